namespace Engine;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>
/// Attack-decay-sustain-release shape over a sound, in seconds; <see cref="Sustain"/> is a level 0..1.
/// When the stages are longer than the sound they are shortened in proportion.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Held tone with clickless edges.</summary>
    public static readonly Envelope Flat = new(0.005f, 0f, 1f, 0.02f);

    /// <summary>Quick strike that dies away: clicks, coins, steps.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.08f, 0.25f, 0.06f);

    internal float Level(float t, float duration)
    {
        float a = MathF.Max(0f, Attack), d = MathF.Max(0f, Decay), r = MathF.Max(0f, Release);
        float s = MathX.Clamp01(Sustain);
        float sum = a + d + r;
        if (sum > duration && sum > 0f)
        {
            float k = duration / sum;
            a *= k;
            d *= k;
            r *= k;
        }
        float releaseAt = duration - r;
        float held = t < a ? t / a : t < a + d ? 1f + (s - 1f) * ((t - a) / d) : s;
        if (t >= releaseAt && r > 0f)
        {
            float atRelease = releaseAt < a ? releaseAt / a : releaseAt < a + d ? 1f + (s - 1f) * ((releaseAt - a) / d) : s;
            return atRelease * MathX.Clamp01((duration - t) / r);
        }
        return held;
    }
}

/// <summary>
/// Makes the game's sounds from nothing: tones, noise bursts, sweeps and chirps, and mixes or
/// sequences of them. Noise uses its own seeded generator, so making sounds never shifts the
/// game's shared random sequence.
/// </summary>
public static class ClipFactory
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Longest clip made here; the game's generated sounds are short.</summary>
    public const float MaxSeconds = 60f;

    public static AudioClip Tone(string name, Waveform wave, float frequency, float seconds, float volume = 1f, Envelope? envelope = null, int sampleRate = DefaultSampleRate) =>
        Sweep(name, wave, frequency, frequency, seconds, volume, envelope, exponential: false, sampleRate);

    /// <summary>A tone gliding from one pitch to another; exponential glides sound even to the ear.</summary>
    public static AudioClip Sweep(string name, Waveform wave, float fromHz, float toHz, float seconds, float volume = 1f, Envelope? envelope = null, bool exponential = true, int sampleRate = DefaultSampleRate)
    {
        int n = Samples(name, seconds, ref sampleRate);
        var data = new float[n];
        if (!Pitch(name, fromHz, toHz)) return new AudioClip(name, sampleRate, data);
        var env = envelope ?? Envelope.Flat;
        float gain = Gain(name, volume);
        float duration = n / (float)sampleRate;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float u = duration > 0 ? t / duration : 0f;
            double f = exponential ? fromHz * Math.Pow(toHz / fromHz, u) : fromHz + (toHz - fromHz) * u;
            data[i] = Wave(wave, (float)phase) * env.Level(t, duration) * gain;
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }
        return new AudioClip(name, sampleRate, data);
    }

    /// <summary>A short bright sweep with a plucked shape (pickups, button clicks).</summary>
    public static AudioClip Chirp(string name, float fromHz, float toHz, float seconds = 0.12f, float volume = 1f, int sampleRate = DefaultSampleRate) =>
        Sweep(name, Waveform.Sine, fromHz, toHz, seconds, volume, Envelope.Pluck, exponential: true, sampleRate);

    /// <summary>
    /// White noise, softened by a one-pole low-pass: <paramref name="brightness"/> 1 is raw hiss, small
    /// values give thuds (footsteps, landing, splashes).
    /// </summary>
    public static AudioClip Noise(string name, float seconds, float volume = 1f, Envelope? envelope = null, float brightness = 1f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        int n = Samples(name, seconds, ref sampleRate);
        var data = new float[n];
        var rng = new System.Random(seed);
        var env = envelope ?? Envelope.Pluck;
        float gain = Gain(name, volume);
        float k = float.IsFinite(brightness) ? Math.Clamp(brightness, 0.001f, 1f) : 1f;
        float duration = n / (float)sampleRate;
        float y = 0f, peak = 0f;
        for (int i = 0; i < n; i++)
        {
            y += k * ((float)(rng.NextDouble() * 2.0 - 1.0) - y);
            data[i] = y * env.Level(i / (float)sampleRate, duration);
            peak = MathF.Max(peak, MathF.Abs(data[i]));
        }
        // Low-passed noise is quiet; bring its peak back up to the asked volume.
        float norm = peak > 0f ? gain / peak : 0f;
        for (int i = 0; i < n; i++) data[i] *= norm;
        return new AudioClip(name, sampleRate, data);
    }

    /// <summary>Notes one after another (jingles): each a tone of <paramref name="noteSeconds"/>.</summary>
    public static AudioClip Notes(string name, Waveform wave, float[] frequencies, float noteSeconds, float volume = 1f, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        var parts = frequencies.Select((f, i) => Tone($"{name}#{i}", wave, f, noteSeconds, volume, envelope ?? Envelope.Pluck, sampleRate)).ToArray();
        return Concat(name, parts);
    }

    /// <summary>Clips one after another, at the first clip's sample rate.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) return new AudioClip(name, DefaultSampleRate, []);
        int rate = clips[0].SampleRate;
        var parts = clips.Select(c => Resample(c, rate)).ToArray();
        var data = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(data, at);
            at += p.Length;
        }
        return new AudioClip(name, rate, data);
    }

    /// <summary>Clips played together from the start, at the first clip's rate; the sum is scaled down if it would clip.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) return new AudioClip(name, DefaultSampleRate, []);
        int rate = clips[0].SampleRate;
        var parts = clips.Select(c => Resample(c, rate)).ToArray();
        var data = new float[parts.Max(p => p.Length)];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) data[i] += p[i];
        float peak = 0f;
        foreach (var s in data) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 1f)
            for (int i = 0; i < data.Length; i++) data[i] /= peak;
        return new AudioClip(name, rate, data);
    }

    /// <summary>The clip scaled by <paramref name="gain"/>, limited to -1..1.</summary>
    public static AudioClip Scaled(string name, AudioClip clip, float gain)
    {
        var data = clip.Samples.ToArray();
        float g = Gain(name, gain);
        for (int i = 0; i < data.Length; i++) data[i] = Math.Clamp(data[i] * g, -1f, 1f);
        return new AudioClip(name, clip.SampleRate, data);
    }

    static float[] Resample(AudioClip c, int rate)
    {
        if (c.SampleRate == rate) return c.Samples.ToArray();
        var src = c.Samples;
        int n = (int)Math.Round(src.Length * (double)rate / c.SampleRate);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            double x = i * (double)c.SampleRate / rate;
            int j = (int)x;
            float f = (float)(x - j);
            float a = j < src.Length ? src[j] : 0f, b = j + 1 < src.Length ? src[j + 1] : a;
            data[i] = a + (b - a) * f;
        }
        return data;
    }

    static float Wave(Waveform wave, float p) => wave switch
    {
        Waveform.Square => p < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs((p + 0.25f) % 1f - 0.5f), // starts at 0 rising, like the sine
        Waveform.Saw => 2f * p - 1f,
        _ => MathF.Sin(2f * MathF.PI * p),
    };

    static int Samples(string name, float seconds, ref int sampleRate)
    {
        if (sampleRate <= 0)
        {
            Log.Warning($"ClipFactory '{name}': sample rate {sampleRate} is not usable; using {DefaultSampleRate}.");
            sampleRate = DefaultSampleRate;
        }
        if (!(seconds >= 0f))
        {
            Log.Warning($"ClipFactory '{name}': length {seconds} s is not usable; the clip is empty.");
            return 0;
        }
        if (seconds > MaxSeconds)
        {
            Log.Warning($"ClipFactory '{name}': length {seconds} s is cut to {MaxSeconds} s.");
            seconds = MaxSeconds;
        }
        return (int)MathF.Round(seconds * sampleRate);
    }

    static bool Pitch(string name, float fromHz, float toHz)
    {
        if (fromHz > 0f && float.IsFinite(fromHz) && toHz > 0f && float.IsFinite(toHz)) return true;
        Log.Warning(fromHz.Equals(toHz)
            ? $"ClipFactory '{name}': frequency {fromHz} Hz is not usable; the clip is silent."
            : $"ClipFactory '{name}': frequencies {fromHz} to {toHz} Hz are not usable; the clip is silent.");
        return false;
    }

    static float Gain(string name, float volume)
    {
        if (volume >= 0f && float.IsFinite(volume)) return volume;
        Log.Warning($"ClipFactory '{name}': volume {volume} is not usable; using 1.");
        return 1f;
    }
}
