using System.Numerics;

namespace Engine;

public enum NavPathStatus
{
    /// <summary>No path: no grid cell can be walked, or the request was bad.</summary>
    Invalid,

    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,
}

/// <summary>
/// A walkable grid baked over a rectangle of the ground plane. A cell is walkable when its centre is
/// farther than the agent radius from every obstacle footprint, so an agent's centre may go wherever
/// the cells allow. Paths are A* (estimate weighted by 5 %) over 8 neighbours without cutting corners, then pulled straight
/// wherever the line between two points crosses only walkable cells.
/// Positions keep their height: the grid answers in XZ and paths carry the start's Y.
/// </summary>
public sealed class NavGrid
{
    /// <summary>The grid agents use when they have none of their own.</summary>
    public static NavGrid? Current
    {
        get => Ambient.Current.NavGrid;
        set => Ambient.Current.NavGrid = value;
    }

    /// <summary>A bake never makes more cells than this; the cell size grows to fit.</summary>
    public const int MaxCells = 4_000_000;

    readonly bool[] walkable;
    readonly int[] region; // connected walkable areas; -1 for blocked cells

    // Search scratch, reused by every query (the grid is used from the main thread only).
    readonly float[] cost;
    readonly int[] parent, openStamp, closedStamp;
    int stamp;
    readonly PriorityQueue<int, float> open = new();
    readonly List<int> cellPath = new();
    readonly List<Vector3> raw = new();

    NavGrid(Vector2 min, float cellSize, int width, int depth, float agentRadius)
    {
        Min = min;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        AgentRadius = agentRadius;
        int n = width * depth;
        walkable = new bool[n];
        region = new int[n];
        cost = new float[n];
        parent = new int[n];
        openStamp = new int[n];
        closedStamp = new int[n];
    }

    /// <summary>Corner of the rectangle with the smallest X and Z.</summary>
    public Vector2 Min { get; }
    public Vector2 Max => Min + new Vector2(Width, Depth) * CellSize;
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public float AgentRadius { get; }
    public int WalkableCellCount { get; private set; }

    /// <summary>
    /// Bakes the grid over the rectangle from <paramref name="min"/> to <paramref name="max"/> (X, Z),
    /// keeping <paramref name="agentRadius"/> clear of every obstacle.
    /// </summary>
    public static NavGrid Bake(Vector2 min, Vector2 max, IEnumerable<NavObstacle>? obstacles, float cellSize = 0.5f, float agentRadius = 0.4f)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            Log.Warning($"NavGrid: cell size {cellSize} is not usable; baking with 0.5.");
            cellSize = 0.5f;
        }
        if (!(agentRadius >= 0f) || !float.IsFinite(agentRadius))
        {
            Log.Warning($"NavGrid: agent radius {agentRadius} is not usable; baking with 0.");
            agentRadius = 0f;
        }
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            Log.Warning($"NavGrid: rectangle {min} to {max} is not finite; baking one cell at the origin.");
            min = Vector2.Zero;
            max = new Vector2(cellSize);
        }
        var lo = Vector2.Min(min, max);
        var hi = Vector2.Max(min, max);
        var size = hi - lo;
        double cells = Math.Ceiling(size.X / cellSize) * Math.Ceiling(size.Y / cellSize);
        if (cells > MaxCells)
        {
            float grown = cellSize * MathF.Sqrt((float)(cells / MaxCells)) * 1.01f;
            Log.Warning($"NavGrid: {cells:0} cells of {cellSize} is too many; baking with cells of {grown:0.###}.");
            cellSize = grown;
        }
        int w = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize - 1e-4f));
        int d = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize - 1e-4f));
        var grid = new NavGrid(lo, cellSize, w, d, agentRadius);

        var list = new List<NavObstacle>();
        if (obstacles != null)
            foreach (var o in obstacles)
            {
                if (o.IsValid) list.Add(o);
                else Log.Warning($"NavGrid: obstacle {o} has a non-finite value; skipped.");
            }
        grid.Rasterize(list);
        grid.LabelRegions();
        return grid;
    }

    void Rasterize(List<NavObstacle> obstacles)
    {
        Array.Fill(walkable, true);
        foreach (var o in obstacles)
        {
            // Only the cells under the obstacle's inflated bounds can be touched by it.
            float reach = AgentRadius + (o.Shape == NavObstacleShape.Circle ? o.Radius : o.HalfExtents.Length());
            int x0 = Math.Max(0, (int)MathF.Floor((o.Center.X - reach - Min.X) / CellSize));
            int x1 = Math.Min(Width - 1, (int)MathF.Floor((o.Center.X + reach - Min.X) / CellSize));
            int z0 = Math.Max(0, (int)MathF.Floor((o.Center.Y - reach - Min.Y) / CellSize));
            int z1 = Math.Min(Depth - 1, (int)MathF.Floor((o.Center.Y + reach - Min.Y) / CellSize));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * Width + x;
                    if (walkable[i] && o.DistanceTo(CenterXZ(x, z)) <= AgentRadius) walkable[i] = false;
                }
        }
        WalkableCellCount = walkable.Count(static b => b);
    }

    void LabelRegions()
    {
        Array.Fill(region, -1);
        var queue = new Queue<int>();
        int label = 0;
        for (int s = 0; s < walkable.Length; s++)
        {
            if (!walkable[s] || region[s] >= 0) continue;
            region[s] = label;
            queue.Enqueue(s);
            while (queue.Count > 0)
            {
                int c = queue.Dequeue();
                int cx = c % Width, cz = c / Width;
                for (int k = 0; k < 8; k++)
                {
                    if (!Step(cx, cz, k, out int n)) continue;
                    if (region[n] >= 0) continue;
                    region[n] = label;
                    queue.Enqueue(n);
                }
            }
            label++;
        }
    }

    static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];
    const float Diagonal = 1.41421356f;
    const float HeuristicWeight = 1.05f;

    /// <summary>The neighbour in direction k when it can be entered; diagonals need both sides open.</summary>
    bool Step(int x, int z, int k, out int n)
    {
        int nx = x + Dx[k], nz = z + Dz[k];
        n = nz * Width + nx;
        if (!Walkable(nx, nz)) return false;
        return k < 4 || (Walkable(nx, z) && Walkable(x, nz));
    }

    // ---- queries ----

    public bool Walkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && walkable[z * Width + x];

    public bool IsWalkable(Vector3 p)
    {
        var (x, z) = CellOf(p);
        return Inside(p) && Walkable(x, z);
    }

    /// <summary>The cell under a point, clamped into the grid.</summary>
    public (int X, int Z) CellOf(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - Min.X) / CellSize);
        int z = (int)MathF.Floor((p.Z - Min.Y) / CellSize);
        return (Math.Clamp(x, 0, Width - 1), Math.Clamp(z, 0, Depth - 1));
    }

    public Vector3 CellCenter(int x, int z, float y = 0f)
    {
        var c = CenterXZ(x, z);
        return new Vector3(c.X, y, c.Y);
    }

    Vector2 CenterXZ(int x, int z) => new(Min.X + (x + 0.5f) * CellSize, Min.Y + (z + 0.5f) * CellSize);

    bool Inside(Vector3 p) => p.X >= Min.X && p.Z >= Min.Y && p.X < Max.X && p.Z < Max.Y;

    /// <summary>True when the straight line from a to b crosses only walkable cells (corners count as blocked if either side is).</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        float ux = (a.X - Min.X) / CellSize, uz = (a.Z - Min.Y) / CellSize;
        float vx = (b.X - Min.X) / CellSize, vz = (b.Z - Min.Y) / CellSize;
        int x = (int)MathF.Floor(ux), z = (int)MathF.Floor(uz);
        int ex = (int)MathF.Floor(vx), ez = (int)MathF.Floor(vz);
        if (!Walkable(x, z) || !Walkable(ex, ez)) return false;
        float dx = vx - ux, dz = vz - uz;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tx = sx > 0 ? (x + 1 - ux) * tdx : sx < 0 ? (ux - x) * tdx : float.PositiveInfinity;
        float tz = sz > 0 ? (z + 1 - uz) * tdz : sz < 0 ? (uz - z) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tx - tz) < 1e-5f)
            {
                // Through a corner: both side cells must be open, as for a diagonal step.
                if (!Walkable(x + sx, z) || !Walkable(x, z + sz)) return false;
                x += sx;
                z += sz;
                tx += tdx;
                tz += tdz;
            }
            else if (tx < tz)
            {
                x += sx;
                tx += tdx;
            }
            else
            {
                z += sz;
                tz += tdz;
            }
            if (!Walkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>The walkable cell centre nearest to a point (the point itself if it is on a walkable cell), or null if none.</summary>
    public Vector3? ClosestWalkable(Vector3 p)
    {
        if (IsWalkable(p)) return p;
        int c = NearestCell(p, -1);
        if (c < 0) return null;
        return CellCenter(c % Width, c / Width, p.Y);
    }

    /// <summary>
    /// Nearest walkable cell to <paramref name="p"/>, in the given region (any region when -1), by
    /// rings of growing size around the point's cell.
    /// </summary>
    int NearestCell(Vector3 p, int inRegion)
    {
        var (cx, cz) = CellOf(p);
        var target = new Vector2(p.X, p.Z);
        var clamped = new Vector2(Math.Clamp(p.X, Min.X, Max.X), Math.Clamp(p.Z, Min.Y, Max.Y));
        float outside = Vector2.Distance(target, clamped);
        int best = -1;
        float bestD = float.PositiveInfinity;
        int maxR = Math.Max(Width, Depth);
        for (int r = 0; r <= maxR; r++)
        {
            if ((r - 1) * CellSize - outside > bestD) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edge = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edge ? 1 : 2 * r)
                {
                    if (x >= 0 && x < Width)
                    {
                        int i = z * Width + x;
                        if (walkable[i] && (inRegion < 0 || region[i] == inRegion))
                        {
                            float d = Vector2.Distance(CenterXZ(x, z), target);
                            if (d < bestD) { bestD = d; best = i; }
                        }
                    }
                    if (r == 0) break;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> and writes its corners (start
    /// first, end last) into <paramref name="corners"/>. When the destination cannot be reached the path
    /// leads to the reachable point nearest to it and the result is <see cref="NavPathStatus.Partial"/>.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!IsFinite(from) || !IsFinite(to)) return NavPathStatus.Invalid;

        var (sx, sz) = CellOf(from);
        int start = sz * Width + sx;
        if (!walkable[start] || !Inside(from)) start = NearestCell(from, -1);
        if (start < 0) return NavPathStatus.Invalid;

        var (gx, gz) = CellOf(to);
        int goal = gz * Width + gx;
        bool complete = Inside(to) && walkable[goal] && region[goal] == region[start];
        if (!complete) goal = NearestCell(to, region[start]);
        to.Y = from.Y;
        Vector3 end = complete ? to : CellCenter(goal % Width, goal / Width, from.Y);

        Search(start, goal);
        // cellPath runs goal first. The start cell's centre is a corner only when the agent stands off
        // the walkable cells; the goal cell gives way to the exact destination.
        raw.Clear();
        raw.Add(from);
        if (!IsWalkable(from)) raw.Add(CellCenter(start % Width, start / Width, from.Y));
        // Only cells where the walk turns can become corners; long straight runs add nothing to pull.
        for (int i = cellPath.Count - 2; i >= 1; i--)
        {
            int a = cellPath[i + 1], c = cellPath[i], b = cellPath[i - 1];
            if (c - a == b - c) continue;
            raw.Add(CellCenter(c % Width, c / Width, from.Y));
        }
        if (raw[^1] != end) raw.Add(end);
        Smooth(raw, corners);
        return complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A* from start to goal (same region, so it always arrives); fills <see cref="cellPath"/> goal first.</summary>
    void Search(int start, int goal)
    {
        cellPath.Clear();
        if (++stamp == int.MaxValue)
        {
            Array.Clear(openStamp);
            Array.Clear(closedStamp);
            stamp = 1;
        }
        open.Clear();
        int gx = goal % Width, gz = goal / Width;
        cost[start] = 0f;
        parent[start] = -1;
        openStamp[start] = stamp;
        open.Enqueue(start, Heuristic(start % Width, start / Width, gx, gz));
        while (open.TryDequeue(out int c, out _))
        {
            if (closedStamp[c] == stamp) continue;
            closedStamp[c] = stamp;
            if (c == goal) break;
            int cx = c % Width, cz = c / Width;
            for (int k = 0; k < 8; k++)
            {
                if (!Step(cx, cz, k, out int n) || closedStamp[n] == stamp) continue;
                float g = cost[c] + (k < 4 ? 1f : Diagonal);
                if (openStamp[n] == stamp && g >= cost[n]) continue;
                openStamp[n] = stamp;
                cost[n] = g;
                parent[n] = c;
                // The estimate is weighted 5 % up: among scattered obstacles the plain one floods half the
                // grid, this one walks nearly straight at it. A path comes out at most 5 % longer than
                // the shortest, and string pulling takes back nearly all of that.
                float h = Heuristic(cx + Dx[k], cz + Dz[k], gx, gz);
                open.Enqueue(n, g + h * HeuristicWeight);
            }
        }
        if (closedStamp[goal] != stamp) return;
        for (int c = goal; c >= 0; c = parent[c]) cellPath.Add(c);
    }

    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>String pulling: from each kept corner, skip ahead while the next point is still in plain sight.</summary>
    void Smooth(List<Vector3> points, List<Vector3> into)
    {
        into.Add(points[0]);
        int anchor = 0, last = points.Count - 1;
        while (anchor < last)
        {
            int j = anchor + 1;
            while (j < last && HasLineOfSight(points[anchor], points[j + 1])) j++;
            into.Add(points[j]);
            anchor = j;
        }
    }
}
