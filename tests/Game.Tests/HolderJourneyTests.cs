using System.Numerics;
using Engine;
using Game.Brainrot;
using Game.Course;

namespace Game.Tests;

/// <summary>
/// From a fresh data folder: two creatures placed, the game quit and started again, both back on
/// their holders with their coins; an hour away, and what they earned meanwhile collected at a pad.
/// </summary>
public class HolderJourneyTests : JourneyKit
{
    static readonly DateTime T0 = new(2026, 7, 4, 10, 0, 0);

    HolderSaveManager Saves => h.World.FindFirst<HolderSaveManager>()!;

    (string Holder, string Kind, float Stored, float PerSecond)[] Placed() =>
        Saves.holders.Where(x => x.currentBrainRoot != null)
            .Select(x => (x.Name, x.currentBrainRoot!.kindId, x.currentBrainRoot.storedCoins, x.currentBrainRoot.coinsPerSecond))
            .OrderBy(x => x.Name, StringComparer.Ordinal).ToArray();

    /// <summary>This journey is about what lasts, not about dodging: the sea stays calm.</summary>
    void CalmSea()
    {
        h.World.FindFirst<TSunamiManager>()!.StopAllRoutines();
        foreach (var wave in h.World.FindAll<TSunamiMove>()) h.World.Destroy(wave.SceneObject);
        h.Frame();
    }

    [Fact]
    public void TwoPlacedCreaturesComeBackWithTheirCoinsAndAnHourAwayIsEarnedAndCollected()
    {
        Start(T0);
        CalmSea();
        for (int i = 0; i < 2; i++)
        {
            var caught = CatchOne();
            int commits = store.CommitCount;
            PlaceOnNearestHolder(caught);
            // Placing is one write of the holders.
            Assert.Equal(commits + 1, store.CommitCount);
        }
        h.Run(5f);
        var before = Placed();
        Assert.Equal(2, before.Length);
        Assert.All(before, p => Assert.True(p.Stored > 0f));
        App.Quit();
        Stop();

        // Started again at once: the same creatures on the same holders, with the coins they had.
        Start(T0);
        Assert.Equal(before, Placed());
        Stop();

        // An hour later: each has earned its income for that hour.
        Start(T0.AddHours(1));
        CalmSea();
        var after = Placed();
        Assert.Equal(before.Select(p => (p.Holder, p.Kind)), after.Select(p => (p.Holder, p.Kind)));
        for (int i = 0; i < 2; i++) Assert.Equal(before[i].Stored + before[i].PerSecond * 3600f, after[i].Stored);
        Assert.Equal(before.Sum(p => p.PerSecond) * 3600f, Saves.AwayCoins);
        // The window says so; Enter on its OK lets the player go and collect.
        h.Frame();
        var away = h.World.FindAll<Game.UI.GamePanel>(includeInactive: true).Single(p => p.title == "away earnings");
        Assert.True(away.IsOpen);
        input.Tap(Key.Enter);
        h.Frames(2);
        Assert.False(away.IsOpen);

        // Collected at the pad: the balance takes the hour's coins, in one write with the emptied holder.
        var holder = Saves.holders.Single(x => x.Name == after[0].Holder);
        Assert.True(RunTo(holder.Transform.TransformPoint(new Vector3(0f, 0f, 4.5f)), 0.4f), "steps back from the holder");
        float stored = holder.currentBrainRoot!.storedCoins;
        int commitsBefore = store.CommitCount;
        Assert.True(RunTo(holder.CollectTrigger!.Transform.Position, () => CoinManager.Instance!.totalCoins > 0f), "stepping on the pad collects");
        Assert.InRange(CoinManager.Instance!.totalCoins, stored, stored + after[0].PerSecond * 3f);
        Assert.Equal(commitsBefore + 1, store.CommitCount);
        var saved = JsonRecords.Read<HolderSaveManager.SaveModel>(store.GetString(HolderSaveManager.SAVE_KEY));
        Assert.True(saved.placed.Single(p => p.creature == after[0].Kind).storedCoins < after[0].PerSecond * 2f);
        Assert.Equal(CoinManager.Instance.totalCoins, store.GetFloat(CoinManager.CoinsKey));
        Stop();
    }
}
