/*
 * Runs the coin economy in a CreatureScene and checks what a placed creature stores, what the pad
 * banks, and what the balance shows and saves. Placed builds the scene with a creature already
 * earning, and RunTo moves the game clock to a moment counted from a start time taken by the test.
 * The tests then step on the pad, use the catch button or call the coin manager directly. Whoever
 * calls Placed owns the scene and disposes it through a using variable. Tests about loading fill a
 * PreferenceStore before they construct the scene, because the balance is read during
 * construction.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Brainrot;
using Game.Content;

namespace Game.Tests;

public class CoinTests
{
    /// <summary>
    /// Placed spawns its creature at x = -10, so it starts 20 units from this holder and is put
    /// there by an explicit call, not by being near.
    /// </summary>
    static readonly Vector3 HolderAt = new(10f, 0f, 0f);

    /// <summary>A scene with one holder whose creature (income 5) was placed just now.</summary>
    static (CreatureScene scene, BrainRootHolder holder, BrainRotObj creature) Placed(float income = 5f)
    {
        var scene = new CreatureScene([HolderAt]);
        var creature = scene.Spawn(CreatureScene.Kind("Earner", income: income), new Vector3(-10f, 0f, 0f));
        var holder = scene.Holders[0];
        // Placing stores the first income at once, so a test starts with 5 coins stored rather
        // than 0. Tests that time the ticks read the clock after this call.
        holder.PlaceBrainRoot(creature);
        return (scene, holder, creature);
    }

    /// <summary>
    /// Runs whole frames until the clock reaches start + seconds. The 1e-4 margin keeps rounding in
    /// the summed frame times from costing an extra frame. A moment already past runs no frame, so
    /// checkpoints must be listed in ascending order.
    /// </summary>
    static void RunTo(CreatureScene scene, double start, double seconds)
    {
        while (scene.H.Time.GameTimeD < start + seconds - 1e-4) scene.H.Frame();
    }

    /// <summary>
    /// Income of 5 arrives at 0, 1 and 2 s, giving 15. The pad at 2.5 s moves those 15 to the
    /// balance and empties the creature's store, but the label keeps "15$" until the tick at 3 s
    /// writes "5$".
    /// </summary>
    [Fact]
    public void StoredCoinsTickEverySecondAndThePadBanksThemWithoutTouchingTheLabel()
    {
        var (scene, holder, creature) = Placed();
        using var _ = scene;
        double t0 = scene.H.Time.GameTimeD;
        Assert.Equal("5$/s", creature.CoinPerSecond!.Text);
        Assert.True(creature.obj_CoinGenerateCanvas!.ActiveSelf);
        Assert.False(creature.obj_Canvas!.ActiveSelf);

        // time since placing, label, balance; the pad is stepped on at 2.5 s
        (double at, string label, float balance)[] checkpoints =
        [
            (0.0, "5$", 0f),
            (0.98, "5$", 0f),
            (1.0, "10$", 0f),
            (1.98, "10$", 0f),
            (2.0, "15$", 0f),
            (2.5, "15$", 15f),
            (2.98, "15$", 15f),
            (3.0, "5$", 15f),
            (4.0, "10$", 15f),
        ];
        foreach (var (at, label, balance) in checkpoints)
        {
            RunTo(scene, t0, at);
            // The exact comparison works because the value is the literal from the table, not a
            // measured time. The step comes before the assertions, so this row already expects the
            // new balance beside the old label.
            if (at == 2.5) scene.StepOnPad(holder);
            Assert.True(label == creature.GenerateCoinText!.Text, $"at {at} s the label shows {creature.GenerateCoinText.Text}, not {label}");
            Assert.True(balance == scene.Coins.totalCoins, $"at {at} s the balance is {scene.Coins.totalCoins}, not {balance}");
        }
        Assert.Equal(15f, scene.Store.GetFloat("Coins"));
        Assert.False(scene.Store.HasUnsavedChanges);
        Assert.Equal("15", scene.CoinText.Text);
        Assert.True(scene.H.Logged("Coins: 15"));
        // Two ticks, at 3 and 4 s, have refilled the store since it was banked.
        Assert.Equal(10f, creature.storedCoins);
    }

    [Fact]
    public void CollectingStartedAgainRunsASecondRoutineAtItsOwnPace()
    {
        var (scene, _, creature) = Placed();
        using var __ = scene;
        double t0 = scene.H.Time.GameTimeD;
        // The first routine ticks at 0, 1, 2 s; one started at 0.5 s ticks at 0.5, 1.5 s.
        (double at, float stored)[] checkpoints = [(0.0, 5f), (0.5, 10f), (0.98, 10f), (1.0, 15f), (1.5, 20f), (2.0, 25f)];
        foreach (var (at, stored) in checkpoints)
        {
            RunTo(scene, t0, at);
            // The new routine stores its first income inside this call, before another frame runs,
            // which is why the 0.5 s row already expects 10.
            if (at == 0.5) creature.StartCollecting();
            Assert.True(stored == creature.storedCoins, $"at {at} s {creature.storedCoins} are stored, not {stored}");
        }
    }

    [Fact]
    public void AnEmptyPadStillPlaysEffectGlowAndSoundAddsNothingAndSaves()
    {
        var (scene, holder, creature) = Placed();
        using var _ = scene;
        scene.StepOnPad(holder); // banks the first 5
        // Leaving the pad makes the next step a new entry instead of a continued stay.
        scene.MovePlayer(CreatureScene.PlayerStart);
        // The save count, sound records, effect and label are brought to a known state here, so
        // the assertions below can be met only by the second step.
        int saves = scene.Store.SaveCount;
        AudioOut.ClearRecords();
        creature.collectCoinEffect!.Stop(clear: true);
        scene.CoinText.Text = "stale";

        scene.StepOnPad(holder);

        Assert.Equal(5f, scene.Coins.totalCoins);
        // Nothing was added, so both steps log the same balance and the line must appear twice.
        Assert.Equal(2, scene.H.LoggedCount("Coins: 5"));
        Assert.Equal("5", scene.CoinText.Text);
        Assert.True(scene.Store.SaveCount > saves);
        Assert.True(creature.collectCoinEffect.IsPlaying);
        Assert.True(creature.rend!.Material.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.NotEqual(new Color(0, 0, 0, 1), creature.rend.Material.EmissionColor);
        var coin = CreatureSounds.Get().Coin;
        Assert.Contains(AudioOut.Plays, p => p.Clip == coin && p.OneShot && p.Volume == 1f);
    }

    [Fact]
    public void APadWhoseHolderNeverHeldACreatureDoesNothing()
    {
        using var scene = new CreatureScene([HolderAt]);
        scene.StepOnPad(scene.Holders[0]);
        // A full second passes so that a delayed effect of the step would show as well.
        scene.H.Run(1f);
        Assert.Equal(0f, scene.Coins.totalCoins);
        Assert.False(scene.Store.HasKey("Coins"));
        Assert.DoesNotContain(scene.H.Lines, l => l.Text.StartsWith("Coins:", StringComparison.Ordinal));
        Assert.Empty(AudioOut.Plays);
    }

    [Fact]
    public void OnlyThePlayerCollects()
    {
        var (scene, holder, creature) = Placed();
        using var _ = scene;
        scene.H.Run(1.5f);
        // The visitor appears right at the trigger's position, and the three frames give the
        // overlap time to be noticed. The 10 stored coins are the ticks at 0 and 1 s, left where
        // they were.
        var visitor = scene.Spawn(CreatureScene.Kind("Visitor"), holder.CollectTrigger!.Transform.Position);
        scene.H.Frames(3);
        Assert.Equal(0f, scene.Coins.totalCoins);
        Assert.Equal(10f, creature.storedCoins);
        Assert.True(visitor.IsLive());
    }

    [Fact]
    public void TheGlowLastsItsDurationThenGoesBlack()
    {
        var (scene, holder, creature) = Placed();
        using var _ = scene;
        scene.StepOnPad(holder);
        double t0 = scene.H.Time.GameTimeD;
        var material = creature.rend!.Material;
        // The glow is set on this renderer's own material; on the shared one it would light up
        // every object that uses it.
        Assert.NotSame(creature.rend.SharedMaterial, material);
        // The expected colour is (1, 0.92156863, 0.015686275, 1) with all four channels doubled,
        // alpha included.
        Assert.Equal(new Color(2f, 0.92156863f * 2f, 0.015686275f * 2f, 2f), material.EmissionColor);
        // The glow is still at full strength at 0.15 s and black by 0.22 s, so it switches off
        // rather than fading. The emission keyword stays enabled; only the colour changes.
        RunTo(scene, t0, 0.15);
        Assert.Equal(2f, material.EmissionColor.R);
        RunTo(scene, t0, 0.22);
        Assert.True(material.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(new Color(0, 0, 0, 1), material.EmissionColor);
    }

    [Fact]
    public void CatchingRightAfterACollectionStillLetsTheGlowGoOut()
    {
        var (scene, holder, creature) = Placed();
        using var _ = scene;
        scene.StepOnPad(holder);
        double t0 = scene.H.Time.GameTimeD;
        var material = creature.rend!.Material;
        Assert.Equal(2f, material.EmissionColor.R);
        scene.ReachInto(holder);
        scene.Click(scene.CatchButton);
        Assert.True(creature.isholding);
        // Guards the premise: a catch later than 0.2 s would find the glow already out and prove
        // nothing.
        Assert.True(scene.H.Time.GameTimeD - t0 < 0.2, "caught while still glowing");
        RunTo(scene, t0, 0.3);
        Assert.Equal(new Color(0, 0, 0, 1), material.EmissionColor);
        // It stopped earning on the holder it left.
        float stored = creature.storedCoins;
        // Two seconds would hold at least one tick if the creature were still earning.
        scene.H.Run(2f);
        Assert.Equal(stored, creature.storedCoins);
    }

    /// <summary>
    /// The label keeps seven significant digits: 12345678 has eight and turns to exponent form,
    /// while 1234567.5 rounds to 1234568 and stays plain.
    /// </summary>
    [Theory]
    [InlineData(5f, "en-US", "5")]
    [InlineData(2.5f, "en-US", "2.5")]
    [InlineData(2.5f, "de-DE", "2,5")]
    [InlineData(12345678f, "en-US", "1.234568E+07")]
    [InlineData(1234567.5f, "fr-FR", "1234568")]
    public void TheBalanceLoadsFromTheStoreBeforeTheFirstFrameInTheDevicesNumberFormat(float stored, string culture, string shown)
    {
        var before = CultureInfo.CurrentCulture;
        // The culture has to be set before the scene is built, since the label is written then and
        // no frame is run here. The finally block restores it even when an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var store = PreferenceStore.InMemory();
            store.SetFloat("Coins", stored);
            using var scene = new CreatureScene(store: store);
            Assert.Equal(stored, scene.Coins.totalCoins);
            Assert.Equal(shown, scene.CoinText.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ABalanceThatIsNotANumberStartsAtZeroWithAWarning()
    {
        var store = PreferenceStore.InMemory();
        // A NaN balance would stay NaN through every later sum, so loading replaces it with 0 and
        // logs a warning.
        store.SetFloat("Coins", float.NaN);
        using var scene = new CreatureScene(store: store);
        Assert.Equal(0f, scene.Coins.totalCoins);
        Assert.Equal("0", scene.CoinText.Text);
        Assert.Contains(scene.H.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("CoinManager:", StringComparison.Ordinal));
    }

    /// <summary>
    /// A price equal to the balance is accepted and leaves 0. A price above it, a negative one
    /// (which would raise the balance), NaN and infinity are refused.
    /// </summary>
    [Theory]
    [InlineData(100f, 30f, true, 70f, "70")]
    [InlineData(100f, 100f, true, 0f, "0")]
    [InlineData(100f, 99.5f, true, 0.5f, "0.5")]
    [InlineData(100f, 100.5f, false, 100f, "100")]
    [InlineData(100f, -5f, false, 100f, "100")]
    [InlineData(100f, float.NaN, false, 100f, "100")]
    [InlineData(100f, float.PositiveInfinity, false, 100f, "100")]
    public void SpendingSubtractsSavesAndShowsAtOnceOrRefusesLeavingAllAsItWas(float balance, float price, bool paid, float after, string shown)
    {
        var store = PreferenceStore.InMemory();
        store.SetFloat("Coins", balance);
        // Saving first leaves nothing pending, so the last assertion judges SpendCoins alone, also
        // in the refused rows.
        store.Save();
        using var scene = new CreatureScene(store: store);
        int saves = store.SaveCount;

        Assert.Equal(paid, scene.Coins.SpendCoins(price));

        Assert.Equal(after, scene.Coins.totalCoins);
        Assert.Equal(after, store.GetFloat("Coins"));
        // The rows are written with a point, which is swapped for the separator of the culture the
        // test runs under.
        Assert.Equal(shown.Replace(".", System.Globalization.CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator, StringComparison.Ordinal), scene.CoinText.Text);
        // This works both ways: a payment must save, and a refusal must not.
        Assert.Equal(paid, store.SaveCount > saves);
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void AddingANonNumberIsIgnored()
    {
        using var scene = new CreatureScene();
        scene.Coins.AddCoins(12f);
        scene.Coins.AddCoins(float.NaN);
        Assert.Equal(12f, scene.Coins.totalCoins);
        Assert.Equal(12f, scene.Store.GetFloat("Coins"));
    }
}
