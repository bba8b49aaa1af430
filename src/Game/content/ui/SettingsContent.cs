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
        var card = MenuLook.Modal(canvas, "SettingPanel", new Vector2(1100, 820), out var root);
        MenuLook.Title(card, "SETTINGS");
        var panel = root.AddComponent<SettingsPanel>(p => p.settings = settings);

        panel.volumeText = Row(card, "Volume", "VOLUME", 0, panel.VolumeDown, panel.VolumeUp);
        panel.fullscreenText = Toggle(card, "Fullscreen", "FULL SCREEN", 1, panel.ToggleFullscreen);
        panel.cameraText = Row(card, "Camera", "CAMERA SPEED", 2, panel.CameraDown, panel.CameraUp);

        var done = MenuLook.Button(card, "SettingsDoneButton", "DONE", MenuLook.Green, new Vector2(340, 120), 60);
        done.Rect.Place(Align.Bottom, new Vector2(0, -45), new Vector2(340, 120));
        done.OnClick.AddAuthoredListener(panel.Close);
        root.SetActive(false);
        return panel;
    }

    static float RowY(int i) => 180 + i * 135;

    static Label Caption(Component card, string caption, int i)
    {
        var text = MenuLook.Text(card, caption, caption, 46, MenuLook.Ink);
        text.Alignment = Align.Left;
        text.Rect.Place(Align.TopLeft, new Vector2(90, RowY(i)), new Vector2(460, 110));
        return text;
    }

    static Label Row(Component card, string name, string caption, int i, Action down, Action up)
    {
        Caption(card, caption, i);
        var minus = MenuLook.Button(card, name + "DownButton", "-", MenuLook.Orange, new Vector2(110, 100), 64);
        minus.Rect.Place(Align.TopRight, new Vector2(-410, RowY(i) + 5), new Vector2(110, 100));
        minus.OnClick.AddAuthoredListener(down);
        var value = MenuLook.Text(card, name + "Value", "", 48, MenuLook.Blue);
        value.Rect.Place(Align.TopRight, new Vector2(-180, RowY(i)), new Vector2(220, 110));
        var plus = MenuLook.Button(card, name + "UpButton", "+", MenuLook.Green, new Vector2(110, 100), 64);
        plus.Rect.Place(Align.TopRight, new Vector2(-70, RowY(i) + 5), new Vector2(110, 100));
        plus.OnClick.AddAuthoredListener(up);
        return value;
    }

    static Label Toggle(Component card, string name, string caption, int i, Action toggle)
    {
        Caption(card, caption, i);
        var button = MenuLook.Button(card, name + "Button", "", MenuLook.Blue, new Vector2(450, 100), 52);
        button.Rect.Place(Align.TopRight, new Vector2(-70, RowY(i) + 5), new Vector2(450, 100));
        button.OnClick.AddAuthoredListener(toggle);
        return button.TargetGraphic!.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
    }
}
