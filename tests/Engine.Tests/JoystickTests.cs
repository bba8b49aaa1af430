/*
 * Checks how the on-screen joystick turns pointer, touch and pad input into a direction. Rig
 * builds one joystick of known place and size, so that expected values follow from pixel offsets
 * to its centre. Some tests call the UI's pointer methods directly and read the direction at once;
 * those that go through the virtual touch screen or pad need a frame before the joystick sees the
 * change. Screen y grows downwards while Vertical grows upwards, so the sign of y flips between
 * the two.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class JoystickTests
{
    // A 200 px base (radius 100) centred at (300, 700) on a 1920x1080 screen.
    static readonly Vector2 Centre = new(300, 700);

    /// <summary>
    /// The optional setup runs inside the build, so options such as SnapX are in place before any
    /// input arrives.
    /// </summary>
    static (UiRig rig, Joystick joy) Rig(Action<Joystick>? setup = null)
    {
        var rig = new UiRig();
        Joystick joy = null!;
        rig.Build(() =>
        {
            joy = UIFactory.CreateJoystick(rig.Canvas, "FixedJoyStick", 200);
            joy.Rect.Place(Align.TopLeft, new Vector2(200, 600), new Vector2(200, 200));
            setup?.Invoke(joy);
        });
        return (rig, joy);
    }

    /// <summary>
    /// The offset is divided by 100 px: (60, 80) gives (0.6, -0.8). (-300, -300) is clamped to
    /// length 1, so each axis reads 0.7071 in size. Past the dead zone values are not stretched: 40
    /// px stay 0.4.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5, 0)]
    [InlineData(0, -100, 0, 1)]        // screen up is joystick up
    [InlineData(0, 40, 0, -0.4)]
    [InlineData(60, 80, 0.6, -0.8)]
    [InlineData(300, 0, 1, 0)]         // beyond the rim: clamped to the unit circle
    [InlineData(-300, -300, -0.7071, 0.7071)]
    [InlineData(5, 5, 0, 0)]           // inside the 0.1 dead zone
    public void DeflectionIsTheOffsetOverTheBaseRadius(float dx, float dy, float h, float v)
    {
        var (rig, joy) = Rig();
        using var _ = rig;
        // Pressed 10 px off centre on purpose: the offset counts from the centre, not from the
        // press, so a move to 50 px gives 0.5 and not 0.4.
        rig.UI.PointerDown(Centre + new Vector2(10, 0));
        rig.UI.PointerMove(Centre + new Vector2(dx, dy));

        Assert.True(joy.IsDragging);
        Assert.Equal(h, joy.Horizontal, 0.001);
        Assert.Equal(v, joy.Vertical, 0.001);
    }

    /// <summary>
    /// Offsets of 0.4 and 0.45 round to 0, and 0.6 and 0.7 round to a full 1. With both axes
    /// snapped a diagonal reads (-1, -1), which is longer than the unit circle.
    /// </summary>
    [Theory]
    [InlineData(false, false, 40, -70, 0.4, 0.7)]
    [InlineData(true, false, 40, -70, 0, 0.7)]
    [InlineData(false, true, 40, -70, 0.4, 1)]
    [InlineData(true, true, 40, -70, 0, 1)]
    [InlineData(true, true, -60, 45, -1, -0)]
    [InlineData(true, true, -71, 71, -1, -1)]
    public void SnapRoundsEachAxisToMinusOneZeroOrOne(bool snapX, bool snapY, float dx, float dy, float h, float v)
    {
        var (rig, joy) = Rig(j => { j.SnapX = snapX; j.SnapY = snapY; });
        using var _ = rig;
        // A press alone deflects the stick; no move is needed.
        rig.UI.PointerDown(Centre + new Vector2(dx, dy));

        Assert.Equal(h, joy.Horizontal, 0.001);
        Assert.Equal(v, joy.Vertical, 0.001);
    }

    [Fact]
    public void HandleFollowsTheDragWithinTheRimAndReturnsToCentreOnRelease()
    {
        var (rig, joy) = Rig();
        using var _ = rig;
        var handle = joy.Handle!;
        Assert.Equal(Centre, handle.ScreenRect.Center);

        rig.UI.PointerDown(Centre);
        rig.UI.PointerMove(Centre + new Vector2(0, 250));
        rig.H.Frame();
        // The 250 px drag stops at the 100 px rim. HandleOffset is in screen direction, so down is
        // positive here, unlike Vertical.
        Assert.Equal(new Vector2(0, 100), joy.HandleOffset);
        Assert.Equal(Centre.Y + 100, handle.ScreenRect.Center.Y, 0.01);

        rig.UI.PointerUp(Centre + new Vector2(0, 250));
        rig.H.Frame();
        Assert.False(joy.IsDragging);
        Assert.Equal(Vector2.Zero, joy.Direction);
        Assert.Equal(Centre, handle.ScreenRect.Center);
    }

    [Fact]
    public void OnlyAPressThatStartsOnTheBaseDragsIt()
    {
        var (rig, joy) = Rig();
        using var _ = rig;
        rig.UI.PointerDown(Centre + new Vector2(150, 0)); // beside the base
        // Moving onto the base with a pointer that was pressed elsewhere does not start a drag.
        rig.UI.PointerMove(Centre + new Vector2(50, 0));
        Assert.False(joy.IsDragging);
        Assert.Equal(0f, joy.Horizontal);
    }

    [Fact]
    public void TouchDragsTheJoystickThroughTheInputModelAndLiftingZeroesItNextFrame()
    {
        var (rig, joy) = Rig();
        using var _ = rig;
        rig.Input.TouchDown(7, Centre);
        rig.H.Frame();
        rig.Input.TouchMove(7, Centre + new Vector2(-80, 0));
        rig.H.Frame();
        Assert.Equal(-0.8f, joy.Horizontal, 0.001);
        // The touch belongs to the UI from its press on, which is why the look axis reads 0
        // although the finger moved.
        Assert.True(Input.State.IsClaimedByUI(7));
        Assert.Equal(0f, Input.GetAxis("Mouse X")); // the drag stays with the joystick

        // A second finger on the base does not take it over.
        rig.Input.TouchDown(8, Centre + new Vector2(0, -90));
        rig.H.Frame();
        Assert.Equal(-0.8f, joy.Horizontal, 0.001);

        // Finger 8 is still on the base, yet it does not inherit the drag: the direction goes to
        // zero.
        rig.Input.TouchUp(7);
        rig.H.Frame();
        Assert.Equal(Vector2.Zero, joy.Direction);
    }

    [Fact]
    public void PadLeftStickDrivesTheJoystickWhenNobodyDragsIt()
    {
        var (rig, joy) = Rig(j => j.SnapY = true);
        using var _ = rig;
        rig.Input.GamepadConnected = true;
        rig.Input.LeftStick = new Vector2(0.6f, 0.6f);
        rig.H.Frame();
        Assert.Equal(0.5811f, joy.Horizontal, 0.001); // radial 0.15 dead zone: (0.8485 - 0.15) / 0.85 * 0.7071
        // The same 0.5811 on the vertical axis is snapped to 1, so snapping applies to the pad as
        // well.
        Assert.Equal(1f, joy.Vertical);

        // The stick is still tilted right, so -1 shows that a drag wins over the pad.
        rig.UI.PointerDown(Centre + new Vector2(-100, 0));
        rig.H.Frame();
        Assert.Equal(-1f, joy.Horizontal, 0.001);

        rig.UI.PointerUp(Centre);
        // The stick has to rest before the frame, or it would drive the joystick again once the
        // drag is over.
        rig.Input.LeftStick = Vector2.Zero;
        rig.H.Frame();
        Assert.Equal(Vector2.Zero, joy.Direction);
    }

    [Fact]
    public void SingleAxisJoystickIgnoresTheOtherAxis()
    {
        var (rig, joy) = Rig(j => j.Axes = JoystickAxes.Horizontal);
        using var _ = rig;
        // The offset is about 95 px long, inside the rim, so clamping leaves the 0.3 alone.
        rig.UI.PointerDown(Centre + new Vector2(30, -90));
        Assert.Equal(0.3f, joy.Horizontal, 0.001);
        Assert.Equal(0f, joy.Vertical);
    }
}
