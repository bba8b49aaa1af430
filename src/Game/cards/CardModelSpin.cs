using Engine;

namespace Game.Cards;

/// <summary>Turns a worn model's part round the vertical axis (rotors, rings, sparks).</summary>
public sealed class CardModelSpin : Component
{
    public float degreesPerSecond = 90f;

    protected override void Update()
    {
        float step = degreesPerSecond * (SceneObject.World?.Time.Delta ?? 0f);
        Transform.LocalRotation = MathX.Euler(0, step, 0) * Transform.LocalRotation;
    }
}
