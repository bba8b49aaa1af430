/*
 * Covers the small pieces between the engine and the window library that can be checked without
 * opening a window: the key mapping, the geometry of radial fills and the blending of corner
 * colours. They are called directly as plain functions and values.
 */
using Desktop.Platform;
using Desktop.Rendering;
using Engine;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Tests;

public class PlatformTests
{
    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.W, KeyboardKey.W)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Left, KeyboardKey.Left)]
    [InlineData(Key.RightAlt, KeyboardKey.RightAlt)]
    public void EngineKeysMapToTheSameWindowKeys(Key key, KeyboardKey expected) =>
        Assert.Equal(expected, RaylibInput.ToRaylib(key));

    [Fact]
    public void EveryEngineKeyHasItsOwnWindowKey()
    {
        // None is left out because it stands for no key.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        var mapped = keys.Select(RaylibInput.ToRaylib).ToList();
        // A key without a mapping would show up as Null here; the count below then catches two
        // keys sharing one window key.
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(keys.Count, mapped.Distinct().Count());
    }

    // A radial fill sweeps from 12 o'clock clockwise and reaches the rectangle's edges, not a circle.
    [Theory]
    [InlineData(0f, 50f, 0f)]
    [InlineData(90f, 100f, 20f)]
    [InlineData(180f, 50f, 40f)]
    [InlineData(270f, 0f, 20f)]
    [InlineData(45f, 70f, 0f)]     // a wide box: the 45 degree ray leaves through the top edge
    [InlineData(-90f, 0f, 20f)]
    public void RadialFillRaysEndOnTheRectangle(float degrees, float x, float y)
    {
        // The box's centre is (50, 20). At 45 degrees the ray goes as far right as up, meets the
        // top edge after 20 and so ends at (70, 0). An angle of -90 must land where 270 does.
        var p = UiRenderer.EdgePoint(new RectF(0, 0, 100, 40), degrees);
        Assert.Equal(x, p.X, 0.01f);
        Assert.Equal(y, p.Y, 0.01f);
    }

    [Fact]
    public void LabelGradientCornersInterpolateAcrossTheBox()
    {
        var c = new CornerColors(Engine.Color.Red, Engine.Color.Green, Engine.Color.Blue, Engine.Color.White);
        Assert.Equal(Engine.Color.Red, c.At(0, 0));
        Assert.Equal(Engine.Color.White, c.At(1, 1));
        // Each channel is full in two of the four corners, so the middle averages to one half.
        var mid = c.At(0.5f, 0.5f);
        Assert.Equal(0.5f, mid.R, 0.001f);
        Assert.Equal(0.5f, mid.G, 0.001f);
        Assert.Equal(0.5f, mid.B, 0.001f);
        // A world label's gradient needs all four corners; a short one leaves the label its colour.
        Assert.Equal(CornerColors.Solid(Engine.Color.Yellow), CornerColors.From(Engine.Color.Yellow, new[] { Engine.Color.Red }));
    }
}
