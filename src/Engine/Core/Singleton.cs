namespace Engine;

/// <summary>How a manager takes its static instance when a second one is created.</summary>
public enum SingletonRule
{
    /// <summary>The first live one keeps it; a later one neither takes over nor goes away.</summary>
    FirstLiveWins,

    /// <summary>The first live one keeps it; a later one destroys its own scene object (survivors of scene loads).</summary>
    DuplicateDestroysItself,

    /// <summary>The newest one takes it.</summary>
    Replaces,
}

/// <summary>
/// The one way managers claim their static instance. A holder that is destroyed, or that belongs
/// to another world (a finished test, a closed window), counts as none.
/// </summary>
public static class Singleton
{
    /// <summary>The instance when it is live and belongs to the running world, else null.</summary>
    public static T? Live<T>(T? instance) where T : Component =>
        instance.IsLive() && instance!.SceneObject.World == World.Current ? instance : null;

    /// <summary>
    /// Whether <paramref name="claimer"/> becomes the instance in place of <paramref name="current"/>.
    /// Under <see cref="SingletonRule.DuplicateDestroysItself"/> a refused claimer's object is destroyed.
    /// </summary>
    public static bool Claim<T>(T? current, T claimer, SingletonRule rule) where T : Component
    {
        ArgumentNullException.ThrowIfNull(claimer);
        bool held = current != null && !ReferenceEquals(current, claimer) && current.IsLive()
            && current.SceneObject.World == claimer.SceneObject.World;
        if (!held || rule == SingletonRule.Replaces) return true;
        if (rule == SingletonRule.DuplicateDestroysItself) claimer.SceneObject.World?.Destroy(claimer.SceneObject);
        return false;
    }
}
