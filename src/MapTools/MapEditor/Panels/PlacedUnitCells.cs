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
            d.buildingItemGrid = Picture(d.buildingItemGrid, g.isBuilding ? g.building : null, MapEditorObjPool.Instance.RecoverBuildItem,
                () => MapEditorObjPool.CreateOneBuildItem(chunk.buildItemRoot, g.x, g.y), static (item, b) => item.SetData(b));
        }
    }

    public static void RefreshDocks(IEnumerable<GridPoint>? cells)
    {
        foreach (var (g, chunk, d) in Live(cells))
        {
            d.dockGrid = Marker(d.dockGrid, g.isDock ? chunk.dockGridRoot : null, g);
            d.dockItemGrid = Picture(d.dockItemGrid, g.isDock ? g.dock : null, MapEditorObjPool.Instance.RecoverDockItem,
                () => MapEditorObjPool.CreateOneDockItem(chunk.dockItemRoot, g.x, g.y), static (item, dock) => item.SetData(dock));
        }
    }

    // The anchor's picture: the old one goes back to the pool, and a new one shows the unit when the cell anchors one.
    private static TItem? Picture<TItem, TUnit>(TItem? old, TUnit? unit, Action<TItem?> recover, Func<TItem?> create, Action<TItem, TUnit> show)
        where TItem : class
        where TUnit : class
    {
        recover(old);
        if (unit is null || create() is not { } item)
            return null;
        show(item, unit);
        return item;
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
