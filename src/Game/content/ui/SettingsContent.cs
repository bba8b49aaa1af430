/*
 * Builds the settings panel and its controls and display pages, each as its own modal on the
 * canvas passed in. Build makes the main card, then both pages, and keeps references to them on
 * the panel it returns. Card does the set-up common to all three; rows are then placed by hand
 * from the card's top, y growing downward. The row helpers create the value labels empty and
 * return them to be stored on the page component, whose methods the buttons call, so this class
 * holds no state of its own.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Player;
using Game.UI;

namespace Game.Content;

/// <summary>The settings card shared by the menu and the pause menu, with its Controls and Display pages.</summary>
public static class SettingsContent
{
    // Every settings card is a modal with no close of its own; it is also opened over the stopped
    // game of the pause menu, where Esc still steps back from it.
    static (T Card, Image Surface) Card<T>(Component canvas, string name, float width, string caption, string title, Action<T> setup, Func<T, Action> back)
        where T : SettingsCard, new()
    {
        var modal = ScreenKit.Modal(canvas, name, new Vector2(width, HudRegions.PanelHeight), caption, closable: false);
        var root = modal.Shade.SceneObject;
        var card = root.AddComponent(setup);
        GamePanel.For(root, p =>
        {
            p.title = title;
            p.surface = modal.Panel.Card;
            p.overStoppedGame = true;
            // back is a function of the card because the component exists only once AddComponent
            // has returned; a caller can then name one of its methods, as in p => p.Close.
            p.back = back(card);
        });
        return (card, modal.Panel.Card);
    }

    public static SettingsPanel Build(Component canvas, PlayerSettings? settings)
    {
        var (panel, card) = Card<SettingsPanel>(canvas, "SettingPanel", 1100, "SETTINGS", "settings", p => p.settings = settings, p => p.Close);

        panel.volumeText = Row(card, "Volume", "VOLUME", 0, panel.VolumeDown, panel.VolumeUp);
        panel.fullscreenText = Toggle(card, "Fullscreen", "FULL SCREEN", 1, panel.ToggleFullscreen);
        panel.cameraText = Row(card, "Camera", "CAMERA SPEED", 2, panel.CameraDown, panel.CameraUp);
        panel.pauseAwayText = Toggle(card, "PauseAway", "PAUSE WHEN AWAY", 3, panel.TogglePauseAway);
        panel.onScreenText = Toggle(card, "OnScreenControls", "ON-SCREEN STICK", 4, panel.NextOnScreenControls);

        string[] names = ["SettingsControlsButton", "SettingsDisplayButton", "SettingsDoneButton"];
        string[] captions = ["CONTROLS", "DISPLAY", "DONE"];
        Color[] colors = [Theme.Calm, Theme.Calm, Theme.Go];
        Action[] actions = [panel.OpenControls, panel.OpenDisplay, panel.Close];
        // The four arrays are read by the same index, so a new button needs an entry in each.
        // Offsets from the centre come out at -340, 0 and 340, leaving 30 between buttons 310
        // wide; i - 1 centres exactly three.
        for (int i = 0; i < names.Length; i++)
        {
            var b = ScreenKit.Button(card, names[i], captions[i], colors[i], new Vector2(310, 110), 50);
            b.Rect.Place(Align.Bottom, new Vector2((i - 1) * 340, -40), new Vector2(310, 110));
            b.OnClick.AddAuthoredListener(actions[i]);
        }

        // The buttons above are already bound, which works because their handlers belong to the
        // panel and run only on a click, when these fields are set.
        panel.controlsPage = BuildControls(canvas);
        panel.displayPage = BuildDisplay(canvas, settings);
        return panel;
    }

    /// <summary>
    /// Rows start at 150 and repeat every 112, so row 4 is at 598. A caption 96 high leaves 16
    /// clear before the next row.
    /// </summary>
    static float RowY(int i) => 150 + i * 112;

    // Level with its row's buttons, which stand 3 down from the row's top.
    static void Caption(Component card, string caption, float y, float height = 96)
    {
        // The caption doubles as the object's name. Its height is the button's plus 6, so with the
        // button 3 down both share a middle line: 3 + 90 + 3 = 96.
        var text = ScreenKit.Text(card, caption, caption, 44, Theme.Ink);
        text.Alignment = Align.Left;
        text.Rect.Place(Align.TopLeft, new Vector2(80, y), new Vector2(520, height));
    }

    static Label Row(Component card, string name, string caption, int i, Action down, Action up) => Stepper(card, name, caption, RowY(i), down, up);

    /// <summary>
    /// Measured in from the card's right edge, plus covers 70 to 180, the value 180 to 400 and
    /// minus 410 to 520.
    /// </summary>
    static Label Stepper(Component card, string name, string caption, float y, Action down, Action up, float height = 90)
    {
        Caption(card, caption, y, height + 6);
        var minus = ScreenKit.Button(card, name + "DownButton", "-", Theme.Warn, new Vector2(110, height), 64);
        minus.Rect.Place(Align.TopRight, new Vector2(-410, y + 3), new Vector2(110, height));
        minus.OnClick.AddAuthoredListener(down);
        var value = ScreenKit.Text(card, name + "Value", "", 46, Theme.Calm);
        value.Rect.Place(Align.TopRight, new Vector2(-180, y), new Vector2(220, height + 6));
        var plus = ScreenKit.Button(card, name + "UpButton", "+", Theme.Go, new Vector2(110, height), 64);
        plus.Rect.Place(Align.TopRight, new Vector2(-70, y + 3), new Vector2(110, height));
        plus.OnClick.AddAuthoredListener(up);
        return value;
    }

    static Label Toggle(Component card, string name, string caption, int i, Action toggle) => Choice(card, name, caption, RowY(i), toggle);

    /// <summary>
    /// One button 450 wide spans 70 to 520 from the right edge, the same as a whole stepper, so
    /// both kinds of row line up. The button's own label shows the value, hence its empty text.
    /// </summary>
    static Label Choice(Component card, string name, string caption, float y, Action next, float height = 90)
    {
        Caption(card, caption, y, height + 6);
        var button = ScreenKit.Button(card, name + "Button", "", Theme.Calm, new Vector2(450, height), 46);
        button.Rect.Place(Align.TopRight, new Vector2(-70, y + 3), new Vector2(450, height));
        button.OnClick.AddAuthoredListener(next);
        return LabelOf(button);
    }

    /// <summary>
    /// Relies on the button's graphic having a child named Text that carries a Label. The ! marks
    /// only quiet the compiler: if that layout changes, this throws while the card is being built.
    /// </summary>
    static Label LabelOf(Button button) => button.TargetGraphic!.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;

    /// <summary>Every control in a row: its name, its key and its pad button, each pressed to change it.</summary>
    static ControlsPage BuildControls(Component canvas)
    {
        // Stepping back from this panel calls Back, while its BACK button calls Close; the other
        // two cards use Close for both.
        var (page, card) = Card<ControlsPage>(canvas, "ControlsPanel", 1500, "CONTROLS", "controls", _ => { }, p => p.Back);

        Heading(card, "KeyboardHeading", "KEYBOARD", 560);
        Heading(card, "PadHeading", "PAD", 990);
        // Eleven rows between the headings and the buttons, each clear of the focus ring of its neighbours.
        const float cell = 32, pitch = cell + Theme.FocusRingReach + 1;
        float y = HeadingBottom + Theme.FocusRingReach + 1;
        bool first = true;
        foreach (var c in ControlBindings.All)
        {
            var name = ScreenKit.Text(card, c + "Caption", ControlBindings.Caption(c), 34, Theme.Ink);
            name.Alignment = Align.Left;
            name.Rect.Place(Align.TopLeft, new Vector2(90, y - 7), new Vector2(440, 46));
            // c is a new variable on each pass, so both handlers of a row keep listening for their
            // own control although they run after the loop has ended.
            var key = Cell(card, "Key" + c + "Button", 560, y, () => page.Listen(c, pad: false));
            key.Button.PreferredFocus = first;
            first = false;
            var pad = Cell(card, "Pad" + c + "Button", 990, y, () => page.Listen(c, pad: true));
            page.rows.Add((c, key.Text, pad.Text));
            y += pitch;
        }

        page.message = ScreenKit.Text(card, "ControlsMessage", "", 28, Theme.Accent);
        // After the loop y is one pitch past the last row. Taking off the pitch and adding the
        // cell, the ring's reach and 1 gives y again, so the message sits where a next row would
        // start and moves down with each control added.
        page.message.Rect.Place(Align.TopLeft, new Vector2(90, y - pitch + cell + Theme.FocusRingReach + 1), new Vector2(1320, 34));

        var reset = ScreenKit.Button(card, "ControlsResetButton", "RESET TO DEFAULTS", Theme.Warn, new Vector2(520, 80), 40);
        reset.Rect.Place(Align.Bottom, new Vector2(-220, -20), new Vector2(520, 80));
        reset.OnClick.AddAuthoredListener(page.ResetToDefaults);
        var back = ScreenKit.Button(card, "ControlsBackButton", "BACK", Theme.Go, new Vector2(300, 80), 44);
        back.Rect.Place(Align.Bottom, new Vector2(260, -20), new Vector2(300, 80));
        back.OnClick.AddAuthoredListener(page.Close);
        return page;
    }

    // Under the card's title, which ends 118 down.
    const float HeadingTop = 118, HeadingBottom = HeadingTop + 34;

    static void Heading(Component card, string name, string text, float x)
    {
        var label = ScreenKit.Text(card, name, text, 28, Theme.TextMuted);
        label.Rect.Place(Align.TopLeft, new Vector2(x, HeadingTop), new Vector2(400, HeadingBottom - HeadingTop));
    }

    /// <summary>
    /// The height of 32 repeats the cell constant in BuildControls; change both together, or the
    /// row pitch no longer clears the focus ring.
    /// </summary>
    static (Button Button, Label Text) Cell(Component card, string name, float x, float y, Action press)
    {
        var button = ScreenKit.Button(card, name, "", Theme.Calm, new Vector2(400, 32), 26);
        button.Rect.Place(Align.TopLeft, new Vector2(x, y), new Vector2(400, 32));
        button.OnClick.AddAuthoredListener(press);
        return (button, LabelOf(button));
    }

    static DisplayPage BuildDisplay(Component canvas, PlayerSettings? settings)
    {
        var (page, card) = Card<DisplayPage>(canvas, "DisplayPanel", 1300, "DISPLAY", "display", p => p.settings = settings, p => p.Close);

        // Every row's buttons the same height, with room between rows for the focus ring.
        const float h = 70;
        // Each row takes its 70, the ring's reach and 1 more: rows start at 140, then at 211 plus
        // the reach. The rows must be given h, as this spacing does not allow for their default
        // height of 90.
        static float Y(int i) => 140 + i * (h + Theme.FocusRingReach + 1);
        page.sizeText = Choice(card, "WindowSize", "WINDOW SIZE", Y(0), page.NextSize, h);
        page.modeText = Choice(card, "WindowMode", "SHOW AS", Y(1), page.NextMode, h);
        page.vsyncText = Choice(card, "VSync", "VERTICAL SYNC", Y(2), page.ToggleVSync, h);
        page.capText = Choice(card, "FrameCap", "FRAME CAP", Y(3), page.NextCap, h);
        page.shadowsText = Choice(card, "Shadows", "SHADOWS", Y(4), page.ToggleShadows, h);
        page.renderText = Stepper(card, "RenderScale", "3D RENDER SCALE", Y(5), page.RenderDown, page.RenderUp, h);
        page.uiText = Stepper(card, "UiScale", "UI SCALE", Y(6), page.UiDown, page.UiUp, h);

        var back = ScreenKit.Button(card, "DisplayBackButton", "BACK", Theme.Go, new Vector2(300, 96), 44);
        back.Rect.Place(Align.Bottom, new Vector2(0, -24), new Vector2(300, 96));
        back.OnClick.AddAuthoredListener(page.Close);
        return page;
    }
}
