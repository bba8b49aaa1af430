using Engine;

namespace Game.Course;

/// <summary>The sign over a side wall: what the pad offers while the wall stands, the time left while it is away.</summary>
public class SideWallSign : Component
{
    public SideWallManager? sideWallManager;
    public WorldLabel? label;

    /// <summary>The word on the pad: "AD", or "GO" once ads are removed and the pad opens the wall by itself.</summary>
    public WorldLabel? padLabel;

    int shownSeconds = -1;
    bool shownOpen, shownNoAds, shownOnce;

    public static readonly Color ClosedColour = new(1f, 0.92f, 0.35f);
    public static readonly Color OpenColour = new(0.45f, 1f, 0.55f);

    public static string ClosedText(float onDuration) => "Watch an ad: open for " + NumberText.Whole((int)MathF.Ceiling(onDuration)) + " s";

    /// <summary>What the sign says with ads removed: the pad alone opens the wall.</summary>
    public static string NoAdText(float onDuration) => "Step on the pad: open for " + NumberText.Whole((int)MathF.Ceiling(onDuration)) + " s";

    public const string PadWithAd = "AD", PadWithoutAd = "GO";

    public static string OpenText(int seconds) => "Open: " + NumberText.Whole(seconds) + " s left";

    protected override void Update()
    {
        if (sideWallManager == null || label == null) return;
        bool open = sideWallManager.WallIsAway;
        int seconds = open ? (int)MathF.Ceiling(sideWallManager.RemainingOpenTime) : (int)MathF.Ceiling(sideWallManager.OnDuration);
        bool noAds = TriggerSideWallReward.AdsRemoved;
        // Labels are baked into textures: change the text only when what it says changes.
        if (shownOnce && open == shownOpen && seconds == shownSeconds && noAds == shownNoAds) return;
        shownOnce = true;
        shownOpen = open;
        shownSeconds = seconds;
        shownNoAds = noAds;
        label.Text = open ? OpenText(seconds) : noAds ? NoAdText(sideWallManager.OnDuration) : ClosedText(sideWallManager.OnDuration);
        label.Color = open ? OpenColour : ClosedColour;
        if (padLabel != null) padLabel.Text = noAds ? PadWithoutAd : PadWithAd;
    }
}
