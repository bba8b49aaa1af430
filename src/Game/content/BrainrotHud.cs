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
        var bar = UIFactory.CreateImage(canvas, "CoinBar", new Color(0.08f, 0.1f, 0.18f, 0.72f), null, 34f);
        bar.Rect.Place(Align.TopLeft, new Vector2(30f, 30f), new Vector2(300f, 84f));
        var coin = UIFactory.CreateImage(bar, "CoinIcon", new Color(1f, 0.8f, 0.1f), null, 28f);
        coin.Rect.Place(Align.Left, new Vector2(14f, 0f), new Vector2(56f, 56f));
        var dollar = UIFactory.CreateLabel(coin, "Sign", "$", 38f, new Color(0.55f, 0.35f, 0f));
        dollar.Bold = true;
        var coinText = UIFactory.CreateLabel(bar, "CoinText", "0", 48f, Color.White, Align.Left);
        coinText.Rect.Stretch(left: 88f, right: 18f);
        coinText.Bold = true;
        coinText.OutlineWidth = 2f;

        // Stacked above the course's jump button (bottom right), clear of it.
        var catchButton = ActionButton(canvas, "CatchButton", "CATCH", CatchKeyHint, new Color(0.2f, 0.78f, 0.35f), new Vector2(-90f, -500f));
        var dropButton = ActionButton(canvas, "DropButton", "DROP", DropKeyHint, new Color(1f, 0.55f, 0.15f), new Vector2(-90f, -350f));

        var hint = UIFactory.CreateLabel(canvas, "CreatureControlsHint", $"{CatchKeyHint} catch   {DropKeyHint} drop", 26f, new Color(1f, 1f, 1f, 0.85f), Align.Right);
        hint.Rect.Place(Align.BottomRight, new Vector2(-60f, -40f), new Vector2(420f, 40f));
        hint.OutlineWidth = 1.5f;

        return new Parts(coinText, catchButton, dropButton, hint);
    }

    /// <summary>A large round-cornered button with its key letter in a corner; hidden until gameplay shows it.</summary>
    static Button ActionButton(Component canvas, string name, string caption, string key, Color color, Vector2 position)
    {
        var button = UIFactory.CreateButton(canvas, name, caption, color, 48f, 26f);
        button.Rect.Place(Align.BottomRight, position, new Vector2(260f, 130f));
        // E and Q press these; arrow keys in play steer the character, not the focus.
        button.Navigable = false;
        var text = button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        if (text != null)
        {
            text.Color = Color.White;
            text.Bold = true;
            text.OutlineWidth = 2f;
        }
        var badge = UIFactory.CreateImage(button, "Key", new Color(0f, 0f, 0f, 0.45f), null, 14f);
        badge.Rect.Place(Align.TopLeft, new Vector2(12f, 12f), new Vector2(44f, 44f));
        badge.RaycastTarget = false;
        UIFactory.CreateLabel(badge, "Letter", key, 30f, Color.White).Bold = true;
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
