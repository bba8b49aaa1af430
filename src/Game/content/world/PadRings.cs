using System.Numerics;
using Engine;
using Game.Course;

namespace Game.Content;

/// <summary>Builds the ring round a pad: a band of flat segments on the floor, dim until the character steps on.</summary>
public static class PadRings
{
    const float Band = 0.16f, Thickness = 0.03f;

    /// <summary>
    /// A ring on the floor round <paramref name="centre"/> (world), square or round, sized
    /// <paramref name="size"/> across; its component goes on <paramref name="trigger"/>, the pad's
    /// trigger object, whose volume tells when the character stands on it.
    /// </summary>
    public static PadRing Add(SceneObject trigger, Vector3 centre, Vector2 size, bool round, Color colour)
    {
        var ring = new SceneObject(trigger.Name + " Ring");
        ring.Transform.SetParent(trigger.Transform, false);
        ring.Transform.Position = centre with { Y = centre.Y + 0.13f };
        ring.Transform.Rotation = trigger.Transform.Rotation;
        var segments = new List<MeshRenderer>();
        if (round)
        {
            const int count = 20;
            float r = MathF.Max(size.X, size.Y) / 2f;
            float length = MathF.Tau * r / count * 1.08f;
            for (int i = 0; i < count; i++)
            {
                float a = MathF.Tau * i / count;
                var at = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                segments.Add(Segment(ring, at, new Vector3(length, Thickness, Band), a * MathX.Rad2Deg));
            }
        }
        else
        {
            float hx = size.X / 2f, hz = size.Y / 2f;
            segments.Add(Segment(ring, new Vector3(0f, 0f, hz), new Vector3(size.X + Band, Thickness, Band), 0f));
            segments.Add(Segment(ring, new Vector3(0f, 0f, -hz), new Vector3(size.X + Band, Thickness, Band), 0f));
            segments.Add(Segment(ring, new Vector3(hx, 0f, 0f), new Vector3(Band, Thickness, size.Y - Band), 0f));
            segments.Add(Segment(ring, new Vector3(-hx, 0f, 0f), new Vector3(Band, Thickness, size.Y - Band), 0f));
        }
        var dim = new Material("Pad Ring", Color.Lerp(colour, new Color(0.2f, 0.2f, 0.25f), 0.45f));
        var lit = new Material("Pad Ring Lit", Color.Lerp(colour, Color.White, 0.2f)) { Unlit = true };
        lit.EnableKeyword(Material.EmissionKeyword);
        lit.EmissionColor = colour;
        return trigger.AddComponent<PadRing>(p =>
        {
            p.segments = segments;
            p.dim = dim;
            p.lit = lit;
        });
    }

    static MeshRenderer Segment(SceneObject ring, Vector3 at, Vector3 size, float yaw)
    {
        var o = ring.AddChild("Segment", at);
        o.Transform.LocalScale = size;
        o.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.CastShadows = false;
        });
    }
}
