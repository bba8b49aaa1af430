using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One GPU mesh per primitive shape, uploaded once, in the engine's unit sizes and centred on the
/// object's origin, with a bounding radius for culling.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    readonly Mesh[] meshes = new Mesh[6];
    readonly Mesh[] shadowMeshes = new Mesh[6];
    readonly float[] radii = new float[6];
    readonly ShapeData[] data = new ShapeData[6];
    readonly ShapeData[] shadowData = new ShapeData[6];
    // Coarser round shapes for far away, by level (level 0 is the full shape above).
    readonly Mesh[][] levelMeshes = new Mesh[Lod.Levels][];
    readonly ShapeData[][] levelData = new ShapeData[Lod.Levels][];
    readonly List<Mesh> owned = new();
    bool disposed;

    public PrimitiveMeshes()
    {
        // Raylib's own sphere, cylinder and cone come unindexed (every corner its own vertex);
        // indexed lathes shade each vertex once, which is most of the cost on software GL.
        // The low-poly look of the game: round shapes of 16 sides.
        Set(PrimitiveShape.Box, Raylib.GenMeshCube(1, 1, 1), 0.8661f);
        Set(PrimitiveShape.Sphere, Lathe(SphereProfile(10), 16), 0.5f);
        Set(PrimitiveShape.Capsule, Lathe(CapsuleProfile(5), 16), 1f);
        Set(PrimitiveShape.Cylinder, Lathe(CylinderProfile(), 16), 1.12f);
        Set(PrimitiveShape.Cone, Lathe(ConeProfile(), 16), 0.71f);
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(10, 10, 1, 1), 7.08f);
        // Shadows are soft and small on screen; coarser shapes cast them just as well.
        shadowMeshes[(int)PrimitiveShape.Box] = meshes[(int)PrimitiveShape.Box];
        shadowMeshes[(int)PrimitiveShape.Plane] = meshes[(int)PrimitiveShape.Plane];
        shadowMeshes[(int)PrimitiveShape.Sphere] = Lathe(SphereProfile(6), 8);
        shadowMeshes[(int)PrimitiveShape.Capsule] = Lathe(CapsuleProfile(3), 8);
        shadowMeshes[(int)PrimitiveShape.Cylinder] = Lathe(CylinderProfile(), 8);
        shadowMeshes[(int)PrimitiveShape.Cone] = Lathe(ConeProfile(), 8);
        // CPU copies for baking still things into batches.
        for (int i = 0; i < meshes.Length; i++)
        {
            data[i] = Read(meshes[i]);
            shadowData[i] = Read(shadowMeshes[i]);
        }
        levelMeshes[0] = meshes;
        levelData[0] = data;
        // Middle detail: 12 sides; far: the shadow shapes' 8. Outline steps match the sides round.
        var mid = (Mesh[])meshes.Clone();
        mid[(int)PrimitiveShape.Sphere] = Own(Lathe(SphereProfile(8), 12));
        mid[(int)PrimitiveShape.Capsule] = Own(Lathe(CapsuleProfile(4), 12));
        mid[(int)PrimitiveShape.Cylinder] = Own(Lathe(CylinderProfile(), 12));
        mid[(int)PrimitiveShape.Cone] = Own(Lathe(ConeProfile(), 12));
        levelMeshes[1] = mid;
        levelData[1] = mid.Select(Read).ToArray();
        levelMeshes[2] = shadowMeshes;
        levelData[2] = shadowData;
    }

    Mesh Own(Mesh m)
    {
        owned.Add(m);
        return m;
    }

    /// <summary>The shape at a level of detail (see <see cref="Lod"/>); out-of-range levels clamp.</summary>
    public Mesh Get(PrimitiveShape shape, int level) => levelMeshes[Math.Clamp(level, 0, Lod.Levels - 1)][(int)shape];

    /// <summary>The shape's triangles on the CPU at a level of detail.</summary>
    public ShapeData Data(PrimitiveShape shape, int level) => levelData[Math.Clamp(level, 0, Lod.Levels - 1)][(int)shape];

    static ShapeData Read(Mesh mesh)
    {
        int n = mesh.VertexCount;
        var pos = new Vector3[n];
        var nor = new Vector3[n];
        var v = mesh.VerticesAs<float>();
        for (int i = 0; i < n; i++) pos[i] = new Vector3(v[i * 3], v[i * 3 + 1], v[i * 3 + 2]);
        if (mesh.Normals != null)
        {
            var nn = mesh.NormalsAs<float>();
            for (int i = 0; i < n; i++) nor[i] = new Vector3(nn[i * 3], nn[i * 3 + 1], nn[i * 3 + 2]);
        }
        ushort[] idx;
        if (mesh.Indices != null) idx = mesh.IndicesAs<ushort>()[..(mesh.TriangleCount * 3)].ToArray();
        else
        {
            idx = new ushort[n];
            for (int i = 0; i < n; i++) idx[i] = (ushort)i;
        }
        return new ShapeData(pos, nor, idx);
    }

    /// <summary>The shape's triangles on the CPU, as drawn.</summary>
    public ShapeData Data(PrimitiveShape shape) => data[(int)shape];

    /// <summary>The coarser shadow shape's triangles on the CPU.</summary>
    public ShapeData ShadowData(PrimitiveShape shape) => shadowData[(int)shape];

    void Set(PrimitiveShape shape, Mesh mesh, float radius)
    {
        meshes[(int)shape] = mesh;
        radii[(int)shape] = radius;
    }

    public Mesh Get(PrimitiveShape shape) => meshes[(int)shape];

    /// <summary>The coarser mesh drawn into the shadow map.</summary>
    public Mesh GetShadowCaster(PrimitiveShape shape) => shadowMeshes[(int)shape];

    /// <summary>Radius of a sphere around the unit shape, centred on the object's origin.</summary>
    public float Radius(PrimitiveShape shape) => radii[(int)shape];

    /// <summary>Sphere outline, diameter 1, pole to pole.</summary>
    static List<(float R, float Y, float Nr, float Ny)> SphereProfile(int rings)
    {
        var pts = new List<(float, float, float, float)>();
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / rings;
            pts.Add((0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        return pts;
    }

    /// <summary>Cylinder 1 wide and 2 tall with flat caps; rim points repeat so the edges stay sharp.</summary>
    static List<(float R, float Y, float Nr, float Ny)> CylinderProfile() => new()
    {
        (0f, -1f, 0f, -1f), (0.5f, -1f, 0f, -1f),
        (0.5f, -1f, 1f, 0f), (0.5f, 1f, 1f, 0f),
        (0.5f, 1f, 0f, 1f), (0f, 1f, 0f, 1f),
    };

    /// <summary>Cone 1 wide and 1 tall centred on its middle: a flat base and a smooth slope to the tip.</summary>
    static List<(float R, float Y, float Nr, float Ny)> ConeProfile()
    {
        // The slope's normal leans up by atan(r / h).
        float len = MathF.Sqrt(1f + 0.25f);
        float nr = 1f / len, ny = 0.5f / len;
        return new()
        {
            (0f, -0.5f, 0f, -1f), (0.5f, -0.5f, 0f, -1f),
            (0.5f, -0.5f, nr, ny), (0.25f, 0f, nr, ny), (0f, 0.5f, nr, ny),
        };
    }

    /// <summary>Capsule outline (radius, height) from the bottom pole to the top pole: 1 wide, 2 tall.</summary>
    static List<(float R, float Y, float Nr, float Ny)> CapsuleProfile(int capRings)
    {
        var pts = new List<(float, float, float, float)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            pts.Add((0.5f * MathF.Cos(a), -0.5f + 0.5f * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            pts.Add((0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        return pts;
    }

    /// <summary>Spins a profile around Y into an indexed mesh whose faces wind like Raylib's own.</summary>
    static Mesh Lathe(List<(float R, float Y, float Nr, float Ny)> profile, int slices)
    {
        int rings = profile.Count;
        int cols = slices + 1;
        var mesh = new Mesh(rings * cols, (rings - 1) * slices * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var uv = mesh.TexCoordsAs<float>();
        var idx = mesh.IndicesAs<ushort>();
        var pos = new Vector3[rings * cols];
        var nor = new Vector3[rings * cols];
        for (int i = 0; i < rings; i++)
        {
            var (r, y, nr, ny) = profile[i];
            for (int j = 0; j < cols; j++)
            {
                float a = MathF.Tau * j / slices;
                int k = i * cols + j;
                pos[k] = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
                nor[k] = Vector3.Normalize(new Vector3(nr * MathF.Cos(a), ny, nr * MathF.Sin(a)));
                v[k * 3] = pos[k].X; v[k * 3 + 1] = pos[k].Y; v[k * 3 + 2] = pos[k].Z;
                n[k * 3] = nor[k].X; n[k * 3 + 1] = nor[k].Y; n[k * 3 + 2] = nor[k].Z;
                uv[k * 2] = (float)j / slices;
                uv[k * 2 + 1] = (float)i / (rings - 1);
            }
        }
        int t = 0;
        for (int i = 0; i < rings - 1; i++)
        {
            // Repeated rim points only change the normal: no surface between them.
            if (profile[i].R == profile[i + 1].R && profile[i].Y == profile[i + 1].Y) continue;
            for (int j = 0; j < slices; j++)
            {
                int a = i * cols + j, b = a + 1, c = a + cols, d = c + 1;
                AddTriangle(idx, ref t, pos, nor, a, c, b);
                AddTriangle(idx, ref t, pos, nor, b, c, d);
            }
        }
        mesh.TriangleCount = t / 3;
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // Counter-clockwise seen from outside (right-handed), whatever order the loop produced.
    static void AddTriangle(Span<ushort> idx, ref int t, Vector3[] pos, Vector3[] nor, int a, int b, int c)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        // Where a band closes on a pole half its triangles have no area: nothing to draw.
        if (face.LengthSquared() < 1e-12f) return;
        var outward = nor[a] + nor[b] + nor[c];
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        idx[t++] = (ushort)a;
        idx[t++] = (ushort)b;
        idx[t++] = (ushort)c;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        foreach (var m in owned) Raylib.UnloadMesh(m);
        foreach (var shape in new[] { PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder, PrimitiveShape.Cone })
            Raylib.UnloadMesh(shadowMeshes[(int)shape]);
    }
}
