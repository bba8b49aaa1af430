using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Player;

namespace Game.Tests;

public class PlayerInputTests
{
    /// <summary>A HUD with the movement stick and a jump button, and an input handler reading them.</summary>
    sealed class InputScene : IDisposable
    {
        public readonly Harness H = new();
        public readonly VirtualInput Keys;
        public Joystick Joystick = null!;
        public MoveStick Stick = null!;
        public Button JumpButton = null!;
        public PlayerInputHandler Handler = null!;

        public InputScene(bool analog, bool followKeyboard)
        {
            Keys = VirtualInput.Install(H.World);
            H.Build(() =>
            {
                var canvas = UIFactory.CreateCanvas("HUD");
                Joystick = UIFactory.CreateJoystick(canvas, "Stick", 300);
                Stick = Joystick.SceneObject.AddComponent<MoveStick>(m => m.followKeyboard = followKeyboard);
                JumpButton = UIFactory.CreateButton(canvas, "Jump", "JUMP");
                JumpButton.Rect.Place(Align.BottomRight, new Vector2(-100, -100), new Vector2(200));
                var player = new SceneObject("Player");
                Handler = player.AddComponent<PlayerInputHandler>(p =>
                {
                    p.analogMovement = analog;
                    p.FixedJoyStick = Stick;
                    p.jumpButton = JumpButton;
                });
            });
            H.Frame();
        }

        public Vector2 StickCentre => Joystick.Rect.ScreenRect.Center;

        public void Drag(Vector2 offset)
        {
            Keys.TouchDown(1, StickCentre);
            H.Frame();
            Keys.TouchMove(1, StickCentre + offset);
            H.Frame();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void WithoutAnalogMovementTheKeyboardDrivesAndTheJoystickIsIgnored()
    {
        using var s = new InputScene(analog: false, followKeyboard: false);
        s.Drag(new Vector2(0, -150));
        Assert.True(s.Joystick.Vertical > 0.9f);
        s.Keys.Hold(Key.D);
        s.H.Run(0.6f);
        // The keyboard axis is smoothed up to 1; the dragged stick does not show.
        Assert.Equal(new Vector2(1, 0), s.Handler.move);
    }

    [Fact]
    public void WithAnalogMovementTheKeyboardAxesAreIgnoredButSpaceStillJumps()
    {
        using var s = new InputScene(analog: true, followKeyboard: false);
        s.Keys.Hold(Key.W);
        s.H.Run(0.5f);
        Assert.Equal(Vector2.Zero, s.Handler.move);
        s.Keys.Tap(Key.Space);
        s.H.Frame();
        Assert.True(s.Handler.jump);

        s.Drag(new Vector2(150, 0));
        Assert.Equal(1f, s.Handler.move.X, 3);
        Assert.Equal(0f, s.Handler.move.Y, 3);
    }

    [Fact]
    public void ReleasingTheJoystickStopsTheMoveInTheNextFrame()
    {
        using var s = new InputScene(analog: true, followKeyboard: true);
        s.Drag(new Vector2(-100, 0));
        Assert.True(s.Handler.move.X < -0.5f);
        s.Keys.TouchUp(1);
        s.H.Frame();
        Assert.Equal(Vector2.Zero, s.Handler.move);
    }

    [Fact]
    public void TheMoveStickReportsTheKeysWhileTheJoystickIsIdle()
    {
        using var s = new InputScene(analog: true, followKeyboard: true);
        s.Keys.Hold(Key.W);
        s.Keys.Hold(Key.D);
        s.H.Frame();
        // At once (no axis smoothing to coast on) and no longer than a full deflection.
        Assert.Equal(0.7071f, s.Handler.move.X, 3);
        Assert.Equal(0.7071f, s.Handler.move.Y, 3);

        // A drag takes over from the keys.
        s.Drag(new Vector2(0, 150));
        Assert.Equal(0f, s.Handler.move.X, 3);
        Assert.Equal(-1f, s.Handler.move.Y, 3);

        s.Keys.TouchUp(1);
        s.Keys.Release(Key.W);
        s.Keys.Release(Key.D);
        s.H.Frame();
        Assert.Equal(Vector2.Zero, s.Handler.move);
    }

    [Fact]
    public void TheJumpButtonAndTheSpaceKeyInOneFrameMakeOneJump()
    {
        using var s = PlayerTestScene.Create(handlerOn: true, setup: c => c.JumpAudioClip = ClipFactory.Tone("jump", Waveform.Square, 400, 0.1f));
        var keys = VirtualInput.Install(s.H.World);
        Button button = null!;
        s.H.Build(() =>
        {
            var canvas = UIFactory.CreateCanvas("HUD");
            button = UIFactory.CreateButton(canvas, "Jump", "JUMP");
            button.Rect.Place(Align.Center, Vector2.Zero, new Vector2(200));
        });
        s.Input.jumpButton = button;
        s.H.Run(1f);
        Assert.False(s.Input.jump);

        keys.Tap(Key.Space);
        keys.MouseClick(button.Rect.ScreenRect.Center);
        s.H.Frame();
        Assert.True(s.Input.jump);
        float peak = 0f;
        for (int i = 0; i < 120; i++)
        {
            s.H.Frame();
            peak = MathF.Max(peak, s.Y);
        }
        // One jump of 1.2 (the probe's extra lift on take-off adds a little), then standing again.
        Assert.InRange(peak, 1.1f, 1.6f);
        Assert.Single(AudioOut.Plays, p => p.Clip.Name == "jump");
        Assert.False(s.Input.jump);
    }
}
