using System.Numerics;
using Engine;
using Engine.UI;
using Game.Pets;

namespace Game.Content.Pets;

/// <summary>
/// The pet card used by the hatch pools, the pet screen and the hatch result: background, icon,
/// name at the foot, multiplier in the top corner, a gold frame when selected, the whole card a button.
/// </summary>
public static class PetCardTemplate
{
    public static readonly Vector2 Size = new(180f, 220f);
    static readonly Color Frame = new(1f, 0.82f, 0.18f);

    public static Template Create(string name = "PetCard") => new(name, Build);

    static void Build(SceneObject root)
    {
        var rect = root.AddComponent<UIRect>();
        rect.SizeDelta = Size;
        var background = root.AddComponent<Image>(i =>
        {
            i.Color = Color.White;
            i.CornerRadius = 22f;
        });
        var button = root.AddComponent<Button>();

        var icon = UIFactory.CreateImage(background, "Icon", Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Rect.Stretch(18f, 18f, 18f, 52f);

        var nameText = UIFactory.CreateLabel(background, "Name", "", 26f, Color.White);
        nameText.Bold = true;
        nameText.OutlineWidth = 2f;
        nameText.WordWrap = false;
        nameText.Rect.StretchHorizontally(Align.Bottom, 44f, -6f, 6f, 6f);

        // No backdrop: the card hides the label's own object, and a backdrop would stay behind.
        var multiplier = UIFactory.CreateLabel(background, "Multiplier", "", 30f, new Color(1f, 0.92f, 0.4f), Align.TopRight);
        multiplier.Bold = true;
        multiplier.OutlineWidth = 3f;
        multiplier.OutlineColor = new Color(0.1f, 0.08f, 0.2f);
        multiplier.Rect.Stretch(10f, 8f, 12f, 0f);

        var overlay = UIFactory.CreatePanel(background, "Selected");
        foreach (var (anchor, size) in new[]
        {
            (Align.Top, new Vector2(Size.X, 8f)),
            (Align.Bottom, new Vector2(Size.X, 8f)),
            (Align.Left, new Vector2(8f, Size.Y)),
            (Align.Right, new Vector2(8f, Size.Y)),
        })
        {
            var edge = UIFactory.CreateImage(overlay, "Edge", Frame, null, 4f);
            edge.RaycastTarget = false;
            edge.Rect.Place(anchor, Vector2.Zero, size);
        }
        var tick = UIFactory.CreateImage(overlay, "Tick", Frame, null, 18f);
        tick.RaycastTarget = false;
        tick.Rect.Place(Align.TopLeft, new Vector2(8f, 8f), new Vector2(36f, 36f));
        UIFactory.CreateLabel(tick, "Mark", "ON", 18f, new Color(0.25f, 0.15f, 0f)).Bold = true;
        overlay.SceneObject.SetActive(false);

        root.AddComponent<PetCardView>(v =>
        {
            v.backgroundImage = background;
            v.iconImage = icon;
            v.nameText = nameText;
            v.multiplierText = multiplier;
            v.selectedOverlay = overlay.SceneObject;
            v.rootButton = button;
        });
    }
}
