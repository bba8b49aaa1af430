using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;

// Frame time of the scene renderer against a bare Raylib loop drawing the same baked batch meshes
// with the same shader and a shadow pass of its own, in one window, one process. The main figure
// is the frame interval, start to start: software GL finishes drawing in the swap. A window does not suit BenchmarkDotNet, so this harness interleaves the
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
var bareShadows = new ShadowMap(1024);
var results = new List<(int N, string Variant, double Median, double P90, double Bytes)>();

foreach (int n in counts)
{
    var world = BuildWorld(n, only);
    world.Frame(0);
    // A few frames first, so the still primitives are baked into batches for both loops.
    for (int i = 0; i < 40; i++) OursFrame(world, renderer, shadows: true, scale: 1f);
    var surfaces = new List<Mesh>();
    var casters = new List<Mesh>();
    renderer.CollectBaked(surfaces, casters);
    Console.WriteLine($"{n} primitives: {renderer.BatchedRenderers} baked into {surfaces.Count} meshes ({surfaces.Sum(m => m.TriangleCount)} triangles), {casters.Count} shadow meshes");
    var variants = new (string Name, Action Frame)[]
    {
        ("ours (world frame + SceneRenderer, shadows on)", () => OursFrame(world, renderer, shadows: true, scale: 1f)),
        ("ours, shadows off", () => OursFrame(world, renderer, shadows: false, scale: 1f)),
        ($"ours, shadows on, 3D at {SceneRenderer.DefaultRenderScale}", () => OursFrame(world, renderer, shadows: true, scale: SceneRenderer.DefaultRenderScale)),
        ("bare: same batches, same shader, own shadow pass", () => BareFrame(surfaces, casters, renderer, bareShadows, shadows: true)),
        ("bare: same batches, same shader, no shadows", () => BareFrame(surfaces, casters, renderer, bareShadows, shadows: false)),
    };
    var samples = variants.Select(_ => new List<double>()).ToArray();
    var allocated = new long[variants.Length];
    foreach (var v in variants)
        for (int i = 0; i < warmup; i++) v.Frame();
    var sw = Stopwatch.StartNew();
    for (int r = 0; r < rounds; r++)
        for (int k = 0; k < variants.Length; k++)
        {
            // The first frame of a round follows another variant's: its interval is not counted.
            variants[k].Frame();
            double last = sw.Elapsed.TotalMilliseconds;
            for (int i = 0; i < framesPerRound; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                variants[k].Frame();
                double now = sw.Elapsed.TotalMilliseconds;
                samples[k].Add(now - last);
                last = now;
                allocated[k] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
    for (int k = 0; k < variants.Length; k++)
        results.Add((n, variants[k].Name, Percentile(samples[k], 0.5), Percentile(samples[k], 0.9), allocated[k] / (double)(rounds * framesPerRound)));
}

Console.WriteLine();
Console.WriteLine("| primitives | variant | median frame interval ms | p90 ms | ours (shadows on) / this | ours (shadows off) / this | managed bytes / frame |");
Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|");
foreach (var g in results.GroupBy(r => r.N))
{
    double on = g.First(r => r.Variant.Contains("shadows on", StringComparison.Ordinal)).Median;
    double off = g.First(r => r.Variant.Contains("shadows off", StringComparison.Ordinal)).Median;
    foreach (var r in g)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {r.N} | {r.Variant} | {r.Median:0.00} | {r.P90:0.00} | {on / r.Median:0.00} | {off / r.Median:0.00} | {r.Bytes:0} |"));
}
// GPU objects go before the window that owns them.
bareShadows.Dispose();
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

static void OursFrame(World world, SceneRenderer renderer, bool shadows, float scale)
{
    renderer.ShadowsEnabled = shadows;
    renderer.RenderScale = scale;
    world.Frame(1f / 60f);
    Raylib.BeginDrawing();
    renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    Raylib.EndDrawing();
}

// The same batches with everything worked out beforehand: no world, no culling, no sorting, no
// levels of detail; the sun's shadow drawn into a map of its own, then the surfaces lit from it.
static unsafe void BareFrame(List<Mesh> surfaces, List<Mesh> casters, SceneRenderer renderer, ShadowMap map, bool shadows)
{
    var cam = Camera.Main!;
    var camPos = cam.Transform.Position;
    var view = ViewMath.View(camPos, cam.Transform.Rotation);
    var proj = ViewMath.Perspective(cam.FieldOfView, Raylib.GetScreenWidth() / (float)Raylib.GetScreenHeight(), cam.Near, cam.Far);
    var material = BareMaterials.Get(renderer);
    var sun = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
    Raylib.BeginDrawing();
    Raylib.ClearBackground(SceneRenderer.ToRaylib(cam.Background));
    Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
    var lit = renderer.Shader;
    lit.SetFrame(sun, Vector3.One, new Vector3(0.4f, 0.42f, 0.48f), new Vector3(0.7f, 0.8f, 0.9f), camPos, cam.Far * 0.45f, cam.Far);
    if (shadows)
    {
        map.Place(camPos, cam.Transform.Forward, sun);
        map.Render(renderer.Meshes, Array.Empty<(PrimitiveShape, Matrix4x4)>(), casters, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
    lit.SetShadows(shadows ? map : null);
    Rlgl.SetMatrixProjection(ViewMath.ToRaylib(proj));
    Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
    Rlgl.SetCullFace(0);
    lit.SetBatched(true);
    foreach (var mesh in surfaces) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    lit.SetBatched(false);
    if (shadows) LitShader.ReleaseShadows();
    Rlgl.SetCullFace(1);
    Raylib.EndMode3D();
    Raylib.EndDrawing();
}

static unsafe class BareMaterials
{
    static Raylib_cs.Material? litMat;

    public static Raylib_cs.Material Get(SceneRenderer renderer)
    {
        if (litMat == null)
        {
            var m = Raylib.LoadMaterialDefault();
            m.Shader = renderer.Shader.Shader;
            m.Maps[0].Color = new Raylib_cs.Color(255, 255, 255, 255);
            litMat = m;
        }
        return litMat.Value;
    }
}
