using Engine;
using Engine.UI;

namespace Game.Player;

/// <summary>
/// The movement stick the player input reads: the on-screen joystick beside it while it is
/// dragged (or tilted by a pad, which the joystick follows by itself), else the keyboard's
/// arrows and WASD as a stick. One control, so keyboard and touch both steer with the same
/// analog feel and full running speed.
/// </summary>
public class MoveStick : Component
{
    /// <summary>The on-screen joystick; found on the same object when not set.</summary>
    public Joystick? joystick;

    /// <summary>Report the keyboard axes while the joystick is idle.</summary>
    public bool followKeyboard = true;

    protected override void Awake()
    {
        joystick ??= GetComponent<Joystick>();
    }

    public float Horizontal => Read().X;
    public float Vertical => Read().Y;

    public System.Numerics.Vector2 Direction => Read();

    System.Numerics.Vector2 Read()
    {
        if (joystick != null && joystick.IsLive() && (joystick.IsDragging || joystick.Direction != System.Numerics.Vector2.Zero))
            return joystick.Direction;
        if (!followKeyboard) return System.Numerics.Vector2.Zero;
        // Raw keys: a released key stops the character at once instead of coasting on axis smoothing.
        var keys = new System.Numerics.Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        float len = keys.Length();
        return len > 1f ? keys / len : keys;
    }
}
