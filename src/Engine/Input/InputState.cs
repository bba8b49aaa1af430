using System.Numerics;

namespace Engine;

/// <summary>
/// One pointer in this frame: the mouse (id <see cref="InputState.MouseId"/>, primary button = left)
/// or a touch. Down and Up say a press began or ended during the frame; a quick tap has both.
/// </summary>
public readonly record struct PointerState(int Id, bool IsMouse, Vector2 Position, Vector2 Delta, bool WasHeld, bool Held, bool Down, bool Up);

/// <summary>Where the player's last input came from, so prompts can name the right keys or buttons.</summary>
public enum InputDevice { Keyboard, Mouse, Gamepad, Touch }

/// <summary>
/// Input as the game sees it in the current frame: keys with down and up events, the smoothed
/// axes "Horizontal" and "Vertical", the look axes "Mouse X" and "Mouse Y", actions such as "Jump",
/// pointers for the UI and the pad. Filled once per frame by <see cref="InputSystem"/>.
/// </summary>
public sealed class InputState
{
    public const int MouseId = -1;

    /// <summary>A full-width drag gives this many look units; at the camera's 3 degrees per unit, about half a turn.</summary>
    public float LookUnitsPerScreenWidth { get; set; } = 60f;

    /// <summary>Look units per second from a fully tilted right stick (120 degrees per second at 3 degrees per unit).</summary>
    public float StickLookRate { get; set; } = 40f;

    /// <summary>Radial dead zone of both pad sticks; the rest of the range is stretched back to [0, 1].</summary>
    public float GamepadDeadZone { get; set; } = 0.15f;

    readonly bool[] keys = new bool[InputCounts.Keys];
    readonly bool[] keysPrev = new bool[InputCounts.Keys];
    readonly bool[] keysDown = new bool[InputCounts.Keys];
    readonly bool[] keysUp = new bool[InputCounts.Keys];
    readonly bool[] mouse = new bool[InputCounts.MouseButtons];
    readonly bool[] mouseDown = new bool[InputCounts.MouseButtons];
    readonly bool[] mouseUp = new bool[InputCounts.MouseButtons];
    readonly bool[] pad = new bool[InputCounts.PadButtons];
    readonly bool[] padPrev = new bool[InputCounts.PadButtons];
    readonly bool[] padTapped = new bool[InputCounts.PadButtons];

    // Presses of this frame in the order they came, and the ones held back for the next frames:
    // a key pressed twice before a frame (or a double click) shows once a frame, none lost.
    readonly List<Key> keyPresses = new();
    List<Key> keysWaiting = new(), keysWaitingNext = new();
    readonly bool[] keyShown = new bool[InputCounts.Keys];
    readonly bool[] mouseHeldReally = new bool[InputCounts.MouseButtons];
    readonly int[] mouseTapsWaiting = new int[InputCounts.MouseButtons];
    readonly bool[] mouseHoldWaiting = new bool[InputCounts.MouseButtons];

    /// <summary>Presses held back for later frames stop growing here; nobody presses that fast.</summary>
    const int MaxWaitingPresses = 16;

    readonly Dictionary<string, KeyAxis> axes = new();
    readonly Dictionary<string, InputAction> actions = new();
    readonly HashSet<string> reportedNames = new();

    readonly List<PointerState> pointers = new();
    readonly Dictionary<int, TouchTrack> touches = new();
    readonly List<int> scratch = new();
    int touchSerial;
    bool mousePresentPrev, mouseClaimed, mouseDragging;
    Vector2 mousePrev, mouseDelta;

    Vector2 frameLook, pendingLook;
    int stepsThisFrame;
    GameClock? clock;

    sealed class TouchTrack
    {
        public Vector2 Position, Delta;
        public bool Claimed, Ended, Continuing;
        public int Serial;
    }

    public InputState()
    {
        DefineAxis("Horizontal", new[] { Key.D, Key.Right }, new[] { Key.A, Key.Left }, stickAxis: 0);
        DefineAxis("Vertical", new[] { Key.W, Key.Up }, new[] { Key.S, Key.Down }, stickAxis: 1);
        DefineAction("Jump", new[] { Key.Space }, new[] { GamepadButton.South });
    }

    /// <summary>
    /// Gives an axis other keys and pad buttons, keeping its smoothing and its stick; a fresh axis
    /// with the default smoothing when it did not exist.
    /// </summary>
    public void RebindAxis(string name, Key[] positive, Key[] negative, GamepadButton[] positivePad, GamepadButton[] negativePad, int stickAxis = -1)
    {
        if (axes.TryGetValue(name, out var old))
            axes[name] = new KeyAxis(positive, negative, old.Gravity, old.Sensitivity, old.Snap, old.StickAxis, positivePad, negativePad);
        else axes[name] = new KeyAxis(positive, negative, 3f, 3f, true, stickAxis, positivePad, negativePad);
    }

    public bool HasAction(string name) => actions.ContainsKey(name);

    /// <summary>The keys an action answers to, as bound now (empty when it does not exist).</summary>
    public IReadOnlyList<Key> KeysOf(string action) => actions.TryGetValue(action, out var a) ? a.Keys : Array.Empty<Key>();

    public IReadOnlyList<GamepadButton> ButtonsOf(string action) => actions.TryGetValue(action, out var a) ? a.Buttons : Array.Empty<GamepadButton>();

    /// <summary>
    /// Adds or replaces a key axis. Smoothing works like a classic input manager: toward the pressed
    /// direction at <paramref name="sensitivity"/> per second, back to 0 at <paramref name="gravity"/>
    /// per second, jumping to 0 first when the direction reverses (<paramref name="snap"/>).
    /// <paramref name="stickAxis"/> 0 or 1 also reads the pad's left stick X or Y; the larger wins.
    /// </summary>
    public void DefineAxis(string name, Key[] positive, Key[] negative, float gravity = 3f, float sensitivity = 3f, bool snap = true, int stickAxis = -1) =>
        axes[name] = new KeyAxis(positive, negative, gravity, sensitivity, snap, stickAxis);

    /// <summary>Adds or replaces a named action held by any of its keys or pad buttons.</summary>
    public void DefineAction(string name, Key[] keys, GamepadButton[] buttons) => actions[name] = new InputAction(keys, buttons);

    // ---- reading ----

    public Vector2 ScreenSize { get; private set; } = new(1920, 1080);

    /// <summary>The frame this state was taken in (the world's frame count).</summary>
    public long Frame { get; private set; } = -1;

    /// <summary>
    /// The device of the latest press, stick tilt, mouse move or touch. Starts as the keyboard and
    /// mouse of a desktop.
    /// </summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Keys pressed this frame in the order they went down (a key pressed twice shows again next frame).</summary>
    public IReadOnlyList<Key> KeyPresses => keyPresses;

    public bool GetKey(Key key) => Valid(key) && keys[(int)key];
    public bool GetKeyDown(Key key) => Valid(key) && keysDown[(int)key];
    public bool GetKeyUp(Key key) => Valid(key) && keysUp[(int)key];

    public bool AnyKeyDown
    {
        get
        {
            foreach (bool d in keysDown)
                if (d) return true;
            return false;
        }
    }

    /// <summary>Any pad button went down this frame.</summary>
    public bool AnyPadButtonDown
    {
        get
        {
            for (int b = 0; b < pad.Length; b++)
                if (pad[b] && !padPrev[b] || padTapped[b]) return true;
            return false;
        }
    }

    static bool Valid(Key key) => key > Key.None && (int)key < InputCounts.Keys;

    /// <summary>A smoothed axis: "Horizontal", "Vertical" (keys and left stick), "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public float GetAxis(string name) => ReadAxis(name, raw: false);

    /// <summary>As <see cref="GetAxis"/> without key smoothing: -1, 0 or 1 from keys, or the stick value.</summary>
    public float GetAxisRaw(string name) => ReadAxis(name, raw: true);

    float ReadAxis(string name, bool raw)
    {
        switch (name)
        {
            case "Mouse X": return Look.X;
            case "Mouse Y": return Look.Y;
            case "Mouse ScrollWheel": return Wheel;
        }
        if (axes.TryGetValue(name, out var a)) return raw ? a.Raw : a.Value;
        Unknown("axis", name);
        return 0f;
    }

    public bool GetButton(string action) => Action(action) is { } a && a.Held;
    public bool GetButtonDown(string action) => Action(action) is { } a && a.Down;
    public bool GetButtonUp(string action) => Action(action) is { } a && a.Up;

    InputAction? Action(string name)
    {
        if (actions.TryGetValue(name, out var a)) return a;
        Unknown("action", name);
        return null;
    }

    void Unknown(string kind, string name)
    {
        if (reportedNames.Add(kind + ":" + name)) Log.Error($"Input {kind} '{name}' is not set up.");
    }

    /// <summary>
    /// The look drag in look units ("Mouse X" right positive, "Mouse Y" up positive). Read inside a
    /// physics step it is that step's share of the drag since the previous step, so the total turn
    /// does not depend on how frames and steps interleave; elsewhere it is this frame's drag.
    /// </summary>
    public Vector2 Look => clock is { InFixedStep: true } && stepsThisFrame > 0 ? pendingLook / stepsThisFrame : frameLook;

    public bool MousePresent { get; private set; }
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta => mouseDelta;
    public bool GetMouseButton(PointerButton b) => mouse[(int)b];
    public bool GetMouseButtonDown(PointerButton b) => mouseDown[(int)b];
    public bool GetMouseButtonUp(PointerButton b) => mouseUp[(int)b];

    /// <summary>Wheel notches this frame, positive when scrolling up.</summary>
    public float Wheel { get; private set; }

    /// <summary>The mouse and every touch of this frame, touches that lifted included once.</summary>
    public IReadOnlyList<PointerState> Pointers => pointers;

    /// <summary>Whether the mouse hovers an element of the UI that catches pointers (set by the UI).</summary>
    public bool PointerOverUI { get; internal set; }

    /// <summary>Whether this pointer's press began on the UI, so its drags leave the camera alone.</summary>
    public bool IsClaimedByUI(int pointerId) =>
        pointerId == MouseId ? mouseClaimed : touches.TryGetValue(pointerId, out var t) && t.Claimed;

    public bool GamepadConnected { get; private set; }

    /// <summary>Left stick after the dead zone, Y up positive.</summary>
    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    public bool GetPadButton(GamepadButton b) => pad[(int)b];
    /// <summary>Went down this frame, also when it was pressed and let go between two frames.</summary>
    public bool GetPadButtonDown(GamepadButton b) => pad[(int)b] && !padPrev[(int)b] || padTapped[(int)b];

    // ---- claims from the UI ----

    /// <summary>The UI took this press: its drag will not turn the camera until it is released.</summary>
    internal void Claim(int pointerId)
    {
        if (pointerId == MouseId) mouseClaimed = true;
        else if (touches.TryGetValue(pointerId, out var t)) t.Claimed = true;
    }

    /// <summary>Takes a key's press of this frame away from everyone reading after (the UI clicked with it).</summary>
    internal void ConsumeDown(Key key)
    {
        if (!Valid(key)) return;
        keysDown[(int)key] = false;
        keyPresses.Remove(key);
        foreach (var a in actions.Values)
            if (Array.IndexOf(a.Keys, key) >= 0) a.Down = false;
    }

    internal void ConsumeDown(GamepadButton b)
    {
        padPrev[(int)b] = pad[(int)b];
        padTapped[(int)b] = false;
        foreach (var a in actions.Values)
            if (Array.IndexOf(a.Buttons, b) >= 0) a.Down = false;
    }

    // ---- frame update ----

    internal void Update(InputFrame f, GameClock time)
    {
        clock = time;
        Frame = time.FrameCount;
        float dt = time.UnscaledDelta;
        if (f.ScreenSize.X >= 1 && f.ScreenSize.Y >= 1 && float.IsFinite(f.ScreenSize.X) && float.IsFinite(f.ScreenSize.Y)) ScreenSize = f.ScreenSize;

        Array.Copy(keys, keysPrev, keys.Length);
        Array.Copy(f.KeysHeld, keys, keys.Length);
        keys[0] = false;
        for (int k = 0; k < keys.Length; k++)
        {
            keysDown[k] = keys[k] && !keysPrev[k];
            keysUp[k] = !keys[k] && keysPrev[k];
        }
        TakeKeyPresses(f.KeysPressed);

        Array.Copy(pad, padPrev, pad.Length);
        if (f.GamepadConnected) Array.Copy(f.PadHeld, pad, pad.Length);
        else Array.Clear(pad);
        bool padPress = false;
        for (int b = 0; b < pad.Length; b++)
        {
            // A button pressed and let go between two frames still counts as pressed.
            padTapped[b] = f.GamepadConnected && f.PadPressed[b] && !(pad[b] && !padPrev[b]);
            padPress |= pad[b] && !padPrev[b] || padTapped[b];
        }
        GamepadConnected = f.GamepadConnected;
        LeftStick = f.GamepadConnected ? DeadZoned(f.LeftStick) : Vector2.Zero;
        RightStick = f.GamepadConnected ? DeadZoned(f.RightStick) : Vector2.Zero;

        foreach (var a in axes.Values) a.Step(this, dt);
        foreach (var a in actions.Values) a.Step(this);

        Wheel = float.IsFinite(f.Wheel) ? f.Wheel : 0f;
        UpdateMouse(f);
        UpdateTouches(f);
        UpdateLook(time, dt);

        // Later devices in this list win a frame where several were used; the pad last, as a
        // resting hand on the mouse must not take its prompts away.
        bool mouseUsed = MousePresent && (mouseDown[0] || mouseDown[1] || mouseDown[2] || mouseDelta.LengthSquared() > 4f || Wheel != 0);
        if (mouseUsed) LastDevice = InputDevice.Mouse;
        if (f.Touches.Count > 0) LastDevice = InputDevice.Touch;
        if (keyPresses.Count > 0) LastDevice = InputDevice.Keyboard;
        if (padPress || LeftStick != Vector2.Zero || RightStick != Vector2.Zero) LastDevice = InputDevice.Gamepad;
    }

    /// <summary>
    /// Presses held back from earlier frames come first, then this poll's, in order; each key shows
    /// one press a frame and a second press of it waits for the next frame.
    /// </summary>
    void TakeKeyPresses(List<Key> polled)
    {
        keyPresses.Clear();
        Array.Clear(keyShown);
        keysWaitingNext.Clear();
        foreach (var k in keysWaiting) Show(k, waited: true);
        foreach (var k in polled) Show(k, waited: false);
        // A press with another of the same key behind it was let go before that one.
        foreach (var k in keysWaitingNext) keysUp[(int)k] = true;
        (keysWaiting, keysWaitingNext) = (keysWaitingNext, keysWaiting);
        // A key held down with no press of its own this frame (a source that only reports held keys).
        for (int k = 1; k < keys.Length; k++)
            if (keysDown[k] && !keyShown[k]) keyPresses.Add((Key)k);
    }

    void Show(Key k, bool waited)
    {
        if (!Valid(k)) return;
        int i = (int)k;
        if (keyShown[i])
        {
            if (keysWaitingNext.Count < MaxWaitingPresses) keysWaitingNext.Add(k);
            return;
        }
        keyShown[i] = true;
        keyPresses.Add(k);
        keysDown[i] = true;
        // Up as well: a press that came and went between frames, or a hold let go and pressed again.
        if (!keys[i] || keysPrev[i] && !waited) keysUp[i] = true;
    }

    Vector2 DeadZoned(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        v = Vector2.Clamp(v, -Vector2.One, Vector2.One);
        float len = v.Length();
        float dz = Math.Clamp(GamepadDeadZone, 0f, 0.99f);
        if (len <= dz) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - dz) / (1f - dz));
        return v / len * scaled;
    }

    void UpdateMouse(InputFrame f)
    {
        pointers.Clear();
        bool anyHeldPrev = mouse[0] || mouse[1] || mouse[2];
        bool leftPrev = mouse[0];
        // A new press sequence may be claimed again by the UI.
        if (!anyHeldPrev) mouseClaimed = false;
        for (int b = 0; b < mouse.Length; b++) StepMouseButton(f, b);
        bool anyHeldNow = mouse[0] || mouse[1] || mouse[2];
        mouseDelta = f.MousePresent && mousePresentPrev ? f.MousePosition - mousePrev : Vector2.Zero;
        if (!float.IsFinite(mouseDelta.X) || !float.IsFinite(mouseDelta.Y)) mouseDelta = Vector2.Zero;
        mouseDragging = anyHeldPrev && anyHeldNow;
        MousePresent = f.MousePresent;
        if (f.MousePresent)
        {
            MousePosition = f.MousePosition;
            pointers.Add(new PointerState(MouseId, true, f.MousePosition, mouseDelta, leftPrev, mouse[0], mouseDown[0], mouseUp[0]));
        }
        mousePrev = f.MousePosition;
        mousePresentPrev = f.MousePresent;
    }

    /// <summary>
    /// One button's press and release this frame. Several clicks since the last frame show one a
    /// frame, oldest first: a click the source saw come and go shows as a press and a release with
    /// the button up, and a press still held waits behind them.
    /// </summary>
    void StepMouseButton(InputFrame f, int b)
    {
        bool present = f.MousePresent;
        bool wasReally = mouseHeldReally[b];
        bool now = present && f.MouseHeld[b];
        int presses = present ? Math.Max(f.MousePresses[b], f.MousePressed[b] ? 1 : 0) : 0;
        // Sources that only report what is held: a button held that was not is a press.
        if (presses == 0 && now && !wasReally) presses = 1;
        bool heldPress = now && presses > 0;
        int taps = heldPress ? presses - 1 : presses;
        // The hold that was shown ends: let go, or let go and pressed again in between.
        bool holdEnds = mouse[b] && (!now || presses > 0 || f.MouseReleased[b]);

        mouseTapsWaiting[b] = Math.Min(MaxWaitingPresses, mouseTapsWaiting[b] + taps);
        if (heldPress) mouseHoldWaiting[b] = true;
        if (!now && mouseHoldWaiting[b])
        {
            // The held press waiting behind earlier clicks has been let go: it is a click now.
            mouseHoldWaiting[b] = false;
            mouseTapsWaiting[b] = Math.Min(MaxWaitingPresses, mouseTapsWaiting[b] + 1);
        }

        bool down = false, up = holdEnds, shownHeld = false;
        if (mouseTapsWaiting[b] > 0)
        {
            mouseTapsWaiting[b]--;
            down = up = true;
        }
        else if (mouseHoldWaiting[b])
        {
            mouseHoldWaiting[b] = false;
            down = true;
            shownHeld = true;
        }
        else shownHeld = now && mouse[b];

        mouseDown[b] = down;
        mouseUp[b] = up;
        mouse[b] = shownHeld;
        mouseHeldReally[b] = now;
    }

    void UpdateTouches(InputFrame f)
    {
        scratch.Clear();
        foreach (var (id, t) in touches)
            if (t.Ended) scratch.Add(id);
        foreach (var id in scratch) touches.Remove(id);
        foreach (var t in touches.Values)
        {
            t.Ended = true; // unless this frame reports it still down
            t.Continuing = false;
            t.Delta = Vector2.Zero;
        }
        foreach (var s in f.Touches)
        {
            if (s.Id == MouseId) continue;
            if (touches.TryGetValue(s.Id, out var t))
            {
                t.Delta = s.Position - t.Position;
                t.Position = s.Position;
                t.Ended = !s.Down;
                t.Continuing = s.Down;
                pointers.Add(new PointerState(s.Id, false, s.Position, t.Delta, true, s.Down, false, !s.Down));
            }
            else
            {
                touches[s.Id] = new TouchTrack { Position = s.Position, Ended = !s.Down, Serial = touchSerial++ };
                pointers.Add(new PointerState(s.Id, false, s.Position, Vector2.Zero, false, s.Down, true, !s.Down));
            }
        }
        // A touch the source stopped reporting has lifted.
        foreach (var (id, t) in touches)
        {
            if (!t.Ended || Reported(f, id)) continue;
            pointers.Add(new PointerState(id, false, t.Position, Vector2.Zero, true, false, false, true));
        }
    }

    static bool Reported(InputFrame f, int id)
    {
        foreach (var s in f.Touches)
            if (s.Id == id) return true;
        return false;
    }

    void UpdateLook(GameClock time, float dt)
    {
        var look = Vector2.Zero;
        float perPixel = LookUnitsPerScreenWidth / ScreenSize.X;
        if (mouseDragging && !mouseClaimed) look += new Vector2(mouseDelta.X, -mouseDelta.Y) * perPixel;

        // Only the earliest free touch turns the camera, so a second finger does not double the turn.
        TouchTrack? first = null;
        foreach (var t in touches.Values)
            if (t.Continuing && !t.Claimed && (first == null || t.Serial < first.Serial)) first = t;
        if (first != null) look += new Vector2(first.Delta.X, -first.Delta.Y) * perPixel;

        look += RightStick * StickLookRate * dt;
        if (!float.IsFinite(look.X) || !float.IsFinite(look.Y)) look = Vector2.Zero;
        frameLook = look;

        // The steps of the previous frame used up what was pending; with no steps it carries over.
        if (stepsThisFrame > 0) pendingLook = Vector2.Zero;
        stepsThisFrame = CountFixedSteps(time);
        // Drags while game time stands still (a paused game under an ad) are dropped, not saved up.
        pendingLook = time.Scale > 0 ? pendingLook + look : Vector2.Zero;
    }

    /// <summary>How many physics steps the world will run this frame (game time is already advanced).</summary>
    static int CountFixedSteps(GameClock t)
    {
        if (t.Scale <= 0 || t.FixedStep <= 0) return 0;
        int n = 0;
        double ft = t.fixedTime;
        while (n < 10000 && ft + t.FixedStep <= t.gameTime + 1e-7)
        {
            ft += t.FixedStep;
            n++;
        }
        return n;
    }

    sealed class KeyAxis(Key[] positive, Key[] negative, float gravity, float sensitivity, bool snap, int stickAxis,
        GamepadButton[]? positivePad = null, GamepadButton[]? negativePad = null)
    {
        float keyValue;
        public float Value, Raw;
        public float Gravity => gravity;
        public float Sensitivity => sensitivity;
        public bool Snap => snap;
        public int StickAxis => stickAxis;

        public void Step(InputState s, float dt)
        {
            float target = (AnyHeld(s, positive) || AnyHeld(s, positivePad) ? 1f : 0f) - (AnyHeld(s, negative) || AnyHeld(s, negativePad) ? 1f : 0f);
            if (target != 0)
            {
                if (snap && keyValue != 0 && MathF.Sign(keyValue) != MathF.Sign(target)) keyValue = 0;
                keyValue = MathX.MoveTowards(keyValue, target, sensitivity * dt);
            }
            else keyValue = MathX.MoveTowards(keyValue, 0f, gravity * dt);

            float stick = stickAxis switch { 0 => s.LeftStick.X, 1 => s.LeftStick.Y, _ => 0f };
            Value = MathF.Abs(stick) > MathF.Abs(keyValue) ? stick : keyValue;
            Raw = MathF.Abs(stick) > MathF.Abs(target) ? stick : target;
        }

        static bool AnyHeld(InputState s, Key[] keys)
        {
            foreach (var k in keys)
                if (s.GetKey(k)) return true;
            return false;
        }

        static bool AnyHeld(InputState s, GamepadButton[]? buttons)
        {
            if (buttons == null) return false;
            foreach (var b in buttons)
                if (s.GetPadButton(b)) return true;
            return false;
        }
    }

    sealed class InputAction(Key[] keys, GamepadButton[] buttons)
    {
        public bool Held, Down, Up;
        public readonly Key[] Keys = keys;
        public readonly GamepadButton[] Buttons = buttons;

        public void Step(InputState s)
        {
            bool was = Held;
            bool down = false;
            Held = false;
            foreach (var k in Keys)
            {
                Held |= s.GetKey(k);
                down |= s.GetKeyDown(k);
            }
            foreach (var b in Buttons)
            {
                Held |= s.pad[(int)b];
                down |= s.GetPadButtonDown(b);
            }
            Down = down && !was || down && !Held;
            Up = was && !Held || Down && !Held;
        }
    }
}
