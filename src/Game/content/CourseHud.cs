/*
 * Builds the in-game HUD in code and hands its controls back as Parts. Build makes the joystick
 * and jump button itself, then calls BuildHint and BuildRespawnPanel; it attaches no click action
 * to the jump button. Offsets count right and down from the anchor, so elements anchored at the
 * bottom use a negative y to move up into the screen. The respawnTime argument feeds both the
 * first countdown text and the panel's own field, so the two start equal.
 */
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
    /// <summary>
    /// The required members make the initializer in Build fail to compile if a part is left out.
    /// </summary>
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
        // Relies on CreateJoystick giving both the base and its handle an Image; a missing one
        // would fail here with a null reference.
        joystick.GetComponent<Image>()!.Color = new Color(0.08f, 0.16f, 0.32f, 0.38f);
        joystick.Handle!.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.9f);
        joystick.DeadZone = 0.12f;
        var stick = joystick.SceneObject.AddComponent<MoveStick>(m => m.joystick = joystick);

        var ink = new Color(0.1f, 0.22f, 0.45f);
        // The button's own caption stays empty because a separate label is placed below the arrow.
        var jump = UIFactory.CreateButton(canvas, "JumpButton", "", new Color(1f, 1f, 1f, 0.7f), 44, 100);
        // Covers 120 to 320 units above the bottom edge. The drop button in BrainrotHud starts at
        // 350, so growing or raising this one uses up the 30-unit gap.
        jump.Rect.Place(Align.BottomRight, new Vector2(-120, -120), new Vector2(200));
        // Space jumps; arrow keys in play steer the character, not the focus.
        jump.Navigable = false;
        var arrow = UIFactory.CreateImage(jump, "Arrow", ink, UpArrow);
        arrow.RaycastTarget = false;
        arrow.Rect.Place(Align.Top, new Vector2(0, 34), new Vector2(84, 64));
        var caption = UIFactory.CreateLabel(jump, "Caption", "JUMP", 40, ink);
        caption.Bold = true;
        // The arrow takes 34 to 98 of the button's 200 units of height; the caption starts at 104
        // and stops 24 short of the bottom, leaving 72 for its text.
        caption.Rect.Stretch(0, 104, 0, 24);

        var hint = BuildHint(canvas);
        // Built last so it covers everything else while the character is down.
        var respawn = BuildRespawnPanel(canvas, respawnTime);
        return new Parts { Canvas = canvas, Joystick = joystick, Stick = stick, JumpButton = jump, Respawn = respawn, Hint = hint };
    }

    /// <summary>A white upward chevron, tinted by the image colour.</summary>
    static readonly Sprite UpArrow = Sprite.Generate("Up Arrow", 84, 64, (x, y) =>
    {
        // A filled triangle pointing up, with soft edges.
        float u = (x + 0.5f) / 84f - 0.5f, v = (y + 0.5f) / 64f;
        // The triangle widens with each row: halfway down, v is about 0.5 and the half width about
        // 0.25, so half the sprite's width is filled.
        float halfWidth = v * 0.5f;
        // Distance to the nearest side or to the base, scaled so that it fades over about one
        // pixel. In the bottom row 1 - v is 0.5 / 64, giving an alpha of 0.5; one row higher the
        // centre is already opaque.
        float edge = MathF.Min(halfWidth - MathF.Abs(u), 1f - v) * 64f;
        return new Color(1f, 1f, 1f, Math.Clamp(edge, 0f, 1f));
    });

    static RespawnPanel BuildRespawnPanel(Canvas canvas, int respawnTime)
    {
        var shade = UIFactory.CreateImage(canvas, "RespawnPanel", new Color(0.02f, 0.1f, 0.28f, 0.5f));
        shade.Rect.Stretch();

        var card = UIFactory.CreateImage(shade, "Card", new Color(1f, 1f, 1f, 0.92f), null, 36);
        card.Rect.Place(Align.Center, new Vector2(0, -40), new Vector2(620, 360));
        // The texts share the card's 360 units without overlapping: title 28 to 118, subtitle 120
        // to 170, timer 182 to 332.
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
        // The component sits on the shade itself, so this one switch hides the card and texts
        // along with it.
        shade.SceneObject.SetActive(false);
        return panel;
    }

    static ControlsHint BuildHint(Canvas canvas)
    {
        var box = UIFactory.CreateImage(canvas, "ControlsHint", new Color(0.05f, 0.12f, 0.25f, 0.72f), null, 28);
        box.RaycastTarget = false;
        box.Rect.Place(Align.Top, new Vector2(0, 36), new Vector2(1240, 160));
        // Turns raycasts off for the text inside as well, so a drag that starts on the hint is not
        // caught by it.
        var group = box.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var text = UIFactory.CreateLabel(box, "Text",
            "Run: drag the stick, or WASD / arrow keys     Jump: JUMP or Space\nLook around: drag anywhere else on the screen\nWaves come from the sea: hide in a green SAFE shelter or run home!",
            32, Color.White);
        // The margins leave 1192 by 132 units, enough height for three lines at size 32; longer
        // text needs a larger box.
        text.Rect.Stretch(24, 14, 24, 14);
        return box.SceneObject.AddComponent<ControlsHint>(h => h.group = group);
    }
}
