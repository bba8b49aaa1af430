using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object along a path on a <see cref="NavGrid"/> (its own, else <see cref="NavGrid.Current"/>)
/// each frame in game time, turning to face where it goes. Paths are found at once, so
/// <see cref="PathPending"/> is never true after <see cref="SetDestination"/> returns. The agent moves
/// in XZ and keeps its height.
/// </summary>
public sealed class NavAgent : Component
{
    readonly List<Vector3> corners = new();
    float[] tail = new float[8]; // path length from corner i to the end
    int next; // index of the corner being walked to
    Vector3 destination;
    bool warnedNoGrid;

    public NavGrid? Grid { get; set; }

    /// <summary>Units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second of turning toward the way ahead; 0 or less faces it at once.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops once it is this close (along the path) to the end.</summary>
    public float StoppingDistance { get; set; }

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is; the path is kept.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Paths are found on the grid at once when the destination is set, so none is ever pending.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Part of the agent's contract that callers read per agent.")]
    public bool PathPending => false;
    public bool HasPath => corners.Count > 0;
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;
    public Vector3 Velocity { get; private set; }

    /// <summary>The corners of the current path, start first.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>The asked destination; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Where the path ends: the destination, or the reachable point closest to it.</summary>
    public Vector3 PathEnd => HasPath ? corners[^1] : Transform.Position;

    NavGrid? ActiveGrid => Grid ?? NavGrid.Current;

    /// <summary>Distance left along the path, in XZ; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || next >= corners.Count) return 0f;
            return FlatDistance(Transform.Position, corners[next]) + tail[next];
        }
    }

    /// <summary>
    /// Finds a path to <paramref name="target"/>. False (and no path) without a grid or for a bad
    /// target; an unreachable target gives a path to the closest reachable point and true.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var grid = ActiveGrid;
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Log.Warning($"NavAgent on '{Name}': destination {target} is not a position.");
            return false;
        }
        destination = target;
        if (grid == null)
        {
            if (!warnedNoGrid) Log.Warning($"NavAgent on '{Name}': there is no NavGrid to walk on.");
            warnedNoGrid = true;
            ResetPath();
            return false;
        }
        PathStatus = grid.FindPath(Transform.Position, target, corners);
        if (PathStatus == NavPathStatus.Invalid)
        {
            Log.Warning($"NavAgent on '{Name}': no walkable ground to reach {target} from {Transform.Position}.");
            ResetPath();
            return false;
        }
        if (tail.Length < corners.Count) tail = new float[Math.Max(corners.Count, tail.Length * 2)];
        tail[corners.Count - 1] = 0f;
        for (int i = corners.Count - 2; i >= 0; i--) tail[i] = tail[i + 1] + FlatDistance(corners[i], corners[i + 1]);
        next = corners.Count > 1 ? 1 : 0;
        return true;
    }

    public void ResetPath()
    {
        corners.Clear();
        next = 0;
        Velocity = Vector3.Zero;
        PathStatus = NavPathStatus.Invalid;
    }


    protected internal override void Update() => Move(SceneObject.World?.Time.Delta ?? 0f);

    void Move(float dt)
    {
        Velocity = Vector3.Zero;
        if (!HasPath || IsStopped || dt <= 0f || !(Speed > 0f)) return;
        float left = RemainingDistance - MathF.Max(0f, StoppingDistance);
        if (left <= 0f) return;
        // The last step goes a hair past the stopping distance, so rounding cannot leave the agent
        // forever just short of "arrived".
        float travel = Speed * dt;
        if (travel >= left) travel = left + 1e-4f;
        var start = Transform.Position;
        var pos = start;
        while (travel > 0f && next < corners.Count)
        {
            var target = corners[next];
            target.Y = pos.Y;
            float d = FlatDistance(pos, target);
            if (d <= travel)
            {
                pos = target;
                travel -= d;
                if (next < corners.Count - 1) next++;
                else break;
            }
            else
            {
                pos += (target - pos) * (travel / d);
                travel = 0f;
            }
        }
        var step = pos - start;
        Transform.Position = pos;
        Velocity = step / dt;
        if (UpdateRotation && step.LengthSquared() > 1e-10f) Turn(step, dt);
    }

    void Turn(Vector3 dir, float dt)
    {
        float want = MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg;
        float have = Transform.EulerAngles.Y;
        float delta = MathX.DeltaAngle(have, want);
        float yaw = AngularSpeed > 0f ? have + Math.Clamp(delta, -AngularSpeed * dt, AngularSpeed * dt) : want;
        Transform.Rotation = MathX.Euler(0f, yaw, 0f);
    }

    static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
