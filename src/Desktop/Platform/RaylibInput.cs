using System.Numerics;
using Engine;
using Raylib_cs;
using EGamepadButton = Engine.GamepadButton;
using RGamepadButton = Raylib_cs.GamepadButton;

namespace Desktop.Platform;

/// <summary>
/// The window's keyboard, mouse, touch and first gamepad, as the engine's input source. The host
/// polls often while it waits for the next frame and calls <see cref="Sample"/> after every poll,
/// which gathers presses, releases and wheel turns until the engine asks for the frame: keys come
/// from the library's queue of pressed keys, so every key press counts, in order. Mouse and pad
/// buttons are only states to the library: a press seen in any poll counts (two clicks in two
/// polls are two), but a click that goes down and up inside one poll cannot be seen at all.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    readonly List<Key> pressedKeys = new();
    readonly bool[] mousePressed = new bool[3], mouseReleased = new bool[3];
    readonly int[] mousePresses = new int[3];
    readonly bool[] padPressed = new bool[(int)EGamepadButton.DpadRight + 1];
    float wheel;

    static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    static readonly Dictionary<KeyboardKey, Key> Reverse = BuildReverse();

    static readonly (EGamepadButton Ours, RGamepadButton Theirs)[] PadMap =
    {
        (EGamepadButton.South, RGamepadButton.RightFaceDown),
        (EGamepadButton.East, RGamepadButton.RightFaceRight),
        (EGamepadButton.West, RGamepadButton.RightFaceLeft),
        (EGamepadButton.North, RGamepadButton.RightFaceUp),
        (EGamepadButton.LeftShoulder, RGamepadButton.LeftTrigger1),
        (EGamepadButton.RightShoulder, RGamepadButton.RightTrigger1),
        (EGamepadButton.Start, RGamepadButton.MiddleRight),
        (EGamepadButton.Back, RGamepadButton.MiddleLeft),
        (EGamepadButton.LeftStickPress, RGamepadButton.LeftThumb),
        (EGamepadButton.RightStickPress, RGamepadButton.RightThumb),
        (EGamepadButton.DpadUp, RGamepadButton.LeftFaceUp),
        (EGamepadButton.DpadDown, RGamepadButton.LeftFaceDown),
        (EGamepadButton.DpadLeft, RGamepadButton.LeftFaceLeft),
        (EGamepadButton.DpadRight, RGamepadButton.LeftFaceRight),
    };

    /// <summary>The gamepad read; the first one by default.</summary>
    public int Gamepad { get; set; }

    /// <summary>Gathers the edges of the poll that just ran; call once after each Raylib poll.</summary>
    public void Sample()
    {
        // The press queue keeps taps that went down and up within one poll.
        for (int guard = 0; guard < 64; guard++)
        {
            int code = Raylib.GetKeyPressed();
            if (code == 0) break;
            if (Reverse.TryGetValue((KeyboardKey)code, out var key)) pressedKeys.Add(key);
        }
        for (int b = 0; b < 3; b++)
        {
            bool pressed = Raylib.IsMouseButtonPressed((MouseButton)b);
            mousePressed[b] |= pressed;
            if (pressed) mousePresses[b]++;
            mouseReleased[b] |= Raylib.IsMouseButtonReleased((MouseButton)b);
        }
        if (Raylib.IsGamepadAvailable(Gamepad))
            foreach (var (ours, theirs) in PadMap)
                padPressed[(int)ours] |= Raylib.IsGamepadButtonPressed(Gamepad, theirs);
        float w = Raylib.GetMouseWheelMove();
        if (float.IsFinite(w)) wheel += w;
    }

    public void Poll(InputFrame frame)
    {
        frame.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        for (int k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] != KeyboardKey.Null) frame.KeysHeld[k] = Raylib.IsKeyDown(KeyMap[k]);
        frame.KeysPressed.AddRange(pressedKeys);
        pressedKeys.Clear();

        bool anyHeld = false;
        for (int b = 0; b < 3; b++)
        {
            frame.MouseHeld[b] = Raylib.IsMouseButtonDown((MouseButton)b);
            frame.MousePressed[b] = mousePressed[b];
            frame.MouseReleased[b] = mouseReleased[b];
            frame.MousePresses[b] = mousePresses[b];
            anyHeld |= frame.MouseHeld[b] || mouseReleased[b];
            mousePressed[b] = mouseReleased[b] = false;
            mousePresses[b] = 0;
        }
        // A drag that leaves the window keeps the mouse until the button comes up.
        frame.MousePresent = Raylib.IsCursorOnScreen() || anyHeld;
        frame.MousePosition = Raylib.GetMousePosition();
        frame.Wheel = wheel;
        wheel = 0;

        ReadTouches(frame);
        ReadGamepad(frame);
    }

    static void ReadTouches(InputFrame frame)
    {
        int n = Raylib.GetTouchPointCount();
        if (n <= 0) return;
        // On the desktop Raylib reports the held left mouse button as touch 0; the mouse already counts.
        if (n == 1 && Raylib.IsMouseButtonDown(MouseButton.Left) && Vector2.DistanceSquared(Raylib.GetTouchPosition(0), Raylib.GetMousePosition()) < 1f) return;
        for (int i = 0; i < n; i++)
            frame.Touches.Add(new TouchSample(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i), true));
    }

    void ReadGamepad(InputFrame frame)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad)) return;
        frame.GamepadConnected = true;
        // Raylib's sticks are Y down; the engine's are Y up.
        frame.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        frame.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightY));
        foreach (var (ours, theirs) in PadMap)
        {
            frame.PadHeld[(int)ours] = Raylib.IsGamepadButtonDown(Gamepad, theirs);
            frame.PadPressed[(int)ours] = padPressed[(int)ours];
        }
        Array.Clear(padPressed);
    }

    /// <summary>Raylib's key for each engine key (Null where none).</summary>
    internal static KeyboardKey ToRaylib(Key key) => (int)key > 0 && (int)key < KeyMap.Length ? KeyMap[(int)key] : KeyboardKey.Null;

    static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.F12 + 1];
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        return map;
    }

    static Dictionary<KeyboardKey, Key> BuildReverse()
    {
        var d = new Dictionary<KeyboardKey, Key>();
        for (int k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] != KeyboardKey.Null) d[KeyMap[k]] = (Key)k;
        return d;
    }
}
