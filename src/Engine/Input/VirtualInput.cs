using System.Numerics;

namespace Engine;

/// <summary>
/// A scripted input source for headless runs: tests and journeys hold keys, move and press the
/// mouse, touch the screen and tilt pad sticks, then step frames. Presses made and undone between
/// two frames still reach the next frame as a tap.
/// </summary>
public sealed class VirtualInput : IInputSource
{
    readonly bool[] keys = new bool[InputCounts.Keys];
    readonly List<Key> keyTaps = new();
    readonly bool[] mouse = new bool[InputCounts.MouseButtons];
    readonly bool[] mousePressed = new bool[InputCounts.MouseButtons];
    readonly bool[] mouseReleased = new bool[InputCounts.MouseButtons];
    readonly int[] mousePresses = new int[InputCounts.MouseButtons];
    readonly Dictionary<int, Vector2> touches = new();
    readonly List<TouchSample> lifted = new();
    readonly bool[] pad = new bool[InputCounts.PadButtons];
    readonly bool[] padPressed = new bool[InputCounts.PadButtons];
    float wheel;

    public Vector2 ScreenSize { get; set; } = new(1920, 1080);
    public bool MousePresent { get; set; } = true;
    public Vector2 MousePosition { get; set; }
    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }

    /// <summary>Makes a fresh virtual source the input of the world and returns it.</summary>
    public static VirtualInput Install(World world)
    {
        var v = new VirtualInput();
        InputSystem.For(world).Source = v;
        return v;
    }

    public void Hold(Key key)
    {
        if (key == Key.None) return;
        if (!keys[(int)key]) keyTaps.Add(key);
        keys[(int)key] = true;
    }

    public void Release(Key key) => keys[(int)key] = false;

    /// <summary>Down and up before the next frame: that frame sees the key go down and up.</summary>
    public void Tap(Key key)
    {
        Hold(key);
        Release(key);
    }

    public bool IsHeld(Key key) => keys[(int)key];

    public void MoveMouse(Vector2 position) => MousePosition = position;

    public void MouseDown(PointerButton button = PointerButton.Left)
    {
        if (!mouse[(int)button])
        {
            mousePressed[(int)button] = true;
            mousePresses[(int)button]++;
        }
        mouse[(int)button] = true;
    }

    public void MouseUp(PointerButton button = PointerButton.Left)
    {
        if (mouse[(int)button]) mouseReleased[(int)button] = true;
        mouse[(int)button] = false;
    }

    /// <summary>Moves there, presses and releases before the next frame.</summary>
    public void MouseClick(Vector2 position, PointerButton button = PointerButton.Left)
    {
        MousePosition = position;
        MouseDown(button);
        MouseUp(button);
    }

    public void Scroll(float notches) => wheel += notches;

    public void TouchDown(int id, Vector2 position) => touches[id] = position;

    public void TouchMove(int id, Vector2 position)
    {
        if (touches.ContainsKey(id)) touches[id] = position;
    }

    public void TouchUp(int id)
    {
        if (touches.Remove(id, out var at)) lifted.Add(new TouchSample(id, at, false));
    }

    public void PadHold(GamepadButton button)
    {
        if (!pad[(int)button]) padPressed[(int)button] = true;
        pad[(int)button] = true;
    }

    /// <summary>Down and up before the next frame.</summary>
    public void PadTap(GamepadButton button)
    {
        PadHold(button);
        PadRelease(button);
    }

    public void PadRelease(GamepadButton button) => pad[(int)button] = false;

    public void Poll(InputFrame frame)
    {
        frame.ScreenSize = ScreenSize;
        Array.Copy(keys, frame.KeysHeld, keys.Length);
        frame.KeysPressed.AddRange(keyTaps);
        keyTaps.Clear();

        frame.MousePresent = MousePresent;
        frame.MousePosition = MousePosition;
        Array.Copy(mouse, frame.MouseHeld, mouse.Length);
        Array.Copy(mousePressed, frame.MousePressed, mouse.Length);
        Array.Copy(mouseReleased, frame.MouseReleased, mouse.Length);
        Array.Copy(mousePresses, frame.MousePresses, mouse.Length);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        Array.Clear(mousePresses);
        frame.Wheel = wheel;
        wheel = 0;

        foreach (var (id, at) in touches) frame.Touches.Add(new TouchSample(id, at, true));
        frame.Touches.AddRange(lifted);
        lifted.Clear();

        frame.GamepadConnected = GamepadConnected;
        frame.LeftStick = LeftStick;
        frame.RightStick = RightStick;
        Array.Copy(pad, frame.PadHeld, pad.Length);
        Array.Copy(padPressed, frame.PadPressed, pad.Length);
        Array.Clear(padPressed);
    }
}
