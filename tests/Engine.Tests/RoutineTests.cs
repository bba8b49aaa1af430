/*
 * Checks routines, delayed calls by name and the game clock that drives them. Make builds a
 * Harness with one Host and runs a first frame, so the host is already live when a test starts a
 * routine on it. The iterators in Host write the frame number and game time to Marks; the tests
 * then advance a chosen number of frames or seconds and compare. Make hands the harness back in a
 * tuple, so the caller has to dispose it, which "using var _ = h" does.
 */
using System.Collections;
using Engine.Testing;

namespace Engine.Tests;

public class RoutineTests
{
    sealed class Host : Component
    {
        public readonly List<(string what, long frame, float time)> Marks = new();
        public int Pinged;

        /// <summary>
        /// "begin" is written before the first yield and so already during StartRoutine; the second
        /// mark shows the frame in which the wait ended.
        /// </summary>
        public IEnumerator WaitThenMark(Wait wait, string what)
        {
            Marks.Add(("begin", Time.FrameCount, Time.GameTime));
            yield return wait;
            Marks.Add((what, Time.FrameCount, Time.GameTime));
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Marks.Add(("tick", Time.FrameCount, Time.GameTime));
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            // Yielding another iterator runs it to its end first, so "outer" can only follow
            // "inner".
            yield return WaitThenMark(new WaitSeconds(0.5f), "inner");
            Marks.Add(("outer", Time.FrameCount, Time.GameTime));
        }

        /// <summary>
        /// Reached through the string "Ping", so renaming it breaks the delayed-call test without a
        /// compile error.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "Called by name as a delayed call.")]
        void Ping() => Pinged++;
    }

    [Fact]
    public void RoutinesWaitingOutSecondsResumeInTheOrderTheyStartedAmongTheRest()
    {
        var (h, host) = Make();
        using var _ = h;
        // At 10 frames a second a frame lasts 0.1 s, so a 0.1 s wait spans one frame and a 0.2 s
        // wait two.
        h.FrameRate = 10;
        // Started in the order a, b, c, d: a and c wait game seconds (a longer), b each frame, d the same time as c.
        var order = new List<string>();
        IEnumerator Sleeper(string name, float seconds)
        {
            // One wait object is yielded again and again, so each yield must begin a new count
            // from zero.
            var wait = new WaitSeconds(seconds);
            while (true)
            {
                yield return wait;
                order.Add(name);
            }
        }
        IEnumerator Ticker()
        {
            while (true)
            {
                yield return null;
                order.Add("b");
            }
        }
        host.StartRoutine(Sleeper("a", 0.2f));
        host.StartRoutine(Ticker());
        var c = host.StartRoutine(Sleeper("c", 0.1f));
        host.StartRoutine(Sleeper("d", 0.1f));
        h.Frames(4);
        // Frame by frame: b every time, c and d every 0.1 s, a every 0.2 s, and always a, b, c, d in turn.
        Assert.Equal(["b", "c", "d", "a", "b", "c", "d", "b", "c", "d", "a", "b", "c", "d"], order);

        // A stopped sleeper never comes back; the others keep their turns; a stopped clock holds the sleepers.
        order.Clear();
        c.Stop();
        h.Frames(2);
        Assert.Equal(["b", "d", "a", "b", "d"], order);
        order.Clear();
        // A null yield counts frames, not game time, so only b goes on at scale zero.
        h.Time.Scale = 0f;
        h.Frames(3);
        Assert.Equal(["b", "b", "b"], order);
    }

    static (Harness h, Host host) Make()
    {
        var h = new Harness();
        Host? host = null;
        h.Build(() => host = new SceneObject("host").AddComponent<Host>());
        // This one frame leaves GameTime at 1/60 s, which the time-scale test below relies on.
        h.Frame();
        return (h, host!);
    }

    [Theory]
    [InlineData(1f, 60, 60)]   // 1 s of game time at 60 fps: 60 frames later
    [InlineData(2f, 30, 60)]
    [InlineData(0.25f, 60, 15)]
    public void GameTimeWaitResumesAtTheRightFrame(float seconds, int fps, int framesLater)
    {
        var (h, host) = Make();
        using var _ = h;
        h.FrameRate = fps;
        host.StartRoutine(host.WaitThenMark(new WaitSeconds(seconds), "done"));
        long started = h.Time.FrameCount;
        // Stopping one frame short and then adding one pins the frame exactly: 0.25 s at 60 frames
        // a second is 15 frames, so there is no mark after 14 and one in the 15th. Rounding in
        // summed frame times must not shift it.
        h.Frames(framesLater - 1);
        Assert.DoesNotContain(host.Marks, m => m.what == "done");
        h.Frame();
        var done = Assert.Single(host.Marks, m => m.what == "done");
        Assert.Equal(started + framesLater, done.frame);
    }

    [Fact]
    public void TimeScaleZeroHoldsGameWaitsButNotRealTimeWaits()
    {
        var (h, host) = Make();
        using var _ = h;
        h.TimeScale = 0f;
        host.StartRoutine(host.WaitThenMark(new WaitSeconds(1f), "game"));
        host.StartRoutine(host.WaitThenMark(new WaitRealSeconds(1f), "real"));
        h.Run(3f);
        Assert.Contains(host.Marks, m => m.what == "real");
        Assert.DoesNotContain(host.Marks, m => m.what == "game");
        Assert.Equal(0f, h.Time.GameTime - 1f / 60f, 3); // only the first frame counted
        h.TimeScale = 1f;
        h.Run(1.1f);
        Assert.Contains(host.Marks, m => m.what == "game");
    }

    [Fact]
    public void AHeldClockStopsGameTimeAndStepsButLeavesTheScaleAndRealTimeAlone()
    {
        var (h, host) = Make();
        using var _ = h;
        var steps = 0;
        h.Build(() => new SceneObject("stepper").AddComponent<StepCounter>(c => c.OnStep = () => steps++));
        h.Frame();
        float before = h.Time.GameTime;
        int stepsBefore = steps;
        bool posted = false;
        h.Time.Hold();
        h.Time.Hold(); // two covers at once: both must go before the game moves again
        // The posted action and the real-seconds wait are due at 0.5 s and 1 s, well inside the 2
        // s run, so they show that real time passes while the clock is held.
        h.World.MainThread.Post(() => posted = true, 0.5f);
        host.StartRoutine(host.WaitThenMark(new WaitSeconds(0.1f), "game"));
        host.StartRoutine(host.WaitThenMark(new WaitRealSeconds(1f), "real"));
        h.Run(2f);
        Assert.Equal(1f, h.Time.Scale);
        // The equality is exact: a held frame adds nothing to game time, while Scale still reads 1
        // because holding is kept apart from it.
        Assert.Equal(before, h.Time.GameTime);
        Assert.Equal(stepsBefore, steps);
        Assert.True(posted, "the real-time queue runs while held");
        Assert.Contains(host.Marks, m => m.what == "real");
        Assert.DoesNotContain(host.Marks, m => m.what == "game");
        h.Time.Release();
        // Holds are counted. With one of two released the clock still stands, so even 0.5 s does
        // not finish the 0.1 s wait.
        h.Run(0.5f);
        Assert.DoesNotContain(host.Marks, m => m.what == "game");
        h.Time.Release();
        h.Time.Release(); // one release too many does not run time ahead
        h.Run(0.5f);
        Assert.Contains(host.Marks, m => m.what == "game");
        Assert.True(steps > stepsBefore);
        Assert.False(h.Time.Held);
    }

    sealed class StepCounter : Component
    {
        public Action? OnStep;
        protected internal override void FixedUpdate() => OnStep?.Invoke();
    }

    [Fact]
    public void AZeroSecondWaitBegunInAFrameResumesInTheNext()
    {
        var (h, host) = Make();
        using var _ = h;
        var starter = new SceneObject("starter").AddComponent<Starter>();
        // Must be set before the next frame, because Start runs in that frame and uses Target
        // unchecked.
        starter.Target = host;
        h.Frame(); // starter's Start runs before Update: the wait begins in this frame
        long began = host.Marks.Single(m => m.what == "begin").frame;
        Assert.DoesNotContain(host.Marks, m => m.what == "zero");
        h.Frame();
        // A zero wait is still a wait: it gives up the current frame and resumes in the following
        // one.
        Assert.Equal(began + 1, host.Marks.Single(m => m.what == "zero").frame);
    }

    sealed class Starter : Component
    {
        public Host? Target;
        protected internal override void Start() => Target!.StartRoutine(Target.WaitThenMark(new WaitSeconds(0f), "zero"));
    }

    [Fact]
    public void WaitUntilAndNestedRoutines()
    {
        var (h, host) = Make();
        using var _ = h;
        bool open = false;
        host.StartRoutine(host.WaitThenMark(new WaitUntil(() => open), "opened"));
        host.StartRoutine(host.Outer());
        h.Run(1f);
        Assert.DoesNotContain(host.Marks, m => m.what == "opened");
        Assert.True(host.Marks.FindIndex(m => m.what == "inner") < host.Marks.FindIndex(m => m.what == "outer"));
        open = true;
        h.Frame();
        Assert.Contains(host.Marks, m => m.what == "opened");
    }

    [Fact]
    public void RoutineRunsToFirstYieldAtOnceAndNullWaitsOneFrame()
    {
        var (h, host) = Make();
        using var _ = h;
        long f = h.Time.FrameCount;
        host.StartRoutine(host.EveryFrame());
        // The mark exists before another frame has run, so StartRoutine itself runs the body up to
        // its first yield. After that each frame adds one mark: f, f + 1, f + 2.
        Assert.Equal(f, Assert.Single(host.Marks).frame);
        h.Frames(2);
        Assert.Equal(new[] { f, f + 1, f + 2 }, host.Marks.Select(m => m.frame));
    }

    [Fact]
    public void StopByHandleAllAtOnceOnDeactivationAndOnDestroy()
    {
        var (h, host) = Make();
        using var _ = h;
        var r = host.StartRoutine(host.EveryFrame());
        h.Frame();
        host.StopRoutine(r);
        int count = host.Marks.Count;
        h.Frames(3);
        Assert.Equal(count, host.Marks.Count);
        Assert.False(r.Running);

        host.StartRoutine(host.EveryFrame());
        host.StartRoutine(host.EveryFrame());
        host.StopAllRoutines();
        count = host.Marks.Count;
        h.Frames(2);
        Assert.Equal(count, host.Marks.Count);

        var onDeactivate = host.StartRoutine(host.EveryFrame());
        host.SceneObject.SetActive(false);
        // Switching the object off ends the routine for good; switching it on again does not
        // resume it.
        host.SceneObject.SetActive(true);
        count = host.Marks.Count;
        h.Frames(2);
        Assert.Equal(count, host.Marks.Count);
        Assert.False(onDeactivate.Running);

        var onDestroy = host.StartRoutine(host.EveryFrame());
        h.World.Destroy(host.SceneObject);
        h.Frames(2);
        Assert.False(onDestroy.Running);
    }

    [Fact]
    public void StartingOnAnInactiveObjectRefusesWithALogLine()
    {
        var (h, host) = Make();
        using var _ = h;
        host.SceneObject.SetActive(false);
        var r = host.StartRoutine(host.EveryFrame());
        // A refused start still returns a handle, not null, so a caller can read Running and finds
        // it false.
        Assert.False(r.Running);
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("inactive"));
    }

    [Fact]
    public void DelayedCallsByNameCountGameTimeAndCanBeCancelled()
    {
        var (h, host) = Make();
        using var _ = h;
        host.Invoke("Ping", 1f);
        h.Run(0.9f);
        Assert.Equal(0, host.Pinged);
        Assert.True(host.IsInvoking("Ping"));
        h.TimeScale = 0f;
        // The 0.1 s still missing cannot pass at scale zero. Afterwards 0.9 + 0.2 = 1.1 s exceeds
        // the 1 s delay, so the call fires once.
        h.Run(2f);
        Assert.Equal(0, host.Pinged);
        h.TimeScale = 1f;
        h.Run(0.2f);
        Assert.Equal(1, host.Pinged);
        Assert.False(host.IsInvoking("Ping"));

        host.Invoke("Ping", 0.5f);
        host.CancelInvoke("Ping");
        h.Run(1f);
        Assert.Equal(1, host.Pinged);
    }

    [Fact]
    public void UnknownDelayedMethodLogsAnErrorAndDoesNothingElse()
    {
        var (h, host) = Make();
        using var _ = h;
        host.Invoke("NoSuchMethod", 0.1f);
        h.Run(0.5f);
        // Exactly one line: the bad name is not retried, and IsInvoking without a name finds
        // nothing pending.
        Assert.Single(h.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchMethod"));
        Assert.False(host.IsInvoking());
    }
}
