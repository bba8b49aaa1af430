using System.Collections;
using Engine;

namespace Game.Course;

/// <summary>
/// Walks a character round its patrol points on the navigation grid, resting
/// <see cref="waitTime"/> seconds at each. Points come in order, or at random.
/// </summary>
public class AIPatrol : Component
{
    public NavAgent? agent;
    public Transform[] patrolPoints = [];
    public float waitTime = 2f;
    public bool randomPatrol;
    public int currentIndex;
    public bool waiting;

    /// <summary>Radius of the markers the debug view draws at the points.</summary>
    public const float MarkerRadius = 0.3f;

    protected override void Start()
    {
        agent ??= GetComponent<NavAgent>();
        if (patrolPoints.Length == 0)
        {
            Log.Error("No patrol points assigned!");
            Enabled = false;
            return;
        }
        MoveToNextPoint();
    }

    public void MoveToNextPoint()
    {
        if (agent == null || currentIndex < 0 || currentIndex >= patrolPoints.Length) return;
        var point = patrolPoints[currentIndex];
        if (point != null) agent.SetDestination(point.Position);
    }

    protected override void Update()
    {
        if (agent == null || waiting || agent.PathPending) return;
        if (agent.RemainingDistance <= agent.StoppingDistance) StartRoutine(WaitAndMove());
    }

    // Switched off mid-rest, the rest is dropped rather than left half done: back on, the character
    // rests at the point it stands on again and walks on.
    protected override void OnDisable()
    {
        StopAllRoutines();
        waiting = false;
    }

    IEnumerator WaitAndMove()
    {
        waiting = true;
        yield return new WaitSeconds(waitTime);
        currentIndex = NextIndex(currentIndex, patrolPoints.Length, randomPatrol);
        MoveToNextPoint();
        waiting = false;
    }

    /// <summary>The point after <paramref name="current"/>: any at random, else the next one round.</summary>
    public static int NextIndex(int current, int count, bool random) =>
        random ? Rand.Range(0, count) : (current + 1) % count;
}
