namespace Desktop.Rendering;

/// <summary>
/// A second font atlas holding each glyph's outline: what eight copies of the glyph, nudged a
/// fixed distance around a circle and blended one over another, would cover. Labels in the world
/// draw that once under the text instead of drawing the text eight more times, which on software
/// GL was most of what labels cost. With an opaque outline colour the result is the same blend.
/// Every mip level is baked from the font's own mip of that level, as the eight filtered copies
/// would have seen it, so far-off labels keep outlines as bold as before.
/// </summary>
internal static class OutlineAtlas
{
    public readonly record struct Cell(int X, int Y, int W, int H);

    /// <summary>
    /// Mip levels (largest first, each half the last, at least 1 wide), power-of-two sized: the
    /// outline in <paramref name="Levels"/>, and in <paramref name="Glyphs"/> the glyph itself at the
    /// same place, so text and outline can be drawn from one texture in one pass.
    /// </summary>
    public sealed record Result(byte[][] Levels, byte[][] Glyphs, int Width, int Height, Cell[] Cells);

    /// <summary>
    /// Bakes the outlines of the glyphs found at <paramref name="sources"/> (rectangles in an
    /// alpha image of <paramref name="width"/> by <paramref name="height"/>). Each outline cell is
    /// its source grown by <paramref name="margin"/> texels on every side; cells are packed in rows
    /// with <paramref name="gap"/> empty texels between them.
    /// </summary>
    public static Result Bake(byte[] alpha, int width, int height, IReadOnlyList<Cell> sources, float radius, int margin, int gap = 8)
    {
        if (width <= 0 || height <= 0 || alpha.Length < width * height)
            throw new ArgumentException("The alpha image is smaller than its size says.", nameof(alpha));
        var cells = Pack(sources, margin, gap, Math.Max(width, 64), out int outW, out int outH);

        // Which cell each top-level texel belongs to, to find a deeper texel's glyph.
        var owner = new short[outW * outH];
        Array.Fill(owner, (short)-1);
        for (int i = 0; i < cells.Length; i++)
            for (int y = cells[i].Y; y < cells[i].Y + cells[i].H; y++)
                owner.AsSpan(y * outW + cells[i].X, cells[i].W).Fill((short)i);

        var levels = new List<byte[]>();
        var glyphs = new List<byte[]>();
        var src = alpha;
        int sw = width, sh = height;
        for (int level = 0, w = outW, h = outH; ; level++)
        {
            var (outline, glyph) = BakeLevel(src, sw, sh, sources, cells, owner, outW, w, h, level, radius, margin);
            levels.Add(outline);
            glyphs.Add(glyph);
            if (w == 1 && h == 1) break;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            (src, sw, sh) = Halve(src, sw, sh);
        }
        return new Result(levels.ToArray(), glyphs.ToArray(), outW, outH, cells);
    }

    static Cell[] Pack(IReadOnlyList<Cell> sources, int margin, int gap, int rowLimit, out int outW, out int outH)
    {
        var cells = new Cell[sources.Count];
        int x = gap, y = gap, rowHeight = 0, right = 1;
        for (int i = 0; i < sources.Count; i++)
        {
            int w = Math.Max(0, sources[i].W) + 2 * margin, h = Math.Max(0, sources[i].H) + 2 * margin;
            if (x + w + gap > rowLimit && x > gap)
            {
                x = gap;
                y += rowHeight + gap;
                rowHeight = 0;
            }
            cells[i] = new Cell(x, y, w, h);
            x += w + gap;
            right = Math.Max(right, x);
            rowHeight = Math.Max(rowHeight, h);
        }
        outW = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)right);
        outH = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(y + rowHeight + gap));
        return cells;
    }

    static (byte[] Outline, byte[] Glyph) BakeLevel(byte[] src, int sw, int sh, IReadOnlyList<Cell> sources, Cell[] cells, short[] owner, int topW,
        int w, int h, int level, float radius, int margin)
    {
        var result = new byte[w * h];
        var glyph = new byte[w * h];
        float step = 1 << level;
        float r = radius / step;
        Span<float> dx = stackalloc float[8], dy = stackalloc float[8];
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            dx[k] = MathF.Cos(a) * r;
            dy[k] = MathF.Sin(a) * r;
        }
        int topH = owner.Length / topW;
        for (int ty = 0; ty < h; ty++)
            for (int tx = 0; tx < w; tx++)
            {
                // The texel's centre on the top level, and the glyph whose cell it falls in.
                float cx = (tx + 0.5f) * step, cy = (ty + 0.5f) * step;
                int ox = Math.Min((int)cx, topW - 1), oy = Math.Min((int)cy, topH - 1);
                int i = owner[oy * topW + ox];
                if (i < 0) continue;
                var s = sources[i];
                var c = cells[i];
                // Where that point lies in the font's atlas, on this level.
                float px = (cx - c.X + s.X - margin) / step, py = (cy - c.Y + s.Y - margin) / step;
                glyph[ty * w + tx] = (byte)Math.Clamp((int)MathF.Round(Sample(src, sw, sh, s, step, px, py) * 255f), 0, 255);
                float clear = 1f;
                for (int k = 0; k < 8; k++) clear *= 1f - Sample(src, sw, sh, s, step, px - dx[k], py - dy[k]);
                result[ty * w + tx] = (byte)Math.Clamp((int)MathF.Round((1f - clear) * 255f), 0, 255);
            }
        return (result, glyph);
    }

    /// <summary>The next mip level down: each texel the mean of the two by two above it.</summary>
    static (byte[], int, int) Halve(byte[] src, int w, int h)
    {
        int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
        var dst = new byte[nw * nh];
        for (int y = 0; y < nh; y++)
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(x * 2, w - 1), x1 = Math.Min(x * 2 + 1, w - 1);
                int y0 = Math.Min(y * 2, h - 1), y1 = Math.Min(y * 2 + 1, h - 1);
                dst[y * nw + x] = (byte)((src[y0 * w + x0] + src[y0 * w + x1] + src[y1 * w + x0] + src[y1 * w + x1] + 2) / 4);
            }
        return (dst, nw, nh);
    }

    /// <summary>Bilinear alpha at a point on a level (texel centres at half units), nothing outside the glyph's own rectangle.</summary>
    static float Sample(byte[] alpha, int width, int height, Cell rect, float step, float x, float y)
    {
        float fx = x - 0.5f, fy = y - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        float a00 = At(alpha, width, height, rect, step, x0, y0), a10 = At(alpha, width, height, rect, step, x0 + 1, y0);
        float a01 = At(alpha, width, height, rect, step, x0, y0 + 1), a11 = At(alpha, width, height, rect, step, x0 + 1, y0 + 1);
        return (a00 * (1 - tx) + a10 * tx) * (1 - ty) + (a01 * (1 - tx) + a11 * tx) * ty;
    }

    static float At(byte[] alpha, int width, int height, Cell rect, float step, int x, int y)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) return 0f;
        // A texel counts if its footprint on the top level touches the glyph's rectangle, as filtering would.
        float x0 = x * step, y0 = y * step;
        if (x0 + step <= rect.X || y0 + step <= rect.Y || x0 >= rect.X + rect.W || y0 >= rect.Y + rect.H) return 0f;
        return alpha[y * width + x] / 255f;
    }
}
