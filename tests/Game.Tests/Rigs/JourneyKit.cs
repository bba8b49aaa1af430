using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Content;
using Game.Player;

namespace Game.Tests.Rigs;

/// <summary>
/// A journey over the real game scene, composed as the window composes it, saving to a store file
/// that a second run opens again; the character is steered through the on-screen stick.
/// </summary>
public abstract class JourneyKit : IDisposable
{
    protected readonly string dir = Path.Combine(Path.GetTempPath(), "journey-" + Guid.NewGuid().ToString("N"));
    protected Harness h = null!;
    protected VirtualInput input = null!;
    protected PreferenceStore store = null!;
    protected const int Finger = 7;

    /// <summary>
    /// A run of the game: the store in the test's folder, the game scene loaded and one frame run;
    /// the wall clock stands at <paramref name="now"/> when one is given.
    /// </summary>
    protected void Start(DateTime? now = null)
    {
        h = new Harness();
        if (now is { } at)
        {
            h.World.MakeCurrent();
            Clock.Now = () => at;
        }
        store = PreferenceStore.Open(Path.Combine(dir, "prefs.db"));
        Prefs.Use(store);
        input = VirtualInput.Install(h.World);
        h.StartGame(new BrainrotGame(), scene: GameScene.BuildIndex);
        h.Frame();
    }

    /// <summary>The run ends as a closed game does: every object destroyed, the store closed.</summary>
    protected void Stop()
    {
        CreatureScene.DestroyAll(h);
        store.Dispose();
        h.Dispose();
    }

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    protected SceneObject Player => h.World.FindWithTag(Tags.Player)!;
    protected ThirdPersonController Controller => Player.GetComponent<ThirdPersonController>()!;
    protected Joystick Stick => h.World.FindFirst<Joystick>()!;

    protected static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    protected bool Near(Vector3 target, float distance) => Vector3.Distance(Flat(Player.Transform.Position), Flat(target)) < distance;

    /// <summary>Where to hold the finger on the stick so the character runs toward <paramref name="target"/> in the camera's frame.</summary>
    protected Vector2 TiltToward(Vector3 target)
    {
        var rect = Stick.Rect.ScreenRect;
        var to = Flat(target - Player.Transform.Position);
        if (to.LengthSquared() <= 1e-4f) return rect.Center;
        float camYaw = Controller._mainCamera!.Transform.EulerAngles.Y * MathX.Deg2Rad;
        float angle = MathF.Atan2(to.X, to.Z) - camYaw;
        return rect.Center + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * rect.Width * 0.45f;
    }

    /// <summary>
    /// Holds a finger on the stick, tilted toward the target, until <paramref name="arrived"/> holds;
    /// false if the time runs out or the character dies.
    /// </summary>
    protected bool RunTo(Vector3 target, Func<bool> arrived, float maxSeconds = 40f)
    {
        input.TouchDown(Finger, Stick.Rect.ScreenRect.Center);
        h.Frame();
        int frames = (int)(maxSeconds * h.FrameRate);
        bool ok = false;
        for (int i = 0; i < frames; i++)
        {
            if (arrived()) { ok = true; break; }
            if (Controller._isDead) break;
            input.TouchMove(Finger, TiltToward(target));
            h.Frame();
        }
        input.TouchUp(Finger);
        h.Frames(2);
        return ok;
    }

    protected bool RunTo(Vector3 target, float distance = 0.3f) => RunTo(target, () => Near(target, distance));

    static Game.UI.UIManager Ui => Game.UI.UIManager.instance!;

    /// <summary>The free creature nearest to the character, walked to over the front step of its platform and caught.</summary>
    protected Brainrot.BrainRotObj? CatchNearest()
    {
        var from = Player.Transform.Position;
        var target = h.World.FindAll<Brainrot.BrainRotObj>()
            .Where(b => !b.isholding && !b.isCollecting && b.Transform.Parent == null)
            .OrderBy(b => Vector3.Distance(from, b.Transform.Position))
            .First();
        var platform = h.World.FindAll<Brainrot.BrainRootPlatfome>().First(p => p.ObjList.Contains(target.SceneObject));
        var step = platform.Transform.Position with { Z = platform.Transform.Position.Z - CourseLayout.PlatformSize / 2f - 1.2f };
        if (!RunTo(step, 0.4f)) return null;
        if (!RunTo(target.Transform.Position, () => Ui.CatchButton!.SceneObject.ActiveInHierarchy)) return null;
        Assert.Same(Ui.CatchButton, UISystem.For(h.World).ClickOn(Ui.CatchButton!));
        h.Frame();
        var carry = Player.GetComponent<Brainrot.BrainRootCatchAndDrop>()!.PlayerParentObj!;
        return h.World.FindAll<Brainrot.BrainRotObj>().Single(b => b.Transform.Parent == carry);
    }

    /// <summary>Catches a creature, trying again after a wave, until one rides on the carry point.</summary>
    protected Brainrot.BrainRotObj CatchOne()
    {
        Brainrot.BrainRotObj? caught = null;
        for (int attempt = 0; attempt < 4 && caught == null; attempt++)
        {
            caught = CatchNearest();
            if (caught == null) Assert.True(h.RunUntil(() => !Controller._isDead, 10f), "the character comes back");
        }
        Assert.NotNull(caught);
        return caught!;
    }

    /// <summary>Carries what is caught home through the gate and drops it on the nearest free holder.</summary>
    protected Brainrot.BrainRootHolder PlaceOnNearestHolder(Brainrot.BrainRotObj caught)
    {
        Assert.True(RunTo(new Vector3(0f, 0f, CourseLayout.BaseFrontZ - 1f), 0.6f), $"back through the gate (dead {Controller._isDead}, at {Player.Transform.Position})");
        var holder = h.World.FindAll<Brainrot.BrainRootHolder>().Where(x => !x.IsHoldBrainRoot)
            .OrderBy(x => Vector3.Distance(Player.Transform.Position, x.Transform.Position)).First();
        var front = holder.Transform.TransformPoint(new Vector3(0f, 0f, 1.3f));
        Assert.True(RunTo(front, () => Ui.DropButton!.SceneObject.ActiveInHierarchy), "Drop shows at the holder");
        Assert.Same(Ui.DropButton, UISystem.For(h.World).ClickOn(Ui.DropButton!));
        Assert.Same(caught, holder.currentBrainRoot);
        return holder;
    }
}
