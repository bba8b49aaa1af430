using System.Numerics;
using Engine;

namespace Desktop.Rendering;

/// <summary>A primitive's triangles on the CPU, in its unit size, for baking into batches.</summary>
internal sealed class ShapeData
{
    public ShapeData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
}

/// <summary>
/// One baked mesh in world space. Surface chunks carry a colour per vertex (RGBA bytes, as the
/// material colour would have been sent) and an emission per vertex (RGB, with 1 in the fourth
/// place for unlit surfaces); shadow chunks carry positions only. Pooled chunks' arrays may be
/// longer than <see cref="VertexCount"/> and <see cref="IndexCount"/>, and go back to the pool
/// with <see cref="BatchGeometry.Return"/> once uploaded.
/// </summary>
internal sealed class BatchChunk
{
    public required Vector3[] Positions { get; init; }
    public Vector3[]? Normals { get; init; }
    public byte[]? Colors { get; init; }
    public Vector4[]? Emission { get; init; }
    public required ushort[] Indices { get; init; }
    public required int VertexCount { get; init; }
    public required int IndexCount { get; init; }
    public Vector3 Min { get; init; }
    public Vector3 Max { get; init; }
    public Vector3 Centre => (Min + Max) * 0.5f;
    public float Radius => (Max - Min).Length() * 0.5f;
}

/// <summary>Bakes batch members into world-space chunks, each under the 16-bit index limit.</summary>
internal static class BatchGeometry
{
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>The lit meshes of a batch: every member, with its colour and glow.</summary>
    public static List<BatchChunk> BakeSurfaces(IReadOnlyList<BatchMember> members, Func<PrimitiveShape, ShapeData> shapes, bool pooled = false) =>
        Bake(members, shapes, shadow: false, pooled);

    /// <summary>The shadow-casting meshes of a batch: members that cast shadows and are lit.</summary>
    public static List<BatchChunk> BakeShadows(IReadOnlyList<BatchMember> members, Func<PrimitiveShape, ShapeData> shapes, bool pooled = false) =>
        Bake(members, shapes, shadow: true, pooled);

    /// <summary>Hands a pooled chunk's arrays back (a batch baked again in play then makes no garbage).</summary>
    public static void Return(BatchChunk c)
    {
        System.Buffers.ArrayPool<Vector3>.Shared.Return(c.Positions);
        if (c.Normals != null) System.Buffers.ArrayPool<Vector3>.Shared.Return(c.Normals);
        if (c.Colors != null) System.Buffers.ArrayPool<byte>.Shared.Return(c.Colors);
        if (c.Emission != null) System.Buffers.ArrayPool<Vector4>.Shared.Return(c.Emission);
        System.Buffers.ArrayPool<ushort>.Shared.Return(c.Indices);
    }

    static T[] Make<T>(int n, bool pooled) => pooled ? System.Buffers.ArrayPool<T>.Shared.Rent(n) : new T[n];

    static List<BatchChunk> Bake(IReadOnlyList<BatchMember> members, Func<PrimitiveShape, ShapeData> shapes, bool shadow, bool pooled)
    {
        var chunks = new List<BatchChunk>();
        int start = 0;
        while (start < members.Count)
        {
            int verts = 0, idx = 0, end = start;
            for (; end < members.Count; end++)
            {
                if (shadow && !CastsShadow(members[end])) continue;
                var s = shapes(members[end].Look.Shape);
                if (verts + s.Positions.Length > MaxVertices) break;
                verts += s.Positions.Length;
                idx += s.Indices.Length;
            }
            // One shape over the limit on its own: nothing sane to bake, skip it.
            if (end == start) end++;
            if (verts > 0) chunks.Add(BakeRange(members, start, end, verts, idx, shapes, shadow, pooled));
            start = end;
        }
        return chunks;
    }

    static bool CastsShadow(in BatchMember m) => m.Look.CastShadows && !m.Look.Unlit && !m.Look.Transparent;

    static BatchChunk BakeRange(IReadOnlyList<BatchMember> members, int start, int end, int verts, int idx,
        Func<PrimitiveShape, ShapeData> shapes, bool shadow, bool pooled)
    {
        var pos = Make<Vector3>(verts, pooled);
        var nor = shadow ? null : Make<Vector3>(verts, pooled);
        var col = shadow ? null : Make<byte>(verts * 4, pooled);
        var emi = shadow ? null : Make<Vector4>(verts, pooled);
        var ind = Make<ushort>(idx, pooled);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int v = 0, k = 0;
        for (int i = start; i < end; i++)
        {
            var m = members[i];
            if (shadow && !CastsShadow(m)) continue;
            var s = shapes(m.Look.Shape);
            var model = m.Model;
            // Normals go through the inverse transpose, as the shader's normal matrix does.
            Matrix4x4.Invert(model, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            byte r = TextRenderer.Byte(m.Look.Color.R), g = TextRenderer.Byte(m.Look.Color.G);
            byte b = TextRenderer.Byte(m.Look.Color.B), a = TextRenderer.Byte(m.Look.Color.A);
            var glow = new Vector4(m.Look.Emission.R, m.Look.Emission.G, m.Look.Emission.B, m.Look.Unlit ? 1f : 0f);
            for (int j = 0; j < s.Positions.Length; j++)
            {
                var p = Vector3.Transform(s.Positions[j], model);
                pos[v + j] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                if (shadow) continue;
                nor![v + j] = MathX.NormalizedOrZero(Vector3.TransformNormal(s.Normals[j], normalMatrix));
                int c = (v + j) * 4;
                col![c] = r; col[c + 1] = g; col[c + 2] = b; col[c + 3] = a;
                emi![v + j] = glow;
            }
            foreach (var ix in s.Indices) ind[k++] = (ushort)(ix + v);
            v += s.Positions.Length;
        }
        return new BatchChunk
        {
            Positions = pos, Normals = nor, Colors = col, Emission = emi, Indices = ind,
            VertexCount = verts, IndexCount = idx, Min = min, Max = max,
        };
    }
}
