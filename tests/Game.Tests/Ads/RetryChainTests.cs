using Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>
/// The full-screen kinds under an hour of faults: one retry chain per kind on the capped schedule,
/// listeners that go with the request or show they belong to, and loading again once the
/// connection is back.
/// </summary>
public sealed class RetryChainTests
{
    /// <summary>Load and show listeners of both interstitial kinds, all registered at once.</summary>
    const int MostInterstitialListeners = 2 * (2 + 5);

    public static TheoryData<string> FaultMixes => ["display failures", "every load failing", "mixed", "offline spells"];

    static Dictionary<string, string> Knobs(string mix) => mix switch
    {
        "display failures" => StandInKnobs.Instant().With(("Ads.Interstitial.DisplayFailureRate", "0.5")),
        "every load failing" => StandInKnobs.AlwaysFailing(),
        "mixed" => StandInKnobs.Instant().With(
            ("Ads.Interstitial.LoadSeconds", "2"), ("Ads.Interstitial.FillRate", "0.6"),
            ("Ads.Interstitial.FailureRate", "0.2"), ("Ads.Interstitial.DisplayFailureRate", "0.3")),
        _ => StandInKnobs.Instant().With(("Ads.Interstitial.LoadSeconds", "1.5")),
    };

    /// <summary>
    /// One hour of play that asks for both kinds over and over, as the ad breaks, the menu and the
    /// side bays do, closing every ad that comes up, with a look at the layer every minute.
    /// </summary>
    static void PlayAnHour(AdRig rig, string mix, Action<int> everyMinute)
    {
        rig.H.FrameRate = 10;
        for (int second = 1; second <= 3600; second++)
        {
            if (mix == "offline spells" && second % 600 == 100) rig.Online = false;
            if (mix == "offline spells" && second % 600 == 220) rig.Online = true;
            rig.H.Run(1f);
            if (rig.Screen.FullScreen is { } view && view.CloseButton.SceneObject.ActiveInHierarchy) rig.CloseFullScreen();
            if (second % 5 == 0) rig.Handler.ShowInterstitial();
            if (second % 7 == 0) rig.Handler.ShowRewardedInterstitial(() => { });
            if (second % 60 == 0) everyMinute(second / 60);
        }
    }

    [Theory]
    [MemberData(nameof(FaultMixes))]
    public void ListenersStayFlatOverAnHourOfAnyFaultMix(string mix)
    {
        using var rig = new AdRig(Knobs(mix));
        rig.Settle();
        PlayAnHour(rig, mix, minute =>
        {
            int listeners = rig.Ads.Interstitials.ListenerCount;
            Assert.True(listeners <= MostInterstitialListeners, $"{mix}: {listeners} interstitial listeners after {minute} min");
        });
    }

    [Fact]
    public void FailingLoadsAskedForAgainAndAgainKeepOneChainPerKindOnTheCappedSchedule()
    {
        using var rig = new AdRig(StandInKnobs.AlwaysFailing());
        var failures = new Dictionary<string, int>();
        rig.Ads.Interstitials.LoadFailed += (unit, _) => failures[unit] = failures.GetValueOrDefault(unit) + 1;
        PlayAnHour(rig, "every load failing", minute =>
            Assert.True(rig.World.PendingDelayedCalls <= 2, $"{rig.World.PendingDelayedCalls} delayed calls pending after {minute} min"));

        // 2, 4, ... 64 s, then every 64 s: about 60 requests an hour for each kind.
        foreach (var unit in new[] { rig.Handler.ApplovinInterstitialId, rig.Handler.ApplovinRewardedinterstitialId })
            Assert.InRange(failures.GetValueOrDefault(unit), 55, 63);
    }

    [Fact]
    public void BothKindsLoadAgainWhenTheConnectionComesBackAfterARetryFiredOffline()
    {
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.Interstitial.FailureRate", "1")));
        rig.Settle();
        Assert.True(rig.Handler.interstitialRetryAttempt > 0);
        rig.Online = false;
        // Long enough for the pending retries to fire (and find no connection).
        rig.H.Run(120f);
        rig.Set("Ads.Interstitial.FailureRate", "0");
        rig.Online = true;
        rig.H.Run(1f);
        Assert.True(rig.Handler.IsInterstitialAdReady(), "no interstitial after the connection came back");
        Assert.True(rig.Handler.IsRewardedInterstitialAdReady(), "no rewarded interstitial after the connection came back");
        Assert.Equal(0, rig.Handler.interstitialRetryAttempt);
    }

    [Fact]
    public void AConnectionBackWhileARetryIsDueWaitsForThatRetry()
    {
        using var rig = new AdRig(StandInKnobs.AlwaysFailing());
        var failedAt = new List<float>();
        rig.Ads.Interstitials.LoadFailed += (_, _) => failedAt.Add(rig.World.Time.GameTime);
        rig.H.FrameRate = 20;
        rig.H.Run(2 + 4 + 8 + 1);
        int before = failedAt.Count;
        rig.Online = false;
        rig.H.Frames(2);
        rig.Online = true;
        rig.H.Run(5f);
        // Both kinds have their next retry due 16 s after the last failure: nothing is asked sooner.
        Assert.Equal(before, failedAt.Count);
        rig.H.Run(12f);
        Assert.Equal(before + 2, failedAt.Count);
    }
}
