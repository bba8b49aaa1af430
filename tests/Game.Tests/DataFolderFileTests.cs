/*
 * Puts pipes, an endless device and symbolic links where the game expects its own files, then
 * checks that settings reads are refused quickly and that records do not land behind a link. Each
 * test gets two fresh temporary folders, one used as the data folder and one standing for a place
 * outside it, and Dispose deletes both. The settings test reads on a worker task with a deadline,
 * because a read that blocks would otherwise hang the whole run.
 */
using System.Runtime.InteropServices;
using Engine;
using Engine.Testing;
using Sdk;
using Sdk.Analytics;

namespace Game.Tests;

/// <summary>What a tester (or anyone) may leave in the data folder: pipes, devices and links where the game's files go.</summary>
public sealed class DataFolderFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("brainrot-folder-").FullName;
    readonly string outside = Directory.CreateTempSubdirectory("brainrot-outside-").FullName;

    public void Dispose()
    {
        Directory.Delete(dir, true);
        Directory.Delete(outside, true);
    }

#pragma warning disable SYSLIB1054 // a plain C call for a test's pipe
    [DllImport("libc", EntryPoint = "mkfifo", CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int MakeFifo(string path, uint mode);
#pragma warning restore SYSLIB1054

    [Theory]
    [InlineData(BrainrotGame.SettingsFileName, "pipe")]
    [InlineData(BrainrotGame.SettingsFileName, "endless device")]
    [InlineData("remote-config.json", "pipe")]
    [InlineData("remote-config.json", "endless device")]
    public async Task ASettingsFileThatIsNoRegularFileIsRefusedAtOnceAndTheDefaultsHold(string name, string kind)
    {
        using var h = new Harness();
        string path = Path.Combine(dir, name);
        // mkfifo takes its permission bits as a number, so octal 600 is parsed in base 8 (384 in
        // decimal): the owner may read and write. It returns 0 on success.
        if (kind == "pipe") Assert.Equal(0, MakeFifo(path, Convert.ToUInt32("600", 8)));
        else File.CreateSymbolicLink(path, "/dev/zero");

        var read = Task.Run(() =>
        {
            h.World.MakeCurrent();
            var s = BrainrotGame.ReadSettings(new GameStart { DataFolder = dir });
            return (Whole: s.GetBool(Reachability.SettingKey, false), Merged: new Settings().MergeFile(path));
        });
        if (await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))) != read)
        {
            // A reader opening a pipe blocks until a writer appears. Opening it for writing and
            // closing it at once lets a stuck reader reach the end of the file, so the task can
            // finish before the test fails.
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail($"reading the {kind} '{name}' hung");
        }
        var (whole, merged) = await read;
        Assert.True(whole, "the shipped defaults hold");
        Assert.False(merged);
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(path, StringComparison.Ordinal) && l.Text.Contains("not a regular file", StringComparison.Ordinal));
    }

    [Fact]
    public void RecordsGoIntoAFileOfTheirOwnAndNotThroughALink()
    {
        using var h = new Harness();
        string target = Path.Combine(outside, "someone-else.log");
        File.WriteAllText(target, "kept\n");
        string path = Path.Combine(dir, JsonLinesAttribution.FileName);
        File.CreateSymbolicLink(path, target);
        using (var records = new RecordFile(path)) records.Append("test", w => w.WriteString("what", "a record"));
        Assert.Equal("kept\n", File.ReadAllText(target));
        Assert.Contains("a record", File.ReadAllText(path), StringComparison.Ordinal);
        // followLink: false looks at the entry itself, so a link that merely leads to a regular
        // file would not pass.
        Assert.Equal(SafeFiles.Kind.Regular, SafeFiles.KindOf(path, followLink: false));
    }
}
