/*
 * Turns attribution calls into JSON lines. Each method of JsonLinesAttribution passes
 * RecordFile.Append a record kind and a callback, which adds its fields after the time and kind
 * that Append has already written. Append closes the object itself, so a callback must end every
 * object it starts. The start-up calls also keep state that can be read back, but the tracking
 * methods don't consult it: they append a record whether or not Initialize has run.
 */
using System.Text.Json;

namespace Sdk.Analytics;

/// <summary>The attribution service's three start-up switches.</summary>
public readonly record struct AttributionConfig(bool DebugMode, bool Logging, bool GdprRegion);

/// <summary>A paid ad impression, fields in the order the service takes them.</summary>
public sealed record AdImpressionRecord(
    string AdNetwork,
    string MediationPlatform,
    string? AdNetworkAppId,
    string AdUnit,
    int AdType,
    double ValuePerThousand,
    string Currency,
    bool Rendered,
    IReadOnlyDictionary<string, object>? CustomProperties,
    string? CheckId);

/// <summary>A click on an ad, fields in the order the service takes them.</summary>
public sealed record AdClickRecord(
    string AdNetwork,
    int AdType,
    string AdUnit,
    string MediationPlatform,
    IReadOnlyDictionary<string, object>? CustomProperties,
    string? CheckId);

/// <summary>The attribution service: start-up, the GDPR mark, ad records and custom events.</summary>
public interface IAttribution
{
    void PreInitialize(string appKey);
    void Initialize(string appKey, AttributionConfig config);
    void MarkGdprRegion();
    void TrackAdImpression(AdImpressionRecord record);
    void TrackAdClick(AdClickRecord record);
    void TrackCustomEvent(string name, IReadOnlyDictionary<string, object> properties);
}

/// <summary>Attribution records as JSON lines. The app key is never written, only whether one was given.</summary>
public sealed class JsonLinesAttribution(string? path) : IAttribution, IDisposable
{
    public const string FileName = "attribution.jsonl";

    /// <summary>
    /// Owned by this object and closed in Dispose. With a null path the records stay in memory
    /// only.
    /// </summary>
    public RecordFile Records { get; } = new(path);
    public bool Initialized { get; private set; }
    public AttributionConfig? Config { get; private set; }
    /// <summary>
    /// Set only by MarkGdprRegion. Passing GdprRegion as true to Initialize leaves this false, so
    /// the two can differ.
    /// </summary>
    public bool InGdprRegion { get; private set; }

    /// <summary>
    /// Leaves Initialized false; only Initialize sets it.
    /// </summary>
    public void PreInitialize(string appKey) => Records.Append("preinit", w => w.WriteBoolean("appKeyGiven", !string.IsNullOrEmpty(appKey)));

    /// <summary>
    /// A repeated call replaces Config and appends another "init" record.
    /// </summary>
    public void Initialize(string appKey, AttributionConfig config)
    {
        Initialized = true;
        Config = config;
        Records.Append("init", w =>
        {
            w.WriteBoolean("appKeyGiven", !string.IsNullOrEmpty(appKey));
            w.WriteBoolean("debugMode", config.DebugMode);
            w.WriteBoolean("logging", config.Logging);
            w.WriteBoolean("gdprRegion", config.GdprRegion);
        });
    }

    public void MarkGdprRegion()
    {
        InGdprRegion = true;
        Records.Append("gdpr_region", _ => { });
    }

    /// <summary>
    /// Absent optional values are written as JSON null rather than left out, so every impression
    /// line has the same fields.
    /// </summary>
    public void TrackAdImpression(AdImpressionRecord record) => Records.Append("ad_impression", w =>
    {
        w.WriteString("adNetwork", record.AdNetwork);
        w.WriteString("mediationPlatform", record.MediationPlatform);
        WriteText(w, "adNetworkAppId", record.AdNetworkAppId);
        w.WriteString("adUnit", record.AdUnit);
        w.WriteNumber("adType", record.AdType);
        w.WriteNumber("valuePerThousand", record.ValuePerThousand);
        w.WriteString("currency", record.Currency);
        w.WriteBoolean("rendered", record.Rendered);
        WriteMap(w, "customProperties", record.CustomProperties);
        WriteText(w, "checkId", record.CheckId);
    });

    public void TrackAdClick(AdClickRecord record) => Records.Append("ad_click", w =>
    {
        w.WriteString("adNetwork", record.AdNetwork);
        w.WriteNumber("adType", record.AdType);
        w.WriteString("adUnit", record.AdUnit);
        w.WriteString("mediationPlatform", record.MediationPlatform);
        WriteMap(w, "customProperties", record.CustomProperties);
        WriteText(w, "checkId", record.CheckId);
    });

    public void TrackCustomEvent(string name, IReadOnlyDictionary<string, object> properties) => Records.Append("custom_event", w =>
    {
        w.WriteString("name", name);
        WriteMap(w, "properties", properties);
    });

    static void WriteText(Utf8JsonWriter w, string name, string? value)
    {
        if (value == null) w.WriteNull(name);
        else w.WriteString(name, value);
    }

    /// <summary>
    /// Keeps a missing map apart from an empty one: null gives null, an empty map gives {}.
    /// </summary>
    static void WriteMap(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, object>? map)
    {
        if (map == null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartObject(name);
        foreach (var (k, v) in map)
        {
            // The runtime type of the value picks the JSON type. JSON has no NaN or infinity, so
            // the finite guards let such numbers fall through to the default case, which writes
            // them as text. Types not listed go the same way: a decimal 1.5 becomes the text
            // "1.5", with a point in every locale because of the invariant culture.
            switch (v)
            {
                case string s: w.WriteString(k, s); break;
                case bool b: w.WriteBoolean(k, b); break;
                case int i: w.WriteNumber(k, i); break;
                case long l: w.WriteNumber(k, l); break;
                case double d when double.IsFinite(d): w.WriteNumber(k, d); break;
                case float f when float.IsFinite(f): w.WriteNumber(k, f); break;
                default: w.WriteString(k, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Closes the file; the lines held in memory can still be read through Records.
    /// </summary>
    public void Dispose() => Records.Dispose();
}
