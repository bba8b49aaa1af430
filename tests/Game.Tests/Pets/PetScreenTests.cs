/*
 * Checks the pet screen: equipping by tap or by button, the counters, remove mode, and what is
 * written to the store. Each test starts from stored pets and equipped positions, acts through the
 * rig's cards and buttons, and compares the view with the store. Equipped pets are kept as
 * positions in the pet list, so removing a pet means the positions must be worked out again.
 */
using Engine;
using Game.Pets;
using static Game.Tests.Rigs.PetRig;

namespace Game.Tests.Pets;

public class PetScreenTests
{
    static PetRig Screen(PreferenceStore store, List<PetCardData>? catalogue = null) =>
        new(new Options { Catalogue = catalogue }, store);

    [Fact]
    public void TapsEquipUpToTheMaximumUnequipAndSaveInSlotOrder()
    {
        using var rig = Screen(Saved([("a", 1f), ("b", 2f), ("c", 3f), ("d", 4f), ("e", 5f)]));
        foreach (int i in new[] { 0, 1, 2 }) rig.Tap(i);
        Assert.Equal([0, 1, 2], rig.StoredEquipped());
        // The save count is taken here so that the refused fourth tap can be shown to write
        // nothing at all.
        int saves = rig.Store.SaveCount;

        rig.Tap(3);
        Assert.True(rig.H.Logged("PetInventoryView: max equipped reached"));
        Assert.Equal(saves, rig.Store.SaveCount);
        Assert.False(rig.Highlighted(3));

        // Taking out pet 1 empties the middle slot, and the stored list skips the gap. Pet 4 then
        // fills that slot, which gives 0, 4, 2 and not 0, 2, 4.
        rig.Tap(1);
        Assert.Equal([0, 2], rig.StoredEquipped());
        Assert.False(rig.Highlighted(1));
        rig.Tap(4);
        Assert.Equal([0, 4, 2], rig.StoredEquipped());
        Assert.Equal(("3/3", "5/30"), (rig.EquippedCount.Text, rig.TotalCount.Text));
        Assert.Equal([true, false, true, false, true], Enumerable.Range(0, 5).Select(rig.Highlighted));
    }

    /// <summary>
    /// The total is 1 plus the equipped multipliers: 1 + 3.5 + 2 + 2 = 8.5 in the first row. With
    /// nothing equipped it is 0, not 1. In that row pets 0 and 2 tie at 2.0, so 0 comes first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2.0f, 3.5f, 2.0f, 1.0f }, new[] { 1, 0, 2 }, "x8.50")]
    [InlineData(new[] { 1.0f, 2.0f }, new[] { 1, 0 }, "x4.00")]
    [InlineData(new float[0], new int[0], "x0.00")]
    public void EquipBestTakesTheHighestMultipliersLowerPositionFirstOnTies(float[] multipliers, int[] best, string total)
    {
        // Position 3 is equipped beforehand. In the first row that is the weakest pet, which must
        // give way; in the shorter lists the position doesn't exist.
        using var rig = Screen(Saved(multipliers.Select(m => ("a", m)), 3));
        rig.Press(rig.EquipBest);

        Assert.Equal(best, rig.StoredEquipped());
        Assert.Equal($"{best.Length}/3", rig.EquippedCount.Text);
        Assert.Equal(total, rig.TotalMultiplier.Text);
        Assert.Equal(multipliers.Select((_, i) => best.Contains(i)), Enumerable.Range(0, multipliers.Length).Select(rig.Highlighted));
    }

    /// <summary>
    /// 1 + 2 + 1.5 = 4.5 for pets 0 and 1; the other five pets count only towards 7/30.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "x4.50")]
    [InlineData(new int[0], "x0.00")]
    public void CountersShowPetsEquippedAndOnePlusTheEquippedMultipliers(int[] equipped, string total)
    {
        using var rig = Screen(Saved([("a", 2f), ("b", 1.5f), ("c", 1f), ("d", 1f), ("e", 1f), ("f", 1f), ("a", 1f)], equipped));
        Assert.Equal(("7/30", $"{equipped.Length}/3", total), (rig.TotalCount.Text, rig.EquippedCount.Text, rig.TotalMultiplier.Text));
        Assert.Equal("x2.00", rig.Card(0).multiplierText!.Text);
        Assert.False(rig.Card(0).nameText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AStoredPositionBeyondTheListIsLeftOutButStaysStoredUntilTheNextSave()
    {
        // There are five pets, so position 7 points at none. Loading drops it from the view
        // without writing; the tap on pet 0 saves the view's set, and 7 disappears from the store.
        using var rig = Screen(Saved(Many(5), 7, 1));
        Assert.Equal([1], rig.View!.GetEquippedIndices());
        Assert.Equal([7, 1], rig.StoredEquipped());
        rig.Tap(0);
        Assert.Equal([1, 0], rig.StoredEquipped());
    }

    [Fact]
    public void RemovingPetsKeepsTheEquippedSetOnTheSamePets()
    {
        using var rig = Screen(Saved([("a", 1f), ("b", 2f), ("c", 3f), ("d", 4f)], 0, 2, 3));
        // Remove mode reuses the two buttons: EquipBest now removes the chosen pets and UnequipAll
        // cancels, which is why both are pressed under their old names below.
        rig.Press(rig.RemoveToggle);
        Assert.Equal((PetInventoryView.RemoveLabel, PetInventoryView.CancelLabel), (Caption(rig.EquipBest), Caption(rig.UnequipAll)));
        rig.Tap(0);
        rig.Tap(3);
        // Equipped cards stay lit in remove mode, chosen or not.
        Assert.Equal([true, false, true, true], Enumerable.Range(0, 4).Select(rig.Highlighted));
        Assert.Equal([true, false, false, true], Enumerable.Range(0, 4).Select(i => rig.Card(i).removeMark!.ActiveSelf));
        var removedAt = new List<int>();
        var before = rig.Pets!.GetAllInstances();
        // Runs after each single removal and notes where the missing pet stood in the original
        // list, passing over those already noted. The result 3, 0 shows that removal goes from the
        // highest position down, so the lower positions still to be removed don't shift.
        rig.Pets.OnPetsLoaded += () => removedAt.Add(before.FindIndex(p => !rig.Pets.instances.Contains(p) && !removedAt.Contains(before.IndexOf(p))));

        rig.Press(rig.EquipBest);

        Assert.Equal([3, 0], removedAt);
        Assert.Equal(["b", "c"], rig.Pets.instances.Select(p => p.id));
        // a, c and d were equipped at 0, 2 and 3. With a and d gone, c has moved from position 2
        // to 1, and the stored set follows it.
        Assert.Equal([1], rig.StoredEquipped());
        Assert.Equal("c", rig.Pets.instances[rig.View!.GetEquippedIndices().Single()].id);
        Assert.True(rig.View.removeMode);
        Assert.Equal("2/30", rig.TotalCount.Text);

        // Removing doesn't leave remove mode; this press does, and it must not touch the equipped
        // set although the same button otherwise empties it.
        rig.Press(rig.UnequipAll);
        Assert.Equal((PetInventoryView.EquipBestLabel, PetInventoryView.UnequipAllLabel), (Caption(rig.EquipBest), Caption(rig.UnequipAll)));
        Assert.False(rig.View.removeMode);
        Assert.Equal([1], rig.StoredEquipped());
    }

    [Fact]
    public void AKindMissingFromTheCatalogueGetsNoCardButStillCounts()
    {
        using var rig = Screen(Saved([("ghost", 2f), ("a", 1f), ("b", 1f)], 0));
        Assert.True(rig.H.Logged("PetInventoryView: missing PetCardData for id 'ghost'"));
        Assert.Equal(2, rig.Content.Children.Count);
        // The equipped ghost has no card but still adds its multiplier: 1 + 2 = 3.
        Assert.Equal(("3/30", "x3.00"), (rig.TotalCount.Text, rig.TotalMultiplier.Text));

        // The card of pet 2 sits at child 1; a tap re-lights the child at the pet's own position.
        rig.Tap(1);
        Assert.Equal([0, 2], rig.StoredEquipped());
        Assert.False(rig.Highlighted(1));
    }

    [Fact]
    public void UnequipAllSavesAnEmptySetAndClearsEveryCard()
    {
        using var rig = Screen(Saved(Many(4), 0, 3));
        rig.Press(rig.UnequipAll);
        Assert.Empty(rig.StoredEquipped());
        // Reading no positions would look the same if nothing had been stored, so the key is
        // checked too: the empty set is really written.
        Assert.True(rig.Store.HasKey(PetSaveManager.EQUIPPED_SAVE_KEY));
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(rig.Highlighted(i)));
        Assert.Equal("x0.00", rig.TotalMultiplier.Text);
    }

    [Fact]
    public void TheScreenFollowsTheStoreOnlyWhileEnabled()
    {
        using var rig = Screen(Saved(Many(1)));
        rig.Pets!.AddPetInstance("b", 2f);
        Assert.Equal("2/30", rig.TotalCount.Text);
        // While the view is inactive its count stays at 2, although the store now holds three
        // pets. Activating it again refreshes the count at once, without a new change in the
        // store.
        rig.View!.SceneObject.SetActive(false);
        rig.Pets.AddPetInstance("c", 2f);
        Assert.Equal("2/30", rig.TotalCount.Text);
        rig.View.SceneObject.SetActive(true);
        Assert.Equal("3/30", rig.TotalCount.Text);
    }

    static string Caption(Engine.UI.Button b) => b.GetComponentInChildren<Engine.UI.Label>()!.Text;
}
