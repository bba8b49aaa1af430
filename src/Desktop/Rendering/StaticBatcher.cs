using System.Numerics;
using Engine;
using EColor = Engine.Color;

namespace Desktop.Rendering;

/// <summary>What a renderer looks like, as far as baking it into a batch goes.</summary>
internal readonly record struct SurfaceLook(Material Material, PrimitiveShape Shape, EColor Color, EColor Emission, bool Unlit, bool Transparent, bool CastShadows)
{
    public static SurfaceLook Of(MeshRenderer r)
    {
        var m = r.DrawMaterial;
        return new SurfaceLook(m, r.Shape, m.Color, m.EffectiveEmission, m.Unlit, m.Transparent || m.Color.A < 0.999f, r.CastShadows);
    }
}

/// <summary>One renderer as baked into a batch: its pose and look when it was baked.</summary>
internal readonly record struct BatchMember(MeshRenderer Renderer, Matrix4x4 Model, SurfaceLook Look);

/// <summary>The still renderers of one ground cell, drawn as one mesh (or a few, past the index limit).</summary>
internal sealed class StaticBatch
{
    internal readonly List<BatchMember> members = new();

    internal StaticBatch((int X, int Z) cell) => Cell = cell;

    public (int X, int Z) Cell { get; }
    public IReadOnlyList<BatchMember> Members => members;

    /// <summary>Bumped each time the members change, so the renderer knows to bake it again.</summary>
    public int Version { get; internal set; }

    internal bool Dirty { get; set; }
}

/// <summary>
/// Decides which renderers are baked into per-cell batches and which are drawn one by one. A
/// renderer that has kept its pose and look for a while joins the batch of its cell; one that
/// moves, changes colour or glow, turns transparent, is disabled, deactivated or destroyed leaves
/// it at once, and the batch is baked again. Renderers that keep coming and going wait longer each
/// time before they are batched again, so a thing that moves now and then does not rebake its
/// cell every few frames. No GPU work here: the renderer bakes and uploads what this reports.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Longest wait before a renderer that keeps changing is batched again (about half a minute).</summary>
    public const int MaxSettleFrames = 2048;

    /// <summary>How much longer a renderer waits to be batched each time it left a batch.</summary>
    public const int RestlessFactor = 8;

    sealed class Entry
    {
        public required MeshRenderer Renderer;
        public int Version;
        public Matrix4x4 Model;
        public SurfaceLook Look;
        public int StillFrames;
        public int Settle;
        public int SeenFrame;
        public StaticBatch? Batch;
    }

    readonly Dictionary<MeshRenderer, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(int, int), StaticBatch> batches = new();
    readonly List<MeshRenderer> loose = new();
    readonly List<StaticBatch> rebaked = new(), emptied = new();
    readonly List<Entry> gone = new();
    int frame;

    public StaticBatcher(float cellSize = 12f, int settleFrames = 30)
    {
        CellSize = cellSize > 0 && float.IsFinite(cellSize) ? cellSize : 12f;
        SettleFrames = Math.Clamp(settleFrames, 1, MaxSettleFrames);
    }

    /// <summary>Side of a ground cell, in metres: one batch per cell.</summary>
    public float CellSize { get; }

    /// <summary>Frames a renderer must stay unchanged before it is batched.</summary>
    public int SettleFrames { get; }

    /// <summary>Renderers to draw one by one this frame (enabled, not in a batch).</summary>
    public IReadOnlyList<MeshRenderer> Loose => loose;

    /// <summary>Batches whose members changed this frame: bake and upload them again.</summary>
    public IReadOnlyList<StaticBatch> Rebaked => rebaked;

    /// <summary>Batches left empty this frame: free what was uploaded for them.</summary>
    public IReadOnlyList<StaticBatch> Emptied => emptied;

    public IEnumerable<StaticBatch> Batches => batches.Values;
    public int BatchCount => batches.Count;

    /// <summary>Renderers in a batch right now.</summary>
    public int BatchedCount { get; private set; }

    /// <summary>The batch a renderer is in, if any.</summary>
    public StaticBatch? BatchOf(MeshRenderer r) => entries.TryGetValue(r, out var e) ? e.Batch : null;

    /// <summary>Takes this frame's live renderers (the world's enabled, active ones) and settles who is batched.</summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        frame++;
        loose.Clear();
        rebaked.Clear();
        emptied.Clear();
        // By index: a foreach through the interface would box its enumerator every frame.
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled || !r.IsLive()) continue;
            var t = r.Transform;
            if (!entries.TryGetValue(r, out var e))
            {
                e = new Entry { Renderer = r, Version = t.Version, Model = t.LocalToWorld, Look = SurfaceLook.Of(r), Settle = SettleFrames };
                entries.Add(r, e);
            }
            else if (e.SeenFrame == frame) continue;
            else
            {
                bool changed = false;
                if (t.Version != e.Version)
                {
                    e.Version = t.Version;
                    // A pose set to the value it already had is not a move.
                    var m = t.LocalToWorld;
                    if (m != e.Model)
                    {
                        e.Model = m;
                        changed = true;
                    }
                }
                var look = SurfaceLook.Of(r);
                if (look != e.Look)
                {
                    e.Look = look;
                    changed = true;
                }
                if (changed)
                {
                    e.StillFrames = 0;
                    if (e.Batch != null)
                    {
                        Leave(e);
                        // Something that moved once (a keeper between patrol stops, a creature carried
                        // off) is likely to move again: it waits much longer before it is baked back in,
                        // as every join and leave bakes its whole cell again.
                        e.Settle = Math.Min(e.Settle * RestlessFactor, MaxSettleFrames);
                    }
                }
                else e.StillFrames++;
            }
            e.SeenFrame = frame;
            if (e.Batch == null && !e.Look.Transparent && e.StillFrames >= e.Settle && IsFinite(e.Model)) Join(e);
            if (e.Batch == null) loose.Add(r);
        }

        // Whatever was not handed in this frame was disabled, deactivated or destroyed.
        gone.Clear();
        foreach (var e in entries.Values)
            if (e.SeenFrame != frame) gone.Add(e);
        foreach (var e in gone)
        {
            if (e.Batch != null) Leave(e);
            entries.Remove(e.Renderer);
        }

        foreach (var b in batches.Values)
        {
            if (!b.Dirty) continue;
            b.Dirty = false;
            if (b.members.Count == 0) emptied.Add(b);
            else
            {
                b.Version++;
                rebaked.Add(b);
            }
        }
        foreach (var b in emptied) batches.Remove(b.Cell);
    }

    /// <summary>Forgets every batch (the world was replaced); all are reported emptied.</summary>
    public void Clear()
    {
        loose.Clear();
        rebaked.Clear();
        emptied.Clear();
        emptied.AddRange(batches.Values);
        batches.Clear();
        entries.Clear();
        BatchedCount = 0;
    }

    void Join(Entry e)
    {
        var p = e.Model.Translation;
        var cell = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
        if (!batches.TryGetValue(cell, out var b)) batches.Add(cell, b = new StaticBatch(cell));
        b.members.Add(new BatchMember(e.Renderer, e.Model, e.Look));
        b.Dirty = true;
        e.Batch = b;
        BatchedCount++;
    }

    void Leave(Entry e)
    {
        var b = e.Batch!;
        int i = b.members.FindIndex(m => ReferenceEquals(m.Renderer, e.Renderer));
        if (i >= 0)
        {
            // Order inside a batch does not matter; swap the last one in.
            b.members[i] = b.members[^1];
            b.members.RemoveAt(b.members.Count - 1);
        }
        b.Dirty = true;
        e.Batch = null;
        BatchedCount--;
    }

    static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43);
}
