using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using Game.Ads;
using Sdk;
using Sdk.Ads;

namespace Game.Bench;

/// <summary>
/// What the ad layer costs a frame: an empty scene without it, with it idle (two banners up, the
/// full-screen units loaded), and with a full-screen ad on screen counting down. One operation is
/// 60 frames; results are per frame.
/// </summary>
[MemoryDiagnoser]
public class AdLayerBench
{
    const int FramesPerOp = 60;
    Harness harness = null!;

    [Params("none", "idle", "fullscreen")]
    public string Layer = "idle";

    [GlobalSetup]
    public void Setup()
    {
        harness = AdBenchWorld.Create(Layer != "none", StandInKnobs.Instant().With(("Ads.Interstitial.ShowSeconds", "100000")));
        harness.Run(3f);
        if (Layer == "fullscreen")
        {
            MediationHandler.Instance!.ShowInterstitial();
            harness.Frames(3);
            if (harness.World.Services.Get<AdScreen>()?.FullScreen == null) throw new InvalidOperationException("no full-screen ad came up");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => AdBenchWorld.Dispose(harness);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerOp; i++) harness.Frame();
    }
}

/// <summary>An empty scene with (or without) the ad layer composed as the game composes it.</summary>
static class AdBenchWorld
{
    public static Harness Create(bool withLayer, Dictionary<string, string> knobs)
    {
        Log.ToConsole = false;
        var h = new Harness();
        Prefs.Use(PreferenceStore.InMemory());
        var start = new GameStart { Settings = knobs };
        var settings = BrainrotGame.ReadSettings(start);
        h.World.Services.Set(settings);
        h.World.Services.Set<IReachability>(new Reachability(settings, h.World.MainThread));
        if (withLayer) AdLayer.Compose(h.World, start, settings);
        h.AddScene(0, "Bench", _ => { });
        h.Load(0);
        return h;
    }

    public static void Dispose(Harness h)
    {
        h.Dispose();
        Prefs.Use(null);
    }

    /// <summary>One hour of game time at 60 frames a second with every ad load failing: wall time, memory, retries.</summary>
    public static int FailingHour()
    {
        Console.WriteLine("Ad layer, one simulated hour at 60 fps with every load failing");
        var h = Create(true, StandInKnobs.AlwaysFailing());
        h.Run(5f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetTotalMemory(true);
        long allocatedBefore = GC.GetTotalAllocatedBytes(true);
        var wall = Stopwatch.StartNew();
        int maxPending = 0;
        for (int minute = 0; minute < 60; minute++)
        {
            h.Run(60f);
            maxPending = Math.Max(maxPending, h.World.PendingDelayedCalls);
        }
        wall.Stop();
        long allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long after = GC.GetTotalMemory(true);
        var m = MediationHandler.Instance!;
        var ads = (LocalAdMediation)h.World.Services.Require<IAdMediation>();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  wall {wall.Elapsed.TotalSeconds:0.00} s for 216000 frames ({wall.Elapsed.TotalMilliseconds * 1000 / 216000:0.0} us a frame)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  live heap {before / 1024.0:0} KB -> {after / 1024.0:0} KB, allocated {allocated / 1048576.0:0.0} MB over the hour"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  interstitial retries {m.interstitialRetryAttempt}, rewarded interstitial retries {m.RewardedinterstitialRetryAttempt}, loads asked {ads.LoadRequests}, most pending delayed calls {maxPending}"));
        Dispose(h);
        return 0;
    }
}
