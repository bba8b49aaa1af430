using Engine;
using Engine.UI;
using Game.Player;

namespace Game.Pets;

/// <summary>
/// Opens and closes the pet screen: the HUD's PETS button and P open it; its close button, P and Esc
/// close it. While it is open the character gets no movement input.
/// </summary>
public class PetScreen : Component
{
    public SceneObject? panel;
    public Button? openButton;
    public Button? closeButton;
    public PlayerInputHandler? playerInput;

    /// <summary>Shown on the screen while there are no pets to list.</summary>
    public SceneObject? emptyHint;

    /// <summary>Desktop keys for the screen's own buttons, live only while it is open.</summary>
    public readonly List<(Key Key, Button Button)> keys = new();

    long escapeFrame = -1;

    public bool IsOpen => panel.IsLive() && panel!.ActiveSelf;

    /// <summary>True in the frame Esc closed this screen, so nothing else takes the same press.</summary>
    public bool EscapeUsedThisFrame => escapeFrame == (SceneObject.World?.Time.FrameCount ?? -2);

    /// <summary>
    /// The screen is built open, so the pet screen on it registers and places the followers before
    /// the first frame; it closes here unless asked to stay open.
    /// </summary>
    public bool openAtStart;

    protected override void Start()
    {
        openButton?.OnClick.AddAuthoredListener(Open);
        closeButton?.OnClick.AddAuthoredListener(Close);
        if (openAtStart) Open();
        else Close();
    }

    protected override void Update()
    {
        // The pause or an ad break over the screen takes Esc and P while the game stands still.
        if (SceneObject.World?.Time.StandsStill == true) return;
        if (IsOpen && Input.GetKeyDown(Key.Escape))
        {
            escapeFrame = SceneObject.World?.Time.FrameCount ?? -1;
            Close();
            return;
        }
        if (ControlInput.Down(Control.Pets))
        {
            if (IsOpen) Close();
            // Not over a pause or an ad, which stop the game's clock while they are up.
            else if (SceneObject.World?.Time is { } clock && clock.Scale != 0f && !clock.Held) Open();
            return;
        }
        if (!IsOpen) return;
        foreach (var (key, button) in keys)
            if (Input.GetKeyDown(key) && button.IsLive() && button.SceneObject.ActiveInHierarchy) button.SimulateClick();
        if (emptyHint != null && PetInventoryView.Live is { } view)
            emptyHint.SetActive(view.savedInstances.Count == 0);
    }

    public void Open()
    {
        if (panel == null) return;
        panel.SetActive(true);
        BlockMovement(true);
    }

    public void Close()
    {
        if (panel == null) return;
        panel.SetActive(false);
        BlockMovement(false);
    }

    void BlockMovement(bool blocked)
    {
        if (!playerInput.IsLive()) return;
        playerInput!.Enabled = !blocked;
        if (!blocked) return;
        // A key held when the screen opened must not keep the character running behind it.
        playerInput.move = default;
        playerInput.jump = false;
    }
}
