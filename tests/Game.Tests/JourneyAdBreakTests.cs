using System.Numerics;
using Engine;
using Engine.UI;
using Game.Ads;
using Game.Player;
using Game.Course;
using static Game.Content.CourseLayout;

namespace Game.Tests;

/// <summary>The real game on the stand-in ads, played headless: an ad break, then a side wall opened by a rewarded ad.</summary>
public class JourneyAdBreakTests
{
    [Fact]
    public void PlayUntilAnAdBreakWatchTheAdThenOpenASideWallWithARewardedAdAndWalkThroughIt()
    {
        using var c = new SideBayTests.Course(adBreaks: true);
        var breaks = c.H.World.FindFirst<AdTimerManager>()!;
        var controller = c.Player.GetComponent<ThirdPersonController>()!;
        var rig = c.H.World.FindFirst<PlayerCameraController>()!;

        // Forty-five seconds of play at the base, then the countdown over the frozen, silent game.
        Assert.True(c.H.RunUntil(() => breaks.isCountingDown, 50f), "no ad break came");
        Assert.True(AdTimerManager.AnyPanelOpen(c.H.World));
        Assert.Equal(0f, c.H.TimeScale);
        Assert.Equal(0f, AudioListener.MasterVolume);

        // A wave pushed onto the character while the game stands still touches nobody.
        var wave = c.H.World.FindAll<TSunamiMove>().First();
        var waveWas = wave.Transform.Position;
        wave.Transform.Position = c.Player.Transform.Position;
        c.H.Run(2f);
        Assert.False(controller._isDead);
        wave.Transform.Position = waveWas;

        // The first break offers removing ads; the player watches the ad instead.
        var offer = breaks.removeAdsPanel!;
        Assert.True(c.H.RunUntil(() => offer.ActiveSelf, 2f));
        Assert.Equal(0f, c.H.TimeScale);
        var watch = offer.Transform.FindDeep("WatchAdButton")!.SceneObject.GetComponent<Button>()!;
        // Seen on screen first, then clicked.
        c.H.Frame();
        Assert.Same(watch, UISystem.For(c.H.World).ClickOn(watch));
        c.H.Frames(2);
        Assert.NotNull(c.Ad);
        Assert.Equal(1f, c.H.TimeScale);
        c.CloseAd();
        Assert.False(AdTimerManager.AnyPanelOpen(c.H.World));
        Assert.False(controller._isDead);

        // The rest is about the wall, not about dodging: the sea calms down.
        c.CalmTheSea();

        // Run at the pad beside the left bay's wall: a rewarded ad, and the wall opens when it closes.
        var bay = c.Bays.First(b => SideBayTests.Course.SideOf(b) < 0);
        var pad = c.Pad(bay).Transform.Position;
        c.Teleport(pad + new Vector3(3f, 0f, 0f));
        rig.rotationY = -90f;
        c.Input.Hold(Key.W);
        Assert.True(c.H.RunUntil(() => c.Ad != null, 3f), "stepping on the pad should offer the rewarded ad");
        c.Input.Release(Key.W);
        Assert.True(bay.SideWall!.ActiveSelf);
        c.CloseAd();
        Assert.False(bay.SideWall.ActiveSelf);
        c.H.Frame();
        Assert.Equal("Open: 20 s left", c.In<SideWallSign>(bay).label!.Text);

        // Along the wall to the mouth, then in.
        rig.rotationY = 0f;
        c.Input.Hold(Key.W);
        Assert.True(c.H.RunUntil(() => c.At.Z >= BayMouthZ(c.In<SideBayRoom>(bay).Transform.Position.Z), 4f));
        c.Input.Release(Key.W);
        rig.rotationY = -90f;
        c.Input.Hold(Key.W);
        c.H.Run(3f);
        c.Input.Release(Key.W);
        Assert.True(c.At.X < -CourseHalfWidth - 2f, $"the runner should be in the bay, at {c.At}");
        Assert.True(c.In<SideBayRoom>(bay).PlayerInside);

        // And out again, straight back through the mouth: the way out does not cross the pad.
        rig.rotationY = 90f;
        c.Input.Hold(Key.W);
        c.H.Run(3f);
        c.Input.Release(Key.W);
        Assert.True(c.At.X > -CourseHalfWidth + 0.5f, $"the runner should be back on the course, at {c.At}");
        Assert.Null(c.Ad);
        Assert.Equal(1, bay.TimersRunning);

        c.H.Run(bay.RemainingOpenTime + 0.2f);
        Assert.True(bay.SideWall.ActiveSelf);
        Assert.Equal("Watch an ad: open for 20 s", c.In<SideWallSign>(bay).label!.Text);
    }
}
