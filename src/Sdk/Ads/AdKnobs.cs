namespace Sdk.Ads;

/// <summary>
/// How one kind of ad unit behaves, read from the settings each time it is needed, so a tester
/// can change fill or failures while the game runs. Keys are "prefix.Kind.Knob".
/// </summary>
public sealed record UnitKnobs(float LoadSeconds, float FillRate, float FailureRate, float DisplayFailureRate, double Revenue, float ShowSeconds)
{
    /// <summary>Real seconds a load may take, and a full-screen ad may run before it can be closed.</summary>
    public const float MaxLoadSeconds = 60f, MaxShowSeconds = 120f;

    /// <summary>Dollars one impression may pay.</summary>
    public const double MaxRevenue = 10.0;

    public static UnitKnobs Read(Settings settings, string prefix, UnitKnobs defaults) => new(
        settings.GetFloat(prefix + ".LoadSeconds", defaults.LoadSeconds, 0f, MaxLoadSeconds),
        Rate(settings, prefix + ".FillRate", defaults.FillRate),
        Rate(settings, prefix + ".FailureRate", defaults.FailureRate),
        Rate(settings, prefix + ".DisplayFailureRate", defaults.DisplayFailureRate),
        // Read as a double, so 0.0012 stays 0.0012 in the reports.
        settings.GetDouble(prefix + ".Revenue", defaults.Revenue, 0.0, MaxRevenue),
        settings.GetFloat(prefix + ".ShowSeconds", defaults.ShowSeconds, 0f, MaxShowSeconds));

    static float Rate(Settings settings, string key, float fallback) => settings.GetFloat(key, fallback, 0f, 1f);

    /// <summary>What each kind does when the settings say nothing: believable latency, mostly filled.</summary>
    public static UnitKnobs DefaultFor(AdKind kind) => kind switch
    {
        AdKind.Banner => new(1.2f, 0.95f, 0f, 0f, 0.0004, 0f),
        AdKind.MRec => new(1.5f, 0.9f, 0f, 0f, 0.0012, 0f),
        AdKind.Interstitial => new(2.0f, 0.9f, 0f, 0.02f, 0.009, 5f),
        AdKind.Rewarded => new(2.5f, 0.9f, 0f, 0.02f, 0.02, 10f),
        _ => new(1.5f, 0.9f, 0f, 0.02f, 0.006, 3f),
    };

    /// <summary>The settings prefix of a kind of the mediation service.</summary>
    public static string PrefixFor(AdKind kind) => "Ads." + kind;
}
