using Engine;

namespace Game.Cards;

/// <summary>The tiles in grid order and the selected card; announces every selection.</summary>
public sealed class CardSelectionManager : Component
{
    public static CardSelectionManager? Instance => PerWorld.Get<CardSelectionManager>();

    /// <summary>Raised on every selection, before the outlines change.</summary>
    public event Action<CardData?>? OnCardSelected;

    public CardData? selected;
    public readonly List<CardView> allViews = new();

    protected override void Awake()
    {
        if (!Singleton.Claim(Instance, this, SingletonRule.DuplicateDestroysItself)) return;
        PerWorld.Set<CardSelectionManager>(this);
    }

    protected override void OnDestroy() => PerWorld.Clear<CardSelectionManager>(this);

    /// <summary>Each registration decides the buy offer again over the tiles registered so far.</summary>
    public void RegisterView(CardView? v)
    {
        if (v == null) return;
        if (!allViews.Contains(v)) allViews.Add(v);
        PlayerInventory.Instance?.RecomputeAvailableSequence();
    }

    public void UnregisterView(CardView? v)
    {
        if (v != null) allViews.Remove(v);
    }

    public void SelectCard(CardData? data)
    {
        selected = data;
        OnCardSelected?.Invoke(data);
        foreach (var v in allViews)
            if (v.IsLive()) v.SetSelected(IsSelected(v));
    }

    /// <summary>The cards of the live tiles, in grid order (a fresh list each call).</summary>
    public List<CardData> GetAllCardDataInOrder()
    {
        var list = new List<CardData>(allViews.Count);
        foreach (var v in allViews)
            if (v.IsLive() && v.CardData != null) list.Add(v.CardData);
        return list;
    }

    public void RefreshAllViews()
    {
        foreach (var v in allViews)
        {
            if (!v.IsLive()) continue;
            v.Refresh();
            v.SetSelected(IsSelected(v));
        }
    }

    /// <summary>Opens on the worn card, else on the first card.</summary>
    public void AutoSelectOnPanelOpen()
    {
        if (allViews.Count == 0) return;
        selected = null;
        var equipped = PlayerInventory.Instance?.equippedId;
        if (!string.IsNullOrEmpty(equipped))
        {
            var worn = allViews.FirstOrDefault(v => v.IsLive() && v.CardData != null && v.CardData.id == equipped);
            if (worn != null)
            {
                SelectCard(worn.CardData);
                return;
            }
        }
        var first = allViews.FirstOrDefault(v => v.IsLive() && v.CardData != null);
        if (first != null) SelectCard(first.CardData);
    }

    bool IsSelected(CardView v) => selected != null && v.CardData != null && selected.id == v.CardData.id;
}
