using System.Numerics;
using Engine.UI;

namespace Desktop.Rendering;

/// <summary>One world label as it would land on screen this frame.</summary>
internal struct LabelSpot
{
    /// <summary>Labels with the same panel key are shown or hidden together.</summary>
    public object Panel;
    public int Rank;
    public bool Detail;
    public float Distance;

    /// <summary>Its rectangle on screen, pixels from the top-left corner.</summary>
    public Vector2 Min, Max;

    /// <summary>Out: how opaque to draw it; 0 leaves it out.</summary>
    public float Alpha;

    /// <summary>Out: pixels to move it by so its whole panel stays on screen.</summary>
    public Vector2 Shift;
}

/// <summary>
/// Keeps world labels readable: detail lines only close by, labels fading with distance, and
/// where panels overlap on screen the higher ranked and then the nearer one keeps its place while
/// the others give way. A panel cut by the screen's edge is moved in while what it names is on
/// screen, and left out once that has gone; a panel that would sit under the HUD (buttons,
/// counters, banners, hints) gives way to it. The same spots in give the same picture out.
/// </summary>
internal sealed class LabelLayout
{
    /// <summary>Detail lines (a creature's class and income) show only this close to the camera.</summary>
    public const float DetailDistance = 12f;

    /// <summary>Labels are full strength up to here and fade to <see cref="FarAlpha"/> at <see cref="FadeEnd"/>.</summary>
    public const float FadeStart = 18f;
    public const float FadeEnd = 50f;
    public const float FarAlpha = 0.4f;

    /// <summary>
    /// Labels right by the camera (a station sign beside it at the back wall) would fill the screen:
    /// they fade out from <see cref="NearFadeStart"/> and are gone at <see cref="NearGone"/>.
    /// </summary>
    public const float NearFadeStart = 4.5f;
    public const float NearGone = 3f;

    /// <summary>Pixels kept clear between panels, above and below.</summary>
    public const float Gap = 2f;

    /// <summary>
    /// Side by side, two names need about a space between them or they read as one
    /// ("Bonko BananiniCrabbo Cartoni"): each panel keeps this share of its height clear on either side.
    /// </summary>
    public const float SideGap = 0.2f;

    /// <summary>Pixels kept between a panel and the screen's edge.</summary>
    public const float EdgeMargin = 4f;

    readonly List<(object Panel, int Rank, float Distance, Vector2 Min, Vector2 Max)> panels = new();
    readonly Dictionary<object, int> panelIndex = new(ReferenceEqualityComparer.Instance);
    readonly List<(Vector2 Min, Vector2 Max)> placed = new();
    readonly Dictionary<object, Vector2> shown = new(ReferenceEqualityComparer.Instance);

    /// <summary>Lays the spots out on a screen of <paramref name="screen"/> pixels, clear of the <paramref name="hud"/> rectangles.</summary>
    public void Arrange(Span<LabelSpot> spots, Vector2 screen, ReadOnlySpan<RectF> hud)
    {
        panels.Clear();
        panelIndex.Clear();
        placed.Clear();
        shown.Clear();
        for (int i = 0; i < spots.Length; i++)
        {
            ref var s = ref spots[i];
            s.Alpha = 0f;
            s.Shift = Vector2.Zero;
            if ((s.Detail && s.Distance > DetailDistance) || s.Distance <= NearGone) continue;
            if (panelIndex.TryGetValue(s.Panel, out int at))
            {
                var p = panels[at];
                panels[at] = (p.Panel, Math.Max(p.Rank, s.Rank), MathF.Min(p.Distance, s.Distance), Vector2.Min(p.Min, s.Min), Vector2.Max(p.Max, s.Max));
            }
            else
            {
                panelIndex[s.Panel] = panels.Count;
                panels.Add((s.Panel, s.Rank, s.Distance, s.Min, s.Max));
            }
        }
        panels.Sort(static (a, b) => a.Rank != b.Rank ? b.Rank.CompareTo(a.Rank) : a.Distance.CompareTo(b.Distance));
        foreach (var p in panels)
        {
            if (OntoScreen(p.Min, p.Max, screen) is not Vector2 shift) continue;
            var side = new Vector2(SideGap * (p.Max.Y - p.Min.Y), Gap * 0.5f);
            Vector2 min = p.Min + shift - side, max = p.Max + shift + side;
            if (UnderHud(p.Min + shift, p.Max + shift, hud) || Overlaps(min, max)) continue;
            placed.Add((min, max));
            shown[p.Panel] = shift;
        }
        for (int i = 0; i < spots.Length; i++)
        {
            ref var s = ref spots[i];
            if ((s.Detail && s.Distance > DetailDistance) || !shown.TryGetValue(s.Panel, out var shift)) continue;
            s.Alpha = FadeFor(s.Distance);
            s.Shift = shift;
        }
    }

    /// <summary>
    /// How far to move a panel so all of it is on screen; null when it cannot be: it is larger than
    /// the screen, or its middle (the thing it names) is already off the edge.
    /// </summary>
    static Vector2? OntoScreen(Vector2 min, Vector2 max, Vector2 screen)
    {
        var size = max - min;
        var centre = (min + max) * 0.5f;
        if (size.X > screen.X - 2 * EdgeMargin || size.Y > screen.Y - 2 * EdgeMargin) return null;
        if (centre.X < 0 || centre.Y < 0 || centre.X > screen.X || centre.Y > screen.Y) return null;
        float dx = min.X < EdgeMargin ? EdgeMargin - min.X : max.X > screen.X - EdgeMargin ? screen.X - EdgeMargin - max.X : 0f;
        float dy = min.Y < EdgeMargin ? EdgeMargin - min.Y : max.Y > screen.Y - EdgeMargin ? screen.Y - EdgeMargin - max.Y : 0f;
        return new Vector2(dx, dy);
    }

    static bool UnderHud(Vector2 min, Vector2 max, ReadOnlySpan<RectF> hud)
    {
        foreach (var r in hud)
        {
            if (min.X < r.Right && max.X > r.Left && min.Y < r.Bottom && max.Y > r.Top) return true;
        }
        return false;
    }

    public static float FadeFor(float distance)
    {
        if (distance <= NearGone) return 0f;
        if (distance < NearFadeStart) return (distance - NearGone) / (NearFadeStart - NearGone);
        if (distance <= FadeStart) return 1f;
        if (distance >= FadeEnd) return FarAlpha;
        return 1f + (FarAlpha - 1f) * (distance - FadeStart) / (FadeEnd - FadeStart);
    }

    bool Overlaps(Vector2 min, Vector2 max)
    {
        foreach (var (pMin, pMax) in placed)
        {
            if (min.X < pMax.X && max.X > pMin.X && min.Y < pMax.Y && max.Y > pMin.Y) return true;
        }
        return false;
    }
}
