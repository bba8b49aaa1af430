using System.Globalization;
using Engine;
using Game.Ads;
using Game.Content;

namespace Game.Tests.Menu;

/// <summary>From a fresh data folder through every screen around play, by mouse and by keyboard, and out again.</summary>
// The menu rig resets the ad layer's process-wide flags and statics.
public class JourneyMenuTests
{
    [Fact]
    public void LaunchBarDailyRewardMenuPlayPauseMainMenuQuitLeavesTheRewardStored()
    {
        string dir = Path.Combine(Path.GetTempPath(), "menu-journey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string prefs = Path.Combine(dir, Prefs.FileName);
        DateTime claimedAt;
        try
        {
            using (var store = PreferenceStore.Open(prefs))
            using (var m = new MenuRig(store, LaunchScene.BuildIndex, new GameStart { DataFolder = dir }))
            {
                BBInitializer.ShowLoadingPanelOnButtons = true;
                claimedAt = m.Now;

                // The launch bar opens the menu, where the calendar greets a new player.
                m.H.Run(14.2f);
                Assert.Equal(MenuScene.BuildIndex, m.Scene);
                Assert.True(m.Shown("DailyRewardPanel"));

                // Claimed from the keyboard: the focus waits on today's button, the first Enter takes it.
                Assert.Same(m.Daily.dayButtons[0], Engine.UI.UISystem.For(m.H.World).Focus.Focused);
                m.Tap(Key.Enter);
                m.H.Run(3.6f);
                Assert.True(m.Shown("MainMenuPanel"));
                Assert.Equal("100", m.Menu.coinText!.Text);

                // By mouse: play, the world mode, and the game scene after the loading bar.
                m.Click("PlayButton");
                m.H.Run(3.1f);
                Assert.True(m.Shown("ModeSelectionPanel"));
                m.Click("WorldModeButton");
                m.H.Run(3.2f);
                Assert.Equal(GameScene.BuildIndex, m.Scene);
                Assert.NotNull(m.H.World.FindWithTag(Tags.Player));

                // Esc pauses; the pad picks "Main menu" and the south button presses it.
                m.Tap(Key.Escape);
                Assert.True(m.Shown("PausePanel"));
                m.H.Frame();
                Assert.Equal("ResumeButton", Engine.UI.UISystem.For(m.H.World).Focus.Focused?.Name);
                m.Input.GamepadConnected = true;
                foreach (var b in new[] { GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.South })
                {
                    m.Input.PadHold(b);
                    m.H.Frame();
                    m.Input.PadRelease(b);
                    m.H.Frame();
                }
                Assert.Equal(MenuScene.BuildIndex, m.Scene);
                // Already claimed today: straight to the main menu, running again.
                Assert.True(m.Shown("MainMenuPanel"));
                Assert.False(m.Shown("DailyRewardPanel"));
                Assert.Equal(1f, m.H.TimeScale);

                m.Click("ExitButton");
                m.H.Run(3.1f);
                m.Click("YesButton");
                Assert.True(App.QuitRequested);
            }

            using var after = PreferenceStore.Open(prefs);
            Assert.Equal(100, after.GetInt("TotalCoinsEarned"));
            Assert.Equal(1, after.GetInt("DayClaimed_0"));
            Assert.Equal(1, after.GetInt("Daily_CurrentDay"));
            Assert.Equal(claimedAt, DateTime.Parse(after.GetString("Daily_LastClaim"), CultureInfo.CurrentCulture));
            Assert.False(after.HasKey("DayClaimed_1"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
