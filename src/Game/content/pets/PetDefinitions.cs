using System.Globalization;
using System.Numerics;
using Engine;
using Game.Pets;

namespace Game.Content;

/// <summary>One primitive of a pet's model, in metres, the pet looking along +Z with its feet at 0.</summary>
public sealed class PetPartData
{
    public string shape = nameof(PrimitiveShape.Sphere);
    public List<float> at = new();
    public List<float> size = new();
    /// <summary>Euler angles in degrees; optional.</summary>
    public List<float> rotation = new();
    public string color = "#FFFFFF";
}

/// <summary>How a pet kind is written in its data file: card texts and numbers, card colours and the model's parts.</summary>
public sealed class PetDefinitionData
{
    public string id = "";
    public string displayName = "";
    public int cost;
    public float minMultiplier = 1f;
    public float maxMultiplier = 5f;
    /// <summary>Top and bottom colour of the card's background.</summary>
    public List<string> background = new();
    public List<PetPartData> parts = new();
}

/// <summary>Reads the pet kinds from their data files and makes each one's model, icon and background.</summary>
public static class PetDefinitions
{
    public const string Folder = "Pets";

    public static List<PetCardData> Load(string folder = Folder)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return Definitions.Load<PetDefinitionData, PetCardData>(folder, (d, file) =>
        {
            var pet = FromData(d, file);
            if (pet != null && !seen.Add(pet.id))
            {
                Log.Error($"Pets: '{file}' is a second kind with id '{pet.id}'; the first one stays.");
                return null;
            }
            return pet;
        }, "no pets can hatch");
    }

    /// <summary>One kind from its record; a kind without an id is dropped, doubtful numbers are mended and said.</summary>
    public static PetCardData? FromData(PetDefinitionData d, string file = "")
    {
        if (string.IsNullOrWhiteSpace(d.id))
        {
            Log.Error($"Pets: '{file}' has no id; skipped.");
            return null;
        }
        string name = string.IsNullOrWhiteSpace(d.displayName) ? d.id : d.displayName;
        int cost = d.cost;
        if (cost < 0)
        {
            Log.Warning($"Pets: '{d.id}' costs {cost}; it hatches for 0.");
            cost = 0;
        }
        float min = d.minMultiplier, max = d.maxMultiplier;
        if (!float.IsFinite(min) || !float.IsFinite(max))
        {
            Log.Warning($"Pets: '{d.id}' has multipliers {min} to {max}; it rolls 1 to 5.");
            (min, max) = (1f, 5f);
        }
        else if (min > max)
        {
            Log.Warning($"Pets: '{d.id}' rolls from {min} down to {max}; the ends are swapped.");
            (min, max) = (max, min);
        }
        var parts = Parts(d);
        var (top, bottom) = BackgroundColours(d);
        return new PetCardData
        {
            id = d.id,
            displayName = name,
            cost = cost,
            minMultiplier = min,
            maxMultiplier = max,
            petPrefab = Model(d.id, parts),
            icon = PetIcons.Icon(d.id, parts),
            background = PetIcons.Background(d.id, top, bottom),
        };
    }

    /// <summary>A part ready to build and paint.</summary>
    public readonly record struct Part(PrimitiveShape Shape, Vector3 At, Vector3 Size, Vector3 Rotation, Color Color);

    static List<Part> Parts(PetDefinitionData d)
    {
        var parts = new List<Part>();
        foreach (var p in d.parts)
        {
            if (p == null) continue;
            if (!Enum.TryParse<PrimitiveShape>(p.shape, ignoreCase: true, out var shape))
            {
                Log.Warning($"Pets: '{d.id}' has a part of shape '{p.shape}'; it is drawn as a sphere.");
                shape = PrimitiveShape.Sphere;
            }
            var at = Ranged(d.id, "at", Vec(p.at, 0f), -MaxPartReach, MaxPartReach, Vector3.Zero);
            var size = Ranged(d.id, "size", Vec(p.size, 0.1f), MinPartSize, MaxPartReach, new Vector3(0.1f));
            var rotation = Ranged(d.id, "rotation", Vec(p.rotation, 0f), -360f, 360f, Vector3.Zero);
            parts.Add(new Part(shape, at, size, rotation, ParseColour(p.color, d.id)));
        }
        if (parts.Count == 0)
        {
            Log.Warning($"Pets: '{d.id}' has no parts; it shows as a grey ball.");
            parts.Add(new Part(PrimitiveShape.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.4f), Vector3.Zero, Color.Gray));
        }
        return parts;
    }

    /// <summary>A pet fits in a box this many metres from its feet; a part no smaller than this shows.</summary>
    public const float MaxPartReach = 3f, MinPartSize = 0.001f;

    static Vector3 Ranged(string id, string key, Vector3 v, float min, float max, Vector3 fallback)
    {
        static bool Fits(float x, float min, float max) => x >= min && x <= max;
        if (Fits(v.X, min, max) && Fits(v.Y, min, max) && Fits(v.Z, min, max)) return v;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Pets: '{id}' has a part with \"{key}\" ({v.X}, {v.Y}, {v.Z}), outside {min} to {max}; ({fallback.X}, {fallback.Y}, {fallback.Z}) is used."));
        return fallback;
    }

    static (Color Top, Color Bottom) BackgroundColours(PetDefinitionData d)
    {
        var top = d.background.Count > 0 ? ParseColour(d.background[0], d.id) : new Color(0.9f, 0.9f, 0.95f);
        var bottom = d.background.Count > 1 ? ParseColour(d.background[1], d.id) : top;
        return (top, bottom);
    }

    static Vector3 Vec(List<float> v, float fill) => v.Count switch
    {
        0 => new Vector3(fill),
        1 => new Vector3(v[0]),
        2 => new Vector3(v[0], v[1], fill),
        _ => new Vector3(v[0], v[1], v[2]),
    };

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; anything else is grey, and said.</summary>
    public static Color ParseColour(string? text, string owner)
    {
        string hex = (text ?? "").TrimStart('#');
        if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            return Color.FromHex(hex);
        Log.Warning($"Pets: '{owner}' has the colour '{text}', which is not #RRGGBB; grey is used.");
        return Color.Gray;
    }

    /// <summary>The follower model: a root left where it is placed, and a body inside it that hops gently.</summary>
    static Template Model(string id, List<Part> parts) => new("Pet " + id, root =>
    {
        var body = root.AddChild("Body");
        foreach (var p in parts)
            MeshParts.Add(body, p.Shape.ToString(), p.Shape, p.At, p.Size, p.Color).Transform.LocalRotation = MathX.Euler(p.Rotation);
        root.AddComponent<PetHop>(h => h.body = body.Transform);
    });
}
