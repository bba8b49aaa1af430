namespace Engine;

/// <summary>A mono sound: float PCM samples in -1..1 at a sample rate. Immutable once made.</summary>
public sealed class AudioClip
{
    static int nextId;
    readonly float[] samples;

    public AudioClip(string name, int sampleRate, float[]? samples)
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
        if (sampleRate <= 0)
        {
            Log.Warning($"AudioClip '{name}': sample rate {sampleRate} is not usable; using {ClipFactory.DefaultSampleRate}.");
            sampleRate = ClipFactory.DefaultSampleRate;
        }
        SampleRate = sampleRate;
        this.samples = samples ?? [];
        int bad = 0;
        for (int i = 0; i < this.samples.Length; i++)
            if (!float.IsFinite(this.samples[i])) { this.samples[i] = 0f; bad++; }
        if (bad > 0) Log.Warning($"AudioClip '{name}': {bad} samples were not numbers and are silent.");
    }

    public string Name { get; }

    /// <summary>Unique per clip in this run, so a backend can keep one decoded copy of each.</summary>
    public int Id { get; }

    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => samples;
    public int SampleCount => samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>Largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (var s in samples) p = MathF.Max(p, MathF.Abs(s));
            return p;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
