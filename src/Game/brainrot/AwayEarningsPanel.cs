using System.Globalization;
using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Brainrot;

/// <summary>
/// "While you were away": after the holders come back with what their creatures earned in the
/// real time away, says how much waits at the pads. A short absence (a trip to the menu) is no news.
/// </summary>
public class AwayEarningsPanel : Component
{
    /// <summary>Time away below this earns quietly, without the panel.</summary>
    public const double MinimumSeconds = 60;

    public HolderSaveManager? saves;
    public GamePanel? panel;
    public Label? amountText;
    public Label? detailText;
    public Button? okButton;

    protected override void Awake()
    {
        if (saves != null) saves.AwayEarned += Show;
        okButton?.OnClick.AddListener(Close);
    }

    protected override void OnDestroy()
    {
        if (saves != null) saves.AwayEarned -= Show;
    }

    void Show(float coins, double seconds)
    {
        if (seconds < MinimumSeconds || coins <= 0f || panel == null) return;
        if (amountText != null) amountText.Text = "+" + NumberText.Format(coins) + " coins";
        if (detailText != null) detailText.Text = $"Your brainrots kept earning for {Duration(seconds)}.\nStep on the $ pads at their holders to collect.";
        panel.Open();
    }

    void Close() => panel?.Close();

    /// <summary>"2 h", "1 h 5 min", "12 min": whole minutes, as a player reads a time away.</summary>
    public static string Duration(double seconds)
    {
        int minutes = (int)Math.Floor(Math.Max(0, seconds) / 60.0);
        int hours = minutes / 60;
        minutes %= 60;
        if (hours == 0) return string.Create(CultureInfo.InvariantCulture, $"{Math.Max(1, minutes)} min");
        return minutes == 0 ? string.Create(CultureInfo.InvariantCulture, $"{hours} h") : string.Create(CultureInfo.InvariantCulture, $"{hours} h {minutes} min");
    }
}
