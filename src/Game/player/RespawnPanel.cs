/*
 * Enabling the component starts a countdown that ends in the controller's respawnPlayer, which
 * deactivates its panel object so that the next death can start a new count.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace Game.Player;

/// <summary>The respawn countdown: shown by the death routine, counts whole seconds, then respawns the character.</summary>
public class RespawnPanel : Component
{
    public Label? TimerText;
    public int respawnTime = 3;
    public int defaultTimer;
    public ThirdPersonController? PlayerCon;

    protected override void Awake()
    {
        defaultTimer = respawnTime;
        PlayerCon = SceneObject.World?.FindWithTag(Tags.Player)?.GetComponent<ThirdPersonController>();
        if (PlayerCon == null) Log.Error("RespawnPanel: no ThirdPersonController on an object tagged \"Player\"; the countdown cannot respawn anyone.");
    }

    protected override void OnEnable()
    {
        StartRoutine(RespawnCountdown());
    }

    public IEnumerator RespawnCountdown()
    {
        // From 3 the label reads 3, 2, 1, a second each; zero or less respawns at once.
        int t = respawnTime;
        while (t > 0)
        {
            if (TimerText != null) TimerText.Text = NumberText.Whole(t);
            yield return new WaitSeconds(1f);
            t--;
        }
        // A changed respawnTime lasts for one countdown, then the value read in Awake returns.
        respawnTime = defaultTimer;
        PlayerCon?.respawnPlayer();
    }
}
