using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>What the hill, building and dock pictures share: a clone of a unit's art under its item, at the
/// template's offset (hundredths of a plane unit) and scale, and the item's depth from the footprint's corner.</summary>
internal static class UnitArt
{
    /// <summary>Destroys the previous picture and puts the new clone (when there is one) under the item.</summary>
    public static SceneObject? Replace(SceneObject item, SceneObject? previous, SceneObject? clone, float offsetX, float offsetY, float scaleX, float scaleY)
    {
        if (previous is not null)
            EngineObject.Destroy(previous);
        if (clone is null)
            return null;
        clone.Transform.SetParent(item.Transform, worldPositionStays: false);
        clone.Transform.LocalPosition = new Vector3(offsetX / 100, offsetY / 100, 0);
        clone.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        return clone;
    }

    /// <summary>Keeps the item's local x and y and gives it the depth of its footprint's upper-left corner cell, so
    /// units lower on the map stand in front of those above them.</summary>
    public static void UpdatePos(Transform t, int x, int y, int minX, int minY)
    {
        var c = CommonUtil.IsEven(x) && minX != 0 ? 1 : 0;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, p.Y, CommonUtil.GetSortIndex(x + minX, y + minY - c));
    }
}
