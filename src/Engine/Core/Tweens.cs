/*
 * Animates values over time. The runner's methods build tweens whose callbacks write to a
 * transform or a caller's setter, and its Advance passes each frame's step to them; a tween turns
 * its elapsed time into an eased fraction and hands that to its callback. New tweens wait in a
 * separate list until the next Advance, so a callback can start one without changing the list
 * being walked. Tweens that finish, are killed or lose their target are only marked inactive, and
 * the runner sweeps them out afterwards.
 */
using System.Numerics;

namespace Engine;

public enum Ease { Linear, InOutSine, OutQuad, InQuad, OutBack }

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A timed change of a value from a start to an end, advanced every frame in game time. Built with
/// the fluent setters; killed tweens never call their completion.
/// </summary>
public sealed class Tween
{
    /// <summary>
    /// Receives the eased fraction, 0 at the start value and 1 at the end value; OutBack goes above
    /// 1 on the way.
    /// </summary>
    readonly Action<float> apply;
    readonly Func<bool> targetLive;
    float elapsed, delay;
    int loops = 1, loopsDone;
    bool forward = true;
    Action? onComplete;
    Action? onStart;
    bool begun;
    readonly Action? capture;

    internal Tween(float duration, Action<float> apply, Func<bool> targetLive, Action? capture)
    {
        Duration = MathF.Max(0f, duration);
        this.apply = apply;
        this.targetLive = targetLive;
        this.capture = capture;
    }

    public float Duration { get; }
    public Transform? Target { get; internal init; }
    public Ease EaseKind { get; private set; } = Ease.Linear;
    public LoopType Loop { get; private set; } = LoopType.Restart;
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    public Tween SetDelay(float seconds) { delay = MathF.Max(0, seconds); return this; }
    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }

    /// <summary>-1 loops forever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count; Loop = type; return this; }
    public Tween OnComplete(Action action) { onComplete = action; return this; }
    public Tween OnStart(Action action) { onStart = action; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        // Clearing the flag before the callbacks makes a nested Kill from inside them return here,
        // so completion runs once.
        if (!IsActive) return;
        IsActive = false;
        if (complete)
        {
            apply(1f);
            IsComplete = true;
            onComplete?.Invoke();
        }
    }

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        // A dead target ends the tween before anything is written to it, and without completion.
        if (!targetLive()) { IsActive = false; return; }
        // Time left over from the delay counts towards the first loop: with 0.05 left and a step
        // of 0.08, the tween starts 0.03 in.
        if (delay > 0)
        {
            delay -= dt;
            if (delay > 0) return;
            dt = -delay;
            delay = 0;
        }
        // Runs once, after the delay, so the start value is read as it stands then and includes
        // moves made while waiting.
        if (!begun)
        {
            begun = true;
            capture?.Invoke();
            onStart?.Invoke();
        }
        elapsed += dt;
        // One long step can finish several loops. With Duration 0.5, three Restart loops and
        // elapsed 1.2, it applies the end twice, then carries 0.2 over and applies p = 0.4.
        while (IsActive)
        {
            if (Duration <= 0 || elapsed >= Duration)
            {
                float over = Duration <= 0 ? 0 : elapsed - Duration;
                apply(forward ? Evaluate(1f) : Evaluate(0f));
                loopsDone++;
                // A negative count never gets in here; 0 ends after one pass, just as 1 does.
                if (loops >= 0 && loopsDone >= loops)
                {
                    IsActive = false;
                    IsComplete = true;
                    onComplete?.Invoke();
                    return;
                }
                if (Duration <= 0) return; // an endless zero-length loop would spin
                if (Loop == LoopType.Yoyo) forward = !forward;
                elapsed = over;
                continue;
            }
            float p = elapsed / Duration;
            apply(Evaluate(forward ? p : 1f - p));
            return;
        }
    }

    /// <summary>
    /// Each curve maps 0 to 0 and 1 to 1, so loops end exactly on their values. OutBack overshoots
    /// between: t = 0.5 gives about 1.09.
    /// </summary>
    float Evaluate(float t) => EaseKind switch
    {
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InQuad => t * t,
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3) + 1.70158f * MathF.Pow(t - 1f, 2),
        _ => t,
    };
}

/// <summary>Runs the world's tweens after routines each frame, in game time.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> active = new();
    readonly List<Tween> added = new();

    internal TweenRunner() { }

    public int Count => active.Count + added.Count;

    Tween Add(Tween t)
    {
        added.Add(t);
        return t;
    }

    /// <summary>Moves the local position from where it is when the tween begins to <paramref name="to"/>.</summary>
    public Tween MoveLocal(Transform target, Vector3 to, float duration)
    {
        // Both lambdas share this variable, so the capture at the start replaces the value read
        // here.
        Vector3 from = target.LocalPosition;
        return Add(new Tween(duration, p => target.LocalPosition = Vector3.Lerp(from, to, p), () => target.SceneObject.IsLive(), () => from = target.LocalPosition) { Target = target });
    }

    /// <summary>Uniform scale from the current local scale to <paramref name="to"/> on every axis.</summary>
    public Tween Scale(Transform target, float to, float duration)
    {
        Vector3 from = target.LocalScale;
        return Add(new Tween(duration, p => target.LocalScale = Vector3.Lerp(from, new Vector3(to), p), () => target.SceneObject.IsLive(), () => from = target.LocalScale) { Target = target });
    }

    /// <summary>
    /// Has no Target, so KillOn with a transform passes it by; without a live check it runs until
    /// it ends or is killed.
    /// </summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, Func<bool>? live = null) =>
        Add(new Tween(duration, p => setter(from + (to - from) * p), live ?? (() => true), null));

    /// <summary>Kills every tween on the target (without completing unless asked).</summary>
    public int KillOn(Transform target, bool complete = false)
    {
        int n = 0;
        // Walks a copy because a completion callback may add tweens.
        foreach (var t in active.Concat(added).ToArray())
            if (t.Target == target && t.IsActive) { t.Kill(complete); n++; }
        return n;
    }

    internal void Advance(float dt)
    {
        if (added.Count > 0)
        {
            active.AddRange(added);
            added.Clear();
        }
        // While game time stands still, delays and starts wait too, but killed tweens are still
        // dropped.
        if (dt <= 0 || active.Count == 0)
        {
            if (active.Count > 0) active.RemoveAll(static t => !t.IsActive);
            return;
        }
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            try
            {
                active[i].Advance(dt);
            }
            catch (Exception e)
            {
                Log.Error($"Tween failed: {e}");
                // Stops the failing tween so it does not throw again each frame; the others still
                // advance.
                active[i].Kill();
            }
        }
        active.RemoveAll(static t => !t.IsActive);
    }
}
