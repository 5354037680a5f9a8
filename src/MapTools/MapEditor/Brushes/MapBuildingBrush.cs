using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Brushes;

/// <summary>The building placement preview under the mouse: the building's picture and one marker per footprint
/// cell, the anchor's red and the others green. Rebuilt from scratch on every set.</summary>
public sealed class MapBuildingBrush : Behaviour
{
    public SceneObject? gridRoot;
    public SceneObject? buildingRoot;
    public SceneObject? buildingGo;
    public MapBuildingData? data;

    public void SetData(MapBuildingData? record)
    {
        data = record;
        CreateGridLine();
        LoadImage();
    }

    public void UpdateView()
    {
        CreateGridLine();
        LoadImage();
    }

    public void CreateGridLine()
    {
        FootprintMarkers.Clear(gridRoot);
        var t = data?.data;
        FootprintMarkers.Add(gridRoot, t?.selectPointsOnMap, t?.center, new Color(1, 0, 0, 0.8f), new Color(0, 1, 0, 0.5f));
        if (buildingRoot is not null)
            buildingRoot.Transform.LocalPosition = CommonUtil.GetTranslatePosByXY(0, 0);
    }

    public void LoadImage()
    {
        if (buildingGo is not null)
            EngineObject.Destroy(buildingGo);
        buildingGo = null;
        if (data?.data is not { } t || buildingRoot is null)
            return;
        buildingGo = Display.UnitArt.Replace(buildingRoot, null, UnitEditorModel.Instance.GetBuildingByName(t.imgName), t.offsetX, t.offsetY, t.scaleX, t.scaleY);
    }
}
