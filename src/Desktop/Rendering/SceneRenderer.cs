using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Desktop.Rendering;

/// <summary>
/// Draws a world's scene from its main camera: sky, opaque meshes, transparent meshes back to
/// front, then world labels. Meshes are uploaded once and drawn with a matrix each. Things that
/// stay still (the course, creatures waiting on their pads) are baked per ground cell into a few
/// world-space meshes, so software GL pays for a handful of draws instead of hundreds; whatever
/// moves or changes is drawn on its own until it settles again. Far round shapes are drawn with
/// fewer sides where that moves their outline by under half a pixel (<see cref="Lod"/>), and world
/// labels too small on screen to read are left out.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    readonly PrimitiveMeshes meshes;
    readonly LitShader lit;
    Raylib_cs.Material material;
    readonly List<(MeshRenderer R, Matrix4x4 M, float Dist, int Level)> opaque = new(), transparent = new();
    readonly List<(WorldLabel L, float Dist)> labels = new();
    readonly List<(PrimitiveShape Shape, Matrix4x4 Model)> casters = new();
    // Reused every frame: the scene's components, found once per frame.
    readonly List<MeshRenderer> renderers = new();
    readonly List<ParticleEmitter> emitters = new();
    readonly List<WorldLabel> worldLabels = new();
    readonly LabelLayout layout = new();
    readonly List<Engine.UI.RectF> hud = new();
    Vector2 screenSize;
    LabelSpot[] labelSpots = new LabelSpot[64];
    readonly ShadowMap? shadows;
    readonly Texture2D particleTexture;
    readonly StaticBatcher batcher = new();
    readonly Dictionary<StaticBatch, BakedBatch> baked = new(ReferenceEqualityComparer.Instance);
    readonly List<(Mesh Mesh, float Dist)> visibleBatches = new();
    readonly List<Mesh> bakedCasters = new();
    // Moves on whenever a batch is baked, dropped or forgotten: the shadow map's still part is then stale.
    int bakedVersion;
    World? batchedWorld;
    // The 3D pass at less than full resolution, stretched over the screen; labels and the UI stay sharp.
    RenderTexture2D target;
    bool targetFailed;
    // This frame's view, for choosing how coarse far round shapes may be.
    Vector3 lodForward;
    float focalPixels = 1, cornerTan2, lodFocalPixels = 1;

    /// <summary>What was uploaded for one batch: its lit meshes at each level of detail and its shadow meshes, with bounds.</summary>
    sealed class BakedBatch
    {
        public readonly List<(Mesh Mesh, Vector3 Centre, float Radius)>[] Levels = new List<(Mesh, Vector3, float)>[Lod.Levels];
        public readonly List<(Mesh Mesh, Vector3 Centre, float Radius)> Shadows = new();
        // The round members (where they stand, how round): they decide how coarse the batch may be.
        public readonly List<(Vector3 Centre, float Radius)> Round = new();
    }

    /// <summary>Batches drawn at each level of detail in the last frame (full, middle, far).</summary>
    public int[] BatchesAtLevel { get; } = new int[Lod.Levels];

    public SceneRenderer(TextRenderer text)
    {
        Text = text;
        meshes = new PrimitiveMeshes();
        lit = new LitShader();
        material = Raylib.LoadMaterialDefault();
        if (lit.Valid) material.Shader = lit.Shader;
        else Log.Warning("Desktop: the lighting shader did not compile; drawing unlit.");
        // A soft round dot: particles read as puffs, not squares.
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.25f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        particleTexture = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
        if (lit.Valid)
        {
            shadows = new ShadowMap(1024);
            if (!shadows.Valid)
            {
                Log.Warning("Desktop: no shadow map on this GPU; drawing without shadows.");
                shadows.Dispose();
                shadows = null;
            }
        }
    }

    /// <summary>Something opaque covers the whole screen this frame: no 3D pass, only the clear.</summary>
    public bool SceneHidden { get; set; }

    /// <summary>Sun shadows on or off (on where the GPU can).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>
    /// Share of the screen's width and height the meshes, sky and particles are drawn at (0.5 to 1),
    /// then stretched over the screen; world labels and the UI are drawn at full resolution on top.
    /// Software GL spends most of a frame shading pixels, so this is what sets the frame rate.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1f) : 1f;
    }
    float renderScale = DefaultRenderScale;

    /// <summary>Four pixels shaded of every seven on screen.</summary>
    public const float DefaultRenderScale = 0.75f;

    /// <summary>Bake still things into per-cell batches (on where the lighting shader compiled).</summary>
    public bool BatchingEnabled { get; set; } = true;

    /// <summary>Batches baked and uploaded (again) since the renderer was made: each is a pause of its own.</summary>
    public int BatchesRebaked { get; private set; }

    /// <summary>Renderers baked into batches in the last frame, and the batches they make up.</summary>
    public int BatchedRenderers => batcher.BatchedCount;
    public int Batches => batcher.BatchCount;

    public TextRenderer Text { get; }
    public PrimitiveMeshes Meshes => meshes;
    public LitShader Shader => lit;

    /// <summary>When set, each frame's draws are written into it (see <see cref="DrawList"/>); null records nothing.</summary>
    public DrawList? Recording { get; set; }

    /// <summary>Meshes drawn in the last frame (after frustum culling), a baked batch counting as one.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Triangles sent in the last frame: the scene's, and those drawn into the shadow map.</summary>
    public int DrawnTriangles { get; private set; }
    public int ShadowTriangles => shadows?.DrawnTriangles ?? 0;

    /// <summary>The last frame's camera matrices, for screen projections (UI markers, tests).</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    /// <summary>The sky's colour at the horizon, also the haze colour.</summary>
    public static EColor HorizonColor(EColor background) => EColor.Lerp(background, EColor.White, 0.35f);

    public void Draw(World world, int width, int height)
    {
        world.MakeCurrent();
        DrawnMeshes = 0;
        DrawnTriangles = 0;
        var cam = Camera.Main;
        var bg = cam?.Background ?? new EColor(0.1f, 0.1f, 0.12f);
        if (SceneHidden)
        {
            Raylib.ClearBackground(ToRaylib(HorizonColor(bg)));
            Recording?.Reset();
            return;
        }
        bool scaled = cam != null && BeginScaled(width, height);
        int rw = scaled ? target.Texture.Width : width, rh = scaled ? target.Texture.Height : height;
        var rec = Recording;
        if (rec != null)
        {
            rec.Reset();
            rec.Scaled = scaled;
            (rec.TargetWidth, rec.TargetHeight, rec.ScreenWidth, rec.ScreenHeight) = (rw, rh, width, height);
            rec.Clear = ToRaylib(HorizonColor(bg));
        }
        // Cleared to the haze colour, which is the sky below the horizon; only the gradient above is painted.
        Raylib.ClearBackground(ToRaylib(HorizonColor(bg)));
        if (cam == null)
        {
            DrawSky(bg, width, height);
            return;
        }

        var ct = cam.Transform;
        var camPos = ct.Position;
        var camRot = ct.Rotation;
        View = ViewMath.View(camPos, camRot);
        Projection = ViewMath.Perspective(cam.FieldOfView, width / (float)Math.Max(1, height), cam.Near, cam.Far);
        var frustum = new Frustum(View * Projection);
        lodForward = ct.Forward;
        screenSize = new Vector2(width, height);
        focalPixels = Lod.FocalPixels(cam.FieldOfView, height);
        cornerTan2 = Lod.CornerTan2(width, height, focalPixels);
        // Shapes are shaded at the scaled target's size: an outline's shift counts in its pixels.
        lodFocalPixels = Lod.FocalPixels(cam.FieldOfView, rh);
        int horizonY = HorizonY(ct.Forward, camPos, cam.Far, rw, rh);
        DrawSky(bg, rw, horizonY);

        // BeginMode3D pushes the 2D projection for us; its camera is replaced by ours.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(View));
        // The Z mirror in the view turns Raylib's counter-clockwise faces clockwise.
        Rlgl.SetCullFace(CullFront);

        var light = world.FindFirst<DirectionalLight>();
        var lightDir = light != null ? MathX.NormalizedOrZero(light.Direction) : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
        var lightCol = light != null ? light.Color * light.Intensity : new EColor(1, 1, 1);
        var ambient = light?.Ambient ?? new EColor(0.4f, 0.42f, 0.48f);
        var horizon = HorizonColor(bg);
        lit.SetFrame(lightDir, Rgb(lightCol), Rgb(ambient), Rgb(horizon), camPos, cam.Far * 0.45f, cam.Far);
        if (rec != null)
        {
            (rec.SkyTop, rec.SkyHorizon) = SkyColors(bg);
            rec.HorizonY = horizonY;
            (rec.View, rec.Projection) = (View, Projection);
            (rec.LightDir, rec.LightColor, rec.Ambient, rec.Haze) = (lightDir, Rgb(lightCol), Rgb(ambient), Rgb(horizon));
            (rec.CameraPos, rec.CameraForward, rec.FogStart, rec.FogEnd) = (camPos, ct.Forward, cam.Far * 0.45f, cam.Far);
        }

        world.FindAll(renderers);
        bool batching = BatchingEnabled && lit.Valid;
        IReadOnlyList<MeshRenderer> single = renderers;
        if (batching)
        {
            UpdateBatches(world, renderers);
            single = batcher.Loose;
        }
        else if (batcher.BatchCount > 0) ForgetBatches();
        Collect(single, camPos, frustum);
        CollectBatches(camPos, frustum);
        bool shadowed = ShadowsEnabled && shadows != null && light != null && light.Intensity > 0;
        if (shadowed)
        {
            var lightVp = shadows!.Place(camPos, ct.Forward, lightDir);
            CollectCasters(single, new Frustum(lightVp));
            shadows.Render(meshes, casters, bakedCasters, bakedVersion, rw, rh);
            if (rec != null) rec.ShadowsOn = true;
            if (rec != null && shadows.MovingRedrawn)
            {
                rec.Shadowed = true;
                rec.ShadowStillRedrawn = shadows.StillRedrawn;
                foreach (var (shape, model) in casters) rec.Casters.Add((meshes.GetShadowCaster(shape), model));
                rec.BakedCasters.AddRange(bakedCasters);
            }
            if (scaled) Rlgl.EnableFramebuffer(target.Id);
            Rlgl.SetMatrixProjection(ViewMath.ToRaylib(Projection));
            Rlgl.SetMatrixModelView(ViewMath.ToRaylib(View));
        }
        lit.SetShadows(shadowed ? shadows : null);
        // What moves (the player, mostly) stands in front of the course: drawn first, near to far,
        // the depth test spares the shading of whatever it hides.
        opaque.Sort(static (a, b) => a.Dist.CompareTo(b.Dist));
        foreach (var (r, m, _, level) in opaque) DrawOne(r, m, level, rec?.Opaque);

        if (visibleBatches.Count > 0)
        {
            lit.SetBatched(true);
            // The vertex colours carry the look; the material's own colour stays out of it.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(255, 255, 255, 255);
            foreach (var (mesh, _) in visibleBatches)
            {
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                DrawnMeshes++;
                DrawnTriangles += mesh.TriangleCount;
                rec?.Batches.Add(mesh);
            }
            lit.SetBatched(false);
        }

        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.Dist.CompareTo(a.Dist));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (r, m, _, level) in transparent) DrawOne(r, m, level, rec?.Transparent);
            Rlgl.EnableDepthMask();
        }

        if (shadowed) LitShader.ReleaseShadows();

        DrawParticles(world, ct.Right, ct.Up, frustum);

        // Labels go into the same target as the scene, so they hide behind walls by its depth: no
        // copy of the depth buffer to the screen.
        DrawLabels(world, camPos, ct.Right, ct.Up, frustum);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        if (scaled) EndScaled(width, height);
        // Hold nothing of the scene between frames (a scene change would otherwise stay reachable).
        renderers.Clear();
        emitters.Clear();
        worldLabels.Clear();
    }

    /// <summary>Starts drawing into the smaller target, made (again) for this screen size; false to draw straight to the screen.</summary>
    bool BeginScaled(int width, int height)
    {
        if (renderScale >= 0.999f || targetFailed || !lit.Valid) return false;
        int w = Math.Max(1, (int)MathF.Round(width * renderScale)), h = Math.Max(1, (int)MathF.Round(height * renderScale));
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(target))
            {
                Log.Warning("Desktop: no offscreen target on this GPU; drawing the scene at full resolution.");
                targetFailed = true;
                target = default;
                return false;
            }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Stretches the scene, labels included, over the screen.</summary>
    void EndScaled(int width, int height)
    {
        Raylib.EndTextureMode();
        int w = target.Texture.Width, h = target.Texture.Height;
        // Copied, not blended: the scene's own alpha is no coverage.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, new RColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // Deeper overhead, reaching the haze colour at the horizon so distant ground fades into it.
    static void DrawSky(EColor bg, int width, int horizonY)
    {
        var (top, horizon) = SkyColors(bg);
        if (horizonY > 0) Raylib.DrawRectangleGradientV(0, 0, width, horizonY, top, horizon);
    }

    static (RColor Top, RColor Horizon) SkyColors(EColor bg) =>
        (ToRaylib(EColor.Lerp(bg, new EColor(0.15f, 0.3f, 0.7f), 0.35f)), ToRaylib(HorizonColor(bg)));

    int HorizonY(Vector3 forward, Vector3 camPos, float far, int width, int height)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return forward.Y < 0 ? 0 : height;
        var (px, inFront) = ViewMath.WorldToScreen(camPos + Vector3.Normalize(flat) * far * 0.9f, View, Projection, width, height);
        if (!inFront || !float.IsFinite(px.Y)) return height;
        return (int)Math.Clamp(px.Y, 0, height);
    }

    void Collect(IReadOnlyList<MeshRenderer> renderers, Vector3 camPos, Frustum frustum)
    {
        opaque.Clear();
        transparent.Clear();
        // By index: a foreach through the interface would box its enumerator every frame.
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled) continue;
            var t = r.Transform;
            var model = t.LocalToWorld;
            var centre = model.Translation;
            var s = t.LossyScale;
            float radius = meshes.Radius(r.Shape) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!frustum.SphereVisible(centre, radius)) continue;
            var mat = r.DrawMaterial;
            int level = Lod.Choose(centre - camPos, lodForward, Lod.RoundRadius(r.Shape, s), lodFocalPixels, cornerTan2);
            if (mat.Transparent || mat.Color.A < 0.999f) transparent.Add((r, model, Vector3.DistanceSquared(centre, camPos), level));
            else opaque.Add((r, model, Vector3.DistanceSquared(centre, camPos), level));
        }
    }

    void CollectCasters(IReadOnlyList<MeshRenderer> renderers, Frustum lightFrustum)
    {
        casters.Clear();
        bakedCasters.Clear();
        foreach (var b in baked.Values)
            foreach (var (mesh, centre, radius) in b.Shadows)
                if (lightFrustum.SphereVisible(centre, radius)) bakedCasters.Add(mesh);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled || !r.CastShadows) continue;
            var mat = r.DrawMaterial;
            if (mat.Transparent || mat.Unlit) continue;
            var t = r.Transform;
            var model = t.LocalToWorld;
            var s = t.LossyScale;
            float radius = meshes.Radius(r.Shape) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!lightFrustum.SphereVisible(model.Translation, radius)) continue;
            casters.Add((r.Shape, model));
        }
    }

    void UpdateBatches(World world, List<MeshRenderer> renderers)
    {
        if (!ReferenceEquals(world, batchedWorld))
        {
            ForgetBatches();
            batchedWorld = world;
        }
        batcher.Update(renderers);
        foreach (var b in batcher.Emptied) Release(b);
        foreach (var b in batcher.Rebaked)
        {
            BatchesRebaked++;
            Release(b);
            var gpu = new BakedBatch();
            foreach (var m in b.Members)
            {
                float round = Lod.RoundRadius(m.Look.Shape, ScaleOf(m.Model));
                if (round > 0) gpu.Round.Add((m.Model.Translation, round));
            }
            // Only batches with round things differ by level; the rest share one bake.
            for (int level = 0; level < Lod.Levels; level++)
            {
                if (level > 0 && gpu.Round.Count == 0)
                {
                    gpu.Levels[level] = gpu.Levels[0];
                    continue;
                }
                int l = level;
                gpu.Levels[level] = new();
                foreach (var c in BatchGeometry.BakeSurfaces(b.Members, s => meshes.Data(s, l), pooled: true)) gpu.Levels[level].Add((Upload(c), c.Centre, c.Radius));
            }
            foreach (var c in BatchGeometry.BakeShadows(b.Members, meshes.ShadowData, pooled: true)) gpu.Shadows.Add((Upload(c), c.Centre, c.Radius));
            baked[b] = gpu;
        }
    }

    void ForgetBatches()
    {
        bakedVersion++;
        batcher.Clear();
        foreach (var gpu in baked.Values) Unload(gpu);
        baked.Clear();
    }

    void Release(StaticBatch b)
    {
        bakedVersion++;
        if (baked.Remove(b, out var gpu)) Unload(gpu);
    }

    static Vector3 ScaleOf(in Matrix4x4 m) =>
        new(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    static void Unload(BakedBatch gpu)
    {
        for (int level = 0; level < Lod.Levels; level++)
        {
            var list = gpu.Levels[level];
            if (list == null || level > 0 && ReferenceEquals(list, gpu.Levels[0])) continue;
            foreach (var (m, _, _) in list) Raylib.UnloadMesh(m);
        }
        foreach (var (m, _, _) in gpu.Shadows) Raylib.UnloadMesh(m);
    }

    static Mesh Upload(BatchChunk c)
    {
        var mesh = new Mesh(c.VertexCount, c.IndexCount / 3);
        int n = c.VertexCount;
        mesh.AllocVertices();
        MemoryMarshalCopy(c.Positions.AsSpan(0, n), mesh.VerticesAs<float>());
        if (c.Normals != null)
        {
            mesh.AllocNormals();
            MemoryMarshalCopy(c.Normals.AsSpan(0, n), mesh.NormalsAs<float>());
        }
        if (c.Colors != null)
        {
            mesh.AllocColors();
            c.Colors.AsSpan(0, n * 4).CopyTo(mesh.ColorsAs<byte>());
        }
        if (c.Emission != null)
        {
            mesh.AllocTangents();
            System.Runtime.InteropServices.MemoryMarshal.Cast<Vector4, float>(c.Emission.AsSpan(0, n)).CopyTo(mesh.TangentsAs<float>());
        }
        mesh.AllocIndices();
        c.Indices.AsSpan(0, c.IndexCount).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        // The chunk's arrays were only the way here.
        BatchGeometry.Return(c);
        return mesh;
    }

    static void MemoryMarshalCopy(ReadOnlySpan<Vector3> src, Span<float> dst) =>
        System.Runtime.InteropServices.MemoryMarshal.Cast<Vector3, float>(src).CopyTo(dst);

    void CollectBatches(Vector3 camPos, Frustum frustum)
    {
        visibleBatches.Clear();
        Array.Clear(BatchesAtLevel);
        foreach (var b in baked.Values)
        {
            int level = Lod.ChooseForAll(b.Round, camPos, lodForward, lodFocalPixels, cornerTan2);
            bool any = false;
            foreach (var (mesh, centre, radius) in b.Levels[level])
                if (frustum.SphereVisible(centre, radius))
                {
                    visibleBatches.Add((mesh, Vector3.DistanceSquared(centre, camPos)));
                    any = true;
                }
            if (any) BatchesAtLevel[level]++;
        }
        // Near ones first, so the depth test turns away more of what lies behind them.
        visibleBatches.Sort(static (a, b) => a.Dist.CompareTo(b.Dist));
    }

    void DrawOne(MeshRenderer r, Matrix4x4 model, int level, List<DrawList.Draw>? record)
    {
        var mat = r.DrawMaterial;
        var color = ToRaylib(mat.Color);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        var e = mat.EffectiveEmission;
        lit.SetSurface(new Vector3(e.R, e.G, e.B), mat.Unlit);
        var m = meshes.Get(r.Shape, level);
        var placed = ViewMath.ToRaylib(model);
        Raylib.DrawMesh(m, material, placed);
        record?.Add(new DrawList.Draw(m, color, new Vector3(e.R, e.G, e.B), mat.Unlit, placed));
        DrawnMeshes++;
        DrawnTriangles += m.TriangleCount;
    }

    /// <summary>Particles drawn last among the 3D things.</summary>
    public int DrawnParticles { get; private set; }

    void DrawParticles(World world, Vector3 right, Vector3 up, Frustum frustum)
    {
        DrawnParticles = 0;
        if (world.FindAll(emitters) == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(particleTexture.Id);
        foreach (var e in emitters)
        {
            if (!e.Enabled || e.ParticleCount == 0) continue;
            bool inWorld = e.WorldSpace;
            var toWorld = e.Transform.LocalToWorld;
            foreach (ref readonly var p in e.Particles)
            {
                var pos = inWorld ? p.Position : Vector3.Transform(p.Position, toWorld);
                float half = p.Size * 0.5f;
                if (half <= 0 || !frustum.SphereVisible(pos, half)) continue;
                var r = right * half;
                var u = up * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(7);
                Rlgl.Color4ub(TextRenderer.Byte(p.Color.R), TextRenderer.Byte(p.Color.G), TextRenderer.Byte(p.Color.B), TextRenderer.Byte(p.Color.A));
                Rlgl.TexCoord2f(0, 0); Vertex(pos - r + u);
                Rlgl.TexCoord2f(0, 1); Vertex(pos - r - u);
                Rlgl.TexCoord2f(1, 1); Vertex(pos + r - u);
                Rlgl.TexCoord2f(1, 0); Vertex(pos + r + u);
                Rlgl.End();
                DrawnParticles++;
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    void DrawLabels(World world, Vector3 camPos, Vector3 right, Vector3 up, Frustum frustum)
    {
        labels.Clear();
        world.FindAll(worldLabels);
        foreach (var l in worldLabels)
        {
            if (!l.Enabled || string.IsNullOrEmpty(l.Text)) continue;
            var p = l.Transform.Position;
            if (!frustum.SphereVisible(p, l.Size * Math.Max(1, l.Text.Length))) continue;
            // Text a couple of pixels tall is a smudge, not something to read.
            float size = l.Size * MathF.Max(0.01f, MathF.Abs(l.Transform.LossyScale.Y));
            if (!LabelCulling.Readable(size, Vector3.Dot(p - camPos, lodForward), focalPixels)) continue;
            labels.Add((l, Vector3.DistanceSquared(p, camPos)));
        }
        if (labels.Count == 0) return;
        labels.Sort(static (a, b) => b.Dist.CompareTo(a.Dist));
        HudObstacles.Collect(world, hud);
        Declutter(camPos, right, up);
        // Labels use Raylib's batch (default shader); they read through walls no more than meshes do.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < labels.Count; i++)
        {
            float alpha = labelSpots[i].Alpha;
            if (alpha <= 0.01f) continue;
            var l = labels[i].L;
            var scale = l.Transform.LossyScale;
            float size = l.Size * MathF.Max(0.01f, MathF.Abs(scale.Y));
            var colors = CornerColors.From(l.Color, l.Gradient);
            if (alpha < 1f) colors = new(Faded(colors.TopLeft, alpha), Faded(colors.TopRight, alpha), Faded(colors.BottomLeft, alpha), Faded(colors.BottomRight, alpha));
            EColor? outline = l.Outline is { } o ? Faded(o, alpha) : null;
            var at = l.Transform.Position + ShiftInWorld(l.Transform.Position - camPos, labelSpots[i].Shift, right, up);
            // Turned to the camera, a label cuts into what it stands by when seen from the side: drawn
            // nearer along the same line of sight, and smaller by as much, it looks the same and clears it.
            var toCamera = camPos - at;
            float away = toCamera.Length();
            if (l.FacesCamera && away > 0.01f)
            {
                float lift = MathF.Min(LabelLift, away * 0.5f);
                at += toCamera * (lift / away);
                size *= (away - lift) / away;
            }
            var t = l.Transform;
            if (l.FacesCamera) Text.DrawBillboard(l.Text, at, right, up, size, colors, outline);
            else Text.DrawBillboard(l.Text, at, t.Right, t.Up, size, colors, outline);
        }
        Text.EndBillboards();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>How much nearer the camera a label is drawn than where it stands (metres), so it clears its own sign board.</summary>
    const float LabelLift = 1f;

    static EColor Faded(EColor c, float alpha) => c with { A = c.A * alpha };

    /// <summary>Where each label lands on screen, handed to the layout that picks which ones show.</summary>
    void Declutter(Vector3 camPos, Vector3 right, Vector3 up)
    {
        if (labelSpots.Length < labels.Count) labelSpots = new LabelSpot[Math.Max(labels.Count, labelSpots.Length * 2)];
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i].L;
            var d = l.Transform.Position - camPos;
            float depth = MathF.Max(0.01f, Vector3.Dot(d, lodForward));
            float size = l.Size * MathF.Max(0.01f, MathF.Abs(l.Transform.LossyScale.Y));
            float pixels = size * focalPixels / depth;
            var extent = Text.Measure(l.Text, pixels) * 0.5f;
            var centre = new Vector2(Vector3.Dot(d, right), -Vector3.Dot(d, up)) * (focalPixels / depth) + screenSize * 0.5f;
            labelSpots[i] = new LabelSpot
            {
                // Ranked labels of one object form its panel; any other label stands alone.
                Panel = l.Rank > 0 && l.Transform.Parent != null ? l.Transform.Parent : l,
                Rank = l.Rank,
                Detail = l.Detail,
                Distance = MathF.Sqrt(labels[i].Dist),
                Min = centre - extent,
                Max = centre + extent,
            };
        }
        layout.Arrange(labelSpots.AsSpan(0, labels.Count), screenSize, CollectionsMarshal.AsSpan(hud));
    }

    /// <summary>A move on screen, in pixels, as a move in the world at the label's depth.</summary>
    Vector3 ShiftInWorld(Vector3 fromCamera, Vector2 pixels, Vector3 right, Vector3 up)
    {
        if (pixels == Vector2.Zero) return Vector3.Zero;
        float perPixel = MathF.Max(0.01f, Vector3.Dot(fromCamera, lodForward)) / focalPixels;
        return (right * pixels.X - up * pixels.Y) * perPixel;
    }

    static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    public static RColor ToRaylib(EColor c) => new(TextRenderer.Byte(c.R), TextRenderer.Byte(c.G), TextRenderer.Byte(c.B), TextRenderer.Byte(c.A));

    public void Dispose()
    {
        ForgetBatches();
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        meshes.Dispose();
        shadows?.Dispose();
        Raylib.UnloadTexture(particleTexture);
        // The material owns the shader once assigned; unload the material's maps only.
        Raylib.MemFree(material.Maps);
        lit.Dispose();
    }
}
