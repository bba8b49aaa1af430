/*
 * Checks the arithmetic that picks a level of detail for round shapes and drops unreadable labels,
 * where level 0 is the finest and Lod.Levels - 1 the coarsest. A fixed, tilted camera is shared by
 * the tests; AlongView places points in front of it and Choose asks for the level there. The wider
 * tests do not repeat the formulas but project points through the camera matrices and measure the
 * result in pixels.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine;

namespace Desktop.Tests;

/// <summary>How coarse far round shapes may be drawn, and which labels are too small to draw: no GPU involved.</summary>
public class LodTests
{
    const int W = 1280, H = 720;
    const float Fov = 60f;
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay above Corner, which
    /// reads it.
    /// </summary>
    static readonly float Focal = Lod.FocalPixels(Fov, H);
    static readonly float Corner = Lod.CornerTan2(W, H, Focal);

    /// <summary>
    /// Pitched and turned so that a mix-up of world axes and camera axes would show.
    /// </summary>
    static readonly Quaternion CamRot = MathX.Euler(15f, 40f, 0f);
    static readonly Vector3 CamPos = new(2f, 6f, -3f);
    static Vector3 Forward => Vector3.Transform(MathX.Forward, CamRot);

    /// <summary>
    /// Lod.Choose takes the position relative to the camera, not the world position.
    /// </summary>
    static int Choose(Vector3 at, float radius) => Lod.Choose(at - CamPos, Forward, radius, Focal, Corner);

    /// <summary>
    /// Worst on-screen move of a round outline of this radius pulled in by a level's error, found by
    /// projecting points round it through the real camera matrices.
    /// </summary>
    static float ProjectedShift(Vector3 centre, float radius, int level)
    {
        var view = ViewMath.View(CamPos, CamRot);
        var proj = ViewMath.Perspective(Fov, W / (float)H, 0.1f, 500f);
        var ray = Vector3.Normalize(centre - CamPos);
        // The circle must face the camera, so its axes are built at right angles to the ray. Near
        // the vertical the helper axis changes from Y to X, because crossing two parallel vectors
        // gives zero, which cannot be normalised.
        var a = Vector3.Normalize(Vector3.Cross(ray, MathF.Abs(ray.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var b = Vector3.Cross(ray, a);
        // The same circle, shrunk by the error the level is said to have; the gap between the two
        // on screen is the shift.
        float inner = radius - Lod.OutlineError(level, radius);
        float worst = 0;
        for (int i = 0; i < 32; i++)
        {
            float t = MathF.Tau * i / 32;
            var u = a * MathF.Cos(t) + b * MathF.Sin(t);
            var (p0, f0) = ViewMath.WorldToScreen(centre + u * radius, view, proj, W, H);
            var (p1, f1) = ViewMath.WorldToScreen(centre + u * inner, view, proj, W, H);
            // A pair counts only if both projections are flagged usable; with none usable the
            // result is 0.
            if (f0 && f1) worst = MathF.Max(worst, Vector2.Distance(p0, p1));
        }
        return worst;
    }

    /// <summary>
    /// A point at this distance along the ray through a place on the picture. Distance is measured
    /// along the slanted ray, so depth is less off centre: with a 60 degree view at 1280 by 720, a
    /// corner point 100 m away is only about 65 m deep.
    /// </summary>
    static Vector3 AlongView(float distance, float screenX = 0f, float screenY = 0f)
    {
        // screenX / screenY in -1..1 across the picture.
        float tanY = MathF.Tan(Fov * MathF.PI / 360f);
        var right = Vector3.Transform(MathX.Right, CamRot);
        var up = Vector3.Transform(MathX.Up, CamRot);
        var dir = Vector3.Normalize(Forward + right * (screenX * tanY * W / H) + up * (screenY * tanY));
        return CamPos + dir * distance;
    }

    /// <summary>
    /// Size counts as well as distance: at 90 m a radius of 0.5 goes to level 2 while a radius of 3
    /// stays at 0. In the last case the camera is inside the shape, which needs full detail.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f, 0)]
    [InlineData(15f, 0.5f, 0)]
    [InlineData(35f, 0.5f, 1)]
    [InlineData(90f, 0.5f, 2)]
    [InlineData(90f, 3f, 0)]
    [InlineData(0.2f, 0.5f, 0)]
    public void NearShapesKeepFullDetailFarOnesGoCoarse(float distance, float radius, int expected) =>
        Assert.Equal(expected, Choose(AlongView(distance), radius));

    [Fact]
    public void ChosenLevelNeverMovesAnOutlineByHalfAPixel()
    {
        // Counts the cases, out of 4 * 8 * 6 = 192, that left level 0. Without it a chooser that
        // always answered 0 would pass.
        int coarse = 0;
        foreach (float radius in new[] { 0.1f, 0.5f, 1.5f, 4f })
            foreach (float distance in new[] { 1f, 5f, 12f, 25f, 40f, 60f, 100f, 140f })
                foreach (var (sx, sy) in new[] { (0f, 0f), (0.5f, 0.3f), (-1f, 0f), (0f, 1f), (1f, -1f), (-0.95f, 0.95f) })
                {
                    var at = AlongView(distance, sx, sy);
                    int level = Choose(at, radius);
                    // Full detail is the shape itself: nothing moves.
                    if (level == 0) continue;
                    coarse++;
                    float shift = ProjectedShift(at, radius, level);
                    // The 0.02 px is slack for rounding in the projection.
                    Assert.True(shift <= Lod.MaxShiftPixels + 0.02f,
                        $"radius {radius} at {distance} m, screen ({sx}, {sy}): level {level} moves the outline {shift:0.00} px");
                }
        // Not so careful that it never helps.
        Assert.True(coarse > 20, $"only {coarse} cases went coarse");
    }

    [Fact]
    public void TheScreenCornerNeedsMoreDetailThanTheMiddle()
    {
        // Somewhere the middle of the picture already allows the far level while the corner does not.
        bool found = false;
        // Both points are equally far away, so only their place on the picture can make the levels
        // differ. The scan goes in steps of 1 m and stops at the first distance that shows it.
        for (float d = 20f; d < 200f && !found; d += 1f)
            found = Choose(AlongView(d), 0.5f) == 2 && Choose(AlongView(d, 1f, 1f), 0.5f) < 2;
        Assert.True(found);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Plane)]
    public void FlatSidedShapesHaveNoSay(PrimitiveShape shape)
    {
        // A radius of 0 gives the coarsest level even at 1 m, so a box or plane never forces
        // detail on round shapes it is batched with.
        Assert.Equal(0f, Lod.RoundRadius(shape, new Vector3(5)));
        Assert.Equal(Lod.Levels - 1, Choose(AlongView(1f), Lod.RoundRadius(shape, new Vector3(5))));
    }

    [Fact]
    public void RoundRadiusTakesTheWidestScale()
    {
        // The largest scale by size, ignoring its sign, times the unit shape's radius of 0.5: |-3|
        // * 0.5 = 1.5.
        Assert.Equal(1.5f, Lod.RoundRadius(PrimitiveShape.Sphere, new Vector3(1, -3, 2)));
        Assert.Equal(0.5f, Lod.RoundRadius(PrimitiveShape.Cone, Vector3.One));
    }

    [Fact]
    public void BehindTheCameraOrBrokenInputIsHandledSafely()
    {
        // The whole shape is behind the camera, 5 m back with a radius of 0.5, so the coarsest
        // level will do.
        Assert.Equal(Lod.Levels - 1, Choose(CamPos - Forward * 5f, 0.5f));
        // Straddling the camera: full detail.
        Assert.Equal(0, Choose(CamPos + Forward * 0.2f, 1f));
        // Broken values go opposite ways: a NaN radius gives the coarsest level, a NaN position
        // full detail.
        Assert.Equal(Lod.Levels - 1, Choose(AlongView(5f), float.NaN));
        Assert.Equal(0, Lod.Choose(new Vector3(float.NaN), Forward, 0.5f, Focal, Corner));
    }

    [Fact]
    public void ABatchIsAsFineAsItsNearestRoundMember()
    {
        var far = (AlongView(120f), 0.5f);
        var mid = (AlongView(35f), 0.5f);
        var near = (AlongView(4f), 0.5f);
        // The batch takes the lowest level among its members: 2 alone, 1 once the middle one
        // joins, 0 with the near one, wherever it stands in the list. An empty batch has nothing
        // to ask for detail and gets the coarsest.
        Assert.Equal(2, Lod.ChooseForAll(new[] { far }, CamPos, Forward, Focal, Corner));
        Assert.Equal(1, Lod.ChooseForAll(new[] { far, mid }, CamPos, Forward, Focal, Corner));
        Assert.Equal(0, Lod.ChooseForAll(new[] { far, near, mid }, CamPos, Forward, Focal, Corner));
        Assert.Equal(Lod.Levels - 1, Lod.ChooseForAll(Array.Empty<(Vector3, float)>(), CamPos, Forward, Focal, Corner));
    }

    /// <summary>
    /// Size is in metres and depth runs along the view. In this picture 0.5 m at 100 m is about 3.1
    /// px tall and is kept, while 0.3 m at 140 m is about 1.3 px and is skipped. A depth of zero or
    /// less counts as readable, so this check does not remove labels beside or behind the camera.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10f, true)]
    [InlineData(0.5f, 100f, true)]
    [InlineData(0.3f, 140f, false)]
    [InlineData(0.05f, 20f, false)]
    [InlineData(1f, 0f, true)]
    [InlineData(1f, -5f, true)]
    public void LabelsTooSmallToReadAreSkipped(float size, float depth, bool readable) =>
        Assert.Equal(readable, LabelCulling.Readable(size, depth, Focal));

    [Fact]
    public void NoLabelTallerOnScreenThanTheLimitIsSkipped()
    {
        var view = ViewMath.View(CamPos, CamRot);
        var proj = ViewMath.Perspective(Fov, W / (float)H, 0.1f, 500f);
        var up = Vector3.Transform(MathX.Up, CamRot);
        foreach (float size in new[] { 0.05f, 0.2f, 0.6f, 1.5f })
            foreach (float distance in new[] { 2f, 10f, 40f, 90f, 140f })
                foreach (var (sx, sy) in new[] { (0f, 0f), (0.9f, 0.9f), (-1f, 0f) })
                {
                    var at = AlongView(distance, sx, sy);
                    // The label's ends lie along the camera's up, as for text that faces the
                    // viewer.
                    var (top, _) = ViewMath.WorldToScreen(at + up * (size / 2), view, proj, W, H);
                    var (bottom, _) = ViewMath.WorldToScreen(at - up * (size / 2), view, proj, W, H);
                    float onScreen = Vector2.Distance(top, bottom);
                    // Readable wants depth, so the offset is projected on the view direction; the
                    // plain distance would be too large away from the centre.
                    bool readable = LabelCulling.Readable(size, Vector3.Dot(at - CamPos, Forward), Focal);
                    if (onScreen >= LabelCulling.MinReadablePixels) Assert.True(readable, $"{size} m text {onScreen:0.0} px tall was skipped");
                    // Heights from 90% of the limit up to the limit may go either way, which
                    // leaves room for rounding, but clearly smaller text must be skipped.
                    if (onScreen < LabelCulling.MinReadablePixels * 0.9f) Assert.False(readable, $"{size} m text {onScreen:0.0} px tall was drawn");
                }
    }
}
