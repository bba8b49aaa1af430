using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>Something a routine can yield to hold itself until a condition holds.</summary>
public abstract class Wait
{
    /// <summary>Called once when yielded.</summary>
    internal virtual void Begin(World world) { }

    internal abstract bool Done(World world);
}

/// <summary>Waits seconds of game time (stands still at time scale 0).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    double until;
    public float Seconds { get; } = seconds;
    internal double Until => until;
    internal override void Begin(World world) => until = world.Time.GameTimeD + Seconds;
    internal override bool Done(World world) => world.Time.GameTimeD >= until - 1e-6;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    double until;
    public float Seconds { get; } = seconds;
    internal override void Begin(World world) => until = world.Time.RealTimeD + Seconds;
    internal override bool Done(World world) => world.Time.RealTimeD >= until - 1e-6;
}

/// <summary>Waits until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool Done(World world) => condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    internal override bool Done(World world) => !condition();
}

/// <summary>A running iterator on a component. Yield null for the next frame, a <see cref="Wait"/>,
/// another <see cref="Routine"/> or a nested iterator.</summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    Wait? wait;
    Routine? waitingFor;
    bool nextFrame;
    internal long resumeFrame;
    long waitBegan;

    internal Routine(Component owner, IEnumerator body, long order)
    {
        Owner = owner;
        Order = order;
        stack.Push(body);
    }

    /// <summary>When it was started among the world's routines: routines resume in this order.</summary>
    internal long Order { get; }

    /// <summary>Set aside by the world until its wait in game time is due (see World.RunRoutines).</summary>
    internal bool Parked { get; set; }

    /// <summary>Waiting out seconds of game time: nothing to check until then.</summary>
    internal bool Sleeping(out double due)
    {
        if (Running && wait is WaitSeconds w)
        {
            due = w.Until;
            return true;
        }
        due = 0;
        return false;
    }

    public Component Owner { get; }
    public bool Stopped { get; internal set; }
    public bool Finished { get; private set; }
    public bool Running => !Stopped && !Finished;

    public void Stop()
    {
        if (Stopped || Finished) return;
        Stopped = true;
        Owner.routines?.Remove(this);
        if (Parked) Owner.SceneObject?.World?.Unpark(this);
    }

    internal bool Ready(World world)
    {
        if (!Running) return false;
        if (nextFrame) return world.Time.FrameCount >= resumeFrame;
        if (waitingFor != null) return !waitingFor.Running;
        // A wait begun in this frame, even of zero seconds, holds at least until the next one.
        if (wait != null) return world.Time.FrameCount > waitBegan && wait.Done(world);
        return true;
    }

    internal void Advance(World world)
    {
        wait = null;
        waitingFor = null;
        nextFrame = false;
        while (stack.Count > 0 && Running)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"{Owner.GetType().Name}: routine failed: {e}");
                Finish();
                return;
            }
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    nextFrame = true;
                    resumeFrame = world.Time.FrameCount + 1;
                    return;
                case Wait w:
                    wait = w;
                    waitBegan = world.Time.FrameCount;
                    w.Begin(world);
                    return;
                case Routine r:
                    waitingFor = r;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    nextFrame = true;
                    resumeFrame = world.Time.FrameCount + 1;
                    return;
            }
        }
        if (stack.Count == 0) Finish();
    }

    void Finish()
    {
        Finished = true;
        Owner.routines?.Remove(this);
    }
}

internal sealed class DelayedCall(Component owner, string name, MethodInfo method, double due, float repeat)
{
    public readonly Component Owner = owner;
    public readonly string Name = name;
    public readonly MethodInfo Method = method;
    public double Due = due;
    public readonly float Repeat = repeat;
    public bool Cancelled;
}
