using System.Numerics;
using Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>When the sun's map is drawn again, and where its box stands: no GPU involved.</summary>
public class ShadowPlanTests
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
    const float Box = 48f;
    const int Steps = 16;

    static Matrix4x4 At(Vector3 camera) => ShadowPlan.Place(camera, Vector3.UnitZ, Sun, Box, Steps);

    static List<(Mesh, Matrix4x4)> Casters(params Vector3[] at) =>
        at.Select(p => (new Mesh { VaoId = 7 }, Matrix4x4.CreateTranslation(p))).ToList();

    [Fact]
    public void NothingIsDrawnAgainUntilSomethingMoves()
    {
        var plan = new ShadowPlan();
        var vp = At(Vector3.Zero);
        Assert.Equal((true, true), plan.Next(vp, 1, Casters(Vector3.One)));
        Assert.Equal((false, false), plan.Next(vp, 1, Casters(Vector3.One)));

        // The player steps: the copy of the course plus what moves, not the course again.
        Assert.Equal((false, true), plan.Next(vp, 1, Casters(new Vector3(1.1f, 1, 1))));
        // One caster fewer (a creature caught and carried out of the box) is a change too.
        Assert.Equal((false, true), plan.Next(vp, 1, Casters()));
        Assert.Equal((false, false), plan.Next(vp, 1, Casters()));

        // A batch baked again, or the box stepping, draws the course again.
        Assert.Equal((true, true), plan.Next(vp, 2, Casters()));
        Assert.Equal((true, true), plan.Next(At(new Vector3(0, 0, Box)), 2, Casters()));
    }

    [Theory]
    // Within a step the box stands still, whichever way the camera drifts (height included).
    [InlineData(0.4f, 0f, 0f, false)]
    [InlineData(0f, 0.9f, 0f, false)]
    [InlineData(0f, 0f, -0.5f, false)]
    // Half the box away it has moved.
    [InlineData(0f, 0f, Box / 2, true)]
    [InlineData(Box / 2, 0f, 0f, true)]
    public void TheBoxMovesInWholeSteps(float dx, float dy, float dz, bool moved)
    {
        // A point in the middle of a cell, so small drifts stay inside it.
        var start = FindCellMiddle();
        Assert.Equal(moved, At(start) != At(start + new Vector3(dx, dy, dz)));
    }

    [Fact]
    public void TheBoxKeepsWhatTheCameraSeesCloseBy()
    {
        // However the box snaps, the ground around the camera's feet and ahead of it lies inside it.
        for (float x = -30; x <= 30; x += 1.7f)
            for (float z = -30; z <= 30; z += 2.3f)
            {
                var camera = new Vector3(x, 4f, z);
                var vp = At(camera);
                foreach (var p in new[] { camera with { Y = 0 }, camera + new Vector3(0, -4f, 15f), camera + new Vector3(-8f, -4f, 8f) })
                {
                    var c = Vector4.Transform(new Vector4(p, 1), vp);
                    Assert.InRange(c.X / c.W, -1f, 1f);
                    Assert.InRange(c.Y / c.W, -1f, 1f);
                    Assert.InRange(c.Z / c.W, -1f, 1f);
                }
            }
    }

    // The camera whose box focus lies in the middle of a cell in light space: any drift under half a step stays in it.
    static Vector3 FindCellMiddle()
    {
        float step = Box / Steps;
        var focus = Vector3.Transform(new Vector3(1f, 1f, 1f) * step, Engine.MathX.LookRotation(Sun));
        return focus - Vector3.UnitZ * (Box * 0.35f);
    }
}
