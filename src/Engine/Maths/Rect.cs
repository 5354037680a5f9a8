/*
 * Describes a rectangle by a corner and a size, with hit testing, overlap and mapping to and from
 * normalised coordinates. Width and Height may be negative: the fields keep what was given, while
 * XMin, XMax, YMin and YMax sort the edges, and the geometric tests use only those.
 */
using System.Globalization;
using System.Numerics;

namespace Tovan.Engine.Maths;

/// <summary>An axis-aligned rectangle: position of its minimum corner, width and height.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect Zero => default;

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>
    /// With X = 10 and Width = -4 the edges are 6 and 10, so XMin differs from X, and Position from
    /// Min.
    /// </summary>
    public readonly float XMin => MathF.Min(X, X + Width);
    public readonly float YMin => MathF.Min(Y, Y + Height);
    public readonly float XMax => MathF.Max(X, X + Width);
    public readonly float YMax => MathF.Max(Y, Y + Height);
    public readonly Vector2 Position => new(X, Y);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));
    public readonly Vector2 Min => new(XMin, YMin);
    public readonly Vector2 Max => new(XMax, YMax);

    /// <summary>
    /// The minimum edges are inside and the maximum edges outside, so a point on the border shared
    /// by two adjacent rectangles belongs to just one, and a zero-size rectangle contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= XMin && p.X < XMax && p.Y >= YMin && p.Y < YMax;

    /// <summary>
    /// Strict comparisons mean that rectangles which merely share an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The overlap of two rectangles; zero size when they do not meet.</summary>
    public readonly Rect Intersect(Rect other)
    {
        var x0 = MathF.Max(XMin, other.XMin);
        var y0 = MathF.Max(YMin, other.YMin);
        var x1 = MathF.Min(XMax, other.XMax);
        var y1 = MathF.Min(YMax, other.YMax);
        // Without this test, separate rectangles would give a negative size, which XMin and XMax
        // would then sort into a real area lying in the gap.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : MinMax(x0, y0, x1, y1);
    }

    /// <summary>Point normalised to 0..1 inside the rectangle.</summary>
    public readonly Vector2 PointToNormalized(Vector2 p) =>
        new(Maths.InverseLerp(XMin, XMax, p.X), Maths.InverseLerp(YMin, YMax, p.Y));

    /// <summary>
    /// Does not clamp, unlike PointToNormalized, so 1.5 lands beyond the maximum edge; a round trip
    /// returns the same point, up to rounding, only for points within the rectangle.
    /// </summary>
    public readonly Vector2 NormalizedToPoint(Vector2 n) =>
        new(Maths.LerpUnclamped(XMin, XMax, n.X), Maths.LerpUnclamped(YMin, YMax, n.Y));

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Compares the stored fields, so (10, 0, -4, 2) and (6, 0, 4, 2) are unequal although they
    /// cover the same area.
    /// </summary>
    public readonly bool Equals(Rect other) =>
        X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X}, y:{Y}, width:{Width}, height:{Height})");
}
