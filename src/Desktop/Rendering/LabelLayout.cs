using System.Numerics;

namespace Desktop.Rendering;

/// <summary>One world label as it would land on screen this frame.</summary>
internal struct LabelSpot
{
    /// <summary>Labels with the same panel key are shown or hidden together.</summary>
    public object Panel;
    public int Rank;
    public bool Detail;
    public float Distance;

    /// <summary>Its rectangle on screen, pixels.</summary>
    public Vector2 Min, Max;

    /// <summary>Out: how opaque to draw it; 0 leaves it out.</summary>
    public float Alpha;
}

/// <summary>
/// Keeps world labels readable: detail lines only close by, labels fading with distance, and
/// where panels overlap on screen the higher ranked and then the nearer one keeps its place while
/// the others give way. The same spots in give the same picture out.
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

    /// <summary>Pixels kept clear between panels.</summary>
    public const float Gap = 2f;

    readonly List<(object Panel, int Rank, float Distance, Vector2 Min, Vector2 Max)> panels = new();
    readonly Dictionary<object, int> panelIndex = new(ReferenceEqualityComparer.Instance);
    readonly List<(Vector2 Min, Vector2 Max)> placed = new();
    readonly HashSet<object> shown = new(ReferenceEqualityComparer.Instance);

    public void Arrange(Span<LabelSpot> spots)
    {
        panels.Clear();
        panelIndex.Clear();
        placed.Clear();
        shown.Clear();
        for (int i = 0; i < spots.Length; i++)
        {
            ref var s = ref spots[i];
            s.Alpha = 0f;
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
            if (Overlaps(p.Min, p.Max)) continue;
            placed.Add((p.Min, p.Max));
            shown.Add(p.Panel);
        }
        for (int i = 0; i < spots.Length; i++)
        {
            ref var s = ref spots[i];
            if ((s.Detail && s.Distance > DetailDistance) || !shown.Contains(s.Panel)) continue;
            s.Alpha = FadeFor(s.Distance);
        }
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
            if (min.X < pMax.X + Gap && max.X + Gap > pMin.X && min.Y < pMax.Y + Gap && max.Y + Gap > pMin.Y) return true;
        }
        return false;
    }
}
