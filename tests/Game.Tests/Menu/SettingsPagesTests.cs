/*
 * Opens the settings pages from the pause menu, or the settings card from the main menu, and
 * presses their buttons as a player would. The tests compare what a page shows, read through Cell
 * and Message, with what the game holds in ControlBindings, PlayerSettings and App.Display, so a
 * page that changes only its own text fails. Rebinding takes two steps: choosing a cell makes it
 * wait, and the next press is then taken, refused or read as a cancel. Focus and layout are
 * checked last, for keyboard and pad and for a small and a large screen.
 */
using Engine;
using Engine.UI;
using Game.Content;
using Game.Player;
using Game.UI;

namespace Game.Tests.Menu;

/// <summary>The Controls and Display pages of the settings, driven as a player drives them.</summary>
public sealed class SettingsPagesTests
{
    static MenuRig Play() => new(scene: GameScene.BuildIndex);

    /// <summary>
    /// Must start in play with no panel open, since Escape would otherwise close that panel instead
    /// of pausing. The frames after the clicks let the page come up before a test reads it.
    /// </summary>
    static void OpenPage(MenuRig m, string page)
    {
        m.Tap(Key.Escape);
        m.Click("SettingsButton");
        m.H.Frame();
        m.Click(page);
        m.H.Frame();
    }

    /// <summary>
    /// Goes through the button's target graphic, because the text hangs under that object as a
    /// child named "Text". A missing link in the chain throws, so a renamed object fails the test
    /// at once.
    /// </summary>
    static string Cell(MenuRig m, string name) =>
        m.Object(name).GetComponent<Button>()!.TargetGraphic!.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!.Text;

    static string Message(MenuRig m) => m.Object("ControlsMessage").GetComponent<Label>()!.Text;

    [Fact]
    public void JumpRebindOnThePageRefusesAClashAndTheNewKeyJumpsInPlay()
    {
        using var m = Play();
        OpenPage(m, "SettingsControlsButton");
        Assert.True(m.Shown("ControlsPanel"));
        Assert.Equal("Space", Cell(m, "KeyJumpButton"));

        // The cell shows "..." while it waits for a key. E belongs to Catch, so it is refused with
        // a message and the cell goes back to Space.
        m.Click("KeyJumpButton");
        m.H.Frame();
        Assert.Equal("...", Cell(m, "KeyJumpButton"));
        m.Tap(Key.E);
        Assert.Equal("E is already Catch", Message(m));
        Assert.Equal("Space", Cell(m, "KeyJumpButton"));

        m.Click("KeyJumpButton");
        m.H.Frame();
        // While a cell waits, Escape only calls off the rebind. The page must stay open, though
        // the same key closes it further down.
        m.Tap(Key.Escape);
        Assert.Equal("Jump unchanged", Message(m));
        Assert.True(m.Shown("ControlsPanel"));

        m.Click("KeyJumpButton");
        m.H.Frame();
        m.Tap(Key.J);
        Assert.Equal("Jump: J", Message(m));
        Assert.Equal("J", Cell(m, "KeyJumpButton"));

        m.Click("PadJumpButton");
        m.H.Frame();
        m.Input.GamepadConnected = true;
        m.Input.PadTap(GamepadButton.RightShoulder);
        m.H.Frame();
        Assert.Equal("RB", Cell(m, "PadJumpButton"));

        // Back out to play: the page, the settings card, then the pause menu.
        m.Tap(Key.Escape);
        Assert.False(m.Shown("ControlsPanel"));
        Assert.True(m.Shown("SettingPanel"));
        m.Tap(Key.Escape);
        m.Tap(Key.Escape);
        Assert.False(m.Shown("PausePanel"));
        Assert.Equal(1f, m.H.TimeScale);

        // Gives the player time to settle on the ground, so that the height read next is a
        // standing height and not part of a fall.
        m.H.Run(1.5f);
        var player = m.H.World.FindWithTag(Tags.Player)!;
        float ground = player.Transform.Position.Y, top = ground;
        // Only queues the key without running a frame, so the loop sees the jump from its first
        // frame.
        m.Input.Tap(Key.J);
        for (int i = 0; i < 60; i++)
        {
            m.H.Frame();
            // Keeps the highest point of the 60 frames, as the player may be on the way down again
            // by the last one.
            top = MathF.Max(top, player.Transform.Position.Y);
        }
        Assert.True(top - ground > 0.8f, $"J should jump (rose {top - ground:0.00} m)");
    }

    [Fact]
    public void APadAloneRebindsThroughThePageAndThePressThatChoseTheCellIsNotTaken()
    {
        using var m = Play();
        m.Input.GamepadConnected = true;
        // One press, then one frame. Each step of the test relies on the press being dealt with in
        // that single frame.
        void Pad(GamepadButton b)
        {
            m.Input.PadTap(b);
            m.H.Frame();
        }
        Pad(GamepadButton.Start);          // pause
        Pad(GamepadButton.DpadDown);       // RESUME -> SETTINGS
        Pad(GamepadButton.South);
        m.Click("SettingsControlsButton");
        m.H.Frame();
        // The page opens with the focus on its first key cell, and one step right reaches the pad
        // cell for the same control.
        Assert.Equal("KeyMoveForwardButton", UISystem.For(m.H.World).Focus.Focused?.Name);
        Pad(GamepadButton.DpadRight);      // to the pad column
        Assert.Equal("PadMoveForwardButton", UISystem.For(m.H.World).Focus.Focused?.Name);
        // South both chooses the cell and could itself be bound. The cell must show "..."
        // afterwards, which means that the choosing press was not taken as the answer.
        Pad(GamepadButton.South);
        Assert.Equal("...", Cell(m, "PadMoveForwardButton"));
        Pad(GamepadButton.LeftShoulder);
        Assert.Equal("LB", Cell(m, "PadMoveForwardButton"));
        Assert.Equal(GamepadButton.LeftShoulder, m.H.World.Services.Require<ControlBindings>().PadOf(Control.MoveForward));

        // While a pad button is asked, the pad's east button is one to take, not a way back.
        Pad(GamepadButton.South);
        // East is refused because Drop has it. Had it been read as "back", the page would be gone
        // and there would be no message.
        Pad(GamepadButton.East);
        Assert.Equal("B is already Drop", Message(m));
        Assert.True(m.Shown("ControlsPanel"));
    }

    [Fact]
    public void ResetToDefaultsOnThePagePutsEveryKeyBack()
    {
        using var m = Play();
        var bindings = m.H.World.Services.Require<ControlBindings>();
        // Both changes go straight into the bindings before the page opens, so the F read below
        // also shows that the page displays the current keys and not the defaults.
        bindings.BindKey(Control.Catch, Key.F);
        bindings.BindButton(Control.Hatch, GamepadButton.LeftShoulder);
        OpenPage(m, "SettingsControlsButton");
        Assert.Equal("F", Cell(m, "KeyCatchButton"));
        m.Click("ControlsResetButton");
        m.H.Frame();
        Assert.Equal("E", Cell(m, "KeyCatchButton"));
        Assert.Equal("Y", Cell(m, "PadHatchButton"));
        // Asks the bindings as well as the page, so a reset that only redrew the cells would fail.
        Assert.Equal(Key.E, bindings.KeyOf(Control.Catch));
    }

    [Fact]
    public void TheDisplayPageAppliesEachChoiceAtOnce()
    {
        using var m = Play();
        // Set before the page opens, and small enough to limit the window sizes that the page may
        // offer.
        App.ScreenSize = (1366, 768);
        OpenPage(m, "SettingsDisplayButton");
        Assert.True(m.Shown("DisplayPanel"));
        var settings = m.H.World.Services.Require<PlayerSettings>();

        var caps = new List<int>();
        // Four presses go once round the choices. The last gives 60, the value the cycle started
        // from, which shows that 30 follows 0 and the list wraps.
        for (int i = 0; i < 4; i++)
        {
            m.Click("FrameCapButton");
            m.H.Frame();
            caps.Add(App.Display.FrameCap);
        }
        Assert.Equal([120, 0, 30, 60], caps);
        Assert.Equal("60 FPS", Cell(m, "FrameCapButton"));

        m.Click("ShadowsButton");
        m.Click("VSyncButton");
        m.Click("UiScaleUpButton");
        m.Click("RenderScaleDownButton");
        m.H.Frame();
        Assert.False(App.Display.Shadows);
        Assert.False(App.Display.VSync);
        Assert.Equal(1.1f, App.Display.UiScale, 0.001f);
        Assert.Equal(0.7f, App.Display.RenderScale, 0.001f);
        // The player's settings must hold the same values as the running display, or the choices
        // would apply now and be missing from the settings.
        Assert.Equal(App.Display, settings.Display);

        m.Click("WindowModeButton");
        m.H.Frame();
        Assert.Equal(WindowMode.Fullscreen, App.Display.Mode);
        // A window size goes back to a window; on this screen nothing bigger than it is offered.
        var sizes = new List<(int, int)>();
        // Eight presses give only four different sizes, so the button has come round to sizes it
        // offered before. Each must fit in both width and height, and the full 1366x768 must be
        // among them.
        for (int i = 0; i < 8; i++)
        {
            m.Click("WindowSizeButton");
            m.H.Frame();
            sizes.Add((App.Display.Width, App.Display.Height));
        }
        Assert.Equal(WindowMode.Windowed, App.Display.Mode);
        Assert.All(sizes, s => Assert.True(s.Item1 <= 1366 && s.Item2 <= 768, $"{s} does not fit 1366x768"));
        Assert.Contains((1366, 768), sizes);
        Assert.Equal(4, sizes.Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackFromTheMenuSettingsPutsTheFocusOnSettingsAgain(bool pad)
    {
        var store = PreferenceStore.InMemory();
        // Today's reward was taken an hour ago: the menu opens without the calendar.
        store.SetString("Daily_LastClaim", new DateTime(2026, 3, 14, 8, 30, 0).ToString("G", System.Globalization.CultureInfo.CurrentCulture));
        store.SetInt("Daily_CurrentDay", 1);
        using var m = new MenuRig(store);
        // Each row uses one device for the whole path, and Press below picks the key or the button
        // that goes with it.
        m.Input.GamepadConnected = pad;
        void Press(Key key, GamepadButton button)
        {
            if (pad) m.Input.PadTap(button);
            else m.Input.Tap(key);
            m.H.Frame();
        }
        string? Focused() => UISystem.For(m.H.World).Focus.Focused?.Name;

        m.H.Frame();
        Assert.Equal("PlayButton", Focused());
        Press(Key.Down, GamepadButton.DpadDown);
        Assert.Equal("SettingsButton", Focused());
        Press(Key.Enter, GamepadButton.South);
        Assert.True(m.Shown("SettingPanel"));
        // The focus must move off the button under the open panel, or the last check would pass
        // without anything having been restored.
        Assert.NotEqual("SettingsButton", Focused());

        Press(Key.Escape, GamepadButton.East);
        Assert.False(m.Shown("SettingPanel"));
        // One more frame after the panel has closed, before the focus is read.
        m.H.Frame();
        Assert.Equal("SettingsButton", Focused());
    }

    [Theory]
    [InlineData("SettingsControlsButton", "ControlsPanel", 800, 600)]
    [InlineData("SettingsControlsButton", "ControlsPanel", 1920, 1080)]
    [InlineData("SettingsDisplayButton", "DisplayPanel", 800, 600)]
    [InlineData("SettingsDisplayButton", "DisplayPanel", 1920, 1080)]
    public void TheFocusRingOfAPageButtonTouchesNoOtherButtonOrHeading(string open, string page, int width, int height)
    {
        using var m = Play();
        m.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        OpenPage(m, open);
        Assert.True(m.Shown(page));
        // Brings the layout up to date for the screen size set above, so the rectangles read below
        // are the ones for that size.
        UISystem.For(m.H.World).EnsureLayout();
        var root = m.Object(page);
        var buttons = root.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled).ToList();
        var words = root.GetComponentsInChildren<Label>()
            .Where(l => l.SceneObject.Name is "KeyboardHeading" or "PadHeading" or "ControlsMessage")
            .Select(l => (l.SceneObject.Name, l.Rect.ScreenRect)).ToList();
        // Guards the loops below: with no buttons found they would check nothing and still pass.
        Assert.True(buttons.Count >= 10, $"{page} has {buttons.Count} buttons");

        // The comparisons are strict, so rectangles that only share an edge do not overlap: one
        // ending at 100 and one starting at 100 are fine.
        static bool Overlap(RectF a, RectF b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
        foreach (var b in buttons)
        {
            var r = b.Rect.ScreenRect;
            // The reach is in unscaled units and the rectangles are in screen units, hence the
            // factor. With a reach of 4 on screen, a 100 by 40 button at (10, 20) gets a ring of
            // 108 by 48 at (6, 16).
            float reach = Theme.FocusRingReach * b.Rect.ScaleFactor;
            var ring = new RectF(r.X - reach, r.Y - reach, r.Width + 2 * reach, r.Height + 2 * reach);
            // A button is not checked against itself, since its ring covers it by design. Every
            // other pair is checked both ways, ring against button.
            foreach (var other in buttons)
                if (other != b) Assert.False(Overlap(ring, other.Rect.ScreenRect), $"{b.Name}'s ring {ring} runs over {other.Name} {other.Rect.ScreenRect}");
            foreach (var (name, w) in words)
                Assert.False(Overlap(ring, w), $"{b.Name}'s ring {ring} runs over {name} {w}");
        }
    }
}
