using System.Numerics;

namespace Engine;

/// <summary>
/// Where raw input comes from: the desktop window or a scripted source in tests. The input system
/// asks it once per frame to fill a cleared <see cref="InputFrame"/>.
/// </summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>One touch as the source last saw it; a touch that lifted reports once with Down false.</summary>
public readonly record struct TouchSample(int Id, Vector2 Position, bool Down);

/// <summary>
/// Raw input of one frame in screen pixels (origin top-left, Y down). Held states are what is down
/// now; the "pressed/released" sets catch presses shorter than a frame.
/// </summary>
public sealed class InputFrame
{
    public Vector2 ScreenSize = new(1920, 1080);

    public readonly bool[] KeysHeld = new bool[InputCounts.Keys];

    /// <summary>Keys that went down since the last poll, even if already up again.</summary>
    public readonly List<Key> KeysPressed = new();

    public bool MousePresent;
    public Vector2 MousePosition;
    public readonly bool[] MouseHeld = new bool[InputCounts.MouseButtons];
    public readonly bool[] MousePressed = new bool[InputCounts.MouseButtons];
    public readonly bool[] MouseReleased = new bool[InputCounts.MouseButtons];

    /// <summary>Presses of each button since the last poll, as far as the source saw them (a double click in one frame is 2).</summary>
    public readonly int[] MousePresses = new int[InputCounts.MouseButtons];

    /// <summary>Wheel notches since the last poll, positive away from the player (scroll up).</summary>
    public float Wheel;

    public readonly List<TouchSample> Touches = new();

    public bool GamepadConnected;

    /// <summary>Sticks in [-1, 1] per axis, Y up positive, before the dead zone.</summary>
    public Vector2 LeftStick, RightStick;

    public readonly bool[] PadHeld = new bool[InputCounts.PadButtons];

    /// <summary>Pad buttons that went down since the last poll, even if already up again.</summary>
    public readonly bool[] PadPressed = new bool[InputCounts.PadButtons];

    public void Clear()
    {
        Array.Clear(KeysHeld);
        KeysPressed.Clear();
        MousePresent = false;
        Array.Clear(MouseHeld);
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
        Array.Clear(MousePresses);
        Wheel = 0;
        Touches.Clear();
        GamepadConnected = false;
        LeftStick = RightStick = Vector2.Zero;
        Array.Clear(PadHeld);
        Array.Clear(PadPressed);
    }
}
