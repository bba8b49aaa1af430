/*
 * Loads the real game scene at several window sizes and measures the laid-out interface: HUD
 * elements must stay on screen and apart, and button captions must keep clear of their key badge.
 * Both tests keep the same order: set the screen size, show what starts hidden, run a frame and
 * call EnsureLayout, and only then read rectangles. Read any earlier, the rectangles could still
 * belong to another size or to elements not yet shown.
 */
using System.Numerics;
using Engine.UI;
using Game.UI;

namespace Game.Tests;

/// <summary>The in-game screen as composed: every HUD element in its own region, on screen, at any window shape.</summary>
public class HudLayoutTests
{
    /// <summary>
    /// Scene object names, each looked up with Single, so a renamed or doubled object fails the
    /// test. A new HUD element is checked only once it is listed here.
    /// </summary>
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

        // Touching the screen's edge is allowed. The width must be positive, so an element
        // collapsed to nothing does not pass as being on screen.
        foreach (var (name, r) in rects)
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= width && r.Bottom <= height && r.Width > 0, $"{name} {r} is off the {width}x{height} screen");
        var names = rects.Keys.ToList();
        for (int i = 0; i < names.Count; i++)
            for (int j = i + 1; j < names.Count; j++)
            {
                // Only shared area counts: neighbours that touch along an edge give an overlap of
                // zero width or height and pass. Starting j after i checks each pair once, 28
                // pairs for the 8 elements.
                var overlap = rects[names[i]].Intersect(rects[names[j]]);
                Assert.True(overlap.Width * overlap.Height == 0, $"{names[i]} {rects[names[i]]} overlaps {names[j]} {rects[names[j]]}");
            }
    }

    /// <summary>About as wide as the window's bold font: capitals and digits are wider than the plain estimate.</summary>
    sealed class BoldCapitals : ITextMeasure
    {
        /// <summary>
        /// Adds up a share of the font size for each character: "OK 1" at size 20 is 20 * (0.74 +
        /// 0.74 + 0.35 + 0.74) = 51.4.
        /// </summary>
        public float Width(string text, float fontSize) => fontSize * text.Sum(c => c == ' ' ? 0.35f : char.IsUpper(c) || char.IsDigit(c) || c == '$' ? 0.74f : 0.6f);
        public float LineHeight(float fontSize) => 1.2f * fontSize;
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ActionButtonCaptionsKeepClearOfTheirKeyLetter(int width, int height)
    {
        var h = TestWorld.LoadGameScene(out var input);
        using var _ = new TestWorld(h);
        input.ScreenSize = new Vector2(width, height);
        // Set before the layout runs, because the caption lines are placed by their measured
        // width.
        TextMeasure.Current = new BoldCapitals();
        foreach (var name in new[] { "CatchButton", "DropButton" }) h.World.Objects.Single(x => x.Name == name).SetActive(true);
        foreach (var panel in h.World.FindAll<GamePanel>(includeInactive: true).Where(p => p.Title is "pet screen" or "hatch panel"))
            panel.Open();
        h.Frame();
        UISystem.For(h.World).EnsureLayout();

        // Inactive objects are not searched here, so the buttons shown and the panels opened above
        // are what bring their buttons in. The two checks that follow make sure the panels'
        // buttons are among them.
        var buttons = h.World.FindAll<Button>().Where(b => b.SceneObject.Transform.Find("Key") != null).ToList();
        Assert.Contains(buttons, b => b.SceneObject.Name == "PetsButton");
        Assert.Contains(buttons, b => b.SceneObject.Name == "HatchButton");
        var problems = new List<string>();
        foreach (var button in buttons)
        {
            var badge = button.SceneObject.Transform.Find("Key")!.SceneObject.GetComponent<UIRect>()!.ScreenRect;
            var caption = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
            var edge = button.Rect.ScreenRect;
            foreach (var line in caption.Lines)
            {
                // The badge sits at the left, so a line must lie between its right edge and the
                // button's. With the badge ending at 40 and the button at 200, a line starting at
                // 44 may be 156 wide. Problems are collected, so one failure lists them all.
                if (line.X < badge.Right) problems.Add($"{button.SceneObject.Name}: \"{line.Text}\" starts at {line.X}, under its key letter ending at {badge.Right}");
                if (line.X + line.Width > edge.Right) problems.Add($"{button.SceneObject.Name}: \"{line.Text}\" runs past the button's edge {edge.Right}");
            }
        }
        Assert.Empty(problems);
    }
}
