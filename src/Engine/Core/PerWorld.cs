namespace Engine;

/// <summary>
/// The one live instance of a manager in the running world, for a manager's static
/// <c>Instance</c>. Kept per world, so two worlds (a test next to another, a closed window and a
/// new one) never see each other's managers; a destroyed instance reads as none.
/// </summary>
public static class PerWorld
{
    sealed class Slot<T> where T : Component
    {
        public T? Value;
    }

    /// <summary>The running world's instance when it is live; null when none is, or no world runs.</summary>
    public static T? Get<T>() where T : Component
    {
        var value = World.Current?.Local<Slot<T>>().Value;
        return value.IsLive() ? value : null;
    }

    /// <summary>Makes <paramref name="value"/> the instance of its own world; null lets go of the running world's.</summary>
    public static void Set<T>(T? value) where T : Component
    {
        var world = value == null ? World.Current : value.SceneObject.World;
        if (world != null) world.Local<Slot<T>>().Value = value;
    }

    /// <summary>Lets go of <paramref name="value"/> if it is the one its world holds.</summary>
    public static void Clear<T>(T value) where T : Component
    {
        var slot = value.SceneObject.World?.Local<Slot<T>>();
        if (slot != null && ReferenceEquals(slot.Value, value)) slot.Value = null;
    }
}
