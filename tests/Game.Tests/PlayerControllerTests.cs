using System.Numerics;
using Engine;
using Game.Player;

namespace Game.Tests;

public class PlayerControllerTests
{
    [Fact]
    public void WithoutInputTheCharacterSlowsAlongItsLastHeadingAndSpeedEndsAtExactlyZero()
    {
        using var s = PlayerTestScene.Create(cameraYaw: 90f);
        s.Input.move = new Vector2(0, 1);
        s.Steps(60);
        // "Forward" is the camera's forward: +X for a camera turned to 90 degrees.
        float heading = s.Player.Transform.EulerAngles.Y;
        Assert.InRange(heading, 89.5f, 90.5f);

        s.Input.move = Vector2.Zero;
        var from = s.Player.Transform.Position;
        var speeds = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            s.Step();
            speeds.Add(s.Animator.GetFloat("Speed"));
        }
        var moved = s.Player.Transform.Position - from;
        Assert.True(moved.X > 0.1f, $"it should coast on along +X, moved {moved}");
        Assert.InRange(MathF.Abs(moved.Z), 0f, 1e-3f);
        Assert.Equal(heading, s.Player.Transform.EulerAngles.Y, 3);
        Assert.Equal(0f, speeds[^1]);
        Assert.Equal(0f, s.Controller._speed);
        // On the way down "Speed" jumps from at least 0.01 straight to 0.
        Assert.DoesNotContain(speeds, v => v > 0f && v < 0.01f);
    }

    [Theory]
    // facing, wanted heading, heading after the first step (worked out from the smoothing formula: 0.12 s, 0.02 s steps)
    [InlineData(350f, 10f, 350.8892f)]   // the short way, up through 0
    [InlineData(10f, 350f, 9.1108f)]     // and back down through it
    [InlineData(0f, 90f, 4.0013f)]
    public void TheCharacterTurnsTheShortWayTowardItsHeading(float facing, float heading, float afterOneStep)
    {
        using var s = PlayerTestScene.Create();
        s.Player.Transform.Rotation = MathX.Euler(0f, facing, 0f);
        float rad = heading * MathX.Deg2Rad;
        s.Input.move = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        s.Step();
        Assert.Equal(afterOneStep, s.Player.Transform.EulerAngles.Y, 0.01f);
        s.Steps(60);
        Assert.Equal(0f, MathX.DeltaAngle(s.Player.Transform.EulerAngles.Y, heading), 0.05f);
    }

    [Fact]
    public void SpeedWithinATenthOfTheTargetSnapsToItExactly()
    {
        using var s = PlayerTestScene.Create();
        s.Input.move = new Vector2(0, 1);
        bool snapped = false;
        for (int i = 0; i < 100; i++)
        {
            float current = s.HorizontalSpeed;
            float before = s.Controller._speed;
            s.Step();
            if (current is >= 1.9f and <= 2.1f)
            {
                Assert.Equal(2f, s.Controller._speed);
                // The last eased value still had more than the eased step's worth to go.
                if (before < 2f) snapped = 2f - before > (2f - current) * 0.2f + 1e-3f;
            }
        }
        Assert.True(snapped, "the speed should have jumped the last stretch to 2");

        s.Input.move = Vector2.Zero;
        s.Steps(100);
        Assert.Equal(0f, s.Controller._speed);
        Assert.Equal(0f, s.HorizontalSpeed, 4);
    }

    [Theory]
    // Analog: any deflection runs at full speed and "MotionSpeed" is 1, even standing still.
    [InlineData(true, 0.15f, 0f, 2f, 1f)]
    [InlineData(true, 0f, 0f, 0f, 1f)]
    // Keyboard axes: the magnitude scales the speed, so half a deflection eases toward 1.
    [InlineData(false, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(false, 0f, 1f, 2f, 1f)]
    public void InputMagnitudeDependsOnAnalogMovement(bool analog, float x, float y, float speed, float motionSpeed)
    {
        using var s = PlayerTestScene.Create();
        s.Input.analogMovement = analog;
        s.Input.move = new Vector2(x, y);
        s.Steps(150);
        Assert.Equal(speed, s.Controller._speed, 0.01f);
        Assert.Equal(speed, s.HorizontalSpeed, 0.02f);
        Assert.Equal(motionSpeed, s.Animator.GetFloat("MotionSpeed"), 4);
    }

    [Fact]
    public void AJumpAskedForDuringTheTimeoutWaitsForIt()
    {
        using var s = PlayerTestScene.Create(setup: c => c.JumpAudioClip = ClipFactory.Tone("jump", Waveform.Square, 400, 0.1f));
        s.Step();
        Assert.True(s.Controller.Grounded);
        s.Input.jump = true;
        // The timeout started at 0.5 s before the first step.
        s.Steps(22);
        Assert.InRange(s.Y, -0.01f, 0.05f);
        Assert.True(s.Input.jump, "the request stays pending");
        s.Steps(6);
        Assert.True(s.Y > 0.05f, $"it should be jumping by now, y = {s.Y}");
        Assert.True(s.Animator.GetBool("Jump"));
        // Once airborne the request is used up.
        s.Steps(3);
        Assert.False(s.Input.jump);
        Assert.Single(AudioOut.Plays, p => p.Clip.Name == "jump");
    }

    [Fact]
    public void AJumpAskedForInTheAirIsDiscarded()
    {
        using var s = PlayerTestScene.Create(start: new Vector3(0, 3f, 0));
        s.Step();
        Assert.False(s.Controller.Grounded);
        s.Input.jump = true;
        s.Steps(2);
        Assert.False(s.Input.jump);
        // Land and stand: no jump comes later.
        s.Steps(150);
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            s.Step();
            peak = MathF.Max(peak, s.Y);
        }
        Assert.InRange(peak, -0.01f, 0.05f);
    }

    [Fact]
    public void FallingUsesTheCharactersOwnGravityAndGroundHoldsItAtMinusTwo()
    {
        using var s = PlayerTestScene.Create(start: new Vector3(0, 40f, 0));
        s.Steps(50);
        // One second of -15 per second squared, with no lower bound on the falling speed.
        Assert.Equal(-15f, s.Controller._verticalVelocity, 0.05f);
        Assert.False(s.Animator.GetBool("Grounded"));
        Assert.True(s.Animator.GetBool("FreeFall"), "free fall is signalled once the fall timeout ran out");
        s.Steps(200);
        Assert.True(s.Controller.Grounded);
        // Held at -2, then this step's gravity added.
        Assert.Equal(-2f + -15f * 0.02f, s.Controller._verticalVelocity, 4);
    }

    [Fact]
    public void FreeFallWaitsForTheFallTimeout()
    {
        using var s = PlayerTestScene.Create(start: new Vector3(0, 30f, 0));
        s.Steps(7);
        Assert.False(s.Animator.GetBool("FreeFall"));
        s.Steps(3);
        Assert.True(s.Animator.GetBool("FreeFall"));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void OnlyAttackAndHitTogetherStopTheMove(bool attack, bool hit, bool moves)
    {
        using var s = PlayerTestScene.Create();
        s.Controller.isAttack = attack;
        s.Controller.isHit = hit;
        s.Input.move = new Vector2(0, 1);
        s.Steps(30);
        Assert.Equal(moves, s.Player.Transform.Position.Z > 0.3f);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    [InlineData(1f, true)]
    public void FootstepsAndLandingSoundOnlyForTheClipThatLeads(float weight, bool sounds)
    {
        using var s = PlayerTestScene.Create(setup: c =>
        {
            c.FootstepAudioClips = [ClipFactory.Tone("step a", Waveform.Sine, 200, 0.05f), ClipFactory.Tone("step b", Waveform.Sine, 300, 0.05f)];
            c.LandingAudioClip = ClipFactory.Tone("land", Waveform.Sine, 100, 0.05f);
        });
        s.Step();
        AudioOut.ClearRecords();
        s.Controller.OnFootstep(new AnimationEvent { FunctionName = "OnFootstep", Weight = weight });
        s.Controller.OnLand(new AnimationEvent { FunctionName = "OnLand", Weight = weight });
        Assert.Equal(sounds ? 2 : 0, AudioOut.Plays.Count);
        if (!sounds) return;
        var centre = s.Player.Transform.Position + new Vector3(0, 0.9f, 0);
        Assert.All(AudioOut.Plays, p =>
        {
            Assert.Equal(centre, p.Position!.Value);
            Assert.Equal(0.5f, p.SourceVolume, 4);
        });
        Assert.StartsWith("step", AudioOut.Plays[0].Clip.Name);
        Assert.Equal("land", AudioOut.Plays[1].Clip.Name);
    }

    [Fact]
    public void RunningRaisesFootstepsFromTheAnimator()
    {
        using var s = PlayerTestScene.Create(setup: c => c.FootstepAudioClips = [ClipFactory.Tone("step", Waveform.Sine, 200, 0.05f)]);
        s.Input.move = new Vector2(0, 1);
        s.Steps(50);
        AudioOut.ClearRecords();
        s.H.Run(2f);
        int steps = AudioOut.Plays.Count(p => p.Clip.Name == "step");
        // The run cycle lasts 0.62 s with two strikes: about six steps in two seconds.
        Assert.InRange(steps, 5, 8);
    }

    [Theory]
    [InlineData(-370f, -40f, 60f, -10f)]
    [InlineData(370f, -40f, 60f, 10f)]
    [InlineData(350f, -40f, 60f, 60f)]
    [InlineData(-50f, -40f, 60f, -40f)]
    [InlineData(30f, -40f, 60f, 30f)]
    public void ClampAngleWrapsOnceThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, ThirdPersonController.ClampAngle(angle, min, max));
}
