/*
 * Turns animator state into joint rotations once a frame, in LateUpdate. StatePose computes a Pose
 * of plain numbers from a state's name, time and clip weights; during a crossfade a second Pose is
 * blended in, WithCarry then raises the arms, and Apply writes the result to the transforms.
 * Nothing carries over between frames, so a joint's angle depends only on what the animator
 * reports now. The pose maths touches no scene object; only Apply does.
 */
using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>
/// Poses the character's primitive body every frame from its animator: the base layer's state (or
/// the two states of a crossfade) and the locomotion blend, then the carry layer over the arms.
/// State names: "Locomotion" (clips Idle, Walk, Run), "JumpStart", "InAir", "JumpLand", "Die",
/// "Respawn", "Attack"; layer 1 "Carry". Runs after the animator has advanced.
/// </summary>
public class CharacterPose : Component
{
    /// <summary>
    /// Each part may be left null; Apply skips it and still poses the others.
    /// </summary>
    public Transform? body;
    public Transform? hips;
    public Transform? torso;
    public Transform? head;
    public Transform? shoulderL, shoulderR, elbowL, elbowR;
    public Transform? hipL, hipR, kneeL, kneeR;

    /// <summary>Height of the hips above the feet in the rest pose.</summary>
    public float hipsHeight = 0.95f;

    Animator? anim;
    readonly List<AnimatorClipInfo> clips = new();

    /// <summary>Joint angles in degrees (pitch unless named otherwise) and body offsets of one pose.</summary>
    public struct Pose
    {
        /// <summary>
        /// HipsDrop is a distance taken off hipsHeight, not an angle, so a positive value lowers
        /// the hips.
        /// </summary>
        public float HipsDrop, Lean, Twist, HeadPitch;
        public float ShoulderL, ShoulderR, ArmOutL, ArmOutR, ElbowL, ElbowR;
        public float HipL, HipR, KneeL, KneeR;
        /// <summary>
        /// BodyScale is a factor with 1 as normal size; a Pose made without Rest has 0 here.
        /// </summary>
        public float BodyPitch, BodyScale;

        /// <summary>
        /// Blends the raw numbers without wrapping angles, so -150 to 40 passes through 0. A field
        /// added to Pose must be added here too, or it drops to zero in every blended pose. The
        /// factor is not clamped.
        /// </summary>
        public static Pose Lerp(in Pose a, in Pose b, float t)
        {
            static float L(float x, float y, float k) => x + (y - x) * k;
            return new Pose
            {
                HipsDrop = L(a.HipsDrop, b.HipsDrop, t), Lean = L(a.Lean, b.Lean, t), Twist = L(a.Twist, b.Twist, t), HeadPitch = L(a.HeadPitch, b.HeadPitch, t),
                ShoulderL = L(a.ShoulderL, b.ShoulderL, t), ShoulderR = L(a.ShoulderR, b.ShoulderR, t),
                ArmOutL = L(a.ArmOutL, b.ArmOutL, t), ArmOutR = L(a.ArmOutR, b.ArmOutR, t),
                ElbowL = L(a.ElbowL, b.ElbowL, t), ElbowR = L(a.ElbowR, b.ElbowR, t),
                HipL = L(a.HipL, b.HipL, t), HipR = L(a.HipR, b.HipR, t), KneeL = L(a.KneeL, b.KneeL, t), KneeR = L(a.KneeR, b.KneeR, t),
                BodyPitch = L(a.BodyPitch, b.BodyPitch, t), BodyScale = L(a.BodyScale, b.BodyScale, t),
            };
        }
    }

    /// <summary>The pose shown last frame, for tests and tools.</summary>
    public Pose Current { get; private set; }

    protected override void Start()
    {
        anim = GetComponent<Animator>();
    }

    protected override void LateUpdate()
    {
        // With no animator or no layers, the transforms and Current stay as they were.
        if (anim == null || anim.LayerCount == 0) return;
        var pose = StatePose(anim.GetCurrentAnimatorStateInfo(0), anim.GetBlendWeights(0));
        if (anim.IsInTransition(0))
        {
            var next = StatePose(anim.GetNextAnimatorStateInfo(0), anim.GetBlendWeights(0, next: true));
            // Eased so the crossfade starts and ends gently: progress 0.25 blends only about 0.16
            // of the next pose.
            pose = Pose.Lerp(pose, next, Smoothstep(anim.GetTransitionProgress(0)));
        }
        if (anim.LayerCount > 1)
        {
            float carry = anim.GetLayerWeight(1);
            // Laid on after the crossfade, so the arms stay up while the base layer changes state.
            if (carry > 0f) pose = WithCarry(pose, carry, anim.GetCurrentAnimatorStateInfo(1).NormalizedTime);
        }
        Apply(pose);
        Current = pose;
    }

    static float Smoothstep(float t) => t * t * (3f - 2f * t);

    /// <summary>
    /// Wraps looping time into 0 to 1: 3.25 gives 0.25, and -0.25 gives 0.75.
    /// </summary>
    static float Frac(float t) => t - MathF.Floor(t);

    /// <summary>
    /// States start from this and set only what differs. BodyScale has to be 1 here, or Apply would
    /// shrink the body to its minimum scale.
    /// </summary>
    static Pose Rest => new() { BodyScale = 1f, ArmOutL = 8f, ArmOutR = 8f, ElbowL = -10f, ElbowR = -10f };

    public static Pose StatePose(AnimatorStateInfo state, ReadOnlySpan<float> weights)
    {
        float t = state.NormalizedTime;
        switch (state.Name)
        {
            case "Locomotion":
            {
                // Clips in authored order: Idle, Walk, Run, all played in step.
                float idle = weights.Length > 0 ? weights[0] : 1f;
                float walk = weights.Length > 1 ? weights[1] : 0f;
                float run = weights.Length > 2 ? weights[2] : 0f;
                var p = Idle(t);
                // Walk is weighed against idle alone because the run blend below scales both down.
                // Weights 0.2, 0.3, 0.5 give walk 0.6 here; run at 0.5 then leaves idle 0.2 and
                // walk 0.3, as asked.
                if (walk > 0f) p = Pose.Lerp(p, Stride(t, 0.55f), walk / MathF.Max(1e-4f, idle + walk));
                if (run > 0f) p = Pose.Lerp(p, Stride(t, 1f), run);
                return p;
            }
            case "JumpStart":
            {
                // Clamped rather than wrapped, so the finished take-off pose holds once the time
                // passes 1.
                float k = MathX.Clamp01(t);
                var p = Rest;
                p.ShoulderL = p.ShoulderR = -150f * k;
                p.ArmOutL = p.ArmOutR = 20f;
                p.HipL = -50f * k;
                p.KneeL = 80f * k;
                p.HipR = -15f * k;
                p.KneeR = 35f * k;
                p.Lean = 5f;
                return p;
            }
            case "InAir":
            {
                // Loops for as long as the fall lasts; the opposite signs below make left and
                // right limbs paddle against each other.
                float w = MathF.Sin(Frac(t) * MathF.Tau);
                var p = Rest;
                p.ShoulderL = -130f + 12f * w;
                p.ShoulderR = -130f - 12f * w;
                p.ArmOutL = p.ArmOutR = 35f;
                p.ElbowL = p.ElbowR = -25f;
                p.HipL = -35f + 10f * w;
                p.HipR = -10f - 10f * w;
                p.KneeL = 60f;
                p.KneeR = 30f;
                return p;
            }
            case "JumpLand":
            {
                // Runs from 1 down to 0: the crouch is deepest on touchdown and ends exactly in
                // the rest pose.
                float k = 1f - MathX.Clamp01(t);
                var p = Rest;
                p.HipsDrop = 0.22f * k;
                p.HipL = p.HipR = -55f * k;
                p.KneeL = p.KneeR = 95f * k;
                p.Lean = 22f * k;
                p.ShoulderL = p.ShoulderR = -30f * k;
                p.ArmOutL = p.ArmOutR = 8f + 30f * k;
                return p;
            }
            case "Die":
            {
                float k = MathX.Clamp01(t);
                // Squared so the fall speeds up: halfway through, the body has tipped only 22 of
                // its 88 degrees, while the arms are already fully up.
                float fall = k * k;
                var p = Rest;
                p.BodyPitch = -88f * fall;
                p.ShoulderL = p.ShoulderR = -150f * MathF.Min(1f, k * 2f);
                p.ArmOutL = p.ArmOutR = 50f;
                p.HipL = -25f * k;
                p.KneeL = 40f * k;
                p.HeadPitch = -20f * k;
                return p;
            }
            case "Respawn":
            {
                // The scale goes from 0.2 to 1.2 at k = 0.6, then back to 1 at the end; both
                // branches give 1.2 where they meet, so the size does not jump.
                float k = MathX.Clamp01(t);
                var p = Rest;
                // Pops in with a little overshoot, arms up in a cheer.
                p.BodyScale = k < 0.6f ? 0.2f + 1.0f * (k / 0.6f) : 1.2f - 0.2f * ((k - 0.6f) / 0.4f);
                // Half a sine wave: the arms are highest at k = 0.5 and back down at the end.
                float cheer = MathF.Sin(k * MathF.PI);
                p.ShoulderL = p.ShoulderR = -160f * cheer;
                p.ArmOutL = p.ArmOutR = 8f + 25f * cheer;
                return p;
            }
            case "Attack":
            {
                float k = MathX.Clamp01(t);
                var p = Rest;
                // Twist, lean and the left leg peak at k = 0.35 and fade to nothing by the end.
                float swing = k < 0.35f ? k / 0.35f : 1f - (k - 0.35f) / 0.65f;
                // The arm waits at -160 until k = 0.2, sweeps through -60 at 0.35 to 40 at 0.5,
                // then returns to -160 by the end.
                p.ShoulderR = -160f + 200f * Smoothstep(MathX.Clamp01((k - 0.2f) / 0.3f)) * (k < 0.5f ? 1f : 1f - (k - 0.5f) / 0.5f);
                p.ElbowR = -20f;
                p.Twist = -25f * swing;
                p.Lean = 10f * swing;
                p.HipL = -20f * swing;
                p.KneeL = 25f * swing;
                return p;
            }
            default:
                // A state name not matched above, letter for letter, shows the rest pose.
                return Rest;
        }
    }

    static Pose Idle(float t)
    {
        float breathe = MathF.Sin(Frac(t) * MathF.Tau);
        var p = Rest;
        p.ShoulderL = 4f + 3f * breathe;
        p.ShoulderR = 4f - 3f * breathe;
        // The 1 added keeps the drop between 0 and 0.02, so breathing never lifts the hips above
        // their rest height.
        p.HipsDrop = 0.01f * (1f + breathe);
        p.HeadPitch = 2f * breathe;
        return p;
    }

    /// <summary>One running (or, with less strength, walking) cycle: left foot strikes at 0.25, right at 0.75.</summary>
    static Pose Stride(float t, float strength)
    {
        float phase = Frac(t) * MathF.Tau;
        float s = MathF.Sin(phase);
        var p = Rest;
        // Legs mirror each other, and each arm below swings against the leg on its own side.
        p.HipL = -40f * s * strength;
        p.HipR = 40f * s * strength;
        // The knee bends while its leg swings forward and straightens for the strike.
        p.KneeL = (15f + 65f * MathF.Max(0f, MathF.Sin(phase - 0.9f))) * strength;
        // Adding pi runs the right knee half a cycle after the left.
        p.KneeR = (15f + 65f * MathF.Max(0f, MathF.Sin(phase + MathF.PI - 0.9f))) * strength;
        p.ShoulderL = 45f * s * strength;
        p.ShoulderR = -45f * s * strength;
        p.ElbowL = p.ElbowR = -15f - 65f * strength;
        p.Lean = 12f * strength;
        p.Twist = 6f * s * strength;
        // The absolute value gives two bobs per cycle, one a step: lowest at 0 and 0.5, highest at
        // the strikes.
        p.HipsDrop = (0.02f + 0.05f * MathF.Abs(MathF.Cos(phase))) * strength;
        return p;
    }

    /// <summary>Both arms up over the head, where a carried creature rides.</summary>
    static Pose WithCarry(Pose p, float weight, float t)
    {
        float sway = 4f * MathF.Sin(Frac(t) * MathF.Tau);
        // Copied from the incoming pose, so the blend changes only the arms and the legs keep
        // running or jumping.
        var carry = p;
        carry.ShoulderL = -165f + sway;
        carry.ShoulderR = -165f - sway;
        carry.ArmOutL = carry.ArmOutR = 14f;
        carry.ElbowL = carry.ElbowR = -28f;
        return Pose.Lerp(p, carry, MathX.Clamp01(weight));
    }

    void Apply(in Pose p)
    {
        if (body != null)
        {
            body.LocalRotation = MathX.Euler(p.BodyPitch, 0f, 0f);
            // Kept above zero so the body's matrix stays invertible.
            body.LocalScale = new Vector3(MathF.Max(0.01f, p.BodyScale));
        }
        if (hips != null) hips.LocalPosition = new Vector3(0f, hipsHeight - p.HipsDrop, 0f);
        if (torso != null) torso.LocalRotation = MathX.Euler(p.Lean, p.Twist, 0f);
        // The head takes back half the torso's lean and twist to keep looking ahead: a lean of 12
        // pitches it by -6.
        if (head != null) head.LocalRotation = MathX.Euler(p.HeadPitch - p.Lean * 0.5f, -p.Twist * 0.5f, 0f);
        // Arms hang along -Y: a negative pitch swings them forward and up, roll spreads them out.
        if (shoulderL != null) shoulderL.LocalRotation = MathX.Euler(p.ShoulderL, 0f, -p.ArmOutL);
        // Roll has the opposite sign to the left arm, so a positive ArmOut moves both away from
        // the body.
        if (shoulderR != null) shoulderR.LocalRotation = MathX.Euler(p.ShoulderR, 0f, p.ArmOutR);
        if (elbowL != null) elbowL.LocalRotation = MathX.Euler(p.ElbowL, 0f, 0f);
        if (elbowR != null) elbowR.LocalRotation = MathX.Euler(p.ElbowR, 0f, 0f);
        if (hipL != null) hipL.LocalRotation = MathX.Euler(p.HipL, 0f, 0f);
        if (hipR != null) hipR.LocalRotation = MathX.Euler(p.HipR, 0f, 0f);
        if (kneeL != null) kneeL.LocalRotation = MathX.Euler(p.KneeL, 0f, 0f);
        if (kneeR != null) kneeR.LocalRotation = MathX.Euler(p.KneeR, 0f, 0f);
    }
}
