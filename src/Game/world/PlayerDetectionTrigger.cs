using Engine;

namespace Game.Course;

/// <summary>On the player: walking into a rider zone opens the rider view.</summary>
public class PlayerDetectionTrigger : Component
{
    public string triggerTag = Tags.RiderZone;
    public SceneObject? riderview;

    // The character touches with more than one volume; one walk into a zone is one entry.
    readonly Dictionary<Collider, int> touching = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(triggerTag)) return;
        touching.TryGetValue(other, out int n);
        touching[other] = n + 1;
        if (n > 0) return;
        Log.Info("✅ Player entered RiderZone — showing RiderView");
        riderview?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!touching.TryGetValue(other, out int n)) return;
        if (n <= 1) touching.Remove(other);
        else touching[other] = n - 1;
    }

    // Switched off (the character with it), the leave notices never reach us: forget the zones
    // stood in, so the next walk in opens the view again.
    protected override void OnDisable() => touching.Clear();
}
