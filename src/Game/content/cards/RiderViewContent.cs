/*
 * Lays out the card screen in code and wires its components together. Build creates the
 * full-screen shade with the RiderView on it, then the window, balance, scrolling grid and side
 * panel, and last the managers, because CardGridManager takes the content, close button and view
 * made before it. The tiles are not made in Build: the grid manager receives the Tile template,
 * whose callback assembles one cell and fills in its CardView. The small marks are drawn per pixel
 * by the sprite generators at the end, which turn signed distances (negative inside a shape) into
 * soft-edged alpha.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Brainrot;
using Game.Cards;
using Game.Player;
using Game.UI;

namespace Game.Content;

/// <summary>
/// The rider view: a full-screen panel with the scrolling card grid on the left and the side card
/// panel on the right, a title, the balance and a close button. Reference frame 1920 x 1080.
/// </summary>
public static class RiderViewContent
{
    /// <summary>
    /// Three rows fit the well: 3 * 228 + 2 * 16 + 2 * 20 = 756 of 766 units. A fourth row needs
    /// 1000 and has to scroll.
    /// </summary>
    public const float TileWidth = 184, TileHeight = 228, TileGap = 16;
    public const int Columns = 5;

    /// <summary>Clear of the banners above and below it; the authored cards fit without scrolling.</summary>
    public static readonly Vector2 WindowSize = new(1800, 900);
    /// <summary>
    /// Pad serves both as the window's side margin and as the padding inside the grid, so changing
    /// it moves both. BodyTop is where the well and the side panel start, below the title and
    /// balance.
    /// </summary>
    const float Pad = 20, Gap = 28, BodyTop = 110;

    /// <summary>Darker than a modal's shade: the whole screen is the card view while it is open.</summary>
    static readonly Color Backdrop = new(0.02f, 0.08f, 0.22f, 0.85f);
    static readonly Color Well = new(0.84f, 0.89f, 0.98f);

    /// <summary>
    /// Handles to the pieces a caller may need after building. Each is required, so Build cannot
    /// compile if it leaves one out.
    /// </summary>
    public sealed class Parts
    {
        public required RiderView View;
        public required CardGridManager Grid;
        public required CardSelectionManager Selection;
        public required SideCardPanel Panel;
        public required ScrollView Scroll;
        public required Button CloseButton;
    }

    /// <summary>
    /// Builds the screen under the canvas and returns its main parts. The input, camera rig and
    /// coins may be null and are handed on to the components as they are. The tiles' order comes
    /// from the order of cards.
    /// </summary>
    public static Parts Build(Canvas canvas, IReadOnlyList<CardData> cards, PlayerInputHandler? input, PlayerCameraController? cameraRig, CoinManager? coins = null)
    {
        var shade = UIFactory.CreateImage(canvas, "RiderView", Backdrop);
        shade.Rect.Stretch();
        var view = shade.SceneObject.AddComponent<RiderView>(v =>
        {
            v.playerInput = input;
            v.cameraRig = cameraRig;
        });

        var frame = UiKit.PanelFrame(shade, "Window", WindowSize, "SPEED CARDS");
        GamePanel.For(shade.SceneObject, p =>
        {
            p.title = "card view";
            p.surface = frame.Card;
        });
        // No click action is attached here; the button is passed to CardGridManager further down
        // and returned in Parts.
        var close = UiKit.CloseButton(frame.Card);

        var balanceBox = UIFactory.CreateImage(frame.Card, "Balance", Theme.Plate, null, Theme.Radius.Plate);
        balanceBox.Rect.Place(Align.TopRight, new Vector2(-120, 22), new Vector2(340, 76));
        var coin = UIFactory.CreateImage(balanceBox, "Coin", Theme.Coin, null, 26);
        coin.Rect.Place(Align.Left, new Vector2(14, 0), new Vector2(52, 52));
        UIFactory.CreateLabel(coin, "Sign", "$", 36, Theme.CoinInk).Bold = true;
        var balance = UIFactory.CreateLabel(balanceBox, "Amount", "0", Theme.Size.Counter, Theme.Text, Align.Left);
        balance.Bold = true;
        balance.OutlineWidth = 2f;
        // The coin covers 14 to 66 from the left, so starting at 82 leaves 16 between it and the
        // amount.
        balance.Rect.Stretch(82, 0, 16, 0);
        balanceBox.SceneObject.AddComponent<BalanceMirror>(m =>
        {
            m.label = balance;
            m.coins = coins;
        });

        // The grid: five columns in a well that scrolls when the cards do not fit.
        float gridWidth = Columns * TileWidth + (Columns - 1) * TileGap + 2 * Pad;
        // 900 - 110 - 24 = 766, shared by the well and the side panel so that their bottoms line
        // up.
        float bodyHeight = WindowSize.Y - BodyTop - 24;
        var well = UIFactory.CreateImage(frame.Card, "CardGrid", Well, null, 28);
        well.Rect.Place(Align.TopLeft, new Vector2(Pad, BodyTop), new Vector2(gridWidth, bodyHeight));
        var contentObject = new SceneObject("Content");
        contentObject.Transform.SetParent(well.Transform, false);
        // Starts with zero height and the well's full width; the GridLayout below sets the height,
        // which gives the ScrollView its content size.
        var content = contentObject.AddComponent<UIRect>().StretchHorizontally(Align.Top, 0);
        contentObject.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vector2(TileWidth, TileHeight);
            g.Spacing = new Vector2(TileGap);
            g.ConstraintCount = Columns;
            g.Padding = Padding.All(Pad);
            // Lets the content grow with the number of rows. Without it the height would stay at 0
            // and there would be nothing to scroll.
            g.ResizeToFit = true;
        });
        var scroll = well.SceneObject.AddComponent<ScrollView>(v => v.Content = content);

        // The side panel takes what the grid leaves: it starts at 20 + 1024 + 28 = 1072 and is
        // 1800 - 1024 - 40 - 28 = 708 wide, ending at 1780 with the same margin of 20 as on the
        // left.
        var side = BuildSidePanel(frame.Card, new Vector2(Pad + gridWidth + Gap, BodyTop), new Vector2(WindowSize.X - gridWidth - 2 * Pad - Gap, bodyHeight));

        var managers = shade.SceneObject.AddChild("CardManagers");
        var grid = managers.AddComponent<CardGridManager>(g =>
        {
            // ToList gives the manager a list of its own, in the same order, while the CardData
            // objects in it stay shared with the caller.
            g.allCards = cards.ToList();
            g.cardPrefab = Tile;
            g.gridParent = content.Transform;
            g.closeButton = close;
            g.riderView = view;
        });
        var selection = managers.AddComponent<CardSelectionManager>();
        return new Parts { View = view, Grid = grid, Selection = selection, Panel = side, Scroll = scroll, CloseButton = close };
    }

    /// <summary>
    /// Stacks the rows by fixed offsets from the top: frame 24 to 314, name 326 to 396, badge 402
    /// to 456, power row 474 to 570, info 578 to 628. The button hangs from the bottom and, at a
    /// height of 766, starts at 766 - 26 - 112 = 628, right where the info ends. There is no slack,
    /// so a taller row or a lower window makes them overlap.
    /// </summary>
    static SideCardPanel BuildSidePanel(Image card, Vector2 at, Vector2 size)
    {
        var panel = UIFactory.CreateImage(card, "SideCardPanel", Well, null, 28);
        panel.Rect.Place(Align.TopLeft, at, size);

        var frame = UIFactory.CreateImage(panel, "Frame", Color.White, null, 28);
        frame.Rect.Place(Align.Top, new Vector2(0, 24), new Vector2(290, 290));
        var big = UIFactory.CreateImage(frame, "BigIcon", Color.White);
        big.PreserveAspect = true;
        big.RaycastTarget = false;
        // 256 inside the 290 frame leaves a border of 17 on each side.
        big.Rect.Place(Align.Center, Vector2.Zero, new Vector2(256, 256));

        var name = UIFactory.CreateLabel(panel, "Name", "", 52, Theme.Ink);
        name.Bold = true;
        name.Rect.StretchHorizontally(Align.Top, 70, 326, 20, 20);

        var rarityImage = UIFactory.CreateImage(panel, "RarityBadge", Theme.Ink, null, 24);
        rarityImage.Rect.Place(Align.Top, new Vector2(0, 402), new Vector2(260, 54));
        var rarity = UIFactory.CreateLabel(rarityImage, "Rarity", "", Theme.Size.Body, Theme.Text);
        rarity.Bold = true;

        var powerRow = UIFactory.CreateImage(panel, "PowerUp", Color.White, null, 24);
        powerRow.Rect.StretchHorizontally(Align.Top, 96, 474, 36, 36);
        var powerIcon = UIFactory.CreateImage(powerRow, "PowerIcon", Theme.Accent, BoltSprite);
        powerIcon.RaycastTarget = false;
        powerIcon.Rect.Place(Align.Left, new Vector2(22, 0), new Vector2(64, 64));
        var powerName = UIFactory.CreateLabel(powerRow, "PowerName", "", 40, Theme.Ink, Align.Left);
        powerName.Bold = true;
        // The icon ends at 22 + 64 = 86, so the name starts 18 after it. The 150 kept free on the
        // right is for the value, which is right-aligned 28 from the edge; a value wider than 122
        // would run into the name's area.
        powerName.Rect.Stretch(104, 0, 150, 0);
        var powerValue = UIFactory.CreateLabel(powerRow, "PowerValue", "", 48, new Color(0.1f, 0.55f, 0.25f), Align.Right);
        powerValue.Bold = true;
        powerValue.Rect.Stretch(104, 0, 28, 0);

        // What the card does, between its power and the button.
        var info = UIFactory.CreateLabel(panel, "PowerInfo", "", 30, Theme.TextMuted);
        info.Rect.StretchHorizontally(Align.Top, 50, 578, 24, 24);

        var button = UIFactory.CreateButton(panel, "MainButton", "", Theme.Go, Theme.Size.Button, Theme.Radius.Button);
        // Keyboard and pad land on buy / equip first.
        button.PreferredFocus = true;
        button.Rect.StretchHorizontally(Align.Bottom, 112, -26, 56, 56);
        // Reuses the label the button already has under "Text" and creates one if the child or its
        // Label is missing, so the styling below and mainButtonText never meet a null.
        var caption = button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() ?? UIFactory.CreateLabel(button, "Text", "", Theme.Size.Button, Theme.Text);
        caption.Color = Theme.Text;
        caption.FontSize = 56;
        caption.Bold = true;
        caption.OutlineWidth = 2f;

        return panel.SceneObject.AddComponent<SideCardPanel>(p =>
        {
            p.bigIcon = big;
            p.nameText = name;
            p.rarityText = rarity;
            p.rarityImage = rarityImage;
            p.powerupNameText = powerName;
            p.powerupIcon = powerIcon;
            p.powerupValueText = powerValue;
            p.powerupInfoText = info;
            p.mainButton = button;
            p.mainButtonText = caption;
        });
    }

    /// <summary>One card tile: the kit's grid cell with the card's background, and the state marks over it.</summary>
    public static readonly Template Tile = new("CardTile", root =>
    {
        // The root gets no size of its own here; the grid's CellSize supplies it, and the
        // background then stretches to fill the tile.
        var cell = UiKit.GridCell(root.AddComponent<UIRect>(), "Cell", 0);
        cell.Background.Rect.Stretch();
        // The card's own background carries its rarity colour.
        cell.Background.Color = Color.White;
        cell.Icon.PreserveAspect = true;
        // The icon covers 16 to 156 from the top and the caption 160 to 220 of the tile's 228, so
        // they are only 4 apart.
        cell.Icon.Rect.Place(Align.Top, new Vector2(0, 16), new Vector2(140, 140));
        cell.Caption.Rect.StretchHorizontally(Align.Bottom, 60, -8, 8, 8);
        cell.Caption.FontSize = 27;
        cell.Caption.OutlineWidth = 2.5f;

        var overlay = UIFactory.CreateImage(cell.Background, "LockedOverlay", new Color(0.05f, 0.07f, 0.15f, 0.62f), null, 22);
        // The overlay covers the whole tile, so it must let the pointer through or it would take
        // the clicks meant for the cell's button. The other marks are set the same way for the
        // same reason.
        overlay.RaycastTarget = false;
        overlay.Rect.Stretch();
        // The sprite fields are declared after Tile and so are initialised later. This callback
        // must not run during static initialisation, when LockSprite, TickSprite and OutlineSprite
        // would still be null.
        var padlock = UIFactory.CreateImage(overlay, "Padlock", new Color(1f, 1f, 1f, 0.9f), LockSprite);
        padlock.RaycastTarget = false;
        padlock.Rect.Place(Align.Center, new Vector2(0, -22), new Vector2(84, 96));

        var tick = UIFactory.CreateImage(cell.Background, "Tick", Theme.Go, null, 22);
        tick.RaycastTarget = false;
        tick.Rect.Place(Align.TopRight, new Vector2(-10, 10), new Vector2(44, 44));
        var tickMark = UIFactory.CreateImage(tick, "Mark", Color.White, TickSprite);
        tickMark.RaycastTarget = false;
        tickMark.Rect.Place(Align.Center, Vector2.Zero, new Vector2(30, 30));

        var bar = UIFactory.CreateImage(cell.Background, "EquippedBar", Theme.Accent, null, 12);
        bar.RaycastTarget = false;
        // The bar ends at 10 + 118 = 128 and the tick starts at 184 - 10 - 44 = 130, so both fit
        // side by side on one tile with 2 to spare.
        bar.Rect.Place(Align.TopLeft, new Vector2(10, 12), new Vector2(118, 38));
        var barText = UIFactory.CreateLabel(bar, "Text", "WORN", Theme.Size.Caption, Theme.Text);
        barText.Bold = true;

        var outline = UIFactory.CreateImage(cell.Background, "Outline", Color.White, OutlineSprite);
        outline.RaycastTarget = false;
        // Negative margins push the frame 8 beyond every edge: 184 + 16 by 228 + 16 is 200 by 244,
        // the pixel size OutlineSprite is drawn at. Change the tile size and the sprite's size and
        // centre must follow.
        outline.Rect.Stretch(-8, -8, -8, -8);

        root.AddComponent<CardView>(v =>
        {
            v.backgroundImage = cell.Background;
            v.iconImage = cell.Icon;
            v.nameText = cell.Caption;
            // The tick, bar, outline and overlay are handed over as whole objects, so CardView can
            // switch each one together with its children.
            v.tickIcon = tick.SceneObject;
            v.equippedBar = bar.SceneObject;
            v.outline = outline.SceneObject;
            v.lockedOverlay = overlay.SceneObject;
            v.cardClickButton = cell.Button;
        });
    });

    // ---- pictures of the view's own marks ----

    static float Soft(float distance, float pixels) => Math.Clamp(0.5f - distance * pixels, 0f, 1f);

    /// <summary>
    /// Distance from p to the nearest point of the segment. Clamping t stops at the ends, which
    /// gives strokes round caps: from (0,0) to (1,0), the point (1.5,0) is 0.5 away. The ends must
    /// differ, since equal ones divide zero by zero and give NaN.
    /// </summary>
    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    static readonly Sprite CrossSprite = Sprite.Generate("Close Cross", 64, 64, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / 64f, (y + 0.5f) / 64f);
        float d = MathF.Min(SegmentDistance(p, new(0.2f, 0.2f), new(0.8f, 0.8f)), SegmentDistance(p, new(0.8f, 0.2f), new(0.2f, 0.8f))) - 0.08f;
        return new Color(1f, 1f, 1f, Soft(d, 64f));
    });

    static readonly Sprite TickSprite = Sprite.Generate("Owned Tick", 48, 48, (x, y) =>
    {
        // Adding 0.5 samples the pixel's centre, and dividing by the size gives coordinates from 0
        // to 1, with Y running downward.
        var p = new Vector2((x + 0.5f) / 48f, (y + 0.5f) / 48f);
        // The smaller of the two distances joins the strokes, and subtracting 0.08 gives them a
        // half width of about 3.8 pixels. Soft then multiplies by 48 to get pixels: alpha is 0.5
        // on the edge and reaches 1 half a pixel inside.
        float d = MathF.Min(SegmentDistance(p, new(0.18f, 0.52f), new(0.42f, 0.76f)), SegmentDistance(p, new(0.42f, 0.76f), new(0.84f, 0.26f))) - 0.08f;
        return new Color(1f, 1f, 1f, Soft(d, 48f));
    });

    static readonly Sprite LockSprite = Sprite.Generate("Padlock", 84, 96, (x, y) =>
    {
        // Y works out as (y + 0.5) / 84, the same scale as X, so circles stay round in the taller
        // image. Y therefore runs to about 1.14, not 1.
        var p = new Vector2((x + 0.5f) / 84f, (y + 0.5f) / 96f * (96f / 84f));
        // The shackle: a ring's top half; the body: a rounded box.
        float ring = MathF.Abs(Vector2.Distance(p, new(0.5f, 0.42f)) - 0.24f) - 0.06f;
        // A distance of 1 counts as far outside, so below this height the minimum further down
        // picks the body alone.
        if (p.Y > 0.5f) ring = 1f;
        // Folds the pixel into one quarter of a box centred at (0.5, 0.78) with half size (0.34,
        // 0.26) and corner radius 0.06. At the middle of the right side, (0.84, 0.78), q is (0.06,
        // -0.2) and body comes to 0, exactly on the edge.
        var q = Vector2.Abs(p - new Vector2(0.5f, 0.78f)) - new Vector2(0.34f, 0.26f) + new Vector2(0.06f);
        float body = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 0.06f;
        float hole = Vector2.Distance(p, new(0.5f, 0.76f)) - 0.06f;
        // The minimum joins shackle and body, and the maximum with -hole cuts the keyhole out. At
        // the hole's centre -hole is 0.06, about 5 pixels outside, so alpha is 0.
        float d = MathF.Max(MathF.Min(ring, body), -hole);
        return new Color(1f, 1f, 1f, Soft(d, 84f));
    });

    static readonly Sprite BoltSprite = Sprite.Generate("Power Bolt", 64, 64, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / 64f, (y + 0.5f) / 64f);
        // Three strokes joined end to end make the zigzag: each starts where the previous one
        // stops, so moving a corner means changing it in both calls.
        float d = MathF.Min(SegmentDistance(p, new(0.62f, 0.08f), new(0.36f, 0.52f)), MathF.Min(SegmentDistance(p, new(0.36f, 0.52f), new(0.64f, 0.48f)), SegmentDistance(p, new(0.64f, 0.48f), new(0.38f, 0.92f)))) - 0.07f;
        return new Color(1f, 1f, 1f, Soft(d, 64f));
    });

    /// <summary>A rounded frame: only the border is painted, so the card shows through.</summary>
    static readonly Sprite OutlineSprite = Sprite.Generate("Selected Outline", 200, 244, (x, y) =>
    {
        // Unlike the other marks this one works in whole pixels, so its radius and widths are
        // pixel counts and no scale is passed on.
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var q = Vector2.Abs(p - new Vector2(100f, 122f)) - new Vector2(100f - 4f, 122f - 4f) + new Vector2(26f);
        float box = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 26f;
        // Paints where box lies between -8 and 0, a band 8 pixels wide. On the left side that is x
        // 4 to 12, and as the tile's edge falls at x 8, the frame lies half outside and half over
        // the card. At x 20 border is 8 and alpha 0, which leaves the middle clear.
        float border = MathF.Abs(box + 4f) - 4f;
        return new Color(1f, 0.84f, 0.2f, Math.Clamp(0.5f - border, 0f, 1f));
    });
}
