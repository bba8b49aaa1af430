/*
 * Simulates an ad service inside the game by keeping a Unit record for an identifier and moving it
 * between Empty, Loading, Ready and Showing. Load and create calls reach StartLoad, which
 * schedules FinishLoad; that decides the outcome, stores the ad and raises the notice on the
 * channel for the unit's kind. Banner-like units are then shown if wanted, or retried after a
 * failure, while full-screen units wait for Show and end in Closed. Loads can fill only once the
 * delayed callback of Initialize has run, so consent and the key are set first and Initialize
 * follows.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;

namespace Sdk.Ads;

/// <summary>
/// The ad-mediation service, played locally. Loads take their latency in real time and then fill,
/// come back empty or fail as the settings say; ads are put on screen by <see cref="AdScreen"/>;
/// every notice is posted to the world's main-thread queue. A seeded generator decides each roll,
/// so a run can be repeated.
/// </summary>
public sealed partial class LocalAdMediation : IAdMediation
{
    public const string ConsentGeographyKey = "Ads.ConsentGeography";
    public const string InitSecondsKey = "Ads.InitSeconds";
    public const string BannerRetrySecondsKey = "Ads.Banner.RetrySeconds";

    static readonly string[] Networks = ["Demo Exchange", "Sample Bidder", "Placeholder Media", "Pretend Ads", "Mock Network"];

    readonly World world;
    readonly Settings settings;
    /// <summary>
    /// One generator serves the outcome rolls, the network choice and the creatives, so adding or
    /// reordering a draw changes what follows for the same seed.
    /// </summary>
    readonly Random rng;
    /// <summary>
    /// Keyed by identifier alone, so a full-screen call that reuses an identifier under another
    /// kind replaces the record.
    /// </summary>
    readonly Dictionary<string, Unit> units = new(StringComparer.Ordinal);
    /// <summary>
    /// Records that consent was answered at all, not what the answer was: a declared refusal raises
    /// no warning in Initialize.
    /// </summary>
    bool consentDeclared;
    string sdkKey = "";
    int creativeSerial;
    /// <summary>
    /// The full-screen unit this service has on screen, set in Show and cleared in Closed; null in
    /// between.
    /// </summary>
    Unit? showing;

    public LocalAdMediation(World world, Settings settings, AdScreen screen, int seed)
    {
        this.world = world;
        this.settings = settings;
        Screen = screen;
        rng = new Random(seed);
    }

    public AdScreen Screen { get; }
    public BannerChannel Banners { get; } = new();
    public BannerChannel MRecs { get; } = new();
    public FullScreenChannel Interstitials { get; } = new();
    public RewardedChannel Rewarded { get; } = new();
    public FullScreenChannel AppOpen { get; } = new();

    public event Action<MediationConfiguration>? Initialized;

    public bool IsInitialized { get; private set; }
    public bool HasUserConsent { get; private set; }
    public IReadOnlyList<string> TestDevices { get; private set; } = [];
    MediationConfiguration configuration = new(ConsentGeography.Unknown);

    /// <summary>Loads asked of the service so far, failed or not (the benchmark and the tests count them).</summary>
    public int LoadRequests { get; private set; }

    /// <summary>
    /// With no reachability service registered the device counts as online.
    /// </summary>
    bool Reachable => world.Services.Get<IReachability>()?.InternetReachable ?? true;

    // ---- start-up ----

    public void SetHasUserConsent(bool consent)
    {
        consentDeclared = true;
        HasUserConsent = consent;
    }

    /// <summary>
    /// ToArray takes a snapshot, so the caller may change its list afterwards. A list that isn't
    /// empty also sets the flag passed along with each creative.
    /// </summary>
    public void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> identifiers) => TestDevices = identifiers.ToArray();

    public void SetSdkKey(string key) => sdkKey = key ?? "";

    /// <summary>
    /// Covers the gap between the call to Initialize and its delayed callback, when IsInitialized
    /// is still false, so a second call schedules nothing.
    /// </summary>
    bool initializing;

    public void Initialize()
    {
        if (IsInitialized || initializing) return;
        initializing = true;
        // This check and the next only warn; start-up goes ahead either way.
        if (!consentDeclared) Log.Warning("Ad mediation: started before consent was declared.");
        if (!SdkKeyPattern().IsMatch(sdkKey)) Log.Warning("Ad mediation: the SDK key is missing or not in the expected form (86 letters, digits or underscores).");
        float delay = settings.GetFloat(InitSecondsKey, 1f, 0f, UnitKnobs.MaxLoadSeconds);
        world.MainThread.Post(() =>
        {
            // The configuration and the flag are set before the event, so a listener that reads
            // them or starts a load from its handler sees a started service.
            configuration = new MediationConfiguration(ReadGeography());
            IsInitialized = true;
            Initialized?.Invoke(configuration);
        }, delay);
    }

    ConsentGeography ReadGeography()
    {
        string text = settings.GetString(ConsentGeographyKey, "Other").Trim();
        // TryParse also accepts numbers, so IsDefined is needed: "1" gives Gdpr, while "7" parses
        // but matches no member and falls through to the warning.
        if (Enum.TryParse<ConsentGeography>(text, ignoreCase: true, out var g) && Enum.IsDefined(g)) return g;
        Log.Warning($"Ad mediation: '{ConsentGeographyKey}' should be Unknown, Gdpr or Other; taking Unknown.");
        return ConsentGeography.Unknown;
    }

    public MediationConfiguration GetConfiguration() => configuration;

    // ---- banners and medium rectangles ----

    public void CreateBanner(string adUnit, AdPosition position) => CreateBannerLike(adUnit, AdKind.Banner, position, new Vector2(320, 50));
    public void CreateMRec(string adUnit, AdPosition position) => CreateBannerLike(adUnit, AdKind.MRec, position, new Vector2(300, 250));

    public void SetBannerExtraParameter(string adUnit, string key, string value)
    {
        if (Find(adUnit, AdKind.Banner) is { } u) u.Extras[key] = value;
    }

    public void SetBannerWidth(string adUnit, float width)
    {
        if (Find(adUnit, AdKind.Banner) is not { } u) return;
        // NaN fails every comparison, so the lower bound alone would let it through; IsFinite
        // stops it and the infinities. A width of exactly 50 is accepted, 49.9 is refused.
        if (!float.IsFinite(width) || width < 50f)
        {
            Log.Warning($"Ad mediation: banner width {width} is not usable; kept {u.View!.SizeDp.X}.");
            return;
        }
        u.View!.SetWidth(width);
    }

    public void ShowBanner(string adUnit) => SetBannerVisible(Find(adUnit, AdKind.Banner), true);
    public void HideBanner(string adUnit) => SetBannerVisible(Find(adUnit, AdKind.Banner), false);
    public void ShowMRec(string adUnit) => SetBannerVisible(Find(adUnit, AdKind.MRec), true);
    public void HideMRec(string adUnit) => SetBannerVisible(Find(adUnit, AdKind.MRec), false);
    public void UpdateBannerPosition(string adUnit, AdPosition position) => Find(adUnit, AdKind.Banner)?.View!.Place(position);
    public void UpdateMRecPosition(string adUnit, AdPosition position) => Find(adUnit, AdKind.MRec)?.View!.Place(position);

    void CreateBannerLike(string adUnit, AdKind kind, AdPosition position, Vector2 sizeDp)
    {
        adUnit ??= "";
        if (units.TryGetValue(adUnit, out var existing) && existing.View != null)
        {
            // A second create moves the same banner; it does not make another.
            existing.View.Place(position);
            return;
        }
        var unit = new Unit(adUnit, kind);
        units[adUnit] = unit;
        // The view is set before the load starts because FinishLoad takes a unit with no view for
        // a full-screen one. Wanted is still false here, so the banner loads hidden until it is
        // asked for.
        unit.View = Screen.CreateBanner(kind, position, sizeDp, () => BannerClicked(unit));
        StartLoad(unit);
    }

    /// <summary>
    /// Also null when the kind differs. A non-null result has a view, which is what lets callers
    /// write View! without a check.
    /// </summary>
    Unit? Find(string adUnit, AdKind kind)
    {
        // Showing or hiding a unit that was never created does nothing, as with the real service.
        return units.TryGetValue(adUnit ?? "", out var u) && u.Kind == kind && u.View != null ? u : null;
    }

    void SetBannerVisible(Unit? unit, bool visible)
    {
        if (unit == null) return;
        // Remembered even while no ad is held: a show call made during loading takes effect when
        // FinishLoad refreshes the banner.
        unit.Wanted = visible;
        RefreshBanner(unit);
    }

    /// <summary>A banner is on screen while it is wanted and holds an ad; its first display is the paid impression.</summary>
    void RefreshBanner(Unit unit)
    {
        bool show = unit.Wanted && unit.Ad != null;
        unit.View!.SetVisible(show);
        // Hiding and showing the same ad again pays nothing more; FinishLoad clears the flag with
        // each new fill.
        if (!show || unit.ImpressionPaid) return;
        unit.ImpressionPaid = true;
        var ad = unit.Ad!;
        // Posted rather than raised, because FinishLoad refreshes the banner before it raises
        // Loaded; the payment notice then comes after it. The local copy keeps the ad that was
        // shown even if the unit gets another.
        Post(() => Channel(unit.Kind).RaiseRevenuePaid(unit.Id, ad));
    }

    void BannerClicked(Unit unit)
    {
        if (unit.Ad is { } ad) Post(() => Channel(unit.Kind).RaiseClicked(unit.Id, ad));
    }

    /// <summary>
    /// Anything but MRec falls to Banners, so pass only banner-like kinds.
    /// </summary>
    BannerChannel Channel(AdKind kind) => kind == AdKind.MRec ? MRecs : Banners;

    // ---- full-screen kinds ----

    public void LoadInterstitial(string adUnit) => Load(adUnit, AdKind.Interstitial);
    public bool IsInterstitialReady(string adUnit) => IsReady(adUnit, AdKind.Interstitial);
    public void ShowInterstitial(string adUnit) => Show(adUnit, AdKind.Interstitial);
    public void LoadRewardedAd(string adUnit) => Load(adUnit, AdKind.Rewarded);
    public bool IsRewardedAdReady(string adUnit) => IsReady(adUnit, AdKind.Rewarded);
    public void ShowRewardedAd(string adUnit) => Show(adUnit, AdKind.Rewarded);
    public void LoadAppOpenAd(string adUnit) => Load(adUnit, AdKind.AppOpen);
    public bool IsAppOpenAdReady(string adUnit) => IsReady(adUnit, AdKind.AppOpen);
    public void ShowAppOpenAd(string adUnit) => Show(adUnit, AdKind.AppOpen);

    FullScreenChannel FullChannel(AdKind kind) => kind switch
    {
        AdKind.Rewarded => Rewarded,
        AdKind.AppOpen => AppOpen,
        _ => Interstitials,
    };

    /// <summary>
    /// Gets or creates the record. Showing a unit that was never loaded therefore makes an Empty
    /// one and ends in the NotReady branch of Show.
    /// </summary>
    Unit FullScreenUnit(string adUnit, AdKind kind)
    {
        adUnit ??= "";
        if (!units.TryGetValue(adUnit, out var u) || u.Kind != kind)
        {
            u = new Unit(adUnit, kind);
            units[adUnit] = u;
        }
        return u;
    }

    void Load(string adUnit, AdKind kind)
    {
        var unit = FullScreenUnit(adUnit, kind);
        switch (unit.State)
        {
            case UnitState.Loading:
            case UnitState.Showing:
                return; // one request at a time per unit, as the real services do
            case UnitState.Ready:
                var ad = unit.Ad!;
                // The ad already held is announced again, without a new request or a change to
                // LoadRequests.
                Post(() => FullChannel(kind).RaiseLoaded(unit.Id, ad));
                return;
            default:
                StartLoad(unit);
                return;
        }
    }

    /// <summary>
    /// Only looks: unlike Load and Show, it adds no record for an unknown identifier.
    /// </summary>
    bool IsReady(string adUnit, AdKind kind) => units.TryGetValue(adUnit ?? "", out var u) && u.Kind == kind && u.State == UnitState.Ready;

    void Show(string adUnit, AdKind kind)
    {
        var unit = FullScreenUnit(adUnit, kind);
        var channel = FullChannel(kind);
        if (unit.State != UnitState.Ready)
        {
            Post(() => channel.RaiseDisplayFailed(unit.Id, new AdError(AdError.NotReady, "No ad is ready to show"), null));
            return;
        }
        var ad = unit.Ad!;
        // One full-screen ad at a time, whichever service put the one on screen there.
        if (showing != null || Screen.FullScreen != null)
        {
            // The unit stays Ready and keeps its ad, so it can be shown later; a failed display,
            // below, uses the ad up.
            Post(() => channel.RaiseDisplayFailed(unit.Id, new AdError(AdError.AlreadyShowing, "Another ad is on screen"), ad));
            return;
        }
        var knobs = KnobsOf(kind);
        // NextDouble lies in 0 to just under 1, so a rate of 0 never fails and a rate of 1 always
        // does.
        if (rng.NextDouble() < knobs.DisplayFailureRate)
        {
            unit.State = UnitState.Empty;
            unit.Ad = null;
            Post(() => channel.RaiseDisplayFailed(unit.Id, new AdError(AdError.DisplayFailed, "The ad could not be displayed"), ad));
            return;
        }
        // State and showing are set before the screen opens, so Closed, which resets both, cannot
        // run ahead of them.
        unit.State = UnitState.Showing;
        showing = unit;
        Screen.OpenFullScreen(kind, NextCreative(), knobs.ShowSeconds, TestDevices.Count > 0,
            () => Post(() => channel.RaiseClicked(unit.Id, ad)),
            () => Closed(unit, ad));
        // The ad covers the game as an activity covers it on a phone: focus goes while it is up.
        Post(() => world.SendFocus(false));
        Post(() => channel.RaiseDisplayed(unit.Id, ad));
        Post(() => channel.RaiseRevenuePaid(unit.Id, ad));
    }

    void Closed(Unit unit, AdInfo ad)
    {
        // An ad already gone from the screen counts as completed; one still there earns the reward
        // only if it says it completed.
        bool earned = Screen.FullScreen == null || Screen.FullScreen.Completed;
        showing = null;
        // The record is emptied before any notice goes out, so a listener that answers Hidden with
        // a new load gets a real request. An ad is good for one showing.
        unit.State = UnitState.Empty;
        unit.Ad = null;
        var channel = FullChannel(unit.Kind);
        // Posted ahead of Hidden, so the reward is queued before the notice that the ad has
        // closed, and the return of focus comes last.
        if (unit.Kind == AdKind.Rewarded && earned) Post(() => Rewarded.RaiseReceivedReward(unit.Id, new AdReward("coins", 1), ad));
        Post(() => channel.RaiseHidden(unit.Id, ad));
        Post(() => world.SendFocus(true));
    }

    // ---- loading ----

    void StartLoad(Unit unit)
    {
        LoadRequests++;
        unit.State = UnitState.Loading;
        // Each load takes the next number. A callback holding an older one is stale and does
        // nothing: if it kept 3 and the unit is now at 4, it returns.
        int generation = ++unit.Generation;
        var knobs = KnobsOf(unit.Kind);
        world.MainThread.Post(() => FinishLoad(unit, generation), knobs.LoadSeconds);
    }

    void FinishLoad(Unit unit, int generation)
    {
        if (generation != unit.Generation || unit.State != UnitState.Loading) return;
        // Read again rather than carried over from StartLoad: latency comes from the settings at
        // the start of the load, the rates and revenue from those at its end.
        var knobs = KnobsOf(unit.Kind);
        var error = Roll(unit, knobs);
        if (error != null)
        {
            // Keeps the rule that Ready means an ad is held, on which the unit.Ad! in Load and
            // Show depends.
            unit.State = unit.Ad != null ? UnitState.Ready : UnitState.Empty;
            // Raised directly, since this already runs from the main-thread queue. The state is
            // settled first, so a full-screen listener may ask for another load from its handler.
            RaiseLoadFailed(unit, error);
            // Only banner-like units retry by themselves; a full-screen unit waits for the next
            // Load call.
            if (unit.View != null) RetryBannerLater(unit);
            return;
        }
        var ad = new AdInfo(Networks[rng.Next(Networks.Length)], unit.Id, FormatOf(unit.Kind), knobs.Revenue);
        unit.State = UnitState.Ready;
        unit.Ad = ad;
        if (unit.View != null)
        {
            unit.ImpressionPaid = false;
            // The creative goes in before the refresh, so a wanted banner appears with its new
            // content.
            unit.View.Fill(NextCreative(), TestDevices.Count > 0);
            RefreshBanner(unit);
            Channel(unit.Kind).RaiseLoaded(unit.Id, ad);
        }
        else FullChannel(unit.Kind).RaiseLoaded(unit.Id, ad);
    }

    /// <summary>
    /// Null means the request filled. The first three checks draw no random number, so loads they
    /// refuse leave the seeded sequence where it was.
    /// </summary>
    AdError? Roll(Unit unit, UnitKnobs knobs)
    {
        if (!UnitPattern().IsMatch(unit.Id)) return new AdError(AdError.InvalidUnit, "The ad unit identifier is not valid");
        // Tested when the load ends, not when it begins, so a load asked for early can still fill
        // if start-up finishes during its latency.
        if (!IsInitialized) return new AdError(AdError.NetworkError, "The mediation service has not started");
        if (!Reachable) return new AdError(AdError.NoNetwork, "No internet connection");
        // Two separate draws: with a failure rate of 0.1 and a fill rate of 0.8, a first draw of
        // 0.05 fails, while 0.5 then 0.85 gives no fill. Overall 0.9 × 0.8, or 72%, of requests
        // fill.
        if (rng.NextDouble() < knobs.FailureRate) return new AdError(AdError.NetworkError, "The ad request failed");
        if (rng.NextDouble() >= knobs.FillRate) return new AdError(AdError.NoFill, "No fill");
        return null;
    }

    void RaiseLoadFailed(Unit unit, AdError error)
    {
        if (unit.View != null) Channel(unit.Kind).RaiseLoadFailed(unit.Id, error);
        else FullChannel(unit.Kind).RaiseLoadFailed(unit.Id, error);
    }

    /// <summary>Banners keep trying by themselves after a failed load, as the real ones do.</summary>
    void RetryBannerLater(Unit unit)
    {
        float retry = settings.GetFloat(BannerRetrySecondsKey, 15f, 1f, 600f);
        int generation = unit.Generation;
        world.MainThread.Post(() =>
        {
            // Dropped if a newer load has begun in the meantime, so two loads never overlap on one
            // banner.
            if (generation == unit.Generation && unit.State != UnitState.Loading) StartLoad(unit);
        }, retry);
    }

    UnitKnobs KnobsOf(AdKind kind) => UnitKnobs.Read(settings, UnitKnobs.PrefixFor(kind), UnitKnobs.DefaultFor(kind));

    /// <summary>
    /// The serial is raised before use, so the first creative gets 1.
    /// </summary>
    AdCreative NextCreative() => AdCreative.Generate(rng, ++creativeSerial);

    void Post(Action a) => world.MainThread.Post(a);

    static string FormatOf(AdKind kind) => kind switch
    {
        AdKind.Banner => "BANNER",
        AdKind.MRec => "MREC",
        AdKind.Interstitial => "INTER",
        AdKind.Rewarded => "REWARDED",
        _ => "APPOPEN",
    };

    [GeneratedRegex("^[A-Za-z0-9_]{86}$")]
    private static partial Regex SdkKeyPattern();

    /// <summary>
    /// Exactly 16 lower-case hexadecimal digits; an upper-case A to F makes the load fail as
    /// InvalidUnit.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex UnitPattern();

    /// <summary>
    /// Empty comes first and so is the default of a new Unit. Showing is for full-screen units; a
    /// banner on screen stays Ready.
    /// </summary>
    enum UnitState { Empty, Loading, Ready, Showing }

    sealed class Unit(string id, AdKind kind)
    {
        public readonly string Id = id;
        public readonly AdKind Kind = kind;
        public UnitState State;
        public AdInfo? Ad;
        public int Generation;
        /// <summary>
        /// Set only for banner-like units, and its presence is how the loading code tells them from
        /// full-screen ones.
        /// </summary>
        public BannerView? View;
        /// <summary>
        /// Wanted holds the last show or hide request and outlives a change of ad; ImpressionPaid
        /// belongs to the current ad.
        /// </summary>
        public bool Wanted, ImpressionPaid;
        public readonly Dictionary<string, string> Extras = new(StringComparer.Ordinal);
    }
}
