/*
 * Tests path finding on a baked NavGrid and the NavAgent that walks the result. Field bakes the
 * common 20 by 20 area, and Agent puts a walker on a grid inside a new Harness that the caller
 * must dispose. Walking happens in the XZ plane, so Vector2 values hold X and Z. Baking widens
 * obstacles by the agent's radius, which is why the expected points lie a little away from the
 * walls.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class NavigationTests
{
    const float Radius = 0.4f;

    // A 20 x 20 field with a wall across the middle that leaves a gap only at the +X end.
    static readonly NavObstacle Wall = NavObstacle.Box(new Vector3(-2f, 0f, 0f), new Vector3(16f, 2f, 1f));

    /// <summary>
    /// Cells are 0.5 wide with centres at .25 and .75, hence those fractions in the expected end
    /// points. Wall covers x from -10 to 6 and z from -0.5 to 0.5.
    /// </summary>
    static NavGrid Field(params NavObstacle[] obstacles) =>
        NavGrid.Bake(new Vector2(-10f, -10f), new Vector2(10f, 10f), obstacles, 0.5f, Radius);

    static (Harness h, NavAgent agent) Agent(NavGrid grid, Vector3 at)
    {
        var h = new Harness();
        NavAgent agent = null!;
        h.Build(() =>
        {
            var o = new SceneObject("Walker");
            o.Transform.Position = at;
            agent = o.AddComponent<NavAgent>(a =>
            {
                a.Grid = grid;
                a.Speed = 4f;
                a.StoppingDistance = 0.2f;
            });
        });
        return (h, agent);
    }

    [Fact]
    public void AgentWalksAroundTheWallAndArrives()
    {
        var grid = Field(Wall);
        // Starts at height 1 while the goal lies at 0, to show that walking leaves Y alone.
        var (h, agent) = Agent(grid, new Vector3(-5f, 1f, -5f));
        using var _h = h;
        var goal = new Vector3(-5f, 0f, 5f);
        Assert.True(agent.SetDestination(goal));
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.Corners.Count >= 3, "the path must bend round the wall's end");
        float straight = Vector3.Distance(agent.Transform.Position with { Y = 0 }, goal);
        // The straight line is 10 long, but the path has to go past x = 6 and come back, which
        // adds far more than 5.
        Assert.True(agent.RemainingDistance > straight + 5f);

        float before = agent.RemainingDistance;
        // The condition is checked while the agent walks, so its clearance from the wall is tested
        // along the way and not just at the end. The result is false if 20 seconds pass first.
        bool arrived = h.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            Assert.True(Wall.DistanceTo(new Vector2(p.X, p.Z)) >= Radius - 1e-3f, $"walked into the wall at {p}");
            return agent.RemainingDistance <= agent.StoppingDistance;
        }, 20f);
        Assert.True(arrived);
        Assert.True(before > agent.RemainingDistance);
        var end = agent.Transform.Position;
        Assert.Equal(1f, end.Y); // keeps its height
        // The agent halts at its stopping distance of 0.2 and not on the goal, so the range lies
        // around that value.
        Assert.InRange(Vector2.Distance(new(end.X, end.Z), new(goal.X, goal.Z)), 0.15f, 0.25f);
        Assert.True(agent.Transform.Forward.Z < -0.5f || agent.Transform.Forward.X < -0.5f, "faces the way it last walked");

        // Arrived agents stay put.
        h.Run(1f);
        Assert.Equal(end, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void OpenGroundGivesAStraightPath()
    {
        var grid = Field(Wall);
        var corners = new List<Vector3>();
        // Both points are on the -Z side of the wall, so the only corners are the start and the
        // end.
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new(-8f, 0f, -8f), new(8f, 0f, -3f), corners));
        Assert.Equal(2, corners.Count);
    }

    public static TheoryData<string, Vector3, Vector3> Unreachable => new()
    {
        // Inside the wall: the nearest walkable cell is just off its -Z face.
        { "inside an obstacle", new(-6.1f, 0f, -0.2f), new(-6.25f, 0f, -1.25f) },
        // Inside a closed pen: the nearest reachable cell is outside the pen's near wall.
        { "inside a closed pen", new(5.1f, 0f, 4.6f), new(5.25f, 0f, 2.25f) },
        // Off the grid: the nearest cell on the edge.
        { "off the grid", new(-30f, 0f, -5.1f), new(-9.75f, 0f, -5.25f) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void UnreachableDestinationLeadsToTheClosestReachablePoint(string why, Vector3 target, Vector3 expected)
    {
        // The text only names the case in the test output.
        _ = why;
        // The near wall covers z from 2.75 to 3.25. Cell centres at z 2.25 are 0.5 away from it,
        // more than the radius of 0.4, so that row is the closest free one outside.
        var pen = new[]
        {
            NavObstacle.Box(new(5f, 0f, 3f), new(6f, 1f, 0.5f)),
            NavObstacle.Box(new(5f, 0f, 7f), new(6f, 1f, 0.5f)),
            NavObstacle.Box(new(2f, 0f, 5f), new(0.5f, 1f, 4.5f)),
            NavObstacle.Box(new(8f, 0f, 5f), new(0.5f, 1f, 4.5f)),
        };
        var grid = Field([Wall, .. pen]);
        var (h, agent) = Agent(grid, new Vector3(-5f, 0f, -5f));
        using var _h = h;
        // With no stopping distance the agent has to reach PathEnd itself, so its position can be
        // compared with the expected cell centre.
        agent.StoppingDistance = 0f;
        // A partial path still counts as success. Destination keeps the point that was asked for,
        // while PathEnd holds the one that can be reached.
        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.Equal(target, agent.Destination);
        Assert.Equal(expected.X, agent.PathEnd.X, 3);
        Assert.Equal(expected.Z, agent.PathEnd.Z, 3);
        Assert.True(h.RunUntil(() => agent.RemainingDistance <= 0f, 30f));
        Assert.Equal(expected.X, agent.Transform.Position.X, 3);
        Assert.Equal(expected.Z, agent.Transform.Position.Z, 3);
    }

    [Fact]
    public void PathsDoNotSlipThroughTouchingCorners()
    {
        // A diagonal chain of one-cell blocks touching only at their corners, corner to corner of the field.
        var blocks = Enumerable.Range(0, 8).Select(i => NavObstacle.Box(new(i + 0.5f, 0f, i + 0.5f), new(1f, 1f, 1f))).ToArray();
        // With a cell size of 1 and no radius, each block fills one cell on the diagonal. That
        // splits the grid into two halves that touch only at corners.
        var grid = NavGrid.Bake(Vector2.Zero, new Vector2(8f, 8f), blocks, 1f, 0f);
        var corners = new List<Vector3>();
        // Start and target lie in different halves, so a complete path would need a diagonal step
        // between two blocks.
        var status = grid.FindPath(new(6.5f, 0f, 1.5f), new(1.5f, 0f, 6.5f), corners);
        Assert.Equal(NavPathStatus.Partial, status);
        // This line passes exactly through (1, 1), where the first two blocks meet.
        Assert.False(grid.HasLineOfSight(new(1.5f, 0f, 0.5f), new(0.5f, 0f, 1.5f)));
        Assert.False(grid.HasLineOfSight(new(1.5f, 0f, 0.5f), new(7.5f, 0f, 6.5f))); // grazes each block's corner
        // Runs parallel to the chain but two cells further out, so it touches no block.
        Assert.True(grid.HasLineOfSight(new(3.5f, 0f, 0.5f), new(7.5f, 0f, 4.5f)));
    }

    [Fact]
    public void StartingInsideAnObstacleStepsOutFirst()
    {
        var grid = Field(Wall);
        var corners = new List<Vector3>();
        var from = new Vector3(-6f, 0f, 0.1f);
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, new(-6f, 0f, 6f), corners));
        Assert.Equal(from, corners[0]);
        Assert.True(grid.IsWalkable(corners[1]));
        // Begins at the second corner because the first leg starts inside the wall, where a clear
        // line cannot be expected.
        for (int i = 1; i < corners.Count - 1; i++) Assert.True(grid.HasLineOfSight(corners[i], corners[i + 1]));
    }

    [Fact]
    public void OrientedBoxesAndCirclesBlockTheirInflatedFootprint()
    {
        var turned = NavObstacle.Box(new(0f, 0f, 0f), new(6f, 1f, 1f), 90f); // long along Z once turned
        var round = NavObstacle.Circle(new(5f, 0f, 5f), 1f);
        var grid = Field(turned, round);
        // The turned box reaches 3 along Z, so this point is inside it. The next point would be
        // the blocked one if the turn were ignored.
        Assert.False(grid.IsWalkable(new(0.1f, 0f, 2.6f)));
        Assert.True(grid.IsWalkable(new(2.6f, 0f, 0.1f)));
        // The circle blocks up to 1 + 0.4 = 1.4 from its centre, so a point 1.3 away is blocked
        // and one 1.8 away is free.
        Assert.False(grid.IsWalkable(new(5f, 0f, 6.3f)));
        Assert.True(grid.IsWalkable(new(5f, 0f, 6.8f)));
    }

    [Fact]
    public void BadInputIsLoggedAndRefused()
    {
        var (h, agent) = Agent(null!, Vector3.Zero);
        using var _h = h;
        // The agent's own Grid is null, so the static one is cleared too, which leaves it nothing
        // to walk on.
        NavGrid.Current = null;
        Assert.False(agent.SetDestination(new(1f, 0f, 1f)));
        Assert.False(agent.SetDestination(new(2f, 0f, 1f)));
        // Two refused calls give one log line, so repeated attempts do not fill the log.
        Assert.Equal(1, h.LoggedCount("NavAgent on 'Walker': there is no NavGrid to walk on."));
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);

        // Null obstacles are accepted as none. The cell size of zero is replaced by 0.5 and the
        // grid stays usable, as the accepted destination below shows.
        agent.Grid = NavGrid.Bake(new(-2f, -2f), new(2f, 2f), null, cellSize: 0f);
        Assert.True(h.Logged("NavGrid: cell size 0 is not usable; baking with 0.5."));
        Assert.False(agent.SetDestination(new(float.NaN, 0f, 0f)));
        Assert.True(agent.SetDestination(new(1f, 0f, 1f)));

        // A radius of 5 covers the whole 2 by 2 area. With no cell to stand on there is not even a
        // closest reachable point, so the call is refused instead of giving a partial path.
        var blocked = NavGrid.Bake(new(0f, 0f), new(2f, 2f), [NavObstacle.Circle(new(1f, 0f, 1f), 5f)]);
        Assert.Equal(0, blocked.WalkableCellCount);
        agent.Grid = blocked;
        Assert.False(agent.SetDestination(new(1f, 0f, 1f)));
    }
}
