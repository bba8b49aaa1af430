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
    public static CardGridManager? Instance => PerWorld<CardGridManager>.Get();

    /// <summary>Every card in grid order; left empty, the "Cards" folder fills it.</summary>
    public List<CardData> allCards = new();
    public Template? cardPrefab;
    public Transform? gridParent;
    public Button? closeButton;

    /// <summary>The view the close button hides; none leaves it open.</summary>
    public RiderView? riderView;

    public static event OnCardsReady? CardsReady;

    protected override void Awake()
    {
        if (!Singleton.Claim(Instance, this, SingletonRule.DuplicateDestroysItself)) return;
        PerWorld<CardGridManager>.Set(this);
    }

    protected override void OnDestroy() => PerWorld<CardGridManager>.Clear(this);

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
        CardsReady?.Invoke();
        closeButton?.OnClick.AddListener(CloseRiderView);
    }

    void CloseRiderView()
    {
        if (riderView.IsLive()) riderView!.Close();
    }
}
