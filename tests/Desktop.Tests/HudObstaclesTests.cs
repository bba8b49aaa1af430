/*
 * Builds a canvas with one element for each case, lays it out and compares the rectangles
 * collected from it with the two that should count. The solid Counter and the written Keys label
 * are kept; the clear, faint, blank and inactive elements are left out.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests;

public class HudObstaclesTests
{
    // What world labels give way to: what is drawn solid enough to hide them, not what is faint, empty or hidden.
    [Fact]
    public void OnlyWhatTheHudDrawsSolidlyKeepsLabelsAway()
    {
        using var h = new Harness();
        var input = VirtualInput.Install(h.World);
        // The expected rectangles equal the placed sizes, which holds because one canvas unit is
        // one pixel at this screen size.
        input.ScreenSize = new Vector2(1920, 1080);
        h.Build(() =>
        {
            var canvas = UIFactory.CreateCanvas("Hud");
            UIFactory.CreateImage(canvas, "Counter", new Color(0.1f, 0.1f, 0.2f, 0.9f)).Rect.Place(Align.TopLeft, new Vector2(30, 30), new Vector2(300, 84));
            // It covers the whole screen, so counting it would hide every world label.
            UIFactory.CreateImage(canvas, "HitArea", new Color(1f, 1f, 1f, 0f)).Rect.Stretch();
            UIFactory.CreateImage(canvas, "Ring", new Color(1f, 1f, 1f, 0.2f)).Rect.Place(Align.BottomLeft, new Vector2(110, -110), new Vector2(300, 300));
            UIFactory.CreateLabel(canvas, "Keys", "E catch   Q drop").Rect.Place(Align.BottomRight, new Vector2(-60, -40), new Vector2(420, 40));
            UIFactory.CreateLabel(canvas, "Blank", "").Rect.Place(Align.Center, Vector2.Zero, new Vector2(400, 100));
            var hidden = UIFactory.CreateImage(canvas, "Closed", Color.White);
            hidden.Rect.Place(Align.Center, Vector2.Zero, new Vector2(600, 400));
            hidden.SceneObject.SetActive(false);
        });
        h.Frame();
        // Collect needs rectangles that are already laid out.
        UISystem.For(h.World).EnsureLayout();

        var rects = new List<RectF>();
        HudObstacles.Collect(h.World, rects);
        // The comparison is ordered, Counter before Keys. Keys hangs from the bottom right corner,
        // so its left edge is 1920 - 60 - 420 = 1440 and its top 1080 - 40 - 40 = 1000.
        Assert.Equal([new RectF(30, 30, 300, 84), new RectF(1920 - 60 - 420, 1080 - 40 - 40, 420, 40)], rects);
    }
}
