using System.Collections;
using Engine;

namespace Game.Course;

/// <summary>
/// A wall that closes a side bay of the course. A paid reward takes it away for
/// <see cref="OnDuration"/> seconds of game time; every reward runs its own timer, and the wall
/// comes back when the first running one ends.
/// </summary>
public class SideWallManager : Component
{
    public SceneObject? SideWall;
    public float OnDuration = 1f;

    // When each running timer ends, in game time, earliest first; the sign reads the first.
    readonly List<double> openUntil = new();

    /// <summary>Rewards whose timer is still running.</summary>
    public int TimersRunning => openUntil.Count;

    public bool WallIsAway => SideWall != null && !SideWall.ActiveSelf;

    /// <summary>Seconds of game time until the wall is back; 0 while it stands.</summary>
    public float RemainingOpenTime
    {
        get
        {
            if (!WallIsAway || openUntil.Count == 0) return 0f;
            return (float)Math.Max(0.0, openUntil[0] - Time.GameTimeD);
        }
    }

    public void offWall()
    {
        if (SideWall == null)
        {
            Log.Warning($"SideWallManager on '{Name}': no SideWall set; nothing to open.");
            return;
        }
        SideWall.SetActive(false);
        StartRoutine(OnWall());
    }

    public IEnumerator OnWall()
    {
        double until = Time.GameTimeD + OnDuration;
        int at = openUntil.BinarySearch(until);
        openUntil.Insert(at < 0 ? ~at : at, until);
        yield return new WaitSeconds(OnDuration);
        openUntil.Remove(until);
        SideWall?.SetActive(true);
    }

    // Stopped timers never end, so their times are forgotten with them.
    protected override void OnDisable() => openUntil.Clear();
}
