using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Player;

/// <summary>
/// Turns the movement stick (or, with <see cref="analogMovement"/> off, the keyboard axes) into
/// the move vector, and collects jump requests from the jump button and the space key. The
/// movement controller reads both every physics step.
/// </summary>
public class PlayerInputHandler : Component
{
    public Vector2 move;
    public bool jump;
    public Button? jumpButton;
    public MoveStick? FixedJoyStick;
    public bool analogMovement;

    protected override void Start()
    {
        if (jumpButton != null) jumpButton.OnClick.AddListener(() => jump = true);
        if (analogMovement && FixedJoyStick == null) Log.Warning($"PlayerInputHandler on '{Name}': analog movement without a joystick; the character will not move.");
    }

    protected override void Update()
    {
        JoystickInput();
        // The "Jump" action is the space key (and a pad's south button).
        if (Input.GetButtonDown("Jump")) jump = true;
    }

    void JoystickInput()
    {
        float x, y;
        if (analogMovement)
        {
            x = FixedJoyStick != null ? FixedJoyStick.Horizontal : 0f;
            y = FixedJoyStick != null ? FixedJoyStick.Vertical : 0f;
        }
        else
        {
            x = Input.GetAxis("Horizontal");
            y = Input.GetAxis("Vertical");
        }
        move = new Vector2(x, y);
    }

    public void JumpButtonEvent() => jump = true;
}
