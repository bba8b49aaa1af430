/*
 * Runs the game scene in a MenuRig and checks how focus changes, player settings and simulated
 * input show up in the pause panel, time scale, muting, HUD scale and on-screen stick. Scene tests
 * change PlayerSettings through the world's services or feed input, step frames, then read the
 * scene objects. The tests of stored values build PlayerSettings directly on an Sdk.Settings and
 * need no scene. The scene and the settings file share one folder per test instance, which Dispose
 * removes.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content;
using Game.Player;
using Game.UI;

namespace Game.Tests.Menu;

/// <summary>Switching away from the window in play, and the player's display and HUD choices.</summary>
public sealed class WindowFocusTests : IDisposable
{
    /// <summary>
    /// The Guid keeps cases apart, so settings saved by one cannot be read by another. Only the
    /// path is made here, not the folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "focus-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, and a test that writes nothing never creates
        // the folder.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Each caller owns the rig it gets and disposes it with a using.
    /// </summary>
    MenuRig Play() => new(scene: GameScene.BuildIndex, start: new GameStart { DataFolder = dir, Settings = MenuRig.QuietAds() });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LosingTheWindowPausesUnlessSwitchedOffAndMutesEitherWay(bool pauseOnFocusLoss)
    {
        using var m = Play();
        // Chosen before the focus goes, so the setting is already in force when the loss arrives.
        m.H.World.Services.Require<PlayerSettings>().SetPauseOnFocusLoss(pauseOnFocusLoss);

        App.SetWindowFocus(false);
        m.H.Frame();
        Assert.True(AudioListener.Muted);
        Assert.Equal(pauseOnFocusLoss, m.Shown("PausePanel"));
        // A pause shows as time scale 0; with the option off the game runs on at 1, only muted.
        Assert.Equal(pauseOnFocusLoss ? 0f : 1f, m.H.TimeScale);

        App.SetWindowFocus(true);
        m.H.Frame();
        Assert.False(AudioListener.Muted);
        // Back at the window, the pause menu waits for the player.
        Assert.Equal(pauseOnFocusLoss, m.Shown("PausePanel"));
    }

    [Fact]
    public void AFullScreenAdTakingFocusDoesNotPause()
    {
        // The pause option stays as the rig starts it. Focus changes go through World.SendFocus
        // here, not App.SetWindowFocus as in the test above, and that difference decides whether
        // the game pauses.
        using var m = Play();
        // What a full-screen ad sends when it covers the game, as on a phone.
        m.H.World.SendFocus(false);
        m.H.Frame();
        m.H.World.SendFocus(true);
        m.H.Frame();
        Assert.False(m.Shown("PausePanel"));
        Assert.Equal(1f, m.H.TimeScale);
        Assert.False(AudioListener.Muted);
    }

    [Fact]
    public void TheChoicesAreSavedAndReadBackAndBadValuesFallBackWithALogLine()
    {
        string file = Path.Combine(dir, "settings.json");
        // No rig runs here, so the folder is made by hand before the setters need it.
        Directory.CreateDirectory(dir);
        var first = new PlayerSettings(new Sdk.Settings(), file);
        // There is no separate save call: each setter has to write the file itself for the second
        // reader below to see its value.
        first.SetPauseOnFocusLoss(false);
        first.SetOnScreenControls(OnScreenControlsMode.Always);
        first.SetDisplay(first.Display with { Mode = WindowMode.Fullscreen, Width = 1600, Height = 900, VSync = false, FrameCap = 120, Shadows = false, RenderScale = 0.5f, UiScale = 1.3f });

        // Fresh settings filled from the file alone, so a match proves the values went through the
        // disk and not through the first object.
        var s = new Sdk.Settings();
        s.MergeFile(file);
        var again = new PlayerSettings(s, file);
        Assert.False(again.PauseOnFocusLoss);
        Assert.Equal(OnScreenControlsMode.Always, again.OnScreenControls);
        Assert.Equal(new DisplayOptions { Mode = WindowMode.Fullscreen, Width = 1600, Height = 900, VSync = false, FrameCap = 120, Shadows = false, RenderScale = 0.5f, UiScale = 1.3f }, again.Display);
        Assert.True(again.Fullscreen);

        var bad = new Sdk.Settings();
        foreach (var (k, v) in new[] { ("WindowMode", "Huge"), ("WindowSize", "12x9"), ("FrameCap", "75"), ("RenderScale", "9"), ("UiScale", "400"), ("OnScreenControls", "sometimes") })
            bad.Set(k, v);
        var sane = new PlayerSettings(bad, null);
        // A bad number goes to a usable one: frame cap 75 becomes 60, and render scale 9 and UI
        // scale 400 stop at their maximum. The unknown mode and the 12x9 size leave the
        // DisplayOptions defaults.
        Assert.Equal(new DisplayOptions { FrameCap = 60, RenderScale = DisplayOptions.MaxRenderScale, UiScale = DisplayOptions.MaxUiScale }, sane.Display);
        Assert.Equal(OnScreenControlsMode.Auto, sane.OnScreenControls);
    }

    [Fact]
    public void AnOlderFilesFullScreenMeansTheBorderlessWindowItWas()
    {
        var s = new Sdk.Settings();
        // Only the true/false key is set, with no WindowMode beside it, so the mode has to be
        // derived from it: true gives Borderless, not Fullscreen.
        s.Set(PlayerSettings.FullscreenKey, "true");
        Assert.Equal(WindowMode.Borderless, new PlayerSettings(s, null).Display.Mode);
    }

    [Fact]
    public void TheUiScaleSizesTheHudButNotThePanels()
    {
        using var m = Play();
        var hud = m.Object("HUD").GetComponent<Canvas>()!;
        var modal = m.Object("Modal").GetComponent<Canvas>()!;
        // Both scales are taken first and compared as ratios, so the test does not depend on the
        // canvases' starting scale.
        float hudBefore = hud.Scale, modalBefore = modal.Scale;
        var settings = m.H.World.Services.Require<PlayerSettings>();
        settings.SetDisplay(settings.Display with { UiScale = 1.5f });
        m.H.Frame();
        Assert.Equal(hudBefore * 1.5f, hud.Scale, 0.001f);
        Assert.Equal(modalBefore, modal.Scale, 0.001f);
    }

    public enum Use { Nothing, Touch, MouseOnTheStick, TouchThenKey, TouchThenPad }

    [Theory]
    [InlineData(OnScreenControlsMode.Auto, Use.Nothing, false)]
    [InlineData(OnScreenControlsMode.Auto, Use.Touch, true)]
    [InlineData(OnScreenControlsMode.Auto, Use.MouseOnTheStick, true)]
    [InlineData(OnScreenControlsMode.Auto, Use.TouchThenKey, false)]
    [InlineData(OnScreenControlsMode.Auto, Use.TouchThenPad, false)]
    [InlineData(OnScreenControlsMode.Always, Use.Nothing, true)]
    [InlineData(OnScreenControlsMode.Never, Use.Touch, false)]
    public void TheOnScreenStickShowsAfterTouchLikeUseOrWhenChosen(OnScreenControlsMode mode, Use use, bool shown)
    {
        using var m = Play();
        m.H.World.Services.Require<PlayerSettings>().SetOnScreenControls(mode);
        var stick = m.Find<Joystick>();
        var group = stick.GetComponent<CanvasGroup>()!;
        // Read before any input, as the mouse case has to press down on the stick itself.
        var centre = stick.Rect.ScreenRect.Center;
        switch (use)
        {
            // All three begin with the same touch, pressed and lifted; the later key or pad press
            // follows below. The finger is up again before the check, so the stick must stay shown
            // without it.
            case Use.Touch or Use.TouchThenKey or Use.TouchThenPad:
                m.Input.TouchDown(4, new Vector2(900, 300));
                m.H.Frame();
                m.Input.TouchUp(4);
                m.H.Frame();
                break;
            // A press at the centre, a drag of 60 and a release: under Auto the mouse counts as
            // touch-like use.
            case Use.MouseOnTheStick:
                m.Input.MoveMouse(centre);
                m.Input.MouseDown();
                m.H.Frame();
                m.Input.MoveMouse(centre + new Vector2(0, -60));
                m.H.Frame();
                m.Input.MouseUp();
                m.H.Frame();
                break;
        }
        if (use == Use.TouchThenKey) m.Tap(Key.W);
        if (use == Use.TouchThenPad)
        {
            m.Input.GamepadConnected = true;
            m.Input.PadTap(GamepadButton.South);
            m.H.Frame();
        }
        // The only frame the Nothing case gets; the others get one more to settle.
        m.H.Frame();
        // Alpha must be exactly 0 or 1, so a stick left half faded fails.
        Assert.Equal(shown ? 1f : 0f, group.Alpha);
        Assert.Equal(shown, stick.GetComponent<OnScreenControls>()!.Shown);
    }
}
