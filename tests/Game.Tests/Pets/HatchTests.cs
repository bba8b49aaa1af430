/*
 * Checks hatching at a single station: the draw, the cost, the pet limit, the stored progress and
 * the message shown. Station builds a rig over an in-memory store, a press on the hatch button
 * runs one hatch, and the tests then compare coins, progress, owned pets and log lines. Progress
 * is kept per hatch id under its own key, while the owned pets are shared by all stations on one
 * store.
 */
using Engine;
using Game.Brainrot;
using Game.Pets;
using static Game.Tests.Rigs.PetRig;

namespace Game.Tests.Pets;

public class HatchTests
{
    /// <summary>
    /// Progress is written to the store before the rig is built, because the view reads it while
    /// starting. Passing the same store to two calls lets a second station see what the first one
    /// saved.
    /// </summary>
    static PetRig Station(float coins, List<PetCardData> pool, string? progress = null, PreferenceStore? store = null, bool withStore = true, string hatchId = "test")
    {
        store ??= PreferenceStore.InMemory();
        if (progress != null) store.SetString(HatchView.ProgressKeyPrefix + hatchId, progress);
        return new PetRig(new Options { Coins = coins, Pool = pool, Store = withStore, Screen = false, Followers = false, HatchId = hatchId }, store);
    }

    /// <summary>
    /// Reads progress back from the store, not from the view, so it shows what was really written.
    /// A missing key gives an empty list; a test that must tell "no key" from "no entries" asks
    /// HasKey itself.
    /// </summary>
    static List<HatchView.PetCardSaveData> Progress(PetRig rig, string hatchId = "test") =>
        rig.Store.HasKey("PetCards_" + hatchId)
            ? JsonRecords.Read<HatchView.PetHatchSave>(rig.Store.GetString("PetCards_" + hatchId)).cards
            : [];

    [Fact]
    public void AHatchPaysSavesTheBalanceRecordsProgressAndHandsThePetToTheStore()
    {
        // Equal ends pin the random multiplier to 1.5, so the exact value can be compared in the
        // progress, the owned pet and both messages.
        var pool = new List<PetCardData> { Kind("cat", cost: 100, min: 1.5f, max: 1.5f) };
        using var rig = Station(100, pool);

        rig.Press(rig.HatchButton);

        Assert.Equal(0f, rig.Coins!.totalCoins);
        Assert.Equal(0f, rig.Store.GetFloat(CoinManager.CoinsKey));
        Assert.False(rig.Store.HasUnsavedChanges);
        var entry = Assert.Single(Progress(rig));
        Assert.Equal(("cat", 1.5f), (entry.id, entry.multiplier));
        var pet = Assert.Single(rig.Pets!.instances);
        Assert.Equal(("cat", 1.5f), (pet.id, pet.multiplier));
        Assert.True(rig.H.Logged(string.Format(System.Globalization.CultureInfo.CurrentCulture, "✅ Hatched 'Pet CAT' x{0:F2} (Cost: 100)", 1.5f)));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "You hatched Pet CAT  x{0:F2}!", 1.5f), rig.Hatch!.ResultMessage);
        // The drawn pet now shows on its pool card.
        var card = rig.PoolParent.Children.Single().SceneObject.GetComponent<PetCardView>()!;
        Assert.Equal("Pet CAT", card.nameText!.Text);
        Assert.Equal(Color.White, card.iconImage!.Color);
    }

    [Fact]
    public void TheDrawComesBeforeTheCostCheckSoTheSameBalanceCanFailThenSucceed()
    {
        var pool = new List<PetCardData> { Kind("dear", cost: 100), Kind("cheap", cost: 50) };
        using var rig = Station(99, pool);
        var outcomes = new List<bool>();
        // 99 coins pay for cheap (50) but not for dear (100). A refused press records nothing, so
        // the next one draws from the same two pets again; the loop ends at the first success,
        // with 40 presses as its limit.
        for (int i = 0; i < 40 && rig.Pets!.TotalInstancesCount() == 0; i++)
        {
            rig.Press(rig.HatchButton);
            bool hatched = rig.Pets.TotalInstancesCount() == 1;
            outcomes.Add(hatched);
            if (!hatched)
            {
                Assert.Equal(99f, rig.Coins!.totalCoins);
                Assert.Empty(Progress(rig));
                Assert.Equal("Not enough coins: this egg needs 100", rig.Hatch!.ResultMessage);
            }
        }
        // Order puts false before true, so this holds only if both a refusal and a success were
        // seen.
        Assert.Equal([false, true], outcomes.Distinct().Order());
        Assert.Equal("cheap", rig.Pets!.instances[0].id);
        Assert.Equal(49f, rig.Coins!.totalCoins);
        Assert.DoesNotContain(rig.H.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void UnhatchedPetsAreDrawnFirstAndOnceAllAreHatchedAnyCanRepeat()
    {
        var pool = new List<PetCardData> { Kind("a"), Kind("b"), Kind("c") };
        // a and c are already recorded, so b is the only candidate left and the first press must
        // draw it, whatever the random number. The stored entries come without owned pets, so the
        // store's count still starts at 0.
        using var rig = Station(0, pool, """{"cards":[{"id":"a","multiplier":2},{"id":"c","multiplier":3}]}""");
        rig.Press(rig.HatchButton);
        Assert.Equal(["a", "c", "b"], Progress(rig).Select(c => c.id));

        for (int i = 0; i < 30; i++) rig.Press(rig.HatchButton);
        var repeats = Progress(rig).Skip(3).Select(c => c.id).ToList();
        Assert.Equal(29, repeats.Count); // the store took 29 more before its cap of 30
        Assert.Equal(["a", "b", "c"], repeats.Distinct().Order());
        Assert.True(rig.H.Logged("⚠️ HatchView: global max pet instances reached (30)."));
    }

    [Fact]
    public void APetWhoseFirstEntryRolledZeroLooksUnhatchedButIsNoLongerACandidate()
    {
        // The two rules look at different things. The card stays hidden because its first recorded
        // multiplier is 0, while the draw leaves out any id that has an entry at all, which makes
        // other the only candidate.
        var pool = new List<PetCardData> { Kind("zero"), Kind("other", min: 2f, max: 2f) };
        using var rig = Station(0, pool, """{"cards":[{"id":"zero","multiplier":0}]}""");
        var zeroCard = rig.PoolParent.Children[0].SceneObject.GetComponent<PetCardView>()!;
        Assert.Equal(("???", Color.Black), (zeroCard.nameText!.Text, zeroCard.iconImage!.Color));
        Assert.False(zeroCard.multiplierText!.SceneObject.ActiveSelf);

        rig.Press(rig.HatchButton);
        Assert.Equal("other", rig.Pets!.instances.Single().id);
    }

    /// <summary>
    /// With 30 pets owned the press is refused and the 20 coins stay. With 29 it goes through,
    /// costs 5 and leaves 15 coins. Both rows therefore end at 30 pets.
    /// </summary>
    [Theory]
    [InlineData(30, "⚠️ HatchView: global max pet instances reached (30).", "Pet limit reached (30/30)")]
    [InlineData(29, "✅ Hatched 'Pet A' x1.00 (Cost: 5)", "You hatched Pet A  x1.00!")]
    public void ThePetLimitIsCheckedBeforeAnythingChanges(int owned, string logged, string shown)
    {
        var store = Saved(Many(owned, "z"));
        using var rig = Station(20, [Kind("a", cost: 5, min: 1f, max: 1f)], store: store);
        rig.Press(rig.HatchButton);

        Assert.True(rig.H.Logged(logged), string.Join("\n", rig.H.Lines));
        Assert.Equal(shown, rig.Hatch!.ResultMessage);
        Assert.Equal(30, rig.Pets!.TotalInstancesCount());
        Assert.Equal(owned == 30 ? 20f : 15f, rig.Coins!.totalCoins);
    }

    [Fact]
    public void WithoutAStoreAHatchStillPaysAndRecordsProgressAndLogsNothingMore()
    {
        using var rig = Station(30, [Kind("a", cost: 30)], withStore: false);
        rig.Press(rig.HatchButton);
        Assert.Equal(0f, rig.Coins!.totalCoins);
        Assert.Single(Progress(rig));
        // No lines at all means the success line, too, is written only when a pet has reached the
        // store.
        Assert.Empty(rig.H.Lines);
    }

    [Fact]
    public void AnEmptyPoolWarnsAndChangesNothing()
    {
        using var rig = Station(30, []);
        rig.Press(rig.HatchButton);
        Assert.True(rig.H.Logged("⚠️ HatchView: cardPool is empty."));
        Assert.Equal(30f, rig.Coins!.totalCoins);
        // The key is still missing, so the early exit doesn't even write an empty record.
        Assert.False(rig.Store.HasKey("PetCards_test"));
    }

    [Fact]
    public void UnreadableProgressIsReportedStartsEmptyAndIsKeptAsideFromTheNextHatch()
    {
        using var rig = Station(10, [Kind("a", cost: 10)], "{cards: oops");
        Assert.Contains(rig.H.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("HatchView: failed to load progress: ", StringComparison.Ordinal));
        Assert.Equal("???", rig.PoolParent.Children[0].SceneObject.GetComponent<PetCardView>()!.nameText!.Text);
        // The copy exists before any hatch. It has to be made while loading, since the next hatch
        // writes new progress over the main key and the unreadable text would be lost.
        Assert.Equal("{cards: oops", rig.Store.GetString("PetCards_test.unreadable"));

        rig.Press(rig.HatchButton);
        Assert.Equal("a", Assert.Single(Progress(rig)).id);
        Assert.Equal("{cards: oops", rig.Store.GetString("PetCards_test.unreadable"));
    }

    [Fact]
    public void StationsKeepTheirOwnProgressKeys()
    {
        var store = PreferenceStore.InMemory();
        // The first rig is disposed before the second is built, so only the shared store carries
        // anything over. The volcano card is still "???" although meadow hatched the same pet, yet
        // both pets count towards one total.
        using (var first = Station(10, [Kind("a", cost: 10)], store: store, hatchId: "meadow"))
            first.Press(first.HatchButton);
        using var second = Station(10, [Kind("a", cost: 10)], store: store, hatchId: "volcano");
        Assert.Equal("???", second.PoolParent.Children[0].SceneObject.GetComponent<PetCardView>()!.nameText!.Text);
        second.Press(second.HatchButton);

        Assert.Single(Progress(second, "meadow"));
        Assert.Single(Progress(second, "volcano"));
        Assert.Equal(2, second.Pets!.TotalInstancesCount());
    }

    [Fact]
    public void TheResultMessageGoesAfterAMomentAndWithThePanel()
    {
        using var rig = Station(0, [Kind("a", cost: 10)]);
        // No coins against a cost of 10 gives a refusal, which is enough to put up a message.
        // Running 0.1 s past resultSeconds takes it beyond its time.
        rig.Press(rig.HatchButton);
        Assert.NotEqual("", rig.Hatch!.ResultMessage);
        rig.H.Run(rig.Hatch.resultSeconds + 0.1f);
        Assert.Equal("", rig.Hatch.ResultMessage);

        rig.Press(rig.HatchButton);
        // No time runs between hiding and showing the panel, so the empty message comes from the
        // switch and not from the timer.
        rig.Hatch.SceneObject.SetActive(false);
        rig.Hatch.SceneObject.SetActive(true);
        Assert.Equal("", rig.Hatch.ResultMessage);
    }
}
