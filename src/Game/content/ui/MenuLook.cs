using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Content;

/// <summary>The bright look of the screens around play: sky backdrop, chunky buttons, white cards.</summary>
public static class MenuLook
{
    public static readonly Color Ink = new(0.1f, 0.2f, 0.42f);
    public static readonly Color Green = new(0.22f, 0.78f, 0.32f);
    public static readonly Color Orange = new(1f, 0.58f, 0.14f);
    public static readonly Color Blue = new(0.2f, 0.55f, 0.98f);
    public static readonly Color Purple = new(0.62f, 0.38f, 0.95f);
    public static readonly Color Red = new(0.93f, 0.27f, 0.3f);
    public static readonly Color Gold = new(1f, 0.8f, 0.12f);
    public static readonly Color Card = new(1f, 1f, 1f, 0.96f);
    public static readonly Color Shade = new(0.02f, 0.08f, 0.24f, 0.6f);

    /// <summary>A sky fading from deep blue at the top to a pale horizon, with a sandy beach at the bottom.</summary>
    public static readonly Sprite Sky = Sprite.Generate("Menu Sky", 8, 256, (_, y) =>
    {
        float v = y / 255f;
        if (v > 0.86f) return Color.Lerp(new Color(1f, 0.88f, 0.58f), new Color(0.98f, 0.78f, 0.45f), (v - 0.86f) / 0.14f);
        if (v > 0.74f) return Color.Lerp(new Color(0.15f, 0.6f, 0.92f), new Color(0.35f, 0.85f, 0.95f), (v - 0.74f) / 0.12f);
        return Color.Lerp(new Color(0.22f, 0.45f, 0.95f), new Color(0.62f, 0.88f, 1f), v / 0.74f);
    });

    /// <summary>A full-screen sky with a sun and a few clouds, drawn first so everything sits on it.</summary>
    public static void Backdrop(Component canvas)
    {
        var sky = UIFactory.CreateImage(canvas, "Sky", Color.White, Sky);
        sky.Rect.Stretch();
        var sun = UIFactory.CreateImage(sky, "Sun", new Color(1f, 0.93f, 0.45f), null, 120);
        sun.Rect.Place(Align.TopRight, new Vector2(-230, 140), new Vector2(240, 240));
        sun.RaycastTarget = false;
        Cloud(sky, new Vector2(210, 170), 1.1f);
        Cloud(sky, new Vector2(1180, 110), 0.8f);
        Cloud(sky, new Vector2(760, 300), 0.6f);
        sky.RaycastTarget = false;
    }

    static void Cloud(Component parent, Vector2 at, float size)
    {
        var white = new Color(1f, 1f, 1f, 0.85f);
        var a = UIFactory.CreateImage(parent, "Cloud", white, null, 50 * size);
        a.Rect.Place(Align.TopLeft, at, new Vector2(260, 100) * size);
        a.RaycastTarget = false;
        var b = UIFactory.CreateImage(a, "Puff", white, null, 60 * size);
        b.Rect.Place(Align.TopLeft, new Vector2(60, -45) * size, new Vector2(120, 120) * size);
        b.RaycastTarget = false;
    }

    /// <summary>A big rounded button with a bold white caption and a darker lip under it.</summary>
    public static Button Button(Component parent, string name, string caption, Color color, Vector2 size, float fontSize = 52)
    {
        // The object's own image is the lip; the face above it takes the press tint.
        var button = UIFactory.CreateButton(parent, name, "", color * 0.72f, fontSize, 30);
        button.Rect.SizeDelta = size;
        var face = UIFactory.CreateImage(button, "Face", color, null, 30);
        face.RaycastTarget = false;
        face.Rect.Stretch(0, 0, 0, 10);
        button.TargetGraphic = face;
        var label = UIFactory.CreateLabel(face, "Text", caption, fontSize, Color.White);
        label.Bold = true;
        label.OutlineWidth = 3;
        label.OutlineColor = color * 0.45f;
        label.Rect.Stretch(12, 0, 12, 0);
        return button;
    }

    /// <summary>A centred white card on a dimmed screen; returns the card to fill.</summary>
    public static Image Modal(Component parent, string name, Vector2 size, out SceneObject root)
    {
        var shade = UIFactory.CreateImage(parent, name, Shade);
        shade.Rect.Stretch();
        root = shade.SceneObject;
        var card = UIFactory.CreateImage(shade, "Card", Card, null, 48);
        card.Rect.Place(Align.Center, Vector2.Zero, size);
        return card;
    }

    public static Label Title(Component parent, string text, float size = 84, float top = 34)
    {
        var t = UIFactory.CreateLabel(parent, "Title", text, size, Blue);
        t.Bold = true;
        t.OutlineWidth = 4;
        t.OutlineColor = Color.White;
        t.Rect.StretchHorizontally(Align.Top, size * 1.3f, top);
        return t;
    }

    public static Label Text(Component parent, string name, string text, float size, Color color)
    {
        var t = UIFactory.CreateLabel(parent, name, text, size, color);
        t.Bold = true;
        return t;
    }

    /// <summary>The game's name in fat outlined letters.</summary>
    public static Label Logo(Component parent, Vector2 at, float size)
    {
        var logo = UIFactory.CreateLabel(parent, "Logo", "BRAINROT COURSE", size, Color.White);
        logo.Bold = true;
        logo.OutlineWidth = size * 0.07f;
        logo.OutlineColor = Ink;
        logo.ShadowOffset = new Vector2(0, size * 0.08f);
        logo.ShadowColor = new Color(0.05f, 0.1f, 0.3f, 0.55f);
        logo.GradientEnabled = true;
        logo.Gradient = new Gradient4(new Color(1f, 0.95f, 0.4f), new Color(1f, 0.95f, 0.4f), new Color(1f, 0.55f, 0.15f), new Color(1f, 0.55f, 0.15f));
        logo.Rect.Place(Align.Top, at, new Vector2(1700, size * 1.4f));
        return logo;
    }
}
