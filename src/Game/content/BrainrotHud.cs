using System.Numerics;
using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Content;

/// <summary>The creature part of the HUD: the coin balance at the top, Catch and Drop at the lower right.</summary>
public static class BrainrotHud
{
    public const string CatchKeyHint = "E";
    public const string DropKeyHint = "Q";

    public sealed record Parts(Label CoinText, Button CatchButton, Button DropButton, Label ControlsHint);

    public static Parts Build(Component canvas)
    {
        var coins = UiKit.Counter(canvas, "CoinBar", "$", Theme.Coin, Theme.CoinInk);
        coins.Text.SceneObject.Name = "CoinText";

        var catchButton = ActionButton(canvas, "CatchButton", "CATCH", CatchKeyHint, Theme.Go, slot: 1);
        var dropButton = ActionButton(canvas, "DropButton", "DROP", DropKeyHint, Theme.Warn, slot: 0);

        var hint = UIFactory.CreateLabel(canvas, "CreatureControlsHint", $"{CatchKeyHint} catch   {DropKeyHint} drop", Theme.Size.Caption, Theme.TextSoft, Align.Right);
        HudRegions.KeyHints.Place(hint.Rect, new Vector2(420f, 40f));
        hint.OutlineWidth = 1.5f;

        return new Parts(coins.Text, catchButton, dropButton, hint);
    }

    /// <summary>An action button in its slot above the jump button; hidden until gameplay shows it.</summary>
    static Button ActionButton(Component canvas, string name, string caption, string key, Color color, int slot)
    {
        var button = UiKit.ActionButton(canvas, name, caption, key, color);
        HudRegions.Actions.Place(button.Rect, new Vector2(260f, 130f), slot);
        button.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>The button holder and the desktop keys for its buttons.</summary>
    public static UIManager AddButtonHolder(SceneObject host, Parts hud)
    {
        var holder = host.AddComponent<UIManager>(u =>
        {
            u.CatchButton = hud.CatchButton;
            u.DropButton = hud.DropButton;
        });
        var keys = host.AddComponent<ButtonHotkeys>();
        keys.Bind(Key.E, hud.CatchButton);
        keys.Bind(Key.Q, hud.DropButton);
        return holder;
    }
}
