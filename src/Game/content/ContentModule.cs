using Engine;
using Sdk;

namespace Game.Content;

/// <summary>
/// One subsystem's share of the game: the services it offers and its part of the game scene.
/// The game composes the modules in the order it lists them; a module that needs a place no
/// module before it published stops the scene load, naming both.
/// </summary>
public interface IContentModule
{
    /// <summary>Shown in composition errors and the log.</summary>
    string Name { get; }

    /// <summary>Places this module reads while building.</summary>
    IReadOnlyList<IPlace> Needs => [];

    /// <summary>Once, when the game is composed, before any scene: services built from the settings.</summary>
    void AddServices(ServiceRegistry services, Settings settings) { }

    /// <summary>Its part of the game scene; reads what it needs from and publishes into <see cref="GameSceneBuild.Places"/>.</summary>
    void BuildGameScene(GameSceneBuild scene) { }
}

/// <summary>What a module building its part of the game scene gets.</summary>
public sealed class GameSceneBuild(Scene scene, Settings settings, ServiceRegistry services)
{
    public Scene Scene { get; } = scene;
    public Settings Settings { get; } = settings;
    public ServiceRegistry Services { get; } = services;
    public ScenePlaces Places { get; } = new();
}
