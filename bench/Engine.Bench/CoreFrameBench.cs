/*
 * Times one harness frame under two different loads of Count items. Both benchmarks make the same
 * call, so what they measure is decided by the setup that Target pairs with each. Both setups run
 * three frames first, which keeps the first frames' work out of the figures.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>One frame of the loop with many per-frame callbacks, or many routines waiting on a timer.</summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The harness is let go in the global clean-up.")]
public class CoreFrameBench
{
    sealed class Ticker : Component
    {
        public int Ticks;
        protected override void Update() => Ticks++;
    }

    sealed class Waiter : Component
    {
        /// <summary>
        /// The wait of 1e6 s is over eleven days of game time, so no routine resumes during a run
        /// and the frame carries only waiting ones.
        /// </summary>
        public static IEnumerator Wait()
        {
            while (true) yield return new WaitSeconds(1e6f);
        }
    }

    Harness harness = null!;

    [Params(10_000)]
    public int Count;

    [GlobalSetup(Target = nameof(UpdateCallbacks))]
    public void SetupUpdates()
    {
        harness = new Harness();
        harness.Build(() =>
        {
            for (int i = 0; i < Count; i++) new SceneObject("t" + i).AddComponent<Ticker>();
        });
        harness.Frames(3);
    }

    [GlobalSetup(Target = nameof(WaitingRoutines))]
    public void SetupRoutines()
    {
        harness = new Harness();
        var host = new SceneObject("host");
        // All the waiters sit on one object, whereas the tickers get an object each.
        for (int i = 0; i < Count; i++)
        {
            var w = host.AddComponent<Waiter>();
            w.StartRoutine(Waiter.Wait());
        }
        harness.Frames(3);
    }

    [Benchmark]
    public void UpdateCallbacks() => harness.Frame();

    [Benchmark]
    public void WaitingRoutines() => harness.Frame();

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
