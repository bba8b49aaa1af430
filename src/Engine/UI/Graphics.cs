using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A picture for images: a name the desktop loads or generates a texture for, or pixels made by
/// the game (RGBA, row by row from the top). The desktop uploads a sprite once per
/// <see cref="Version"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width = 0, int height = 0, byte[]? pixels = null)
    {
        Name = string.IsNullOrEmpty(name) ? "Sprite" : name;
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        if (pixels != null && (width <= 0 || height <= 0 || pixels.Length != width * height * 4))
        {
            Log.Error($"Sprite '{Name}': {pixels.Length} bytes do not make {width}x{height} RGBA pixels; using no pixel data.");
            pixels = null;
        }
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, Width x Height, or null for a sprite known only by name.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>Bumped when the pixels change, so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    public float Aspect => Width > 0 && Height > 0 ? (float)Width / Height : 0f;

    /// <summary>A texture painted by a function of (x, y) in pixels, top row first.</summary>
    public static Sprite Generate(string name, int width, int height, Func<int, int, Color> paint)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = paint(x, y);
                int i = (y * width + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = ToByte(c.A);
            }
        return new Sprite(name, width, height, px);
    }

    public void SetPixels(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4)
        {
            Log.Error($"Sprite '{Name}': {pixels.Length} bytes do not make {Width}x{Height} RGBA pixels; pixels unchanged.");
            return;
        }
        Pixels = pixels;
        Version++;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => Name;
}

/// <summary>
/// Something the renderer draws for an element: an <see cref="Image"/> or a <see cref="Label"/>.
/// The renderer reads <see cref="UIBehaviour.Rect"/>'s screen rectangle and clip, and <see cref="DrawColor"/>,
/// which already holds the button tint and the canvas group alpha.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    internal Button? tintSource;
    internal int drawIndex = -1;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers stop at this graphic (and reach the button above it, if any).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour to draw with: <see cref="Color"/> times the tint of the button that targets it, alpha times the groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = tintSource is { } b && b.IsLive() && b.IsActiveAndEnabled ? Color * b.CurrentTint : Color;
            return c with { A = c.A * Rect.Alpha };
        }
    }

    /// <summary>Place in the draw order of the last layout (0 is drawn first), or -1 when not drawn.</summary>
    public int DrawIndex => Rect.IsLaidOut ? drawIndex : -1;

    internal override void Attach(UIRect r)
    {
        if (!r.graphics.Contains(this)) r.graphics.Add(this);
    }

    internal override void Detach(UIRect r) => r.graphics.Remove(this);
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left or Right for horizontal fills, Bottom or Top for vertical ones; radial fills start at the top.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A rectangle drawn with a sprite or as plain colour (no sprite), with rounded corners and an
/// optional partial fill for bars. Sizes are in reference pixels; the Scaled* values are screen pixels.
/// </summary>
public sealed class Image : Graphic
{
    float fill = 1f, radius;

    public Sprite? Sprite { get; set; }

    public float CornerRadius
    {
        get => radius;
        set => radius = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    public float ScaledCornerRadius => MathF.Min(radius * Rect.ScaleFactor, MathF.Min(DrawRect.Width, DrawRect.Height) * 0.5f);

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills run clockwise when true, counter-clockwise otherwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share of the image shown, 0 to 1 (only with a fill method).</summary>
    public float FillAmount
    {
        get => fill;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Image '{Name}': fill amount {value} is not a number; using 0.");
                value = 0f;
            }
            fill = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Draw the sprite at its own aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The rectangle the picture covers: the element's rectangle, or the aspect-fitted part of it.</summary>
    public RectF DrawRect
    {
        get
        {
            var r = Rect.ScreenRect;
            float aspect = Sprite?.Aspect ?? 0f;
            if (!PreserveAspect || aspect <= 0 || r.Width <= 0 || r.Height <= 0) return r;
            float w = r.Width, h = r.Width / aspect;
            if (h > r.Height)
            {
                h = r.Height;
                w = h * aspect;
            }
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
    }

    /// <summary>
    /// For horizontal and vertical fills: the part of <see cref="DrawRect"/> to draw, and the matching
    /// part of the sprite (fractions, top-left origin). Without a fill: all of both.
    /// </summary>
    public (RectF Screen, RectF Source) FillRects
    {
        get
        {
            var r = DrawRect;
            float f = fill;
            return FillMethod switch
            {
                FillMethod.Horizontal when FillOrigin == FillOrigin.Right =>
                    (new RectF(r.Right - r.Width * f, r.Y, r.Width * f, r.Height), new RectF(1 - f, 0, f, 1)),
                FillMethod.Horizontal =>
                    (r with { Width = r.Width * f }, new RectF(0, 0, f, 1)),
                FillMethod.Vertical when FillOrigin == FillOrigin.Top =>
                    (r with { Height = r.Height * f }, new RectF(0, 0, 1, f)),
                FillMethod.Vertical =>
                    (new RectF(r.X, r.Bottom - r.Height * f, r.Width, r.Height * f), new RectF(0, 1 - f, 1, f)),
                _ => (r, new RectF(0, 0, 1, 1)),
            };
        }
    }

    /// <summary>For radial fills: the pie to draw, in degrees clockwise from 12 o'clock on screen.</summary>
    public (float StartDegrees, float SweepDegrees) RadialSector => (0f, (FillClockwise ? 360f : -360f) * fill);
}

/// <summary>Measures text for wrapping and alignment; the desktop installs one with real font metrics.</summary>
public interface ITextMeasure
{
    /// <summary>Width in pixels of one line of text at a font size in pixels.</summary>
    float Width(string text, float fontSize);

    /// <summary>Distance between baselines of two lines, in pixels.</summary>
    float LineHeight(float fontSize);
}

/// <summary>A font-free estimate: each character is 0.55 of the size wide, lines are 1.2 sizes apart.</summary>
public sealed class ApproxTextMeasure : ITextMeasure
{
    public float Width(string text, float fontSize) => 0.55f * fontSize * text.Length;
    public float LineHeight(float fontSize) => 1.2f * fontSize;
}

/// <summary>The text measurer every label uses.</summary>
public static class TextMeasure
{
    static readonly ITextMeasure Approx = new ApproxTextMeasure();

    /// <summary>The running world's measurer; an estimate until the host hands in the real one. Null puts the estimate back.</summary>
    [AllowNull]
    public static ITextMeasure Current
    {
        get => Ambient.Current.TextMeasure ?? Approx;
        set
        {
            var a = Ambient.Current;
            a.TextMeasure = value;
            a.TextMeasureVersion++;
        }
    }

    /// <summary>Bumped when the measurer changes, so labels lay their lines out again.</summary>
    public static int Version => Ambient.Current.TextMeasureVersion;
}

/// <summary>One laid-out line of a label, in screen pixels; Y is the top of the line.</summary>
public readonly record struct TextLine(string Text, float X, float Y, float Width);

/// <summary>
/// A text label: font size in reference pixels, nine-way alignment, colour, an optional four-corner
/// gradient (switched on with <see cref="GradientEnabled"/>), optional outline and shadow, and word
/// wrap. <see cref="Lines"/> gives the renderer each line placed on screen. Labels let pointers
/// through unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Graphic
{
    string text = "";
    float fontSize = 36f;
    readonly List<TextLine> lines = new();
    (string text, float size, RectF rect, Align align, bool wrap, int measure) cacheKey;
    bool cacheValid;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    /// <summary>Font size in screen pixels.</summary>
    public float ScaledFontSize => fontSize * Rect.ScaleFactor;

    public Align Alignment { get; set; } = Align.Center;
    public bool WordWrap { get; set; } = true;
    public bool Bold { get; set; }

    public bool GradientEnabled { get; set; }
    public Gradient4 Gradient { get; set; } = Gradient4.Solid(Color.White);

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Shadow offset in reference pixels (Y down); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    public float ScaledOutlineWidth => OutlineWidth * Rect.ScaleFactor;
    public Vector2 ScaledShadowOffset => ShadowOffset * Rect.ScaleFactor;

    /// <summary>
    /// Colours at the corners of the text block: the gradient (when on) times <see cref="Graphic.DrawColor"/>,
    /// else <see cref="Graphic.DrawColor"/> at every corner.
    /// </summary>
    public Gradient4 CornerColors
    {
        get
        {
            var dc = DrawColor;
            return GradientEnabled ? Gradient.Multiply(dc) : Gradient4.Solid(dc);
        }
    }

    /// <summary>The text broken into lines (at '\n', and at spaces when wrapping) and aligned in the rectangle.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            var key = (text, ScaledFontSize, Rect.ScreenRect, Alignment, WordWrap, TextMeasure.Version);
            if (!cacheValid || key != cacheKey)
            {
                cacheKey = key;
                cacheValid = true;
                BuildLines(key.Item2, key.Item3);
            }
            return lines;
        }
    }

    void BuildLines(float size, RectF r)
    {
        lines.Clear();
        if (text.Length == 0 || size <= 0) return;
        var m = TextMeasure.Current;
        var raw = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            if (!WordWrap || r.Width <= 0) { raw.Add(para); continue; }
            Wrap(para, size, r.Width, m, raw);
        }
        float lh = m.LineHeight(size);
        float total = lh * raw.Count;
        var a = Alignment.ToFraction();
        float y = r.Y + (r.Height - total) * a.Y;
        foreach (var s in raw)
        {
            float w = m.Width(s, size);
            lines.Add(new TextLine(s, r.X + (r.Width - w) * a.X, y, w));
            y += lh;
        }
    }

    static void Wrap(string para, float size, float width, ITextMeasure m, List<string> into)
    {
        var words = para.Split(' ');
        string line = "";
        foreach (var w in words)
        {
            string candidate = line.Length == 0 ? w : line + " " + w;
            if (line.Length > 0 && m.Width(candidate, size) > width)
            {
                into.Add(line);
                line = w;
            }
            else line = candidate;
        }
        into.Add(line);
    }
}
