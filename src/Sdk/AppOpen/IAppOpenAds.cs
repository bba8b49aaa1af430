namespace Sdk.AppOpen;

/// <summary>The second ad service: app-open ads only, one loaded ad handed to the caller at a time.</summary>
public interface IAppOpenAds
{
    /// <summary>Starts the service; <paramref name="completed"/> runs on the main thread once it is ready.</summary>
    void Initialize(Action completed);

    /// <summary>Asks for an ad; <paramref name="completed"/> gets either the ad or the error, on the main thread.</summary>
    void Load(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdLoadError?> completed);
}

/// <summary>A request with no targeting: the game sends it empty.</summary>
public sealed record AdRequest
{
    public static AdRequest Empty { get; } = new();
}

public sealed record AdLoadError(int Code, string Message)
{
    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>A paid impression: an amount in micro-units of the currency.</summary>
public readonly record struct AdValue(long Micros, string CurrencyCode);

/// <summary>One loaded app-open ad. Its notices belong to it alone.</summary>
public interface IAppOpenAd
{
    string AdUnitId { get; }
    event Action? Closed;
    event Action<AdLoadError?>? FailedToShow;
    event Action<AdValue>? Paid;
    void Show();
}
