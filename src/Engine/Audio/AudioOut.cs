using System.Numerics;

namespace Engine;

/// <summary>
/// One sound started. <see cref="Volume"/> is what is heard at the start (source volume × master);
/// <see cref="SourceVolume"/> leaves the master out, for a backend that applies the master itself.
/// <see cref="Position"/> is set for sounds placed in the world; <see cref="SourceId"/> is 0 for
/// sounds played at a point without a source.
/// </summary>
public readonly record struct AudioPlay(long Voice, AudioClip Clip, float Volume, float SourceVolume, Vector3? Position, bool Loop, int SourceId, bool OneShot, double StartTime);

/// <summary>What plays the sounds; the desktop host provides one, headless runs have none.</summary>
public interface IAudioBackend
{
    void Play(in AudioPlay play);

    void Stop(long voice);

    /// <summary>A playing voice's source volume changed (master not included).</summary>
    void SetVolume(long voice, float sourceVolume) { }

    void SetMasterVolume(float volume) { }
}

/// <summary>
/// The sink every sound goes through: it keeps a record of plays and stops (tests read them) and
/// hands each to the <see cref="Backend"/> when there is one.
/// </summary>
public static class AudioOut
{
    /// <summary>Records kept; the oldest half is dropped past this, so a long session stays small.</summary>
    public const int RecordCapacity = 4096;

    // Each world keeps its own records and backend.
    static AudioState S => Ambient.Current.Audio;

    public static IAudioBackend? Backend
    {
        get => S.Backend;
        set => S.Backend = value;
    }

    public static IReadOnlyList<AudioPlay> Plays => S.Plays;
    public static IReadOnlyList<long> Stops => S.Stops;

    internal static float MasterVolume
    {
        get => S.Master;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"AudioListener: master volume {value} ignored.");
                return;
            }
            var s = S;
            s.Master = MathX.Clamp01(value);
            s.Backend?.SetMasterVolume(Heard(s));
        }
    }

    /// <summary>The player's own volume setting, on top of the master volume the game switches for pauses and ads.</summary>
    internal static float PlayerVolume
    {
        get => S.Player;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"AudioListener: player volume {value} ignored.");
                return;
            }
            var s = S;
            s.Player = MathX.Clamp01(value);
            s.Backend?.SetMasterVolume(Heard(s));
        }
    }

    /// <summary>Silence on top of both volumes (the window is in the background); they keep their values.</summary>
    internal static bool Muted
    {
        get => S.Muted;
        set
        {
            var s = S;
            if (s.Muted == value) return;
            s.Muted = value;
            s.Backend?.SetMasterVolume(Heard(s));
        }
    }

    static float Heard(AudioState s) => s.Muted ? 0f : s.Master * s.Player;

    internal static double Now => World.Current?.Time.RealTimeD ?? 0.0;

    internal static long Play(AudioClip clip, float sourceVolume, Vector3? position, bool loop, int sourceId, bool oneShot)
    {
        var s = S;
        var play = new AudioPlay(++s.NextVoice, clip, sourceVolume * s.Master * s.Player, sourceVolume, position, loop, sourceId, oneShot, Now);
        Keep(s.Plays, play);
        try
        {
            s.Backend?.Play(play);
        }
        catch (Exception e)
        {
            Log.Error($"AudioOut: backend failed to play '{clip.Name}': {e.Message}");
        }
        return play.Voice;
    }

    internal static void Stop(long voice)
    {
        var s = S;
        Keep(s.Stops, voice);
        try
        {
            s.Backend?.Stop(voice);
        }
        catch (Exception e)
        {
            Log.Error($"AudioOut: backend failed to stop voice {voice}: {e.Message}");
        }
    }

    internal static void SetVolume(long voice, float sourceVolume) => Backend?.SetVolume(voice, sourceVolume);

    static void Keep<T>(List<T> list, T item)
    {
        if (list.Count >= RecordCapacity) list.RemoveRange(0, RecordCapacity / 2);
        list.Add(item);
    }

    /// <summary>Forgets the running world's records of plays and stops, so a test counts only what follows.</summary>
    public static void ClearRecords()
    {
        var s = S;
        s.Plays.Clear();
        s.Stops.Clear();
    }
}

/// <summary>What the sound sink keeps: records, the backend and the two volumes.</summary>
internal sealed class AudioState
{
    public readonly List<AudioPlay> Plays = new();
    public readonly List<long> Stops = new();
    public long NextVoice;
    public float Master = 1f, Player = 1f;
    public bool Muted;
    public IAudioBackend? Backend;
}
