using System.Numerics;

namespace Engine;

/// <summary>
/// Queries against the current world's colliders. The world's <see cref="PhysicsSystem"/> is
/// created on first use. Layer masks select colliders by their object's layer; by default every
/// layer and trigger volumes too count, so pass <see cref="QueryTriggers.Ignore"/> to leave them out.
/// </summary>
public static class Physics
{
    static PhysicsSystem? Current
    {
        get
        {
            var world = World.Current;
            if (world != null) return PhysicsSystem.For(world);
            Log.Warning("Physics: no world is running; the query finds nothing.");
            return null;
        }
    }

    /// <summary>Whether a sphere overlaps any collider on the mask.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Collide) =>
        Current?.CheckSphere(center, radius, layerMask, triggers) ?? false;

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Collide) =>
        Current?.OverlapSphere(center, radius, layerMask, triggers) ?? [];

    /// <summary>Fills <paramref name="results"/> without allocating a new list; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var system = Current;
        if (system != null) return system.OverlapSphere(center, radius, results, layerMask, triggers);
        results.Clear();
        return 0;
    }

    /// <summary>Sweeps a sphere; colliders it overlaps at the origin are not hit.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out Hit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        return Current?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out Hit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        return Current?.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    /// <summary>Brings every collider's cached pose up to date at once (queries refresh moving colliders by themselves).</summary>
    public static void SyncTransforms() => Current?.SyncTransforms();
}
