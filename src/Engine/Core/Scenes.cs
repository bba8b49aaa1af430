using System.Numerics;

namespace Engine;

/// <summary>A loaded scene: its build entry and the objects it owns.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; }
}

/// <summary>One entry of the build list: the builder makes the scene's objects.</summary>
public sealed record SceneEntry(int Index, string Name, Action<Scene> Build);

/// <summary>
/// A background load. It reaches <see cref="Progress"/> 0.9 over a few frames and then waits for
/// <see cref="AllowActivation"/>; the switch happens at the end of that frame. Routines can yield it.
/// </summary>
public sealed class SceneLoad : Wait
{
    internal SceneLoad(SceneEntry entry) => Entry = entry;

    internal SceneEntry Entry { get; }
    internal int framesLoaded;

    public bool AllowActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    internal override bool Done(World world) => IsDone;
}

public sealed class SceneManager
{
    readonly World world;
    readonly List<SceneEntry> buildList = new();
    readonly List<SceneLoad> loading = new();
    SceneEntry? pendingLoad;

    /// <summary>Frames a background load takes to reach 0.9.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    internal SceneManager(World world)
    {
        this.world = world;
        ActiveScene = new Scene(-1, "Untitled") { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }
    internal Scene? BuildingScene { get; private set; }
    public int ActiveIndex => ActiveScene.BuildIndex;
    public IReadOnlyList<SceneEntry> BuildList => buildList;

    public event Action<Scene>? Loaded;

    public void Add(int index, string name, Action<Scene> build)
    {
        buildList.RemoveAll(e => e.Index == index);
        buildList.Add(new SceneEntry(index, name, build));
        buildList.Sort((a, b) => a.Index.CompareTo(b.Index));
    }

    public SceneEntry? Find(int index) => buildList.FirstOrDefault(e => e.Index == index);
    public SceneEntry? Find(string name) => buildList.FirstOrDefault(e => e.Name == name);

    /// <summary>Replaces the loaded scene: at once outside a frame, at the end of the frame inside one.</summary>
    public bool Load(int index) => Load(Find(index), index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public bool Load(string name) => Load(Find(name), name);

    bool Load(SceneEntry? entry, string what)
    {
        if (entry == null)
        {
            Log.Error($"Scene '{what}' couldn't be loaded because it is not in the build list.");
            return false;
        }
        if (world.InFrame) pendingLoad = entry;
        else Activate(entry);
        return true;
    }

    public SceneLoad? LoadInBackground(int index) => LoadInBackground(Find(index), index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public SceneLoad? LoadInBackground(string name) => LoadInBackground(Find(name), name);

    SceneLoad? LoadInBackground(SceneEntry? entry, string what)
    {
        if (entry == null)
        {
            Log.Error($"Scene '{what}' couldn't be loaded because it is not in the build list.");
            return null;
        }
        var op = new SceneLoad(entry);
        loading.Add(op);
        return op;
    }

    internal void EndOfFrame()
    {
        for (int i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            op.framesLoaded++;
            op.Progress = MathF.Min(0.9f, 0.9f * op.framesLoaded / Math.Max(1, BackgroundLoadFrames));
            if (op.Progress >= 0.9f && op.AllowActivation)
            {
                loading.RemoveAt(i);
                Activate(op.Entry);
                op.Progress = 1f;
                op.IsDone = true;
                break; // one activation per frame
            }
        }
        if (pendingLoad != null)
        {
            var e = pendingLoad;
            pendingLoad = null;
            Activate(e);
        }
    }

    void Activate(SceneEntry entry)
    {
        var old = ActiveScene;
        world.UnloadScene(old);
        old.IsLoaded = false;
        var scene = new Scene(entry.Index, entry.Name);
        ActiveScene = scene;
        BuildingScene = scene;
        try
        {
            using (world.BeginBuild())
                entry.Build(scene);
        }
        finally
        {
            BuildingScene = null;
        }
        scene.IsLoaded = true;
        Loaded?.Invoke(scene);
    }
}

/// <summary>
/// An authored object tree. Each spawn builds a fresh copy with the authored local pose of its root,
/// then places it; the copy's components are created and enabled when the spawn returns.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Spawns with the template's own local pose, under <paramref name="parent"/> if given.</summary>
    public SceneObject Spawn(Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        using (world.BeginBuild())
        {
            var root = new SceneObject(Name);
            build(root);
            if (parent != null) root.Transform.SetParent(parent, false);
            return root;
        }
    }

    /// <summary>Spawns at a world position and rotation, under <paramref name="parent"/> if given.</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        using (world.BeginBuild())
        {
            var root = new SceneObject(Name);
            build(root);
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
    }
}
