/*
 * Checks when TSunamiManager spawns waves, how a wave moves, and what happens with paused time,
 * missing settings or a wave removed early. WaveScene builds a small manager, and its RunTo steps
 * frames while recording in Seen when each wave appeared and vanished. Tests compare those records
 * with times worked out by hand. A wave lives 3 s, and by default its replacement follows 4 s
 * after it has gone.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Course;

namespace Game.Tests;

public class WaveScheduleTests
{
    /// <summary>
    /// A manager with three small wave templates (1 s rest, 2 s sweep), spawning at (0, 0, 50) under
    /// a parent set off to the side, so the local end point differs from the world one.
    /// </summary>
    sealed class WaveScene : IDisposable
    {
        public readonly Harness H = new();
        public TSunamiManager Manager = null!;
        public Transform Parent = null!;
        /// <summary>
        /// Kept in order of appearance. Gone stays NaN while the wave is live, so tests filter NaN
        /// out before comparing end times.
        /// </summary>
        public readonly List<(SceneObject Wave, float Born, float Gone)> Seen = new();

        public WaveScene(int templates = 3, float delay = 4f, bool spawnPoint = true)
        {
            H.Build(() =>
            {
                var parent = new SceneObject("Waves");
                parent.Transform.Position = new Vector3(5, 0, 0);
                Parent = parent.Transform;
                var point = new SceneObject("Spawn Point");
                point.Transform.Position = new Vector3(0, 0, 50);
                var list = new Template[templates];
                for (int i = 0; i < templates; i++)
                {
                    int n = i;
                    list[i] = new Template("Wave " + n, root => root.AddComponent<TSunamiMove>(m =>
                    {
                        m.targetPoint = new Vector3(-5, 0, 10);
                        m.Duration = 2f;
                        m.startDelay = 1f;
                    }));
                }
                Manager = new SceneObject("Manager").AddComponent<TSunamiManager>(m =>
                {
                    m.TSunamis = list;
                    m.SpownPoint = spawnPoint ? point.Transform : null;
                    m.parentObj = parent.Transform;
                    m.SpownDely = delay;
                });
            });
        }

        /// <summary>Runs frame by frame, noting when each wave first shows and when it has gone.</summary>
        public void RunTo(float seconds, Action? each = null)
        {
            // The small margin stops rounding in the summed frame times from adding one frame too
            // many.
            while (H.Time.GameTime < seconds - 1e-4f)
            {
                H.Frame();
                float now = H.Time.GameTime;
                // Waves are found as children of the parent, so one that came and went within a
                // single frame would not be recorded.
                foreach (Transform child in Parent.Children)
                    if (!Seen.Exists(s => s.Wave == child.SceneObject)) Seen.Add((child.SceneObject, now, float.NaN));
                // The entries are value tuples, so the changed copy has to be written back by
                // index; a foreach could not do that.
                for (int i = 0; i < Seen.Count; i++)
                    if (float.IsNaN(Seen[i].Gone) && !Seen[i].Wave.IsLive()) Seen[i] = Seen[i] with { Gone = now };
                // Runs after the lists are updated, so a callback already sees the waves born in
                // this frame.
                each?.Invoke();
            }
        }

        public float[] Born => Seen.Select(s => s.Born).ToArray();

        public void Dispose() => TestWorld.Release(H);
    }

    /// <summary>
    /// Allows one and a half frames, 0.025 s, as events can be seen only at frame ends. The lengths
    /// are compared first, so a missing or extra wave fails by count.
    /// </summary>
    static void AssertTimes(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= 1.5f / 60f, $"#{i}: expected {expected[i]} s, was {actual[i]} s");
    }

    /// <summary>
    /// The first wave goes at 3 and is replaced at 7, the second goes at 7 and is replaced at 11,
    /// the third lives from 8 to 11. The wave born at 7 goes at 10, so its successor would come at
    /// 14, after the run has ended.
    /// </summary>
    [Fact]
    public void ThreeTemplatesFourSecondsApartWithReplacementsFourSecondsAfterEachArrival()
    {
        using var s = new WaveScene();
        s.RunTo(12.5f);
        // 0, 4 and 8 from the start; each lives 3 s and is replaced 4 s after it arrived.
        AssertTimes([0f, 4f, 7f, 8f, 11f], s.Born);
        AssertTimes([3f, 7f, 10f, 11f], s.Seen.Select(x => x.Gone).Where(g => !float.IsNaN(g)).ToArray());
    }

    [Fact]
    public void TheFirstWaveRestsForItsStartDelayThenSweepsLinearlyToItsEndPoint()
    {
        using var s = new WaveScene();
        var spawn = new Vector3(0, 0, 50);
        var end = new Vector3(0, 0, 10); // local (-5, 0, 10) under a parent at x = 5
        SceneObject? first = null;
        var samples = new List<(float T, Vector3 P)>();
        // Stops at 2.9 s, just before the arrival at 3 s, so the wave is still there for the
        // checks below.
        s.RunTo(2.9f, () =>
        {
            // With an empty list FirstOrDefault gives a tuple whose Wave is null, so the search
            // goes on in the next frame.
            first ??= s.Seen.FirstOrDefault().Wave;
            if (first != null && first.IsLive()) samples.Add((s.H.Time.GameTime, first.Transform.Position));
        });
        Assert.NotNull(first);
        Assert.Equal(s.Parent, first!.Transform.Parent);
        // Pitched -90 about x: the model's up (+Z) points to the sky.
        Assert.True(Vector3.Distance(Vector3.UnitY, first.Transform.TransformDirection(Vector3.UnitZ)) < 1e-4f);
        foreach (var (t, p) in samples)
        {
            // Zero during the 1 s rest, then rising over the 2 s sweep: at 2 s it is 0.5, which
            // puts the wave at Z = 30. The sweep covers 20 units a second, or a third of a unit
            // per frame, so the tolerance of 0.5 is about one and a half frames.
            float k = Math.Clamp((t - 1f) / 2f, 0f, 1f);
            var want = Vector3.Lerp(spawn, end, k);
            Assert.True(Vector3.Distance(want, p) < 0.5f, $"at {t:0.00} s the wave was at {p}, expected {want}");
        }
        Assert.Contains(samples, x => x.T < 1f && x.P == spawn);
    }

    [Fact]
    public void EveryWaveAppearsAtTheSamePointWhateverItsTemplate()
    {
        using var s = new WaveScene();
        var born = new List<(string Name, Vector3 At)>();
        s.RunTo(30f, () =>
        {
            // Matches a wave in the frame it was first seen and no later, so the position noted is
            // the one it was born at.
            foreach (var (wave, t, _) in s.Seen)
                if (MathF.Abs(t - s.H.Time.GameTime) < 1e-5f) born.Add((wave.Name, wave.Transform.Position));
        });
        Assert.True(born.Count >= 8);
        Assert.All(born, b => Assert.Equal(new Vector3(0, 0, 50), b.At));
        // Replacements are drawn from all templates.
        Assert.True(born.Select(b => b.Name).Distinct().Count() >= 2);
    }

    [Fact]
    public void AtTimeScaleZeroNoWaveMovesAndNoneIsSpawned()
    {
        using var s = new WaveScene();
        s.RunTo(2f);
        var positions = s.Seen.Select(x => x.Wave.Transform.Position).ToArray();
        s.H.TimeScale = 0f;
        // Steps frames directly, because RunTo waits for game time to advance and would not return
        // at time scale zero. At 2 s the first wave is in the middle of its sweep, so any movement
        // would show.
        for (int i = 0; i < 600; i++) s.H.Frame();
        Assert.Single(s.Seen);
        Assert.Equal(positions, s.Seen.Select(x => x.Wave.Transform.Position).ToArray());

        s.H.TimeScale = 1f;
        s.RunTo(4.1f);
        Assert.Equal(2, s.Seen.Count);
    }

    /// <summary>
    /// Replacements follow an arrival, not a disappearance. Destroying the first wave at 2 s
    /// removes the birth at 7 s, while the second wave still arrives at 7 s and is replaced at 11
    /// s.
    /// </summary>
    [Fact]
    public void AWaveDestroyedByOtherMeansIsNotReplaced()
    {
        using var s = new WaveScene();
        s.RunTo(2f);
        s.H.World.Destroy(s.Seen[0].Wave);
        s.RunTo(12.5f);
        // The 7 s replacement of the first wave never comes.
        AssertTimes([0f, 4f, 8f, 11f], s.Born);
    }

    /// <summary>
    /// The two gaps are treated differently: an empty template list passes without an error, a
    /// missing spawn point is reported by name in the log. The inner block disposes the first scene
    /// before the second is built.
    /// </summary>
    [Fact]
    public void WithoutTemplatesOrASpawnPointNothingIsSpawnedAndNothingBreaks()
    {
        using (var none = new WaveScene(templates: 0))
        {
            none.RunTo(10f);
            Assert.Empty(none.Seen);
            Assert.DoesNotContain(none.H.Lines, l => l.Level == LogLevel.Error);
        }
        using var lost = new WaveScene(spawnPoint: false);
        lost.RunTo(10f);
        Assert.Empty(lost.Seen);
        Assert.Contains(lost.H.Lines, l => l.Text.StartsWith("TSunamiManager: no SpownPoint", StringComparison.Ordinal));
    }

    [Fact]
    public void WithNoDelaySetEachTemplateComesOneFrameAfterTheLast()
    {
        using var s = new WaveScene(delay: 0f);
        var counts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Asking for one millisecond more than the current time runs exactly one frame, since
            // a frame is longer than that.
            s.RunTo(s.H.Time.GameTime + 1e-3f);
            counts.Add(s.Seen.Count);
        }
        // The fourth frame adds nothing, because the three templates have had their turn and no
        // wave has arrived yet.
        Assert.Equal([1, 2, 3, 3], counts);
    }

    /// <summary>
    /// A second manager does not take over the instance while the first exists. Once the first is
    /// destroyed the instance becomes null, and the second one is not promoted in its place.
    /// </summary>
    [Fact]
    public void TheManagerIsASingletonUntilItGoes()
    {
        using var s = new WaveScene();
        s.H.Frame();
        Assert.Same(s.Manager, TSunamiManager.instance);
        TSunamiManager second = null!;
        s.H.Build(() => second = new SceneObject("Second").AddComponent<TSunamiManager>());
        Assert.Same(s.Manager, TSunamiManager.instance);
        s.H.World.Destroy(s.Manager.SceneObject);
        s.H.Frame();
        Assert.Null(TSunamiManager.instance);
        _ = second;
    }
}
