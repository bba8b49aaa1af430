/*
 * Checks the values UI graphics hand to a renderer: fill rectangles and sectors, sprite pixels,
 * label lines and corner colours. Most tests build elements in a UiRig, whose Build also runs a
 * frame, so layout is done before anything is read. Positions are in screen pixels; a 960x540 rig
 * halves sizes given for the 1920x1080 reference. Later property changes are read back without
 * another frame, so these results must follow the current properties.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class UIGraphicsTests
{
    /// <summary>
    /// The local is assigned inside the build callback and returned after the layout frame, so
    /// callers get a bar already placed at 100,100 with size 400x40.
    /// </summary>
    static Image Bar(UiRig rig, FillMethod method, FillOrigin origin, float amount)
    {
        Image bar = null!;
        rig.Build(() =>
        {
            bar = UIFactory.CreateImage(rig.Canvas, "FillerImage", Color.Green);
            bar.Rect.Place(Align.TopLeft, new Vector2(100, 100), new Vector2(400, 40));
            bar.FillMethod = method;
            bar.FillOrigin = origin;
            bar.FillAmount = amount;
        });
        return bar;
    }

    /// <summary>
    /// Screen is the visible part in pixels and Source the matching part of the sprite in 0..1. For
    /// Right at 0.25, the width is 400 * 0.25 = 100 and x is 100 + 300 = 400, with source x 0.75.
    /// Amounts outside 0..1 are clamped, so 7 gives the full bar and -1 a zero width, and None
    /// ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.25f, "100,100,400x40", "0,0,1x1")]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, "100,100,100x40", "0,0,0.25x1")]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, "400,100,100x40", "0.75,0,0.25x1")]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, "100,120,400x20", "0,0.5,1x0.5")]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, "100,100,400x20", "0,0,1x0.5")]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 7f, "100,100,400x40", "0,0,1x1")]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -1f, "100,100,0x40", "0,0,0x1")]
    public void FillRectsCutTheBarAndItsSpriteAlike(FillMethod method, FillOrigin origin, float amount, string screen, string source)
    {
        using var rig = new UiRig();
        var bar = Bar(rig, method, origin, amount);
        static string S(RectF r) => $"{r.X:0.##},{r.Y:0.##},{r.Width:0.##}x{r.Height:0.##}";
        Assert.Equal(screen, S(bar.FillRects.Screen));
        Assert.Equal(source, S(bar.FillRects.Source));
    }

    [Fact]
    public void RadialFillSweepsClockwiseFromTheTopAndANaNFillIsLoggedAsEmpty()
    {
        using var rig = new UiRig();
        var dial = Bar(rig, FillMethod.Radial360, FillOrigin.Top, 0.25f);
        // A quarter of 360 degrees, given as start and sweep; counter-clockwise fill turns the
        // sweep negative.
        Assert.Equal((0f, 90f), dial.RadialSector);
        dial.FillClockwise = false;
        Assert.Equal(-90f, dial.RadialSector.SweepDegrees);

        // Comparisons with NaN are false, so a plain range clamp could let it through; it has to
        // end up as 0 with a warning.
        dial.FillAmount = float.NaN;
        Assert.Equal(0f, dial.FillAmount);
        Assert.Contains(rig.H.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("fill amount"));
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteAndCornerRadiusScalesButStaysInsideTheBox()
    {
        using var rig = new UiRig(960, 540);
        Image icon = null!;
        rig.Build(() =>
        {
            icon = UIFactory.CreateImage(rig.Canvas, "icon", Color.White, new Sprite("pet_cat", 64, 32), cornerRadius: 40);
            icon.Rect.Place(Align.TopLeft, Vector2.Zero, new Vector2(200, 200));
        });
        // The screen is half the reference size, so 200 units become 100 pixels and the radius of
        // 40 becomes 20.
        Assert.Equal(new RectF(0, 0, 100, 100), icon.DrawRect);
        Assert.Equal(20f, icon.ScaledCornerRadius, 0.001);

        icon.PreserveAspect = true;
        // The sprite is 2:1, so it keeps the width of 100, takes a height of 50 and is centred
        // with 25 above and below.
        Assert.Equal(new RectF(0, 25, 100, 50), icon.DrawRect);
        icon.CornerRadius = 500;
        // 500 scales to 250 but is capped at half the shorter drawn side, 50 / 2 = 25; the fitted
        // rect counts, not the square box.
        Assert.Equal(25f, icon.ScaledCornerRadius, 0.001);
    }

    [Fact]
    public void GeneratedSpriteHoldsItsPixelsAndBadPixelDataIsRefused()
    {
        var s = Sprite.Generate("stripes", 2, 2, (x, y) => x == 0 ? Color.Red : new Color(0, 0, 1, 0.5f));
        // Four bytes a pixel in red, green, blue, alpha order, row after row; an alpha of 0.5 is
        // 127.5 of 255 and is stored as 128.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128, 255, 0, 0, 255, 0, 0, 255, 128 }, s.Pixels);
        Assert.Equal(1f, s.Aspect);

        // A world of its own, so the lines read are this test's alone.
        using var world = new Engine.Testing.Harness();
        // A 4x4 sprite needs 64 bytes, so 10 are refused with an error and Pixels stays null.
        var bad = new Sprite("broken", 4, 4, new byte[10]);
        Assert.Null(bad.Pixels);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Sprite 'broken'", StringComparison.Ordinal));
        int v = s.Version;
        // A 2x2 sprite takes 16 bytes. Refused data must leave Version alone, since it moves only
        // when the pixels are replaced.
        s.SetPixels(new byte[3]);
        Assert.Equal(v, s.Version);
        s.SetPixels(new byte[16]);
        Assert.Equal(v + 1, s.Version);
    }

    // Approximate metrics: at 20 px a character is 11 px wide and lines are 24 px apart.
    [Theory]
    [InlineData("Claim Your Reward!", Align.TopLeft, true, "Claim Your|Reward!", "0,0 0,24")]
    [InlineData("Claim Your Reward!", Align.Center, true, "Claim Your|Reward!", "5,26 21.5,50")]
    [InlineData("Claim Your Reward!", Align.BottomRight, false, "Claim Your Reward!", "-78,76")]
    [InlineData("x2.50\n7/30", Align.Top, true, "x2.50|7/30", "32.5,0 38,24")]
    [InlineData("Supercalifragilistic", Align.Left, true, "Supercalifragilistic", "0,38")]
    public void LabelBreaksAndAlignsLinesWithTheMeasurer(string text, Align align, bool wrap, string lines, string positions)
    {
        using var rig = new UiRig();
        Label label = null!;
        rig.Build(() =>
        {
            label = UIFactory.CreateLabel(rig.Canvas, "timerText", text, 20, alignment: align);
            label.Rect.Place(Align.TopLeft, Vector2.Zero, new Vector2(120, 100));
            label.WordWrap = wrap;
        });

        // Worked for the 120x100 box: "Claim Your" is 110 wide and fits, while the whole text is
        // 198. Centred, x is (120 - 110) / 2 = 5 and y is (100 - 48) / 2 = 26. Unwrapped at bottom
        // right, x is 120 - 198 = -78, so text may overflow the box. A single word too long for
        // the box is not broken.
        Assert.Equal(lines, string.Join("|", label.Lines.Select(l => l.Text)));
        Assert.Equal(positions, string.Join(" ", label.Lines.Select(l => $"{l.X:0.##},{l.Y:0.##}")));
    }

    sealed class Monospace10 : ITextMeasure
    {
        public float Width(string text, float fontSize) => 10f * text.Length;
        public float LineHeight(float fontSize) => fontSize;
    }

    [Fact]
    public void ReplacingTheMeasurerReflowsLabelsAndFontSizeFollowsTheCanvasScale()
    {
        using var rig = new UiRig(960, 540);
        Label label = null!;
        rig.Build(() =>
        {
            label = UIFactory.CreateLabel(rig.Canvas, "coins", "1 2 3 4", 40, alignment: Align.TopLeft);
            label.Rect.Place(Align.TopLeft, Vector2.Zero, new Vector2(100, 200));
        });
        Assert.Equal(20f, label.ScaledFontSize);
        Assert.Equal(["1 2", "3 4"], label.Lines.Select(l => l.Text)); // 11 px a character, 50 px wide

        // The rig's harness keeps the measurer for its own world; it is gone with the rig.
        TextMeasure.Current = new Monospace10();
        // At 10 px a character "1 2 3" is exactly 50 wide, so a line that just fills the box still
        // fits. The label must notice the new measurer without being touched itself.
        Assert.Equal(["1 2 3", "4"], label.Lines.Select(l => l.Text));
        Assert.Equal(20f, label.Lines[1].Y);
    }

    [Fact]
    public void GradientCornersCarryTheTintAndTheGroupAlpha()
    {
        using var rig = new UiRig();
        Label label = null!;
        rig.Build(() =>
        {
            var panel = UIFactory.CreatePanel(rig.Canvas, "card");
            panel.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
            label = UIFactory.CreateLabel(panel, "ClassText", "Mythic", 30, new Color(1, 1, 1, 0.8f));
        });

        // Text alpha 0.8 times group alpha 0.5 gives 0.4.
        Assert.Equal(Gradient4.Solid(new Color(1, 1, 1, 0.4f)), label.CornerColors);
        label.Gradient = new Gradient4(Color.Red, Color.Green, Color.Blue, new Color(1, 1, 0, 0.5f));
        Assert.Equal(Gradient4.Solid(new Color(1, 1, 1, 0.4f)), label.CornerColors); // not switched on yet
        label.GradientEnabled = true;
        var c = label.CornerColors;
        // The tint is white, so the gradient's colours come through and only alpha changes: 1 *
        // 0.8 * 0.5 = 0.4 here, and 0.5 * 0.8 * 0.5 = 0.2 at the bottom right.
        Assert.Equal(new Color(1, 0, 0, 0.4f), c.TopLeft);
        Assert.Equal(new Color(0, 0, 1, 0.4f), c.BottomLeft);
        Assert.Equal(new Color(1, 1, 0, 0.2f), c.BottomRight);
    }
}
