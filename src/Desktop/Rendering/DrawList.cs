using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// What the scene renderer sent to the GPU in one frame, kept when a frame is recorded: the view,
/// the light, the sky, the render target's size, the shadow casters, and every mesh drawn with its
/// colour and matrix, culled and at the level of detail chosen. A bare loop can draw exactly this
/// again without the world, the culling, the labels or the UI (the benchmark's fair baseline).
/// </summary>
internal sealed class DrawList
{
    public readonly record struct Draw(Mesh Mesh, Raylib_cs.Color Color, Vector3 Emission, bool Unlit, Matrix4x4 Model);

    public int TargetWidth, TargetHeight, ScreenWidth, ScreenHeight;
    public bool Scaled;
    public Raylib_cs.Color Clear, SkyTop, SkyHorizon;
    public int HorizonY;
    public Matrix4x4 View, Projection;
    public Vector3 LightDir, LightColor, Ambient, Haze, CameraPos, CameraForward;
    public float FogStart, FogEnd;
    // Shadowed: the map was drawn this frame (with the still course again, or from its copy).
    public bool Shadowed, ShadowStillRedrawn;
    public bool ShadowsOn;
    public readonly List<(Mesh Mesh, Matrix4x4 Model)> Casters = new();
    public readonly List<Mesh> BakedCasters = new();
    public readonly List<Draw> Opaque = new();
    public readonly List<Mesh> Batches = new();
    public readonly List<Draw> Transparent = new();

    public int Triangles
    {
        get
        {
            int n = 0;
            foreach (var d in Opaque) n += d.Mesh.TriangleCount;
            foreach (var m in Batches) n += m.TriangleCount;
            foreach (var d in Transparent) n += d.Mesh.TriangleCount;
            return n;
        }
    }

    public void Reset()
    {
        Scaled = Shadowed = ShadowStillRedrawn = ShadowsOn = false;
        Casters.Clear();
        BakedCasters.Clear();
        Opaque.Clear();
        Batches.Clear();
        Transparent.Clear();
    }
}
