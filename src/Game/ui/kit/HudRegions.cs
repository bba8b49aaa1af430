using System.Numerics;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// A named place on the in-game screen (reference frame 1920 x 1080): an anchor, where the first
/// element sits, and how far each further element of the same region steps.
/// </summary>
public sealed record HudRegion(string Name, Align Anchor, Vector2 First, Vector2 Step)
{
    /// <summary>Places an element in slot <paramref name="slot"/> of the region.</summary>
    public UIRect Place(UIRect rect, Vector2 size, int slot = 0) => rect.Place(Anchor, First + Step * slot, size);
}

/// <summary>The HUD's regions, so elements of different subsystems never overlap by accident.</summary>
public static class HudRegions
{
    /// <summary>How tall the banner ads' strips at the top and bottom are; windows with buttons stay out of them.</summary>
    public const float BannerBand = 80f;

    /// <summary>
    /// The tallest window a centred panel may have: the reference height less both banner bands and a
    /// margin. The canvas never shows less than the reference height, so such a window is clear of the
    /// banners at any window size.
    /// </summary>
    public const float PanelHeight = 1080f - 2f * (BannerBand + 10f);

    /// <summary>Bottom middle, just above the bottom banner: a panel that leaves the character in view (the hatch panel).</summary>
    public static readonly HudRegion LowPanel = new("LowPanel", Align.Bottom, new Vector2(0f, -(BannerBand + 16f)), Vector2.Zero);

    /// <summary>Top left, downward: the coin balance and other counters.</summary>
    public static readonly HudRegion Counters = new("Counters", Align.TopLeft, new Vector2(30f, 30f), new Vector2(0f, 100f));

    /// <summary>Top middle, below where the top banner ad shows: short notices (the ad break's countdown in slot 1).</summary>
    public static readonly HudRegion Hint = new("Hint", Align.Top, new Vector2(0f, 100f), new Vector2(0f, 180f));

    /// <summary>
    /// Bottom middle, between the stick and the jump button, above where the bottom banner shows:
    /// the first-time controls hint. Up top it covered the base's gate sign and the course ahead.
    /// </summary>
    public static readonly HudRegion Help = new("Help", Align.Bottom, new Vector2(0f, -(BannerBand + 14f)), new Vector2(0f, -220f));

    /// <summary>Bottom left: the movement stick.</summary>
    public static readonly HudRegion Stick = new("Stick", Align.BottomLeft, new Vector2(110f, -110f), Vector2.Zero);

    /// <summary>Bottom right: the jump button.</summary>
    public static readonly HudRegion Jump = new("Jump", Align.BottomRight, new Vector2(-120f, -120f), Vector2.Zero);

    /// <summary>Above the jump button, upward: context actions (drop, then catch, then more).</summary>
    public static readonly HudRegion Actions = new("Actions", Align.BottomRight, new Vector2(-90f, -350f), new Vector2(0f, -150f));

    /// <summary>Bottom right corner, under the jump button: the keyboard hints.</summary>
    public static readonly HudRegion KeyHints = new("KeyHints", Align.BottomRight, new Vector2(-60f, -40f), new Vector2(0f, -44f));

    /// <summary>Right edge, middle, downward: side buttons of later screens (pets, cards).</summary>
    public static readonly HudRegion SideButtons = new("SideButtons", Align.Right, new Vector2(-30f, -120f), new Vector2(0f, 140f));
}
