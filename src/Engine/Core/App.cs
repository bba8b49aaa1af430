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
    public static bool Fullscreen => S.Fullscreen;

    public static event Action<bool>? FullscreenChanged
    {
        add => S.FullscreenChanged += value;
        remove => S.FullscreenChanged -= value;
    }

    public static void SetFullscreen(bool on)
    {
        var s = S;
        if (s.Fullscreen == on) return;
        s.Fullscreen = on;
        s.FullscreenChanged?.Invoke(on);
    }
}
