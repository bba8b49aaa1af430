/*
 * Plays the timed ad break forward on simulated clocks and checks what it does to the game, the
 * panels and the ads. BreakRig puts the remote flags in force and then builds the break into the
 * ad rig's scene; a test usually calls RunToBreak, then RunThroughCountdown, and then waits or
 * clicks a control of the offer. The wait for a break is measured in game time, but the countdown
 * panel and the offer in real time, because game time stands still under them. Time scale and
 * master volume show whether the break has let go of the game.
 */
using Engine;
using Engine.UI;
using Game.Ads;
using Game.Content;

namespace Game.Tests.Ads;

/// <summary>The ad break on the stand-in ad layer: when it comes, what it freezes, the offer and its controls.</summary>
public sealed class AdBreakTests
{
    /// <summary>
    /// The ad layer with instant, always-filled ads and the game's ad break built into its scene.
    /// Its remote flag values are, in force from the start and kept by
    /// every remote update.
    /// </summary>
    sealed class BreakRig : IDisposable
    {
        public readonly AdRig Ads;
        public AdBreakContent.Parts P = null!;
        public readonly double StartedAt;

        /// <summary>
        /// The flags must be applied before Build, because the scene takes some of them while it is
        /// built: a switched-off timer object is already inactive afterwards. A key missing from
        /// the dictionary keeps its fallback value.
        /// </summary>
        public BreakRig(Dictionary<string, string>? remote = null)
        {
            Ads = new AdRig();
            if (remote != null)
            {
                Ads.Remote.Override = remote;
                BBInitializer.ApplyRemoteValues((key, fallback) => remote.TryGetValue(key, out var v) ? v : fallback);
            }
            Ads.H.Build(() => P = AdBreakContent.Build());
            Ads.H.Frame();
            // Taken after the first frame, so GameSinceStart is zero once the rig is ready and
            // leaves out the set-up.
            StartedAt = Ads.H.Time.GameTimeD;
        }

        public Engine.Testing.Harness H => Ads.H;
        public AdTimerManager T => P.Timer;
        public double GameSinceStart => H.Time.GameTimeD - StartedAt;
        public bool OfferOpen => P.Offer.ActiveSelf;
        public bool AdOnScreen => Ads.Screen.FullScreen != null;

        /// <summary>
        /// Stops in the frame the countdown begins; running out of time fails the test instead of
        /// letting it go on without a break.
        /// </summary>
        public void RunToBreak(float maxSeconds = 60f) => Assert.True(H.RunUntil(() => T.isCountingDown, maxSeconds), "no ad break came");

        /// <summary>Through the countdown to what follows it (the offer or the interstitial).</summary>
        public void RunThroughCountdown() => Assert.True(H.RunUntil(() => !T.isCountingDown, 4f), "the countdown did not end");

        /// <summary>Clicks a control of what is on screen, a frame after it appeared (as a player who has seen it).</summary>
        public void Click(Button b)
        {
            H.Frame();
            // ClickOn returns the control that took the click, so this also fails when something
            // else covers the button or the button does not accept input yet.
            Assert.Same(b, UISystem.For(Ads.World).ClickOn(b));
            H.Frames(2);
        }

        public void Dispose()
        {
            Ads.Dispose();
        }
    }

    /// <summary>
    /// The break needs both 45 seconds of play and the end of the interstitial spacing. With
    /// readyAt 0 the spacing is long over, so the check at 45 starts it; with 45.5 the check at 45
    /// is refused and the one at 46 starts it.
    /// </summary>
    [Theory]
    [InlineData(0.0, 45.0)]
    [InlineData(45.5, 46.0)]
    public void TheFirstBreakComesAtTheFirstCheckAfterFortyFiveSecondsOfUnpausedPlayWithAnInterstitialReady(double readyAt, double breakAt)
    {
        using var r = new BreakRig();
        r.H.Run(20f);
        // Paused play does not count.
        r.H.TimeScale = 0f;
        r.H.Run(15f);
        r.H.TimeScale = 1f;
        // The spacing since the last interstitial holds the next one back until readyAt.
        r.Ads.Handler.lastInterstitialCloseTime = (float)(r.StartedAt + readyAt - r.Ads.Handler.InterDelay);
        // Unpaused play is now 20 + 24.8 = 44.8 seconds. Had the 15 paused seconds counted, the
        // total would be 59.8 and the break would already have come.
        r.H.Run(24.8f);
        Assert.False(r.T.isCountingDown);
        r.RunToBreak(3f);
        // Checks come once a second, so the break waits for the first one after both hold.
        Assert.InRange(r.GameSinceStart, breakAt - 0.01, breakAt + 0.1);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("click remove ads")]
    public void AKeyOrClickInTheFrameTheOfferAppearsChoosesNothing(string how)
    {
        using var r = new BreakRig();
        r.RunToBreak();
        r.RunThroughCountdown();
        Assert.True(r.OfferOpen);
        var ui = UISystem.For(r.Ads.World);
        var input = VirtualInput.Install(r.H.World);
        // On its way before the player could have seen the offer.
        if (how == "enter") input.Tap(Key.Enter);
        else Assert.Null(ui.ClickOn(r.P.RemoveAds));
        r.H.Frame();
        Assert.True(r.OfferOpen && r.T.waitingForUserChoice);
        Assert.False(r.AdOnScreen);
        Assert.NotEqual(1, Prefs.GetInt("RemoveAds", 0));
        // The next press is the player's.
        input.Tap(Key.Enter);
        r.H.Frame();
        Assert.False(r.OfferOpen);
        Assert.True(r.H.RunUntil(() => r.AdOnScreen, 1f), "Enter on the offer did not start the ad");
    }

    /// <summary>
    /// 40 seconds of play count before the ad and the 20 under it do not, so about 5 are still
    /// missing when it closes. The range around 5 leaves room for the once-a-second check.
    /// </summary>
    [Fact]
    public void NoBreakStartsWhileAnotherFullScreenAdCoversTheGameAndThatTimeDoesNotCount()
    {
        using var r = new BreakRig();
        r.H.Run(40f);
        r.Ads.Handler.ShowRewardedInterstitial(() => { });
        r.H.Frames(2);
        Assert.True(r.AdOnScreen);
        r.H.Run(20f);
        Assert.False(r.T.isCountingDown);
        r.Ads.CloseFullScreen();
        double closedAt = r.GameSinceStart;
        r.RunToBreak(10f);
        Assert.InRange(r.GameSinceStart - closedAt, 4.5, 6.1);
    }

    [Fact]
    public void ABreakCountingDownOverARunningGameWaitsForAnAdThatCoversItToClose()
    {
        using var r = new BreakRig(new() { ["CanShowFullAdPanel"] = "false" });
        r.RunToBreak();
        r.Ads.Handler.ShowRewardedInterstitial(() => { });
        r.H.Frames(2);
        var covering = r.Ads.Screen.FullScreen;
        // Far longer than the three-second countdown, so a countdown that ended underneath the ad
        // would show here.
        r.H.Run(10f);
        Assert.True(r.T.isCountingDown);
        Assert.False(r.OfferOpen);
        Assert.Same(covering, r.Ads.Screen.FullScreen);
        r.Ads.CloseFullScreen();
        // No frame is run by the test in between: the offer is open as soon as closing the ad
        // returns.
        Assert.True(r.OfferOpen);
    }

    /// <summary>
    /// With default flags the break pauses and mutes the game, so the countdown can only advance on
    /// real time; the unchanged game time afterwards proves the pause held throughout.
    /// </summary>
    [Fact]
    public void TheCountdownRunsThreeTwoOneInRealSecondsOverThePausedMutedGameThenTheFirstBreakOffersRemovingAds()
    {
        using var r = new BreakRig();
        r.RunToBreak();
        Assert.True(r.P.CountdownPanel.ActiveSelf);
        Assert.True(r.T.PanelOpen);
        Assert.Equal(0f, r.H.TimeScale);
        Assert.Equal(0f, AudioListener.MasterVolume);
        Assert.Same(r.P.CountdownLabel, r.T.countdownText);

        double realAt = r.H.Time.RealTimeD, gameAt = r.H.Time.GameTimeD;
        float timerAt = r.T.timer;
        // Starts with the text already showing and grows only when the text changes, so each entry
        // holds the moment its number appeared. The five-second limit in the loop keeps a stuck
        // countdown from hanging the test.
        var seen = new List<(string Text, double At)> { (r.P.CountdownLabel.Text, 0) };
        while (r.P.CountdownPanel.ActiveSelf && r.H.Time.RealTimeD - realAt < 5)
        {
            r.H.Frame();
            if (r.P.CountdownLabel.Text != seen[^1].Text) seen.Add((r.P.CountdownLabel.Text, r.H.Time.RealTimeD - realAt));
        }
        Assert.Equal(["Ad Showing in 3...", "Ad Showing in 2...", "Ad Showing in 1..."], seen.Select(s => s.Text));
        Assert.InRange(seen[1].At, 0.99, 1.05);
        Assert.InRange(seen[2].At, 1.99, 2.05);
        Assert.InRange(r.H.Time.RealTimeD - realAt, 2.99, 3.05);
        Assert.Equal(gameAt, r.H.Time.GameTimeD);

        // interstitialCount 0: the offer, still paused and muted, with the timer held.
        Assert.True(r.OfferOpen && r.T.waitingForUserChoice && !r.T.isCountingDown);
        Assert.Equal(0f, r.H.TimeScale);
        Assert.Equal(0f, AudioListener.MasterVolume);
        Assert.Equal("Showing AD in : 7 Seconds", r.P.OfferTimer.Text);
        r.H.Run(3f);
        // The three seconds just run must not count towards the next break while the offer waits
        // for a choice.
        Assert.Equal(timerAt, r.T.timer);
        Assert.False(r.AdOnScreen);
    }

    /// <summary>
    /// Here nothing is paused, so the three seconds of countdown also pass in game time, and the
    /// label on the HUD is the only sign of the coming ad.
    /// </summary>
    [Fact]
    public void WithoutTheFullScreenPanelTheGameRunsAndPlaysOnWhileOnlyTheLabelCountsDown()
    {
        using var r = new BreakRig(new() { ["CanShowFullAdPanel"] = "false" });
        r.RunToBreak();
        Assert.False(r.P.CountdownPanel.ActiveSelf);
        Assert.False(r.T.PanelOpen);
        Assert.Equal(1f, r.H.TimeScale);
        Assert.Equal(1f, AudioListener.MasterVolume);
        Assert.True(r.P.HudCountdown.SceneObject.ActiveSelf);
        Assert.Equal("Ad Showing in 3...", r.P.HudCountdown.Text);
        double gameAt = r.H.Time.GameTimeD;
        r.RunThroughCountdown();
        Assert.InRange(r.H.Time.GameTimeD - gameAt, 2.9, 3.1);
        Assert.False(r.P.HudCountdown.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A null adAfter means the offer stays open until the player chooses. Zero and negative
    /// seconds both bring the ad at once, so -2 expects the same as 0.
    /// </summary>
    [Theory]
    [InlineData(true, 7, 7f)]
    [InlineData(true, 0, 0f)]
    [InlineData(true, -2, 0f)]
    [InlineData(false, 7, null)]
    public void TheOfferCountsDownToTheAdByItself(bool auto, int seconds, float? adAfter)
    {
        using var r = new BreakRig(new()
        {
            ["ShowingAutoADOnRemoveADPanel"] = auto ? "true" : "false",
            ["AutoADTimer"] = NumberText.Whole(seconds),
        });
        // The label is already hidden before any break when the automatic ad is off.
        if (!auto) Assert.False(r.P.OfferTimer.SceneObject.ActiveSelf);
        r.RunToBreak();
        r.RunThroughCountdown();
        double openedAt = r.H.Time.RealTimeD;
        if (adAfter is not float after)
        {
            r.H.Run(30f);
            Assert.True(r.OfferOpen);
            Assert.False(r.P.OfferTimer.SceneObject.ActiveInHierarchy);
            Assert.False(r.AdOnScreen);
            return;
        }
        if (after > 0)
        {
            Assert.Equal("Showing AD in : " + seconds + " Seconds", r.P.OfferTimer.Text);
            // 6.9 of 7 seconds have passed; the remaining 0.1 is shown rounded up, so the label
            // reads 1 and not 0 just before the ad.
            r.H.Run(after - 0.1f);
            Assert.True(r.OfferOpen);
            Assert.Equal("Showing AD in : 1 Seconds", r.P.OfferTimer.Text);
        }
        Assert.True(r.H.RunUntil(() => r.AdOnScreen, 0.5f), "the ad never came");
        Assert.InRange(r.H.Time.RealTimeD - openedAt, after, after + 0.2);
        Assert.False(r.OfferOpen);
        Assert.False(r.P.OfferTimer.SceneObject.ActiveSelf);
        Assert.True(r.H.Logged("Auto Ad triggered after 5 sec!"));
        Assert.Equal(1f, r.H.TimeScale);
        Assert.Equal(1, r.T.interstitialCount);
    }

    /// <summary>
    /// A break makes the offer (O) when interstitialCount is a multiple of the flag, otherwise it
    /// goes straight to the interstitial (S). With 3, the counts 0, 1, 2, 3, 4 give OSSOS, and -3
    /// gives the same. With 0 only the very first break offers. Closing the offer leaves the count
    /// at 0, so the offer comes again each time.
    /// </summary>
    [Theory]
    [InlineData(3, "watch", "OSSOS")]
    [InlineData(2, "watch", "OSOSO")]
    [InlineData(1, "watch", "OOOOO")]
    [InlineData(0, "watch", "OSSSS")]
    [InlineData(-3, "watch", "OSSOS")]
    [InlineData(3, "close", "OOOOO")]
    public void EveryNthBreakOffersRemovingAdsAndClosingTheOfferDoesNotCount(int every, string choice, string expected)
    {
        using var r = new BreakRig(new()
        {
            ["OpenWorldInApp"] = NumberText.Whole(every),
            ["ShowingAutoADOnRemoveADPanel"] = "false",
        });
        r.H.FrameRate = 30f;
        var seen = "";
        for (int i = 0; i < expected.Length; i++)
        {
            r.RunToBreak(80f);
            r.RunThroughCountdown();
            if (r.OfferOpen)
            {
                seen += "O";
                r.Click(choice == "watch" ? r.P.WatchAd : r.P.Close);
                Assert.False(r.OfferOpen);
            }
            else seen += "S";
            Assert.Equal(1f, r.H.TimeScale);
            Assert.Equal(1f, AudioListener.MasterVolume);
            // An ad left open would stop the timer from counting, and the next RunToBreak would
            // run out of time.
            if (r.AdOnScreen) r.Ads.CloseFullScreen();
            Assert.True(r.T.timer < 1f, "the timer starts again after every break");
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TheRemoveAdsControlStoresTheChoiceHidesTheBannersAndEndsTheBreaks()
    {
        using var r = new BreakRig(new() { ["ShowingAutoADOnRemoveADPanel"] = "false" });
        // The banners must be up before the choice, or finding none afterwards would prove
        // nothing.
        r.Ads.Settle();
        Assert.NotEmpty(r.Ads.Screen.VisibleBanners);
        r.RunToBreak();
        r.RunThroughCountdown();
        r.Click(r.P.RemoveAds);

        Assert.Equal(1, Prefs.GetInt("RemoveAds"));
        Assert.Empty(r.Ads.Screen.VisibleBanners);
        Assert.False(r.OfferOpen);
        Assert.Equal(1f, r.H.TimeScale);
        Assert.Equal(1f, AudioListener.MasterVolume);
        Assert.False(r.AdOnScreen);
        // More than twice the 45 seconds a first break needs, so a timer still running would have
        // started one.
        r.H.Run(120f);
        Assert.False(r.T.isCountingDown || r.T.waitingForUserChoice);
        Assert.False(r.AdOnScreen);
    }

    /// <summary>
    /// The break can be cut off in two states, while counting down and while waiting for a choice,
    /// and both must give back time scale and sound.
    /// </summary>
    [Theory]
    [InlineData("countdown")]
    [InlineData("offer")]
    public void SwitchingTheTimerOffMidBreakUnfreezesAndUnmutesTheGameAndHidesItsPanels(string when)
    {
        using var r = new BreakRig();
        r.RunToBreak();
        if (when == "offer") r.RunThroughCountdown();
        Assert.True(r.T.PanelOpen);

        r.T.Enabled = false;
        // Checked without running a frame, so switching the timer off must itself release the game
        // and hide the panels.
        Assert.Equal(1f, r.H.TimeScale);
        Assert.Equal(1f, AudioListener.MasterVolume);
        Assert.False(r.P.CountdownPanel.ActiveSelf || r.OfferOpen);
        Assert.False(AdTimerManager.AnyPanelOpen(r.Ads.World));
        // Nothing left running freezes it again or brings an ad.
        r.H.Run(60f);
        Assert.Equal(1f, r.H.TimeScale);
        Assert.False(r.AdOnScreen);
    }

    /// <summary>
    /// Choosing to watch counts as an interstitial even when no ad can be shown, and the break
    /// still ends: the game runs again and the timer restarts from zero. The ten seconds run here
    /// plus the frames of the click give the range around 10.
    /// </summary>
    [Fact]
    public void WatchingWhileOfflineLeavesTheGameRunningAndTheTimerStartsAgain()
    {
        using var r = new BreakRig(new() { ["ShowingAutoADOnRemoveADPanel"] = "false" });
        r.RunToBreak();
        r.RunThroughCountdown();
        r.Ads.Online = false;
        r.Click(r.P.WatchAd);
        Assert.False(r.AdOnScreen);
        Assert.Equal(1f, r.H.TimeScale);
        Assert.Equal(1, r.T.interstitialCount);
        r.H.Run(10f);
        Assert.InRange(r.T.timer, 9.9f, 10.2f);
    }

    /// <summary>
    /// The flag leaves the timer's object inactive from the build on, so after 100 seconds its
    /// timer is still exactly 0, not merely short of a break.
    /// </summary>
    [Fact]
    public void WithTheOfferSwitchedOffRemotelyNoTimerRunsInTheScene()
    {
        using var r = new BreakRig(new() { ["ShowingRemoveADSPopUpInGP"] = "false" });
        Assert.False(r.T.SceneObject.ActiveSelf);
        r.H.Run(100f);
        Assert.False(r.T.isCountingDown);
        Assert.Equal(0f, r.T.timer);
    }
}
