using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// Builds a course-like physics world: a floor, static boxes, spheres and capsules on a 3 m grid
/// (constant density, so a bigger world is a larger area), 50 walking capsule movers and 100
/// trigger volumes circling in the middle 40 m.
/// </summary>
internal static class PhysicsWorld
{
    sealed class Roamer : Component
    {
        public CharacterMover Mover = null!;
        public float Heading, Turn, Fall, Range;

        protected override void FixedUpdate()
        {
            float dt = Time.Delta;
            Heading += Turn * dt;
            // Head back to the middle when wandering off, so every world size keeps its movers on the floor.
            var p = Transform.Position;
            if (p.X * p.X + p.Z * p.Z > Range * Range) Heading = MathF.Atan2(-p.Z, -p.X);
            if (Mover.IsGrounded && Fall < 0) Fall = -2f;
            Fall += -15f * dt;
            var dir = new Vector3(MathF.Cos(Heading), 0, MathF.Sin(Heading));
            Mover.Move(dir * 3f * dt + new Vector3(0, Fall * dt, 0));
        }
    }

    sealed class Orbiter : Component
    {
        public Vector3 Pivot;
        public float Radius, Angle, Rate;

        protected override void FixedUpdate()
        {
            Angle += Rate * Time.Delta;
            Transform.Position = Pivot + new Vector3(MathF.Cos(Angle), 0, MathF.Sin(Angle)) * Radius;
        }
    }

    public static Harness Build(int statics, int movers, int volumes, out float side, float moverRange = 20f)
    {
        var h = new Harness();
        var rnd = new Random(42);
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(statics));
        float extent = perRow * 3f;
        side = extent;
        float half = extent / 2;
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(extent + 20, 1, extent + 20));

        for (int i = 0; i < statics; i++)
        {
            float x = (i % perRow) * 3f - half + 1.5f + (float)(rnd.NextDouble() - 0.5);
            float z = (i / perRow) * 3f - half + 1.5f + (float)(rnd.NextDouble() - 0.5);
            var o = new SceneObject("static" + i);
            o.Transform.Position = new Vector3(x, 0.5f, z);
            switch (i % 3)
            {
                case 0:
                    o.Transform.EulerAngles = new Vector3(0, rnd.Next(0, 90), 0);
                    o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f + (float)rnd.NextDouble() * 0.6f, 1f, 0.6f + (float)rnd.NextDouble() * 0.6f));
                    break;
                case 1:
                    o.AddComponent<SphereCollider>(s => s.Radius = 0.3f + (float)rnd.NextDouble() * 0.3f);
                    break;
                default:
                    o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.6f; });
                    break;
            }
        }

        float mid = MathF.Min(moverRange, half);
        for (int i = 0; i < movers; i++)
        {
            var o = new SceneObject("mover" + i);
            o.Transform.Position = new Vector3(Around(rnd, mid), 0.02f, Around(rnd, mid));
            var m = o.AddComponent<CharacterMover>(c => { c.Center = new Vector3(0, 0.9f, 0); c.Radius = 0.4f; c.Height = 1.8f; });
            o.AddComponent<Roamer>(r => { r.Mover = m; r.Heading = (float)rnd.NextDouble() * 6.28f; r.Turn = 0.3f + (float)rnd.NextDouble(); r.Range = mid; });
        }
        for (int i = 0; i < volumes; i++)
        {
            var o = new SceneObject("volume" + i);
            var pivot = new Vector3(Around(rnd, mid), 1f, Around(rnd, mid));
            o.Transform.Position = pivot;
            if (i % 2 == 0) o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3, 2, 1); b.IsTrigger = true; });
            else o.AddComponent<SphereCollider>(s => { s.Radius = 1f; s.IsTrigger = true; });
            o.AddComponent<Orbiter>(r => { r.Pivot = pivot; r.Radius = 3f + (float)rnd.NextDouble() * 5f; r.Rate = 0.5f + (float)rnd.NextDouble(); });
        }
        return h;
    }

    static float Around(Random rnd, float half) => ((float)rnd.NextDouble() * 2f - 1f) * half;
}

/// <summary>One physics step (one 0.02 s frame): FixedUpdate with 50 mover moves and 100 volume moves, then the contact pass.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    Harness h = null!;

    [Params(200, 2_000, 20_000)]
    public int Statics;

    [GlobalSetup]
    public void Setup()
    {
        h = PhysicsWorld.Build(Statics, movers: 50, volumes: 100, out _);
        for (int i = 0; i < 100; i++) h.Frame(0.02f);
    }

    [Benchmark]
    public void Step() => h.Frame(0.02f);

    [GlobalCleanup]
    public void Cleanup() => h.Dispose();
}

/// <summary>Queries the game makes every step (ground probe, camera sweep) among 2,000 static colliders.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBench
{
    Harness h = null!;
    Vector3[] points = null!;
    readonly List<Collider> found = new();
    int next;

    [GlobalSetup]
    public void Setup()
    {
        h = PhysicsWorld.Build(2_000, movers: 0, volumes: 0, out float side);
        h.Frame(0.02f);
        var rnd = new Random(7);
        points = new Vector3[1024];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(((float)rnd.NextDouble() - 0.5f) * side, 0.14f + (float)rnd.NextDouble(), ((float)rnd.NextDouble() - 0.5f) * side);
    }

    Vector3 Next() => points[next++ & 1023];

    [Benchmark]
    public bool CheckSphere() => Physics.CheckSphere(Next(), 0.28f, LayerMask.Everything, QueryTriggers.Ignore);

    [Benchmark]
    public int OverlapSphere() => Physics.OverlapSphere(Next(), 0.5f, found);

    [Benchmark]
    public bool SphereCast5m() => Physics.SphereCast(Next(), 0.2f, new Vector3(0.3f, 0.2f, -1f), out _, 5f, LayerMask.Everything, QueryTriggers.Ignore);

    [GlobalCleanup]
    public void Cleanup() => h.Dispose();
}

/// <summary>
/// One physics step with more and more walking movers among 20,000 static colliders: the cost
/// per mover should stay flat (5,000 movers at most 12 times 500). Crowded keeps them all in the
/// middle 40 m, so each mover also meets ten times more neighbours at 5,000 than at 500; spread
/// gives the crowd room in proportion (fifty movers per 40 m square), so only the count grows.
/// </summary>
[MemoryDiagnoser]
public class PhysicsMoversBench
{
    Harness h = null!;

    [Params(50, 500, 5_000)]
    public int Movers;

    [Params(false, true)]
    public bool Spread;

    [GlobalSetup]
    public void Setup()
    {
        float range = Spread ? 20f * MathF.Sqrt(Movers / 50f) : 20f;
        h = PhysicsWorld.Build(20_000, Movers, volumes: 100, out _, range);
        for (int i = 0; i < 60; i++) h.Frame(0.02f);
    }

    [Benchmark]
    public void Step() => h.Frame(0.02f);

    [GlobalCleanup]
    public void Cleanup() => h.Dispose();
}
