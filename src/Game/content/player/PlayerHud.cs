/*
 * Builds the on-screen play controls, the controls hint and the respawn countdown, and returns
 * them for the player's code to wire up. The stick and the jump button come first, since
 * OnScreenControls takes both with their canvas groups, and the hint's prompt in turn asks that
 * component whether the touch controls are shown. The play controls and the hint go on the HUD
 * canvas, while the countdown goes on the modal canvas. Nothing here reads input or runs the
 * countdown; the attached components get the references for that.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Player;
using Game.UI;

namespace Game.Content;

/// <summary>
/// The player's part of the HUD: the movement joystick, the jump button, the first-time controls
/// hint and the respawn panel with its countdown, each in its HUD region.
/// </summary>
public static class PlayerHud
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

    public static Parts Build(Canvas canvas, Canvas modal, int respawnTime)
    {
        var joystick = UIFactory.CreateJoystick(canvas, "MoveJoystick", 300);
        HudRegions.Stick.Place(joystick.Rect, new Vector2(300));
        joystick.GetComponent<Image>()!.Color = new Color(0.08f, 0.16f, 0.32f, 0.38f);
        joystick.Handle!.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.9f);
        joystick.DeadZone = 0.12f;
        var stick = joystick.SceneObject.AddComponent<MoveStick>(m => m.joystick = joystick);

        var jump = UIFactory.CreateButton(canvas, "JumpButton", "", new Color(1f, 1f, 1f, 0.7f), 44, 100);
        HudRegions.Jump.Place(jump.Rect, new Vector2(200));
        // Space jumps; arrow keys in play steer the character, not the focus.
        jump.Navigable = false;
        var arrow = UIFactory.CreateImage(jump, "Arrow", Theme.Ink, UpArrow);
        // The arrow lies over the button, so it must not take the taps meant for it.
        arrow.RaycastTarget = false;
        // The arrow covers 34 to 98 from the button's top and the caption starts at 104, so the
        // two stay apart inside the 200 high button.
        arrow.Rect.Place(Align.Top, new Vector2(0, 34), new Vector2(84, 64));
        var caption = UIFactory.CreateLabel(jump, "Caption", "JUMP", 40, Theme.Ink);
        caption.Bold = true;
        caption.Rect.Stretch(0, 104, 0, 24);

        // Stick and button are separate objects on the canvas, so each needs its own group for
        // OnScreenControls to handle them as a pair.
        var stickGroup = joystick.SceneObject.AddComponent<CanvasGroup>();
        var jumpGroup = jump.SceneObject.AddComponent<CanvasGroup>();
        var onScreen = joystick.SceneObject.AddComponent<OnScreenControls>(o =>
        {
            o.joystick = joystick;
            o.jumpButton = jump;
            o.groups = [stickGroup, jumpGroup];
        });

        var hint = UiKit.Hint(canvas, "ControlsHint",
            "Run: drag the stick, or WASD / arrow keys     Jump: JUMP or Space\nLook around: drag anywhere else on the screen\nWaves come from the sea: hide in a green SAFE shelter or run home!",
            new Vector2(1080, 150));
        var hintComponent = hint.Plate.SceneObject.AddComponent<ControlsHint>(h => h.group = hint.Group);
        // The line about waves is the same for each kind of control, so the three templates share
        // it; the text first given to the hint repeats it and has to be kept in step.
        const string waves = "\nWaves come from the sea: hide in a green SAFE shelter or run home!";
        hint.Text.SceneObject.AddComponent<ControlPrompt>(p =>
        {
            p.label = hint.Text;
            p.template = "Run: {MoveForward} {MoveLeft} {MoveBack} {MoveRight} or the arrow keys     Jump: {Jump}\nLook around: drag with a mouse button held" + waves;
            p.padTemplate = "Run: left stick     Jump: {Jump}\nLook around: right stick" + waves;
            p.touchTemplate = "Run: drag the stick     Jump: JUMP\nLook around: drag anywhere else on the screen" + waves;
            // Passed as a function, so the answer is the state at the moment of asking and not the
            // one at build time.
            p.touchInUse = () => onScreen.Shown;
        });
        var respawn = BuildRespawnPanel(modal, respawnTime);
        return new Parts { Canvas = canvas, Joystick = joystick, Stick = stick, JumpButton = jump, Respawn = respawn, Hint = hintComponent };
    }

    /// <summary>A white upward chevron, tinted by the image colour.</summary>
    static readonly Sprite UpArrow = Sprite.Generate("Up Arrow", 84, 64, (x, y) =>
    {
        // A filled triangle pointing up, with soft edges.
        float u = (x + 0.5f) / 84f - 0.5f, v = (y + 0.5f) / 64f;
        // Row 0 is the top of the picture, so the half width grows from almost nothing at the tip
        // to about half the picture at the base.
        float halfWidth = v * 0.5f;
        // The nearer of the slanted side and the base decides, scaled so that alpha fades over
        // about a pixel. On row 32 the half width is 0.254: column 62 gets alpha 0.63 and column
        // 63 gets 0.
        float edge = MathF.Min(halfWidth - MathF.Abs(u), 1f - v) * 64f;
        return new Color(1f, 1f, 1f, Math.Clamp(edge, 0f, 1f));
    });

    /// <summary>The respawn countdown: a modal over everything of the HUD while the character is down.</summary>
    static RespawnPanel BuildRespawnPanel(Canvas canvas, int respawnTime)
    {
        // There is no close button, so the player cannot dismiss the countdown from the panel
        // itself.
        var modal = UiKit.Modal(canvas, "RespawnPanel", new Vector2(620, 360), "Swept away!", closable: false, offset: new Vector2(0, -40));
        var card = modal.Panel.Card;
        var sub = UIFactory.CreateLabel(card, "Subtitle", "Back on the beach in", Theme.Size.Body, Theme.TextMuted);
        sub.Rect.StretchHorizontally(Align.Top, 50, 120);
        // The label starts at the full count, taken from the same respawnTime the component gets,
        // so both agree before the first update.
        var timer = UIFactory.CreateLabel(card, "TimerText", NumberText.Whole(respawnTime), Theme.Size.Huge, Theme.Accent);
        timer.Bold = true;
        timer.OutlineWidth = 4;
        timer.OutlineColor = Color.White;
        timer.Rect.StretchHorizontally(Align.Bottom, 150, -28);

        // The component sits on the shade, the modal's outermost object here, so its SceneObject
        // is the whole panel and can be shown or hidden as one.
        return modal.Shade.SceneObject.AddComponent<RespawnPanel>(p =>
        {
            p.TimerText = timer;
            p.respawnTime = respawnTime;
        });
    }
}
