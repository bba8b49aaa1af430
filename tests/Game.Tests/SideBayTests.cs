using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Brainrot;
using Game.Player;
using Game.World;
using static Game.Content.CourseLayout;

namespace Game.Tests;

/// <summary>The side bays of the real course: what they hold, and a runner getting in and out.</summary>
public class SideBayTests
{
    sealed class Course : IDisposable
    {
        public readonly Harness H;
        public readonly VirtualInput Input;
        public readonly SceneObject Player;
        public readonly List<SideWallManager> Bays;

        public Course()
        {
            H = TestWorld.LoadGameScene(out Input);
            Player = H.World.FindWithTag(Tags.Player)!;
            Bays = H.World.FindAll<SideWallManager>().OrderBy(b => b.Transform.Position.Z).ToList();
            H.Frame();
        }

        public Vector3 At => Player.Transform.Position;

        public static float SideOf(SideWallManager bay) => MathF.Sign(bay.SideWall!.Transform.GetChild(0).Position.X);

        public T In<T>(SideWallManager bay) where T : class => bay.SceneObject.GetComponentInChildren<T>(true)!;

        /// <summary>Puts the runner in front of the bay's mouth, camera and all looking into it.</summary>
        public void StandBefore(SideWallManager bay)
        {
            var exit = In<SideBayRoom>(bay).outside!;
            Player.Transform.SetPositionAndRotation(exit.Position, exit.Rotation);
            var rig = H.World.FindFirst<PlayerCameraController>()!;
            rig.rotationY = SideOf(bay) > 0 ? 90f : -90f;
            H.Run(0.5f);
        }

        public void Dispose() => TestWorld.Release(H);
    }

    [Fact]
    public void TwoBaysBehindTheirWallsHoldCreaturesRarerThanTheirStretchOfCourse()
    {
        using var c = new Course();
        Assert.True(c.Bays.Count >= 2);
        var courseClasses = c.H.World.FindAll<BrainRootPlatfome>()
            .Where(p => !p.Transform.IsChildOf(c.H.World.FindByName("Side Wall Bays")!.Transform))
            .Select(p => (p.Transform.Position.Z, Class: (int)Enum.Parse<BrianRotClassEnum>(p.ObjList[0].GetComponent<BrainRotObj>()!.ClassText!.Text)))
            .ToList();
        foreach (var bay in c.Bays)
        {
            Assert.True(bay.SideWall!.ActiveSelf, "a bay starts closed");
            Assert.Equal(20f, bay.OnDuration);
            Assert.Equal("Watch an ad: open for 20 s", c.In<SideWallSign>(bay).label!.Text);

            var platform = c.In<BrainRootPlatfome>(bay);
            Assert.NotEmpty(platform.ObjList);
            var inBay = platform.ObjList.Select(o => (int)Enum.Parse<BrianRotClassEnum>(o.GetComponent<BrainRotObj>()!.ClassText!.Text)).Distinct().Single();
            float z = platform.Transform.Position.Z;
            int nearby = courseClasses.OrderBy(p => MathF.Abs(p.Z - z)).Take(2).Max(p => p.Class);
            Assert.True(inBay > nearby, $"the bay at z {z} holds class {inBay}, the course beside it already {nearby}");

            // The pad lies on the course, beside the mouth: the way out of the bay does not cross it.
            var pad = c.In<TriggerSideWallReward>(bay).GetComponent<BoxCollider>()!.Bounds;
            var exit = c.In<SideBayRoom>(bay).outside!.Position;
            Assert.True(MathF.Abs(pad.Center.X) < CourseHalfWidth);
            Assert.True(exit.Z - 0.6f > pad.Max.Z || exit.Z + 0.6f < pad.Min.Z, $"exit {exit} runs over the pad {pad.Min}..{pad.Max}");
        }
        Assert.Contains(c.Bays, b => Course.SideOf(b) < 0);
        Assert.Contains(c.Bays, b => Course.SideOf(b) > 0);
    }

    [Fact]
    public void TheWallStopsARunnerOpenItLetsThemInAndClosingWithThemInsidePutsThemBackOnTheCourse()
    {
        using var c = new Course();
        var bay = c.Bays[0];
        float side = Course.SideOf(bay);
        c.StandBefore(bay);

        c.Input.Hold(Key.W);
        c.H.Run(3f);
        Assert.True(MathF.Abs(c.At.X) < CourseHalfWidth, $"the closed wall should stop the runner, who is at {c.At}");

        bay.offWall();
        c.H.Run(3f);
        c.Input.Release(Key.W);
        Assert.True(MathF.Abs(c.At.X) > CourseHalfWidth + 1.5f && MathF.Sign(c.At.X) == side, $"the runner should be inside the bay, at {c.At}");
        Assert.True(c.In<SideBayRoom>(bay).PlayerInside);

        c.H.Run(bay.OnDuration);
        Assert.True(bay.SideWall!.ActiveSelf);
        var exit = c.In<SideBayRoom>(bay).outside!.Position;
        Assert.True(Vector3.Distance(exit with { Y = 0 }, c.At with { Y = 0 }) < 0.5f, $"put back at {c.At}, the spot is {exit}");
        Assert.Contains(c.H.Lines, l => l.Text.Contains("closed with the player inside"));
    }
}
