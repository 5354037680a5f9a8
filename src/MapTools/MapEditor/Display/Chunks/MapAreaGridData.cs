using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>The live display objects of one cell in a built chunk; each is empty or owned by the chunk.</summary>
public sealed class MapAreaGridData
{
    public int index;
    public GridObjBase? landGrid;
    public SceneObject? resGrid;
    public MapHillItem? hillOrigGrid;
    public MapHillItem? hillGrid;
    public GridObjRiver? riverGrid;
    public GridObjRoad? roadGrid;
    public SceneObject? buildingGrid;
    public MapBuildingItem? buildingItemGrid;
    public SceneObject? bornPointGrid;
    public SceneObject? bornPointItem;
    public SceneObject? secBornPointGrid;
    public SceneObject? secBornPointItem;
    public SceneObject? dockGrid;
    public MapDockItem? dockItemGrid;
    public GridObjLandMask? landMaskGrid;
}
