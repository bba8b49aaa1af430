using System.Numerics;
using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Content;

/// <summary>
/// The menu scene: the main menu with its coin total, play-mode choice, store, exit question and
/// loading bar, and the daily-reward calendar that greets the player when a claim is due.
/// </summary>
public static class MenuScene
{
    public const int BuildIndex = 1;
    public const string Name = "MenuScene";

    /// <summary>Where the outside pages live; from the settings file.</summary>
    public sealed record Pages(string RateUs, string MoreGames, string PrivacyPolicy)
    {
        public const string RateUsKey = "RateUsAddress", MoreGamesKey = "MoreGamesAddress", PrivacyPolicyKey = "PrivacyPolicyAddress";
    }

    public static Pages PagesFrom(Sdk.Settings settings) => new(
        settings.GetString(Pages.RateUsKey), settings.GetString(Pages.MoreGamesKey), settings.GetString(Pages.PrivacyPolicyKey));

    /// <summary>Builds the menu; the world-mode button opens <paramref name="worldScene"/>.</summary>
    public static void Build(Pages pages, string worldScene, PlayerSettings? settings)
    {
        var canvas = UIFactory.CreateCanvas("MenuCanvas");
        MenuLook.Backdrop(canvas);

        var managers = new SceneObject("MenuManagers");
        var menu = managers.AddComponent<UIManagerM>(m =>
        {
            m.RateUsAddress = pages.RateUs;
            m.MoreGamesAddress = pages.MoreGames;
            m.PrivacyPolicyAddress = pages.PrivacyPolicy;
        });
        var source = managers.AddComponent<AudioSource>();
        managers.AddComponent<AudioMannager>(a =>
        {
            a._Source = source;
            a.ButtonClickSound = AudioMannager.MakeClickSound();
        });

        var main = BuildMainMenu(canvas, menu, out var settingsButton, out var adIcon);
        var modes = BuildModeSelection(canvas, menu, worldScene);
        var store = BuildStore(canvas, menu);
        var exit = BuildExit(canvas, menu);
        var coins = BuildCoinPill(canvas);
        var settingsPanel = SettingsContent.Build(canvas, settings);
        settingsButton.OnClick.AddAuthoredListener(() =>
        {
            if (AudioMannager.instance.IsLive()) AudioMannager.instance!.PlayClickButton();
            settingsPanel.Open();
        });
        var daily = BuildDailyRewards(canvas, managers, out var rewards);
        var loading = BuildLoading(canvas, out var bar);

        menu.MainMenuPanel = main;
        menu.ModeSelectionPanel = modes;
        menu.StorePanel = store;
        menu.ExitPanel = exit;
        menu.SettingPanel = settingsPanel.SceneObject;
        menu.coinText = coins;
        menu.LoadingPanel = loading;
        menu.FillerImage = bar;
        menu.PlayButtonADIcon = adIcon;

        rewards.dailyRewardPanel = daily;
        rewards.mainMenuPanel = main;
        rewards.loadingPanel = loading;
        rewards.menu = menu;

        managers.AddComponent<MenuBackKey>(k =>
        {
            k.menu = menu;
            k.rewards = rewards;
            k.settings = settingsPanel;
        });
    }

    static SceneObject BuildMainMenu(Canvas canvas, UIManagerM menu, out Button settingsButton, out SceneObject adIcon)
    {
        var panel = UIFactory.CreatePanel(canvas, "MainMenuPanel");
        MenuLook.Logo(panel, new Vector2(0, 110), 150);
        var tagline = MenuLook.Text(panel, "Tagline", "Catch brainrots. Dodge the waves. Get rich!", 44, Color.White);
        tagline.OutlineWidth = 3;
        tagline.OutlineColor = MenuLook.Ink;
        tagline.Rect.Place(Align.Top, new Vector2(0, 330), new Vector2(1400, 70));

        var play = MenuLook.Button(panel, "PlayButton", "PLAY", MenuLook.Green, new Vector2(560, 190), 96);
        play.Rect.Place(Align.Center, new Vector2(0, 60), new Vector2(560, 190));
        play.OnClick.AddAuthoredListener(menu.OnClickPlay);
        var badge = UIFactory.CreateImage(play, "PlayButtonADIcon", MenuLook.Gold, null, 26);
        badge.RaycastTarget = false;
        badge.Rect.Place(Align.TopRight, new Vector2(30, -30), new Vector2(110, 62));
        var ad = MenuLook.Text(badge, "Text", "AD", 38, MenuLook.Ink);
        ad.Rect.Stretch();
        adIcon = badge.SceneObject;
        adIcon.SetActive(false);

        var store = MenuLook.Button(panel, "StoreButton", "STORE", MenuLook.Orange, new Vector2(360, 120), 56);
        store.Rect.Place(Align.Center, new Vector2(-400, 260), new Vector2(360, 120));
        store.OnClick.AddAuthoredListener(menu.OnClickStore);
        var settings = MenuLook.Button(panel, "SettingsButton", "SETTINGS", MenuLook.Blue, new Vector2(360, 120), 56);
        settings.Rect.Place(Align.Center, new Vector2(0, 260), new Vector2(360, 120));
        settingsButton = settings;
        var exit = MenuLook.Button(panel, "ExitButton", "EXIT", MenuLook.Red, new Vector2(360, 120), 56);
        exit.Rect.Place(Align.Center, new Vector2(400, 260), new Vector2(360, 120));
        exit.OnClick.AddAuthoredListener(menu.OnExit);

        var rate = MenuLook.Button(panel, "RateUsButton", "RATE US", MenuLook.Purple, new Vector2(300, 90), 38);
        rate.Rect.Place(Align.BottomLeft, new Vector2(50, -50), new Vector2(300, 90));
        rate.OnClick.AddAuthoredListener(menu.RateUs);
        var more = MenuLook.Button(panel, "MoreGamesButton", "MORE GAMES", MenuLook.Purple, new Vector2(300, 90), 38);
        more.Rect.Place(Align.BottomLeft, new Vector2(380, -50), new Vector2(300, 90));
        more.OnClick.AddAuthoredListener(menu.MoreGames);
        var privacy = MenuLook.Button(panel, "PrivacyPolicyButton", "PRIVACY", MenuLook.Purple, new Vector2(300, 90), 38);
        privacy.Rect.Place(Align.BottomRight, new Vector2(-50, -50), new Vector2(300, 90));
        privacy.OnClick.AddAuthoredListener(menu.PrivacyPolicy);

        // Hidden until the calendar decides who greets the player.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    static Label BuildCoinPill(Canvas canvas)
    {
        var pill = UIFactory.CreateImage(canvas, "CoinPill", new Color(0.06f, 0.12f, 0.3f, 0.72f), null, 44);
        pill.Rect.Place(Align.TopRight, new Vector2(-40, 36), new Vector2(340, 92));
        var coin = UIFactory.CreateImage(pill, "CoinIcon", MenuLook.Gold, null, 32);
        coin.Rect.Place(Align.Left, new Vector2(14, 0), new Vector2(64, 64));
        var sign = MenuLook.Text(coin, "Sign", "$", 44, new Color(0.6f, 0.38f, 0f));
        sign.Rect.Stretch();
        var text = MenuLook.Text(pill, "CoinText", "0", 54, Color.White);
        text.Alignment = Align.Left;
        text.OutlineWidth = 2;
        text.OutlineColor = MenuLook.Ink;
        text.Rect.Stretch(left: 96, right: 20);
        return text;
    }

    static SceneObject BuildModeSelection(Canvas canvas, UIManagerM menu, string worldScene)
    {
        var panel = UIFactory.CreatePanel(canvas, "ModeSelectionPanel");
        var title = MenuLook.Title(panel, "CHOOSE A MODE", 100, 120);
        title.Color = Color.White;
        title.OutlineColor = MenuLook.Ink;

        var card = UIFactory.CreateImage(panel, "WorldModeCard", MenuLook.Card, null, 48);
        card.Rect.Place(Align.Center, new Vector2(0, 30), new Vector2(820, 520));
        var name = MenuLook.Title(card, "WORLD MODE", 80, 40);
        name.Color = MenuLook.Green;
        var about = MenuLook.Text(card, "About", "Run the course, catch brainrots and\ncarry them home before the wave hits.", 38, MenuLook.Ink);
        about.Rect.StretchHorizontally(Align.Top, 120, 160);
        var go = MenuLook.Button(card, "WorldModeButton", "START", MenuLook.Green, new Vector2(440, 140), 72);
        go.Rect.Place(Align.Bottom, new Vector2(0, -50), new Vector2(440, 140));
        go.OnClick.AddAuthoredListener(() => menu.OpenWorldMode(worldScene));

        var back = MenuLook.Button(panel, "BackButton", "BACK", MenuLook.Red, new Vector2(280, 110), 52);
        back.Rect.Place(Align.BottomLeft, new Vector2(60, -60), new Vector2(280, 110));
        back.OnClick.AddAuthoredListener(menu.ModeSelectionBack);

        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    static SceneObject BuildStore(Canvas canvas, UIManagerM menu)
    {
        var card = MenuLook.Modal(canvas, "StorePanel", new Vector2(1000, 640), out var root);
        MenuLook.Title(card, "STORE");
        var offer = UIFactory.CreateImage(card, "RemoveAdsOffer", new Color(0.93f, 0.96f, 1f), null, 36);
        offer.Rect.Place(Align.Center, new Vector2(0, 40), new Vector2(840, 330));
        var head = MenuLook.Text(offer, "Heading", "NO MORE ADS", 64, MenuLook.Orange);
        head.OutlineWidth = 3;
        head.OutlineColor = Color.White;
        head.Rect.StretchHorizontally(Align.Top, 80, 26);
        var about = MenuLook.Text(offer, "About", "Play without banners and breaks, for good.", 36, MenuLook.Ink);
        about.Rect.StretchHorizontally(Align.Top, 60, 110);
        var buy = MenuLook.Button(offer, "RemoveAdsButton", "REMOVE ADS", MenuLook.Green, new Vector2(460, 120), 56);
        buy.Rect.Place(Align.Bottom, new Vector2(0, -36), new Vector2(460, 120));
        buy.OnClick.AddAuthoredListener(menu.RemoveADS);

        var close = MenuLook.Button(card, "StoreCloseButton", "X", MenuLook.Red, new Vector2(100, 100), 56);
        close.Rect.Place(Align.TopRight, new Vector2(30, -30), new Vector2(100, 100));
        close.OnClick.AddAuthoredListener(menu.CrossStorePanel);
        root.SetActive(false);
        return root;
    }

    static SceneObject BuildExit(Canvas canvas, UIManagerM menu)
    {
        var card = MenuLook.Modal(canvas, "ExitPanel", new Vector2(900, 480), out var root);
        MenuLook.Title(card, "LEAVING?");
        var ask = MenuLook.Text(card, "Question", "Your brainrots will keep their spots.\nDo you really want to quit?", 40, MenuLook.Ink);
        ask.Rect.StretchHorizontally(Align.Top, 120, 150);
        var yes = MenuLook.Button(card, "YesButton", "YES", MenuLook.Red, new Vector2(300, 120), 60);
        yes.Rect.Place(Align.Bottom, new Vector2(-180, -50), new Vector2(300, 120));
        yes.OnClick.AddAuthoredListener(menu.OnClickYes);
        var no = MenuLook.Button(card, "NoButton", "NO", MenuLook.Green, new Vector2(300, 120), 60);
        no.Rect.Place(Align.Bottom, new Vector2(180, -50), new Vector2(300, 120));
        no.OnClick.AddAuthoredListener(menu.OnClickNO);
        root.SetActive(false);
        return root;
    }

    static SceneObject BuildDailyRewards(Canvas canvas, SceneObject managers, out DailyRewardManager rewards)
    {
        var card = MenuLook.Modal(canvas, "DailyRewardPanel", new Vector2(1640, 760), out var root);
        MenuLook.Title(card, "DAILY REWARD");

        int[] amounts = { 100, 150, 200, 250, 300, 400, 500 };
        var buttons = new Button[amounts.Length];
        var outlines = new SceneObject[amounts.Length];
        var manager = managers.AddComponent<DailyRewardManager>();
        const float tile = 190f, gap = 24f;
        float x0 = -(amounts.Length - 1) * (tile + gap) * 0.5f;
        for (int i = 0; i < amounts.Length; i++)
        {
            var at = new Vector2(x0 + i * (tile + gap), -20);
            var outline = UIFactory.CreateImage(card, "Outline" + i, MenuLook.Gold, null, 38);
            outline.Rect.Place(Align.Center, at, new Vector2(tile + 22, 262));
            outline.RaycastTarget = false;
            outlines[i] = outline.SceneObject;

            bool last = i == amounts.Length - 1;
            var color = last ? MenuLook.Purple : MenuLook.Blue;
            var day = MenuLook.Button(card, "Day" + i, "", color, new Vector2(tile, 240), 40);
            day.Rect.Place(Align.Center, at, new Vector2(tile, 240));
            var face = day.TargetGraphic!;
            var label = MenuLook.Text(face, "Day", "DAY " + NumberText.Whole(i + 1), 40, Color.White);
            label.OutlineWidth = 2;
            label.OutlineColor = color * 0.45f;
            label.Rect.StretchHorizontally(Align.Top, 56, 14);
            var coin = UIFactory.CreateImage(face, "Coin", MenuLook.Gold, null, 36);
            coin.RaycastTarget = false;
            coin.Rect.Place(Align.Center, new Vector2(0, 4), new Vector2(72, 72));
            MenuLook.Text(coin, "Sign", "$", 48, new Color(0.6f, 0.38f, 0f)).Rect.Stretch();
            var amount = MenuLook.Text(face, "Amount", NumberText.Whole(amounts[i]), 44, Color.White);
            amount.OutlineWidth = 2;
            amount.OutlineColor = color * 0.45f;
            amount.Rect.StretchHorizontally(Align.Bottom, 56, -14);
            day.OnClick.AddAuthoredListener(manager.ClaimReward);
            buttons[i] = day;
        }

        var reward = MenuLook.Text(card, "RewardText", "", 56, MenuLook.Orange);
        reward.OutlineWidth = 3;
        reward.OutlineColor = Color.White;
        reward.Rect.StretchHorizontally(Align.Bottom, 70, -150);
        var timer = MenuLook.Text(card, "TimerText", "", 42, MenuLook.Ink);
        timer.Rect.StretchHorizontally(Align.Bottom, 60, -84);

        var close = MenuLook.Button(card, "DailyCloseButton", "X", MenuLook.Red, new Vector2(100, 100), 56);
        close.Rect.Place(Align.TopRight, new Vector2(30, -30), new Vector2(100, 100));
        close.OnClick.AddAuthoredListener(manager.OnCloseButton);

        manager.dayButtons = buttons;
        manager.outlines = outlines;
        manager.coinRewards = amounts;
        manager.rewardText = reward;
        manager.timerText = timer;
        rewards = manager;
        root.SetActive(false);
        return root;
    }

    static SceneObject BuildLoading(Canvas canvas, out Image bar)
    {
        var panel = UIFactory.CreateImage(canvas, "LoadingPanel", new Color(0.05f, 0.16f, 0.42f, 0.94f));
        panel.Rect.Stretch();
        MenuLook.Logo(panel, new Vector2(0, 250), 130);
        bar = LoadingBar(panel, new Vector2(0, 120));
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>A rounded track with a gold bar that fills from the left, and a "LOADING..." caption above it.</summary>
    public static Image LoadingBar(Component parent, Vector2 at)
    {
        var caption = MenuLook.Text(parent, "LoadingText", "LOADING...", 52, Color.White);
        caption.OutlineWidth = 3;
        caption.OutlineColor = MenuLook.Ink;
        caption.Rect.Place(Align.Center, at + new Vector2(0, -90), new Vector2(900, 70));
        var track = UIFactory.CreateImage(parent, "BarTrack", new Color(0.02f, 0.06f, 0.2f, 0.8f), null, 32);
        track.Rect.Place(Align.Center, at, new Vector2(1000, 64));
        var fill = UIFactory.CreateImage(track, "FillerImage", MenuLook.Gold, null, 26);
        fill.Rect.Stretch(6, 6, 6, 6);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }
}
