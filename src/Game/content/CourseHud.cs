using System.Numerics;
using Engine;
using Engine.UI;
using Game.Player;

namespace Game.Content;

/// <summary>
/// The in-game canvas: the movement joystick (bottom left), the jump button (bottom right), the
/// respawn panel with its countdown, and the first-time controls hint. Reference frame 1920 x 1080.
/// The space above the jump button is left free for the catch and drop buttons.
/// </summary>
public static class CourseHud
{
    public sealed class Parts
    {
        public required Canvas Canvas;
        public required Joystick Joystick;
        public required MoveStick Stick;
        public required Button JumpButton;
        public required RespawnPanel Respawn;
        public required ControlsHint Hint;
    }

    public static Parts Build(int respawnTime)
    {
        var canvas = UIFactory.CreateCanvas("HUD", sortOrder: 0);

        var joystick = UIFactory.CreateJoystick(canvas, "MoveJoystick", 300);
        joystick.Rect.Place(Align.BottomLeft, new Vector2(110, -110), new Vector2(300));
        joystick.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.28f);
        joystick.Handle!.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.85f);
        joystick.DeadZone = 0.12f;
        var stick = joystick.SceneObject.AddComponent<MoveStick>(m => m.joystick = joystick);

        var jump = UIFactory.CreateButton(canvas, "JumpButton", "", new Color(1f, 1f, 1f, 0.55f), 44, 100);
        jump.Rect.Place(Align.BottomRight, new Vector2(-120, -120), new Vector2(200));
        var arrow = UIFactory.CreateLabel(jump, "Arrow", "\u25B2", 64, new Color(0.12f, 0.24f, 0.45f));
        arrow.Rect.Stretch(0, 20, 0, 70);
        var caption = UIFactory.CreateLabel(jump, "Caption", "JUMP", 40, new Color(0.12f, 0.24f, 0.45f));
        caption.Bold = true;
        caption.Rect.Stretch(0, 110, 0, 20);

        var respawn = BuildRespawnPanel(canvas, respawnTime);
        var hint = BuildHint(canvas);
        return new Parts { Canvas = canvas, Joystick = joystick, Stick = stick, JumpButton = jump, Respawn = respawn, Hint = hint };
    }

    static RespawnPanel BuildRespawnPanel(Canvas canvas, int respawnTime)
    {
        var shade = UIFactory.CreateImage(canvas, "RespawnPanel", new Color(0.02f, 0.1f, 0.28f, 0.5f));
        shade.Rect.Stretch();

        var card = UIFactory.CreateImage(shade, "Card", new Color(1f, 1f, 1f, 0.92f), null, 36);
        card.Rect.Place(Align.Center, new Vector2(0, -40), new Vector2(620, 360));
        var title = UIFactory.CreateLabel(card, "Title", "Swept away!", 64, new Color(0.1f, 0.35f, 0.8f));
        title.Bold = true;
        title.Rect.StretchHorizontally(Align.Top, 90, 28);
        var sub = UIFactory.CreateLabel(card, "Subtitle", "Back on the beach in", 34, new Color(0.25f, 0.3f, 0.4f));
        sub.Rect.StretchHorizontally(Align.Top, 50, 120);
        var timer = UIFactory.CreateLabel(card, "TimerText", NumberText.Whole(respawnTime), 120, new Color(1f, 0.45f, 0.15f));
        timer.Bold = true;
        timer.OutlineWidth = 4;
        timer.OutlineColor = Color.White;
        timer.Rect.StretchHorizontally(Align.Bottom, 150, -28);

        var panel = shade.SceneObject.AddComponent<RespawnPanel>(p =>
        {
            p.TimerText = timer;
            p.respawnTime = respawnTime;
        });
        shade.SceneObject.SetActive(false);
        return panel;
    }

    static ControlsHint BuildHint(Canvas canvas)
    {
        var box = UIFactory.CreateImage(canvas, "ControlsHint", new Color(0.05f, 0.12f, 0.25f, 0.72f), null, 28);
        box.RaycastTarget = false;
        box.Rect.Place(Align.Top, new Vector2(0, 40), new Vector2(1180, 150));
        var group = box.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var text = UIFactory.CreateLabel(box, "Text",
            "Run: drag the stick or use WASD / arrow keys\nJump: the JUMP button or Space    Look around: drag anywhere else\nWaves come from the sea: hide in a green shelter or get back to the base!",
            32, Color.White);
        text.Rect.Stretch(24, 14, 24, 14);
        return box.SceneObject.AddComponent<ControlsHint>(h => h.group = group);
    }
}
