using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The UI of a world: lays out its canvases (only when something changed or the screen size did),
/// keeps the draw list, and routes pointers. Each frame, after the input snapshot, presses go to the
/// top-most graphic that catches pointers (later siblings and higher canvas sort orders are on top)
/// and from there to the nearest button, joystick or scroll view above it; a graphic with none of
/// these just blocks. A press that starts on the UI is claimed, so its drag never turns the camera.
/// The desktop draws <see cref="DrawList"/> after the frame; tests press buttons with <see cref="Click"/>.
/// </summary>
public sealed class UISystem : IWorldSystem
{
    /// <summary>Pointer ids from this value up belong to <see cref="PointerDown"/> and friends, not to the input source.</summary>
    public const int ScriptedPointer = 1_000_000;

    readonly World world;
    readonly InputSystem input;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly List<Graphic> drawList = new();
    readonly List<UIRect> rects = new();
    internal readonly List<Joystick> joysticks = new();
    internal readonly List<Button> buttons = new();
    readonly Dictionary<int, PointerTrack> tracks = new();
    readonly List<PointerTrack> scratch = new();
    readonly List<List<UIRect?>> kidPool = new();
    readonly List<List<RectF>> cellPool = new();
    bool dirty = true;
    Vector2 laidOutFor;
    float laidOutUiScale = 1f;
    int canvasSerial, nextScripted = ScriptedPointer + 1;

    UISystem(World world)
    {
        this.world = world;
        input = InputSystem.For(world);
        Focus = new FocusNavigation(this);
    }

    /// <summary>Takes in the elements that were enabled before the system existed.</summary>
    void Adopt()
    {
        foreach (var r in world.FindAll<UIRect>())
            if (r.IsActiveAndEnabled) r.Adopted(this);
        foreach (var c in world.FindAll<Canvas>())
            if (c.IsActiveAndEnabled) Register(c);
        foreach (var j in world.FindAll<Joystick>())
            if (j.IsActiveAndEnabled) Register(j);
        foreach (var b in world.FindAll<Button>())
            if (b.IsActiveAndEnabled) Register(b);
    }

    /// <summary>The world's UI system (and, before it, its input system), added on first use.</summary>
    public static UISystem For(World world)
    {
        InputSystem.For(world);
        if (world.GetSystem<UISystem>() is { } existing) return existing;
        var ui = world.AddSystem(new UISystem(world));
        ui.Adopt();
        return ui;
    }

    /// <summary>Screen pixels drags must travel before a press in a scroll view becomes a scroll.</summary>
    public float DragThreshold { get; set; } = 10f;

    public Vector2 ScreenSize => input.State.ScreenSize;

    /// <summary>Active canvases, first drawn first.</summary>
    public IReadOnlyList<Canvas> Canvases => sorted;

    /// <summary>Every graphic to draw this frame, first drawn first, across all canvases.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>Counts layout passes; a pass runs only when the UI changed.</summary>
    public long LayoutPass { get; private set; }

    /// <summary>The button, joystick or scroll view under the mouse.</summary>
    public PointerTarget? HoverTarget { get; private set; }

    /// <summary>The mouse is over a graphic that catches pointers.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>Keyboard and pad focus over the buttons.</summary>
    public FocusNavigation Focus { get; }

    /// <summary>Rectangles, buttons and canvases the system holds now (tests watch them stay flat across scene changes).</summary>
    public (int Rects, int Buttons, int Canvases) Held => (rects.Count, buttons.Count, canvases.Count);

    /// <summary>The button that fired the last click.</summary>
    public Button? LastClicked { get; internal set; }

    // ---- registration ----

    internal void Register(UIRect r)
    {
        if (!r.registered) rects.Add(r);
        r.registered = true;
        dirty = true;
    }

    internal void Unregister(UIRect r)
    {
        if (r.registered) rects.Remove(r);
        r.registered = false;
        dirty = true;
    }

    internal void Register(Joystick j)
    {
        if (!joysticks.Contains(j)) joysticks.Add(j);
    }

    internal void Unregister(Joystick j) => joysticks.Remove(j);

    internal void Register(Button b)
    {
        if (!buttons.Contains(b)) buttons.Add(b);
    }

    internal void Unregister(Button b) => buttons.Remove(b);

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.serial = canvasSerial++;
        canvases.Add(c);
        dirty = true;
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        dirty = true;
    }

    /// <summary>Asks for a layout pass before the next hit test or draw.</summary>
    public void MarkLayoutDirty() => dirty = true;

    // ---- frame hooks ----

    void IWorldSystem.BeginFrame(World w)
    {
        input.EnsureFrame(w);
        EnsureLayout();
        RoutePointers(input.State);
        Focus.Update(input.State, w.Time.UnscaledDelta);
    }

    void IWorldSystem.EndFrame(World w) => EnsureLayout();

    void IWorldSystem.ObjectDestroyed(World w, SceneObject obj)
    {
        scratch.Clear();
        foreach (var t in tracks.Values)
            if (t.Target != null && t.Target.SceneObject == obj) scratch.Add(t);
        foreach (var t in scratch)
        {
            tracks.Remove(t.Id);
            t.Target!.PointerCancel(this, t);
        }
    }

    // ---- layout ----

    /// <summary>Lays out now if anything changed since the last pass.</summary>
    public void EnsureLayout()
    {
        var screen = ScreenSize;
        if (App.Display.UiScale != laidOutUiScale) dirty = true;
        if (!dirty && screen == laidOutFor)
        {
            foreach (var r in rects)
                if (r.Transform.Version != r.seenVersion)
                {
                    dirty = true;
                    break;
                }
            if (!dirty) return;
        }
        Layout(screen);
    }

    void Layout(Vector2 screen)
    {
        dirty = false;
        laidOutFor = screen;
        laidOutUiScale = App.Display.UiScale;
        LayoutPass++;
        sorted.Clear();
        foreach (var c in canvases)
            if (c.IsLive() && c.IsActiveAndEnabled) sorted.Add(c);
        sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.serial.CompareTo(b.serial));
        drawList.Clear();
        foreach (var c in sorted)
        {
            c.drawList.Clear();
            float s = c.ComputeScale(screen);
            if (!float.IsFinite(s) || s <= 0) s = 1f;
            if (c.FollowsUiScale) s *= laidOutUiScale;
            c.Scale = s;
            var frame = new Frame(Vector2.Zero, Vector2.One, RectF.Infinite, 1f, true, true);
            Visit(c.Rect, c.SceneObject, new RectF(0, 0, screen.X, screen.Y), frame, c, s, 0, root: true);
            foreach (var g in c.drawList)
            {
                g.drawIndex = drawList.Count;
                drawList.Add(g);
            }
        }
    }

    /// <summary>Screen point of a layout point p is Origin + Scale * p: the local scales above, about their pivots.</summary>
    readonly record struct Frame(Vector2 Origin, Vector2 Scale, RectF Clip, float Alpha, bool Interactable, bool Blocks);

    void Visit(UIRect? rect, SceneObject obj, RectF box, Frame pf, Canvas canvas, float cs, int depth, bool root)
    {
        var f = pf;
        var group = rect?.layout;
        List<UIRect?>? kids = null;
        if (group != null)
        {
            kids = Pool(kidPool, depth);
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                var child = obj.Transform.GetChild(i);
                var cr = child.SceneObject.GetComponent<UIRect>();
                if (child.SceneObject.ActiveSelf && !(cr?.IgnoreLayout ?? false) && cr?.canvas == null) kids.Add(cr);
            }
        }
        if (rect != null)
        {
            if (!root)
            {
                if (group != null) box = group.Fit(box, rect.Pivot, cs, kids!);
                if (rect.scrollOwner is { } sv && sv.IsActiveAndEnabled) box = sv.ApplyScroll(box, cs);
                var ls = obj.Transform.LocalScale;
                var k = new Vector2(ls.X, ls.Y);
                if (k != Vector2.One)
                {
                    var pivot = box.Position + box.Size * rect.Pivot;
                    f = f with { Origin = pf.Origin + pf.Scale * pivot * (Vector2.One - k), Scale = pf.Scale * k };
                }
            }
            var a = f.Origin + f.Scale * box.Position;
            var b = f.Origin + f.Scale * (box.Position + box.Size);
            var screen = RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            if (rect.group is { } g)
                f = f with { Alpha = f.Alpha * g.Alpha, Interactable = f.Interactable && g.Interactable, Blocks = f.Blocks && g.BlocksRaycasts };
            rect.ScreenRect = screen;
            rect.ClipRect = pf.Clip;
            rect.ScaleFactor = cs * MathF.Abs(f.Scale.Y);
            rect.Alpha = f.Alpha;
            rect.GroupInteractable = f.Interactable;
            rect.BlocksRaycasts = f.Blocks;
            rect.Canvas = canvas;
            rect.layoutRect = box;
            rect.seenVersion = obj.Transform.Version;
            rect.laidOutPass = LayoutPass;
            foreach (var gr in rect.graphics) canvas.drawList.Add(gr);
            if (rect.ClipChildren) f = f with { Clip = pf.Clip.Intersect(screen) };
        }

        var tr = obj.Transform;
        int count = tr.ChildCount;
        if (count == 0) return;
        List<RectF>? cells = null;
        if (group != null)
        {
            cells = Pool(cellPool, depth);
            group.Arrange(box, cs, kids!, cells);
        }
        int j = 0;
        // Index loops: walking IReadOnlyList views would allocate an enumerator per node.
        for (int i = 0; i < count; i++)
        {
            var so = tr.GetChild(i).SceneObject;
            if (!so.ActiveSelf) continue;
            var cr = so.GetComponent<UIRect>();
            if (cr?.canvas != null) continue; // a canvas inside a canvas lays itself out
            RectF childBox;
            if (cells != null && !(cr?.IgnoreLayout ?? false)) childBox = cells[j++];
            else childBox = cr != null ? Anchored(box, cr, cs) : box;
            Visit(cr, so, childBox, f, canvas, cs, depth + 1, root: false);
        }
    }

    static RectF Anchored(RectF parent, UIRect r, float cs)
    {
        var aMin = parent.Position + parent.Size * r.AnchorMin;
        var aMax = parent.Position + parent.Size * r.AnchorMax;
        var size = Vector2.Max(Vector2.Zero, aMax - aMin + r.SizeDelta * cs);
        var pivotAt = aMin + (aMax - aMin) * r.Pivot + r.AnchoredPosition * cs;
        var min = pivotAt - size * r.Pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    static List<T> Pool<T>(List<List<T>> pool, int depth)
    {
        while (pool.Count <= depth) pool.Add(new List<T>());
        var l = pool[depth];
        l.Clear();
        return l;
    }

    // ---- hit testing ----

    /// <summary>The top-most graphic that catches pointers at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        EnsureLayout();
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (!g.RaycastTarget) continue;
            var r = g.Rect;
            if (!r.BlocksRaycasts || !r.ScreenRect.Contains(point) || !r.ClipRect.Contains(point)) continue;
            if (!g.IsActiveAndEnabled) continue;
            return g;
        }
        return null;
    }

    /// <summary>The button, joystick or scroll view that a press at this point would reach, or null.</summary>
    public PointerTarget? TargetAt(Vector2 point) => Raycast(point) is { } g ? TargetOf(g) : null;

    static PointerTarget? TargetOf(Graphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is PointerTarget p && p.IsActiveAndEnabled) return p;
            if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) break;
        }
        return null;
    }

    internal static ScrollView? ScrollAbove(Component c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } sv) return sv;
        return null;
    }

    // ---- pointers ----

    void RoutePointers(InputState st)
    {
        long frame = world.Time.FrameCount;
        if (st.MousePresent)
        {
            var g = Raycast(st.MousePosition);
            PointerOverUI = g != null;
            HoverTarget = g != null ? TargetOf(g) : null;
            // A right or middle drag that starts on the UI must not turn the camera either.
            if (PointerOverUI && (st.GetMouseButtonDown(PointerButton.Right) || st.GetMouseButtonDown(PointerButton.Middle)))
                st.Claim(InputState.MouseId);
        }
        else
        {
            PointerOverUI = false;
            HoverTarget = null;
        }
        st.PointerOverUI = PointerOverUI;

        var pointers = st.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            Route(p.Id, p.Position, p.WasHeld, p.Held, p.Down, p.Up, st, frame);
        }

        // A pointer the source no longer reports (the mouse left the window) cancels its press.
        scratch.Clear();
        foreach (var t in tracks.Values)
            if (t.Id < ScriptedPointer && t.seenFrame != frame) scratch.Add(t);
        foreach (var t in scratch)
        {
            tracks.Remove(t.Id);
            t.Target?.PointerCancel(this, t);
        }

        if (st.Wheel != 0 && st.MousePresent && Raycast(st.MousePosition) is { } under)
        {
            var target = TargetOf(under);
            var sv = target as ScrollView ?? ScrollAbove((Component?)target ?? under);
            sv?.Scroll(st.Wheel);
        }

        for (int i = joysticks.Count - 1; i >= 0; i--) joysticks[i].FrameUpdate(st);
    }

    void Route(int id, Vector2 at, bool wasHeld, bool held, bool down, bool up, InputState? st, long frame)
    {
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) return;
        if (down && wasHeld && up && tracks.TryGetValue(id, out var old)) End(old, at);
        if (down) Begin(id, at, st, frame);
        if (!tracks.TryGetValue(id, out var t)) return;
        t.seenFrame = frame;
        if (held) Move(t, at);
        else End(t, at);
    }

    void Begin(int id, Vector2 at, InputState? st, long frame)
    {
        if (tracks.Remove(id, out var stale)) stale.Target?.PointerCancel(this, stale);
        var g = Raycast(at);
        if (g == null) return;
        st?.Claim(id);
        var t = new PointerTrack(id, at) { Target = TargetOf(g), seenFrame = frame };
        tracks[id] = t;
        t.Target?.PointerDown(this, t);
    }

    void Move(PointerTrack t, Vector2 at)
    {
        t.Delta = at - t.Position;
        t.Position = at;
        if (t.Delta == Vector2.Zero || t.Target is not { } target || !target.IsLive()) return;
        if (target is Button b && Vector2.Distance(at, t.PressPosition) > DragThreshold && ScrollAbove(b) is { } sv)
        {
            b.PointerCancel(this, t);
            t.Target = sv;
            sv.PointerDown(this, t);
            target = sv;
            // The content catches up with the finger, threshold included.
            t.Delta = at - t.PressPosition;
        }
        target.PointerMove(this, t);
    }

    void End(PointerTrack t, Vector2 at)
    {
        t.Delta = at - t.Position;
        t.Position = at;
        tracks.Remove(t.Id);
        if (t.Target is { } target && target.IsLive() && target.IsActiveAndEnabled) target.PointerUp(this, t);
        else t.Target?.PointerCancel(this, t);
    }

    // ---- scripted pointers (tests, journeys, the desktop's own controls) ----

    /// <summary>Presses and releases at a screen point through hit testing; returns the button that clicked, if any.</summary>
    public Button? Click(Vector2 point)
    {
        LastClicked = null;
        int id = nextScripted++;
        Route(id, point, false, false, true, true, null, world.Time.FrameCount);
        return LastClicked;
    }

    /// <summary>Clicks the centre of an element's rectangle, through hit testing (so a covered element is not reached).</summary>
    public Button? ClickOn(Component element)
    {
        EnsureLayout();
        var r = element.GetComponent<UIRect>();
        if (r == null || !r.IsLaidOut)
        {
            Log.Warning($"UI: '{element.Name}' is not on screen, nothing to click.");
            return null;
        }
        return Click(r.ScreenRect.Center);
    }

    public void PointerDown(Vector2 point, int id = ScriptedPointer) => Route(id, point, false, true, true, false, null, world.Time.FrameCount);

    public void PointerMove(Vector2 point, int id = ScriptedPointer)
    {
        if (tracks.ContainsKey(id)) Route(id, point, true, true, false, false, null, world.Time.FrameCount);
    }

    public void PointerUp(Vector2 point, int id = ScriptedPointer)
    {
        if (tracks.ContainsKey(id)) Route(id, point, true, false, false, true, null, world.Time.FrameCount);
    }

    /// <summary>Whether a press of this pointer is held on the UI.</summary>
    public bool IsPressing(int pointerId) => tracks.ContainsKey(pointerId);
}
