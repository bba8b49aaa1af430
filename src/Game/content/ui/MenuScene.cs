/*
 * Builds the menu scene's whole object tree on one canvas and connects it to the components that
 * run it. Build adds UIManagerM and the sound component to a "MenuManagers" object, then calls one
 * helper per screen. Each helper hangs the manager's methods on its buttons and hands back the
 * panel, which Build stores in the manager's fields. DailyRewardManager joins the same object and
 * is linked to the finished panels at the end. Call order matters twice over: it sets the drawing
 * order, and later steps use objects that earlier ones return.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Content;

/// <summary>
/// The menu scene: the main menu with its coin total, play-mode choice, store, exit question,
/// settings and loading bar, and the daily-reward calendar that greets the player when a claim is due.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// LaunchScene holds 0, so the menu takes the next index.
    /// </summary>
    public const int BuildIndex = 1;
    public const string Name = "MenuScene";

    /// <summary>Where the outside pages live; from the settings file.</summary>
    public sealed record Pages(string RateUs, string MoreGames, string PrivacyPolicy)
    {
        /// <summary>
        /// Keys under which PagesFrom looks up the addresses; renaming one means renaming the entry
        /// in the settings too.
        /// </summary>
        public const string RateUsKey = "RateUsAddress", MoreGamesKey = "MoreGamesAddress", PrivacyPolicyKey = "PrivacyPolicyAddress";
    }

    /// <summary>
    /// Arguments go in by position and all three are strings, so a swapped pair would still compile
    /// and send a button to the wrong page. Keep the order of the record: rate us, more games,
    /// privacy policy.
    /// </summary>
    public static Pages PagesFrom(Sdk.Settings settings) => new(
        settings.GetString(Pages.RateUsKey), settings.GetString(Pages.MoreGamesKey), settings.GetString(Pages.PrivacyPolicyKey));

    /// <summary>Builds the menu; the world-mode button opens <paramref name="worldScene"/>.</summary>
    public static void Build(Pages pages, string worldScene, PlayerSettings? settings)
    {
        // Every screen below hangs from this single canvas, so sibling order alone decides what
        // covers what.
        var canvas = UiKit.Canvas("MenuCanvas", CanvasOrder.Hud);
        var sky = ScreenKit.Backdrop(canvas);

        // Holds the menu's logic apart from the canvas, so hiding a panel does not switch off the
        // components that control it.
        var managers = new SceneObject("MenuManagers");
        var menu = managers.AddComponent<UIManagerM>(m =>
        {
            m.RateUsAddress = pages.RateUs;
            m.MoreGamesAddress = pages.MoreGames;
            m.PrivacyPolicyAddress = pages.PrivacyPolicy;
        });
        var source = managers.AddComponent<AudioSource>();
        // Plays through the AudioSource added just above on the same object, so the source has to
        // exist first.
        managers.AddComponent<AudioMannager>(a =>
        {
            a._Source = source;
            a.ButtonClickSound = AudioMannager.MakeClickSound();
        });

        // Later siblings draw on top: the screens, then the cards over them, the loading panel last.
        menu.MainMenuPanel = BuildMainMenu(canvas, menu, out var settingsButton, out var adIcon);
        // The menu's screens are drawn on the sky; Esc on the main menu asks whether to quit.
        GamePanel.For(menu.MainMenuPanel, p =>
        {
            p.title = "main menu";
            p.surface = sky;
            p.fullScreen = true;
            p.back = menu.OnExit;
        });
        // The badge starts hidden; handing it to the manager is what lets it be shown later.
        menu.PlayButtonADIcon = adIcon;
        // The world scene's name is only passed through here; it is used when START is clicked.
        menu.ModeSelectionPanel = BuildModeSelection(canvas, menu, worldScene);
        menu.coinText = BuildCoinPill(canvas);
        menu.StorePanel = BuildStore(canvas, menu);
        menu.ExitPanel = BuildExit(canvas, menu);
        var settingsPanel = SettingsContent.Build(canvas, settings);
        menu.SettingPanel = settingsPanel.SceneObject;
        // Connected here and not in BuildMainMenu because the settings card does not exist yet
        // when the main menu is built; the button comes back through an out parameter for this.
        settingsButton.OnClick.AddAuthoredListener(() =>
        {
            // The shared instance is looked up at click time, and the sound is skipped when it is
            // not live; the settings card opens either way.
            if (AudioMannager.instance.IsLive()) AudioMannager.instance!.PlayClickButton();
            settingsPanel.Open();
        });
        // Returns the manager only partly filled: the links to other panels wait until the loading
        // panel below has been built.
        var rewards = BuildDailyRewards(canvas, managers, out var daily);
        menu.LoadingPanel = BuildLoading(canvas, out var bar);
        menu.FillerImage = bar;

        rewards.dailyRewardPanel = daily;
        rewards.mainMenuPanel = menu.MainMenuPanel;
        rewards.loadingPanel = menu.LoadingPanel;
        rewards.menu = menu;
        // Adds the title and the Esc action to the panel whose surface BuildDailyRewards has
        // already set. Esc and the card's close button both end in OnCloseButton.
        GamePanel.For(daily, p =>
        {
            p.title = "daily calendar";
            p.back = rewards.OnCloseButton;
        });
        // Esc waits while the loading bar runs.
        if (managers.World is { } world) PanelStack.For(world).AddCover(menu.LoadingPanel);
    }

    /// <summary>
    /// Builds the first screen, with each button except SETTINGS bound straight to a method of the
    /// menu manager. Offsets run right and down from the anchor, so a negative y lifts things that
    /// are anchored to the bottom. The panel is returned inactive, and the out parameters give
    /// Build the two objects it still has to connect.
    /// </summary>
    static SceneObject BuildMainMenu(Canvas canvas, UIManagerM menu, out Button settingsButton, out SceneObject adIcon)
    {
        var panel = UIFactory.CreatePanel(canvas, "MainMenuPanel");
        ScreenKit.Logo(panel, new Vector2(0, 110), 150);
        var tagline = ScreenKit.Text(panel, "Tagline", "Catch brainrots. Dodge the waves. Get rich!", 44, Theme.Text);
        tagline.OutlineWidth = 3;
        tagline.OutlineColor = Theme.Ink;
        tagline.Rect.Place(Align.Top, new Vector2(0, 330), new Vector2(1400, 70));

        var play = ScreenKit.Button(panel, "PlayButton", "PLAY", Theme.Go, new Vector2(560, 190), 96);
        play.Rect.Place(Align.Center, new Vector2(0, 60), new Vector2(560, 190));
        play.OnClick.AddAuthoredListener(menu.OnClickPlay);
        play.PreferredFocus = true;
        var badge = UIFactory.CreateImage(play, "PlayButtonADIcon", Theme.Coin, null, 26);
        // The badge overlaps the play button, so it must let the pointer through or clicks on that
        // corner would miss PLAY.
        badge.RaycastTarget = false;
        // Moves 40 right and 44 up from the button's top right corner, so the badge sticks out
        // past the edge.
        badge.Rect.Place(Align.TopRight, new Vector2(40, -44), new Vector2(110, 62));
        ScreenKit.Text(badge, "Text", "AD", 38, Theme.Ink).Rect.Stretch();
        adIcon = badge.SceneObject;
        adIcon.SetActive(false);

        var store = ScreenKit.Button(panel, "StoreButton", "STORE", Theme.Warn, new Vector2(360, 120), 56);
        // The three buttons of this row are 360 wide with centres 400 apart, which leaves gaps of
        // 40; change width and offsets together.
        store.Rect.Place(Align.Center, new Vector2(-400, 260), new Vector2(360, 120));
        store.OnClick.AddAuthoredListener(menu.OnClickStore);
        settingsButton = ScreenKit.Button(panel, "SettingsButton", "SETTINGS", Theme.Calm, new Vector2(360, 120), 56);
        settingsButton.Rect.Place(Align.Center, new Vector2(0, 260), new Vector2(360, 120));
        var exit = ScreenKit.Button(panel, "ExitButton", "EXIT", Theme.Stop, new Vector2(360, 120), 56);
        exit.Rect.Place(Align.Center, new Vector2(400, 260), new Vector2(360, 120));
        exit.OnClick.AddAuthoredListener(menu.OnExit);

        var rate = ScreenKit.Button(panel, "RateUsButton", "RATE US", Theme.Fancy, new Vector2(300, 90), 38);
        rate.Rect.Place(Align.BottomLeft, new Vector2(50, -50), new Vector2(300, 90));
        rate.OnClick.AddAuthoredListener(menu.RateUs);
        var more = ScreenKit.Button(panel, "MoreGamesButton", "MORE GAMES", Theme.Fancy, new Vector2(300, 90), 38);
        // The first button spans 50 to 350 from the left edge, so starting at 380 leaves a gap of
        // 30.
        more.Rect.Place(Align.BottomLeft, new Vector2(380, -50), new Vector2(300, 90));
        more.OnClick.AddAuthoredListener(menu.MoreGames);
        var privacy = ScreenKit.Button(panel, "PrivacyPolicyButton", "PRIVACY", Theme.Fancy, new Vector2(300, 90), 38);
        privacy.Rect.Place(Align.BottomRight, new Vector2(-50, -50), new Vector2(300, 90));
        privacy.OnClick.AddAuthoredListener(menu.PrivacyPolicy);

        // Hidden until the calendar decides who greets the player.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>
    /// Returns the number's label and not the pill, because the manager only needs to rewrite the
    /// text. It reads "0" until then.
    /// </summary>
    static Label BuildCoinPill(Canvas canvas)
    {
        var pill = UIFactory.CreateImage(canvas, "CoinPill", Theme.Plate, null, 44);
        // Top left: the medium rectangle, when shown, takes the top right corner.
        pill.Rect.Place(Align.TopLeft, new Vector2(40, 36), new Vector2(340, 92));
        var coin = UIFactory.CreateImage(pill, "CoinIcon", Theme.Coin, null, 32);
        coin.Rect.Place(Align.Left, new Vector2(14, 0), new Vector2(64, 64));
        ScreenKit.Text(coin, "Sign", "$", 44, Theme.CoinInk).Rect.Stretch();
        var text = ScreenKit.Text(pill, "CoinText", "0", 54, Theme.Text);
        text.Alignment = Align.Left;
        text.OutlineWidth = 2;
        text.OutlineColor = Theme.Ink;
        // The coin ends at 14 + 64 = 78, so a left inset of 96 keeps the number 18 clear of it.
        text.Rect.Stretch(left: 96, right: 20);
        return text;
    }

    /// <summary>
    /// Builds the hidden screen with the single world-mode card. BACK and Esc share
    /// ModeSelectionBack, so both ways out behave alike.
    /// </summary>
    static SceneObject BuildModeSelection(Canvas canvas, UIManagerM menu, string worldScene)
    {
        var panel = UIFactory.CreatePanel(canvas, "ModeSelectionPanel");
        var title = ScreenKit.Text(panel, "Title", "CHOOSE A MODE", 100, Theme.Text);
        title.OutlineWidth = 5;
        title.OutlineColor = Theme.Ink;
        title.Rect.StretchHorizontally(Align.Top, 130, 110);

        var card = UiKit.PanelFrame(panel, "WorldModeCard", new Vector2(820, 540), "WORLD MODE", new Vector2(0, 40));
        card.Title.Color = Theme.Go;
        card.Title.FontSize = 80;
        var about = ScreenKit.Text(card.Body, "About", "Run the course, catch brainrots and\ncarry them home before the wave hits.", 38, Theme.Ink);
        about.Rect.StretchHorizontally(Align.Top, 120, 20);
        var go = ScreenKit.Button(card.Body, "WorldModeButton", "START", Theme.Go, new Vector2(440, 140), 72);
        go.Rect.Place(Align.Bottom, new Vector2(0, -24), new Vector2(440, 140));
        // OpenWorldMode needs the scene name, so a lambda captures it where the other buttons pass
        // a bare method.
        go.OnClick.AddAuthoredListener(() => menu.OpenWorldMode(worldScene));
        go.PreferredFocus = true;

        var back = ScreenKit.Button(panel, "BackButton", "BACK", Theme.Stop, new Vector2(280, 110), 52);
        back.Rect.Place(Align.BottomLeft, new Vector2(60, -60), new Vector2(280, 110));
        back.OnClick.AddAuthoredListener(menu.ModeSelectionBack);

        panel.SceneObject.SetActive(false);
        GamePanel.For(panel.SceneObject, p =>
        {
            p.title = "mode selection";
            p.surface = card.Card;
            p.back = menu.ModeSelectionBack;
        });
        return panel.SceneObject;
    }

    static SceneObject BuildStore(Canvas canvas, UIManagerM menu)
    {
        var modal = ScreenKit.Modal(canvas, "StorePanel", new Vector2(1000, 640), "STORE");
        // The modal is requested without "closable: false", which is why the close button is taken
        // as present; turning it off would make this line fail.
        modal.Close!.OnClick.AddAuthoredListener(menu.CrossStorePanel);
        var offer = UIFactory.CreateImage(modal.Panel.Body, "RemoveAdsOffer", new Color(0.92f, 0.96f, 1f), null, 36);
        offer.Rect.Stretch(40, 20, 40, 30);
        var head = ScreenKit.Text(offer, "Heading", "NO MORE ADS", 64, Theme.Accent);
        head.OutlineWidth = 3;
        head.OutlineColor = Color.White;
        head.Rect.StretchHorizontally(Align.Top, 80, 26);
        var about = ScreenKit.Text(offer, "About", "Play without banners and breaks, for good.", Theme.Size.Body, Theme.Ink);
        about.Rect.StretchHorizontally(Align.Top, 60, 112);
        var buy = ScreenKit.Button(offer, "RemoveAdsButton", "REMOVE ADS", Theme.Go, new Vector2(460, 120), 56);
        buy.Rect.Place(Align.Bottom, new Vector2(0, -36), new Vector2(460, 120));
        buy.OnClick.AddAuthoredListener(menu.RemoveADS);
        buy.PreferredFocus = true;
        var mark = offer.SceneObject.AddComponent<RemoveAdsMark>(m =>
        {
            m.button = buy;
            // Finds the caption by its object name, "Text". If that name changes, the lookup gives
            // null and the mark is left without a caption, with no error here.
            m.caption = buy.Transform.FindDeep("Text")?.SceneObject.GetComponent<Label>();
            m.about = about;
        });
        // One click runs both RemoveADS and this Refresh, so the offer is brought up to date
        // without reopening the store.
        buy.OnClick.AddAuthoredListener(mark.Refresh);
        GamePanel.For(modal.Shade.SceneObject, p =>
        {
            p.title = "store";
            p.surface = modal.Panel.Card;
            p.back = menu.CrossStorePanel;
        });
        return modal.Shade.SceneObject;
    }

    /// <summary>
    /// Esc is bound to the same method as NO, so backing out of the question never counts as a yes.
    /// </summary>
    static SceneObject BuildExit(Canvas canvas, UIManagerM menu)
    {
        var modal = ScreenKit.LeavingQuestion(canvas, "ExitPanel", "YesButton", "NoButton", menu.OnClickYes, menu.OnClickNO);
        GamePanel.For(modal.Shade.SceneObject, p =>
        {
            p.title = "exit question";
            p.surface = modal.Panel.Card;
            p.back = menu.OnClickNO;
        });
        return modal.Shade.SceneObject;
    }

    /// <summary>
    /// Builds the calendar card and its manager together. Buttons, outlines, claimed marks and
    /// amounts are parallel arrays in which index i is day i + 1, so they must keep the same length
    /// and order.
    /// </summary>
    static DailyRewardManager BuildDailyRewards(Canvas canvas, SceneObject managers, out SceneObject panel)
    {
        var modal = ScreenKit.Modal(canvas, "DailyRewardPanel", new Vector2(1640, 760), "DAILY REWARD");
        var card = modal.Panel.Card;
        var manager = managers.AddComponent<DailyRewardManager>();
        modal.Close!.OnClick.AddAuthoredListener(manager.OnCloseButton);

        // The length of this array sets the number of tiles. The same array supplies the printed
        // amounts and the manager's coinRewards, so the two cannot drift apart.
        int[] amounts = { 100, 150, 200, 250, 300, 400, 500 };
        var buttons = new Button[amounts.Length];
        var outlines = new SceneObject[amounts.Length];
        var marks = new SceneObject[amounts.Length];
        const float tile = 190f, gap = 24f;
        // Centres the row on the card. Seven tiles with a step of 190 + 24 = 214 give x0 = -6 *
        // 214 / 2 = -642, so the fourth tile lands on 0 and the last on 642.
        float x0 = -(amounts.Length - 1) * (tile + gap) * 0.5f;
        for (int i = 0; i < amounts.Length; i++)
        {
            var at = new Vector2(x0 + i * (tile + gap), -20);
            var outline = UIFactory.CreateImage(card, "Outline" + i, Theme.Coin, null, 38);
            // Created before the day button, at the same centre and 22 larger each way, so a rim
            // of 11 shows around the tile. At 212 wide it just fits the step of 214; a wider one
            // would overlap its neighbour.
            outline.Rect.Place(Align.Center, at, new Vector2(tile + 22, 262));
            outline.RaycastTarget = false;
            outlines[i] = outline.SceneObject;

            // Only the last day gets the special colour, whatever the number of days.
            var color = i == amounts.Length - 1 ? Theme.Fancy : Theme.Calm;
            var day = ScreenKit.Button(card, "Day" + i, "", color, new Vector2(tile, 240), 40);
            day.Rect.Place(Align.Center, at, new Vector2(tile, 240));
            // The tile's texts and coin are attached to the button's target graphic, so they sit
            // on top of the face; the button's own caption stays empty.
            var face = day.TargetGraphic!;
            var label = ScreenKit.Text(face, "Day", "DAY " + NumberText.Whole(i + 1), 40, Theme.Text);
            label.OutlineWidth = 2;
            label.OutlineColor = color * 0.45f;
            label.Rect.StretchHorizontally(Align.Top, 56, 14);
            var coin = UIFactory.CreateImage(face, "Coin", Theme.Coin, null, 36);
            coin.RaycastTarget = false;
            coin.Rect.Place(Align.Center, new Vector2(0, 4), new Vector2(72, 72));
            ScreenKit.Text(coin, "Sign", "$", 48, Theme.CoinInk).Rect.Stretch();
            var amount = ScreenKit.Text(face, "Amount", NumberText.Whole(amounts[i]), 44, Theme.Text);
            amount.OutlineWidth = 2;
            amount.OutlineColor = color * 0.45f;
            amount.Rect.StretchHorizontally(Align.Bottom, 56, -14);
            // Every tile calls the same method without an index, so the click does not tell the
            // manager which day was pressed.
            day.OnClick.AddAuthoredListener(manager.ClaimReward);
            day.PreferredFocus = true;
            buttons[i] = day;

            var mark = UIFactory.CreateImage(day, "Claimed", Theme.Go, null, 18);
            mark.RaycastTarget = false;
            mark.Rect.Place(Align.Bottom, new Vector2(0, 18), new Vector2(tile - 10, 50));
            ScreenKit.Text(mark, "Text", "CLAIMED", 30, Theme.Text).Rect.Stretch();
            // Marks start hidden and are handed over in the array, leaving it to the manager to
            // show them.
            mark.SceneObject.SetActive(false);
            marks[i] = mark.SceneObject;
        }

        // Both this line and the timer start empty; the manager receives the labels below and
        // supplies the words.
        var reward = ScreenKit.Text(card, "RewardText", "", 56, Theme.Accent);
        reward.OutlineWidth = 3;
        reward.OutlineColor = Color.White;
        reward.Rect.StretchHorizontally(Align.Bottom, 70, -150);
        var timer = ScreenKit.Text(card, "TimerText", "", 42, Theme.Ink);
        timer.Rect.StretchHorizontally(Align.Bottom, 60, -84);

        manager.dayButtons = buttons;
        manager.outlines = outlines;
        manager.claimedMarks = marks;
        manager.coinRewards = amounts;
        manager.rewardText = reward;
        manager.timerText = timer;
        panel = modal.Shade.SceneObject;
        GamePanel.For(panel, p => p.surface = card);
        return manager;
    }

    /// <summary>
    /// Builds the full-screen cover and returns it hidden. The bar goes out separately because the
    /// manager drives it through FillerImage, while the panel is what gets shown.
    /// </summary>
    static SceneObject BuildLoading(Canvas canvas, out Image bar)
    {
        // Opaque: the menu behind would show a second logo and ghost buttons through it.
        var panel = UIFactory.CreateImage(canvas, "LoadingPanel", new Color(0.05f, 0.16f, 0.42f));
        panel.Rect.Stretch();
        ScreenKit.Logo(panel, new Vector2(0, 250), 130);
        bar = ScreenKit.LoadingBar(panel, new Vector2(0, 120));
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
