namespace Desktop.Host;

/// <summary>How the desktop window starts, from the command line (public: tests compare parsed options with it).</summary>
public sealed record HostSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The smallest window in which the HUD can still be read.</summary>
    public const int MinWidth = 320;
    public const int MinHeight = 240;

    /// <summary>Folder for the preference store, the log and F12 screenshots; null means the user's data folder.</summary>
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>Scene to load first, by build index or name; null means the first of the build list.</summary>
    public string? Scene { get; init; }

    /// <summary>Real seconds after which the host closes by itself.</summary>
    public double? QuitAfter { get; init; }

    /// <summary>PNG written from the last frame, just before quitting.</summary>
    public string? Screenshot { get; init; }

    public bool Offline { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>The size came from --size: it wins over the player's saved window size for this run.</summary>
    public bool SizeGiven { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Share of the window's size the 3D scene is drawn at; null keeps the renderer's own.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Frames per second the window is held to whatever the game asks (0: no wait at all); null follows the game's target.</summary>
    public int? FrameRateCap { get; init; }

    /// <summary>The data folder to use: the option, else the game's folder in the user's XDG data folder.</summary>
    public string ResolveDataDir(string gameFolderName) =>
        !string.IsNullOrWhiteSpace(DataDir) ? Path.GetFullPath(DataDir) : Engine.Prefs.UserDataFolder(gameFolderName);
}
