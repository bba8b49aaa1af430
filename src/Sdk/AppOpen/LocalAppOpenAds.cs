/*
 * Plays an app-open ad service on the main-thread queue. Initialize and Load each post their
 * answer after a delay taken from the settings, and Load's outcome is decided by Roll only when
 * that delay ends. A successful load hands out a LocalAppOpenAd, which keeps a reference to the
 * service and shares its random generator, screen and creative counter. Show posts its notices
 * instead of raising them directly.
 */
using System.Text.RegularExpressions;
using Engine;
using Sdk.Ads;

namespace Sdk.AppOpen;

/// <summary>
/// The app-open ad service, played locally with the knobs under "AppOpenAds.": latency, fill,
/// failures, display failures and revenue. Shown ads cover the window like the mediation's.
/// </summary>
public sealed partial class LocalAppOpenAds(World world, Settings settings, AdScreen screen, int seed) : IAppOpenAds
{
    public const string Prefix = "AppOpenAds";
    public const string InitSecondsKey = Prefix + ".InitSeconds";

    readonly World world = world;
    readonly AdScreen screen = screen;
    /// <summary>
    /// Load outcomes, display failures and creatives all draw from this one generator, so an added
    /// or removed draw shifts every later result for the same seed.
    /// </summary>
    readonly Random rng = new(seed);
    int creativeSerial;

    public bool IsInitialized { get; private set; }
    public int LoadRequests { get; private set; }

    static readonly UnitKnobs Defaults = new(1.5f, 0.9f, 0f, 0.02f, 0.005, 3f);

    /// <summary>
    /// Read again on each access, so a changed setting counts from the next Load or Show.
    /// </summary>
    UnitKnobs Knobs => UnitKnobs.Read(settings, Prefix, Defaults);

    public void Initialize(Action completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        world.MainThread.Post(() =>
        {
            // Set before the callback, so code run by it already sees the service as started.
            IsInitialized = true;
            completed();
        }, settings.GetFloat(InitSecondsKey, 0.5f, 0f, UnitKnobs.MaxLoadSeconds));
    }

    public void Load(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdLoadError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        LoadRequests++;
        // One snapshot serves the delay, the odds and the revenue, even if settings change while
        // the load is waiting.
        var knobs = Knobs;
        world.MainThread.Post(() =>
        {
            // A load requested before start-up has finished can still succeed if start-up
            // completes first. A null id becomes "", which fails the pattern, so the id is not
            // null on the success path.
            var error = Roll(adUnitId ?? "", knobs);
            if (error != null) completed(null, error);
            else completed(new LocalAppOpenAd(this, adUnitId!, knobs.Revenue), null);
        }, knobs.LoadSeconds);
    }

    /// <summary>
    /// The first failing check wins. The two draws are separate: a failure rate of 0.1 and a fill
    /// rate of 0.9 give an ad in 0.9 × 0.9 = 81% of loads.
    /// </summary>
    AdLoadError? Roll(string unit, UnitKnobs knobs)
    {
        if (!UnitPattern().IsMatch(unit)) return new AdLoadError(1, "Invalid ad unit identifier.");
        if (!IsInitialized) return new AdLoadError(0, "The ad service has not been started.");
        if (!(world.Services.Get<IReachability>()?.InternetReachable ?? true)) return new AdLoadError(2, "Network error.");
        if (rng.NextDouble() < knobs.FailureRate) return new AdLoadError(0, "Internal error.");
        if (rng.NextDouble() >= knobs.FillRate) return new AdLoadError(3, "No fill.");
        return null;
    }

    /// <summary>Prefix of 11 characters, 16-digit publisher number, a slash and a 10-digit unit number.</summary>
    [GeneratedRegex(@"^[a-z-]{11}\d{16}/\d{10}$")]
    private static partial Regex UnitPattern();

    sealed class LocalAppOpenAd(LocalAppOpenAds service, string unit, double revenue) : IAppOpenAd
    {
        bool used;

        public string AdUnitId => unit;
        public event Action? Closed;
        public event Action<AdLoadError?>? FailedToShow;
        public event Action<AdValue>? Paid;

        public void Show()
        {
            var world = service.world;
            if (used)
            {
                world.MainThread.Post(() => FailedToShow?.Invoke(new AdLoadError(4, "The ad has already been shown.")));
                return;
            }
            // Set before the remaining checks, so an attempt that fails with code 5 or 6 also uses
            // up the ad.
            used = true;
            if (service.screen.FullScreen != null)
            {
                world.MainThread.Post(() => FailedToShow?.Invoke(new AdLoadError(5, "Another ad is on screen.")));
                return;
            }
            var knobs = service.Knobs;
            if (service.rng.NextDouble() < knobs.DisplayFailureRate)
            {
                world.MainThread.Post(() => FailedToShow?.Invoke(new AdLoadError(6, "The ad could not be presented.")));
                return;
            }
            service.screen.OpenFullScreen(AdKind.AppOpen, AdCreative.Generate(service.rng, ++service.creativeSerial), knobs.ShowSeconds, false,
                () => { },
                () =>
                {
                    world.MainThread.Post(() => Closed?.Invoke());
                    world.MainThread.Post(() => world.SendFocus(true));
                });
            // Revenue was fixed at load time; 0.005 becomes 5,000 micros.
            long micros = (long)Math.Round(revenue * 1_000_000.0);
            world.MainThread.Post(() => world.SendFocus(false));
            world.MainThread.Post(() => Paid?.Invoke(new AdValue(micros, "USD")));
        }
    }
}
