using System.Numerics;

namespace Engine.UI;

/// <summary>An axis-aligned rectangle in screen pixels: origin top-left, Y grows downward.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public static readonly RectF Infinite = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges inclusive at top-left, exclusive at bottom-right, so neighbouring cells never both contain a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    public RectF Intersect(RectF o)
    {
        float l = MathF.Max(Left, o.Left), t = MathF.Max(Top, o.Top);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        return new RectF(l, t, MathF.Max(0, r - l), MathF.Max(0, b - t));
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

/// <summary>Nine points of a box, used for anchors, text alignment and layout alignment.</summary>
public enum Align { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

public static class AlignExtensions
{
    /// <summary>The point as fractions of the box: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public static Vector2 ToFraction(this Align a) => new((int)a % 3 * 0.5f, (int)a / 3 * 0.5f);
}

/// <summary>Space kept free inside a box, in reference pixels.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Four corner colours of a text's box: the classic vertex gradient.</summary>
public readonly record struct Gradient4(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)
{
    public static Gradient4 Solid(Color c) => new(c, c, c, c);

    public Gradient4 Multiply(Color c) => new(TopLeft * c, TopRight * c, BottomLeft * c, BottomRight * c);
}
