/*
 * Plays the pet features from start to restart with simulated input. The helpers move the player
 * and click buttons, and assert on the way, so a failure names the step that broke. The tests
 * chain them after Start; the long one then calls Stop and Start again, and what it finds
 * afterwards must have come through the saved preferences. Riders reads which pet model stands on
 * each attach point.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Brainrot;
using Game.Content;
using Game.Pets;
using Game.UI;

namespace Game.Tests.Pets;

/// <summary>
/// Pets on the real game scene, driven through the joystick, the keys and the buttons' hit testing:
/// earn coins, hatch at both stations, open the pet screen, equip the best, see them follow, remove
/// the best one, restart.
/// </summary>
public class PetJourneyTests : JourneyKit
{
    static SceneObject HatchPanel => UIManager.instance!.HatchPanel!;
    /// <summary>
    /// Looked up on each access, so no reference to the old scene is kept across Stop and Start.
    /// </summary>
    PetScreen Screen => h.World.FindFirst<PetScreen>()!;
    UISystem Ui => UISystem.For(h.World);

    /// <summary>The richest creature set on the holder nearest the base's middle, then collected from its pad.</summary>
    float EarnCoins(float seconds)
    {
        var creature = h.World.FindAll<BrainRotObj>().OrderByDescending(b => b.coinsPerSecond).First();
        var holder = h.World.FindAll<BrainRootHolder>().OrderBy(x => Flat(x.Transform.Position).Length()).First();
        // The creature is put on the holder by a direct call; only the collecting is done by
        // moving the player. The run that follows gives the holder time to gather coins for the
        // pad.
        holder.PlaceBrainRoot(creature);
        h.Run(seconds);
        var pad = holder.CollectTrigger!.Transform.Position;
        Assert.True(RunTo(pad, () => CoinManager.Instance!.totalCoins > 0f), "stepping on the pad collects");
        return CoinManager.Instance!.totalCoins;
    }

    /// <summary>
    /// Waits for the panel and for this station's own page. Both stations use the same panel, so on
    /// the way from one to the other an open panel alone wouldn't prove that the right page is
    /// showing.
    /// </summary>
    HatchView EnterStation(string hatchId)
    {
        var trigger = h.World.FindAll<HatchTrigger>().Single(t => t.hatchView!.hatchId == hatchId);
        Assert.True(RunTo(trigger.Transform.Position, () => HatchPanel.ActiveInHierarchy && trigger.hatchView!.IsActiveAndEnabled), $"the {hatchId} panel opens at its station");
        h.Frame();
        return trigger.hatchView!;
    }

    void Hatch(HatchView page, int times)
    {
        for (int i = 0; i < times; i++)
        {
            // ClickOn returns the button that was actually hit, so this fails if something else
            // covers the hatch button.
            Assert.Same(page.hatchButton, Ui.ClickOn(page.hatchButton!));
            h.Frame();
        }
    }

    // A refusal shows no pet card, so its words stand in the middle of the result plate, not in the card's room.
    [Fact]
    public void ARefusedHatchIsWrittenInTheMiddleOfItsPlate()
    {
        Start();
        var meadow = EnterStation("meadow");
        Hatch(meadow, 1);
        Assert.StartsWith("Not enough coins", meadow.ResultMessage, StringComparison.Ordinal);
        // Line positions and the plate's rectangle are read directly below, so the layout must
        // first take in the new message.
        Ui.EnsureLayout();
        var plate = meadow.resultPanel!.GetComponent<UIRect>()!.ScreenRect;
        foreach (var line in meadow.resultText!.Lines)
        {
            float middle = line.X + line.Width / 2f;
            // The middle may be off by less than 5% of the plate's width, for example under 20 on
            // a plate 400 wide.
            Assert.True(MathF.Abs(middle - (plate.X + plate.Width / 2f)) < plate.Width * 0.05f, $"\"{line.Text}\" is centred at {middle}, the plate {plate}");
        }
    }

    [Fact]
    public void HatchAtBothStationsEquipTheBestSeeThemFollowRemoveOneAndFindEverythingAfterARestart()
    {
        Start();
        Assert.Equal(0, PetSaveManager.Instance!.TotalInstancesCount());
        float earned = EarnCoins(12f);
        // 2400 coins in 12 seconds is an average of 200 a second. The hatches below are paid from
        // this sum, so a poorer start should fail here and not later as a refused hatch.
        Assert.True(earned >= 2400f, $"earned {earned}");

        var meadow = EnterStation("meadow");
        Assert.All(h.World.FindAll<HatchView>(includeInactive: true).Where(v => v != meadow), v => Assert.False(v.SceneObject.ActiveSelf));
        Assert.All(meadow.cardParent!.Children, c => Assert.Equal("???", c.SceneObject.GetComponent<PetCardView>()!.nameText!.Text));
        Hatch(meadow, 3);
        Assert.Equal(3, PetSaveManager.Instance.TotalInstancesCount());
        Assert.StartsWith("You hatched ", meadow.ResultMessage, StringComparison.Ordinal);
        // Three hatches turn up three different cards, because pets not yet hatched are drawn
        // before any repeats.
        Assert.Equal(3, meadow.cardParent!.Children.Count(c => c.SceneObject.GetComponent<PetCardView>()!.nameText!.Text != "???"));
        Assert.Equal(CoinManager.Instance!.totalCoins, store.GetFloat(CoinManager.CoinsKey));

        var volcano = EnterStation("volcano");
        Assert.False(meadow.SceneObject.ActiveSelf);
        Hatch(volcano, 1);
        Assert.Equal(4, PetSaveManager.Instance.TotalInstancesCount());
        Assert.Equal(4, h.Lines.Count(l => l.Text.StartsWith("✅ Hatched '", StringComparison.Ordinal)));

        // The pet screen opens from the HUD button and holds the character still.
        Assert.True(RunTo(Vector3.Zero, () => Near(Vector3.Zero, 0.5f)), "back to the middle of the base");
        Assert.False(HatchPanel.ActiveInHierarchy);
        Assert.Same(Screen.openButton, Ui.ClickOn(Screen.openButton!));
        h.Frame();
        Assert.True(Screen.IsOpen);
        // Half a second passes before the position is taken, so that leftover motion from the walk
        // isn't mistaken for a reaction to W.
        h.Run(0.5f);
        var before = Player.Transform.Position;
        input.Hold(Key.W);
        h.Run(0.5f);
        input.Release(Key.W);
        Assert.True(Vector3.Distance(before, Player.Transform.Position) < 0.01f, "no running behind the pet screen");

        var view = PetInventoryView.Instance!;
        Assert.Equal(4, view.content!.Children.Count);
        Assert.Same(view.equipBestButton, Ui.ClickOn(view.equipBestButton!));
        var pets = PetSaveManager.Instance.GetAllInstances();
        // Works out the expected set independently of the view. The sort is stable, so equal
        // multipliers keep the lower position first, and the result is positions in the pet list,
        // not pets.
        var best = pets.Select((p, i) => (p.multiplier, i)).OrderByDescending(p => p.multiplier).Take(3).Select(p => p.i).ToList();
        Assert.Equal(best, view.GetEquippedIndices());
        Assert.Equal("3/3", view.equippedCountText!.Text);
        input.Tap(Key.Escape);
        h.Frame();
        Assert.False(Screen.IsOpen);

        h.Run(0.6f);
        var points = PlayerRig.PetOffsets.Length;
        var riders = Riders();
        Assert.Equal(best.Select(i => "Pet " + pets[i].id), riders.Take(points));
        Assert.All(h.World.FindAll<PetAttachmentManager>()[0].attachPoints, p => Assert.True(Vector3.Distance(p!.Position, Player.Transform.Position) < 2f));

        // The best pet goes: P, the remove toggle (R), its card, REMOVE. The other two stay equipped.
        input.Tap(Key.P);
        h.Frame();
        input.Tap(Key.R);
        h.Frame();
        Assert.Equal(PetInventoryView.RemoveLabel, view.equipBestButton!.GetComponentInChildren<Label>()!.Text);
        // The card's child index equals the pet's position here, because every pet in this list
        // has a card.
        var bestCard = view.content.Children[best[0]].SceneObject.GetComponent<PetCardView>()!.rootButton!;
        Assert.Same(bestCard, Ui.ClickOn(bestCard));
        Assert.Same(view.equipBestButton, Ui.ClickOn(view.equipBestButton!));
        // Positions shift when a pet is removed, so the kept pets are remembered as objects and
        // looked up again afterwards. If best was 2, 0, 3, removing pet 2 leaves 0, 3, which
        // becomes 0, 2.
        var kept = best.Skip(1).Select(i => pets[i]).ToList();
        pets.RemoveAt(best[0]);
        best = kept.Select(p => pets.IndexOf(p)).ToList();
        Assert.Equal(3, PetSaveManager.Instance.TotalInstancesCount());
        Assert.Equal(best, view.GetEquippedIndices());
        input.Tap(Key.Escape);
        h.Frame();
        h.Run(0.6f);
        riders = Riders();
        // Two pets remain on three points: they move up in set order and the last point is empty.
        Assert.Equal(kept.Select(p => "Pet " + p.id).Append(""), riders);
        float balance = CoinManager.Instance.totalCoins;
        Stop();

        Start();
        Assert.Equal(balance, CoinManager.Instance!.totalCoins);
        Assert.Equal(pets.Select(p => (p.id, p.multiplier)), PetSaveManager.Instance!.GetAllInstances().Select(p => (p.id, p.multiplier)));
        Assert.Equal(best, PetInventoryView.Instance!.GetEquippedIndices());
        h.Run(0.6f);
        Assert.Equal(riders, Riders());
        // Progress is stored apart from the owned pets, so meadow still shows three known cards
        // although one pet was removed.
        Assert.Equal(3, EnterStation("meadow").cardParent!.Children.Count(c => c.SceneObject.GetComponent<PetCardView>()!.nameText!.Text != "???"));
        Assert.DoesNotContain(h.Lines, l => l.Level == LogLevel.Error);
        Stop();
    }

    /// <summary>
    /// SingleOrDefault throws if a point has more than one child, so each reading also proves that
    /// no second model was left on a point. An empty point gives "".
    /// </summary>
    List<string> Riders() => h.World.FindAll<PetAttachmentManager>()[0].attachPoints
        .Select(p => p!.Children.SingleOrDefault()?.SceneObject.Name ?? "").ToList();
}
