using Engine;
using Engine.UI;
using Game.Player;

namespace Game.UI;

/// <summary>
/// The panels of one world and the order they opened in. Each frame, after the input and the
/// keyboard focus have had their turn, the top open panel answers Esc (or the pad's Start or east
/// button) and its quick keys; with nothing open, Esc opens the panel that opens on it (the pause
/// menu), and a closed panel's toggle key opens it. While a full-screen ad holds the game nothing
/// answers, and while the game stands at time scale 0 only the panels shown over a stopped game do.
/// While a modal panel is open the character's input and the play controls (stick, jump, catch,
/// drop) are switched off; the camera too while a panel that blocks it is open.
/// </summary>
public sealed class PanelStack : IWorldSystem
{
    readonly Engine.World world;
    readonly List<GamePanel> panels = new();
    readonly List<GamePanel> open = new();
    readonly List<SceneObject> covers = new();
    readonly List<PlayerInputHandler> movers = new();
    readonly List<PlayerCameraController> cameras = new();
    readonly List<CanvasGroup> playControls = new();
    GamePanel? focusPending;
    // The button each open panel was opened from, and the one to go back to once it closes.
    readonly Dictionary<GamePanel, Button> openedFrom = new();
    Button? focusBack;
    bool movementBlocked, cameraBlocked;

    PanelStack(Engine.World world) => this.world = world;

    /// <summary>The world's stack; made on first use, after the input and UI systems so it reads the keys they left.</summary>
    public static PanelStack For(Engine.World world)
    {
        if (world.Services.Get<PanelStack>() is { } existing) return existing;
        UISystem.For(world);
        var stack = world.Services.Set(new PanelStack(world));
        world.AddSystem(stack);
        return stack;
    }

    /// <summary>Every live panel of the world, closed ones too.</summary>
    public IReadOnlyList<GamePanel> Panels
    {
        get
        {
            Prune();
            return panels;
        }
    }

    /// <summary>The open panels, bottom first: by canvas, then in the order they opened.</summary>
    public IReadOnlyList<GamePanel> OpenPanels
    {
        get
        {
            Prune();
            return open;
        }
    }

    /// <summary>The panel Esc goes to, or null.</summary>
    public GamePanel? Top
    {
        get
        {
            Prune();
            return open.Count > 0 ? open[^1] : null;
        }
    }

    /// <summary>A modal panel is open: the character stands and the play controls are hidden.</summary>
    public bool ModalOpen
    {
        get
        {
            Prune();
            foreach (var p in open)
                if (p.modal) return true;
            return false;
        }
    }

    /// <summary>A cover is shown: no panel answers a key.</summary>
    public bool Covered
    {
        get
        {
            foreach (var c in covers)
                if (c.IsLive() && c.ActiveInHierarchy) return true;
            return false;
        }
    }

    public void Add(GamePanel panel)
    {
        if (!panels.Contains(panel)) panels.Add(panel);
    }

    /// <summary>
    /// While <paramref name="cover"/> is shown (the ad-break countdown, the menu's loading bar) no panel
    /// answers a key and Esc opens nothing: what it covers waits for it.
    /// </summary>
    public void AddCover(SceneObject cover)
    {
        if (!covers.Contains(cover)) covers.Add(cover);
    }

    /// <summary>The character's input, stopped while a modal panel is open.</summary>
    public void AddMover(PlayerInputHandler? input)
    {
        if (input == null || movers.Contains(input)) return;
        movers.Add(input);
        if (movementBlocked) Stop(input);
    }

    /// <summary>A camera rig, stopped while a panel that blocks the camera is open.</summary>
    public void AddCamera(PlayerCameraController? rig)
    {
        if (rig == null || cameras.Contains(rig)) return;
        cameras.Add(rig);
        if (cameraBlocked) rig.Enabled = false;
    }

    /// <summary>A play control (stick, jump, catch, drop): hidden and dead to clicks and keys while a modal panel is open.</summary>
    public void AddPlayControl(Component element)
    {
        var group = element.GetComponent<CanvasGroup>() ?? element.SceneObject.AddComponent<CanvasGroup>();
        if (playControls.Contains(group)) return;
        playControls.Add(group);
        Show(group, !ModalOpen);
    }

    internal void Opened(GamePanel panel)
    {
        Add(panel);
        open.Remove(panel);
        // Above the open panels of its canvas and the canvases under it, below those drawn over it.
        int order = SortOrder(panel), at = open.Count;
        while (at > 0 && SortOrder(open[at - 1]) > order) at--;
        open.Insert(at, panel);
        Refresh();
        var from = UISystem.For(world).Focus.Focused;
        if (from != null && !from.Transform.IsChildOf(panel.Transform)) openedFrom[panel] = from;
        else openedFrom.Remove(panel);
        focusBack = null;
        FocusFirst(panel);
    }

    internal void Closed(GamePanel panel)
    {
        if (!open.Remove(panel)) return;
        if (focusPending == panel) focusPending = null;
        // A keyboard or pad player steps back onto the button that opened the panel (SETTINGS, not PLAY).
        if (openedFrom.Remove(panel, out var from) && UISystem.For(world).Focus.Active) focusBack = from;
        Refresh();
    }

    // At the end of the frame, once the owners have had their first steps: a panel built open so its
    // parts wake, and closed by its owner before the first frame, never takes the focus.
    void FocusFirst(GamePanel panel) => focusPending = panel;

    /// <summary>Puts the focus on the pending panel's first button once it can take it (laid out, on screen).</summary>
    void TryFocus()
    {
        var panel = focusPending;
        if (panel == null)
        {
            var back = focusBack;
            focusBack = null;
            // Refused quietly if that button has gone or is hidden now.
            if (!back.IsLive()) return;
            var ui0 = UISystem.For(world);
            ui0.EnsureLayout();
            ui0.Focus.Focus(back);
            return;
        }
        // A panel opened in the same frame takes the focus with its own first button.
        focusBack = null;
        if (!panel.IsOpen)
        {
            focusPending = null;
            return;
        }
        var ui = UISystem.For(world);
        ui.EnsureLayout();
        var first = panel.FirstButton(ui.Focus);
        if (first != null && ui.Focus.Focus(first)) focusPending = null;
    }

    void Refresh()
    {
        Prune();
        bool modal = false, camera = false;
        foreach (var p in open)
        {
            modal |= p.modal;
            camera |= p.blocksCamera;
        }
        if (modal != movementBlocked)
        {
            movementBlocked = modal;
            foreach (var m in movers)
            {
                if (!m.IsLive()) continue;
                if (modal) Stop(m);
                else m.Enabled = true;
            }
            foreach (var g in playControls)
                if (g.IsLive()) Show(g, !modal);
        }
        if (camera != cameraBlocked)
        {
            cameraBlocked = camera;
            foreach (var c in cameras)
                if (c.IsLive()) c.Enabled = !camera;
        }
    }

    static int SortOrder(GamePanel panel) => panel.GetComponentInParent<Canvas>()?.SortOrder ?? 0;

    static void Stop(PlayerInputHandler input)
    {
        // A key held when the panel opened must not keep the character running behind it.
        input.move = default;
        input.jump = false;
        input.Enabled = false;
    }

    static void Show(CanvasGroup group, bool shown)
    {
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }

    void Prune()
    {
        panels.RemoveAll(static p => !p.IsLive());
        int before = open.Count;
        open.RemoveAll(static p => !p.IsLive() || !p.IsOpen);
        if (open.Count != before) Refresh();
        movers.RemoveAll(static m => !m.IsLive());
        cameras.RemoveAll(static c => !c.IsLive());
        playControls.RemoveAll(static g => !g.IsLive());
        covers.RemoveAll(static c => !c.IsLive());
    }

    void IWorldSystem.EndFrame(Engine.World w) => TryFocus();

    void IWorldSystem.BeginFrame(Engine.World w)
    {
        var input = InputSystem.For(w).State;
        // Esc always, and the player's pause key and pad button (Start at first).
        bool esc = input.GetKeyDown(Key.Escape) || Game.Player.ControlInput.Down(Game.Player.Control.Pause);
        bool back = esc || input.GetPadButtonDown(GamepadButton.East);
        if (!back && !input.AnyKeyDown && !input.AnyPadButtonDown) return;
        if (w.Time.Held || Covered) return;
        bool stopped = w.Time.Scale == 0f;

        var top = Top;
        if (top != null)
        {
            if (stopped && !top.overStoppedGame) return;
            if (back)
            {
                top.Back();
                return;
            }
            if (top.TogglePressed(input))
            {
                top.Close();
                return;
            }
            foreach (var (key, button) in top.quickKeys)
            {
                if (!input.GetKeyDown(key) || !button.IsLive() || !button.SceneObject.ActiveInHierarchy) continue;
                button.SimulateClick();
                return;
            }
            foreach (var (control, button) in top.quickControls)
            {
                if (!Game.Player.ControlInput.Down(control) || !button.IsLive() || !button.SceneObject.ActiveInHierarchy) continue;
                button.SimulateClick();
                return;
            }
            if (ModalOpen) return;
        }
        if (stopped) return;

        foreach (var p in Panels)
        {
            if (p.IsOpen) continue;
            if ((esc && top == null && p.opensOnBack) || p.TogglePressed(input))
            {
                p.Open();
                return;
            }
        }
    }
}
