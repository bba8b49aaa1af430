/*
 * Builds a small card scene by hand inside a harness and records what the inventory raises, so
 * tests can check both the state and the events. The constructor installs the store and input,
 * then builds inventory, coins, player and view in that order, writes the balance and runs one
 * frame. The view is built from what came earlier: it takes the card list and the player's input
 * handler. Tests then open the view, find tiles and cards by id, and clear the counts between
 * steps.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Brainrot;
using Game.Cards;
using Game.Player;

namespace Game.Tests.Rigs;

/// <summary>
/// A headless card scene on an in-memory store: the inventory, optionally a rider view with the
/// grid (small fixture tiles), the selection and the side panel, a coin balance, and a character
/// with the equipment and what the worn card does. Counts the inventory's events.
/// </summary>
internal sealed class CardScene : IDisposable
{
    public readonly Harness H;
    public readonly PreferenceStore Store;
    public readonly VirtualInput Input;
    public PlayerInventory Inventory = null!;
    public CardGridManager? Grid;
    public CardSelectionManager? Selection;
    public SideCardPanel? Panel;
    public RiderView? View;
    public CoinManager? Coins;
    public Label CoinText = null!;
    public SceneObject? Player;
    public PlayerEquipment? Equipment;
    public ThirdPersonController? Controller;
    public BrainRootCatchAndDrop? Catcher;
    public HitShield? Shield;
    public Transform? ModelPoint;
    public readonly List<CardData> Cards;

    /// <summary>
    /// EquippedEvents and EquippedIds grow and clear together, so the count always equals the
    /// list's length; an id is null when the event carries none.
    /// </summary>
    public int Changed, EquippedEvents;
    public readonly List<string?> EquippedIds = new();
    public readonly List<float> Speeds = new();

    /// <summary>
    /// The move speed BuildPlayer gives the controller, a known base for checking what a worn card
    /// changes.
    /// </summary>
    public const float AuthoredSpeed = 2f;

    /// <summary>
    /// With player false, the player, its components and ModelPoint stay null; with grid false,
    /// View, Grid, Selection and Panel do, so openView needs grid left on.
    /// </summary>
    public CardScene(IEnumerable<CardData> cards, PreferenceStore? store = null, bool grid = true, bool player = true,
        float coins = 0f, bool openView = false, Action? extra = null)
    {
        H = new Harness();
        Store = store ?? PreferenceStore.InMemory();
        // Prefs is static, so it is pointed at this store before any component exists that might
        // read or write through it.
        Prefs.Use(Store);
        Input = VirtualInput.Install(H.World);
        Cards = cards.ToList();
        H.Build(() =>
        {
            var managers = new SceneObject("Inventory");
            Inventory = managers.AddComponent<PlayerInventory>();
            // The handlers attach once AddComponent has returned. Events from the rest of the
            // build and the first frame are therefore counted, until ResetCounts clears them.
            Inventory.OnInventoryChanged += () => Changed++;
            Inventory.OnCardEquipped += id =>
            {
                EquippedEvents++;
                EquippedIds.Add(id);
            };
            // This binds to the list object itself, so Speeds has to be cleared in place; a
            // replacement list would receive nothing.
            Inventory.OnEquippedCardSpeedChanged += Speeds.Add;
            var coinObject = new SceneObject("Coins");
            CoinText = UIFactory.CreateLabel(UIFactory.CreateCanvas("Hud"), "Coins", "");
            Coins = coinObject.AddComponent<CoinManager>(c => c.CoinText = CoinText);
            // The player comes before the view because BuildView reads its input handler; the
            // other way round, the view would get null. The extra step runs last and can use all
            // that was built.
            if (player) BuildPlayer();
            if (grid) BuildView();
            extra?.Invoke();
        });
        // Overwrites any balance in a store passed in, even with the default of 0; a test that
        // reopens a store must pass the coins it expects.
        Store.SetFloat(CoinManager.CoinsKey, coins);
        H.Frame();
        if (openView) OpenView();
    }

    void BuildPlayer()
    {
        Player = new SceneObject("Player") { Tag = Tags.Player };
        Player.AddComponent<PlayerInputHandler>();
        Controller = Player.AddComponent<ThirdPersonController>(c =>
        {
            c.MoveSpeed = AuthoredSpeed;
            // Switched off so the controller does not drive the character, while its fields can
            // still be read and set.
            c.Enabled = false;
        });
        ModelPoint = Player.AddChild("CardModelPoint", new System.Numerics.Vector3(0f, 1.6f, 0f)).Transform;
        Equipment = Player.AddComponent<PlayerEquipment>(e => e.attachPoint = ModelPoint);
        Catcher = Player.AddComponent<BrainRootCatchAndDrop>();
        Shield = Player.AddComponent<HitShield>();
        Player.AddComponent<CardPowers>();
    }

    void BuildView()
    {
        var canvas = UIFactory.CreateCanvas("RiderCanvas", 50);
        var root = UIFactory.CreatePanel(canvas, "RiderView");
        var gridParent = UIFactory.CreatePanel(root, "Grid");
        gridParent.SceneObject.AddComponent<GridLayout>(g => g.CellSize = new System.Numerics.Vector2(100, 140));
        View = root.SceneObject.AddComponent<RiderView>(v => v.playerInput = Player?.GetComponent<PlayerInputHandler>());
        var mgr = root.SceneObject.AddChild("Managers");
        var side = UIFactory.CreatePanel(root, "Side");
        var bigIcon = UIFactory.CreateImage(side, "BigIcon", Color.White);
        var name = UIFactory.CreateLabel(side, "Name", "");
        var rarity = UIFactory.CreateLabel(side, "Rarity", "");
        var pName = UIFactory.CreateLabel(side, "PowerName", "");
        var pIcon = UIFactory.CreateImage(side, "PowerIcon", Color.White);
        var pValue = UIFactory.CreateLabel(side, "PowerValue", "");
        var pInfo = UIFactory.CreateLabel(side, "PowerInfo", "");
        var button = UIFactory.CreateButton(side, "Main", "");
        var caption = UIFactory.CreateLabel(button, "Caption", "");
        // Last, so it is on top of everything else.
        var close = UIFactory.CreateButton(root, "Close", "X");
        close.Rect.Place(Align.TopRight, new System.Numerics.Vector2(-20, 20), new System.Numerics.Vector2(80));
        Panel = side.SceneObject.AddComponent<SideCardPanel>(p =>
        {
            p.bigIcon = bigIcon;
            p.nameText = name;
            p.rarityText = rarity;
            p.powerupNameText = pName;
            p.powerupIcon = pIcon;
            p.powerupValueText = pValue;
            p.powerupInfoText = pInfo;
            p.mainButton = button;
            p.mainButtonText = caption;
        });
        Grid = mgr.AddComponent<CardGridManager>(g =>
        {
            // The grid gets its own list, so adding or reordering there leaves Cards alone; the
            // CardData objects are shared by both.
            g.allCards = Cards.ToList();
            g.cardPrefab = TileTemplate;
            g.gridParent = gridParent.Transform;
            g.closeButton = close;
            g.riderView = View;
        });
        Selection = mgr.AddComponent<CardSelectionManager>();
    }

    /// <summary>A tile with every optional part, each a named child.</summary>
    public static readonly Template TileTemplate = new("Tile", root =>
    {
        root.AddComponent<UIRect>();
        // Background and button sit on the tile's root, and the other parts hang below the
        // background as children.
        var bg = root.AddComponent<Image>();
        var click = root.AddComponent<Button>();
        var icon = UIFactory.CreateImage(bg, "Icon", Color.White);
        var name = UIFactory.CreateLabel(bg, "Name", "");
        var tick = UIFactory.CreateImage(bg, "Tick", Color.Green).SceneObject;
        var bar = UIFactory.CreateImage(bg, "Equipped", Color.Yellow).SceneObject;
        var outline = UIFactory.CreateImage(bg, "Outline", Color.White).SceneObject;
        var overlay = UIFactory.CreateImage(bg, "Locked", Color.Black).SceneObject;
        root.AddComponent<CardView>(v =>
        {
            v.backgroundImage = bg;
            v.iconImage = icon;
            v.nameText = name;
            v.tickIcon = tick;
            v.equippedBar = bar;
            v.outline = outline;
            v.lockedOverlay = overlay;
            v.cardClickButton = click;
        });
    });

    /// <summary>
    /// Needs a scene built with the grid. The short run gives the view frames to react before a
    /// test looks at its tiles.
    /// </summary>
    public void OpenView()
    {
        View!.Open();
        H.Run(0.1f);
    }

    /// <summary>
    /// Throws when no tile, or more than one, carries the id, so ids must be unique within a scene.
    /// </summary>
    public CardView Tile(string id) => Selection!.allViews.Single(v => v.CardData?.id == id);

    public CardData Card(string id) => Cards.Single(c => c.id == id);

    /// <summary>A card with a small model (one cube named after the card) unless told otherwise.</summary>
    public static CardData Make(string id, PowerUpType type = PowerUpType.Speed, int value = 1, int cost = 100, bool model = true) => new()
    {
        id = id,
        displayName = "Card " + id,
        rarity = Rarity.Rare,
        powerUpType = type,
        powerUpValue = value,
        unlockCost = cost,
        lockedColor = new Color(0.1f, 0.1f, 0.2f),
        playerPrefab = model ? new Template("Model " + id, o =>
        {
            // Position and scale differ from the defaults, so it shows whether attaching the model
            // keeps or resets them.
            o.Transform.LocalPosition = new System.Numerics.Vector3(5f, 5f, 5f);
            o.Transform.LocalScale = new System.Numerics.Vector3(2f, 2f, 2f);
            o.AddComponent<MeshRenderer>(r => r.Shape = PrimitiveShape.Box);
        }) : null,
    };

    /// <summary>
    /// Fresh cards on each call, with costs rising from 10 to 50. A balance of 30 covers a and b
    /// together, or c alone.
    /// </summary>
    public static CardData[] Five() => [Make("a", cost: 10), Make("b", cost: 20), Make("c", cost: 30), Make("d", cost: 40), Make("e", cost: 50)];

    /// <summary>A store holding a saved inventory record.</summary>
    public static PreferenceStore Saved(string json)
    {
        // The text is stored exactly as given, so a damaged record can be tried too; pass the
        // result as the constructor's store.
        var store = PreferenceStore.InMemory();
        store.SetString(PlayerInventory.SAVE_KEY, json);
        return store;
    }

    public void ResetCounts()
    {
        Changed = 0;
        EquippedEvents = 0;
        EquippedIds.Clear();
        Speeds.Clear();
    }

    /// <summary>
    /// Ends the harness only. The store stays open, so a test can still read it or hand it to a
    /// second scene.
    /// </summary>
    public void Dispose()
    {
        H.Dispose();
    }
}
