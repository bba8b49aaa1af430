/*
 * Plays the game scene through a MenuRig to check how pausing stops time and sound, and how each
 * way out brings them back. Escape is the thread through most tests: it goes to the topmost open
 * panel or ad offer first, and opens the pause menu only when none is left. Time scale and master
 * volume are the shared state, so the tests read both after closing a panel, an ad or the scene.
 * Settings changed from pause are followed into the settings file and on into a second start.
 */
using System.Text.Json;
using Engine;
using Game.Content;
using Game.Player;
using Game.UI;

namespace Game.Tests.Menu;

// The menu rig resets the ad layer's process-wide flags and statics.
public class PauseTests
{
    /// <summary>
    /// Starts straight in the game scene, so no menu or loading time has to be run through first.
    /// </summary>
    static MenuRig Play(GameStart? start = null) => new(scene: GameScene.BuildIndex, start: start);

    /// <summary>
    /// Public because it is a parameter of a public test method, which C# does not allow for a less
    /// accessible type.
    /// </summary>
    public enum Opener { Escape, PadStart, HudButton }

    [Theory]
    [InlineData(Opener.Escape)]
    [InlineData(Opener.PadStart)]
    [InlineData(Opener.HudButton)]
    public void PausingStopsGameTimeAndMutesAndResumeBringsBothBack(Opener opener)
    {
        using var m = Play();
        // A volume other than 1 tells a resume that restores the earlier value from one that
        // simply sets full volume.
        AudioListener.MasterVolume = 0.8f;
        switch (opener)
        {
            case Opener.Escape:
                m.Tap(Key.Escape);
                break;
            case Opener.PadStart:
                m.Input.GamepadConnected = true;
                // The button is held across one frame so that the game sees it go down, then let
                // go so that it does not count as held in the frames that follow.
                m.Input.PadHold(GamepadButton.Start);
                m.H.Frame();
                m.Input.PadRelease(GamepadButton.Start);
                break;
            case Opener.HudButton:
                m.Click("PauseButton");
                break;
        }
        Assert.True(m.Shown("PausePanel"));
        Assert.Equal(0f, m.H.TimeScale);
        Assert.Equal(0f, AudioListener.MasterVolume);
        // Game time is compared exactly, with no tolerance: a second of frames must add nothing at
        // all while paused.
        double t = m.H.Time.GameTimeD;
        m.H.Run(1f);
        Assert.Equal(t, m.H.Time.GameTimeD);

        m.Click("ResumeButton");
        Assert.False(m.Shown("PausePanel"));
        Assert.Equal(1f, m.H.TimeScale);
        Assert.Equal(0.8f, AudioListener.MasterVolume);
        // The first press pauses and the second resumes, so Escape alone makes the round trip.
        m.Tap(Key.Escape);
        m.Tap(Key.Escape);
        Assert.False(m.Shown("PausePanel"));
        Assert.Equal(1f, m.H.TimeScale);
    }

    [Fact]
    public void EscapeFirstClosesAnOpenPanelAndOnlyThenPauses()
    {
        using var m = Play();
        var panel = new SceneObject("SomeShop");
        bool closedByUs = false;
        // The callback hides the panel itself and sets a flag, so the test can tell that Escape
        // went through this panel's own way back.
        GamePanel.For(panel, p => p.back = () =>
        {
            closedByUs = true;
            panel.SetActive(false);
        });
        m.H.Frame();

        m.Tap(Key.Escape);
        Assert.True(closedByUs);
        Assert.False(panel.ActiveSelf);
        Assert.False(m.Shown("PausePanel"));
        Assert.Equal(1f, m.H.TimeScale);

        m.Tap(Key.Escape);
        Assert.True(m.Shown("PausePanel"));
    }

    [Fact]
    public void EscapeAndTheQuickKeysGoToThePanelDrawnOnTopWhicheverOpenedLast()
    {
        using var m = Play();
        // Enough coins for a hatch later on, so the quick key's first press cannot fail merely for
        // lack of money.
        Game.Brainrot.CoinManager.Instance!.AddCoins(5000f);
        var pets = m.Find<Game.Pets.PetScreen>();
        m.Tap(Key.P);
        Assert.True(pets.IsOpen);
        // The hatch panel opens under the pet screen, which is drawn over it.
        var hatch = m.H.World.FindAll<GamePanel>(includeInactive: true).Single(p => !p.modal);
        // It was found as the only panel that is not modal; Single throws if the scene ever gets a
        // second one.
        hatch.Open();
        m.H.Frame();
        Assert.Same(pets.panel!.GetComponent<GamePanel>(), PanelStack.For(m.H.World).Top);

        // H must do nothing while the pet screen is on top, so the count stays 0. Once Escape has
        // closed that screen, the same key reaches the hatch panel and the count becomes 1.
        m.Tap(Key.H);
        Assert.Equal(0, Game.Pets.PetSaveManager.Instance!.TotalInstancesCount());
        m.Tap(Key.Escape);
        Assert.False(pets.IsOpen);
        Assert.True(hatch.IsOpen);
        m.Tap(Key.H);
        Assert.Equal(1, Game.Pets.PetSaveManager.Instance.TotalInstancesCount());
        m.Tap(Key.Escape);
        Assert.False(hatch.IsOpen);
        Assert.False(m.Shown("PausePanel"));
        m.Tap(Key.Escape);
        Assert.True(m.Shown("PausePanel"));
    }

    [Theory]
    [InlineData("pet screen")]
    [InlineData("rider view")]
    public void APanelThatClosesOnItsOwnEscapeClosesWithoutThePauseMenuOpening(string which)
    {
        using var m = Play();
        // Holds the question "is it open" for either panel, so both rows share the checks below.
        Func<bool> isOpen;
        if (which == "pet screen")
        {
            var pets = m.Find<Game.Pets.PetScreen>();
            m.Tap(Key.P);
            isOpen = () => pets.IsOpen;
        }
        else
        {
            var rider = m.H.World.FindAll<Game.Cards.RiderView>(includeInactive: true).Single();
            rider.Open();
            m.H.Frame();
            isOpen = () => rider.IsOpen;
        }
        Assert.True(isOpen());
        // One press must do one thing. If the pause code also acted on the press that closes the
        // panel, the pause menu would be up on the next line.
        m.Tap(Key.Escape);
        Assert.False(isOpen());
        Assert.False(m.Shown("PausePanel"));
        m.Tap(Key.Escape);
        Assert.True(m.Shown("PausePanel"));
    }

    [Fact]
    public void NoPauseOpensWhileAnAdHoldsTheGameSoTheGameIsNeverLeftFrozen()
    {
        // The interstitial gets a show time of 1 s, which leaves a stretch in which Escape can be
        // pressed while it covers the game.
        using var m = Play(new GameStart { Settings = Sdk.Ads.StandInKnobs.With(Sdk.Ads.StandInKnobs.Instant(), ("Ads.Interstitial.ShowSeconds", "1")) });
        var ads = m.H.World.Services.Require<Sdk.Ads.AdScreen>();
        Assert.True(m.H.RunUntil(() => Game.Ads.MediationHandler.Instance!.IsInterstitialAdReady(), 10f), "no interstitial loaded");
        Game.Ads.MediationHandler.Instance!.ShowInterstitial();
        Assert.True(m.H.RunUntil(() => ads.FullScreen != null, 5f), "the interstitial never showed");
        m.Tap(Key.Escape);
        Assert.False(m.Shown("PausePanel"));

        var view = ads.FullScreen!;
        // The close button is not there from the start, so the test waits for it to become active,
        // for 10 s at the most.
        Assert.True(m.H.RunUntil(() => view.CloseButton.SceneObject.ActiveInHierarchy, 10f));
        Engine.UI.UISystem.For(m.H.World).ClickOn(view.CloseButton);
        m.H.Frames(2);
        // Checked before pausing again: the ad must have let go of time by itself, or the resume
        // below would prove nothing about it.
        Assert.False(m.H.Time.StandsStill);
        m.Tap(Key.Escape);
        Assert.True(m.Shown("PausePanel"));
        m.Click("ResumeButton");
        Assert.Equal(1f, m.H.TimeScale);
    }

    [Fact]
    public void EscapeTurnsDownTheRemoveAdsOfferAndTheGameRunsOnUnpaused()
    {
        using var m = Play(new GameStart { Settings = Sdk.Ads.StandInKnobs.Instant() });
        // Shortens the wait for the ad break so that the offer comes within the 10 s limit. The
        // offer stops time itself, which is why the scale is 0 before any pause.
        Game.Ads.BBInitializer.getAdBreakTimer = 1f;
        var adBreak = m.Find<Game.Ads.AdTimerManager>();
        Assert.True(m.H.RunUntil(() => adBreak.waitingForUserChoice, 10f), "the offer never came");
        Assert.Equal(0f, m.H.TimeScale);

        // Escape counts as a no here. It must close the offer and start time again without opening
        // the pause menu in its place.
        m.Tap(Key.Escape);
        Assert.False(adBreak.PanelOpen);
        Assert.False(m.Shown("PausePanel"));
        Assert.Equal(1f, m.H.TimeScale);
    }

    [Fact]
    public void MainMenuFromPauseLeadsBackToTheMenuRunningAndAudible()
    {
        using var m = Play();
        m.Tap(Key.Escape);
        // Leaves the pause without Resume. The master volume is static and outlives the scene, so
        // a mute not undone on this path would follow the player into the menu.
        m.Click("MainMenuButton");
        m.H.Frame();
        Assert.Equal(MenuScene.BuildIndex, m.Scene);
        Assert.Equal(1f, m.H.TimeScale);
        Assert.Equal(1f, AudioListener.MasterVolume);
    }

    [Fact]
    public void QuitFromPauseAsksFirstAndNoOrEscapeGoesBackToThePauseMenu()
    {
        using var m = Play();
        m.Tap(Key.Escape);
        m.Click("QuitButton");
        Assert.True(m.Shown("QuitPanel"));
        Assert.False(m.Shown("PausePanel"));
        Assert.False(App.QuitRequested);
        // The question comes on top of the pause, so time stays stopped while it is up.
        Assert.Equal(0f, m.H.TimeScale);

        m.Click("QuitNoButton");
        Assert.True(m.Shown("PausePanel"));
        Assert.False(m.Shown("QuitPanel"));

        m.Click("QuitButton");
        // Escape on the question goes back one step only, to the pause menu and not into play.
        m.Tap(Key.Escape);
        Assert.True(m.Shown("PausePanel"));
        Assert.False(m.Shown("QuitPanel"));
        Assert.False(App.QuitRequested);

        // The keyboard alone: Esc pauses, down to QUIT, Enter asks; the focus starts on NO, Left and Enter quit.
        m.Click("ResumeButton");
        // The focus starts on RESUME, so three steps down reach QUIT, the fourth button.
        foreach (var key in new[] { Key.Escape, Key.Down, Key.Down, Key.Down, Key.Enter })
            m.Tap(key);
        Assert.True(m.Shown("QuitPanel"));
        // The Enter that opened the question must not also press a button on it.
        Assert.False(App.QuitRequested);
        m.Tap(Key.Left);
        m.Tap(Key.Enter);
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void SettingsFromPauseApplyAtOnceAreSavedToThePlayersFileAndReadAtTheNextStart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "menu-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, BrainrotGame.SettingsFileName);
        // The file starts with a key the settings page does not own, to show that saving merges
        // into the file instead of replacing it.
        File.WriteAllText(file, """{ "InternetReachable": true, "SomeoneElsesKey": "kept" }""");
        try
        {
            using (var m = Play(new GameStart { DataFolder = dir }))
            {
                var rig = m.Find<PlayerCameraController>();
                // The scene's own sensitivity is the base, and the player's setting multiplies it:
                // one step up gives 1.25 times this value.
                float authored = rig.mouseSensitivity;
                m.Tap(Key.Escape);
                m.Click("SettingsButton");
                Assert.True(m.Shown("SettingPanel"));
                Assert.False(m.Shown("PausePanel"));
                // Two presses bring the volume from 100% to 80%, so a step is 10%.
                m.Click("VolumeDownButton");
                m.Click("VolumeDownButton");
                m.Click("CameraUpButton");
                Assert.Equal(0.8f, AudioListener.PlayerVolume, 3);
                Assert.Equal(authored * 1.25f, rig.mouseSensitivity, 3);
                Assert.Equal("80%", m.Object("VolumeValue").GetComponent<Engine.UI.Label>()!.Text);

                m.Click("SettingsDoneButton");
                Assert.True(m.Shown("PausePanel"));
                Assert.Equal(0f, m.H.TimeScale);

                // Read while the first game is still running, so the save cannot have waited for
                // shutdown.
                using var saved = JsonDocument.Parse(File.ReadAllText(file));
                Assert.Equal(0.8, saved.RootElement.GetProperty("MasterVolume").GetDouble(), 3);
                Assert.Equal(1.25, saved.RootElement.GetProperty("CameraSensitivity").GetDouble(), 3);
                Assert.False(saved.RootElement.GetProperty("Fullscreen").GetBoolean());
                Assert.Equal("kept", saved.RootElement.GetProperty("SomeoneElsesKey").GetString());
            }
            // The player volume is static and would still be 0.8 from the first run. Put back to
            // 1, it can only become 0.8 again by being read from the file.
            AudioListener.PlayerVolume = 1f;

            using var again = Play(new GameStart { DataFolder = dir });
            Assert.Equal(0.8f, AudioListener.PlayerVolume, 3);
            Assert.Equal(1.25f, again.H.World.Services.Require<PlayerSettings>().CameraSensitivity, 3);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheFullScreenButtonAsksTheWindowForTheWholeScreenAndBack()
    {
        using var m = Play();
        var asked = new List<bool>();
        App.FullscreenChanged += asked.Add;
        m.Tap(Key.Escape);
        m.Click("SettingsButton");
        m.Click("FullscreenButton");
        m.Click("FullscreenButton");
        // The event must fire once for each press, and with the new state, so the list shows both
        // the order and that nothing was sent twice.
        Assert.Equal([true, false], asked);
        Assert.Equal("OFF", m.Object("FullscreenButton").GetComponentInChildren<Engine.UI.Label>()!.Text);
    }
}
