using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop.Platform;

/// <summary>
/// Plays the engine's sounds through Raylib's audio device. Each clip is turned into one Raylib
/// sound the first time it plays; overlapping plays of a clip use aliases of it, so nothing is
/// decoded twice. Raylib sounds do not loop, so looping voices are restarted from <see cref="Update"/>.
/// Where no device could be opened every call is a quiet no-op.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Overlapping plays of one clip beyond this restart the oldest.</summary>
    public const int VoicesPerClip = 12;

    /// <summary>Sounds placed in the world are at full volume up to this distance from the listener, then fall off as 1/d.</summary>
    public const float FullVolumeDistance = 8f;

    sealed class ClipSounds
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
        public readonly List<long> Owners = new();
    }

    sealed class Voice
    {
        public Sound Sound;
        public bool Loop;
        public float SourceVolume;
        public float Distance = 1f;
        public Vector3? Position;
    }

    readonly Dictionary<int, ClipSounds> clips = new();
    readonly Dictionary<long, Voice> voices = new();
    readonly List<long> finished = new();
    bool disposed;

    static bool Ready => Raylib.IsAudioDeviceReady();

    /// <summary>Where the player hears from; the host sets it each frame from the listener or camera.</summary>
    public Vector3 ListenerPosition { get; set; }

    public int VoiceCount => voices.Count;

    public void Play(in AudioPlay play)
    {
        if (disposed || !Ready || play.Clip.SampleCount == 0) return;
        var set = SoundsFor(play.Clip);
        if (set == null) return;
        var sound = FreeVoice(set, play.Voice);
        var v = new Voice { Sound = sound, Loop = play.Loop, SourceVolume = play.SourceVolume, Position = play.Position };
        v.Distance = Attenuation(v.Position);
        voices[play.Voice] = v;
        Raylib.SetSoundVolume(sound, v.SourceVolume * v.Distance);
        Raylib.PlaySound(sound);
    }

    public void Stop(long voice)
    {
        if (!voices.Remove(voice, out var v) || !Ready) return;
        Raylib.StopSound(v.Sound);
    }

    public void SetVolume(long voice, float sourceVolume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.SourceVolume = sourceVolume;
        if (Ready) Raylib.SetSoundVolume(v.Sound, sourceVolume * v.Distance);
    }

    public void SetMasterVolume(float volume)
    {
        if (Ready) Raylib.SetMasterVolume(volume);
    }

    /// <summary>Per frame: restarts looping voices that ran out and forgets finished ones.</summary>
    public void Update()
    {
        if (!Ready) return;
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else finished.Add(id);
        }
        foreach (var id in finished) voices.Remove(id);
    }

    float Attenuation(Vector3? position)
    {
        if (position is not { } p) return 1f;
        float d = Vector3.Distance(p, ListenerPosition);
        return d <= FullVolumeDistance ? 1f : FullVolumeDistance / d;
    }

    ClipSounds? SoundsFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Id, out var set)) return set;
        var samples = clip.Samples;
        var data = (float*)NativeMemory.Alloc((nuint)samples.Length, sizeof(float));
        try
        {
            samples.CopyTo(new Span<float>(data, samples.Length));
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Warning($"Desktop: sound '{clip.Name}' could not be loaded; it stays silent.");
                return null;
            }
            set = new ClipSounds { Sound = sound };
            set.Aliases.Add(sound);
            set.Owners.Add(0);
            clips[clip.Id] = set;
            return set;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    Sound FreeVoice(ClipSounds set, long voice)
    {
        for (int i = 0; i < set.Aliases.Count; i++)
        {
            if (Raylib.IsSoundPlaying(set.Aliases[i])) continue;
            voices.Remove(set.Owners[i]);
            set.Owners[i] = voice;
            return set.Aliases[i];
        }
        if (set.Aliases.Count < VoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(set.Sound);
            set.Aliases.Add(alias);
            set.Owners.Add(voice);
            return alias;
        }
        // All busy: the oldest voice of this clip gives way.
        var oldest = set.Aliases[0];
        voices.Remove(set.Owners[0]);
        set.Aliases.RemoveAt(0);
        set.Owners.RemoveAt(0);
        set.Aliases.Add(oldest);
        set.Owners.Add(voice);
        Raylib.StopSound(oldest);
        return oldest;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Ready)
        {
            foreach (var set in clips.Values)
            {
                foreach (var a in set.Aliases)
                    if (a.Stream.Buffer != set.Sound.Stream.Buffer) Raylib.UnloadSoundAlias(a);
                Raylib.UnloadSound(set.Sound);
            }
        }
        clips.Clear();
        voices.Clear();
    }
}
