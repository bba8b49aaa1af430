using Engine;
using Game.UI;

namespace Game.Pets;

/// <summary>
/// A hatch station's trigger volume: the hatch panel shows while the player stands inside and hides
/// when the player leaves. With <see cref="hatchView"/> set, that station's page is the one shown.
/// </summary>
public class HatchTrigger : Component
{
    public string triggerTag = Tags.Player;

    /// <summary>This station's page inside the shared hatch panel; the other pages are hidden while it shows.</summary>
    public HatchView? hatchView;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(triggerTag)) Show();
    }

    /// <summary>Shows the hatch panel on this station's page.</summary>
    public void Show()
    {
        var panel = Panel();
        if (panel == null) return;
        if (hatchView.IsLive())
        {
            foreach (var page in panel.GetComponentsInChildren<HatchView>(includeInactive: true))
                page.SceneObject.SetActive(page == hatchView);
        }
        panel.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(triggerTag)) return;
        Panel()?.SetActive(false);
    }

    /// <summary>The hatch panel is up on this station's page.</summary>
    public bool Showing => Panel() is { ActiveInHierarchy: true } && (!hatchView.IsLive() || hatchView!.SceneObject.ActiveSelf);

    SceneObject? Panel()
    {
        var ui = UIManager.instance;
        if (!ui.IsLive() || ui!.SceneObject.World != SceneObject.World) return null;
        return ui.HatchPanel.IsLive() ? ui.HatchPanel : null;
    }
}
