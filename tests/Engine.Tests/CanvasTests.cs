/*
 * Checks where UI elements end up on screen: the canvas scale for different screen sizes, anchored
 * rectangles inside a parent, and scaling about the pivot. A test builds its elements in a UiRig,
 * optionally with a given screen size, and reads ScreenRect, which is in pixels with y growing
 * downwards. Changes made after the build are followed by a frame before the result is read. The
 * last two tests cover refused values and elements that have no canvas.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class CanvasTests
{
    /// <summary>
    /// Compares to within a hundredth of a pixel, because the expected figures are rounded to two
    /// decimals, such as 133.33 for 200 x 2/3.
    /// </summary>
    static void AssertRect(RectF r, float x, float y, float w, float h)
    {
        Assert.Equal(x, r.X, 0.01);
        Assert.Equal(y, r.Y, 0.01);
        Assert.Equal(w, r.Width, 0.01);
        Assert.Equal(h, r.Height, 0.01);
    }

    // A 200x100 badge anchored bottom-right, 100 px in from the right and 50 up, under the default
    // (expand) scaling: scale = min(w / 1920, h / 1080).
    [Theory]
    [InlineData(1920, 1080, 1.0, 1620, 930, 200, 100)]
    [InlineData(1280, 720, 0.6667, 1080, 620, 133.33, 66.67)]
    [InlineData(3840, 2160, 2.0, 3240, 1860, 400, 200)]
    [InlineData(2560, 1080, 1.0, 2260, 930, 200, 100)]
    [InlineData(1080, 1080, 0.5625, 911.25, 995.63, 112.5, 56.25)]
    [InlineData(800, 600, 0.4167, 675, 537.5, 83.33, 41.67)]
    public void ExpandScalingKeepsAnchoredElementsInPlace(float w, float h, float scale, float x, float y, float rw, float rh)
    {
        using var rig = new UiRig(w, h);
        Image badge = null!;
        rig.Build(() =>
        {
            badge = UIFactory.CreateImage(rig.Canvas, "badge", Color.White);
            // Offsets and size are in canvas units and are scaled together. At 1280 x 720 the
            // right edge is 1280 - 66.67 = 1213.33 and the left edge 133.33 less, 1080; the bottom
            // is 720 - 33.33 = 686.67 and the top 620.
            badge.Rect.Place(Align.BottomRight, new Vector2(-100, -50), new Vector2(200, 100));
        });

        Assert.Equal(scale, rig.Canvas.Scale, 3);
        AssertRect(badge.Rect.ScreenRect, x, y, rw, rh);
        Assert.Equal(scale, badge.Rect.ScaleFactor, 3);
    }

    /// <summary>
    /// Matching blends the two ratios to the 1920 x 1080 reference by powers: 2560 x 1080 gives
    /// 1.3333 and 1, and at 0.5 the result is the square root of their product, 1.1547. A match of
    /// 0 takes the width's ratio alone and 1 the height's.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 2560, 1080, 1.1547)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1080, 1080, 0.75)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1280, 720, 0.6667)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0f, 2560, 1080, 1.3333)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 2560, 1080, 1.0)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 0.5f, 2560, 1080, 1.5)]
    public void OtherScaleModes(CanvasScaleMode mode, float match, float w, float h, float scale)
    {
        using var rig = new UiRig(w, h);
        rig.Canvas.ScaleMode = mode;
        rig.Canvas.MatchWidthOrHeight = match;
        // Set in all the cases, but only ConstantPixelSize uses it; the other rows would fail if
        // it leaked into their scale.
        rig.Canvas.ScaleFactor = 1.5f;
        rig.H.Frame();
        Assert.Equal(scale, rig.Canvas.Scale, 3);
    }

    /// <summary>
    /// Size is the span between the anchors plus sizeDelta. In the fourth row that is 400 - 20 by
    /// 300 - 40, centred in the panel. In the last row the anchors lie on the panel's bottom edge
    /// at 500; 5 up gives 495, the pivot puts the element's bottom there, and 60 of height puts its
    /// top at 435.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Anchoring => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect inside a 400x300 panel at (100, 200)
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 40), new RectF(110, 220, 50, 40) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 50), new RectF(250, 325, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(60, 30), new RectF(430, 460, 60, 30) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -40), new RectF(110, 220, 380, 260) },
        { new(0.25f, 0), new(0.75f, 1), new(0.5f, 0), new(0, 0), new(0, 0), new RectF(200, 200, 200, 300) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 60), new RectF(100, 435, 400, 60) },
    };

    [Theory]
    [MemberData(nameof(Anchoring))]
    public void AnchoredRectangleInsideItsParent(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        using var rig = new UiRig();
        UIRect child = null!;
        rig.Build(() =>
        {
            var panel = UIFactory.CreateImage(rig.Canvas, "panel", Color.Gray);
            // The canvas scale is 1 here, so these units are also screen pixels.
            panel.Rect.Place(Align.TopLeft, new Vector2(100, 200), new Vector2(400, 300));
            child = UIFactory.CreateImage(panel, "child", Color.White).Rect;
            child.AnchorMin = aMin;
            child.AnchorMax = aMax;
            child.Pivot = pivot;
            child.AnchoredPosition = pos;
            child.SizeDelta = size;
        });
        AssertRect(child.ScreenRect, expected.X, expected.Y, expected.Width, expected.Height);
    }

    [Fact]
    public void NestedElementsScaleWithTheCanvasAndWithLocalScaleAboutThePivot()
    {
        // Half the reference size, so the scale is 0.5: the 200 x 100 button covers 100 x 50
        // pixels about the centre (480, 270), and the icon's margins of 10 become 5.
        using var rig = new UiRig(960, 540);
        Image button = null!, icon = null!;
        rig.Build(() =>
        {
            button = UIFactory.CreateImage(rig.Canvas, "day1", Color.White);
            button.Rect.Place(Align.Center, Vector2.Zero, new Vector2(200, 100));
            icon = UIFactory.CreateImage(button, "icon", Color.White);
            icon.Rect.Stretch(10, 10, 10, 10);
        });
        AssertRect(button.Rect.ScreenRect, 430, 245, 100, 50);
        AssertRect(icon.Rect.ScreenRect, 435, 250, 90, 40);

        // The daily-reward pulse scales the button to 1.1 about its centre; the icon follows.
        button.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        rig.H.Frame();
        AssertRect(button.Rect.ScreenRect, 425, 242.5f, 110, 55);
        AssertRect(icon.Rect.ScreenRect, 430.5f, 248, 99, 44);
        // Canvas scale times the parent's local scale: 0.5 x 1.1.
        Assert.Equal(0.55f, icon.Rect.ScaleFactor, 3);
    }

    [Fact]
    public void BadValuesAreRefusedWithALogLine()
    {
        using var rig = new UiRig();
        // The scale divides by this size, so a zero width is turned down and the earlier value
        // stays.
        rig.Canvas.ReferenceResolution = new Vector2(0, 1080);
        var img = new SceneObject("x").AddComponent<Image>();
        // One bad component refuses the whole vector: the valid 5 is dropped too and the size
        // stays 100 x 100.
        img.Rect.SizeDelta = new Vector2(float.NaN, 5);
        rig.H.Frame();

        Assert.Equal(new Vector2(1920, 1080), rig.Canvas.ReferenceResolution);
        Assert.Equal(new Vector2(100, 100), img.Rect.SizeDelta);
        Assert.Contains(rig.H.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("reference resolution"));
        Assert.Contains(rig.H.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("not a number"));
    }

    [Fact]
    public void ElementOutsideAnyCanvasIsNotLaidOutOrDrawn()
    {
        using var rig = new UiRig();
        // Made with no parent, so no canvas is found above it. It still exists and takes part in
        // the frame, but gets no rectangle, is not drawn and cannot be hit.
        var stray = new SceneObject("stray").AddComponent<Image>();
        rig.H.Frame();
        Assert.False(stray.Rect.IsLaidOut);
        Assert.DoesNotContain(stray, rig.UI.DrawList);
        Assert.Null(rig.UI.Raycast(new Vector2(50, 50)));
    }
}
