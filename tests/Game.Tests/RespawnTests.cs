using System.Numerics;
using Engine;
using Engine.UI;
using Game.Brainrot;
using Game.Player;

namespace Game.Tests;

public class RespawnTests
{
    /// <summary>The test character with its hit handling, touch volume, a respawn panel and a respawn point.</summary>
    sealed class DeathScene : IDisposable
    {
        public readonly PlayerTestScene S;
        public RespawnPanel Panel = null!;
        public Label Timer = null!;
        public Transform Point = null!;
        public Collider Touch = null!;
        public float DiedAt = float.NaN;

        public DeathScene(int respawnTime = 3, bool withPoint = true)
        {
            S = PlayerTestScene.Create(start: new Vector3(2, 0, 3));
            S.H.Build(() =>
            {
                Touch = S.Player.AddComponent<CapsuleCollider>(c =>
                {
                    c.IsTrigger = true;
                    c.Center = new Vector3(0, 0.95f, 0);
                    c.Radius = 0.55f;
                    c.Height = 2.1f;
                });
                S.Player.AddComponent<PlayerTriggerManager>();
                S.Player.AddComponent<BrainRootCatchAndDrop>();
                var canvas = UIFactory.CreateCanvas("HUD");
                var shade = UIFactory.CreateImage(canvas, "RespawnPanel", new Color(0, 0, 0, 0.5f));
                Timer = UIFactory.CreateLabel(shade, "TimerText", "");
                Panel = shade.SceneObject.AddComponent<RespawnPanel>(p =>
                {
                    p.TimerText = Timer;
                    p.respawnTime = respawnTime;
                });
                shade.SceneObject.SetActive(false);
                var point = new SceneObject("Respawn Point");
                point.Transform.SetPositionAndRotation(new Vector3(-6, 0, -6), MathX.Euler(0, 45, 0));
                Point = point.Transform;
            });
            S.Controller.RespawnPanel = Panel.SceneObject;
            S.Controller.TouchVolume = Touch;
            if (withPoint) S.Controller.respawnPoint = Point;
        }

        public ThirdPersonController C => S.Controller;
        public bool PanelShown => Panel.SceneObject.ActiveSelf;
        public float Now => S.H.Time.GameTime;

        /// <summary>A deadly volume dropped onto the character; it dies in the next physics step.</summary>
        public SceneObject Hazard(Vector3 at)
        {
            SceneObject hazard = null!;
            S.H.Build(() =>
            {
                hazard = new SceneObject("Wave") { Tag = Tags.PlayerHit, Layer = Layers.Hazard };
                hazard.Transform.Position = at;
                hazard.AddComponent<BoxCollider>(b =>
                {
                    b.IsTrigger = true;
                    b.Size = new Vector3(4, 3, 1);
                });
            });
            return hazard;
        }

        public void Kill()
        {
            S.H.Run(0.3f);
            Hazard(S.Player.Transform.Position + new Vector3(0, 1, 0));
            Assert.True(S.H.RunUntil(() => C._isDead, 0.2f), "the hazard should have killed the character");
            DiedAt = Now;
        }

        public void RunToAfterDeath(float seconds)
        {
            while (Now < DiedAt + seconds) S.H.Frame();
        }

        public void Dispose() => S.Dispose();
    }

    // Death at 0 s; the panel shows 3 at 2 s, 2 at 3 s, 1 at 4 s; back at the respawn point at 5 s.
    [Theory]
    [InlineData(1.9f, true, false, "")]
    [InlineData(2.1f, true, true, "3")]
    [InlineData(2.9f, true, true, "3")]
    [InlineData(3.1f, true, true, "2")]
    [InlineData(4.1f, true, true, "1")]
    [InlineData(4.9f, true, true, "1")]
    [InlineData(5.1f, false, false, "1")]
    public void TheCountdownTimeline(float afterDeath, bool dead, bool panel, string text)
    {
        using var d = new DeathScene();
        d.Kill();
        d.RunToAfterDeath(afterDeath);
        Assert.Equal(dead, d.C._isDead);
        Assert.Equal(panel, d.PanelShown);
        Assert.Equal(text, d.Timer.Text);
        if (!dead)
        {
            Assert.True(Vector3.Distance(d.Point.Position, d.S.Player.Transform.Position) < 0.05f);
            Assert.Equal(45f, d.S.Player.Transform.EulerAngles.Y, 1);
            Assert.True(d.S.Mover.Enabled && d.Touch.Enabled);
            Assert.Equal(3, d.Panel.respawnTime);
        }
    }

    [Fact]
    public void DeathFreezesTheCharacterLogsTheHitOnceAndPlaysTheDeathSound()
    {
        using var d = new DeathScene();
        d.C.DieAudioClip = ClipFactory.Tone("die", Waveform.Sine, 300, 0.2f);
        d.S.H.Run(0.3f);
        d.S.Input.move = new Vector2(0, 1);
        // The volume overlaps both the mover and the touch volume: still one hit.
        d.Hazard(d.S.Player.Transform.Position + new Vector3(0, 1, 0));
        Assert.True(d.S.H.RunUntil(() => d.C._isDead, 0.2f));
        var at = d.S.Player.Transform.Position;
        d.S.H.Run(1.5f);
        Assert.Equal(1, d.S.H.LoggedCount("PlayerHit"));
        Assert.Single(AudioOut.Plays, p => p.Clip.Name == "die");
        Assert.Equal(at, d.S.Player.Transform.Position);
        Assert.False(d.S.Mover.Enabled);
        Assert.True(d.S.Animator.GetCurrentAnimatorStateInfo(0).IsName("Die"));
    }

    [Fact]
    public void AnotherWavePassingOverTheBodyDoesNotKillItAgain()
    {
        using var d = new DeathScene();
        d.Kill();
        var second = d.Hazard(d.S.Player.Transform.Position + new Vector3(0, 1, 0));
        d.RunToAfterDeath(4.5f);
        d.S.H.World.Destroy(second);
        d.RunToAfterDeath(9f);
        Assert.Equal(1, d.S.H.LoggedCount("PlayerHit"));
        Assert.False(d.C._isDead);
        Assert.False(d.PanelShown);
    }

    [Fact]
    public void ARespawnTimeOfZeroRespawnsInTheFrameThePanelIsShown()
    {
        using var d = new DeathScene(respawnTime: 0);
        d.Kill();
        d.RunToAfterDeath(1.95f);
        Assert.True(d.C._isDead);
        // The frame the 2 s wait ends shows the panel, counts nothing and respawns.
        while (d.C._isDead && d.Now < d.DiedAt + 2.1f)
        {
            d.S.H.Frame();
            Assert.False(d.PanelShown);
        }
        Assert.False(d.C._isDead);
        Assert.InRange(d.Now - d.DiedAt, 1.99f, 2.04f);
        Assert.Equal("", d.Timer.Text);
    }

    [Fact]
    public void AtTimeScaleZeroTheWaitAndTheCountdownStandStill()
    {
        using var d = new DeathScene();
        d.Kill();
        d.RunToAfterDeath(1f);
        d.S.H.TimeScale = 0f;
        d.S.H.Run(10f);
        Assert.False(d.PanelShown);
        d.S.H.TimeScale = 1f;
        d.RunToAfterDeath(3.1f);
        Assert.Equal("2", d.Timer.Text);
        d.S.H.TimeScale = 0f;
        d.S.H.Run(10f);
        Assert.Equal("2", d.Timer.Text);
        Assert.True(d.C._isDead);
        d.S.H.TimeScale = 1f;
        d.RunToAfterDeath(5.1f);
        Assert.False(d.C._isDead);
    }

    [Fact]
    public void WithoutARespawnPointTheCharacterGoesBackToItsStartPose()
    {
        using var d = new DeathScene(withPoint: false);
        d.S.Input.move = new Vector2(1, 0);
        d.S.H.Run(1f);
        d.S.Input.move = Vector2.Zero;
        Assert.True(d.S.Player.Transform.Position.X > 3f);
        d.Kill();
        d.RunToAfterDeath(5.1f);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 3), d.S.Player.Transform.Position) < 0.05f);
        Assert.Equal(0f, d.S.Player.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void ARespawnedCharacterStartsStillAndWaitsOutTheJumpTimeout()
    {
        using var d = new DeathScene();
        d.Kill();
        d.S.Input.jump = true;
        while (d.C._isDead) d.S.H.Frame();
        Assert.Equal(0f, d.C._verticalVelocity);
        Assert.True(d.S.Input.jump, "the request made while dead is still pending");
        float back = d.Now;
        float rose = float.NaN;
        while (d.Now < back + 1f)
        {
            d.S.H.Frame();
            if (float.IsNaN(rose) && d.S.Y > d.Point.Position.Y + 0.05f) rose = d.Now - back;
        }
        Assert.InRange(rose, 0.48f, 0.6f);
    }

    [Fact]
    public void WithoutAPanelTheCharacterStaysDown()
    {
        using var d = new DeathScene();
        d.C.RespawnPanel = null;
        d.Kill();
        d.RunToAfterDeath(10f);
        Assert.True(d.C._isDead);
    }
}
