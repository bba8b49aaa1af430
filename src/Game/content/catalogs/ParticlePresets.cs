using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>The game's particle effects by name, so every subsystem's bursts and glows come from one list.</summary>
public static class ParticlePresets
{
    /// <summary>Water bursting off the character when a wave takes it.</summary>
    public const string DeathSplash = "DeathSplash";

    /// <summary>Coins flying up when a holder's coins are collected.</summary>
    public const string CoinBurst = "CoinBurst";

    /// <summary>The slow sparkle round a mythic creature.</summary>
    public const string MythicGlow = "MythicGlow";

    /// <summary>Spray flying off a wave as it breaks at its end.</summary>
    public const string WaveSpray = "WaveSpray";

    static readonly Dictionary<string, Action<ParticleEmitter>> Presets = new()
    {
        [WaveSpray] = e =>
        {
            e.BurstCount = 30;
            e.StartSpeedMin = 2f;
            e.StartSpeedMax = 4.5f;
            e.LifetimeMin = 0.6f;
            e.LifetimeMax = 1.3f;
            e.StartSize = 0.3f;
            e.EndSize = 0.08f;
            e.StartColor = new Color(0.95f, 0.98f, 1f);
            e.EndColor = new Color(0.6f, 0.85f, 1f, 0f);
            e.Gravity = 8f;
            e.SpreadAngle = 55f;
            e.Direction = MathX.Up;
            e.ShapeRadius = 1.5f;
        },
        [DeathSplash] = e =>
        {
            e.BurstCount = 40;
            e.StartSpeedMin = 2f;
            e.StartSpeedMax = 5f;
            e.LifetimeMin = 0.5f;
            e.LifetimeMax = 1.1f;
            e.StartSize = 0.22f;
            e.EndSize = 0.05f;
            e.StartColor = new Color(0.85f, 0.95f, 1f);
            e.EndColor = new Color(0.3f, 0.6f, 1f, 0f);
            e.Gravity = 9f;
            e.SpreadAngle = 60f;
            e.Direction = MathX.Up;
            e.ShapeRadius = 0.3f;
        },
        [CoinBurst] = p =>
        {
            p.BurstCount = 28;
            p.StartSpeedMin = 2.5f;
            p.StartSpeedMax = 5f;
            p.LifetimeMin = 0.5f;
            p.LifetimeMax = 0.9f;
            p.StartSize = 0.18f;
            p.EndSize = 0.05f;
            p.SpreadAngle = 60f;
            p.Gravity = 9f;
            p.StartColor = new Color(1f, 0.84f, 0.1f);
            p.EndColor = new Color(1f, 0.6f, 0f, 0f);
        },
        [MythicGlow] = p =>
        {
            p.Looping = true;
            p.BurstCount = 0;
            p.Rate = 14f;
            p.ShapeRadius = 0.8f;
            p.StartSpeedMin = 0.3f;
            p.StartSpeedMax = 0.9f;
            p.LifetimeMin = 0.8f;
            p.LifetimeMax = 1.6f;
            p.StartSize = 0.16f;
            p.EndSize = 0f;
            p.StartColor = new Color(0.85f, 0.5f, 1f);
            p.EndColor = new Color(0.3f, 0.9f, 1f, 0f);
            p.Gravity = -0.4f;
        },
    };

    public static IEnumerable<string> Keys => Presets.Keys;

    public static bool Has(string? key) => key != null && Presets.ContainsKey(key);

    /// <summary>A child of <paramref name="parent"/> named after the preset, at <paramref name="at"/>, emitting it.</summary>
    public static ParticleEmitter Add(SceneObject parent, string key, Vector3 at)
    {
        if (!Presets.TryGetValue(key, out var setUp)) throw new ArgumentException($"No particle preset '{key}'.", nameof(key));
        return parent.AddChild(key, at).AddComponent(setUp);
    }
}
