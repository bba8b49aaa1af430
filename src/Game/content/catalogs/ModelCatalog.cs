using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// Every model built from primitives, by the key definition files name it with. Each subsystem
/// keeps its own set of builders; the catalog joins them, and a key used twice is a fault.
/// </summary>
public static class ModelCatalog
{
    static readonly Dictionary<string, Action<SceneObject>> Builders = Join(CreatureModels.Builders, CardModels.Builders);

    static Dictionary<string, Action<SceneObject>> Join(params IReadOnlyDictionary<string, Action<SceneObject>>[] sets)
    {
        var all = new Dictionary<string, Action<SceneObject>>(StringComparer.Ordinal);
        foreach (var set in sets)
            foreach (var (key, build) in set)
                if (!all.TryAdd(key, build)) throw new InvalidOperationException($"Model '{key}' is in the catalog twice.");
        return all;
    }

    public static IEnumerable<string> Keys => Builders.Keys;

    /// <summary>The model template for a key, or null when no model has that name.</summary>
    public static Template? Find(string? key) =>
        key != null && Builders.TryGetValue(key, out var build) ? new Template(key, build) : null;

    /// <summary>A question-mark crate for a definition whose model is missing, so it can still be seen.</summary>
    public static Template Mystery() => new("Mystery", m =>
    {
        Part(m, new(0, 0.5f, 0), new(0.9f, 0.9f, 0.9f), Color.FromHex("#9E9E9E"));
        Part(m, new(0, 0.62f, 0.46f), new(0.3f, 0.12f, 0.02f), Color.White);
        Part(m, new(0, 0.32f, 0.46f), new(0.1f, 0.1f, 0.02f), Color.White);
    });

    static void Part(SceneObject parent, Vector3 pos, Vector3 size, Color color)
    {
        var o = parent.AddChild(nameof(PrimitiveShape.Box), pos);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.SharedMaterial = new Material(parent.Name, color);
        });
    }
}
