using Engine;

namespace Game.Ads;

/// <summary>The rule of the ad layer's run-long singletons: the first one lives on across scenes, a later copy destroys its object.</summary>
internal static class Survivor
{
    /// <summary>False (and the copy's object destroyed) when a live <paramref name="current"/> already holds the place.</summary>
    public static bool Claim<T>(T self, T? current) where T : Component
    {
        var world = self.SceneObject.World!;
        if (current.IsLive() && !ReferenceEquals(current, self))
        {
            world.Destroy(self.SceneObject);
            return false;
        }
        world.DontDestroyOnLoad(self.SceneObject);
        return true;
    }
}
