using Engine;
using Engine.UI;

namespace Game.Cards;

public delegate void OnCardsReady();

/// <summary>
/// The card list in grid order, and one tile per card spawned under <see cref="gridParent"/>
/// before the first frame. The grid order is also the order in which cards may be bought.
/// </summary>
public sealed class CardGridManager : Component
{
    public static CardGridManager? Instance => PerWorld.Get<CardGridManager>();

    /// <summary>Every card in grid order; left empty, the "Cards" folder fills it.</summary>
    public List<CardData> allCards = new();
    public Template? cardPrefab;
    public Transform? gridParent;
    public Button? closeButton;

    /// <summary>The view the close button hides; none leaves it open.</summary>
    public RiderView? riderView;

    sealed class ReadyListeners
    {
        public OnCardsReady? Handlers;
    }

    /// <summary>Raised once the grid is filled; listeners belong to the world they subscribed in.</summary>
    public static event OnCardsReady? CardsReady
    {
        add
        {
            if (World.Current is { } world) world.Local<ReadyListeners>().Handlers += value;
            else Log.Warning("CardGridManager: no world is running; the CardsReady listener was not added.");
        }
        remove
        {
            if (World.Current is { } world) world.Local<ReadyListeners>().Handlers -= value;
        }
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(Instance, this, SingletonRule.DuplicateDestroysItself)) return;
        PerWorld.Set<CardGridManager>(this);
    }

    protected override void OnDestroy() => PerWorld.Clear<CardGridManager>(this);

    protected override void Start() => PopulateGrid();

    void PopulateGrid()
    {
        if (allCards.Count == 0) allCards = CardLibrary.LoadAll();
        foreach (var card in allCards)
        {
            if (cardPrefab == null) break;
            var tile = cardPrefab.Spawn(gridParent);
            tile.GetComponent<CardView>()?.Initialize(card);
        }
        SceneObject.World?.Local<ReadyListeners>().Handlers?.Invoke();
        closeButton?.OnClick.AddListener(CloseRiderView);
    }

    void CloseRiderView()
    {
        if (riderView.IsLive()) riderView!.Close();
    }
}
