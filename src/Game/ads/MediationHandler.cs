/*
 * Sets up ads and attribution once per run and controls the banners and the medium rectangle.
 * Awake claims the single place, fetches the services and fills in the identifiers; Start then
 * counts the session, starts mediation and schedules attribution two seconds later. When mediation
 * reports that it is initialized, the ad units are created, and their loaded and failed notices
 * keep the flags that the Show methods check. Calls go through the Ads property, which falls back
 * to a do-nothing service, so they need no null checks.
 */
using Engine;
using Sdk;
using Sdk.Ads;
using Sdk.Analytics;

namespace Game.Ads;

/// <summary>
/// The game's one gateway to the ad-mediation and attribution services: start-up and consent,
/// the two small banners, the medium rectangle, the full-screen kinds and the ad reports. It lives
/// for the whole run; a later copy destroys its object before doing anything.
/// </summary>
public sealed partial class MediationHandler : Component
{
    /// <summary>The running world's one MediationHandler, or null.</summary>
    public static MediationHandler? Instance
    {
        get => PerWorld.Get<MediationHandler>();
        private set => PerWorld.Set<MediationHandler>(value);
    }

    /// <summary>
    /// Prefs key of the purchase. Just the value 1 counts as removed; a missing key reads as 0 and
    /// leaves ads on.
    /// </summary>
    public const string RemoveAdsKey = "RemoveAds";

    /// <summary>The on-screen word that the stand-in purchase went through.</summary>
    public const string AdsRemovedNotice = "Ads removed: no more banners or ad breaks. Thank you!";
    public const string SessionCountKey = "session_count";

    // Deployment settings: read from the settings file under these same names when left empty here.
    public string MaxSdkKey = "";
    public string ApplovinBannerId = "";
    public string ApplovinBannerId2 = "";
    public string ApplovinMRecId = "";
    public string ApplovinInterstitialId = "";
    public string ApplovinRewardedinterstitialId = "";
    public string ApplovinRewarded = "";
    public string ApplovinAppOpen = "";
    public string AppKey = "";

    /// <summary>
    /// TestDevices is passed on only when this is true and the list has entries, and only before
    /// mediation is initialized.
    /// </summary>
    public bool isTestMode;
    public List<string> TestDevices = new();

    /// <summary>
    /// Asks for the banner to appear by itself: it is read when a loaded notice arrives, so setting
    /// it later shows nothing until the next notice or a direct ShowSmallBanner call.
    /// </summary>
    public bool isShowBanner;
    public bool isShowBanner2;
    public AdPosition _BannerPosition = AdPosition.TopCenter;
    public AdPosition _BannerPosition2 = AdPosition.TopCenter;
    public AdPosition _MRecPosition = AdPosition.BottomLeft;

    /// <summary>The unit has an ad loaded (set by the loaded and load-failed notices only).</summary>
    public bool isBannerShowing;
    public bool isBannerShowing2;
    /// <summary>
    /// Means loaded, not visible: HideMediumBanner leaves it true, so the rectangle can be shown
    /// again without a new load.
    /// </summary>
    public bool isMRecShowing;

    /// <summary>
    /// Number of this session, counting from 1; it stays 0 until Start has run with a mediation
    /// service present.
    /// </summary>
    public int sessionCount;

    IAdMediation? ads;
    IAttribution? attribution;
    IAnalytics? analytics;
    Reachability? reachability;

    /// <summary>The settings names of the identifiers, in the order the handler reads them.</summary>
    public static readonly string[] SettingNames =
    [
        nameof(MaxSdkKey), nameof(ApplovinBannerId), nameof(ApplovinBannerId2), nameof(ApplovinMRecId),
        nameof(ApplovinInterstitialId), nameof(ApplovinRewardedinterstitialId), nameof(ApplovinRewarded),
        nameof(ApplovinAppOpen), nameof(AppKey),
    ];

    /// <summary>
    /// Gives a usable object even before Awake or in a world without mediation. Code that must know
    /// whether a real service exists tests the ads field instead, as Start does.
    /// </summary>
    IAdMediation Ads => ads ?? NoAdMediation.Instance;

    protected override void Awake()
    {
        // A refused copy leaves before touching any service. Its ads and reachability fields stay
        // null, so its Start would count no session and its OnDestroy has nothing to unsubscribe.
        if (!Singleton.Claim(Instance, this, SingletonRule.DuplicateDestroysItself)) return;
        Instance = this;
        var world = SceneObject.World!;
        world.DontDestroyOnLoad(SceneObject);
        var services = world.Services;
        ads = services.Get<IAdMediation>();
        attribution = services.Get<IAttribution>();
        analytics = services.Get<IAnalytics>();
        if (ads == null) Log.Error("MediationHandler: no ad mediation service in this world; no ads this run.");
        // The Changed event is taken from the concrete Reachability type. Any other implementation
        // of the interface gives null here, and the handler then does not listen for connection
        // changes.
        reachability = services.Get<IReachability>() as Reachability;
        if (reachability != null) reachability.Changed += OnReachabilityChanged;
        if (services.Get<Settings>() is { } settings) ReadSettings(settings);
    }

    /// <summary>Identifiers left empty on the component come from the deployment settings.</summary>
    void ReadSettings(Settings s)
    {
        // A value set on the component wins and is used as it stands; only a value from the
        // settings is trimmed. With an empty field and " abc " in the settings the result is
        // "abc", and a missing key gives an empty string. The keys come from nameof, so renaming a
        // field also renames its setting.
        static string Pick(string authored, Settings s, string key) => authored.Length > 0 ? authored : s.GetString(key, "").Trim();
        MaxSdkKey = Pick(MaxSdkKey, s, nameof(MaxSdkKey));
        ApplovinBannerId = Pick(ApplovinBannerId, s, nameof(ApplovinBannerId));
        ApplovinBannerId2 = Pick(ApplovinBannerId2, s, nameof(ApplovinBannerId2));
        ApplovinMRecId = Pick(ApplovinMRecId, s, nameof(ApplovinMRecId));
        ApplovinInterstitialId = Pick(ApplovinInterstitialId, s, nameof(ApplovinInterstitialId));
        ApplovinRewardedinterstitialId = Pick(ApplovinRewardedinterstitialId, s, nameof(ApplovinRewardedinterstitialId));
        ApplovinRewarded = Pick(ApplovinRewarded, s, nameof(ApplovinRewarded));
        ApplovinAppOpen = Pick(ApplovinAppOpen, s, nameof(ApplovinAppOpen));
        AppKey = Pick(AppKey, s, nameof(AppKey));
    }

    protected override void OnDestroy()
    {
        if (reachability != null) reachability.Changed -= OnReachabilityChanged;
        PerWorld.Clear<MediationHandler>(this);
    }

    protected override void Start()
    {
        // Without mediation the whole start-up is skipped, including the session count, the frame
        // rate and the attribution service.
        if (ads == null) return;
        // The first run finds no stored value, reads 0 and becomes session 1; the new number is
        // saved at once, before any ad work begins.
        sessionCount = Prefs.GetInt(SessionCountKey, 0) + 1;
        Prefs.SetInt(SessionCountKey, sessionCount);
        Prefs.Save();
        Time.TargetFrameRate = 60;
        OppenApp_Not_Shown = false;
        InitializeMaxlovin();
        // InitializeSolarEngine reads the consent region from the mediation configuration, so it
        // has to come after InitializeMaxlovin.
        Invoke(nameof(InitializeSolarEngine), 2f);
    }

    /// <summary>Whether the player has removed ads; read fresh every time.</summary>
    public bool IsRemoveAds() => Prefs.GetInt(RemoveAdsKey, 0) == 1;

    static bool Online => App.InternetReachable;

    public void InitializeMaxlovin()
    {
        var sdk = Ads;
        sdk.SetHasUserConsent(true);
        // Subscribed before Initialize so that the notice cannot be missed. Each call of this
        // method adds another subscription, and a doubled one would set up the banners twice, so
        // call it once per run.
        sdk.Initialized += OnMediationInitialized;
        if (isTestMode && TestDevices is { Count: > 0 }) sdk.SetTestDeviceAdvertisingIdentifiers(TestDevices);
        sdk.SetSdkKey(MaxSdkKey);
        sdk.Initialize();
    }

    void OnMediationInitialized(MediationConfiguration configuration)
    {
        // When offline at this moment, nothing below is created or loaded by this notice.
        if (!Online) return;
        if (!IsRemoveAds())
        {
            InitializeSmallBanner();
            Invoke(nameof(InitializeSmallBanner2), 2f);
            InitializeMediumBanner();
            LoadInterstitialAds();
        }
        // Stands outside the check above on purpose of effect: rewarded interstitials are loaded
        // even for a player who has removed ads, while banners, the rectangle and plain
        // interstitials are not.
        LoadRewardedInterstitial();
    }

    /// <summary>Starts the attribution service with the consent decision taken from the player's region.</summary>
    public void InitializeSolarEngine()
    {
        if (attribution == null)
        {
            Log.Error("MediationHandler: no attribution service in this world.");
            return;
        }
        // PreInitialize comes before Initialize in both branches, with the same key.
        attribution.PreInitialize(AppKey);
        // Just the Gdpr value takes the first branch; any other, Unknown included, is initialized
        // as outside the region.
        var geography = Ads.GetConfiguration().ConsentGeography;
        if (geography == ConsentGeography.Gdpr)
        {
            attribution.Initialize(AppKey, new AttributionConfig(DebugMode: true, Logging: true, GdprRegion: true));
            attribution.MarkGdprRegion();
            Log.Error("This is an EU User ---- Show Consent Form");
        }
        else
        {
            attribution.Initialize(AppKey, new AttributionConfig(DebugMode: false, Logging: true, GdprRegion: false));
            Log.Error("This is not an EU User  ---- Hide Consent Form");
        }
    }

    // ---- small banner 1 ----

    public void InitializeSmallBanner()
    {
        // Listeners go on before the banner is created, so its first loaded notice is heard. To
        // create the banner again call LoadSmallBanner, which adds no second set of listeners.
        Ads.Banners.Loaded += OnBannerLoaded;
        Ads.Banners.LoadFailed += OnBannerLoadFailed;
        LoadSmallBanner();
    }

    public void LoadSmallBanner()
    {
        Ads.CreateBanner(ApplovinBannerId, _BannerPosition);
        Ads.SetBannerExtraParameter(ApplovinBannerId, "adaptive_banner", "true");
        Ads.SetBannerWidth(ApplovinBannerId, 300);
    }

    // Neither banner compares the unit: each also hears the other's notices.
    void OnBannerLoaded(string adUnitId, AdInfo adInfo)
    {
        isBannerShowing = true;
        if (isShowBanner) ShowSmallBanner();
    }

    void OnBannerLoadFailed(string adUnitId, AdError error) => isBannerShowing = false;

    public void ShowSmallBanner()
    {
        // Does nothing when offline, when ads are removed or before a loaded notice. The listeners
        // below are added only after these checks, so a refused show registers none.
        if (!Online || IsRemoveAds() || !isBannerShowing) return;
        Ads.ShowBanner(ApplovinBannerId);
        Ads.Banners.Clicked += OnBanner1Clicked;
        Ads.Banners.RevenuePaid += OnBanner1RevenuePaid;
    }

    public void HideSmallBanner() => Ads.HideBanner(ApplovinBannerId);

    /// <summary>
    /// Leaves the banner shown even if it was hidden before. It does not go through
    /// ShowSmallBanner, so that method's checks do not run and no click or revenue listeners are
    /// added.
    /// </summary>
    public void ResetBannerPos(AdPosition pos)
    {
        Ads.HideBanner(ApplovinBannerId);
        Ads.UpdateBannerPosition(ApplovinBannerId, pos);
        Ads.ShowBanner(ApplovinBannerId);
    }

    // ---- small banner 2 ----

    public void InitializeSmallBanner2()
    {
        Ads.Banners.Loaded += OnBanner2Loaded;
        Ads.Banners.LoadFailed += OnBanner2LoadFailed;
        LoadSmallBanner2();
    }

    public void LoadSmallBanner2()
    {
        Ads.CreateBanner(ApplovinBannerId2, _BannerPosition2);
        Ads.SetBannerExtraParameter(ApplovinBannerId2, "adaptive_banner", "true");
        Ads.SetBannerWidth(ApplovinBannerId2, 300);
    }

    void OnBanner2Loaded(string adUnitId, AdInfo adInfo)
    {
        isBannerShowing2 = true;
        if (isShowBanner2) ShowSmallBanner2();
    }

    void OnBanner2LoadFailed(string adUnitId, AdError error) => isBannerShowing2 = false;

    public void ShowSmallBanner2()
    {
        // Same conditions as the first banner, but with this banner's own loaded flag and
        // listeners.
        if (!Online || IsRemoveAds() || !isBannerShowing2) return;
        Ads.ShowBanner(ApplovinBannerId2);
        Ads.Banners.Clicked += OnBanner2Clicked;
        Ads.Banners.RevenuePaid += OnBanner2RevenuePaid;
    }

    public void HideSmallBanner2() => Ads.HideBanner(ApplovinBannerId2);

    public void ResetBannerPos2(AdPosition pos)
    {
        Ads.HideBanner(ApplovinBannerId2);
        Ads.UpdateBannerPosition(ApplovinBannerId2, pos);
        Ads.ShowBanner(ApplovinBannerId2);
    }

    // ---- medium rectangle ----

    public void InitializeMediumBanner()
    {
        // All four listeners are added here once, unlike the small banners, whose click and
        // revenue listeners are added at each show. Showing the rectangle repeatedly therefore
        // adds no registrations.
        Ads.MRecs.Loaded += OnMRecLoaded;
        Ads.MRecs.LoadFailed += OnMRecLoadFailed;
        Ads.MRecs.Clicked += OnMRecClicked;
        Ads.MRecs.RevenuePaid += OnMRecRevenuePaid;
        LoadMediumBanner();
    }

    public void LoadMediumBanner() => Ads.CreateMRec(ApplovinMRecId, _MRecPosition);

    void OnMRecLoaded(string adUnitId, AdInfo adInfo) => isMRecShowing = true;

    void OnMRecLoadFailed(string adUnitId, AdError error) => isMRecShowing = false;

    public void ShowMediumBanner()
    {
        // BBInitializer.ShowingRectAD must also be true, a condition the small banners do not
        // have.
        if (!BBInitializer.ShowingRectAD || !Online || IsRemoveAds() || !isMRecShowing) return;
        Ads.ShowMRec(ApplovinMRecId);
    }

    public void HideMediumBanner()
    {
        // Before a loaded notice, or after a failed load, the hide request is not passed on.
        if (isMRecShowing) Ads.HideMRec(ApplovinMRecId);
    }

    public void ResetMediumBannerPos(AdPosition pos)
    {
        Ads.HideMRec(ApplovinMRecId);
        Ads.UpdateMRecPosition(ApplovinMRecId, pos);
        Ads.ShowMRec(ApplovinMRecId);
    }

    public bool IsMediumBannerReady() => isMRecShowing;
}
