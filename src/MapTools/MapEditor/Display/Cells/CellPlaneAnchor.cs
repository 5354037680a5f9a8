using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>Places its object at a point of the cell plane given in cell pitches from its parent's origin (the
/// upper-left quarter's centre is (-0.25, 0.25)), projected as the map is, keeping its depth.</summary>
public sealed class CellPlaneAnchor : Behaviour
{
    public float x, y;

    protected override void Awake()
    {
        var p = CommonUtil.TranslatePos(new Vector3(x * CommonUtil.w, y * CommonUtil.h, 0));
        Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
    }
}
