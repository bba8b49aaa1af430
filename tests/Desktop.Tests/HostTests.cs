using Desktop.Host;
using Engine;
using Engine.Testing;

namespace Desktop.Tests;

public class HostTests
{
    sealed class NoticeLog : Component
    {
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
        var notices = new WindowNotices(h.World, focused: false, minimized: false);

        notices.Update(false, false);           // as it started: nothing
        notices.Update(true, false);            // clicked into the window
        notices.Update(true, false);
        notices.Update(false, true);            // minimised: unfocused, then paused
        notices.Update(true, false);            // restored: resumed, then focused
        notices.Update(true, true);             // minimised while keeping focus
        Assert.Equal(["focus", "blur", "pause", "resume", "focus", "pause"], log.Seen);
    }

    public static TheoryData<string?, string, bool> Choices => new()
    {
        { null, "Launch", false },
        { "1", "Menu", false },
        { "Game", "Game", false },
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
        SceneChoice.LoadFirst(h.World.Scenes, wanted, start: 0);
        Assert.Equal(expected, h.World.Scenes.ActiveScene.Name);
        Assert.Equal(warned, h.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Desktop: starting with scene 'Launch' instead.", StringComparison.Ordinal)));
    }

    [Fact]
    public void NoScenesIsAnErrorNotACrash()
    {
        using var h = new Harness();
        SceneChoice.LoadFirst(h.World.Scenes, "Game", start: 0);
        Assert.True(h.Logged("Desktop: the game has no scenes to load."));
    }

    [Fact]
    public void OptionsReachTheEngine()
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-host-").FullName;
        var oldFolder = Prefs.DataFolder;
        try
        {
            Log.ToConsole = false;
            App.Reset();
            var host = new GameHost(new HostSettings { DataDir = dir, Seed = 99 }, new SceneListGame("test"));
            host.PrepareProcess();
            Assert.Equal(Path.GetFullPath(dir), Prefs.DataFolder);
            var seeded = new[] { Rand.Range(0, 1000), Rand.Range(0, 1000), Rand.Range(0, 1000) };
            Rand.Seed(99);
            Assert.Equal(seeded, new[] { Rand.Range(0, 1000), Rand.Range(0, 1000), Rand.Range(0, 1000) });
            Log.Info("into the file");
            host.Dispose();
            Assert.Contains("into the file", File.ReadAllText(Path.Combine(dir, "game.log")));
        }
        finally
        {
            Log.CloseFile();
            App.Reset();
            Prefs.DataFolder = oldFolder;
            Directory.Delete(dir, true);
        }
    }
}
