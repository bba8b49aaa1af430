using System.Numerics;
using Engine;

namespace Game.Brainrot;

/// <summary>One spawn group: the kinds to place and the box they are placed in.</summary>
public sealed class BrainRootsClass
{
    public BrainRotScriptable?[] BrainRoots = [];
    public SceneObject? SpownCollider;
}

/// <summary>On a spawn box: the creatures the spawn pass placed on it.</summary>
public class BrainRootPlatfome : Component
{
    public readonly List<SceneObject> ObjList = new();
}

/// <summary>Places one creature per listed kind of every group before the game scene's first frame.</summary>
public class BrainRootManager : Component
{
    public BrainRootsClass?[] Main_BrainRoots = [];

    /// <summary>The saved holders (found in the scene when not set): their creatures go back first and are not spawned again on a platform.</summary>
    public HolderSaveManager? placedSave;

    protected override void Start()
    {
        placedSave ??= SceneObject.World?.FindFirst<HolderSaveManager>();
        placedSave?.Restore();
        SpownAllBrainRoot();
    }

    public void SpownAllBrainRoot()
    {
        foreach (var group in Main_BrainRoots)
        {
            if (group?.SpownCollider == null) continue;
            var col = group.SpownCollider.GetComponent<BoxCollider>();
            if (col == null) continue;
            var platform = group.SpownCollider.GetComponent<BrainRootPlatfome>();
            foreach (var data in group.BrainRoots)
            {
                if (data?.preFeb == null) continue;
                if (placedSave != null && placedSave.TakesSpawnOf(data)) continue;
                var position = GetRandomPosition(col);
                var copy = data.preFeb.Spawn(position, Quaternion.Identity);
                var body = copy.GetComponent<BrainRotObj>();
                if (body != null) body.InitializeData(data);
                else Log.Error($"BrainRootManager: the body template of '{data.objectName}' has no BrainRotObj.");
                if (platform != null) platform.ObjList.Add(copy);
                else Log.Error($"BrainRootManager: spawn box '{group.SpownCollider.Name}' has no BrainRootPlatfome.");
            }
        }
    }

    /// <summary>A copy of a random kind of the group, uninitialised and unrecorded (nothing calls it).</summary>
    public void SpawnSingleBrainRoot(int brainRootGroupIndex)
    {
        if (brainRootGroupIndex < 0 || brainRootGroupIndex >= Main_BrainRoots.Length) return;
        var group = Main_BrainRoots[brainRootGroupIndex];
        if (group?.SpownCollider == null || group.BrainRoots.Length == 0) return;
        var col = group.SpownCollider.GetComponent<BoxCollider>();
        if (col == null) return;
        var data = group.BrainRoots[Rand.Range(0, group.BrainRoots.Length)];
        if (data?.preFeb == null) return;
        data.preFeb.Spawn(GetRandomPosition(col), Quaternion.Identity);
    }

    /// <summary>A random point of the box's bottom face (world bounds), x drawn before z.</summary>
    public static Vector3 GetRandomPosition(BoxCollider col)
    {
        var bounds = col.Bounds;
        var c = bounds.Center;
        var e = bounds.Extents;
        float x = Rand.Range(c.X - e.X, c.X + e.X);
        float z = Rand.Range(c.Z - e.Z, c.Z + e.Z);
        return new Vector3(x, c.Y - e.Y, z);
    }
}
