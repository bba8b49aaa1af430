using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (+X right, +Y up, +Z forward) meets
/// OpenGL's right-handed eye space (-Z forward). Everything we hand to the GPU stays in engine
/// world coordinates; the view matrix alone mirrors Z, so the picture is not mirrored and the
/// lighting maths keeps working in engine space. The mirror flips triangle winding, which is why
/// the renderer culls the other face. Matrices here are System.Numerics (row vectors).
/// </summary>
internal static class ViewMath
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to GL eye space for a camera at a position and rotation (scale ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var camToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(camToWorld, out var worldToCam);
        return worldToCam * MirrorZ;
    }

    /// <summary>OpenGL perspective (clip depth -1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        fovDegrees = Math.Clamp(float.IsFinite(fovDegrees) ? fovDegrees : 60f, 1f, 179f);
        if (!float.IsFinite(aspect) || aspect <= 0) aspect = 1f;
        near = float.IsFinite(near) && near > 0 ? near : 0.1f;
        far = float.IsFinite(far) && far > near ? far : near + 1000f;
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>
    /// Pixel position (y down) of a world point, and whether it lies in front of the camera.
    /// </summary>
    public static (Vector2 Pixel, bool InFront) WorldToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), view * projection);
        if (clip.W <= 1e-6f) return (new Vector2(float.NaN), false);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return (new Vector2((nx * 0.5f + 0.5f) * width, (0.5f - ny * 0.5f) * height), true);
    }

    /// <summary>Raylib keeps matrices transposed against System.Numerics.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

}

/// <summary>The six planes of a view-projection, for skipping what the camera cannot see.</summary>
internal readonly struct Frustum
{
    readonly Vector4 l, r, b, t, n, f;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        l = Norm(c4 + c1);
        r = Norm(c4 - c1);
        b = Norm(c4 + c2);
        t = Norm(c4 - c2);
        n = Norm(c4 + c3);
        f = Norm(c4 - c3);
    }

    static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    static bool Outside(Vector4 p, Vector3 c, float radius) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius;

    public bool SphereVisible(Vector3 centre, float radius) =>
        !(Outside(l, centre, radius) || Outside(r, centre, radius) || Outside(b, centre, radius)
          || Outside(t, centre, radius) || Outside(n, centre, radius) || Outside(f, centre, radius));
}
