/*
 * Checks that state read through static members belongs to the current world. One test fills world
 * A, opens a second harness, finds defaults there, then makes A current again and finds its
 * manager and flags as it left them.
 */
using Engine;
using Engine.Testing;
using Game.Ads;
using Game.Brainrot;
using Game.Player;

namespace Game.Tests;

/// <summary>The game's managers and flags read as statics, but each world keeps its own.</summary>
public class PerWorldStateTests
{
    [Fact]
    public void TwoWorldsKeepTheirOwnManagersRemoteFlagsAdStateAndHint()
    {
        using var a = new Harness();
        CoinManager? coinsA = null;
        a.Build(() => coinsA = new SceneObject("Coins").AddComponent<CoinManager>());
        BBInitializer.ApplyRemoteValues((key, fallback) => key == "AutoADTimer" ? "3" : fallback);
        MediationHandler.firstOpen = false;
        MediationHandler.NotifyReward = () => { };
        ControlsHint.SeenThisRun = true;

        // Creating the second harness makes its world current, so the same statics now read fresh
        // values: AutoADTimer gives 7 although world A was set to 3.
        using var b = new Harness();
        Assert.Null(CoinManager.Instance);
        Assert.Equal(7, BBInitializer.AutoADTimer);
        Assert.True(MediationHandler.firstOpen);
        Assert.Null(MediationHandler.NotifyReward);
        Assert.False(ControlsHint.SeenThisRun);
        CoinManager? coinsB = null;
        b.Build(() => coinsB = new SceneObject("Coins").AddComponent<CoinManager>());
        Assert.Same(coinsB, CoinManager.Instance);

        // World B still holds its own live manager here, so the checks below would fail if the
        // statics followed the newest world.
        a.World.MakeCurrent();
        Assert.Same(coinsA, CoinManager.Instance);
        Assert.Equal(3, BBInitializer.AutoADTimer);
        Assert.False(MediationHandler.firstOpen);
        Assert.True(ControlsHint.SeenThisRun);

        // A destroyed manager is no instance, and its world does not fall back on another's.
        a.World.Destroy(coinsA!.SceneObject);
        a.Frame();
        Assert.Null(CoinManager.Instance);
    }
}
