using Engine;

namespace Game.Content;

/// <summary>
/// The one way definitions come in: every record of a named content folder ("BrainRots",
/// "Cards", "Pets"), each turned into the game's definition by its subsystem, which resolves
/// model, sound and particle keys through the catalogs. Oversized files and texts are refused
/// by the reader with an error naming the file.
/// </summary>
public static class Definitions
{
    /// <summary>
    /// The definitions of <paramref name="folder"/> in file-name order. <paramref name="convert"/>
    /// gets each record and its file name and returns null to drop it (saying why in the log).
    /// A folder that gives nothing at all says so, with <paramref name="withoutAny"/>: what the game
    /// then lacks.
    /// </summary>
    public static List<TDef> Load<TData, TDef>(string folder, Func<TData, string, TDef?> convert, string withoutAny = "") where TDef : class
    {
        var list = new List<TDef>();
        foreach (var (record, file) in Resources.LoadFiles<TData>(folder))
            if (convert(record, Path.GetFileName(file)) is { } def) list.Add(def);
        if (list.Count == 0)
            Log.Warning($"{folder}: no usable definitions in the '{folder}' folder{(withoutAny.Length > 0 ? "; " + withoutAny : "")}.");
        return list;
    }
}
