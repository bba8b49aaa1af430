using Engine;
using Sdk;

namespace Game.Content;

/// <summary>The game scene: each module builds its part, in the order the game lists them.</summary>
public static class GameScene
{
    public const int BuildIndex = 2;
    public const string Name = "GameScene";

    /// <summary>Runs the modules in order; one needing a place that no module before it published is a wiring fault.</summary>
    public static GameSceneBuild Build(Scene scene, IReadOnlyList<IContentModule> modules, Settings settings, ServiceRegistry services)
    {
        var build = new GameSceneBuild(scene, settings, services);
        foreach (var module in modules)
        {
            var missing = module.Needs.Where(p => !build.Places.Has(p)).Select(p => p.Name).ToList();
            if (missing.Count > 0)
                throw new InvalidOperationException($"{Name}: '{module.Name}' needs {string.Join(", ", missing)}, which no module before it published.");
            module.BuildGameScene(build);
        }
        return build;
    }
}
