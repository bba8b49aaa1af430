using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Sun shadows: the casters near the camera drawn into a depth texture from the light, which the
/// surface shader then compares against. One square box of <see cref="Distance"/> metres follows
/// the camera, snapped to whole texels so the edges do not crawl as it moves.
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

    readonly uint fbo, depthTexture;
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
        Rlgl.DisableFramebuffer();
        depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        Valid &= Raylib.IsShaderValid(depthShader);
    }

    public int Size { get; }
    public bool Valid { get; }
    public uint Texture => depthTexture;

    /// <summary>Triangles drawn into the map in the last frame.</summary>
    public int DrawnTriangles { get; private set; }

    /// <summary>Side of the shadowed square around the camera's view, in metres.</summary>
    public float Distance { get; set; } = 48f;

    /// <summary>Engine world to the light's clip space, for the last rendered map.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Places the light's box in front of the camera; returns the light's view-projection.</summary>
    public Matrix4x4 Place(Vector3 cameraPos, Vector3 cameraForward, Vector3 lightDir)
    {
        var flat = new Vector3(cameraForward.X, 0, cameraForward.Z);
        var focus = cameraPos + MathX.NormalizedOrZero(flat) * (Distance * 0.35f);
        var rot = MathX.LookRotation(lightDir);
        // Snap the focus to the texel grid in light space.
        var inv = Quaternion.Inverse(rot);
        var ls = Vector3.Transform(focus, inv);
        float texel = Distance / Size;
        ls.X = MathF.Round(ls.X / texel) * texel;
        ls.Y = MathF.Round(ls.Y / texel) * texel;
        focus = Vector3.Transform(ls, rot);
        const float back = 80f;
        var view = ViewMath.View(focus - lightDir * back, rot);
        var proj = Ortho(Distance / 2, 1f, back * 2);
        LightViewProjection = view * proj;
        return LightViewProjection;
    }

    static Matrix4x4 Ortho(float half, float near, float far) => new(
        1 / half, 0, 0, 0,
        0, 1 / half, 0, 0,
        0, 0, -2 / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>Draws the casters into the map. Call inside the 3D pass; the caller restores its matrices after.</summary>
    public void Render(PrimitiveMeshes meshes, IReadOnlyList<(PrimitiveShape Shape, Matrix4x4 Model)> casters,
        IReadOnlyList<Mesh> bakedCasters, int screenWidth, int screenHeight)
    {
        Begin();
        foreach (var (shape, model) in casters) DrawCaster(meshes.GetShadowCaster(shape), model);
        End(bakedCasters, screenWidth, screenHeight);
    }

    /// <summary>The same, from meshes already chosen (a recorded frame drawn again).</summary>
    public void Render(IReadOnlyList<(Mesh Mesh, Matrix4x4 Model)> casters, IReadOnlyList<Mesh> bakedCasters, int screenWidth, int screenHeight)
    {
        Begin();
        foreach (var (mesh, model) in casters) DrawCaster(mesh, model);
        End(bakedCasters, screenWidth, screenHeight);
    }

    void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        var vp = LightViewProjection;
        // View is folded into the projection slot; DrawMesh multiplies model x view x projection.
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(vp));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Back faces (as seen from the light) go into the map: less self-shadowing acne.
        Rlgl.SetCullFace(1);
        DrawnTriangles = 0;
    }

    void DrawCaster(Mesh mesh, Matrix4x4 model)
    {
        Raylib.DrawMesh(mesh, depthMaterial, ViewMath.ToRaylib(model));
        DrawnTriangles += mesh.TriangleCount;
    }

    void End(IReadOnlyList<Mesh> bakedCasters, int screenWidth, int screenHeight)
    {
        // Batches are baked in world space.
        foreach (var mesh in bakedCasters)
        {
            Raylib.DrawMesh(mesh, depthMaterial, Matrix4x4.Identity);
            DrawnTriangles += mesh.TriangleCount;
        }
        Rlgl.SetCullFace(0);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(fbo);
        Rlgl.UnloadTexture(depthTexture);
        Raylib.UnloadShader(depthShader);
        Raylib.MemFree(depthMaterial.Maps);
    }
}
