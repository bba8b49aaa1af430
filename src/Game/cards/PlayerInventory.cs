using Engine;

namespace Game.Cards;

/// <summary>
/// The player's cards: which are owned and which one is worn. Saved under "cards_save_v1" before
/// any change is announced. Created before the other card components and kept across scene loads.
/// </summary>
[ExecutionOrder(-100)]
public sealed class PlayerInventory : Component
{
    public const string SAVE_KEY = "cards_save_v1";

    /// <summary>What is written under <see cref="SAVE_KEY"/>.</summary>
    public sealed class SaveModel
    {
        public List<string> unlocked = new();
        public string equipped = "";
    }

    public static PlayerInventory? Instance => PerWorld.Get<PlayerInventory>();

    /// <summary>Owned card ids, in the order they were bought (the order saved).</summary>
    public readonly OrderedIdSet unlocked = new();

    /// <summary>The worn card; null or empty when none.</summary>
    public string? equippedId;

    public event Action? OnInventoryChanged;
    public event Action<string?>? OnCardEquipped;
    public event Action<float>? OnEquippedCardSpeedChanged;

    protected override void Awake()
    {
        if (!Singleton.Claim(Instance, this, SingletonRule.DuplicateDestroysItself)) return;
        PerWorld.Set<PlayerInventory>(this);
        var root = Transform;
        while (root.Parent != null) root = root.Parent;
        SceneObject.World!.DontDestroyOnLoad(root.SceneObject);
        Load();
    }

    protected override void OnDestroy() => PerWorld.Clear<PlayerInventory>(this);

    public bool IsUnlocked(string? cardId) => cardId != null && unlocked.Contains(cardId);

    public bool IsEquipped(string? cardId) => string.Equals(equippedId, cardId, StringComparison.Ordinal);

    public string? GetEquippedId() => equippedId;

    public bool Unlock(string cardId)
    {
        if (cardId == null || !unlocked.Add(cardId)) return false;
        Save();
        OnInventoryChanged?.Invoke();
        return true;
    }

    /// <summary>Unlocks, wears and moves the buy offer on. The caller takes the coins.</summary>
    public bool PurchaseAndUnlock(string cardId, int cost)
    {
        // The price is the caller's business: the panel has already taken the coins.
        _ = cost;
        Unlock(cardId);
        Equip(cardId);
        RecomputeAvailableSequence();
        return true;
    }

    public void Equip(string cardId)
    {
        if (!IsUnlocked(cardId)) return;
        equippedId = cardId;
        Save();
        OnInventoryChanged?.Invoke();
        OnCardEquipped?.Invoke(equippedId);
        CardSelectionManager.Instance?.RefreshAllViews();
        var grid = CardGridManager.Instance;
        if (grid == null) return;
        var card = grid.allCards.FirstOrDefault(c => c != null && c.id == equippedId);
        if (card != null && card.powerUpType == PowerUpType.Speed)
            OnEquippedCardSpeedChanged?.Invoke(SpeedFor(card.powerUpValue));
    }

    /// <summary>The running speed a speed card of that value gives.</summary>
    public static float SpeedFor(int powerUpValue) => (float)powerUpValue * 0.31f + 4.72f;

    public void Unequip()
    {
        // A save with nothing worn loads as an empty id: there is nothing to take off either.
        if (string.IsNullOrEmpty(equippedId)) return;
        equippedId = null;
        Save();
        OnInventoryChanged?.Invoke();
        OnCardEquipped?.Invoke(null);
        CardSelectionManager.Instance?.RefreshAllViews();
    }

    /// <summary>The first card in grid order that is not owned becomes the only one that may be bought.</summary>
    public void RecomputeAvailableSequence()
    {
        var order = CardSelectionManager.Instance?.GetAllCardDataInOrder();
        if (order == null || order.Count == 0) order = CardLibrary.LoadAll();
        if (order.Count == 0) return;
        int next = order.FindIndex(c => !IsUnlocked(c.id));
        for (int i = 0; i < order.Count; i++) order[i].availableToUnlock = i == next;
        OnInventoryChanged?.Invoke();
    }

    void Save()
    {
        var model = new SaveModel { unlocked = unlocked.ToList(), equipped = equippedId ?? "" };
        Prefs.SetString(SAVE_KEY, JsonRecords.Write(model));
        Prefs.Save();
    }

    void Load()
    {
        if (!Prefs.HasKey(SAVE_KEY)) return;
        var kind = Prefs.KindOf(SAVE_KEY);
        string error = $"stored as {kind.ToString().ToLowerInvariant()}, not a record";
        if (kind == PreferenceStore.ValueKind.String && JsonRecords.TryRead<SaveModel>(Prefs.GetString(SAVE_KEY), out var model, out error))
        {
            foreach (var id in model.unlocked)
                if (id != null) unlocked.Add(id);
            equippedId = model.equipped;
        }
        else
        {
            // Kept aside with a warning, so the next purchase cannot write over the cards it held.
            Prefs.SetAside(SAVE_KEY, error);
            Log.Warning("PlayerInventory: the saved cards are unreadable; starting with none.");
            unlocked.Clear();
            equippedId = null;
        }
        OnInventoryChanged?.Invoke();
    }
}

/// <summary>A set of card ids that walks in the order they were added.</summary>
public sealed class OrderedIdSet : IReadOnlyCollection<string>
{
    readonly HashSet<string> set = new(StringComparer.Ordinal);
    readonly List<string> order = new();

    public int Count => order.Count;

    public bool Contains(string id) => set.Contains(id);

    public bool Add(string id)
    {
        if (!set.Add(id)) return false;
        order.Add(id);
        return true;
    }

    public void Clear()
    {
        set.Clear();
        order.Clear();
    }

    public IEnumerator<string> GetEnumerator() => order.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
