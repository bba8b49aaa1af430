using System.Numerics;
using Engine;
using Engine.UI;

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

/// <summary>A spot on the ground and the way a thing standing there faces (degrees about Y).</summary>
public sealed record Spot(Vector3 Position, float Yaw);

/// <summary>A box volume standing on the ground: its foot centre and its size.</summary>
public sealed record Zone(Vector3 Center, Vector3 Size);

/// <summary>
/// A pocket in a course side wall, closed by <paramref name="Wall"/> (hide it to open the pocket).
/// <paramref name="TriggerSpot"/> is on the course beside the wall, off the way in and out;
/// <paramref name="Inward"/> points from the wall into the course.
/// </summary>
public sealed record SideWallBay(SceneObject Wall, Vector3 TriggerSpot, Vector3 PocketCenter, Vector3 Inward);

/// <summary>A spawn platform's top area: creatures stand on it. Distance counts from the base.</summary>
public sealed record PlatformSpot(Vector3 TopCenter, Vector3 Size, float DistanceFromBase);

/// <summary>
/// The places of the game scene, each published once by the content that owns it. Read them here
/// rather than searching the scene, so the order of the content is checked.
/// </summary>
public static class Places
{
    // ---- screens (ui) ----

    /// <summary>The in-game canvas that HUD elements go on (sort order HUD).</summary>
    public static readonly Place<Canvas> Hud = new("Hud");

    /// <summary>The canvas of panels opened over the HUD: card view, pet screen, hatch panel.</summary>
    public static readonly Place<Canvas> PanelCanvas = new("PanelCanvas");

    /// <summary>The canvas of modals over everything of the game (respawn countdown, offers).</summary>
    public static readonly Place<Canvas> ModalCanvas = new("ModalCanvas");

    /// <summary>The button holder: Catch, Drop and the hatch panel.</summary>
    public static readonly Place<Game.UI.UIManager> ButtonHolder = new("ButtonHolder");

    // ---- the course (world) ----

    public static readonly Place<BaseArea> Base = new("Base");

    /// <summary>Where holders stand at the base, in world space.</summary>
    public static readonly Place<IReadOnlyList<Vector3>> HolderSpots = new("HolderSpots");

    /// <summary>Where hatch stations stand at the base.</summary>
    public static readonly Place<IReadOnlyList<Spot>> HatchSpots = new("HatchSpots");

    /// <summary>The zone at the base that opens the card view.</summary>
    public static readonly Place<Zone> RiderZone = new("RiderZone");

    /// <summary>The pockets along the course sides closed by a side wall (at least two).</summary>
    public static readonly Place<IReadOnlyList<SideWallBay>> SideWallBays = new("SideWallBays");

    /// <summary>The points the patrolling character walks, in order.</summary>
    public static readonly Place<IReadOnlyList<Transform>> PatrolRoute = new("PatrolRoute");

    /// <summary>Spawn platforms along the course, nearest first.</summary>
    public static readonly Place<IReadOnlyList<PlatformSpot>> Platforms = new("Platforms");

    /// <summary>Where the character comes back after a wave.</summary>
    public static readonly Place<Transform> RespawnPoint = new("RespawnPoint");

    // ---- the character (player) ----

    /// <summary>The player character (tagged "Player").</summary>
    public static readonly Place<SceneObject> Player = new("Player");

    /// <summary>Where a carried creature rides on the character (over its head).</summary>
    public static readonly Place<Transform> CarryPoint = new("CarryPoint");

    /// <summary>Where the equipped card's model is attached on the character (its back).</summary>
    public static readonly Place<Transform> CardModelPoint = new("CardModelPoint");

    /// <summary>The three points beside and behind the character where equipped pets ride, in order.</summary>
    public static readonly Place<IReadOnlyList<Transform>> PetPoints = new("PetPoints");

    /// <summary>The main camera (tagged "MainCamera").</summary>
    public static readonly Place<SceneObject> Camera = new("Camera");

    /// <summary>The rig that turns the camera around the character.</summary>
    public static readonly Place<Game.Player.PlayerCameraController> CameraRig = new("CameraRig");

    // ---- creatures (brainrot) ----

    /// <summary>The coin balance (its label is the HUD's first counter).</summary>
    public static readonly Place<Game.Brainrot.CoinManager> Coins = new("Coins");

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
