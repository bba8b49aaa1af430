/*
 * Runs the benchmarks the command line selects, or, when the first argument is movers and more
 * follows, times one physics world directly and returns before BenchmarkDotNet starts.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Engine.Bench;

// dotnet run -c Release --project bench/Engine.Bench -- --filter '*'
// ... -- movers 5000 [--spread] [--steps 300]: one movers world stepped without BenchmarkDotNet, for a profiler.
if (args.Length > 1 && args[0] == "movers")
{
    int movers = int.Parse(args[1], CultureInfo.InvariantCulture);
    bool spread = args.Contains("--spread");
    int steps = 300;
    int at = Array.IndexOf(args, "--steps");
    if (at > 0 && at + 1 < args.Length) steps = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
    // With --spread the range grows with the square root of the count, so density holds: 5000
    // movers give 20 * sqrt(100) = 200.
    float range = spread ? 20f * MathF.Sqrt(movers / 50f) : 20f;
    using var h = PhysicsWorld.Build(20_000, movers, volumes: 100, out _, range);
    for (int i = 0; i < 60; i++) h.Frame(0.02f);
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < steps; i++) h.Frame(0.02f);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{movers} movers{(spread ? ", spread" : "")}: {sw.Elapsed.TotalMilliseconds / steps:0.00} ms a step"));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
