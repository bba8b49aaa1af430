using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A click event. Listeners authored with the scene (<see cref="AddAuthoredListener"/>) run first
/// and survive <see cref="RemoveAllListeners"/>; listeners added by code (<see cref="AddListener"/>)
/// do not. Changes made while the event runs apply from the next invocation; a failing listener is
/// logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    Action[] authored = Array.Empty<Action>();
    Action[] runtime = Array.Empty<Action>();

    public int AuthoredCount => authored.Length;
    public int ListenerCount => runtime.Length;

    public void AddAuthoredListener(Action listener)
    {
        if (listener != null) authored = [.. authored, listener];
    }

    public void AddListener(Action listener)
    {
        if (listener != null) runtime = [.. runtime, listener];
    }

    /// <summary>Removes the last added copy of a code-added listener.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(runtime, listener);
        if (i < 0) return;
        var list = runtime.ToList();
        list.RemoveAt(i);
        runtime = list.ToArray();
    }

    /// <summary>Removes every listener added by code; authored ones stay.</summary>
    public void RemoveAllListeners() => runtime = Array.Empty<Action>();

    public void Invoke()
    {
        // Walk the arrays as they are now: edits made by listeners build new arrays.
        var a = authored;
        var r = runtime;
        foreach (var l in a) Call(l);
        foreach (var l in r) Call(l);
    }

    static void Call(Action l)
    {
        try
        {
            l();
        }
        catch (Exception e)
        {
            Log.Error($"Click listener {l.Method.DeclaringType?.Name}.{l.Method.Name} failed: {e}");
        }
    }
}

public enum ButtonState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Tints multiplied into a button's target graphic for each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(ButtonState s) => s switch
    {
        ButtonState.Highlighted => Highlighted,
        ButtonState.Pressed => Pressed,
        ButtonState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>An element that takes pointer presses: buttons, joysticks and scroll views.</summary>
public abstract class PointerTarget : UIBehaviour
{
    internal abstract void PointerDown(UISystem ui, PointerTrack track);
    internal abstract void PointerMove(UISystem ui, PointerTrack track);
    internal abstract void PointerUp(UISystem ui, PointerTrack track);

    /// <summary>The press went elsewhere (a scroll view took the drag, the pointer vanished).</summary>
    internal virtual void PointerCancel(UISystem ui, PointerTrack track) { }
}

/// <summary>One pointer pressed on the UI, from press to release.</summary>
public sealed class PointerTrack
{
    internal PointerTrack(int id, Vector2 at)
    {
        Id = id;
        PressPosition = Position = at;
    }

    public int Id { get; }
    public Vector2 PressPosition { get; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public PointerTarget? Target { get; internal set; }

    /// <summary>Whether the pointer is over the element it pressed.</summary>
    public bool Inside { get; internal set; }

    /// <summary>The press began while its button took none: letting go later does not click it.</summary>
    public bool Refused { get; internal set; }

    internal long seenFrame;
}

/// <summary>
/// A clickable element. A click fires when a press that began on the button is released over it
/// while it is interactable. It tints its <see cref="TargetGraphic"/> (the graphic on its object
/// unless set) with <see cref="Colors"/>; the renderer sees the tint in the graphic's DrawColor.
/// A button that is not interactable still catches pointers, so it never lets a click through.
/// </summary>
public sealed class Button : PointerTarget
{
    Graphic? target;
    int pressedInside;

    public UIEvent OnClick { get; } = new();

    bool interactable = true;

    /// <summary>Changing it counts as a change on screen, so the keyboard focus looks again.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            MarkDirty();
        }
    }

    /// <summary>Whether the keyboard and pad can move onto this button; off for play controls that have their own keys.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Takes the keyboard and pad focus when a screen first gets it (the main action of a panel).</summary>
    public bool PreferredFocus { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Graphic? TargetGraphic
    {
        get => target;
        set
        {
            if (target != null && target.tintSource == this) target.tintSource = null;
            target = value;
            if (target != null && IsActiveAndEnabled) target.tintSource = this;
        }
    }

    /// <summary>Interactable, in an interactable canvas group, and enabled.</summary>
    public bool IsInteractable => Interactable && Rect.GroupInteractable && IsActiveAndEnabled;

    public ButtonState State
    {
        get
        {
            if (!IsInteractable) return ButtonState.Disabled;
            if (pressedInside > 0) return ButtonState.Pressed;
            var ui = System;
            return ui != null && (ui.HoverTarget == this || ui.Focus.Focused == this) ? ButtonState.Highlighted : ButtonState.Normal;
        }
    }

    public Color CurrentTint => Colors.For(State);

    /// <summary>Runs the click without a pointer, as a release over the button would (honours <see cref="IsInteractable"/>).</summary>
    public bool SimulateClick()
    {
        if (!IsInteractable || ArrivalGuard.Holds(this)) return false;
        OnClick.Invoke();
        return true;
    }

    internal override void Attach(UIRect r)
    {
        target ??= GetComponent<Graphic>();
        if (target != null) target.tintSource = this;
        System?.Register(this);
    }

    internal override void Detach(UIRect r)
    {
        if (target != null && target.tintSource == this) target.tintSource = null;
        pressedInside = 0;
        System?.Unregister(this);
    }

    internal override void PointerDown(UISystem ui, PointerTrack t)
    {
        t.Refused = !IsInteractable || ArrivalGuard.Holds(this);
        t.Inside = true;
        pressedInside++;
    }

    internal override void PointerMove(UISystem ui, PointerTrack t)
    {
        bool inside = ui.TargetAt(t.Position) == this;
        if (inside == t.Inside) return;
        t.Inside = inside;
        pressedInside = Math.Max(0, pressedInside + (inside ? 1 : -1));
    }

    internal override void PointerUp(UISystem ui, PointerTrack t)
    {
        bool inside = ui.TargetAt(t.Position) == this;
        Release(t);
        if (inside && IsInteractable && !t.Refused && !ArrivalGuard.Holds(this))
        {
            ui.LastClicked = this;
            OnClick.Invoke();
        }
    }

    internal override void PointerCancel(UISystem ui, PointerTrack t) => Release(t);

    void Release(PointerTrack t)
    {
        if (t.Inside) pressedInside = Math.Max(0, pressedInside - 1);
        t.Inside = false;
    }
}
