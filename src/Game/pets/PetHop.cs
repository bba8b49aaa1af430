using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game.Pets;

/// <summary>A follower's little hop: only its body moves, the pet itself stays on its attach point.</summary>
public sealed class PetHop : Component
{
    public Transform? body;
    public float height = 0.08f;
    public float hopsPerSecond = 1.6f;

    float phase;

    protected override void Start()
    {
        // Pets side by side should not hop in step; the shared random draws stay the hatches' own.
        phase = (uint)RuntimeHelpers.GetHashCode(this) % 628u / 100f;
    }

    protected override void Update()
    {
        if (body == null) return;
        float t = Time.GameTime * hopsPerSecond * MathF.PI * 2f + phase;
        body.LocalPosition = new Vector3(0f, MathF.Abs(MathF.Sin(t * 0.5f)) * height, 0f);
        body.LocalRotation = MathX.Euler(0f, MathF.Sin(t * 0.25f) * 8f, 0f);
    }
}
