using Engine;

namespace Game.UI;

/// <summary>The game's look in one place: colours, type sizes and corner radii every screen uses.</summary>
public static class Theme
{
    /// <summary>Dark ink on light surfaces (captions, icons).</summary>
    public static readonly Color Ink = new(0.1f, 0.22f, 0.45f);
    public static readonly Color Text = Color.White;
    public static readonly Color TextSoft = new(1f, 1f, 1f, 0.85f);
    public static readonly Color TextMuted = new(0.25f, 0.3f, 0.4f);
    public static readonly Color Title = new(0.1f, 0.35f, 0.8f);
    public static readonly Color Accent = new(1f, 0.45f, 0.15f);

    /// <summary>Translucent dark plate behind HUD counters and hints.</summary>
    public static readonly Color Plate = new(0.08f, 0.1f, 0.18f, 0.72f);
    public static readonly Color HintPlate = new(0.05f, 0.12f, 0.25f, 0.72f);

    /// <summary>Light card that panels and modals are drawn on; opaque, so menu text behind never shows through a panel's captions.</summary>
    public static readonly Color Surface = new(0.96f, 0.97f, 0.99f);

    /// <summary>Shade over the game behind a modal.</summary>
    public static readonly Color Shade = new(0.02f, 0.1f, 0.28f, 0.5f);

    public static readonly Color Coin = new(1f, 0.8f, 0.1f);
    public static readonly Color CoinInk = new(0.55f, 0.35f, 0f);

    public static readonly Color Go = new(0.2f, 0.78f, 0.35f);
    public static readonly Color Warn = new(1f, 0.55f, 0.15f);
    public static readonly Color Stop = new(0.92f, 0.3f, 0.3f);
    public static readonly Color KeyBadge = new(0f, 0f, 0f, 0.45f);

    /// <summary>Calm and fancy button faces of the menus (settings, the last day of the calendar, outside pages).</summary>
    public static readonly Color Calm = new(0.2f, 0.55f, 0.98f);
    public static readonly Color Fancy = new(0.62f, 0.38f, 0.95f);

    /// <summary>Tints of the five rarity ranks, common (0) to mythic (4).</summary>
    static readonly Color[] Rarities =
    [
        new(0.62f, 0.66f, 0.72f), new(0.3f, 0.8f, 0.4f), new(0.25f, 0.55f, 1f), new(0.7f, 0.35f, 0.95f), new(1f, 0.75f, 0.15f),
    ];

    /// <summary>The tint of a rarity rank; ranks outside the five take the nearest one.</summary>
    public static Color RarityTint(int rank) => Rarities[Math.Clamp(rank, 0, Rarities.Length - 1)];

    /// <summary>How far the gold focus ring reaches out of a button, in reference units, at window heights from 540 up; neighbours keep at least this gap.</summary>
    public const float FocusRingReach = 19f;

    public static class Size
    {
        public const float Huge = 120f;
        public const float Title = 64f;
        public const float Button = 48f;
        public const float Counter = 48f;
        public const float Body = 34f;
        public const float Hint = 30f;
        public const float Caption = 26f;
        public const float Key = 30f;
    }

    public static class Radius
    {
        public const float Panel = 36f;
        public const float Plate = 34f;
        public const float Button = 26f;
        public const float Hint = 28f;
        public const float Badge = 14f;
    }
}

/// <summary>Which canvas draws over which: higher draws on top.</summary>
public static class CanvasOrder
{
    public const int Hud = 0;
    public const int Panels = 10;
    public const int Modal = 20;
    public const int Ads = 30;
    public const int Debug = 40;
}
