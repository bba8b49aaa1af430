namespace Engine;

/// <summary>
/// The state a running game reads through static facades (log tail, random generator, preference
/// store, "now", sound records, content root, nav grid, text measure, platform hooks). Every world
/// owns one, the desktop's as much as each harness's, so two worlds never meet and a finished one
/// leaves nothing behind. Code that runs outside any world (start-up before the window, a worker
/// thread) speaks to <see cref="Outside"/>.
/// </summary>
internal sealed class Ambient(bool inMemoryPrefs)
{
    /// <summary>For code that runs where no world is current; a store in the data folder, like a host's.</summary>
    static readonly Ambient Outside = new(inMemoryPrefs: false);

    public readonly List<LogLine> LogTail = new();
    public Random Random = new();
    public readonly PrefsState Prefs = new(inMemoryPrefs);
    public Func<DateTime>? Now;
    public string? ResourcesRoot;
    public UI.ITextMeasure? TextMeasure;
    public int TextMeasureVersion;
    public NavGrid? NavGrid;
    public readonly AudioState Audio = new();
    public readonly AppState App = new();

    /// <summary>The running world's; <see cref="Outside"/> when none runs on this thread.</summary>
    public static Ambient Current => World.Current?.Ambient ?? Outside;

    /// <summary>Lets go of what it holds (a store the facade opened).</summary>
    public void Close() => Prefs.Close();
}

/// <summary>Platform hook state: quitting, pages asked for, full screen.</summary>
internal sealed class AppState
{
    public bool QuitRequested;
    public readonly List<string> OpenedUrls = new();
    public Func<string, bool>? UrlOpener;
    public readonly List<string> Notices = new();
    public Action<string>? Noticed;
    public Action? Quitting;
    public DisplayOptions Display = new();
    public Action<bool>? FullscreenChanged;
    public Action<DisplayOptions>? DisplayChanged;
    public (int Width, int Height)? ScreenSize;
    public bool WindowFocused = true;
    public Action<bool>? WindowFocusChanged;
}
