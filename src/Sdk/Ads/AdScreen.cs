using System.Numerics;
using Engine;
using Engine.UI;

namespace Sdk.Ads;

/// <summary>
/// Puts the stand-in ads on screen as engine UI on one canvas above everything else, so the desktop
/// draws them and headless tests can see and click them. The canvas survives scene loads, as ads
/// live outside the game's scenes.
/// </summary>
public sealed class AdScreen(World world, int sortOrder)
{
    /// <summary>Reference pixels per density-independent pixel, the unit banner widths are given in.</summary>
    public const float DpScale = 1.6f;

    /// <summary>The medium rectangle is drawn denser, one reference pixel a dp, so it fits beside the screens' controls.</summary>
    public const float MRecDpScale = 1f;

    public static float ScaleOf(AdKind kind) => kind == AdKind.MRec ? MRecDpScale : DpScale;

    public const string CanvasName = "Ads";

    Canvas? canvas;
    readonly List<BannerView> banners = new();

    public int SortOrder => sortOrder;

    /// <summary>Banners and medium rectangles that are on screen now.</summary>
    public IEnumerable<BannerView> VisibleBanners => banners.Where(b => b.Root.IsLive() && b.Root.ActiveSelf);

    /// <summary>The full-screen ad covering the window, if any.</summary>
    public FullScreenView? FullScreen { get; private set; }

    Canvas EnsureCanvas()
    {
        if (canvas.IsLive()) return canvas!;
        UISystem.For(world);
        canvas = UIFactory.CreateCanvas(CanvasName, sortOrder);
        world.DontDestroyOnLoad(canvas.SceneObject);
        banners.Clear();
        return canvas;
    }

    /// <summary>A banner-like view (hidden until shown); the size is in dp.</summary>
    public BannerView CreateBanner(AdKind kind, AdPosition position, Vector2 sizeDp, Action onClick)
    {
        var c = EnsureCanvas();
        var root = UIFactory.CreateImage(c, kind == AdKind.MRec ? "Ad Medium Rectangle" : "Ad Banner", Color.Gray, null, 10);
        var view = new BannerView(kind, root.SceneObject, root, sizeDp);
        // A banner is never a stop of the keyboard or pad: Enter must not click an ad by surprise.
        root.SceneObject.AddComponent<Button>(b => b.Navigable = false).OnClick.AddListener(onClick);
        view.Place(position);
        root.SceneObject.SetActive(false);
        banners.Add(view);
        return view;
    }

    /// <summary>Covers the window with an ad; the close control appears after <paramref name="closeAfterSeconds"/> of real time.</summary>
    public FullScreenView OpenFullScreen(AdKind kind, AdCreative creative, float closeAfterSeconds, bool testMode, Action onClick, Action onClose)
    {
        FullScreen?.Destroy();
        var c = EnsureCanvas();
        var view = FullScreenView.Build(c, kind, creative, closeAfterSeconds, testMode, onClick, () =>
        {
            FullScreen = null;
            onClose();
        });
        FullScreen = view;
        return view;
    }

    internal static Align ToAlign(AdPosition p) => p switch
    {
        AdPosition.TopLeft => Align.TopLeft,
        AdPosition.TopCenter => Align.Top,
        AdPosition.TopRight => Align.TopRight,
        AdPosition.Centered => Align.Center,
        AdPosition.CenterLeft => Align.Left,
        AdPosition.CenterRight => Align.Right,
        AdPosition.BottomLeft => Align.BottomLeft,
        AdPosition.BottomCenter => Align.Bottom,
        _ => Align.BottomRight,
    };
}

/// <summary>One banner or medium rectangle on the ad canvas.</summary>
public sealed class BannerView
{
    internal BannerView(AdKind kind, SceneObject root, Image background, Vector2 sizeDp)
    {
        Kind = kind;
        Root = root;
        Background = background;
        SizeDp = sizeDp;
    }

    public AdKind Kind { get; }
    public SceneObject Root { get; }
    public Image Background { get; }
    public Vector2 SizeDp { get; private set; }
    public AdPosition Position { get; private set; }
    public AdCreative? Creative { get; private set; }
    public bool Visible => Root.IsLive() && Root.ActiveSelf;
    public UIRect Rect => Background.Rect;

    internal void Place(AdPosition position)
    {
        Position = position;
        Background.Rect.Place(AdScreen.ToAlign(position), Vector2.Zero, SizeDp * AdScreen.ScaleOf(Kind));
    }

    internal void SetWidth(float widthDp)
    {
        SizeDp = SizeDp with { X = widthDp };
        Place(Position);
    }

    internal void SetVisible(bool visible)
    {
        if (Root.IsLive()) Root.SetActive(visible);
    }

    /// <summary>Fills the frame with new content: icon, name, tag line and a call to action.</summary>
    internal void Fill(AdCreative creative, bool testMode)
    {
        if (!Root.IsLive()) return;
        Creative = creative;
        foreach (var child in Root.Transform.Children.ToArray()) World.Current?.Destroy(child.SceneObject);
        Background.Color = creative.Background;
        bool tall = Kind == AdKind.MRec;
        var size = SizeDp * AdScreen.ScaleOf(Kind);
        float pad = 8f;
        if (tall)
        {
            float icon = size.Y * 0.28f;
            UIFactory.CreateImage(Background, "Icon", Color.White, creative.Icon, 14).Rect.Place(Align.Top, new Vector2(0, 16), new Vector2(icon));
            Text("Title", creative.Title, 26, Align.Top, new Vector2(0, 20 + icon), new Vector2(size.X - 2 * pad, 44), Color.White, bold: true);
            Text("Tagline", creative.Tagline, 17, Align.Top, new Vector2(0, 66 + icon), new Vector2(size.X - 2 * pad, 46), new Color(1, 1, 1, 0.9f));
            Action(creative, new Vector2(0, -16), new Vector2(190, 48), Align.Bottom);
        }
        else
        {
            float icon = size.Y - 2 * pad;
            UIFactory.CreateImage(Background, "Icon", Color.White, creative.Icon, 8).Rect.Place(Align.Left, new Vector2(pad, 0), new Vector2(icon));
            float textW = size.X - icon - 150;
            Text("Title", creative.Title, 24, Align.TopLeft, new Vector2(icon + 2 * pad, 6), new Vector2(textW, 34), Color.White, bold: true);
            Text("Tagline", creative.Tagline, 15, Align.BottomLeft, new Vector2(icon + 2 * pad, -6), new Vector2(textW, 32), new Color(1, 1, 1, 0.9f));
            Action(creative, new Vector2(-pad, 0), new Vector2(118, size.Y - 30), Align.Right);
        }
        var badge = UIFactory.CreateImage(Background, "Badge", new Color(1f, 0.85f, 0.2f), null, 4);
        badge.RaycastTarget = false;
        badge.Rect.Place(Align.TopLeft, new Vector2(2, 2), new Vector2(testMode ? 70 : 36, 20));
        var badgeText = UIFactory.CreateLabel(badge, "Text", testMode ? "TEST AD" : "AD", 14, Color.Black);
        badgeText.Bold = true;
    }

    void Text(string name, string text, float size, Align anchor, Vector2 pos, Vector2 box, Color color, bool bold = false)
    {
        var l = UIFactory.CreateLabel(Background, name, text, size, color, anchor is Align.TopLeft or Align.BottomLeft ? Align.Left : Align.Center);
        l.Rect.Place(anchor, pos, box);
        l.Bold = bold;
        l.OutlineWidth = 1.5f;
        l.OutlineColor = new Color(0, 0, 0, 0.5f);
    }

    void Action(AdCreative creative, Vector2 pos, Vector2 box, Align anchor)
    {
        var cta = UIFactory.CreateImage(Background, "Action", creative.Accent, null, 12);
        cta.RaycastTarget = false;
        cta.Rect.Place(anchor, pos, box);
        var t = UIFactory.CreateLabel(cta, "Text", creative.CallToAction, box.Y > 50 ? 26 : 18, Color.Black);
        t.Bold = true;
    }
}

/// <summary>A full-screen ad: the ad itself, a countdown in real time, then a close control.</summary>
public sealed class FullScreenView
{
    FullScreenView(AdKind kind, SceneObject root, Label countdown, Button close, Button body)
    {
        Kind = kind;
        Root = root;
        Countdown = countdown;
        CloseButton = close;
        Body = body;
    }

    public AdKind Kind { get; }
    public SceneObject Root { get; }
    public Label Countdown { get; }
    public Button CloseButton { get; }

    /// <summary>The ad itself: a press on it is a click on the ad.</summary>
    public Button Body { get; }

    /// <summary>The countdown has run out (for rewarded ads: the reward is earned).</summary>
    public bool Completed { get; internal set; }

    public bool Open => Root.IsLive();

    Action? onClose;

    internal static FullScreenView Build(Canvas canvas, AdKind kind, AdCreative creative, float seconds, bool testMode, Action onClick, Action onClose)
    {
        var shade = UIFactory.CreateImage(canvas, "Ad Full Screen", new Color(0.06f, 0.06f, 0.1f));
        shade.Rect.Stretch();
        var root = shade.SceneObject;

        var card = UIFactory.CreateImage(shade, "Ad", creative.Background, null, 36);
        card.Rect.Place(Align.Center, new Vector2(0, 20), new Vector2(1180, 860));
        var body = card.SceneObject.AddComponent<Button>(b => b.Navigable = false);
        body.OnClick.AddListener(onClick);
        UIFactory.CreateImage(card, "Icon", Color.White, creative.Icon, 40).Rect.Place(Align.Top, new Vector2(0, 70), new Vector2(300));
        var title = UIFactory.CreateLabel(card, "Title", creative.Title, 76, Color.White);
        title.Rect.Place(Align.Top, new Vector2(0, 400), new Vector2(1100, 110));
        title.Bold = true;
        title.OutlineWidth = 3;
        title.OutlineColor = new Color(0, 0, 0, 0.55f);
        UIFactory.CreateLabel(card, "Tagline", creative.Tagline, 40, new Color(1, 1, 1, 0.92f)).Rect.Place(Align.Top, new Vector2(0, 520), new Vector2(1000, 70));
        var cta = UIFactory.CreateImage(card, "Action", creative.Accent, null, 30);
        cta.RaycastTarget = false;
        cta.Rect.Place(Align.Bottom, new Vector2(0, -70), new Vector2(440, 110));
        UIFactory.CreateLabel(cta, "Text", creative.CallToAction, 48, Color.Black).Bold = true;

        string what = kind == AdKind.Rewarded ? "REWARDED AD" : kind == AdKind.AppOpen ? "APP-OPEN AD" : "AD";
        var tag = UIFactory.CreateLabel(shade, "Caption", (testMode ? "TEST " : "STAND-IN ") + what + " - nothing here is for sale", 30, new Color(1, 1, 1, 0.8f), Align.Left);
        tag.Rect.Place(Align.TopLeft, new Vector2(40, 20), new Vector2(1000, 50));

        var countdown = UIFactory.CreateLabel(shade, "Countdown", "", 36, Color.White, Align.Right);
        countdown.Rect.Place(Align.TopRight, new Vector2(-140, 18), new Vector2(520, 56));
        countdown.Bold = true;

        var close = UIFactory.CreateButton(shade, "Close", "X", new Color(1, 1, 1, 0.92f), 44, 38);
        close.Rect.Place(Align.TopRight, new Vector2(-30, 12), new Vector2(76, 76));
        // Closing is the one thing the keyboard and pad can do here.
        close.PreferredFocus = true;

        var view = new FullScreenView(kind, root, countdown, close, body) { onClose = onClose };
        close.OnClick.AddListener(view.Close);
        close.SceneObject.SetActive(false);
        // A click meant for the game the moment the ad covers it is not a click on the ad.
        root.AddComponent<ArrivalGuard>();
        root.AddComponent<AdCountdown>(t =>
        {
            t.View = view;
            t.Seconds = seconds;
            t.Rewarded = kind == AdKind.Rewarded;
        });
        return view;
    }

    /// <summary>The player closed the ad (only possible once the close control shows).</summary>
    public void Close()
    {
        if (!Open || !CloseButton.SceneObject.ActiveSelf) return;
        Destroy();
        var done = onClose;
        onClose = null;
        done?.Invoke();
    }

    internal void Destroy()
    {
        if (Root.IsLive()) Root.World?.Destroy(Root);
    }
}

/// <summary>Counts a full-screen ad down in real time, so it runs on while the game's time is stopped.</summary>
internal sealed class AdCountdown : Component
{
    public FullScreenView? View;
    public float Seconds;
    public bool Rewarded;
    double end = double.NaN;
    int shown = -1;
    bool holding;

    // A phone stops the game while an ad covers it: nothing may move (or drown) behind the ad.
    protected override void OnEnable()
    {
        if (holding) return;
        holding = true;
        SceneObject.World!.Time.Hold();
    }

    protected override void OnDisable()
    {
        if (!holding) return;
        holding = false;
        SceneObject.World?.Time.Release();
    }

    protected override void Update()
    {
        if (View == null) return;
        double now = SceneObject.World!.Time.RealTimeD;
        if (double.IsNaN(end)) end = now + Seconds;
        double left = end - now;
        if (left > 0)
        {
            int whole = (int)Math.Ceiling(left);
            if (whole == shown) return;
            shown = whole;
            View.Countdown.Text = Rewarded ? $"Reward in {whole} s" : $"Close in {whole} s";
            return;
        }
        if (View.Completed) return;
        View.Completed = true;
        View.Countdown.Text = Rewarded ? "Reward earned - close the ad to collect" : "";
        View.CloseButton.SceneObject.SetActive(true);
    }
}
