using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Tests.Storage;

/// <summary>
/// A child process writes round N to every key and saves, over and over, and is killed with
/// SIGKILL at a random moment. Each time the store must open with one whole save: every key from
/// the same round, and no older than the last round the child reported as saved.
/// </summary>
public class PrefsKillTests : StorageFixture
{
    const int CounterKeys = 8;
    const int Kills = 25;

    [Fact]
    public void KilledWhileSavingAlwaysReopensWithTheLastCompletedSave()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "StoreKillChild.dll");
        Assert.True(File.Exists(child), $"missing {child}");
        const int seed = 20240601;
        var rng = new Random(seed);
        int stored = 0;
        int midLoopKills = 0;

        for (int run = 0; run < Kills; run++)
        {
            // Most kills land inside the save loop; every fifth lands anywhere from start-up on,
            // which includes opening a store whose log was left behind by the previous kill.
            bool anyMoment = run % 5 == 4;
            int delayMs = rng.Next(anyMoment ? 200 : 40);
            var (reported, errors) = RunAndKill(child, anyMoment, delayMs);
            string context = $"run {run} (seed {seed}, delay {delayMs} ms, reported {reported}, stored before {stored})";
            if (reported > 0) midLoopKills++;

            Log.Clear();
            using (var store = PreferenceStore.Open(StorePath))
            {
                int n = store.GetInt("counter0");
                int floor = Math.Max(reported, stored);
                // The kill may fall between a commit and its report, so one round more is fine.
                Assert.True(n >= floor && n <= floor + 1, $"{context}: stored round {n}");
                for (int k = 1; k < CounterKeys; k++)
                    Assert.True(store.GetInt("counter" + k.ToString(CultureInfo.InvariantCulture)) == n, $"{context}: counter{k} is not from round {n}");
                if (n > 0)
                {
                    Assert.Equal("save " + n.ToString(CultureInfo.InvariantCulture), store.GetString("label"));
                    Assert.Equal(n * 0.5f, store.GetFloat("ratio"));
                    Assert.Equal(new string((char)('a' + n % 26), 6000), store.GetString("blob"));
                }
                else
                {
                    Assert.False(store.HasKey("label"), context);
                }
                Assert.True(Log.Lines.Count == 0, $"{context}: {string.Join(" | ", Log.Texts)} {errors}");
                stored = n;
            }
        }

        Assert.True(midLoopKills >= Kills * 3 / 5, $"only {midLoopKills} kills landed in the save loop");
        Assert.True(stored > Kills, $"only {stored} rounds saved over {Kills} runs");
        Assert.Empty(Directory.GetFiles(Dir, "*.corrupt-*"));
    }

    /// <summary>Starts the child, kills it after the delay, returns the last round it reported.</summary>
    (int reported, string errors) RunAndKill(string child, bool anyMoment, int delayMs)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(StorePath);
        start.ArgumentList.Add(CounterKeys.ToString(CultureInfo.InvariantCulture));

        int reported = 0;
        var stderr = new StringBuilder();
        using var firstSave = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // Highest seen, so a report line cut short by the kill cannot lower it.
            if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal)
                && int.TryParse(line.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                reported = Math.Max(reported, n);
                firstSave.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data);
        };
        process.Start();
        try
        {
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!anyMoment) Assert.True(firstSave.Wait(TimeSpan.FromSeconds(20)), "the child never reported a save");
            Thread.Sleep(delayMs);
            Assert.False(process.HasExited, $"the child ended by itself: {stderr}");
            process.Kill();
            // Also waits until the redirected output is drained.
            process.WaitForExit();
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
        lock (stderr) return (reported, stderr.ToString());
    }
}
