using System.Numerics;

namespace Engine;

/// <summary>
/// Plays clips from an object. <see cref="Play"/> restarts the source's own clip; one-shots overlap
/// it and each other. Sounds run in real time, so a paused game (time scale 0) does not stretch
/// them; the ad layer silences them with the master volume instead. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    static int nextId;

    struct Voice
    {
        public long Id;
        public double End; // real time; infinity while looping
        public float Scale;
    }

    readonly List<Voice> voices = new();
    long main = -1;
    float volume = 1f;
    bool warnedNoClip;

    /// <summary>Identifies this source to the backend.</summary>
    public int SourceId { get; } = Interlocked.Increment(ref nextId);

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>Starts <see cref="Clip"/> whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Placed in the world: plays carry the object's position.</summary>
    public bool Spatial { get; set; }

    /// <summary>0..1; a change reaches the sounds already playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"AudioSource on '{Name}': volume {value} ignored.");
                return;
            }
            volume = MathX.Clamp01(value);
            Prune();
            foreach (var v in voices) AudioOut.SetVolume(v.Id, volume * v.Scale);
        }
    }

    /// <summary>True while the clip or any one-shot of this source is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            Prune();
            return voices.Count > 0;
        }
    }

    public void Play()
    {
        if (!Playable(Clip)) return;
        StopMain();
        main = Start(Clip!, 1f, Loop, oneShot: false);
    }

    public void Stop()
    {
        Prune();
        foreach (var v in voices) AudioOut.Stop(v.Id);
        voices.Clear();
        main = -1;
    }

    /// <summary>Plays a clip once over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!Playable(clip)) return;
        Start(clip!, Scale(volumeScale), loop: false, oneShot: true);
    }

    /// <summary>Plays a clip once at a world position, with no source.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            Log.Warning("AudioSource.PlayClipAtPoint: no clip given.");
            return;
        }
        AudioOut.Play(clip, MathX.Clamp01(float.IsFinite(volume) ? volume : 0f), position, loop: false, sourceId: 0, oneShot: true);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    long Start(AudioClip clip, float scale, bool loop, bool oneShot)
    {
        Prune();
        float v = MathX.Clamp01(volume * scale);
        long id = AudioOut.Play(clip, v, Spatial ? Transform.Position : null, loop, SourceId, oneShot);
        voices.Add(new Voice { Id = id, End = loop ? double.PositiveInfinity : AudioOut.Now + clip.Length, Scale = scale });
        return id;
    }

    void StopMain()
    {
        if (main < 0) return;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id != main) continue;
            AudioOut.Stop(main);
            voices.RemoveAt(i);
            break;
        }
        main = -1;
    }

    void Prune()
    {
        double now = AudioOut.Now;
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].End <= now) voices.RemoveAt(i);
    }

    bool Playable(AudioClip? clip)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}': can not play while disabled or inactive.");
            return false;
        }
        if (clip != null) return true;
        if (!warnedNoClip) Log.Warning($"AudioSource on '{Name}': nothing to play, no clip is set.");
        warnedNoClip = true;
        return false;
    }

    float Scale(float s)
    {
        if (float.IsFinite(s) && s >= 0f) return s;
        Log.Warning($"AudioSource on '{Name}': volume scale {s} ignored.");
        return 1f;
    }
}

/// <summary>The ears of the scene (on the camera) and the master volume of everything heard.</summary>
public sealed class AudioListener : Component
{
    /// <summary>0..1 over every sound; the ad layer sets it to 0 while the game is paused for an ad.</summary>
    public static float MasterVolume
    {
        get => AudioOut.MasterVolume;
        set => AudioOut.MasterVolume = value;
    }

    /// <summary>0..1, the player's volume setting; heard = source x master x this.</summary>
    /// <summary>Silences everything without touching the volumes (set while the window is in the background).</summary>
    public static bool Muted
    {
        get => AudioOut.Muted;
        set => AudioOut.Muted = value;
    }

    public static float PlayerVolume
    {
        get => AudioOut.PlayerVolume;
        set => AudioOut.PlayerVolume = value;
    }

    /// <summary>The first enabled listener of the current world.</summary>
    public static AudioListener? Active => World.Current?.FindFirst<AudioListener>();
}
