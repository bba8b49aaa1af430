/*
 * Synthesises a set of clips in code and shares it. The first Get runs Make, which builds noise
 * bursts and pitch sweeps through ClipFactory; later calls return the same instance, so callers
 * also share the one Footsteps array.
 */
using Engine;

namespace Game.Content;

/// <summary>The course's generated sounds: footsteps, landing, jump and death. Made once per run.</summary>
public sealed class CourseSounds
{
    /// <summary>
    /// Lazy keeps an exception from its factory too, so if Make throws, each later Get rethrows it
    /// without another try.
    /// </summary>
    static readonly Lazy<CourseSounds> Made = new(Make);

    public required AudioClip[] Footsteps { get; init; }
    public required AudioClip Landing { get; init; }
    public required AudioClip Jump { get; init; }
    public required AudioClip Die { get; init; }
    public required AudioClip WaveRoar { get; init; }

    public static CourseSounds Get() => Made.Value;

    static CourseSounds Make()
    {
        // Soft thuds on sand: low-passed noise bursts, a little different each.
        var steps = new AudioClip[4];
        // With i from 0 to 3 the second argument climbs from 0.09 to 0.12, the fifth from 0.06 to
        // 0.12 and the seed from 11 to 14.
        for (int i = 0; i < steps.Length; i++)
            steps[i] = ClipFactory.Noise($"Footstep {i + 1}", 0.09f + 0.01f * i, 0.55f, new Envelope(0.002f, 0.03f, 0.2f, 0.04f), 0.06f + 0.02f * i, seed: 11 + i);
        var landing = ClipFactory.Mix("Landing",
            ClipFactory.Noise("Landing thud", 0.2f, 0.8f, new Envelope(0.002f, 0.06f, 0.3f, 0.1f), 0.04f, seed: 31),
            ClipFactory.Sweep("Landing knock", Waveform.Sine, 140f, 70f, 0.14f, 0.5f, Envelope.Pluck));
        var jump = ClipFactory.Sweep("Jump", Waveform.Square, 260f, 620f, 0.16f, 0.22f, new Envelope(0.004f, 0.05f, 0.6f, 0.06f));
        // The wail falls from 520 to 180 and the sink starts at 180, so the pitch keeps falling
        // across the join.
        var die = ClipFactory.Concat("Die",
            ClipFactory.Mix("Die splash",
                ClipFactory.Noise("Splash", 0.35f, 0.6f, new Envelope(0.004f, 0.12f, 0.35f, 0.18f), 0.5f, seed: 47),
                ClipFactory.Sweep("Wail", Waveform.Triangle, 520f, 180f, 0.35f, 0.45f, Envelope.Flat)),
            ClipFactory.Sweep("Sink", Waveform.Sine, 180f, 90f, 0.3f, 0.35f, new Envelope(0.01f, 0.05f, 0.7f, 0.2f)));
        var roar = ClipFactory.Noise("Wave roar", 1.6f, 0.5f, new Envelope(0.5f, 0.4f, 0.6f, 0.6f), 0.12f, seed: 53);
        return new CourseSounds { Footsteps = steps, Landing = landing, Jump = jump, Die = die, WaveRoar = roar };
    }
}
