using System.Diagnostics;
using System.Globalization;
using Desktop.Platform;
using Desktop.Rendering;
using Engine;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Host;

/// <summary>
/// The desktop seam: one window, its drawing, input and sound around one engine world. The game
/// plugs in through <see cref="IGame"/> (composed into the world once the window is open) and the
/// per-frame events below; the same game runs headless under Engine.Testing.Harness.
/// </summary>
internal sealed class GameHost : IDisposable
{
    /// <summary>Frames per second when the game leaves the target frame rate unset (-1).</summary>
    public const int DefaultFrameRate = 60;

    readonly IGame game;
    readonly SceneEntry[] extraScenes;
    readonly FrameStats stats = new();
    bool windowOpen, showStats, disposed, shotFailed, shown;
    DisplayFollower? display;
    readonly double startedAt = Environment.TickCount64 / 1000.0;
    // Where start-up time goes, for the first-frame line: window, text, composition, first scene.
    readonly Stopwatch startClock = Stopwatch.StartNew();
    double windowMs, soundMs, textMs, composeMs, sceneMs, loopAt;
    DataFolderLock? folderLock;
    // Raylib's own F12 pictures are numbered from 0 in each run.
    int libraryShots, libraryShotDue;
    WindowNotices? notices;
    readonly NoticeBoard noticeBoard = new();
    bool folderNotWritable;

    /// <param name="settings">The command line's choices.</param>
    /// <param name="game">The game composed into the world once the window is open.</param>
    /// <param name="extraScenes">Scenes of the window's own beside the game's (the renderer showcase).</param>
    public GameHost(HostSettings settings, IGame game, params SceneEntry[] extraScenes)
    {
        Settings = settings;
        this.game = game;
        this.extraScenes = extraScenes;
        DataDir = settings.ResolveDataDir(game.DataFolderName);
        World = new World();
    }

    public HostSettings Settings { get; }
    public World World { get; }

    /// <summary>The folder for the preference store, the log and F12 screenshots.</summary>
    public string DataDir { get; }

    /// <summary>Available once <see cref="Run"/> has opened the window.</summary>
    public SceneRenderer? Renderer { get; private set; }
    public UiRenderer? Ui { get; private set; }
    public TextRenderer? Text { get; private set; }

    /// <summary>The window's keyboard, mouse and pad, installed as the world's input source.</summary>
    public RaylibInput? Input { get; private set; }

    /// <summary>The sound backend; installed into the engine's audio sink when a device opened.</summary>
    public RaylibAudio? Audio { get; private set; }

    public const string NoSoundLine = "no sound device: running silent";

    /// <summary>False when no audio device could be opened: the game runs silent.</summary>
    public bool AudioAvailable { get; private set; }

    /// <summary>Before the world's frame (after input was polled).</summary>
    public event Action<GameHost>? FrameStarting;

    /// <summary>After the world's frame, before anything is drawn.</summary>
    public event Action<GameHost>? FrameEnded;

    /// <summary>Screen-space drawing on top of the scene and the UI (pixels, origin top-left).</summary>
    public event Action<GameHost>? DrawingOverlay;

    public int ScreenWidth => windowOpen ? Raylib.GetScreenWidth() : Settings.Width;
    public int ScreenHeight => windowOpen ? Raylib.GetScreenHeight() : Settings.Height;

    /// <summary>Opens the window, runs the game until it quits, and returns the process exit code.</summary>
    public int Run()
    {
        try
        {
            int opened = Open();
            if (opened != ExitCode.Ok) return opened;
            Loop();
            App.Quit();
            return shotFailed ? ExitCode.Failed : folderNotWritable ? ExitCode.NotSaved : ExitCode.Ok;
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>
    /// Claims the data folder, opens the window and loads the first scene: <see cref="ExitCode.Ok"/>,
    /// or (having said why) the exit code of what stopped it. <see cref="Run"/> does this, then loops
    /// over <see cref="RunFrame"/>; a benchmark that drives frames itself calls the two in turn.
    /// </summary>
    public int Open()
    {
        if (DisplayProbe.Problem() is string noDisplay)
        {
            SayNoDisplay(noDisplay);
            return ExitCode.NoDisplay;
        }
        if (!PrepareProcess())
        {
            SayWhyStopped();
            return ExitCode.FolderInUse;
        }
        if (!OpenWindow())
        {
            SayNoDisplay("the window library could not open a window there");
            return ExitCode.NoDisplay;
        }
        double t = startClock.Elapsed.TotalMilliseconds;
        game.Compose(World, new GameStart { DataFolder = DataDir, Offline = Settings.Offline });
        composeMs = startClock.Elapsed.TotalMilliseconds - t;
        foreach (var s in extraScenes) World.Scenes.Add(s.Index, s.Name, s.Build);
        // The command line wins over the saved choices for this run; later changes come from Settings.
        display = new DisplayFollower(Settings, Renderer!);
        App.Noticed += text => noticeBoard.Add(text, startClock.Elapsed.TotalSeconds);
        if (folderNotWritable) noticeBoard.Add(NotSavedNotice, startClock.Elapsed.TotalSeconds, 15);
        t = startClock.Elapsed.TotalMilliseconds;
        LoadFirstScene();
        sceneMs = startClock.Elapsed.TotalMilliseconds - t;
        loopAt = startClock.Elapsed.TotalMilliseconds;
        // We pace frames ourselves (see Pace), so Raylib must not wait on its own.
        Raylib.SetTargetFPS(0);
        return ExitCode.Ok;
    }

    /// <summary>
    /// Claims the data folder and applies the options to the engine: data folder, log file, seed.
    /// False when another copy of the game holds the folder, or the folder cannot be locked against
    /// one: this copy must not touch it (<see cref="StopReason"/> says why).
    /// </summary>
    internal bool PrepareProcess()
    {
        bool made = true;
        try
        {
            Directory.CreateDirectory(DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            made = false;
            Log.Error($"Desktop: data folder '{DataDir}' cannot be created ({e.Message}); nothing will be saved there.");
        }
        string notWritable = "";
        folderNotWritable = !made || !CanWrite(DataDir, out notWritable);
        if (made && folderNotWritable) Log.Error($"Desktop: the data folder '{DataDir}' cannot be written ({notWritable}); nothing will be saved this run.");
        switch (DataFolderLock.TryTake(DataDir, out folderLock, out string problem))
        {
            case DataFolderLock.Outcome.InUse:
                Log.Error($"Desktop: the data folder '{DataDir}' is in use by another copy of the game. Close that copy first, or give this one its own folder with --data-dir.");
                StopReason = new($"{game.Title} is already running on this data folder:", [DataDir],
                    "Close the other copy first (or start this one with --data-dir).");
                return false;
            case DataFolderLock.Outcome.Failed when !folderNotWritable:
                // Without the lock a second copy could save over this one's coins: stop rather than risk it.
                string lockPath = Path.Combine(DataDir, DataFolderLock.FileName);
                Log.Error($"Desktop: the data folder cannot be locked: '{lockPath}' cannot be opened ({problem}). Remove or rename it, then start the game again.");
                StopReason = new($"{game.Title} cannot lock its data folder:", [lockPath, problem],
                    "Remove or rename that file, then start the game again.");
                return false;
        }
        Prefs.DataFolder = DataDir;
        string logPath = Path.Combine(DataDir, LogFileName);
        try
        {
            Log.OpenFile(logPath, KeptLogs, MaxLogBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Desktop: the log file '{logPath}' cannot be opened ({e.Message}); log lines go to the console only.");
        }
        if (Settings.Seed is int seed) Rand.Seed(seed);
        App.UrlOpener = PageOpener.Open;
        Log.Info($"Desktop: data folder {DataDir}");
        return true;
    }

    public const string NotSavedNotice = "Nothing is being saved: the data folder cannot be written.\nQuit, and start the game with a folder you can write to.";

    /// <summary>Whether a file can be made in the folder (not if it is read-only, or not there at all).</summary>
    internal static bool CanWrite(string folder, out string why)
    {
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    public const string LogFileName = "game.log";

    /// <summary>Earlier runs' logs kept beside this run's (game.log.1 is the last run).</summary>
    public const int KeptLogs = 3;

    /// <summary>A run's log past this size is moved along and a fresh one started.</summary>
    public const long MaxLogBytes = 8L << 20;

    /// <summary>Why <see cref="PrepareProcess"/> stopped this copy, as shown in its small window.</summary>
    internal FolderStop? StopReason { get; private set; }

    internal sealed record FolderStop(string Title, string[] Details, string Advice);

    /// <summary>
    /// A copy started from a menu has no console to read: a small window says why it stops, until
    /// it is closed, a key or button is pressed, or --quit-after runs out.
    /// </summary>
    void SayWhyStopped()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var why = StopReason ?? new FolderStop($"{game.Title} cannot use its data folder:", [DataDir], "");
        string[] lines = [why.Title, .. why.Details, why.Advice, "Nothing was changed. Press any key to close."];
        Raylib.InitWindow(720, 48 + lines.Length * 38, game.Title);
        if (!Raylib.IsWindowReady()) return;
        windowOpen = true;
        Raylib.SetTargetFPS(30);
        var clock = Stopwatch.StartNew();
        // The game's own lettering; its outline cache stays out of the folder it could not use.
        using var text = new TextRenderer();
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            bool timeUp = Settings.QuitAfter is double limit && clock.Elapsed.TotalSeconds >= limit;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(30, 60, 120, 255));
            for (int i = 0; i < lines.Length; i++)
            {
                bool detail = i >= 1 && i <= why.Details.Length;
                text.Draw2D(lines[i], new System.Numerics.Vector2(24, 26 + i * 38), detail ? 17 : 21, CornerColors.Solid(i == 0 ? new Engine.Color(1f, 0.86f, 0.31f) : Engine.Color.White));
            }
            if (timeUp && Settings.Screenshot != null) Screenshot.Save(Settings.Screenshot);
            Raylib.EndDrawing();
            if (timeUp) break;
        }
    }

    /// <summary>Said on the console only: without a display there is nowhere else to say it.</summary>
    static void SayNoDisplay(string why)
    {
        Console.Error.WriteLine($"BrainrotCourse: no display to open the window on ({why}).");
        Console.Error.WriteLine("Start it from a desktop session, or under a virtual display: xvfb-run -a BrainrotCourse");
    }

    bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // --fullscreen opens a window first and then goes borderless over the monitor, as the
        // settings switch does: the library's own full-screen mode keeps the window's size and
        // leaves the rest of a larger screen empty.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Settings.Width, Settings.Height, game.Title);
        if (!Raylib.IsWindowReady()) return false;
        windowOpen = true;
        Raylib.SetWindowMinSize(HostSettings.MinWidth, HostSettings.MinHeight);
        NativeQuiet.PointLibraryScreenshotsAt(DataDir);
        // Escape is the game's "back", not a way out; closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);

        // Without a sound device the audio library and the system's sound layer list every device
        // they tried; one line of ours says it all.
        double soundAt = startClock.Elapsed.TotalMilliseconds;
        NativeQuiet.Run(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        });
        soundMs = startClock.Elapsed.TotalMilliseconds - soundAt;
        AudioAvailable = Raylib.IsAudioDeviceReady();
        Audio = new RaylibAudio();
        if (AudioAvailable) AudioOut.Backend = Audio;
        else Log.Info(NoSoundLine);

        windowMs = startClock.Elapsed.TotalMilliseconds;
        Text = new TextRenderer(cacheFolder: Path.Combine(DataDir, "cache"));
        textMs = startClock.Elapsed.TotalMilliseconds - windowMs;
        Renderer = new SceneRenderer(Text);
        if (Settings.RenderScale is float scale) Renderer.RenderScale = scale;
        Ui = new UiRenderer(Text);
        TextMeasure.Current = new FontTextMeasure(Text);
        Input = new RaylibInput();
        InputSystem.For(World).Source = Input;
        notices = new WindowNotices(World, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        return true;
    }

    void LoadFirstScene() => SceneChoice.LoadFirst(World.Scenes, Settings.Scene, game.StartScene);

    readonly Stopwatch runClock = new(), frameClock = new(), phase = new();
    double lastFrameStart;

    void Loop()
    {
        while (!Raylib.WindowShouldClose() && !App.QuitRequested)
        {
            if (!RunFrame()) break;
            Pace(frameClock, lastFrameStart);
        }
        if (!App.QuitRequested && Settings.Screenshot != null && Raylib.WindowShouldClose())
            Log.Info("Desktop: window closed before the screenshot was due; none saved.");
    }

    /// <summary>One frame: the world's update, then the scene, the UI and the overlay drawn and shown. False once it was the last.</summary>
    public bool RunFrame()
    {
        if (!runClock.IsRunning)
        {
            runClock.Start();
            frameClock.Start();
        }
        double now = frameClock.Elapsed.TotalSeconds;
        float dt = (float)(now - lastFrameStart);
        lastFrameStart = now;
        NoticeWindowState();
        display?.Follow();

        phase.Restart();
        World.MakeCurrent();
        FrameStarting?.Invoke(this);
        World.Frame(dt);
        FrameEnded?.Invoke(this);
        // Read from the frame's input, which keeps presses shorter than a frame.
        var keys = InputSystem.For(World).State;
        if (keys.GetKeyDown(Key.F3)) showStats = !showStats;
        TesterKeys.Apply(World, keys);
        // The game may let the player move the screenshot key; F12 when it does not.
        bool wantShot = keys.HasAction("Screenshot") ? keys.GetButtonDown("Screenshot") : keys.GetKeyDown(Key.F12);
        UpdateAudio();
        double updateMs = phase.Elapsed.TotalMilliseconds;
        // A poll between the update and the drawing halves the stretch in which a quick click comes
        // and goes unseen (the library keeps a button's state, not its presses).
        Raylib.PollInputEvents();
        Input!.Sample();

        phase.Restart();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        // Under an opaque full-screen ad (or panel) the scene would be shaded for nothing.
        Renderer!.SceneHidden = ScreenCover.Covered(World, w, h);
        Renderer.Draw(World, w, h);
        Ui!.Draw(World);
        DrawingOverlay?.Invoke(this);
        DrawNotices(w, h);
        double drawMs = phase.Elapsed.TotalMilliseconds;
        stats.Add(dt, updateMs, drawMs);
        if (showStats) DrawStats();

        if (wantShot) Screenshot.Save(Path.Combine(DataDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        bool timeUp = Settings.QuitAfter is double limit && runClock.Elapsed.TotalSeconds >= limit;
        bool last = timeUp || App.QuitRequested;
        if (last && Settings.Screenshot != null && !Screenshot.Save(Settings.Screenshot)) shotFailed = true;
        Raylib.EndDrawing();
        // The library saves its picture in the swap of a frame with F12 down: only then is there one
        // to look for (asking the disk every frame cost a path and a file check each time).
        if (wantShot) libraryShotDue = 3;
        if (libraryShotDue > 0)
        {
            libraryShotDue--;
            DropLibraryScreenshot();
        }
        if (!shown)
        {
            shown = true;
            double sinceProcess = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Desktop: first frame shown {Environment.TickCount64 / 1000.0 - startedAt:0.0} s after start ({sinceProcess:0} ms after the process began; host from {sinceProcess - startClock.Elapsed.TotalMilliseconds:0} ms, window and sound {windowMs:0} ms (sound {soundMs:0}), text {textMs:0} ms, game {composeMs:0} ms, first scene {sceneMs:0} ms, first frame {startClock.Elapsed.TotalMilliseconds - loopAt:0} ms)"));
        }
        Input!.Sample();
        return !last;
    }

    /// <summary>
    /// Waits out the rest of the frame at the target frame rate, polling input every millisecond or
    /// so, so clicks and taps shorter than a frame still arrive.
    /// </summary>
    void Pace(Stopwatch frameClock, double frameStart)
    {
        // A cap given from outside (a benchmark's) wins over the game's own target.
        // The player's cap comes next (0: none), then the game's own target.
        int target = Settings.FrameRateCap ?? display?.FrameCap ?? World.Time.TargetFrameRate;
        if (target == 0) return;
        double budget = 1.0 / (target > 0 ? target : DefaultFrameRate);
        while (true)
        {
            double left = budget - (frameClock.Elapsed.TotalSeconds - frameStart);
            if (left <= 0.0005) break;
            Thread.Sleep(left > 0.002 ? 1 : 0);
            Raylib.PollInputEvents();
            Input!.Sample();
        }
    }

    /// <summary>F12 also makes the window library save a picture of its own; ours is the one kept.</summary>
    void DropLibraryScreenshot()
    {
        string own = Path.Combine(DataDir, string.Create(CultureInfo.InvariantCulture, $"screenshot{libraryShots:000}.png"));
        if (!File.Exists(own)) return;
        libraryShots++;
        try
        {
            File.Delete(own);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop: could not remove the window library's extra screenshot {own}: {e.Message}");
        }
    }

    void UpdateAudio()
    {
        if (Audio == null || !AudioAvailable) return;
        var ear = AudioListener.Active?.Transform ?? Camera.Main?.Transform;
        if (ear != null) Audio.ListenerPosition = ear.Position;
        Audio.Update();
    }

    void NoticeWindowState() => notices?.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());

    /// <summary>The notices at the top middle, under the banner strip and the coin counter, each on a plate of its own.</summary>
    void DrawNotices(int w, int h)
    {
        double now = startClock.Elapsed.TotalSeconds;
        noticeBoard.Prune(now);
        if (noticeBoard.Items.Count == 0) return;
        float scale = MathF.Min(w / 1920f, h / 1080f);
        float size = MathF.Max(16f, 30f * scale), pad = MathF.Max(8f, 16f * scale);
        float y = MathF.Max(40f, 130f * scale);
        foreach (var n in noticeBoard.Items)
        {
            float alpha = NoticeBoard.Alpha(n, now);
            var extent = Text!.Measure(n.Text, size);
            float width = MathF.Min(extent.X + 2 * pad, w - 16f);
            var plate = new Rectangle((w - width) / 2f, y, width, extent.Y + pad);
            Raylib.DrawRectangleRounded(plate, MathF.Min(1f, 2f * pad / plate.Height), 12, new Raylib_cs.Color(20, 24, 40, (int)(225 * alpha)));
            Text.Draw2D(n.Text, new System.Numerics.Vector2(plate.X + pad, y + pad / 2f), size, CornerColors.Solid(new Engine.Color(1f, 0.9f, 0.45f, alpha)));
            y += plate.Height + 8f * MathF.Max(1f, scale);
        }
    }

    void DrawStats()
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{stats.Fps:0} fps   frame {stats.FrameMs:0.0} ms (update {stats.UpdateMs:0.00}, draw {stats.DrawMs:0.00})\nobjects {World.LiveObjectCount}   meshes {Renderer!.DrawnMeshes}   particles {Renderer.DrawnParticles}   ui {Ui!.Drawn}   sounds {Audio?.VoiceCount ?? 0}");
        var size = Text!.Measure(text, 18);
        Raylib.DrawRectangle(8, 8, (int)size.X + 16, (int)size.Y + 12, new Raylib_cs.Color(0, 0, 0, 160));
        Text.Draw2D(text, new System.Numerics.Vector2(16, 14), 18, CornerColors.Solid(Engine.Color.White));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        App.UrlOpener = null;
        Prefs.Close();
        Log.CloseFile();
        folderLock?.Dispose();
        folderLock = null;
        if (ReferenceEquals(AudioOut.Backend, Audio)) AudioOut.Backend = null;
        if (Input != null && InputSystem.For(World).Source == Input) InputSystem.For(World).Source = null;
        if (!windowOpen) return;
        Audio?.Dispose();
        Ui?.Dispose();
        Renderer?.Dispose();
        Text?.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        windowOpen = false;
    }
}

/// <summary>Keys for a tester: F6 fetches the remote values again, F7 switches the internet off and on.</summary>
internal static class TesterKeys
{
    public static void Apply(World world, InputState keys)
    {
        if (keys.GetKeyDown(Key.F6)) world.Services.Get<Sdk.RemoteConfig.IRemoteConfig>()?.Refresh();
        if (keys.GetKeyDown(Key.F7)) App.InternetReachable = !App.InternetReachable;
    }
}

/// <summary>Frame, update and draw times averaged over the last second or so, for the F3 overlay.</summary>
internal sealed class FrameStats
{
    const int Size = 60;
    readonly double[] frame = new double[Size], update = new double[Size], draw = new double[Size];
    int count, next;

    public void Add(float dt, double updateMs, double drawMs)
    {
        frame[next] = dt * 1000.0;
        update[next] = updateMs;
        draw[next] = drawMs;
        next = (next + 1) % Size;
        count = Math.Min(count + 1, Size);
    }

    public double FrameMs => Average(frame);
    public double Fps => FrameMs > 0 ? 1000.0 / FrameMs : 0;
    public double UpdateMs => Average(update);
    public double DrawMs => Average(draw);

    double Average(double[] a) => count == 0 ? 0 : a.Take(count).Average();
}

/// <summary>
/// Turns the window's focus and minimised state into the engine's notices: a change of focus
/// sends a focus notice, minimising and restoring send pause notices. The state at start-up is
/// taken as it is, with no notice.
/// </summary>
internal sealed class WindowNotices(World world, bool focused, bool minimized)
{
    bool lastFocused = focused, lastMinimized = minimized;

    /// <summary>Going away, focus goes before the pause; coming back, the pause ends before focus returns.</summary>
    public void Update(bool focused, bool minimized)
    {
        world.MakeCurrent();
        if (!focused && lastFocused)
        {
            lastFocused = false;
            world.SendFocus(false);
            App.SetWindowFocus(false);
        }
        if (minimized != lastMinimized)
        {
            lastMinimized = minimized;
            world.SendPause(minimized);
        }
        if (focused && !lastFocused)
        {
            lastFocused = true;
            App.SetWindowFocus(true);
            world.SendFocus(true);
        }
    }
}
