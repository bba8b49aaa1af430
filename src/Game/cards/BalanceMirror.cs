using Engine;
using Engine.UI;
using Game.Brainrot;

namespace Game.Cards;

/// <summary>Shows the coin balance inside the rider view, which covers the HUD's own label; told of every change by the balance.</summary>
public sealed class BalanceMirror : Component
{
    public Label? label;

    /// <summary>The balance to follow; the world's one when left unset.</summary>
    public CoinManager? coins;

    CoinManager? followed;

    protected override void OnEnable()
    {
        Follow();
        if (followed != null) Show(followed.totalCoins);
    }

    protected override void Start() => OnEnable();

    void Follow()
    {
        var source = coins.IsLive() ? coins : CoinManager.Instance;
        if (source == followed || !source.IsLive()) return;
        Unfollow();
        followed = source;
        followed!.OnBalanceChanged += Show;
    }

    void Unfollow()
    {
        if (followed != null) followed.OnBalanceChanged -= Show;
        followed = null;
    }

    void Show(float balance)
    {
        if (label != null) label.Text = NumberText.Format(balance);
    }

    protected override void OnDestroy() => Unfollow();
}
