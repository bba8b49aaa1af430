using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Keyboard and gamepad control of every screen's buttons. Tab (Shift+Tab back) walks the buttons
/// in draw order; the arrow keys, the D-pad and the left stick move to the nearest button in that
/// direction; Enter or the pad's south button clicks the focused one, through the button's own
/// click. Only buttons a pointer could reach count: interactable, <see cref="Button.Navigable"/>,
/// on screen, and not covered by something drawn above them (a modal's backdrop hides the screen
/// beneath it). Once the keyboard or pad has been used, focus comes back by itself when its button
/// goes away (a panel closed), so a whole flow can be played without the mouse; moving or pressing
/// the mouse hands control back to it.
/// </summary>
public sealed class FocusNavigation
{
    /// <summary>Stick deflection that counts as a press in its direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>A held stick repeats its move after this many real seconds, then every <see cref="StickRepeat"/>.</summary>
    public const float StickRepeatDelay = 0.45f;
    public const float StickRepeat = 0.15f;

    readonly UISystem ui;
    readonly List<Button> candidates = new();
    Button? focused;
    Vector2 stickDir;
    float stickHeld, stickNext;
    // The layout pass in which a search for a button to hand the focus to found none.
    long emptyPass = -1;

    internal FocusNavigation(UISystem ui) => this.ui = ui;

    /// <summary>The button Enter or the south button would click, or null.</summary>
    public Button? Focused => focused != null && focused.IsLive() ? focused : null;

    /// <summary>Whether the keyboard or pad is driving the UI (the desktop draws the focus ring only then).</summary>
    public bool Active { get; private set; }

    /// <summary>Puts the focus on a button (null clears it); a button that cannot take focus is refused.</summary>
    public bool Focus(Button? button)
    {
        if (button == null)
        {
            focused = null;
            return true;
        }
        if (!CanFocus(button)) return false;
        focused = button;
        Active = true;
        return true;
    }

    /// <summary>Buttons that can take focus now, in Tab order.</summary>
    public IReadOnlyList<Button> Candidates()
    {
        Collect();
        return candidates;
    }

    internal void Update(InputState st, float realDelta)
    {
        if (st.MousePresent && (st.MouseDelta != Vector2.Zero || st.GetMouseButtonDown(PointerButton.Left)))
        {
            Active = false;
            focused = null;
        }
        if (focused != null && !CanFocus(focused)) focused = null;
        bool hadFocus = focused != null;

        var dir = Direction(st, realDelta);
        bool tab = st.GetKeyDown(Key.Tab);
        bool submitKey = st.GetKeyDown(Key.Enter);
        bool submitPad = st.GetPadButtonDown(GamepadButton.South);
        // Back keys open and close panels: whoever uses them is on the keyboard or pad.
        bool back = st.GetKeyDown(Key.Escape) || st.GetPadButtonDown(GamepadButton.Start) || st.GetPadButtonDown(GamepadButton.East);
        // Enter before any focus is shown only shows it, as a first arrow does.
        bool firstSubmit = (submitKey || submitPad) && !hadFocus;
        if (dir != Vector2.Zero || tab || back || firstSubmit) Active = true;
        if (!Active) return;

        bool pressed = dir != Vector2.Zero || tab || firstSubmit;
        if (focused == null)
        {
            // Nothing reachable and nothing changed on screen since the last look (play with no panel open).
            if (!pressed && ui.LayoutPass == emptyPass) return;
            // The first move only shows where the focus is; a vanished button hands it on quietly.
            Collect();
            if (candidates.Count > 0) MoveTo(candidates.Find(static b => b.PreferredFocus) ?? candidates[0]);
            else emptyPass = ui.LayoutPass;
            if (pressed) return;
        }
        else if (tab)
        {
            Collect();
            int i = candidates.IndexOf(focused);
            int step = st.GetKey(Key.LeftShift) || st.GetKey(Key.RightShift) ? -1 : 1;
            if (candidates.Count > 0) MoveTo(candidates[((i < 0 ? 0 : i + step) % candidates.Count + candidates.Count) % candidates.Count]);
        }
        else if (dir != Vector2.Zero)
        {
            Collect();
            if (Nearest(focused, dir) is { } next) MoveTo(next);
        }

        // A press on the frame the focus came back by itself would click a button not yet seen.
        if (!hadFocus || focused == null || !(submitKey || submitPad)) return;
        // The press belongs to the button now: the game must not also read it (the pad's south button jumps).
        if (submitKey) st.ConsumeDown(Key.Enter);
        if (submitPad) st.ConsumeDown(GamepadButton.South);
        var clicked = focused;
        ui.LastClicked = clicked;
        clicked.SimulateClick();
    }

    /// <summary>The direction pressed this frame: arrow keys, D-pad, or the left stick (with repeat while held).</summary>
    Vector2 Direction(InputState st, float realDelta)
    {
        if (st.GetKeyDown(Key.Up) || st.GetPadButtonDown(GamepadButton.DpadUp)) return new Vector2(0, -1);
        if (st.GetKeyDown(Key.Down) || st.GetPadButtonDown(GamepadButton.DpadDown)) return new Vector2(0, 1);
        if (st.GetKeyDown(Key.Left) || st.GetPadButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1, 0);
        if (st.GetKeyDown(Key.Right) || st.GetPadButtonDown(GamepadButton.DpadRight)) return new Vector2(1, 0);

        var s = st.LeftStick;
        Vector2 now = Vector2.Zero;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) >= StickThreshold)
            now = MathF.Abs(s.X) >= MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0) : new Vector2(0, -MathF.Sign(s.Y));
        if (now != stickDir)
        {
            stickDir = now;
            stickHeld = 0;
            stickNext = StickRepeatDelay;
            return now;
        }
        if (now == Vector2.Zero) return now;
        stickHeld += realDelta;
        if (stickHeld < stickNext) return Vector2.Zero;
        stickNext += StickRepeat;
        return now;
    }

    Button? Nearest(Button from, Vector2 dir)
    {
        var a = from.Rect.ScreenRect;
        var c = a.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == from) continue;
            var r = b.Rect.ScreenRect;
            var d = r.Center - c;
            float along = Vector2.Dot(d, dir);
            // Only buttons that lie beyond this one's edge on that side.
            float edgeGap = dir.X != 0 ? (dir.X > 0 ? r.Left - a.Right : a.Left - r.Right) : (dir.Y > 0 ? r.Top - a.Bottom : a.Top - r.Bottom);
            if (along <= 0 || edgeGap < -0.5f * MathF.Min(a.Width, a.Height)) continue;
            // Side by side on the other axis counts as straight ahead: a wide row below is the next stop.
            float across = dir.X != 0
                ? MathF.Max(0, MathF.Max(r.Top - a.Bottom, a.Top - r.Bottom))
                : MathF.Max(0, MathF.Max(r.Left - a.Right, a.Left - r.Right));
            float offset = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = MathF.Max(0, edgeGap) + 2f * across + 0.1f * offset;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    void Collect()
    {
        candidates.Clear();
        foreach (var b in ui.buttons)
            if (CanFocus(b)) candidates.Add(b);
        candidates.Sort(static (x, y) => Order(x).CompareTo(Order(y)));
    }

    static int Order(Button b) => b.TargetGraphic?.DrawIndex ?? b.GetComponent<Graphic>()?.DrawIndex ?? int.MaxValue;

    bool CanFocus(Button b)
    {
        if (!b.IsLive() || !b.Navigable || !b.IsInteractable) return false;
        var r = b.Rect;
        if (!r.IsLaidOut || !r.BlocksRaycasts || r.Alpha <= 0.01f) return false;
        var rect = r.ScreenRect;
        if (rect.Width < 1 || rect.Height < 1) return false;
        var screen = new RectF(0, 0, ui.ScreenSize.X, ui.ScreenSize.Y);
        // A button scrolled out of its list is still a stop: focusing it scrolls it back in, as long as
        // the list itself can be reached.
        if (UISystem.ScrollAbove(b) is { } list)
        {
            var vp = list.ViewportRect;
            var v = vp.ScreenRect.Intersect(vp.ClipRect).Intersect(screen);
            if (v.Width < 1 || v.Height < 1) return false;
            var inside = rect.Intersect(r.ClipRect).Intersect(screen);
            if (inside.Width >= 1 && inside.Height >= 1) return ui.TargetAt(inside.Center) == b;
            return ui.TargetAt(v.Center) is { } t && (t == list || UISystem.ScrollAbove(t) == list);
        }
        var c = rect.Intersect(r.ClipRect).Intersect(screen);
        if (c.Width < 1 || c.Height < 1) return false;
        // Covered by a modal or another panel drawn above it: not reachable.
        return ui.TargetAt(c.Center) == b;
    }

    /// <summary>Moves the focus and scrolls its list so the button can be seen.</summary>
    void MoveTo(Button b)
    {
        focused = b;
        if (UISystem.ScrollAbove(b) is not { } list) return;
        list.Reveal(b.Rect);
        ui.EnsureLayout();
    }
}
