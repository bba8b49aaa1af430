using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Host;
using Desktop.Rendering;
using Engine;
using Game;
using Game.Bench;
using Game.Content;
using Raylib_cs;

// The game's whole frame in the window against a bare Raylib loop that draws what ours drew: the
// game scene, played by the scripted player with ads removed, and each of ours' frames recorded
// (the same culled meshes and batches at the same detail, the same shadow casters, shader, light,
// sky and render target); the bare loop draws the last recording again with nothing else: no world
// update, no culling or sorting, no labels, no UI. The variants alternate in rounds in one window,
// so drift in the machine hits both; a round's first frame follows the other variant's and is not
// counted. The figure is the frame interval, start to start (software GL finishes in the swap).
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Desktop.Bench
// Options: --rounds 8 --frames 90 --warmup 3 (seconds of play first) --size 1280x720
//          --render-scale 0.75 --no-shadows
// --bare-window-startup 7: the start-up yardstick instead, a bare Raylib-cs window started again and
// again and timed from process start to its first frame shown (as Game.Bench startup times the game).

if (args.Length > 0 && args[0] == "--bare-window") return BareWindow.Show();
if (args.Length > 0 && args[0] == "--input-loss") return InputLoss.Run(args);
if (args.Length > 1 && args[0] == "--bare-window-startup") return BareWindow.TimeStarts(int.Parse(args[1], CultureInfo.InvariantCulture));

int rounds = 8, framesPerRound = 90, width = 1280, height = 720;
float warmup = 3f;
float? renderScale = null;
bool shadows = true;
for (int i = 0; i < args.Length; i++)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--rounds" when value != null: rounds = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--frames" when value != null: framesPerRound = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--warmup" when value != null: warmup = float.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--render-scale" when value != null: renderScale = float.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--no-shadows": shadows = false; break;
        case "--size" when value != null:
            var wh = value.Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            i++;
            break;
    }
}

Log.ToConsole = false;
var settings = new HostSettings
{
    Width = width,
    Height = height,
    RenderScale = renderScale,
    Scene = GameScene.BuildIndex.ToString(CultureInfo.InvariantCulture),
    DataDir = Directory.CreateTempSubdirectory("brainrot-desktop-bench-").FullName,
    Seed = 7,
    FrameRateCap = 0,
};
using var host = new GameHost(settings, new BrainrotGame());
if (host.Open() != 0)
{
    Console.Error.WriteLine("The data folder is in use.");
    return 1;
}
var renderer = host.Renderer!;
renderer.ShadowsEnabled = shadows;
ScriptedPlay? play = null;
host.FrameStarting += h =>
{
    if (play == null)
    {
        // Played with ads removed: no break stops the game under a countdown.
        BenchGame.RemoveAds();
        // Through the display choice, as the settings page would: the window follows it each frame.
        if (App.Display.Shadows != shadows) App.SetDisplay(App.Display with { Shadows = shadows });
        var input = new VirtualInput { ScreenSize = new Vector2(h.ScreenWidth, h.ScreenHeight) };
        InputSystem.For(h.World).Source = input;
        play = new ScriptedPlay(input);
    }
    play.BeforeFrame(h.World.Time.GameTime);
};

// Warm-up counted from the first frame: JIT, shader and mesh uploads, the first batches baked.
var clock = Stopwatch.StartNew();
host.RunFrame();
double firstFrame = clock.Elapsed.TotalSeconds;
while (clock.Elapsed.TotalSeconds - firstFrame < warmup) host.RunFrame();

var record = new DrawList();
renderer.Recording = record;
host.RunFrame();
var bare = new BareLoop(renderer.Shader);

var ours = new Variant("ours: the game's whole frame (update, scene, labels, UI)");
var baseline = new Variant("bare: ours' last frame drawn again, scene only");
float gameStart = host.World.Time.GameTime;
var proc = Process.GetCurrentProcess();
for (int r = 0; r < rounds; r++)
{
    ours.Round(framesPerRound, () => host.RunFrame(), proc, () => record.Triangles);
    baseline.Round(framesPerRound, () => bare.Frame(record), proc, () => record.Triangles);
}
float gameSeconds = host.World.Time.GameTime - gameStart;
renderer.Recording = null;

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Game scene, {width}x{height}, shadows {(shadows ? "on" : "off")}, 3D at {renderer.RenderScale:0.00}, ads removed; {rounds} rounds x {framesPerRound} frames per variant after {warmup:0.#} s of play from the first frame"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{gameSeconds:0.0} s of game time advanced in ours' measured frames; last recording: {record.Opaque.Count} meshes, {record.Batches.Count} batches, {record.Transparent.Count} transparent, {record.Triangles} triangles, shadow casters {record.Casters.Count} + {record.BakedCasters.Count} baked"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"batches at full, middle and far detail: {string.Join(" / ", renderer.BatchesAtLevel)}; the biggest draws (triangles): {string.Join(", ", record.Batches.Select(m => m.TriangleCount).Concat(record.Opaque.Select(o => o.Mesh.TriangleCount)).OrderDescending().Take(8))}"));
Console.WriteLine();
Console.WriteLine("| variant | median frame interval ms | p99 ms | process CPU / frame ms | managed bytes / frame | triangles / frame |");
Console.WriteLine("|---|---:|---:|---:|---:|---:|");
foreach (var v in new[] { ours, baseline }) Console.WriteLine(v.Row());
var perRound = ours.RoundMedians.Zip(baseline.RoundMedians, (a, b) => a / b).ToList();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"ours / bare: {ours.Median / baseline.Median:0.00} (rounds {perRound.Min():0.00} to {perRound.Max():0.00}); aim: at most 1.05"));
bare.Dispose();
return 0;

/// <summary>One variant's samples over all its rounds.</summary>
sealed class Variant(string name)
{
    readonly List<double> intervals = new();
    public readonly List<double> RoundMedians = new();
    double cpuMs, bytes;
    long triangles;
    int frames;

    public double Median => Stats.Percentile(intervals, 0.5);

    public void Round(int count, Action frame, Process proc, Func<int> tris)
    {
        // The round's first frame follows the other variant's: not counted.
        frame();
        var round = new List<double>(count);
        proc.Refresh();
        var cpu = proc.TotalProcessorTime;
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        double last = 0;
        for (int i = 0; i < count; i++)
        {
            frame();
            double now = sw.Elapsed.TotalMilliseconds;
            round.Add(now - last);
            last = now;
            triangles += tris();
        }
        proc.Refresh();
        cpuMs += (proc.TotalProcessorTime - cpu).TotalMilliseconds;
        bytes += GC.GetAllocatedBytesForCurrentThread() - alloc;
        frames += count;
        intervals.AddRange(round);
        RoundMedians.Add(Stats.Percentile(round, 0.5));
    }

    public string Row() => string.Create(CultureInfo.InvariantCulture,
        $"| {name} | {Median:0.00} | {Stats.Percentile(intervals, 0.99):0.00} | {cpuMs / frames:0.0} | {bytes / frames:0} | {triangles / frames} |");
}

static class Stats
{
    public static double Percentile(List<double> xs, double p)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }
}

/// <summary>
/// Draws a recorded frame again with Raylib alone: its own render target, material and shadow map
/// (of the same size), the renderer's lighting shader.
/// </summary>
sealed class BareLoop(LitShader lit) : IDisposable
{
    readonly ShadowMap map = new(1024);
    Raylib_cs.Material material = MakeMaterial(lit);
    RenderTexture2D target;

    static Raylib_cs.Material MakeMaterial(LitShader lit)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = lit.Shader;
        return m;
    }

    public unsafe void Frame(DrawList d)
    {
        Raylib.BeginDrawing();
        if (d.Scaled)
        {
            if (target.Id == 0 || target.Texture.Width != d.TargetWidth || target.Texture.Height != d.TargetHeight)
            {
                if (target.Id != 0) Raylib.UnloadRenderTexture(target);
                target = Raylib.LoadRenderTexture(d.TargetWidth, d.TargetHeight);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(target);
        }
        Raylib.ClearBackground(d.Clear);
        if (d.HorizonY > 0) Raylib.DrawRectangleGradientV(0, 0, d.TargetWidth, d.HorizonY, d.SkyTop, d.SkyHorizon);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        var proj = ViewMath.ToRaylib(d.Projection);
        var view = ViewMath.ToRaylib(d.View);
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetCullFace(0);
        lit.SetFrame(d.LightDir, d.LightColor, d.Ambient, d.Haze, d.CameraPos, d.FogStart, d.FogEnd);
        if (d.ShadowsOn) map.Place(d.CameraPos, d.CameraForward, d.LightDir);
        if (d.Shadowed)
        {
            // The same work as ours' frame did on its map.
            map.Redraw(d.Casters, d.BakedCasters, d.ShadowStillRedrawn, d.TargetWidth, d.TargetHeight);
            if (d.Scaled) Rlgl.EnableFramebuffer(target.Id);
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
        }
        lit.SetShadows(d.ShadowsOn ? map : null);
        foreach (var o in d.Opaque) DrawOne(o);
        lit.SetBatched(true);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        foreach (var mesh in d.Batches) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        lit.SetBatched(false);
        if (d.Transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var o in d.Transparent) DrawOne(o);
            Rlgl.EnableDepthMask();
        }
        if (d.ShadowsOn) LitShader.ReleaseShadows();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        if (d.Scaled)
        {
            Raylib.EndTextureMode();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, d.TargetWidth, -d.TargetHeight),
                new Rectangle(0, 0, d.ScreenWidth, d.ScreenHeight), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Raylib.EndDrawing();
    }

    unsafe void DrawOne(in DrawList.Draw o)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = o.Color;
        lit.SetSurface(o.Emission, o.Unlit);
        Raylib.DrawMesh(o.Mesh, material, o.Model);
    }

    public unsafe void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        map.Dispose();
        // The shader belongs to the renderer.
        Raylib.MemFree(material.Maps);
    }
}

/// <summary>The least a Raylib-cs program does before its first frame: open a 1280x720 window, clear it, show it.</summary>
static class BareWindow
{
    const string Marker = "first frame shown";

    public static int Show()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(90, 140, 220, 255));
        Raylib.EndDrawing();
        Console.WriteLine(Marker);
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    public static int TimeStarts(int runs)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Desktop.Bench");
        var warm = new List<double>();
        for (int r = 0; r <= runs; r++)
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("--bare-window");
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            double found = -1;
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
                if (line.Contains(Marker, StringComparison.Ordinal))
                {
                    found = sw.Elapsed.TotalMilliseconds;
                    break;
                }
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (found < 0)
            {
                Console.Error.WriteLine("the bare window showed no frame; is there a display? run under xvfb-run");
                return 1;
            }
            if (r > 0) warm.Add(found);
        }
        warm.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare Raylib-cs window, process start to first frame: median {warm[warm.Count / 2]:0} ms (min {warm[0]:0}, max {warm[^1]:0}) over {runs} warm runs"));
        return 0;
    }
}
