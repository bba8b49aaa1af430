using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Sun shadows: the casters near the camera drawn into a depth texture from the light, which the
/// surface shader then compares against. One square box of <see cref="Distance"/> metres follows
/// the camera in steps of whole texels (<see cref="StepTexels"/> at a time), so the edges do not
/// crawl as it moves. The still course (the baked casters) is drawn into a map of its own only when
/// the box steps or the batches change; each frame copies that map and adds what moves, and a frame
/// where nothing moved keeps the map as it is.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    readonly uint fbo, depthTexture, stillFbo, stillTexture;
    readonly ShadowPlan plan = new();
    readonly Shader depthShader;
    Raylib_cs.Material depthMaterial;

    public ShadowMap(int size = 2048)
    {
        Size = size;
        fbo = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(fbo);
        stillFbo = Rlgl.LoadFramebuffer();
        stillTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(stillFbo);
        Rlgl.FramebufferAttach(stillFbo, stillTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid &= Rlgl.FramebufferComplete(stillFbo);
        Rlgl.DisableFramebuffer();
        depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        Valid &= Raylib.IsShaderValid(depthShader);
    }

    public int Size { get; }
    public bool Valid { get; }
    public uint Texture => depthTexture;

    /// <summary>Triangles drawn into the maps in the last frame.</summary>
    public int DrawnTriangles { get; private set; }

    /// <summary>Whether the last frame drew the still course again (the box stepped or the batches changed).</summary>
    public bool StillRedrawn { get; private set; }

    /// <summary>The box moves this many texels at a time: the still map is drawn again only when it does.</summary>
    public const int StepTexels = 64;

    /// <summary>Side of the shadowed square around the camera's view, in metres.</summary>
    public float Distance { get; set; } = 48f;

    /// <summary>Engine world to the light's clip space, for the last rendered map.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Places the light's box in front of the camera; returns the light's view-projection.</summary>
    public Matrix4x4 Place(Vector3 cameraPos, Vector3 cameraForward, Vector3 lightDir)
    {
        LightViewProjection = ShadowPlan.Place(cameraPos, cameraForward, lightDir, Distance, Size / StepTexels);
        return LightViewProjection;
    }

    /// <summary>
    /// Brings the map up to date for this frame. <paramref name="bakedVersion"/> changes whenever the
    /// baked casters do. Call inside the 3D pass; the caller restores its matrices after.
    /// </summary>
    public void Render(PrimitiveMeshes meshes, IReadOnlyList<(PrimitiveShape Shape, Matrix4x4 Model)> casters,
        IReadOnlyList<Mesh> bakedCasters, int bakedVersion, int screenWidth, int screenHeight)
    {
        moving.Clear();
        foreach (var (shape, model) in casters) moving.Add((meshes.GetShadowCaster(shape), model));
        Render(moving, bakedCasters, bakedVersion, screenWidth, screenHeight);
    }

    readonly List<(Mesh Mesh, Matrix4x4 Model)> moving = new();

    /// <summary>The same, from meshes already chosen (a recorded frame drawn again).</summary>
    public void Render(IReadOnlyList<(Mesh Mesh, Matrix4x4 Model)> casters, IReadOnlyList<Mesh> bakedCasters, int bakedVersion,
        int screenWidth, int screenHeight)
    {
        (StillRedrawn, MovingRedrawn) = plan.Next(LightViewProjection, bakedVersion, casters);
        DrawnTriangles = 0;
        if (MovingRedrawn) Redraw(casters, bakedCasters, StillRedrawn, screenWidth, screenHeight);
    }

    /// <summary>Whether the last frame drew the map at all (something in its box moved, or the box did).</summary>
    public bool MovingRedrawn { get; private set; }

    /// <summary>Draws the map: the still part again when asked, else from its copy; then what moves on top.</summary>
    public void Redraw(IReadOnlyList<(Mesh Mesh, Matrix4x4 Model)> casters, IReadOnlyList<Mesh> bakedCasters, bool still,
        int screenWidth, int screenHeight)
    {
        var vp = LightViewProjection;
        Rlgl.DrawRenderBatchActive();
        // View is folded into the projection slot; DrawMesh multiplies model x view x projection.
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(vp));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Back faces (as seen from the light) go into the map: less self-shadowing acne.
        Rlgl.SetCullFace(1);
        if (still)
        {
            Rlgl.EnableFramebuffer(stillFbo);
            Rlgl.Viewport(0, 0, Size, Size);
            Rlgl.ClearScreenBuffers();
            // Batches are baked in world space.
            foreach (var mesh in bakedCasters)
            {
                Raylib.DrawMesh(mesh, depthMaterial, Matrix4x4.Identity);
                DrawnTriangles += mesh.TriangleCount;
            }
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.BindFramebuffer(ReadFramebuffer, stillFbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, fbo);
        BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, DepthBufferBit);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        foreach (var (mesh, model) in casters)
        {
            Raylib.DrawMesh(mesh, depthMaterial, ViewMath.ToRaylib(model));
            DrawnTriangles += mesh.TriangleCount;
        }
        Rlgl.SetCullFace(0);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    // The binding of this one takes no arguments; the library's own takes the two rectangles and what to copy.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100;

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(fbo);
        Rlgl.UnloadTexture(depthTexture);
        Rlgl.UnloadFramebuffer(stillFbo);
        Rlgl.UnloadTexture(stillTexture);
        Raylib.UnloadShader(depthShader);
        Raylib.MemFree(depthMaterial.Maps);
    }
}

/// <summary>
/// Where the sun's box stands and what of the map must be drawn again: the still part when the box
/// stepped or the batches changed, the whole map when anything that casts moved. No GPU involved.
/// </summary>
internal sealed class ShadowPlan
{
    Matrix4x4 stillViewProjection;
    int stillVersion = -1;
    bool drawn;
    readonly List<(uint Mesh, Matrix4x4 Model)> drawnMoving = new();

    /// <summary>
    /// The light's view-projection for a square box of <paramref name="distance"/> metres ahead of the
    /// camera, its position snapped to a grid of <paramref name="steps"/> cells across the box in
    /// light space (along the light too), so it stands still while the camera moves within a cell.
    /// </summary>
    public static Matrix4x4 Place(Vector3 cameraPos, Vector3 cameraForward, Vector3 lightDir, float distance, int steps)
    {
        var flat = new Vector3(cameraForward.X, 0, cameraForward.Z);
        var focus = cameraPos + MathX.NormalizedOrZero(flat) * (distance * 0.35f);
        var rot = MathX.LookRotation(lightDir);
        var ls = Vector3.Transform(focus, Quaternion.Inverse(rot));
        float step = distance / Math.Max(1, steps);
        ls = new Vector3(MathF.Round(ls.X / step), MathF.Round(ls.Y / step), MathF.Round(ls.Z / step)) * step;
        focus = Vector3.Transform(ls, rot);
        const float back = 80f;
        var view = ViewMath.View(focus - lightDir * back, rot);
        return view * Ortho(distance / 2, 1f, back * 2);
    }

    static Matrix4x4 Ortho(float half, float near, float far) => new(
        1 / half, 0, 0, 0,
        0, 1 / half, 0, 0,
        0, 0, -2 / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>What this frame must draw; remembers it as drawn.</summary>
    public (bool Still, bool Moving) Next(Matrix4x4 viewProjection, int bakedVersion, IReadOnlyList<(Mesh Mesh, Matrix4x4 Model)> casters)
    {
        bool still = !drawn || viewProjection != stillViewProjection || bakedVersion != stillVersion;
        bool moving = still || !Same(casters);
        if (!moving) return (false, false);
        stillViewProjection = viewProjection;
        stillVersion = bakedVersion;
        drawn = true;
        drawnMoving.Clear();
        foreach (var (mesh, model) in casters) drawnMoving.Add((mesh.VaoId, model));
        return (still, true);
    }

    bool Same(IReadOnlyList<(Mesh Mesh, Matrix4x4 Model)> casters)
    {
        if (casters.Count != drawnMoving.Count) return false;
        for (int i = 0; i < casters.Count; i++)
            if (casters[i].Mesh.VaoId != drawnMoving[i].Mesh || casters[i].Model != drawnMoving[i].Model) return false;
        return true;
    }
}
