using System.Numerics;
using Engine;
using Engine.UI;
using Game.Player;
using Game.Pets;

namespace Game.Content.Pets;

/// <summary>
/// The pet screen over the game: the cards in a scrolling grid, the three counters, EQUIP BEST,
/// UNEQUIP ALL and the remove toggle, a close button; and the HUD's PETS button that opens it.
/// </summary>
public static class PetScreenContent
{
    public const int SortOrder = 30;
    public const string RemoveToggleLabel = "REMOVE PETS";
    public static readonly Vector2 WindowSize = new(1560f, 930f);
    static readonly Color Header = new(0.36f, 0.3f, 0.86f);
    static readonly Color Ink = new(0.14f, 0.14f, 0.3f);

    public sealed record Parts(PetInventoryView View, PetScreen Screen, Button OpenButton, Button CloseButton,
        Button EquipBest, Button UnequipAll, Button RemoveToggle, Transform Content);

    public static Parts Build(Canvas hud, List<PetCardData> catalogue, Template cardTemplate, PlayerInputHandler? input)
    {
        var open = UIFactory.CreateButton(hud, "PetsButton", "PETS", Header, 44f, 28f);
        open.Rect.Place(Align.TopRight, new Vector2(-30f, 30f), new Vector2(230f, 96f));
        HatchPanelContent.StyleCaption(open, Color.White);
        HatchPanelContent.KeyBadge(open, "P");

        var canvas = UIFactory.CreateCanvas("PetScreenCanvas", SortOrder);
        var host = canvas.SceneObject;
        var panel = UIFactory.CreateImage(canvas, "PetScreen", new Color(0.02f, 0.03f, 0.12f, 0.6f));
        panel.Rect.Stretch();
        var window = UIFactory.CreateImage(panel, "Window", new Color(0.96f, 0.97f, 1f), null, 44f);
        window.Rect.Place(Align.Center, Vector2.Zero, WindowSize);

        var header = UIFactory.CreateImage(window, "Header", Header, null, 44f);
        header.Rect.StretchHorizontally(Align.Top, 130f);
        var title = UIFactory.CreateLabel(header, "Title", "MY PETS", 64f, Color.White, Align.Left);
        title.Bold = true;
        title.OutlineWidth = 3f;
        title.OutlineColor = new Color(0f, 0f, 0f, 0.3f);
        title.Rect.Stretch(44f, 0f, 900f, 0f);
        var total = Counter(header, "Pets", new Vector2(-790f, 0f));
        var equipped = Counter(header, "Equipped", new Vector2(-520f, 0f));
        var boost = Counter(header, "Boost", new Vector2(-250f, 0f));

        var close = UIFactory.CreateButton(header, "CloseButton", "X", new Color(0.95f, 0.3f, 0.3f), 52f, 34f);
        close.Rect.Place(Align.Right, new Vector2(-26f, 0f), new Vector2(90f, 90f));
        HatchPanelContent.StyleCaption(close, Color.White);

        var box = UIFactory.CreateImage(window, "Cards", new Color(0.88f, 0.9f, 0.98f), null, 26f);
        box.Rect.Stretch(40f, 156f, 40f, 170f);
        var content = new SceneObject("Content");
        content.Transform.SetParent(box.Transform, false);
        var contentRect = content.AddComponent<UIRect>().StretchHorizontally(Align.Top, 0f);
        content.AddComponent<GridLayout>(g =>
        {
            g.CellSize = PetCardTemplate.Size;
            g.Spacing = new Vector2(22f, 22f);
            g.Padding = Padding.All(22f);
            g.ConstraintCount = 7;
            g.ChildAlignment = Align.Top;
            g.ResizeToFit = true;
        });
        box.SceneObject.AddComponent<ScrollView>(s => s.Content = contentRect);
        var empty = UIFactory.CreateLabel(box, "EmptyHint", "No pets yet: hatch one at an egg in the base!", 44f, new Color(0.4f, 0.42f, 0.6f));
        empty.SceneObject.SetActive(false);

        var equipBest = Action(window, "EquipBestButton", PetInventoryView.EquipBestLabel, "B", new Color(0.2f, 0.72f, 0.36f), new Vector2(-560f, -40f));
        var unequipAll = Action(window, "UnequipAllButton", PetInventoryView.UnequipAllLabel, "U", new Color(1f, 0.56f, 0.16f), new Vector2(-170f, -40f));
        var removeToggle = Action(window, "RemoveToggleButton", RemoveToggleLabel, "R", new Color(0.86f, 0.26f, 0.34f), new Vector2(220f, -40f));
        var hint = UIFactory.CreateLabel(window, "Hint", "Tap a pet to equip it, up to 3.\nP or Esc closes.", 26f, Ink, Align.Left);
        hint.Rect.Place(Align.BottomRight, new Vector2(-40f, -40f), new Vector2(300f, 100f));

        var view = host.AddComponent<PetInventoryView>(v =>
        {
            v.content = content.Transform;
            v.petCardPrefab = cardTemplate;
            v.allPetScriptables = catalogue;
            v.equipBestButton = equipBest;
            v.unequipAllButton = unequipAll;
            v.removeToggleButton = removeToggle;
            v.closeButton = close;
            v.totalCountText = total;
            v.equippedCountText = equipped;
            v.totalMultiplierText = boost;
        });
        var screen = host.AddComponent<PetScreen>(s =>
        {
            s.panel = panel.SceneObject;
            s.openButton = open;
            s.closeButton = close;
            s.playerInput = input;
            s.emptyHint = empty.SceneObject;
            s.keys.Add((Key.B, equipBest));
            s.keys.Add((Key.U, unequipAll));
            s.keys.Add((Key.R, removeToggle));
        });
        panel.SceneObject.SetActive(false);
        return new Parts(view, screen, open, close, equipBest, unequipAll, removeToggle, content.Transform);
    }

    /// <summary>A pill on the header: a small caption over the figure that the screen keeps up to date.</summary>
    static Label Counter(Component header, string caption, Vector2 position)
    {
        var pill = UIFactory.CreateImage(header, caption + "Counter", new Color(1f, 1f, 1f, 0.18f), null, 24f);
        pill.RaycastTarget = false;
        pill.Rect.Place(Align.Right, position, new Vector2(240f, 96f));
        var top = UIFactory.CreateLabel(pill, "Caption", caption.ToUpperInvariant(), 24f, new Color(1f, 1f, 1f, 0.8f));
        top.Rect.StretchHorizontally(Align.Top, 32f, 6f);
        var value = UIFactory.CreateLabel(pill, "Value", "", 46f, Color.White);
        value.Bold = true;
        value.Rect.StretchHorizontally(Align.Bottom, 56f, -6f);
        return value;
    }

    static Button Action(Component window, string name, string caption, string key, Color color, Vector2 position)
    {
        var b = UIFactory.CreateButton(window, name, caption, color, 38f, 26f);
        b.Rect.Place(Align.Bottom, position, new Vector2(360f, 100f));
        HatchPanelContent.StyleCaption(b, Color.White);
        HatchPanelContent.KeyBadge(b, key);
        return b;
    }
}
