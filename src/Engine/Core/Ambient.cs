namespace Engine;

/// <summary>
/// The state that is process-wide in a running game (log tail, random generator, preference
/// store, "now", sound records, content root, nav grid, text measure, platform hooks) but that a
/// headless harness keeps for its own world, so tests can run side by side and leave nothing
/// behind. A world without one (the desktop's) uses the process-wide state.
/// </summary>
internal sealed class Ambient
{
    public readonly List<LogLine> LogTail = new();
    public Random Random = new();
    public readonly PrefsState Prefs = new(inMemoryByDefault: true);
    public Func<DateTime>? Now;
    public string? ResourcesRoot;
    public UI.ITextMeasure? TextMeasure;
    public NavGrid? NavGrid;
    public readonly AudioState Audio = new();
    public readonly AppState App = new();

    /// <summary>The running world's, if it has one.</summary>
    public static Ambient? Current => World.Current?.Ambient;

    /// <summary>Lets go of what it holds (a store the facade opened).</summary>
    public void Close() => Prefs.Close();
}

/// <summary>Platform hook state: quitting, pages asked for, full screen.</summary>
internal sealed class AppState
{
    public bool QuitRequested;
    public readonly List<string> OpenedUrls = new();
    public Action<string>? UrlOpener;
    public Action? Quitting;
    public DisplayOptions Display = new();
    public Action<bool>? FullscreenChanged;
    public Action<DisplayOptions>? DisplayChanged;
    public (int Width, int Height)? ScreenSize;
    public bool WindowFocused = true;
    public Action<bool>? WindowFocusChanged;
}
