using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// Values that are never written out in clear: SDK keys and ad unit identifiers. The log, and
/// the record files of the outside services, show a short fingerprint in their place, so a
/// reader can still tell two units apart.
/// </summary>
public static class Secrets
{
    static readonly object Gate = new();
    static string[] values = [];

    /// <summary>Registers a value; very short values are not secrets worth hiding.</summary>
    public static void Add(string? value)
    {
        if (string.IsNullOrEmpty(value) || value.Length < 6) return;
        lock (Gate)
        {
            if (values.Contains(value)) return;
            // Longest first, so a value containing another is hidden whole.
            values = values.Append(value).OrderByDescending(v => v.Length).ToArray();
        }
    }

    /// <summary>The text with every registered value replaced by its fingerprint.</summary>
    public static string Scrub(string text)
    {
        var v = values;
        if (v.Length == 0 || string.IsNullOrEmpty(text)) return text;
        foreach (var s in v)
            if (text.Contains(s, StringComparison.Ordinal)) text = text.Replace(s, Mask(s), StringComparison.Ordinal);
        return text;
    }

    public static string Mask(string value)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(value));
        return $"[hidden {Convert.ToHexStringLower(hash, 0, 3)}]";
    }

    public static void Clear()
    {
        lock (Gate) values = [];
    }
}
