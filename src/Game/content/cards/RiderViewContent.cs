using System.Numerics;
using Engine;
using Engine.UI;
using Game.Brainrot;
using Game.Cards;
using Game.Player;

namespace Game.Content.Cards;

/// <summary>
/// The rider view: a full-screen panel with the scrolling card grid on the left and the side card
/// panel on the right, a title, the balance and a close button. Reference frame 1920 x 1080.
/// </summary>
public static class RiderViewContent
{
    /// <summary>Above the HUD and its buttons; below ads and menus.</summary>
    public const int SortOrder = 40;

    public const float TileWidth = 196, TileHeight = 256, TileGap = 18;
    public const int Columns = 5;

    static readonly Color Backdrop = new(0.03f, 0.07f, 0.18f, 0.88f);
    static readonly Color Window = new(0.93f, 0.95f, 1f, 0.98f);
    static readonly Color Ink = new(0.1f, 0.16f, 0.32f);
    static readonly Color Well = new(0.82f, 0.87f, 0.97f);
    static readonly Color Accent = new(1f, 0.55f, 0.15f);

    public sealed class Parts
    {
        public required Canvas Canvas;
        public required RiderView View;
        public required CardGridManager Grid;
        public required CardSelectionManager Selection;
        public required SideCardPanel Panel;
        public required ScrollView Scroll;
        public required Button CloseButton;
    }

    public static Parts Build(IReadOnlyList<CardData> cards, PlayerInputHandler? input, PlayerCameraController? cameraRig)
    {
        var canvas = UIFactory.CreateCanvas("RiderViewCanvas", SortOrder);
        var shade = UIFactory.CreateImage(canvas, "RiderView", Backdrop);
        shade.Rect.Stretch();
        var view = shade.SceneObject.AddComponent<RiderView>(v =>
        {
            v.playerInput = input;
            v.cameraRig = cameraRig;
        });

        var window = UIFactory.CreateImage(shade, "Window", Window, null, 40);
        window.Rect.Place(Align.Center, Vector2.Zero, new Vector2(1800, 1000));

        var title = UIFactory.CreateLabel(window, "Title", "SPEED CARDS", 64, Ink, Align.Left);
        title.Bold = true;
        title.Rect.Place(Align.TopLeft, new Vector2(60, 28), new Vector2(700, 90));
        var hint = UIFactory.CreateLabel(window, "Hint", "Buy the next card, wear one at a time: speed cards make you run faster.", 30, new Color(0.3f, 0.36f, 0.5f), Align.Left);
        hint.Rect.Place(Align.TopLeft, new Vector2(62, 108), new Vector2(1100, 44));

        var balanceBox = UIFactory.CreateImage(window, "Balance", new Color(1f, 0.92f, 0.6f), null, 30);
        balanceBox.Rect.Place(Align.TopRight, new Vector2(-160, 40), new Vector2(360, 76));
        var coin = UIFactory.CreateImage(balanceBox, "Coin", new Color(1f, 0.78f, 0.1f), null, 24);
        coin.Rect.Place(Align.Left, new Vector2(20, 0), new Vector2(48, 48));
        var balance = UIFactory.CreateLabel(balanceBox, "Amount", "0", 40, new Color(0.45f, 0.28f, 0f), Align.Right);
        balance.Bold = true;
        balance.Rect.Stretch(80, 0, 24, 0);
        balanceBox.SceneObject.AddComponent<BalanceMirror>(m => m.label = balance);

        var close = UIFactory.CreateButton(window, "CloseButton", "", new Color(0.95f, 0.3f, 0.3f), 44, 36);
        close.Rect.Place(Align.TopRight, new Vector2(-40, 38), new Vector2(80, 80));
        var cross = UIFactory.CreateImage(close, "Cross", Color.White, CrossSprite);
        cross.RaycastTarget = false;
        cross.Rect.Place(Align.Center, Vector2.Zero, new Vector2(44, 44));

        // The grid: five columns in a well that scrolls when the cards do not fit.
        var well = UIFactory.CreateImage(window, "CardGrid", Well, null, 28);
        float gridWidth = Columns * TileWidth + (Columns - 1) * TileGap + 2 * 28;
        well.Rect.Place(Align.TopLeft, new Vector2(50, 170), new Vector2(gridWidth, 790));
        var contentObject = new SceneObject("Content");
        contentObject.Transform.SetParent(well.Transform, false);
        var content = contentObject.AddComponent<UIRect>().StretchHorizontally(Align.Top, 0);
        contentObject.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vector2(TileWidth, TileHeight);
            g.Spacing = new Vector2(TileGap);
            g.ConstraintCount = Columns;
            g.Padding = Padding.All(28);
            g.ResizeToFit = true;
        });
        var scroll = well.SceneObject.AddComponent<ScrollView>(v => v.Content = content);

        var side = BuildSidePanel(window, gridWidth);

        var managers = shade.SceneObject.AddChild("CardManagers");
        var grid = managers.AddComponent<CardGridManager>(g =>
        {
            g.allCards = cards.ToList();
            g.cardPrefab = Tile;
            g.gridParent = content.Transform;
            g.closeButton = close;
            g.riderView = view;
        });
        var selection = managers.AddComponent<CardSelectionManager>();
        return new Parts { Canvas = canvas, View = view, Grid = grid, Selection = selection, Panel = side, Scroll = scroll, CloseButton = close };
    }

    static SideCardPanel BuildSidePanel(Image window, float gridWidth)
    {
        var panel = UIFactory.CreateImage(window, "SideCardPanel", Color.White, null, 32);
        float x = 50 + gridWidth + 30;
        panel.Rect.Place(Align.TopLeft, new Vector2(x, 170), new Vector2(1800 - x - 50, 790));

        var frame = UIFactory.CreateImage(panel, "Frame", Well, null, 28);
        frame.Rect.Place(Align.Top, new Vector2(0, 30), new Vector2(330, 330));
        var big = UIFactory.CreateImage(frame, "BigIcon", Color.White);
        big.PreserveAspect = true;
        big.Rect.Place(Align.Center, Vector2.Zero, new Vector2(290, 290));

        var name = UIFactory.CreateLabel(panel, "Name", "", 50, Ink);
        name.Bold = true;
        name.Rect.StretchHorizontally(Align.Top, 70, 375, 20, 20);

        var rarityImage = UIFactory.CreateImage(panel, "RarityBadge", new Color(0.2f, 0.26f, 0.45f), null, 24);
        rarityImage.Rect.Place(Align.Top, new Vector2(0, 452), new Vector2(260, 52));
        var rarity = UIFactory.CreateLabel(rarityImage, "Rarity", "", 32, Color.White);
        rarity.Bold = true;

        var powerRow = UIFactory.CreateImage(panel, "PowerUp", new Color(0.93f, 0.95f, 1f), null, 24);
        powerRow.Rect.StretchHorizontally(Align.Top, 90, 530, 40, 40);
        var powerIcon = UIFactory.CreateImage(powerRow, "PowerIcon", Accent, BoltSprite);
        powerIcon.Rect.Place(Align.Left, new Vector2(24, 0), new Vector2(60, 60));
        var powerName = UIFactory.CreateLabel(powerRow, "PowerName", "", 38, Ink, Align.Left);
        powerName.Rect.Stretch(100, 0, 150, 0);
        var powerValue = UIFactory.CreateLabel(powerRow, "PowerValue", "", 44, new Color(0.1f, 0.55f, 0.25f), Align.Right);
        powerValue.Bold = true;
        powerValue.Rect.Stretch(100, 0, 28, 0);

        var button = UIFactory.CreateButton(panel, "MainButton", "", new Color(0.22f, 0.75f, 0.35f), 48, 36);
        button.Rect.StretchHorizontally(Align.Bottom, 110, -30, 60, 60);
        var caption = button.SceneObject.GetComponentInChildren<Label>() ?? UIFactory.CreateLabel(button, "Text", "", 48, Color.White);
        caption.Color = Color.White;
        caption.FontSize = 48;
        caption.Bold = true;

        return panel.SceneObject.AddComponent<SideCardPanel>(p =>
        {
            p.bigIcon = big;
            p.nameText = name;
            p.rarityText = rarity;
            p.rarityImage = rarityImage;
            p.powerupNameText = powerName;
            p.powerupIcon = powerIcon;
            p.powerupValueText = powerValue;
            p.mainButton = button;
            p.mainButtonText = caption;
        });
    }

    /// <summary>One card tile: its background, the icon, the name, and the state marks over them.</summary>
    public static readonly Template Tile = new("CardTile", root =>
    {
        root.AddComponent<UIRect>();
        var bg = root.AddComponent<Image>(i => i.CornerRadius = 22);
        var click = root.AddComponent<Button>();
        var icon = UIFactory.CreateImage(bg, "Icon", Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Rect.Place(Align.Top, new Vector2(0, 22), new Vector2(150, 150));
        var plate = UIFactory.CreateImage(bg, "NamePlate", new Color(0f, 0f, 0f, 0.35f), null, 14);
        plate.RaycastTarget = false;
        plate.Rect.StretchHorizontally(Align.Bottom, 64, -12, 10, 10);
        var name = UIFactory.CreateLabel(plate, "Name", "", 26, Color.White);
        name.Bold = true;
        name.OutlineWidth = 2;
        name.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        name.Rect.Stretch(6, 0, 6, 0);

        var overlay = UIFactory.CreateImage(bg, "LockedOverlay", new Color(0.05f, 0.07f, 0.15f, 0.62f), null, 22);
        overlay.RaycastTarget = false;
        overlay.Rect.Stretch();
        var padlock = UIFactory.CreateImage(overlay, "Padlock", new Color(1f, 1f, 1f, 0.9f), LockSprite);
        padlock.RaycastTarget = false;
        padlock.Rect.Place(Align.Center, new Vector2(0, -20), new Vector2(84, 96));

        var tick = UIFactory.CreateImage(bg, "Tick", new Color(0.2f, 0.78f, 0.32f), null, 22);
        tick.RaycastTarget = false;
        tick.Rect.Place(Align.TopRight, new Vector2(-10, 10), new Vector2(44, 44));
        var tickMark = UIFactory.CreateImage(tick, "Mark", Color.White, TickSprite);
        tickMark.RaycastTarget = false;
        tickMark.Rect.Place(Align.Center, Vector2.Zero, new Vector2(30, 30));

        var bar = UIFactory.CreateImage(bg, "EquippedBar", Accent, null, 12);
        bar.RaycastTarget = false;
        bar.Rect.Place(Align.TopLeft, new Vector2(10, 12), new Vector2(120, 38));
        var barText = UIFactory.CreateLabel(bar, "Text", "WORN", 24, Color.White);
        barText.Bold = true;

        var outline = UIFactory.CreateImage(bg, "Outline", Color.White, OutlineSprite);
        outline.RaycastTarget = false;
        outline.Rect.Stretch(-8, -8, -8, -8);

        root.AddComponent<CardView>(v =>
        {
            v.backgroundImage = bg;
            v.iconImage = icon;
            v.nameText = name;
            v.tickIcon = tick.SceneObject;
            v.equippedBar = bar.SceneObject;
            v.outline = outline.SceneObject;
            v.lockedOverlay = overlay.SceneObject;
            v.cardClickButton = click;
        });
    });

    // ---- pictures of the view's own marks ----

    static float Soft(float distance, float pixels) => Math.Clamp(0.5f - distance * pixels, 0f, 1f);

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
        var p = new Vector2((x + 0.5f) / 48f, (y + 0.5f) / 48f);
        float d = MathF.Min(SegmentDistance(p, new(0.18f, 0.52f), new(0.42f, 0.76f)), SegmentDistance(p, new(0.42f, 0.76f), new(0.84f, 0.26f))) - 0.08f;
        return new Color(1f, 1f, 1f, Soft(d, 48f));
    });

    static readonly Sprite LockSprite = Sprite.Generate("Padlock", 84, 96, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / 84f, (y + 0.5f) / 96f * (96f / 84f));
        // The shackle: a ring's top half; the body: a rounded box.
        float ring = MathF.Abs(Vector2.Distance(p, new(0.5f, 0.42f)) - 0.24f) - 0.06f;
        if (p.Y > 0.5f) ring = 1f;
        var q = Vector2.Abs(p - new Vector2(0.5f, 0.78f)) - new Vector2(0.34f, 0.26f) + new Vector2(0.06f);
        float body = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 0.06f;
        float hole = Vector2.Distance(p, new(0.5f, 0.76f)) - 0.06f;
        float d = MathF.Max(MathF.Min(ring, body), -hole);
        return new Color(1f, 1f, 1f, Soft(d, 84f));
    });

    static readonly Sprite BoltSprite = Sprite.Generate("Power Bolt", 64, 64, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / 64f, (y + 0.5f) / 64f);
        float d = MathF.Min(SegmentDistance(p, new(0.62f, 0.08f), new(0.36f, 0.52f)), MathF.Min(SegmentDistance(p, new(0.36f, 0.52f), new(0.64f, 0.48f)), SegmentDistance(p, new(0.64f, 0.48f), new(0.38f, 0.92f)))) - 0.07f;
        return new Color(1f, 1f, 1f, Soft(d, 64f));
    });

    /// <summary>A rounded frame: only the border is painted, so the card shows through.</summary>
    static readonly Sprite OutlineSprite = Sprite.Generate("Selected Outline", 212, 272, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var q = Vector2.Abs(p - new Vector2(106f, 136f)) - new Vector2(106f - 4f, 136f - 4f) + new Vector2(26f);
        float box = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 26f;
        float border = MathF.Abs(box + 4f) - 4f;
        return new Color(1f, 0.84f, 0.2f, Math.Clamp(0.5f - border, 0f, 1f));
    });
}

/// <summary>Shows the coin balance inside the rider view, which covers the HUD's own label.</summary>
public sealed class BalanceMirror : Component
{
    public Label? label;
    float shown = float.NaN;

    protected override void Update()
    {
        if (label == null || CoinManager.Instance is not { } coins || !coins.IsLive()) return;
        if (coins.totalCoins == shown) return;
        shown = coins.totalCoins;
        label.Text = NumberText.Format(shown);
    }
}
