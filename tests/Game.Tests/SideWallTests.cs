/*
 * Tests the wall's timers and the sign's text in a bare scene, without ads, pads or a player.
 * WallScene wires one wall, its manager and a sign together, and the tests call offWall in place
 * of an earned reward. They then advance game time by known amounts and compare the wall's state
 * and the remaining time.
 */
using Engine;
using Engine.Testing;
using Game.Course;

namespace Game.Tests;

/// <summary>The side wall's reopening timers and what its sign says.</summary>
public class SideWallTests
{
    sealed class WallScene : IDisposable
    {
        public readonly Harness H = new();
        public SideWallManager Manager = null!;
        public SceneObject Wall = null!;
        public WorldLabel Label = null!;

        /// <summary>
        /// Runs one frame after building, so the sign has its text before the first assertion.
        /// </summary>
        public WallScene(float onDuration)
        {
            H.Build(() =>
            {
                var bay = new SceneObject("Bay");
                Wall = bay.AddChild("SideWall");
                Manager = bay.AddComponent<SideWallManager>(m =>
                {
                    m.SideWall = Wall;
                    m.OnDuration = onDuration;
                });
                var sign = bay.AddChild("Sign");
                Label = sign.AddComponent<WorldLabel>();
                sign.AddComponent<SideWallSign>(s =>
                {
                    s.sideWallManager = Manager;
                    s.label = Label;
                });
            });
            H.Frame();
        }

        public bool WallUp => Wall.ActiveSelf;

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void ARewardTakesTheWallAwayForItsDurationOfGameTimeWithTheTimeLeftOnTheSign()
    {
        using var s = new WallScene(20f);
        Assert.Equal("Watch an ad: open for 20 s", s.Label.Text);

        s.Manager.offWall();
        Assert.False(s.WallUp);
        s.H.Run(5f);
        Assert.Equal("Open: 15 s left", s.Label.Text);

        // Paused (the ad break's countdown): neither the timer nor the sign moves.
        s.H.TimeScale = 0f;
        // Sixty seconds is far more than the 15 left, so a timer running on real time would have
        // brought the wall back.
        s.H.Run(60f);
        Assert.False(s.WallUp);
        Assert.Equal("Open: 15 s left", s.Label.Text);
        s.H.TimeScale = 1f;

        // Makes 19.5 of the 20 seconds. The half second left reads as 1 s, so the sign does not
        // show 0 while the wall is still open.
        s.H.Run(14.5f);
        Assert.False(s.WallUp);
        Assert.Equal("Open: 1 s left", s.Label.Text);
        // Passes the end at 20.1 s, with a small margin for frame steps.
        s.H.Run(0.6f);
        Assert.True(s.WallUp);
        Assert.Equal("Watch an ad: open for 20 s", s.Label.Text);
    }

    /// <summary>
    /// Timeline of the ten-second rewards: the first runs from 0 to 10, the second from 4 to 14,
    /// the third from 11.1 to 21.1.
    /// </summary>
    [Fact]
    public void EachRewardRunsItsOwnTimerAndTheFirstToEndBringsTheWallBack()
    {
        using var s = new WallScene(10f);
        s.Manager.offWall();
        s.H.Run(4f);
        s.Manager.offWall();
        // The sign counts to the first timer's end, not the second's.
        Assert.Equal(6f, s.Manager.RemainingOpenTime, 1);
        s.H.Run(6.1f);
        Assert.True(s.WallUp);

        // A third reward while the second timer still runs: the second one's end closes it early.
        s.H.Run(1f);
        s.Manager.offWall();
        // The second timer ends at 14 and the clock stands at 11.1, which leaves 2.9 and not the
        // third timer's 10.
        Assert.Equal(2.9f, s.Manager.RemainingOpenTime, 1);
        s.H.Run(3f);
        Assert.True(s.WallUp);
        // Runs past the third timer's end at 21.1, which must leave the closed wall as it is.
        s.H.Run(8f);
        Assert.True(s.WallUp);
    }

    [Fact]
    public void WithoutAWallARewardOpensNothingAndSaysSo()
    {
        using var s = new WallScene(5f);
        // Removed after the scene is built, so the manager meets the missing wall only when the
        // reward arrives.
        s.Manager.SideWall = null;
        s.Manager.offWall();
        s.H.Run(6f);
        Assert.Contains(s.H.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no SideWall"));
        // No open time may be reported either, or the sign would count down for a wall that is not
        // there.
        Assert.Equal(0f, s.Manager.RemainingOpenTime);
    }
}
