using Engine;

namespace Game.Pets;

/// <summary>The registered single instance of a pet component, as the running world sees it.</summary>
static class LiveInstance
{
    /// <summary>The instance when it is live and belongs to the running world, else null.</summary>
    public static T? Of<T>(T? instance) where T : Component =>
        instance.IsLive() && instance!.SceneObject.World == Engine.World.Current ? instance : null;

    /// <summary>
    /// True when another live instance of the newcomer's world is registered; the newcomer then
    /// removes its own object. One left from a world that no longer runs does not count.
    /// </summary>
    public static bool YieldTo<T>(T? registered, T newcomer) where T : Component
    {
        if (registered == newcomer || !registered.IsLive() || registered!.SceneObject.World != newcomer.SceneObject.World) return false;
        newcomer.SceneObject.World?.Destroy(newcomer.SceneObject);
        return true;
    }
}
