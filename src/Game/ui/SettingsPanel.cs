/*
 * Each settings button runs through Step, which clicks, hands the change to PlayerSettings and
 * redraws the labels. PlayerSettings clamps, applies and saves the value, so this card keeps no
 * copy and can ask for a step past either limit. The settings field must be set for presses to
 * have an effect; while it is null, Refresh leaves the labels as they are.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The settings card, the same in the menu and in the pause menu: volume, full screen, camera
/// speed, pausing when the window loses focus and the on-screen stick, each change applied and
/// saved at once; its Controls and Display pages open over it.
/// </summary>
public class SettingsPanel : SettingsCard
{
    public const float VolumeStep = 0.1f, CameraStep = 0.25f;

    public PlayerSettings? settings;
    public Label? volumeText;
    public Label? fullscreenText;
    public Label? cameraText;
    public Label? pauseAwayText;
    public Label? onScreenText;
    public ControlsPage? controlsPage;
    public DisplayPage? displayPage;

    protected override void OnEnable() => Refresh();

    public void VolumeDown() => Step(s => s.SetVolume(Snap(s.Volume - VolumeStep, VolumeStep)));
    public void VolumeUp() => Step(s => s.SetVolume(Snap(s.Volume + VolumeStep, VolumeStep)));
    public void ToggleFullscreen() => Step(s => s.SetFullscreen(!s.Fullscreen));
    public void CameraDown() => Step(s => s.SetCameraSensitivity(Snap(s.CameraSensitivity - CameraStep, CameraStep)));
    public void CameraUp() => Step(s => s.SetCameraSensitivity(Snap(s.CameraSensitivity + CameraStep, CameraStep)));

    public void TogglePauseAway() => Step(s => s.SetPauseOnFocusLoss(!s.PauseOnFocusLoss));
    /// <summary>
    /// Auto, Always and Never are 0, 1 and 2, so Never gives (2 + 1) % 3 = 0, back to Auto. The 3
    /// must follow the number of modes.
    /// </summary>
    public void NextOnScreenControls() => Step(s => s.SetOnScreenControls((OnScreenControlsMode)(((int)s.OnScreenControls + 1) % 3)));

    public void OpenControls()
    {
        Click();
        controlsPage?.Open();
    }

    public void OpenDisplay()
    {
        Click();
        displayPage?.Open();
    }

    /// <summary>
    /// Brings an off-grid value onto the step: camera speed 1.1 going up is 1.35 / 0.25 = 5.4,
    /// rounded to 5, so 1.25.
    /// </summary>
    static float Snap(float v, float step) => MathF.Round(v / step) * step;

    void Step(Action<PlayerSettings> change)
    {
        Click();
        if (settings == null)
        {
            Log.Warning("SettingsPanel: no player settings in this world; nothing changed.");
            return;
        }
        change(settings);
        // Reads the values back, so a press at a limit shows the clamped result.
        Refresh();
    }

    void Refresh()
    {
        if (settings == null) return;
        // Rounded before the cast, which would otherwise cut a product just under a whole number
        // down by one percent.
        if (volumeText != null) volumeText.Text = NumberText.Whole((int)MathF.Round(settings.Volume * 100)) + "%";
        if (fullscreenText != null) fullscreenText.Text = settings.Fullscreen ? "ON" : "OFF";
        if (cameraText != null) cameraText.Text = settings.CameraSensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "x";
        if (pauseAwayText != null) pauseAwayText.Text = settings.PauseOnFocusLoss ? "ON" : "OFF";
        if (onScreenText != null) onScreenText.Text = settings.OnScreenControls.ToString().ToUpperInvariant();
    }
}
