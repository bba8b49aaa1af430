using Engine;

namespace Game.Cards;

/// <summary>
/// Wears the equipped card's model on the character: one copy under <see cref="attachPoint"/>,
/// replaced or removed on every equip change. Puts the card saved last run back on at start.
/// </summary>
public sealed class PlayerEquipment : Component
{
    public Transform? attachPoint;
    public SceneObject? currentEquippedObject;

    PlayerInventory? inventory;

    protected override void Awake()
    {
        inventory = PlayerInventory.Instance;
        if (inventory != null) inventory.OnCardEquipped += HandleCardEquipped;
    }

    protected override void Start()
    {
        var saved = PlayerInventory.Instance?.equippedId;
        if (saved != null) PlayerInventory.Instance!.Equip(saved);
    }

    protected override void OnDestroy()
    {
        if (inventory.IsLive()) inventory!.OnCardEquipped -= HandleCardEquipped;
    }

    void HandleCardEquipped(string? cardId)
    {
        if (string.IsNullOrEmpty(cardId)) UnequipCurrent();
        else EquipCardById(cardId);
    }

    void EquipCardById(string cardId)
    {
        var card = CardGridManager.Instance?.allCards.FirstOrDefault(c => c != null && c.id == cardId);
        if (card != null) EquipCardData(card);
    }

    /// <summary>
    /// Wears <paramref name="card"/>'s model. A card without a model still takes the previous one
    /// off, so what the character wears always matches the equipped card.
    /// </summary>
    public void EquipCardData(CardData? card)
    {
        if (card == null) return;
        UnequipCurrent();
        if (card.playerPrefab == null) return;
        var copy = card.playerPrefab.Spawn(attachPoint ?? Transform);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        currentEquippedObject = copy;
    }

    public void UnequipCurrent()
    {
        if (currentEquippedObject.IsLive())
        {
            // Off at once: the copy goes at the end of the frame, and two models must never show together.
            currentEquippedObject!.SetActive(false);
            SceneObject.World?.Destroy(currentEquippedObject);
        }
        currentEquippedObject = null;
    }
}
