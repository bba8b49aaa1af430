using Engine;
using Engine.UI;
using Game.Player;

namespace Game.UI;

/// <summary>
/// The Controls page of the settings: every control with its key and its pad button. Press a
/// cell, then the new key (or pad button): a key in use elsewhere, or kept for the menus, is
/// refused with a word on the page. Esc cancels a change; "Reset to defaults" puts every key back.
/// </summary>
public class ControlsPage : SettingsCard
{
    public readonly List<(Control Control, Label Key, Label Pad)> rows = new();
    public Label? message;
    public ControlBindings? bindings;

    /// <summary>The control waiting for its new key or button, and whether the pad's is asked.</summary>
    public Control? listening;
    public bool listeningPad;

    public const string Idle = "Press a key or button to change it";

    ControlBindings Bindings => bindings ??= SceneObject.World?.Services.Get<ControlBindings>() ?? new ControlBindings();

    protected override void OnEnable()
    {
        listening = null;
        Say(Idle);
        Refresh();
    }

    // A change still waiting for its key is called off with the page.
    protected override void OnClosing() => listening = null;

    /// <summary>Esc (or the pad's back buttons): while a change waits it is called off, else the page closes.</summary>
    public void Back()
    {
        if (listening is { } c)
        {
            // A pad's Start or east button is a button like any other while the pad's is asked.
            if (listeningPad && PadPressed() is { } b)
            {
                Take(c, b);
                return;
            }
            listening = null;
            Say($"{ControlBindings.Caption(c)} unchanged");
            Refresh();
            return;
        }
        Close();
    }

    public void Listen(Control c, bool pad)
    {
        Click();
        listening = c;
        listeningPad = pad;
        Say(pad ? $"Press a pad button for {ControlBindings.Caption(c)} (Esc cancels)" : $"Press a key for {ControlBindings.Caption(c)} (Esc cancels)");
        Refresh();
    }

    public void ResetToDefaults()
    {
        Click();
        listening = null;
        Bindings.ResetToDefaults();
        Say("Every control is back on its first key");
        Refresh();
    }

    protected override void Update()
    {
        if (listening is not { } c) return;
        if (listeningPad)
        {
            if (PadPressed() is { } b) Take(c, b);
            return;
        }
        foreach (var key in Input.State.KeyPresses)
        {
            // Esc is the page's own back (the panel calls Back for it).
            if (key == Key.Escape) return;
            var result = Bindings.BindKey(c, key);
            listening = null;
            Say(result.Message);
            Refresh();
            return;
        }
    }

    void Take(Control c, GamepadButton b)
    {
        var result = Bindings.BindButton(c, b);
        listening = null;
        Say(result.Message);
        Refresh();
    }

    static GamepadButton? PadPressed()
    {
        foreach (var b in Enum.GetValues<GamepadButton>())
            if (Input.GetPadButtonDown(b)) return b;
        return null;
    }

    void Say(string text)
    {
        if (message != null) message.Text = text;
    }

    void Refresh()
    {
        foreach (var (c, key, pad) in rows)
        {
            key.Text = listening == c && !listeningPad ? "..." : ControlBindings.KeyName(Bindings.KeyOf(c));
            pad.Text = listening == c && listeningPad ? "..." : Bindings.PadOf(c) is { } b ? ControlBindings.ButtonName(b) : "-";
        }
    }
}
