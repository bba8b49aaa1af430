/*
 * Puts values of the wrong type, shape or range into an in-memory PreferenceStore, builds the
 * owner on top of it, and checks the warning, the fallback and the copy kept aside. The store has
 * to be filled before the owner is built, because the loading happens then. Most cases go on to
 * trigger a save, which is the moment the old value could be lost. The last two tests cover pet
 * multipliers: unusable stored numbers, and the text shown under different locales.
 */
using System.Globalization;
using Engine;
using Engine.Testing;
using Game.Brainrot;
using Game.Cards;
using Game.Pets;
using static Game.Tests.Rigs.PetRig;

namespace Game.Tests;

/// <summary>
/// A stored value its owner cannot read is reported by key and kept aside under
/// "key.unreadable", so the next save starts afresh without writing over what the player had.
/// </summary>
public class UnreadableSaveTests
{
    const string Aside = PreferenceStore.UnreadableSuffix;

    /// <summary>
    /// Needs both the warning level and the fragment; callers pass the key in quotes, so a longer
    /// key that contains it does not match.
    /// </summary>
    static bool Warned(IEnumerable<LogLine> lines, string fragment) =>
        lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Exactly one of the two values is set per row. The texts cover broken JSON, JSON cut off half
    /// way, and valid JSON of the wrong shape; the last row stores an integer where text is
    /// expected.
    /// </summary>
    public static TheoryData<string?, int?> BadCards => new()
    {
        { "{{ not json", null },
        { """{"unlocked":["a","b""", null },
        { "null", null },
        { "[1,2]", null },
        { "42", null },
        { null, 7 },
    };

    [Theory]
    [MemberData(nameof(BadCards))]
    public void UnreadableCardsAreReportedKeptAsideAndNotWrittenOverByTheNextPurchase(string? text, int? asInt)
    {
        var store = PreferenceStore.InMemory();
        if (text != null) store.SetString(PlayerInventory.SAVE_KEY, text);
        else store.SetInt(PlayerInventory.SAVE_KEY, asInt!.Value);
        // 50 coins cover the cost of 10, so the click below does buy the card and cause a save.
        using var s = new CardScene([CardScene.Make("a", cost: 10)], store, coins: 50f, openView: true);

        Assert.Empty(s.Inventory.unlocked);
        Assert.True(Warned(s.H.Lines, "'cards_save_v1'"));
        s.Selection!.SelectCard(s.Card("a"));
        s.Panel!.mainButton!.SimulateClick();

        // The main key now holds the new purchase alone, which shows that saving began from an
        // empty list.
        Assert.Equal(["a"], JsonRecords.Read<PlayerInventory.SaveModel>(store.GetString(PlayerInventory.SAVE_KEY)).unlocked);
        if (text != null) Assert.Equal(text, store.GetString(PlayerInventory.SAVE_KEY + Aside));
        else Assert.Equal(asInt, store.GetInt(PlayerInventory.SAVE_KEY + Aside));
    }

    /// <summary>
    /// The balance is stored as a float, so an int and a text of 900 are refused although they look
    /// like numbers. NaN has the right type but is no usable amount.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("text")]
    [InlineData("nan")]
    public void AnUnreadableBalanceStartsAtZeroWithAWarningAndIsKeptAside(string how)
    {
        using var h = new Harness();
        var store = PreferenceStore.InMemory();
        // Has to come before the build, so that CoinManager loads from this store.
        Prefs.Use(store);
        switch (how)
        {
            case "int": store.SetInt(CoinManager.CoinsKey, 900); break;
            case "text": store.SetString(CoinManager.CoinsKey, "900"); break;
            default: store.SetFloat(CoinManager.CoinsKey, float.NaN); break;
        }
        CoinManager coins = null!;
        h.Build(() => coins = new SceneObject("Coins").AddComponent<CoinManager>());
        h.Frame();

        Assert.Equal(0f, coins.totalCoins);
        Assert.True(Warned(h.Lines, "'Coins'"));
        coins.AddCoins(5f);
        Assert.Equal(5f, store.GetFloat(CoinManager.CoinsKey));
        // The kept copy is checked by kind, which shows that the value was moved with its type and
        // not turned into text.
        Assert.Equal(how switch { "int" => PreferenceStore.ValueKind.Int, "text" => PreferenceStore.ValueKind.String, _ => PreferenceStore.ValueKind.Float },
            store.KindOf(CoinManager.CoinsKey + Aside));
    }

    /// <summary>
    /// This total is stored as an int. The claim adds 100 to zero, so the result is 100 and not
    /// 1700.
    /// </summary>
    [Theory]
    [InlineData("text")]
    [InlineData("float")]
    public void AnUnreadableMenuTotalIsKeptAsideAndTheClaimStartsAFreshOne(string how)
    {
        var store = PreferenceStore.InMemory();
        if (how == "text") store.SetString("TotalCoinsEarned", "1600");
        else store.SetFloat("TotalCoinsEarned", 1600.5f);
        using var m = new MenuRig(store);
        Assert.True(Warned(m.H.Lines, "'TotalCoinsEarned'"));

        m.Click("Day0");

        Assert.Equal(100, store.GetInt("TotalCoinsEarned"));
        if (how == "text") Assert.Equal("1600", store.GetString("TotalCoinsEarned" + Aside));
        else Assert.Equal(1600.5f, store.GetFloat("TotalCoinsEarned" + Aside));
    }

    /// <summary>
    /// The pets text is cut off, while the station progress is valid JSON but an array. One press
    /// of the hatch button, paid from 100 coins at a cost of 10, is followed by checks on both kept
    /// copies.
    /// </summary>
    [Fact]
    public void UnreadablePetsAndStationProgressAreKeptAsideToo()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PetSaveManager.SAVE_KEY, "{\"instances\":[{\"id\":");
        store.SetString(HatchView.ProgressKeyPrefix + "test", "[]");
        using var rig = new PetRig(new Options { Coins = 100, Pool = [Kind("cat", cost: 10)], Screen = false, Followers = false }, store);

        rig.Press(rig.HatchButton);

        Assert.Single(rig.Pets!.instances);
        Assert.Equal("{\"instances\":[{\"id\":", store.GetString(PetSaveManager.SAVE_KEY + Aside));
        Assert.Equal("[]", store.GetString(HatchView.ProgressKeyPrefix + "test" + Aside));
        Assert.True(Warned(rig.H.Lines, "'pets_save_v1'"));
    }

    /// <summary>
    /// NaN and infinity are replaced by 1 while the pets themselves stay. With all three equipped
    /// the total is 1 + (1 + 1 + 2) = 5; a single NaN left in the sum would have made it NaN.
    /// </summary>
    [Fact]
    public void PetsStoredWithAMultiplierThatIsNoNumberStayAndCountAsOne()
    {
        var store = Saved([("a", float.NaN), ("b", float.PositiveInfinity), ("c", 2f)]);
        using var rig = new PetRig(new Options { Followers = false }, store);

        Assert.Equal([1f, 1f, 2f], rig.Pets!.instances.Select(p => p.multiplier));
        Assert.True(Warned(rig.H.Lines, "'a' was stored with multiplier NaN"));
        var shown = Enumerable.Range(0, 3).Select(i => rig.Card(i).multiplierText!.Text).ToList();
        Assert.Equal(["x1.00", "x1.00", "x2.00"], shown);
        rig.Press(rig.EquipBest);
        Assert.Equal("x5.00", rig.TotalMultiplier.Text);
    }

    /// <summary>
    /// German and French write a decimal comma, so formatting with the current culture would give
    /// "x2,50". The total is 0 with no pet equipped and 1 + 1.5 after the tap.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void TheTotalMultiplierReadsWithADotInEveryLocale(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            using var rig = new PetRig(new Options { Followers = false }, Saved([("a", 1.5f)]));
            Assert.Equal("x0.00", rig.TotalMultiplier.Text);
            rig.Tap(0);
            Assert.Equal("x2.50", rig.TotalMultiplier.Text);
        }
        finally
        {
            // Restored even when an assertion throws, so that later tests on this thread don't
            // inherit the culture.
            CultureInfo.CurrentCulture = before;
        }
    }
}
