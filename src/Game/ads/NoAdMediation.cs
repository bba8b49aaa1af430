/*
 * Implements the mediation interface with empty methods and fixed answers, so that
 * MediationHandler.Ads can return it in place of a null service. Ready checks answer false, and
 * the channels are real objects, so callers can subscribe and unsubscribe without null checks
 * although nothing here raises a notice.
 */
using Sdk.Ads;

namespace Game.Ads;

/// <summary>
/// Stands in when a world has no mediation service (a broken composition, already logged): every
/// ad is unavailable and every call does nothing, so callers see refused ads, not exceptions.
/// </summary>
internal sealed class NoAdMediation : IAdMediation
{
    /// <summary>
    /// One shared object for the whole process, so its channels are shared by whoever falls back to
    /// it.
    /// </summary>
    public static readonly NoAdMediation Instance = new();

    /// <summary>
    /// The empty accessors discard the handler, so OnMediationInitialized is never called through
    /// this object and no ad setup follows.
    /// </summary>
    public event Action<MediationConfiguration>? Initialized { add { } remove { } }

    public bool IsInitialized => false;
    /// <summary>
    /// Created once and then kept, so a later -= reaches the same channel as the earlier +=.
    /// </summary>
    public BannerChannel Banners { get; } = new();
    public BannerChannel MRecs { get; } = new();
    public FullScreenChannel Interstitials { get; } = new();
    public RewardedChannel Rewarded { get; } = new();
    public FullScreenChannel AppOpen { get; } = new();

    public void SetHasUserConsent(bool consent) { }
    public void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> identifiers) { }
    public void SetSdkKey(string key) { }
    public void Initialize() { }
    /// <summary>
    /// Unknown is not Gdpr, so InitializeSolarEngine takes its second branch when it gets this
    /// answer.
    /// </summary>
    public MediationConfiguration GetConfiguration() => new(ConsentGeography.Unknown);
    public void CreateBanner(string adUnit, AdPosition position) { }
    public void SetBannerExtraParameter(string adUnit, string key, string value) { }
    public void SetBannerWidth(string adUnit, float width) { }
    public void ShowBanner(string adUnit) { }
    public void HideBanner(string adUnit) { }
    public void UpdateBannerPosition(string adUnit, AdPosition position) { }
    public void CreateMRec(string adUnit, AdPosition position) { }
    public void ShowMRec(string adUnit) { }
    public void HideMRec(string adUnit) { }
    public void UpdateMRecPosition(string adUnit, AdPosition position) { }
    public void LoadInterstitial(string adUnit) { }
    public bool IsInterstitialReady(string adUnit) => false;
    public void ShowInterstitial(string adUnit) { }
    public void LoadRewardedAd(string adUnit) { }
    public bool IsRewardedAdReady(string adUnit) => false;
    public void ShowRewardedAd(string adUnit) { }
    public void LoadAppOpenAd(string adUnit) { }
    public bool IsAppOpenAdReady(string adUnit) => false;
    public void ShowAppOpenAd(string adUnit) { }
}
