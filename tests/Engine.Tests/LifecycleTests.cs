/*
 * Pins down the order in which the engine calls component hooks, and when objects wake, sleep and
 * vanish. Recorder and its subclasses append to the static Calls list, and the tests step a
 * Harness frame by frame and compare that list with an expected sequence. The list outlives a
 * single test, so tests that read it clear it first; xUnit runs the tests of one class one after
 * another, so they do not mix their entries. Other small components count steps, spawn, doze or
 * note application messages.
 */
using Engine.Testing;

namespace Engine.Tests;

public class LifecycleTests
{
    static readonly List<string> Calls = new();

    /// <summary>
    /// Early and Late inherit these hooks, so they log in the same way and differ only in execution
    /// order. Id has to be set in the AddComponent callback, which runs before Awake; set any
    /// later, the first entries would lack the name.
    /// </summary>
    class Recorder : Component
    {
        public string Id = "";
        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void Start() => Calls.Add(Id + ".Start");
        protected internal override void Update() => Calls.Add(Id + ".Update");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    /// <summary>
    /// Lower numbers run first. A plain Recorder has no attribute and falls between -100 and 50.
    /// </summary>
    [ExecutionOrder(-100)]
    sealed class Early : Recorder;

    [ExecutionOrder(50)]
    sealed class Late : Recorder;

    sealed class Fixed : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    sealed class Spawner : Component
    {
        public SceneObject? Spawned;
        protected internal override void Update()
        {
            // Without this guard a new object would appear in each frame and add its own entries
            // to Calls.
            if (Spawned != null) return;
            Spawned = new SceneObject("spawned");
            Spawned.AddComponent<Recorder>(r => r.Id = "s");
        }
    }

    [Fact]
    public void SceneLoadCreatesAllInExecutionOrderThenEnablesThenStarts()
    {
        using var h = new Harness();
        Calls.Clear();
        h.AddScene(0, "Game", _ =>
        {
            // The creation order differs from the execution order, so the expected lists cannot
            // come from creation order by chance.
            new SceneObject("late").AddComponent<Late>(r => r.Id = "late");
            new SceneObject("a").AddComponent<Recorder>(r => r.Id = "a");
            new SceneObject("early").AddComponent<Early>(r => r.Id = "early");
        });
        h.Load(0);
        // Loading finishes Awake for all three before the first OnEnable, and no Start runs until
        // there is a frame.
        Assert.Equal(["early.Awake", "a.Awake", "late.Awake", "early.OnEnable", "a.OnEnable", "late.OnEnable"], Calls);
        Calls.Clear();
        h.Frame();
        h.Frame();
        // All three get Start ahead of the first Update, and the second frame brings Update alone.
        Assert.Equal(["early.Start", "a.Start", "late.Start", "early.Update", "a.Update", "late.Update", "early.Update", "a.Update", "late.Update"], Calls);
    }

    [Fact]
    public void SpawnAtRunTimeCreatesAndEnablesAtOnceAndStartsBeforeItsNextFrame()
    {
        using var h = new Harness();
        Calls.Clear();
        Spawner? sp = null;
        h.Build(() => sp = new SceneObject("spawner").AddComponent<Spawner>());
        h.Frame();
        // The spawn happens inside an Update, so Awake and OnEnable run within that same frame,
        // while Start and Update wait for the next one.
        Assert.Equal(["s.Awake", "s.OnEnable"], Calls);
        h.Frame();
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update"], Calls);
    }

    [Fact]
    public void InactiveObjectsGetNothingUntilActivatedAndStartRunsOnce()
    {
        using var h = new Harness();
        Calls.Clear();
        SceneObject? o = null;
        h.Build(() =>
        {
            o = new SceneObject("o");
            o.SetActive(false);
            o.AddComponent<Recorder>(r => r.Id = "o");
        });
        h.Frames(3);
        Assert.Empty(Calls);
        o!.SetActive(true);
        h.Frame();
        // The second round brings OnDisable and OnEnable but no new Awake or Start; after that the
        // object simply goes on with Update.
        o.SetActive(false);
        h.Frame();
        o.SetActive(true);
        h.Frame();
        Assert.Equal(["o.Awake", "o.OnEnable", "o.Start", "o.Update", "o.OnDisable", "o.OnEnable", "o.Update"], Calls);
    }

    [Fact]
    public void ChildOfInactiveParentWakesWhenParentActivates()
    {
        using var h = new Harness();
        Calls.Clear();
        var parent = new SceneObject("p");
        // Switched off before the child gets its component, so that no hook can run until the
        // parent is switched on.
        parent.SetActive(false);
        var child = parent.AddChild("c");
        child.AddComponent<Recorder>(r => r.Id = "c");
        // The child's own flag was never touched; it counts as inactive through its parent alone.
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(Calls);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        // Both hooks run inside SetActive, with no frame needed.
        Assert.Equal(["c.Awake", "c.OnEnable"], Calls);
    }

    [Fact]
    public void ObjectsMadeBeforeABuildAndActivatedDuringItComeBack()
    {
        using var h = new Harness();
        Calls.Clear();
        SceneObject? running = null;
        h.Build(() => running = new SceneObject("running").AddComponent<Recorder>(r => r.Id = "r").SceneObject);
        // Made outside the Build call and switched off before it gets its component, so it has not
        // woken when the template below switches it on.
        var asleep = new SceneObject("asleep");
        asleep.SetActive(false);
        asleep.AddComponent<Recorder>(r => r.Id = "a");
        h.Frame();
        Calls.Clear();
        // A spawn (or a scene build) that switches objects of the running scene off and on.
        new Template("toggler", _ =>
        {
            running!.SetActive(false);
            running.SetActive(true);
            asleep.SetActive(true);
        }).Spawn();
        h.Frame();
        // The running object was started in the earlier frame and gets no second Start. The
        // sleeping one wakes during the spawn and starts in the frame after it, before either of
        // them updates.
        Assert.Equal(["r.OnDisable", "r.OnEnable", "a.Awake", "a.OnEnable", "a.Start", "r.Update", "a.Update"], Calls);
    }

    [Fact]
    public void DestroyIsDeferredToEndOfFrameAndThenAbsentEverywhere()
    {
        using var h = new Harness();
        Calls.Clear();
        Recorder? r = null;
        SceneObject? o = null;
        h.Build(() =>
        {
            o = new SceneObject("o");
            r = o.AddComponent<Recorder>(x => x.Id = "o");
            o.AddChild("child");
        });
        h.Frame();
        var killer = new SceneObject("killer").AddComponent<Probe>();
        killer.OnUpdate = () =>
        {
            h.World.Destroy(o);
            // Still there for the rest of this frame.
            killer.SeenAfterDestroy = o.IsLive() && h.World.FindFirst<Recorder>() == r;
            // Makes this run once. On a second pass the object would be gone and the flag would be
            // overwritten with false.
            killer.OnUpdate = null;
        };
        h.Frame(); // killer starts
        h.Frame(); // killer destroys
        Assert.True(killer.SeenAfterDestroy);
        Assert.False(o.IsLive());
        Assert.False(r.IsLive());
        Assert.Null(h.World.FindFirst<Recorder>());
        // Only the parent was passed to Destroy, but its child goes with it.
        Assert.Null(h.World.FindByName("child"));
        // Skips the entries before the first OnDisable, such as Awake and Update, so that only the
        // teardown order is compared.
        Assert.Equal(["o.OnDisable", "o.OnDestroy"], Calls.Skip(Calls.IndexOf("o.OnDisable")));
    }

    /// <summary>
    /// Lets a test run code from inside Update, in the middle of a frame. A null OnUpdate makes the
    /// update do nothing.
    /// </summary>
    sealed class Probe : Component
    {
        public Action? OnUpdate;
        public bool SeenAfterDestroy;
        protected internal override void Update() => OnUpdate?.Invoke();
    }

    /// <summary>
    /// Asks for sleep from within its own Update, so the update that dozes off is still counted.
    /// Wake passes the call on for tests, which stand outside the component.
    /// </summary>
    sealed class Dozer : Component
    {
        public int Updates;
        public bool Doze;
        protected internal override void Update()
        {
            Updates++;
            if (Doze) SleepUpdate();
        }
        public void Wake() => WakeUpdate();
    }

    [Fact]
    public void ASleepingComponentMissesUpdatesUntilWokenOrSwitchedOffAndOn()
    {
        using var h = new Harness();
        var d = new SceneObject("d").AddComponent<Dozer>(x => x.Doze = true);
        h.Frame();
        h.Frame();
        h.Frame();
        // The first update is counted and puts the component to sleep; the other two frames pass
        // it by.
        Assert.Equal(1, d.Updates);
        d.Doze = false;
        d.Wake();
        d.Wake(); // twice is once
        h.Frame();
        h.Frame();
        // Two frames after the double wake add two updates, so waking twice does not register the
        // component twice.
        Assert.Equal(3, d.Updates);
        d.Doze = true;
        h.Frame();
        d.Enabled = false;
        d.Enabled = true;
        d.Doze = false;
        h.Frame();
        // The fourth update dozed off again. The fifth shows that switching Enabled off and on
        // wakes the component without a call to Wake.
        Assert.Equal(5, d.Updates);
    }

    [Theory]
    [InlineData(60, 1f, 50)]
    [InlineData(30, 1f, 50)]
    [InlineData(144, 0.5f, 25)]
    [InlineData(60, 0f, 0)]
    public void FixedStepsFollowAccumulatedGameTime(int fps, float seconds, int expectedSteps)
    {
        using var h = new Harness { FrameRate = fps };
        var f = new SceneObject("f").AddComponent<Fixed>();
        // A scale of zero stops game time, so this case runs for a full second and still expects
        // no step.
        if (seconds == 0f) h.TimeScale = 0f;
        h.Run(seconds == 0f ? 1f : seconds);
        // With the fixed step of 0.02 s, one second gives 50 steps and half a second gives 25,
        // whatever the frame rate.
        Assert.Equal(expectedSteps, f.Steps);
    }

    [Theory]
    [InlineData(0f, 1f / 3f)]
    [InlineData(-0.02f, 1f / 3f)]
    [InlineData(float.NaN, 1f / 3f)]
    [InlineData(0.02f, float.NaN)]
    [InlineData(0.02f, -1f)]
    public void BadClockSettingsAreRefusedWithALogLine(float fixedStep, float maxDelta)
    {
        using var h = new Harness();
        var f = new SceneObject("f").AddComponent<Fixed>();
        // Each case pairs one bad value with a good one, so the two settings are tested
        // separately.
        h.Time.FixedStep = fixedStep;
        h.Time.MaxDelta = maxDelta;
        // A zero step would spin the frame forever; a NaN clamp would poison game time.
        h.Run(1f);
        // After a refusal 0.02 and 1/3 are in force, so one second still gives 1 / 0.02 = 50
        // steps.
        Assert.Equal(0.02f, h.Time.FixedStep);
        Assert.Equal(1f / 3f, h.Time.MaxDelta);
        Assert.Equal(50, f.Steps);
        Assert.InRange(h.Time.GameTime, 0.99f, 1.01f);
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Time:", StringComparison.Ordinal));
    }

    [Fact]
    public void PauseAndFocusReachEveryLiveComponent()
    {
        using var h = new Harness();
        var a = new SceneObject("a").AddComponent<Notices>();
        var b = new SceneObject("b").AddComponent<Notices>();
        // Disabled on purpose: these messages must reach b as well.
        b.Enabled = false;
        h.World.SendPause(true);
        h.World.SendFocus(false);
        Assert.Equal(["pause True", "focus False"], a.Seen);
        Assert.Equal(["pause True", "focus False"], b.Seen);
    }

    sealed class Notices : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void OnApplicationPause(bool paused) => Seen.Add("pause " + paused);
        protected internal override void OnApplicationFocus(bool focused) => Seen.Add("focus " + focused);
    }

    [Fact]
    public void ComponentLookupsSkipInactiveAndSearchDepthFirst()
    {
        using var h = new Harness();
        var root = new SceneObject("root");
        var a = root.AddChild("a");
        var a1 = a.AddChild("a1");
        var b = root.AddChild("b");
        var inA1 = a1.AddComponent<Fixed>();
        b.AddComponent<Fixed>();
        // The object b is nearer the root, but the search goes down to the bottom of a first and
        // finds the component on a1.
        Assert.Same(inA1, root.GetComponentInChildren<Fixed>());
        a.SetActive(false);
        // The own flag of a1 is still on; its inactive parent is enough to hide it, so the
        // component on b is returned.
        Assert.NotSame(inA1, root.GetComponentInChildren<Fixed>());
        Assert.Same(inA1, root.GetComponentInChildren<Fixed>(includeInactive: true));
        Assert.Equal(2, root.GetComponentsInChildren<Fixed>(includeInactive: true).Count);
        Assert.Same(b.GetComponent<Fixed>(), h.World.FindFirst<Fixed>());
        // Filled with stale entries to show that FindAll empties the list before it writes. The
        // number it returns is the count of what it found, not of what was there.
        var reused = new List<Fixed> { inA1, inA1, inA1 };
        Assert.Equal(1, h.World.FindAll(reused));
        Assert.Equal(h.World.FindAll<Fixed>(), reused);
        Assert.Equal(2, h.World.FindAll(reused, includeInactive: true));
    }

    [Fact]
    public void DisposingTheHarnessDestroysEveryObjectSurvivorsIncluded()
    {
        Calls.Clear();
        // There is no using here because the test calls Dispose itself and then reads what that
        // added to Calls.
        var h = new Harness();
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<Recorder>(r => r.Id = "keeper");
        // This keeps the object through scene changes, yet Dispose has to destroy it too.
        h.World.DontDestroyOnLoad(keeper);
        new SceneObject("plain").AddChild("child").AddComponent<Recorder>(r => r.Id = "child");
        h.Dispose();
        Assert.Contains("keeper.OnDestroy", Calls);
        Assert.Contains("child.OnDestroy", Calls);
        Assert.Equal(0, h.World.LiveObjectCount);
    }
}
