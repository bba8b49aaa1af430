using System.Numerics;
using Engine;

namespace Game.Brainrot;

/// <summary>
/// How close the character must be to catch a creature: measured to the creature's model, so a
/// wide crab is caught from its claws and a thin banana from its peel, not from a fixed box.
/// </summary>
public static class CatchReach
{
    /// <summary>How far above and below the model the character still counts as level with it.</summary>
    public const float VerticalSlack = 0.5f;

    /// <summary>
    /// The box around the creature's visible model in its own space; the catch volume when it has no
    /// model. Null for a creature with neither.
    /// </summary>
    public static Aabb? LocalModelBounds(BrainRotObj creature)
    {
        var root = creature.Transform;
        var toRoot = root.WorldToLocal;
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        bool any = false;
        foreach (var r in creature.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled) continue;
            var m = r.Transform.LocalToWorld * toRoot;
            var half = HalfSize(r.Shape);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            any = true;
        }
        if (any) return new Aabb(min, max);
        var box = creature.GetComponent<BoxCollider>();
        return box == null ? null : Aabb.FromCenter(box.Center, box.Size * 0.5f);
    }

    /// <summary>Half the size of a unit primitive, as the renderer draws it.</summary>
    static Vector3 HalfSize(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>
    /// Ground distance from the character's feet to the model's box (0 standing inside it), or
    /// infinity when the character is above or below the model by more than the slack.
    /// </summary>
    public static float Gap(Transform creature, Aabb localBounds, Vector3 feet, float height)
    {
        var q = creature.InverseTransformPoint(feet);
        if (q.Y > localBounds.Max.Y + VerticalSlack || q.Y + height < localBounds.Min.Y - VerticalSlack) return float.PositiveInfinity;
        float dx = MathF.Max(MathF.Max(localBounds.Min.X - q.X, q.X - localBounds.Max.X), 0f);
        float dz = MathF.Max(MathF.Max(localBounds.Min.Z - q.Z, q.Z - localBounds.Max.Z), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
