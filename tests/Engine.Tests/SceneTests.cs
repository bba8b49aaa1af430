/*
 * Covers scene loading, templates, tweens, rotation and parenting maths, seeded random numbers and
 * the choice of the main camera. A test that needs a world creates its own Harness, and objects
 * made afterwards with new SceneObject land in that harness's world without being handed to it.
 * The scene-loading tests use the three scenes that WithScenes registers, with Keeper as the
 * object that outlives loads and Marker as a plain thing to find and count. The tween tests run
 * simulated seconds and compare the pose with the value worked out for that moment.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class SceneTests
{
    sealed class Keeper : Component
    {
        /// <summary>
        /// Static, so it outlives a harness; WithScenes clears it before a scene is loaded, or a
        /// keeper from an earlier test would still stand here.
        /// </summary>
        public static Keeper? Instance;
        public int Awakes;

        /// <summary>
        /// The first copy to wake takes Instance and is exempted from scene unloading. A later one
        /// finds a live Instance, destroys itself and returns early, so it never replaces the
        /// survivor. A C# reference to a destroyed object is not null by itself, hence IsLive.
        /// </summary>
        protected internal override void Awake()
        {
            Awakes++;
            // A later copy of a survivor removes itself.
            if (Instance.IsLive() && Instance != this)
            {
                World.Current!.Destroy(SceneObject);
                return;
            }
            Instance = this;
            World.Current!.DontDestroyOnLoad(SceneObject);
        }
    }

    sealed class Marker : Component;

    static Harness WithScenes()
    {
        var h = new Harness();
        Keeper.Instance = null;
        h.AddScene(0, "Launch", _ =>
        {
            new SceneObject("keeper").AddComponent<Keeper>();
            new SceneObject("launch-only").AddComponent<Marker>();
        });
        h.AddScene(1, "Menu", _ => new SceneObject("menu").AddComponent<Marker>());
        // Builds a keeper as Launch does, so coming here from Launch wakes a second copy beside
        // the survivor.
        h.AddScene(2, "Game", _ =>
        {
            new SceneObject("keeper").AddComponent<Keeper>();
            new SceneObject("game").AddComponent<Marker>();
        });
        return h;
    }

    [Fact]
    public void SurvivorOutlivesTwoLoadsAndItsLaterDuplicateGoes()
    {
        using var h = WithScenes();
        h.Load("Launch");
        var keeper = Keeper.Instance!;
        h.Frame();
        h.Load(1);
        h.Frame();
        Assert.Equal(1, h.World.Scenes.ActiveIndex);
        Assert.Null(h.World.FindByName("launch-only"));
        h.Load("Game");
        h.Frame();
        Assert.Equal(2, h.World.Scenes.ActiveIndex);
        Assert.True(keeper.IsLive());
        Assert.Same(keeper, Keeper.Instance);
        Assert.Single(h.World.FindAll<Keeper>());
        Assert.NotNull(h.World.FindByName("game"));
    }

    [Fact]
    public void LoadInsideAFrameHappensAtItsEnd()
    {
        using var h = WithScenes();
        h.Load(1);
        var loader = new SceneObject("loader").AddComponent<Loader>();
        h.Frame();
        Assert.Equal(2, h.World.Scenes.ActiveIndex);
        // The loader was created while Menu was active, so it goes with that scene. Its field can
        // still be read, as the C# object itself remains.
        Assert.False(loader.IsLive());
        Assert.True(loader.SawOldSceneAfterCall);
    }

    sealed class Loader : Component
    {
        public bool SawOldSceneAfterCall;
        protected internal override void Update()
        {
            World.Current!.Scenes.Load("Game");
            // Read right after the call: index 1 is still active, since a load asked for within a
            // frame waits for its end.
            SawOldSceneAfterCall = World.Current.Scenes.ActiveIndex == 1;
        }
    }

    [Fact]
    public void BackgroundLoadActivatesOnlyWhenAllowed()
    {
        using var h = WithScenes();
        h.Load(1);
        var op = h.World.Scenes.LoadInBackground("Game")!;
        op.AllowActivation = false;
        // Loading stops at 0.9 and stays there over these frames; the rest is activation, which
        // takes one frame once allowed.
        h.Frames(30);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal(1, h.World.Scenes.ActiveIndex);
        op.AllowActivation = true;
        h.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(2, h.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void UnknownSceneLogsAndKeepsTheLoadedOne()
    {
        using var h = WithScenes();
        h.Load(1);
        Assert.False(h.World.Scenes.Load("Nowhere"));
        // An unknown name gives false and an unknown index null, with one error line each, which
        // makes the 2 counted below.
        Assert.Null(h.World.Scenes.LoadInBackground(9));
        h.Frame();
        Assert.Equal(1, h.World.Scenes.ActiveIndex);
        Assert.Equal(2, h.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void TemplateSpawnsFreshTreesWithAuthoredLocalPose()
    {
        using var h = new Harness();
        var template = new Template("Crate", root =>
        {
            root.Transform.LocalPosition = new Vector3(0, 1, 0);
            root.Transform.LocalScale = new Vector3(2);
            root.AddChild("lid", new Vector3(0, 0.5f, 0)).AddComponent<Marker>();
        });
        var parent = new SceneObject("shelf");
        parent.Transform.Position = new Vector3(10, 0, 0);

        // Under a parent the authored pose is local: x = 10 + 0 and y = 0 + 1 for the root. The
        // lid's 0.5 is doubled by the root's scale, so its height is 1 + 0.5 * 2 = 2.
        var kept = template.Spawn(parent.Transform);
        Assert.Equal(new Vector3(10, 1, 0), kept.Transform.Position);
        Assert.Equal(new Vector3(10, 2, 0), kept.Transform.Find("lid")!.Position);

        // A given position replaces the authored one: the height is 0, not 1.
        var placed = template.Spawn(new Vector3(5, 0, 5), MathX.Euler(0, 90, 0));
        Assert.Equal(new Vector3(5, 0, 5), placed.Transform.Position);
        Assert.Equal(90f, placed.Transform.EulerAngles.Y, 3);
        Assert.NotSame(kept.Transform.GetChild(0), placed.Transform.GetChild(0));
        Assert.Equal(2, h.World.FindAll<Marker>().Count);
    }
}

public class TweenTests
{
    [Fact]
    public void YoyoPulseLoopsForeverAndKillLeavesItWhereItIs()
    {
        using var h = new Harness();
        var o = new SceneObject("pulse");
        bool completed = false;
        // One leg lasts 0.5 s and the next runs back: scale 2 at 0.5 s, 1 at 1 s. At 1.25 s the
        // third leg is halfway, where InOutSine gives half the change, so about 1.5.
        var t = h.World.Tweens.Scale(o.Transform, 2f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        h.Run(0.5f);
        Assert.Equal(2f, o.Transform.LocalScale.X, 2);
        h.Run(0.5f);
        Assert.Equal(1f, o.Transform.LocalScale.X, 2);
        h.Run(0.25f);
        float mid = o.Transform.LocalScale.X;
        Assert.InRange(mid, 1.4f, 1.6f);
        t.Kill();
        h.Run(1f);
        Assert.Equal(mid, o.Transform.LocalScale.X);
        Assert.False(completed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void MoveWithDelayCompletesOnceAndStandsStillAtTimeScaleZero()
    {
        using var h = new Harness();
        var o = new SceneObject("wave");
        int completions = 0;
        h.World.Tweens.MoveLocal(o.Transform, new Vector3(0, 0, -10), 2f).SetDelay(1f).OnComplete(() => completions++);
        h.Run(1f);
        Assert.Equal(0f, o.Transform.LocalPosition.Z, 3);
        h.Run(1f);
        // After the 1 s delay, 1 s of the 2 s move is done: half of -10. The last run of 1.5 s
        // covers the remaining second and more, and still gives one completion.
        Assert.Equal(-5f, o.Transform.LocalPosition.Z, 1);
        h.TimeScale = 0f;
        h.Run(5f);
        Assert.Equal(-5f, o.Transform.LocalPosition.Z, 1);
        h.TimeScale = 1f;
        h.Run(1.5f);
        Assert.Equal(-10f, o.Transform.LocalPosition.Z, 3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void KillWithCompleteJumpsToEnd()
    {
        using var h = new Harness();
        var o = new SceneObject("o");
        bool done = false;
        var t = h.World.Tweens.MoveLocal(o.Transform, new Vector3(4, 0, 0), 1f).OnComplete(() => done = true);
        h.Frame();
        // Sets the end pose and calls OnComplete before it returns; no frame runs between it and
        // the checks.
        t.Kill(complete: true);
        Assert.True(done);
        Assert.Equal(4f, o.Transform.LocalPosition.X, 3);
    }
}

public class TransformAndRandomTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 0)]
    [InlineData(10, 200, 300)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var e = MathX.ToEuler(MathX.Euler(x, y, z));
        var back = MathX.Euler(e);
        var q = MathX.Euler(x, y, z);
        // Rotations are compared, not angles, since different angle triples can mean the same
        // turn. The absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{e}");
    }

    [Fact]
    public void YawAndPitchFollowTheWorldConventions()
    {
        var fwdAfterYaw = Vector3.Transform(MathX.Forward, MathX.Euler(0, 90, 0));
        Assert.Equal(1f, fwdAfterYaw.X, 4);
        // Positive pitch looks down, so forward ends at y = -1, while positive yaw turns it
        // towards +X.
        var fwdAfterPitch = Vector3.Transform(MathX.Forward, MathX.Euler(90, 0, 0));
        Assert.Equal(-1f, fwdAfterPitch.Y, 4);
        Assert.Equal(350f, MathX.ToEuler(MathX.Euler(-10, 0, 0)).X, 3);
        var look = MathX.LookRotation(new Vector3(1, 0, 1));
        Assert.Equal(45f, MathX.ToEuler(look).Y, 3);
    }

    [Fact]
    public void ParentingKeepsOrComposesThePose()
    {
        using var h = new Harness();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(5, 5, 5);
        child.SetParent(parent, worldPositionStays: true);
        AssertNear(new Vector3(5, 5, 5), child.Transform.Position);
        child.SetParent(null);
        child.Transform.Position = Vector3.Zero;
        // Without a parent, world and local position agree, so the child's local position is now
        // zero. Keeping that local pose puts it at the parent's own position, (1, 2, 3).
        child.SetParent(parent, worldPositionStays: false);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        AssertNear(new Vector3(3, 2, 3), child.Transform.Position); // parent's forward is +X, scale 2
        AssertNear(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void SeededRandomRepeatsAndRespectsItsRanges()
    {
        Rand.Seed(7);
        var a = Enumerable.Range(0, 50).Select(_ => Rand.Range(0, 3)).ToArray();
        Rand.Seed(7);
        var b = Enumerable.Range(0, 50).Select(_ => Rand.Range(0, 3)).ToArray();
        Assert.Equal(a, b);
        // The integer range excludes its upper bound, so 0 to 3 yields 0, 1 or 2, and the next
        // check makes sure that 2 does come up. Equal bounds are allowed and return that bound.
        Assert.All(a, v => Assert.InRange(v, 0, 2));
        Assert.Contains(2, a);
        Assert.Equal(5, Rand.Range(5, 5));
        for (int i = 0; i < 1000; i++) Assert.InRange(Rand.Range(-1f, 1f), -1f, 1f);
        Assert.Equal(3f, Rand.Range(3f, 3f));
    }

    [Fact]
    public void TheMainCameraFollowsTagsSwitchesAndSceneOrder()
    {
        using var h = new Harness();
        var first = new SceneObject("first") { Tag = "MainCamera" };
        var a = first.AddComponent<Camera>();
        var second = new SceneObject("second") { Tag = "MainCamera" };
        var b = second.AddComponent<Camera>();
        // Main is the first camera in scene order that is enabled and whose object is active and
        // tagged; the steps below take away or give back one of these at a time.
        Assert.Same(a, Camera.Main);
        // Switched off and on again it is still the first in the scene.
        a.Enabled = false;
        Assert.Same(b, Camera.Main);
        a.Enabled = true;
        Assert.Same(a, Camera.Main);
        first.Tag = "Untagged";
        Assert.Same(b, Camera.Main);
        second.SetActive(false);
        Assert.Null(Camera.Main);
        first.Tag = "MainCamera";
        Assert.Same(a, Camera.Main);
        h.World.Destroy(first);
        h.Frame();
        // Second is still inactive, so once first is gone no camera qualifies.
        Assert.Null(Camera.Main);
    }
}
