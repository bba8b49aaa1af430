using Desktop.Host;

namespace Desktop.Demo;

/// <summary>What the window runs while there is no game project: one scene that shows off the renderer.</summary>
public sealed class DemoGame : IGame
{
    public string Title => "Brainrot Course";

    public void Setup(GameHost host) => host.World.Scenes.Add(0, DemoScene.Name, DemoScene.Build);
}
