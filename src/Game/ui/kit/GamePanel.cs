using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// One panel of the game, in play or in the menu, on the object that is shown while it is open.
/// The world's <see cref="PanelStack"/> treats every panel alike: Esc goes to the top open one,
/// its quick keys wait while the game stands still, a modal one keeps the character standing and
/// hides the stick and the action buttons, and its first button takes the focus (ring showing)
/// the moment it opens. The panel's owner (the card view, the pause menu, ...) says what opening
/// and stepping back mean for it; by default they show and hide the object.
/// </summary>
// After its owner's first step, so a panel built open that its owner closes there never counts as opened.
[ExecutionOrder(1001)]
public sealed class GamePanel : Component
{
    /// <summary>Named in log lines and test messages.</summary>
    public string title = "";

    /// <summary>
    /// Modal: the character does not move, and the stick and the in-play action buttons hide, while it
    /// is open. The one panel that is not modal is the hatch panel: the player walks away to close it.
    /// </summary>
    public bool modal = true;

    /// <summary>The camera stands still too while it is open.</summary>
    public bool blocksCamera;

    /// <summary>
    /// Answers Esc and its quick keys while the game stands at time scale 0: the panels that stop the
    /// game themselves (the pause menu, its settings card, the remove-ads offer). No panel answers
    /// while a full-screen ad holds the game.
    /// </summary>
    public bool overStoppedGame;

    /// <summary>With nothing open and the game running, Esc (or the pad's Start) opens this panel: the pause menu.</summary>
    public bool opensOnBack;

    /// <summary>A key that opens the panel when nothing modal is open, and closes it while it is the top panel.</summary>
    public Key? toggleKey;

    /// <summary>As <see cref="toggleKey"/>, by one of the player's rebindable controls (its key and pad button, whatever they are now).</summary>
    public Game.Player.Control? toggleControl;

    /// <summary>Keys for the panel's own buttons, live while it is the top panel; a key clicks only a button that is shown.</summary>
    public readonly List<(Key Key, Button Button)> quickKeys = new();

    /// <summary>As <see cref="quickKeys"/>, by the player's rebindable controls.</summary>
    public readonly List<(Game.Player.Control Control, Button Button)> quickControls = new();

    /// <summary>Whether this panel's toggle (its key or its control) went down this frame.</summary>
    internal bool TogglePressed(InputState input) =>
        toggleKey is { } key && input.GetKeyDown(key) || toggleControl is { } c && Game.Player.ControlInput.Down(c);

    /// <summary>The opaque card the panel is drawn on; when left unset, the first image shown inside the panel.</summary>
    public Image? surface;

    /// <summary>Whether the surface covers the whole screen by design (the main menu's sky); windows keep clear of the banners, full screens only their buttons.</summary>
    public bool fullScreen;

    /// <summary>The button that has the focus when the panel opens; when left unset, the panel's preferred one, else its first.</summary>
    public Button? firstButton;

    /// <summary>What opening means (the pause menu stops the game); unset, the panel's object is shown.</summary>
    public Action? open;

    /// <summary>What Esc does while it is the top panel (the calendar goes on to the main menu); unset, the panel closes.</summary>
    public Action? back;

    /// <summary>The panel on <paramref name="target"/>, added and put on its world's stack when it has none yet.</summary>
    public static GamePanel For(SceneObject target, Action<GamePanel>? configure = null)
    {
        var panel = target.GetComponent<GamePanel>() ?? target.AddComponent<GamePanel>(p => p.title = target.Name);
        configure?.Invoke(panel);
        if (target.World is { } world) PanelStack.For(world).Add(panel);
        return panel;
    }

    public bool IsOpen => IsActiveAndEnabled;

    public string Title => title.Length > 0 ? title : Name;

    public void Open()
    {
        if (open != null) open();
        else SceneObject.SetActive(true);
    }

    public void Close() => SceneObject.SetActive(false);

    /// <summary>One step back from this panel: its own back action, else closing it.</summary>
    public void Back()
    {
        if (back != null) back();
        else Close();
    }

    /// <summary>The surface the table of panels checks: set, else the first image shown in the panel.</summary>
    public Image? Surface => surface ?? FirstShown<Image>();

    /// <summary>The button to focus now: the authored one, else a preferred one of the panel's reachable buttons, else the first.</summary>
    public Button? FirstButton(FocusNavigation focus)
    {
        if (firstButton != null) return firstButton;
        Button? first = null;
        foreach (var b in focus.Candidates())
        {
            if (!b.Transform.IsChildOf(Transform)) continue;
            if (b.PreferredFocus) return b;
            first ??= b;
        }
        return first;
    }

    T? FirstShown<T>() where T : class
    {
        foreach (var c in SceneObject.GetComponentsInChildren<T>())
            if (c is Component { IsActiveAndEnabled: true }) return c;
        return null;
    }

    protected override void Awake()
    {
        if (SceneObject.World is { } world) PanelStack.For(world).Add(this);
    }

    // Shown while its scene is built, so its parts wake; whether it is really open is known at its first step.
    bool builtOpen;

    protected override void OnEnable()
    {
        if (SceneObject.Scene is { IsLoaded: false })
        {
            builtOpen = true;
            return;
        }
        Stack()?.Opened(this);
    }

    protected override void Start()
    {
        if (builtOpen && IsOpen) Stack()?.Opened(this);
        builtOpen = false;
    }

    protected override void OnDisable() => Stack()?.Closed(this);

    PanelStack? Stack() => SceneObject.World is { } world ? PanelStack.For(world) : null;
}
