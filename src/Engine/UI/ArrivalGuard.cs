namespace Engine.UI;

/// <summary>
/// On a screen that takes over by itself (an ad, an ad break's offer): its buttons take no press in
/// the frame it appears and the next one, the first in which a player can see it. A click or Enter
/// meant for what was there before then does not land on the new screen by accident; a press begun
/// then does not click when it is let go later either. The buttons look as usual meanwhile.
/// </summary>
public sealed class ArrivalGuard : Component
{
    long shownAt = -1;

    /// <summary>The screen is new and still refusing presses.</summary>
    public bool Guarding => shownAt >= 0;

    /// <summary>Whether a guard on <paramref name="element"/> or above it refuses presses now.</summary>
    public static bool Holds(Component element)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<ArrivalGuard>() is { Guarding: true, IsActiveAndEnabled: true }) return true;
        return false;
    }

    protected internal override void OnEnable() => shownAt = Time.FrameCount;

    protected internal override void Update()
    {
        // The frame after the one it appeared in has had its presses by now.
        if (shownAt >= 0 && Time.FrameCount > shownAt) shownAt = -1;
    }

    protected internal override void OnDisable() => shownAt = -1;
}
