using Engine;

namespace Game.Brainrot;

/// <summary>Class of a creature, from common to mythic. The names show on the class label as spelled.</summary>
public enum BrianRotClassEnum
{
    Comman = 0,
    UnComman = 1,
    rare = 2,
    Legendry = 3,
    Mythic = 4,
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
