namespace Engine.UI;

/// <summary>
/// On a screen that takes over by itself (an ad, an ad break's offer): its buttons take no press in
/// the frame it appears and the next one, the first in which a player can see it. A click or Enter
/// meant for what was there before then does not land on the new screen by accident; a press begun
/// then does not click when it is let go later either.
/// </summary>
public sealed class ArrivalGuard : Component
{
    CanvasGroup? group;
    long shownAt = -1;

    /// <summary>The screen is new and still refusing presses.</summary>
    public bool Guarding => shownAt >= 0;

    protected internal override void Awake() => group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected internal override void OnEnable()
    {
        if (group == null) return;
        shownAt = Time.FrameCount;
        group.Interactable = false;
    }

    protected internal override void Update()
    {
        // The frame after the one it appeared in has had its presses by now.
        if (shownAt < 0 || Time.FrameCount <= shownAt) return;
        shownAt = -1;
        if (group != null) group.Interactable = true;
    }

    protected internal override void OnDisable()
    {
        shownAt = -1;
        if (group != null) group.Interactable = true;
    }
}
