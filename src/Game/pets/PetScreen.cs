using Engine;
using Engine.UI;
using Game.Player;
using Game.UI;

namespace Game.Pets;

/// <summary>
/// Opens and closes the pet screen: the HUD's PETS button and P open it; its close button, P and Esc
/// close it. While it is open the character gets no movement input (its panel sees to that).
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

    /// <summary>True in the frame Esc closed this screen.</summary>
    public bool EscapeUsedThisFrame => escapeFrame == (SceneObject.World?.Time.FrameCount ?? -2);

    /// <summary>
    /// The screen is built open, so the pet screen on it registers and places the followers before
    /// the first frame; it closes here unless asked to stay open.
    /// </summary>
    public bool openAtStart;

    protected override void Awake()
    {
        if (panel == null) return;
        GamePanel.For(panel, p =>
        {
            p.toggleControl = Control.Pets;
            p.open = Open;
            p.back = () =>
            {
                escapeFrame = SceneObject.World?.Time.FrameCount ?? -1;
                Close();
            };
            foreach (var k in keys)
                if (!p.quickKeys.Contains(k)) p.quickKeys.Add(k);
        });
        if (SceneObject.World is { } world) PanelStack.For(world).AddMover(playerInput);
    }

    protected override void Start()
    {
        openButton?.OnClick.AddAuthoredListener(Open);
        closeButton?.OnClick.AddAuthoredListener(Close);
        if (openAtStart) Open();
        else Close();
    }

    protected override void Update()
    {
        if (IsOpen && emptyHint != null && PetInventoryView.Live is { } view)
            emptyHint.SetActive(view.savedInstances.Count == 0);
    }

    public void Open() => panel?.SetActive(true);

    public void Close() => panel?.SetActive(false);
}
