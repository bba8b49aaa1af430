using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Player;

namespace Game.Tests;

public class CameraRigTests
{
    /// <summary>A character stand-in at the origin and the rig behind it, with a virtual mouse to drag.</summary>
    sealed class RigScene : IDisposable
    {
        public readonly Harness H = new();
        public readonly VirtualInput Mouse;
        public SceneObject Player = null!, Root = null!, Pivot = null!, Camera = null!;
        public PlayerCameraController Rig = null!;

        public RigScene(float pivotPitch = 0f, Action? extra = null, Action<PlayerCameraController>? setup = null)
        {
            Mouse = VirtualInput.Install(H.World);
            H.Build(() =>
            {
                Player = new SceneObject("Player") { Layer = Layers.Player };
                Root = new SceneObject("Rig");
                Root.Transform.Position = new Vector3(0, 2, 0);
                Pivot = Root.AddChild("Pivot");
                Pivot.Transform.LocalRotation = MathX.Euler(pivotPitch, 0, 0);
                Camera = new SceneObject("Camera") { Tag = Tags.MainCamera };
                Camera.Transform.Position = new Vector3(0, 2, -5);
                Rig = Root.AddComponent<PlayerCameraController>(r =>
                {
                    r.player = Player.Transform;
                    r.cameraPivot = Pivot.Transform;
                    r.playerCamera = Camera;
                    r.collisionLayers = LayerMask.AllBut(Layers.Player);
                    setup?.Invoke(r);
                });
                extra?.Invoke();
            });
        }

        /// <summary>Drags the mouse over empty screen by the given pixels, a little each frame.</summary>
        public void Drag(Vector2 pixels, int frames = 10)
        {
            var at = new Vector2(960, 540);
            Mouse.MoveMouse(at);
            Mouse.MouseDown();
            H.Frame();
            for (int i = 1; i <= frames; i++)
            {
                Mouse.MoveMouse(at + pixels * i / frames);
                H.Frame();
            }
            Mouse.MouseUp();
            H.Frame();
        }

        public float CameraDistance => Vector3.Distance(Camera.Transform.Position, Pivot.Transform.Position);

        public void Dispose() => TestWorld.Release(H);
    }

    static void Wall(Vector3 centre, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var w = new SceneObject("Wall") { Layer = layer };
        w.Transform.Position = centre;
        w.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
    }

    // A full screen width of drag is 60 look units; the rig turns 3 degrees per unit.
    [Theory]
    [InlineData(10f, 160f, 25f)]
    [InlineData(10f, 640f, 60f)]
    [InlineData(10f, -1600f, -40f)]
    [InlineData(0f, -64f, -6f)]
    public void PitchFollowsVerticalDragsWithinItsLimits(float startPitch, float dragDown, float expected)
    {
        using var s = new RigScene(startPitch);
        s.H.Frame();
        s.Drag(new Vector2(0, dragDown));
        Assert.Equal(expected, s.Rig.rotationX, 2);
        Assert.Equal(MathX.Wrap360(expected), s.Pivot.Transform.LocalEulerAngles.X, 1);
    }

    [Fact]
    public void YawKeepsGrowingWithoutWrapping()
    {
        using var s = new RigScene();
        s.H.Frame();
        for (int i = 0; i < 3; i++) s.Drag(new Vector2(1920, 0));
        Assert.Equal(540f, s.Rig.rotationY, 1);
        Assert.Equal(180f, s.Root.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void APivotAuthoredAtMinusTenReadsAs350AndIsHeldAtTheTopLimit()
    {
        using var s = new RigScene(pivotPitch: -10f);
        s.H.Frame(0f);
        Assert.Equal(350f, s.Rig.rotationX, 2);
        s.H.Frame(0.02f);
        Assert.Equal(60f, s.Rig.rotationX);
    }

    // Wall faces (distance from the pivot) and where the camera comes to rest: the probe's hit
    // minus 0.2, never nearer than 0.5 unless the wall is nearer still; the lens (0.1) stays out
    // of the wall at every step.
    [Theory]
    [InlineData(2.75f, 2.35f)]
    [InlineData(1.5f, 1.1f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.45f, 0.35f)]
    public void AWallBetweenPivotAndCameraPullsTheCameraInFront(float face, float rest)
    {
        using var s = new RigScene(extra: () => Wall(new Vector3(0, 2, -face - 1f), new Vector3(10, 10, 2)));
        var seen = new List<float>();
        for (int i = 0; i < 75; i++)
        {
            s.H.Frame(0.02f);
            seen.Add(s.CameraDistance);
        }
        Assert.All(seen, d => Assert.True(d <= face - s.Rig.lensRadius + 1e-3f, $"camera {d} from the pivot, in the wall at {face}"));
        // In front of the wall at once, then it settles onto its rest over a tenth of a second or so rather than jumping.
        if (face - s.Rig.lensRadius > rest + 0.1f) Assert.True(seen[0] > rest + 0.1f, $"camera jumped to {seen[0]}");
        Assert.Equal(rest, seen[^1], 2);
        var look = Vector3.Normalize(s.Pivot.Transform.Position - s.Camera.Transform.Position);
        Assert.True(Vector3.Dot(look, s.Camera.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void TurningTowardsAPostBringsTheCameraInFrontOfItBeforeItCanSwingThroughIt()
    {
        // Posts just inside the camera's circle either side, an eighth of a turn round: a quick quarter turn
        // would swing the trailing camera through one of them.
        const float c45 = 3.04f;
        using var s = new RigScene(extra: () =>
        {
            Wall(new Vector3(-c45, 2, -c45), new Vector3(0.7f, 4f, 0.7f));
            Wall(new Vector3(c45, 2, -c45), new Vector3(0.7f, 4f, 0.7f));
        });
        s.H.Run(1f);
        Engine.Aabb[] posts = [new(new Vector3(-c45 - 0.35f, 0f, -c45 - 0.35f), new Vector3(-c45 + 0.35f, 4f, -c45 + 0.35f)),
            new(new Vector3(c45 - 0.35f, 0f, -c45 - 0.35f), new Vector3(c45 + 0.35f, 4f, -c45 + 0.35f))];
        var at = new Vector2(960, 540);
        s.Mouse.MoveMouse(at);
        s.Mouse.MouseDown();
        s.H.Frame(0.02f);
        for (int i = 1; i <= 12; i++)
        {
            s.Mouse.MoveMouse(at + new Vector2(-960f * i / 12, 0));
            s.H.Frame(0.02f);
            var c = s.Camera.Transform.Position;
            foreach (var post in posts)
                Assert.True(Vector3.Distance(c, Vector3.Clamp(c, post.Min, post.Max)) >= s.Rig.lensRadius - 1e-3f, $"step {i}: camera at {c}, in a post");
        }
        s.Mouse.MouseUp();
    }

    [Theory]
    [InlineData(Layers.Player, false)]
    [InlineData(Layers.Default, true)]
    public void OnlyCollisionLayersAndSolidsBlockTheCamera(int layer, bool trigger)
    {
        using var s = new RigScene(extra: () => Wall(new Vector3(0, 2, -3), new Vector3(10, 10, 1), layer, trigger));
        s.H.Run(1.5f);
        Assert.Equal(5f, s.CameraDistance, 2);
    }

    [Fact]
    public void TheRootFollowsThePlayerWithALag()
    {
        using var s = new RigScene();
        s.H.Frame(0.02f);
        s.Player.Transform.Position = new Vector3(10, 0, 0);
        s.H.Frame(0.02f);
        // 10 per second over a 0.02 s step: a fifth of the way.
        Assert.Equal(2f, s.Root.Transform.Position.X, 3);
        s.H.Run(2f);
        Assert.True(Vector3.Distance(new Vector3(10, 2, 0), s.Root.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void WithoutItsReferencesTheRigStaysPut()
    {
        using var s = new RigScene(setup: r => r.player = null);
        var camAt = s.Camera.Transform.Position;
        s.Drag(new Vector2(500, 300));
        s.H.Run(0.5f);
        Assert.Equal(camAt, s.Camera.Transform.Position);
        Assert.Equal(0f, s.Rig.rotationY);
        Assert.DoesNotContain(s.H.Lines, l => l.Level == LogLevel.Error);
    }
}
