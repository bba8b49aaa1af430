using Engine;

namespace Game.Course;

/// <summary>
/// On a pad's trigger: the ring round the pad lights while the character stands on it, so a player
/// sees the pad has noticed them (and where to step back on to use it again).
/// </summary>
public class PadRing : Component
{
    public List<MeshRenderer> segments = new();
    public Material? dim;
    public Material? lit;

    // The character touches with more than one volume; it stands on the pad while any is inside.
    readonly HashSet<Collider> playerInside = new();

    public bool IsLit => playerInside.Count > 0;

    protected override void Start() => Show();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || !playerInside.Add(other) || playerInside.Count > 1) return;
        Show();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!playerInside.Remove(other) || playerInside.Count > 0) return;
        Show();
    }

    // Switched off, the leave notices may never come: the ring goes dark and forgets who stood on it.
    protected override void OnDisable()
    {
        playerInside.Clear();
        Show();
    }

    void Show()
    {
        var look = IsLit ? lit : dim;
        if (look == null) return;
        foreach (var s in segments)
            if (s.IsLive()) s.SharedMaterial = look;
    }
}
