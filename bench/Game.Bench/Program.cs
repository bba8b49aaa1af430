using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Desktop.Host;
using Engine;
using Engine.Testing;
using Game.Bench;
using Game;
using Game.Content;

// Any other first argument runs the BenchmarkDotNet benchmarks of this project:
//   dotnet run -c Release --project bench/Game.Bench -- --filter '*'
//
// "headless" and "window" measure the game scene two ways, with a scripted player running, jumping, turning, and now and
// then dying to a wave. Both play with ads removed (no ad break stops the game) and say how many seconds of game time
// really advanced; rates come from those.
//   headless: game seconds per wall-clock second over 10 minutes of frames at 60 per second (a warm-up run first,
//             then --runs fresh worlds; median and range), with --placed N creatures earning on holders of their own.
//     dotnet run -c Release --project bench/Game.Bench -- headless [--minutes 10] [--runs 5] [--placed 1000] [--idle]
//       (--idle: no scripted player, the game left standing)
//   window:   the real window at 1280 x 720 (60 fps target): frame interval (start to start, the
//             figure that counts), the work of a frame before the swap, and managed bytes allocated
//             per frame; median and 99th percentile, counted after 3 s from the first frame.
//     xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Game.Bench -- window [--seconds 60]
//       [--uncapped] (no wait for the next frame, whatever the game asks) [--size 1280x720] [--render-scale 0.75] [--no-shadows]
//       [--hide Name,Name] (renderers under those objects off, to see what costs) [--screenshot last.png]
//       With BENCH_ALLOCATIONS=1 in the environment it also lists what was allocated, by type.
//   cards, cards-window: the rider view (see CardBench).
//   startup:  starts the real game executable again and again (one data folder, so whatever it keeps
//             there is warm after the first run) and times process start to the first frame shown.
//     xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Game.Bench -- startup [--runs 7]
//   ads-hour: the ad layer through one simulated hour with every load failing: wall time and memory.
//     dotnet run -c Release --project bench/Game.Bench -- ads-hour
string mode = args.Length > 0 ? args[0] : "headless";
if (mode == "ads-hour") return AdBenchWorld.FailingHour();
if (mode == "cards") return CardBench.Populate(args);
if (mode == "cards-window") return CardBench.Window(args);
if (mode == "startup") return Startup.Run(args);
if (mode is not ("headless" or "window"))
{
    BenchmarkSwitcher.FromAssembly(typeof(BrainrotEarningBench).Assembly).Run(args);
    return 0;
}
float minutes = 10f, seconds = 60f;
int runs = 5, placed = 0;
bool idle = args.Contains("--idle");
bool shadows = !args.Contains("--no-shadows");
bool uncapped = args.Contains("--uncapped");
int width = 1280, height = 720;
float? renderScale = null;
string? hide = null, shot = null;
for (int i = 1; i < args.Length; i++)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--minutes" when value != null: minutes = float.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--runs" when value != null: runs = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--placed" when value != null: placed = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--seconds" when value != null: seconds = float.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--hide" when value != null: hide = value; i++; break;
        case "--screenshot" when value != null: shot = value; i++; break;
        case "--render-scale" when value != null: renderScale = float.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--size" when value != null:
            var wh = value.Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            i++;
            break;
    }
}
return mode == "headless" ? Headless(minutes, runs, placed, idle) : Window(seconds, shadows, uncapped, width, height, renderScale, hide, shot);

static int Headless(float minutes, int runs, int placed, bool idle)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"Game scene headless, {minutes} min of frames at 60 per second, ads removed, {(idle ? "no player input" : "scripted player")}, {placed} creatures placed; {runs} runs after a warm-up"));
    // A full run first, so the measured runs see tiered-up code.
    _ = RunHeadless(minutes, placed, idle, out _, out _);
    var rates = new List<double>();
    for (int r = 0; r < runs; r++)
    {
        double wall = RunHeadless(minutes, placed, idle, out double gameSeconds, out var notes);
        double rate = gameSeconds / wall;
        rates.Add(rate);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  run {r + 1}: {wall:0.00} s wall, {gameSeconds:0} s of game time, {rate:0}x real time ({notes})"));
    }
    rates.Sort();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"median {rates[rates.Count / 2]:0} game s per wall s (min {rates[0]:0}, max {rates[^1]:0}); aim: at least {(placed >= 1000 ? 1000 : 3000)}"));
    return 0;
}

static double RunHeadless(float minutes, int placed, bool idle, out double gameSeconds, out string notes)
{
    using var h = new Harness(seed: 7);
    // Coins are saved to a store in memory, never to the player's own.
    Prefs.Use(PreferenceStore.InMemory());
    BenchGame.RemoveAds();
    var input = VirtualInput.Install(h.World);
    h.StartGame(new BrainrotGame(), scene: GameScene.BuildIndex);
    h.Frame();
    int earning = BenchGame.PlaceCreatures(h, placed);
    var play = new ScriptedPlay(input);
    int frames = (int)(minutes * 60f * 60f);
    GC.Collect();
    using var allocations = Environment.GetEnvironmentVariable("BENCH_ALLOCATIONS") != null ? new AllocListener { Counting = true } : null;
    var atStart = allocations != null ? h.World.Objects.GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count()) : [];
    float gameStart = h.Time.GameTime;
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    var player = h.World.FindWithTag("Player")!.Transform;
    var controller = player.SceneObject.GetComponent<Game.Player.ThirdPersonController>()!;
    float farthest = 0f;
    int deaths = 0;
    bool wasDead = false;
    for (int i = 0; i < frames; i++)
    {
        if (!idle) play.BeforeFrame(h.Time.GameTime);
        h.Frame();
        if (player.Position.Z > farthest) farthest = player.Position.Z;
        if (controller._isDead && !wasDead) deaths++;
        wasDead = controller._isDead;
    }
    sw.Stop();
    allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
    if (allocations != null)
    {
        allocations.Counting = false;
        foreach (var kv in allocations.Types.OrderByDescending(k => k.Value).Take(12)) Console.WriteLine($"  allocated (samples of 100 KB): {kv.Value} x {kv.Key}");
        // What the world holds at the end, by name: anything that piles up shows here.
        foreach (var g in h.World.Objects.GroupBy(o => o.Name).Select(g => (g.Key, Grew: g.Count() - atStart.GetValueOrDefault(g.Key))).Where(g => g.Grew != 0).OrderByDescending(g => g.Grew).Take(8))
            Console.WriteLine($"  objects named {g.Key}: {g.Grew:+0;-0} since the first measured frame");
    }
    gameSeconds = h.Time.GameTime - gameStart;
    notes = $"{earning} of {placed} placed earning, {allocated / (double)frames:0.0} managed bytes per frame, {deaths} deaths, {h.Lines.Count(l => l.Level != LogLevel.Info)} warnings or errors, {farthest:0} m out at most, {h.World.LiveObjectCount} objects at the end";
    return sw.Elapsed.TotalSeconds;
}

static int Window(float seconds, bool shadows, bool uncapped, int width, int height, float? renderScale, string? hide, string? shot)
{
    var settings = new HostSettings
    {
        Width = width,
        Height = height,
        RenderScale = renderScale,
        Scene = GameScene.BuildIndex.ToString(CultureInfo.InvariantCulture),
        // Counted from the first frame, as the warm-up is.
        QuitAfter = seconds + 3,
        DataDir = Directory.CreateTempSubdirectory("brainrot-bench-").FullName,
        Seed = 7,
        // The last frame as a picture, to look at what was measured.
        Screenshot = shot,
        // The bench's cap wins over whatever the game asks for.
        FrameRateCap = uncapped ? 0 : null,
    };
    var intervals = new List<double>();
    var work = new List<double>();
    var update = new List<double>();
    var meshes = new List<double>();
    var triangles = new List<double>();
    var shadowTriangles = new List<double>();
    ScriptedPlay? play = null;
    long allocStart = -1, allocEnd = 0;
    int cpuFrames = 0;
    int gcStart = 0, gcEnd = 0, measured = 0;
    // Process CPU time (every thread, software GL's included): a figure other load on the machine moves less than wall time.
    var proc = Process.GetCurrentProcess();
    TimeSpan cpuStart = default, cpuEnd = default;
    var clock = Stopwatch.StartNew();
    double frameStart = 0, lastStart = -1, firstFrame = -1;
    float gameAtStart = -1, gameAtEnd = 0;
    long rssStart = 0, rssEnd = 0, rssMax = 0;
    const double WarmupMs = 3000;
    // Counted from the first frame, not from the start of the process: start-up is not a frame.
    bool Measured(double now) => firstFrame >= 0 && now - firstFrame > WarmupMs;
    using var allocations = Environment.GetEnvironmentVariable("BENCH_ALLOCATIONS") != null ? new AllocListener() : null;
    // What the bench itself allocates in its hooks (its lists, the scripted player) is not the game's.
    long benchBytes = 0;
    int drawn = 0;
    // And where the game's bytes go: the world's update, drawing, the rest (swap, input, pacing).
    long updateBytes = 0, drawBytes = 0, lastHookEnd = 0;
    Action<GameHost> Own(Action<GameHost> hook, Action<long>? since = null) => h =>
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (allocStart >= 0 && since != null) since(before - lastHookEnd);
        hook(h);
        lastHookEnd = GC.GetAllocatedBytesForCurrentThread();
        if (allocStart >= 0) benchBytes += lastHookEnd - before;
    };
    using var host = new GameHost(settings, new BrainrotGame());
    host.FrameStarting += Own(h =>
    {
        if (play == null)
        {
            BenchGame.RemoveAds();
            var input = new VirtualInput { ScreenSize = new System.Numerics.Vector2(h.ScreenWidth, h.ScreenHeight) };
            InputSystem.For(h.World).Source = input;
            play = new ScriptedPlay(input);
            // Through the display choice, as the settings page would: the window follows it each frame.
            if (App.Display.Shadows != shadows) App.SetDisplay(App.Display with { Shadows = shadows });
            if (h.Renderer != null) h.Renderer.ShadowsEnabled = shadows;
        }
        // For finding where the time goes: hide the renderers under the named objects.
        if (hide != null && h.World.Time.FrameCount == 5)
        {
            {
                int hidden = 0;
                foreach (var name in hide.Split(','))
                    foreach (var o in h.World.Objects.Where(o => o.Name == name || name == "all" && o.Transform.Parent == null).ToArray())
                        foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
                        {
                            r.Enabled = false;
                            hidden++;
                        }
                Console.WriteLine($"hid {hidden} renderers under {hide}");
            }
        }
        play.BeforeFrame(h.World.Time.GameTime);
        double now = clock.Elapsed.TotalMilliseconds;
        if (firstFrame < 0) firstFrame = now;
        // The first three seconds of frames warm up (JIT, shader and mesh uploads) and are not counted.
        bool measuredFrame = Measured(now);
        if (lastStart >= 0 && measuredFrame) intervals.Add(now - lastStart);
        if (measuredFrame)
        {
            if (gameAtStart < 0)
            {
                gameAtStart = h.World.Time.GameTime;
                rssStart = Environment.WorkingSet;
            }
            // Read now and then: reading it allocates.
            if (measured % 120 == 0)
            {
                rssEnd = Environment.WorkingSet;
                rssMax = Math.Max(rssMax, rssEnd);
            }
            gameAtEnd = h.World.Time.GameTime;
            // Bytes the game's thread allocated from the first measured frame to the last.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (allocStart < 0)
            {
                if (allocations != null) allocations.Counting = true;
                allocStart = bytes;
                gcStart = GC.CollectionCount(0);
                proc.Refresh();
                cpuStart = proc.TotalProcessorTime;
            }
            else
            {
                allocEnd = bytes;
                gcEnd = GC.CollectionCount(0);
                measured++;
                if (measured % 30 == 0)
                {
                    proc.Refresh();
                    cpuEnd = proc.TotalProcessorTime;
                    cpuFrames = measured;
                }
            }
        }
        lastStart = now;
        frameStart = now;
    });
    host.FrameEnded += Own(_ =>
    {
        double now = clock.Elapsed.TotalMilliseconds;
        if (Measured(now)) update.Add(now - frameStart);
    }, b => updateBytes += b);
    host.DrawingOverlay += Own(h =>
    {
        drawn++;
        double now = clock.Elapsed.TotalMilliseconds;
        if (!Measured(now)) return;
        work.Add(now - frameStart);
        meshes.Add(h.Renderer?.DrawnMeshes ?? 0);
        triangles.Add(h.Renderer?.DrawnTriangles ?? 0);
        shadowTriangles.Add(h.Renderer?.ShadowTriangles ?? 0);
    }, b => drawBytes += b);
    int rebakedAtStart = -1, rebakedAtEnd = 0;
    host.FrameEnded += Own(h =>
    {
        if (h.Renderer == null || !Measured(clock.Elapsed.TotalMilliseconds)) return;
        if (rebakedAtStart < 0) rebakedAtStart = h.Renderer.BatchesRebaked;
        rebakedAtEnd = h.Renderer.BatchesRebaked;
    });
    int code = host.Run();
    if (allocations != null)
        foreach (var kv in allocations.Types.OrderByDescending(k => k.Value).Take(12)) Console.WriteLine($"  allocated (samples of 100 KB): {kv.Value} x {kv.Key}");
    if (intervals.Count == 0)
    {
        Console.Error.WriteLine("no frames were measured (is there a display? run under xvfb-run)");
        return 1;
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"Game scene in the window, {width} x {height}, {(uncapped ? "uncapped" : "capped at 60 fps")}, ads removed, {intervals.Count} frames after 3 s of warm-up from the first frame; {gameAtEnd - gameAtStart:0.0} s of game time advanced"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  frame interval: median {Percentile(intervals, 0.5):0.00} ms, p99 {Percentile(intervals, 0.99):0.00} ms ({1000.0 / Percentile(intervals, 0.5):0.0} fps at the median)"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  frame work (update + draw, before the swap, which finishes software GL's drawing): median {Percentile(work, 0.5):0.00} ms, p99 {Percentile(work, 0.99):0.00} ms"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  of which the world's update: median {Percentile(update, 0.5):0.00} ms, p99 {Percentile(update, 0.99):0.00} ms; meshes drawn: median {Percentile(meshes, 0.5):0}; shadows {(shadows ? "on" : "off")}; 3D at {renderScale ?? Desktop.Rendering.SceneRenderer.DefaultRenderScale:0.00} of the window"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  triangles drawn: median {Percentile(triangles, 0.5):0}, into the shadow map {Percentile(shadowTriangles, 0.5):0}; batches baked again while measured: {Math.Max(0, rebakedAtEnd - rebakedAtStart)}"));
    int slow = intervals.Count(x => x > 1000.0 / 55.0);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frames slower than 55 fps: {slow} of {intervals.Count}; over 16.67 ms: {intervals.Count(x => x > 1000.0 / 60.0)}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  process CPU per frame (all threads): {(cpuFrames > 0 ? (cpuEnd - cpuStart).TotalMilliseconds / cpuFrames : 0):0.0} ms\n  managed bytes the game allocated per frame: {(measured > 0 ? (allocEnd - allocStart - benchBytes) / (double)measured : 0):0.0} (update {updateBytes / (double)Math.Max(1, drawn):0}, drawing {drawBytes / (double)Math.Max(1, drawn):0}) ({gcEnd - gcStart} gen0 collections); aim: 0"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  resident set: {rssStart / 1048576.0:0.0} MB at the first measured frame, {rssEnd / 1048576.0:0.0} MB at the last (most {rssMax / 1048576.0:0.0} MB)"));
    return code;
}

static double Percentile(List<double> xs, double p)
{
    var s = xs.OrderBy(x => x).ToArray();
    return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
}

/// <summary>
/// Samples the runtime's allocation ticks (one per 100 KB) by type: who allocates in a window run,
/// once <see cref="Counting"/> is on (after the warm-up). The ticks arrive on a thread of their own.
/// </summary>
sealed class AllocListener : System.Diagnostics.Tracing.EventListener
{
    public readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Types = new();
    public volatile bool Counting;
    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }
    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!Counting) return;
        if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i >= 0) Types.AddOrUpdate((string)e.Payload[i]!, 1, (_, v) => v + 1);
    }
}
