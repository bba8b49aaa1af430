/*
 * Measures the frame cost of animators and of a particle pool. AnimBench gives one controller to
 * 101 animators, and both its benchmarks go through Drive, which sets the parameters and then
 * advances 1/60 s. AnimParticlesBench fills its emitter in Setup and then steps it by the same
 * amount. State carries over between calls, so each measured frame continues from the last one
 * instead of repeating it.
 */
using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>
/// One frame of the player's animator as the controller drives it: five parameters by id, one by
/// name, then the step (blend, transitions, footstep events). Also the particle pool in steady state.
/// </summary>
[MemoryDiagnoser]
public class AnimBench
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "Raised by name as animation events.")]
    sealed class Ears : Component
    {
        public int Steps;
        /// <summary>
        /// Reached through the string "OnFootstep" in the Walk and Run clips, so a rename here has
        /// to be made there too.
        /// </summary>
        void OnFootstep(AnimationEvent _) => Steps++;
    }

    Animator anim = null!;
    Animator[] crowd = null!;
    int speed, grounded, jump, freeFall, motion;
    float t;

    static AnimatorController Controller()
    {
        var c = new AnimatorController("Player")
            .Float("Speed").Float("MotionSpeed", 1f).Float("FlySpeed").Bool("Grounded", true).Bool("Jump").Bool("FreeFall")
            .Trigger("Die").Trigger("Respawn");
        var b = c.Layer("Base");
        b.State("Locomotion").BlendBy("Speed").SpeedBy("MotionSpeed")
            .Clip("Idle", 2f, 0f)
            .Clip("Walk", 1f, 2f, new AnimationEventDef(0.25f, "OnFootstep"), new AnimationEventDef(0.75f, "OnFootstep"))
            .Clip("Run", 0.6f, 6f, new AnimationEventDef(0.3f, "OnFootstep"), new AnimationEventDef(0.8f, "OnFootstep"));
        b.State("JumpStart").Looping(false).Clip(0.3f);
        b.State("InAir").Clip(0.8f);
        b.State("Land").Looping(false).Clip(0.4f, new AnimationEventDef(0f, "OnLand"));
        b.State("Die").Looping(false).Clip(1.2f);
        b.Transition("Locomotion", "JumpStart").WhenTrue("Jump").Fade(0.1f);
        b.Transition("Locomotion", "InAir").WhenTrue("FreeFall").Fade(0.2f);
        b.Transition("JumpStart", "InAir").After(1f).Fade(0.1f);
        b.Transition("InAir", "Land").WhenTrue("Grounded").Fade(0.1f);
        b.Transition("Land", "Locomotion").After(0.9f).Fade(0.15f);
        b.Transition("Die", "Locomotion").OnTrigger("Respawn").Fade(0f);
        b.FromAnyState("Die").OnTrigger("Die").Fade(0.1f);
        c.Layer("Carry", 0f).State("Carry").Clip(1f);
        return c;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _ = new World();
        var controller = Controller();
        Animator Make(string name)
        {
            var o = new SceneObject(name);
            var a = o.AddComponent<Animator>(x => x.Controller = controller);
            o.AddComponent<Ears>();
            return a;
        }
        anim = Make("Player");
        crowd = Enumerable.Range(0, 100).Select(i => Make("Npc" + i)).ToArray();
        speed = Animator.StringToHash("Speed");
        grounded = Animator.StringToHash("Grounded");
        jump = Animator.StringToHash("Jump");
        freeFall = Animator.StringToHash("FreeFall");
        motion = Animator.StringToHash("MotionSpeed");
    }

    void Drive(Animator a)
    {
        // The clock is shared, so one crowd frame moves it 100/60 s, about 1.67 s, and
        // neighbouring animators get slightly different speeds.
        t += 1f / 60f;
        // Speed swings between 1 and 5, crossing Walk's 2, so the blend works on both pairs: Idle
        // with Walk, then Walk with Run.
        a.SetFloat(speed, 3f + 2f * MathF.Sin(t));
        // With these three values no condition leading out of Locomotion is met, so the frames
        // keep measuring the blend and its footsteps.
        a.SetBool(grounded, true);
        a.SetBool(jump, false);
        a.SetBool(freeFall, false);
        a.SetFloat(motion, 1f);
        a.SetFloat("FlySpeed", 0.5f);
        a.Advance(1f / 60f);
    }

    [Benchmark(Description = "player animator frame")]
    public void PlayerFrame() => Drive(anim);

    [Benchmark(Description = "100 animators frame")]
    public void CrowdFrame()
    {
        foreach (var a in crowd) Drive(a);
    }
}

/// <summary>A thousand live particles with a steady stream: the cost of one frame and its allocations (none).</summary>
[MemoryDiagnoser]
public class AnimParticlesBench
{
    ParticleEmitter emitter = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _ = new World();
        emitter = new SceneObject("Fountain").AddComponent<ParticleEmitter>(e =>
        {
            e.MaxParticles = 1200;
            e.Looping = true;
            e.Rate = 1000f;
            // 1000 particles a second living 1 s each settle near 1000 alive, under the cap of
            // 1200, so the cap does not hold back emission.
            e.LifetimeMin = e.LifetimeMax = 1f;
            e.Gravity = 9.81f;
            e.SpreadAngle = 25f;
        });
        emitter.Play();
        // 120 steps make 2 s, twice the lifetime, so births and deaths already balance when
        // measuring starts.
        for (int i = 0; i < 120; i++) emitter.Simulate(1f / 60f);
    }

    [Benchmark(Description = "1000 particles frame")]
    public int Frame()
    {
        emitter.Simulate(1f / 60f);
        // Returning the count gives BenchmarkDotNet a result to consume.
        return emitter.ParticleCount;
    }
}
