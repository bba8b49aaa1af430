using Engine;
using Engine.UI;
using Game.Player;

namespace Game.UI;

/// <summary>
/// A caption or hint that names the player's bound keys: "{Catch} catch" reads "E catch" after a
/// key or the mouse, "X catch" after a pad. It follows rebinding and the device at once, and
/// widens its key badge to fit a longer name ("Space", "D-Left").
/// </summary>
public class ControlPrompt : Component
{
    public Label? label;

    /// <summary>The text with "{Control}" for each bound key, as <see cref="Control"/> names them.</summary>
    public string template = "";

    /// <summary>The text after pad use; null uses <see cref="template"/> with pad buttons.</summary>
    public string? padTemplate;

    /// <summary>The text while the on-screen controls are in use (<see cref="touchInUse"/> says when); null: no such text.</summary>
    public string? touchTemplate;

    public Func<bool>? touchInUse;

    /// <summary>A badge behind the text that grows with it (its height is its narrowest width).</summary>
    public UIRect? badge;

    ControlBindings? bindings;
    int seenVersion = -1;
    bool seenPad, seenTouch;
    string shown = "";

    protected override void OnEnable() => Refresh(force: true);

    protected override void Update() => Refresh(force: false);

    /// <summary>The device prompts follow: the pad after pad use, else the keyboard (also after the mouse or touch).</summary>
    public static bool PadPrompts => Input.State.LastDevice == InputDevice.Gamepad;

    void Refresh(bool force)
    {
        bindings ??= SceneObject.World?.Services.Get<ControlBindings>() ?? new ControlBindings();
        bool pad = PadPrompts;
        bool touch = touchTemplate != null && touchInUse?.Invoke() == true;
        if (!force && bindings.Version == seenVersion && pad == seenPad && touch == seenTouch) return;
        seenVersion = bindings.Version;
        seenPad = pad;
        seenTouch = touch;
        string chosen = touch ? touchTemplate! : pad && padTemplate != null ? padTemplate : template;
        string text = Fill(bindings, chosen, pad ? InputDevice.Gamepad : InputDevice.Keyboard);
        if (text == shown && !force) return;
        shown = text;
        if (label != null) label.Text = text;
        FitBadge(text);
    }

    /// <summary>The template with every "{Control}" replaced by what that control is bound to on the device.</summary>
    public static string Fill(ControlBindings bindings, string template, InputDevice device)
    {
        if (template.IndexOf('{', StringComparison.Ordinal) < 0) return template;
        var text = template;
        foreach (var c in ControlBindings.All)
            text = text.Replace("{" + c + "}", bindings.Prompt(c, device), StringComparison.Ordinal);
        return text;
    }

    void FitBadge(string text)
    {
        if (badge == null || label == null) return;
        float height = badge.SizeDelta.Y;
        float width = MathF.Max(height, TextMeasure.Current.Width(text, label.FontSize) + height * 0.45f);
        if (MathF.Abs(badge.SizeDelta.X - width) < 0.5f) return;
        // Placed by its pivot, so it grows away from the corner it sits in.
        badge.SizeDelta = new System.Numerics.Vector2(width, height);
    }

    /// <summary>Makes the key badge of a button made by <see cref="UiKit.ActionButton"/> name the control's bound key.</summary>
    public static ControlPrompt OnBadge(Button button, Control control)
    {
        var badge = button.SceneObject.Transform.Find("Key")?.SceneObject;
        var letter = badge?.Transform.Find("Letter")?.SceneObject.GetComponent<Label>();
        var host = badge ?? button.SceneObject;
        return host.AddComponent<ControlPrompt>(p =>
        {
            p.label = letter;
            p.template = "{" + control + "}";
            p.badge = badge?.GetComponent<UIRect>();
        });
    }
}
