using Engine;
using Game.Ads;

namespace Game.Course;

/// <summary>The pad in front of a side wall: stepping on it offers a rewarded ad that opens the wall.</summary>
public class TriggerSideWallReward : Component
{
    public SideWallManager? sideWallManager;

    // The character touches with more than one volume; one step onto the pad is one offer.
    readonly HashSet<Collider> playerInside = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        bool first = playerInside.Count == 0;
        playerInside.Add(other);
        if (!first) return;

        if (sideWallManager == null)
        {
            Log.Warning($"TriggerSideWallReward on '{Name}': no SideWallManager set; the ad would open nothing.");
            return;
        }
        // A player who removed ads keeps the bays: the pad opens the wall for the same time, no ad.
        if (AdsRemoved)
        {
            sideWallManager.offWall();
            return;
        }
        var ads = MediationHandler.Instance;
        if (!ads.IsLive())
        {
            Log.Warning($"TriggerSideWallReward on '{Name}': no MediationHandler; no rewarded ad can be offered.");
            return;
        }
        ads!.ShowRewardedInterstitial(sideWallManager.offWall);
    }

    protected override void OnTriggerExit(Collider other) => playerInside.Remove(other);

    /// <summary>The player bought "Remove ads"; read fresh, as the ad layer reads it.</summary>
    public static bool AdsRemoved => Prefs.GetInt(MediationHandler.RemoveAdsKey, 0) == 1;

    // A pad switched off forgets who stood on it, so the next step on it counts again.
    protected override void OnDisable() => playerInside.Clear();
}
