using System.Numerics;

namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One reference pixel is one screen pixel times <see cref="Canvas.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>scale = min(width / refWidth, height / refHeight): the whole reference layout always fits.</summary>
    Expand,

    /// <summary>scale = 2^lerp(log2(width / refWidth), log2(height / refHeight), match): the usual width-or-height match.</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// A screen-space canvas: the root of a UI tree, covering the whole window. It scales its reference
/// resolution (1920x1080, landscape) to the screen. The default mode is <see cref="CanvasScaleMode.Expand"/>
/// (scale = min(w/1920, h/1080)): a desktop window can take any shape, and this keeps every element
/// authored inside the reference frame on screen; the canvas simply grows along the longer side.
/// Higher <see cref="SortOrder"/> draws on top; equal orders keep creation order.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    int sortOrder;
    Vector2 reference = new(1920, 1080);
    CanvasScaleMode mode = CanvasScaleMode.Expand;
    float match = 0.5f, scaleFactor = 1f;
    internal int serial;
    internal readonly List<Graphic> drawList = new();

    public int SortOrder
    {
        get => sortOrder;
        set { sortOrder = value; MarkDirty(); }
    }

    public Vector2 ReferenceResolution
    {
        get => reference;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                Log.Warning($"Canvas '{Name}': reference resolution {value} is not usable, keeping {reference}.");
                return;
            }
            reference = value;
            MarkDirty();
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => mode;
        set { mode = value; MarkDirty(); }
    }

    /// <summary>0 matches width, 1 matches height (for <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set { match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f; MarkDirty(); }
    }

    /// <summary>Scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set { scaleFactor = float.IsFinite(value) && value > 0 ? value : 1f; MarkDirty(); }
    }

    /// <summary>Grow and shrink with the player's UI scale (<see cref="DisplayOptions.UiScale"/>): the HUD does, full panels do not.</summary>
    public bool FollowsUiScale
    {
        get => followsUiScale;
        set { followsUiScale = value; MarkDirty(); }
    }

    bool followsUiScale;

    /// <summary>Screen pixels per reference pixel, from the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The canvas's own graphics in draw order (first drawn first), from the last layout.</summary>
    public IReadOnlyList<Graphic> Graphics => drawList;

    public float ComputeScale(Vector2 screen)
    {
        switch (mode)
        {
            case CanvasScaleMode.ConstantPixelSize:
                return scaleFactor;
            case CanvasScaleMode.MatchWidthOrHeight:
                float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
                return MathF.Pow(2f, lw + (lh - lw) * match);
            default:
                return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        }
    }

    internal override void Attach(UIRect r)
    {
        r.canvas = this;
        SceneObject.World!.GetSystem<UISystem>()?.Register(this);
    }

    internal override void Detach(UIRect r)
    {
        if (r.canvas == this) r.canvas = null;
        System?.Unregister(this);
    }
}

/// <summary>
/// Fades and locks a whole subtree: alpha multiplies into everything below, interactable false
/// disables the buttons below, blocksRaycasts false lets pointers pass through it.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    float alpha = 1f;
    bool interactable = true, blocksRaycasts = true;

    public float Alpha
    {
        get => alpha;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == alpha) return;
            alpha = v;
            MarkDirty();
        }
    }

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; MarkDirty(); }
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set { blocksRaycasts = value; MarkDirty(); }
    }

    internal override void Attach(UIRect r) => r.group = this;

    internal override void Detach(UIRect r)
    {
        if (r.group == this) r.group = null;
    }
}
