using Engine;

namespace Game.Player;

/// <summary>Kills the character when something deadly ("PlayerHit", a wave) touches it.</summary>
public class PlayerTriggerManager : Component
{
    public ThirdPersonController? controller;

    /// <summary>
    /// Raised when a deadly touch has killed the character, just after its death routine started.
    /// What the character carries listens here, so the character needs to know nothing of it.
    /// </summary>
    public event Action? Died;

    // The character has more than one volume (the mover and its touch volume); one wave touching
    // both is still one hit, so hits are counted per deadly collider until it has left them all.
    readonly Dictionary<Collider, int> touchingHazards = new();

    HitShield? shield;

    protected override void Start()
    {
        shield = GetComponent<HitShield>();
        controller = GetComponent<ThirdPersonController>();
        if (controller == null) Log.Error($"PlayerTriggerManager on '{Name}': no ThirdPersonController on the character; hits are ignored.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.PlayerHit)) return;
        touchingHazards.TryGetValue(other, out int n);
        touchingHazards[other] = n + 1;
        if (n > 0) return;
        if (shield != null && shield.TryAbsorb(other)) return;

        Log.Info("PlayerHit");
        if (controller == null) return;
        controller._isDead = true;
        controller.StartRoutine(controller.Die(0f));
        Died?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!touchingHazards.TryGetValue(other, out int n)) return;
        if (n <= 1) touchingHazards.Remove(other);
        else touchingHazards[other] = n - 1;
    }
}
