/*
 * Drives the ad layer through long simulated stretches to find what short tests miss: retries that
 * stop, scheduled work that piles up, and a layer that stays stuck after the connection returns or
 * a scene changes. The first two tests use an AdRig with failing or half-filled loads; the last
 * starts the whole game in a plain harness and walks through its scenes.
 */
using Engine;
using Game.Ads;
using Game.Content;
using Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>Long runs against unkind services: every load failing, the connection coming and going.</summary>
public sealed class LongRunTests
{
    [Fact]
    public void OneHourOfFailingLoadsKeepsRetryingAtTheCapWithAFlatSchedule()
    {
        using var rig = new AdRig(StandInKnobs.AlwaysFailing());
        rig.H.FrameRate = 10;
        var gaps = new List<float>();
        // NaN marks that no failure has been seen yet, so the first one sets the starting time
        // without adding a gap.
        float last = float.NaN;
        rig.Ads.Interstitials.LoadFailed += (unit, _) =>
        {
            if (unit != rig.Handler.ApplovinInterstitialId) return;
            float now = rig.World.Time.GameTime;
            if (!float.IsNaN(last)) gaps.Add(now - last);
            last = now;
        };
        var pending = new List<int>();
        var queued = new List<int>();
        for (int minute = 0; minute < 60; minute++)
        {
            rig.H.Run(60f);
            // The growing delays take 2+4+8+16+32+64 = 126 s to reach the cap, so five minutes
            // leave them well behind and every later sample comes from the steady state.
            if (minute < 5) continue;
            pending.Add(rig.World.PendingDelayedCalls);
            queued.Add(rig.World.MainThread.Count);
        }

        // The upper bound allows a frame or two of lateness at 0.1 s each. In an hour about 60
        // gaps fit: six in the first 126 s, then one every 64 s.
        Assert.InRange(gaps.Max(), 63.9f, 64.2f);
        Assert.True(gaps.Count > 50, $"only {gaps.Count} retries in an hour");
        Assert.True(rig.Handler.interstitialRetryAttempt > 50);
        Assert.True(rig.Handler.RewardedinterstitialRetryAttempt > 50);
        // One pending retry per full-screen kind, the same count every minute.
        Assert.All(pending, p => Assert.Equal(2, p));
        Assert.True(queued.Max() - queued.Min() <= 2, $"queued posts wandered from {queued.Min()} to {queued.Max()}");
        // The consent message is logged at error level in a normal run, so it has to be allowed
        // here beside the app-open load failures; any other error fails the test.
        string[] expected = ["This is not an EU User  ---- Hide Consent Form"];
        Assert.All(rig.H.Lines.Where(l => l.Level == LogLevel.Error), l =>
            Assert.True(expected.Contains(l.Text) || l.Text.StartsWith("App Open Ad failed to load: ", StringComparison.Ordinal), l.Text));
        Assert.Empty(rig.Screen.VisibleBanners);
    }

    [Fact]
    public void AConnectionThatComesAndGoesLeavesTheLayerWorking()
    {
        // A load takes 1.5 s but the connection flips every 1.3 s, so loads are still under way
        // when it changes, and half of the fill makes some fail even online.
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.Interstitial.LoadSeconds", "1.5"), ("Ads.Interstitial.FillRate", "0.5")));
        for (int i = 0; i < 40; i++)
        {
            rig.Online = i % 2 == 0;
            rig.Handler.ShowInterstitial();
            rig.H.Run(1.3f);
            if (rig.Screen.FullScreen != null) rig.CloseFullScreen();
        }
        rig.Online = true;
        // Puts the last close far in the past so that the spacing cannot refuse; only loading can
        // now delay an ad.
        rig.Handler.lastInterstitialCloseTime = -9999f;
        // The condition asks for an ad each time it is evaluated, as a player pressing again
        // would. Even with retries at the 64 s cap, 300 s leaves room for four of them.
        Assert.True(rig.H.RunUntil(() =>
        {
            rig.Handler.ShowInterstitial();
            return rig.Screen.FullScreen != null;
        }, 300f));
        Assert.DoesNotContain(rig.H.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGameStartedOnAnySceneHasOneAdLayerThatOutlivesSceneLoads()
    {
        using var h = new Engine.Testing.Harness();
        h.StartGame(new BrainrotGame(), new GameStart { Settings = StandInKnobs.Instant() }, GameScene.BuildIndex);
        h.Frames(3);
        var handler = MediationHandler.Instance;
        Assert.True(handler.IsLive());
        Assert.True(AppOpenAdManager.Instance.IsLive());
        Assert.True(BBInitializer.Instance.IsLive());
        // Walking the build list means a newly added scene is covered without a change here.
        // Counting the objects as well as comparing the instance catches a second layer that lives
        // on beside the first.
        foreach (var scene in h.World.Scenes.BuildList)
        {
            h.Load(scene.Index);
            h.Frames(2);
            Assert.Same(handler, MediationHandler.Instance);
            Assert.Single(h.World.FindAll<MediationHandler>());
            Assert.Single(h.World.FindAll<BBInitializer>());
        }
    }
}
