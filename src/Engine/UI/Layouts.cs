using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places the active children of its element (those not marked IgnoreLayout), overriding their
/// anchors. Sizes are reference pixels. With <see cref="ResizeToFit"/> the element's own length
/// along the flow follows its content, keeping its pivot, which is what scrolling content wants.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    Padding padding;
    Align childAlignment = Align.TopLeft;
    bool resizeToFit;

    public Padding Padding { get => padding; set { padding = value; MarkDirty(); } }
    public Align ChildAlignment { get => childAlignment; set { childAlignment = value; MarkDirty(); } }
    public bool ResizeToFit { get => resizeToFit; set { resizeToFit = value; MarkDirty(); } }

    /// <summary>Rectangles (in the parent's layout pixels) for <paramref name="children"/>, in order.</summary>
    internal abstract void Arrange(RectF box, float scale, List<UIRect?> children, List<RectF> into);

    /// <summary>The box resized to hold the children, or unchanged when it does not resize.</summary>
    internal abstract RectF Fit(RectF box, Vector2 pivot, float scale, List<UIRect?> children);

    internal override void Attach(UIRect r) => r.layout = this;

    internal override void Detach(UIRect r)
    {
        if (r.layout == this) r.layout = null;
    }

    protected static RectF ResizeVertically(RectF box, float pivotY, float height)
    {
        float py = box.Y + box.Height * pivotY;
        return new RectF(box.X, py - height * pivotY, box.Width, height);
    }

    protected static RectF ResizeHorizontally(RectF box, float pivotX, float width)
    {
        float px = box.X + box.Width * pivotX;
        return new RectF(px - width * pivotX, box.Y, width, box.Height);
    }
}

/// <summary>Cells of one size in rows, left to right then top to bottom.</summary>
public sealed class GridLayout : LayoutGroup
{
    Vector2 cell = new(100), spacing;
    int columns;

    public Vector2 CellSize { get => cell; set { cell = Vector2.Max(value, Vector2.Zero); MarkDirty(); } }
    public Vector2 Spacing { get => spacing; set { spacing = value; MarkDirty(); } }

    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int ConstraintCount { get => columns; set { columns = Math.Max(0, value); MarkDirty(); } }

    int Columns(RectF box, float s)
    {
        int cols = columns;
        if (cols <= 0)
        {
            float avail = box.Width - Padding.Horizontal * s;
            float step = (cell.X + spacing.X) * s;
            cols = step > 0 ? (int)MathF.Floor((avail + spacing.X * s) / step) : 1;
        }
        return Math.Max(1, cols);
    }

    internal override void Arrange(RectF box, float s, List<UIRect?> children, List<RectF> into)
    {
        int n = children.Count;
        if (n == 0) return;
        int cols = Columns(box, s);
        int used = Math.Min(cols, n);
        int rows = (n + cols - 1) / cols;
        var c = cell * s;
        var sp = spacing * s;
        float blockW = used * c.X + (used - 1) * sp.X;
        float blockH = rows * c.Y + (rows - 1) * sp.Y;
        float availW = box.Width - Padding.Horizontal * s, availH = box.Height - Padding.Vertical * s;
        var a = ChildAlignment.ToFraction();
        float x0 = box.X + Padding.Left * s + (availW - blockW) * a.X;
        float y0 = box.Y + Padding.Top * s + (availH - blockH) * a.Y;
        for (int i = 0; i < n; i++)
            into.Add(new RectF(x0 + i % cols * (c.X + sp.X), y0 + i / cols * (c.Y + sp.Y), c.X, c.Y));
    }

    internal override RectF Fit(RectF box, Vector2 pivot, float s, List<UIRect?> children)
    {
        if (!ResizeToFit) return box;
        int n = children.Count;
        int rows = n == 0 ? 0 : (n + Columns(box, s) - 1) / Columns(box, s);
        float h = Padding.Vertical * s + (rows > 0 ? rows * cell.Y * s + (rows - 1) * spacing.Y * s : 0);
        return ResizeVertically(box, pivot.Y, h);
    }
}

/// <summary>Children in a column (or a row): each takes its own height (width) from its size.</summary>
public abstract class StackLayout : LayoutGroup
{
    float spacing;
    bool expand = true;

    public float Spacing { get => spacing; set { spacing = value; MarkDirty(); } }

    /// <summary>Children fill the cross direction (width for a column); otherwise they keep their own size.</summary>
    public bool ChildForceExpand { get => expand; set { expand = value; MarkDirty(); } }

    internal abstract bool Vertical { get; }

    static float Along(UIRect? r, bool vertical) => r == null ? 0f : MathF.Max(0f, vertical ? r.SizeDelta.Y : r.SizeDelta.X);
    static float Across(UIRect? r, bool vertical) => r == null ? 0f : MathF.Max(0f, vertical ? r.SizeDelta.X : r.SizeDelta.Y);

    float Total(float s, List<UIRect?> children)
    {
        float t = 0;
        foreach (var c in children) t += Along(c, Vertical) * s;
        return t + Math.Max(0, children.Count - 1) * spacing * s;
    }

    internal override void Arrange(RectF box, float s, List<UIRect?> children, List<RectF> into)
    {
        bool v = Vertical;
        var a = ChildAlignment.ToFraction();
        float availAlong = v ? box.Height - Padding.Vertical * s : box.Width - Padding.Horizontal * s;
        float availAcross = v ? box.Width - Padding.Horizontal * s : box.Height - Padding.Vertical * s;
        float startAlong = v ? box.Y + Padding.Top * s : box.X + Padding.Left * s;
        float startAcross = v ? box.X + Padding.Left * s : box.Y + Padding.Top * s;
        float pos = startAlong + (availAlong - Total(s, children)) * (v ? a.Y : a.X);
        foreach (var c in children)
        {
            float len = Along(c, v) * s;
            float across = ChildForceExpand ? availAcross : Across(c, v) * s;
            float off = startAcross + (availAcross - across) * (v ? a.X : a.Y);
            into.Add(v ? new RectF(off, pos, across, len) : new RectF(pos, off, len, across));
            pos += len + spacing * s;
        }
    }

    internal override RectF Fit(RectF box, Vector2 pivot, float s, List<UIRect?> children)
    {
        if (!ResizeToFit) return box;
        return Vertical
            ? ResizeVertically(box, pivot.Y, Padding.Vertical * s + Total(s, children))
            : ResizeHorizontally(box, pivot.X, Padding.Horizontal * s + Total(s, children));
    }
}

/// <summary>A column, top to bottom; each child is as tall as its SizeDelta.Y.</summary>
public sealed class VerticalLayout : StackLayout
{
    internal override bool Vertical => true;
}

/// <summary>A row, left to right; each child is as wide as its SizeDelta.X.</summary>
public sealed class HorizontalLayout : StackLayout
{
    internal override bool Vertical => false;
}
