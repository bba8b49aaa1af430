/*
 * Assembles the pet screen out of UI widgets and hands them to two components. PetInventoryView
 * sits on the modal's shade object and gets the cards, counters and buttons; PetScreen sits on an
 * object of its own and gets the panel, the open and close buttons and the shortcut keys. Build
 * goes from the HUD button to the modal, then its widgets, then the two components, because each
 * step refers to objects made before it. Counter and Action only create and place widgets. The
 * Parts record returns the same instances that the components hold.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Pets;
using Game.Player;
using Game.UI;

namespace Game.Content;

/// <summary>
/// The pet screen, a modal over the game: the three counters, the cards in a scrolling grid,
/// EQUIP BEST, UNEQUIP ALL and the remove toggle, a close button; and the HUD's PETS button.
/// </summary>
public static class PetScreenContent
{
    public const string RemoveToggleLabel = "REMOVE PETS";
    public const string OpenKeyHint = "P";
    public static readonly Vector2 WindowSize = new(1580f, HudRegions.PanelHeight);

    public sealed record Parts(PetInventoryView View, PetScreen Screen, Button OpenButton, Button CloseButton,
        Button EquipBest, Button UnequipAll, Button RemoveToggle, Transform Content);

    public static Parts Build(Canvas hud, Canvas modalCanvas, List<PetCardData> catalogue, Template cardTemplate, PlayerInputHandler? input)
    {
        var open = UiKit.ActionButton(hud, "PetsButton", "PETS", OpenKeyHint, Theme.Title);
        HudRegions.SideButtons.Place(open.Rect, new Vector2(230f, 110f), slot: 0);
        // P opens it; arrows in play should not wander onto it.
        open.Navigable = false;
        ControlPrompt.OnBadge(open, Control.Pets);

        var modal = UiKit.Modal(modalCanvas, "PetScreen", WindowSize, "MY PETS");
        GamePanel.For(modal.Shade.SceneObject, p =>
        {
            p.title = "pet screen";
            p.surface = modal.Panel.Card;
        });
        var body = modal.Panel.Body;
        // The value labels start empty and are handed to the view below, so a counter added here
        // also needs a field set there.
        var total = Counter(body, "PETS", -1);
        var equipped = Counter(body, "EQUIPPED", 0);
        var boost = Counter(body, "BOOST", 1);

        var box = UIFactory.CreateImage(body, "Cards", new Color(0.88f, 0.9f, 0.98f), null, 26f);
        // The insets keep the scrolling box clear of its neighbours: 110 at the top for the 92
        // high counters, 130 at the bottom for the 104 high buttons.
        box.Rect.Stretch(0f, 110f, 0f, 130f);
        var content = new SceneObject("Content");
        content.Transform.SetParent(box.Transform, false);
        // The content is as wide as the box but starts with no height; the grid's ResizeToFit
        // grows it with the cards, which gives the scroll view something to scroll.
        var contentRect = content.AddComponent<UIRect>().StretchHorizontally(Align.Top, 0f);
        content.AddComponent<GridLayout>(g =>
        {
            g.CellSize = PetCardTemplate.Size;
            g.Spacing = new Vector2(22f, 22f);
            g.Padding = Padding.All(22f);
            // Seven columns spend 6 gaps and 2 paddings of 22, so 176 units, before any card is
            // counted. Check the sum again when PetCardTemplate.Size or WindowSize changes.
            g.ConstraintCount = 7;
            g.ChildAlignment = Align.Top;
            g.ResizeToFit = true;
        });
        box.SceneObject.AddComponent<ScrollView>(s => s.Content = contentRect);
        // The hint hangs from the box and not from the content, so it takes no grid cell and does
        // not scroll with the cards.
        var empty = UIFactory.CreateLabel(box, "EmptyHint", "No pets yet: hatch one at an egg in the base!", Theme.Size.Body, Theme.TextMuted);
        empty.SceneObject.SetActive(false);

        // The three buttons are 380 wide and stand 400 apart, leaving gaps of 20. Together they
        // run from -750 to 430, and the bottom right corner is left to the hint.
        var equipBest = Action(body, "EquipBestButton", PetInventoryView.EquipBestLabel, "B", Theme.Go, -560f);
        equipBest.PreferredFocus = true;
        var unequipAll = Action(body, "UnequipAllButton", PetInventoryView.UnequipAllLabel, "U", Theme.Warn, -160f);
        var removeToggle = Action(body, "RemoveToggleButton", RemoveToggleLabel, "R", Theme.Stop, 240f);
        var hint = UIFactory.CreateLabel(body, "Hint", "Tap a pet to equip it,\nup to 3. P or Esc closes.", Theme.Size.Caption, Theme.TextMuted, Align.Right);
        hint.SceneObject.AddComponent<ControlPrompt>(p =>
        {
            p.label = hint;
            p.template = "Tap a pet to equip it,\nup to 3. {Pets} or Esc closes.";
            p.padTemplate = "Tap a pet to equip it,\nup to 3. {Pets} closes.";
        });
        hint.Rect.Place(Align.BottomRight, new Vector2(0f, -10f), new Vector2(320f, 90f));

        // Shown while the scene starts, so the screen registers and the followers stand from the first
        // frame; the opener closes it before that frame. Hidden, it does not follow the store.
        modal.Shade.SceneObject.SetActive(true);
        var view = modal.Shade.SceneObject.AddComponent<PetInventoryView>(v =>
        {
            v.content = content.Transform;
            v.petCardPrefab = cardTemplate;
            v.allPetScriptables = catalogue;
            v.equipBestButton = equipBest;
            v.unequipAllButton = unequipAll;
            v.removeToggleButton = removeToggle;
            v.closeButton = modal.Close;
            v.totalCountText = total;
            v.equippedCountText = equipped;
            v.totalMultiplierText = boost;
        });
        // The opener has its own object because hiding the panel also deactivates what sits on it;
        // from there it can still open the panel again.
        var screen = new SceneObject("PetScreenOpener").AddComponent<PetScreen>(s =>
        {
            s.panel = modal.Shade.SceneObject;
            s.openButton = open;
            s.closeButton = modal.Close;
            s.playerInput = input;
            s.emptyHint = empty.SceneObject;
            // These keys repeat the letters given to Action as badges above; change both together,
            // or a button shows a key that does something else.
            s.keys.Add((Key.B, equipBest));
            s.keys.Add((Key.U, unequipAll));
            s.keys.Add((Key.R, removeToggle));
        });
        // Close may be null for a modal built with closable: false; this one leaves that out, so
        // the button is expected here.
        return new Parts(view, screen, open, modal.Close!, equipBest, unequipAll, removeToggle, content.Transform);
    }

    /// <summary>A plate in the row under the title: a small caption over the figure the screen keeps up to date.</summary>
    static Label Counter(Component body, string caption, int column)
    {
        var plate = UIFactory.CreateImage(body, caption + "Counter", Theme.Plate, null, Theme.Radius.Plate);
        plate.RaycastTarget = false;
        // Columns count from the middle: -1, 0 and 1 give x = -300, 0 and 300, and the 270 wide
        // plates leave 30 between them.
        plate.Rect.Place(Align.Top, new Vector2(column * 300f, 0f), new Vector2(270f, 92f));
        var top = UIFactory.CreateLabel(plate, "Caption", caption, Theme.Size.Caption - 4f, Theme.TextSoft);
        top.Rect.StretchHorizontally(Align.Top, 30f, 6f);
        var value = UIFactory.CreateLabel(plate, "Value", "", Theme.Size.Counter, Theme.Text);
        value.Bold = true;
        value.OutlineWidth = 2f;
        value.Rect.StretchHorizontally(Align.Bottom, 58f, -4f);
        return value;
    }

    static Button Action(Component body, string name, string caption, string key, Color color, float x)
    {
        var b = UiKit.ActionButton(body, name, caption, key, color);
        // Inside the screen the character stands still, so the arrows may walk these too.
        b.Navigable = true;
        b.Rect.Place(Align.Bottom, new Vector2(x, -6f), new Vector2(380f, 104f));
        // Inactive children are searched too, and without a label the button keeps its default
        // text style. Wrapping is off so that the caption stays on one line at this size.
        if (b.GetComponentInChildren<Label>(includeInactive: true) is { } text)
        {
            text.FontSize = 38f;
            text.WordWrap = false;
        }
        return b;
    }
}
