using System.Numerics;
using Engine;

namespace Game.Course;

/// <summary>
/// Bakes the walkable grid of an area from the solid things standing in it, before any agent's
/// first frame (so everything the scene built is in place), and hands it to the listed agents.
/// </summary>
[ExecutionOrder(-50)]
public sealed class NavGridBaker : Component
{
    public Vector2 min, max;
    public float cellSize = 0.5f;
    public float agentRadius = 0.45f;

    /// <summary>Solid things reaching higher than this above the floor block the walk; floors do not.</summary>
    public float obstacleHeight = 0.3f;

    public NavAgent[] agents = [];
    public NavGrid? grid;

    protected override void Start()
    {
        var obstacles = new List<NavObstacle>();
        foreach (var c in SceneObject.World!.FindAll<Collider>())
        {
            if (c.IsTrigger || c is CharacterMover || !c.Enabled) continue;
            var b = c.Bounds;
            if (b.Max.Y < obstacleHeight || b.Min.Y > 2.5f) continue;
            if (b.Max.X < min.X || b.Min.X > max.X || b.Max.Z < min.Y || b.Min.Z > max.Y) continue;
            obstacles.Add(NavObstacle.Box(b.Center, b.Size));
        }
        grid = NavGrid.Bake(min, max, obstacles, cellSize, agentRadius);
        foreach (var a in agents)
            if (a.IsLive()) a.Grid = grid;
    }
}

/// <summary>
/// The patrol's debug marks: a small green sphere at each patrol point, shown while the debug view
/// (F3) is on.
/// </summary>
public sealed class PatrolPointMarkers : Component
{
    public AIPatrol? patrol;
    public readonly List<SceneObject> markers = new();
    public bool shown;

    static readonly Material Green = new("Patrol point", new Color(0.2f, 1f, 0.3f)) { Unlit = true };

    protected override void Start()
    {
        if (patrol == null) return;
        foreach (var p in patrol.patrolPoints)
        {
            if (p == null) continue;
            var m = new SceneObject("Patrol Point Marker");
            // Resting on the ground over the point, where it can be seen.
            m.Transform.Position = p.Position + new Vector3(0f, AIPatrol.MarkerRadius, 0f);
            m.Transform.LocalScale = new Vector3(AIPatrol.MarkerRadius * 2f);
            m.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = PrimitiveShape.Sphere;
                r.CastShadows = false;
                r.SharedMaterial = Green;
            });
            m.SetActive(shown);
            markers.Add(m);
        }
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F3)) return;
        shown = !shown;
        foreach (var m in markers)
            if (m.IsLive()) m.SetActive(shown);
    }
}
