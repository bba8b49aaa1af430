using System.Numerics;
using Engine;
using Engine.UI;
using Game.Pets;
using Game.UI;

namespace Game.Content;

/// <summary>
/// The pet card of the hatch pools, the pet screen and the hatch result: the kit's grid cell with the
/// pet's background and icon, its name at the foot, its multiplier in the corner, and a gold frame
/// when it is selected. The whole card is its button.
/// </summary>
public static class PetCardTemplate
{
    public static readonly Vector2 Size = new(180f, 220f);
    static readonly Color Frame = new(1f, 0.82f, 0.18f);

    public static Template Create(string name = "PetCard") => new(name, Build);

    static void Build(SceneObject root)
    {
        // The kit's cell goes under a bare root, so the card can be spawned straight into a grid.
        var rect = root.AddComponent<UIRect>();
        rect.SizeDelta = Size;
        var cell = UiKit.GridCell(rect, "Cell", 0);
        cell.Background.Rect.Stretch();
        cell.Background.Color = Color.White;
        cell.Icon.PreserveAspect = true;
        cell.Caption.WordWrap = false;
        cell.Count.Rect.Place(Align.TopRight, new Vector2(-8f, 6f), new Vector2(110f, 40f));
        cell.Count.FontSize = 30f;
        cell.Count.Color = new Color(1f, 0.93f, 0.45f);
        cell.Count.OutlineWidth = 3f;
        cell.Count.OutlineColor = new Color(0.1f, 0.08f, 0.2f);

        var overlay = UIFactory.CreatePanel(cell.Background, "Selected");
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
        tick.Rect.Place(Align.TopLeft, new Vector2(8f, 8f), new Vector2(40f, 36f));
        UIFactory.CreateLabel(tick, "Mark", "ON", 20f, new Color(0.25f, 0.15f, 0f)).Bold = true;
        overlay.SceneObject.SetActive(false);

        root.AddComponent<PetCardView>(v =>
        {
            v.backgroundImage = cell.Background;
            v.iconImage = cell.Icon;
            v.nameText = cell.Caption;
            v.multiplierText = cell.Count;
            v.selectedOverlay = overlay.SceneObject;
            v.rootButton = cell.Button;
        });
    }

}
