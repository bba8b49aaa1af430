/*
 * Turns ad notices into reports for the attribution and analytics services, and sends panel events
 * to attribution. The listeners add the AdType code of their ad kind and pass the notice to
 * TrackAdClick or TrackAdImpression: a click goes to attribution alone, a paid impression to
 * attribution and then analytics. Either service may be null, and its report is then skipped
 * without stopping the other. Banner and interstitial listeners unregister as they finish, so they
 * have to be registered again before a later notice is reported.
 */
using Engine;
using Sdk.Ads;
using Sdk.Analytics;

namespace Game.Ads;

/// <summary>Clicks and paid impressions reported to attribution and analytics, and the panel events.</summary>
public sealed partial class MediationHandler
{
    public const string MediationPlatform = "Max";
    public const string Currency = "USD";

    /// <summary>Ad type codes sent with every attribution record.</summary>
    public static class AdType
    {
        public const int Other = 0;
        public const int RewardedInterstitial = 1;
        public const int AppOpen = 2;
        public const int Interstitial = 3;
        public const int Banner = 5;
        public const int RewardedVideo = 9;
        public const int MRec = 10;
    }

    /// <summary>
    /// Sends nothing when the ad info is null or the unit id is null or empty. TrackAdImpression is
    /// less strict: it checks the ad info only.
    /// </summary>
    public void TrackAdClick(string adUnitId, AdInfo? adInfo, int adtype)
    {
        if (adInfo == null || string.IsNullOrEmpty(adUnitId)) return;
        attribution?.TrackAdClick(new AdClickRecord(adInfo.NetworkName, adtype, adUnitId, MediationPlatform, null, "123"));
    }

    public void TrackAdImpression(string adUnitId, AdInfo? adInfo, int adtype)
    {
        if (adInfo == null) return;
        // Attribution gets the revenue multiplied by 1000, while analytics gets it unscaled: a
        // Revenue of 0.002 goes out as 2.0 here and as 0.002 in FireBaseTrackAdRevenue. Keep the
        // two scales apart when changing either report.
        attribution?.TrackAdImpression(new AdImpressionRecord(
            adInfo.NetworkName, MediationPlatform, null, adUnitId, adtype, adInfo.Revenue * 1000.0, Currency, true, null, null));
        FireBaseTrackAdRevenue(adInfo);
    }

    /// <summary>
    /// Needs a non-null adInfo, which TrackAdImpression has already checked. With no analytics
    /// service the ?. skips the arguments too, so adInfo is not read at all.
    /// </summary>
    public void FireBaseTrackAdRevenue(AdInfo adInfo)
    {
        analytics?.LogEvent("ad_impression",
            AnalyticsParameter.Of("ad_platform", "AppLovin"),
            AnalyticsParameter.Of("ad_source", adInfo.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", adInfo.AdUnitIdentifier),
            AnalyticsParameter.Of("ad_format", adInfo.AdFormat),
            AnalyticsParameter.Of("value", adInfo.Revenue),
            AnalyticsParameter.Of("currency", Currency));
    }

    /// <summary>For screen controls: a panel with this name opened.</summary>
    public void OnPanelOpened(string panelName) => PanelEvent(panelName, "opened");

    public void OnPanelClosed(string panelName) => PanelEvent(panelName, "closed");

    /// <summary>
    /// Events raised while offline are dropped, not queued for later. A null panel name is sent as
    /// an empty string, so the record carries both keys either way.
    /// </summary>
    void PanelEvent(string panelName, string action)
    {
        if (!Online) return;
        attribution?.TrackCustomEvent("panel_interaction", new Dictionary<string, object>
        {
            ["panel_name"] = panelName ?? "",
            ["action"] = action,
        });
    }

    // ---- listeners: banners report, then log, then remove one registration of themselves ----

    void OnBanner1Clicked(string adUnitId, AdInfo adInfo)
    {
        // Start clears this flag, and the click listeners here set it, except the one for app-open
        // ads.
        OppenApp_Not_Shown = true;
        TrackAdClick(adUnitId, adInfo, AdType.Banner);
        Log.Error("TrackAdClick BannerAd 1 ");
        // Pairs with the += in ShowSmallBanner, which registers this listener at each show that
        // passes its checks; change the two together.
        Ads.Banners.Clicked -= OnBanner1Clicked;
    }

    void OnBanner1RevenuePaid(string adUnitId, AdInfo adInfo)
    {
        TrackAdImpression(adUnitId, adInfo, AdType.Banner);
        Log.Error("TrackAdImpression BannerAd 1 ");
        Ads.Banners.RevenuePaid -= OnBanner1RevenuePaid;
    }

    void OnBanner2Clicked(string adUnitId, AdInfo adInfo)
    {
        OppenApp_Not_Shown = true;
        TrackAdClick(adUnitId, adInfo, AdType.Banner);
        Log.Error("TrackAdClick BannerAd 2 ");
        Ads.Banners.Clicked -= OnBanner2Clicked;
    }

    void OnBanner2RevenuePaid(string adUnitId, AdInfo adInfo)
    {
        TrackAdImpression(adUnitId, adInfo, AdType.Banner);
        Log.Error("TrackAdImpression BannerAd 2 ");
        Ads.Banners.RevenuePaid -= OnBanner2RevenuePaid;
    }

    // The medium rectangle keeps its listeners for the whole run.
    void OnMRecClicked(string adUnitId, AdInfo adInfo)
    {
        OppenApp_Not_Shown = true;
        TrackAdClick(adUnitId, adInfo, AdType.MRec);
    }

    void OnMRecRevenuePaid(string adUnitId, AdInfo adInfo) => TrackAdImpression(adUnitId, adInfo, AdType.MRec);

    void OnInterstitialClicked(string adUnitId, AdInfo adInfo)
    {
        // Interstitials and rewarded interstitials share the Ads.Interstitials channel, so the
        // unit decides which listener reports. Returning here also skips the unsubscribe below,
        // which keeps this listener waiting for its own unit's notice.
        if (!Mine(adUnitId, ApplovinInterstitialId)) return;
        OppenApp_Not_Shown = true;
        TrackAdClick(adUnitId, adInfo, AdType.Interstitial);
        Ads.Interstitials.Clicked -= OnInterstitialClicked;
    }

    void OnInterstitialRevenuePaid(string adUnitId, AdInfo adInfo)
    {
        if (!Mine(adUnitId, ApplovinInterstitialId)) return;
        TrackAdImpression(adUnitId, adInfo, AdType.Interstitial);
        Ads.Interstitials.RevenuePaid -= OnInterstitialRevenuePaid;
    }

    void OnRewardedInterstitialClicked(string adUnitId, AdInfo adInfo)
    {
        if (!Mine(adUnitId, ApplovinRewardedinterstitialId)) return;
        OppenApp_Not_Shown = true;
        TrackAdClick(adUnitId, adInfo, AdType.RewardedInterstitial);
        Ads.Interstitials.Clicked -= OnRewardedInterstitialClicked;
    }

    void OnRewardedInterstitialRevenuePaid(string adUnitId, AdInfo adInfo)
    {
        // A notice refused here must leave the registration in place, or the paid impression of
        // this unit would go unreported later.
        if (!Mine(adUnitId, ApplovinRewardedinterstitialId)) return;
        TrackAdImpression(adUnitId, adInfo, AdType.RewardedInterstitial);
        Ads.Interstitials.RevenuePaid -= OnRewardedInterstitialRevenuePaid;
    }

    void OnRewardedAdClicked(string adUnitId, AdInfo adInfo)
    {
        // No unsubscribe follows, so one registration goes on reporting clicks for later rewarded
        // ads.
        OppenApp_Not_Shown = true;
        TrackAdClick(adUnitId, adInfo, AdType.RewardedVideo);
    }

    void OnRewardedAdRevenuePaid(string adUnitId, AdInfo adInfo) => TrackAdImpression(adUnitId, adInfo, AdType.RewardedVideo);

    void OnAppOpenClicked(string adUnitId, AdInfo adInfo) => TrackAdClick(adUnitId, adInfo, AdType.AppOpen);

    void OnAppOpenRevenuePaid(string adUnitId, AdInfo adInfo) => TrackAdImpression(adUnitId, adInfo, AdType.AppOpen);
}
