using Engine;
using Engine.UI;
using Game.Player;

namespace Game.UI;

/// <summary>
/// Desktop keys for on-screen buttons: a key press clicks its button through the button's own
/// click, and only while the button is shown, so a key can never do what the screen does not offer.
/// </summary>
public class ButtonHotkeys : Component
{
    public readonly List<(Key Key, Button Button)> Bindings = new();

    /// <summary>Buttons pressed by one of the player's rebindable controls, by its input action name.</summary>
    public readonly List<(string Action, Button Button)> ActionBindings = new();

    public void Bind(Key key, Button? button)
    {
        if (button != null) Bindings.Add((key, button));
    }

    /// <summary>Presses the button with a rebindable control: its key and its pad button, whatever they are now.</summary>
    public void Bind(Control control, Button? button)
    {
        if (button != null) ActionBindings.Add((ControlBindings.ActionName(control), button));
    }

    protected override void Update()
    {
        // Play keys wait while a pause, an ad break or an ad stands the game still.
        if (SceneObject.World?.Time.StandsStill == true) return;
        for (int i = 0; i < Bindings.Count; i++)
        {
            var (key, button) = Bindings[i];
            if (!Input.GetKeyDown(key) || !button.IsLive() || !button.SceneObject.ActiveInHierarchy) continue;
            button.SimulateClick();
        }
        for (int i = 0; i < ActionBindings.Count; i++)
        {
            var (action, button) = ActionBindings[i];
            if (!ControlInput.Down(action) || !button.IsLive() || !button.SceneObject.ActiveInHierarchy) continue;
            button.SimulateClick();
        }
    }
}
