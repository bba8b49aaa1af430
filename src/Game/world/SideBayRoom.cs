using Engine;

namespace Game.Course;

/// <summary>
/// The inside of a side bay. A wall that comes back with the character still inside would shut
/// it in for good (no wave reaches a bay), so the character is put back on the course in front
/// of the wall.
/// </summary>
public class SideBayRoom : Component
{
    public SideWallManager? sideWallManager;
    public Transform? outside;

    readonly HashSet<Collider> playerInside = new();

    public bool PlayerInside => playerInside.Count > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player)) playerInside.Add(other);
    }

    protected override void OnTriggerExit(Collider other) => playerInside.Remove(other);

    protected override void OnDisable() => playerInside.Clear();

    protected override void Update()
    {
        if (playerInside.Count == 0 || sideWallManager?.SideWall == null || outside == null || sideWallManager.WallIsAway) return;
        var player = playerInside.First().SceneObject;
        playerInside.Clear();
        player.Transform.SetPositionAndRotation(outside.Position, outside.Rotation);
        Log.Info($"SideBayRoom: the wall of '{sideWallManager.Name}' closed with the player inside; back on the course.");
    }
}
