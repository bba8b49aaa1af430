namespace Engine.Testing;

/// <summary>
/// Runs a world headless with a manual clock: build or load a scene, step frames or seconds at a
/// frame rate, read the log. Tests and benchmarks drive the game through it.
/// Its world, like every world, has its own log lines, random generator, preference store (in
/// memory unless pointed at a folder or a store), "now", sound records and backend, content root,
/// nav grid, text measure, platform hooks and the game's per-world values. Whatever a test sets
/// there is gone with the harness, and harnesses on different threads never meet, so their tests
/// can run side by side.
/// </summary>
public sealed class Harness : IDisposable
{
    public Harness(int seed = 1234)
    {
        Log.ToConsole = false;
        World = new World(new Ambient(inMemoryPrefs: true));
        Rand.Seed(seed);
    }

    public World World { get; }
    public GameClock Time => World.Time;
    public float FrameRate { get; set; } = 60f;
    public float FrameDelta => 1f / FrameRate;

    public float TimeScale
    {
        get => World.Time.Scale;
        set => World.Time.Scale = value;
    }

    /// <summary>Builds objects into the active scene as a scene load would: all created, then enabled.</summary>
    public void Build(Action build)
    {
        World.MakeCurrent();
        using (World.BeginBuild()) build();
    }

    public void AddScene(int index, string name, Action<Scene> build) => World.Scenes.Add(index, name, build);

    /// <summary>Composes the game into this world, as the desktop host does, and loads its start scene (or <paramref name="scene"/>, as --scene does).</summary>
    public void StartGame(IGame game, GameStart? start = null, int? scene = null)
    {
        World.MakeCurrent();
        game.Compose(World, start ?? new GameStart());
        World.Scenes.Load(scene ?? game.StartScene);
    }

    public void Load(int index)
    {
        World.MakeCurrent();
        World.Scenes.Load(index);
    }

    public void Load(string name)
    {
        World.MakeCurrent();
        World.Scenes.Load(name);
    }

    /// <summary>Runs one frame of <see cref="FrameDelta"/> (or the given) real seconds.</summary>
    public void Frame(float? delta = null)
    {
        World.MakeCurrent();
        World.Frame(delta ?? FrameDelta);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Advances real time by whole frames until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds)
    {
        int frames = (int)Math.Round(seconds * FrameRate);
        Frames(frames);
    }

    /// <summary>Runs frames until the condition holds or the real-time budget ends; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds * FrameRate);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>The lines this world logged.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            World.MakeCurrent();
            return Log.Lines;
        }
    }

    public bool Logged(string text) => Lines.Any(l => l.Text == text);
    public int LoggedCount(string text) => Lines.Count(l => l.Text == text);

    /// <summary>Destroys the world's objects, so singletons they set are let go, and closes a store the world opened.</summary>
    public void Dispose()
    {
        World.MakeCurrent();
        World.Shutdown();
        World.Ambient.Close();
        World.LeaveCurrent();
    }
}
