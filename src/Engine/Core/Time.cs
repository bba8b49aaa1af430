namespace Engine;

/// <summary>The world's clock. Game time is scaled; real time is not.</summary>
public sealed class GameClock
{
    /// <summary>Longest game-time step one frame may take, so a stalled frame does not spiral.</summary>
    public float MaxDelta
    {
        get => maxDelta;
        set => maxDelta = Checked(value, maxDelta, nameof(MaxDelta));
    }

    /// <summary>Seconds of game time per physics step; a step that is not positive would never catch up.</summary>
    public float FixedStep
    {
        get => fixedStep;
        set => fixedStep = Checked(value, fixedStep, nameof(FixedStep));
    }

    float maxDelta = 1f / 3f, fixedStep = 0.02f;

    static float Checked(float value, float kept, string what)
    {
        if (float.IsFinite(value) && value > 0) return value;
        Log.Warning($"Time: {what} {value} is not a positive number of seconds; kept {kept}.");
        return kept;
    }

    float scale = 1f;
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    int holds;

    /// <summary>
    /// True while something outside the game covers it (a full-screen ad): game time, physics steps and
    /// tweens stand still as they do at time scale 0, but the scale the game set is left alone.
    /// Real time, real-time waits and the main-thread queue run on.
    /// </summary>
    public bool Held => holds > 0;

    /// <summary>The game stands still: paused (scale 0) or held under a full-screen ad.</summary>
    public bool StandsStill => scale == 0f || Held;

    /// <summary>Starts holding game time; pair every call with one <see cref="Release"/>.</summary>
    public void Hold() => holds++;

    public void Release()
    {
        if (holds > 0) holds--;
    }

    internal double gameTime, fixedTime, realTime;
    internal float delta, unscaledDelta;
    internal bool inFixed;

    public double GameTimeD => inFixed ? fixedTime : gameTime;
    public double RealTimeD => realTime;
    public float GameTime => (float)GameTimeD;
    public float RealTime => (float)realTime;
    public float FixedTime => (float)fixedTime;

    /// <summary>The step of the current callback: the fixed step inside FixedUpdate, else the frame's scaled delta.</summary>
    public float Delta => inFixed ? FixedStep * (scale > 0 ? 1f : 0f) : delta;
    public float UnscaledDelta => unscaledDelta;
    public bool InFixedStep => inFixed;

    public long FrameCount { get; internal set; }

    /// <summary>Frames per second the host aims for; -1 means as fast as the platform allows.</summary>
    public int TargetFrameRate { get; set; } = -1;
}

/// <summary>Static view of the current world's clock, for components.</summary>
public static class Time
{
    static GameClock Clock => World.Current?.Time ?? throw new InvalidOperationException("No world is running.");

    public static float GameTime => Clock.GameTime;
    public static double GameTimeD => Clock.GameTimeD;
    public static float RealTime => Clock.RealTime;
    public static float Delta => Clock.Delta;
    public static float UnscaledDelta => Clock.UnscaledDelta;
    public static float FixedStep { get => Clock.FixedStep; set => Clock.FixedStep = value; }
    public static long FrameCount => Clock.FrameCount;
    public static float Scale { get => Clock.Scale; set => Clock.Scale = value; }
    public static int TargetFrameRate { get => Clock.TargetFrameRate; set => Clock.TargetFrameRate = value; }
}
