/*
 * Exercises the main-thread queue, the service table of a world and the static App property that
 * reads from it. Each test builds a Harness, which supplies a world, a clock advanced by Frame or
 * Frames, and captured log lines. Work posted to the queue stays idle until a frame is stepped, so
 * the tests post first, check that nothing ran, then step. Services are looked up by interface
 * type, and App resolves its service through whichever world is current, so creating a second
 * Harness changes what App sees.
 */
using Engine.Testing;

namespace Engine.Tests;

/// <summary>Per-world services and the main-thread queue that outside services deliver through.</summary>
public class ServicesTests
{
    /// <summary>
    /// Logs both update phases into one list, so the position of posted work between them can be
    /// read off directly.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Order = new();
        protected internal override void Update() => Order.Add("update");
        protected internal override void LateUpdate() => Order.Add("late");
    }

    sealed class Switch : IReachability
    {
        public bool InternetReachable { get; set; } = true;
    }

    [Fact]
    public void PostedWorkRunsAfterUpdateAndBeforeLateUpdateOfTheNextFrame()
    {
        using var h = new Harness();
        Recorder rec = null!;
        h.Build(() => rec = new SceneObject("rec").AddComponent<Recorder>());
        h.Frame();
        // The first frame has already logged its own update and late entries; clearing them leaves
        // just the frame under test.
        rec.Order.Clear();
        h.World.MainThread.Post(() => rec.Order.Add("posted"));
        Assert.Empty(rec.Order);
        h.Frame();
        Assert.Equal(["update", "posted", "late"], rec.Order);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // game time stopped, as while an ad covers the game
    public void DelayedPostsCountRealTimeWhateverTheTimeScale(float timeScale)
    {
        using var h = new Harness();
        h.TimeScale = timeScale;
        var ran = new List<long>();
        // The default frame step works out at 1/60 s: after 29 frames about 0.483 s have passed
        // and the post still waits, and the 30th reaches 0.5 s. Recording FrameCount proves both
        // the moment and, with five more frames, that it runs once.
        h.World.MainThread.Post(() => ran.Add(h.Time.FrameCount), 0.5f);
        h.Frames(29);
        Assert.Empty(ran);
        h.Frame();
        Assert.Equal([30L], ran);
        h.Frames(5);
        Assert.Single(ran);
    }

    [Fact]
    public void DueWorkRunsByDueTimeThenPostingOrderAndWhatItPostsWaitsAFrame()
    {
        using var h = new Harness();
        var order = new List<string>();
        h.World.MainThread.Post(() => order.Add("later"), 0.05f);
        h.World.MainThread.Post(() => order.Add("sooner"), 0.02f);
        h.World.MainThread.Post(() =>
        {
            order.Add("first");
            h.World.MainThread.Post(() => order.Add("posted inside"));
        });
        h.World.MainThread.Post(() => throw new InvalidOperationException("boom"));
        h.World.MainThread.Post(() => order.Add("second"));
        // One 0.1 s step makes both delayed posts due together. The undelayed ones are due
        // earliest and keep posting order, then 0.02 s comes before 0.05 s. The throwing post is
        // logged as an error and does not stop those behind it.
        h.Frame(0.1f);
        Assert.Equal(["first", "second", "sooner", "later"], order);
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));
        h.Frame();
        Assert.Equal("posted inside", order[^1]);
        Assert.Equal(0, h.World.MainThread.Count);
    }

    [Fact]
    public void ServicesAreOnePerTypeAndAMissingOneIsNamed()
    {
        using var h = new Harness();
        var services = h.World.Services;
        Assert.Null(services.Get<IReachability>());
        var e = Assert.Throws<InvalidOperationException>(() => services.Require<IReachability>());
        Assert.Contains(nameof(IReachability), e.Message, StringComparison.Ordinal);
        var first = services.Set<IReachability>(new Switch());
        // Setting the same type again replaces the earlier entry, and Set hands back the instance
        // it was given.
        var second = services.Set<IReachability>(new Switch());
        Assert.Same(second, services.Require<IReachability>());
        Assert.NotSame(first, second);
    }

    [Fact]
    public void AppReadsReachabilityFromTheCurrentWorldsService()
    {
        using var h = new Harness();
        Assert.True(App.InternetReachable);
        // With no service registered the write has no effect beyond a log line, and reads fall
        // back to true.
        App.InternetReachable = false;
        Assert.True(App.InternetReachable);
        Assert.True(h.Logged("App: no reachability service in this world; the internet stays reachable."));

        var net = h.World.Services.Set<IReachability>(new Switch());
        App.InternetReachable = false;
        Assert.False(net.InternetReachable);
        net.InternetReachable = true;
        Assert.True(App.InternetReachable);

        // A new Harness makes its own world current, and that world has no service, so App reads
        // true again until the first world is made current.
        using var other = new Harness();
        Assert.True(App.InternetReachable);
        h.World.MakeCurrent();
        net.InternetReachable = false;
        Assert.False(App.InternetReachable);
    }
}
