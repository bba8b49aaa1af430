/*
 * Checks how the card inventory reads its stored record, and what unlocking, buying, equipping and
 * unequipping save and announce. A test starts a scene from a stored JSON text, acts on the
 * inventory, then compares its state, the store's save count and the events the scene has
 * recorded. Building the scene can raise events itself, so tests that count the effect of an
 * action call ResetCounts first and measure saves against a number taken beforehand. Tests that
 * depend on the order of the cards or on a speed bonus keep the grid, while others leave it out.
 */
using Engine;
using Game.Cards;
using static Game.Tests.Rigs.CardScene;

namespace Game.Tests.Cards;

public class InventoryTests
{
    /// <summary>
    /// A fresh install announces nothing, while each stored text here, readable or not, gives one
    /// change event. Ids keep the order of their first appearance, so b, a, b loads as b, a. The
    /// equipped id "zz" matches no card and is still kept as loaded.
    /// </summary>
    public static TheoryData<string?, string[], string?, int> StoredRecords => new()
    {
        // stored text (null: fresh install), unlocked ids after load, equipped id, change events at creation
        { null, [], null, 0 },
        { "{not json", [], null, 1 },
        { "[1,2]", [], null, 1 },
        { """{"unlocked":["b","a","b"],"equipped":"a"}""", ["b", "a"], "a", 1 },
        { """{"equipped":"zz"}""", [], "zz", 1 },
        { """{"unlocked":null,"equipped":""}""", [], "", 1 },
    };

    [Theory]
    [MemberData(nameof(StoredRecords))]
    public void LoadReadsTheRecordLenientlyAndTreatsAnUnreadableOneAsEmpty(string? stored, string[] unlocked, string? equipped, int events)
    {
        var store = stored == null ? PreferenceStore.InMemory() : Saved(stored);
        using var s = new CardScene(Five(), store, grid: false, player: false);
        Assert.Equal(unlocked, s.Inventory.unlocked.ToArray());
        Assert.Equal(equipped, s.Inventory.equippedId);
        Assert.Equal(events, s.Changed);
        // Loading never saves; a record that could not be read is moved aside, out of the next save's way.
        bool unreadable = stored != null && !JsonRecords.TryRead<PlayerInventory.SaveModel>(stored, out _, out _);
        string key = unreadable ? PlayerInventory.SAVE_KEY + ".unreadable" : PlayerInventory.SAVE_KEY;
        // A fresh install has no key, so null is compared with null. In the other rows the stored
        // text must still be there unaltered, under whichever key was chosen above.
        Assert.Equal(stored, store.HasKey(key) ? store.GetString(key) : null);
        // Comparing two booleans works both ways: an unreadable record must log the warning, and a
        // readable one must not.
        Assert.Equal(unreadable, s.H.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("'cards_save_v1'", StringComparison.Ordinal)));
        Assert.Equal(0, store.SaveCount);
    }

    [Fact]
    public void AnIdSavedTwiceIsOwnedOnceAndSavedOnce()
    {
        var store = Saved("""{"unlocked":["a","b","a"],"equipped":"b"}""");
        using var s = new CardScene(Five(), store, grid: false, player: false);
        // Loading does not save, so another unlock is needed to see what would be written: a comes
        // out once and c goes to the end.
        s.Inventory.Unlock("c");
        Assert.Equal("""{"unlocked":["a","b","c"],"equipped":"b"}""", store.GetString(PlayerInventory.SAVE_KEY));
    }

    [Fact]
    public void UnlockingAnOwnedCardChangesNothing()
    {
        using var s = new CardScene(Five(), Saved("""{"unlocked":["a"],"equipped":""}"""), grid: false, player: false);
        s.ResetCounts();
        int saves = s.Store.SaveCount;
        Assert.False(s.Inventory.Unlock("a"));
        Assert.True(s.Inventory.Unlock("b"));
        // One save and one event after two calls: the refused unlock of a contributes nothing, so
        // both belong to b.
        Assert.Equal(saves + 1, s.Store.SaveCount);
        Assert.Equal(1, s.Changed);
    }

    [Fact]
    public void APurchaseSavesTwiceAndAnnouncesUnlockEquipAndTheNextOffer()
    {
        using var s = new CardScene(Five(), player: false);
        s.ResetCounts();
        int saves = s.Store.SaveCount;
        Assert.True(s.Inventory.PurchaseAndUnlock("a", 10));
        Assert.True(s.Inventory.IsUnlocked("a"));
        Assert.True(s.Inventory.IsEquipped("a"));
        // Two saves against three change events: unlocking and equipping each save once and
        // announce once, while recomputing the offer announces without saving.
        Assert.Equal(saves + 2, s.Store.SaveCount);
        Assert.Equal(3, s.Changed);
        Assert.Equal(["a"], s.EquippedIds);
        Assert.Equal(["b"], s.Cards.Where(c => c.availableToUnlock).Select(c => c.id));
        Assert.Equal("""{"unlocked":["a"],"equipped":"a"}""", s.Store.GetString(PlayerInventory.SAVE_KEY));
    }

    [Fact]
    public void EquipIsRefusedForALockedCardAndRunsInFullAgainForTheWornOne()
    {
        using var s = new CardScene(Five(), Saved("""{"unlocked":["a"],"equipped":""}"""), player: false);
        s.ResetCounts();
        int saves = s.Store.SaveCount;
        s.Inventory.Equip("b");
        Assert.Equal("", s.Inventory.equippedId);
        // The refusal is silent: no save and no event, and the worn id stays the empty string that
        // was loaded.
        Assert.Equal((saves, 0, 0), (s.Store.SaveCount, s.Changed, s.EquippedEvents));

        s.Inventory.Equip("a");
        s.Inventory.Equip("a");
        // Equipping the worn card is not skipped. The second call saves and raises the change,
        // equip and speed events again, so each count is two.
        Assert.Equal((saves + 2, 2, 2, 2), (s.Store.SaveCount, s.Changed, s.EquippedEvents, s.Speeds.Count));
    }

    /// <summary>
    /// The expected speeds rise by 0.31 a point from 4.72 at zero: 4.72 + 2 × 0.31 = 5.34 and 4.72
    /// + 10 × 0.31 = 7.82. A null speed expects no announcement, as for another bonus type, no
    /// bonus, or a Speed card without the grid.
    /// </summary>
    [Theory]
    [InlineData(PowerUpType.Speed, 10, true, 7.82f)]
    [InlineData(PowerUpType.Speed, 2, true, 5.34f)]
    [InlineData(PowerUpType.Speed, 0, true, 4.72f)]
    [InlineData(PowerUpType.Jump, 10, true, null)]
    [InlineData(PowerUpType.None, 10, true, null)]
    [InlineData(PowerUpType.Speed, 10, false, null)]
    public void OnlyASpeedCardInTheGridAnnouncesASpeed(PowerUpType type, int value, bool grid, float? speed)
    {
        using var s = new CardScene([Make("x", type, value)], Saved("""{"unlocked":["x"],"equipped":""}"""), grid: grid, player: false);
        s.ResetCounts();
        s.Inventory.Equip("x");
        if (speed is not { } v)
        {
            Assert.Empty(s.Speeds);
            return;
        }
        // Assert.Single fails on none or several and hands back the one speed, which is then
        // compared to five decimals to allow for float rounding.
        Assert.Equal(v, Assert.Single(s.Speeds), 5);
    }

    [Fact]
    public void UnequipSavesAnEmptyIdAndAnnouncesNoCard()
    {
        // Loaded with nothing worn: the record's empty "equipped" is nothing to take off.
        using var s = new CardScene(Five(), Saved("""{"unlocked":["a"],"equipped":""}"""), grid: false, player: false);
        s.ResetCounts();
        int saves = s.Store.SaveCount;
        s.Inventory.Unequip();
        Assert.Equal((saves, 0, 0), (s.Store.SaveCount, s.Changed, s.EquippedEvents));

        s.Inventory.Equip("a");
        s.ResetCounts();
        s.Inventory.Unequip();
        Assert.Null(s.Inventory.equippedId);
        // Taking a card off raises the same event as putting one on, once and with a null id, so
        // handlers have to accept null.
        Assert.Equal([null], s.EquippedIds);
        Assert.Empty(s.Speeds);
        // The worn id is null in memory but written as an empty string.
        Assert.Equal("""{"unlocked":["a"],"equipped":""}""", s.Store.GetString(PlayerInventory.SAVE_KEY));
    }

    /// <summary>
    /// Owning a and c leaves a gap at b, so b is offered and d is not, although d follows an owned
    /// card. With all five owned nothing is offered.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "a")]
    [InlineData(new[] { "a" }, "b")]
    [InlineData(new[] { "a", "c" }, "b")]
    [InlineData(new[] { "a", "b", "c", "d", "e" }, null)]
    public void OnlyTheFirstCardNotOwnedInGridOrderMayBeBought(string[] owned, string? available)
    {
        var json = JsonRecords.Write(new PlayerInventory.SaveModel { unlocked = owned.ToList() });
        using var s = new CardScene(Five(), Saved(json), player: false);
        s.ResetCounts();
        s.Inventory.RecomputeAvailableSequence();
        Assert.Equal(available is null ? [] : [available], s.Cards.Where(c => c.availableToUnlock).Select(c => c.id));
        // Recomputing announces one change in each row, even when there is no card left to offer.
        Assert.Equal(1, s.Changed);
    }

    [Fact]
    public void ASecondInventoryGoesAwayAndTheFirstKeepsItsStateAcrossSceneLoads()
    {
        using var s = new CardScene(Five(), Saved("""{"unlocked":["a"],"equipped":"a"}"""), grid: false, player: false);
        var first = s.Inventory;
        // The next scene brings an inventory of its own. After loading and one frame only the
        // first may remain, still wearing a.
        s.H.AddScene(5, "Next", _ => new SceneObject("Inventory").AddComponent<PlayerInventory>());
        s.H.Load(5);
        s.H.Frame();
        Assert.Same(first, PlayerInventory.Instance);
        Assert.True(first.IsLive());
        Assert.Single(s.H.World.FindAll<PlayerInventory>());
        Assert.Equal("a", PlayerInventory.Instance!.equippedId);
    }
}
