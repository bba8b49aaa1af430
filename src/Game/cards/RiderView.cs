using Engine;
using Game.Player;
using Game.UI;

namespace Game.Cards;

/// <summary>
/// The full-screen card view. It is built open, so its grid and selection exist when the character
/// starts, and closes itself before the first frame. Esc and the close button close it; while it is
/// open the character and the camera behind it do not move (its panel sees to both).
/// </summary>
[ExecutionOrder(1000)]
public sealed class RiderView : Component
{
    public PlayerInputHandler? playerInput;
    public PlayerCameraController? cameraRig;

    /// <summary>Whether the view is on screen (other panels that open on Esc ask this first).</summary>
    public bool IsOpen => SceneObject.ActiveInHierarchy;

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    protected override void Awake()
    {
        GamePanel.For(SceneObject, p =>
        {
            p.blocksCamera = true;
            p.back ??= Close;
        });
        if (SceneObject.World is not { } world) return;
        var stack = PanelStack.For(world);
        stack.AddMover(playerInput);
        stack.AddCamera(cameraRig);
    }

    protected override void Start() => Close();
}
