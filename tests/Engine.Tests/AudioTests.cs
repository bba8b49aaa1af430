/*
 * Checks how sounds are started, stopped and scaled in volume, and how clips are generated. xUnit
 * makes a new instance of the class for each test, so a test gets its own harness, recording
 * backend and half-second clip, and Dispose closes the harness afterwards. The playback tests
 * build a speaker through Source, act on it, then compare the AudioOut.Plays and AudioOut.Stops
 * lists with the text lines the backend kept. The clip tests call ClipFactory and measure the
 * samples themselves, with Crossings as the measure of pitch.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// Turns backend calls into text in the order they arrive, so a test can check the last call or
    /// filter by the first word. The wording is matched literally by the asserts below, so changing
    /// a format here breaks them.
    /// </summary>
    sealed class FakeBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public void Play(in AudioPlay play) => Calls.Add($"play {play.Voice} {play.Clip.Name} {play.SourceVolume}");
        public void Stop(long voice) => Calls.Add($"stop {voice}");
        public void SetVolume(long voice, float sourceVolume) => Calls.Add($"volume {voice} {sourceVolume}");
        public void SetMasterVolume(float volume) => Calls.Add($"master {volume}");
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the harness world already exists when
    /// the constructor assigns AudioOut.Backend.
    /// </summary>
    readonly Harness h = new();
    readonly FakeBackend backend = new();
    readonly AudioClip half = ClipFactory.Tone("half", Waveform.Sine, 440f, 0.5f);

    // The harness's world keeps its own sound records and backend.
    public AudioTests() => AudioOut.Backend = backend;

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Builds a speaker at (1, 2, 3) inside the harness and hands back its source. The setup
    /// callback runs after the default clip is assigned, so a test can replace it, even with null.
    /// </summary>
    AudioSource Source(Action<AudioSource>? setup = null)
    {
        AudioSource s = null!;
        h.Build(() =>
        {
            var o = new SceneObject("Speaker");
            o.Transform.Position = new Vector3(1f, 2f, 3f);
            s = o.AddComponent<AudioSource>(x =>
            {
                x.Clip = half;
                setup?.Invoke(x);
            });
        });
        return s;
    }

    [Fact]
    public void PlayLastsTheClipInRealTimeEvenWhenTheGameIsPaused()
    {
        var s = Source(x => x.Volume = 0.8f);
        AudioListener.MasterVolume = 0.5f;
        s.Play();
        var play = Assert.Single(AudioOut.Plays);
        // Source volume times master volume: 0.8 x 0.5 = 0.4. SourceVolume leaves the master out,
        // and that is the figure the backend receives, since it is told the master separately.
        Assert.Equal(0.4f, play.Volume, 5);
        Assert.Equal(0.8f, play.SourceVolume, 5);
        Assert.Equal(s.SourceId, play.SourceId);
        Assert.False(play.Loop);
        // A source that is not spatial sends no position, although its object has one.
        Assert.Null(play.Position);
        Assert.Equal($"play {play.Voice} half 0.8", backend.Calls[^1]);

        // With game time frozen, only real time can end the clip: 0.4 s is inside its 0.5 s, and
        // 0.4 + 0.15 = 0.55 s is past it.
        h.TimeScale = 0f;
        h.Run(0.4f);
        Assert.True(s.IsPlaying);
        h.Run(0.15f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void LoopPlaysUntilStoppedAndTheStopReachesTheBackend()
    {
        var s = Source(x =>
        {
            x.Loop = true;
            x.Spatial = true;
        });
        s.Play();
        Assert.Equal(new Vector3(1f, 2f, 3f), AudioOut.Plays[0].Position);
        Assert.True(AudioOut.Plays[0].Loop);
        // Six times the length of the clip, so only looping can explain that it still plays.
        h.Run(3f);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(AudioOut.Plays[0].Voice, Assert.Single(AudioOut.Stops));
        Assert.Equal($"stop {AudioOut.Plays[0].Voice}", backend.Calls[^1]);
    }

    [Fact]
    public void PlayRestartsTheClipWhileOneShotsOverlap()
    {
        var s = Source();
        var click = ClipFactory.Chirp("click", 2000f, 3000f, 0.05f);
        s.PlayOneShot(click, 0.5f);
        s.PlayOneShot(click, 0.5f);
        s.Play();
        s.Play();
        Assert.Equal(4, AudioOut.Plays.Count);
        Assert.Equal(4, AudioOut.Plays.Select(p => p.Voice).Distinct().Count());
        // Plays keeps the order of the calls: two one-shots first, then the two runs of the
        // source's own clip.
        Assert.Equal([true, true, false, false], AudioOut.Plays.Select(p => p.OneShot));
        Assert.Equal(0.5f, AudioOut.Plays[0].Volume);
        // The second Play cut the first; the one-shots were left alone.
        Assert.Equal(AudioOut.Plays[2].Voice, Assert.Single(AudioOut.Stops));

        // Long enough for the 0.05 s clicks to end but not for the 0.5 s clip.
        h.Run(0.1f);
        Assert.True(s.IsPlaying); // the clip still runs after the one-shots ended
        // A change of volume is sent on to a voice that is still sounding. Of the four voices only
        // the last Play is left, so exactly one volume call is expected.
        s.Volume = 0.25f;
        Assert.Equal($"volume {AudioOut.Plays[3].Voice} 0.25", Assert.Single(backend.Calls, c => c.StartsWith("volume", StringComparison.Ordinal)));
    }

    [Fact]
    public void ClipAtPointCarriesItsPositionAndTheMasterVolume()
    {
        // Values above 1 are clamped, so the backend hears "master 1" and not 2.
        AudioListener.MasterVolume = 2f;
        Assert.Equal(1f, AudioListener.MasterVolume);
        AudioListener.MasterVolume = 0f;
        AudioSource.PlayClipAtPoint(half, new Vector3(4f, 0f, -2f), 0.5f);
        var p = Assert.Single(AudioOut.Plays);
        Assert.Equal(new Vector3(4f, 0f, -2f), p.Position);
        Assert.Equal(0f, p.Volume);
        Assert.Equal(0.5f, p.SourceVolume);
        // No source component is behind this sound, and its id is 0.
        Assert.Equal(0, p.SourceId);
        // Not a number reads back as 0 and sends nothing to the backend, which is why just two
        // master lines are expected below.
        AudioListener.MasterVolume = float.NaN;
        Assert.Equal(0f, AudioListener.MasterVolume);
        Assert.Equal(["master 1", "master 0"], backend.Calls.Where(c => c.StartsWith("master", StringComparison.Ordinal)));
    }

    [Fact]
    public void DisablingTheSourceStopsItsSounds()
    {
        var s = Source(x => x.Loop = true);
        s.Play();
        s.PlayOneShot(half);
        // Deactivating the object ends the loop and the one-shot alike, in the order they were
        // started.
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(AudioOut.Plays.Select(p => p.Voice), AudioOut.Stops);
        // A play on an inactive object adds nothing to Plays, so the count stays at two, and
        // leaves a log line instead.
        s.Play();
        Assert.Equal(2, AudioOut.Plays.Count);
        Assert.True(h.Logged("AudioSource on 'Speaker': can not play while disabled or inactive."));
    }

    [Fact]
    public void MissingClipsAreReportedNotPlayed()
    {
        var s = Source(x => x.Clip = null);
        // Repeated on purpose: the three calls on this source may log the missing clip just once,
        // so a game that retries does not flood the log.
        s.Play();
        s.Play();
        s.PlayOneShot(null);
        AudioSource.PlayClipAtPoint(null, Vector3.Zero);
        Assert.Empty(AudioOut.Plays);
        Assert.Equal(1, h.LoggedCount("AudioSource on 'Speaker': nothing to play, no clip is set."));
        Assert.True(h.Logged("AudioSource.PlayClipAtPoint: no clip given."));
    }

    /// <summary>
    /// Counts the steps from a negative sample to one at or above zero, which is one per cycle of a
    /// plain wave. A start at zero has no negative sample before it and is not counted: 0, 1, -1, 0
    /// gives 1. Fewer than two samples give 0.
    /// </summary>
    static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 330f)]
    [InlineData(Waveform.Saw, 110f)]
    public void TonesHaveTheirPitchLengthAndVolume(Waveform wave, float hz)
    {
        var c = ClipFactory.Tone("t", wave, hz, 1f, 0.6f, sampleRate: 44100);
        Assert.Equal(44100, c.SampleCount);
        Assert.Equal(1f, c.Length, 4);
        // One second of sound makes the count equal the pitch. The range reaches further down
        // because the opening rise from silence is not a crossing.
        Assert.InRange(Crossings(c.Samples), hz - 2, hz + 1);
        Assert.InRange(c.Peak, 0.55f, 0.6f + 1e-5f);
        Assert.Equal(0f, c.Samples[0], 3); // the envelope opens from silence
        Assert.Equal(0f, c.Samples[^1], 2);
    }

    [Fact]
    public void SweepsGlideFromOnePitchToTheOther()
    {
        var c = ClipFactory.Sweep("s", Waveform.Sine, 200f, 1600f, 1f, sampleRate: 44100);
        var s = c.Samples;
        // A tenth of this one-second clip lasts 0.1 s, so about 220 Hz gives 22 crossings and
        // about 1450 Hz gives 145.
        int tenth = s.Length / 10;
        int low = Crossings(s[..tenth]), high = Crossings(s[^tenth..]);
        // Exponential: 200 Hz x 8^u, so the first tenth averages ~220 Hz and the last ~1450 Hz.
        Assert.InRange(low, 19, 25);
        Assert.InRange(high, 140, 152);
        var chirp = ClipFactory.Chirp("c", 1000f, 2000f);
        Assert.Equal(0.12f, chirp.Length, 3);
        Assert.True(MathF.Abs(chirp.Samples[^50]) < 0.1f, "a chirp dies away");
    }

    [Fact]
    public void NoiseIsRepeatableBySeedAndMeetsItsVolume()
    {
        var a = ClipFactory.Noise("n", 0.2f, 0.7f, seed: 5);
        var b = ClipFactory.Noise("n", 0.2f, 0.7f, seed: 5);
        var c = ClipFactory.Noise("n", 0.2f, 0.7f, seed: 6);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        Assert.Equal(0.7f, a.Peak, 4);
        var thud = ClipFactory.Noise("thud", 0.2f, 0.7f, brightness: 0.05f, seed: 5);
        // Filtering would lower the peak, yet the asked volume is still met, so the level is set
        // after the filter.
        Assert.Equal(0.7f, thud.Peak, 4);
        Assert.True(Crossings(thud.Samples) < Crossings(a.Samples) / 3, "low-passed noise is duller");
        // Draws one value, seeds again, makes noise and draws once more. The two values match only
        // if Noise took nothing from Rand.
        Rand.Seed(9);
        float expected = Rand.Value;
        Rand.Seed(9);
        ClipFactory.Noise("n", 0.1f);
        Assert.Equal(expected, Rand.Value); // making sounds leaves the game's random sequence alone
    }

    [Fact]
    public void ConcatAndMixCombineClips()
    {
        var a = ClipFactory.Tone("a", Waveform.Square, 300f, 0.25f, 0.9f);
        // A different sample rate from a, so that joining has to convert it: the result takes the
        // rate of the first clip and still lasts 0.25 + 0.5 s. A mix lasts as long as its longest
        // part.
        var b = ClipFactory.Tone("b", Waveform.Square, 300f, 0.5f, 0.9f, sampleRate: 11025);
        var seq = ClipFactory.Concat("seq", a, b);
        Assert.Equal(0.75f, seq.Length, 3);
        Assert.Equal(a.SampleRate, seq.SampleRate);
        var mix = ClipFactory.Mix("mix", a, b);
        Assert.Equal(0.5f, mix.Length, 3);
        Assert.InRange(mix.Peak, 0.99f, 1f); // two loud squares in phase would clip, so the sum is scaled
        var jingle = ClipFactory.Notes("coin", Waveform.Triangle, [988f, 1319f], 0.08f);
        // Two notes of 0.08 s each, one after the other.
        Assert.Equal(0.16f, jingle.Length, 3);
    }

    [Fact]
    public void BadClipRequestsGiveQuietClipsAndALogLine()
    {
        var empty = ClipFactory.Tone("bad", Waveform.Sine, 440f, -1f);
        Assert.Equal(0, empty.SampleCount);
        var silent = ClipFactory.Tone("mute", Waveform.Sine, float.NaN, 0.1f);
        Assert.Equal(0f, silent.Peak);
        // Two bad inputs at once: a rate of 0 falls back to the default, and the NaN sample
        // becomes 0 while its neighbours are kept.
        var cleaned = new AudioClip("raw", 0, [0.5f, float.NaN, -0.5f]);
        Assert.Equal(ClipFactory.DefaultSampleRate, cleaned.SampleRate);
        Assert.Equal(new[] { 0.5f, 0f, -0.5f }, cleaned.Samples.ToArray());
        // The three requests above log four warnings between them.
        Assert.Equal(4, h.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
