using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Maths;

namespace Tovan.Client.UI.Widgets.Effects;

/// <summary>
/// A radar chart drawn as a mesh: one quad per axis from the centre (or from <see cref="fillPercent"/> of the way
/// out, as a ring) to the axis's value times half the rectangle, and a line along each axis. The scripts set
/// <see cref="values"/> and call <see cref="Graphic.SetVerticesDirty"/>.
/// </summary>
public class RadarChart : Graphic
{
    private static readonly Vector2[] QuadUvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    public bool isFill = true;
    public float fillPercent = 0.8f;
    public float[]? values;
    public float angleOffset;
    public bool useStateLine = true;
    public Color lineColor = Color.White;
    public float lineWidth = 0.5f;
    public float lineLength = 0.8f;

    private readonly UiVertex[] quad = new UiVertex[4];
    private Vector2 radius;

    /// <summary>The point on axis index of n at the given half-size, before its value scales it.</summary>
    public Vector2 GetPoint(Vector2 r, int index)
    {
        var n = values?.Length ?? 0;
        var angle = (angleOffset + (n == 0 ? 0f : 360f / n * index)) * MathF.PI / 180f;
        return new Vector2(r.X * MathF.Cos(angle), r.Y * MathF.Sin(angle));
    }

    /// <summary>Four vertices in the graphic's colour at the positions, with the corner uvs in order.</summary>
    public UiVertex[] GetQuad(Vector2[] positions)
    {
        var c = VertexColor;
        for (var i = 0; i < 4; i++)
            quad[i] = new UiVertex(new Vector3(positions[i], 0f), c, QuadUvs[i]);
        return quad;
    }

    /// <summary>A quad of <see cref="lineWidth"/> along start to end, in <see cref="lineColor"/>.</summary>
    public UiVertex[] GetLine(Vector2 start, Vector2 end)
    {
        var d = end - start;
        var side = d.Y == 0f ? new Vector2(0f, 1f) : new Vector2(1f, -d.X / d.Y);
        var w = Vector2.Normalize(side) * (lineWidth * 0.5f);
        var c = lineColor.ToColor32();
        Vector2[] p = [start + w, end + w, end - w, start - w];
        for (var i = 0; i < 4; i++)
            quad[i] = new UiVertex(new Vector3(p[i], 0f), c, QuadUvs[i]);
        return quad;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        // Values are the scripts' to set: none means nothing to draw.
        if (values is not { Length: > 0 } v)
            return;
        radius = RectTransform.Rect.Size * 0.5f;
        var n = v.Length;
        var positions = new Vector2[4];
        for (var i = 0; i < n; i++)
        {
            var next = (i + 1) % n;
            var outer = GetPoint(radius, i) * v[i];
            var outerNext = GetPoint(radius, next) * v[next];
            positions[0] = outer;
            positions[1] = isFill ? Vector2.Zero : outer * fillPercent;
            positions[2] = isFill ? Vector2.Zero : outerNext * fillPercent;
            positions[3] = outerNext;
            Add(vh, GetQuad(positions));
        }

        if (!useStateLine)
            return;
        for (var i = 1; i < n; i++)
            Add(vh, GetLine(Vector2.Zero, GetPoint(radius, i) * lineLength));
        Add(vh, GetLine(Vector2.Zero, GetPoint(radius, 0) * lineLength));
    }

    private static void Add(VertexHelper vh, UiVertex[] q) => vh.AddQuad(q[0], q[1], q[2], q[3]);
}
