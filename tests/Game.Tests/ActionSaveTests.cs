/*
 * Counts store commits around a single press of a real button. Each test sets up its scene, reads
 * CommitCount as the last thing before the press, and expects it exactly one higher afterwards
 * with nothing left unsaved or the new state readable from the store. Writes made during set-up or
 * selection therefore do not affect the result.
 */
using Engine;
using Game.Brainrot;
using Game.Cards;
using Game.Pets;
using static Game.Tests.Rigs.PetRig;

namespace Game.Tests;

/// <summary>
/// Each player action reaches the store as one write, with every key it changed: counted on the
/// store, so an action that saves in several steps (and can be cut between them) shows.
/// </summary>
public class ActionSaveTests
{
    [Fact]
    public void ACardPurchaseIsOneWriteOfTheCardAndThePayment()
    {
        using var s = new CardScene([CardScene.Make("a", cost: 10), CardScene.Make("b", cost: 250)], coins: 300f, openView: true);
        s.Selection!.SelectCard(s.Card("a"));
        int commits = s.Store.CommitCount;

        s.Panel!.mainButton!.SimulateClick();

        // A second commit here would mean a moment when the store holds the card without the
        // payment, or the reverse.
        Assert.Equal(commits + 1, s.Store.CommitCount);
        Assert.False(s.Store.HasUnsavedChanges);
        Assert.Equal(290f, s.Store.GetFloat(CoinManager.CoinsKey));
        var saved = JsonRecords.Read<PlayerInventory.SaveModel>(s.Store.GetString(PlayerInventory.SAVE_KEY));
        Assert.Equal(["a"], saved.unlocked);
        Assert.Equal("a", saved.equipped);
    }

    [Fact]
    public void AHatchIsOneWriteOfThePaymentTheStationAndThePet()
    {
        using var rig = new PetRig(new Options { Coins = 100, Pool = [Kind("cat", cost: 40)], Screen = false, Followers = false });
        int commits = rig.Store.CommitCount;

        rig.Press(rig.HatchButton);

        Assert.Equal(commits + 1, rig.Store.CommitCount);
        Assert.False(rig.Store.HasUnsavedChanges);
        // 100 coins less the 40 for the cat; payment, station progress and pet must all arrive in
        // that one commit.
        Assert.Equal(60f, rig.Store.GetFloat(CoinManager.CoinsKey));
        Assert.Single(JsonRecords.Read<HatchView.PetHatchSave>(rig.Store.GetString(HatchView.ProgressKeyPrefix + "test")).cards);
        Assert.Single(JsonRecords.Read<PetSaveManager.SaveModel>(rig.Store.GetString(PetSaveManager.SAVE_KEY)).instances);
    }

    [Fact]
    public void RemovingSeveralPetsIsOneWrite()
    {
        using var rig = new PetRig(new Options { Followers = false }, Saved([("a", 1f), ("b", 2f), ("c", 3f)], 0, 2));
        rig.Press(rig.RemoveToggle);
        rig.Tap(0);
        rig.Tap(2);
        int commits = rig.Store.CommitCount;

        // In remove mode this button carries out the removal of the tapped pets, so a and c go
        // together and only b stays.
        rig.Press(rig.EquipBest);

        Assert.Equal(commits + 1, rig.Store.CommitCount);
        Assert.Equal(["b"], JsonRecords.Read<PetSaveManager.SaveModel>(rig.Store.GetString(PetSaveManager.SAVE_KEY)).instances.Select(p => p.id));
        Assert.Empty(rig.StoredEquipped());
    }
}
