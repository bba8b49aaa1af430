using Engine;
using Game.Course;

namespace Game.Player;

/// <summary>
/// On the character: while a shield is worn, the first wave of each life breaks on the character
/// instead of sweeping it away. Dying (to a second wave) and coming back charges it again.
/// </summary>
public class HitShield : Component
{
    /// <summary>Set while a shield card is worn.</summary>
    public bool armed;

    /// <summary>A wave has already broken on the shield in this life.</summary>
    public bool usedThisLife;

    public ThirdPersonController? controller;

    /// <summary>Raised whenever <see cref="Ready"/> may have changed, for the HUD.</summary>
    public event Action? Changed;

    public bool Ready => armed && !usedThisLife;

    protected override void Awake()
    {
        controller ??= GetComponent<ThirdPersonController>();
        if (controller != null) controller.Respawned += Recharge;
    }

    protected override void OnDestroy()
    {
        if (controller != null) controller.Respawned -= Recharge;
    }

    public void SetArmed(bool value)
    {
        if (armed == value) return;
        armed = value;
        Changed?.Invoke();
    }

    void Recharge()
    {
        if (!usedThisLife) return;
        usedThisLife = false;
        Changed?.Invoke();
    }

    /// <summary>
    /// A deadly touch: true when the shield takes it (the character lives on and a wave breaks
    /// where it stands); false when there is no shield left to take it.
    /// </summary>
    public bool TryAbsorb(Collider hazard)
    {
        if (!Ready) return false;
        usedThisLife = true;
        Log.Info("HitShield: a wave broke on the shield.");
        hazard.GetComponentInParent<TSunamiMove>()?.BreakNow();
        Changed?.Invoke();
        return true;
    }
}
