/*
 * Walks an AIPatrol character over an open NavGrid and checks the order of its points, the length
 * of its rests, random choice, switching off and on, and the F3 markers. Patrol builds the world
 * and hands the Harness to the caller, who must dispose it. Rests then steps that world frame by
 * frame and turns the patrol's waiting flag into a list of point indices, which the order tests
 * compare.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Course;

namespace Game.Tests;

public class PatrolTests
{
    /// <summary>A patrolling character on an open grid; points as given (world XZ).</summary>
    static (Harness h, AIPatrol patrol, NavAgent agent) Patrol(Vector3[] points, bool random = false, float wait = 2f)
    {
        // The fixed seed makes random patrols repeat from run to run.
        var h = new Harness(seed: 7);
        AIPatrol patrol = null!;
        NavAgent agent = null!;
        // The grid spans -20 to 20 on both axes, so test points have to lie inside that square.
        var grid = NavGrid.Bake(new Vector2(-20f, -20f), new Vector2(20f, 20f), []);
        h.Build(() =>
        {
            var walker = new SceneObject("Walker");
            agent = walker.AddComponent<NavAgent>(a =>
            {
                a.Grid = grid;
                a.Speed = 5f;
                // The walker may stop 0.2 short of a point, which the 0.5 tolerance in Rests
                // covers.
                a.StoppingDistance = 0.2f;
            });
            var marks = points.Select((p, i) =>
            {
                var o = new SceneObject("Point " + i);
                o.Transform.Position = p;
                return o.Transform;
            }).ToArray();
            patrol = walker.AddComponent<AIPatrol>(p =>
            {
                p.patrolPoints = marks;
                p.randomPatrol = random;
                p.waitTime = wait;
            });
        });
        return (h, patrol, agent);
    }

    /// <summary>Indices of the points the walker rests at, in order, over the given time.</summary>
    static List<int> Rests(Harness h, AIPatrol patrol, NavAgent agent, Vector3[] points, float seconds)
    {
        var rests = new List<int>();
        bool was = false;
        // Counts 60 frames to the second, so 13 seconds are 780 frames.
        for (int i = 0; i < seconds * 60; i++)
        {
            h.Frame();
            // Only the change from walking to waiting counts, giving one entry per rest and not
            // one per frame.
            if (patrol.waiting && !was)
            {
                var here = agent.Transform.Position;
                // Height is ignored. A rest further than 0.5 from all points is recorded as -1,
                // which makes the callers' comparisons fail.
                rests.Add(Array.FindIndex(points, p => Vector3.Distance(p with { Y = 0f }, here with { Y = 0f }) < 0.5f));
            }
            was = patrol.waiting;
        }
        return rests;
    }

    [Fact]
    public void PointsAreVisitedInOrderRoundAndRoundWithARestAtEach()
    {
        Vector3[] points = [new(5f, 0f, 0f), new(5f, 0f, 5f), new(0f, 0f, 5f)];
        var (h, patrol, agent) = Patrol(points, wait: 1f);
        using var _ = h;
        // At 5 m/s the first three legs of 5 m take 1 s each and the leg back to point 0, 7.07 m,
        // about 1.4 s. With 1 s rests the fifth rest starts near 9.4 s, well inside 13.
        Assert.Equal([0, 1, 2, 0, 1], Rests(h, patrol, agent, points, 13f).Take(5));
    }

    [Fact]
    public void WithOnePointTheWalkerGoesThereAndRestsWaitTimeAgainAndAgain()
    {
        Vector3[] points = [new(4f, 0f, 3f)];
        var (h, patrol, agent) = Patrol(points, wait: 2f);
        using var _ = h;
        // When each rest begins and ends, in game time.
        var rests = new List<(double From, double To)>();
        bool was = false;
        for (int i = 0; i < 9 * 60; i++)
        {
            h.Frame();
            // NaN marks a rest that has not ended; the next line fills in the end once waiting
            // goes false.
            if (patrol.waiting && !was) rests.Add((h.World.Time.GameTimeD, double.NaN));
            if (!patrol.waiting && was) rests[^1] = rests[^1] with { To = h.World.Time.GameTimeD };
            was = patrol.waiting;
        }
        // Drops a rest still running when the time is up, as it has no length to check.
        var done = rests.Where(r => !double.IsNaN(r.To)).ToList();
        // One second of walking and three rests of 2 s end at about 7 s, so 9 s leaves room.
        Assert.True(done.Count >= 3, $"rested {done.Count} times in 9 s");
        // The walk there takes 1 s at 5 m/s; after that it only rests, so rests follow each other at once.
        Assert.InRange(rests[0].From, 0.9, 1.2);
        // Flags are sampled once a frame, so a rest may measure up to a frame short or one and a
        // half long.
        Assert.All(done, r => Assert.InRange(r.To - r.From, 2.0 - 1.0 / 60, 2.0 + 1.5 / 60));
        // Pairs each finished rest with the one after it; the gap may be one frame, the one in
        // which waiting is seen false.
        Assert.All(done.Zip(rests.Skip(1)), pair => Assert.InRange(pair.Second.From - pair.First.To, 0.0, 1.5 / 60));
        // The stopping distance of 0.2 plus a small margin.
        Assert.InRange(Vector3.Distance(points[0] with { Y = 0f }, agent.Transform.Position with { Y = 0f }), 0f, 0.25f);
    }

    [Fact]
    public void AnEmptyListLogsOnceAndNeverMoves()
    {
        var (h, patrol, agent) = Patrol([]);
        using var _ = h;
        h.Run(3f);
        // About 180 frames pass, so a count of one shows the error is not repeated each frame.
        Assert.Equal(1, h.LoggedCount("No patrol points assigned!"));
        Assert.Equal(LogLevel.Error, h.Lines.Single(l => l.Text == "No patrol points assigned!").Level);
        Assert.False(patrol.Enabled);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void ARandomPatrolPicksEveryPointAboutEquallyOftenTheCurrentOneIncluded()
    {
        // No Harness is made here, so the shared generator is seeded directly to keep the counts
        // the same on each run.
        Rand.Seed(3);
        // Draws from four points with index 1 as the current one.
        var picks = Enumerable.Range(0, 800).Select(_ => AIPatrol.NextIndex(1, 4, random: true)).ToList();
        Assert.All(picks, p => Assert.InRange(p, 0, 3));
        // 200 expected each; a point left out or drawn twice as often as the others is far outside.
        Assert.All(Enumerable.Range(0, 4), i => Assert.InRange(picks.Count(p => p == i), 150, 250));
    }

    [Fact]
    public void ARandomPatrolWalksBetweenRandomPoints()
    {
        Vector3[] points = [new(6f, 0f, 0f), new(-6f, 0f, 0f), new(0f, 0f, 6f), new(0f, 0f, -6f)];
        var (h, patrol, agent) = Patrol(points, random: true, wait: 0.5f);
        using var _ = h;
        var rests = Rests(h, patrol, agent, points, 40f);
        // The longest walk, 12 m, takes 2.4 s and the rest 0.5 s, so even the slowest patrol fits
        // about 13 rests into 40 s.
        Assert.True(rests.Count >= 8, $"rested {rests.Count} times");
        // Also rules out -1, a rest away from the points.
        Assert.All(rests, r => Assert.InRange(r, 0, 3));
        // Even a random patrol heads for the first point first; chance decides only from there on.
        Assert.Equal(0, rests[0]);
        // The first eight rests must not be 0, 1, 2, 3 twice over, the order a patrol in sequence
        // would give.
        Assert.NotEqual(rests.Take(8), Enumerable.Range(0, 8).Select(i => i % 4));
    }

    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    public void SwitchedOffDuringARestAndBackOnItWalksOn(string what)
    {
        Vector3[] points = [new(5f, 0f, 0f), new(5f, 0f, 5f)];
        var (h, patrol, agent) = Patrol(points, wait: 1f);
        using var _ = h;
        // Stops inside the first rest, at point 0, so the switch-off interrupts a wait and not a
        // walk.
        h.RunUntil(() => patrol.waiting, 5f);
        // Deactivating the whole object and disabling just the patrol component are separate ways
        // to stop it, and both must recover.
        Action<bool> set = what == "object" ? on => patrol.SceneObject.SetActive(on) : on => patrol.Enabled = on;
        set(false);
        h.Run(0.5f);
        set(true);
        // The rest it was in may be counted first; after it, the walk goes on round the points.
        Assert.Equal([1, 0], Rests(h, patrol, agent, points, 8f).SkipWhile(r => r == 0).Take(2));
    }

    [Fact]
    public void F3ShowsAGreenSphereOfRadiusPointThreeAtEachPointAndHidesThemAgain()
    {
        Vector3[] points = [new(5f, 0f, 0f), new(0f, 0f, 5f)];
        var (h, patrol, _) = Patrol(points);
        using var _h = h;
        var input = VirtualInput.Install(h.World);
        var markers = patrol.SceneObject.AddComponent<PatrolPointMarkers>(m => m.patrol = patrol);
        // The markers are counted only after a frame has run with the new component.
        h.Frame();
        Assert.Equal(2, markers.markers.Count);
        Assert.All(markers.markers, m => Assert.False(m.ActiveSelf));
        input.Tap(Key.F3);
        h.Frame();
        for (int i = 0; i < points.Length; i++)
        {
            var m = markers.markers[i];
            Assert.True(m.ActiveSelf);
            // A sphere at scale 1 is 1 across, so scale 0.6 gives radius 0.3; centred at height
            // 0.3 it rests on the ground.
            Assert.Equal(new Vector3(0.6f), m.Transform.LocalScale);
            Assert.Equal(points[i] with { Y = 0.3f }, m.Transform.Position);
            var r = m.GetComponent<MeshRenderer>()!;
            Assert.Equal(PrimitiveShape.Sphere, r.Shape);
            Assert.True(r.SharedMaterial.Color.G > 0.8f && r.SharedMaterial.Color.R < 0.5f && r.SharedMaterial.Color.B < 0.5f);
        }
        input.Tap(Key.F3);
        h.Frame();
        Assert.All(markers.markers, m => Assert.False(m.ActiveSelf));
    }
}
