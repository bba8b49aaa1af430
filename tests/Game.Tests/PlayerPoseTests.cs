using Engine;
using Engine.Testing;
using Game.Content;
using Game.Player;

namespace Game.Tests;

/// <summary>The primitive body follows the animator: locomotion, air, death, respawn and the carry layer.</summary>
public class PlayerPoseTests
{
    sealed class Rig : IDisposable
    {
        public readonly Harness H;
        public readonly VirtualInput Input;
        public readonly Animator Animator;
        public readonly CharacterPose Pose;
        public readonly ThirdPersonController Controller;

        public Rig()
        {
            H = TestWorld.LoadGameScene(out Input);
            foreach (var m in H.World.FindAll<Game.Course.TSunamiManager>()) H.World.Destroy(m.SceneObject);
            var player = H.World.FindWithTag(Tags.Player)!;
            Animator = player.GetComponent<Animator>()!;
            Pose = player.GetComponent<CharacterPose>()!;
            Controller = player.GetComponent<ThirdPersonController>()!;
            H.Run(0.5f);
        }

        public string State => Animator.GetCurrentAnimatorStateInfo(0).Name;

        public void Dispose() => TestWorld.Release(H);
    }

    [Fact]
    public void RunningSwingsTheLegsAndStandingStillDoesNot()
    {
        using var r = new Rig();
        float idleSwing = 0f;
        for (int i = 0; i < 60; i++)
        {
            r.H.Frame();
            idleSwing = MathF.Max(idleSwing, MathF.Abs(r.Pose.Current.HipL - r.Pose.Current.HipR));
        }
        r.Input.Hold(Key.W);
        r.H.Run(1f);
        float runSwing = 0f;
        for (int i = 0; i < 60; i++)
        {
            r.H.Frame();
            runSwing = MathF.Max(runSwing, MathF.Abs(r.Pose.Current.HipL - r.Pose.Current.HipR));
        }
        Assert.Equal("Locomotion", r.State);
        Assert.InRange(idleSwing, 0f, 1f);
        Assert.True(runSwing > 60f, $"legs swung {runSwing} degrees apart");
    }

    [Fact]
    public void AJumpGoesThroughTheAirAndLandsBackInLocomotion()
    {
        using var r = new Rig();
        var seen = new HashSet<string>();
        r.Input.Tap(Key.Space);
        for (int i = 0; i < 120; i++)
        {
            r.H.Frame();
            seen.Add(r.State);
        }
        Assert.Contains("JumpStart", seen);
        Assert.Contains("JumpLand", seen);
        Assert.Equal("Locomotion", r.State);
    }

    [Fact]
    public void TheCarryLayerLiftsBothArmsOverTheHead()
    {
        using var r = new Rig();
        Assert.True(r.Pose.Current.ShoulderL > -30f);
        r.Animator.SetLayerWeight(PlayerAnimation.CarryLayer, 1f);
        r.H.Frame();
        Assert.True(r.Pose.Current.ShoulderL < -150f && r.Pose.Current.ShoulderR < -150f);
        r.Animator.SetLayerWeight(PlayerAnimation.CarryLayer, 0f);
        r.H.Frame();
        Assert.True(r.Pose.Current.ShoulderL > -30f);
    }

    [Fact]
    public void DeathLaysTheBodyDownAndRespawnStandsItUpAgain()
    {
        using var r = new Rig();
        r.Controller.StartRoutine(r.Controller.Die(0f));
        r.H.Run(1f);
        Assert.Equal("Die", r.State);
        Assert.InRange(r.Pose.Current.BodyPitch, -90f, -80f);

        r.Controller.respawnPlayer();
        r.H.Frame();
        Assert.Equal("Respawn", r.State);
        r.H.Run(1f);
        Assert.Equal("Locomotion", r.State);
        Assert.Equal(0f, r.Pose.Current.BodyPitch, 3);
        Assert.Equal(1f, r.Pose.Current.BodyScale, 3);
    }
}
