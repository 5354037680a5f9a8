using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Images;

/// <summary>
/// A raw image whose four corners are placed freely (a skewed banner, a trapezoid): corner k of the quad, in the
/// order the raw image writes them (bottom left, top left, top right, bottom right), goes to point k + 1 in the
/// element's local space. Colour and texture coordinates stay the raw image's.
/// </summary>
public class CustomRawImage : RawImage
{
    [TemplateField]
    private Vector3 _point1;
    [TemplateField]
    private Vector3 _point2;
    [TemplateField]
    private Vector3 _point3;
    [TemplateField]
    private Vector3 _point4;

    public Vector3 point1
    {
        get => _point1;
        set => Set(ref _point1, value);
    }

    public Vector3 point2
    {
        get => _point2;
        set => Set(ref _point2, value);
    }

    public Vector3 point3
    {
        get => _point3;
        set => Set(ref _point3, value);
    }

    public Vector3 point4
    {
        get => _point4;
        set => Set(ref _point4, value);
    }

    private void Set(ref Vector3 point, Vector3 value)
    {
        point = value;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        base.OnPopulateMesh(vh);
        if (vh.CurrentVertCount < 4)
            return;
        Move(vh, 0, _point1);
        Move(vh, 1, _point2);
        Move(vh, 2, _point3);
        Move(vh, 3, _point4);
    }

    private static void Move(VertexHelper vh, int index, Vector3 position)
    {
        var v = vh.GetVertex(index);
        v.Position = position;
        vh.SetVertex(index, v);
    }
}
