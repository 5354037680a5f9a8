using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Canvas;

/// <summary>How a filled <see cref="Image"/> shows part of itself; the origin's meaning depends on the method.</summary>
public enum FillMethod
{
    /// <summary>A strip from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>A strip from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A wedge about a corner: origin 0 lower left, 1 upper left, 2 upper right, 3 lower right.</summary>
    Radial90,

    /// <summary>A wedge about the middle of an edge: origin 0 bottom, 1 left, 2 top, 3 right.</summary>
    Radial180,

    /// <summary>A wedge about the centre, starting towards origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}

/// <summary>
/// The mesh of a filled image. Radial fills sweep their angle in the rectangle's own proportions, as a cool-down
/// overlay expects: an eighth of a full turn from the top reaches the upper right corner whatever the aspect.
/// </summary>
internal static class ImageFill
{
    /// <summary>Adds the filled part of <paramref name="r"/> (texture coordinates <paramref name="uv"/>) to the mesh.</summary>
    public static void Populate(VertexHelper vh, Rect r, Rect uv, Color32 colour, FillMethod method, int origin, float amount, bool clockwise)
    {
        if (amount <= 0f || r.Width <= 0f || r.Height <= 0f)
            return;
        if (method is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var far = (origin & 1) == 1;
            var lo = far ? 1f - amount : 0f;
            var hi = far ? 1f : amount;
            var cut = method == FillMethod.Horizontal ? Rect.MinMax(lo, 0, hi, 1) : Rect.MinMax(0, lo, 1, hi);
            vh.AddQuad(Part(r, cut), Part(uv, cut), colour);
            return;
        }

        if (amount >= 1f)
        {
            vh.AddQuad(r, uv, colour);
            return;
        }

        Radial(vh, r, uv, colour, method, origin & 3, amount, clockwise);
    }

    private static Rect Part(Rect whole, Rect fraction) => Rect.MinMax(
        whole.XMin + (whole.Width * fraction.XMin), whole.YMin + (whole.Height * fraction.YMin),
        whole.XMin + (whole.Width * fraction.XMax), whole.YMin + (whole.Height * fraction.YMax));

    // Radial fills work in a box where the wedge's centre is the origin and the rectangle reaches 1 from it along
    // each axis it extends on, so that the corners lie on the diagonals.
    private static void Radial(VertexHelper vh, Rect r, Rect uv, Color32 colour, FillMethod method, int origin, float amount, bool clockwise)
    {
        // centre: the wedge's centre as a fraction of the rectangle; extent: fraction per box unit; the box, and
        // the angle (degrees) of the range's counter-clockwise start.
        Vector2 centre, extent, boxMin, boxMax;
        float rangeStart, range;
        switch (method)
        {
            case FillMethod.Radial90:
                centre = origin switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                extent = Vector2.One;
                rangeStart = origin switch { 0 => 0f, 1 => -90f, 2 => -180f, _ => 90f };
                range = 90f;
                break;
            case FillMethod.Radial180:
                centre = origin switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                extent = origin is 0 or 2 ? new Vector2(0.5f, 1f) : new Vector2(1f, 0.5f);
                rangeStart = origin switch { 0 => 0f, 1 => -90f, 2 => -180f, _ => 90f };
                range = 180f;
                break;
            default:
                centre = new Vector2(0.5f, 0.5f);
                extent = new Vector2(0.5f, 0.5f);
                // A full turn starts and ends at the origin's direction.
                rangeStart = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                range = 360f;
                break;
        }

        boxMin = -centre / extent;
        boxMax = (Vector2.One - centre) / extent;

        // Clockwise fills start at the range's far end and turn the other way.
        var sweep = range * amount;
        float start, sign;
        if (method == FillMethod.Radial360)
        {
            start = rangeStart;
            sign = clockwise ? -1f : 1f;
        }
        else
        {
            start = clockwise ? rangeStart + range : rangeStart;
            sign = clockwise ? -1f : 1f;
        }

        Span<Vector2> polygon = stackalloc Vector2[8];
        var n = 0;
        polygon[n++] = Vector2.Zero;
        polygon[n++] = Hit(start, boxMin, boxMax);

        // The box's corners that lie inside the sweep, in the order the sweep meets them.
        Span<float> cornerTurn = stackalloc float[4];
        Span<Vector2> corners = [boxMin, new(boxMin.X, boxMax.Y), boxMax, new(boxMax.X, boxMin.Y)];
        var inside = 0;
        Span<Vector2> found = stackalloc Vector2[4];
        foreach (var c in corners)
        {
            if (c.LengthSquared() < 1e-8f)
                continue;
            var turn = (MathF.Atan2(c.Y, c.X) * Maths.Maths.Rad2Deg - start) * sign;
            turn = ((turn % 360f) + 360f) % 360f;
            if (turn <= 1e-3f || turn >= sweep - 1e-3f)
                continue;
            var k = inside++;
            while (k > 0 && cornerTurn[k - 1] > turn)
            {
                cornerTurn[k] = cornerTurn[k - 1];
                found[k] = found[k - 1];
                k--;
            }

            cornerTurn[k] = turn;
            found[k] = c;
        }

        for (var i = 0; i < inside; i++)
            polygon[n++] = found[i];
        polygon[n++] = Hit(start + (sign * sweep), boxMin, boxMax);

        var first = vh.CurrentVertCount;
        for (var i = 0; i < n; i++)
        {
            var f = centre + (polygon[i] * extent);
            var position = new Vector3(r.XMin + (r.Width * f.X), r.YMin + (r.Height * f.Y), 0f);
            vh.AddVert(position, colour, new Vector2(uv.XMin + (uv.Width * f.X), uv.YMin + (uv.Height * f.Y)));
        }

        for (var i = 1; i + 1 < n; i++)
            vh.AddTriangle(first, first + i, first + i + 1);
    }

    /// <summary>Where the ray from the box's origin at this angle (degrees) leaves the box.</summary>
    private static Vector2 Hit(float degrees, Vector2 boxMin, Vector2 boxMax)
    {
        var a = degrees * Maths.Maths.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Axis-aligned directions come out of sin and cos with a tiny residue that would meet the wrong side.
        if (MathF.Abs(d.X) < 1e-6f)
            d.X = 0f;
        if (MathF.Abs(d.Y) < 1e-6f)
            d.Y = 0f;
        var t = float.MaxValue;
        if (d.X > 0f)
            t = MathF.Min(t, boxMax.X / d.X);
        else if (d.X < 0f)
            t = MathF.Min(t, boxMin.X / d.X);
        if (d.Y > 0f)
            t = MathF.Min(t, boxMax.Y / d.Y);
        else if (d.Y < 0f)
            t = MathF.Min(t, boxMin.Y / d.Y);
        return d * t;
    }
}
