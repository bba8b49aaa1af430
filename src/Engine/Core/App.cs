namespace Engine;

/// <summary>Platform hooks: quit, open an address, internet reachability.</summary>
public static class App
{
    public static bool QuitRequested { get; private set; }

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
    public static List<string> OpenedUrls { get; } = new();

    /// <summary>Set by the desktop host to hand an address to the system browser.</summary>
    public static Action<string>? UrlOpener { get; set; }

    public static event Action? Quitting;

    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>Only web addresses are handed on; anything else is refused with a log line.</summary>
    public static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // The address comes from the settings, which stay out of the log.
            Log.Warning("App: refusing to open a page whose address is not a web address (http or https).");
            return;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (UrlOpener == null) Log.Info("App: no browser here; the page was not opened.");
        else UrlOpener(uri.AbsoluteUri);
    }

    /// <summary>Whether the game asks for the whole screen; the desktop window follows <see cref="FullscreenChanged"/>.</summary>
    public static bool Fullscreen { get; private set; }

    public static event Action<bool>? FullscreenChanged;

    public static void SetFullscreen(bool on)
    {
        if (Fullscreen == on) return;
        Fullscreen = on;
        FullscreenChanged?.Invoke(on);
    }

    /// <summary>Back to a fresh start (tests and the harness).</summary>
    public static void Reset()
    {
        QuitRequested = false;
        OpenedUrls.Clear();
        Quitting = null;
        Fullscreen = false;
        FullscreenChanged = null;
    }
}
