using Engine;
using Engine.UI;

namespace Game.Player;

/// <summary>The shield's counter on the HUD: shown while a shield is worn, saying whether it still holds a wave this life.</summary>
public class ShieldHud : Component
{
    public HitShield? shield;
    public SceneObject? plate;
    public Label? text;
    public Image? icon;

    public const string ReadyText = "Shield ready";
    public const string UsedText = "Shield used";

    public static readonly Color ReadyColour = new(0.35f, 0.75f, 1f);
    public static readonly Color UsedColour = new(0.45f, 0.47f, 0.55f);

    protected override void Start()
    {
        if (shield != null) shield.Changed += Show;
        Show();
    }

    protected override void OnDestroy()
    {
        if (shield != null) shield.Changed -= Show;
    }

    void Show()
    {
        bool armed = shield.IsLive() && shield!.armed;
        if (plate.IsLive()) plate!.SetActive(armed);
        if (!armed) return;
        bool ready = shield!.Ready;
        if (text != null) text.Text = ready ? ReadyText : UsedText;
        if (icon != null) icon.Color = ready ? ReadyColour : UsedColour;
    }
}
