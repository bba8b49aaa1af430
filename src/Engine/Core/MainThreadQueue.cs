namespace Engine;

/// <summary>
/// Work handed to the main thread: outside services deliver their notices through it, so they
/// arrive in frame order at one fixed point of the frame (after routines and delayed calls,
/// before tweens). A delayed post counts real time, so it keeps coming while the game time
/// scale is 0, and steps with the harness clock. Posting is safe from any thread.
/// </summary>
public sealed class MainThreadQueue
{
    readonly object gate = new();
    List<Entry> pending = new();
    List<Entry> running = new();
    readonly World world;
    long sequence;

    internal MainThreadQueue(World world) => this.world = world;

    readonly record struct Entry(Action Action, double DueRealTime, long Order);

    /// <summary>How many posts are still to run.</summary>
    public int Count
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>Runs <paramref name="action"/> at the queue's point of the next frame (of this frame, when posted before that point).</summary>
    public void Post(Action action) => Post(action, 0f);

    /// <summary>Runs <paramref name="action"/> at the queue's point of the first frame at least <paramref name="realSeconds"/> of real time from now.</summary>
    public void Post(Action action, float realSeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        lock (gate) pending.Add(new Entry(action, world.Time.RealTimeD + realSeconds, sequence++));
    }

    /// <summary>Runs what is due, in order of due time and then of posting; what they post runs in a later frame.</summary>
    internal void Run()
    {
        double now = world.Time.RealTimeD;
        lock (gate)
        {
            if (pending.Count == 0) return;
            (running, pending) = (pending, running);
            pending.Clear();
            for (int i = running.Count - 1; i >= 0; i--)
            {
                if (running[i].DueRealTime <= now + 1e-9) continue;
                pending.Add(running[i]);
                running.RemoveAt(i);
            }
            pending.Reverse();
        }
        if (running.Count == 0) return;
        running.Sort(static (a, b) => a.DueRealTime != b.DueRealTime ? a.DueRealTime.CompareTo(b.DueRealTime) : a.Order.CompareTo(b.Order));
        foreach (var e in running)
        {
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                Log.Error($"Main thread: a posted action failed: {ex}");
            }
        }
        running.Clear();
    }

    internal void Clear()
    {
        lock (gate) pending.Clear();
    }
}
