/*
 * Runs the first wave setting of the real course and checks the marker line on the ground, then
 * the wash that follows the wave. OneWave builds a manager with a single template, so exactly one
 * wave exists during a test. The wave starts at the far end and travels towards smaller Z until it
 * reaches ReachZ. Tests advance the harness until the wave is no longer live, and look at what
 * remains.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Content;
using Game.Course;

namespace Game.Tests;

/// <summary>One real wave of the course, from its appearing to the last of its wash.</summary>
public class WaveArrivalTests
{
    sealed class OneWave : IDisposable
    {
        public readonly Harness H = new();
        public readonly Waves.Setting Setting = Waves.Settings[0];
        public SceneObject Wave = null!;

        public OneWave()
        {
            H.Build(() =>
            {
                var parent = new SceneObject("Waves").Transform;
                var point = new SceneObject("Spawn Point");
                point.Transform.Position = new Vector3(0, 0, CourseLayout.CourseEndZ);
                var manager = new SceneObject("Manager").AddComponent<TSunamiManager>(m =>
                {
                    m.TSunamis = [Waves.Make(Setting, parent)];
                    m.SpownPoint = point.Transform;
                    m.parentObj = parent;
                    // The replacement comes long after this test is over.
                    m.SpownDely = 1000f;
                });
            });
            H.Frame();
            // Single throws unless the first frame has produced exactly one wave.
            Wave = H.World.FindAll<TSunamiMove>().Single().SceneObject;
        }

        public void Dispose() => TestWorld.Release(H);
    }

    [Fact]
    public void ALineOnTheGroundMarksWhereTheWaveWillStopUntilItGetsThere()
    {
        using var w = new OneWave();
        var reach = w.Wave.GetComponent<WaveReach>()!;
        var line = reach.Line!;
        Assert.Equal(w.Setting.ReachZ, line.Transform.Position.Z, 3);
        Assert.Equal(w.Setting.Width, line.Transform.LocalScale.X, 3);
        // Taken right after the spawn, as the base for the comparison once the wave is near.
        float early = line.GetComponent<MeshRenderer>()!.DrawMaterial.Color.A;

        // Z falls as the wave advances, so this waits until it is less than 3 units short of its
        // stop.
        Assert.True(w.H.RunUntil(() => w.Wave.Transform.Position.Z < w.Setting.ReachZ + 3f, 20f));
        // Brighter as the wave comes close.
        Assert.True(line.GetComponent<MeshRenderer>()!.DrawMaterial.Color.A > early + 0.15f);
        Assert.True(w.H.RunUntil(() => !w.Wave.IsLive(), 5f));
        w.H.Frame();
        Assert.False(line.IsLive());
    }

    [Fact]
    public void AnArrivingWaveBreaksAndDrainsWithNothingLeftThatKills()
    {
        using var w = new OneWave();
        // The time limit is the whole life of the wave, rest plus sweep, with one second to spare.
        Assert.True(w.H.RunUntil(() => !w.Wave.IsLive(), w.Setting.StartDelay + w.Setting.Duration + 1f));
        var wash = Assert.Single(w.H.World.FindAll<WaveBreak>());
        Assert.Equal(w.Setting.ReachZ, wash.Transform.Position.Z, 0.5f);
        // Passing true includes inactive objects, so a collider that is merely switched off would
        // fail too.
        Assert.Empty(wash.SceneObject.GetComponentsInChildren<Collider>(true));
        // A spot just past the stopping line, where a player could be standing when the wave
        // arrives.
        var arrival = new Vector3(0, 0.5f, w.Setting.ReachZ - 0.3f);
        Assert.DoesNotContain(Physics.OverlapSphere(arrival, 1f), c => c.CompareTag(Tags.PlayerHit));
        w.H.Frame();
        var spray = wash.SceneObject.GetComponentsInChildren<ParticleEmitter>();
        Assert.NotEmpty(spray);
        Assert.All(spray, e => Assert.True(e.Particles.Length > 0));

        // Low and see-through half way, gone once drained.
        w.H.Run(wash.Duration * 0.5f);
        Assert.True(wash.Transform.LocalScale.Y < 0.5f);
        Assert.All(wash.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.DrawMaterial.Color.A < 0.8f));
        // The extra 0.1 s carries the run safely past the end of the wash.
        w.H.Run(wash.Duration * 0.5f + 0.1f);
        Assert.False(wash.IsLive());
    }
}
