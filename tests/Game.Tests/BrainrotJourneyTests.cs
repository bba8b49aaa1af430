using System.Globalization;
using System.Numerics;
using Engine.UI;
using Game.Brainrot;
using Game.Content;
using Game.UI;

namespace Game.Tests;

/// <summary>
/// The road of one creature on the real game scene, driven through the on-screen joystick and the
/// buttons' hit testing: catch the nearest, carry it home, place it, let it earn, collect, restart.
/// </summary>
public class BrainrotJourneyTests : JourneyKit
{
    static UIManager Ui => UIManager.instance!;

    [Fact]
    public void CatchCarryPlaceEarnCollectAndTheBalanceSurvivesARestart()
    {
        Start();
        Assert.Equal(0f, CoinManager.Instance!.totalCoins);
        Assert.True(h.World.FindAll<BrainRotObj>().Count >= 15);
        Assert.True(h.World.FindAll<BrainRootHolder>().Count >= 8);

        BrainRotObj? caught = null;
        for (int attempt = 0; attempt < 4 && caught == null; attempt++)
        {
            caught = CatchNearest();
            if (caught == null) Assert.True(h.RunUntil(() => !Controller._isDead, 10f), "the character comes back");
        }
        Assert.NotNull(caught);
        Assert.True(caught!.isholding);
        Assert.True(Controller.isHolding);

        // Home through the gate to the nearest free holder, into its volume in front of the pedestal.
        Assert.True(RunTo(new Vector3(0f, 0f, CourseLayout.BaseFrontZ - 1f), 0.6f), "back through the gate");
        var holder = h.World.FindAll<BrainRootHolder>().Where(x => !x.IsHoldBrainRoot)
            .OrderBy(x => Vector3.Distance(Player.Transform.Position, x.Transform.Position)).First();
        var front = holder.Transform.TransformPoint(new Vector3(0f, 0f, 1.3f));
        Assert.True(RunTo(front, () => Ui.DropButton!.SceneObject.ActiveInHierarchy), "Drop shows at the holder");
        Assert.Same(Ui.DropButton, UISystem.For(h.World).ClickOn(Ui.DropButton!));
        Assert.Same(caught, holder.currentBrainRoot);
        Assert.True(caught.isCollecting);
        Assert.False(Controller.isHolding);

        h.Run(10f);
        Assert.Equal(caught.coinsPerSecond * 11f, caught.storedCoins, 3);

        // Off the pad's edge (dropping happens close to it), then onto it.
        Assert.True(RunTo(holder.Transform.TransformPoint(new Vector3(0f, 0f, 4.5f)), 0.4f), "steps back from the holder");
        Assert.Equal(0f, CoinManager.Instance!.totalCoins);
        var pad = holder.CollectTrigger!.Transform.Position;
        Assert.True(RunTo(pad, () => CoinManager.Instance!.totalCoins > 0f), "stepping on the pad collects");
        float collected = float.Parse(caught.GenerateCoinText!.Text.TrimEnd('$'), CultureInfo.CurrentCulture);
        float balance = CoinManager.Instance!.totalCoins;
        Assert.True(collected >= caught.coinsPerSecond * 11f);
        Assert.Equal(collected, balance);
        // Banked once: the character's mover, inside its touch volume, does not count a second step.
        Assert.True(RunTo(pad, 0.2f), "onto the middle of the pad");
        Assert.Single(h.Lines, l => l.Text.StartsWith("Coins: ", StringComparison.Ordinal));
        Assert.Equal(balance, store.GetFloat("Coins"));
        Assert.False(store.HasUnsavedChanges);
        // Incomes come in halves, so the balance reads as whole coins or with one decimal 5.
        Assert.Equal(0f, balance * 2f % 1f);
        string whole = ((int)balance).ToString(CultureInfo.InvariantCulture);
        string shown = balance % 1f == 0f ? whole : whole + CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator + "5";
        Assert.Equal(shown, CoinManager.Instance.CoinText!.Text);
        Stop();

        // A new run of the game opens the same store file and shows the balance again.
        Start();
        Assert.Equal(balance, CoinManager.Instance!.totalCoins);
        Assert.Equal(shown, CoinManager.Instance.CoinText!.Text);
        Stop();
    }
}
