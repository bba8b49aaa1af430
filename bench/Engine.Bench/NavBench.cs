using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>
/// A course-sized grid (60 x 300 units at 0.5, 72 000 cells) with 300 scattered boxes and circles:
/// baking it, a path from end to end, and a request whose destination is walled in (the search for
/// the nearest reachable point included).
/// </summary>
[MemoryDiagnoser]
public class NavBench
{
    NavObstacle[] obstacles = null!;
    NavGrid grid = null!;
    readonly List<Vector3> corners = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var rng = new System.Random(7);
        var list = new List<NavObstacle>();
        for (int i = 0; i < 300; i++)
        {
            var c = new Vector3((float)rng.NextDouble() * 56f - 28f, 0f, (float)rng.NextDouble() * 280f + 10f);
            list.Add(i % 3 == 0
                ? NavObstacle.Circle(c, 0.5f + (float)rng.NextDouble() * 1.5f)
                : NavObstacle.Box(c, new Vector3(1f + (float)rng.NextDouble() * 4f, 1f, 1f + (float)rng.NextDouble() * 4f), (float)rng.NextDouble() * 90f));
        }
        // A closed pen near the far end.
        list.Add(NavObstacle.Box(new(0f, 0f, 285f), new(10f, 1f, 0.5f)));
        list.Add(NavObstacle.Box(new(0f, 0f, 295f), new(10f, 1f, 0.5f)));
        list.Add(NavObstacle.Box(new(-5f, 0f, 290f), new(0.5f, 1f, 10f)));
        list.Add(NavObstacle.Box(new(5f, 0f, 290f), new(0.5f, 1f, 10f)));
        obstacles = list.ToArray();
        grid = Bake();
    }

    [Benchmark(Description = "bake 72k cells, 304 obstacles")]
    public NavGrid Bake() => NavGrid.Bake(new Vector2(-30f, 0f), new Vector2(30f, 300f), obstacles, 0.5f, 0.4f);

    [Benchmark(Description = "path end to end")]
    public int LongPath()
    {
        grid.FindPath(new Vector3(-25f, 0f, 1f), new Vector3(25f, 0f, 280f), corners);
        return corners.Count;
    }

    [Benchmark(Description = "path to a walled-in point")]
    public int Unreachable()
    {
        grid.FindPath(new Vector3(-25f, 0f, 1f), new Vector3(0f, 0f, 290f), corners);
        return corners.Count;
    }
}
