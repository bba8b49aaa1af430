/*
 * Plays the loaded game scene headless and checks running, turning, jumping, and death with
 * respawn. Each test creates its own Play, which loads the scene, looks up the player and camera
 * by tag and runs one frame. The test then holds keys, taps, drags or clicks, advances the harness
 * and compares positions taken before and after. Time moves only when the harness runs, so an
 * input has no effect until a frame follows it. Disposing Play releases the harness.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Content;
using Game.Player;

namespace Game.Tests;

/// <summary>The real game scene, driven headless through the input model as a player would.</summary>
public class JourneyCourseTests
{
    sealed class Play : IDisposable
    {
        public readonly Harness H;
        public readonly VirtualInput Input;
        public readonly SceneObject Player;
        public readonly ThirdPersonController Controller;
        public readonly SceneObject Camera;

        /// <summary>
        /// The lookups must follow the load, since they search the world it creates. A scene
        /// without a tagged player fails here, not later in a test.
        /// </summary>
        public Play()
        {
            H = TestWorld.LoadGameScene(out Input);
            Player = H.World.FindWithTag(Tags.Player)!;
            Controller = Player.GetComponent<ThirdPersonController>()!;
            Camera = H.World.FindWithTag(Tags.MainCamera)!;
            H.Frame();
        }

        public Vector3 At => Player.Transform.Position;

        /// <summary>
        /// Drops the height so that headings compare on the ground plane. A character that did not
        /// move gives a zero vector, whose dot product with any heading is 0, so the heading checks
        /// fail.
        /// </summary>
        public static Vector3 Flat(Vector3 v) => MathX.NormalizedOrZero(v with { Y = 0 });

        /// <summary>Drags the mouse across the middle of the screen, where nothing of the HUD is.</summary>
        public void Drag(float pixelsRight)
        {
            var from = new Vector2(960, 500);
            Input.MoveMouse(from);
            Input.MouseDown();
            H.Frame();
            // Spreads the drag over 20 frames, so 640 pixels become 32 per frame, and the last
            // step lands exactly on the full distance.
            for (int i = 1; i <= 20; i++)
            {
                Input.MoveMouse(from + new Vector2(pixelsRight * i / 20f, 0));
                H.Frame();
            }
            Input.MouseUp();
            H.Frame();
        }

        public void Dispose() => TestWorld.Release(H);
    }

    [Fact]
    public void HoldingForwardRunsWhereTheCameraLooksAndADragTurnsTheRun()
    {
        using var g = new Play();
        g.Input.Hold(Key.W);
        // The first half second stays out of the measurement, so settling and starting up do not
        // count. The next 1.5 s at 2 per second give about 3, against a limit of 2.5.
        g.H.Run(0.5f);
        var from = g.At;
        g.H.Run(1.5f);
        var run = Play.Flat(g.At - from);
        Assert.True(Vector3.Distance(from, g.At) > 2.5f, "the character should be running at 2 per second");
        Assert.True(Vector3.Dot(run, Play.Flat(g.Camera.Transform.Forward)) > 0.99f, $"ran {run}, camera looks {g.Camera.Transform.Forward}");

        // A third of the screen's width is 20 look units: 60 degrees to the right.
        g.Drag(640f);
        // W is still held from the start of the test. The wait lets the turn finish before the new
        // starting point is taken, or the old heading would bend the measured path.
        g.H.Run(0.6f);
        from = g.At;
        g.H.Run(1f);
        var turned = Play.Flat(g.At - from);
        var camera = Play.Flat(g.Camera.Transform.Forward);
        Assert.True(Vector3.Dot(turned, camera) > 0.99f, $"ran {turned}, camera looks {camera}");
        // Atan2(X, Z) measures the angle from +Z towards +X, so a run along +Z is 0 and a turn to
        // the right is positive. The tolerance is 3 degrees.
        Assert.Equal(60f, MathF.Atan2(turned.X, turned.Z) * MathX.Rad2Deg, 3f);
    }

    [Fact]
    public void TheJumpButtonMakesTheCharacterJump()
    {
        using var g = new Play();
        // Lets the character settle first, so the height read next is the floor and not a point in
        // a fall.
        g.H.Run(1f);
        float ground = g.At.Y;
        var button = g.H.World.FindByName("JumpButton")!.GetComponent<Button>()!;
        // ClickOn returns what the click reached, so this also fails when something else covers
        // the button.
        Assert.Same(button, UISystem.For(g.H.World).ClickOn(button));
        float peak = ground;
        for (int i = 0; i < 60; i++)
        {
            g.H.Frame();
            peak = MathF.Max(peak, g.At.Y);
        }
        Assert.InRange(peak - ground, 1.1f, 1.6f);
    }

    [Fact]
    public void JumpingAgainstTheBackWallNeverLeavesTheCharacterHangingOnIt()
    {
        using var g = new Play();
        g.Input.Hold(Key.S);
        int airborne = 0, longest = 0;
        // 600 frames with a tap on every 20th make 30 jump attempts while S keeps pushing the
        // character backwards.
        for (int f = 0; f < 600; f++)
        {
            if (f % 20 == 0) g.Input.Tap(Key.Space);
            g.H.Frame();
            // Counts consecutive frames off the ground and restarts at 0 on landing, so longest
            // holds the longest single stretch, not the total.
            airborne = g.Controller.Grounded ? 0 : airborne + 1;
            longest = Math.Max(longest, airborne);
        }
        // Without this check the test could pass with the character never having touched the wall.
        Assert.True(g.At.Z < CourseLayout.BaseBackZ + 1f, $"never reached the back wall: at {g.At}");
        // A jump lasts under a second; caught on the wall top, the character stayed up for good.
        Assert.True(longest < 60, $"in the air for {longest} frames, at {g.At}, falling at {g.Controller._verticalVelocity}");
    }

    [Fact]
    public void AWaveKillsTheCharacterStandingInItsPathAndItComesBackAtTheRespawnPoint()
    {
        using var g = new Play();
        var respawnPoint = g.Controller.respawnPoint!;
        // Read from the panel because the waits below are computed from it. The check for 3 also
        // backs the panel text expected later.
        int respawnTime = g.Controller.RespawnPanel!.GetComponent<RespawnPanel>()!.respawnTime;
        Assert.Equal(3, respawnTime);

        // Run out along the middle of the course and wait there.
        g.Input.Hold(Key.W);
        Assert.True(g.H.RunUntil(() => g.At.Z >= 20f, 15f), $"did not get 20 m out, at {g.At}");
        g.Input.Release(Key.W);
        // As if carrying a creature: death lets go of it.
        var animator = g.Player.GetComponent<Animator>()!;
        // Both carrying signs are set by hand, so the checks after the death show that dying
        // cleared them and that they were not simply unset.
        g.Controller.isHolding = true;
        animator.SetLayerWeight(PlayerAnimation.CarryLayer, 1f);
        Assert.True(g.H.RunUntil(() => g.Controller._isDead, 60f), "no wave came through the middle of the course");
        Assert.False(g.Controller.isHolding);
        Assert.Equal(0f, animator.GetLayerWeight(PlayerAnimation.CarryLayer));
        Assert.True(g.H.Logged("PlayerHit"));
        float diedAt = g.H.Time.GameTime;
        var body = g.At;

        // Stops just past the 2 s between death and the panel, while the countdown still shows its
        // first number. The body must not have moved by then.
        g.H.RunUntil(() => g.H.Time.GameTime >= diedAt + 2.1f, 3f);
        var panel = g.Controller.RespawnPanel!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal("3", panel.GetComponentInChildren<RespawnPanel>()!.TimerText!.Text);
        Assert.Equal(body, g.At);

        Assert.True(g.H.RunUntil(() => !g.Controller._isDead, 2f + respawnTime + 0.2f));
        // The whole wait is 2 s before the panel plus 3 s of countdown, so the respawn must fall
        // between 4.95 and 5.05 s after death.
        Assert.InRange(g.H.Time.GameTime - diedAt, 2f + respawnTime - 0.05f, 2f + respawnTime + 0.05f);
        Assert.True(Vector3.Distance(respawnPoint.Position, g.At) < 0.01f);
        // Fall speed left over from before the death would otherwise carry on at the respawn
        // point.
        Assert.Equal(0f, g.Controller._verticalVelocity);
        Assert.False(panel.ActiveSelf);

        // And it can play on: it stands on the base floor and runs again.
        g.Input.Hold(Key.W);
        g.H.Run(1f);
        Assert.True(g.At.Z > respawnPoint.Position.Z + 1f);
        Assert.True(g.Controller.Grounded);
    }
}
