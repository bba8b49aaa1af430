using Engine;
using Engine.UI;
using Game.Ads;
using Game.Content;
using Game.UI;
using Sdk.Ads;

namespace Game.Tests.Menu;

/// <summary>The ad calls of the screens around play, against the stand-in ad service.</summary>
// The menu rig resets the ad layer's process-wide flags and statics.
public class MenuAdTests
{
    /// <summary>Starts on the launch bar so the ad layer settles, then opens the menu with today's reward taken.</summary>
    static MenuRig MenuAfterStartUp(Dictionary<string, string> knobs)
    {
        var store = PreferenceStore.InMemory();
        store.SetString("Daily_LastClaim", new DateTime(2026, 3, 14, 8, 30, 0).ToString("G", System.Globalization.CultureInfo.CurrentCulture));
        var m = new MenuRig(store, LaunchScene.BuildIndex, new GameStart { Settings = knobs });
        m.H.Run(1f);
        m.Relaunch();
        return m;
    }

    static AdScreen Screen(MenuRig m) => m.H.World.Services.Require<AdScreen>();

    static void CloseAd(MenuRig m)
    {
        var view = Screen(m).FullScreen!;
        Assert.True(m.H.RunUntil(() => view.CloseButton.SceneObject.ActiveInHierarchy, 30f));
        UISystem.For(m.H.World).ClickOn(view.CloseButton);
        m.H.Frame();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStoreVisitAsksForOneInterstitialAtHalfTheLoadingTimeOnlyWithTheLoadingFlag(bool flag)
    {
        using var m = MenuAfterStartUp(StandInKnobs.Instant());
        BBInitializer.ShowLoadingPanelOnButtons = flag;
        BBInitializer.LoadingScreenTime = 3f;
        Assert.True(MediationHandler.Instance!.IsInterstitialAdReady());
        m.Click("StoreButton");

        m.H.Run(1.4f);
        Assert.Null(Screen(m).FullScreen);
        m.H.Run(0.2f);
        Assert.Equal(flag, Screen(m).FullScreen is { Open: true });
        if (flag) CloseAd(m);

        m.H.Run(3f);
        Assert.True(m.Shown("StorePanel"));
        // Closed an ad: none is asked for again until the next transition.
        Assert.True(Screen(m).FullScreen is null or { Open: false });
    }

    [Fact]
    public void ThePlayButtonWearsTheAdBadgeWhenAnInterstitialIsReadyAtMenuStart()
    {
        using var m = MenuAfterStartUp(StandInKnobs.Instant());
        Assert.True(m.Shown("PlayButtonADIcon"));
    }

    [Fact]
    public void WithoutAReadyInterstitialAtMenuStartTheBadgeStaysHiddenEvenOnceOneLoads()
    {
        using var m = new MenuRig(start: new GameStart { Settings = StandInKnobs.Instant().With(("Ads.Interstitial.LoadSeconds", "4")) });
        Assert.False(MediationHandler.Instance!.IsInterstitialAdReady());
        Assert.True(m.H.RunUntil(() => MediationHandler.Instance.IsInterstitialAdReady(), 30f));
        Assert.False(m.Shown("PlayButtonADIcon"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLaunchBarAsksForTheMediumRectangleEachTimeItStartsWhileTheFlagAllows(bool flag)
    {
        using var m = new MenuRig(scene: LaunchScene.BuildIndex, start: new GameStart { Settings = StandInKnobs.Instant() });
        BBInitializer.ShowingRectAD = flag;
        m.H.Run(1f);
        var filler = m.Find<SimpleImageFiller>();
        // Restarting the bar (as enabling it again does) asks again, now that the rectangle has loaded.
        filler.SceneObject.SetActive(false);
        filler.SceneObject.SetActive(true);
        m.H.Frame();
        Assert.Equal(flag, Screen(m).VisibleBanners.Any(b => b.Kind == AdKind.MRec));
        Assert.InRange(filler.fillerImage!.FillAmount, 0f, 0.05f);
    }

    [Fact]
    public void RemovingAdsHidesTheBannersAndNoInterstitialFollows()
    {
        using var m = MenuAfterStartUp(StandInKnobs.Instant());
        BBInitializer.ShowLoadingPanelOnButtons = true;
        Assert.NotEmpty(Screen(m).VisibleBanners);
        m.Click("StoreButton");
        m.H.Run(1.6f);
        CloseAd(m);
        m.H.Run(2f);
        m.Click("RemoveAdsButton");
        Assert.Empty(Screen(m).VisibleBanners);
        Assert.True(MediationHandler.Instance!.IsRemoveAds());
        // Said on screen, and the button marked done for as long as the store shows it.
        Assert.Equal([MediationHandler.AdsRemovedNotice], App.Notices);
        var button = m.H.World.FindAll<Engine.UI.Button>(includeInactive: true).Single(b => b.SceneObject.Name == "RemoveAdsButton");
        Assert.Equal(RemoveAdsMark.DoneCaption, button.Transform.FindDeep("Text")!.SceneObject.GetComponent<Engine.UI.Label>()!.Text);
        Assert.False(button.Interactable);

        m.Click("StoreCloseButton");
        m.H.Run(3.2f);
        Assert.True(m.Shown("MainMenuPanel"));
        Assert.True(Screen(m).FullScreen is null or { Open: false });
    }
}
