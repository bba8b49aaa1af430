using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;

// Frame time of the scene renderer against a bare Raylib loop drawing the same meshes, in one
// window, one process. A window does not suit BenchmarkDotNet, so this harness interleaves the
// variants in rounds (so drift in the machine hits all of them), discards warm-up frames and
// reports medians. Run under a virtual display:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Desktop.Bench
// Options: --counts 500,2000 --rounds 6 --frames 60 --warmup 30 --shape box (all one shape)

var counts = new[] { 500, 2000 };
int rounds = 6, framesPerRound = 60, warmup = 30;
PrimitiveShape? only = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--counts": counts = args[i + 1].Split(',').Select(int.Parse).ToArray(); break;
        case "--rounds": rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--frames": framesPerRound = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--shape": only = Enum.Parse<PrimitiveShape>(args[i + 1], ignoreCase: true); break;
    }
}

Log.ToConsole = false;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "Desktop.Bench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No window could be opened; run under xvfb-run.");
    return 1;
}
Raylib.SetTargetFPS(0);
Console.WriteLine($"GL renderer: 1280x720, {rounds} rounds x {framesPerRound} frames per variant after {warmup} warm-up frames");

var text = new TextRenderer();
var renderer = new SceneRenderer(text);
var results = new List<(int N, string Variant, double Median, double P90, double Bytes)>();

foreach (int n in counts)
{
    var world = BuildWorld(n, only);
    world.Frame(0);
    var scene = SnapshotScene(world, renderer.Meshes);
    var variants = new (string Name, Action Frame)[]
    {
        ("ours (world frame + SceneRenderer, shadows on)", () => OursFrame(world, renderer, shadows: true)),
        ("ours, shadows off", () => OursFrame(world, renderer, shadows: false)),
        ("bare DrawMesh, same shader", () => BareFrame(scene, renderer, lit: true)),
        ("bare DrawMesh, Raylib default shader", () => BareFrame(scene, renderer, lit: false)),
    };
    var samples = variants.Select(_ => new List<double>()).ToArray();
    var allocated = new long[variants.Length];
    foreach (var v in variants)
        for (int i = 0; i < warmup; i++) v.Frame();
    var sw = new Stopwatch();
    for (int r = 0; r < rounds; r++)
        for (int k = 0; k < variants.Length; k++)
            for (int i = 0; i < framesPerRound; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                variants[k].Frame();
                samples[k].Add(sw.Elapsed.TotalMilliseconds);
                allocated[k] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
    for (int k = 0; k < variants.Length; k++)
        results.Add((n, variants[k].Name, Percentile(samples[k], 0.5), Percentile(samples[k], 0.9), allocated[k] / (double)(rounds * framesPerRound)));
}

Console.WriteLine();
Console.WriteLine("| primitives | variant | median ms | p90 ms | ours (shadows on) / this | ours (shadows off) / this | managed bytes / frame |");
Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|");
foreach (var g in results.GroupBy(r => r.N))
{
    double on = g.First(r => r.Variant.Contains("shadows on", StringComparison.Ordinal)).Median;
    double off = g.First(r => r.Variant.Contains("shadows off", StringComparison.Ordinal)).Median;
    foreach (var r in g)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {r.N} | {r.Variant} | {r.Median:0.00} | {r.P90:0.00} | {on / r.Median:0.00} | {off / r.Median:0.00} | {r.Bytes:0} |"));
}
// GPU objects go before the window that owns them.
renderer.Dispose();
text.Dispose();
Raylib.CloseWindow();
return 0;

static double Percentile(List<double> xs, double p)
{
    var s = xs.OrderBy(x => x).ToArray();
    return s[Math.Clamp((int)Math.Round(p * (s.Length - 1)), 0, s.Length - 1)];
}

// A field of lit primitives in front of the camera, every shape in turn, a few of them turning.
static World BuildWorld(int n, PrimitiveShape? only)
{
    var world = new World();
    using (world.BeginBuild())
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        int cols = (int)MathF.Ceiling(MathF.Sqrt(n * 1.6f));
        int rows = (n + cols - 1) / cols;
        float spacing = 1.6f;
        cam.Transform.Position = new Vector3(0, cols * 0.55f, -cols * 0.35f);
        cam.Transform.LookAt(new Vector3(0, 0, rows * spacing * 0.45f));
        cam.AddComponent<Camera>().FieldOfView = 60;
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, 30, 0);
        sun.AddComponent<DirectionalLight>();
        var shapes = new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder, PrimitiveShape.Cone };
        for (int i = 0; i < n; i++)
        {
            int c = i % cols, r = i / cols;
            var o = new SceneObject("Prim " + i);
            o.Transform.Position = new Vector3((c - cols / 2f) * spacing, 0.6f, r * spacing);
            o.Transform.Rotation = MathX.Euler(0, i * 37 % 360, 0);
            var mr = o.AddComponent<MeshRenderer>();
            mr.Shape = only ?? shapes[i % shapes.Length];
            mr.SharedMaterial = new Engine.Material("m" + i, EColor.FromHsv(i * 0.618f % 1f, 0.6f, 0.9f));
        }
    }
    return world;
}

static void OursFrame(World world, SceneRenderer renderer, bool shadows)
{
    renderer.ShadowsEnabled = shadows;
    world.Frame(1f / 60f);
    Raylib.BeginDrawing();
    renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    Raylib.EndDrawing();
}

// The same draws with everything worked out beforehand: no world, no culling, no sorting.
static List<(Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color)> SnapshotScene(World world, PrimitiveMeshes meshes)
{
    var list = new List<(Mesh, Matrix4x4, Raylib_cs.Color)>();
    foreach (var r in world.FindAll<MeshRenderer>())
        list.Add((meshes.Get(r.Shape), ViewMath.ToRaylib(r.Transform.LocalToWorld), SceneRenderer.ToRaylib(r.SharedMaterial.Color)));
    return list;
}

static unsafe void BareFrame(List<(Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color)> scene, SceneRenderer renderer, bool lit)
{
    var cam = Camera.Main!;
    var view = ViewMath.View(cam.Transform.Position, cam.Transform.Rotation);
    var proj = ViewMath.Perspective(cam.FieldOfView, Raylib.GetScreenWidth() / (float)Raylib.GetScreenHeight(), cam.Near, cam.Far);
    var material = BareMaterials.Get(renderer, lit);
    Raylib.BeginDrawing();
    Raylib.ClearBackground(SceneRenderer.ToRaylib(cam.Background));
    Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
    Rlgl.SetMatrixProjection(ViewMath.ToRaylib(proj));
    Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
    Rlgl.SetCullFace(0);
    foreach (var (mesh, model, color) in scene)
    {
        material.Maps[0].Color = color;
        Raylib.DrawMesh(mesh, material, model);
    }
    Rlgl.SetCullFace(1);
    Raylib.EndMode3D();
    Raylib.EndDrawing();
}

static class BareMaterials
{
    static Raylib_cs.Material? litMat, plainMat;

    public static Raylib_cs.Material Get(SceneRenderer renderer, bool lit)
    {
        if (lit)
        {
            if (litMat == null)
            {
                var m = Raylib.LoadMaterialDefault();
                m.Shader = renderer.Shader.Shader;
                litMat = m;
            }
            return litMat.Value;
        }
        return plainMat ??= Raylib.LoadMaterialDefault();
    }
}
