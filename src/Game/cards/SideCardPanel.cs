/*
 * Shows one card's details and runs the button that buys, equips or unequips it. A selection
 * arrives through CardSelectionManager.OnCardSelected and goes to UpdatePanel, which stores it in
 * currentCard and fills the labels; RefreshButton then picks the caption and click handler from
 * the inventory and the coin balance. The handlers change PlayerInventory, whose events come back
 * here: OnInventoryChanged redraws the button, and OnCardEquipped passes the worn card on to
 * PlayerEquipment.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Brainrot;

namespace Game.Cards;

/// <summary>
/// The selected card's details beside the grid, and the one button that buys, wears or takes off
/// that card. Also keeps the worn model on the character in step with every equip.
/// </summary>
public sealed class SideCardPanel : Component
{
    public Image? bigIcon;
    public Label? nameText;
    public Label? rarityText;
    public Image? rarityImage;
    public Label? powerupNameText;
    public Image? powerupIcon;
    public Label? powerupValueText;

    /// <summary>What the card does, in plain words; "???" until the card is revealed.</summary>
    public Label? powerupInfoText;
    public Button? mainButton;
    public Label? mainButtonText;

    /// <summary>
    /// The click handlers read this at the moment of the click; while it is null they do nothing.
    /// </summary>
    public CardData? currentCard;

    PlayerInventory? inventory;
    CardSelectionManager? selection;

    protected override void Awake()
    {
        inventory = PlayerInventory.Instance;
        // Subscribed here, not in Start, because PlayerEquipment.Start equips the saved card again
        // and a later subscription could miss that event.
        if (inventory != null) inventory.OnCardEquipped += OnCardEquipped;
    }

    protected override void Start()
    {
        selection = CardSelectionManager.Instance;
        if (selection != null) selection.OnCardSelected += UpdatePanel;
        if (inventory != null) inventory.OnInventoryChanged += RefreshButton;
    }

    /// <summary>
    /// A selection made before Start has run would not reach UpdatePanel, which Start subscribes;
    /// the delay leaves time for that. Each later enabling schedules the selection again.
    /// </summary>
    protected override void OnEnable() => Invoke(nameof(DelayedAutoSelect), 0.05f);

    protected override void OnDestroy()
    {
        // Either manager may be gone first, hence the live checks. Removing a handler that was
        // never added does nothing, so this also holds if Start never ran.
        if (inventory.IsLive())
        {
            inventory!.OnCardEquipped -= OnCardEquipped;
            inventory.OnInventoryChanged -= RefreshButton;
        }
        if (selection.IsLive()) selection!.OnCardSelected -= UpdatePanel;
    }

    void UpdatePanel(CardData? card)
    {
        if (card == null)
        {
            currentCard = null;
            // RefreshButton returns early without a card, so the button is emptied here; otherwise
            // the previous card's handler would stay attached.
            if (mainButton != null)
            {
                mainButton.OnClick.RemoveAllListeners();
                mainButton.Interactable = false;
            }
            if (mainButtonText != null) mainButtonText.Text = "";
            if (bigIcon != null) bigIcon.Color = Color.Black;
            if (powerupValueText != null) powerupValueText.Text = "???";
            if (powerupInfoText != null) powerupInfoText.Text = "";
            return;
        }

        currentCard = card;
        bool unlocked = PlayerInventory.Instance?.IsUnlocked(card.id) ?? false;
        var order = CardSelectionManager.Instance;
        // IndexOf gives -1 for a card outside the grid order, so that card does not count as
        // first. The card at index 0 is revealed even before it is owned or on offer.
        bool first = order != null && order.GetAllCardDataInOrder().IndexOf(card) == 0;
        bool revealed = unlocked || first || card.availableToUnlock;

        if (bigIcon != null)
        {
            bigIcon.Sprite = card.icon;
            // White keeps the sprite's own colours, black leaves a silhouette; name, rarity and
            // bonus kind are shown either way.
            bigIcon.Color = revealed ? Color.White : Color.Black;
        }
        if (nameText != null) nameText.Text = card.displayName;
        if (rarityText != null) rarityText.Text = card.rarity.ToString();
        if (card.powerUpType != PowerUpType.None)
        {
            if (powerupNameText != null) powerupNameText.Text = card.powerUpType.ToString();
            if (powerupValueText != null) powerupValueText.Text = revealed ? "+" + card.powerUpValue.ToString(CultureInfo.InvariantCulture) : "???";
        }
        else
        {
            if (powerupNameText != null) powerupNameText.Text = "None";
            if (powerupValueText != null) powerupValueText.Text = "";
        }
        if (powerupIcon != null) powerupIcon.Enabled = card.powerUpType != PowerUpType.None;
        if (powerupInfoText != null) powerupInfoText.Text = revealed ? CardPowers.Describe(card) : "???";
        RefreshButton();
    }

    /// <summary>
    /// Ownership is tested before the offer, so an owned card never shows a price. With a cost of
    /// 100, a balance of 99.5 gives a disabled "100" and a balance of 100 enables it.
    /// </summary>
    void RefreshButton()
    {
        var card = currentCard;
        if (card == null || mainButton == null) return;
        var inv = PlayerInventory.Instance;
        bool unlocked = inv != null && inv.IsUnlocked(card.id);
        bool equipped = inv != null && inv.equippedId == card.id;
        // Listeners add up: without this, a button refreshed three times would run its handler
        // three times on one click.
        mainButton.OnClick.RemoveAllListeners();
        if (unlocked && equipped) SetButton("Unequip", true, UnequipCard);
        else if (unlocked) SetButton("Equip", true, EquipCard);
        else if (!card.availableToUnlock) SetButton("Locked", false, null);
        else SetButton(card.unlockCost.ToString(CultureInfo.InvariantCulture), Balance() >= card.unlockCost, PurchaseCard);
    }

    /// <summary>
    /// Expects mainButton to be set and its listeners cleared, as RefreshButton does first; a null
    /// onClick leaves the button without an action.
    /// </summary>
    void SetButton(string caption, bool interactable, Action? onClick)
    {
        if (mainButtonText != null) mainButtonText.Text = caption;
        mainButton!.Interactable = interactable;
        if (onClick != null) mainButton.OnClick.AddListener(onClick);
    }

    /// <summary>
    /// Without a live coin manager the balance counts as 0, which puts every card costing more than
    /// 0 out of reach.
    /// </summary>
    static float Balance() => CoinManager.Instance is { } coins && coins.IsLive() ? coins.totalCoins : 0f;

    void PurchaseCard()
    {
        var card = currentCard;
        if (card == null) return;
        // Checked again because the button's enabled state dates from the last refresh, and the
        // balance may have changed since.
        if (Balance() < card.unlockCost)
        {
            Log.Info(" Not enough currency to buy this card.");
            return;
        }
        // The payment, the card and the worn card reach the save together or not at all, so a
        // game killed mid-purchase never keeps the card unpaid or the coins without the card.
        using (var purchase = Prefs.BeginTransaction())
        {
            PlayerInventory.Instance?.PurchaseAndUnlock(card.id, card.unlockCost);
            Log.Info(" Purchased and equipped: " + card.displayName);
            if (CoinManager.Instance is { } coins && coins.IsLive()) coins.SpendCoins(card.unlockCost);
            purchase.Commit();
        }
        RefreshButton();
    }

    void EquipCard()
    {
        if (currentCard == null) return;
        PlayerInventory.Instance?.Equip(currentCard.id);
        CardSelectionManager.Instance?.SelectCard(currentCard);
        // Equip ignores a card that is not owned without reporting it, so the button is redrawn
        // from the inventory's actual state.
        RefreshButton();
    }

    void UnequipCard()
    {
        if (currentCard == null) return;
        // Unequip takes no id and removes whatever is worn; the button offers it when currentCard
        // is the worn card.
        PlayerInventory.Instance?.Unequip();
        CardSelectionManager.Instance?.SelectCard(currentCard);
        RefreshButton();
    }

    /// <summary>
    /// PlayerEquipment listens to the same event. EquipCardData takes the old model off before
    /// spawning, so a second call replaces the first copy and one model remains. An id not found in
    /// the grid leaves the model unchanged.
    /// </summary>
    void OnCardEquipped(string? cardId)
    {
        var equipment = SceneObject.World?.FindFirst<PlayerEquipment>();
        if (equipment == null) return;
        if (string.IsNullOrEmpty(cardId))
        {
            equipment.UnequipCurrent();
            return;
        }
        var card = CardGridManager.Instance?.allCards.FirstOrDefault(c => c != null && c.id == cardId);
        if (card != null) equipment.EquipCardData(card);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Called by name as a delayed call on this panel.")]
    void DelayedAutoSelect() => CardSelectionManager.Instance?.AutoSelectOnPanelOpen();
}
