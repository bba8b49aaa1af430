/*
 * Checks that a camera built by ViewMath puts world points on the correct side of the screen, and
 * that Frustum keeps or drops spheres accordingly. Project chains view, projection and pixel
 * mapping for one point, and the first two tests compare its result with the screen centre. The
 * last test skips pixels and hands view * proj, in that order, to Frustum.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine;

namespace Desktop.Tests;

/// <summary>The left-handed world must reach the screen unmirrored, whichever way the camera turns.</summary>
public class ViewMathTests
{
    const float W = 1280, H = 720;

    static (Vector2 Pixel, bool InFront) Project(Vector3 camPos, Quaternion camRot, Vector3 point)
    {
        var view = ViewMath.View(camPos, camRot);
        var proj = ViewMath.Perspective(60, W / H, 0.1f, 500);
        return ViewMath.WorldToScreen(point, view, proj, W, H);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(0f, -135f)]
    [InlineData(30f, 45f)]
    [InlineData(-20f, 200f)]
    public void CameraRightIsScreenRightAndUpIsUp(float pitch, float yaw)
    {
        var rot = MathX.Euler(pitch, yaw, 0);
        var pos = new Vector3(3, 2, -4);
        var fwd = Vector3.Transform(MathX.Forward, rot);
        var right = Vector3.Transform(MathX.Right, rot);
        var up = Vector3.Transform(MathX.Up, rot);

        var centre = Project(pos, rot, pos + fwd * 10);
        Assert.True(centre.InFront);
        Assert.Equal(W / 2, centre.Pixel.X, 0.5f);
        Assert.Equal(H / 2, centre.Pixel.Y, 0.5f);

        // Two units aside at depth 10 is about 125 pixels with a 60 degree vertical field (2 / 10
        // * 360 / tan 30°), so the 50 pixel margin catches a mirrored axis without pinning the
        // scale.
        var r = Project(pos, rot, pos + fwd * 10 + right * 2);
        Assert.True(r.Pixel.X > W / 2 + 50, $"a point on the camera's right landed at x={r.Pixel.X}");
        Assert.Equal(H / 2, r.Pixel.Y, 0.5f);

        var u = Project(pos, rot, pos + fwd * 10 + up * 2);
        // Pixel Y grows downwards, so up means a smaller Y.
        Assert.True(u.Pixel.Y < H / 2 - 50, $"a point above the camera landed at y={u.Pixel.Y}");

        Assert.False(Project(pos, rot, pos - fwd * 10).InFront);
    }

    [Fact]
    public void WorldPlusXIsOnTheRightOfACameraLookingAlongPlusZ()
    {
        var p = Project(Vector3.Zero, Quaternion.Identity, new Vector3(1, 0, 5));
        Assert.True(p.Pixel.X > W / 2);
        var q = Project(Vector3.Zero, Quaternion.Identity, new Vector3(-1, 0, 5));
        Assert.True(q.Pixel.X < W / 2);
    }

    [Theory]
    [InlineData(0, 0, 5, true)]
    [InlineData(0, 0, -5, false)]      // behind
    [InlineData(0, 0, 600, false)]     // past the far plane
    [InlineData(40, 0, 5, false)]      // far off to the side
    [InlineData(6, 0, 5, true)]        // its edge pokes into view
    [InlineData(0, 0, -0.5f, true)]    // around the camera itself
    public void FrustumKeepsWhatTheCameraCanSee(float x, float y, float z, bool visible)
    {
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var proj = ViewMath.Perspective(60, W / H, 0.1f, 500);
        var f = new Frustum(view * proj);
        // The radius is 1: at depth 5 the view is about 5.13 wide each side, so a centre at x = 6
        // still overlaps it.
        Assert.Equal(visible, f.SphereVisible(new Vector3(x, y, z), 1f));
    }
}
