using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The anchored rectangle of a UI element. Coordinates are screen-like: X right, Y DOWN, (0, 0) the
/// top-left of the parent. Anchors are fractions of the parent's rectangle (min = top-left corner
/// of the anchor box, max = bottom-right); the pivot is a fraction of this rectangle;
/// <see cref="AnchoredPosition"/> moves the pivot away from its anchor point and
/// <see cref="SizeDelta"/> is the size beyond the anchor box, both in reference pixels (the canvas's
/// reference resolution). The object's local scale (X, Y) scales the element and its children
/// about the pivot, which is how button pulses work. Objects without a UIRect under a canvas take
/// their parent's rectangle.
/// </summary>
public sealed class UIRect : Component
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), anchoredPosition, sizeDelta = new(100f);
    bool clipChildren, ignoreLayout;
    UISystem? system;

    // Set by the components on this object while they are enabled.
    internal readonly List<Graphic> graphics = new();
    internal Canvas? canvas;
    internal CanvasGroup? group;
    internal LayoutGroup? layout;
    internal ScrollView? scrollOwner;

    // Results of the last layout pass.
    internal RectF layoutRect;
    internal int seenVersion = -1;
    internal long laidOutPass;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>Children are drawn and hit only inside this rectangle (a scroll view's viewport).</summary>
    public bool ClipChildren
    {
        get => clipChildren;
        set { clipChildren = value; MarkDirty(); }
    }

    /// <summary>Layout groups of the parent leave this element where its own anchors put it.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set { ignoreLayout = value; MarkDirty(); }
    }

    /// <summary>Where the element is on screen, in pixels, after the last layout.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Area the element is clipped to by scroll viewports above it (infinite when none).</summary>
    public RectF ClipRect { get; internal set; } = RectF.Infinite;

    /// <summary>Screen pixels per reference pixel for this element: the canvas scale times the local scales above.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Product of the canvas group alphas above and on this element.</summary>
    public float Alpha { get; internal set; } = 1f;

    public bool GroupInteractable { get; internal set; } = true;
    public bool BlocksRaycasts { get; internal set; } = true;

    /// <summary>The canvas that laid this element out last, or null when it is not under an active canvas.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Whether the last layout pass placed this element (it is active under an active canvas).</summary>
    public bool IsLaidOut => system != null && laidOutPass == system.LayoutPass && IsActiveAndEnabled;

    /// <summary>Size in reference pixels as laid out.</summary>
    public Vector2 Size => ScaleFactor > 0 ? ScreenRect.Size / ScaleFactor : Vector2.Zero;

    // ---- authoring helpers ----

    /// <summary>Anchors and pivot at one of nine points of the parent; position and size in reference pixels.</summary>
    public UIRect Place(Align anchor, Vector2 position, Vector2 size)
    {
        var a = anchor.ToFraction();
        anchorMin = anchorMax = pivot = a;
        anchoredPosition = position;
        sizeDelta = size;
        MarkDirty();
        return this;
    }

    /// <summary>Fills the parent, keeping the given insets (reference pixels) from its edges.</summary>
    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        MarkDirty();
        return this;
    }

    /// <summary>Spans the parent's width at its top (or bottom), with the given height.</summary>
    public UIRect StretchHorizontally(Align edge, float height, float y = 0, float left = 0, float right = 0)
    {
        float fy = edge.ToFraction().Y;
        anchorMin = new Vector2(0, fy);
        anchorMax = new Vector2(1, fy);
        pivot = new Vector2(0.5f, fy);
        sizeDelta = new Vector2(-(left + right), height);
        anchoredPosition = new Vector2((left - right) * 0.5f, y);
        MarkDirty();
        return this;
    }

    void Set(ref Vector2 field, Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            Log.Warning($"UIRect on '{Name}': ignored a value that is not a number.");
            return;
        }
        if (field == value) return;
        field = value;
        MarkDirty();
    }

    internal UISystem? System => system ??= SceneObject?.World?.GetSystem<UISystem>();

    internal void MarkDirty() => System?.MarkLayoutDirty();

    protected internal override void OnEnable()
    {
        var world = SceneObject.World!;
        system = world.GetSystem<UISystem>();
        if (system != null)
        {
            system.Register(this);
            return;
        }
        // The first UI of a world may appear from inside another system's hook (a trigger during
        // the physics step), where adding a system would disturb the world's walk over them; the
        // system is then added a moment later, and it adopts every element already enabled.
        if (world.InFrame) StartRoutine(AddSystemSoon(world));
        else system = UISystem.For(world);
    }

    static System.Collections.IEnumerator AddSystemSoon(World world)
    {
        yield return null;
        UISystem.For(world);
    }

    protected internal override void OnDisable() => system?.Unregister(this);

    internal bool registered;

    internal void Adopted(UISystem ui)
    {
        system = ui;
        ui.Register(this);
    }
}

/// <summary>Base of the UI components: finds (or adds) the element's <see cref="UIRect"/> and keeps layout fresh.</summary>
public abstract class UIBehaviour : Component
{
    UIRect? rect;

    /// <summary>The element's rectangle, added on first use when the object has none.</summary>
    public UIRect Rect
    {
        get
        {
            if (rect != null && !rect.destroyed) return rect;
            var found = SceneObject.GetComponent<UIRect>();
            if (found != null) return rect = found;
            // Never grow components on an object that is going away.
            if (destroyed || destroyQueued || SceneObject.destroyed || SceneObject.destroyQueued) return rect ??= new UIRect();
            return rect = SceneObject.AddComponent<UIRect>();
        }
    }

    internal UISystem? System => Rect.System;

    protected void MarkDirty() => rect?.MarkDirty();

    protected internal override void OnEnable()
    {
        Attach(Rect);
        Rect.MarkDirty();
    }

    protected internal override void OnDisable()
    {
        if (rect != null) Detach(rect);
        rect?.MarkDirty();
    }

    internal virtual void Attach(UIRect r) { }
    internal virtual void Detach(UIRect r) { }
}
