using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>Where one builder of the game scene leaves things the next one needs.</summary>
public sealed class GameSceneContext
{
    /// <summary>The player character (tagged "Player").</summary>
    public SceneObject? Player;

    /// <summary>Where a carried creature rides on the character.</summary>
    public Transform? CarryPoint;

    /// <summary>The in-game screen canvas that buttons and labels go on.</summary>
    public SceneObject? Hud;

    /// <summary>The home area at one end of the course: holders, hatch stations, rider zone.</summary>
    public Vector3 BaseCenter;
    public Vector3 BaseSize;

    /// <summary>Where holders stand at the base, in world space, facing the course.</summary>
    public readonly List<Vector3> HolderSpots = new();

    /// <summary>Spawn platforms along the course, nearest first.</summary>
    public readonly List<PlatformSpot> Platforms = new();

    /// <summary>The main camera (tagged "MainCamera") and the rig that orbits it around the player.</summary>
    public SceneObject? Camera;
    public Game.Player.PlayerCameraController? CameraRig;

    /// <summary>Where the character comes back after a wave.</summary>
    public Transform? RespawnPoint;

    /// <summary>The holders the creature builder put at the base (filled by it; later builders may read them).</summary>
    public readonly List<Game.Brainrot.BrainRootHolder> Holders = new();
}

/// <summary>A spawn platform's top area: creatures stand on it. Distance counts from the base.</summary>
public sealed record PlatformSpot(Vector3 TopCenter, Vector3 Size, float DistanceFromBase);

/// <summary>The game scene: the course first, then what stands on it.</summary>
public static class GameScene
{
    public const int BuildIndex = 2;
    public const string Name = "GameScene";

    public static void Build(Scene scene)
    {
        var ctx = new GameSceneContext();
        CourseContent.Build(ctx);
        BrainrotContent.Build(ctx);
    }
}

/// <summary>The scene list of the game.</summary>
public static class GameScenes
{
    public static void Register(Engine.World world)
    {
        world.Scenes.Add(UI.LaunchScene.BuildIndex, UI.LaunchScene.Name, UI.LaunchScene.Build);
        world.Scenes.Add(UI.MenuScene.BuildIndex, UI.MenuScene.Name, UI.MenuScene.Build);
        world.Scenes.Add(GameScene.BuildIndex, GameScene.Name, GameScene.Build);
    }
}
