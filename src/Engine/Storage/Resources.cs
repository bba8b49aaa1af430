using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Definition assets: every JSON file of a named folder under <see cref="Root"/>, read as one
/// record each. The order is the ordinal order of the file names, the same on every machine.
/// </summary>
public static class Resources
{
    public const string DefaultFolderName = "content";

    static string? root;

    /// <summary>The content folder; by default "content" next to the running program. Null puts the default back.</summary>
    [AllowNull]
    public static string Root
    {
        get => root ??= Path.Combine(AppContext.BaseDirectory, DefaultFolderName);
        set => root = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// All definitions in <paramref name="folder"/> (e.g. "Cards"). A file that cannot be read or
    /// is not a <typeparamref name="T"/> is skipped with an error naming it; a missing folder gives
    /// an empty list and a warning.
    /// </summary>
    public static List<T> LoadAll<T>(string folder)
    {
        var items = new List<T>();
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
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Resources: skipping '{file}': {ex.Message}");
                continue;
            }
            if (JsonRecords.TryRead<T>(text, out var item, out string error)) items.Add(item);
            else Log.Error($"Resources: skipping '{file}': {error}");
        }
        return items;
    }
}
