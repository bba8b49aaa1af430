using Engine;
using Engine.UI;

namespace Game.Player;

/// <summary>
/// A short hint of the controls when play first starts in a run of the game. It goes a little
/// after the player has started moving, or after <see cref="showSeconds"/> at the latest, and
/// does not come back when the game scene is entered again in the same run.
/// </summary>
public class ControlsHint : Component
{
    sealed class Seen
    {
        public bool Value;
    }

    /// <summary>Set once the hint has been shown in this run of the game (this world).</summary>
    public static bool SeenThisRun
    {
        get => World.Current?.Local<Seen>().Value ?? false;
        set
        {
            if (World.Current is { } world) world.Local<Seen>().Value = value;
        }
    }

    public PlayerInputHandler? input;
    public CanvasGroup? group;
    public float showSeconds = 12f;
    public float afterMoving = 2.5f;
    public float fadeSeconds = 0.6f;

    float shown, movedFor;
    bool leaving;

    protected override void Start()
    {
        if (SeenThisRun)
        {
            SceneObject.SetActive(false);
            return;
        }
        SeenThisRun = true;
    }

    protected override void Update()
    {
        float dt = Time.Delta;
        shown += dt;
        if (input != null && (input.move != System.Numerics.Vector2.Zero || movedFor > 0f)) movedFor += dt;
        if (!leaving && (shown >= showSeconds || movedFor >= afterMoving)) leaving = true;
        if (!leaving) return;
        float alpha = (group?.Alpha ?? 0f) - dt / MathF.Max(0.01f, fadeSeconds);
        if (group != null) group.Alpha = alpha;
        if (alpha <= 0f) SceneObject.SetActive(false);
    }
}
