using TarvikMapEditor;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Display;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>
/// The display of placed buildings and docks in the built chunks: a footprint marker on every covered cell and the
/// unit's picture on its anchor. Cells in chunks that are not built are skipped; they show when their chunk is.
/// </summary>
internal static class PlacedUnitCells
{
    public static void RefreshBuildings(IEnumerable<GridPoint>? cells)
    {
        foreach (var (g, chunk, d) in Live(cells))
        {
            d.buildingGrid = Marker(d.buildingGrid, g.isBuilding ? chunk.buildGridRoot : null, g);
            var picture = g.isBuilding && g.building is not null;
            MapEditorObjPool.Instance.RecoverBuildItem(d.buildingItemGrid);
            d.buildingItemGrid = null;
            if (picture && MapEditorObjPool.CreateOneBuildItem(chunk.buildItemRoot, g.x, g.y) is { } item)
            {
                item.SetData(g.building);
                d.buildingItemGrid = item;
            }
        }
    }

    public static void RefreshDocks(IEnumerable<GridPoint>? cells)
    {
        foreach (var (g, chunk, d) in Live(cells))
        {
            d.dockGrid = Marker(d.dockGrid, g.isDock ? chunk.dockGridRoot : null, g);
            var picture = g.isDock && g.dock is not null;
            MapEditorObjPool.Instance.RecoverDockItem(d.dockItemGrid);
            d.dockItemGrid = null;
            if (picture && MapEditorObjPool.CreateOneDockItem(chunk.dockItemRoot, g.x, g.y) is { } item)
            {
                item.SetData(g.dock);
                d.dockItemGrid = item;
            }
        }
    }

    // The old marker goes back before a new one is taken, so none is left orphaned on the map.
    private static Tovan.Engine.Scenes.SceneObject? Marker(Tovan.Engine.Scenes.SceneObject? old, Tovan.Engine.Scenes.SceneObject? root, GridEditorInfo g)
    {
        MapEditorObjPool.Instance.RecoverBuildGrid(old);
        return root is null ? null : MapEditorObjPool.CreateOneBuildGrid(root, g.x, g.y);
    }

    private static IEnumerable<(GridEditorInfo, MapAreaObj, MapAreaGridData)> Live(IEnumerable<GridPoint>? cells)
    {
        var m = MapEditorModel.Instance;
        foreach (var p in cells ?? [])
        {
            if (m.GetGridInfoByXY(p.x, p.y) is { } g && m.GetAreaObjByXY(p.x, p.y) is { } chunk
                && chunk.GetGridData(CommonUtil.GetIndex(p.x, p.y)) is { } d)
            {
                yield return (g, chunk, d);
            }
        }
    }
}
