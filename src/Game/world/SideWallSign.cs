using Engine;

namespace Game.Course;

/// <summary>The sign over a side wall: what the pad offers while the wall stands, the time left while it is away.</summary>
public class SideWallSign : Component
{
    public SideWallManager? sideWallManager;
    public WorldLabel? label;

    int shownSeconds = -1;
    bool shownOpen;

    public static readonly Color ClosedColour = new(1f, 0.92f, 0.35f);
    public static readonly Color OpenColour = new(0.45f, 1f, 0.55f);

    public static string ClosedText(float onDuration) => "Watch an ad: open for " + NumberText.Whole((int)MathF.Ceiling(onDuration)) + " s";

    public static string OpenText(int seconds) => "Open: " + NumberText.Whole(seconds) + " s left";

    protected override void Update()
    {
        if (sideWallManager == null || label == null) return;
        bool open = sideWallManager.WallIsAway;
        int seconds = open ? (int)MathF.Ceiling(sideWallManager.RemainingOpenTime) : (int)MathF.Ceiling(sideWallManager.OnDuration);
        // Labels are baked into textures: change the text only when what it says changes.
        if (open == shownOpen && seconds == shownSeconds) return;
        shownOpen = open;
        shownSeconds = seconds;
        label.Text = open ? OpenText(seconds) : ClosedText(sideWallManager.OnDuration);
        label.Color = open ? OpenColour : ClosedColour;
    }
}
