/*
 * Holds a grid position as two ints and compares, scales, blends and measures such points by
 * value; results that must be whole numbers lose their fraction toward zero.
 */
using System.Globalization;
using System.Numerics;

namespace Tovan.game.model;

/// <summary>An integer grid point.</summary>
public struct IntPoint : IEquatable<IntPoint>
{
    public static readonly IntPoint zero = new(0, 0);

    public int x;
    public int y;

    public IntPoint(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>
    /// The casts truncate rather than round: (1.9, -1.9) becomes (1, -1).
    /// </summary>
    public static IntPoint FromVector(Vector2 v) => new((int)v.X, (int)v.Y);

    /// <summary>
    /// The scale is not clamped: between x 0 and x 10, 0.25 gives 2.5, stored as 2, and 1.5 runs
    /// past b to 15.
    /// </summary>
    public static IntPoint Lerp(IntPoint a, IntPoint b, float scale) =>
        new((int)(((1 - scale) * a.x) + (scale * b.x)), (int)(((1 - scale) * a.y) + (scale * b.y)));

    public static IntPoint operator *(IntPoint a, float d) => new((int)(a.x * d), (int)(a.y * d));

    public static bool operator ==(IntPoint a, IntPoint b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(IntPoint a, IntPoint b) => !(a == b);

    public readonly float distance(IntPoint to) => MathF.Sqrt(distance2(to));

    public readonly float distance2(IntPoint to)
    {
        var dx = to.x - x;
        var dy = to.y - y;
        return (dx * dx) + (dy * dy);
    }

    /// <summary>
    /// Takes the larger of the two axis gaps, so a diagonal step counts as 1: gaps of 3 and 4 give
    /// 4, where distance gives 5.
    /// </summary>
    public readonly float skillDistance(IntPoint to) => Math.Max(Math.Abs(to.x - x), Math.Abs(to.y - y));

    public readonly IntPoint clone() => this;

    public readonly bool Equals(IntPoint other) => this == other;

    public override readonly bool Equals(object? obj) => obj is IntPoint p && this == p;

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture);
}
