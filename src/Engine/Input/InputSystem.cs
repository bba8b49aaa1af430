namespace Engine;

/// <summary>
/// Takes the input snapshot at the start of every frame from its <see cref="Source"/> (the desktop
/// window, or a <see cref="VirtualInput"/> in tests). Without a source the game sees no input.
/// </summary>
public sealed class InputSystem : IWorldSystem
{
    readonly InputFrame frame = new();

    public InputState State { get; } = new();

    public IInputSource? Source { get; set; }

    /// <summary>The world's input system, added on first use.</summary>
    public static InputSystem For(World world) => world.GetSystem<InputSystem>() ?? world.AddSystem(new InputSystem());

    void IWorldSystem.BeginFrame(World world) => EnsureFrame(world);

    /// <summary>Takes this frame's snapshot unless it was taken already (the UI may ask first).</summary>
    internal void EnsureFrame(World world)
    {
        if (State.Frame == world.Time.FrameCount) return;
        frame.Clear();
        try
        {
            Source?.Poll(frame);
        }
        catch (Exception e)
        {
            Log.Error($"Input source failed, reading no input this frame: {e.Message}");
            frame.Clear();
        }
        State.Update(frame, world.Time);
    }
}

/// <summary>
/// The current world's input, for components: keys, axes, actions, pointers and the pad.
/// Axis names: "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel"; action "Jump".
/// </summary>
public static class Input
{
    static readonly InputState Idle = new();

    /// <summary>The current world's input state, or a state with nothing pressed when there is no world.</summary>
    /// <remarks>Reading never adds a system: without an input system there is simply no input.</remarks>
    public static InputState State => World.Current?.GetSystem<InputSystem>()?.State ?? Idle;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool AnyKeyDown => State.AnyKeyDown;

    public static float GetAxis(string name) => State.GetAxis(name);
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);

    public static bool GetButton(string action) => State.GetButton(action);
    public static bool GetButtonDown(string action) => State.GetButtonDown(action);
    public static bool GetButtonUp(string action) => State.GetButtonUp(action);

    public static System.Numerics.Vector2 MousePosition => State.MousePosition;
    public static bool GetMouseButton(PointerButton b) => State.GetMouseButton(b);
    public static bool GetMouseButtonDown(PointerButton b) => State.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(PointerButton b) => State.GetMouseButtonUp(b);

    /// <summary>Whether the mouse is over a UI element that catches pointers.</summary>
    public static bool PointerOverUI => State.PointerOverUI;

    public static bool GamepadConnected => State.GamepadConnected;
    public static System.Numerics.Vector2 LeftStick => State.LeftStick;
    public static System.Numerics.Vector2 RightStick => State.RightStick;
    public static bool GetPadButton(GamepadButton b) => State.GetPadButton(b);
    public static bool GetPadButtonDown(GamepadButton b) => State.GetPadButtonDown(b);
}
