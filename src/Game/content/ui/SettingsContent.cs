using System.Numerics;
using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Content;

/// <summary>The settings card shared by the menu and the pause menu.</summary>
public static class SettingsContent
{
    public static SettingsPanel Build(Component canvas, PlayerSettings? settings)
    {
        var modal = ScreenKit.Modal(canvas, "SettingPanel", new Vector2(1100, 820), "SETTINGS", closable: false);
        var card = modal.Panel.Card;
        var root = modal.Shade.SceneObject;
        var panel = root.AddComponent<SettingsPanel>(p => p.settings = settings);
        // Also opened over the stopped game of the pause menu, where Esc still closes it.
        GamePanel.For(root, p =>
        {
            p.title = "settings";
            p.surface = card;
            p.overStoppedGame = true;
            p.back = panel.Close;
        });

        panel.volumeText = Row(card, "Volume", "VOLUME", 0, panel.VolumeDown, panel.VolumeUp);
        panel.fullscreenText = Toggle(card, "Fullscreen", "FULL SCREEN", 1, panel.ToggleFullscreen);
        panel.cameraText = Row(card, "Camera", "CAMERA SPEED", 2, panel.CameraDown, panel.CameraUp);

        var done = ScreenKit.Button(card, "SettingsDoneButton", "DONE", Theme.Go, new Vector2(340, 120), 60);
        done.Rect.Place(Align.Bottom, new Vector2(0, -45), new Vector2(340, 120));
        done.OnClick.AddAuthoredListener(panel.Close);
        return panel;
    }

    static float RowY(int i) => 180 + i * 135;

    static Label Caption(Component card, string caption, int i)
    {
        var text = ScreenKit.Text(card, caption, caption, 46, Theme.Ink);
        text.Alignment = Align.Left;
        text.Rect.Place(Align.TopLeft, new Vector2(90, RowY(i)), new Vector2(460, 110));
        return text;
    }

    static Label Row(Component card, string name, string caption, int i, Action down, Action up)
    {
        Caption(card, caption, i);
        var minus = ScreenKit.Button(card, name + "DownButton", "-", Theme.Warn, new Vector2(110, 100), 64);
        minus.Rect.Place(Align.TopRight, new Vector2(-410, RowY(i) + 5), new Vector2(110, 100));
        minus.OnClick.AddAuthoredListener(down);
        var value = ScreenKit.Text(card, name + "Value", "", 48, Theme.Calm);
        value.Rect.Place(Align.TopRight, new Vector2(-180, RowY(i)), new Vector2(220, 110));
        var plus = ScreenKit.Button(card, name + "UpButton", "+", Theme.Go, new Vector2(110, 100), 64);
        plus.Rect.Place(Align.TopRight, new Vector2(-70, RowY(i) + 5), new Vector2(110, 100));
        plus.OnClick.AddAuthoredListener(up);
        return value;
    }

    static Label Toggle(Component card, string name, string caption, int i, Action toggle)
    {
        Caption(card, caption, i);
        var button = ScreenKit.Button(card, name + "Button", "", Theme.Calm, new Vector2(450, 100), 52);
        button.Rect.Place(Align.TopRight, new Vector2(-70, RowY(i) + 5), new Vector2(450, 100));
        button.OnClick.AddAuthoredListener(toggle);
        return button.TargetGraphic!.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
    }
}
