using System.Globalization;

namespace Tovan.Engine.Maths;

/// <summary>A rectangle of whole pixels: minimum corner, width and height; rows count from the bottom.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;

    public int YMax => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Contains(int x, int y) => x >= X && x < XMax && y >= Y && y < YMax;

    /// <summary>The overlap of two rectangles; empty when they do not meet.</summary>
    public RectInt Intersect(RectInt other)
    {
        var x0 = Math.Max(X, other.X);
        var y0 = Math.Max(Y, other.Y);
        var x1 = Math.Min(XMax, other.XMax);
        var y1 = Math.Min(YMax, other.YMax);
        return x1 <= x0 || y1 <= y0 ? new RectInt(x0, y0, 0, 0) : new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The smallest rectangle that holds both; an empty one adds nothing.</summary>
    public RectInt Union(RectInt other)
    {
        if (IsEmpty)
            return other;
        if (other.IsEmpty)
            return this;
        var x0 = Math.Min(X, other.X);
        var y0 = Math.Min(Y, other.Y);
        return new RectInt(x0, y0, Math.Max(XMax, other.XMax) - x0, Math.Max(YMax, other.YMax) - y0);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X}, y:{Y}, width:{Width}, height:{Height})");
}
