using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The kit's pieces for the full screens around play (launch bar, menu, calendar, pause): the sky
/// backdrop, the game's logo, chunky buttons with a lip, the loading bar.
/// </summary>
public static class ScreenKit
{

    /// <summary>A sky fading from deep blue at the top to a pale horizon, with a sandy beach at the bottom.</summary>
    public static readonly Sprite Sky = Sprite.Generate("Menu Sky", 8, 256, (_, y) =>
    {
        float v = y / 255f;
        if (v > 0.86f) return Color.Lerp(new Color(1f, 0.88f, 0.58f), new Color(0.98f, 0.78f, 0.45f), (v - 0.86f) / 0.14f);
        if (v > 0.74f) return Color.Lerp(new Color(0.15f, 0.6f, 0.92f), new Color(0.35f, 0.85f, 0.95f), (v - 0.74f) / 0.12f);
        return Color.Lerp(new Color(0.22f, 0.45f, 0.95f), new Color(0.62f, 0.88f, 1f), v / 0.74f);
    });

    /// <summary>A full-screen sky with a sun and a few clouds, drawn first so everything sits on it.</summary>
    public static Image Backdrop(Component canvas)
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
        return sky;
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
        logo.OutlineColor = Theme.Ink;
        logo.ShadowOffset = new Vector2(0, size * 0.08f);
        logo.ShadowColor = new Color(0.05f, 0.1f, 0.3f, 0.55f);
        logo.GradientEnabled = true;
        logo.Gradient = new Gradient4(new Color(1f, 0.95f, 0.4f), new Color(1f, 0.95f, 0.4f), new Color(1f, 0.55f, 0.15f), new Color(1f, 0.55f, 0.15f));
        logo.Rect.Place(Align.Top, at, new Vector2(1700, size * 1.4f));
        return logo;
    }

    /// <summary>A rounded track with a coin-gold bar that fills from the left, and a "LOADING..." caption above it.</summary>
    public static Image LoadingBar(Component parent, Vector2 at)
    {
        var caption = Text(parent, "LoadingText", "LOADING...", 52, Theme.Text);
        caption.OutlineWidth = 3;
        caption.OutlineColor = Theme.Ink;
        // Left-aligned in a box as wide as the full caption, so the word stays put while the dots come and go.
        caption.Alignment = Align.Left;
        caption.WordWrap = false;
        caption.Rect.Place(Align.Center, at + new Vector2(0, -90), new Vector2(330, 70));
        caption.SceneObject.AddComponent<LoadingDots>(d => d.label = caption);
        var track = UIFactory.CreateImage(parent, "BarTrack", new Color(0.02f, 0.06f, 0.2f, 0.8f), null, 32);
        track.Rect.Place(Align.Center, at, new Vector2(1000, 64));
        var fill = UIFactory.CreateImage(track, "FillerImage", Theme.Coin, null, 26);
        fill.Rect.Stretch(6, 6, 6, 6);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>A kit modal whose close button has a name of its own (several modals share a scene).</summary>
    /// <summary>
    /// The "LEAVING?" question asked before the game closes, from the menu or the pause menu alike:
    /// YES quits, NO (focused first, so a stray Enter stays) goes back. Hidden until shown.
    /// </summary>
    public static ModalParts LeavingQuestion(Component canvas, string name, string yesName, string noName, Action yes, Action no)
    {
        var modal = Modal(canvas, name, new Vector2(900, 500), "LEAVING?", closable: false);
        var ask = Text(modal.Panel.Body, "Question", "Your brainrots keep their spots.\nDo you really want to quit?", 40, Theme.Ink);
        ask.Rect.StretchHorizontally(Align.Top, 120, 10);
        var yesButton = Button(modal.Panel.Body, yesName, "YES", Theme.Stop, new Vector2(300, 120), 60);
        yesButton.Rect.Place(Align.Bottom, new Vector2(-180, -20), new Vector2(300, 120));
        yesButton.OnClick.AddAuthoredListener(yes);
        var noButton = Button(modal.Panel.Body, noName, "NO", Theme.Go, new Vector2(300, 120), 60);
        noButton.Rect.Place(Align.Bottom, new Vector2(180, -20), new Vector2(300, 120));
        noButton.OnClick.AddAuthoredListener(no);
        noButton.PreferredFocus = true;
        return modal;
    }

    public static ModalParts Modal(Component canvas, string name, Vector2 size, string title, bool closable = true)
    {
        var parts = UiKit.Modal(canvas, name, size, title, closable);
        if (parts.Close != null) parts.Close.SceneObject.Name = name.Replace("Panel", "", StringComparison.Ordinal) + "CloseButton";
        return parts;
    }
}
