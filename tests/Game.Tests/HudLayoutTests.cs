using System.Numerics;
using Engine.UI;

namespace Game.Tests;

/// <summary>The in-game screen as composed: every HUD element in its own region, on screen, at any window shape.</summary>
public class HudLayoutTests
{
    static readonly string[] Elements = ["MoveJoystick", "JumpButton", "CatchButton", "DropButton", "CoinBar", "ControlsHint", "CreatureControlsHint", "ShieldBar"];

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]    // squarer than the reference frame
    [InlineData(2560, 1080)]   // wider
    public void NoTwoHudElementsOverlapAndAllAreOnScreen(int width, int height)
    {
        var h = TestWorld.LoadGameScene(out var input);
        using var _ = new TestWorld(h);
        input.ScreenSize = new Vector2(width, height);
        var rects = new Dictionary<string, RectF>();
        foreach (var name in Elements)
        {
            var o = h.World.Objects.Single(x => x.Name == name);
            // Catch and Drop start hidden; show them as gameplay would.
            o.SetActive(true);
        }
        h.Frame();
        UISystem.For(h.World).EnsureLayout();
        foreach (var name in Elements) rects[name] = h.World.Objects.Single(x => x.Name == name).GetComponent<UIRect>()!.ScreenRect;

        foreach (var (name, r) in rects)
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= width && r.Bottom <= height && r.Width > 0, $"{name} {r} is off the {width}x{height} screen");
        var names = rects.Keys.ToList();
        for (int i = 0; i < names.Count; i++)
            for (int j = i + 1; j < names.Count; j++)
            {
                var overlap = rects[names[i]].Intersect(rects[names[j]]);
                Assert.True(overlap.Width * overlap.Height == 0, $"{names[i]} {rects[names[i]]} overlaps {names[j]} {rects[names[j]]}");
            }
    }
}
