using Engine;

namespace Desktop.Host;

/// <summary>An <see cref="IGame"/> from a title and a build list, for small games and tools; it opens on the first scene.</summary>
internal sealed class SceneListGame(string title, params SceneEntry[] scenes) : IGame
{
    public string Title { get; } = title;
    public string DataFolderName => "scene-list-game";
    public int StartScene => scenes.Length > 0 ? scenes.Min(s => s.Index) : 0;

    public void Compose(World world, GameStart start)
    {
        foreach (var s in scenes) world.Scenes.Add(s.Index, s.Name, s.Build);
    }
}
