/*
 * Draws one card's state on a grid tile and passes clicks on to the selection manager. Initialize
 * binds the card and registers the tile; from then on Refresh redraws it from the inventory, the
 * selection manager's tile order and the card's buy offer. Inventory changes trigger Refresh while
 * the tile is enabled, whereas the outline changes only through SetSelected.
 */
using Engine;
using Engine.UI;

namespace Game.Cards;

/// <summary>One tile of the card grid: shows its card in its state and selects it when clicked.</summary>
public sealed class CardView : Component
{
    public Image? backgroundImage;
    public Image? iconImage;
    public Label? nameText;
    public SceneObject? tickIcon;
    public SceneObject? equippedBar;
    public SceneObject? outline;
    public SceneObject? lockedOverlay;
    public Button? cardClickButton;

    public CardData? CardData { get; private set; }

    /// <summary>
    /// The inventory subscribed to, kept so that OnDisable unsubscribes from that same object even
    /// if Instance has changed since.
    /// </summary>
    PlayerInventory? subscribed;

    protected override void OnEnable()
    {
        subscribed = PlayerInventory.Instance;
        if (subscribed != null) subscribed.OnInventoryChanged += Refresh;
    }

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.OnInventoryChanged -= Refresh;
        subscribed = null;
    }

    protected override void OnDestroy() => CardSelectionManager.Instance?.UnregisterView(this);

    public void Initialize(CardData cardData)
    {
        CardData = cardData;
        if (backgroundImage != null) backgroundImage.Sprite = cardData.background;
        if (iconImage != null) iconImage.Sprite = cardData.icon;
        if (cardClickButton != null)
        {
            // Tiles can be initialized again; without this, one click would select the card twice.
            cardClickButton.OnClick.RemoveAllListeners();
            cardClickButton.OnClick.AddListener(OnSelected);
        }
        // Must precede Refresh, which finds the grid's first card among registered tiles.
        CardSelectionManager.Instance?.RegisterView(this);
        Refresh();
    }

    public void Refresh()
    {
        var card = CardData;
        if (card == null) return;
        var inventory = PlayerInventory.Instance;
        bool unlocked = inventory != null && inventory.IsUnlocked(card.id);
        bool equipped = inventory != null && inventory.IsEquipped(card.id);
        var selection = CardSelectionManager.Instance;
        // An unregistered card gives index -1, so it doesn't count as first.
        bool first = selection != null && selection.GetAllCardDataInOrder().IndexOf(card) == 0;
        bool open = unlocked || first;
        bool revealed = open || card.availableToUnlock;

        if (iconImage != null) iconImage.Color = revealed ? Color.White : card.lockedColor;
        if (nameText != null) nameText.Text = revealed ? card.displayName : card.lockedDisplayName;
        // An unowned first card shows its name without overlay or tick; an unowned later card not
        // on offer is covered.
        lockedOverlay?.SetActive(!open && !card.availableToUnlock);
        tickIcon?.SetActive(unlocked);
        equippedBar?.SetActive(equipped);
        nameText?.SceneObject.SetActive(true);
    }

    public void SetSelected(bool selected) => outline?.SetActive(selected);

    void OnSelected()
    {
        if (CardData != null) CardSelectionManager.Instance?.SelectCard(CardData);
    }
}
