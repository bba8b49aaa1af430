using System.Numerics;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.Rendering;

/// <summary>The four corner colours of a piece of text: top-left, top-right, bottom-left, bottom-right.</summary>
internal readonly record struct CornerColors(EColor TopLeft, EColor TopRight, EColor BottomLeft, EColor BottomRight)
{
    public static CornerColors Solid(EColor c) => new(c, c, c, c);

    /// <summary>From a label's optional gradient array (TL, TR, BL, BR); solid when it is missing or short.</summary>
    public static CornerColors From(EColor color, EColor[]? gradient) =>
        gradient is { Length: >= 4 } g ? new(g[0] * color, g[1] * color, g[2] * color, g[3] * color) : Solid(color);

    public EColor At(float u, float v) =>
        EColor.Lerp(EColor.Lerp(TopLeft, TopRight, u), EColor.Lerp(BottomLeft, BottomRight, u), v);
}

/// <summary>
/// Text from one font atlas, drawn glyph by glyph as textured quads so that each corner of the
/// text block can carry its own colour. The same layout feeds the screen (2D) and billboards (3D).
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    public const string DefaultFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    const int RlQuads = 7;
    const float LineHeightFactor = 1.15f;

    // How far a world label's outline reaches, as a share of its line height.
    const float BillboardOutline = 0.05f;

    readonly Font font;
    readonly bool owned;
    Texture2D outlineTexture;
    // Glyph and outline side by side in one texture (glyph in red, outline in alpha), drawn by a
    // shader that blends the text over its outline: one quad per letter instead of two.
    const string LabelFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            float g = fragColor.a * t.r;
            float o = outlineColor.a * t.a;
            // The text over its outline, as two blended passes would leave it.
            float a = g + (1.0 - g) * o;
            vec3 c = a > 0.0 ? (fragColor.rgb * g + (1.0 - g) * o * outlineColor.rgb) / a : vec3(0.0);
            finalColor = vec4(c, a);
        }
        """;
    Texture2D labelTexture;
    Shader labelShader;
    int outlineColorLoc = -1;
    EColor labelOutline = new(-1, -1, -1, -1);
    OutlineAtlas.Cell[]? outlineCells;
    int outlineMargin;

    readonly string? cacheFolder;
    readonly string? fontPath;

    /// <param name="path">The font file; null or missing falls back to the built-in font.</param>
    /// <param name="cacheFolder">Where baked outlines are kept between runs; null bakes them every time.</param>
    public TextRenderer(string? path = DefaultFontPath, string? cacheFolder = null)
    {
        this.cacheFolder = cacheFolder;
        fontPath = path;
        if (path != null && File.Exists(path))
        {
            // Latin-1 plus a few signs the game's texts use.
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat([0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7]).ToArray();
            font = Raylib.LoadFontEx(path, 64, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                owned = true;
                // The font's own mip levels are made on the CPU from the same read-back as the
                // outlines: software GL takes far longer to generate them.
                var mipped = BakeOutlines();
                if (mipped.Id != 0)
                {
                    Raylib.UnloadTexture(font.Texture);
                    font.Texture = mipped;
                }
                else Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                IsTrueType = true;
                return;
            }
            Engine.Log.Warning($"Desktop: font '{path}' could not be loaded; using the built-in font.");
        }
        else
        {
            Engine.Log.Warning($"Desktop: font '{path}' not found; using the built-in font.");
        }
        font = Raylib.GetFontDefault();
    }

    /// <summary>Bakes (or loads) the outline atlas; returns the font's texture again with its mip levels, or none.</summary>
    Texture2D BakeOutlines()
    {
        int w = font.Texture.Width, h = font.Texture.Height;
        if (w <= 0 || h <= 0) return default;
        int pad = font.GlyphPadding;
        var sources = new OutlineAtlas.Cell[font.GlyphCount];
        for (int i = 0; i < sources.Length; i++)
        {
            var r = font.Recs[i];
            sources[i] = new OutlineAtlas.Cell((int)r.X - pad, (int)r.Y - pad, (int)r.Width + 2 * pad, (int)r.Height + 2 * pad);
        }
        float radius = BillboardOutline * font.BaseSize;
        outlineMargin = (int)MathF.Ceiling(radius) + 1;
        string? cacheFile = cacheFolder != null && fontPath != null
            ? OutlineCache.FileFor(cacheFolder, fontPath, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{font.BaseSize}|{font.GlyphCount}|{pad}|{w}x{h}|{radius}|{outlineMargin}"))
            : null;
        byte[]? fontMips = null;
        var baked = cacheFile != null ? OutlineCache.Load(cacheFile, out fontMips) : null;
        // What was kept must fit this font exactly; anything else is baked again.
        if (baked != null && (baked.Cells.Length != sources.Length || fontMips?.Length != FontMipBytes(w, h))) baked = null;
        if (baked == null)
        {
            var img = Raylib.LoadImageFromTexture(font.Texture);
            if (img.Width != w || img.Height != h)
            {
                Raylib.UnloadImage(img);
                return default;
            }
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var alpha = new byte[w * h];
            var px = new ReadOnlySpan<byte>(img.Data, w * h * 4);
            AlphaOf(px, alpha);
            fontMips = FontMips(px, w, h);
            Raylib.UnloadImage(img);
            baked = OutlineAtlas.Bake(alpha, w, h, sources, radius, outlineMargin);
            if (cacheFile != null) OutlineCache.Save(cacheFile, baked, fontMips);
        }
        var mipped = UploadFontMips(fontMips!, w, h);
        // White texels carrying the outline in alpha, every mip level baked, none generated.
        outlineTexture = UploadLevels(baked, null);
        if (outlineTexture.Id == 0) return mipped;
        Raylib.SetTextureFilter(outlineTexture, TextureFilter.Trilinear);
        outlineCells = baked.Cells;
        LoadLabelTexture(baked);
        return mipped;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static void AlphaOf(ReadOnlySpan<byte> rgba, Span<byte> alpha)
    {
        for (int i = 0; i < alpha.Length; i++) alpha[i] = rgba[i * 4 + 3];
    }

    static int MipLevels(int w, int h, out int bytes)
    {
        int levels = 1;
        bytes = w * h * 2;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            bytes += lw * lh * 2;
        }
        return levels;
    }

    static int FontMipBytes(int w, int h)
    {
        MipLevels(w, h, out int bytes);
        return bytes;
    }

    /// <summary>The font atlas as grey and alpha with every mip level, each texel the mean of the four above it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static byte[] FontMips(ReadOnlySpan<byte> rgba, int w, int h)
    {
        int levels = MipLevels(w, h, out int total);
        var data = new byte[total];
        for (int i = 0; i < w * h; i++)
        {
            data[i * 2] = rgba[i * 4];
            data[i * 2 + 1] = rgba[i * 4 + 3];
        }
        int src = 0, sw = w, sh = h, at = w * h * 2;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = data[src + (y0 * sw + x0) * 2 + c] + data[src + (y0 * sw + x1) * 2 + c]
                            + data[src + (y1 * sw + x0) * 2 + c] + data[src + (y1 * sw + x1) * 2 + c];
                        data[at + (y * dw + x) * 2 + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            src = at;
            at += dw * dh * 2;
            sw = dw;
            sh = dh;
        }
        return data;
    }

    static Texture2D UploadFontMips(byte[] data, int w, int h)
    {
        int levels = MipLevels(w, h, out _);
        fixed (byte* p = data)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    void LoadLabelTexture(OutlineAtlas.Result baked)
    {
        labelShader = Raylib.LoadShaderFromMemory(null, LabelFragment);
        if (!Raylib.IsShaderValid(labelShader)) return;
        // The letter in the colour channels, its outline in alpha.
        labelTexture = UploadLevels(baked, baked.Glyphs);
        if (labelTexture.Id == 0)
        {
            Raylib.UnloadShader(labelShader);
            labelShader = default;
            return;
        }
        Raylib.SetTextureFilter(labelTexture, TextureFilter.Trilinear);
        outlineColorLoc = Raylib.GetShaderLocation(labelShader, "outlineColor");
    }

    /// <summary>
    /// Uploads the baked outline levels as one mipmapped texture: alpha is the outline, colour is the
    /// letter of <paramref name="glyphs"/> when given, else white.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static unsafe Texture2D UploadLevels(OutlineAtlas.Result baked, byte[][]? glyphs)
    {
        int total = 0;
        foreach (var l in baked.Levels) total += l.Length * 4;
        var rgba = new byte[total];
        int at = 0;
        for (int level = 0; level < baked.Levels.Length; level++)
        {
            var outline = baked.Levels[level];
            var glyph = glyphs?[level];
            for (int i = 0; i < outline.Length; i++, at += 4)
            {
                rgba[at] = rgba[at + 1] = rgba[at + 2] = glyph?[i] ?? 255;
                rgba[at + 3] = outline[i];
            }
        }
        fixed (byte* data = rgba)
        {
            var img = new Image
            {
                Data = data, Width = baked.Width, Height = baked.Height, Mipmaps = baked.Levels.Length,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(img);
        }
    }

    public bool IsTrueType { get; }
    public Font Font => font;

    public static float LineHeight(float size) => size * LineHeightFactor;

    /// <summary>Width of the widest line and the height of all lines, at a line height of <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return Vector2.Zero;
        float scale = size / font.BaseSize;
        float width = 0, line = 0;
        int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                lines++;
                continue;
            }
            line += Advance(rune.Value) * scale;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, lines * LineHeight(size) - (LineHeight(size) - size));
    }

    /// <summary>Width of one line of text (no line breaks looked at).</summary>
    public float LineWidth(ReadOnlySpan<char> text, float size)
    {
        float scale = size / font.BaseSize, w = 0;
        foreach (var rune in text.EnumerateRunes()) w += Advance(rune.Value) * scale;
        return w;
    }

    // The font's glyph of each character, looked up once: the library searches its glyphs one by
    // one, and every label is measured and laid out every frame.
    readonly int[] nearGlyphs = NewNearGlyphs();
    readonly Dictionary<int, int> farGlyphs = new();

    static int[] NewNearGlyphs()
    {
        var a = new int[0x800];
        Array.Fill(a, -1);
        return a;
    }

    int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < (uint)nearGlyphs.Length)
        {
            int g = nearGlyphs[codepoint];
            return g >= 0 ? g : nearGlyphs[codepoint] = Raylib.GetGlyphIndex(font, codepoint);
        }
        if (!farGlyphs.TryGetValue(codepoint, out int i)) farGlyphs[codepoint] = i = Raylib.GetGlyphIndex(font, codepoint);
        return i;
    }

    float Advance(int codepoint)
    {
        int i = GlyphIndex(codepoint);
        var g = font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
    }

    /// <summary>A glyph quad in text space (x right, y down, from the block's top-left) with its atlas rectangle.</summary>
    public readonly record struct GlyphQuad(float X, float Y, float W, float H, Rectangle Source, int Glyph = -1);

    /// <summary>Lays out the text; lines are placed left, centred or right (-1, 0, 1) inside the block width.</summary>
    public void Layout(string text, float size, int align, List<GlyphQuad> into, out Vector2 blockSize)
    {
        into.Clear();
        blockSize = Measure(text, size);
        if (blockSize == Vector2.Zero) return;
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float y = 0;
        var all = text.AsSpan();
        foreach (var range in all.Split('\n'))
        {
            var line = all[range];
            float lw = LineWidth(line, size);
            float x = align < 0 ? 0 : align == 0 ? (blockSize.X - lw) / 2 : blockSize.X - lw;
            foreach (var rune in line.EnumerateRunes())
            {
                int i = GlyphIndex(rune.Value);
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                if (rune.Value != ' ' && rune.Value != '\t')
                {
                    var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                    into.Add(new GlyphQuad(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale, src, i));
                }
                x += (g.AdvanceX != 0 ? g.AdvanceX : r.Width) * scale;
            }
            y += LineHeight(size);
        }
    }

    readonly List<GlyphQuad> scratch = new();

    /// <summary>Screen text with its block's top-left at <paramref name="topLeft"/> (pixels).</summary>
    public void Draw2D(string text, Vector2 topLeft, float size, CornerColors colors, int align = -1, EColor? outline = null, float alpha = 1f)
    {
        Layout(text, size, align, scratch, out var block);
        if (scratch.Count == 0) return;
        if (outline is { } o && o.A > 0)
        {
            float w = MathF.Max(1f, size * 0.06f);
            var oc = CornerColors.Solid(o);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                Emit2D(topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, block, oc, alpha);
            }
        }
        Emit2D(topLeft, block, colors, alpha);
    }

    /// <summary>
    /// One line of screen text at <paramref name="topLeft"/>, its colours taken from where each glyph
    /// corner falls in the gradient box. With <paramref name="outlineWidth"/> above 0 it draws the
    /// line eight times around its place instead, as an outline to draw the text over.
    /// </summary>
    public void DrawLine2D(string line, Vector2 topLeft, float size, CornerColors colors, Vector2 boxPos, Vector2 boxSize, float outlineWidth)
    {
        Layout(line, size, -1, scratch, out _);
        if (scratch.Count == 0) return;
        var shift = topLeft - boxPos;
        if (outlineWidth > 0)
        {
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                Emit2D(topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth, boxSize, colors, 1f, shift);
            }
            return;
        }
        Emit2D(topLeft, boxSize, colors, 1f, shift);
    }

    void Emit2D(Vector2 origin, Vector2 box, CornerColors colors, float alpha, Vector2 shift = default)
    {
        float tw = font.Texture.Width, th = font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        foreach (var q in scratch)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(RlQuads);
            Rlgl.Normal3f(0, 0, 1);
            Corner2D(origin, box, colors, alpha, shift, q.X, q.Y, q.Source.X / tw, q.Source.Y / th);
            Corner2D(origin, box, colors, alpha, shift, q.X, q.Y + q.H, q.Source.X / tw, (q.Source.Y + q.Source.Height) / th);
            Corner2D(origin, box, colors, alpha, shift, q.X + q.W, q.Y + q.H, (q.Source.X + q.Source.Width) / tw, (q.Source.Y + q.Source.Height) / th);
            Corner2D(origin, box, colors, alpha, shift, q.X + q.W, q.Y, (q.Source.X + q.Source.Width) / tw, q.Source.Y / th);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    // (x, y) is in the line's own space; shift places it in the gradient box.
    static void Corner2D(Vector2 origin, Vector2 box, CornerColors colors, float alpha, Vector2 shift, float x, float y, float u, float v)
    {
        float gx = x + shift.X, gy = y + shift.Y;
        var c = colors.At(box.X > 0 ? gx / box.X : 0, box.Y > 0 ? gy / box.Y : 0);
        Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(origin.X + x, origin.Y + y);
    }

    /// <summary>
    /// Text standing in the world, centred on <paramref name="centre"/> and spanned by the camera's
    /// right and up vectors (engine world space), <paramref name="size"/> world units per line.
    /// </summary>
    public void DrawBillboard(string text, Vector3 centre, Vector3 right, Vector3 up, float size, CornerColors colors, EColor? outline)
    {
        Layout(text, size, 0, scratch, out var block);
        if (scratch.Count == 0) return;
        var origin = centre - right * (block.X / 2) + up * (block.Y / 2);
        if (outline is { A: >= 0.999f } label && outlineCells != null && labelTexture.Id != 0)
        {
            EmitLabel3D(origin, right, up, block, size / font.BaseSize, colors, label);
            return;
        }
        // Anything drawn with the default shader after a one-pass label.
        EndBillboards();
        if (outline is { A: >= 0.999f } solid && outlineCells != null)
        {
            // One quad per glyph from the baked outlines: the same blend as the eight copies below.
            EmitOutline3D(origin, right, up, size / font.BaseSize, solid);
        }
        else if (outline is { } o && o.A > 0)
        {
            float w = size * BillboardOutline;
            var oc = CornerColors.Solid(o);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                Emit3D(origin + (right * MathF.Cos(a) + up * MathF.Sin(a)) * w, right, up, block, oc);
            }
        }
        Emit3D(origin, right, up, block, colors);
    }

    void Emit3D(Vector3 origin, Vector3 right, Vector3 up, Vector2 block, CornerColors colors)
    {
        float tw = font.Texture.Width, th = font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        foreach (var q in scratch)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(RlQuads);
            Corner3D(origin, right, up, block, colors, q.X, q.Y, q.Source.X / tw, q.Source.Y / th);
            Corner3D(origin, right, up, block, colors, q.X, q.Y + q.H, q.Source.X / tw, (q.Source.Y + q.Source.Height) / th);
            Corner3D(origin, right, up, block, colors, q.X + q.W, q.Y + q.H, (q.Source.X + q.Source.Width) / tw, (q.Source.Y + q.Source.Height) / th);
            Corner3D(origin, right, up, block, colors, q.X + q.W, q.Y, (q.Source.X + q.Source.Width) / tw, q.Source.Y / th);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Back to the default shader after world labels (one-pass labels use their own).</summary>
    public void EndBillboards()
    {
        if (labelTexture.Id != 0) Raylib.EndShaderMode();
    }

    void EmitLabel3D(Vector3 origin, Vector3 right, Vector3 up, Vector2 block, float scale, CornerColors colors, EColor outline)
    {
        Raylib.BeginShaderMode(labelShader);
        if (outline != labelOutline)
        {
            // A new outline colour: what was batched under the old one goes first.
            Rlgl.DrawRenderBatchActive();
            labelOutline = outline;
            Raylib.SetShaderValue(labelShader, outlineColorLoc, new Vector4(outline.R, outline.G, outline.B, outline.A), ShaderUniformDataType.Vec4);
        }
        float tw = labelTexture.Width, th = labelTexture.Height;
        float m = outlineMargin * scale;
        Rlgl.SetTexture(labelTexture.Id);
        foreach (var q in scratch)
        {
            if (q.Glyph < 0 || q.Glyph >= outlineCells!.Length) continue;
            var c = outlineCells[q.Glyph];
            float x0 = q.X - m, y0 = q.Y - m, x1 = q.X + q.W + m, y1 = q.Y + q.H + m;
            float u0 = c.X / tw, v0 = c.Y / th, u1 = (c.X + c.W) / tw, v1 = (c.Y + c.H) / th;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(RlQuads);
            LabelCorner(origin, right, up, block, colors, x0, y0, u0, v0);
            LabelCorner(origin, right, up, block, colors, x0, y1, u0, v1);
            LabelCorner(origin, right, up, block, colors, x1, y1, u1, v1);
            LabelCorner(origin, right, up, block, colors, x1, y0, u1, v0);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    // The quad reaches past the glyph by the outline's margin: its corner colours carry the
    // block's gradient on past the glyph's corners, so the letter inside shades as before.
    static void LabelCorner(Vector3 origin, Vector3 right, Vector3 up, Vector2 block, CornerColors colors, float x, float y, float u, float v)
    {
        var c = GradientAt(colors, block.X > 0 ? x / block.X : 0, block.Y > 0 ? y / block.Y : 0);
        Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        Rlgl.TexCoord2f(u, v);
        var p = origin + right * x - up * y;
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The corner colours' bilinear blend, carried on past the block's edges.</summary>
    public static EColor GradientAt(CornerColors colors, float u, float v)
    {
        static EColor Mix(EColor a, EColor b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
        return Mix(Mix(colors.TopLeft, colors.TopRight, u), Mix(colors.BottomLeft, colors.BottomRight, u), v);
    }

    void EmitOutline3D(Vector3 origin, Vector3 right, Vector3 up, float scale, EColor color)
    {
        float tw = outlineTexture.Width, th = outlineTexture.Height;
        float m = outlineMargin * scale;
        byte r = Byte(color.R), g = Byte(color.G), b = Byte(color.B), a = Byte(color.A);
        Rlgl.SetTexture(outlineTexture.Id);
        foreach (var q in scratch)
        {
            if (q.Glyph < 0 || q.Glyph >= outlineCells!.Length) continue;
            var c = outlineCells[q.Glyph];
            float x0 = q.X - m, y0 = q.Y - m, x1 = q.X + q.W + m, y1 = q.Y + q.H + m;
            float u0 = c.X / tw, v0 = c.Y / th, u1 = (c.X + c.W) / tw, v1 = (c.Y + c.H) / th;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(RlQuads);
            Rlgl.Color4ub(r, g, b, a);
            OutlineCorner(origin, right, up, x0, y0, u0, v0);
            OutlineCorner(origin, right, up, x0, y1, u0, v1);
            OutlineCorner(origin, right, up, x1, y1, u1, v1);
            OutlineCorner(origin, right, up, x1, y0, u1, v0);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    static void OutlineCorner(Vector3 origin, Vector3 right, Vector3 up, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        var p = origin + right * x - up * y;
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static void Corner3D(Vector3 origin, Vector3 right, Vector3 up, Vector2 block, CornerColors colors, float x, float y, float u, float v)
    {
        var c = colors.At(block.X > 0 ? x / block.X : 0, block.Y > 0 ? y / block.Y : 0);
        Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        Rlgl.TexCoord2f(u, v);
        var p = origin + right * x - up * y;
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
        if (outlineTexture.Id != 0) Raylib.UnloadTexture(outlineTexture);
        if (labelTexture.Id != 0)
        {
            Raylib.UnloadTexture(labelTexture);
            Raylib.UnloadShader(labelShader);
        }
    }
}
