using Engine;
using Engine.UI;
using Game.Ads;
using Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>Interstitials, rewarded interstitials, rewarded video and the mediation app-open kind.</summary>
public sealed class FullScreenTests
{
    /// <summary>
    /// The probe's notices show that the ad takes focus from the game when it opens and gives it
    /// back when it closes. That returned focus would otherwise invite an app-open ad, which is why
    /// closing must also leave OppenApp_Not_Shown set.
    /// </summary>
    [Fact]
    public void TheFirstInterstitialShowsAtOnceAndClosingItRecordsTheTimeAndReloads()
    {
        using var rig = new AdRig();
        var probe = rig.World.Objects[0].AddComponent<NoticeProbe>();
        rig.Settle();
        rig.Handler.ShowInterstitial();
        rig.H.Frames(2);
        var view = Assert.IsType<FullScreenView>(rig.Screen.FullScreen);
        Assert.Equal(AdKind.Interstitial, view.Kind);
        Assert.Equal(["unfocus"], probe.Notices);
        Assert.False(rig.Handler.IsInterstitialAdReady());

        // Game time is held while the ad covers the game, so the time read here is still nearly
        // current when the close is recorded; 0.2 s allows for the frames that closing takes.
        float closedAt = rig.World.Time.GameTime;
        rig.CloseFullScreen();
        Assert.Null(rig.Screen.FullScreen);
        Assert.Equal(["unfocus", "focus"], probe.Notices);
        Assert.InRange(rig.Handler.lastInterstitialCloseTime, closedAt, closedAt + 0.2f);
        Assert.True(MediationHandler.OppenApp_Not_Shown);
        // The reload after a normal close is a pending delayed call, not an immediate request. A
        // display failure and a closed rewarded interstitial have a new ad ready at once instead.
        Assert.True(rig.Handler.IsInvoking(nameof(MediationHandler.LoadInterstitialAds)));
    }

    /// <summary>
    /// The spacing is still 30 s here, its value before the first remote update, and the bound is
    /// inclusive: 29.9 s since the last close refuses, exactly 30 s shows.
    /// </summary>
    [Theory]
    [InlineData(29.9f, false)]
    [InlineData(30f, true)]
    public void TheNextInterstitialWaitsForTheSpacing(float since, bool shows)
    {
        using var rig = new AdRig();
        rig.H.FrameRate = 64; // whole frames of 1/64 s keep game time exact
        rig.Settle();
        int loads = rig.Ads.LoadRequests;
        // Moving the recorded close time back avoids waiting half a minute. With since = 30 the
        // elapsed time comes out at exactly 30, which holds only because game time is exact at
        // this frame rate.
        rig.Handler.lastInterstitialCloseTime = rig.World.Time.GameTime - since;
        Assert.Equal(shows, rig.Handler.IsInterstitialAdReady());
        rig.Handler.ShowInterstitial();
        rig.H.Frames(2);
        Assert.Equal(shows, rig.Screen.FullScreen != null);
        Assert.Equal(loads, rig.Ads.LoadRequests); // a refusal for spacing asks for nothing
    }

    public static TheoryData<string> Refusals => ["flag", "offline", "removed"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedInterstitialIsSilentAndLoadsNothing(string why)
    {
        using var rig = new AdRig();
        rig.Settle();
        int loads = rig.Ads.LoadRequests;
        // The reason is applied after settling, when an ad is already loaded, so the refusal can
        // come only from the chosen condition. The default branch serves "removed".
        switch (why)
        {
            case "flag": BBInitializer.ShowInterstitialInGame = false; break;
            case "offline": rig.Online = false; break;
            default: Prefs.SetInt(MediationHandler.RemoveAdsKey, 1); break;
        }
        rig.Handler.ShowInterstitial();
        rig.H.Frames(3);
        Assert.Null(rig.Screen.FullScreen);
        Assert.Equal(loads, rig.Ads.LoadRequests);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AnInterstitialNotReadyStartsALoadInsteadUnlessARetryIsAlreadyDue(bool retryDue, int newLoads)
    {
        // Started offline, nothing was asked for; online with no fill, the first load fails and its retry is due in 2 s.
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.Interstitial.FillRate", "0")), offline: true);
        rig.Settle();
        rig.Online = true;
        rig.H.Frames(2);
        if (retryDue)
        {
            rig.Handler.LoadInterstitialAds();
            rig.H.Frames(2);
            Assert.True(rig.Handler.IsInvoking(nameof(MediationHandler.LoadInterstitialAds)));
        }
        int loads = rig.Ads.LoadRequests;
        rig.Handler.ShowInterstitial();
        // Checked before any frame runs, so the request has to be made inside ShowInterstitial
        // itself.
        Assert.Equal(loads + newLoads, rig.Ads.LoadRequests);
        rig.H.Frames(2);
        Assert.Null(rig.Screen.FullScreen);
    }

    /// <summary>
    /// The delay is two to the power of the attempt, with the exponent held at 6: 2, 4, 8, 16, 32,
    /// 64, then 64 again. The counter itself is not capped and goes on counting failures.
    /// </summary>
    [Fact]
    public void LoadFailuresRetryAfterDoublingDelaysCappedAtSixtyFourSeconds()
    {
        using var rig = new AdRig(StandInKnobs.AlwaysFailing());
        var failures = new List<float>();
        // Keeping only the interstitial unit matters because another unit's failures on the same
        // event would interleave with these and spoil the gaps.
        rig.Ads.Interstitials.LoadFailed += (unit, _) =>
        {
            if (unit == rig.Handler.ApplovinInterstitialId) failures.Add(rig.World.Time.GameTime);
        };
        rig.H.FrameRate = 20;
        // The delays add up to 190 s and 5 s are left for start-up and frame slack. That fits
        // eight failures, hence seven gaps and a counter of 8; a ninth failure would need another
        // 64 s.
        rig.H.Run(2 + 4 + 8 + 16 + 32 + 64 + 64 + 5);
        // At 20 frames per second a retry can land a frame or so late, and rounding to whole
        // seconds absorbs that.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => MathF.Round(b - a)).ToArray();
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], gaps);
        Assert.Equal(8, rig.Handler.interstitialRetryAttempt);
    }

    [Fact]
    public void ADisplayFailureReloadsAtOnceAndASuccessfulLoadResetsTheCounter()
    {
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.Interstitial.DisplayFailureRate", "1")));
        rig.Settle();
        // Starting from a value other than zero makes the reset visible: only a successful load
        // after the failed display can bring 3 back to 0.
        rig.Handler.interstitialRetryAttempt = 3;
        rig.Handler.ShowInterstitial();
        rig.H.Frames(3);
        Assert.Null(rig.Screen.FullScreen);
        Assert.True(rig.Handler.IsInterstitialAdReady(), "the display failure asked for a new ad at once");
        Assert.Equal(0, rig.Handler.interstitialRetryAttempt);
    }

    [Fact]
    public void TheGameStandsStillWhileAFullScreenAdCoversItAndGoesOnWhenItCloses()
    {
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.Interstitial.ShowSeconds", "2")));
        rig.Settle();
        rig.Handler.ShowInterstitial();
        rig.H.Frames(2);
        Assert.NotNull(rig.Screen.FullScreen);
        float frozenAt = rig.World.Time.GameTime;
        // Run counts the harness's own time, so a full second of frames passes here while the game
        // clock does not move.
        rig.H.Run(1f);
        Assert.Equal(frozenAt, rig.World.Time.GameTime);
        // The hold is separate from the time scale. The scale stays 1 during the ad, so game code
        // that reads it sees no pause, and ending the hold does not overwrite a scale the game has
        // set.
        Assert.Equal(1f, rig.World.Time.Scale);
        rig.CloseFullScreen();
        Assert.False(rig.World.Time.Held);
        rig.H.Run(0.5f);
        Assert.True(rig.World.Time.GameTime > frozenAt + 0.4f, "game time runs again after the ad");
    }

    [Fact]
    public void TheRewardIsPaidOnCloseBeforeTheTimeScaleGoesBackToOne()
    {
        // With a 3 s countdown, the 2 s run below ends while the close control is still hidden.
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.Interstitial.ShowSeconds", "3")));
        rig.Settle();
        var scales = new List<float>();
        rig.H.TimeScale = 0f;
        // The callback records the time scale at the moment it is paid. A recorded 0 proves the
        // order, since the close sets the scale to 1 only afterwards; paying later would record 1.
        rig.Handler.ShowRewardedInterstitial(() => scales.Add(rig.World.Time.Scale));
        rig.H.Frames(2);
        var view = rig.Screen.FullScreen!;
        // The countdown runs in real time while the game's time stands still.
        rig.H.Run(2f);
        Assert.False(view.CloseButton.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("Close in ", view.Countdown.Text, StringComparison.Ordinal);
        Assert.Empty(scales);
        rig.CloseFullScreen();
        Assert.Equal([0f], scales);
        Assert.Equal(1f, rig.World.Time.Scale);
        // The stored callback is cleared once it has been paid, so a later close cannot pay it a
        // second time.
        Assert.Null(MediationHandler.NotifyReward);
        Assert.True(rig.Handler.IsRewardedInterstitialAdReady(), "an empty unit is asked for again at once");
    }

    /// <summary>
    /// Half a second of settling is shorter than the 1 s load, so the request comes too early. The
    /// callback must not be kept for the ad that arrives later: that ad becomes ready, yet nothing
    /// is shown or paid.
    /// </summary>
    [Fact]
    public void ARewardAskedForWithoutALoadedAdPaysNothingAndStartsALoad()
    {
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.Interstitial.LoadSeconds", "1")));
        rig.Settle(0.5f);
        Assert.False(rig.Handler.IsRewardedInterstitialAdReady());
        int paid = 0;
        rig.Handler.ShowRewardedInterstitial(() => paid++);
        rig.Settle();
        Assert.Null(rig.Screen.FullScreen);
        Assert.True(rig.Handler.IsRewardedInterstitialAdReady());
        Assert.Equal(0, paid);
    }

    [Fact]
    public void WithAdsRemovedNoRewardedInterstitialLoadsSoNoRewardIsPaid()
    {
        // The key has to be in the store before the rig is built, because the loaders consult it
        // during start-up.
        var store = Engine.PreferenceStore.InMemory();
        store.SetInt(MediationHandler.RemoveAdsKey, 1);
        using var rig = new AdRig(store: store);
        rig.Settle();
        int paid = 0;
        rig.Handler.ShowRewardedInterstitial(() => paid++);
        rig.Settle();
        Assert.Null(rig.Screen.FullScreen);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void AClickInTheFrameTheAdTakesTheScreenIsNotAClickOnTheAd()
    {
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.Interstitial.ShowSeconds", "1")));
        rig.Settle();
        rig.Handler.ShowInterstitial();
        // Stopping on the very frame the ad appears is the point of the test; a fixed number of
        // frames could run past the moment in which input must be ignored.
        Assert.True(rig.H.RunUntil(() => rig.Screen.FullScreen != null, 1f));
        var view = rig.Screen.FullScreen!;
        var ui = UISystem.For(rig.World);
        // Clicked before the player could have seen the ad: a click, and a press let go later.
        Assert.Null(ui.ClickOn(view.Body));
        // A press that begins in this frame stays ineffective even when it is released two frames
        // later, so the moment of the press decides, not that of the release.
        var at = view.Body.Rect.ScreenRect.Center;
        ui.PointerDown(at);
        rig.H.Frames(2);
        ui.PointerUp(at);
        rig.H.Frame();
        Assert.Empty(rig.AttributionRecords("ad_click"));
        // Seen, then clicked.
        Assert.Same(view.Body, ui.ClickOn(view.Body));
        rig.H.Frames(2);
        Assert.Single(rig.AttributionRecords("ad_click"));
    }

    [Fact]
    public void ClickingTheAdBodyReportsAClickAndTheCloseControlIsTheOnlyWayOut()
    {
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.Interstitial.ShowSeconds", "1")));
        rig.Settle();
        rig.Handler.ShowInterstitial();
        rig.H.Frames(2);
        var view = rig.Screen.FullScreen!;
        var ui = UISystem.For(rig.World);
        ui.ClickOn(view.Body);
        rig.H.Frames(2);
        Assert.Single(rig.AttributionRecords("ad_click"));
        // The interstitial reports adType 3, while the rewarded video test below expects 9. Both
        // are values in the attribution records and have to stay distinct for those records to be
        // told apart.
        Assert.Equal(3, rig.AttributionRecords("ad_click").Single().GetProperty("adType").GetInt32());
        // Calling Close directly, not through the button, shows that the view itself enforces the
        // countdown and ignores an early call.
        view.Close(); // before the countdown ends the close control is not there
        Assert.True(view.Open);
        rig.CloseFullScreen();
        Assert.False(view.Open);
    }

    [Fact]
    public void TheRewardedVideoPaysOnTheRewardNoticeAsItCloses()
    {
        using var rig = new AdRig();
        rig.Settle();
        // This kind is started by an explicit call, so the test makes it before asking whether an
        // ad is ready.
        rig.Handler.InitializeRewardedAds();
        rig.H.Frames(2);
        Assert.True(rig.Handler.IsRewardedAdReady());
        int paid = 0;
        rig.Handler.ShowRewardedVideo(() => paid++);
        rig.H.Frames(2);
        Assert.Equal(AdKind.Rewarded, rig.Screen.FullScreen!.Kind);
        // Nothing is paid while the video is merely on screen; the count goes to 1 only through
        // the close.
        Assert.Equal(0, paid);
        rig.CloseFullScreen();
        Assert.Equal(1, paid);
        Assert.True(MediationHandler.OppenApp_Not_Shown);
        Assert.Single(rig.AttributionRecords("ad_impression"), r => r.GetProperty("adType").GetInt32() == 9);
    }

    /// <summary>
    /// The first load of this kind shows an ad by itself and clears firstOpen; after that, regained
    /// focus is what brings one up.
    /// </summary>
    [Fact]
    public void TheMediationAppOpenShowsOnFirstLoadAndOnFocusUnlessAnAdJustClosed()
    {
        using var rig = new AdRig();
        rig.Settle();
        Assert.True(MediationHandler.firstOpen);
        rig.World.SendFocus(true);
        rig.H.Frames(2);
        Assert.Null(rig.Screen.FullScreen); // nothing before the kind is started

        rig.Handler.InitializeAppOppen();
        rig.H.Frames(3);
        Assert.False(MediationHandler.firstOpen);
        Assert.Equal(AdKind.AppOpen, rig.Screen.FullScreen!.Kind);
        rig.CloseFullScreen();
        rig.H.Frames(2);

        // Stands for an interstitial or rewarded ad having just closed, which sets this flag. It
        // works once: the next focus is skipped and clears the flag, and the focus after that
        // shows an ad again.
        MediationHandler.OppenApp_Not_Shown = true;
        rig.World.SendFocus(true);
        rig.H.Frames(2);
        Assert.Null(rig.Screen.FullScreen);
        Assert.False(MediationHandler.OppenApp_Not_Shown);
        rig.World.SendFocus(true);
        rig.H.Frames(2);
        Assert.Equal(AdKind.AppOpen, rig.Screen.FullScreen!.Kind);
    }
}
