using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Short-hands for authoring UI in scene builders. Each creates a scene object with a
/// <see cref="UIRect"/> under the parent; place it afterwards with <c>.Rect.Place(...)</c> or
/// <c>.Rect.Stretch(...)</c>.
/// </summary>
public static class UIFactory
{
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<UIRect>();
        return o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty element filling its parent: a panel to show and hide by activation.</summary>
    public static UIRect CreatePanel(Component parent, string name)
    {
        var o = Child(parent, name);
        return o.AddComponent<UIRect>().Stretch();
    }

    public static Image CreateImage(Component parent, string name, Color color, Sprite? sprite = null, float cornerRadius = 0)
    {
        var o = Child(parent, name);
        o.AddComponent<UIRect>();
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            i.CornerRadius = cornerRadius;
        });
    }

    public static Label CreateLabel(Component parent, string name, string text, float fontSize = 36, Color? color = null, Align alignment = Align.Center)
    {
        var o = Child(parent, name);
        o.AddComponent<UIRect>().Stretch();
        return o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color ?? Color.White;
            l.Alignment = alignment;
        });
    }

    /// <summary>A button: a tinted image with a caption label (child "Text") filling it.</summary>
    public static Button CreateButton(Component parent, string name, string caption, Color? color = null, float fontSize = 36, float cornerRadius = 16)
    {
        var image = CreateImage(parent, name, color ?? Color.White, null, cornerRadius);
        var button = image.SceneObject.AddComponent<Button>();
        if (caption.Length > 0) CreateLabel(image, "Text", caption, fontSize, Color.Black);
        return button;
    }

    /// <summary>An on-screen joystick: a round base of the given diameter with a round handle half its size.</summary>
    public static Joystick CreateJoystick(Component parent, string name, float diameter = 300)
    {
        var baseImage = CreateImage(parent, name, new Color(1, 1, 1, 0.35f), null, diameter * 0.5f);
        baseImage.Rect.Place(Align.BottomLeft, new Vector2(120, -120), new Vector2(diameter));
        var handle = CreateImage(baseImage, "Handle", new Color(1, 1, 1, 0.8f), null, diameter * 0.25f);
        handle.Rect.Place(Align.Center, Vector2.Zero, new Vector2(diameter * 0.5f));
        return baseImage.SceneObject.AddComponent<Joystick>(j => j.Handle = handle.Rect);
    }

    /// <summary>
    /// A scroll view: a clipping box (with a background image) whose child "Content" is anchored to
    /// the top, spans the width and grows with its children through a vertical layout.
    /// </summary>
    public static ScrollView CreateScrollView(Component parent, string name, Color background, out UIRect content)
    {
        var box = CreateImage(parent, name, background);
        var c = Child(box, "Content").AddComponent<UIRect>().StretchHorizontally(Align.Top, 0);
        c.SceneObject.AddComponent<VerticalLayout>(v => v.ResizeToFit = true);
        content = c;
        return box.SceneObject.AddComponent<ScrollView>(s => s.Content = c);
    }

    static SceneObject Child(Component parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
