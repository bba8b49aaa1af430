using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Ads;
using Game.Brainrot;
using Game.Content;

namespace Game.Bench;

/// <summary>What every benchmark of the game scene does the same way.</summary>
public static class BenchGame
{
    /// <summary>
    /// Plays with ads removed, as a player who bought that: no ad break stops the game under its
    /// countdown and offer, so every measured frame is one of play. Call before the game's first frame.
    /// </summary>
    public static void RemoveAds() => Prefs.SetInt(MediationHandler.RemoveAdsKey, 1);

    /// <summary>
    /// Puts <paramref name="count"/> creatures on as many new holders in a field beside the course
    /// (three metres apart, out of the waves' way), every kind in turn, and lets them settle and
    /// start earning. Returns how many are earning.
    /// </summary>
    public static int PlaceCreatures(Harness harness, int count)
    {
        if (count <= 0) return 0;
        var kinds = CreatureDefinitions.Load();
        var placed = new List<(BrainRootHolder Holder, BrainRotObj Body)>(count);
        harness.Build(() =>
        {
            for (int i = 0; i < count; i++)
            {
                var at = new Vector3(-120f + i % 40 * 3f, 0f, 120f + i / 40 * 3f);
                var holder = HolderContent.Build($"Bench Holder {i}", at, 0f);
                var kind = kinds[i % kinds.Count];
                var body = kind.preFeb!.Spawn(at + new Vector3(0f, 0f, -1f), Quaternion.Identity).GetComponent<BrainRotObj>()!;
                body.InitializeData(kind);
                holder.brainRootObj = body;
                placed.Add((holder, body));
            }
        });
        harness.Frame();
        foreach (var (holder, body) in placed)
            if (!holder.IsHoldBrainRoot) holder.PlaceBrainRoot(body);
        // Settle: starts, first contacts, the first ticks.
        harness.Run(2f);
        return placed.Count(p => p.Body.isCollecting);
    }
}
