namespace Engine;

/// <summary>
/// A pluggable part of the frame (input, physics, UI). Each hook is called at its place in
/// <see cref="World.Frame"/>; systems run in the order they were added.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Start of the frame, before any fixed step: input snapshot.</summary>
    void BeginFrame(World world) { }

    /// <summary>After the FixedUpdate callbacks of one physics step: physics and trigger contacts.</summary>
    void FixedStep(World world, float step) { }

    /// <summary>After LateUpdate, before deferred destruction.</summary>
    void EndFrame(World world) { }

    /// <summary>An object is being destroyed now (its components still readable).</summary>
    void ObjectDestroyed(World world, SceneObject obj) { }
}

/// <summary>
/// The running engine: objects, scenes, the clock, routines, tweens and systems. One frame is one
/// call of <see cref="Frame"/>: input, fixed steps (FixedUpdate, then physics and triggers),
/// Update, routines and delayed calls, posted main-thread work, tweens, LateUpdate, deferred
/// destruction, scene loads.
/// </summary>
public sealed class World
{
    // Per thread, so harness worlds of tests running side by side never see each other.
    [ThreadStatic] static World? current;

    public static World? Current
    {
        get => current;
        private set => current = value;
    }

    readonly List<SceneObject> objects = new();
    readonly OrderedList updaters = new(), fixedUpdaters = new(), lateUpdaters = new();
    List<Component> pendingStart = new(), startBuffer = new();
    readonly List<Component> pendingAwake = new();
    List<SceneObject> destroyQueue = new(), destroyingObjects = new();
    List<Component> destroyComponentQueue = new(), destroyingComponents = new();
    // Inside a batch of destructions the dead leave the object list in one pass at its end: one by
    // one, each removal would search a list of tens of thousands.
    int destroyBatch;
    readonly List<IWorldSystem> systems = new();
    internal List<Routine> Routines = new();
    // Routines waiting out game seconds sleep here by due time instead of being asked every frame:
    // a thousand earning creatures cost nothing between their ticks.
    readonly PriorityQueue<Routine, (double Due, long Order)> parkedRoutines = new();
    List<Routine> routineMerge = new();
    readonly List<Routine> wokenRoutines = new();
    long routineOrder;
    static readonly Comparison<Routine> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

    internal long NextRoutineOrder() => ++routineOrder;

    internal void Unpark(Routine r)
    {
        r.Parked = false;
        parkedRoutines.Remove(r, out _, out _);
    }

    /// <summary>Cameras switched on, in the order they were; the main camera is looked up among these.</summary>
    internal readonly List<Camera> Cameras = new();
    internal readonly List<DelayedCall> Delayed = new();
    int buildDepth;
    // By a number each type gets once for the process: read every frame through managers' static
    // names, a dictionary keyed by type cost a hash and a runtime type lookup each time.
    object?[] locals = new object?[32];

    /// <summary>A host's world: its preference store lives in the data folder.</summary>
    public World() : this(new Ambient(inMemoryPrefs: false)) { }

    internal World(Ambient ambient)
    {
        Ambient = ambient;
        Current = this;
        Scenes = new SceneManager(this);
        Tweens = new TweenRunner();
        MainThread = new MainThreadQueue(this);
        // Every world runs its systems in one order, whichever is first touched: the input snapshot,
        // then physics (synced before the fixed steps), then the UI that routes the pointers it read.
        InputSystem.For(this);
        PhysicsSystem.For(this);
        UI.UISystem.For(this);
    }

    public GameClock Time { get; } = new();

    /// <summary>What the static facades (log, random, store, sound, platform hooks) speak to while this world runs.</summary>
    internal Ambient Ambient { get; }
    public SceneManager Scenes { get; }
    public TweenRunner Tweens { get; }

    /// <summary>This world's services, one per type (settings, reachability, outside services).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Work posted to run at a fixed point of a frame, now or after real seconds.</summary>
    public MainThreadQueue MainThread { get; }

    public bool InFrame { get; private set; }

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Delayed calls by name still waiting to run (a retry loop must keep this flat).</summary>
    public int PendingDelayedCalls
    {
        get
        {
            int n = 0;
            foreach (var d in Delayed)
                if (!d.Cancelled) n++;
            return n;
        }
    }
    public int LiveObjectCount => objects.Count;

    /// <summary>
    /// This world's own <typeparamref name="T"/>, made on first use: state the game reads through a
    /// static name (a manager's slot, the remote flags) that must still belong to one world.
    /// </summary>
    public T Local<T>() where T : class, new()
    {
        int i = LocalIndex<T>.Value;
        var all = locals;
        if ((uint)i < (uint)all.Length && all[i] is T found) return found;
        return MakeLocal<T>(i);
    }

    T MakeLocal<T>(int i) where T : class, new()
    {
        if (i >= locals.Length) Array.Resize(ref locals, Math.Max(i + 1, locals.Length * 2));
        var made = new T();
        locals[i] = made;
        return made;
    }

    static int localTypes;

    /// <summary>The slot of a type among every world's locals, given on its first use and never changed.</summary>
    static class LocalIndex<T>
    {
        public static readonly int Value = Interlocked.Increment(ref localTypes) - 1;
    }

    /// <summary>Makes this the world that static helpers (Time, Find) speak to.</summary>
    public void MakeCurrent() => Current = this;

    /// <summary>Static helpers on this thread speak to no world any more (a finished harness).</summary>
    internal void LeaveCurrent()
    {
        if (current == this) current = null;
    }

    /// <summary>Adds a system; one added from inside another system's hook runs from that hook on.</summary>
    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<IWorldSystem> Systems => systems;

    // ---- frame ----

    /// <summary>Advances one frame by <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        Current = this;
        InFrame = true;
        var t = Time;
        t.FrameCount++;
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        t.unscaledDelta = realDelta;
        t.realTime += realDelta;
        t.delta = t.Held ? 0f : MathF.Min(realDelta, t.MaxDelta) * t.Scale;
        t.gameTime += t.delta;

        for (int si = 0; si < systems.Count; si++) systems[si].BeginFrame(this);
        RunPendingStarts();

        // Fixed steps catch up with game time; at time scale 0 none run.
        while (t.Scale > 0 && !t.Held && t.fixedTime + t.FixedStep <= t.gameTime + 1e-7)
        {
            t.fixedTime += t.FixedStep;
            t.inFixed = true;
            try
            {
                RunPendingStarts();
                fixedUpdaters.Walk(static c => c.FixedUpdate());
                for (int si = 0; si < systems.Count; si++) systems[si].FixedStep(this, t.FixedStep);
            }
            finally
            {
                t.inFixed = false;
            }
        }

        RunPendingStarts();
        updaters.Walk(static c => c.Update());
        RunRoutines();
        RunDelayedCalls();
        MainThread.Run();
        Tweens.Advance(t.delta);
        lateUpdaters.Walk(static c => c.LateUpdate());
        for (int si = 0; si < systems.Count; si++) systems[si].EndFrame(this);
        FlushDestroyed();
        InFrame = false;
        Scenes.EndOfFrame();
    }

    void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            (startBuffer, pendingStart) = (pendingStart, startBuffer);
            SortByOrder(startBuffer);
            foreach (var c in startBuffer)
            {
                if (c.started || !c.enabledCalled || c.destroyed) continue;
                c.started = true;
                Safe(c, static x => x.Start());
            }
            startBuffer.Clear();
        }
    }

    void RunRoutines()
    {
        WakeRoutines();
        var list = Routines;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            if (r.Running && r.Ready(this)) r.Advance(this);
        }
        // The finished leave; those now waiting out game seconds go to sleep until due.
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Running) continue;
            if (r.Sleeping(out double due))
            {
                r.Parked = true;
                parkedRoutines.Enqueue(r, (due, r.Order));
                continue;
            }
            list[kept++] = r;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Brings back the routines whose wait is due, in the order they were started among the rest.</summary>
    void WakeRoutines()
    {
        double now = Time.GameTimeD;
        while (parkedRoutines.TryPeek(out var r, out var key) && key.Due - 1e-6 <= now)
        {
            parkedRoutines.Dequeue();
            r.Parked = false;
            if (r.Running) wokenRoutines.Add(r);
        }
        if (wokenRoutines.Count == 0) return;
        wokenRoutines.Sort(ByOrder);
        var list = Routines;
        var merged = routineMerge;
        merged.Clear();
        int a = 0, b = 0;
        while (a < list.Count || b < wokenRoutines.Count)
        {
            if (b >= wokenRoutines.Count || a < list.Count && list[a].Order < wokenRoutines[b].Order) merged.Add(list[a++]);
            else merged.Add(wokenRoutines[b++]);
        }
        wokenRoutines.Clear();
        (Routines, routineMerge) = (merged, list);
    }

    void RunDelayedCalls()
    {
        if (Delayed.Count == 0) return;
        double now = Time.GameTimeD;
        int n = Delayed.Count;
        for (int i = 0; i < n; i++)
        {
            var d = Delayed[i];
            if (d.Cancelled || d.Due > now + 1e-6) continue;
            if (d.Owner.destroyed) { d.Cancelled = true; continue; }
            if (d.Repeat > 0) d.Due += d.Repeat;
            else
            {
                d.Cancelled = true;
                d.Owner.delayed?.Remove(d);
            }
            try
            {
                d.Method.Invoke(d.Owner, null);
            }
            catch (Exception e)
            {
                Log.Error($"{d.Owner.GetType().Name}.{d.Name} failed: {e.InnerException ?? e}");
            }
        }
        Delayed.RemoveAll(static d => d.Cancelled);
    }

    internal static void Safe(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{c.SceneObject?.Name}': {e}");
        }
    }

    static void SortByOrder(List<Component> list)
    {
        // Stable: insertion order breaks ties.
        if (list.Count < 2) return;
        var keyed = list.Select((c, i) => (c, i)).OrderBy(x => x.c.ExecutionOrder).ThenBy(x => x.i).Select(x => x.c).ToList();
        list.Clear();
        list.AddRange(keyed);
    }

    // ---- building ----

    /// <summary>
    /// While a build is open, added components wait; when the outermost build closes, all of them are
    /// created in execution order, then enabled. Scenes and templates are built this way.
    /// </summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope(World world) : IDisposable
    {
        public void Dispose() => world.EndBuild();
    }

    void EndBuild()
    {
        if (--buildDepth > 0) return;
        while (pendingAwake.Count > 0)
        {
            var batch = pendingAwake.ToList();
            pendingAwake.Clear();
            SortByOrder(batch);
            foreach (var c in batch)
                if (!c.destroyed && c.SceneObject.ActiveInHierarchy) AwakeNow(c);
            foreach (var c in batch)
                if (c.awoken) RefreshEnabled(c);
        }
    }

    internal void Register(SceneObject o)
    {
        objects.Add(o);
        o.Scene = Scenes.BuildingScene ?? Scenes.ActiveScene;
    }

    internal void ComponentAdded(Component c)
    {
        if (buildDepth > 0)
        {
            pendingAwake.Add(c);
            return;
        }
        if (!c.SceneObject.ActiveInHierarchy) return;
        AwakeNow(c);
        RefreshEnabled(c);
    }

    static void AwakeNow(Component c)
    {
        if (c.awoken) return;
        c.awoken = true;
        Safe(c, static x => x.Awake());
    }

    internal void RefreshEnabled(Component c)
    {
        if (!c.awoken || buildDepth > 0 && pendingAwake.Contains(c)) return;
        bool want = c.Enabled && !c.destroyed && !c.destroyQueued && c.SceneObject.ActiveInHierarchy;
        if (want && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Safe(c, static x => x.OnEnable());
            if (!c.enabledCalled) return; // disabled from inside OnEnable
            var info = c.Info;
            c.updateAsleep = false;
            if (info.HasUpdate) updaters.Add(c);
            if (info.HasFixedUpdate) fixedUpdaters.Add(c);
            if (info.HasLateUpdate) lateUpdaters.Add(c);
            if (!c.started) pendingStart.Add(c);
        }
        else if (!want && c.enabledCalled)
        {
            c.enabledCalled = false;
            updaters.Remove(c);
            fixedUpdaters.Remove(c);
            lateUpdaters.Remove(c);
            Safe(c, static x => x.OnDisable());
        }
    }

    internal void SleepUpdate(Component c)
    {
        if (c.updateAsleep || !c.enabledCalled || c.destroyed || !c.Info.HasUpdate) return;
        c.updateAsleep = true;
        updaters.Remove(c);
    }

    internal void WakeUpdate(Component c)
    {
        if (!c.updateAsleep) return;
        c.updateAsleep = false;
        if (c.enabledCalled && !c.destroyed) updaters.Add(c);
    }

    internal void HierarchyActivationChanged(SceneObject root, bool nowActive)
    {
        // Collect the affected subtree first: callbacks may change the hierarchy.
        var affected = new List<SceneObject>();
        CollectAffected(root, affected, true);
        if (nowActive)
        {
            var comps = affected.SelectMany(o => o.Components).Where(c => !c.destroyed).ToList();
            if (buildDepth > 0)
            {
                // The closing build creates the fresh ones; those created before it come back now,
                // as they went away at once when deactivated.
                foreach (var c in comps)
                {
                    if (c.awoken) RefreshEnabled(c);
                    else if (!pendingAwake.Contains(c)) pendingAwake.Add(c);
                }
                return;
            }
            var fresh = comps.Where(c => !c.awoken).ToList();
            SortByOrder(fresh);
            foreach (var c in fresh) AwakeNow(c);
            foreach (var c in comps) RefreshEnabled(c);
        }
        else
        {
            foreach (var o in affected)
                foreach (var c in o.Components.ToArray())
                {
                    c.StopRoutinesForDeactivation();
                    RefreshEnabled(c);
                }
        }
    }

    static void CollectAffected(SceneObject o, List<SceneObject> into, bool isRoot)
    {
        if (!isRoot && !o.ActiveSelf) return;
        into.Add(o);
        foreach (var c in o.Transform.Children) CollectAffected(c.SceneObject, into, false);
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o == null || o.destroyed || o.destroyQueued) return;
        o.destroyQueued = true;
        destroyQueue.Add(o);
        if (!InFrame) FlushDestroyed();
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.destroyed || c.destroyQueued) return;
        c.destroyQueued = true;
        destroyComponentQueue.Add(c);
        if (!InFrame) FlushDestroyed();
    }

    void FlushDestroyed()
    {
        // Inside a batch already, the loop running it (or its end) takes what was queued.
        if (destroyBatch > 0 || destroyQueue.Count == 0 && destroyComponentQueue.Count == 0) return;
        BeginDestroyBatch();
        try
        {
            while (destroyQueue.Count > 0 || destroyComponentQueue.Count > 0)
            {
                // Swapped, not copied: what the destroyed add to the queues waits for the next round.
                (destroyingComponents, destroyComponentQueue) = (destroyComponentQueue, destroyingComponents);
                foreach (var c in destroyingComponents) DestroyComponentNow(c);
                destroyingComponents.Clear();
                (destroyingObjects, destroyQueue) = (destroyQueue, destroyingObjects);
                foreach (var o in destroyingObjects) DestroyNow(o);
                destroyingObjects.Clear();
            }
        }
        finally
        {
            EndDestroyBatch();
        }
    }

    void BeginDestroyBatch() => destroyBatch++;

    void EndDestroyBatch()
    {
        if (--destroyBatch > 0) return;
        objects.RemoveAll(static o => o.destroyed);
        // Destroyed from a callback while a scene was unloading or the world shutting down.
        if (!InFrame) FlushDestroyed();
    }

    /// <summary>Destroys every object now, survivors included: the host is closing or a test is over.</summary>
    public void Shutdown()
    {
        BeginDestroyBatch();
        try
        {
            foreach (var o in objects.ToArray())
                if (!o.destroyed && o.Transform.Parent == null) DestroyNow(o);
        }
        finally
        {
            EndDestroyBatch();
        }
        Routines.Clear();
        parkedRoutines.Clear();
        Delayed.Clear();
        MainThread.Clear();
        Services.DisposeAll();
    }

    /// <summary>Destroys at once (scene unloads and hosts shutting down).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        // Dying from here on: nothing its components do on the way out (a lazily added part) may outlive it.
        o.destroyQueued = true;
        // Snapshots from a shared pool: destroying is frequent (coins, waves) and should leave no garbage.
        var children = o.Transform.Children;
        int nc = children.Count;
        if (nc > 0)
        {
            var kids = System.Buffers.ArrayPool<Transform>.Shared.Rent(nc);
            for (int i = 0; i < nc; i++) kids[i] = children[i];
            for (int i = 0; i < nc; i++) DestroyNow(kids[i].SceneObject);
            System.Buffers.ArrayPool<Transform>.Shared.Return(kids, clearArray: true);
        }
        for (int si = 0; si < systems.Count; si++) systems[si].ObjectDestroyed(this, o);
        var comps = o.Components;
        int n = comps.Count;
        var own = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        for (int i = 0; i < n; i++) own[i] = comps[i];
        for (int i = 0; i < n; i++) DestroyComponentNow(own[i], removeFromObject: false);
        System.Buffers.ArrayPool<Component>.Shared.Return(own, clearArray: true);
        o.destroyed = true;
        o.Transform.DetachForDestroy();
        if (destroyBatch == 0) objects.Remove(o);
    }

    void DestroyComponentNow(Component c, bool removeFromObject = true)
    {
        if (c.destroyed) return;
        c.StopAllRoutines();
        c.CancelInvoke();
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            updaters.Remove(c);
            fixedUpdaters.Remove(c);
            lateUpdaters.Remove(c);
            Safe(c, static x => x.OnDisable());
        }
        if (c.awoken) Safe(c, static x => x.OnDestroy());
        c.destroyed = true;
        if (removeFromObject) c.SceneObject.RemoveComponent(c);
    }

    // ---- queries ----

    /// <summary>The first enabled component of the type on an object active in the hierarchy.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var o in objects)
        {
            if (o.destroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.destroyed && c.Enabled) return t;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first), so a caller that asks every frame reuses one list.</summary>
    public int FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var o in objects)
        {
            if (o.destroyed || !includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.destroyed) results.Add(t);
        }
        return results.Count;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.destroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var o in objects)
            if (!o.destroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The object and its subtree survive later scene loads. Only roots can.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        if (o.World != this)
        {
            Log.Warning($"DontDestroyOnLoad: '{o.Name}' is not an object of this world.");
            return;
        }
        if (o.Transform.Parent != null)
        {
            Log.Warning("DontDestroyOnLoad only works for root objects.");
            return;
        }
        o.MarkSurvivor();
    }

    // ---- notices ----

    public void SendPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));

    public void SendFocus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused));

    void Broadcast(Action<Component> call)
    {
        foreach (var o in objects.ToArray())
        {
            if (o.destroyed) continue;
            foreach (var c in o.Components.ToArray())
                if (c.awoken && !c.destroyed) Safe(c, call);
        }
    }

    internal void UnloadScene(Scene scene)
    {
        BeginDestroyBatch();
        try
        {
            foreach (var o in objects.ToArray())
                if (!o.destroyed && o.Scene == scene && o.Transform.Parent == null && !o.survivesLoads) DestroyNow(o);
        }
        finally
        {
            EndDestroyBatch();
        }
    }
}

/// <summary>Components sorted by execution order; changes during a walk apply after it.</summary>
internal sealed class OrderedList
{
    readonly List<Component> items = new();
    readonly List<(Component c, bool add)> pending = new();
    bool walking;

    public void Add(Component c)
    {
        if (walking) { pending.Add((c, true)); return; }
        Insert(c);
    }

    public void Remove(Component c)
    {
        if (walking) { pending.Add((c, false)); return; }
        items.Remove(c);
    }

    void Insert(Component c)
    {
        int order = c.ExecutionOrder;
        int i = items.Count;
        while (i > 0 && items[i - 1].ExecutionOrder > order) i--;
        items.Insert(i, c);
    }

    public void Walk(Action<Component> call)
    {
        walking = true;
        try
        {
            var list = items;
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (!c.started || !c.enabledCalled || c.destroyed) continue;
                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}': {e}");
                }
            }
        }
        finally
        {
            walking = false;
        }
        if (pending.Count > 0)
        {
            foreach (var (c, add) in pending)
            {
                if (add) { if (c.enabledCalled && !items.Contains(c)) Insert(c); }
                else items.Remove(c);
            }
            pending.Clear();
        }
    }
}
