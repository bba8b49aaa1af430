namespace Engine.Tests;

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
        Assert.Equal(["first", "second"], Log.Texts.Where(t => !t.StartsWith("Log:", StringComparison.Ordinal)));
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Log: the log file could not be written", StringComparison.Ordinal));
        Log.Clear();
    }
}
