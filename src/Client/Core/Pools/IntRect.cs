/*
 * Holds four integer edges and prints them as left, top, right, bottom, comma-separated alike in
 * every culture.
 */
using System.Globalization;

namespace Tovan.util;

/// <summary>An integer rectangle.</summary>
public sealed class IntRect
{
    public int left;
    public int top;
    public int right;
    public int bottom;

    public override string ToString() => string.Join(",", new[] { left, top, right, bottom }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
}
