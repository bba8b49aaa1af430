using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>Models built from primitives: one part under a parent, coloured from the shared course materials.</summary>
public static class MeshParts
{
    public static SceneObject Add(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color)
    {
        var o = parent.AddChild(name, at);
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = CourseMaterials.Get(color);
        });
        return o;
    }
}
