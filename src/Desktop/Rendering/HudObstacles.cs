using Engine;
using Engine.UI;

namespace Desktop.Rendering;

/// <summary>
/// Where the HUD covers the screen this frame: every image and text of the UI that is drawn solid
/// enough to hide a world label under it. World labels give way to these.
/// </summary>
internal static class HudObstacles
{
    /// <summary>Fainter than this (the see-through stick ring at rest, a hit area) hides nothing.</summary>
    public const float MinAlpha = 0.3f;

    public static void Collect(World world, List<RectF> into)
    {
        into.Clear();
        var ui = world.GetSystem<UISystem>();
        if (ui == null) return;
        foreach (var g in ui.DrawList)
        {
            if (!g.IsLive() || !g.IsActiveAndEnabled || g.DrawColor.A < MinAlpha) continue;
            if (g is Label label && string.IsNullOrWhiteSpace(label.Text)) continue;
            var r = g.Rect.ScreenRect.Intersect(g.Rect.ClipRect);
            if (r.Width > 0 && r.Height > 0) into.Add(r);
        }
    }
}
