namespace Tovan.Engine.Canvas;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public struct RectPadding : IEquatable<RectPadding>
{
    public int Left;
    public int Right;
    public int Top;
    public int Bottom;

    public RectPadding(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public readonly int Horizontal => Left + Right;

    public readonly int Vertical => Top + Bottom;

    /// <summary>The padding of an axis (0 horizontal, 1 vertical) in total.</summary>
    public readonly int OnAxis(int axis) => axis == 0 ? Horizontal : Vertical;

    /// <summary>The leading padding of an axis: left, or top (positions run down from the top).</summary>
    public readonly int Leading(int axis) => axis == 0 ? Left : Top;

    public readonly bool Equals(RectPadding other) =>
        Left == other.Left && Right == other.Right && Top == other.Top && Bottom == other.Bottom;

    public override readonly bool Equals(object? obj) => obj is RectPadding p && Equals(p);

    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);

    public static bool operator ==(RectPadding a, RectPadding b) => a.Equals(b);

    public static bool operator !=(RectPadding a, RectPadding b) => !a.Equals(b);
}
