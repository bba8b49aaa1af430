/*
 * Exercises the static Log with real files: a disk that refuses writes, files kept from earlier
 * runs, and a size limit. The log is shared by the whole process, so the tests close the file and
 * clear the stored lines when they are done. The size-limit test depends on that, because it
 * searches all of Log.Lines for anything but Info.
 */
namespace Engine.Tests;

/// <summary>The log file is the process's own, so these run alone.</summary>
[Collection(ProcessWide.Name)]
public class LogTests
{
    [Fact]
    public void AFullDiskStopsTheLogFileButNotTheGame()
    {
        // Every write to /dev/full fails as a full disk does.
        Assert.True(File.Exists("/dev/full"), "this test needs /dev/full");
        Log.ToConsole = false;
        Log.Clear();
        Log.OpenFile("/dev/full");
        try
        {
            Log.Info("first");
            Log.Warning("second");
        }
        finally
        {
            Log.CloseFile();
        }
        // Both lines stay in memory although the disk refused them. The log's own messages start
        // with "Log:" and are left out here.
        Assert.Equal(["first", "second"], Log.Texts.Where(t => !t.StartsWith("Log:", StringComparison.Ordinal)));
        // Two lines were logged, yet a single error is expected, so a full disk does not flood the
        // log.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Log: the log file could not be written", StringComparison.Ordinal));
        Log.Clear();
    }

    [Fact]
    public void EachRunStartsAFreshFileAndTheLastFewRunsAreKept()
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-log-").FullName;
        var path = Path.Combine(dir, "game.log");
        Log.ToConsole = false;
        try
        {
            for (int run = 1; run <= 5; run++)
            {
                Log.OpenFile(path, keepPrevious: 3);
                Log.Info($"run {run}");
                Log.CloseFile();
            }
            Assert.EndsWith("run 5\n", File.ReadAllText(path));
            // Higher numbers are older: after five runs .1 holds run 4 and .3 holds run 2, while
            // run 1 has been dropped.
            for (int back = 1; back <= 3; back++) Assert.EndsWith($"run {5 - back}\n", File.ReadAllText($"{path}.{back}"));
            Assert.False(File.Exists(path + ".4"));
        }
        finally
        {
            Log.CloseFile();
            Log.Clear();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ALongRunMovesItsFileAlongOnceItGrowsPastTheLimit()
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-log-").FullName;
        var path = Path.Combine(dir, "game.log");
        Log.ToConsole = false;
        try
        {
            Log.OpenFile(path, keepPrevious: 2, maxBytes: 1000);
            // Each line has at least 49 characters, so 200 of them come to 9800 bytes or more,
            // several times what three files of about 1000 can hold.
            for (int i = 0; i < 200; i++) Log.Info($"line {i:000} " + new string('x', 40));
            Log.CloseFile();
            var files = Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(["game.log", "game.log.1", "game.log.2"], files.Select(f => f!));
            Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(dir, f!)).Length, 1, 1100));
            // The newest lines are the ones kept.
            Assert.Contains("line 199", File.ReadAllText(path));
            Assert.DoesNotContain(Log.Lines, l => l.Level != LogLevel.Info);
        }
        finally
        {
            Log.CloseFile();
            Log.Clear();
            Directory.Delete(dir, true);
        }
    }
}
