using Engine;
using Engine.Testing;
using Game.Content;
using Sdk.Ads;

namespace Game.Tests.Rigs;

/// <summary>
/// The game composed as the window composes it (settings, services, the ad layer), loaded into its
/// game scene with only the modules a test names, in their order. Places of modules a test leaves
/// out come from a <see cref="StubPlaces"/> put before the modules that read them.
/// </summary>
internal sealed class ModuleScene : IDisposable
{
    public readonly Harness H = new();
    public readonly VirtualInput Input;

    /// <summary>Everything the modules published while building the scene.</summary>
    public ScenePlaces Places { get; }

    public ModuleScene(IEnumerable<IContentModule> modules, GameStart? start = null)
    {
        Input = VirtualInput.Install(H.World);
        var probe = new PlacesProbe();
        H.StartGame(new BrainrotGame([.. modules, probe]), start ?? new GameStart { Settings = StandInKnobs.Instant() }, GameScene.BuildIndex);
        Places = probe.Places ?? throw new InvalidOperationException("the game scene was not built");
    }

    /// <summary>Last in the list, so it sees every place the others published.</summary>
    sealed class PlacesProbe : IContentModule
    {
        public ScenePlaces? Places;
        public string Name => "Places probe";
        public void BuildGameScene(GameSceneBuild scene) => Places = scene.Places;
    }

    public void Dispose() => H.Dispose();
}
