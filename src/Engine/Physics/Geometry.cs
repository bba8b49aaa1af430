using System.Numerics;

namespace Engine;

internal enum ShapeKind : byte { Rounded, Box }

/// <summary>
/// A collider's shape in world space. Spheres and capsules are both a segment with a radius (a
/// sphere's segment has no length); boxes are oriented, with their three unit axes.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 A, B;      // rounded: segment ends; box: A is the centre
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ, Half;
    public Aabb Bounds;

    public static WorldShape Rounded(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Rounded, A = a, B = b, Radius = radius };
        var r = new Vector3(radius);
        s.Bounds = new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            A = center,
            B = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = half,
        };
        var ext = Vector3.Abs(s.AxisX) * half.X + Vector3.Abs(s.AxisY) * half.Y + Vector3.Abs(s.AxisZ) * half.Z;
        s.Bounds = new Aabb(center - ext, center + ext);
        return s;
    }

    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - A;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorldPoint(Vector3 local) => A + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
    public readonly Vector3 ToWorldDir(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}

/// <summary>
/// Distances, overlaps and sweeps between the shapes. Every query shape is a segment with a
/// radius (a ray is a point with radius 0, a sphere a point, a capsule a segment), so one
/// distance routine per target kind serves overlaps, sweeps and pushing the mover out.
/// </summary>
internal static class Geometry
{
    /// <summary>Contact tolerance of sweeps: a hit leaves the shapes at most this far apart.</summary>
    public const float Tolerance = 1e-4f;
    const int MaxSweepIterations = 64;

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>Closest points of two segments; returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            s = t = 0;
        }
        else if (a <= eps)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-7f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Squared distance from a segment to a box, both in the box's frame (box centred at the origin
    /// with half sizes <paramref name="e"/>). The squared distance along the segment is a convex,
    /// piecewise quadratic function that changes form only where the segment crosses a face plane,
    /// so it is minimised exactly on each piece.
    /// </summary>
    public static float SegmentBoxLocal(Vector3 la, Vector3 lb, Vector3 e, out float sBest, out Vector3 boxPoint)
    {
        var d = lb - la;
        Span<float> bp = stackalloc float[8];
        int n = 0;
        bp[n++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) < 1e-12f) continue;
            float ai = la[i], ei = e[i];
            float s0 = (-ei - ai) / di, s1 = (ei - ai) / di;
            if (s0 > 0f && s0 < 1f) bp[n++] = s0;
            if (s1 > 0f && s1 < 1f) bp[n++] = s1;
        }
        bp[n++] = 1f;
        // Insertion sort: at most eight entries.
        for (int i = 1; i < n; i++)
        {
            float v = bp[i];
            int j = i - 1;
            while (j >= 0 && bp[j] > v) { bp[j + 1] = bp[j]; j--; }
            bp[j + 1] = v;
        }

        float best = float.MaxValue;
        sBest = 0f;
        for (int k = 0; k + 1 < n; k++)
        {
            float lo = bp[k], hi = bp[k + 1];
            float mid = (lo + hi) * 0.5f;
            var pm = la + d * mid;
            float num = 0f, den = 0f;
            for (int i = 0; i < 3; i++)
            {
                float c;
                if (pm[i] > e[i]) c = e[i];
                else if (pm[i] < -e[i]) c = -e[i];
                else continue;
                num += d[i] * (c - la[i]);
                den += d[i] * d[i];
            }
            float s = den > 1e-20f ? Math.Clamp(num / den, lo, hi) : lo;
            var p = la + d * s;
            float dist = (p - Vector3.Clamp(p, -e, e)).LengthSquared();
            if (dist < best)
            {
                best = dist;
                sBest = s;
            }
        }
        var pb = la + d * sBest;
        boxPoint = Vector3.Clamp(pb, -e, e);
        return best;
    }

    /// <summary>
    /// Signed distance between a rounded segment (a, b, r) and a shape: positive apart, negative
    /// overlapping. <paramref name="normal"/> points from the shape toward the segment, and
    /// <paramref name="point"/> is the nearest point of the shape's surface.
    /// </summary>
    public static float Separation(Vector3 a, Vector3 b, float r, in WorldShape s, out Vector3 normal, out Vector3 point)
    {
        if (s.Kind == ShapeKind.Rounded)
        {
            float d2 = SegmentSegment(a, b, s.A, s.B, out var c1, out var c2);
            float d = MathF.Sqrt(d2);
            normal = d > 1e-6f ? (c1 - c2) / d : CrossingNormal(a, b, s.A, s.B);
            point = c2 + normal * s.Radius;
            return d - r - s.Radius;
        }

        var la = s.ToLocal(a);
        var lb = s.ToLocal(b);
        float bd2 = SegmentBoxLocal(la, lb, s.Half, out float sb, out var q);
        if (bd2 > 1e-12f)
        {
            float d = MathF.Sqrt(bd2);
            var p = la + (lb - la) * sb;
            normal = s.ToWorldDir((p - q) / d);
            point = s.ToWorldPoint(q);
            return d - r;
        }

        // The segment reaches into the box: push out through the face that needs the least travel.
        float depth = float.MaxValue;
        int axis = 1;
        float sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(la[i], lb[i]), hi = MathF.Max(la[i], lb[i]);
            float up = s.Half[i] - lo, down = hi + s.Half[i];
            if (up < depth) { depth = up; axis = i; sign = 1f; }
            if (down < depth) { depth = down; axis = i; sign = -1f; }
        }
        var ln = Vector3.Zero;
        ln[axis] = sign;
        normal = s.ToWorldDir(ln);
        var inner = ClosestOnSegment(la, lb, Vector3.Zero);
        inner[axis] = sign * s.Half[axis];
        point = s.ToWorldPoint(Vector3.Clamp(inner, -s.Half, s.Half));
        return -depth - r;
    }

    /// <summary>A push direction for two segments that cross: across both, pointing from the shape to the query.</summary>
    static Vector3 CrossingNormal(Vector3 a, Vector3 b, Vector3 sa, Vector3 sb)
    {
        var d1 = b - a;
        var d2 = sb - sa;
        var n = Vector3.Cross(d1, d2);
        if (n.LengthSquared() < 1e-12f)
        {
            n = Vector3.Cross(d1.LengthSquared() > 1e-12f ? d1 : d2, Vector3.UnitY);
            if (n.LengthSquared() < 1e-12f) n = d1.LengthSquared() > 1e-12f || d2.LengthSquared() > 1e-12f ? Vector3.UnitX : Vector3.UnitY;
        }
        n = Vector3.Normalize(n);
        float side = Vector3.Dot(n, (a + b - sa - sb) * 0.5f);
        if (side < 0 || side == 0 && n.Y < 0) n = -n;
        return n;
    }

    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        if (x.Kind == ShapeKind.Rounded)
        {
            if (y.Kind == ShapeKind.Rounded)
            {
                float rr = x.Radius + y.Radius;
                return SegmentSegment(x.A, x.B, y.A, y.B, out _, out _) <= rr * rr;
            }
            return SegmentBoxLocal(y.ToLocal(x.A), y.ToLocal(x.B), y.Half, out _, out _) <= x.Radius * x.Radius;
        }
        if (y.Kind == ShapeKind.Rounded)
            return SegmentBoxLocal(x.ToLocal(y.A), x.ToLocal(y.B), x.Half, out _, out _) <= y.Radius * y.Radius;
        return BoxBox(x, y);
    }

    /// <summary>Separating-axis test of two oriented boxes (faces of both, then the nine edge pairs).</summary>
    static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> aa = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> ba = [b.AxisX, b.AxisY, b.AxisZ];
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        const float eps = 1e-6f;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        var dw = b.A - a.A;
        Span<float> t = [Vector3.Dot(dw, aa[0]), Vector3.Dot(dw, aa[1]), Vector3.Dot(dw, aa[2])];
        var ea = a.Half;
        var eb = b.Half;

        for (int i = 0; i < 3; i++)
        {
            float ra = ea[i];
            float rb = eb.X * ar[i * 3] + eb.Y * ar[i * 3 + 1] + eb.Z * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea.X * ar[j] + ea.Y * ar[3 + j] + ea.Z * ar[6 + j];
            float rb = eb[j];
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                float rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                float tt = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tt) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Sweeps a rounded segment along the unit direction <paramref name="dir"/> for at most
    /// <paramref name="maxDistance"/> and finds where it first touches the shape. Under pure
    /// translation the distance between two convex shapes is a convex function of the travel, so
    /// stepping by distance over closing speed never passes the contact (conservative advancement),
    /// and a closing speed of zero or less means the shapes never meet.
    /// A shape already overlapping at the start is skipped, unless <paramref name="blockWhenOverlapping"/>
    /// is set and the motion goes deeper into it: then it blocks at distance 0.
    /// </summary>
    public static bool Sweep(Vector3 a, Vector3 b, float r, Vector3 dir, float maxDistance, in WorldShape s,
        bool blockWhenOverlapping, out float distance, out Vector3 normal, out Vector3 point)
    {
        float t = 0f;
        distance = 0f;
        for (int i = 0; i < MaxSweepIterations; i++)
        {
            var off = dir * t;
            float sep = Separation(a + off, b + off, r, s, out normal, out point);
            float closing = -Vector3.Dot(normal, dir);
            if (i == 0 && sep < -Tolerance)
                return blockWhenOverlapping && closing > 1e-6f;
            if (sep <= Tolerance)
            {
                if (i == 0 && closing <= 1e-6f) return false; // touching, but moving away or along
                distance = t;
                return true;
            }
            if (closing <= 1e-6f) return false;
            t += sep / closing;
            if (t > maxDistance) return false;
            if (i == MaxSweepIterations - 1)
            {
                // A grazing approach converges slowly; accept it once it is very close.
                distance = t;
                return sep < 1e-3f;
            }
        }
        normal = default;
        point = default;
        return false;
    }

    /// <summary>Slab test of a ray against a box; the ray misses when it leaves before it enters.</summary>
    public static bool RayHitsAabb(Vector3 origin, Vector3 dir, float maxDistance, in Aabb box)
    {
        float tmin = 0f, tmax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = dir[i], lo = box.Min[i], hi = box.Max[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }
}
