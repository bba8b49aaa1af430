using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Brainrot;
using Game.Cards;
using Game.Pets;

namespace ActionKillChild;

/// <summary>
/// What the child sells and what it starts with, shared with the test that checks the store after
/// each kill: a balance that pays for every card and a full pet store, and the real card panel,
/// hatch panel, coin balance, inventory and pet store, on the store file it is given.
/// </summary>
public sealed class Shop : IDisposable
{
    public const float StartingCoins = 100_000f;
    public const string HatchId = "kill";
    public const string SeededKey = "kill_seeded";

    /// <summary>Card id and price; prices differ so a card kept for another's price shows too.</summary>
    public static readonly (string Id, int Cost)[] CardPrices =
        Enumerable.Range(0, 14).Select(i => ("card" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 50 + 37 * i)).ToArray();

    /// <summary>Pet kind and hatch price.</summary>
    public static readonly (string Id, int Cost)[] PetPrices = [("chick", 25), ("frog", 60), ("bun", 110), ("snail", 175), ("bee", 260)];

    public readonly Harness H;
    public readonly PreferenceStore Store;
    public CoinManager Coins = null!;
    public PlayerInventory Inventory = null!;
    public CardSelectionManager Selection = null!;
    public PetSaveManager Pets = null!;
    public Button BuyButton = null!, HatchButton = null!;
    readonly List<CardData> cards;

    public Shop(string storePath)
    {
        H = new Harness();
        Store = PreferenceStore.Open(storePath);
        Prefs.Use(Store);
        if (!Store.HasKey(SeededKey))
        {
            Prefs.InTransaction(() =>
            {
                Prefs.SetFloat(CoinManager.CoinsKey, StartingCoins);
                Prefs.SetInt(SeededKey, 1);
            });
        }
        cards = CardPrices.Select(c => new CardData { id = c.Id, displayName = c.Id, powerUpType = PowerUpType.Speed, powerUpValue = 1, unlockCost = c.Cost }).ToList();
        var pool = PetPrices.Select(p => new PetCardData { id = p.Id, displayName = p.Id, cost = p.Cost, minMultiplier = 1f, maxMultiplier = 3f }).ToList();
        H.Build(() =>
        {
            var canvas = UIFactory.CreateCanvas("Hud");
            var managers = new SceneObject("Managers");
            Inventory = managers.AddComponent<PlayerInventory>();
            Coins = managers.AddComponent<CoinManager>();
            Selection = managers.AddComponent<CardSelectionManager>();
            Pets = new SceneObject("PetStore").AddComponent<PetSaveManager>();

            var side = UIFactory.CreatePanel(canvas, "Side");
            BuyButton = UIFactory.CreateButton(side, "Main", "");
            var caption = UIFactory.CreateLabel(BuyButton, "Caption", "");
            side.SceneObject.AddComponent<SideCardPanel>(p =>
            {
                p.mainButton = BuyButton;
                p.mainButtonText = caption;
            });

            var hatchPage = UIFactory.CreatePanel(canvas, "HatchPage");
            HatchButton = UIFactory.CreateButton(hatchPage, "Hatch", "HATCH");
            hatchPage.SceneObject.AddComponent<HatchView>(h =>
            {
                h.cardPool = pool;
                h.hatchId = HatchId;
                h.hatchButton = HatchButton;
            });
        });
        H.Frame();
    }

    /// <summary>Buys the first card not owned yet through the side panel; false when all are owned.</summary>
    public bool BuyNextCard()
    {
        var card = cards.FirstOrDefault(c => !Inventory.IsUnlocked(c.id));
        if (card == null) return false;
        Selection.SelectCard(card);
        BuyButton.SimulateClick();
        return true;
    }

    /// <summary>One press of the hatch button; false once the pet store is full.</summary>
    public bool Hatch()
    {
        if (Pets.TotalInstancesCount() >= PetSaveManager.MAX_GLOBAL) return false;
        HatchButton.SimulateClick();
        return true;
    }

    public void Dispose()
    {
        Prefs.Use(null);
        Store.Dispose();
        H.Dispose();
    }
}
