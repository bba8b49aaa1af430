using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Definition assets: every JSON file of a named folder under <see cref="Root"/>, read as one
/// record each. The order is the ordinal order of the file names, the same on every machine.
/// </summary>
public static class Resources
{
    public const string DefaultFolderName = "content";

    /// <summary>Largest definition file read: definitions are a few lines each, so anything bigger is refused.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Longest text a definition may hold (names, ids, keys); a longer one refuses its file.</summary>
    public const int MaxTextLength = 200;

    static readonly string DefaultRoot = Path.Combine(AppContext.BaseDirectory, DefaultFolderName);

    /// <summary>The content folder; by default "content" next to the running program. Null puts the default back.</summary>
    [AllowNull]
    public static string Root
    {
        get => Ambient.Current.ResourcesRoot ?? DefaultRoot;
        set => Ambient.Current.ResourcesRoot = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// All definitions in <paramref name="folder"/> (e.g. "Cards"). A file that cannot be read, is
    /// larger than <see cref="MaxFileBytes"/>, is not a <typeparamref name="T"/> or holds a text
    /// longer than <see cref="MaxTextLength"/> is skipped with an error naming it; a missing folder
    /// gives an empty list and a warning.
    /// </summary>
    public static List<T> LoadAll<T>(string folder) => LoadFiles<T>(folder).Select(d => d.Record).ToList();

    /// <summary>As <see cref="LoadAll{T}"/>, each record with the file it came from, for messages that name it.</summary>
    public static List<Definition<T>> LoadFiles<T>(string folder)
    {
        var items = new List<Definition<T>>();
        if (string.IsNullOrEmpty(folder))
        {
            Log.Warning("Resources: no folder name given.");
            return items;
        }
        string dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir))
        {
            Log.Warning($"Resources: no folder '{folder}' in '{Root}'.");
            return items;
        }

        string[] files;
        try
        {
            files = Directory.EnumerateFiles(dir)
                .Where(f => string.Equals(Path.GetExtension(f), ".json", StringComparison.OrdinalIgnoreCase))
                .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal)
                .ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: cannot list '{dir}': {ex.Message}");
            return items;
        }

        foreach (string file in files)
        {
            long size = SafeFiles.KindOf(file) == SafeFiles.Kind.Regular ? new FileInfo(file).Length : 0;
            if (size > MaxFileBytes)
            {
                Log.Error($"Resources: skipping '{file}': {size} bytes is more than a definition may take ({MaxFileBytes}).");
                continue;
            }
            if (!SafeFiles.TryReadText(file, MaxFileBytes, out string text, out string problem))
            {
                Log.Error($"Resources: skipping '{file}': {problem}.");
                continue;
            }
            if (!JsonRecords.TryRead<T>(text, out var item, out string error))
            {
                Log.Error($"Resources: skipping '{file}': {error}");
                continue;
            }
            if (OverlongText(item) is { } field)
            {
                Log.Error($"Resources: skipping '{file}': its {field} is longer than {MaxTextLength} characters.");
                continue;
            }
            items.Add(new Definition<T>(item, file));
        }
        return items;
    }

    /// <summary>The first public text field (or text in a list field) longer than the limit, by name.</summary>
    static string? OverlongText<T>(T record)
    {
        foreach (var f in typeof(T).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            var value = f.GetValue(record);
            if (value is string s && s.Length > MaxTextLength) return f.Name;
            if (value is IEnumerable<string> list && list.Any(x => x != null && x.Length > MaxTextLength)) return f.Name;
        }
        return null;
    }
}

/// <summary>One definition record and the file it was read from.</summary>
public readonly record struct Definition<T>(T Record, string File);
