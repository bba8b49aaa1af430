/*
 * Keeps the rig's mouse sensitivity at its authored value times the player's setting, recomputed
 * at start and on each settings change until this component is destroyed.
 */
using Engine;
using Game.UI;

namespace Game.Player;

/// <summary>Turns the camera rig at the player's chosen speed, times its authored one.</summary>
public class CameraSpeed : Component
{
    public PlayerSettings? settings;
    public PlayerCameraController? rig;
    float authored;

    protected override void Start()
    {
        if (!rig.IsLive()) return;
        // Read before Apply overwrites it, so later changes scale the same base instead of
        // compounding.
        authored = rig!.mouseSensitivity;
        Apply();
        if (settings != null) settings.Changed += Apply;
    }

    void Apply()
    {
        if (rig.IsLive() && settings != null) rig!.mouseSensitivity = authored * settings.CameraSensitivity;
    }

    protected override void OnDestroy()
    {
        if (settings != null) settings.Changed -= Apply;
    }
}
