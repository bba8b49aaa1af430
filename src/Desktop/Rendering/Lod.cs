using System.Numerics;
using Engine;

namespace Desktop.Rendering;

/// <summary>
/// How coarse a round shape may be drawn: far away, a shape with fewer sides covers the same pixels.
/// A level is only chosen when its outline lies within <see cref="MaxShiftPixels"/> of the true
/// outline on screen, so switching between levels never shows. Boxes and planes have one shape.
/// </summary>
internal static class Lod
{
    /// <summary>Full, middle and far detail.</summary>
    public const int Levels = 3;

    /// <summary>Most an outline may move on screen when a coarser level is chosen.</summary>
    public const float MaxShiftPixels = 0.5f;

    /// <summary>Sides round (and the matching step along the outline) at each level.</summary>
    public static readonly int[] Sides = { 16, 12, 8 };

    /// <summary>Pixels per metre at one metre, straight ahead, for a screen this tall.</summary>
    public static float FocalPixels(float fieldOfViewDegrees, int screenHeight)
    {
        float half = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f;
        return Math.Max(1, screenHeight) * 0.5f / MathF.Tan(half);
    }

    /// <summary>How far inside the true round outline a level's outline may lie, for a shape this round.</summary>
    public static float OutlineError(int level, float radius) =>
        radius * (1f - MathF.Cos(MathF.PI / Sides[Math.Clamp(level, 0, Levels - 1)]));

    /// <summary>Radius of the round part of a shape under a scale; 0 for shapes with flat sides only.</summary>
    public static float RoundRadius(PrimitiveShape shape, Vector3 lossyScale) => shape switch
    {
        PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder or PrimitiveShape.Cone =>
            0.5f * MathF.Max(MathF.Abs(lossyScale.X), MathF.Max(MathF.Abs(lossyScale.Y), MathF.Abs(lossyScale.Z))),
        _ => 0f,
    };

    /// <summary>
    /// The coarsest level that keeps a round shape's outline within half a pixel of the finest.
    /// <paramref name="toShape"/> runs from the camera to the shape's centre; <paramref name="maxTan2"/>
    /// is the squared tangent of the angle to the screen's corner (towards the edges the picture
    /// stretches, so a shape there needs more detail than the same one in the middle).
    /// </summary>
    public static int Choose(Vector3 toShape, Vector3 cameraForward, float roundRadius, float focalPixels, float maxTan2)
    {
        if (!(roundRadius > 0) || !float.IsFinite(roundRadius)) return Levels - 1;
        float depth = Vector3.Dot(toShape, cameraForward);
        // Wholly behind the camera: not drawn, no say.
        if (depth < -roundRadius) return Levels - 1;
        float dist2 = toShape.LengthSquared();
        if (!float.IsFinite(dist2)) return 0;
        float dist = MathF.Sqrt(dist2) - roundRadius;
        float nearDepth = depth - roundRadius;
        if (dist <= 0.05f || nearDepth <= 0.05f) return 0;
        float tan2 = Math.Min(MathF.Max(0f, dist2 - depth * depth) / (nearDepth * nearDepth), Math.Max(0f, maxTan2));
        float pixelsPerMetre = focalPixels * (1f + tan2) / dist;
        for (int level = Levels - 1; level > 0; level--)
            if (OutlineError(level, roundRadius) * pixelsPerMetre <= MaxShiftPixels) return level;
        return 0;
    }

    /// <summary>One level for things drawn together (a baked batch): as fine as its most demanding round member needs.</summary>
    public static int ChooseForAll(IReadOnlyList<(Vector3 Centre, float Radius)> round, Vector3 cameraPos, Vector3 cameraForward,
        float focalPixels, float maxTan2)
    {
        int level = Levels - 1;
        for (int i = 0; i < round.Count && level > 0; i++)
            level = Math.Min(level, Choose(round[i].Centre - cameraPos, cameraForward, round[i].Radius, focalPixels, maxTan2));
        return level;
    }

    /// <summary>Squared tangent of the angle from the middle of the screen to its corner.</summary>
    public static float CornerTan2(int width, int height, float focalPixels)
    {
        float hw = Math.Max(1, width) * 0.5f, hh = Math.Max(1, height) * 0.5f;
        return (hw * hw + hh * hh) / (focalPixels * focalPixels);
    }
}

/// <summary>World labels too small on screen to read are not drawn.</summary>
internal static class LabelCulling
{
    /// <summary>Text shorter than this on screen (its font size, in pixels) cannot be read anyway.</summary>
    public const float MinReadablePixels = 3f;

    /// <summary>Font size on screen, in pixels, of text this big at this depth in front of the camera.</summary>
    public static float ScreenHeight(float size, float depth, float focalPixels) =>
        depth <= 0.01f ? float.PositiveInfinity : size * focalPixels / depth;

    /// <summary>Worth drawing: big enough on screen to read (anything at or behind the camera's plane is left to culling).</summary>
    public static bool Readable(float size, float depth, float focalPixels) =>
        !(ScreenHeight(size, depth, focalPixels) < MinReadablePixels);
}
