using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>Turns its object about the world's up axis.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;

    protected override void Update() =>
        Transform.Rotation = MathX.Euler(0, DegreesPerSecond * Time.Delta, 0) * Transform.Rotation;
}

/// <summary>Floats its object up and down around where it started.</summary>
public sealed class Bobber : Component
{
    public float Height = 0.3f;
    public float Period = 2f;
    Vector3 home;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = home + new Vector3(0, Height * MathF.Sin(Time.GameTime * MathF.Tau / Period), 0);
}

/// <summary>Pulses the emission of its renderer's own material, like a glow flash.</summary>
public sealed class GlowPulse : Component
{
    public Color Glow = new(1f, 0.6f, 0.1f);
    public float Period = 1.5f;
    MeshRenderer? renderer;

    protected override void Start()
    {
        renderer = GetComponent<MeshRenderer>();
        renderer?.Material.EnableKeyword(Material.EmissionKeyword);
    }

    protected override void Update()
    {
        if (renderer == null) return;
        float k = 0.5f + 0.5f * MathF.Sin(Time.GameTime * MathF.Tau / Period);
        renderer.Material.EmissionColor = Glow * (0.15f + 0.6f * k);
    }
}
