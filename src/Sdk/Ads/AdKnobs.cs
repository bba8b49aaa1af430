namespace Sdk.Ads;

/// <summary>
/// How one kind of ad unit behaves, read from the settings each time it is needed, so a tester
/// can change fill or failures while the game runs. Keys are "prefix.Kind.Knob".
/// </summary>
public sealed record UnitKnobs(float LoadSeconds, float FillRate, float FailureRate, float DisplayFailureRate, double Revenue, float ShowSeconds)
{
    public static UnitKnobs Read(Settings settings, string prefix, UnitKnobs defaults) => new(
        MathF.Max(0f, settings.GetFloat(prefix + ".LoadSeconds", defaults.LoadSeconds)),
        Rate(settings, prefix + ".FillRate", defaults.FillRate),
        Rate(settings, prefix + ".FailureRate", defaults.FailureRate),
        Rate(settings, prefix + ".DisplayFailureRate", defaults.DisplayFailureRate),
        Dollars(settings, prefix + ".Revenue", defaults.Revenue),
        MathF.Max(0f, settings.GetFloat(prefix + ".ShowSeconds", defaults.ShowSeconds)));

    /// <summary>Read as a double, so 0.0012 stays 0.0012 in the reports.</summary>
    static double Dollars(Settings settings, string key, double fallback)
    {
        if (!settings.Has(key)) return fallback;
        string text = settings.GetString(key, "");
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) && d >= 0) return d;
        // Let the settings give their one warning about the key.
        return Math.Max(0.0, settings.GetFloat(key, (float)fallback));
    }

    static float Rate(Settings settings, string key, float fallback) => Math.Clamp(settings.GetFloat(key, fallback), 0f, 1f);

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
