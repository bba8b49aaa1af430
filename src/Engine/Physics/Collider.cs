namespace Engine;

/// <summary>Base of the collision shapes. A trigger volume reports contacts and blocks nothing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
