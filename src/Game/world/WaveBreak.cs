using System.Numerics;
using Engine;

namespace Game.Course;

/// <summary>
/// What is left of a wave once it has arrived: its water slumps, spreads a little toward the base
/// and drains away while its spray flies, so a character caught at the arrival line lies in the
/// wash rather than next to nothing. Nothing in it can hurt: the wave's kill volume went with it.
/// </summary>
public class WaveBreak : Component
{
    /// <summary>Seconds from the arrival until the water has drained away.</summary>
    public float Duration = 1.6f;

    /// <summary>How far the wash runs on toward the base, in metres.</summary>
    public float RunOn = 1.5f;

    readonly List<(MeshRenderer Renderer, Color Solid)> parts = new();
    Vector3 startScale, startPosition;
    float time;

    /// <summary>
    /// Takes the water of an arriving wave out of it, without its trigger and tag, and sets it
    /// draining. Null for a wave with no water to leave.
    /// </summary>
    public static WaveBreak? LeaveBehind(SceneObject wave)
    {
        var world = wave.World;
        var water = wave.Transform.Find("Water")?.SceneObject;
        if (world == null || water == null) return null;
        foreach (var c in water.GetComponentsInChildren<Collider>(true)) world.Destroy(c);
        water.Tag = "Untagged";
        water.Layer = Layers.Default;
        water.Transform.SetParent(null, true);
        return water.AddComponent<WaveBreak>();
    }

    protected override void Start()
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            parts.Add((r, r.DrawMaterial.Color));
            r.Material.Transparent = true;
        }
        startScale = Transform.LocalScale;
        startPosition = Transform.Position;
        foreach (var spray in SceneObject.GetComponentsInChildren<ParticleEmitter>()) spray.Play();
    }

    protected override void Update()
    {
        time += Time.Delta;
        float k = Math.Clamp(time / Duration, 0f, 1f);
        // Quick to fall, slow to drain.
        float slump = 1f - (1f - k) * (1f - k);
        Transform.LocalScale = startScale * new Vector3(1f, MathF.Max(0.04f, 1f - 0.95f * slump), 1f + 0.6f * slump);
        Transform.Position = startPosition + new Vector3(0f, 0f, -RunOn * slump);
        float alpha = 1f - k * k;
        foreach (var (r, solid) in parts)
        {
            if (r.IsLive()) r.Material.Color = solid with { A = solid.A * alpha };
        }
        if (k >= 1f) SceneObject.World?.Destroy(SceneObject);
    }
}
