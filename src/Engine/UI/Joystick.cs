using System.Numerics;

namespace Engine.UI;

public enum JoystickAxes { Both, Horizontal, Vertical }

/// <summary>
/// An on-screen joystick with a fixed base (this element) and a handle (a child element). A press
/// that starts on the base drags it: deflection per axis is the pointer's offset from the base's
/// centre over the base's radius, clamped to the unit circle, zero inside the dead zone, Y up
/// positive, optionally snapped per axis to -1, 0 or 1 (values of at least 0.5 round away from 0).
/// Releasing returns it to the centre. While nobody drags it, a connected pad's left stick drives
/// it, so the game reads the joystick and the pad in one place.
/// </summary>
public sealed class Joystick : PointerTarget
{
    UIRect? handle;
    Vector2 handleRest, shown;
    int pointer = int.MinValue;
    float deadZone = 0.1f, handleRange = 1f;

    /// <summary>The handle element; the joystick moves its anchored position.</summary>
    public UIRect? Handle
    {
        get => handle;
        set
        {
            handle = value;
            handleRest = value?.AnchoredPosition ?? Vector2.Zero;
            shown = Vector2.Zero;
        }
    }

    /// <summary>How far the handle travels, as a share of the base radius.</summary>
    public float HandleRange { get => handleRange; set => handleRange = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : 1f; }

    /// <summary>Deflections shorter than this (0 to 1) count as none.</summary>
    public float DeadZone { get => deadZone; set => deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.99f) : 0f; }

    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;
    public bool SnapX { get; set; }
    public bool SnapY { get; set; }

    /// <summary>Let a connected pad's left stick drive the joystick when it is not being dragged.</summary>
    public bool FollowGamepad { get; set; } = true;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public Vector2 Direction => new(Horizontal, Vertical);

    public bool IsDragging => pointer != int.MinValue;

    /// <summary>Handle offset from the base centre in screen pixels (Y down), for drawing.</summary>
    public Vector2 HandleOffset { get; private set; }

    internal override void Attach(UIRect r)
    {
        // The handle rests wherever it was authored; read it now, after any setup.
        if (handle != null) handleRest = handle.AnchoredPosition;
        SceneObject.World!.GetSystem<UISystem>()?.Register(this);
    }

    internal override void Detach(UIRect r)
    {
        SceneObject.World?.GetSystem<UISystem>()?.Unregister(this);
        pointer = int.MinValue;
        Set(Vector2.Zero);
    }

    internal override void PointerDown(UISystem ui, PointerTrack t)
    {
        if (IsDragging) return;
        pointer = t.Id;
        FromPointer(t.Position);
    }

    internal override void PointerMove(UISystem ui, PointerTrack t)
    {
        if (t.Id == pointer) FromPointer(t.Position);
    }

    internal override void PointerUp(UISystem ui, PointerTrack t) => PointerCancel(ui, t);

    internal override void PointerCancel(UISystem ui, PointerTrack t)
    {
        if (t.Id != pointer) return;
        pointer = int.MinValue;
        Set(Vector2.Zero);
    }

    /// <summary>Once a frame after pointers: the pad drives an idle joystick.</summary>
    internal void FrameUpdate(InputState input)
    {
        if (IsDragging) return;
        Set(FollowGamepad && input.GamepadConnected ? input.LeftStick : Vector2.Zero);
    }

    void FromPointer(Vector2 at)
    {
        var r = Rect.ScreenRect;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (radius <= 0) { Set(Vector2.Zero); return; }
        var d = (at - r.Center) / radius;
        Set(new Vector2(d.X, -d.Y));
    }

    void Set(Vector2 v)
    {
        if (Axes == JoystickAxes.Horizontal) v.Y = 0;
        else if (Axes == JoystickAxes.Vertical) v.X = 0;
        float len = v.Length();
        if (len > 1f) v /= len;
        else if (len < deadZone) v = Vector2.Zero;
        shown = v;
        Horizontal = SnapX ? Snap(v.X) : v.X;
        Vertical = SnapY ? Snap(v.Y) : v.Y;

        var r = Rect.ScreenRect;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f * handleRange;
        HandleOffset = new Vector2(shown.X, -shown.Y) * radius;
        // The handle's anchored position is in the base's reference pixels.
        if (handle != null && handle.IsLive())
        {
            float sf = Rect.ScaleFactor > 0 ? Rect.ScaleFactor : 1f;
            handle.AnchoredPosition = handleRest + HandleOffset / sf;
        }
    }

    static float Snap(float v) => MathF.Abs(v) >= 0.5f ? MathF.Sign(v) : 0f;
}
