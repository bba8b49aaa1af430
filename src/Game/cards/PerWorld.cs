using System.Runtime.CompilerServices;
using Engine;

namespace Game.Cards;

/// <summary>
/// The one live instance of a manager in the running world. Kept per world, so two worlds (a test
/// next to another) never see each other's managers; a destroyed instance reads as none.
/// </summary>
internal static class PerWorld<T> where T : Component
{
    sealed class Slot
    {
        public T? Value;
    }

    static readonly ConditionalWeakTable<World, Slot> Slots = new();

    public static T? Get()
    {
        var world = World.Current;
        if (world == null || !Slots.TryGetValue(world, out var slot)) return null;
        return slot.Value.IsLive() ? slot.Value : null;
    }

    public static void Set(T value)
    {
        var world = value.SceneObject.World;
        if (world != null) Slots.GetOrCreateValue(world).Value = value;
    }

    /// <summary>Lets go of <paramref name="value"/> if it is the one held.</summary>
    public static void Clear(T value)
    {
        var world = value.SceneObject.World;
        if (world != null && Slots.TryGetValue(world, out var slot) && ReferenceEquals(slot.Value, value)) slot.Value = null;
    }
}
