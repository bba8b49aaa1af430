using Engine;

namespace Game.Content;

/// <summary>
/// The character's state machine. Base layer: locomotion (Idle, Walk, Run blended by "Speed",
/// paced by "MotionSpeed", footsteps on the strikes), jump start, in the air, landing, death,
/// respawn and attack. Layer 1 "Carry" lifts the arms while a creature is carried; the carry
/// code switches its weight between 0 and 1.
/// </summary>
public static class PlayerAnimation
{
    public const int CarryLayer = 1;

    static readonly Lazy<AnimatorController> Built = new(Build);

    /// <summary>One controller shared by every animator that plays the character (it is data).</summary>
    public static AnimatorController Controller => Built.Value;

    static AnimatorController Build()
    {
        var c = new AnimatorController("Player")
            .Float("Speed")
            .Bool("Grounded", true)
            .Bool("Jump")
            .Bool("FreeFall")
            .Float("MotionSpeed", 1f)
            .Float("FlySpeed")
            .Trigger("Die")
            .Trigger("Respawn")
            .Trigger("Attack");

        var baseLayer = c.Layer("Base Layer");
        var step = new[] { new AnimationEventDef(0.25f, "OnFootstep"), new AnimationEventDef(0.75f, "OnFootstep") };
        baseLayer.State("Locomotion")
            .BlendBy("Speed")
            .SpeedBy("MotionSpeed")
            .Clip("Idle", 2.4f, 0f)
            .Clip("Walk", 1.0f, 1f, step)
            .Clip("Run", 0.62f, 2f, step);
        baseLayer.State("JumpStart").Looping(false).Clip(0.25f);
        baseLayer.State("InAir").Clip(0.8f);
        baseLayer.State("JumpLand").Looping(false).Clip(0.35f, new AnimationEventDef(0.02f, "OnLand"));
        baseLayer.State("Die").Looping(false).Clip(0.7f);
        baseLayer.State("Respawn").Looping(false).Clip(0.6f);
        baseLayer.State("Attack").Looping(false).Clip(0.55f,
            new AnimationEventDef(0.3f, "On_Attck_Collider"), new AnimationEventDef(0.7f, "Off_Attck_Collider"));
        baseLayer.DefaultState = "Locomotion";

        baseLayer.FromAnyState("Die").OnTrigger("Die").Fade(0.08f);
        baseLayer.Transition("Die", "Respawn").OnTrigger("Respawn").Fade(0f);
        baseLayer.Transition("Respawn", "Locomotion").After(1f).Fade(0.15f);

        baseLayer.Transition("Locomotion", "JumpStart").WhenTrue("Jump").Fade(0.05f);
        baseLayer.Transition("Locomotion", "InAir").WhenTrue("FreeFall").Fade(0.15f);
        baseLayer.Transition("Locomotion", "Attack").OnTrigger("Attack").Fade(0.05f);
        baseLayer.Transition("JumpStart", "InAir").After(1f).Fade(0.1f);
        baseLayer.Transition("JumpStart", "JumpLand").WhenTrue("Grounded").WhenFalse("Jump").After(0.6f).Fade(0.05f);
        baseLayer.Transition("InAir", "JumpLand").WhenTrue("Grounded").Fade(0.05f);
        baseLayer.Transition("JumpLand", "Locomotion").After(0.8f).Fade(0.15f);
        baseLayer.Transition("Attack", "Locomotion").After(1f).Fade(0.1f);

        var carry = c.Layer("Carry", defaultWeight: 0f);
        carry.State("Carry").Clip(1.6f);
        return c;
    }
}
