using Engine.UI;
using Game.UI;

namespace Game.Content;

/// <summary>The creature part of the HUD: the coin balance in the first counter slot.</summary>
public static class BrainrotHud
{
    /// <summary>The coin balance label, named "CoinText" on its "CoinBar" plate.</summary>
    public static Label Build(Canvas canvas)
    {
        var coins = UiKit.Counter(canvas, "CoinBar", "$", Theme.Coin, Theme.CoinInk);
        coins.Text.SceneObject.Name = "CoinText";
        return coins.Text;
    }
}
