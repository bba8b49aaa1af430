using System.Numerics;
using Engine;
using Game.Course;

namespace Game.Content;

/// <summary>
/// The wave templates. Every wave is spawned at the same point, pitched -90 degrees (its model
/// axes: X right, Z up, Y toward the base), so the visible water sits in a child turned back
/// upright. Each differs in width, height, speed and reach; each carries a "PlayerHit" trigger.
/// </summary>
public static class Waves
{
    /// <summary>One wave's authored settings. Reach is the world Z its front stops at; speed follows from reach and duration.</summary>
    public sealed record Setting(string Name, float Width, float Height, float Depth, float ReachZ, float Duration, float StartDelay, Color Water);

    /// <summary>
    /// Ripple: knee-high and wide, only the far half; jump it or stand on a platform.
    /// Surge: chest-high down the middle lane, all the way; step to the side.
    /// Breaker: chest-high, fast, the far half; shelters or the outer lanes.
    /// Tsunami: towering, wall to wall, all the way; only the shelters and the base are safe.
    /// </summary>
    public static readonly Setting[] Settings =
    {
        new("Ripple", 15.6f, 0.45f, 1.6f, 32f, 6f, 3f, new Color(0.35f, 0.78f, 1f, 0.82f)),
        new("Surge", 7f, 1.8f, 2.4f, CourseLayout.BaseFrontZ + 2f, 10f, 3f, new Color(0.2f, 0.6f, 0.98f, 0.8f)),
        new("Breaker", 10f, 1.3f, 2f, 40f, 5f, 2.5f, new Color(0.24f, 0.7f, 0.95f, 0.8f)),
        new("Tsunami", 15.6f, 3.6f, 3.4f, CourseLayout.BaseFrontZ + 1f, 13f, 4f, new Color(0.1f, 0.45f, 0.9f, 0.82f)),
    };

    public static Template[] Templates(Transform parent)
    {
        var list = new Template[Settings.Length];
        for (int i = 0; i < Settings.Length; i++) list[i] = Make(Settings[i], parent);
        return list;
    }

    /// <summary>A wave template; its target is given in the local space of <paramref name="parent"/>.</summary>
    public static Template Make(Setting s, Transform parent)
    {
        var target = parent.InverseTransformPoint(new Vector3(0f, 0f, s.ReachZ));
        return new Template("Wave " + s.Name, root =>
        {
            root.Tag = Tags.PlayerHit;
            root.Layer = Layers.Hazard;
            root.AddComponent<TSunamiMove>(m =>
            {
                m.targetPoint = target;
                m.Duration = s.Duration;
                m.startDelay = s.StartDelay;
            });
            root.AddComponent<WaveReach>(r =>
            {
                r.Reach = new Vector3(0f, 0f, s.ReachZ);
                r.Width = s.Width;
                // The wave's own blue, so it reads against the sand and says which wave it is.
                r.LineColor = s.Water with { A = 1f };
            });
            root.AddComponent<AudioSource>(a =>
            {
                a.Clip = CourseSounds.Get().WaveRoar;
                a.Spatial = true;
                a.Volume = MathF.Min(1f, 0.25f + s.Height * 0.2f);
                a.PlayOnAwake = true;
            });

            // Model space to world-upright: undo the spawn pitch.
            var water = root.AddChild("Water");
            water.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
            water.Tag = Tags.PlayerHit;
            water.Layer = Layers.Hazard;
            water.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Center = new Vector3(0f, s.Height / 2f, s.Depth / 2f);
                c.Size = new Vector3(s.Width, s.Height, s.Depth);
            });
            BuildLook(water, s);
        });
    }

    /// <summary>
    /// A deep body, a lighter face leaning over the front like a breaking wall of water, a white
    /// lip rolling along the top with lumps of foam, and spray at the foot (the front faces -Z,
    /// toward the base). Few meshes: each one drawn costs.
    /// </summary>
    static void BuildLook(SceneObject water, Setting s)
    {
        var deep = s.Water with { R = s.Water.R * 0.55f, G = s.Water.G * 0.72f };
        var foam = new Color(0.97f, 0.99f, 1f, 0.96f);
        float h = s.Height, d = s.Depth, w = s.Width;
        float lip = MathF.Min(h * 0.32f, 0.85f) + 0.12f;

        Mesh(water, "Body", PrimitiveShape.Box, new Vector3(0, h * 0.4f, d * 0.6f), new Vector3(w, h * 0.8f, d * 0.8f), deep, Vector3.Zero);
        Mesh(water, "Face", PrimitiveShape.Box, new Vector3(0, h * 0.5f, d * 0.18f), new Vector3(w, h, d * 0.36f), s.Water, new Vector3(-12f, 0, 0));

        var crest = water.AddChild("Crest", new Vector3(0, h * 0.97f, d * 0.05f));
        Mesh(crest, "Lip", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(lip, w * 0.5f, lip * 1.1f), foam, new Vector3(0, 0, 90f));
        // Lumps of foam riding on the lip, so its line is not ruler-straight.
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * w * 0.3f;
            float len = w * (0.16f + 0.05f * i);
            Mesh(crest, "Foam", PrimitiveShape.Capsule, new Vector3(x, lip * (0.35f + 0.15f * (i % 2)), 0.1f * i), new Vector3(lip * 0.9f, len * 0.5f, lip * 0.9f), foam, new Vector3(0, 0, 90f));
        }
        crest.AddComponent<WaveFoam>(f => f.Amplitude = MathF.Min(0.12f, h * 0.05f));

        // Spray along the foot: a few broad, flat puffs.
        const int puffs = 4;
        for (int i = 0; i < puffs; i++)
        {
            float x = -w / 2f + (i + 0.5f) * (w / puffs);
            Mesh(water, "Spray", PrimitiveShape.Sphere, new Vector3(x, 0.1f, -0.15f), new Vector3(w / puffs * 1.1f, 0.35f + 0.1f * (i % 2), 1.1f), foam, Vector3.Zero);
            // Thrown up when the wave breaks at its end.
            var burst = ParticlePresets.Add(water, ParticlePresets.WaveSpray, new Vector3(x, h * 0.8f, 0.2f));
            burst.ShapeRadius = MathF.Min(w / puffs * 0.5f, 2f);
            burst.BurstCount = (int)(12 + h * 10f);
        }
    }

    static void Mesh(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color, Vector3 euler)
    {
        var o = parent.AddChild(name, at);
        o.Transform.LocalScale = scale;
        if (euler != Vector3.Zero) o.Transform.LocalRotation = MathX.Euler(euler);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = CourseMaterials.Get(color);
            r.CastShadows = false;
        });
    }
}
