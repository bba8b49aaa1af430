namespace Sdk.Ads;

/// <summary>
/// The ad-mediation service: consent, start-up, banners, the medium rectangle and the full-screen
/// kinds. Every notice arrives on the main thread, in real time, through the world's queue.
/// </summary>
public interface IAdMediation
{
    // ---- start-up ----

    /// <summary>Accepted before <see cref="Initialize"/>.</summary>
    void SetHasUserConsent(bool consent);

    /// <summary>Raised once, when <see cref="Initialize"/> has finished.</summary>
    event Action<MediationConfiguration>? Initialized;

    void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> identifiers);
    void SetSdkKey(string key);
    void Initialize();
    bool IsInitialized { get; }

    /// <summary>The configuration; its consent geography stays unknown until start-up has finished.</summary>
    MediationConfiguration GetConfiguration();

    // ---- small banners (they load by themselves once created) ----

    BannerChannel Banners { get; }
    void CreateBanner(string adUnit, AdPosition position);
    void SetBannerExtraParameter(string adUnit, string key, string value);
    void SetBannerWidth(string adUnit, float width);
    void ShowBanner(string adUnit);
    void HideBanner(string adUnit);
    void UpdateBannerPosition(string adUnit, AdPosition position);

    // ---- medium rectangles ----

    BannerChannel MRecs { get; }
    void CreateMRec(string adUnit, AdPosition position);
    void ShowMRec(string adUnit);
    void HideMRec(string adUnit);
    void UpdateMRecPosition(string adUnit, AdPosition position);

    // ---- interstitial-type units (one channel for all of them) ----

    FullScreenChannel Interstitials { get; }
    void LoadInterstitial(string adUnit);
    bool IsInterstitialReady(string adUnit);
    void ShowInterstitial(string adUnit);

    // ---- rewarded units ----

    RewardedChannel Rewarded { get; }
    void LoadRewardedAd(string adUnit);
    bool IsRewardedAdReady(string adUnit);
    void ShowRewardedAd(string adUnit);

    // ---- app-open units ----

    FullScreenChannel AppOpen { get; }
    void LoadAppOpenAd(string adUnit);
    bool IsAppOpenAdReady(string adUnit);
    void ShowAppOpenAd(string adUnit);
}
