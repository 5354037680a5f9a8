using Tovan.Engine.Canvas;
using Tovan.Engine.Maths;

namespace Tovan.Client.UI.Widgets.Effects;

/// <summary>Colours its graphic from <see cref="bottomColor"/> at the lowest vertex to <see cref="topColor"/> at the highest.</summary>
public class Gradient : BaseMeshEffect
{
    public Color32 topColor = new(255, 255, 255, 255);
    public Color32 bottomColor = new(0, 0, 0, 255);

    private readonly List<UiVertex> stream = [];

    public override void ModifyMesh(VertexHelper mesh)
    {
        if (!IsActiveAndEnabled)
            return;
        stream.Clear();
        mesh.GetTriangleStream(stream);
        ApplyGradient(stream, 0, stream.Count);
        mesh.Clear();
        mesh.AddTriangleStream(stream);
    }

    /// <summary>
    /// Colours the vertices from start to end − 1 by height, over the span of those vertices and the list's first
    /// one; an empty list stays as it is.
    /// </summary>
    public void ApplyGradient(List<UiVertex> list, int start, int end)
    {
        if (list.Count == 0 || start >= end)
            return;
        var bottom = list[0].Position.Y;
        var top = bottom;
        for (var i = start; i < end; i++)
        {
            var y = list[i].Position.Y;
            if (y > top)
                top = y;
            else if (y < bottom)
                bottom = y;
        }

        var height = top - bottom;
        for (var i = start; i < end; i++)
        {
            var v = list[i];
            // A flat mesh has no span to spread over: it takes the bottom colour.
            var t = height > 0f ? (v.Position.Y - bottom) / height : 0f;
            v.Color = Lerp(bottomColor, topColor, t);
            list[i] = v;
        }
    }

    private static Color32 Lerp(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        (byte)(a.A + ((b.A - a.A) * t)));
}
