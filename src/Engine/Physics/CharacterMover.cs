using System.Numerics;

namespace Engine;

/// <summary>Where the last move of a <see cref="CharacterMover"/> touched something.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule moved by code with collide-and-slide: it stops at solid colliders and
/// slides along them, climbs ledges up to <see cref="StepOffset"/>, treats faces steeper than
/// <see cref="SlopeLimit"/> as walls, and keeps <see cref="SkinWidth"/> of air around itself.
/// It ignores its own object's colliders and its children's (what it carries), and it is itself a
/// solid collider: triggers report it and other movers bump into it. Disabled, it neither moves nor
/// collides, so setting its transform then is a teleport.
/// </summary>
public sealed class CharacterMover : Collider
{
    const int MaxSlides = 5;
    const int MaxPushes = 4;
    // Left between the capsule and a wall it stopped against. Resting exactly on the contact shell,
    // the seam where two flush colliders meet (a wall and the barrier above it) would catch the
    // capsule sliding along their shared face.
    const float ContactGap = 3f * Geometry.Tolerance;
    // Falling, a ledge's rim holds the capsule only while it lies under the lower part of its round
    // bottom (within 60 degrees of straight down); further out the capsule slides off rather than
    // hang. Stepping up, any rim of a walkable top will do: the next step walks further onto it.
    const float MinRimSupport = 0.5f;

    Vector3 center;
    float radius = 0.5f, height = 2f, skinWidth = 0.02f, stepOffset = 0.3f, slopeLimit = 45f;
    readonly List<Proxy> candidates = new();

    // Per move: the capsule's segment relative to the transform position, and the sweep radius.
    Vector3 offA, offB;
    float coreRadius, sweepRadius, cosLimit, passFeet;
    bool stepping;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = ValidVector(value, center, "center", this, false); ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = ValidLength(value, radius, "radius", this); ShapeChanged(); }
    }

    /// <summary>Full height, caps included.</summary>
    public float Height
    {
        get => height;
        set { height = ValidLength(value, height, "height", this); ShapeChanged(); }
    }

    /// <summary>Gap kept between the capsule and what it touches, so it never rests inside a surface.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = ValidLength(value, skinWidth, "skin width", this);
    }

    /// <summary>Highest ledge the mover climbs while walking on the ground.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = ValidLength(value, stepOffset, "step offset", this);
    }

    /// <summary>Steepest walkable surface, in degrees from flat.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set
        {
            if (float.IsFinite(value) && value >= 0 && value <= 90) slopeLimit = value;
            else Log.Warning($"CharacterMover on '{Name}': slope limit {value} is outside 0..90 degrees; kept {slopeLimit}.");
        }
    }

    /// <summary>Whether the last move ended standing on a walkable surface.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Actual displacement of the last move divided by the step it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    private protected override bool CanBeTrigger => false;

    private protected override void LeftPhysics()
    {
        Velocity = Vector3.Zero;
        IsGrounded = false;
        CollisionFlags = CollisionFlags.None;
    }

    internal override void BuildShape(out WorldShape shape)
    {
        // Always upright: the character turning or leaning does not tilt its capsule.
        var t = Transform;
        var c = Vector3.Transform(center, t.LocalToWorld);
        shape = Capsule(c, Vector3.UnitY, radius, height, t.LossyScale);
    }

    /// <summary>World position of the capsule's lowest point.</summary>
    public Vector3 Bottom
    {
        get
        {
            BuildShape(out var s);
            return s.A - Vector3.UnitY * s.Radius;
        }
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> as far as the world allows, sliding along what it meets.
    /// Does nothing while the mover is disabled or its object inactive.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var sys = system;
        if (!IsActiveAndEnabled || sys == null || proxy is not { Registered: true }) return CollisionFlags.None;
        if (!Geometry.Finite(motion))
        {
            sys.Warn($"CharacterMover on '{Name}': motion {motion} is not a valid vector; the move is skipped.");
            return CollisionFlags.None;
        }

        var t = Transform;
        var start = t.Position;
        BuildShape(out var shape);
        if (!Geometry.Finite(shape.A) || !Geometry.Finite(shape.B) || !float.IsFinite(shape.Radius)) return CollisionFlags.None;
        offA = shape.A - start;
        offB = shape.B - start;
        coreRadius = shape.Radius;
        sweepRadius = coreRadius + skinWidth;
        cosLimit = MathF.Cos(slopeLimit * MathX.Deg2Rad);

        float reach = motion.Length() + stepOffset + skinWidth + coreRadius + 0.05f;
        sys.MoverCandidates(shape.Bounds.Expanded(reach), t, candidates);

        var pos = PushOut(start);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool tryStep = IsGrounded && stepOffset > 0 && motion.Y <= 0 && horizontal.LengthSquared() > 1e-10f;
        var result = Pass(pos, horizontal, motion.Y, tryStep ? stepOffset : 0f);
        if (tryStep && result.SteepLanding)
            result = Pass(pos, horizontal, motion.Y, 0f);

        pos = result.Position;
        if (pos != start) t.Position = pos;
        float dt = SceneObject.World?.Time.Delta ?? 0f;
        Velocity = dt > 0 ? (pos - start) / dt : Vector3.Zero;
        IsGrounded = result.Grounded;
        CollisionFlags = result.Flags;
        sys.Refresh(proxy);
        candidates.Clear();
        return result.Flags;
    }

    struct PassResult
    {
        public Vector3 Position;
        public CollisionFlags Flags;
        public bool Grounded, SteepLanding;
    }

    enum Phase { Up, Side, Down }

    /// <summary>Up (a jump, plus the step lift), across, then down (falling, plus taking the lift back).</summary>
    PassResult Pass(Vector3 pos, Vector3 horizontal, float vertical, float lift)
    {
        var r = new PassResult();
        passFeet = pos.Y + offA.Y - coreRadius;
        stepping = lift > 0;
        float rise = MathF.Max(vertical, 0f) + lift;
        float lifted = 0f;
        if (rise > 0)
        {
            var before = pos.Y;
            pos = Slide(pos, Vector3.UnitY * rise, Phase.Up, ref r);
            lifted = Math.Clamp(pos.Y - before - MathF.Max(vertical, 0f), 0f, lift);
        }
        pos = Slide(pos, horizontal, Phase.Side, ref r);
        float fall = lifted + MathF.Max(-vertical, 0f);
        if (fall > 0) pos = Slide(pos, -Vector3.UnitY * fall, Phase.Down, ref r);
        if (lifted <= 0) r.SteepLanding = false;
        r.Position = pos;
        return r;
    }

    Vector3 Slide(Vector3 pos, Vector3 disp, Phase phase, ref PassResult r)
    {
        var prev = Vector3.Zero;
        bool havePrev = false;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = disp.Length();
            if (len < 1e-6f) break;
            var dir = disp / len;
            if (!SweepAll(pos, dir, len, out float hitAt, out var n, out var point, out var what))
            {
                pos += disp;
                break;
            }
            pos += dir * hitAt;
            bool walkable = n.Y >= cosLimit - 1e-4f && n.Y > 1e-3f;
            if (!walkable && phase == Phase.Down && n.Y >= (stepping ? 1e-3f : MinRimSupport) && OnWalkableTop(point, pos, what)) walkable = true;
            // Nothing higher than a step above where this move started is ground, however the
            // capsule's round bottom meets its corner.
            if (walkable && phase != Phase.Up && point.Y > passFeet + MathF.Max(stepOffset, coreRadius * (1f - cosLimit)) + 1e-3f)
                walkable = false;
            if (!walkable) pos += n * ContactGap;
            if (walkable) r.Flags |= CollisionFlags.Below;
            else if (n.Y < -cosLimit) r.Flags |= CollisionFlags.Above;
            else r.Flags |= CollisionFlags.Sides;

            if (phase == Phase.Up) break; // a ceiling ends the rise
            if (walkable)
            {
                r.Grounded = true;
                if (phase == Phase.Down) break; // stand on it, no sliding down gentle slopes
            }
            else if (phase == Phase.Down && n.Y > 1e-3f)
            {
                r.SteepLanding = true;
            }

            var remaining = dir * (len - hitAt);
            var m = n;
            if (phase == Phase.Side && !walkable && n.Y > -1e-3f)
            {
                // Too steep to walk: slide along it as along a wall, never up it.
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f) m = Vector3.Normalize(flat);
            }
            disp = remaining - m * Vector3.Dot(remaining, m);
            if (havePrev && Vector3.Dot(disp, prev) < -1e-6f)
            {
                // Pinned between two surfaces: follow their crease, or stop.
                var crease = Vector3.Cross(prev, m);
                disp = crease.LengthSquared() > 1e-8f ? Vector3.Normalize(crease) * Vector3.Dot(disp, Vector3.Normalize(crease)) : Vector3.Zero;
            }
            prev = m;
            havePrev = true;
        }
        return pos;
    }

    /// <summary>
    /// A rounded capsule meets a ledge's edge with a tilted contact normal. Looking straight down
    /// just beside the edge, on both sides, tells the rim of a walkable top (a step, a platform's
    /// border) from a steep face.
    /// </summary>
    bool OnWalkableTop(Vector3 contact, Vector3 pos, Proxy what)
    {
        var axis = pos + offA;
        var across = new Vector3(axis.X - contact.X, 0f, axis.Z - contact.Z);
        if (across.LengthSquared() < 1e-10f) return false;
        across = Vector3.Normalize(across) * 0.01f;
        return WalkableBelow(contact + across, what) || WalkableBelow(contact - across, what);
    }

    bool WalkableBelow(Vector3 at, Proxy what)
    {
        var origin = at + Vector3.UnitY * 0.05f;
        return Geometry.Sweep(origin, origin, 0f, -Vector3.UnitY, 0.1f, what.Shape, false, out _, out var n, out _) &&
            n.Y >= cosLimit - 1e-4f;
    }

    bool SweepAll(Vector3 pos, Vector3 dir, float len, out float hitAt, out Vector3 normal, out Vector3 point, out Proxy what)
    {
        var a = pos + offA;
        var b = pos + offB;
        var end = dir * len;
        var swept = WorldShape.Rounded(a, b, sweepRadius).Bounds.Union(WorldShape.Rounded(a + end, b + end, sweepRadius).Bounds);
        hitAt = len;
        normal = point = Vector3.Zero;
        what = null!;
        bool found = false;
        foreach (var p in candidates)
        {
            if (!p.Bounds.Intersects(swept)) continue;
            if (!Geometry.Sweep(a, b, sweepRadius, dir, hitAt, p.Shape, true, out float d, out var n, out var pt)) continue;
            if (found && d >= hitAt) continue;
            hitAt = d;
            normal = n;
            point = pt;
            what = p;
            found = true;
        }
        return found;
    }

    /// <summary>Gets out of anything that moved into the capsule (a pushing wall, a rising platform) along the shortest way.</summary>
    Vector3 PushOut(Vector3 pos)
    {
        float allowed = -MathF.Max(skinWidth * 0.5f, Geometry.Tolerance);
        for (int i = 0; i < MaxPushes; i++)
        {
            float deepest = allowed;
            var push = Vector3.Zero;
            var a = pos + offA;
            var b = pos + offB;
            foreach (var p in candidates)
            {
                float sep = Geometry.Separation(a, b, sweepRadius, p.Shape, out var n, out _);
                if (sep < deepest)
                {
                    deepest = sep;
                    push = n;
                }
            }
            if (push == Vector3.Zero) break;
            pos += push * -deepest;
        }
        return pos;
    }
}
