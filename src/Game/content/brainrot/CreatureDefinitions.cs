using System.Globalization;
using Engine;
using Game.Brainrot;

namespace Game.Content;

/// <summary>Reads the creature kinds from their data files and turns template keys into templates.</summary>
public static class CreatureDefinitions
{
    public const string Folder = "BrainRots";

    /// <summary>The most a kind may earn a second.</summary>
    public const float MaxCoinsPerSecond = 1_000_000f;

    public static List<BrainRotScriptable> Load(string folder = Folder)
    {
        var body = CreatureBody.Create();
        return Definitions.Load<BrainRotDefinitionData, BrainRotScriptable>(folder, (d, file) => FromData(d, body, file),
            "no creatures stand on the course");
    }

    /// <summary>
    /// One kind from its record. A kind without a usable body or class is dropped with an error;
    /// an unknown model key keeps the kind, shown as a mystery block, and says so.
    /// </summary>
    /// <summary>The id written in the record, else the file's name without its order number and ending.</summary>
    public static string KindId(string? written, string file)
    {
        if (!string.IsNullOrWhiteSpace(written)) return written.Trim();
        string stem = Path.GetFileNameWithoutExtension(file);
        int start = 0;
        while (start < stem.Length && char.IsAsciiDigit(stem[start])) start++;
        if (start > 0 && start < stem.Length && stem[start] == '_') start++;
        return start < stem.Length ? stem[start..] : stem;
    }

    public static BrainRotScriptable? FromData(BrainRotDefinitionData d, Template body, string file)
    {
        string name = string.IsNullOrWhiteSpace(d.objectName) ? "(unnamed)" : d.objectName;
        if (!Enum.IsDefined(d.Type))
        {
            // The class is read here, so this is where a class outside the five gets its word.
            Log.Info("Nothing");
            Log.Error($"BrainRots: '{name}' in '{file}' has class {(int)d.Type}, which is none of the five; it spawns nowhere.");
            return null;
        }
        if (d.preFeb != CreatureBody.Key)
        {
            Log.Error($"BrainRots: '{name}' in '{file}' names body template '{d.preFeb}', which does not exist; skipped.");
            return null;
        }
        float income = d.CoinPreSecond;
        if (!(income >= 0f && income <= MaxCoinsPerSecond))
        {
            // A rate past this is a slip of the keyboard, not a creature.
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"BrainRots: '{name}' in '{file}' has \"CoinPreSecond\" {income}, outside 0 to {MaxCoinsPerSecond}; skipped."));
            return null;
        }
        var model = ModelCatalog.Find(d.ReplacePreFeb);
        if (model == null)
        {
            Log.Error($"BrainRots: '{name}' in '{file}' names model '{d.ReplacePreFeb}', which does not exist; it shows as a mystery block.");
            model = ModelCatalog.Mystery();
        }
        return new BrainRotScriptable
        {
            id = KindId(d.id, file),
            objectName = name,
            preFeb = body,
            ReplacePreFeb = model,
            CoinPreSecond = income,
            Type = d.Type,
        };
    }
}
