/*
 * Drives an Animator frame by frame through a Harness and checks its states, blend weights,
 * animation events and logged warnings. Most tests call Rig, which puts an Animator and an Ears
 * listener on one object, then set parameters, advance time and read the result. Parameter changes
 * act only when a frame runs, so each test sets them first and steps afterwards. The expected
 * times come from the clip lengths and event marks in PlayerController, so changing a number there
 * shifts the sums in many tests. Frames last 1/60 s.
 */
using Engine.Testing;

namespace Engine.Tests;

public class AnimationTests
{
    /// <summary>The player's machine in miniature: blended locomotion, jump/fall/land, death, a carry layer.</summary>
    static AnimatorController PlayerController()
    {
        // MotionSpeed starts at 1 so that locomotion plays at normal speed, and Grounded starts
        // true, so a test that wants to stay in the air must clear it.
        var c = new AnimatorController("Player")
            .Float("Speed").Float("MotionSpeed", 1f).Bool("Grounded", true).Bool("Jump").Bool("FreeFall")
            .Trigger("Die").Trigger("Respawn").Trigger("Attack");
        var b = c.Layer("Base");
        // The last number of each clip is the Speed at which it has full weight (0, 2 and 6).
        // Event marks are fractions of the cycle, not seconds. Being declared first, this is the
        // state the tests start in.
        b.State("Locomotion").BlendBy("Speed").SpeedBy("MotionSpeed")
            .Clip("Idle", 2f, 0f)
            .Clip("Walk", 1f, 2f, new AnimationEventDef(0.25f, "OnFootstep"), new AnimationEventDef(0.75f, "OnFootstep"))
            .Clip("Run", 0.6f, 6f, new AnimationEventDef(0.3f, "OnFootstep"), new AnimationEventDef(0.8f, "OnFootstep"));
        b.State("JumpStart").Looping(false).Clip(0.3f);
        b.State("InAir").Clip(0.8f);
        b.State("Land").Looping(false).Clip(0.4f, new AnimationEventDef(0f, "OnLand"));
        b.State("Die").Looping(false).Clip(1.2f);
        b.State("Attack").Looping(false).Clip(0.5f);
        b.Transition("Locomotion", "JumpStart").WhenTrue("Jump").Fade(0f);
        b.Transition("Locomotion", "InAir").WhenTrue("FreeFall").Fade(0f);
        b.Transition("JumpStart", "InAir").After(1f).Fade(0f);
        // This looks only at Grounded, so entering InAir while Grounded is still true leads
        // straight on to Land.
        b.Transition("InAir", "Land").WhenTrue("Grounded").Fade(0f);
        b.Transition("Land", "Locomotion").After(0.9f).Fade(0f);
        b.Transition("Die", "Locomotion").OnTrigger("Respawn").Fade(0f);
        b.Transition("Attack", "Locomotion").After(1f).Fade(0f);
        b.FromAnyState("Die").OnTrigger("Die").Fade(0f);
        // Being allowed to re-enter itself makes Attack restart on a fresh trigger, which the
        // trigger test relies on to notice one that was not consumed.
        b.FromAnyState("Attack").OnTrigger("Attack").Fade(0f).CanTransitionToSelf = true;
        // At weight 0 this layer raises no events until a test gives it weight.
        var carry = c.Layer("Carry", defaultWeight: 0f);
        carry.State("Carry").Clip(1f, new AnimationEventDef(0.5f, "OnCarrySway"));
        return c;
    }

    /// <summary>
    /// The handlers are private and have no caller in code; the animator finds them by the function
    /// name in the event, so renaming one breaks the link without a compile error.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "Raised by name as animation events.")]
    sealed class Ears : Component
    {
        public readonly List<AnimationEvent> Steps = new(), Lands = new(), Sways = new();
        void OnFootstep(AnimationEvent e) => Steps.Add(e);
        void OnLand(AnimationEvent e) => Lands.Add(e);
        void OnCarrySway(AnimationEvent e) => Sways.Add(e);
    }

    /// <summary>
    /// The caller owns the harness and must dispose it. Variables from a deconstruction cannot be
    /// declared with using, hence the extra `using var _h = h` in the tests. Changes to a
    /// controller are made before it is passed in here.
    /// </summary>
    static (Harness h, Animator anim, Ears ears) Rig(AnimatorController? controller = null)
    {
        var h = new Harness();
        Animator anim = null!;
        Ears ears = null!;
        h.Build(() =>
        {
            var o = new SceneObject("Player");
            anim = o.AddComponent<Animator>(a => a.Controller = controller ?? PlayerController());
            ears = o.AddComponent<Ears>();
        });
        return (h, anim, ears);
    }

    /// <summary>
    /// During a crossfade this still names the state being left; the destination comes from
    /// GetNextAnimatorStateInfo.
    /// </summary>
    static string StateOf(Animator a, int layer = 0) => a.GetCurrentAnimatorStateInfo(layer).Name;

    [Fact]
    public void TriggerFiresOneTransitionAndIsConsumed()
    {
        var (h, anim, _) = Rig();
        using var _h = h;
        h.Frame();
        anim.SetTrigger("Attack");
        Assert.True(anim.GetBool("Attack"));
        h.Frame();
        Assert.Equal("Attack", StateOf(anim));
        Assert.False(anim.GetBool("Attack"));
        h.Frames(10);
        // The attack may restart itself, so a trigger that was not consumed would have reset the clock.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime > 9f / 60f / 0.5f);
    }

    [Fact]
    public void TriggerWithNoTransitionToFireStaysSetUntilOneCan()
    {
        var (h, anim, _) = Rig();
        using var _h = h;
        // Only the transition out of Die listens to Respawn, so in Locomotion nothing can consume
        // it.
        anim.SetTrigger("Respawn");
        h.Frames(5);
        Assert.Equal("Locomotion", StateOf(anim));
        Assert.True(anim.GetBool("Respawn"));
        anim.SetTrigger("Die");
        h.Frame();
        Assert.Equal("Die", StateOf(anim));
        // The waiting Respawn fires one frame after Die was entered, not in the same frame: a
        // layer takes one transition per frame here.
        h.Frame();
        Assert.Equal("Locomotion", StateOf(anim));
        Assert.False(anim.GetBool("Respawn"));
        anim.ResetTrigger("Die");
        // Set and reset with no frame between them, the trigger is gone before any transition is
        // tested.
        anim.SetTrigger("Die");
        anim.ResetTrigger("Die");
        h.Frame();
        Assert.Equal("Locomotion", StateOf(anim));
    }

    /// <summary>
    /// Each row holds a parameter, its value and the state expected one frame later. The boxed type
    /// selects the setter in the test, so 3 must stay an int and 0.6f a float. The row with Lean at
    /// exactly 0.5 shows that the comparison is strict.
    /// </summary>
    public static TheoryData<string, object, string> Conditions => new()
    {
        { "Jump", true, "JumpStart" },
        { "FreeFall", true, "InAir" },
        { "Jump", false, "Locomotion" },
        { "Level", 3, "High" },
        { "Level", 1, "Locomotion" },
        { "Lean", 0.6f, "Right" },
        { "Lean", -0.6f, "Left" },
        { "Lean", 0.5f, "Locomotion" },
        { "Calm", false, "Nervous" },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void ConditionsPickTheTransition(string parameter, object value, string expected)
    {
        // Calm starts true because its transition fires on false; otherwise the first frame would
        // already leave for Nervous.
        var c = PlayerController().Int("Level").Float("Lean").Bool("Calm", true);
        var b = c.Layers[0];
        b.State("High").Clip(1f);
        b.State("Right").Clip(1f);
        b.State("Left").Clip(1f);
        b.State("Nervous").Clip(1f);
        b.Transition("Locomotion", "High").When(AnimatorCondition.Greater("Level", 2)).Fade(0f);
        b.Transition("Locomotion", "Right").WhenGreater("Lean", 0.5f).Fade(0f);
        b.Transition("Locomotion", "Left").WhenLess("Lean", -0.5f).Fade(0f);
        b.Transition("Locomotion", "Nervous").WhenFalse("Calm").Fade(0f);
        var (h, anim, _) = Rig(c);
        using var _h = h;
        h.Frame();
        switch (value)
        {
            case bool v: anim.SetBool(parameter, v); break;
            case int v: anim.SetInteger(parameter, v); break;
            case float v: anim.SetFloat(parameter, v); break;
        }
        h.Frame();
        Assert.Equal(expected, StateOf(anim));
        // An empty log proves that each setter matched its parameter's type, as a mismatch would
        // have warned.
        Assert.Empty(h.Lines);
    }

    /// <summary>
    /// Columns are speed, then the idle, walk and run weights. Between two thresholds the weight is
    /// linear: at 5.5, run gets (5.5 - 2) / (6 - 2) = 0.875 and walk the rest. Speeds below 0 or
    /// above 6 hold the end clip at full weight.
    /// </summary>
    public static TheoryData<float, float, float, float> BlendCases => new()
    {
        { -1f, 1f, 0f, 0f },
        { 0f, 1f, 0f, 0f },
        { 1f, 0.5f, 0.5f, 0f },
        { 2f, 0f, 1f, 0f },
        { 4f, 0f, 0.5f, 0.5f },
        { 5.5f, 0f, 0.125f, 0.875f },
        { 10f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(BlendCases))]
    public void BlendWeightsFollowSpeed(float speed, float idle, float walk, float run)
    {
        var (h, anim, _) = Rig();
        using var _h = h;
        anim.SetFloat("Speed", speed);
        h.Frame();
        var w = anim.GetBlendWeights(0).ToArray();
        Assert.Equal(new[] { idle, walk, run }, w, new FloatNear(1e-5f));
        var clips = new List<AnimatorClipInfo>();
        anim.GetCurrentAnimatorClipInfo(0, clips);
        Assert.Equal(1f, clips.Sum(c => c.Weight), 5);
        // The blended cycle lasts the weighted mean of the clip lengths.
        Assert.Equal(idle * 2f + walk * 1f + run * 0.6f, anim.GetCurrentAnimatorStateInfo(0).Length, 4);
    }

    [Fact]
    public void WalkingRaisesTwoFootstepsPerCycleAtFullWeight()
    {
        var (h, anim, ears) = Rig();
        using var _h = h;
        anim.SetFloat("Speed", 2f);
        h.Run(1.5f);
        Assert.Equal(3, ears.Steps.Count); // at 0.25 s, 0.75 s, 1.25 s
        Assert.All(ears.Steps, e => Assert.Equal(1f, e.Weight, 5));
        Assert.All(ears.Steps, e => Assert.Equal("Walk", e.ClipName));

        ears.Steps.Clear();
        // A speed factor of 0 stops the state's clock, so it never reaches another event mark.
        anim.SetFloat("MotionSpeed", 0f);
        h.Run(1f);
        Assert.Empty(ears.Steps);
    }

    [Fact]
    public void LoopsThatRunForHoursKeepTheirCadence()
    {
        var (h, anim, ears) = Rig();
        using var _h = h;
        anim.SetFloat("Speed", 2f);
        anim.Play("Locomotion", 0, 4_000_000f); // float steps of 0.25 up here: a frame alone would not move it
        h.Run(1.5f);
        Assert.Equal(3, ears.Steps.Count);
        // After 1.5 s of a 1 s clip the time must read about 1.5, so the four million whole loops
        // may not remain in it.
        Assert.InRange(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1.4f, 1.8f);
    }

    [Fact]
    public void EveryBlendedClipRaisesItsOwnFootstepsWithItsWeight()
    {
        var (h, anim, ears) = Rig();
        using var _h = h;
        anim.SetFloat("Speed", 4f); // half walk, half run: one cycle is 0.5 * 1 + 0.5 * 0.6 = 0.8 s
        // On the shared 0.8 s cycle the walk marks fall at 0.2 and 0.6 s and the run marks at 0.24
        // and 0.64 s, so each clip steps twice before the run stops, half a frame short of the
        // loop.
        h.Run(0.8f - 0.5f / 60f);
        Assert.Equal(2, ears.Steps.Count(e => e.ClipName == "Walk"));
        Assert.Equal(2, ears.Steps.Count(e => e.ClipName == "Run"));
        Assert.All(ears.Steps, e => Assert.Equal(0.5f, e.Weight, 4));
    }

    [Fact]
    public void LandingRaisesOnLandOnceThenLeavesByExitTime()
    {
        var (h, anim, ears) = Rig();
        using var _h = h;
        anim.SetBool("Grounded", false);
        anim.SetBool("FreeFall", true);
        h.Frame();
        Assert.Equal("InAir", StateOf(anim));
        h.Run(0.5f);
        // FreeFall has to be cleared as well, or Locomotion would go back to InAir after the
        // landing.
        anim.SetBool("FreeFall", false);
        anim.SetBool("Grounded", true);
        h.Frame();
        Assert.Equal("Land", StateOf(anim));
        h.Frame();
        // The event sits at time 0 of the clip. Checking one frame after entry lets it arrive on
        // either frame, but not on both.
        Assert.Single(ears.Lands);
        Assert.Equal(1f, ears.Lands[0].Weight);
        Assert.Equal("Land", ears.Lands[0].StateName);

        // Exit at 0.9 of a 0.4 s clip: still landing at 0.3 s, back on the feet by 0.4 s.
        h.Run(0.3f - 1f / 60f);
        // By now 0.3 / 0.4 = 0.75 of the clip has played; the exit at 0.9 comes at 0.36 s, inside
        // the next 0.1 s.
        Assert.Equal("Land", StateOf(anim));
        h.Run(0.1f);
        Assert.Equal("Locomotion", StateOf(anim));
        h.Run(1f);
        Assert.Single(ears.Lands);
    }

    [Fact]
    public void ExitTimeOnlyTransitionWaitsForTheClipToEnd()
    {
        var (h, anim, _) = Rig();
        using var _h = h;
        anim.SetBool("Jump", true);
        // With Grounded left true, InAir could pass on to Land before the last check.
        anim.SetBool("Grounded", false);
        h.Frame();
        Assert.Equal("JumpStart", StateOf(anim));
        // 0.25 s is 0.83 of the 0.3 s clip, so the exit at 1 is not due; the further 0.1 s passes
        // it.
        h.Run(0.25f);
        Assert.Equal("JumpStart", StateOf(anim));
        h.Run(0.1f);
        Assert.Equal("InAir", StateOf(anim));
    }

    [Fact]
    public void LayerWeightIsClampedAndScalesItsEvents()
    {
        var (h, anim, ears) = Rig();
        using var _h = h;
        Assert.Equal(1, anim.GetLayerIndex("Carry"));
        Assert.Equal(0f, anim.GetLayerWeight(1));
        h.Run(1.2f);
        Assert.Empty(ears.Sways); // a layer at weight 0 is silent

        anim.SetLayerWeight(1, 2f);
        Assert.Equal(1f, anim.GetLayerWeight(1));
        anim.SetLayerWeight(1, 0.5f);
        // One second is a full loop of the carry clip, so it passes the 0.5 mark once wherever the
        // clock stood.
        h.Run(1f);
        Assert.Single(ears.Sways);
        Assert.Equal(0.5f, ears.Sways[0].Weight);
        Assert.Equal(1, ears.Sways[0].Layer);

        // A layer that does not exist and a weight that is not a number are each refused with a
        // warning, and the earlier 0.5 stays.
        anim.SetLayerWeight(5, 1f);
        anim.SetLayerWeight(1, float.NaN);
        Assert.Equal(0.5f, anim.GetLayerWeight(1));
        Assert.Equal(2, h.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void CrossfadeWeighsBothStatesAndEndsInTheDestination()
    {
        var c = PlayerController();
        // 0.2 s is 12 frames, so the two later steps of 6 frames reach the middle and the end of
        // the fade.
        c.Layers[0].Transitions.Find(t => t.To == "JumpStart")!.Duration = 0.2f;
        var (h, anim, _) = Rig(c);
        using var _h = h;
        h.Frame();
        anim.SetBool("Jump", true);
        h.Frame();
        Assert.True(anim.IsInTransition(0));
        Assert.Equal("Locomotion", StateOf(anim));
        Assert.Equal("JumpStart", anim.GetNextAnimatorStateInfo(0).Name);
        h.Frames(6);
        Assert.Equal(0.5f, anim.GetTransitionProgress(0), 2);
        var next = new List<AnimatorClipInfo>();
        anim.GetNextAnimatorClipInfo(0, next);
        // JumpStart has a single clip, so that clip's weight equals the progress of the fade.
        Assert.Equal(0.5f, Assert.Single(next).Weight, 2);
        h.Frames(6);
        Assert.False(anim.IsInTransition(0));
        Assert.Equal("JumpStart", StateOf(anim));
        Assert.False(anim.GetNextAnimatorStateInfo(0).IsValid);
    }

    [Fact]
    public void ParameterIdsAndNamesReachTheSameValue()
    {
        var (h, anim, _) = Rig();
        using var _h = h;
        int speed = Animator.StringToHash("Speed");
        Assert.Equal(0x0A6B8020, speed); // stable across runs and machines
        // Written by id and read back by name, then the same with a Bool; the empty log at the end
        // shows that the ids were recognised.
        anim.SetFloat(speed, 3.5f);
        Assert.Equal(3.5f, anim.GetFloat("Speed"));
        anim.SetBool(Animator.StringToHash("Grounded"), false);
        Assert.False(anim.GetBool("Grounded"));
        Assert.Empty(h.Lines);
    }

    [Fact]
    public void UnknownOrMistypedParametersWarnOnceAndChangeNothing()
    {
        var (h, anim, _) = Rig();
        using var _h = h;
        // Three rounds of the same three mistakes must leave three log lines, one for each mistake
        // rather than one for each call.
        for (int i = 0; i < 3; i++)
        {
            anim.SetFloat("FlySpeed", 1f);
            anim.SetBool("Speed", true);
            anim.SetFloat("Speed", float.NaN);
        }
        // A missing parameter reads as 0, and this read adds no line to the count below.
        Assert.Equal(0f, anim.GetFloat("FlySpeed"));
        Assert.Equal(0f, anim.GetFloat("Speed"));
        Assert.Equal(1, h.LoggedCount("Animator on 'Player': parameter 'FlySpeed' does not exist in 'Player'."));
        Assert.Equal(1, h.LoggedCount("Animator on 'Player': parameter 'Speed' is a Float, not a Bool."));
        Assert.Equal(3, h.Lines.Count);
        h.Run(0.5f);
        Assert.Equal("Locomotion", StateOf(anim));
    }

    [Fact]
    public void BrokenControllerDataIsReportedAndSkipped()
    {
        var c = new AnimatorController("Broken").Bool("Flag");
        var l = c.Layer("Base");
        // Four faults are planted here: a state without clips, an unknown destination, a
        // greater-than test on a Bool, and a transition with neither condition nor exit time. Flag
        // is set later, yet none of the transitions may fire.
        l.State("A").Clip(1f);
        l.State("Empty");
        l.Transition("A", "Nowhere").WhenTrue("Flag");
        l.Transition("A", "Empty").WhenGreater("Flag", 1f);
        l.Transition("A", "Empty");
        var (h, anim, _) = Rig(c);
        using var _h = h;
        anim.SetBool("Flag", true);
        h.Run(2f);
        Assert.Equal("A", StateOf(anim));
        Assert.Equal(4, h.Lines.Count(x => x.Level == LogLevel.Warning));
        anim.Play("Empty");
        h.Run(0.5f);
        // A state without clips can still be played, and its clock runs as if it were 1 s long.
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
    }

    /// <summary>
    /// One handler throws and the other takes no argument, to show that a failure does not stop
    /// later events and that the parameter is optional.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "Raised by name as animation events.")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Raised by name on the component.")]
    sealed class Clumsy : Component
    {
        public int Lands;
        void OnFootstep(AnimationEvent e) => throw new InvalidOperationException($"tripped on {e.FunctionName}");
        void OnLand() => Lands++;
    }

    [Fact]
    public void FailingOrMissingReceiversAreLoggedAndLaterEventsStillArrive()
    {
        var c = PlayerController();
        // No component has an OnDust method, so this event, 0.2 s into the landing, finds no
        // receiver.
        c.Layers[0].States.Find(s => s.Name == "Land")!.Clips[0].Event(0.5f, "OnDust");
        using var h = new Harness();
        Animator anim = null!;
        Clumsy clumsy = null!;
        h.Build(() =>
        {
            var o = new SceneObject("Player");
            anim = o.AddComponent<Animator>(a => a.Controller = c);
            clumsy = o.AddComponent<Clumsy>();
        });
        anim.SetFloat("Speed", 2f);
        // Half a second of walking passes only the mark at 0.25 s, hence a single error.
        h.Run(0.5f);
        Assert.Single(h.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("event 'OnFootstep' failed") && l.Text.Contains("tripped"));
        anim.Play("Land");
        h.Run(0.5f);
        // The second landing reaches OnDust again, yet the missing receiver is logged once for
        // both.
        anim.Play("Land");
        h.Run(0.5f);
        Assert.Equal(2, clumsy.Lands); // a method without the argument is called too
        Assert.Equal(1, h.LoggedCount("Animator on 'Player': event 'OnDust' of clip 'Land' has no receiver."));
    }

    /// <summary>
    /// Compares weights within a tolerance. Nearly equal values must share a hash code, and no
    /// rounding guarantees that, so the hash is constant.
    /// </summary>
    sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float v) => 0;
    }
}
