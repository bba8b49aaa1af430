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

    /// <summary>A gold rim with rounded corners and a clear middle, the card's own size.</summary>
    static readonly Sprite FrameSprite = Sprite.Generate("Pet Card Frame", (int)Size.X, (int)Size.Y, (x, y) =>
    {
        const float radius = 22f, rim = 8f;
        float px = x + 0.5f, py = y + 0.5f;
        // Distance inside the rounded rectangle's edge.
        float qx = MathF.Max(radius - px, px - (Size.X - radius)), qy = MathF.Max(radius - py, py - (Size.Y - radius));
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f);
        float depth = radius - outside;
        float alpha = Math.Clamp(depth, 0f, 1f) * Math.Clamp(rim - depth + 1f, 0f, 1f);
        return Frame with { A = alpha };
    });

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

        // Two objects, not a frame of edges: a screen of 30 cards rebuilds every one of them.
        var overlay = UIFactory.CreateImage(cell.Background, "Selected", Color.White, FrameSprite);
        overlay.RaycastTarget = false;
        overlay.Rect.Stretch();
        var mark = UIFactory.CreateLabel(overlay, "Mark", "ON", 24f, Frame, Align.TopLeft);
        mark.Bold = true;
        mark.OutlineWidth = 3f;
        mark.OutlineColor = new Color(0.25f, 0.15f, 0f);
        mark.Rect.Stretch(14f, 8f, 0f, 0f);
        overlay.SceneObject.SetActive(false);

        var remove = UIFactory.CreateImage(cell.Background, "ChosenForRemoval", new Color(0.85f, 0.12f, 0.18f, 0.55f), null, 22f);
        remove.RaycastTarget = false;
        remove.Rect.Stretch();
        var cross = UIFactory.CreateLabel(remove, "Mark", "REMOVE", 30f, Color.White);
        cross.Bold = true;
        cross.OutlineWidth = 3f;
        cross.OutlineColor = new Color(0.4f, 0f, 0.05f);
        remove.SceneObject.SetActive(false);

        root.AddComponent<PetCardView>(v =>
        {
            v.backgroundImage = cell.Background;
            v.iconImage = cell.Icon;
            v.nameText = cell.Caption;
            v.multiplierText = cell.Count;
            v.selectedOverlay = overlay.SceneObject;
            v.removeMark = remove.SceneObject;
            v.rootButton = cell.Button;
        });
    }

}
