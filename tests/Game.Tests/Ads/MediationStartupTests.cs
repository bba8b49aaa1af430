/*
 * Checks how the ad layer comes up and how banners behave from then on. The tests step the clock
 * to just before and just after each start-up moment: attribution and its consent decision at 2 s,
 * and the second banner 2 s after the first. Whether the device is online and whether ads are
 * removed is decided when the service starts, and that decision holds for the banners of the whole
 * run, so tests that need such a state pass it to the rig's constructor. The later tests cover the
 * rectangle, the single handler instance and a world without services.
 */
using Engine;
using Game.Ads;
using Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>Start-up order, the consent decision, the banner family and the medium rectangle.</summary>
public sealed class MediationStartupTests
{
    [Fact]
    public void EachLaunchCountsOneMoreSessionAndAimsForSixtyFrames()
    {
        var store = Engine.PreferenceStore.InMemory();
        // The store is shared by the three launches, while each rig is disposed at the end of its
        // pass, so only the saved count links one launch to the next.
        for (int launch = 1; launch <= 3; launch++)
        {
            using var rig = new AdRig(store: store);
            rig.H.Frame();
            Assert.Equal(launch, rig.Handler.sessionCount);
            Assert.Equal(launch, store.GetInt(MediationHandler.SessionCountKey));
            Assert.Equal(60, rig.World.Time.TargetFrameRate);
        }
    }

    /// <summary>
    /// Only "Gdpr" counts as inside the region; an unknown geography is handled like one outside.
    /// The user-consent flag is true in all three cases, so it does not reflect the region.
    /// </summary>
    [Theory]
    [InlineData("Other", "This is not an EU User  ---- Hide Consent Form", false)]
    [InlineData("Unknown", "This is not an EU User  ---- Hide Consent Form", false)]
    [InlineData("Gdpr", "This is an EU User ---- Show Consent Form", true)]
    public void TheAttributionServiceStartsTwoSecondsInWithTheConsentDecision(string geography, string line, bool gdpr)
    {
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.ConsentGeography", geography)));
        // 1.9 s and then 2.1 s bracket the 2 s start.
        rig.H.Run(1.9f);
        Assert.False(rig.Attribution.Initialized);
        rig.H.Run(0.2f);
        // The decision is logged at error level, so a test that forbids errors has to let this
        // line pass.
        Assert.Contains(rig.H.Lines, l => l.Level == LogLevel.Error && l.Text == line);
        Assert.Equal(new Sdk.Analytics.AttributionConfig(DebugMode: gdpr, Logging: true, GdprRegion: gdpr), rig.Attribution.Config);
        Assert.Equal(gdpr, rig.Attribution.InGdprRegion);
        Assert.True(rig.Ads.HasUserConsent);
    }

    [Fact]
    public void AGeographyNotYetKnownWhenAttributionStartsCountsAsOutside()
    {
        // The mediation service takes longer to start than the 2 s before attribution starts.
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.ConsentGeography", "Gdpr"), ("Ads.InitSeconds", "5")));
        // At 2.2 s attribution has started but mediation, which needs 5 s, has not, so the "Gdpr"
        // setting cannot have been read yet.
        rig.H.Run(2.2f);
        Assert.True(rig.H.Logged("This is not an EU User  ---- Hide Consent Form"));
        Assert.False(rig.Attribution.InGdprRegion);
    }

    [Fact]
    public void OnlineTheBannersShowWhereTheyArePlacedAndTheFullScreenUnitsLoad()
    {
        using var rig = new AdRig();
        rig.Settle();
        var shown = rig.Screen.VisibleBanners.ToList();
        Assert.Equal([AdPosition.TopCenter, AdPosition.BottomCenter], shown.Select(b => b.Position).Order());
        Assert.All(shown, b => Assert.Equal(AdKind.Banner, b.Kind));
        // isMRecShowing is true although both visible banners are of the ordinary kind. The flag
        // follows the loaded notice, so it must not be read as "the rectangle is on screen".
        Assert.True(rig.Handler.isBannerShowing && rig.Handler.isBannerShowing2 && rig.Handler.isMRecShowing);
        Assert.True(rig.Handler.IsInterstitialAdReady());
        Assert.True(rig.Handler.IsRewardedInterstitialAdReady());
        // The banner is 300 wide as the handler asks, in the service's own unit.
        Assert.Equal(300f * AdScreen.DpScale, shown[0].Rect.SizeDelta.X, 3);
    }

    [Fact]
    public void BannerTwoIsCreatedTwoSecondsAfterBannerOne()
    {
        using var rig = new AdRig();
        // Banner one is up by 1.5 s, and the second becomes due only after 2 s more than the
        // first's creation, so 2.5 s shows both.
        rig.H.Run(1.5f);
        Assert.Single(rig.Screen.VisibleBanners);
        rig.H.Run(1f);
        Assert.Equal(2, rig.Screen.VisibleBanners.Count());
    }

    [Fact]
    public void RemovedAdsAtStartMeanNoBannersForTheRunButTheRewardedLoaderStillAsks()
    {
        var store = Engine.PreferenceStore.InMemory();
        store.SetInt(MediationHandler.RemoveAdsKey, 1);
        using var rig = new AdRig(store: store);
        rig.Settle();
        // Clearing the key later does not bring the banners back, since setting them up happens
        // once, at start.
        store.SetInt(MediationHandler.RemoveAdsKey, 0);
        rig.Settle();
        Assert.Empty(rig.Screen.VisibleBanners);
        Assert.False(rig.Handler.isBannerShowing || rig.Handler.isMRecShowing);
        Assert.False(rig.Handler.IsInterstitialAdReady());
        // Its own guard declined the rewarded interstitial while the key was 1.
        Assert.False(rig.Handler.IsRewardedInterstitialAdReady());
    }

    /// <summary>
    /// Coming online later does not repeat the skipped set-up. An interstitial still recovers
    /// because ShowInterstitial requests a load when none is ready.
    /// </summary>
    [Fact]
    public void OfflineWhenTheServiceStartsNothingIsSetUpAndBannersNeverComeLater()
    {
        using var rig = new AdRig(offline: true);
        rig.Settle();
        rig.Online = true;
        rig.Settle(5f);
        Assert.Empty(rig.Screen.VisibleBanners);
        Assert.False(rig.Handler.IsInterstitialAdReady());
        // Full-screen ads can still be loaded on demand.
        rig.Handler.ShowInterstitial();
        rig.H.Frames(2);
        Assert.True(rig.Handler.IsInterstitialAdReady());
    }

    [Fact]
    public void EachBannerHearsTheOthersLoadedNotice()
    {
        // Banner 2's own unit never fills: its failure clears banner 1's flag as well, and banner 1's
        // next loaded notice sets banner 2's flag though banner 2 has no ad.
        using var rig = new AdRig(author: m => m.ApplovinBannerId2 = "not-a-unit");
        // At 1.5 s only banner one exists, so its flag is true. The second banner's failure comes
        // after that, which is why the same flag is false once the rig has settled.
        rig.H.Run(1.5f);
        Assert.True(rig.Handler.isBannerShowing);
        rig.Settle();
        Assert.False(rig.Handler.isBannerShowing);
        Assert.False(rig.Handler.isBannerShowing2);
        // Raised by hand with banner one's unit; both flags follow because neither handler checks
        // which unit the notice names.
        rig.Ads.Banners.RaiseLoaded(rig.Handler.ApplovinBannerId, new AdInfo("n", rig.Handler.ApplovinBannerId, "BANNER", 0));
        Assert.True(rig.Handler.isBannerShowing);
        Assert.True(rig.Handler.isBannerShowing2);
    }

    /// <summary>
    /// Three conditions are tried in turn: asked before the 2 s load is done, asked while
    /// ShowingRectAD is false, and asked with both satisfied. A refused request leaves nothing
    /// behind, so the caller has to ask again.
    /// </summary>
    [Fact]
    public void TheMediumRectangleShowsOnlyWhenAskedAfterItLoaded()
    {
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.MRec.LoadSeconds", "2")));
        rig.H.Run(1f);
        rig.Handler.ShowMediumBanner(); // not loaded yet: does nothing and is not remembered
        rig.Settle(3f);
        Assert.DoesNotContain(rig.Screen.VisibleBanners, b => b.Kind == AdKind.MRec);
        Assert.True(rig.Handler.IsMediumBannerReady());

        BBInitializer.ShowingRectAD = false;
        rig.Handler.ShowMediumBanner();
        Assert.DoesNotContain(rig.Screen.VisibleBanners, b => b.Kind == AdKind.MRec);
        BBInitializer.ShowingRectAD = true;
        rig.Handler.ShowMediumBanner();
        var mrec = Assert.Single(rig.Screen.VisibleBanners, b => b.Kind == AdKind.MRec);
        Assert.Equal(AdPosition.CenterLeft, mrec.Position);
        rig.Handler.HideMediumBanner();
        Assert.DoesNotContain(rig.Screen.VisibleBanners, b => b.Kind == AdKind.MRec);
    }

    [Fact]
    public void ResettingAPositionShowsTheBannerAgainEvenWithAdsRemoved()
    {
        using var rig = new AdRig();
        rig.Settle();
        // The key is set only after the banners exist; set before start-up, it would leave no
        // banner to hide or move.
        Prefs.SetInt(MediationHandler.RemoveAdsKey, 1);
        rig.Handler.HideSmallBanner();
        rig.Handler.ShowSmallBanner(); // refused: ads are removed
        Assert.DoesNotContain(rig.Screen.VisibleBanners, b => b.Position == AdPosition.TopCenter);
        // ShowSmallBanner checks the key, but moving the banner does not, and the move makes it
        // visible again.
        rig.Handler.ResetBannerPos(AdPosition.BottomLeft);
        Assert.Contains(rig.Screen.VisibleBanners, b => b.Position == AdPosition.BottomLeft);
    }

    /// <summary>
    /// The first handler wins here, whereas a later BBInitializer takes over its instance. The
    /// copy's whole object goes, with the other component on it, and the first also survives the
    /// scene load.
    /// </summary>
    [Fact]
    public void ALaterHandlerDestroysItsObjectAndTheFirstStays()
    {
        using var rig = new AdRig();
        var first = rig.Handler;
        SceneObject? copy = null;
        rig.H.Build(() =>
        {
            copy = new SceneObject("Another ad layer");
            copy.AddComponent<MediationHandler>();
            copy.AddComponent<AppOpenAdManager>();
        });
        rig.H.Frame();
        Assert.False(copy.IsLive());
        Assert.Same(first, MediationHandler.Instance);
        rig.H.Load(1);
        rig.H.Frame();
        Assert.Same(first, MediationHandler.Instance);
        Assert.True(first.IsLive());
        Assert.Single(rig.World.FindAll<MediationHandler>());
    }

    [Fact]
    public void WithoutServicesEveryCallIsARefusalNotAnException()
    {
        using var h = new Engine.Testing.Harness();
        MediationHandler? m = null;
        // A bare harness is used because AdRig would supply the services whose absence is being
        // tested.
        h.Build(() => m = new SceneObject("Lone handler").AddComponent<MediationHandler>());
        // Three seconds carry the handler past its 2 s attribution start, so the delayed steps are
        // tried without services too.
        h.Run(3f);
        m!.ShowInterstitial();
        // The callback throws, so paying a reward with no ad shown would fail the test by itself.
        m.ShowRewardedInterstitial(() => throw new InvalidOperationException("no reward without an ad"));
        m.HideSmallBanner();
        m.ShowMediumBanner();
        m.TrackAdImpression("unit", new AdInfo("n", "unit", "INTER", 1), 3);
        Assert.False(m.IsInterstitialAdReady());
        Assert.True(h.Logged("MediationHandler: no ad mediation service in this world; no ads this run."));
    }
}
