/*
 * Holds layer numbers and tag strings as constants; Mask folds layer numbers into one int bit
 * mask.
 */
namespace Game;

/// <summary>Physics layers of the game's objects.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Ground = 6;
    public const int Player = 8;
    public const int Brainrot = 9;
    public const int Holder = 10;
    public const int Hazard = 11;

    /// <summary>
    /// Mask(Ground, Player) gives 64 | 256 = 320; repeated layers change nothing, and no arguments
    /// give 0.
    /// </summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        // Layers must be 0 to 31: an int shift uses only the count's low five bits, so 32 would
        // set Default's bit.
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}

/// <summary>Scene tags that identify things (exact literals).</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
    public const string PlayerHit = "PlayerHit";
    public const string BrainRoot = "BrainRoot";
    public const string RiderZone = "RiderZone";
}
