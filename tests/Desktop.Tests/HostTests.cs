/*
 * Checks the desktop host's parts apart from the game itself: window changes turned into notices,
 * the choice of the start scene, and what GameHost does to the process before a run. The GameHost
 * tests go through PrepareProcess, whose result says whether the copy may go on, and then look at
 * the log lines and the data folder. Log, Prefs and Rand are static and shared by the process, so
 * these tests depend on running one at a time and on closing the log before their folder is
 * deleted.
 */
using Desktop.Host;
using Engine;
using Engine.Testing;

namespace Desktop.Tests;

public class HostTests
{
    sealed class NoticeLog : Component
    {
        /// <summary>
        /// Notices in order of arrival; the test compares the sequence, not just the contents.
        /// </summary>
        public readonly List<string> Seen = new();
        protected override void OnApplicationFocus(bool focused) => Seen.Add(focused ? "focus" : "blur");
        protected override void OnApplicationPause(bool paused) => Seen.Add(paused ? "pause" : "resume");
    }

    [Fact]
    public void WindowChangesBecomeFocusAndPauseNotices()
    {
        using var h = new Harness();
        NoticeLog log = null!;
        h.Build(() => log = new SceneObject("listener").AddComponent<NoticeLog>());
        // The starting state is the baseline, so an update that repeats it adds nothing.
        var notices = new WindowNotices(h.World, focused: false, minimized: false);

        notices.Update(false, false);           // as it started: nothing
        notices.Update(true, false);            // clicked into the window
        notices.Update(true, false);
        notices.Update(false, true);            // minimised: unfocused, then paused
        notices.Update(true, false);            // restored: resumed, then focused
        notices.Update(true, true);             // minimised while keeping focus
        // Seven updates are made but six notices come: the first and third change nothing,
        // minimising and restoring give two each, and the second and last give one each.
        Assert.Equal(["focus", "blur", "pause", "resume", "focus", "pause"], log.Seen);
    }

    /// <summary>
    /// Wanted scene, expected scene and whether a warning is due. Having no wish is not a mistake,
    /// so null gives the first scene silently, while an unmatched wish gives the same scene with a
    /// warning. "2048" is no index among 0 to 3 and so has to be found by name.
    /// </summary>
    public static TheoryData<string?, string, bool> Choices => new()
    {
        { null, "Launch", false },
        { "1", "Menu", false },
        { "Game", "Game", false },
        { "gAME", "Game", false },          // names match in any case
        { "2048", "2048", false },          // a name made of digits
        { "7", "Launch", true },            // no such index
        { "Nowhere", "Launch", true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void StartSceneByIndexOrNameElseTheFirst(string? wanted, string expected, bool warned)
    {
        using var h = new Harness();
        h.AddScene(0, "Launch", _ => { });
        h.AddScene(1, "Menu", _ => { });
        h.AddScene(2, "Game", _ => { });
        h.AddScene(3, "2048", _ => { });
        // Start is the build index fallen back on, here Launch.
        SceneChoice.LoadFirst(h.World.Scenes, wanted, start: 0);
        Assert.Equal(expected, h.World.Scenes.ActiveScene.Name);
        Assert.Equal(warned, h.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Desktop: starting with scene 'Launch' instead.", StringComparison.Ordinal)));
    }

    [Fact]
    public void NoScenesIsAnErrorNotACrash()
    {
        using var h = new Harness();
        // An exception here would fail the test before the log is looked at, so the call must
        // return normally.
        SceneChoice.LoadFirst(h.World.Scenes, "Game", start: 0);
        Assert.True(h.Logged("Desktop: the game has no scenes to load."));
    }

    [Fact]
    public void OptionsReachTheEngine()
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-host-").FullName;
        try
        {
            Log.ToConsole = false;
            var host = new GameHost(new HostSettings { DataDir = dir, Seed = 99 }, new SceneListGame("test"));
            host.PrepareProcess();
            Assert.Equal(Path.GetFullPath(dir), Prefs.DataFolder);
            // The host was given seed 99, so these three draws must come straight after
            // PrepareProcess. Seeding again with 99 and drawing three more gives the same numbers
            // only if the host's seed reached Rand and nothing drew in between.
            var seeded = new[] { Rand.Range(0, 1000), Rand.Range(0, 1000), Rand.Range(0, 1000) };
            Rand.Seed(99);
            Assert.Equal(seeded, new[] { Rand.Range(0, 1000), Rand.Range(0, 1000), Rand.Range(0, 1000) });
            Log.Info("into the file");
            // The file is read only after the host is disposed, so the check sees what a finished
            // run leaves on disk.
            host.Dispose();
            Assert.Contains("into the file", File.ReadAllText(Path.Combine(dir, "game.log")));
        }
        finally
        {
            // The log is closed here too, in case the test failed before the host was disposed;
            // Windows will not delete a folder holding a file that is open.
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Hosts on a fresh data folder, removed afterwards (each host's world has its own state).</summary>
    static void WithDataFolder(Action<string> test)
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-host-").FullName;
        try
        {
            Log.ToConsole = false;
            test(dir);
        }
        finally
        {
            // Hosts declared with using inside the test are disposed by now, also when an
            // assertion threw, so only the static log is left to close before the folder goes.
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderStopsWithoutTouchingIt()
    {
        WithDataFolder(dir =>
        {
            // The block ends the first host's life before the log is read and the later host tries
            // the folder. The second host is declared inside it and is therefore disposed while
            // the first still holds the lock, which shows up if that disposal closes the first
            // one's log.
            using (var first = new GameHost(new HostSettings { DataDir = dir }, new SceneListGame("first")))
            {
                Assert.True(first.PrepareProcess());
                Log.Info("first copy");
                using var second = new GameHost(new HostSettings { DataDir = dir }, new SceneListGame("second"));
                // Refusal is a false result and an error line, not an exception.
                Assert.False(second.PrepareProcess());
                Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is in use by another copy of the game", StringComparison.Ordinal));
                // Written after the refusal, so finding it in the file proves that the first
                // copy's log is still open and in place.
                Log.Info("still the first");
            }
            // The second copy neither rotated nor wrote the first one's log.
            Assert.False(File.Exists(Path.Combine(dir, "game.log.1")));
            var log = File.ReadAllText(Path.Combine(dir, "game.log"));
            Assert.Contains("first copy", log);
            Assert.Contains("still the first", log);

            // Once the first has closed, the folder is free again.
            using var later = new GameHost(new HostSettings { DataDir = dir }, new SceneListGame("later"));
            Assert.True(later.PrepareProcess());
        });
    }

    [Fact]
    public void ALockFileThatCannotBeOpenedStopsTheCopyAndSaysWhy()
    {
        WithDataFolder(dir =>
        {
            // A folder where the lock file belongs: no lock can be taken, so a second copy could not be kept out.
            Directory.CreateDirectory(Path.Combine(dir, "game.lock"));
            using var host = new GameHost(new HostSettings { DataDir = dir }, new SceneListGame("test"));
            Assert.False(host.PrepareProcess());
            // Single with a condition both demands exactly one error and returns it, so a second,
            // misleading error would fail here.
            var problem = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains("cannot be locked", problem.Text, StringComparison.Ordinal);
            Assert.Contains(Path.Combine(dir, "game.lock"), problem.Text, StringComparison.Ordinal);
            Assert.NotNull(host.StopReason);
            // The reason carries the path as well as the log line does, so a reader of either
            // learns which file is in the way.
            Assert.Contains(Path.Combine(dir, "game.lock"), host.StopReason!.Details);
            // Stopped before the store or the log were touched.
            Assert.False(File.Exists(Path.Combine(dir, "game.log")));
            Assert.False(File.Exists(Path.Combine(dir, Prefs.FileName)));
        });
    }

    [Fact]
    public void ALogFileThatCannotBeOpenedIsCalledThatAndSavesStillWork()
    {
        WithDataFolder(dir =>
        {
            // A folder with the log's name makes opening the log fail while the lock file can
            // still be taken. Unlike a failed lock, this lets PrepareProcess return true.
            Directory.CreateDirectory(Path.Combine(dir, "game.log"));
            using var host = new GameHost(new HostSettings { DataDir = dir }, new SceneListGame("test"));
            Assert.True(host.PrepareProcess());
            var problem = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
            Assert.StartsWith($"Desktop: the log file '{Path.Combine(dir, "game.log")}' cannot be opened", problem.Text);
            Assert.DoesNotContain("nothing will be saved", problem.Text);

            // Saving is tried for real: Save must report success and the store's file must exist
            // afterwards.
            Prefs.SetInt("session_count", 3);
            Assert.True(Prefs.Save());
            Assert.True(File.Exists(Path.Combine(dir, Prefs.FileName)));
        });
    }
}
