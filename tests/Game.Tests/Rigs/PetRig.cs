/*
 * Builds a small pet game in a headless harness so tests can hatch, equip and remove pets without
 * the real scene. The constructor installs a preference store, writes the coin balance into it,
 * builds the chosen managers, views and followers, then runs one frame. Options decides which
 * optional parts exist, and the fields of a part left out keep their starting values. Tests act
 * through Tap and Press, then read the cards, the attach points or the stored equip list. Saved
 * prepares a store to hand to the constructor, and Dispose clears the scene before the harness
 * goes.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Brainrot;

using Game.Content;
using Game.Pets;

namespace Game.Tests.Rigs;

/// <summary>
/// A headless pet scene on an in-memory store: the coin balance, the pet store, one hatch panel,
/// the pet screen with the game's own card template, and followers on three points. Anything can be
/// left out to see how the others cope.
/// </summary>
internal sealed class PetRig : IDisposable
{
    public readonly Harness H;
    public readonly PreferenceStore Store;
    public CoinManager? Coins;
    public PetSaveManager? Pets;
    public HatchView? Hatch;
    public PetInventoryView? View;
    public PetAttachmentManager? Followers;
    /// <summary>
    /// Stays null when Options.Screen is false, as do the three totals and the screen's own three
    /// buttons. Card, Highlighted and Tap go through it, so they need the screen.
    /// </summary>
    public Transform Content = null!;
    public Transform PoolParent = null!;
    /// <summary>
    /// Stays empty without followers, so Riders then returns an empty array instead of failing.
    /// </summary>
    public Transform[] Points = [];
    public Label TotalCount = null!, EquippedCount = null!, TotalMultiplier = null!;
    public Button EquipBest = null!, UnequipAll = null!, RemoveToggle = null!, HatchButton = null!;
    public Label HatchResult = null!;

    public sealed record Options
    {
        /// <summary>
        /// When false, no PetSaveManager is added and Pets stays null, while the hatch panel and
        /// the screen are still built.
        /// </summary>
        public bool Store { get; init; } = true;
        public bool Screen { get; init; } = true;
        public bool Followers { get; init; } = true;
        public int AttachPoints { get; init; } = 3;
        public float Coins { get; init; }
        /// <summary>
        /// Null means the first four kinds of the catalogue, while an empty list is used as it is,
        /// as an empty pool.
        /// </summary>
        public List<PetCardData>? Pool { get; init; }
        public string HatchId { get; init; } = "test";
        public List<PetCardData>? Catalogue { get; init; }
    }

    public PetRig(Options? options = null, PreferenceStore? store = null)
    {
        var o = options ?? new Options();
        H = new Harness();
        Store = store ?? PreferenceStore.InMemory();
        Prefs.Use(Store);
        // Written even into a store the caller passed in, so a balance saved there is replaced by
        // Options.Coins, which is 0 unless set. It comes before the build, so the managers are
        // created on a store that already holds the amount.
        Store.SetFloat(CoinManager.CoinsKey, o.Coins);
        // The screen gets this very list and not a copy. A test that needs other kinds should pass
        // its own Catalogue, because changing Kinds would reach other rigs as well.
        var catalogue = o.Catalogue ?? Kinds;
        H.Build(() =>
        {
            var canvas = UIFactory.CreateCanvas("Hud");
            var managers = new SceneObject("Managers");
            Coins = managers.AddComponent<CoinManager>();
            if (o.Store) Pets = new SceneObject("PetStore").AddComponent<PetSaveManager>();

            var hatchPage = UIFactory.CreatePanel(canvas, "HatchPage");
            PoolParent = UIFactory.CreatePanel(hatchPage, "Pool").Transform;
            HatchButton = UIFactory.CreateButton(hatchPage, "Hatch", "HATCH");
            var resultPanel = UIFactory.CreatePanel(hatchPage, "Result");
            HatchResult = UIFactory.CreateLabel(resultPanel, "Text", "");
            // Hidden before the hatch view is added, so a panel found active later was turned on
            // after this point.
            resultPanel.SceneObject.SetActive(false);
            Hatch = hatchPage.SceneObject.AddComponent<HatchView>(h =>
            {
                // With the default catalogue the pool is "a" to "d", costing 10 to 40. Take gives
                // a shorter catalogue whole, without an error.
                h.cardPool = o.Pool ?? catalogue.Take(4).ToList();
                h.hatchId = o.HatchId;
                h.hatchButton = HatchButton;
                h.cardParent = PoolParent;
                h.cardViewPrefab = PetCardTemplate.Create();
                h.resultPanel = resultPanel.SceneObject;
                h.resultText = HatchResult;
            });

            if (o.Screen)
            {
                var screen = UIFactory.CreatePanel(canvas, "PetScreen");
                Content = UIFactory.CreatePanel(screen, "Content").Transform;
                EquipBest = UIFactory.CreateButton(screen, "EquipBest", PetInventoryView.EquipBestLabel);
                UnequipAll = UIFactory.CreateButton(screen, "UnequipAll", PetInventoryView.UnequipAllLabel);
                RemoveToggle = UIFactory.CreateButton(screen, "RemoveToggle", "DELETE");
                TotalCount = UIFactory.CreateLabel(screen, "Total", "");
                EquippedCount = UIFactory.CreateLabel(screen, "Equipped", "");
                TotalMultiplier = UIFactory.CreateLabel(screen, "Multiplier", "");
                View = screen.SceneObject.AddComponent<PetInventoryView>(v =>
                {
                    v.content = Content;
                    v.petCardPrefab = PetCardTemplate.Create();
                    v.allPetScriptables = catalogue;
                    v.equipBestButton = EquipBest;
                    v.unequipAllButton = UnequipAll;
                    v.removeToggleButton = RemoveToggle;
                    v.totalCountText = TotalCount;
                    v.equippedCountText = EquippedCount;
                    v.totalMultiplierText = TotalMultiplier;
                });
            }

            if (o.Followers)
            {
                var player = new SceneObject("Player") { Tag = Tags.Player };
                // Names run PetPoint0, PetPoint1 and so on. With AttachPoints at 0 the array is
                // empty, yet the follower manager is still added.
                Points = Enumerable.Range(0, o.AttachPoints).Select(i => player.AddChild($"PetPoint{i}").Transform).ToArray();
                Followers = player.AddComponent<PetAttachmentManager>(f => f.attachPoints = Points.Cast<Transform?>().ToArray());
            }
        });
        // Lets the new scene go through one frame, so a test starts from a running screen and not
        // from one just put together.
        H.Frame();
    }

    /// <summary>Kinds "a" to "f" with costs 10 to 60; each model is an empty object named after its kind.</summary>
    public static readonly List<PetCardData> Kinds = Enumerable.Range(0, 6).Select(i => Kind(((char)('a' + i)).ToString(), cost: 10 * (i + 1))).ToList();

    /// <summary>
    /// For id "a" the shown name is "Pet A" and the model is a template named "Model a", the prefix
    /// Riders strips again. With model false the prefab is null, for testing a kind that has
    /// nothing to show.
    /// </summary>
    public static PetCardData Kind(string id, int cost = 0, float min = 1f, float max = 5f, bool model = true) => new()
    {
        id = id,
        displayName = "Pet " + id.ToUpperInvariant(),
        cost = cost,
        minMultiplier = min,
        maxMultiplier = max,
        petPrefab = model ? new Template("Model " + id, _ => { }) : null,
    };

    /// <summary>Stores pets before the scene starts, as an earlier session left them.</summary>
    public static PreferenceStore Saved(IEnumerable<(string Id, float Multiplier)> pets, params int[] equipped)
    {
        // The result goes to the constructor's store parameter. Ids and indices are written
        // unchecked, so a test can also save unknown kinds or indices out of range.
        var store = PreferenceStore.InMemory();
        store.SetString(PetSaveManager.SAVE_KEY, JsonRecords.Write(new PetSaveManager.SaveModel
        {
            instances = pets.Select(p => new PetSaveManager.PetInstance { id = p.Id, multiplier = p.Multiplier }).ToList(),
        }));
        // With nothing equipped the key is left out altogether, which differs from storing an
        // empty list.
        if (equipped.Length > 0)
            store.SetString(PetSaveManager.EQUIPPED_SAVE_KEY, JsonRecords.Write(new PetSaveManager.EquippedSaveModel { equippedIndices = equipped.ToList() }));
        return store;
    }

    /// <summary>
    /// Feeds Saved with identical pets: Many(3) yields three pets of kind "a" with multiplier 1.
    /// </summary>
    public static IEnumerable<(string, float)> Many(int count, string id = "a", float multiplier = 1f) =>
        Enumerable.Repeat((id, multiplier), count);

    /// <summary>
    /// Takes the position among the content's children as they stand now, so look the card up again
    /// after the screen has reordered or rebuilt them.
    /// </summary>
    public PetCardView Card(int child) => Content.Children[child].SceneObject.GetComponent<PetCardView>()!;

    public bool Highlighted(int child) => Card(child).selectedOverlay!.ActiveSelf;

    public void Tap(int child) => Card(child).rootButton!.SimulateClick();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Tests reach it through the rig.")]
    public void Press(Button b) => b.SimulateClick();

    /// <summary>
    /// Reads what was written to the store and not what the screen shows. A missing key counts as
    /// nothing equipped.
    /// </summary>
    public List<int> StoredEquipped() => Store.HasKey(PetSaveManager.EQUIPPED_SAVE_KEY)
        ? JsonRecords.Read<PetSaveManager.EquippedSaveModel>(Store.GetString(PetSaveManager.EQUIPPED_SAVE_KEY)).equippedIndices
        : [];

    /// <summary>The kind names standing on each attach point ("" for an empty point).</summary>
    public string[] Riders() => Points.Select(p => string.Join(",", p.Children.Where(c => c.SceneObject.IsLive()).Select(c => c.SceneObject.Name.Replace("Model ", "")))).ToArray();

    public void Dispose()
    {
        // Destroys the root objects while the harness still works, so their teardown runs in a
        // live world. ToArray fixes the list first, because destroying objects changes the
        // collection being walked.
        foreach (var o in H.World.Objects.Where(o => o.Transform.Parent == null).ToArray()) H.World.Destroy(o);
        H.Dispose();
    }
}
