using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>A named thing one piece of content publishes for the pieces after it.</summary>
public interface IPlace
{
    string Name { get; }
}

/// <summary>A place holding a <typeparamref name="T"/> (a transform, a list of spots, a canvas).</summary>
public sealed class Place<T>(string name) : IPlace where T : class
{
    public string Name { get; } = name;
    public override string ToString() => Name;
}

/// <summary>The base at one end of the course: holders, hatch stations and the rider zone stand in it.</summary>
public sealed record BaseArea(Vector3 Center, Vector3 Size);

/// <summary>A spawn platform's top area: creatures stand on it. Distance counts from the base.</summary>
public sealed record PlatformSpot(Vector3 TopCenter, Vector3 Size, float DistanceFromBase);

/// <summary>
/// The places of the game scene, each published once by the content that owns it. Read them here
/// rather than searching the scene, so the order of the content is checked.
/// </summary>
public static class Places
{
    /// <summary>The player character (tagged "Player").</summary>
    public static readonly Place<SceneObject> Player = new("Player");

    /// <summary>Where a carried creature rides on the character.</summary>
    public static readonly Place<Transform> CarryPoint = new("CarryPoint");

    /// <summary>Where the character comes back after a wave.</summary>
    public static readonly Place<Transform> RespawnPoint = new("RespawnPoint");

    /// <summary>The main camera (tagged "MainCamera").</summary>
    public static readonly Place<SceneObject> Camera = new("Camera");

    /// <summary>The in-game canvas that HUD elements go on.</summary>
    public static readonly Place<Engine.UI.Canvas> Hud = new("Hud");

    public static readonly Place<BaseArea> Base = new("Base");

    /// <summary>Where holders stand at the base, in world space.</summary>
    public static readonly Place<IReadOnlyList<Vector3>> HolderSpots = new("HolderSpots");

    /// <summary>Spawn platforms along the course, nearest first.</summary>
    public static readonly Place<IReadOnlyList<PlatformSpot>> Platforms = new("Platforms");

    /// <summary>The holders standing at the base.</summary>
    public static readonly Place<IReadOnlyList<Game.Brainrot.BrainRootHolder>> Holders = new("Holders");
}

/// <summary>What the game scene's content has published so far; each place once.</summary>
public sealed class ScenePlaces
{
    readonly Dictionary<IPlace, object> values = new();

    public void Publish<T>(Place<T> place, T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!values.TryAdd(place, value))
            throw new InvalidOperationException($"Place '{place.Name}' is published twice.");
    }

    public bool Has(IPlace place) => values.ContainsKey(place);

    public T? Find<T>(Place<T> place) where T : class => values.TryGetValue(place, out var v) ? (T)v : null;

    /// <summary>A place the content said it needs; not being there is a fault of the composition.</summary>
    public T Get<T>(Place<T> place) where T : class =>
        Find(place) ?? throw new InvalidOperationException($"Place '{place.Name}' has not been published.");
}
