using System.Numerics;

namespace Engine;

/// <summary>One live particle. <see cref="Position"/> is in world space, or the emitter's local space when it simulates locally.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life => Lifetime > 0f ? MathX.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>
/// A particle effect: a burst on <see cref="Play"/> and, optionally, a stream at <see cref="Rate"/>
/// per second (for <see cref="Duration"/> seconds, or until stopped when looping). Particles leave
/// from a sphere, within a cone around <see cref="Direction"/>, then move under gravity while their
/// size and colour run from start to end over their life. They live in a fixed pool, so a running
/// effect allocates nothing; the renderer reads <see cref="Particles"/>.
/// Each emitter has its own seeded generator: effects never shift the game's shared random sequence.
/// </summary>
public sealed class ParticleEmitter : Component
{
    static int nextSeed;

    Particle[] pool = [];
    int count;
    bool emitting;
    float elapsed, carry;
    System.Random rng;
    int seed = Interlocked.Increment(ref nextSeed);
    int maxParticles = 256;
    bool warnedFull;

    public ParticleEmitter() => rng = new System.Random(seed);

    // ---- settings ----

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds the stream runs after Play when not looping.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Streams until <see cref="Stop"/>.</summary>
    public bool Looping { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Size of the pool; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            int v = Math.Clamp(value, 1, 100_000);
            if (v != value) Log.Warning($"ParticleEmitter on '{SceneObject?.Name}': MaxParticles {value} clamped to {v}.");
            maxParticles = v;
            if (pool.Length > v)
            {
                var smaller = new Particle[v];
                count = Math.Min(count, v);
                Array.Copy(pool, smaller, count);
                pool = smaller;
            }
        }
    }

    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 3f;
    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Downward acceleration, units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Half-angle of the emission cone in degrees; 180 sends particles every way.</summary>
    public float SpreadAngle { get; set; } = 180f;

    /// <summary>Axis of the cone in the emitter's local space.</summary>
    public Vector3 Direction { get; set; } = MathX.Up;

    /// <summary>Particles start anywhere inside a sphere of this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>True: particles stay where they were born as the emitter moves. False: they ride along with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Re-seeds the emitter's own generator, for repeatable effects.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            rng = new System.Random(value);
        }
    }

    // ---- state ----

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);
    public int ParticleCount => count;
    public bool IsEmitting => emitting;

    /// <summary>True from <see cref="Play"/> while it still emits or any of its particles lives.</summary>
    public bool IsPlaying => emitting || count > 0;

    public void Play()
    {
        WakeUpdate();
        elapsed = 0f;
        carry = 0f;
        emitting = Looping || (Rate > 0f && Duration > 0f);
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Ends the emission; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update()
    {
        // Nothing to move and nothing to emit: off the frame's walk until played again.
        if (!emitting && count == 0)
        {
            SleepUpdate();
            return;
        }
        // A stream nobody can see stands still (its particles wait where they are) until the camera
        // turns to it: a field of glowing creatures behind the player costs nothing.
        if (Looping && Unseen()) return;
        Simulate(SceneObject.World?.Time.Delta ?? 0f);
    }

    /// <summary>Wholly behind the main camera, outside its widest view, or beyond its far plane (no camera: seen).</summary>
    bool Unseen()
    {
        var cam = Camera.Main;
        if (cam == null) return false;
        var ct = cam.Transform;
        var d = Transform.Position - ct.Position;
        float life = MathF.Max(LifetimeMin, LifetimeMax);
        float reach = ShapeRadius + MathF.Max(MathF.Abs(StartSpeedMin), MathF.Abs(StartSpeedMax)) * life
            + 0.5f * MathF.Abs(Gravity) * life * life + MathF.Max(StartSize, EndSize);
        if (!float.IsFinite(reach)) return false;
        float dist = d.Length();
        if (dist <= reach) return false;
        if (dist - reach > cam.Far) return true;
        // Against a cone as wide as the screen's corners on the widest window kept in mind (21:9).
        float half = MathF.Atan(MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f) * WidestCornerRatio);
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(d / dist, ct.Forward), -1f, 1f));
        return off - MathF.Asin(reach / dist) > half;
    }

    // Half the diagonal of a 21:9 screen over half its height.
    static readonly float WidestCornerRatio = MathF.Sqrt(1f + (21f / 9f) * (21f / 9f));

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the component does it each frame in game time).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        float g = Gravity;
        float s0 = StartSize, s1 = EndSize;
        var c0 = StartColor;
        var c1 = EndColor;
        for (int i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--count]; // order does not matter to the renderer
                continue;
            }
            p.Velocity.Y -= g * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = s0 + (s1 - s0) * t;
            p.Color = Color.Lerp(c0, c1, t);
            i++;
        }

        if (!emitting) return;
        float run = Looping ? dt : MathF.Min(dt, MathF.Max(0f, Duration - elapsed));
        elapsed += dt;
        if (Rate > 0f && float.IsFinite(Rate))
        {
            carry += Rate * run;
            int n = (int)carry;
            carry -= n;
            if (n > 0) Emit(n);
        }
        if (!Looping && elapsed >= Duration) emitting = false;
    }

    /// <summary>Emits <paramref name="n"/> particles now.</summary>
    public void Emit(int n)
    {
        WakeUpdate();
        if (n > maxParticles - count)
        {
            if (!warnedFull) Log.Warning($"ParticleEmitter on '{Name}': pool of {maxParticles} is full; extra particles dropped.");
            warnedFull = true;
            n = maxParticles - count;
        }
        // The pool grows to what the effect really uses, up to the maximum: a splash of thirty
        // made with every wave does not take room for hundreds.
        if (count + n > pool.Length) pool = GrownPool(count + n);
        if (n <= 0) return;

        Vector3 origin = WorldSpace ? Transform.Position : Vector3.Zero;
        var axisLocal = MathX.NormalizedOrZero(Direction);
        if (axisLocal == Vector3.Zero) axisLocal = MathX.Up;
        var axis = WorldSpace ? Vector3.Normalize(Transform.TransformDirection(axisLocal)) : axisLocal;
        Basis(axis, out var u, out var v);
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathX.Deg2Rad);
        float lifeLo = MathF.Max(1e-3f, MathF.Min(LifetimeMin, LifetimeMax)), lifeHi = MathF.Max(lifeLo, MathF.Max(LifetimeMin, LifetimeMax));
        float speedLo = MathF.Min(StartSpeedMin, StartSpeedMax), speedHi = MathF.Max(StartSpeedMin, StartSpeedMax);
        float radius = MathF.Max(0f, ShapeRadius);

        for (int k = 0; k < n; k++)
        {
            // Uniform over the spherical cap: cos of the angle off the axis is uniform in [cosMax, 1].
            float cos = 1f - Next() * (1f - cosMax);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float phi = Next() * 2f * MathF.PI;
            var dir = axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
            var offset = radius > 0f ? RandomInBall() * radius : Vector3.Zero;
            pool[count++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * (speedLo + Next() * (speedHi - speedLo)),
                Lifetime = lifeLo + Next() * (lifeHi - lifeLo),
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    Particle[] GrownPool(int needed)
    {
        int size = Math.Min(maxParticles, Math.Max(needed, Math.Max(16, pool.Length * 2)));
        var p = new Particle[size];
        Array.Copy(pool, p, count);
        return p;
    }

    float Next() => (float)rng.NextDouble();

    Vector3 RandomInBall()
    {
        // Uniform in the unit ball: a uniform direction at a radius of cbrt(uniform).
        float z = Next() * 2f - 1f, a = Next() * 2f * MathF.PI, r = MathF.Cbrt(Next());
        float s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a)) * r;
    }

    static void Basis(Vector3 n, out Vector3 u, out Vector3 v)
    {
        u = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.Y) < 0.9f ? MathX.Up : MathX.Right, n));
        v = Vector3.Cross(n, u);
    }
}
