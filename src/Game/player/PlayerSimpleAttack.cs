/*
 * Player_Attack triggers the animation and raises the controller's isAttack; the animation's
 * events then open the hit collider and close it, which lowers the flag again.
 */
using Engine;

namespace Game.Player;

/// <summary>Starts the attack animation and switches the attack's hit volume on and off (from its animation events).</summary>
public class PlayerSimpleAttack : Component
{
    public ThirdPersonController? controller;
    public Collider? collider;
    public string Attack_Anim_String = "Attack";

    protected override void Awake()
    {
        controller = GetComponent<ThirdPersonController>();
    }

    public void Player_Attack()
    {
        if (controller == null) return;
        // The controller fills _anim in its Start, so an earlier attack looks the Animator up
        // here.
        var anim = controller._anim ?? controller.GetComponent<Animator>();
        anim?.SetTrigger(Attack_Anim_String);
        // This alone does not stop movement: the controller skips Move only while isHit is set
        // too.
        controller.isAttack = true;
    }

    public void On_Attck_Collider()
    {
        if (collider != null) collider.Enabled = true;
    }

    public void Off_Attck_Collider()
    {
        if (collider == null) return;
        collider.Enabled = false;
        if (controller != null) controller.isAttack = false;
    }
}
