using System.Globalization;
using System.Text.Json;
using Engine;

namespace Sdk;

/// <summary>
/// Deployment settings: ad unit identifiers, keys, page addresses and the stand-ins' knobs. Read
/// from flat JSON objects (texts, numbers, true/false), later files winning over earlier ones.
/// Values are never written to the log: they may be keys.
/// </summary>
public sealed class Settings
{
    /// <summary>Largest settings file read; anything bigger is not a settings file.</summary>
    public const long MaxFileBytes = 1 << 20;

    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    readonly HashSet<string> complained = new(StringComparer.Ordinal);

    public Settings() { }

    public Settings(IEnumerable<KeyValuePair<string, string>> values)
    {
        foreach (var (k, v) in values) this.values[k] = v;
    }

    public IEnumerable<string> Keys => values.Keys;

    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>Sets a value at run time (tests and options); the services read it when they next ask.</summary>
    public void Set(string key, string value) => values[key] = value;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool GetBool(string key, bool defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (bool.TryParse(v, out bool b)) return b;
        return Refuse(key, "true or false", defaultValue);
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
        return Refuse(key, "a whole number", defaultValue);
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) return f;
        return Refuse(key, "a number", defaultValue);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; anything else is refused and the default stands.</summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        int v = GetInt(key, defaultValue);
        return v >= min && v <= max ? v : OutOfRange(key, v, min, max, defaultValue);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>; anything else is refused and the default stands.</summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        float v = GetFloat(key, defaultValue);
        return v >= min && v <= max ? v : OutOfRange(key, v, min, max, defaultValue);
    }

    /// <summary>As <see cref="GetFloat(string, float, float, float)"/>, read as a double so small amounts keep every digit.</summary>
    public double GetDouble(string key, double defaultValue, double min, double max)
    {
        if (!values.TryGetValue(key, out var text)) return defaultValue;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            return Refuse(key, "a number", defaultValue);
        return v >= min && v <= max ? v : OutOfRange(key, v, min, max, defaultValue);
    }

    T OutOfRange<T>(string key, T value, T min, T max, T defaultValue) where T : IFormattable
    {
        if (complained.Add(key))
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Settings: '{key}' is {value}, outside {min} to {max}; using {defaultValue}."));
        return defaultValue;
    }

    T Refuse<T>(string key, string what, T defaultValue)
    {
        if (complained.Add(key)) Log.Warning($"Settings: '{key}' is not {what}; using {Convert.ToString(defaultValue, CultureInfo.InvariantCulture)}.");
        return defaultValue;
    }

    /// <summary>
    /// Reads one file over what is there. A missing file is fine (nothing to add); an unreadable,
    /// oversized or malformed one is reported by name and adds nothing, so the defaults hold.
    /// <paramref name="owner"/> begins the log lines and <paramref name="what"/> says what the file holds.
    /// </summary>
    public bool MergeFile(string path, string owner = "Settings", string what = "settings")
    {
        if (SafeFiles.KindOf(path) == SafeFiles.Kind.Missing) return false;
        if (!SafeFiles.TryReadText(path, MaxFileBytes, out string text, out string problem))
        {
            Log.Error($"{owner}: cannot read '{path}': {problem}; ignored.");
            return false;
        }
        return MergeJson(text, path, owner, what);
    }

    /// <summary>Every *.json of a folder in name order (each subsystem ships its own file of defaults).</summary>
    public void MergeFolder(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var f in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal)) MergeFile(f);
    }

    internal bool MergeJson(string text, string source, string owner = "Settings", string what = "settings")
    {
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{owner}: '{source}' is not a JSON object of {what}; ignored.");
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: read[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number: read[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: read[p.Name] = "true"; break;
                    case JsonValueKind.False: read[p.Name] = "false"; break;
                    default: Log.Warning($"{owner}: '{p.Name}' in '{source}' is not a text, number or true/false; skipped."); break;
                }
            }
        }
        catch (JsonException e)
        {
            Log.Error($"{owner}: '{source}' is not valid JSON ({e.Message}); ignored.");
            return false;
        }
        foreach (var (k, v) in read) values[k] = v;
        return true;
    }
}
