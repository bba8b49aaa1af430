/*
 * Exercises ParticleEmitter inside a Harness that supplies the world and advances time. xUnit
 * constructs the class anew for each test case, so every case gets its own harness, and Dispose
 * tears it down afterwards. Tests create their emitters through the Emitter helper, start them
 * with Play, step time with Frame or Run, then read the live particles and the playing and
 * emitting flags. Counts and ages are checked at times worked out from the lifetimes and rates in
 * the setup, so changing one of those numbers means recomputing the times and bounds beside it.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public sealed class ParticlesTests : IDisposable
{
    readonly Harness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The emitter is created inside Build's callback and handed out through the captured local, so
    /// Build has to run the callback before it returns. The position is set before the component is
    /// added.
    /// </summary>
    ParticleEmitter Emitter(Action<ParticleEmitter> setup, Vector3 at = default)
    {
        ParticleEmitter e = null!;
        h.Build(() =>
        {
            var o = new SceneObject("Sparks");
            o.Transform.Position = at;
            e = o.AddComponent<ParticleEmitter>(x =>
            {
                // Set before the test's own setup, so a test may replace it. A constant seed makes
                // the random speeds and lifetimes repeat from run to run.
                x.Seed = 42;
                setup(x);
            });
        });
        return e;
    }

    [Theory]
    [InlineData(5, 5, 10)]
    [InlineData(40, 30, 70)]
    [InlineData(300, 10, 256)]   // the pool's maximum holds however it grew
    public void ThePoolGrowsWithTheEffectAndKeepsWhatLives(int first, int second, int expected)
    {
        var e = Emitter(x =>
        {
            x.MaxParticles = 256;
            x.BurstCount = first;
            // Five seconds far outlasts the single frame below, so nothing ages out and the count
            // depends on emission and the cap alone.
            x.LifetimeMin = x.LifetimeMax = 5f;
        });
        e.Play();
        h.Frame();
        // ToArray takes a copy that later emission cannot change. A burst of 300 leaves just 256
        // particles, and a range up to 300 would throw, hence the Min.
        var lived = e.Particles.ToArray()[..Math.Min(first, 256)];
        e.Emit(second);
        Assert.Equal(expected, e.ParticleCount);
        // The ones there before are still there, unchanged by the pool growing.
        Assert.Equal(lived, e.Particles.ToArray()[..lived.Length]);
    }

    [Theory]
    // Camera at the origin looking down +Z with a far plane at 100 m.
    [InlineData(false, 0f, 0f, 20f, true)]    // no camera at all: always simulated
    [InlineData(true, 0f, 0f, 20f, true)]     // straight ahead
    [InlineData(true, 30f, 0f, 20f, true)]    // off to the side, still within a wide screen's corner
    [InlineData(true, 0f, 0f, -20f, false)]   // behind
    [InlineData(true, 60f, 0f, 5f, false)]    // far out to the side
    [InlineData(true, 0f, 0f, 150f, false)]   // past the far plane
    [InlineData(true, 0f, 0f, -1f, true)]     // just behind, but its particles reach into view
    public void ALoopingStreamNobodyCanSeeStandsStill(bool withCamera, float x, float y, float z, bool moves)
    {
        if (withCamera)
            h.Build(() =>
            {
                var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
                cam.AddComponent<Camera>(c => c.Far = 100f);
            });
        var e = Emitter(x =>
        {
            // Inside this lambda x is the emitter and hides the float parameter; the Vector3 after
            // it uses the floats.
            x.Looping = true;
            x.Rate = 30f;
            x.BurstCount = 5;
            x.StartSpeedMin = x.StartSpeedMax = 1f;
            // Speed 1 for 1 second lets a particle travel about 1 m, which is why an emitter at z
            // = -1 still counts as visible and one at z = -20 does not.
            x.LifetimeMin = x.LifetimeMax = 1f;
        }, new Vector3(x, y, z));
        e.Play();
        var before = e.Particles.ToArray();
        h.Run(0.2f);
        // In 0.2 s a running stream at 30 per second adds about 6 particles and moves the burst.
        // Standing still means the same count and identical particles.
        Assert.Equal(moves, e.ParticleCount != before.Length || !e.Particles.SequenceEqual(before));
    }

    [Fact]
    public void AnEmitterThatWentQuietMovesAgainWhenPlayed()
    {
        var e = Emitter(x =>
        {
            x.BurstCount = 5;
            x.LifetimeMin = x.LifetimeMax = 0.1f;
        });
        e.Play();
        h.Run(0.5f);
        Assert.Equal(0, e.ParticleCount);
        e.Play();
        h.Frame();
        // Sampled one frame after the replay and compared a frame later. Both frames must fit
        // inside the 0.1 s lifetime, or the count of 5 would already have dropped.
        var first = e.Particles[0].Position;
        h.Frame();
        Assert.Equal(5, e.ParticleCount);
        Assert.NotEqual(first, e.Particles[0].Position);
        h.Run(0.5f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void BurstEmitsItsCountFromTheShapeWithinTheCone()
    {
        var at = new Vector3(2f, 1f, -3f);
        var e = Emitter(x =>
        {
            x.BurstCount = 40;
            x.ShapeRadius = 0.5f;
            x.SpreadAngle = 30f;
            x.StartSpeedMin = 2f;
            x.StartSpeedMax = 4f;
        }, at);
        Assert.False(e.IsPlaying);
        e.Play();
        // Play emits the burst itself; no frame has run yet. The positions and velocities below
        // are therefore the values at birth.
        Assert.Equal(40, e.ParticleCount);
        Assert.True(e.IsPlaying);
        // With the burst out there is nothing more to emit, yet the effect goes on playing while
        // particles live.
        Assert.False(e.IsEmitting);
        float cos30 = MathF.Cos(30f * MathX.Deg2Rad);
        foreach (var p in e.Particles)
        {
            Assert.InRange(Vector3.Distance(p.Position, at), 0f, 0.5f + 1e-4f);
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 2f - 1e-4f, 4f + 1e-4f);
            // Y over speed is the cosine of the angle to straight up. A smaller angle has a larger
            // cosine, so inside 30 degrees means at least about 0.866.
            Assert.True(p.Velocity.Y / speed >= cos30 - 1e-4f, "inside the cone around up");
        }
    }

    [Fact]
    public void BurstParticlesAgeOutAndThenTheEffectEnds()
    {
        var e = Emitter(x =>
        {
            x.BurstCount = 25;
            x.LifetimeMin = 0.5f;
            x.LifetimeMax = 1f;
            x.StartSize = 1f;
            x.EndSize = 0f;
            x.StartColor = Color.Yellow;
            x.EndColor = Color.Red.WithAlpha(0f);
        });
        e.Play();
        h.Run(0.4f);
        // At 0.4 s even the shortest life of 0.5 s has not ended. The later checks fall at 0.75 s,
        // when some have died, and at 1.05 s, past the longest life.
        Assert.Equal(25, e.ParticleCount);
        foreach (var p in e.Particles)
        {
            // Life is the fraction of the lifetime used up. Size and alpha both fade from 1 to 0,
            // so a particle a quarter through its life has 0.75 of each.
            Assert.Equal(1f - p.Life, p.Size, 4);
            Assert.Equal(1f - p.Life, p.Color.A, 4);
        }
        h.Run(0.35f);
        Assert.InRange(e.ParticleCount, 1, 24);
        Assert.True(e.IsPlaying);
        h.Run(0.3f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void LoopingStreamsAtItsRateUntilStopped()
    {
        var e = Emitter(x =>
        {
            x.BurstCount = 0;
            x.Looping = true;
            x.Rate = 30f;
            x.LifetimeMin = x.LifetimeMax = 0.5f;
        });
        e.Play();
        h.Run(2f);
        // Steady state: a half-second life at 30 per second keeps about 15 alive.
        Assert.InRange(e.ParticleCount, 14, 16);
        Assert.True(e.IsEmitting);
        e.Stop();
        Assert.True(e.IsPlaying, "stopped effects let their particles finish");
        // Slightly longer than the 0.5 s lifetime, so a particle born just before Stop has died
        // too.
        h.Run(0.55f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void TimedStreamEmitsRateTimesDuration()
    {
        var e = Emitter(x =>
        {
            x.BurstCount = 5;
            x.Rate = 20f;
            x.Duration = 1.5f;
            x.LifetimeMin = x.LifetimeMax = 10f;
        });
        e.Play();
        h.Run(3f);
        // The stream gives 20 per second for 1.5 s, which is 30, on top of the burst of 5. Lives
        // of 10 s outlast the run, so the live count equals the total emitted.
        Assert.Equal(5 + 30, e.ParticleCount);
        Assert.False(e.IsEmitting);
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void GravityPullsParticlesDown()
    {
        var e = Emitter(x =>
        {
            x.BurstCount = 3;
            x.StartSpeedMin = x.StartSpeedMax = 0f;
            x.Gravity = 9.81f;
            x.LifetimeMin = x.LifetimeMax = 5f;
        });
        e.Play();
        h.Run(1f);
        foreach (var p in e.Particles)
        {
            Assert.Equal(-9.81f, p.Velocity.Y, 3);
            // Free fall for 1 s covers 0.5 * 9.81 = 4.905 m; the range leaves room for the error
            // of moving in steps.
            Assert.InRange(p.Position.Y, -5.1f, -4.8f);
        }
    }

    [Fact]
    public void LocalSpaceParticlesRideWithTheEmitterWorldSpaceOnesStay()
    {
        var world = Emitter(x => x.StartSpeedMin = x.StartSpeedMax = 0f);
        var local = Emitter(x =>
        {
            x.StartSpeedMin = x.StartSpeedMax = 0f;
            x.WorldSpace = false;
        });
        world.Transform.Position = local.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Play();
        local.Play();
        // Moved after the burst is out and before a frame runs. With zero start speed, any change
        // in a particle's place must come from the emitter.
        world.Transform.Position = local.Transform.Position = new Vector3(-5f, 0f, 0f);
        h.Frame();
        Assert.All(world.Particles.ToArray(), p => Assert.Equal(new Vector3(5f, 0f, 0f), p.Position));
        // Local particles are stored relative to the emitter, so they read zero wherever it goes.
        Assert.All(local.Particles.ToArray(), p => Assert.Equal(Vector3.Zero, p.Position));
    }

    [Fact]
    public void PoolCapsEmissionWithOneWarning()
    {
        var e = Emitter(x =>
        {
            x.MaxParticles = 50;
            x.BurstCount = 80;
        });
        e.Play();
        // Each burst of 80 overflows the pool of 50, but the warning must appear once, not once
        // per Play.
        e.Play();
        Assert.Equal(50, e.ParticleCount);
        Assert.Equal(1, h.LoggedCount("ParticleEmitter on 'Sparks': pool of 50 is full; extra particles dropped."));
    }

    [Fact]
    public void SameSeedSameEffectAndTheSharedRandomIsUntouched()
    {
        Rand.Seed(3);
        float expected = Rand.Value;
        Rand.Seed(3);
        var a = Emitter(_ => { });
        var b = Emitter(_ => { });
        a.Play();
        b.Play();
        // Had either emitter drawn from Rand, the sequence restarted by Seed(3) would have moved
        // past its first value.
        Assert.Equal(expected, Rand.Value);
        Assert.True(a.Particles.SequenceEqual(b.Particles, new ParticleEq()));
    }

    sealed class ParticleEq : IEqualityComparer<Particle>
    {
        public bool Equals(Particle x, Particle y) => x.Position == y.Position && x.Velocity == y.Velocity && x.Lifetime == y.Lifetime;
        /// <summary>
        /// Equal particles must share a hash code, and a constant meets that. SequenceEqual
        /// compares with Equals.
        /// </summary>
        public int GetHashCode(Particle p) => 0;
    }
}
