namespace Game.Cards;

/// <summary>How rare a speed card is; shown by its name.</summary>
public enum Rarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Mythic = 4,
}

/// <summary>The kind of bonus a card gives. Only <see cref="Speed"/> changes the game; the others are shown.</summary>
public enum PowerUpType
{
    None = 0,
    Speed = 1,
    Power = 2,
    Jump = 3,
    Shield = 4,
}
