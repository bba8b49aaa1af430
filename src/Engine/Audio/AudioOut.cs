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

    static readonly List<AudioPlay> plays = new();
    static readonly List<long> stops = new();
    static long nextVoice;
    static float master = 1f, player = 1f;

    public static IAudioBackend? Backend { get; set; }

    public static IReadOnlyList<AudioPlay> Plays => plays;
    public static IReadOnlyList<long> Stops => stops;

    internal static float MasterVolume
    {
        get => master;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"AudioListener: master volume {value} ignored.");
                return;
            }
            master = MathX.Clamp01(value);
            Backend?.SetMasterVolume(master * player);
        }
    }

    /// <summary>The player's own volume setting, on top of the master volume the game switches for pauses and ads.</summary>
    internal static float PlayerVolume
    {
        get => player;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"AudioListener: player volume {value} ignored.");
                return;
            }
            player = MathX.Clamp01(value);
            Backend?.SetMasterVolume(master * player);
        }
    }

    internal static double Now => World.Current?.Time.RealTimeD ?? 0.0;

    internal static long Play(AudioClip clip, float sourceVolume, Vector3? position, bool loop, int sourceId, bool oneShot)
    {
        var play = new AudioPlay(++nextVoice, clip, sourceVolume * master * player, sourceVolume, position, loop, sourceId, oneShot, Now);
        Keep(plays, play);
        try
        {
            Backend?.Play(play);
        }
        catch (Exception e)
        {
            Log.Error($"AudioOut: backend failed to play '{clip.Name}': {e.Message}");
        }
        return play.Voice;
    }

    internal static void Stop(long voice)
    {
        Keep(stops, voice);
        try
        {
            Backend?.Stop(voice);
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

    /// <summary>Forgets the records, drops the backend and sets the master volume back to 1 (tests).</summary>
    public static void Reset()
    {
        plays.Clear();
        stops.Clear();
        Backend = null;
        master = 1f;
        player = 1f;
    }
}
