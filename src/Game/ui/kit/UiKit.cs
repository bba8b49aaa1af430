using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>A frame on a light card: its root, the card, the title and the body the content goes in.</summary>
public sealed record PanelParts(UIRect Root, Image Card, Label Title, UIRect Body);

/// <summary>A modal: a shade over the game holding a panel, with a close button when it can be closed.</summary>
public sealed record ModalParts(Image Shade, PanelParts Panel, Button? Close);

/// <summary>One cell of a grid of things (cards, pets): tinted by rarity, with a picture, a caption and a count.</summary>
public sealed record GridCellParts(Button Button, Image Background, Image Icon, Label Caption, Label Count);

/// <summary>A row of tabs; <see cref="UiKit.SelectTab"/> shows which one is chosen.</summary>
public sealed record TabParts(UIRect Bar, IReadOnlyList<Button> Tabs);

/// <summary>A counter on a plate: an icon and a number (the coin balance).</summary>
public sealed record CounterParts(Image Plate, Image Icon, Label Text);

/// <summary>A translucent plate of hint text that does not catch clicks.</summary>
public sealed record HintParts(Image Plate, Label Text, CanvasGroup Group);

/// <summary>
/// The builders every screen is made of, so all screens look like one game. Each returns its
/// parts; the screen's component then holds the parts it needs.
/// </summary>
public static class UiKit
{
    public static Canvas Canvas(string name, int order) => UIFactory.CreateCanvas(name, order);

    /// <summary>A big rounded button with its keyboard letter in a corner.</summary>
    public static Button ActionButton(Component parent, string name, string caption, string key, Color color)
    {
        var button = UIFactory.CreateButton(parent, name, caption, color, Theme.Size.Button, Theme.Radius.Button);
        // Its letter presses it; arrow keys in play steer the character, not the focus.
        button.Navigable = false;
        var text = button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        if (text != null)
        {
            text.Color = Theme.Text;
            text.Bold = true;
            text.OutlineWidth = 2f;
        }
        var badge = UIFactory.CreateImage(button, "Key", Theme.KeyBadge, null, Theme.Radius.Badge);
        badge.Rect.Place(Align.TopLeft, new Vector2(12f, 12f), new Vector2(44f, 44f));
        badge.RaycastTarget = false;
        UIFactory.CreateLabel(badge, "Letter", key, Theme.Size.Key, Theme.Text).Bold = true;
        // The caption centres in the room right of the letter, so "PETS" never reads "PPETS".
        text?.Rect.Stretch(left: 60f, right: 8f);
        return button;
    }

    /// <summary>A light card of <paramref name="size"/> centred at <paramref name="offset"/>, with a title on top and an empty body.</summary>
    public static PanelParts PanelFrame(Component parent, string name, Vector2 size, string title, Vector2 offset = default)
    {
        var card = UIFactory.CreateImage(parent, name, Theme.Surface, null, Theme.Radius.Panel);
        card.Rect.Place(Align.Center, offset, size);
        var heading = UIFactory.CreateLabel(card, "Title", title, Theme.Size.Title, Theme.Title);
        heading.Bold = true;
        heading.Rect.StretchHorizontally(Align.Top, 90, 28);
        var body = UIFactory.CreatePanel(card, "Body");
        body.Stretch(28f, 120f, 28f, 28f);
        return new PanelParts(card.Rect, card, heading, body);
    }

    /// <summary>A shade over the whole canvas holding a panel; hidden until shown. The shade takes the clicks behind it.</summary>
    public static ModalParts Modal(Component canvas, string name, Vector2 size, string title, bool closable = true, Vector2 offset = default)
    {
        var shade = UIFactory.CreateImage(canvas, name, Theme.Shade);
        shade.Rect.Stretch();
        var panel = PanelFrame(shade, "Card", size, title, offset);
        var close = closable ? CloseButton(panel.Card) : null;
        shade.SceneObject.SetActive(false);
        return new ModalParts(shade, panel, close);
    }

    /// <summary>A round "X" in the top right corner of a frame.</summary>
    public static Button CloseButton(Component frame)
    {
        var button = UIFactory.CreateButton(frame, "CloseButton", "X", Theme.Stop, Theme.Size.Body, 36f);
        button.Rect.Place(Align.TopRight, new Vector2(24f, -24f), new Vector2(72f, 72f));
        if (button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } x)
        {
            x.Color = Theme.Text;
            x.Bold = true;
        }
        return button;
    }

    /// <summary>A grid cell tinted by rarity rank (0 common to 4 mythic), its size set by the grid layout it sits in.</summary>
    public static GridCellParts GridCell(Component parent, string name, int rarityRank)
    {
        var background = UIFactory.CreateImage(parent, name, Theme.RarityTint(rarityRank), null, 22f);
        var button = background.SceneObject.AddComponent<Button>();
        var icon = UIFactory.CreateImage(background, "Icon", Color.White, null, 16f);
        icon.RaycastTarget = false;
        icon.Rect.Stretch(16f, 16f, 16f, 56f);
        var caption = UIFactory.CreateLabel(background, "Caption", "", Theme.Size.Caption, Theme.Text);
        caption.Bold = true;
        caption.OutlineWidth = 1.5f;
        caption.Rect.StretchHorizontally(Align.Bottom, 44f, -8f);
        var count = UIFactory.CreateLabel(background, "Count", "", Theme.Size.Caption, Theme.Text, Align.Right);
        count.Bold = true;
        count.OutlineWidth = 1.5f;
        count.Rect.Place(Align.TopRight, new Vector2(-10f, 8f), new Vector2(80f, 36f));
        return new GridCellParts(button, background, icon, caption, count);
    }

    /// <summary>Tabs side by side across the top of <paramref name="parent"/>; the first is chosen.</summary>
    public static TabParts Tabs(Component parent, string name, IReadOnlyList<string> captions, float height = 80f)
    {
        var bar = UIFactory.CreatePanel(parent, name);
        bar.StretchHorizontally(Align.Top, height);
        bar.SceneObject.AddComponent<HorizontalLayout>(l => l.Spacing = 12f);
        var tabs = new List<Button>();
        foreach (var caption in captions)
        {
            var tab = UIFactory.CreateButton(bar, caption + "Tab", caption, Theme.Plate, Theme.Size.Caption, 18f);
            tabs.Add(tab);
        }
        var parts = new TabParts(bar, tabs);
        SelectTab(parts, 0);
        return parts;
    }

    /// <summary>Shows tab <paramref name="index"/> as chosen and the others as not.</summary>
    public static void SelectTab(TabParts tabs, int index)
    {
        for (int i = 0; i < tabs.Tabs.Count; i++)
        {
            var tab = tabs.Tabs[i];
            if (tab.GetComponent<Image>() is { } image) image.Color = i == index ? Theme.Accent : Theme.Plate;
            if (tab.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } text) text.Color = Theme.Text;
        }
    }

    /// <summary>A counter plate of 300 x 84 in slot <paramref name="slot"/> of the counters region, with a round icon bearing <paramref name="glyph"/>.</summary>
    public static CounterParts Counter(Component canvas, string name, string glyph, Color iconColor, Color glyphColor, int slot = 0)
    {
        var plate = UIFactory.CreateImage(canvas, name, Theme.Plate, null, Theme.Radius.Plate);
        HudRegions.Counters.Place(plate.Rect, new Vector2(300f, 84f), slot);
        var icon = UIFactory.CreateImage(plate, "Icon", iconColor, null, 28f);
        icon.Rect.Place(Align.Left, new Vector2(14f, 0f), new Vector2(56f, 56f));
        UIFactory.CreateLabel(icon, "Sign", glyph, 38f, glyphColor).Bold = true;
        var text = UIFactory.CreateLabel(plate, "Text", "0", Theme.Size.Counter, Theme.Text, Align.Left);
        text.Rect.Stretch(left: 88f, right: 18f);
        text.Bold = true;
        text.OutlineWidth = 2f;
        return new CounterParts(plate, icon, text);
    }

    /// <summary>A hint plate of <paramref name="size"/> in the help region; clicks pass through it.</summary>
    public static HintParts Hint(Component canvas, string name, string text, Vector2 size)
    {
        var plate = UIFactory.CreateImage(canvas, name, Theme.HintPlate, null, Theme.Radius.Hint);
        plate.RaycastTarget = false;
        HudRegions.Help.Place(plate.Rect, size);
        var group = plate.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var label = UIFactory.CreateLabel(plate, "Text", text, Theme.Size.Hint, Theme.Text);
        label.Rect.Stretch(20, 12, 20, 12);
        return new HintParts(plate, label, group);
    }
}
