/*
 * Writes holder records into an in-memory preference store, starts the real game scene on that
 * store with the clock at a chosen distance from the save, and compares the holders, coins,
 * warnings and rewritten record. The store outlives a launch and carries state from one run to the
 * next, while the harness belongs to a single run. A test that launches twice must call Teardown
 * in between, because Launch overwrites the harness field. Dispose tears down the last run, so a
 * test needs at least one launch.
 */
using Engine;
using Engine.Testing;
using Game.Brainrot;
using Engine.UI;
using Game.Content;
using Game.UI;

namespace Game.Tests;

/// <summary>
/// The holders of the real game scene across runs: a saved holder record goes back on the
/// holders before the spawn pass, and each creature adds what it earned while the game was away.
/// </summary>
public sealed class HolderSaveTests : IDisposable
{
    static readonly DateTime SavedAt = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    Harness h = null!;
    readonly PreferenceStore store = PreferenceStore.InMemory();

    /// <summary>
    /// The record is stamped with SavedAt in round-trip form, so the time away depends only on the
    /// clock that Launch sets. Holder is meant as an index into Holders but is not checked here,
    /// which lets a test name a holder that does not exist.
    /// </summary>
    void Save(params (int Holder, string Creature, float Stored)[] placed) =>
        store.SetString(HolderSaveManager.SAVE_KEY, JsonRecords.Write(new HolderSaveManager.SaveModel
        {
            savedAt = SavedAt.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            placed = placed.Select(p => new HolderSaveManager.PlacedCreature { holder = p.Holder, creature = p.Creature, storedCoins = p.Stored }).ToList(),
        }));

    void Launch(double secondsAfterSave)
    {
        h = new Harness();
        // Store and clock are both in place before StartGame, so the restore finds the saved
        // record and the chosen time.
        Prefs.Use(store);
        h.World.MakeCurrent();
        // Computed once, so Clock.Now returns the same moment however many frames run. A negative
        // argument puts the start before the save.
        var now = SavedAt.AddSeconds(secondsAfterSave).ToLocalTime();
        Clock.Now = () => now;
        h.StartGame(new BrainrotGame(), scene: GameScene.BuildIndex);
        h.Frame();
    }

    List<BrainRootHolder> Holders => h.World.FindFirst<HolderSaveManager>()!.holders;

    int CopiesOf(string kind) => h.World.FindAll<BrainRotObj>().Count(b => b.kindId == kind);

    bool Warned(string fragment) => h.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// The expected amount is the stored one plus a coin for each second away, with the time held
    /// between 0 and 7200 seconds and the sum held to MaxStoredCoins. Ninety days after a save of 5
    /// gives 5 + 7200 = 7205; starting 100 below the maximum, an hour adds only those 100.
    /// </summary>
    public static TheoryData<double, float, float> AwayCases => new()
    {
        // seconds since the save, stored then, stored now (Bonko earns 1 a second)
        { 0, 12f, 12f },
        { 3600, 12f, 3612f },
        // Two hours at most, however far the clock has run.
        { 2 * 3600 + 1, 0f, 7200f },
        { 90 * 24 * 3600, 5f, 7205f },
        // A clock set back earns nothing.
        { -3600, 40f, 40f },
        // No more than a stored amount counts coin by coin.
        { 3600, HolderSaveManager.MaxStoredCoins - 100f, HolderSaveManager.MaxStoredCoins },
    };

    [Theory]
    [MemberData(nameof(AwayCases))]
    public void ASavedCreatureIsBackOnItsHolderWithItsCoinsAndWhatItEarnedAway(double away, float stored, float expected)
    {
        // A first run without a record counts how many of each kind a fresh game holds, for the
        // copy checks below. Save comes after Teardown, so nothing the first run writes can
        // replace the prepared record.
        Launch(0);
        int bonkos = CopiesOf("bonko_bananini"), tempestas = CopiesOf("tempesta_tortellona");
        Teardown();
        Save((2, "bonko_bananini", stored), (5, "tempesta_tortellona", 0f));
        Launch(away);

        var bonko = Holders[2].currentBrainRoot;
        Assert.NotNull(bonko);
        Assert.Equal("bonko_bananini", bonko!.kindId);
        Assert.True(bonko.isCollecting);
        Assert.Equal(expected, bonko.storedCoins);
        Assert.Equal("tempesta_tortellona", Holders[5].currentBrainRoot?.kindId);
        // Not also on a platform: the game holds as many of each kind as a fresh one.
        Assert.Equal(bonkos, CopiesOf("bonko_bananini"));
        Assert.Equal(tempestas, CopiesOf("tempesta_tortellona"));
        // The warning belongs to the negative case alone; zero seconds away is not a clock set
        // back.
        Assert.Equal(away < 0, Warned("clock was set back"));

        // Paid once: the new amounts are saved at once, with the time they were counted at.
        var saved = JsonRecords.Read<HolderSaveManager.SaveModel>(store.GetString(HolderSaveManager.SAVE_KEY));
        Assert.Equal(expected, saved.placed.Single(p => p.creature == "bonko_bananini").storedCoins);
        // A value read from the store might still be waiting for its commit, so this checks that
        // the write was committed too.
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// Closed panels are searched as well, so the panel is found whether or not it opened.
    /// </summary>
    GamePanel AwayPanel => h.World.FindAll<GamePanel>(includeInactive: true).Single(p => p.title == "away earnings");

    /// <summary>
    /// The duration shown is the time paid for, not the time away: 2 h 5 min is 7500 seconds, but
    /// the panel says 2 h and 7200 coins. Thirty seconds away is too short to open the panel.
    /// </summary>
    [Theory]
    [InlineData(3600, true, "+3600 coins", "1 h")]
    [InlineData(2 * 3600 + 5 * 60, true, "+7200 coins", "2 h")]
    [InlineData(25 * 60, true, "+1500 coins", "25 min")]
    [InlineData(30, false, "", "")]
    [InlineData(-3600, false, "", "")]
    public void TheAwayPanelSaysWhatWaitsAtThePadsAndOkClosesIt(double away, bool shown, string amount, string duration)
    {
        Save((0, "bonko_bananini", 0f));
        Launch(away);
        h.Frame();
        var panel = AwayPanel;
        Assert.Equal(shown, panel.IsOpen);
        if (!shown) return;
        var parts = h.World.FindFirst<AwayEarningsPanel>()!;
        Assert.Equal(amount, parts.amountText!.Text);
        Assert.Contains($"kept earning for {duration}.", parts.detailText!.Text, StringComparison.Ordinal);
        Assert.Same(panel, PanelStack.For(h.World).Top);
        // ClickOn returns the control that took the click, so getting the OK button back shows
        // that nothing lies over it.
        Assert.Same(parts.okButton, UISystem.For(h.World).ClickOn(parts.okButton!));
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void MainMenuThenPlayInOneRunFindsTheCreatureOnItsHolder()
    {
        // No record is prepared here: what the second game scene restores is what the game itself
        // saved.
        Launch(0);
        var creature = h.World.FindAll<BrainRotObj>().First(b => b.kindId == "bonko_bananini");
        Holders[4].PlaceBrainRoot(creature);
        h.Run(2.5f);
        float stored = creature.storedCoins;

        h.Load(MenuScene.BuildIndex);
        h.Frame();
        h.Load(GameScene.BuildIndex);
        h.Frame();

        Assert.Equal("bonko_bananini", Holders[4].currentBrainRoot?.kindId);
        // The clock stands still during the trip through the menu, so no away earnings are added
        // and the amounts must match exactly.
        Assert.Equal(stored, Holders[4].currentBrainRoot!.storedCoins);
        // Other creatures of this kind may stand free on platforms, but only one may be
        // collecting.
        Assert.Equal(1, h.World.FindAll<BrainRotObj>().Count(b => b.kindId == "bonko_bananini" && b.isCollecting));
    }

    [Fact]
    public void TheFirstPortionAfterARestoreComesASecondLater()
    {
        // A newly placed creature is paid one portion at once, but a restored one must not be, or
        // each restart would give free coins. So 30 stays 30 after the launch and becomes 31 once
        // a full second has run.
        Save((0, "bonko_bananini", 30f));
        Launch(0);
        var bonko = Holders[0].currentBrainRoot!;
        Assert.Equal(30f, bonko.storedCoins);
        Assert.Equal("30$", bonko.GenerateCoinText!.Text);
        h.Run(1.05f);
        Assert.Equal(31f, bonko.storedCoins);
    }

    [Fact]
    public void AKindTheGameNoLongerHasStaysInTheSaveAndAMissingHolderGivesWayToAFreeOne()
    {
        // Each record takes its own path. The unknown kind leaves holder 1 empty but keeps its
        // entry with 500 coins; holder 99 does not exist, so its creature goes to the first free
        // holder, 0, with its 7 coins; the second Bonko draws a warning, and its entry for holder
        // 3 keeps its 9 coins.
        Save((1, "retired_creature", 500f), (99, "bonko_bananini", 7f), (3, "bonko_bananini", 9f));
        Launch(0);

        Assert.Null(Holders[1].currentBrainRoot);
        Assert.Equal("bonko_bananini", Holders[0].currentBrainRoot?.kindId);
        Assert.Equal(7f, Holders[0].currentBrainRoot!.storedCoins);
        Assert.True(Warned("'retired_creature' is not a kind of this game"));
        Assert.True(Warned("saved on two holders"));
        var saved = JsonRecords.Read<HolderSaveManager.SaveModel>(store.GetString(HolderSaveManager.SAVE_KEY));
        Assert.Contains(saved.placed, p => p.creature == "retired_creature" && p.storedCoins == 500f && p.holder == 1);
        Assert.Contains(saved.placed, p => p.creature == "bonko_bananini" && p.storedCoins == 9f && p.holder == 3);
    }

    /// <summary>
    /// The second text is valid JSON but an array where an object is expected, so it counts as
    /// unreadable too.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    public void AnUnreadableHolderSaveIsKeptAsideAndTheHoldersStartEmpty(string text)
    {
        store.SetString(HolderSaveManager.SAVE_KEY, text);
        Launch(0);
        Assert.All(Holders, x => Assert.Null(x.currentBrainRoot));
        // The text is copied under a second key, so a later save of the holders does not destroy
        // it.
        Assert.Equal(text, store.GetString(HolderSaveManager.SAVE_KEY + PreferenceStore.UnreadableSuffix));
        Assert.True(Warned("'holders_save_v1'"));
    }

    void Teardown()
    {
        // DestroyAll works on the harness, so it has to run before the harness is disposed.
        CreatureScene.DestroyAll(h);
        h.Dispose();
    }

    public void Dispose() => Teardown();
}
