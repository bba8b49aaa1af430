using Engine;

namespace Game.UI;

/// <summary>
/// A card of the settings screens (the settings card, its Controls and Display pages): open while
/// its object shows; closing clicks, hides it and tells whoever opened it, so that one shows again.
/// </summary>
public abstract class SettingsCard : Component
{
    /// <summary>Called when the card closes (the card or menu it was opened from shows itself again).</summary>
    public Action? closed;

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open() => SceneObject.SetActive(true);

    public void Close()
    {
        if (!IsOpen) return;
        Click();
        OnClosing();
        SceneObject.SetActive(false);
        closed?.Invoke();
    }

    /// <summary>What a card lets go of as it closes, before its object hides.</summary>
    protected virtual void OnClosing() { }

    protected static void Click()
    {
        if (AudioMannager.instance.IsLive()) AudioMannager.instance!.PlayClickButton();
    }
}
