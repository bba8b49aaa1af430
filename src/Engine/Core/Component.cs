using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>Lower runs first in every pass; components without it run at 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>
/// Base of everything attached to a scene object. The engine calls, in this order:
/// Awake (created) -> OnEnable -> Start (once, before the first Update or FixedUpdate) ->
/// FixedUpdate per physics step, then trigger notices -> Update per frame -> LateUpdate ->
/// OnDisable -> OnDestroy. Nothing is called while the object is inactive in the hierarchy,
/// Awake included: it runs on first activation. OnApplicationPause and OnApplicationFocus reach
/// every live, created component. Destroy is deferred to the end of the frame.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool awoken, started, enabledCalled, destroyed, destroyQueued, updateAsleep;
    internal TypeInfoCache.Entry? typeInfo;
    internal List<Routine>? routines;
    internal List<DelayedCall>? delayed;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Tag => SceneObject.Tag;
    public string Name => SceneObject.Name;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !destroyed && enabled && SceneObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject.World?.RefreshEnabled(this);
        }
    }

    internal TypeInfoCache.Entry Info => typeInfo ??= TypeInfoCache.Get(GetType());
    public int ExecutionOrder => Info.Order;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }

    /// <summary>
    /// Leaves this component out of the per-frame Update until <see cref="WakeUpdate"/> (or until it
    /// is switched off and on again): for things with nothing to do most frames, so a thousand of
    /// them waiting cost nothing.
    /// </summary>
    protected void SleepUpdate() => SceneObject.World?.SleepUpdate(this);

    /// <summary>Puts a component that slept back into the per-frame Update, from the next walk of the list.</summary>
    protected void WakeUpdate() => SceneObject.World?.WakeUpdate(this);
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    // ---- routines ----

    /// <summary>Runs the iterator up to its first yield now, then resumes it each frame as its waits allow.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var world = SceneObject.World ?? throw new InvalidOperationException("Component is not in a world.");
        var r = new Routine(this, body, world.NextRoutineOrder());
        if (!SceneObject.ActiveInHierarchy || destroyed)
        {
            Log.Error($"Routine couldn't be started because the game object '{Name}' is inactive!");
            r.Stopped = true;
            return r;
        }
        (routines ??= new()).Add(r);
        world.Routines.Add(r);
        r.Advance(world);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines) r.Stopped = true;
        routines.Clear();
    }

    // ---- delayed calls by method name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => InvokeRepeating(methodName, delay, 0f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        var world = SceneObject.World;
        if (world == null) return;
        var method = Info.FindMethod(methodName);
        if (method == null)
        {
            Log.Error($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var call = new DelayedCall(this, methodName, method, world.Time.GameTimeD + Math.Max(0f, delay), repeatRate);
        (delayed ??= new()).Add(call);
        world.Delayed.Add(call);
    }

    public void CancelInvoke(string methodName)
    {
        if (delayed == null) return;
        foreach (var d in delayed)
            if (d.Name == methodName) d.Cancelled = true;
        delayed.RemoveAll(d => d.Cancelled);
    }

    public void CancelInvoke()
    {
        if (delayed == null) return;
        foreach (var d in delayed) d.Cancelled = true;
        delayed.Clear();
    }

    public bool IsInvoking(string methodName) => delayed?.Any(d => !d.Cancelled && d.Name == methodName) ?? false;

    public bool IsInvoking() => delayed?.Any(d => !d.Cancelled) ?? false;

    internal void StopRoutinesForDeactivation()
    {
        StopAllRoutines();
    }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}

/// <summary>Per component type: execution order, which callbacks it overrides, methods by name.</summary>
internal static class TypeInfoCache
{
    internal sealed class Entry
    {
        public int Order;
        public bool HasUpdate, HasFixedUpdate, HasLateUpdate;
        public readonly Type Type;
        readonly Dictionary<string, MethodInfo?> methods = new();
        readonly Dictionary<(string, Type?), (MethodInfo? Method, bool TakesArgument)> messageMethods = new();

        public Entry(Type t)
        {
            Type = t;
            Order = t.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
            HasUpdate = Overrides(t, nameof(Component.Update));
            HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate));
            HasLateUpdate = Overrides(t, nameof(Component.LateUpdate));
        }

        static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
        }

        public MethodInfo? FindMethod(string name)
        {
            lock (methods)
            {
                if (methods.TryGetValue(name, out var m)) return m;
                m = Find(name, Type.EmptyTypes);
                methods[name] = m;
                return m;
            }
        }

        /// <summary>A method taking no argument or exactly one argument, for messages, and whether it takes one.</summary>
        public (MethodInfo? Method, bool TakesArgument) FindMessage(string name, Type? argType)
        {
            var key = (name, argType);
            lock (messageMethods)
            {
                if (messageMethods.TryGetValue(key, out var found)) return found;
                MethodInfo? m = null;
                if (argType != null)
                {
                    for (var t = Type; t != null && m == null; t = t.BaseType)
                        m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                            .FirstOrDefault(x => x.Name == name && x.GetParameters().Length == 1 && x.GetParameters()[0].ParameterType.IsAssignableFrom(argType));
                }
                m ??= Find(name, Type.EmptyTypes);
                found = (m, m != null && m.GetParameters().Length == 1);
                messageMethods[key] = found;
                return found;
            }
        }

        MethodInfo? Find(string name, Type[] args)
        {
            for (var t = Type; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, args);
                if (m != null) return m;
            }
            return null;
        }
    }

    static readonly Dictionary<Type, Entry> Cache = new();

    public static Entry Get(Type t)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(t, out var e)) Cache[t] = e = new Entry(t);
            return e;
        }
    }
}
