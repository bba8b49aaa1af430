using Engine;

namespace Game.Brainrot;

/// <summary>
/// Class of a creature, from common to mythic. The names are what definitions store and the log
/// writes; the player reads <see cref="BrainRotClassWords.Word"/>.
/// </summary>
public enum BrianRotClassEnum
{
    Comman = 0,
    UnComman = 1,
    rare = 2,
    Legendry = 3,
    Mythic = 4,
}

/// <summary>The class as the player reads it on a creature's label.</summary>
public static class BrainRotClassWords
{
    public static string Word(BrianRotClassEnum type) => type switch
    {
        BrianRotClassEnum.Comman => "Common",
        BrianRotClassEnum.UnComman => "Uncommon",
        BrianRotClassEnum.rare => "Rare",
        BrianRotClassEnum.Legendry => "Legendary",
        BrianRotClassEnum.Mythic => "Mythic",
        _ => type.ToString(),
    };
}

/// <summary>Fixed colours of the class labels; the mythic class has none and runs the rainbow instead.</summary>
public static class BrainRotClassColors
{
    public static readonly Color Comman = new(0f, 1f, 0f, 1f);
    public static readonly Color UnComman = new(0f, 1f, 1f, 1f);
    public static readonly Color Rare = new(1f, 0f, 1f, 1f);
    public static readonly Color Legendry = new(1f, 0.92156863f, 0.015686275f, 1f);

    public static bool TryGet(BrianRotClassEnum type, out Color color)
    {
        switch (type)
        {
            case BrianRotClassEnum.Comman: color = Comman; return true;
            case BrianRotClassEnum.UnComman: color = UnComman; return true;
            case BrianRotClassEnum.rare: color = Rare; return true;
            case BrianRotClassEnum.Legendry: color = Legendry; return true;
            default: color = Color.White; return false;
        }
    }
}
