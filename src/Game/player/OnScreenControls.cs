using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Player;

/// <summary>
/// Shows the on-screen stick and JUMP button to players who play by touch, or the mouse as if by
/// touch: in the automatic mode they appear once the stick or the button is used (they answer where
/// they stand even while unseen) or the screen is touched, and fade again after a key or the pad.
/// The player's settings can show them always or never.
/// </summary>
public class OnScreenControls : Component
{
    public Joystick? joystick;
    public Button? jumpButton;
    public CanvasGroup[] groups = [];
    public PlayerSettings? settings;

    /// <summary>Seen in use as a touch screen since the last key or pad press.</summary>
    public bool touchLike;

    InputDevice lastDevice;

    public bool Shown => Mode switch
    {
        OnScreenControlsMode.Always => true,
        OnScreenControlsMode.Never => false,
        _ => touchLike,
    };

    OnScreenControlsMode Mode => settings?.OnScreenControls ?? OnScreenControlsMode.Auto;

    protected override void Start()
    {
        settings ??= SceneObject.World?.Services.Get<PlayerSettings>();
        jumpButton?.OnClick.AddListener(() => touchLike = true);
        lastDevice = Input.State.LastDevice;
        Show();
    }

    protected override void Update()
    {
        var device = Input.State.LastDevice;
        if (device != lastDevice && device is InputDevice.Keyboard or InputDevice.Gamepad) touchLike = false;
        lastDevice = device;
        // The pad tilts the stick by itself: that is no touch.
        if (device == InputDevice.Touch || joystick != null && joystick.IsDragging) touchLike = true;
        Show();
    }

    void Show()
    {
        float alpha = Shown ? 1f : 0f;
        foreach (var g in groups)
        {
            g.Alpha = alpha;
            // Never shown, they must not catch the mouse either.
            g.BlocksRaycasts = Mode != OnScreenControlsMode.Never;
        }
    }
}
