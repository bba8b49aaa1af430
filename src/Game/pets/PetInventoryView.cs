/*
 * Shows the player's pets as cards and tracks equipped and chosen pets as positions in a list
 * copied from PetSaveManager. RefreshAll is the hub: it rereads pets and equipped positions from
 * the store, then rebuilds cards, texts and followers, whether the trigger is enabling, a store
 * event, a mode change or a removal. Taps and buttons change the equipped set first and save it
 * before any such reread, since RefreshAll would otherwise bring back the stored positions.
 * PetAttachmentManager reads the set back through GetEquippedIndices when its delayed rebuild
 * wakes.
 */
using Engine;
using Engine.UI;

namespace Game.Pets;

/// <summary>
/// The pet screen: one card per owned pet with its multiplier, the pet count against 30, the
/// equipped count and the total multiplier; taps equip and unequip, EQUIP BEST takes the highest
/// multipliers, and remove mode deletes the chosen pets. It owns the equipped positions, saves them
/// through the pet store and tells the followers to rebuild after every change.
/// </summary>
public class PetInventoryView : Component
{
    public const string EquipBestLabel = "EQUIP BEST";
    public const string RemoveLabel = "REMOVE";
    public const string UnequipAllLabel = "UNEQUIP ALL";
    public const string CancelLabel = "CANCEL";

    /// <summary>The running world's one PetInventoryView, or null.</summary>
    public static PetInventoryView? Instance
    {
        get => PerWorld.Get<PetInventoryView>();
        private set => PerWorld.Set<PetInventoryView>(value);
    }

    public Transform? content;
    public Template? petCardPrefab;
    public List<PetCardData> allPetScriptables = new();
    public Button? equipBestButton;
    public Button? unequipAllButton;
    public Button? removeToggleButton;
    public Button? closeButton;
    public Label? equippedCountText;
    public Label? totalCountText;
    public Label? totalMultiplierText;
    public int maxEquipped = 3;

    /// <summary>
    /// A separate list whose entries are the store's own PetInstance objects: adding or removing
    /// here leaves the store alone, while editing an entry would change the stored pet.
    /// </summary>
    public List<PetSaveManager.PetInstance> savedInstances = new();
    /// <summary>
    /// Holds positions in savedInstances rather than ids, because two owned pets may share an id.
    /// Any removal from the list therefore has to shift these numbers too.
    /// </summary>
    public readonly SlotOrderedSet equippedIndices = new();
    public readonly SlotOrderedSet removeSelectedIndices = new();
    public bool removeMode;

    /// <summary>
    /// The store whose events this screen listens to, kept so that OnDisable detaches from that
    /// same one even if PetSaveManager.Live has changed or become null since.
    /// </summary>
    PetSaveManager? subscribed;

    /// <summary>The registered screen of the running world, or null when there is none.</summary>
    public static PetInventoryView? Live => Singleton.Live(Instance);

    protected override void Awake()
    {
        // A screen that fails the claim leaves before the assignment, so the registered one stays
        // in place.
        if (!Singleton.Claim(Instance, this, SingletonRule.DuplicateDestroysItself)) return;
        Instance = this;
        // Missing references are only logged. SpawnCards then draws nothing, while equipping,
        // saving and the totals carry on.
        if (content == null) Log.Warning("PetInventoryView: 'content' not assigned.");
        if (petCardPrefab == null) Log.Error("PetInventoryView: 'petCardPrefab' not assigned.");
    }

    protected override void OnEnable()
    {
        // With no live store at this moment nothing is subscribed, and later hatches do not reach
        // the screen until it is enabled again.
        var store = PetSaveManager.Live;
        if (store != null)
        {
            store.OnPetHatched += HandlePetHatched;
            store.OnPetsLoaded += HandlePetsLoaded;
            subscribed = store;
        }
        RefreshAll();
    }

    protected override void OnDisable()
    {
        if (subscribed != null)
        {
            subscribed.OnPetHatched -= HandlePetHatched;
            subscribed.OnPetsLoaded -= HandlePetsLoaded;
            subscribed = null;
        }
    }

    protected override void Start()
    {
        equipBestButton?.OnClick.AddListener(OnEquipBestOrRemoveSelected);
        unequipAllButton?.OnClick.AddListener(OnUnequipAllOrCancel);
        removeToggleButton?.OnClick.AddListener(OnRemoveToggle);
        closeButton?.OnClick.AddListener(ClosePetSelectionPanel);
        RefreshAll();
    }

    public void RefreshAll()
    {
        var store = PetSaveManager.Live;
        // Without a store both lists come out empty, so the screen shows no pets instead of
        // failing.
        savedInstances = store != null ? store.GetAllInstances() : new List<PetSaveManager.PetInstance>();
        var stored = store != null ? store.LoadEquippedIndices() : new List<int>();
        equippedIndices.Clear();
        // The equipped record is saved apart from the pets and may name positions the list does
        // not have. With 2 pets, a stored 0, 5 becomes just 0; the record itself is not rewritten
        // here.
        foreach (int p in stored)
            if (p >= 0 && p < savedInstances.Count) equippedIndices.Add(p);
        removeSelectedIndices.Clear();
        SpawnCards();
        RefreshStatusTexts();
        RefreshFollowers();
    }

    public List<int> GetEquippedIndices() => equippedIndices.ToList();

    public PetCardData? GetPetCardDataById(string id) => FindPetCardDataById(id);

    void HandlePetHatched(PetSaveManager.PetInstance inst)
    {
        _ = inst;
        RefreshAll();
    }

    void HandlePetsLoaded() => RefreshAll();

    void OnCardClicked(int index)
    {
        // The index was fixed when the card was spawned, so it is checked against the list as it
        // is now.
        if (index < 0 || index >= savedInstances.Count) return;
        if (removeMode)
        {
            // Remove returns false when the pet was not chosen yet, which makes this a toggle. The
            // store is untouched until the remove button is pressed.
            if (!removeSelectedIndices.Remove(index)) removeSelectedIndices.Add(index);
            UpdateCardSelectionVisual(index);
            return;
        }
        if (equippedIndices.Contains(index))
        {
            equippedIndices.Remove(index);
        }
        else if (equippedIndices.Count >= maxEquipped)
        {
            Log.Info("PetInventoryView: max equipped reached");
            return;
        }
        else
        {
            equippedIndices.Add(index);
        }
        PetSaveManager.Live?.SaveEquippedIndices(GetEquippedIndices());
        UpdateCardSelectionVisual(index);
        RefreshStatusTexts();
        RefreshFollowers();
    }

    void OnEquipBestOrRemoveSelected()
    {
        if (removeMode)
        {
            RemoveSelected();
            return;
        }
        // OrderByDescending is stable: equal multipliers keep the lower position first.
        var best = savedInstances
            .Select((pet, position) => (pet.multiplier, position))
            .OrderByDescending(p => p.multiplier)
            .Take(Math.Max(0, maxEquipped))
            .Select(p => p.position)
            .ToList();
        equippedIndices.Clear();
        foreach (int p in best) equippedIndices.Add(p);
        PetSaveManager.Live?.SaveEquippedIndices(GetEquippedIndices());
        HighlightAll();
        RefreshStatusTexts();
        RefreshFollowers();
    }

    /// <summary>
    /// Removes the chosen pets, highest position first so the others stay where they are. The
    /// equipped set follows its pets: a removed one leaves the set and those above it move down.
    /// </summary>
    void RemoveSelected()
    {
        var store = PetSaveManager.Live;
        // Both lists are taken before the loop because each removal raises OnPetsLoaded, and the
        // handler's RefreshAll clears the chosen set and reloads the equipped one from positions
        // saved before the shift.
        var order = removeSelectedIndices.ToList();
        order.Sort((a, b) => b.CompareTo(a));
        var equipped = GetEquippedIndices();
        // One press removes all the chosen pets in one save.
        using (var removal = Prefs.BeginTransaction())
        {
            foreach (int index in order)
            {
                if (store == null || !store.RemoveInstanceAtIndex(index)) continue;
                // Starts from the running local list, not equippedIndices, and is saved at once so
                // the record matches the shortened list before the next removal triggers a reload.
                equipped = EquippedAfterRemoval(equipped, index);
                store.SaveEquippedIndices(equipped);
            }
            removal.Commit();
        }
        removeSelectedIndices.Clear();
        // Picks up the final saved positions, which the reloads inside the loop had not seen.
        // removeMode stays on, so the player can go on choosing.
        RefreshAll();
    }

    /// <summary>The equipped positions once the pet at <paramref name="removed"/> is gone, in the same order.</summary>
    public static List<int> EquippedAfterRemoval(List<int> equipped, int removed)
    {
        var result = new List<int>(equipped.Count);
        foreach (int p in equipped)
        {
            if (p == removed) continue;
            // With 4, 1, 2 equipped, removing 2 gives 3, 1; removing 1 next gives 2, which is the
            // pet that began at 4.
            result.Add(p > removed ? p - 1 : p);
        }
        return result;
    }

    void OnUnequipAllOrCancel()
    {
        if (removeMode)
        {
            SetRemoveMode(false);
            return;
        }
        // Clearing comes first because the save below writes whatever the set holds.
        UnequipAll();
        PetSaveManager.Live?.SaveEquippedIndices(GetEquippedIndices());
        RefreshFollowers();
    }

    void OnRemoveToggle() => SetRemoveMode(!removeMode);

    void SetRemoveMode(bool enabled)
    {
        removeMode = enabled;
        // Choices never carry over from one mode to the other, so CANCEL drops them without
        // removing a pet.
        removeSelectedIndices.Clear();
        SetCaption(unequipAllButton, enabled ? CancelLabel : UnequipAllLabel);
        SetCaption(equipBestButton, enabled ? RemoveLabel : EquipBestLabel);
        RefreshAll();
    }

    static void SetCaption(Button? button, string text)
    {
        if (button == null) return;
        var label = button.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) label.Text = text;
    }

    void UnequipAll()
    {
        equippedIndices.Clear();
        HighlightAll();
        RefreshStatusTexts();
    }

    void HighlightAll()
    {
        if (content == null) return;
        // Looks only at the equipped set: both callers run outside remove mode, when no pet is
        // chosen for removal.
        for (int j = 0; j < content.Children.Count; j++)
            content.Children[j].SceneObject.GetComponent<PetCardView>()?.SetSelectedVisual(equippedIndices.Contains(j));
    }

    void RefreshStatusTexts()
    {
        // The 30 is plain text here, while the limit on adding is PetSaveManager.MAX_GLOBAL; a new
        // limit means changing both.
        if (totalCountText != null) totalCountText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/30", savedInstances.Count);
        if (equippedCountText != null) equippedCountText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", equippedIndices.Count, maxEquipped);
        if (totalMultiplierText != null) totalMultiplierText.Text = PetCardView.MultiplierText(TotalMultiplier());
    }

    /// <summary>1 plus the equipped pets' multipliers; 0 when nothing is equipped.</summary>
    public float TotalMultiplier()
    {
        // Equipped x2 and x3.5 pets give 1 + 2 + 3.5 = 6.5, shown as "x6.50"; with none equipped
        // the label reads "x0.00".
        if (equippedIndices.Count == 0) return 0f;
        float total = 1f;
        foreach (int p in equippedIndices)
            if (p >= 0 && p < savedInstances.Count) total += savedInstances[p].multiplier;
        return total;
    }

    void SpawnCards()
    {
        if (content == null || petCardPrefab == null) return;
        PetCards.ClearChildren(content);
        for (int i = 0; i < savedInstances.Count; i++)
        {
            var pet = savedInstances[i];
            var data = FindPetCardDataById(pet.id);
            if (data == null)
            {
                // The pet gets no card but stays in savedInstances, so it still counts in the
                // total and EQUIP BEST can pick it.
                Log.Warning("PetInventoryView: missing PetCardData for id '" + pet.id + "'");
                continue;
            }
            var card = petCardPrefab.Spawn(content);
            var view = card.GetComponent<PetCardView>();
            if (view == null)
            {
                Log.Error("PetInventoryView: petCardPrefab does not contain PetCardView.");
                card.SetActive(false);
                // Detached by hand because destruction waits for the frame's end, and until then
                // the dead card would take up a child position.
                card.Transform.SetParent(null, false);
                card.World?.Destroy(card);
                continue;
            }
            // A copy for the closure: the loop variable is shared, so after the loop each card
            // would report the list's count and OnCardClicked would ignore the tap.
            int position = i;
            view.SetupForInventory_NoName(data, pet.id, pet.multiplier, () => OnCardClicked(position));
            view.SetSelectedVisual(equippedIndices.Contains(i) || removeSelectedIndices.Contains(i));
            view.SetRemoveMark(removeSelectedIndices.Contains(i));
        }
    }

    void UpdateCardSelectionVisual(int index)
    {
        if (index < 0 || content == null || index >= content.Children.Count) return;
        var view = content.Children[index].SceneObject.GetComponent<PetCardView>();
        if (view == null) return;
        view.SetSelectedVisual(equippedIndices.Contains(index) || removeSelectedIndices.Contains(index));
        view.SetRemoveMark(removeSelectedIndices.Contains(index));
    }

    PetCardData? FindPetCardDataById(string id)
    {
        foreach (var d in allPetScriptables)
            if (d != null && string.Equals(d.id, id, StringComparison.Ordinal)) return d;
        return null;
    }

    /// <summary>
    /// Does nothing when the world has no PetAttachmentManager. Calls in quick succession are fine,
    /// as each delayed rebuild clears the previous models first.
    /// </summary>
    void RefreshFollowers() => SceneObject.World?.FindFirst<PetAttachmentManager>()?.RefreshPets();

    void ClosePetSelectionPanel()
    {
    }
}
