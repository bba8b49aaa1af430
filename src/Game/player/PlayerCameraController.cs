using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>
/// The third-person camera rig. This object is the root: it carries the yaw and follows the
/// player with a lag. <see cref="cameraPivot"/>, a child, carries the pitch; the camera sits
/// <see cref="distance"/> behind the pivot, pulled in front of obstacles, and looks at the pivot.
/// Drags turn it. Runs after the character has moved in the same physics step.
/// </summary>
[ExecutionOrder(100)]
public class PlayerCameraController : Component
{
    public Transform? player;
    public Transform? cameraPivot;
    public SceneObject? playerCamera;

    public float mouseSensitivity = 3f;
    public float distance = 5f;
    public float height = 2f;
    public float minXRotation = -40f;
    public float maxXRotation = 60f;
    public float followSmoothness = 10f;
    public int collisionLayers = LayerMask.Everything;
    public float sphereCastRadius = 0.2f;
    public float collisionOffset = 0.2f;
    public float minDistance = 0.5f;
    public float collisionSmoothTime = 10f;

    public float rotationX;
    public float rotationY;
    public Vector3 cameraVelocity;

    protected override void Start()
    {
        rotationY = Transform.EulerAngles.Y;
        // Euler angles read back in [0, 360): a pivot authored at -10 reads as 350.
        rotationX = cameraPivot != null ? cameraPivot.LocalEulerAngles.X : 0f;
    }

    protected override void FixedUpdate()
    {
        if (player == null || cameraPivot == null || playerCamera == null) return;
        HandleRotation();
        HandlePosition();
    }

    void HandleRotation()
    {
        float dx = Input.GetAxis("Mouse X");
        float dy = Input.GetAxis("Mouse Y");
        rotationX = Math.Clamp(rotationX - dy * mouseSensitivity, minXRotation, maxXRotation);
        rotationY += dx * mouseSensitivity;
        cameraPivot!.LocalRotation = MathX.Euler(rotationX, 0f, 0f);
        Transform.Rotation = MathX.Euler(0f, rotationY, 0f);
    }

    void HandlePosition()
    {
        float s = Time.Delta;
        var target = player!.Position + new Vector3(0f, height, 0f);
        var pos = Transform.Position;
        Transform.Position = pos + (target - pos) * Math.Clamp(followSmoothness * s, 0f, 1f);

        var pivot = cameraPivot!.Position;
        var desired = cameraPivot.TransformPoint(new Vector3(0f, 0f, -distance));
        var aim = ResolveCameraCollision(pivot, desired);

        var cam = playerCamera!.Transform;
        cam.Position = KeepOutOfScenery(pivot, Smooth.Damp(cam.Position, aim, ref cameraVelocity, 1f / MathF.Max(collisionSmoothTime, 0.0001f), float.PositiveInfinity, s));

        var look = pivot - cam.Position;
        // On top of the pivot there is no direction to face; keep the last one.
        if (look.Length() >= 0.00001f) cam.Forward = Vector3.Normalize(look);
    }

    /// <summary>How much room the lens needs: the camera's near plane must not reach into a wall.</summary>
    public float lensRadius = 0.1f;

    /// <summary>
    /// The settling camera trails its aim, and close to a wall the aim itself may lie in it (never
    /// nearer the pivot than <see cref="minDistance"/>): either way the player would look into a
    /// gate post or through a wall. Whatever solid lies between the pivot and the camera brings it
    /// in front at once; the settling goes on from there.
    /// </summary>
    Vector3 KeepOutOfScenery(Vector3 pivot, Vector3 camera)
    {
        var v = camera - pivot;
        float length = v.Length();
        if (length <= 0.001f) return camera;
        var dir = v / length;
        if (!Physics.SphereCast(pivot, lensRadius, dir, out var hit, length, collisionLayers, QueryTriggers.Ignore) || hit.Distance >= length) return camera;
        cameraVelocity = Vector3.Zero;
        return pivot + dir * hit.Distance;
    }

    /// <summary>Where the camera should go: the desired point, or in front of whatever is between it and the pivot.</summary>
    public Vector3 ResolveCameraCollision(Vector3 pivotWorldPos, Vector3 desiredWorldPos)
    {
        var v = desiredWorldPos - pivotWorldPos;
        float length = v.Length();
        if (length <= 0.001f) return desiredWorldPos;
        var dir = v / length;
        if (Physics.SphereCast(pivotWorldPos, sphereCastRadius, dir, out var hit, length, collisionLayers, QueryTriggers.Ignore))
            return pivotWorldPos + dir * MathF.Max(minDistance, hit.Distance - collisionOffset);
        return desiredWorldPos;
    }
}
