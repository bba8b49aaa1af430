using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using Game.Content;

namespace Game.Bench;

/// <summary>
/// Simulation time of one frame of the real game scene, as it starts and with a thousand extra
/// creatures placed on a thousand holders and earning. One operation is 60 frames (one second
/// of play, so it holds one coin tick of every creature); results are per frame. Played with ads
/// removed, so no ad break stops the game while it is measured.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The harness is let go in the global clean-up.")]
public class BrainrotEarningBench
{
    const int FramesPerOp = 60;
    Harness harness = null!;
    long frames;
    float startedAt;

    [Params(0, 1000)]
    public int Placed;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        harness = new Harness();
        Prefs.Use(PreferenceStore.InMemory());
        BenchGame.RemoveAds();
        VirtualInput.Install(harness.World);
        harness.StartGame(new BrainrotGame(), scene: GameScene.BuildIndex);
        harness.Frame();
        int earning = BenchGame.PlaceCreatures(harness, Placed);
        if (earning < Placed) throw new InvalidOperationException($"only {earning} of {Placed} creatures are earning");
        startedAt = harness.Time.GameTime;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // What was measured was play: game time moved with the frames.
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"// {harness.Time.GameTime - startedAt:0} s of game time advanced over {frames} frames ({frames / 60.0:0} s at 60 fps)"));
        Prefs.Use(null);
        harness.Dispose();
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerOp; i++) harness.Frame();
        frames += FramesPerOp;
    }
}
