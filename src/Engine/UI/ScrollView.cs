using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle unless set), which
/// clips what lies outside it. The viewport must be the content's ancestor (or the scroll view's own
/// element above it). Dragging or the mouse wheel moves the content; the offset stays between 0
/// and how much longer the content is than the viewport. A press on a button inside that moves
/// more than the UI's drag threshold becomes a scroll and clicks nothing.
/// </summary>
public sealed class ScrollView : PointerTarget
{
    UIRect? content, viewport;
    Vector2 offset;

    public UIRect? Content
    {
        get => content;
        set
        {
            if (content != null && content.scrollOwner == this) content.scrollOwner = null;
            content = value;
            if (content != null && IsActiveAndEnabled) content.scrollOwner = this;
            MarkDirty();
        }
    }

    public UIRect? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            if (IsActiveAndEnabled) ViewportRect.ClipChildren = true;
            MarkDirty();
        }
    }

    internal UIRect ViewportRect => viewport != null && viewport.IsLive() ? viewport : Rect;

    /// <summary>Scrolls just enough that <paramref name="element"/>, a descendant of the content, lies inside the viewport.</summary>
    public void Reveal(UIRect element)
    {
        var vp = ViewportRect.ScreenRect;
        var r = element.ScreenRect;
        float s = Rect.ScaleFactor > 0 ? Rect.ScaleFactor : 1f;
        var o = offset;
        if (Vertical)
        {
            if (r.Top < vp.Top) o.Y -= (vp.Top - r.Top) / s;
            else if (r.Bottom > vp.Bottom) o.Y += MathF.Min(r.Bottom - vp.Bottom, r.Top - vp.Top) / s;
        }
        if (Horizontal)
        {
            if (r.Left < vp.Left) o.X -= (vp.Left - r.Left) / s;
            else if (r.Right > vp.Right) o.X += MathF.Min(r.Right - vp.Right, r.Left - vp.Left) / s;
        }
        Offset = o;
    }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>How far the content is scrolled, in reference pixels (Y: down the content).</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            var v = float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : Vector2.Zero;
            v = Vector2.Clamp(v, Vector2.Zero, Vector2.Max(MaxOffset, Vector2.Zero));
            if (v == offset) return;
            offset = v;
            MarkDirty();
        }
    }

    /// <summary>The largest offset, from the last layout (content length minus viewport length).</summary>
    public Vector2 MaxOffset { get; private set; }

    /// <summary>Vertical position from 0 (top) to 1 (bottom); 0 when the content fits.</summary>
    public float VerticalPosition
    {
        get => MaxOffset.Y > 0 ? offset.Y / MaxOffset.Y : 0f;
        set => Offset = offset with { Y = MathX.Clamp01(value) * MaxOffset.Y };
    }

    /// <summary>Scrolls by wheel notches (positive moves toward the top).</summary>
    public void Scroll(float notches)
    {
        var d = notches * ScrollSensitivity;
        Offset = Vertical ? offset with { Y = offset.Y - d } : Horizontal ? offset with { X = offset.X - d } : offset;
    }

    internal RectF ApplyScroll(RectF box, float scale)
    {
        var vp = ViewportRect;
        if (vp == content) return box;
        var v = vp.layoutRect;
        MaxOffset = new Vector2(
            Horizontal ? MathF.Max(0, (box.Width - v.Width) / scale) : 0,
            Vertical ? MathF.Max(0, (box.Height - v.Height) / scale) : 0);
        offset = Vector2.Clamp(offset, Vector2.Zero, MaxOffset);
        return box with { X = box.X - offset.X * scale, Y = box.Y - offset.Y * scale };
    }

    internal override void Attach(UIRect r)
    {
        if (content != null) content.scrollOwner = this;
        ViewportRect.ClipChildren = true;
    }

    internal override void Detach(UIRect r)
    {
        if (content != null && content.scrollOwner == this) content.scrollOwner = null;
    }

    internal override void PointerDown(UISystem ui, PointerTrack t) { }

    internal override void PointerMove(UISystem ui, PointerTrack t)
    {
        float sf = Rect.ScaleFactor > 0 ? Rect.ScaleFactor : 1f;
        var d = t.Delta / sf;
        Offset = new Vector2(Horizontal ? offset.X - d.X : offset.X, Vertical ? offset.Y - d.Y : offset.Y);
    }

    internal override void PointerUp(UISystem ui, PointerTrack t) { }
}
