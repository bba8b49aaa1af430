using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

/// <summary>
/// Presses made between two frames, however many and however short, all reach the game in the
/// order they were made (a slow frame must not eat a double tap or a quick click).
/// </summary>
public class InputQueueTests
{
    static (Harness h, VirtualInput input) Rig()
    {
        var h = new Harness();
        var input = VirtualInput.Install(h.World);
        input.MoveMouse(new Vector2(-10, -10));
        return (h, input);
    }

    static string Seen(Key k) =>
        $"{(Input.GetKeyDown(k) ? "D" : "")}{(Input.GetKey(k) ? "H" : "")}{(Input.GetKeyUp(k) ? "U" : "")}";

    // Between frames: t tap, h hold, r release. Each frame shows one press of the key at most,
    // the rest follow one a frame; a press with another behind it has been let go.
    [Theory]
    [InlineData("tt", "DU DU -")]
    [InlineData("ttt", "DU DU DU -")]
    [InlineData("th", "DHU DH H")]
    [InlineData("h rh", "DH DHU H")]
    [InlineData("t t", "DU DU -")]
    public void EveryPressOfAKeyBetweenFramesShows(string script, string expected)
    {
        var (h, input) = Rig();
        using var _ = h;
        var seen = new List<string>();
        foreach (var between in script.Split(' '))
        {
            foreach (char c in between)
                switch (c)
                {
                    case 't': input.Tap(Key.Down); break;
                    case 'h': input.Hold(Key.Down); break;
                    case 'r': input.Release(Key.Down); break;
                }
            h.Frame();
            seen.Add(Seen(Key.Down));
        }
        while (seen.Count < expected.Split(' ').Length)
        {
            h.Frame();
            seen.Add(Seen(Key.Down));
        }
        Assert.Equal(expected, string.Join(' ', seen.Select(s => s.Length == 0 ? "-" : s)));
    }

    [Fact]
    public void PressesOfSeveralKeysKeepTheirOrder()
    {
        var (h, input) = Rig();
        using var _ = h;
        input.Tap(Key.Up);
        input.Tap(Key.Down);
        input.Tap(Key.Up);
        input.Tap(Key.Enter);
        var frames = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            h.Frame();
            frames.Add(string.Join(",", Input.State.KeyPresses));
        }
        Assert.Equal(["Up,Down,Enter", "Up", ""], frames);
    }

    [Fact]
    public void TwoArrowPressesInOneFrameMoveTheFocusTwice()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        var buttons = new List<UI.Button>();
        rig.Build(() =>
        {
            for (int i = 0; i < 3; i++) buttons.Add(rig.Button(rig.Canvas, $"b{i}", new(800, 200 + i * 250), new(300, 120), clicks));
        });
        rig.Input.Tap(Key.Down); // shows the focus on the first button
        rig.H.Frame();
        Assert.Same(buttons[0], rig.UI.Focus.Focused);

        rig.Input.Tap(Key.Down);
        rig.Input.Tap(Key.Down);
        rig.H.Frame();
        rig.H.Frame();
        Assert.Same(buttons[2], rig.UI.Focus.Focused);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void EveryClickBetweenTwoFramesPressesTheButton(int quickClicks, bool thenHold)
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        UI.Button? button = null;
        rig.Build(() => button = rig.Button(rig.Canvas, "plus", new(800, 400), new(300, 200), clicks));
        var at = button!.Rect.ScreenRect.Center;
        for (int i = 0; i < quickClicks; i++) rig.Input.MouseClick(at);
        if (thenHold) rig.Input.MouseDown();

        for (int i = 0; i < 5; i++) rig.H.Frame();
        // A press still held is no click until it is let go.
        Assert.Equal(quickClicks, clicks.Count);
        if (!thenHold) return;
        rig.Input.MouseUp();
        rig.H.Frame();
        Assert.Equal(quickClicks + 1, clicks.Count);
    }

    [Fact]
    public void APadButtonTappedBetweenFramesCountsOnce()
    {
        var (h, input) = Rig();
        using var _ = h;
        input.GamepadConnected = true;
        input.PadTap(GamepadButton.South);
        h.Frame();
        Assert.True(Input.GetPadButtonDown(GamepadButton.South));
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.False(Input.GetPadButton(GamepadButton.South));
        h.Frame();
        Assert.False(Input.GetPadButtonDown(GamepadButton.South));
    }

    [Fact]
    public void TheLastDeviceUsedFollowsKeysPadMouseAndTouch()
    {
        var (h, input) = Rig();
        using var _ = h;
        var seen = new List<InputDevice>();
        void Step(Action act)
        {
            act();
            h.Frame();
            seen.Add(Input.State.LastDevice);
        }

        input.GamepadConnected = true;
        Step(() => input.PadTap(GamepadButton.West));
        Step(() => { });                                      // nothing new: stays
        Step(() => input.Tap(Key.E));
        Step(() => input.LeftStick = new Vector2(0.9f, 0));   // a tilt past the dead zone
        Step(() => input.LeftStick = new Vector2(0.05f, 0));  // resting: stays on the pad
        Step(() => input.MoveMouse(new Vector2(400, 300)));
        Step(() => input.MoveMouse(new Vector2(401, 300)));   // a twitch of a pixel is no use
        Step(() => input.TouchDown(3, new Vector2(100, 900)));

        Assert.Equal(
            [InputDevice.Gamepad, InputDevice.Gamepad, InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Gamepad, InputDevice.Mouse, InputDevice.Mouse, InputDevice.Touch],
            seen);
    }
}
