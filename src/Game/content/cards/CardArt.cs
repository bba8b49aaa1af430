/*
 * Turns card keys into sprites computed pixel by pixel, and into player models fetched from the
 * catalogue. An icon key selects a recipe in Drawings; Paint runs it once on a Canvas2D, which
 * only records shapes as distance functions, and then samples that canvas at each pixel's centre.
 * A background key is split into a rarity and a model name, whose hash picks one of five patterns
 * laid over a gradient. Finished sprites stay in two dictionaries, each locked during lookup and
 * painting, and an unknown icon key or rarity gives null.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Cards;

namespace Game.Content;

/// <summary>
/// The card pictures, painted at start-up: an icon per model (a flat drawing of the worn item) and
/// a background per card (its rarity's colours with a pattern of its own). Painted once per key.
/// </summary>
public sealed class CardArt : ICardAssets
{
    public const int IconSize = 160;
    public const int BackgroundWidth = 200, BackgroundHeight = 260;

    readonly Dictionary<string, Sprite> icons = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> backgrounds = new(StringComparer.Ordinal);

    public Sprite? Icon(string key)
    {
        // The lock is held through the painting, so two threads asking for the same new key get
        // one sprite between them; the second waits and finds it stored.
        lock (icons)
        {
            if (icons.TryGetValue(key, out var s)) return s;
            if (!Drawings.TryGetValue(key, out var draw)) return null;
            s = Paint("Card icon " + key, IconSize, IconSize, draw);
            return icons[key] = s;
        }
    }

    /// <summary>Keys are "Rarity-Model": the rarity gives the colours, the model the pattern.</summary>
    public Sprite? Background(string key)
    {
        lock (backgrounds)
        {
            if (backgrounds.TryGetValue(key, out var s)) return s;
            int dash = key.IndexOf('-');
            // A missing dash gives -1 and a leading one 0, so both are refused before the slice.
            // "Mythic-Crown" splits at index 6 into Mythic and "Crown"; the model part is not
            // checked, since any text hashes to a pattern.
            if (dash <= 0 || !Enum.TryParse<Rarity>(key[..dash], out var rarity)) return null;
            s = PaintBackground("Card background " + key, rarity, key[(dash + 1)..]);
            return backgrounds[key] = s;
        }
    }

    /// <summary>
    /// Only keys with a builder in CardModels reach the catalogue.
    /// </summary>
    public Template? Model(string key) => CardModels.Builders.ContainsKey(key) ? ModelCatalog.Find(key) : null;

    /// <summary>The colour of a rarity: frames, labels and backgrounds use it.</summary>
    public static Color RarityColor(Rarity r) => Game.UI.Theme.RarityTint((int)r);

    // ---- backgrounds ----

    static Sprite PaintBackground(string name, Rarity rarity, string model)
    {
        var top = Color.Lerp(RarityColor(rarity), Color.White, 0.35f);
        var bottom = Color.Lerp(RarityColor(rarity), Color.Black, 0.35f);
        if (rarity == Rarity.Mythic) bottom = new Color(0.85f, 0.18f, 0.42f);
        // The hash is never negative, so the remainder is 0 to 4. "Cap" takes the hash from 17 to
        // 594, 18511 and then 573953, which leaves 3: rings. Changing the hash or the divisor
        // reshuffles the patterns of existing cards.
        int pattern = StableHash(model) % 5;
        return Sprite.Generate(name, BackgroundWidth, BackgroundHeight, (x, y) =>
        {
            float u = (x + 0.5f) / BackgroundWidth, v = (y + 0.5f) / BackgroundHeight;
            var c = Color.Lerp(top, bottom, v);
            // Rays, rings and glow share a centre a little above the middle. As u and v are scaled
            // separately, circles come out 1.3 times taller than wide (260 / 200).
            float cx = u - 0.5f, cy = v - 0.42f;
            // Each pattern gives 1 on a mark and 0 beside it. The rays multiply the angle by a
            // whole number so that the jump of Atan2 from pi to -pi leaves no seam, and the 7 by 9
            // dot cells are about 29 pixels each way, which keeps the dots nearly round.
            float mark = pattern switch
            {
                0 => Band(MathF.Sin((MathF.Atan2(cy, cx) * 8f)), 0.6f), // rays
                1 => Band(MathF.Sin((u + v) * 40f), 0.7f), // stripes
                2 => Dots(u * 7f, v * 9f), // dots
                3 => Band(MathF.Sin(MathF.Sqrt(cx * cx + cy * cy) * 60f), 0.5f), // rings
                _ => Band(MathF.Sin(u * 30f + MathF.Sin(v * 12f) * 2f), 0.6f), // waves
            };
            c = Color.Lerp(c, Color.White, mark * 0.16f);
            // A soft light behind the icon, and a darker rim.
            float glow = MathF.Max(0f, 1f - MathF.Sqrt(cx * cx + cy * cy) * 2.4f);
            c = Color.Lerp(c, Color.White, glow * 0.35f);
            float rim = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
            // 0.025 is 5 pixels at the sides and about 6 at the top and bottom.
            if (rim < 0.025f) c = Color.Lerp(c, Color.Black, 0.25f);
            return c with { A = 1f };
        });
    }

    /// <summary>
    /// A higher threshold gives thinner marks: a sine is above 0.5 for a third of its cycle, above
    /// 0.7 for about a quarter.
    /// </summary>
    static float Band(float s, float threshold) => s > threshold ? 1f : 0f;

    static float Dots(float a, float b)
    {
        // Offsets from the centre of the cell, -0.5 to 0.5. With a = 2.7 and b = 4.5 they are 0.2
        // and 0, and 0.04 is under 0.05, so the point lies in the dot, whose radius is about 0.22
        // of a cell.
        float fx = a - MathF.Floor(a) - 0.5f, fy = b - MathF.Floor(b) - 0.5f;
        return fx * fx + fy * fy < 0.05f ? 1f : 0f;
    }

    /// <summary>The same number for the same text on every run (string.GetHashCode is not).</summary>
    static int StableHash(string s)
    {
        // Overflow must wrap here even in a build that checks arithmetic, or long names would
        // throw.
        unchecked
        {
            int h = 17;
            foreach (char ch in s) h = h * 31 + ch;
            // Clearing the sign bit keeps the remainder taken from this non-negative; Math.Abs
            // would throw for int.MinValue.
            return h & 0x7fffffff;
        }
    }

    // ---- icons ----

    /// <summary>A drawing: shapes in a 0..1 square (Y down), painted in order, later ones on top.</summary>
    delegate void Drawing(Canvas2D c);

    /// <summary>
    /// Each distance function is negative inside its shape, zero on the outline and positive
    /// outside, in fractions of the icon's side. Sample depends on that sign and scale, so a new
    /// shape must keep both.
    /// </summary>
    sealed class Canvas2D
    {
        readonly List<(Func<Vector2, float> distance, Color color)> shapes = new();

        public void Circle(float x, float y, float r, Color c) => shapes.Add((p => Vector2.Distance(p, new(x, y)) - r, c));

        /// <summary>
        /// The point is scaled to a unit circle and the result back by the smaller radius, so the
        /// outline is exact but distances along the longer axis come out short. For radii 0.34 and
        /// 0.05, a point 0.01 past the long end measures about 0.0015, which makes the edge softer
        /// there. Both radii must be above zero.
        /// </summary>
        public void Ellipse(float x, float y, float rx, float ry, Color c) =>
            shapes.Add((p => (Vector2.Distance((p - new Vector2(x, y)) / new Vector2(rx, ry), Vector2.Zero) - 1f) * MathF.Min(rx, ry), c));

        /// <summary>A rectangle with rounded corners, turned by <paramref name="degrees"/> about its centre.</summary>
        public void Box(float x, float y, float w, float h, Color c, float round = 0f, float degrees = 0f)
        {
            // The point is turned backwards instead of the box forwards; with Y down, positive
            // degrees look clockwise. Sine and cosine are worked out once per box, not per pixel.
            float a = -degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
            shapes.Add((p =>
            {
                var d = p - new Vector2(x, y);
                d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
                // q measures from a core rectangle shrunk by the rounding, which is added back
                // below. A box 0.5 by 0.6 with rounding 0.1, tested 0.3 to the right of its
                // centre, gives q = (0.15, -0.2) and a result of 0.15 - 0.1 = 0.05 outside.
                // Rounding must not exceed half the shorter side.
                var q = new Vector2(MathF.Abs(d.X) - w / 2f + round, MathF.Abs(d.Y) - h / 2f + round);
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
            }, c));
        }

        /// <summary>
        /// The band is centred on the radius: 0.3 with thickness 0.12 covers 0.24 to 0.36.
        /// </summary>
        public void Ring(float x, float y, float r, float thickness, Color c) =>
            shapes.Add((p => MathF.Abs(Vector2.Distance(p, new(x, y)) - r) - thickness / 2f, c));

        public void Triangle(Vector2 a, Vector2 b, Vector2 t, Color c) => shapes.Add((p => TriangleDistance(p, a, b, t), c));

        public Color Sample(Vector2 p, float pixel)
        {
            var result = Color.Clear;
            foreach (var (distance, color) in shapes)
            {
                // One pixel of soft edge, so the drawings are smooth at any size.
                float cover = Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f) * color.A;
                // Before the colour's own alpha is applied, coverage is 1 from half a pixel inside
                // the outline, 0.5 on it and 0 from half a pixel outside.
                if (cover <= 0f) continue;
                result = Over(result, color with { A = cover });
            }
            return result;
        }

        /// <summary>
        /// Colours are kept without alpha multiplied in, so each is weighted by its share and the
        /// sum divided by the new alpha. Half-clear over half-clear gives alpha 0.75, with the top
        /// colour making up two thirds.
        /// </summary>
        static Color Over(Color under, Color top)
        {
            float a = top.A + under.A * (1f - top.A);
            if (a <= 0f) return Color.Clear;
            return new Color(
                (top.R * top.A + under.R * under.A * (1f - top.A)) / a,
                (top.G * top.A + under.G * under.A * (1f - top.A)) / a,
                (top.B * top.A + under.B * under.A * (1f - top.A)) / a,
                a);
        }

        static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        {
            float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
            // Inside means being on the same side of all three edges, so the corners may be given
            // in either turning direction.
            bool inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
            return inside ? -d : d;
        }

        static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;

        static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // Clamping keeps the nearest point on the edge itself and not on the endless line
            // through it. The two ends must differ, as a zero length makes t NaN.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + ab * t);
        }
    }

    static Sprite Paint(string name, int w, int h, Drawing draw)
    {
        var canvas = new Canvas2D();
        draw(canvas);
        float pixel = 1f / w;
        return Sprite.Generate(name, w, h, (x, y) => canvas.Sample(new Vector2((x + 0.5f) / w, (y + 0.5f) / h), pixel));
    }

    static readonly Color Ink = new(0.12f, 0.12f, 0.16f), Red = new(0.93f, 0.22f, 0.24f), White = new(0.98f, 0.98f, 1f);
    static readonly Color Orange = new(1f, 0.55f, 0.12f), Yellow = new(1f, 0.86f, 0.2f), Blue = new(0.22f, 0.48f, 0.96f);
    static readonly Color Teal = new(0.2f, 0.8f, 0.85f), Green = new(0.3f, 0.85f, 0.4f), Gold = new(1f, 0.78f, 0.18f);
    static readonly Color Ivory = new(0.98f, 0.93f, 0.8f), Purple = new(0.6f, 0.3f, 0.9f), Steel = new(0.7f, 0.74f, 0.8f);
    static readonly Color Bubble = new(0.5f, 0.82f, 1f, 0.85f), Shadow = new(0f, 0f, 0f, 0.25f);

    /// <summary>One drawing per worn model; each starts with a soft shadow so it stands off its background.</summary>
    static readonly Dictionary<string, Drawing> Drawings = new(StringComparer.Ordinal)
    {
        ["Cap"] = c =>
        {
            c.Ellipse(0.5f, 0.86f, 0.34f, 0.05f, Shadow);
            c.Ellipse(0.45f, 0.55f, 0.3f, 0.26f, Ink);
            c.Ellipse(0.45f, 0.55f, 0.28f, 0.24f, Red);
            c.Box(0.45f, 0.66f, 0.62f, 0.16f, Red);
            c.Box(0.78f, 0.7f, 0.34f, 0.08f, Red, 0.04f);
            c.Box(0.45f, 0.52f, 0.16f, 0.12f, White, 0.02f);
            c.Circle(0.45f, 0.3f, 0.04f, White);
        },
        ["Backpack"] = c =>
        {
            c.Ellipse(0.5f, 0.9f, 0.3f, 0.05f, Shadow);
            c.Box(0.63f, 0.2f, 0.1f, 0.36f, new Color(0.9f, 0.7f, 0.38f), 0.05f, 20f);
            c.Box(0.5f, 0.56f, 0.5f, 0.6f, Orange, 0.1f);
            c.Box(0.5f, 0.36f, 0.54f, 0.16f, new Color(0.85f, 0.4f, 0.08f), 0.06f);
            c.Box(0.5f, 0.68f, 0.32f, 0.2f, Yellow, 0.05f);
            c.Ring(0.5f, 0.22f, 0.09f, 0.03f, new Color(0.35f, 0.2f, 0.1f));
        },
        ["Headband"] = c =>
        {
            c.Ellipse(0.5f, 0.85f, 0.32f, 0.05f, Shadow);
            c.Ring(0.5f, 0.5f, 0.3f, 0.12f, Red);
            c.Ring(0.5f, 0.5f, 0.3f, 0.035f, White);
            c.Box(0.82f, 0.62f, 0.08f, 0.3f, Red, 0.03f, -25f);
            c.Box(0.9f, 0.58f, 0.08f, 0.28f, Red, 0.03f, -45f);
            c.Triangle(new(0.42f, 0.3f), new(0.58f, 0.3f), new(0.5f, 0.12f), Yellow);
        },
        ["Propeller"] = c =>
        {
            c.Ellipse(0.5f, 0.88f, 0.32f, 0.05f, Shadow);
            c.Ellipse(0.5f, 0.68f, 0.3f, 0.2f, Blue);
            c.Box(0.5f, 0.76f, 0.62f, 0.06f, Blue);
            c.Box(0.5f, 0.62f, 0.12f, 0.22f, Yellow);
            c.Box(0.5f, 0.38f, 0.04f, 0.14f, Steel);
            c.Ellipse(0.3f, 0.3f, 0.2f, 0.05f, Red);
            c.Ellipse(0.7f, 0.3f, 0.2f, 0.05f, Yellow);
            // Painted last, to cover the point where the two blades meet at x = 0.5.
            c.Circle(0.5f, 0.3f, 0.045f, Steel);
        },
        ["Scarf"] = c =>
        {
            c.Ellipse(0.5f, 0.88f, 0.3f, 0.05f, Shadow);
            c.Ellipse(0.5f, 0.38f, 0.3f, 0.13f, Teal);
            c.Ellipse(0.5f, 0.38f, 0.17f, 0.05f, new Color(0.1f, 0.5f, 0.55f));
            c.Box(0.62f, 0.62f, 0.14f, 0.42f, Teal, 0.04f, -12f);
            c.Box(0.76f, 0.6f, 0.14f, 0.38f, Teal, 0.04f, -30f);
            c.Box(0.62f, 0.62f, 0.15f, 0.05f, White, 0f, -12f);
            c.Box(0.76f, 0.62f, 0.15f, 0.05f, White, 0f, -30f);
        },
        ["Antennae"] = c =>
        {
            c.Ellipse(0.5f, 0.88f, 0.3f, 0.05f, Shadow);
            c.Box(0.36f, 0.52f, 0.05f, 0.5f, Ink, 0.02f, -20f);
            c.Box(0.64f, 0.52f, 0.05f, 0.5f, Ink, 0.02f, 20f);
            c.Circle(0.27f, 0.26f, 0.1f, Green);
            c.Circle(0.73f, 0.26f, 0.1f, Green);
            c.Circle(0.24f, 0.23f, 0.03f, White);
            c.Circle(0.7f, 0.23f, 0.03f, White);
            c.Box(0.5f, 0.8f, 0.5f, 0.08f, Ink, 0.04f);
        },
        ["Cape"] = c =>
        {
            c.Ellipse(0.5f, 0.92f, 0.34f, 0.05f, Shadow);
            // Two triangles sharing the diagonal from (0.32, 0.2) to (0.86, 0.88) form one
            // trapezoid; a shared corner has to move in both.
            c.Triangle(new(0.32f, 0.2f), new(0.68f, 0.2f), new(0.86f, 0.88f), Red);
            c.Triangle(new(0.32f, 0.2f), new(0.14f, 0.88f), new(0.86f, 0.88f), Red);
            c.Box(0.5f, 0.2f, 0.42f, 0.08f, new Color(0.7f, 0.1f, 0.14f), 0.04f);
            c.Circle(0.5f, 0.55f, 0.12f, Yellow);
            c.Triangle(new(0.46f, 0.47f), new(0.56f, 0.47f), new(0.47f, 0.63f), Red);
        },
        ["Jetpack"] = c =>
        {
            c.Triangle(new(0.28f, 0.74f), new(0.42f, 0.74f), new(0.35f, 0.96f), Orange);
            c.Triangle(new(0.58f, 0.74f), new(0.72f, 0.74f), new(0.65f, 0.96f), Orange);
            c.Triangle(new(0.31f, 0.74f), new(0.39f, 0.74f), new(0.35f, 0.86f), Yellow);
            c.Triangle(new(0.61f, 0.74f), new(0.69f, 0.74f), new(0.65f, 0.86f), Yellow);
            c.Box(0.5f, 0.45f, 0.24f, 0.44f, Steel, 0.04f);
            c.Box(0.35f, 0.45f, 0.18f, 0.5f, Red, 0.09f);
            c.Box(0.65f, 0.45f, 0.18f, 0.5f, Red, 0.09f);
            c.Box(0.35f, 0.72f, 0.12f, 0.06f, Ink);
            c.Box(0.65f, 0.72f, 0.12f, 0.06f, Ink);
        },
        ["ShieldRing"] = c =>
        {
            c.Ellipse(0.5f, 0.88f, 0.3f, 0.05f, Shadow);
            c.Ring(0.5f, 0.5f, 0.32f, 0.05f, new Color(0.5f, 0.82f, 1f, 0.5f));
            for (int i = 0; i < 8; i++)
            {
                // Steps of 45 degrees: i = 0 lies at the right, (0.82, 0.5), and i = 2 at the
                // bottom, as Y points down.
                float a = i * MathF.Tau / 8f;
                c.Circle(0.5f + MathF.Cos(a) * 0.32f, 0.5f + MathF.Sin(a) * 0.32f, 0.08f, Bubble);
                c.Circle(0.48f + MathF.Cos(a) * 0.32f, 0.48f + MathF.Sin(a) * 0.32f, 0.025f, White);
            }
            c.Box(0.5f, 0.5f, 0.22f, 0.26f, Blue, 0.06f);
            c.Triangle(new(0.39f, 0.58f), new(0.61f, 0.58f), new(0.5f, 0.72f), Blue);
        },
        ["TopHat"] = c =>
        {
            c.Ellipse(0.5f, 0.88f, 0.34f, 0.05f, Shadow);
            c.Ellipse(0.5f, 0.78f, 0.4f, 0.08f, Ink);
            c.Box(0.5f, 0.48f, 0.44f, 0.56f, Ink, 0.03f);
            c.Box(0.5f, 0.66f, 0.45f, 0.1f, Green);
            c.Circle(0.46f, 0.62f, 0.035f, new Color(0.5f, 1f, 0.55f));
            c.Circle(0.54f, 0.62f, 0.035f, new Color(0.5f, 1f, 0.55f));
            c.Circle(0.46f, 0.7f, 0.035f, new Color(0.5f, 1f, 0.55f));
            c.Circle(0.54f, 0.7f, 0.035f, new Color(0.5f, 1f, 0.55f));
        },
        ["Wings"] = c =>
        {
            c.Ellipse(0.5f, 0.9f, 0.34f, 0.05f, Shadow);
            foreach (float side in new[] { -1f, 1f })
            {
                c.Ellipse(0.5f + side * 0.2f, 0.38f, 0.22f, 0.1f, White);
                c.Ellipse(0.5f + side * 0.24f, 0.52f, 0.2f, 0.09f, new Color(0.9f, 0.93f, 1f));
                c.Ellipse(0.5f + side * 0.22f, 0.65f, 0.15f, 0.08f, new Color(0.82f, 0.88f, 1f));
            }
            c.Circle(0.5f, 0.5f, 0.07f, Gold);
        },
        ["Horns"] = c =>
        {
            c.Ellipse(0.5f, 0.9f, 0.3f, 0.05f, Shadow);
            c.Triangle(new(0.2f, 0.78f), new(0.42f, 0.78f), new(0.14f, 0.16f), Ivory);
            c.Triangle(new(0.58f, 0.78f), new(0.8f, 0.78f), new(0.86f, 0.16f), Ivory);
            // The dark tips share the horns' apexes and stay just inside them: at y = 0.3 the left
            // horn spans about 0.154 to 0.203 and its tip 0.155 to 0.2.
            c.Triangle(new(0.155f, 0.3f), new(0.2f, 0.3f), new(0.14f, 0.16f), new Color(0.55f, 0.15f, 0.15f));
            c.Triangle(new(0.8f, 0.3f), new(0.845f, 0.3f), new(0.86f, 0.16f), new Color(0.55f, 0.15f, 0.15f));
            c.Box(0.5f, 0.8f, 0.7f, 0.08f, new Color(0.4f, 0.1f, 0.12f), 0.04f);
        },
        ["Halo"] = c =>
        {
            c.Circle(0.5f, 0.5f, 0.42f, new Color(1f, 0.95f, 0.6f, 0.35f));
            c.Ellipse(0.5f, 0.5f, 0.38f, 0.16f, Gold);
            c.Ellipse(0.5f, 0.49f, 0.27f, 0.08f, new Color(1f, 0.97f, 0.8f, 0f));
            // A canvas can paint over but not cut out, so a dark ellipse stands for the opening
            // and leaves a gold band 0.12 wide at the sides and 0.09 above and below.
            c.Ellipse(0.5f, 0.5f, 0.26f, 0.07f, new Color(0.4f, 0.3f, 0.1f, 0.9f));
            c.Circle(0.3f, 0.42f, 0.03f, White);
        },
        ["Crown"] = c =>
        {
            c.Ellipse(0.5f, 0.88f, 0.34f, 0.05f, Shadow);
            c.Box(0.5f, 0.7f, 0.66f, 0.2f, Gold, 0.03f);
            // The three points start at 0.62, below the band's upper edge at 0.6, so no gap shows.
            c.Triangle(new(0.17f, 0.62f), new(0.37f, 0.62f), new(0.2f, 0.24f), Gold);
            c.Triangle(new(0.38f, 0.62f), new(0.62f, 0.62f), new(0.5f, 0.16f), Gold);
            c.Triangle(new(0.63f, 0.62f), new(0.83f, 0.62f), new(0.8f, 0.24f), Gold);
            c.Circle(0.3f, 0.7f, 0.05f, Purple);
            c.Circle(0.5f, 0.7f, 0.06f, Blue);
            c.Circle(0.7f, 0.7f, 0.05f, Purple);
            c.Triangle(new(0.82f, 0.06f), new(0.9f, 0.06f), new(0.78f, 0.22f), new Color(0.7f, 0.9f, 1f));
        },
    };
}
