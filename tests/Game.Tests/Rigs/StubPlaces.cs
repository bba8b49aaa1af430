using Game.Content;

namespace Game.Tests.Rigs;

/// <summary>Stands in for a module a test leaves out: publishes the places the modules after it read.</summary>
internal sealed class StubPlaces(Action<ScenePlaces> publish) : IContentModule
{
    public string Name => "Stub places";
    public void BuildGameScene(GameSceneBuild scene) => publish(scene.Places);
}
