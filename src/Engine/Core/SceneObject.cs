using System.Numerics;

namespace Engine;

/// <summary>
/// A node of a scene: name, tag, layer, an active flag, a transform and its components.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    internal bool destroyed, destroyQueued, survivesLoads;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        World = World.Current;
        World?.Register(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public World? World { get; internal set; }

    /// <summary>The scene that owns this object; null for survivors of scene loads.</summary>
    public Scene? Scene { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    // The list itself, for the world's queries: walking the interface would box an enumerator per object.
    internal List<Component> ComponentList => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return !destroyed;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        bool now = ActiveInHierarchy;
        if (was != now) World?.HierarchyActivationChanged(this, now);
    }

    internal void OnParentChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (wasActive != now) World?.HierarchyActivationChanged(this, now);
        // A child moved under an object of another scene belongs to that scene from now on.
        var parent = Transform.Parent?.SceneObject;
        if (parent != null) SetSceneRecursive(parent.Scene, parent.survivesLoads);
    }

    void SetSceneRecursive(Scene? scene, bool survive)
    {
        Scene = scene;
        survivesLoads = survive;
        foreach (var c in Transform.Children) c.SceneObject.SetSceneRecursive(scene, survive);
    }

    internal void MarkSurvivor()
    {
        SetSceneRecursive(null, true);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        c.SceneObject = this;
        components.Add(c);
        World?.ComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component and sets it up before it is created (fields a designer would author).</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T { SceneObject = this };
        setup(c);
        c.SceneObject = null!;
        return (T)AddComponent(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>Depth-first, this object first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.Collect(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Calls every method of that name on this object's components, with the argument when the method
    /// takes one. Returns whether any was found.
    /// </summary>
    [ThreadStatic] static object?[]? messageArgs;

    public bool SendMessage(string method, object? arg = null)
    {
        bool any = false;
        // Indexing instead of a copy: events are raised often and receivers rarely add components.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed || !c.awoken) continue;
            var (m, takesArgument) = c.Info.FindMessage(method, arg?.GetType());
            if (m == null) continue;
            any = true;
            // The call reads its argument out of the array before it runs, so one array serves every call.
            object?[]? args = null;
            if (takesArgument)
            {
                args = messageArgs ??= new object?[1];
                args[0] = arg;
            }
            m.Invoke(c, args);
            if (args != null) args[0] = null;
        }
        return any;
    }

    public void SetParent(SceneObject? parent, bool worldPositionStays = true) =>
        Transform.SetParent(parent?.Transform, worldPositionStays);

    public SceneObject AddChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => Name;
}

public static class LiveExtensions
{
    /// <summary>True for an object that exists and is not destroyed: the one way to ask "is this live?".</summary>
    public static bool IsLive(this SceneObject? o) => o != null && !o.destroyed;

    public static bool IsLive(this Component? c) => c != null && !c.destroyed && !c.SceneObject.destroyed;
}
