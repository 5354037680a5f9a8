using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Cuts a graphic's triangles to a clip rectangle of its root canvas's plane, on the CPU, so that masks clip with any
/// material and need no scissor or stencil: a triangle inside is kept whole, one outside is dropped, and one across
/// an edge becomes the polygon of its inside part, with positions, texture coordinates and colours interpolated.
/// Writes world positions. Main thread only.
/// </summary>
internal static class MeshClipper
{
    private struct ClipVertex
    {
        public Vector2 Plane;
        public Vector3 Local;
        public Vector2 Uv;
        public Vector4 Colour;
    }

    /// <summary>
    /// Whether every vertex of the mesh lies inside the clip rectangle (the usual case for a graphic well inside its
    /// mask), so the mesh can be used as it is.
    /// </summary>
    public static bool AllInside(ReadOnlySpan<UiVertex> vertices, in Matrix4x4 toPlane, Rect clip)
    {
        foreach (ref readonly var v in vertices)
        {
            var p = Vector3.Transform(v.Position, toPlane);
            if (p.X < clip.XMin || p.X > clip.XMax || p.Y < clip.YMin || p.Y > clip.YMax)
                return false;
        }

        return true;
    }

    /// <summary>Appends the part of the mesh inside <paramref name="clip"/> (in the plane's space) as world-space vertices and indices.</summary>
    public static void Clip(ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices, in Matrix4x4 toWorld, in Matrix4x4 toPlane, Rect clip, List<UiVertex> outVertices, List<int> outIndices)
    {
        // A triangle cut by four edges has at most seven corners; two buffers alternate as input and output.
        Span<ClipVertex> a = stackalloc ClipVertex[10];
        Span<ClipVertex> b = stackalloc ClipVertex[10];
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var n = 0;
            for (var k = 0; k < 3; k++)
            {
                var v = vertices[indices[t + k]];
                var p = Vector3.Transform(v.Position, toPlane);
                a[n++] = new ClipVertex
                {
                    Plane = new Vector2(p.X, p.Y),
                    Local = v.Position,
                    Uv = v.Uv,
                    Colour = new Vector4(v.Color.R, v.Color.G, v.Color.B, v.Color.A),
                };
            }

            n = ClipEdge(a, n, b, 0, clip.XMin, false);
            n = ClipEdge(b, n, a, 0, clip.XMax, true);
            n = ClipEdge(a, n, b, 1, clip.YMin, false);
            n = ClipEdge(b, n, a, 1, clip.YMax, true);
            if (n < 3)
                continue;
            var first = outVertices.Count;
            for (var i = 0; i < n; i++)
            {
                ref readonly var c = ref a[i];
                var colour = new Color32(Byte(c.Colour.X), Byte(c.Colour.Y), Byte(c.Colour.Z), Byte(c.Colour.W));
                outVertices.Add(new UiVertex(Vector3.Transform(c.Local, toWorld), colour, c.Uv));
            }

            for (var i = 1; i + 1 < n; i++)
            {
                outIndices.Add(first);
                outIndices.Add(first + i);
                outIndices.Add(first + i + 1);
            }
        }
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);

    /// <summary>One step of polygon clipping: keeps the side of the line axis = bound that is inside.</summary>
    private static int ClipEdge(ReadOnlySpan<ClipVertex> input, int count, Span<ClipVertex> output, int axis, float bound, bool keepBelow)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var current = ref input[i];
            ref readonly var next = ref input[(i + 1) % count];
            var dc = Distance(current, axis, bound, keepBelow);
            var dn = Distance(next, axis, bound, keepBelow);
            if (dc >= 0f)
                output[n++] = current;
            if ((dc >= 0f) != (dn >= 0f))
                output[n++] = Lerp(current, next, dc / (dc - dn));
        }

        return n;
    }

    // Positive inside, negative outside.
    private static float Distance(in ClipVertex v, int axis, float bound, bool keepBelow)
    {
        var x = axis == 0 ? v.Plane.X : v.Plane.Y;
        return keepBelow ? bound - x : x - bound;
    }

    private static ClipVertex Lerp(in ClipVertex a, in ClipVertex b, float t) => new()
    {
        Plane = Vector2.Lerp(a.Plane, b.Plane, t),
        Local = Vector3.Lerp(a.Local, b.Local, t),
        Uv = Vector2.Lerp(a.Uv, b.Uv, t),
        Colour = Vector4.Lerp(a.Colour, b.Colour, t),
    };
}
