using Engine;

namespace Game.Course;

/// <summary>
/// On a pad that opens a panel (the card booth, a hatch station): when the panel is closed while
/// the character still stands on the pad (Esc, or a pause or an ad break taking the screen), it
/// opens again once the game runs again after standing still, once for each closing. Closed while
/// the game runs on, it stays closed until then, so Esc really closes it.
/// </summary>
public class PadPanel : Component
{
    public Func<bool>? isOpen;
    public Action? reopen;

    // The character touches with more than one volume; it stands on the pad while any is inside.
    readonly HashSet<Collider> playerInside = new();
    bool wasOpen, closedWhileOn, stoodStill;

    public bool PlayerOn => playerInside.Count > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player)) playerInside.Add(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (playerInside.Remove(other) && !PlayerOn) closedWhileOn = false;
    }

    protected override void OnDisable()
    {
        playerInside.Clear();
        closedWhileOn = false;
    }

    protected override void Update()
    {
        bool open = isOpen?.Invoke() ?? false;
        if (!PlayerOn)
        {
            wasOpen = open;
            return;
        }
        bool still = SceneObject.World?.Time.StandsStill == true;
        if (wasOpen && !open)
        {
            closedWhileOn = true;
            stoodStill = still;
        }
        else if (open) closedWhileOn = false;
        else if (closedWhileOn && still) stoodStill = true;

        if (closedWhileOn && stoodStill && !still)
        {
            closedWhileOn = false;
            reopen?.Invoke();
            open = isOpen?.Invoke() ?? false;
        }
        wasOpen = open;
    }
}
