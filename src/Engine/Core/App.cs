namespace Engine;

/// <summary>Platform hooks: quit, open an address, internet reachability.</summary>
public static class App
{
    static AppState S => Ambient.Current.App;

    public static bool QuitRequested => S.QuitRequested;

    /// <summary>
    /// The current world's reachability service; reachable when the world has none. Settable at
    /// run time, so the stand-in services can go offline on purpose.
    /// </summary>
    public static bool InternetReachable
    {
        get => World.Current?.Services.Get<IReachability>()?.InternetReachable ?? true;
        set
        {
            if (World.Current?.Services.Get<IReachability>() is { } r) r.InternetReachable = value;
            else Log.Warning("App: no reachability service in this world; the internet stays reachable.");
        }
    }

    /// <summary>Addresses asked to open, newest last (tests read it; the desktop opens them).</summary>
    public static List<string> OpenedUrls => S.OpenedUrls;

    /// <summary>Set by the desktop host to hand an address to the system browser; false when no browser took it.</summary>
    public static Func<string, bool>? UrlOpener
    {
        get => S.UrlOpener;
        set => S.UrlOpener = value;
    }

    /// <summary>Short notices the player should read on screen, oldest first (tests read it; the desktop shows them).</summary>
    public static IReadOnlyList<string> Notices => S.Notices;

    /// <summary>Raised with each new notice.</summary>
    public static event Action<string>? Noticed
    {
        add => S.Noticed += value;
        remove => S.Noticed -= value;
    }

    /// <summary>Tells the player something went wrong that they would otherwise not see (a page that did not open).</summary>
    public static void Notify(string text)
    {
        var s = S;
        s.Notices.Add(text);
        s.Noticed?.Invoke(text);
    }

    public static event Action? Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    public static void Quit()
    {
        var s = S;
        if (s.QuitRequested) return;
        s.QuitRequested = true;
        s.Quitting?.Invoke();
    }

    /// <summary>
    /// Only web addresses are handed on; anything else is refused with a log line. True when a
    /// browser was handed the page; false when it was refused or nothing here can open it.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // The address comes from the settings, which stay out of the log.
            Log.Warning("App: refusing to open a page whose address is not a web address (http or https).");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (UrlOpener == null)
        {
            Log.Info("App: no browser here; the page was not opened.");
            return false;
        }
        return UrlOpener(uri.AbsoluteUri);
    }

    /// <summary>Whether the game asks for the whole screen; the desktop window follows <see cref="FullscreenChanged"/>.</summary>
    public static bool Fullscreen => S.Display.Mode != WindowMode.Windowed;

    /// <summary>What the game asks of the window and the drawing; the desktop follows <see cref="DisplayChanged"/>.</summary>
    public static DisplayOptions Display => S.Display;

    public static event Action<DisplayOptions>? DisplayChanged
    {
        add => S.DisplayChanged += value;
        remove => S.DisplayChanged -= value;
    }

    public static void SetDisplay(DisplayOptions options)
    {
        var s = S;
        options = options.Checked();
        if (options == s.Display) return;
        bool wasFull = s.Display.Mode != WindowMode.Windowed;
        s.Display = options;
        s.DisplayChanged?.Invoke(options);
        bool full = options.Mode != WindowMode.Windowed;
        if (full != wasFull) s.FullscreenChanged?.Invoke(full);
    }

    /// <summary>The size of the screen the window is on, as the desktop reports it; null headless.</summary>
    public static (int Width, int Height)? ScreenSize
    {
        get => S.ScreenSize;
        set => S.ScreenSize = value;
    }

    public static event Action<bool>? FullscreenChanged
    {
        add => S.FullscreenChanged += value;
        remove => S.FullscreenChanged -= value;
    }

    /// <summary>Full screen as a borderless window over the whole screen, or back to a window.</summary>
    public static void SetFullscreen(bool on)
    {
        if (Fullscreen == on) return;
        SetDisplay(Display with { Mode = on ? WindowMode.Borderless : WindowMode.Windowed });
    }

    /// <summary>
    /// Whether the game's window has the keyboard: the desktop says so when the player switches
    /// away and back. Unlike the focus notices (which a full-screen ad also sends, as on a phone),
    /// this is only ever the window. Sound is muted while it is away.
    /// </summary>
    public static bool WindowFocused => S.WindowFocused;

    public static event Action<bool>? WindowFocusChanged
    {
        add => S.WindowFocusChanged += value;
        remove => S.WindowFocusChanged -= value;
    }

    public static void SetWindowFocus(bool focused)
    {
        var s = S;
        if (s.WindowFocused == focused) return;
        s.WindowFocused = focused;
        AudioListener.Muted = !focused;
        s.WindowFocusChanged?.Invoke(focused);
    }
}

public enum WindowMode { Windowed, Fullscreen, Borderless }

/// <summary>
/// The player's choices for the window and the drawing. Width and height 0 leave the window as it
/// is; a frame cap of 0 means none; the render scale is the share of the window the 3D scene is
/// drawn at; the UI scale sizes the HUD and its text.
/// </summary>
public sealed record DisplayOptions
{
    public const float MinRenderScale = 0.5f, MaxRenderScale = 1f;
    public const float MinUiScale = 0.8f, MaxUiScale = 1.5f;

    public WindowMode Mode { get; init; } = WindowMode.Windowed;
    public int Width { get; init; }
    public int Height { get; init; }
    public bool VSync { get; init; } = true;
    public int FrameCap { get; init; } = 60;
    public bool Shadows { get; init; } = true;
    public float RenderScale { get; init; } = 0.75f;
    public float UiScale { get; init; } = 1f;

    /// <summary>The same choices brought into range: nothing out of it ever reaches the window.</summary>
    public DisplayOptions Checked() => this with
    {
        Mode = Enum.IsDefined(Mode) ? Mode : WindowMode.Windowed,
        Width = Width > 0 && Height > 0 ? Width : 0,
        Height = Width > 0 && Height > 0 ? Height : 0,
        FrameCap = Math.Max(0, FrameCap),
        RenderScale = float.IsFinite(RenderScale) ? Math.Clamp(RenderScale, MinRenderScale, MaxRenderScale) : 0.75f,
        UiScale = float.IsFinite(UiScale) ? Math.Clamp(UiScale, MinUiScale, MaxUiScale) : 1f,
    };
}
