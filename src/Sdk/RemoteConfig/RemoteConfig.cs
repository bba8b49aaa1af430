using Engine;

namespace Sdk.RemoteConfig;

/// <summary>The remote-configuration service: key/value texts with the caller's defaults and an update notice.</summary>
public interface IRemoteConfig
{
    void Initialize();
    bool IsInitialized { get; }

    /// <summary>
    /// Adds a listener for "new remote values are available", called on the main thread. A listener
    /// added after values arrived hears about them at once; one added twice is called twice.
    /// </summary>
    void AddUpdateListener(Action listener);

    /// <summary>The remote text for <paramref name="key"/>, or <paramref name="defaultValue"/> when it is not configured.</summary>
    string GetValue(string key, string defaultValue);

    /// <summary>Fetches again and announces an update (F6 in the window).</summary>
    void Refresh();
}

/// <summary>
/// Remote values read from a JSON file in the data folder ("remote-config.json": an object of
/// key to text, number or true/false) after a fetch delay in real time. Saving the file while
/// the game runs, or <see cref="Refresh"/>, fetches again and announces an update. Offline, a
/// fetch fails and announces nothing; it is tried again when the internet comes back.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig, IDisposable
{
    public const string FileName = "remote-config.json";
    public const string FetchSecondsKey = "RemoteConfig.FetchSeconds";

    const string Template = """
        // Remote values for the game, as the remote-configuration service would deliver them.
        // Keys not written here give the game's own defaults. Save the file (or press F6 in the
        // game) and the game is told that new values are available. Example:
        //   { "interDelay": "20", "ShowInterstitialInGame": "true", "getAdBreakTimer": "45" }
        {
        }
        """;

    readonly World world;
    readonly Settings settings;
    readonly string? path;
    readonly List<Action> listeners = new();
    Dictionary<string, string> values = new(StringComparer.Ordinal);
    FileSystemWatcher? watcher;
    bool fetching, fetchedOnce, wantFetch, disposed;

    public LocalRemoteConfig(World world, Settings settings, string? dataFolder)
    {
        this.world = world;
        this.settings = settings;
        path = dataFolder == null ? null : Path.Combine(dataFolder, FileName);
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Updates announced so far.</summary>
    public int UpdatesAnnounced { get; private set; }

    /// <summary>Values to use instead of the file (tests); null reads the file.</summary>
    public IReadOnlyDictionary<string, string>? Override { get; set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        CreateTemplate();
        Watch();
        if (world.Services.Get<IReachability>() is Sdk.Reachability r) r.Changed += online =>
        {
            if (online && wantFetch) Fetch();
        };
        Fetch();
    }

    public void AddUpdateListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        if (fetchedOnce) world.MainThread.Post(listener);
    }

    public string GetValue(string key, string defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void Refresh()
    {
        if (!IsInitialized)
        {
            Log.Warning("Remote configuration: not started yet; nothing to fetch.");
            return;
        }
        Fetch();
    }

    void Fetch()
    {
        if (fetching || disposed) return;
        fetching = true;
        float delay = settings.GetFloat(FetchSecondsKey, 1.5f, 0f, Ads.UnitKnobs.MaxLoadSeconds);
        world.MainThread.Post(FinishFetch, delay);
    }

    void FinishFetch()
    {
        fetching = false;
        if (disposed) return;
        if (!(world.Services.Get<IReachability>()?.InternetReachable ?? true))
        {
            wantFetch = true;
            Log.Warning("Remote configuration: offline, the fetch failed; it is tried again when the internet is back.");
            return;
        }
        wantFetch = false;
        values = Override != null ? new Dictionary<string, string>(Override, StringComparer.Ordinal) : ReadFile();
        fetchedOnce = true;
        UpdatesAnnounced++;
        Log.Info($"Remote configuration: {values.Count} remote value(s) fetched.");
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Error($"Remote configuration: an update listener failed: {e}");
            }
        }
    }

    /// <summary>The file is read as the settings files are: flat texts, numbers and true/false; a bad file gives no values.</summary>
    Dictionary<string, string> ReadFile()
    {
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        if (path == null) return read;
        var file = new Settings();
        if (!file.MergeFile(path, "Remote configuration", "remote values")) return read;
        foreach (var key in file.Keys) read[key] = file.GetString(key, "");
        return read;
    }

    void CreateTemplate()
    {
        if (path == null || File.Exists(path)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Template + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote configuration: could not write '{FileName}' ({e.Message}).");
        }
    }

    void Watch()
    {
        if (path == null || !Directory.Exists(Path.GetDirectoryName(path))) return;
        try
        {
            watcher = new FileSystemWatcher(Path.GetDirectoryName(path)!, FileName)
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.FileName,
            };
            // The watcher speaks on a worker thread; the fetch itself runs on the main thread.
            FileSystemEventHandler changed = (_, _) => world.MainThread.Post(Fetch);
            watcher.Changed += changed;
            watcher.Created += changed;
            watcher.Renamed += (_, _) => world.MainThread.Post(Fetch);
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
        {
            Log.Warning($"Remote configuration: cannot watch '{FileName}' ({e.Message}); press F6 after editing it.");
            watcher = null;
        }
    }

    public void Dispose()
    {
        disposed = true;
        watcher?.Dispose();
        watcher = null;
    }
}
