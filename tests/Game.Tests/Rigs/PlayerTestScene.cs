/*
 * Sets up the smallest world in which the real character controller can walk and jump, for tests
 * that measure its movement. Create builds the floor, camera and player and returns before any
 * frame has run. A test then sets the input fields, advances with Step or Steps, and reads the
 * height, speed or components. Disposing the scene releases its harness.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Content;
using Game.Player;

namespace Game.Tests.Rigs;

/// <summary>
/// A flat floor, a camera turned to a yaw, and a character with its mover, input, controller and
/// animator. The input handler is switched off so tests set <c>move</c> and <c>jump</c> directly.
/// </summary>
internal sealed class PlayerTestScene : IDisposable
{
    public readonly Harness H = new();
    public SceneObject Player = null!;
    public ThirdPersonController Controller = null!;
    public PlayerInputHandler Input = null!;
    public CharacterMover Mover = null!;
    public Animator Animator = null!;
    public SceneObject Camera = null!;

    /// <summary>
    /// The setup callback runs after the audio source is assigned, so it can override anything set
    /// here on the controller. Pass handlerOn as true only when the test drives the game through
    /// the input handler itself.
    /// </summary>
    public static PlayerTestScene Create(float cameraYaw = 0f, Vector3? start = null, Action<ThirdPersonController>? setup = null, bool handlerOn = false)
    {
        var s = new PlayerTestScene();
        s.H.Build(() =>
        {
            var floor = new SceneObject("Floor") { Layer = Layers.Ground };
            // Half the one-unit thickness below zero, which puts the top of the floor at height 0,
            // where the player starts by default.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.Transform.LocalScale = new Vector3(400, 1, 400);
            floor.AddComponent<BoxCollider>();

            s.Camera = new SceneObject("Camera") { Tag = Tags.MainCamera };
            s.Camera.Transform.Rotation = MathX.Euler(0, cameraYaw, 0);

            s.Player = new SceneObject("Player") { Tag = Tags.Player, Layer = Layers.Player };
            s.Player.Transform.Position = start ?? Vector3.Zero;
            s.Mover = s.Player.AddComponent<CharacterMover>(m =>
            {
                // Half of the 1.8 height, so the capsule's lowest point sits at the object's own
                // position: 0.9 - 0.9 = 0.
                m.Center = new Vector3(0, 0.9f, 0);
                m.Radius = 0.3f;
                m.Height = 1.8f;
            });
            s.Animator = s.Player.AddComponent<Animator>(a => a.Controller = PlayerAnimation.Controller);
            s.Player.AddComponent<AudioSource>();
            s.Input = s.Player.AddComponent<PlayerInputHandler>();
            s.Input.Enabled = handlerOn;
            s.Controller = s.Player.AddComponent<ThirdPersonController>(c =>
            {
                // Relies on the AudioSource having been added above; the lookup would find none if
                // the controller came first.
                c._audioSource = c.GetComponent<AudioSource>();
                setup?.Invoke(c);
            });
        });
        return s;
    }

    public float Y => Player.Transform.Position.Y;

    /// <summary>One frame holding exactly one physics step.</summary>
    public void Step() => H.Frame(H.Time.FixedStep);

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>
    /// Leaves out the vertical part, so jumping or falling does not count: a velocity of (3, 7, 4)
    /// gives 5.
    /// </summary>
    public float HorizontalSpeed
    {
        get
        {
            var v = Mover.Velocity;
            return new Vector2(v.X, v.Z).Length();
        }
    }

    public void Dispose() => TestWorld.Release(H);
}
