using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Brushes;

/// <summary>What the building and dock brushes share: one marker per footprint cell, cloned afresh under the
/// brush's marker root and laid on the staggered grid as the template's centre column says.</summary>
internal static class FootprintMarkers
{
    private const string MarkerTemplate = "Assets/MapEditor/EditorResources/gridUnitBG.template";

    /// <summary>Destroys every marker of the root; they disappear at the end of the frame.</summary>
    public static void Clear(SceneObject? root)
    {
        if (root is null)
            return;
        for (var i = root.Transform.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(root.Transform.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Adds a marker for each offset. With an odd centre column, offsets of odd columns stand one row higher than
    /// the footprint says, which is where they land once the brush stands on an even column of the map.
    /// </summary>
    public static void Add(SceneObject? root, IEnumerable<GridPoint>? offsets, GridPoint? center, Color origin, Color other)
    {
        if (root is null || offsets is null)
            return;
        var even = CommonUtil.IsEven(center?.x ?? 0);
        var template = EditorResourceLoader.LoadAsset<Template>(MarkerTemplate);
        foreach (var p in offsets)
        {
            if (template is null)
                return;
            var o = template.Instantiate();
            o.Name = "gridline_" + p.x.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + p.y.ToString(System.Globalization.CultureInfo.InvariantCulture);
            CommonUtil.SetParent(o, root);
            Tint(o, p.x == 0 && p.y == 0 ? origin : other);
            var row = !even && !CommonUtil.IsEven(p.x) ? p.y - 1 : p.y;
            o.Transform.LocalPosition = CommonUtil.GetTranslatePosByXY(p.x, row);
        }
    }

    private static void Tint(SceneObject o, Color c)
    {
        if (o.GetComponentInChildren<Tovan.Engine.Canvas.Image>() is { } image)
        {
            image.Color = c;
        }
        else if (o.GetComponentInChildren<Display.CellPlanePicture>() is { } picture)
        {
            picture.color = c;
            picture.Apply();
        }
    }
}
