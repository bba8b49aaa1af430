using Engine;
using Game.Player;

namespace Game.Cards;

/// <summary>
/// The full-screen card view. It is built open, so its grid and selection exist when the character
/// starts, and closes itself before the first frame. Esc and the close button close it; while it is
/// open the character and the camera behind it do not move.
/// </summary>
[ExecutionOrder(1000)]
public sealed class RiderView : Component
{
    public PlayerInputHandler? playerInput;
    public PlayerCameraController? cameraRig;

    bool closedAtStart;

    /// <summary>Whether the view is on screen (other panels that open on Esc ask this first).</summary>
    public bool IsOpen => SceneObject.ActiveInHierarchy;

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    protected override void Start()
    {
        closedAtStart = true;
        Close();
    }

    protected override void OnEnable()
    {
        if (!closedAtStart) return;
        if (playerInput.IsLive())
        {
            playerInput!.move = System.Numerics.Vector2.Zero;
            playerInput.jump = false;
            playerInput.Enabled = false;
        }
        if (cameraRig.IsLive()) cameraRig!.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (playerInput.IsLive()) playerInput!.Enabled = true;
        if (cameraRig.IsLive()) cameraRig!.Enabled = true;
    }

    protected override void Update()
    {
        // Not while an ad break or a pause stands the game still over the view.
        if (Input.GetKeyDown(Key.Escape) && SceneObject.World?.Time.StandsStill != true) Close();
    }
}
