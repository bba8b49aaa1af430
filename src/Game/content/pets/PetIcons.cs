using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Card pictures drawn from a pet's own parts: the icon is the model seen from the front (parts
/// further back painted first), the background a soft two-colour glow. Both are made once per kind.
/// </summary>
public static class PetIcons
{
    public const int IconSize = 128;
    public const int BackgroundWidth = 90, BackgroundHeight = 110;

    static readonly Dictionary<string, Sprite> Cache = new();

    public static Sprite Icon(string id, IReadOnlyList<PetDefinitions.Part> parts) =>
        Cached("icon " + id + " " + Fingerprint(parts), () => PaintIcon("Pet Icon " + id, parts));

    public static Sprite Background(string id, Color top, Color bottom) =>
        Cached($"background {id} {top} {bottom}", () => Sprite.Generate("Pet Background " + id, BackgroundWidth, BackgroundHeight, (x, y) =>
        {
            float v = (y + 0.5f) / BackgroundHeight;
            float dx = (x + 0.5f) / BackgroundWidth - 0.5f, dy = v - 0.45f;
            float glow = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy) * 2.2f);
            var c = Color.Lerp(top, bottom, v);
            return Color.Lerp(c, Color.White, glow * 0.35f) with { A = 1f };
        }));

    static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
            return s;
        }
    }

    static string Fingerprint(IReadOnlyList<PetDefinitions.Part> parts)
    {
        var h = new HashCode();
        foreach (var p in parts) h.Add(p);
        return h.ToHashCode().ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A front view that fits the model into the square with a small margin, two samples a side per pixel.</summary>
    static Sprite PaintIcon(string name, IReadOnlyList<PetDefinitions.Part> parts)
    {
        var shapes = parts.OrderBy(p => p.At.Z + p.Size.Z * 0.5f).Select(Flat.From).ToList();
        float minX = shapes.Min(s => s.Min.X), maxX = shapes.Max(s => s.Max.X);
        float minY = shapes.Min(s => s.Min.Y), maxY = shapes.Max(s => s.Max.Y);
        float span = MathF.Max(maxX - minX, maxY - minY) * 1.12f;
        var centre = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
        const int n = 2;
        return Sprite.Generate(name, IconSize, IconSize, (x, y) =>
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < n; sy++)
                for (int sx = 0; sx < n; sx++)
                {
                    float u = (x + (sx + 0.5f) / n) / IconSize - 0.5f, v = 0.5f - (y + (sy + 0.5f) / n) / IconSize;
                    var world = centre + new Vector2(u, v) * span;
                    Color? hit = null;
                    for (int i = shapes.Count - 1; i >= 0 && hit == null; i--)
                        if (shapes[i].Covers(world)) hit = shapes[i].Shade(world);
                    if (hit is not { } c) continue;
                    r += c.R; g += c.G; b += c.B; a += 1f;
                }
            if (a == 0f) return Color.Clear;
            return new Color(r / a, g / a, b / a, a / (n * n));
        });
    }

    /// <summary>A part as seen from the front: its outline in the picture plane and a simple top-lit shade.</summary>
    readonly record struct Flat(PrimitiveShape Shape, Vector2 Centre, Vector2 Half, float Roll, Color Color)
    {
        public Vector2 Min => Centre - new Vector2(Reach);
        public Vector2 Max => Centre + new Vector2(Reach);
        float Reach => MathF.Max(Half.X, Half.Y);

        public static Flat From(PetDefinitions.Part p)
        {
            // Unit sizes of the engine's shapes: cylinders and capsules are two units tall.
            float tall = p.Shape is PrimitiveShape.Cylinder or PrimitiveShape.Capsule ? 1f : 0.5f;
            var half = new Vector3(p.Size.X * 0.5f, p.Size.Y * tall, p.Size.Z * 0.5f);
            // Seen from the front the pet's right is the picture's left.
            var centre = new Vector2(-p.At.X, p.At.Y);
            if (p.Rotation.X == 0f && p.Rotation.Y == 0f)
                return new Flat(p.Shape, centre, new Vector2(half.X, half.Y), -p.Rotation.Z * MathX.Deg2Rad, p.Color);
            // Tipped toward or away from the viewer: the outline of its rotated box, as a ball, stadium or block.
            var m = Matrix4x4.CreateFromQuaternion(MathX.Euler(p.Rotation));
            float ex = MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z;
            float ey = MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z;
            var shape = p.Shape switch
            {
                PrimitiveShape.Box or PrimitiveShape.Plane => PrimitiveShape.Box,
                PrimitiveShape.Capsule when ey > ex * 1.2f => PrimitiveShape.Capsule,
                _ => PrimitiveShape.Sphere,
            };
            return new Flat(shape, centre, new Vector2(ex, ey), 0f, p.Color);
        }

        Vector2 Local(Vector2 w)
        {
            var d = w - Centre;
            float c = MathF.Cos(-Roll), s = MathF.Sin(-Roll);
            return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }

        public bool Covers(Vector2 w)
        {
            var l = Local(w);
            if (Half.X <= 0f || Half.Y <= 0f) return false;
            switch (Shape)
            {
                case PrimitiveShape.Sphere:
                    return (l.X / Half.X) * (l.X / Half.X) + (l.Y / Half.Y) * (l.Y / Half.Y) <= 1f;
                case PrimitiveShape.Capsule:
                {
                    float r = Half.X, straight = MathF.Max(0f, Half.Y - r);
                    float dy = MathF.Max(0f, MathF.Abs(l.Y) - straight);
                    return l.X * l.X + dy * dy <= r * r;
                }
                case PrimitiveShape.Cone:
                {
                    // Tip up: the half width shrinks from the base to nothing at the top.
                    float t = (l.Y + Half.Y) / (2f * Half.Y);
                    return t >= 0f && t <= 1f && MathF.Abs(l.X) <= Half.X * (1f - t);
                }
                default:
                    return MathF.Abs(l.X) <= Half.X && MathF.Abs(l.Y) <= Half.Y;
            }
        }

        public Color Shade(Vector2 w)
        {
            var l = Local(w);
            float up = Math.Clamp(l.Y / MathF.Max(1e-4f, Half.Y), -1f, 1f);
            float light = 0.86f + 0.14f * up;
            return new Color(Color.R * light, Color.G * light, Color.B * light, 1f);
        }
    }

}
