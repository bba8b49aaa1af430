using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One GPU mesh per primitive shape, uploaded once. Each comes with a fix-up matrix that brings
/// Raylib's mesh to the engine's unit shape (centred on the origin), and a bounding radius.
/// </summary>
public sealed unsafe class PrimitiveMeshes : IDisposable
{
    readonly Mesh[] meshes = new Mesh[6];
    readonly Matrix4x4[] fixups = new Matrix4x4[6];
    readonly float[] radii = new float[6];
    bool disposed;

    public PrimitiveMeshes()
    {
        Set(PrimitiveShape.Box, Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity, 0.8661f);
        Set(PrimitiveShape.Sphere, Raylib.GenMeshSphere(0.5f, 14, 20), Matrix4x4.Identity, 0.5f);
        Set(PrimitiveShape.Capsule, Lathe(CapsuleProfile(10), 20), Matrix4x4.Identity, 1f);
        // Raylib's cylinder and cone stand on y = 0; the engine's are centred.
        Set(PrimitiveShape.Cylinder, Raylib.GenMeshCylinder(0.5f, 2f, 20), Matrix4x4.CreateTranslation(0, -1f, 0), 1.12f);
        Set(PrimitiveShape.Cone, Raylib.GenMeshCone(0.5f, 1f, 20), Matrix4x4.CreateTranslation(0, -0.5f, 0), 0.71f);
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(10, 10, 1, 1), Matrix4x4.Identity, 7.08f);
    }

    void Set(PrimitiveShape shape, Mesh mesh, Matrix4x4 fixup, float radius)
    {
        meshes[(int)shape] = mesh;
        fixups[(int)shape] = fixup;
        radii[(int)shape] = radius;
    }

    public Mesh Get(PrimitiveShape shape) => meshes[(int)shape];

    /// <summary>Mesh space to the engine's unit shape, applied before the object's transform.</summary>
    public Matrix4x4 Fixup(PrimitiveShape shape) => fixups[(int)shape];

    /// <summary>Radius of a sphere around the unit shape, centred on the object's origin.</summary>
    public float Radius(PrimitiveShape shape) => radii[(int)shape];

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
            for (int j = 0; j < slices; j++)
            {
                int a = i * cols + j, b = a + 1, c = a + cols, d = c + 1;
                AddTriangle(idx, ref t, pos, nor, a, c, b);
                AddTriangle(idx, ref t, pos, nor, b, c, d);
            }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // Counter-clockwise seen from outside (right-handed), whatever order the loop produced.
    static void AddTriangle(Span<ushort> idx, ref int t, Vector3[] pos, Vector3[] nor, int a, int b, int c)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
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
    }
}
