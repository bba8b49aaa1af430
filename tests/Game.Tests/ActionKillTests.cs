using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using ActionKillChild;
using Engine;
using Engine.Testing;
using Game.Brainrot;
using Game.Cards;
using Game.Pets;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>
/// A child process buys cards and hatches pets through the real panels, over and over, and is
/// killed with SIGKILL at a random moment, many times over on several lanes at once. After every
/// kill the store must agree with itself: the coins left are the starting coins less the price of
/// every card owned and every pet hatched, and the station's progress lists exactly the pets.
/// </summary>
[Collection(RunsAlone.Name)]
public class ActionKillTests(ITestOutputHelper output)
{
    // Enough kills that a window of one action in a few hundred would show, within a time budget so
    // a small machine stays quick; KILL_TEST_KILLS asks for an exact number with no budget.
    const int DefaultKills = 1000;
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(50);
    const int FewestKills = 100;

    [Fact]
    public void KilledDuringPurchasesAndHatchesTheCoinsAlwaysAgreeWithWhatTheyBought()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "ActionKillChild.dll");
        Assert.True(File.Exists(child), $"missing {child}");
        bool asked = int.TryParse(Environment.GetEnvironmentVariable("KILL_TEST_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out int k) && k > 0;
        int kills = asked ? k : DefaultKills;
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 6);
        const int seed = 20261230;

        var problems = new ConcurrentQueue<string>();
        int killed = 0, done = 0, midAction = 0, withPurchases = 0, finished = 0;
        var watch = Stopwatch.StartNew();
        var threads = Enumerable.Range(0, lanes).Select(lane => new Thread(() =>
        {
            string dir = Path.Combine(Path.GetTempPath(), "action-kill-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            string storePath = Path.Combine(dir, "prefs.db");
            var rng = new Random(seed + lane);
            using var h = new Harness();
            h.World.MakeCurrent();
            try
            {
                while (Interlocked.Increment(ref killed) <= kills && (asked || watch.Elapsed < Budget))
                {
                    // Past the first actions too: the first ones are slow while the child warms up.
                    int delayMs = rng.Next(150);
                    var (actions, exited, errors) = RunAndKill(child, storePath, delayMs);
                    Interlocked.Increment(ref done);
                    if (actions > 0) Interlocked.Increment(ref midAction);
                    Log.Clear();
                    string? problem = Disagreement(storePath, out int bought);
                    if (bought > 0) Interlocked.Increment(ref withPurchases);
                    if (problem != null) problems.Enqueue($"lane {lane}, delay {delayMs} ms, after {actions} actions: {problem} {errors}");
                    if (Log.Lines.Any(l => l.Level != LogLevel.Info)) problems.Enqueue($"lane {lane}: reopening said {string.Join(" | ", Log.Texts)}");
                    if (exited)
                    {
                        // Everything was bought: start the shop over on a fresh store.
                        Interlocked.Increment(ref finished);
                        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
                    }
                }
            }
            catch (Exception e)
            {
                problems.Enqueue($"lane {lane}: {e}");
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        kills = done;
        output.WriteLine($"{kills} kills on {lanes} lanes in {watch.Elapsed.TotalSeconds:F1} s: {midAction} after a reported action, {withPurchases} found purchases in the store, {finished} shops bought out, {problems.Count} disagreements");
        Assert.True(kills >= FewestKills, $"only {kills} kills in {watch.Elapsed.TotalSeconds:F0} s");
        Assert.True(problems.IsEmpty, $"{problems.Count} of {kills} kills disagreed, e.g.:\n" + string.Join("\n", problems.Take(8)));
        Assert.True(withPurchases >= kills / 2, $"only {withPurchases} of {kills} kills landed among the purchases");
    }

    /// <summary>What is wrong with the store after a kill, or null when it agrees.</summary>
    static string? Disagreement(string storePath, out int bought)
    {
        bought = 0;
        using var store = PreferenceStore.Open(storePath);
        if (!store.HasKey(Shop.SeededKey))
            return store.HasKey(PlayerInventory.SAVE_KEY) || store.HasKey(PetSaveManager.SAVE_KEY) ? "bought before the shop was stocked" : null;
        float coins = store.GetFloat(CoinManager.CoinsKey, float.NaN);
        var owned = store.HasKey(PlayerInventory.SAVE_KEY) ? JsonRecords.Read<PlayerInventory.SaveModel>(store.GetString(PlayerInventory.SAVE_KEY)).unlocked : [];
        var pets = store.HasKey(PetSaveManager.SAVE_KEY) ? JsonRecords.Read<PetSaveManager.SaveModel>(store.GetString(PetSaveManager.SAVE_KEY)).instances : [];
        string progressKey = HatchView.ProgressKeyPrefix + Shop.HatchId;
        var progress = store.HasKey(progressKey) ? JsonRecords.Read<HatchView.PetHatchSave>(store.GetString(progressKey)).cards : [];

        bought = owned.Count + pets.Count;
        float spent = owned.Sum(id => Shop.CardPrices.Single(c => c.Id == id).Cost) + pets.Sum(p => Shop.PetPrices.Single(k => k.Id == p.id).Cost);
        if (coins != Shop.StartingCoins - spent)
            return $"{coins} coins left, but {owned.Count} cards and {pets.Count} pets cost {spent} of {Shop.StartingCoins}";
        if (!progress.Select(c => (c.id, c.multiplier)).SequenceEqual(pets.Select(p => (p.id, p.multiplier))))
            return $"the station recorded {progress.Count} hatches for {pets.Count} pets";
        return null;
    }

    /// <summary>Starts the child, kills it the delay after it is ready, and returns how many actions it reported.</summary>
    static (int actions, bool exited, string errors) RunAndKill(string child, string storePath, int delayMs)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(storePath);
        // Start-up is most of a child's life; skip the tiers that only pay off in long runs.
        start.Environment["DOTNET_TieredPGO"] = "0";

        int actions = 0;
        var stderr = new System.Text.StringBuilder();
        using var ready = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (line == "ready") ready.Set();
            else if (line.StartsWith("did ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                actions = Math.Max(actions, n);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data);
        };
        process.Start();
        bool exited;
        try
        {
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!ready.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the child never got ready: " + stderr);
            Thread.Sleep(delayMs);
            exited = process.HasExited;
            if (!exited) process.Kill();
            process.WaitForExit();
            if (exited && process.ExitCode != 0) throw new InvalidOperationException($"the child failed ({process.ExitCode}): {stderr}");
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
        lock (stderr) return (actions, exited, stderr.ToString());
    }
}
