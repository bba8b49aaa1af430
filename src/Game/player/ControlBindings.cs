using Engine;
using Game.UI;
using Sdk;

namespace Game.Player;

/// <summary>What the player can rebind. The menus' own keys (Esc, Enter, Tab, arrows) and the tester keys stay fixed.</summary>
public enum Control { MoveForward, MoveBack, MoveLeft, MoveRight, Jump, Catch, Drop, Pets, Hatch, Pause, Screenshot }

/// <summary>The answer to a rebind: done, or refused with the words the Controls page shows.</summary>
public readonly record struct BindResult(bool Ok, string Message);

/// <summary>
/// The player's keys and pad buttons for every control: read from the settings, checked (one key
/// does one thing), put into the input's actions and axes at once, and saved in the player's
/// settings file. The desktop only maps its keys; every rule here runs headless.
/// </summary>
public sealed class ControlBindings
{
    public const string KeyPrefix = "Controls.Key.", PadPrefix = "Controls.Pad.";

    public static readonly IReadOnlyList<Control> All = Enum.GetValues<Control>();

    static readonly Key[] DefaultKeys =
    [
        Key.W, Key.S, Key.A, Key.D, Key.Space, Key.E, Key.Q, Key.P, Key.H, Key.Escape, Key.F12,
    ];

    static readonly GamepadButton?[] DefaultPad =
    [
        GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight,
        GamepadButton.South, GamepadButton.West, GamepadButton.East, GamepadButton.Back, GamepadButton.North,
        GamepadButton.Start, GamepadButton.RightStickPress,
    ];

    /// <summary>Keys the menus need whatever the bindings say; Esc may only stay on Pause, its own.</summary>
    static readonly Key[] MenuKeys = [Key.Escape, Key.Enter, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right];

    /// <summary>Frame statistics, fetching the remote values again, switching the internet off.</summary>
    static readonly Key[] TesterKeys = [Key.F3, Key.F6, Key.F7];

    readonly Key[] keys = new Key[All.Count];
    readonly GamepadButton?[] pad = new GamepadButton?[All.Count];
    readonly Settings? settings;
    readonly PlayerSettings? player;
    InputState? input;

    /// <param name="settings">Where saved bindings are read from (null: the defaults).</param>
    /// <param name="player">Writes changes into the player's settings file (null: this run only).</param>
    public ControlBindings(Settings? settings = null, PlayerSettings? player = null)
    {
        this.settings = settings;
        this.player = player;
        Array.Copy(DefaultKeys, keys, keys.Length);
        Array.Copy(DefaultPad, pad, pad.Length);
        if (settings != null) Load(settings);
    }

    /// <summary>Raised after a change was applied and saved; prompts follow it.</summary>
    public event Action? Changed;

    /// <summary>Bumped on every change, for prompts that check each frame.</summary>
    public int Version { get; private set; }

    public Key KeyOf(Control c) => keys[(int)c];
    public GamepadButton? PadOf(Control c) => pad[(int)c];
    public static Key DefaultKey(Control c) => DefaultKeys[(int)c];
    public static GamepadButton? DefaultButton(Control c) => DefaultPad[(int)c];

    /// <summary>The action name the input knows a control by ("Jump"); movement feeds the two move axes instead.</summary>
    public static string ActionName(Control c) => c.ToString();

    public static bool IsMove(Control c) => c <= Control.MoveRight;

    /// <summary>The name on the Controls page and in its messages.</summary>
    public static string Caption(Control c) => c switch
    {
        Control.MoveForward => "Move forward",
        Control.MoveBack => "Move back",
        Control.MoveLeft => "Move left",
        Control.MoveRight => "Move right",
        _ => c.ToString(),
    };

    /// <summary>Puts the bindings into this input now and after every change.</summary>
    public void Attach(InputState state)
    {
        input = state;
        Apply();
    }

    public BindResult BindKey(Control c, Key key)
    {
        if (key == keys[(int)c]) return new BindResult(true, $"{Caption(c)}: {KeyName(key)}");
        if (Array.IndexOf(TesterKeys, key) >= 0) return new BindResult(false, $"{KeyName(key)} is a tester key and cannot be changed");
        if (Array.IndexOf(MenuKeys, key) >= 0 && !(key == DefaultKey(c)))
            return new BindResult(false, $"{KeyName(key)} is kept for the menus");
        if (key == Key.None || !Enum.IsDefined(key)) return new BindResult(false, "That key cannot be used");
        for (int i = 0; i < keys.Length; i++)
            if (i != (int)c && keys[i] == key) return new BindResult(false, $"{KeyName(key)} is already {Caption((Control)i)}");
        keys[(int)c] = key;
        Changes();
        return new BindResult(true, $"{Caption(c)}: {KeyName(key)}");
    }

    public BindResult BindButton(Control c, GamepadButton button)
    {
        if (button == pad[(int)c]) return new BindResult(true, $"{Caption(c)}: {ButtonName(button)}");
        if (!Enum.IsDefined(button)) return new BindResult(false, "That button cannot be used");
        for (int i = 0; i < pad.Length; i++)
            if (i != (int)c && pad[i] == button) return new BindResult(false, $"{ButtonName(button)} is already {Caption((Control)i)}");
        pad[(int)c] = button;
        Changes();
        return new BindResult(true, $"{Caption(c)}: {ButtonName(button)}");
    }

    public void ResetToDefaults()
    {
        Array.Copy(DefaultKeys, keys, keys.Length);
        Array.Copy(DefaultPad, pad, pad.Length);
        Changes();
    }

    /// <summary>What a prompt shows for a control on this device: the key, or the pad button after pad use.</summary>
    public string Prompt(Control c, InputDevice device) =>
        device == InputDevice.Gamepad ? (pad[(int)c] is { } b ? ButtonName(b) : "-") : KeyName(keys[(int)c]);

    /// <summary>A key as a player reads it on the keyboard.</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (k - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.Delete => "Del",
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        _ => k.ToString(),
    };

    /// <summary>A pad button named as on the common pad: A south, B east, X west, Y north.</summary>
    public static string ButtonName(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Start => "Start",
        GamepadButton.Back => "Back",
        GamepadButton.LeftStickPress => "LS",
        GamepadButton.RightStickPress => "RS",
        GamepadButton.DpadUp => "D-Up",
        GamepadButton.DpadDown => "D-Down",
        GamepadButton.DpadLeft => "D-Left",
        GamepadButton.DpadRight => "D-Right",
        _ => b.ToString(),
    };

    void Changes()
    {
        Apply();
        Save();
        Version++;
        Changed?.Invoke();
    }

    void Apply()
    {
        if (input == null) return;
        // The arrows and the left stick always steer as well, as the menus' arrows do.
        input.RebindAxis("Horizontal", Keys(Control.MoveRight, Key.Right), Keys(Control.MoveLeft, Key.Left), Pad(Control.MoveRight), Pad(Control.MoveLeft), stickAxis: 0);
        input.RebindAxis("Vertical", Keys(Control.MoveForward, Key.Up), Keys(Control.MoveBack, Key.Down), Pad(Control.MoveForward), Pad(Control.MoveBack), stickAxis: 1);
        foreach (var c in All)
            if (!IsMove(c)) input.DefineAction(ActionName(c), Keys(c), Pad(c));
    }

    Key[] Keys(Control c, Key fixedToo = Key.None)
    {
        var k = keys[(int)c];
        if (fixedToo == Key.None) return k == Key.None ? [] : [k];
        return k == Key.None || k == fixedToo ? [fixedToo] : [k, fixedToo];
    }

    GamepadButton[] Pad(Control c) => pad[(int)c] is { } b ? [b] : [];

    void Save()
    {
        if (player == null) return;
        foreach (var c in All)
        {
            player.Remember(KeyPrefix + c, keys[(int)c].ToString());
            player.Remember(PadPrefix + c, pad[(int)c]?.ToString() ?? "None");
        }
        player.Save();
    }

    /// <summary>
    /// Saved bindings over the defaults. A name that is no key keeps the default, with a log line.
    /// A key on two controls (a hand-edited file) stays with the one the file names over one left
    /// at its default, else with the first; the other goes back to its default, or to none when
    /// that is taken too, so one key never does two things.
    /// </summary>
    void Load(Settings s)
    {
        var named = new bool[All.Count];
        var namedPad = new bool[All.Count];
        foreach (var c in All)
        {
            if (s.Has(KeyPrefix + c))
            {
                string text = s.GetString(KeyPrefix + c);
                if (TryParse(text, out Key k) && Array.IndexOf(TesterKeys, k) < 0 && (Array.IndexOf(MenuKeys, k) < 0 || k == DefaultKey(c)))
                {
                    keys[(int)c] = k;
                    named[(int)c] = true;
                }
                else Log.Warning($"ControlBindings: '{KeyPrefix + c}' is not a key that can be bound; keeping {KeyName(DefaultKey(c))}.");
            }
            if (s.Has(PadPrefix + c))
            {
                string text = s.GetString(PadPrefix + c);
                if (text.Equals("None", StringComparison.OrdinalIgnoreCase)) pad[(int)c] = null;
                else if (TryParse(text, out GamepadButton b)) pad[(int)c] = b;
                else
                {
                    Log.Warning($"ControlBindings: '{PadPrefix + c}' is not a pad button; keeping {(DefaultButton(c) is { } d ? ButtonName(d) : "none")}.");
                    continue;
                }
                namedPad[(int)c] = true;
            }
        }
        Untangle(keys, named, DefaultKeys, Key.None, KeyName);
        Untangle(pad, namedPad, DefaultPad, null, b => b is { } x ? ButtonName(x) : "none");
    }

    static void Untangle<T>(T[] bound, bool[] named, T[] defaults, T none, Func<T, string> name)
    {
        var eq = EqualityComparer<T>.Default;
        for (int i = 0; i < bound.Length; i++)
            for (int j = 0; j < bound.Length; j++)
            {
                if (i == j || eq.Equals(bound[i], none) || !eq.Equals(bound[i], bound[j])) continue;
                // The loser: the one left at its default, else the later one.
                int loser = named[i] != named[j] ? (named[i] ? j : i) : Math.Max(i, j);
                int keeper = loser == i ? j : i;
                var fallback = defaults[loser];
                bool free = !eq.Equals(fallback, bound[loser]) && !bound.Where((b, n) => n != loser && eq.Equals(b, fallback)).Any();
                Log.Warning($"ControlBindings: {name(bound[loser])} is bound to both {Caption((Control)keeper)} and {Caption((Control)loser)}; {Caption((Control)loser)} goes back to {(free ? name(fallback) : "none")}.");
                bound[loser] = free ? fallback : none;
                named[loser] = false;
            }
    }

    static bool TryParse(string text, out Key key) =>
        Enum.TryParse(text, ignoreCase: true, out key) && !IsNumber(text) && key != Key.None && Enum.IsDefined(key);

    static bool TryParse(string text, out GamepadButton button) =>
        Enum.TryParse(text, ignoreCase: true, out button) && !IsNumber(text) && Enum.IsDefined(button);

    // Enum parsing takes "7" for the seventh name; a settings file names its keys.
    static bool IsNumber(string text) => text.Trim().TrimStart('-').All(char.IsAsciiDigit);
}

/// <summary>
/// Reads a control as the player bound it. A world composed without the bindings (a bare test
/// scene) still answers to the default key and pad button.
/// </summary>
public static class ControlInput
{
    public static bool Down(Control c) => Down(ControlBindings.ActionName(c));

    public static bool Down(string action)
    {
        var s = Input.State;
        if (s.HasAction(action)) return s.GetButtonDown(action);
        if (!Enum.TryParse(action, out Control c)) return false;
        return s.GetKeyDown(ControlBindings.DefaultKey(c)) || ControlBindings.DefaultButton(c) is { } b && s.GetPadButtonDown(b);
    }
}
