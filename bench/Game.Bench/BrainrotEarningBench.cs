using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using Game.Brainrot;
using Game.Content;

namespace Game.Bench;

/// <summary>
/// Simulation time of one frame of the real game scene, as it starts and with a thousand extra
/// creatures placed on a thousand holders and earning. One operation is 60 frames (one second
/// of play, so it holds one coin tick of every creature); results are per frame.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The harness is let go in the global clean-up.")]
public class BrainrotEarningBench
{
    const int FramesPerOp = 60;
    Harness harness = null!;

    [Params(0, 1000)]
    public int Placed;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        harness = new Harness();
        Prefs.Use(PreferenceStore.InMemory());
        VirtualInput.Install(harness.World);
        harness.StartGame(new BrainrotGame(), scene: GameScene.BuildIndex);
        harness.Frame();

        var kinds = CreatureDefinitions.Load();
        harness.Build(() =>
        {
            for (int i = 0; i < Placed; i++)
            {
                // A field of holders beside the course, three metres apart, out of the waves' way.
                var at = new Vector3(-120f + i % 40 * 3f, 0f, 120f + i / 40 * 3f);
                var holder = HolderContent.Build($"Bench Holder {i}", at, 0f);
                var kind = kinds[i % kinds.Count];
                var body = kind.preFeb!.Spawn(at + new Vector3(0f, 0f, -1f), Quaternion.Identity).GetComponent<BrainRotObj>()!;
                body.InitializeData(kind);
                holder.brainRootObj = body;
            }
        });
        harness.Frame();
        foreach (var holder in harness.World.FindAll<BrainRootHolder>())
            if (holder.brainRootObj != null && !holder.IsHoldBrainRoot) holder.PlaceBrainRoot(holder.brainRootObj);
        // Settle: starts, first contacts, the first ticks.
        harness.Run(2f);
        int earning = harness.World.FindAll<BrainRotObj>().Count(b => b.isCollecting);
        if (earning < Placed) throw new InvalidOperationException($"only {earning} of {Placed} creatures are earning");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Prefs.Use(null);
        harness.Dispose();
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerOp; i++) harness.Frame();
    }
}
