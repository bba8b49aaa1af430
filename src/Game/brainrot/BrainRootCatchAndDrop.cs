using Engine;

namespace Game.Brainrot;

/// <summary>Catching and letting go of creatures on the player character.</summary>
public class BrainRootCatchAndDrop : Component
{
    /// <summary>Lets go of the carried creature (a Drop click or the player's death).</summary>
    public void DropBrainRoot()
    {
    }
}
