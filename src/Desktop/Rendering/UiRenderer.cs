using System.Numerics;
using Engine;
using Engine.UI;
using Raylib_cs;
using UImage = Engine.UI.Image;

namespace Desktop.Rendering;

/// <summary>
/// Draws a world's UI on top of the scene, in the draw order the UI system laid out: images
/// (sprite or plain colour, tint, rounded corners, fills), labels (size, alignment, colour,
/// four-corner gradient, outline and shadow), and each element clipped to its scroll viewports.
/// Sprites are uploaded once per version.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    const int RlTriangles = 4;

    readonly TextRenderer text;
    readonly Dictionary<Sprite, (Texture2D Texture, int Version)> textures = new();
    readonly HashSet<string> missingSprites = new();
    RectF currentClip = RectF.Infinite;

    public UiRenderer(TextRenderer text) => this.text = text;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(World world)
    {
        Drawn = 0;
        var ui = world.GetSystem<UISystem>();
        if (ui == null) return;
        currentClip = RectF.Infinite;
        // The ring goes on right after the focused button's own plate, under what sits on the
        // button (its caption, the PLAY button's ad badge), so it never cuts through a badge.
        var ringOn = ui.Focus.Active ? ui.Focus.Focused : null;
        var ringAfter = ringOn?.TargetGraphic;
        bool ringDrawn = false;
        // By index: a foreach through the interface would box its enumerator every frame.
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (!g.IsLive() || !g.IsActiveAndEnabled) continue;
            var clip = g.Rect.ClipRect;
            SetClip(clip);
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            switch (g)
            {
                case UImage img: DrawImage(img); break;
                case Label label: DrawLabel(label); break;
            }
            Drawn++;
            if (!ringDrawn && ReferenceEquals(g, ringAfter))
            {
                SetClip(RectF.Infinite);
                DrawFocusRing(ringOn!);
                ringDrawn = true;
            }
        }
        SetClip(RectF.Infinite);
        if (ringOn != null && !ringDrawn) DrawFocusRing(ringOn);
    }

    /// <summary>A bright ring around the button the keyboard or pad would press.</summary>
    static void DrawFocusRing(Button b)
    {
        var r = b.Rect.ScreenRect;
        if (r.Width < 1 || r.Height < 1) return;
        float pad = MathF.Max(3f, 6f * b.Rect.ScaleFactor);
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        float radius = b.TargetGraphic is UImage img ? img.ScaledCornerRadius + pad : pad;
        float roundness = Math.Clamp(radius * 2 / MathF.Min(ring.Width, ring.Height), 0f, 1f);
        float thick = MathF.Max(3f, 8f * b.Rect.ScaleFactor);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 16, thick, new Raylib_cs.Color(255, 214, 64, 255));
        var inner = new Rectangle(ring.X - thick, ring.Y - thick, ring.Width + 2 * thick, ring.Height + 2 * thick);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 16, MathF.Max(1f, thick * 0.4f), new Raylib_cs.Color(40, 30, 10, 200));
    }

    void SetClip(RectF clip)
    {
        if (clip == currentClip) return;
        if (!IsInfinite(currentClip)) Raylib.EndScissorMode();
        currentClip = clip;
        if (IsInfinite(clip) || clip.Width <= 0 || clip.Height <= 0) return;
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    static bool IsInfinite(RectF r) => r.Width >= 1e8f;

    // ---- images ----

    void DrawImage(UImage img)
    {
        var color = img.DrawColor;
        if (color.A <= 0.001f) return;
        var tint = SceneRenderer.ToRaylib(color);
        Texture2D? tex = img.Sprite != null ? TextureFor(img.Sprite) : null;

        if (img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, tex, tint);
            return;
        }
        var (screen, source) = img.FillRects;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        if (tex is { } t)
        {
            var src = new Rectangle(source.X * t.Width, source.Y * t.Height, source.Width * t.Width, source.Height * t.Height);
            Raylib.DrawTexturePro(t, src, ToRect(screen), Vector2.Zero, 0, tint);
            return;
        }
        float radius = MathF.Min(img.ScaledCornerRadius, MathF.Min(screen.Width, screen.Height) * 0.5f);
        if (radius >= 0.5f)
        {
            float roundness = radius * 2 / MathF.Min(screen.Width, screen.Height);
            int segments = Math.Clamp((int)(radius / 2), 4, 24);
            Raylib.DrawRectangleRounded(ToRect(screen), roundness, segments, tint);
        }
        else Raylib.DrawRectangleRec(ToRect(screen), tint);
    }

    // A clockwise (or counter-clockwise) sweep from 12 o'clock across the whole rectangle.
    static void DrawRadial(UImage img, Texture2D? tex, Raylib_cs.Color tint)
    {
        var r = img.DrawRect;
        var (start, sweep) = img.RadialSector;
        if (MathF.Abs(sweep) < 0.01f || r.Width <= 0 || r.Height <= 0) return;
        var c = r.Center;
        int steps = Math.Max(2, (int)(MathF.Abs(sweep) / 4f));
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = EdgePoint(r, start);
        for (int i = 1; i <= steps; i++)
        {
            var p = EdgePoint(r, start + sweep * i / steps);
            // Screen Y is down, so clockwise on screen winds the other way in Raylib's terms.
            if (sweep > 0) { Vert(r, c); Vert(r, p); Vert(r, prev); }
            else { Vert(r, c); Vert(r, prev); Vert(r, p); }
            prev = p;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vert(RectF r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the centre, at degrees clockwise from 12 o'clock, leaves the rectangle.</summary>
    internal static Vector2 EdgePoint(RectF r, float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float hw = r.Width / 2, hh = r.Height / 2;
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return r.Center + d * MathF.Min(tx, ty);
    }

    Texture2D? TextureFor(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version) return entry.Texture;
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        textures.Remove(sprite);
        Texture2D tex;
        if (sprite.Pixels is { } px)
        {
            fixed (byte* p = px)
            {
                var image = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(image);
            }
        }
        else
        {
            var path = Path.Combine(AppContext.BaseDirectory, "content", "sprites", sprite.Name + ".png");
            if (!File.Exists(path))
            {
                if (missingSprites.Add(sprite.Name)) Log.Warning($"Desktop: sprite '{sprite.Name}' has no pixels and no file at {path}; drawn as plain colour.");
                return null;
            }
            tex = Raylib.LoadTexture(path);
        }
        if (tex.Id == 0) return null;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        textures[sprite] = (tex, sprite.Version);
        return tex;
    }

    // ---- labels ----

    void DrawLabel(Label label)
    {
        var lines = label.Lines;
        if (lines.Count == 0) return;
        float size = label.ScaledFontSize;
        if (size < 1f) return;
        float lineHeight = TextRenderer.LineHeight(size);
        // The gradient spans the box of all lines together.
        float minX = float.MaxValue, maxX = float.MinValue;
        // Indexed: a foreach over the interface would box an enumerator per label per frame.
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            minX = MathF.Min(minX, l.X);
            maxX = MathF.Max(maxX, l.X + l.Width);
        }
        var box = new RectF(minX, lines[0].Y, MathF.Max(1, maxX - minX), lineHeight * lines.Count);
        var g = label.CornerColors;
        var colors = new CornerColors(g.TopLeft, g.TopRight, g.BottomLeft, g.BottomRight);
        float alpha = label.Rect.Alpha;
        // Glyphs sit in the middle of their line box.
        float inset = (lineHeight - size) / 2;

        var shadow = label.ScaledShadowOffset;
        if (shadow != Vector2.Zero && label.ShadowColor.A > 0)
        {
            var sc = CornerColors.Solid(label.ShadowColor.WithAlpha(label.ShadowColor.A * alpha));
            for (int i = 0; i < lines.Count; i++) text.DrawLine2D(lines[i].Text, new Vector2(lines[i].X, lines[i].Y + inset) + shadow, size, sc, box.Position + shadow, box.Size, 0f);
        }
        float outline = label.ScaledOutlineWidth;
        if (outline > 0 && label.OutlineColor.A > 0)
        {
            var oc = CornerColors.Solid(label.OutlineColor.WithAlpha(label.OutlineColor.A * alpha));
            for (int i = 0; i < lines.Count; i++) text.DrawLine2D(lines[i].Text, new Vector2(lines[i].X, lines[i].Y + inset), size, oc, box.Position, box.Size, outline);
        }
        for (int i = 0; i < lines.Count; i++) text.DrawLine2D(lines[i].Text, new Vector2(lines[i].X, lines[i].Y + inset), size, colors, box.Position, box.Size, 0f);
    }

    static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        foreach (var (tex, _) in textures.Values) Raylib.UnloadTexture(tex);
        textures.Clear();
    }
}

/// <summary>Real font metrics for label layout, so wrapping and alignment match what is drawn.</summary>
internal sealed class FontTextMeasure(TextRenderer renderer) : ITextMeasure
{
    public float Width(string text, float fontSize) => renderer.LineWidth(text, fontSize);
    public float LineHeight(float fontSize) => TextRenderer.LineHeight(fontSize);
}
