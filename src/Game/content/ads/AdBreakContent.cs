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

    public const string WatchKeyHint = "Enter";
    public const string CloseKeyHint = "X";

    public sealed record Parts(AdTimerManager Timer, SceneObject CountdownPanel, Label CountdownLabel, Label HudCountdown,
        SceneObject Offer, Label OfferTimer, Button WatchAd, Button RemoveAds, Button Close);

    public static Parts Build()
    {
        // Over the HUD, its panels and the respawn modal; the ads themselves cover it.
        var canvas = UiKit.Canvas("AdBreak", CanvasOrder.Ads);
        var hudCountdown = HudCountdown(canvas);
        var (panel, countdown) = CountdownPanel(canvas);
        var offer = Offer(canvas, out var offerTimer, out var watch, out var remove, out var close, out var offerCard);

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
        // has none, so a stray key press never buys. The offer stops the game itself, so its keys
        // answer while it stands still; Esc turns the offer down as its X does.
        GamePanel.For(offer, p =>
        {
            p.title = "remove-ads offer";
            p.surface = offerCard;
            p.overStoppedGame = true;
            p.open = timer.OfferRemoveAds;
            p.back = () =>
            {
                if (timer.waitingForUserChoice) timer.OnCloseRemoveAdsPanel();
                else offer.SetActive(false);
            };
            p.quickKeys.Add((Key.Enter, watch));
            p.quickKeys.Add((Key.X, close));
        });
        // A key or click already on its way when the offer appears must not choose for the player.
        offer.AddComponent<ArrivalGuard>();
        // The countdown to an ad just runs on: Esc and the panels under it wait.
        if (offer.World is { } world) PanelStack.For(world).AddCover(panel);
        return new Parts(timer, panel, countdown, hudCountdown, offer, offerTimer, watch, remove, close);
    }

    /// <summary>A label under the hint, for breaks that leave the game running; shown and hidden by the timer.</summary>
    static Label HudCountdown(Canvas canvas)
    {
        var label = UIFactory.CreateLabel(canvas, "AdCountdown", "", Theme.Size.Counter, Theme.Text);
        HudRegions.Hint.Place(label.Rect, new Vector2(900, 70), slot: 1);
        label.Bold = true;
        label.OutlineWidth = 3;
        label.OutlineColor = Theme.Ink;
        label.SceneObject.SetActive(false);
        return label;
    }

    /// <summary>A dark shade over everything; its first child is the countdown the timer writes into.</summary>
    static (SceneObject Panel, Label Countdown) CountdownPanel(Canvas canvas)
    {
        var shade = UIFactory.CreateImage(canvas, "FullScreenAdPanel", new Color(0.02f, 0.06f, 0.18f, 0.82f));
        shade.Rect.Stretch();
        var countdown = UIFactory.CreateLabel(shade, "CountdownText", "", 96, Theme.Text);
        countdown.Bold = true;
        countdown.OutlineWidth = 4;
        countdown.OutlineColor = Theme.Title;
        countdown.Rect.Place(Align.Center, new Vector2(0, -30), new Vector2(1400, 160));
        var sub = UIFactory.CreateLabel(shade, "Paused", "Short break: the game is paused and muted.", 40, Theme.TextSoft);
        sub.Rect.Place(Align.Center, new Vector2(0, 90), new Vector2(1400, 60));
        shade.SceneObject.SetActive(false);
        return (shade.SceneObject, countdown);
    }

    static SceneObject Offer(Canvas canvas, out Label timer, out Button watch, out Button remove, out Button close, out Image card)
    {
        var modal = UiKit.Modal(canvas, "RemoveAdsPanel", new Vector2(1000, 620), "Tired of ad breaks?");
        card = modal.Panel.Card;
        var body = modal.Panel.Body;
        var text = UIFactory.CreateLabel(body, "Explanation",
            "Remove ads and play on without these breaks and without the banners, for good.\nOr watch this one ad and carry on.",
            Theme.Size.Body, Theme.TextMuted);
        text.Rect.StretchHorizontally(Align.Top, 130, 0, 40, 40);

        timer = UIFactory.CreateLabel(body, "PanelTimerText", "", 32, Theme.Accent);
        timer.Bold = true;
        timer.Rect.StretchHorizontally(Align.Top, 50, 150);

        watch = OfferButton(body, "WatchAdButton", "Watch ad", WatchKeyHint, Theme.Go, new Vector2(-230, -20));
        watch.PreferredFocus = true;
        remove = OfferButton(body, "RemoveAdsButton", "Remove ads", null, Theme.Coin, new Vector2(230, -20));
        close = modal.Close!;
        return modal.Shade.SceneObject;
    }

    static Button OfferButton(Component parent, string name, string caption, string? key, Color colour, Vector2 position)
    {
        var button = UIFactory.CreateButton(parent, name, caption, colour, Theme.Size.Button, Theme.Radius.Button);
        button.Rect.Place(Align.Bottom, position, new Vector2(400, 130));
        if (button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } text)
        {
            text.Color = Theme.Text;
            text.Bold = true;
            text.OutlineWidth = 2;
            text.Rect.Stretch(0, 0, 0, key != null ? 30 : 0);
        }
        if (key != null)
        {
            var hint = UIFactory.CreateLabel(button, "Key", "[" + key + "]", Theme.Size.Caption, Theme.TextSoft);
            hint.Rect.StretchHorizontally(Align.Bottom, 34, -10);
        }
        return button;
    }
}
