using Engine;

namespace Desktop.Host;

/// <summary>
/// What the desktop host runs. The game registers its build list (and any world systems) in
/// <see cref="Setup"/>; the host then loads the scene chosen on the command line, or the first
/// of the build list, and drives frames, drawing, input and sound.
/// </summary>
public interface IGame
{
    /// <summary>The window title.</summary>
    string Title { get; }

    /// <summary>Called once, after the window opened and before the first scene loads.</summary>
    void Setup(GameHost host);

    /// <summary>Called when the host closes, before the window goes.</summary>
    void Shutdown(GameHost host) { }
}

/// <summary>An <see cref="IGame"/> from a title and a build list, for small games and tools.</summary>
public sealed class SceneListGame(string title, params SceneEntry[] scenes) : IGame
{
    public string Title { get; } = title;

    public void Setup(GameHost host)
    {
        foreach (var s in scenes) host.World.Scenes.Add(s.Index, s.Name, s.Build);
    }
}
