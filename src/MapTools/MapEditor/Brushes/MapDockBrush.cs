using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Brushes;

/// <summary>The dock placement preview: the dock's two pictures, a marker per footprint cell (the anchor's a
/// fainter red than a building's) and a red marker per river cell the dock needs.</summary>
public sealed class MapDockBrush : Behaviour
{
    public SceneObject? gridRoot;
    public SceneObject? dockRoot;
    public SceneObject? dock1Go;
    public SceneObject? dock2Go;
    public MapDockData? data;

    public void SetData(MapDockData? record)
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
        var green = new Color(0, 1, 0, 0.5f);
        FootprintMarkers.Add(gridRoot, t?.selectPointsOnMap, t?.center, new Color(1, 0, 0, 0.4f), green);
        var red = new Color(1, 0, 0, 0.8f);
        FootprintMarkers.Add(gridRoot, t?.riverPointsOnMap, t?.center, red, red);
        if (dockRoot is not null)
            dockRoot.Transform.LocalPosition = CommonUtil.GetTranslatePosByXY(0, 0);
    }

    public void LoadImage()
    {
        if (dock1Go is not null)
            EngineObject.Destroy(dock1Go);
        if (dock2Go is not null)
            EngineObject.Destroy(dock2Go);
        dock1Go = dock2Go = null;
        if (data?.data is not { } t || dockRoot is null)
            return;
        var units = UnitEditorModel.Instance;
        dock1Go = Display.UnitArt.Replace(dockRoot, null, units.GetDockByName(t.imgName1), t.offsetX1, t.offsetY1, t.scaleX1, t.scaleY1);
        dock2Go = Display.UnitArt.Replace(dockRoot, null, units.GetDockByName(t.imgName2), t.offsetX2, t.offsetY2, t.scaleX2, t.scaleY2);
    }
}
