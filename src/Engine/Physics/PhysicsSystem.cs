using System.Numerics;

namespace Engine;

/// <summary>How a query treats trigger volumes.</summary>
public enum QueryTriggers { Ignore, Collide }

/// <summary>The first thing a ray or a sphere sweep touched.</summary>
public readonly struct Hit
{
    public Hit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    /// <summary>The touched point on the collider's surface.</summary>
    public Vector3 Point { get; }
    /// <summary>Surface normal at the contact, pointing back toward the query.</summary>
    public Vector3 Normal { get; }
    /// <summary>How far the ray or sphere travelled before touching.</summary>
    public float Distance { get; }
    public Transform Transform => Collider.Transform;
}

/// <summary>
/// Physics of one world: the registered colliders in a broadphase grid, the queries, and trigger
/// contacts. Contacts are found in <see cref="IWorldSystem.FixedStep"/>, after FixedUpdate, for
/// every collider that moved, changed or joined since the previous step; enter and leave notices
/// go out after the step, leaves first, each in the order of the pair's registration ids.
/// A pair reports when one party is a trigger and one party moves: a mover, or any collider once
/// its transform has changed after it joined. Level pieces that never move (a pad lying on the
/// floor, a holder's volume around its pedestal) do not report each other.
/// A collider that leaves physics (disabled, deactivated, destroyed) ends its contacts at once and
/// its leave notices go out with the next batch (the next step, or the end of the frame).
/// </summary>
public sealed class PhysicsSystem : IWorldSystem, IPoseWatcher
{
    readonly List<Proxy> proxies = new();
    readonly List<Proxy> dirty = new();
    // Colliders whose transform moved since their shape was last built: all that a sync looks at.
    readonly List<Proxy> moved = new();
    readonly List<Proxy> gather = new();
    readonly List<Proxy> touching = new();
    readonly List<Proxy> inContact = new();
    readonly List<Proxy> withContacts = new();
    readonly List<ContactEvent> events = new();
    readonly List<ContactEvent> deliveryBatch = new();
    readonly Component[] listenerBuffer = new Component[16];
    bool delivering, listenerBusy;
    readonly HashSet<string> warned = new();
    readonly Grid grid;
    int nextId, stamp;

    PhysicsSystem(World world, float cellSize)
    {
        World = world;
        grid = new Grid(cellSize);
    }

    /// <summary>The world's physics system, created and added to the world on first use.</summary>
    public static PhysicsSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<PhysicsSystem>() ?? world.AddSystem(new PhysicsSystem(world, 4f));
    }

    public World World { get; }

    /// <summary>Colliders taking part in physics now.</summary>
    public int ColliderCount => proxies.Count;

    /// <summary>Pairs currently touching with a trigger among them.</summary>
    public int ContactCount
    {
        get
        {
            int n = 0;
            foreach (var p in withContacts) n += p.Contacts.Count;
            return n / 2;
        }
    }

    /// <summary>Edge of the broadphase cells, in world units; about the size of a typical small collider's surroundings.</summary>
    public float CellSize
    {
        get => grid.CellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0.01f)
            {
                Warn($"PhysicsSystem: cell size {value} is not valid; kept {grid.CellSize}.");
                return;
            }
            grid.SetCellSize(value);
            foreach (var p in proxies)
            {
                p.InGrid = false;
                if (p.Valid) grid.Insert(p);
            }
        }
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        var p = c.proxy ??= new Proxy(c, ++nextId);
        if (p.Registered) return;
        c.system = this;
        p.Registered = true;
        p.Index = proxies.Count;
        proxies.Add(p);
        p.Transform.watcher = this;
        p.Transform.watched++;
        p.Version = int.MinValue;
        Refresh(p);
        WarnLayer(c.SceneObject);
    }

    internal void Unregister(Collider c)
    {
        var p = c.proxy;
        if (p == null || !p.Registered) return;
        EndContacts(p);
        grid.Remove(p);
        int last = proxies.Count - 1;
        var tail = proxies[last];
        proxies[p.Index] = tail;
        tail.Index = p.Index;
        proxies.RemoveAt(last);
        if (--p.Transform.watched == 0) p.Transform.watcher = null;
        p.Index = -1;
        p.Registered = false;
        p.Valid = false;
        // Left on the dirty and moved lists, skipped there because it is no longer registered.
    }

    void EndContacts(Proxy p)
    {
        foreach (var q in p.Contacts)
        {
            q.Contacts.Remove(p);
            events.Add(ContactEvent.Of(p, q, enter: false));
        }
        p.Contacts.Clear();
    }

    // ---- world hooks ----

    void IWorldSystem.BeginFrame(World world) => SyncAll();

    void IWorldSystem.FixedStep(World world, float step) => Step();

    void IWorldSystem.EndFrame(World world)
    {
        if (events.Count > 0) Deliver();
    }

    void IWorldSystem.ObjectDestroyed(World world, SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider col) Unregister(col);
    }

    /// <summary>
    /// One contact pass: refreshes every moved collider, re-tests the pairs of those that changed,
    /// then sends the notices. The world runs it in each fixed step; tests and tools may call it.
    /// </summary>
    public void Step()
    {
        SyncAll();
        FindContacts();
        Deliver();
    }

    /// <summary>Brings every collider's cached shape up to its transform now (queries do this for moving ones themselves).</summary>
    public void SyncTransforms() => SyncAll();

    /// <summary>
    /// Refreshes every moved collider. A collider in contact that went inactive without telling
    /// us (it always should, through OnDisable) ends its contacts here.
    /// </summary>
    void SyncAll()
    {
        SyncMoved();

        int w = 0;
        for (int i = 0; i < withContacts.Count; i++)
        {
            var p = withContacts[i];
            if (p.Contacts.Count == 0)
            {
                p.InWithContacts = false;
                continue;
            }
            withContacts[w++] = p;
            if (!p.Collider.IsActiveAndEnabled) inContact.Add(p);
        }
        withContacts.RemoveRange(w, withContacts.Count - w);
        if (inContact.Count == 0) return;
        foreach (var p in inContact) Unregister(p.Collider);
        inContact.Clear();
    }

    /// <summary>A collider's size, centre or trigger flag changed: rebuild it now.</summary>
    internal void ShapeChanged(Proxy p)
    {
        if (p.Registered) Refresh(p);
    }

    void IPoseWatcher.PoseChanged(Transform t)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { proxy: { Registered: true, InMoved: false } p } c && c.system == this)
            {
                p.InMoved = true;
                moved.Add(p);
            }
    }

    /// <summary>Rebuilds the shapes of the colliders that moved since the last sync, and only those.</summary>
    void SyncMoved()
    {
        // Refreshing builds shapes from poses and never moves anything, so the list does not grow meanwhile.
        for (int i = 0; i < moved.Count; i++)
        {
            var p = moved[i];
            p.InMoved = false;
            if (p.Registered) Refresh(p);
        }
        moved.Clear();
    }

    /// <summary>Rebuilds the cached shape when the transform or the collider changed; returns whether it did.</summary>
    internal bool Refresh(Proxy p)
    {
        int v = p.Transform.Version, r = p.Collider.shapeRevision;
        if (v == p.Version && r == p.ShapeRevision) return false;
        // The first look at a newly joined collider is not a move: it still counts as a level piece.
        bool joining = p.Version == int.MinValue;
        if (!joining && v != p.Version) p.Dynamic = true;
        p.Collider.BuildShape(out p.Shape);
        p.Version = p.Transform.Version;
        p.ShapeRevision = r;
        p.IsTrigger = p.Collider.IsTrigger;
        bool valid = p.Shape.Bounds.IsFinite && float.IsFinite(p.Shape.Radius);
        if (valid)
        {
            p.Valid = true;
            grid.Update(p);
        }
        else
        {
            Warn($"{p.Collider.GetType().Name} on '{p.Collider.Name}' has a pose or size that is not a number; it is left out of physics until it gets a valid one.");
            p.Valid = false;
            grid.Remove(p);
        }
        if (!p.InDirty)
        {
            p.InDirty = true;
            dirty.Add(p);
        }
        return true;
    }

    void FindContacts()
    {
        for (int d = 0; d < dirty.Count; d++)
        {
            var p = dirty[d];
            p.InDirty = false;
            if (!p.Registered) continue;
            int s = ++stamp;
            touching.Clear();
            if (p.Valid)
            {
                gather.Clear();
                grid.Query(p.Bounds, gather, ++stamp, proxies);
                foreach (var q in gather)
                {
                    if (q == p || !q.Valid || !p.IsTrigger && !q.IsTrigger || !p.Dynamic && !q.Dynamic || SameBody(p, q)) continue;
                    if (!Geometry.Overlap(p.Shape, q.Shape)) continue;
                    q.TouchStamp = s;
                    touching.Add(q);
                }
            }
            for (int i = p.Contacts.Count - 1; i >= 0; i--)
            {
                var c = p.Contacts[i];
                if (c.TouchStamp == s) continue;
                p.Contacts.RemoveAt(i);
                c.Contacts.Remove(p);
                events.Add(ContactEvent.Of(p, c, enter: false));
            }
            foreach (var q in touching)
            {
                if (p.Contacts.Contains(q)) continue;
                p.Contacts.Add(q);
                q.Contacts.Add(p);
                Track(p);
                Track(q);
                events.Add(ContactEvent.Of(p, q, enter: true));
            }
        }
        dirty.Clear();
    }

    void Track(Proxy p)
    {
        if (p.InWithContacts) return;
        p.InWithContacts = true;
        withContacts.Add(p);
    }

    /// <summary>Colliders of one object, or of an object and its parents or children, move as one body and never touch.</summary>
    static bool SameBody(Proxy p, Proxy q) => p.Transform.IsChildOf(q.Transform) || q.Transform.IsChildOf(p.Transform);

    void Deliver()
    {
        if (events.Count == 0) return;
        events.Sort(static (x, y) =>
        {
            if (x.Enter != y.Enter) return x.Enter ? 1 : -1;
            int c = x.A.Id.CompareTo(y.A.Id);
            return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
        });
        // Listeners may end contacts while hearing about others: those notices wait for the next batch.
        var batch = delivering ? new List<ContactEvent>() : deliveryBatch;
        bool outer = !delivering;
        batch.AddRange(events);
        events.Clear();
        delivering = true;
        try
        {
            foreach (var e in batch)
            {
                Send(e.A.Collider, e.B.Collider, e.Enter);
                Send(e.B.Collider, e.A.Collider, e.Enter);
            }
        }
        finally
        {
            batch.Clear();
            if (outer) delivering = false;
        }
    }

    /// <summary>
    /// Tells every created component of the receiving collider's object (disabled ones too, so a
    /// contact can switch a component on). Objects destroyed or inactive by now hear nothing.
    /// </summary>
    void Send(Collider receiver, Collider other, bool enter)
    {
        var obj = receiver.SceneObject;
        if (!obj.IsLive() || !obj.ActiveInHierarchy) return;
        // A snapshot, as listeners may add or remove components; a listener that starts a nested
        // delivery gets a fresh array.
        var comps = obj.Components;
        int n = comps.Count;
        bool owned = !listenerBusy && n <= listenerBuffer.Length;
        var listeners = owned ? listenerBuffer : new Component[n];
        if (owned) listenerBusy = true;
        for (int i = 0; i < n; i++) listeners[i] = comps[i];
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = listeners[i];
                if (!c.awoken || c.destroyed) continue;
                try
                {
                    if (enter) c.OnTriggerEnter(other);
                    else c.OnTriggerExit(other);
                }
                catch (Exception e)
                {
                    Log.Error($"{c.GetType().Name} on '{obj.Name}': {e}");
                }
            }
        }
        finally
        {
            if (owned)
            {
                Array.Clear(listeners, 0, n);
                listenerBusy = false;
            }
        }
    }

    readonly struct ContactEvent(Proxy a, Proxy b, bool enter)
    {
        public readonly Proxy A = a, B = b;
        public readonly bool Enter = enter;

        public static ContactEvent Of(Proxy p, Proxy q, bool enter) => p.Id < q.Id ? new(p, q, enter) : new(q, p, enter);
    }

    // ---- queries ----

    static int LayerBit(Collider c)
    {
        int layer = c.SceneObject.Layer;
        return (uint)layer < 32 ? 1 << layer : 1;
    }

    static bool Accept(Proxy p, int mask, QueryTriggers triggers) =>
        p.Valid && (mask & LayerBit(p.Collider)) != 0 && (triggers == QueryTriggers.Collide || !p.IsTrigger);

    /// <summary>Candidates whose fresh bounds meet the region, in registration order.</summary>
    List<Proxy> Candidates(in Aabb region, List<Proxy> into)
    {
        // Whatever moved since it was filed is filed again first, so the grid answers with poses as they are now.
        SyncMoved();
        into.Clear();
        grid.Query(region, into, ++stamp, proxies);
        return into;
    }

    /// <summary>Non-trigger colliders that a mover may run into, its own body excluded.</summary>
    internal void MoverCandidates(in Aabb region, Transform self, List<Proxy> into)
    {
        Candidates(region, into);
        int w = 0;
        for (int i = 0; i < into.Count; i++)
        {
            var p = into[i];
            if (!p.IsTrigger && p.Valid && !p.Transform.IsChildOf(self)) into[w++] = p;
        }
        into.RemoveRange(w, into.Count - w);
    }

    bool Valid(Vector3 v, string query, string what)
    {
        if (Geometry.Finite(v)) return true;
        Warn($"Physics.{query}: {what} {v} is not a valid vector; nothing is hit.");
        return false;
    }

    bool Valid(float v, string query, string what)
    {
        if (float.IsFinite(v) && v >= 0) return true;
        Warn($"Physics.{query}: {what} {v} is not valid; nothing is hit.");
        return false;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        if (!Valid(center, nameof(CheckSphere), "center") || !Valid(radius, nameof(CheckSphere), "radius")) return false;
        var shape = WorldShape.Rounded(center, center, radius);
        foreach (var p in Candidates(shape.Bounds, gather))
            if (Accept(p, layerMask, triggers) && Geometry.Overlap(shape, p.Shape)) return true;
        return false;
    }

    /// <summary>Adds to <paramref name="results"/> (cleared first) the colliders touching the sphere, in registration order; returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Valid(center, nameof(OverlapSphere), "center") || !Valid(radius, nameof(OverlapSphere), "radius")) return 0;
        var shape = WorldShape.Rounded(center, center, radius);
        var found = Candidates(shape.Bounds, gather);
        int start = touching.Count;
        foreach (var p in found)
            if (Accept(p, layerMask, triggers) && Geometry.Overlap(shape, p.Shape)) touching.Add(p);
        int n = touching.Count - start;
        // Sorted as a span with a cached comparison: List.Sort with a comparer makes a delegate each call.
        if (n > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(touching).Slice(start, n).Sort(ById);
        for (int i = start; i < touching.Count; i++) results.Add(touching[i].Collider);
        touching.RemoveRange(start, n);
        return n;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/> and reports
    /// the nearest collider it touches within <paramref name="maxDistance"/>. Colliders the sphere
    /// already overlaps at the origin are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out Hit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        const string q = nameof(SphereCast);
        if (!Valid(origin, q, "origin") || !Valid(direction, q, "direction") || !Valid(radius, q, "radius")) return false;
        if (float.IsNaN(maxDistance) || maxDistance < 0)
        {
            Warn($"Physics.{q}: max distance {maxDistance} is not valid; nothing is hit.");
            return false;
        }
        return Cast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>A sweep of a point: the nearest collider the ray enters. A ray starting inside a collider does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out Hit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        const string q = nameof(Raycast);
        if (!Valid(origin, q, "origin") || !Valid(direction, q, "direction")) return false;
        if (float.IsNaN(maxDistance) || maxDistance < 0)
        {
            Warn($"Physics.{q}: max distance {maxDistance} is not valid; nothing is hit.");
            return false;
        }
        return Cast(origin, 0f, direction, out hit, maxDistance, layerMask, triggers);
    }

    bool Cast(Vector3 origin, float radius, Vector3 direction, out Hit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f) return false;
        var dir = direction / len;
        float reach = MathF.Min(maxDistance, 1e6f);
        var start = WorldShape.Rounded(origin, origin, radius).Bounds;
        var end = WorldShape.Rounded(origin + dir * reach, origin + dir * reach, radius).Bounds;
        bool found = false;
        float best = float.MaxValue;
        int bestId = int.MaxValue;
        foreach (var p in Candidates(start.Union(end), gather))
        {
            if (!Accept(p, layerMask, triggers)) continue;
            if (!Geometry.RayHitsAabb(origin, dir, reach, p.Bounds.Expanded(radius))) continue;
            if (!Geometry.Sweep(origin, origin, radius, dir, reach, p.Shape, false, out float t, out var n, out var pt)) continue;
            if (t < best || t == best && p.Id < bestId)
            {
                best = t;
                bestId = p.Id;
                hit = new Hit(p.Collider, pt, n, t);
                found = true;
            }
        }
        return found;
    }

    static readonly Comparison<Proxy> ById = static (x, y) => x.Id.CompareTo(y.Id);

    // ---- log ----

    /// <summary>Each distinct problem is logged once per world, so a bad value read every step does not flood the log.</summary>
    internal void Warn(string text)
    {
        if (warned.Add(text)) Log.Warning(text);
    }

    void WarnLayer(SceneObject o)
    {
        if ((uint)o.Layer >= 32) Warn($"'{o.Name}' is on layer {o.Layer}, outside 0..31; physics treats it as layer 0.");
    }
}
