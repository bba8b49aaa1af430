using Engine;
using Game.Pets;

namespace Game.Content;

/// <summary>How a hatch station is written in its data file: its id, its sign, its egg's colours and its pool.</summary>
public sealed class HatchStationData
{
    public string hatchId = "";
    public string title = "";
    /// <summary>The egg's light and dark colour.</summary>
    public List<string> egg = new();
    /// <summary>Pet ids in display order.</summary>
    public List<string> pool = new();
}

/// <summary>A station ready to build: its pool resolved to pet kinds.</summary>
public sealed record HatchStation(string HatchId, string Title, Color EggLight, Color EggDark, List<PetCardData> Pool)
{
    public int MinCost => Pool.Count == 0 ? 0 : Pool.Min(p => p.cost);
    public int MaxCost => Pool.Count == 0 ? 0 : Pool.Max(p => p.cost);

    /// <summary>The price as the sign and the hatch button show it: one figure, or the cheapest to the dearest.</summary>
    public string PriceText => MinCost == MaxCost ? $"{MinCost}" : $"{MinCost}-{MaxCost}";
}

public static class HatchStationDefinitions
{
    public const string Folder = "HatchStations";

    /// <summary>The stations in file order; unknown pets leave the pool with an error, an empty pool drops the station.</summary>
    public static List<HatchStation> Load(IReadOnlyList<PetCardData> kinds, string folder = Folder)
    {
        var stations = new List<HatchStation>();
        Definitions.Load<HatchStationData, HatchStation>(folder, (d, file) =>
        {
            var station = FromData(d, file, kinds, stations);
            if (station != null) stations.Add(station);
            return station;
        }, "the base has no eggs to hatch");
        return stations;
    }

    /// <summary>One station from its record, its pool resolved against <paramref name="kinds"/>; null (said why) when it cannot stand.</summary>
    public static HatchStation? FromData(HatchStationData d, string file, IReadOnlyList<PetCardData> kinds, IReadOnlyCollection<HatchStation> earlier)
    {
        if (string.IsNullOrWhiteSpace(d.hatchId))
        {
            Log.Error($"HatchStations: '{file}' has no hatchId; skipped.");
            return null;
        }
        if (earlier.Any(s => s.HatchId == d.hatchId))
        {
            Log.Error($"HatchStations: '{file}' is a second station '{d.hatchId}', which would share its progress; skipped.");
            return null;
        }
        var pool = new List<PetCardData>();
        foreach (string id in d.pool)
        {
            var kind = kinds.FirstOrDefault(k => k.id == id);
            if (kind == null) Log.Error($"HatchStations: '{d.hatchId}' lists pet '{id}', which does not exist; left out.");
            else pool.Add(kind);
        }
        if (pool.Count == 0)
        {
            Log.Error($"HatchStations: '{d.hatchId}' has no pets to hatch; skipped.");
            return null;
        }
        var light = d.egg.Count > 0 ? PetDefinitions.ParseColour(d.egg[0], d.hatchId) : Color.White;
        var dark = d.egg.Count > 1 ? PetDefinitions.ParseColour(d.egg[1], d.hatchId) : light;
        return new HatchStation(d.hatchId, string.IsNullOrWhiteSpace(d.title) ? d.hatchId : d.title, light, dark, pool);
    }
}
