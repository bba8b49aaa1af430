/*
 * Holds an app-open ad of the second service and puts it up when the application is unpaused.
 * Awake claims the per-world instance, looks up the services and initialises the SDK, whose
 * callback starts the first load. From there control runs in a ring: OnLoaded stores the ad and
 * hooks its events, ShowAdIfAvailable puts it up, and OnClosed or OnFailedToShow drops it and
 * loads the next. The services have to be registered before this component wakes, because it looks
 * them up once, in Awake.
 */
using System.Globalization;
using Engine;
using Sdk;
using Sdk.Analytics;
using Sdk.AppOpen;

namespace Game.Ads;

/// <summary>
/// App-open ads through the second ad service: one ad held at a time, shown when the player comes
/// back to the game (and, on request, after an interstitial), then the next one is loaded. It does
/// not look at the remove-ads switch, the remote flags or reachability.
/// </summary>
public sealed class AppOpenAdManager : Component
{
    /// <summary>The running world's one AppOpenAdManager, or null.</summary>
    public static AppOpenAdManager? Instance
    {
        get => PerWorld.Get<AppOpenAdManager>();
        private set => PerWorld.Set<AppOpenAdManager>(value);
    }

    public const string AdUnitSetting = "AppOpenAdUnitId";

    /// <summary>The second service's app-open unit; from the settings when left empty here.</summary>
    public string _adUnitId = "";

    /// <summary>
    /// Set by OnLoaded and kept while the ad is on screen; cleared when that ad closes or fails to
    /// show.
    /// </summary>
    IAppOpenAd? _appOpenAd;
    bool _isShowingAd;
    IAppOpenAds? sdk;
    IAttribution? attribution;

    public bool IsShowingAd => _isShowingAd;

    protected override void Awake()
    {
        if (!Singleton.Claim(Instance, this, SingletonRule.DuplicateDestroysItself)) return;
        Instance = this;
        var world = SceneObject.World!;
        world.DontDestroyOnLoad(SceneObject);
        sdk = world.Services.Get<IAppOpenAds>();
        attribution = world.Services.Get<IAttribution>();
        if (_adUnitId.Length == 0) _adUnitId = world.Services.Get<Settings>()?.GetString(AdUnitSetting, "").Trim() ?? "";
        // Without the service sdk stays null, so LoadAd returns at once and no ad is ever held to
        // show.
        if (sdk == null)
        {
            Log.Error("AppOpenAdManager: no app-open ad service in this world; no app-open ads this run.");
            return;
        }
        sdk.Initialize(() =>
        {
            Log.Info("GoogleMobileAds initialized.");
            LoadAd();
        });
    }

    protected override void OnDestroy()
    {
        PerWorld.Clear<AppOpenAdManager>(this);
    }

    public void LoadAd()
    {
        if (sdk == null) return;
        Log.Info("Requesting App Open Ad...");
        sdk.Load(_adUnitId, AdRequest.Empty, OnLoaded);
    }

    void OnLoaded(IAppOpenAd? ad, AdLoadError? error)
    {
        if (error != null || ad == null)
        {
            Log.Error("App Open Ad failed to load: " + (error?.ToString() ?? "no ad"));
            return;
        }
        Log.Info("App Open Ad loaded successfully.");
        _appOpenAd = ad;
        // Each handler captures its own ad, so a late event from an earlier ad cannot clear a
        // newer one held in _appOpenAd.
        ad.Closed += () => OnClosed(ad);
        ad.FailedToShow += e => OnFailedToShow(ad, e);
        ad.Paid += v => LogAdmobRevenue("Admob", ad.AdUnitId, "APP_OPEN_AD", v.Micros);
    }

    /// <summary>
    /// Also true while the ad is showing; IsShowingAd tells the two cases apart.
    /// </summary>
    public bool IsAdAvailable() => _appOpenAd != null;

    public void ShowAdIfAvailable()
    {
        if (_appOpenAd == null || _isShowingAd)
        {
            Log.Info("No App Open Ad available to show at this moment.");
            return;
        }
        Log.Info("Showing App Open Ad...");
        // Raised before Show, so that a close or failure reported during the call can lower it
        // again; set afterwards, it would stay true and block later shows.
        _isShowingAd = true;
        _appOpenAd.Show();
    }

    void OnClosed(IAppOpenAd ad)
    {
        Log.Info("App Open Ad closed.");
        _isShowingAd = false;
        if (_appOpenAd == ad) _appOpenAd = null;
        LoadAd();
    }

    void OnFailedToShow(IAppOpenAd ad, AdLoadError? error)
    {
        Log.Error("App Open Ad failed to show: " + (error?.ToString() ?? ""));
        _isShowingAd = false;
        if (_appOpenAd == ad) _appOpenAd = null;
        LoadAd();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        Log.Info("App resumed from background");
        ShowAdIfAvailable();
    }

    /// <summary>Revenue of the second service, paid in micro-units; reported as one impression record.</summary>
    public void LogAdmobRevenue(string adSourceName, string AdUnitId, string adFormat, double revenue)
    {
        int adType = GetAdTypeFromFormat(adFormat);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SEHandler: Logging Admob Ad Revenue for {0} of type {1} with revenue {2} USD", AdUnitId, adFormat, revenue));
        // Dividing by 1,000,000 turns micro-units into whole units and the factor 1000 scales the
        // result, so 2,500 micros enter the record as 2.5.
        attribution?.TrackAdImpression(new AdImpressionRecord(
            adSourceName, "Admob", null, AdUnitId, adType, revenue / 1_000_000.0 * 1000.0, "USD", true, null, null));
    }

    public int GetAdTypeFromFormat(string adFormat)
    {
        if (string.IsNullOrEmpty(adFormat)) return 0;
        Log.Info("SEHandler: Converting ad format '" + adFormat + "' to ad type integer.");
        // Upper-casing with the invariant culture makes the match ignore letter case on any
        // device: "inter" gives 3, and an unlisted format gives 0, as an empty one does.
        return adFormat.ToUpperInvariant() switch
        {
            "REWARDED" => 1,
            "APPOPEN" or "APP OPEN" or "APP_OPEN_AD" => 2,
            "INTER" or "INTERSTITIAL" => 3,
            "BANNER" or "LEADER" => 5,
            "MREC" => 10,
            _ => 0,
        };
    }
}
