using Engine;
using Engine.UI;

namespace Game.Cards;

/// <summary>
/// One speed card as authored: shared by every screen that shows it. Only
/// <see cref="availableToUnlock"/> changes at run time, and it is never saved.
/// </summary>
public sealed class CardData
{
    public string id = "";
    public string displayName = "";
    public Sprite? icon;
    public Color lockedColor = new(0f, 0f, 0f, 1f);
    public string lockedDisplayName = "???";
    public Sprite? background;
    public Rarity rarity = Rarity.Common;
    public PowerUpType powerUpType = PowerUpType.None;
    public int powerUpValue;
    public int unlockCost;

    /// <summary>True for the one card that may be bought next (decided by the inventory).</summary>
    public bool availableToUnlock = true;

    /// <summary>The model worn on the character while the card is equipped; none for a card without one.</summary>
    public Template? playerPrefab;

    public override string ToString() => $"{id} ({rarity} {powerUpType} +{powerUpValue}, {unlockCost})";
}
