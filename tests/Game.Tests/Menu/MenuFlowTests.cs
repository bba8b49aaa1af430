/*
 * Drives the launch and menu scenes through a MenuRig and reads the outcome from panel visibility,
 * the loaded scene and the App, AudioOut and BBInitializer statics. Tests of the menu itself build
 * their rig with ClaimedToday, which fills a preference store so that the menu opens without the
 * daily reward calendar in the way. A test then sets the loading flags, clicks buttons by name,
 * and steps time by hand with Run. The flags are process-wide, so they are set after the rig
 * exists and before the click that reads them.
 */
using Engine;
using Engine.UI;
using Game.Ads;
using Game.Content;
using Game.UI;
using Sdk.Ads;

namespace Game.Tests.Menu;

// The menu rig resets the ad layer's process-wide flags and statics.
public class MenuFlowTests
{
    /// <summary>A menu that opens straight on the main menu: today's reward was taken an hour ago.</summary>
    static MenuRig ClaimedToday(PreferenceStore? store = null, GameStart? start = null)
    {
        // The store is filled before the rig is built, because the menu is already open when the
        // rig is handed back. The date is written in the current culture's "G" form, so its text
        // differs between machines: month first under US English, day first under British.
        store ??= PreferenceStore.InMemory();
        var m0 = new DateTime(2026, 3, 14, 8, 30, 0);
        store.SetString("Daily_LastClaim", m0.ToString("G", System.Globalization.CultureInfo.CurrentCulture));
        store.SetInt("Daily_CurrentDay", 1);
        return new MenuRig(store, start: start);
    }

    /// <summary>
    /// The loading time is 3 s, and the checks sit at 1.5 s, 2.9 s and 3.05 s. The old panel has to
    /// stay up under the loading panel until the bar is done, so a switch that comes early fails at
    /// 2.9 s and one that comes late fails at 3.05 s.
    /// </summary>
    [Theory]
    [InlineData("PlayButton", "MainMenuPanel", "ModeSelectionPanel")]
    [InlineData("StoreButton", "MainMenuPanel", "StorePanel")]
    [InlineData("ExitButton", "MainMenuPanel", "ExitPanel")]
    public void WithTheLoadingFlagAPanelChangeFillsTheBarOverTheLoadingTimeThenSwitches(string button, string from, string to)
    {
        using var m = ClaimedToday();
        BBInitializer.ShowLoadingPanelOnButtons = true;
        BBInitializer.LoadingScreenTime = 3f;
        m.Click(button);
        Assert.True(m.Shown("LoadingPanel"));

        // Half of 3 s should give a fill of 0.5. The range of 0.05 either way leaves 0.15 s of
        // slack for whole frames.
        m.H.Run(1.5f);
        Assert.InRange(m.Menu.FillerImage!.FillAmount, 0.45f, 0.55f);
        Assert.True(m.Shown(from));
        m.H.Run(1.4f);
        Assert.True(m.Shown(from));
        Assert.False(m.Shown(to));
        m.H.Run(0.15f);
        Assert.False(m.Shown(from));
        Assert.True(m.Shown(to));
        Assert.False(m.Shown("LoadingPanel"));
        // The bar is left full after the switch, not set back to empty.
        Assert.Equal(1f, m.Menu.FillerImage.FillAmount);
    }

    [Fact]
    public void WithoutTheFlagPanelsSwitchAtOnceAndEveryBackButtonLeadsHome()
    {
        using var m = ClaimedToday();
        BBInitializer.ShowLoadingPanelOnButtons = false;
        // Each round starts and ends on the main menu, so the three rounds do not depend on their
        // order. The panel's name is passed as the assert message because the loop would otherwise
        // hide which one failed.
        foreach (var (open, panel, back) in new[] { ("PlayButton", "ModeSelectionPanel", "BackButton"), ("StoreButton", "StorePanel", "StoreCloseButton"), ("ExitButton", "ExitPanel", "NoButton") })
        {
            m.Click(open);
            Assert.True(m.Shown(panel), panel);
            Assert.False(m.Shown("MainMenuPanel"));
            Assert.False(m.Shown("LoadingPanel"));
            m.Click(back);
            Assert.False(m.Shown(panel), panel);
            Assert.True(m.Shown("MainMenuPanel"));
        }
    }

    [Fact]
    public void QuickPressesAllEndOnThePanelsOfTheLastPress()
    {
        using var m = ClaimedToday();
        BBInitializer.ShowLoadingPanelOnButtons = true;
        // The handlers are called directly, so the second press lands in the middle of the first
        // transition whether or not the loading panel lets a click through.
        m.Menu.OnClickStore();
        m.H.Run(1f);
        m.Menu.OnExit();
        // That makes 3.1 s since the first press but only 2.1 s since the second, so just the
        // first transition has run out.
        m.H.Run(2.1f);
        // The first transition ended on the second one's panels, and took the loading panel down.
        Assert.True(m.Shown("ExitPanel"));
        Assert.False(m.Shown("StorePanel"));
        Assert.False(m.Shown("LoadingPanel"));
        // At 4.1 s the second transition has run out as well, and its end must leave the exit
        // panel as it was.
        m.H.Run(1f);
        Assert.True(m.Shown("ExitPanel"));
        Assert.False(m.Shown("MainMenuPanel"));
    }

    /// <summary>
    /// No Run stands between the click and the checks, so a zero loading time may not leave the
    /// loading panel up to wait for a later step.
    /// </summary>
    [Fact]
    public void ALoadingTimeOfZeroSwitchesInTheSameStep()
    {
        using var m = ClaimedToday();
        BBInitializer.ShowLoadingPanelOnButtons = true;
        BBInitializer.LoadingScreenTime = 0f;
        m.Click("StoreButton");
        Assert.True(m.Shown("StorePanel"));
        Assert.False(m.Shown("LoadingPanel"));
    }

    /// <summary>
    /// The second value is the wait in seconds expected after the world mode button. With the flag
    /// on, the scene must still be the menu at 2.8 s and the game at 3.2 s; with it off there is no
    /// wait to look into, so the middle check is skipped.
    /// </summary>
    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 0f)]
    public void TheWorldModeButtonShowsTheGameSceneOnlyAfterTheFullLoadingTime(bool flag, float loading)
    {
        using var m = ClaimedToday();
        BBInitializer.ShowLoadingPanelOnButtons = flag;
        m.Click("PlayButton");
        // Lets the transition to the mode selection panel finish, since the world mode button is
        // on that panel. Without the flag the panel is already up and the time does no harm.
        m.H.Run(3.1f);
        m.Click("WorldModeButton");
        m.H.Run(loading - 0.2f);
        // The game scene has long finished loading in the background, but waits for the bar.
        if (loading > 0) Assert.Equal(MenuScene.BuildIndex, m.Scene);
        m.H.Run(0.4f);
        Assert.Equal(GameScene.BuildIndex, m.Scene);
    }

    [Fact]
    public void TheLaunchBarFillsOverFourteenRealSecondsEvenWithGameTimeStoppedThenOpensTheMenu()
    {
        using var m = new MenuRig(scene: LaunchScene.BuildIndex);
        var bar = m.Find<SimpleImageFiller>().fillerImage!;
        // With game time stopped, a bar that counted scaled time would stay where it is. After 7
        // of 14 s it must be half full, at 13.9 s the launch scene is still there, and at 14.1 s
        // the menu has taken over.
        m.H.TimeScale = 0f;
        m.H.Run(7f);
        Assert.InRange(bar.FillAmount, 0.48f, 0.52f);
        m.H.Run(6.9f);
        Assert.Equal(LaunchScene.BuildIndex, m.Scene);
        m.H.Run(0.2f);
        Assert.Equal(MenuScene.BuildIndex, m.Scene);
    }

    [Fact]
    public void TheLaunchBarInAnotherSceneStaysFullAndLoadsNothing()
    {
        using var m = ClaimedToday();
        // Filled in by the scene builder below, so it can be read only after Load(7) has run that
        // builder.
        Image bar = null!;
        m.H.AddScene(7, "Other", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas");
            bar = UIFactory.CreateImage(canvas, "Bar", Color.White);
            new SceneObject("Filler").AddComponent<SimpleImageFiller>(f =>
            {
                f.fillerImage = bar;
                f.fillTime = 1f;
            });
        });
        m.H.Load(7);
        // Two seconds is twice the fill time, so a filler that worked in this scene would have
        // finished and left it by now.
        m.H.Run(2f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(7, m.Scene);
    }

    [Fact]
    public void RemovingAdsWhilePausedUnpausesAndIsOnDiskAtOnce()
    {
        // The Guid gives each run a folder of its own, so runs side by side do not share a
        // preference file.
        string dir = Path.Combine(Path.GetTempPath(), "menu-removeads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "prefs.db");
            // Disposal goes in reverse order: the reader, the rig, then the store. All are closed
            // before the finally block deletes the folder, which on Windows would fail on a file
            // still open.
            using (var store = PreferenceStore.Open(path))
            using (var m = ClaimedToday(store))
            {
                BBInitializer.ShowLoadingPanelOnButtons = false;
                m.Click("StoreButton");
                // Sets up the state of a paused game by hand, so the purchase has something to
                // undo.
                m.H.TimeScale = 0f;
                AudioListener.MasterVolume = 0f;
                m.Click("RemoveAdsButton");
                Assert.Equal(1f, m.H.TimeScale);
                Assert.Equal(1f, AudioListener.MasterVolume);
                // Read by a second connection, while the game still runs: it is on disk.
                using var reader = PreferenceStore.Open(path);
                Assert.Equal(1, reader.GetInt("RemoveAds"));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheOutsidePagesOpenTheirConfiguredAddressesAndAnythingButAWebAddressIsRefused()
    {
        var start = new GameStart
        {
            Settings = MenuRig.QuietAds().With(
                ("RateUsAddress", "https://store.example/rate"),
                ("MoreGamesAddress", "http://store.example/dev?id=1&x=2"),
                ("PrivacyPolicyAddress", "file:///etc/passwd")),
        };
        using var m = ClaimedToday(start: start);
        m.Click("RateUsButton");
        m.Click("MoreGamesButton");
        m.Click("PrivacyPolicyButton");
        // The list is compared whole and in order, so the file address must be missing from it,
        // not merely come last.
        Assert.Equal(["https://store.example/rate", "http://store.example/dev?id=1&x=2"], App.OpenedUrls);
        Assert.Contains(m.H.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("App: refusing to open", StringComparison.Ordinal));
        // The log may say that an address was refused, but may not contain the address itself,
        // whether it was opened or refused.
        Assert.DoesNotContain(m.H.Lines, l => l.Text.Contains("passwd", StringComparison.Ordinal) || l.Text.Contains("store.example", StringComparison.Ordinal));
    }

    // Without a way to open a page, or without an address, the player is told so on screen.
    [Theory]
    [InlineData("RateUsButton", "https://store.example/rate", false, "The store page could not be opened on this computer.")]
    [InlineData("MoreGamesButton", "", true, "The developer page is not available in this copy of the game.")]
    [InlineData("PrivacyPolicyButton", "file:///etc/passwd", true, "The privacy policy could not be opened on this computer.")]
    [InlineData("RateUsButton", "https://store.example/rate", true, null)]
    public void APageThatCannotBeOpenedSaysSoOnScreen(string button, string address, bool browser, string? notice)
    {
        // All three keys get the same address, so a row works for whichever button it names.
        var start = new GameStart
        {
            Settings = MenuRig.QuietAds().With(("RateUsAddress", address), ("MoreGamesAddress", address), ("PrivacyPolicyAddress", address)),
        };
        using var m = ClaimedToday(start: start);
        // This opener reports success without starting a browser. In the row without it, a good
        // address still has to end in a notice.
        if (browser) App.UrlOpener = _ => true;
        m.Click(button);
        // A null notice marks the row where the page opens, and there the screen must stay free of
        // messages.
        if (notice == null) Assert.Empty(App.Notices);
        else Assert.Equal([notice], App.Notices);
        Assert.DoesNotContain(App.Notices, n => n.Contains("example", StringComparison.Ordinal) || n.Contains("passwd", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryMenuButtonClicksWithOneShotsThatOverlapAndYesQuits()
    {
        using var m = ClaimedToday();
        BBInitializer.ShowLoadingPanelOnButtons = false;
        m.Click("ExitButton");
        m.Click("NoButton");
        m.Click("ExitButton");
        // ToList takes the clicks so far, which are Exit, No and Exit again, so the later press of
        // Yes is not in the count. The empty Stops list shows that no click was cut off by the
        // next one.
        var clicks = AudioOut.Plays.Where(p => p.Clip.Name == "Button Click").ToList();
        Assert.Equal(3, clicks.Count);
        Assert.All(clicks, p => Assert.True(p.OneShot));
        Assert.Empty(AudioOut.Stops);
        Assert.False(App.QuitRequested);
        m.Click("YesButton");
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void EscapeInTheMenuStepsBackFromEachPanelAndOnTheMainMenuAsksToLeave()
    {
        using var m = ClaimedToday();
        BBInitializer.ShowLoadingPanelOnButtons = false;
        m.Click("StoreButton");
        m.Tap(Key.Escape);
        Assert.True(m.Shown("MainMenuPanel"));
        m.Click("SettingsButton");
        Assert.True(m.Shown("SettingPanel"));
        m.Tap(Key.Escape);
        Assert.False(m.Shown("SettingPanel"));
        // With nothing left to close, the same key now opens the exit question. One more press
        // must answer it with no, so repeated Escape never quits.
        m.Tap(Key.Escape);
        Assert.True(m.Shown("ExitPanel"));
        m.Tap(Key.Escape);
        Assert.True(m.Shown("MainMenuPanel"));
        Assert.False(App.QuitRequested);
    }
}
