using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What the physics system keeps per registered collider: its cached world shape and bookkeeping.</summary>
internal sealed class Proxy(Collider collider, int id)
{
    public readonly Collider Collider = collider;
    public readonly Transform Transform = collider.Transform;
    /// <summary>Given at first registration and kept for the collider's life; orders contact notices.</summary>
    public readonly int Id = id;

    public WorldShape Shape;
    public int Version = int.MinValue, ShapeRevision = int.MinValue;
    public bool IsTrigger, Valid, Registered, InDirty, InMoved, InWithContacts;
    /// <summary>Moved since it joined physics, or a mover: only pairs with such a party report contacts.</summary>
    public bool Dynamic = collider is CharacterMover;
    public int Index = -1;            // in the system's list of registered proxies
    public int QueryStamp, TouchStamp;
    public readonly List<Proxy> Contacts = new();

    // Grid placement.
    public bool InGrid, Big;
    public int X0, Y0, Z0, X1, Y1, Z1;

    public ref readonly Aabb Bounds => ref Shape.Bounds;
}

/// <summary>
/// Uniform hash grid over world space. A collider is listed in every cell its bounds touch;
/// colliders too large for that (a floor, a course wall) sit in one list checked by every query.
/// Only colliders whose cell range changes are moved between cells. Each cell keeps a copy of
/// its colliders' bounds, so a query turns most of them away without reaching the collider itself.
/// </summary>
internal sealed class Grid
{
    const int MaxCellsPerProxy = 512;
    const int Bias = 1 << 20;

    internal struct Entry(Proxy proxy, Aabb bounds)
    {
        public readonly Proxy Proxy = proxy;
        public Aabb Bounds = bounds;
    }

    readonly Dictionary<long, List<Entry>> cells = new();
    readonly List<Proxy> big = new();
    float cellSize, inv;

    public Grid(float cellSize) => SetCellSize(cellSize);

    public float CellSize => cellSize;

    public void SetCellSize(float size)
    {
        cellSize = size;
        inv = 1f / size;
        cells.Clear();
        big.Clear();
    }

    static long Key(int x, int y, int z) => ((long)(x + Bias) << 42) | ((long)(y + Bias) << 21) | (long)(z + Bias);

    int Cell(float v)
    {
        float c = MathF.Floor(v * inv);
        if (c < -Bias + 1) return -Bias + 1;
        if (c > Bias - 2) return Bias - 2;
        return (int)c;
    }

    public void Insert(Proxy p)
    {
        ref readonly var b = ref p.Bounds;
        p.X0 = Cell(b.Min.X); p.Y0 = Cell(b.Min.Y); p.Z0 = Cell(b.Min.Z);
        p.X1 = Cell(b.Max.X); p.Y1 = Cell(b.Max.Y); p.Z1 = Cell(b.Max.Z);
        long count = (long)(p.X1 - p.X0 + 1) * (p.Y1 - p.Y0 + 1) * (p.Z1 - p.Z0 + 1);
        p.InGrid = true;
        if (count > MaxCellsPerProxy)
        {
            p.Big = true;
            big.Add(p);
            return;
        }
        p.Big = false;
        for (int x = p.X0; x <= p.X1; x++)
            for (int y = p.Y0; y <= p.Y1; y++)
                for (int z = p.Z0; z <= p.Z1; z++)
                {
                    long k = Key(x, y, z);
                    if (!cells.TryGetValue(k, out var list)) cells[k] = list = new List<Entry>(4);
                    list.Add(new Entry(p, b));
                }
    }

    public void Remove(Proxy p)
    {
        if (!p.InGrid) return;
        p.InGrid = false;
        if (p.Big)
        {
            big.Remove(p);
            return;
        }
        for (int x = p.X0; x <= p.X1; x++)
            for (int y = p.Y0; y <= p.Y1; y++)
                for (int z = p.Z0; z <= p.Z1; z++)
                    if (cells.TryGetValue(Key(x, y, z), out var list)) SwapRemove(list, p);
    }

    static void SwapRemove(List<Entry> list, Proxy p)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Proxy != p) continue;
            span[i] = span[^1];
            list.RemoveAt(span.Length - 1);
            return;
        }
    }

    /// <summary>The proxy stays in the same cells: only the copies of its bounds change.</summary>
    void Rewrite(Proxy p)
    {
        var b = p.Bounds;
        for (int x = p.X0; x <= p.X1; x++)
            for (int y = p.Y0; y <= p.Y1; y++)
                for (int z = p.Z0; z <= p.Z1; z++)
                {
                    if (!cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    var span = CollectionsMarshal.AsSpan(list);
                    for (int i = 0; i < span.Length; i++)
                        if (span[i].Proxy == p)
                        {
                            span[i].Bounds = b;
                            break;
                        }
                }
    }

    /// <summary>Re-files a proxy whose bounds changed; nothing moves while it stays in the same cells.</summary>
    public void Update(Proxy p)
    {
        if (p.InGrid && !p.Big)
        {
            ref readonly var b = ref p.Bounds;
            if (Cell(b.Min.X) == p.X0 && Cell(b.Min.Y) == p.Y0 && Cell(b.Min.Z) == p.Z0 &&
                Cell(b.Max.X) == p.X1 && Cell(b.Max.Y) == p.Y1 && Cell(b.Max.Z) == p.Z1)
            {
                Rewrite(p);
                return;
            }
        }
        Remove(p);
        Insert(p);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every proxy whose bounds meet <paramref name="box"/>, each once.
    /// A region spanning more cells than there are colliders is answered by a plain scan instead.
    /// </summary>
    public void Query(in Aabb box, List<Proxy> into, int stamp, List<Proxy> all)
    {
        int x0 = Cell(box.Min.X), y0 = Cell(box.Min.Y), z0 = Cell(box.Min.Z);
        int x1 = Cell(box.Max.X), y1 = Cell(box.Max.Y), z1 = Cell(box.Max.Z);
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > all.Count + 64)
        {
            foreach (var p in all)
                if (p.InGrid && p.Bounds.Intersects(box)) into.Add(p);
            return;
        }
        foreach (var p in big)
        {
            if (p.QueryStamp == stamp) continue;
            p.QueryStamp = stamp;
            if (p.Bounds.Intersects(box)) into.Add(p);
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    foreach (ref readonly var e in CollectionsMarshal.AsSpan(list))
                    {
                        if (!e.Bounds.Intersects(box)) continue;
                        var p = e.Proxy;
                        if (p.QueryStamp == stamp) continue;
                        p.QueryStamp = stamp;
                        into.Add(p);
                    }
                }
    }
}
