/*
 * Synthesises one catch clip per creature class and one coin clip, and shares them as a single
 * Set. Generate runs on the first Get, and the Lazy hands that same Set to later callers.
 */
using Engine;

namespace Game.Content;

/// <summary>The creatures' and coins' sounds, generated once: brighter and longer the rarer the class.</summary>
public static class CreatureSounds
{
    static readonly Lazy<Set> Clips = new(Generate);

    public static Set Get() => Clips.Value;

    public sealed record Set(AudioClip Comman, AudioClip UnComman, AudioClip Rare, AudioClip Legendry, AudioClip Mythic, AudioClip Coin);

    static Set Generate()
    {
        var pluck = Envelope.Pluck;
        var comman = ClipFactory.Chirp("catch-comman", 420f, 760f, 0.14f, 0.6f);
        var uncomman = ClipFactory.Notes("catch-uncomman", Waveform.Triangle, [523.25f, 783.99f], 0.1f, 0.6f, pluck);
        var rare = ClipFactory.Notes("catch-rare", Waveform.Triangle, [587.33f, 739.99f, 880f], 0.09f, 0.6f, pluck);
        // The bass at 130.81 is a quarter of the lead's first note, 523.25, so it sounds two
        // octaves below it.
        var legendry = ClipFactory.Mix("catch-legendry",
            ClipFactory.Notes("legendry-lead", Waveform.Square, [523.25f, 659.25f, 783.99f, 1046.5f], 0.1f, 0.35f, pluck),
            ClipFactory.Tone("legendry-bass", Waveform.Sine, 130.81f, 0.4f, 0.4f));
        var mythic = ClipFactory.Mix("catch-mythic",
            ClipFactory.Sweep("mythic-shimmer", Waveform.Sine, 600f, 2400f, 0.6f, 0.25f),
            ClipFactory.Notes("mythic-bells", Waveform.Triangle, [659.25f, 830.61f, 987.77f, 1318.5f, 1661.2f], 0.09f, 0.45f, pluck));
        var coin = ClipFactory.Notes("coin-collect", Waveform.Square, [987.77f, 1318.5f], 0.07f, 0.3f, pluck);
        // Arguments go by position and share one type: two swapped here, or reordered in the
        // record, would still compile and play the wrong clip.
        return new Set(comman, uncomman, rare, legendry, mythic, coin);
    }
}
