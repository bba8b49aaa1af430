using Engine;
using Engine.Testing;
using Game.Content;

namespace Game.Tests.Rigs;

/// <summary>Ends a test's world with the test.</summary>
internal sealed class TestWorld(Harness h) : IDisposable
{
    /// <summary>The real game scene in a fresh harness, saving coins to a store in memory only.</summary>
    public static Harness LoadGameScene(out VirtualInput input)
    {
        // The harness keeps the coins in a store in memory of its own.
        var h = new Harness();
        input = VirtualInput.Install(h.World);
        h.StartGame(new BrainrotGame(), scene: GameScene.BuildIndex);
        return h;
    }

    public static void Release(Harness h) => h.Dispose();

    public void Dispose() => Release(h);
}
