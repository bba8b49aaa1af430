using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>Holds the in-game Catch and Drop buttons and the hatch panel for the code that shows and wires them.</summary>
public class UIManager : Component
{
    /// <summary>The running world's one UIManager, or null.</summary>
    public static UIManager? instance
    {
        get => PerWorld.Get<UIManager>();
        private set => PerWorld.Set<UIManager>(value);
    }

    public Button? CatchButton;
    public Button? DropButton;
    public SceneObject? HatchPanel;

    protected override void Awake()
    {
        // A later holder in the same scene stays quiet; one left from an unloaded scene, or from a
        // world that no longer runs, no longer counts.
        if (Singleton.Claim(instance, this, SingletonRule.FirstLiveWins)) instance = this;
    }

    protected override void OnDestroy()
    {
        PerWorld.Clear<UIManager>(this);
    }
}
