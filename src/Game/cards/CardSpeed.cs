using Engine;
using Game.Player;

namespace Game.Cards;

/// <summary>
/// On the character: a worn speed card sets its running speed; taking it off, or wearing a card of
/// another kind, gives back the speed it was authored with.
/// </summary>
public sealed class CardSpeed : Component
{
    public ThirdPersonController? controller;

    /// <summary>The running speed without a speed card, read when the character is created.</summary>
    public float authoredMoveSpeed;

    PlayerInventory? inventory;

    protected override void Awake()
    {
        controller ??= GetComponent<ThirdPersonController>();
        if (controller != null) authoredMoveSpeed = controller.MoveSpeed;
        inventory = PlayerInventory.Instance;
        if (inventory == null) return;
        inventory.OnCardEquipped += OnCardEquipped;
        inventory.OnEquippedCardSpeedChanged += OnSpeedChanged;
    }

    protected override void OnDestroy()
    {
        if (!inventory.IsLive()) return;
        inventory!.OnCardEquipped -= OnCardEquipped;
        inventory.OnEquippedCardSpeedChanged -= OnSpeedChanged;
    }

    // Raised before the speed notice of the same equip, so a speed card's own speed wins.
    void OnCardEquipped(string? cardId)
    {
        var card = string.IsNullOrEmpty(cardId) ? null : CardGridManager.Instance?.allCards.FirstOrDefault(c => c != null && c.id == cardId);
        if (card == null || card.powerUpType != PowerUpType.Speed) SetSpeed(authoredMoveSpeed);
    }

    void OnSpeedChanged(float speed)
    {
        if (float.IsFinite(speed) && speed > 0f) SetSpeed(speed);
    }

    void SetSpeed(float speed)
    {
        if (controller.IsLive()) controller!.MoveSpeed = speed;
    }
}
