namespace Sdk.Ads;

/// <summary>Ready-made knob sets for the stand-in ad services (tests, benchmarks, a tester's settings file).</summary>
public static class StandInKnobs
{
    static readonly string[] MediationKinds = ["Banner", "MRec", "Interstitial", "Rewarded", "AppOpen"];

    /// <summary>
    /// Every ad starts, loads and closes at once and always fills: the mediation and app-open
    /// services answer in the next frame, and full-screen ads can be closed from their first frame.
    /// </summary>
    public static Dictionary<string, string> Instant() => Uniform(fill: 1, failure: 0, displayFailure: 0);

    /// <summary>Every load of every kind fails (the retry paths); start-up is still instant.</summary>
    public static Dictionary<string, string> AlwaysFailing() => Uniform(fill: 1, failure: 1, displayFailure: 0);

    static Dictionary<string, string> Uniform(float fill, float failure, float displayFailure)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Ads.InitSeconds"] = "0",
            ["AppOpenAds.InitSeconds"] = "0",
            ["RemoteConfig.FetchSeconds"] = "0",
        };
        foreach (var prefix in MediationKinds.Select(k => "Ads." + k).Append("AppOpenAds"))
        {
            d[prefix + ".LoadSeconds"] = "0";
            d[prefix + ".FillRate"] = Text(fill);
            d[prefix + ".FailureRate"] = Text(failure);
            d[prefix + ".DisplayFailureRate"] = Text(displayFailure);
            d[prefix + ".ShowSeconds"] = "0";
        }
        return d;
    }

    static string Text(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Overlays <paramref name="more"/> on <paramref name="knobs"/> and returns it.</summary>
    public static Dictionary<string, string> With(this Dictionary<string, string> knobs, params (string Key, string Value)[] more)
    {
        foreach (var (k, v) in more) knobs[k] = v;
        return knobs;
    }
}
