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
            Log.Warning($"App: refusing to open '{url}': not a web address.");
            return;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        UrlOpener?.Invoke(uri.AbsoluteUri);
    }

    /// <summary>Back to a fresh start (tests and the harness).</summary>
    public static void Reset()
    {
        QuitRequested = false;
        OpenedUrls.Clear();
        Quitting = null;
    }
}
