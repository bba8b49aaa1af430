using System.Numerics;
using Engine;

namespace Game.Course;

/// <summary>
/// On a wave: a foam line on the ground where the wave will stop, shown from the moment it appears
/// and brightening as it comes, so a player can judge which platforms it reaches.
/// </summary>
public class WaveReach : Component
{
    /// <summary>The world point its front stops at.</summary>
    public Vector3 Reach;

    /// <summary>Width of the line: the wave's own width.</summary>
    public float Width = 10f;

    public Color LineColor = new(1f, 1f, 1f, 0.9f);

    SceneObject? line;
    MeshRenderer? look;
    float startDistance;

    /// <summary>The line on the ground, while the wave is on its way.</summary>
    public SceneObject? Line => line;

    protected override void Start()
    {
        line = new SceneObject(Name + " Reach");
        line.Transform.Position = Reach + new Vector3(0f, 0.03f, 0f);
        line.Transform.LocalScale = new Vector3(Width, 0.02f, 0.8f);
        look = line.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = new Material("Wave Reach", LineColor) { Transparent = true, Unlit = true };
            r.CastShadows = false;
        });
        startDistance = MathF.Max(0.01f, MathF.Abs(Transform.Position.Z - Reach.Z));
        Show();
    }

    protected override void Update() => Show();

    void Show()
    {
        if (look == null) return;
        float left = MathF.Abs(Transform.Position.Z - Reach.Z) / startDistance;
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.GameTime * MathF.Tau * 1.5f);
        float alpha = (0.5f + 0.5f * (1f - Math.Clamp(left, 0f, 1f))) * (0.8f + 0.2f * pulse);
        look.Material.Color = LineColor with { A = LineColor.A * alpha };
    }

    protected override void OnDestroy()
    {
        if (line != null) SceneObject.World?.Destroy(line);
        line = null;
    }
}
