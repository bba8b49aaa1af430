using System.Numerics;
using Engine;
using Engine.UI;
using Game.Ads;
using Game.UI;

namespace Game.Content;

/// <summary>
/// The ad break of the game scene: the timer, the full-screen countdown panel, the small
/// countdown label used when the panel is off, and the remove-ads offer with its three controls.
/// </summary>
public sealed class AdBreakContent : IContentModule
{
    public string Name => "Ad break";

    public void BuildGameScene(GameSceneBuild scene) => Build();

    /// <summary>Over the HUD and its panels, under the ads themselves.</summary>
    public const int SortOrder = 40;

    public const string WatchKeyHint = "Enter";
    public const string CloseKeyHint = "X";

    public sealed record Parts(AdTimerManager Timer, SceneObject CountdownPanel, Label CountdownLabel, Label HudCountdown,
        SceneObject Offer, Label OfferTimer, Button WatchAd, Button RemoveAds, Button Close);

    static readonly Color Ink = new(0.12f, 0.16f, 0.3f);

    public static Parts Build()
    {
        var canvas = UIFactory.CreateCanvas("AdBreak", SortOrder);
        var hudCountdown = HudCountdown(canvas);
        var (panel, countdown) = CountdownPanel(canvas);
        var offer = Offer(canvas, out var offerTimer, out var watch, out var remove, out var close);

        var host = new SceneObject("AdTimerManager");
        var timer = host.AddComponent<AdTimerManager>(t =>
        {
            t.fullScreenAdPanel = panel;
            t.countdownText = hudCountdown;
            t.removeAdsPanel = offer;
            t.panelTimerText = offerTimer;
        });
        watch.OnClick.AddAuthoredListener(timer.OnWatchAdConfirmed);
        remove.OnClick.AddAuthoredListener(timer.BuyRemoveAdsComplete);
        close.OnClick.AddAuthoredListener(timer.OnCloseRemoveAdsPanel);

        // Tab, arrows and Enter reach every control through focus; these are the quick keys. Buying
        // has none, so a stray key press never buys.
        var keys = canvas.SceneObject.AddComponent<ButtonHotkeys>();
        keys.Bind(Key.Enter, watch);
        keys.Bind(Key.X, close);
        return new Parts(timer, panel, countdown, hudCountdown, offer, offerTimer, watch, remove, close);
    }

    /// <summary>A label at the top of the screen, for breaks that leave the game running; shown and hidden by the timer.</summary>
    static Label HudCountdown(Canvas canvas)
    {
        var label = UIFactory.CreateLabel(canvas, "AdCountdown", "", 44, Color.White);
        label.Rect.Place(Align.Top, new Vector2(0, 220), new Vector2(900, 70));
        label.Bold = true;
        label.OutlineWidth = 3;
        label.OutlineColor = new Color(0.05f, 0.1f, 0.3f);
        label.SceneObject.SetActive(false);
        return label;
    }

    /// <summary>A shade over everything; its first child is the countdown the timer writes into.</summary>
    static (SceneObject Panel, Label Countdown) CountdownPanel(Canvas canvas)
    {
        var shade = UIFactory.CreateImage(canvas, "FullScreenAdPanel", new Color(0.02f, 0.06f, 0.18f, 0.82f));
        shade.Rect.Stretch();
        var countdown = UIFactory.CreateLabel(shade, "CountdownText", "", 96, Color.White);
        countdown.Bold = true;
        countdown.OutlineWidth = 4;
        countdown.OutlineColor = new Color(0.1f, 0.3f, 0.8f);
        countdown.Rect.Place(Align.Center, new Vector2(0, -30), new Vector2(1400, 160));
        var sub = UIFactory.CreateLabel(shade, "Paused", "Short break: the game is paused and muted.", 40, new Color(0.85f, 0.9f, 1f));
        sub.Rect.Place(Align.Center, new Vector2(0, 90), new Vector2(1400, 60));
        shade.SceneObject.SetActive(false);
        return (shade.SceneObject, countdown);
    }

    static SceneObject Offer(Canvas canvas, out Label timer, out Button watch, out Button remove, out Button close)
    {
        var shade = UIFactory.CreateImage(canvas, "RemoveAdsPanel", new Color(0.02f, 0.06f, 0.18f, 0.7f));
        shade.Rect.Stretch();
        var card = UIFactory.CreateImage(shade, "Card", new Color(1f, 1f, 1f, 0.97f), null, 40);
        card.Rect.Place(Align.Center, Vector2.Zero, new Vector2(1000, 640));

        var title = UIFactory.CreateLabel(card, "Title", "Tired of ad breaks?", 66, new Color(0.1f, 0.35f, 0.8f));
        title.Bold = true;
        title.Rect.StretchHorizontally(Align.Top, 90, 40);
        var body = UIFactory.CreateLabel(card, "Explanation",
            "Remove ads and play on without these breaks and without the banners, for good.\nOr watch this one ad and carry on.",
            34, new Color(0.25f, 0.3f, 0.4f));
        body.Rect.StretchHorizontally(Align.Top, 130, 140, 70, 70);

        timer = UIFactory.CreateLabel(card, "PanelTimerText", "", 32, new Color(0.9f, 0.4f, 0.1f));
        timer.Bold = true;
        timer.Rect.StretchHorizontally(Align.Top, 50, 290);

        watch = OfferButton(card, "WatchAdButton", "Watch ad", WatchKeyHint, new Color(0.2f, 0.75f, 0.35f), new Vector2(-230, -70));
        remove = OfferButton(card, "RemoveAdsButton", "Remove ads", null, new Color(1f, 0.7f, 0.1f), new Vector2(230, -70));

        close = UIFactory.CreateButton(card, "CloseButton", "", new Color(0.9f, 0.3f, 0.3f), 44, 40);
        close.Rect.Place(Align.TopRight, new Vector2(-24, 24), new Vector2(80, 80));
        var cross = UIFactory.CreateLabel(close, "Cross", "X", 48, Color.White);
        cross.Bold = true;

        shade.SceneObject.SetActive(false);
        return shade.SceneObject;
    }

    static Button OfferButton(Component card, string name, string caption, string? key, Color colour, Vector2 position)
    {
        var button = UIFactory.CreateButton(card, name, caption, colour, 46, 28);
        button.Rect.Place(Align.Bottom, position, new Vector2(400, 130));
        var text = button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        if (text != null)
        {
            text.Color = Color.White;
            text.Bold = true;
            text.OutlineWidth = 2;
            text.Rect.Stretch(0, 0, 0, key != null ? 30 : 0);
        }
        if (key != null)
        {
            var hint = UIFactory.CreateLabel(button, "Key", "[" + key + "]", 26, new Color(1f, 1f, 1f, 0.9f));
            hint.Rect.StretchHorizontally(Align.Bottom, 34, -10);
        }
        return button;
    }
}
