namespace Engine;

/// <summary>
/// A game as any host runs it: the desktop window and the headless harness both call
/// <see cref="Compose"/> on a fresh world and then load <see cref="StartScene"/>, so a test
/// exercises the same wiring the window does.
/// </summary>
public interface IGame
{
    /// <summary>The window title.</summary>
    string Title { get; }

    /// <summary>The folder name under the user's data folder where the game keeps its files.</summary>
    string DataFolderName { get; }

    /// <summary>Build index of the scene the game opens on.</summary>
    int StartScene { get; }

    /// <summary>Fills a fresh world: settings and services first, then the build list.</summary>
    void Compose(World world, GameStart start);
}

/// <summary>What the host hands the game when composing it.</summary>
public sealed record GameStart
{
    /// <summary>The data folder (settings file, store, log); null reads no files there (tests).</summary>
    public string? DataFolder { get; init; }

    /// <summary>Start with the internet unreachable.</summary>
    public bool Offline { get; init; }

    /// <summary>Settings that win over every file (tests and command-line options).</summary>
    public IReadOnlyDictionary<string, string>? Settings { get; init; }
}
