/*
 * Shows one building by replacing its picture with a clone named by the template, then taking the
 * depth from x and y, so those two must be set before SetData.
 */
using TarvikMapEditor;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>A placed building's picture on its anchor cell.</summary>
public sealed class MapBuildingItem : Behaviour
{
    public int x;
    public int y;
    public SceneObject? buildingGo;
    public MapBuildingData? data;

    public void SetData(MapBuildingData? building)
    {
        data = building;
        UpdateView();
        UpdatePos();
    }

    public void UpdateView()
    {
        // Without a template the clone is null, so Replace only destroys the old picture and
        // leaves buildingGo null.
        var t = data?.data;
        var clone = t is null ? null : UnitEditorModel.Instance.GetBuildingByName(t.imgName);
        buildingGo = UnitArt.Replace(SceneObject, buildingGo, clone, t?.offsetX ?? 0, t?.offsetY ?? 0, t?.scaleX ?? 1, t?.scaleY ?? 1);
    }

    public void UpdatePos()
    {
        if (data?.data is { } t)
            UnitArt.UpdatePos(Transform, x, y, t.minX, t.minY);
    }

    /// <summary>The picture is loaded by <see cref="UpdateView"/>; nothing more to load.</summary>
    public void LoadImage()
    {
    }
}
