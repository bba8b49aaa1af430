/*
 * Keeps two corners exactly as given and derives everything else from them on demand; the struct
 * is immutable, so merging or growing yields a new box.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box in world space, as a collider's bounds or a query region.</summary>
public readonly struct Aabb
{
    /// <summary>
    /// Corners are not sorted or checked: if min exceeds max on any axis, Contains is false for
    /// every point.
    /// </summary>
    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Aabb FromCenter(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Ranges must meet on all three axes; touching counts, so 0..1 meets 1..2.
    /// </summary>
    public bool Intersects(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public Aabb Union(in Aabb o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

    /// <summary>
    /// Each side moves by the amount, so size grows by twice that; a negative amount beyond half
    /// the size inverts the box.
    /// </summary>
    public Aabb Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public bool IsFinite =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Min.Z) &&
        float.IsFinite(Max.X) && float.IsFinite(Max.Y) && float.IsFinite(Max.Z);

    public override string ToString() => $"Aabb({Min} .. {Max})";
}
