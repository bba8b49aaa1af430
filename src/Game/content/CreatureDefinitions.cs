using Engine;
using Game.Brainrot;

namespace Game.Content;

/// <summary>Reads the creature kinds from their data files and turns template keys into templates.</summary>
public static class CreatureDefinitions
{
    public const string Folder = "BrainRots";

    public static List<BrainRotScriptable> Load(string folder = Folder)
    {
        var list = new List<BrainRotScriptable>();
        var body = CreatureBody.Create();
        foreach (var d in Resources.LoadAll<BrainRotDefinitionData>(folder))
        {
            if (FromData(d, body) is { } def) list.Add(def);
        }
        return list;
    }

    /// <summary>
    /// One kind from its record. A kind without a usable body is dropped with an error; an unknown
    /// model key keeps the kind, shown as a mystery block, and says so.
    /// </summary>
    public static BrainRotScriptable? FromData(BrainRotDefinitionData d, Template body)
    {
        string name = string.IsNullOrWhiteSpace(d.objectName) ? "(unnamed)" : d.objectName;
        if (d.preFeb != CreatureBody.Key)
        {
            Log.Error($"BrainRots: '{name}' names body template '{d.preFeb}', which does not exist; skipped.");
            return null;
        }
        if (!float.IsFinite(d.CoinPreSecond) || d.CoinPreSecond < 0f)
        {
            Log.Error($"BrainRots: '{name}' earns {d.CoinPreSecond} coins per second, which is not an income; skipped.");
            return null;
        }
        var model = CreatureModels.Find(d.ReplacePreFeb);
        if (model == null)
        {
            Log.Error($"BrainRots: '{name}' names model '{d.ReplacePreFeb}', which does not exist; it shows as a mystery block.");
            model = CreatureModels.Mystery();
        }
        return new BrainRotScriptable
        {
            objectName = name,
            preFeb = body,
            ReplacePreFeb = model,
            CoinPreSecond = d.CoinPreSecond,
            Type = d.Type,
        };
    }
}
