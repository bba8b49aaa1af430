/*
 * Feeds virtual keys, mouse, touches and pad through harness frames and checks what the static
 * Input members then report. A test changes the VirtualInput, runs a frame so that the change is
 * taken in, and only then reads Input. The axis and button tests use the bare harness from Rig.
 * The camera tests use LookRig, which adds a UI element in the top left corner and a component
 * that sums the look axes over physics steps. They run on for a while after a release so that
 * movement still waiting for a physics step is counted.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests;

public class InputTests
{
    /// <summary>
    /// Parks the mouse outside the screen so that it rests on nothing. The caller owns the harness
    /// and has to dispose it.
    /// </summary>
    static (Harness h, VirtualInput input) Rig()
    {
        var h = new Harness();
        var input = VirtualInput.Install(h.World);
        input.MoveMouse(new Vector2(-10, -10));
        return (h, input);
    }

    // At 60 frames a second: sensitivity 3 moves 0.05 a frame toward the key, gravity 3 moves
    // 0.05 a frame back to rest, and reversing first snaps to 0.
    [Theory]
    [InlineData("D", 1, 0.05)]
    [InlineData("D", 10, 0.5)]
    [InlineData("D", 20, 1.0)]
    [InlineData("D", 40, 1.0)]
    [InlineData("D20 -6", 26, 0.7)]
    [InlineData("D20 -30", 50, 0.0)]
    [InlineData("D10 A2", 12, -0.1)]
    [InlineData("D20 DA5", 25, 0.75)]
    [InlineData("Left", 4, -0.2)]
    public void HorizontalAxisSmoothsTowardThePressedKeys(string script, int frames, float expected)
    {
        var (h, input) = Rig();
        using var _ = h;
        // "D20 -6": D for 20 frames, then nothing; "DA": both held, which cancels out.
        var steps = new List<(string keys, int n)>();
        foreach (var part in script.Split(' '))
        {
            // Splits keys from the frame count at the first digit: "D20" gives ("D", 20) and "-6"
            // gives ("-", 6). A part without digits, such as "Left", lasts for the whole test.
            int i = part.AsSpan().IndexOfAnyInRange('0', '9');
            steps.Add(i < 0 ? (part, frames) : (part[..i], int.Parse(part[i..], System.Globalization.CultureInfo.InvariantCulture)));
        }
        int done = 0;
        foreach (var (keys, n) in steps)
        {
            // Each step starts with no key held, so a step names its full set of keys; "-" trims
            // to nothing and holds none.
            foreach (var k in new[] { Key.A, Key.D, Key.Left }) input.Release(k);
            // Checked before the letters are walked, because the loop below would take each letter
            // of "Left" for D.
            if (keys == "Left") input.Hold(Key.Left);
            else
                foreach (char c in keys.Trim('-')) input.Hold(c == 'A' ? Key.A : Key.D);
            for (int f = 0; f < n && done < frames; f++, done++) h.Frame();
        }

        // "D20 -6" climbs to 1.0, then falls 6 x 0.05 to 0.7. "D10 A2" reaches 0.5, snaps to 0 and
        // takes its first step in the same frame, so two frames give -0.1.
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 0.0001);
    }

    [Fact]
    public void RawAxesJumpAndVerticalReadsWAndArrows()
    {
        var (h, input) = Rig();
        using var _ = h;
        input.Hold(Key.W);
        h.Frame();
        // The raw axis is at full value in the first frame, while the smoothed one has made a
        // single step of 0.05.
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        Assert.Equal(0.05f, Input.GetAxis("Vertical"), 0.0001);
        input.Release(Key.W);
        input.Hold(Key.Down);
        h.Frame();
        Assert.Equal(-1f, Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void KeyDownAndUpHoldForOneFrameAndATapBetweenFramesShowsBoth()
    {
        var (h, input) = Rig();
        using var _ = h;
        var seen = new List<string>();
        void Record() => seen.Add($"{(Input.GetKeyDown(Key.Space) ? "D" : "")}{(Input.GetKey(Key.Space) ? "H" : "")}{(Input.GetKeyUp(Key.Space) ? "U" : "")}");

        input.Hold(Key.Space);
        h.Frame(); Record();
        h.Frame(); Record();
        input.Release(Key.Space);
        h.Frame(); Record();
        h.Frame(); Record();
        // Pressed and released before the frame runs, so down and up show together and the key is
        // not held: "DU" without an H.
        input.Tap(Key.Space);
        h.Frame(); Record();
        h.Frame(); Record();

        Assert.Equal(["DH", "H", "U", "", "DU", ""], seen);
    }

    [Fact]
    public void JumpActionComesFromSpaceOrThePadSouthButton()
    {
        var (h, input) = Rig();
        using var _ = h;
        input.Tap(Key.Space);
        h.Frame();
        Assert.True(Input.GetButtonDown("Jump"));
        h.Frame();
        Assert.False(Input.GetButtonDown("Jump"));

        input.GamepadConnected = true;
        // The action went down and up with Space above, so this press from the pad counts as a new
        // one.
        input.PadHold(GamepadButton.South);
        h.Frame();
        Assert.True(Input.GetButtonDown("Jump"));
        input.Hold(Key.Space); // already held by the pad: no second press
        h.Frame();
        Assert.False(Input.GetButtonDown("Jump"));
        Assert.True(Input.GetButton("Jump"));
    }

    /// <summary>
    /// Tilt up to 0.15 reads as 0 and the rest is stretched to the full range: (0.575 - 0.15) /
    /// 0.85 = 0.5, and full tilt still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void PadStickHasADeadZoneAndDrivesTheMoveAxes(float tilt, float expected)
    {
        var (h, input) = Rig();
        using var _ = h;
        input.GamepadConnected = true;
        input.LeftStick = new Vector2(tilt, 0);
        h.Frame();
        Assert.Equal(expected, Input.LeftStick.X, 0.0001);
        // The stick reaches its value in one frame; the 0.05 steps that smooth the keys do not
        // apply to it.
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 0.0001);

        // The stick is still tilted here, so the 0 comes from the disconnection alone.
        input.GamepadConnected = false;
        h.Frame();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void UnknownAxisReadsZeroAndIsReportedOnce()
    {
        var (h, _) = Rig();
        using var __ = h;
        h.Frame();
        // Unknown names give 0 or false instead of throwing; the second read is there to show that
        // the message is not logged again.
        Assert.Equal(0f, Input.GetAxis("Fire1"));
        Assert.Equal(0f, Input.GetAxis("Fire1"));
        Assert.False(Input.GetButtonDown("Dash"));
        Assert.Equal(1, h.LoggedCount("Input axis 'Fire1' is not set up."));
        Assert.Equal(1, h.LoggedCount("Input action 'Dash' is not set up."));
    }

    /// <summary>Reads the look axes in every physics step, like the follow camera does.</summary>
    sealed class LookReader : Component
    {
        public Vector2 Total;
        /// <summary>
        /// Lets a test prove that physics steps ran at all.
        /// </summary>
        public int Steps;

        protected internal override void FixedUpdate()
        {
            // Frames and physics steps need not match one to one, so the sum comes out right only
            // if movement is handed to the steps once, neither repeated nor lost.
            Total += new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
            Steps++;
        }
    }

    static (UiRig rig, LookReader look) LookRig()
    {
        var rig = new UiRig();
        // Assigned inside the build callback, which has to run before Build returns because look
        // is used right after it.
        LookReader look = null!;
        rig.Build(() =>
        {
            look = new SceneObject("camera").AddComponent<LookReader>();
            var joy = UIFactory.CreateImage(rig.Canvas, "button", Color.White);
            // Covers x and y from 0 to 400, so a press at (100, 100) starts on the UI and one at
            // (480, 540) on the world.
            joy.Rect.Place(Align.TopLeft, Vector2.Zero, new Vector2(400, 400));
        });
        // Drops whatever was read during set-up, so tests measure their own drags only.
        look.Total = Vector2.Zero;
        return (rig, look);
    }

    [Fact]
    public void MouseDragOutsideTheUiTurnsTheCameraHalfATurnPerScreenWidth()
    {
        var (rig, look) = LookRig();
        using var _ = rig;
        rig.Input.MoveMouse(new Vector2(480, 540));
        rig.H.Frame();
        rig.Input.MouseDown(PointerButton.Right);
        rig.H.Frame();
        for (int i = 1; i <= 30; i++)
        {
            rig.Input.MoveMouse(new Vector2(480 + i * 32, 540 - i * 8)); // right a half screen, up 240 px
            rig.H.Frame();
        }
        rig.Input.MouseUp(PointerButton.Right);
        // Gives the physics steps time to take up the last of the drag.
        rig.H.Run(0.5f);

        // 960 px of 1920 -> 30 look units -> 90 degrees at the camera's 3 degrees per unit.
        Assert.Equal(30f, look.Total.X, 0.01);
        // 32 px make one look unit, so 240 px give 7.5. Screen y grows downwards, yet dragging up
        // counts as positive.
        Assert.Equal(7.5f, look.Total.Y, 0.01);
        Assert.False(Input.State.IsClaimedByUI(InputState.MouseId));
    }

    [Fact]
    public void DragThatStartsOnTheUiNeverTurnsTheCameraButOneThatCrossesItDoes()
    {
        var (rig, look) = LookRig();
        using var _ = rig;
        // Starts on the UI element, leaves it: no turn, whole drag long.
        rig.Input.MoveMouse(new Vector2(100, 100));
        rig.Input.MouseDown();
        rig.H.Frame();
        for (int i = 1; i <= 20; i++)
        {
            // Passes the element's edge at x = 400 on the eighth move and ends at 900, well out in
            // the world.
            rig.Input.MoveMouse(new Vector2(100 + i * 40, 100));
            rig.H.Frame();
        }
        rig.Input.MouseUp();
        rig.H.Frame();
        Assert.Equal(Vector2.Zero, look.Total);

        // Starts on the world, passes over the UI: it turns the whole way.
        rig.Input.MoveMouse(new Vector2(1000, 100));
        rig.Input.MouseDown();
        rig.H.Frame();
        for (int i = 1; i <= 20; i++)
        {
            // Ends at x = 40, on top of the element; where the press began decides, not where the
            // pointer is now.
            rig.Input.MoveMouse(new Vector2(1000 - i * 48, 100));
            rig.H.Frame();
        }
        rig.Input.MouseUp();
        rig.H.Run(0.2f);
        Assert.Equal(-30f, look.Total.X, 0.01); // 960 px to the left
    }

    [Fact]
    public void TouchLookIgnoresTouchesThatStartedOnTheUiAndCountsOneFingerOnly()
    {
        var (rig, look) = LookRig();
        using var _ = rig;
        rig.Input.TouchDown(0, new Vector2(100, 100));   // on the UI
        rig.Input.TouchDown(1, new Vector2(1000, 500));  // on the world
        rig.Input.TouchDown(2, new Vector2(1500, 500));  // a second finger on the world
        // The presses get a frame of their own, so their starting places are settled before the
        // fingers move.
        rig.H.Frame();
        for (int i = 1; i <= 10; i++)
        {
            rig.Input.TouchMove(0, new Vector2(100 + i * 50, 100));
            rig.Input.TouchMove(1, new Vector2(1000 + i * 64, 500));
            // If counted, this finger would take off 100 / 32 = 3.125 units, and touch 0 would add
            // 500 / 32 = 15.625, so either would spoil the 20 expected below.
            rig.Input.TouchMove(2, new Vector2(1500 - i * 10, 500));
            rig.H.Frame();
        }
        rig.Input.TouchUp(0);
        rig.Input.TouchUp(1);
        rig.Input.TouchUp(2);
        rig.H.Run(0.2f);

        Assert.Equal(20f, look.Total.X, 0.01); // touch 1 only: 640 px
        Assert.True(look.Steps > 0);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void TotalTurnFromADragDoesNotDependOnTheFrameRate(float fps)
    {
        var (rig, look) = LookRig();
        using var _ = rig;
        rig.H.FrameRate = fps;
        rig.Input.MoveMouse(new Vector2(1000, 600));
        rig.Input.MouseDown();
        rig.H.Frame();
        // The distance stays 480 px while the step per frame varies, 16 px at 30 frames a second
        // and about 3.3 px at 144; 480 / 32 gives 15 units.
        int frames = (int)fps; // one second of dragging 480 px
        for (int i = 1; i <= frames; i++)
        {
            rig.Input.MoveMouse(new Vector2(1000 + 480f * i / frames, 600));
            rig.H.Frame();
        }
        rig.Input.MouseUp();
        rig.H.Run(0.2f);

        Assert.Equal(15f, look.Total.X, 0.01);
    }

    [Fact]
    public void DragsWhileTheGameIsPausedAreDroppedAndTheRightStickTurnsSteadily()
    {
        var (rig, look) = LookRig();
        using var _ = rig;
        rig.Input.MoveMouse(new Vector2(1000, 600));
        rig.Input.MouseDown();
        rig.H.Frame();
        rig.H.TimeScale = 0;
        // 600 px would be 18.75 look units if they were kept until the game resumes.
        rig.Input.MoveMouse(new Vector2(1600, 600));
        rig.H.Frames(3);
        rig.H.TimeScale = 1;
        // The button is still down with time running again, so a saved-up movement would show in
        // these frames.
        rig.H.Frames(3);
        Assert.Equal(Vector2.Zero, look.Total);
        rig.Input.MouseUp();

        rig.Input.GamepadConnected = true;
        rig.Input.RightStick = new Vector2(1, 0);
        rig.H.Run(1f);
        // The stick gives a rate, so the total depends on the physics steps that fall within the
        // second, hence a wider tolerance than for drags.
        Assert.Equal(40f, look.Total.X, 0.7); // 120 degrees a second at 3 degrees per unit
    }
}
