/*
 * Turns the cell records of one map chunk into pooled display objects and remembers them by cell
 * index, so that single layers can be changed later. The roots and SetAreaPos come first;
 * CreateAllItem then walks the cells, and CreateItems makes what each record's flags ask for and
 * files it through the Add methods into grids. CheckAllBornPoint compares those entries with the
 * records again after the records change. Dispose ends the chunk by handing its objects back and
 * destroying the roots.
 */
using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// One built chunk of the map editor's display: a square of cells with, per layer, a root under the art model's
/// root of that layer, and per cell the live objects that show it. Its objects come from the pools and go back to
/// them when the chunk lets them go.
/// </summary>
public sealed class MapAreaObj
{
    public int ind;
    public SceneObject? resRoot, hillRoot, hillOrigRoot, riverRoot, roadRoot, buildGridRoot, buildItemRoot, bornPointRoot,
        bornPointGridRoot, secBornPointRoot, secBornPointGridRoot, dockGridRoot, dockItemRoot, landMaskRoot;
    /// <summary>
    /// Counted in chunks, not cells: the first cell column is startX * width and the first row
    /// startY * height.
    /// </summary>
    public int startX;
    public int startY;
    public int width;
    public int height;
    /// <summary>
    /// Keyed by cell index and null until the first CheckGrid, so readers must allow for a chunk
    /// that has built nothing.
    /// </summary>
    public Dictionary<int, MapAreaGridData>? grids;

    private static MapEditorObjPool Pool => MapEditorObjPool.Instance;

    /// <summary>
    /// Call before CreateAllItem. The size is also the stride between chunks, so a chunk at the
    /// map's edge needs the full size too: chunk 2 starts at column 20 with width 10, but at 14
    /// with width 7.
    /// </summary>
    public void SetAreaPos(int x, int y, int w, int h)
    {
        startX = x;
        startY = y;
        width = w;
        height = h;
    }

    /// <summary>Creates the objects of every cell of the chunk that has a record, row by row.</summary>
    public void CreateAllItem()
    {
        var m = MapEditorModel.Instance;
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                // With startX 2 and width 10, column 3 gives tx 23.
                int tx = (startX * width) + column, ty = (startY * height) + row;
                // The range test runs before the lookup, so the cells of an edge chunk that lie
                // beyond the map are passed over.
                if (!m.InMapRange(tx, ty) || m.GetGridInfoByXY(tx, ty) is not { } r)
                    continue;
                CreateItems(r, tx, ty);
            }
        }
    }

    private void CreateItems(GridEditorInfo r, int tx, int ty)
    {
        // Makes the entry even when no flag is set, because CheckAllBornPoint visits only cells
        // with an entry and may have to add markers to this one later.
        CheckGrid(r.index);
        if (r.isRes && MapEditorObjPool.CreateOneResGrid(resRoot, tx, ty, r.resType) is { } res)
            AddResGrid(r.index, res);
        if (r.isHill)
        {
            // A hill cell can show two objects: the fitted piece when the record names one, and
            // the plain marker, requested with an empty name, in either case.
            if (!string.IsNullOrEmpty(r.hillResName) && MapEditorObjPool.CreateOneHillGrid(hillRoot, tx, ty, r.hillResName) is { } piece)
                AddHillGrid(r.index, piece);
            if (MapEditorObjPool.CreateOneHillGrid(hillOrigRoot, tx, ty, "") is { } marker)
                AddHillOrigGrid(r.index, marker);
        }
        if (r.isBuilding)
        {
            // Each flagged cell gets a mark, but the picture is made only where the record also
            // holds the building. Docks and both kinds of born point follow the same split.
            if (MapEditorObjPool.CreateOneBuildGrid(buildGridRoot, tx, ty) is { } mark)
                AddBuildGrid(r.index, mark);
            if (r.building is not null && MapEditorObjPool.CreateOneBuildItem(buildItemRoot, tx, ty) is { } item)
            {
                // SetData works out the depth from the item's x and y, so it has to follow the
                // call that is given the cell.
                item.SetData(r.building);
                AddBuildItemGrid(r.index, item);
            }
        }
        if (r.isDock)
        {
            if (MapEditorObjPool.CreateOneBuildGrid(dockGridRoot, tx, ty) is { } mark)
                AddDockGrid(r.index, mark);
            if (r.dock is not null && MapEditorObjPool.CreateOneDockItem(dockItemRoot, tx, ty) is { } item)
            {
                item.SetData(r.dock);
                AddDockItemGrid(r.index, item);
            }
        }
        if (r.isBornPoint)
        {
            if (MapEditorObjPool.CreateOneBuildGrid(bornPointGridRoot, r.x, r.y) is { } mark)
                AddBornPointGrid(r.index, mark);
            if (r.bornPointData is not null && MapEditorObjPool.CreateOneBornPointItem(bornPointRoot, r.x, r.y) is { } item)
                AddBornPointItem(r.index, item);
        }
        if (r.isSecBornPoint)
        {
            if (MapEditorObjPool.CreateOneBuildGrid(secBornPointGridRoot, r.x, r.y) is { } mark)
                AddSecBornPointGrid(r.index, mark);
            if (r.secBornPointData is not null && MapEditorObjPool.CreateOneBornPointItem(secBornPointRoot, r.x, r.y) is { } item)
                AddSecBornPointItem(r.index, item);
        }
        if (r.isDrawRiver && Pool.GetRiverGrid() is { } river)
        {
            river.SetRiverType(r.riverTypes);
            Under(river.SceneObject, riverRoot);
            // SetXY sets the index under which AddRiverGrid files the piece. Filing first would
            // use whatever index the pooled object still carried.
            river.SetXY(tx, ty);
            // The base SetXY only records the cell, so the piece is placed here, in the
            // coordinates of the root it now hangs under.
            river.Transform.LocalPosition = CommonUtil.GetTranslatePosByXY(tx, ty);
            AddRiverGrid(river);
        }
        if (r.isRoad && Pool.GetRoadGrid() is { } road)
        {
            road.SetRoadData(r.roadData);
            Under(road.SceneObject, roadRoot);
            // The road's own SetXY also places it, on the road lattice, so no position is set
            // here; it must still come before AddRoadGrid, which reads the index.
            road.SetXY(tx, ty);
            AddRoadGrid(road);
        }
        if (r.isDrawLandMask && Pool.GetLandMaskGrid() is { } edge)
        {
            edge.SetLandMaskType(r.landMaskTypes, r.landMaskId);
            Under(edge.SceneObject, landMaskRoot);
            // As with the river, the index must be set before the piece is filed and the position
            // is given separately.
            edge.SetXY(tx, ty);
            edge.Transform.LocalPosition = CommonUtil.GetTranslatePosByXY(tx, ty);
            AddLandMaskGrid(edge);
        }
    }

    private static void Under(SceneObject o, SceneObject? root)
    {
        if (root is not null)
            CommonUtil.SetParent(o, root);
    }

    /// <summary>
    /// Finds the cell's entry or creates an empty one, along with the dictionary when needed. Use
    /// GetGridData to look without creating.
    /// </summary>
    public MapAreaGridData CheckGrid(int index)
    {
        grids ??= [];
        if (!grids.TryGetValue(index, out var d))
            grids[index] = d = new MapAreaGridData { index = index };
        return d;
    }

    public void AddEmptyGrid(int index) => CheckGrid(index);

    /// <summary>
    /// Overwrites the reference without returning an earlier object, so the caller must have dealt
    /// with that one; the other plain Add methods work alike.
    /// </summary>
    public void AddResGrid(int index, SceneObject o) => CheckGrid(index).resGrid = o;

    public void AddHillOrigGrid(int index, MapHillItem o) => CheckGrid(index).hillOrigGrid = o;

    /// <summary>Stores a fitted hill piece, first returning one already stored for the cell.</summary>
    public void AddHillGrid(int index, MapHillItem o)
    {
        var d = CheckGrid(index);
        // Storing the same piece again must not send it to the pool while it is still on show.
        if (d.hillGrid is { } old && old != o)
            Pool.RecoverHillGrid(old);
        d.hillGrid = o;
    }

    public void AddBuildGrid(int index, SceneObject o) => CheckGrid(index).buildingGrid = o;

    public void AddBuildItemGrid(int index, MapBuildingItem o) => CheckGrid(index).buildingItemGrid = o;

    public void AddDockGrid(int index, SceneObject o) => CheckGrid(index).dockGrid = o;

    public void AddDockItemGrid(int index, MapDockItem o) => CheckGrid(index).dockItemGrid = o;

    public void AddBornPointGrid(int index, SceneObject o) => CheckGrid(index).bornPointGrid = o;

    public void AddBornPointItem(int index, SceneObject o) => CheckGrid(index).bornPointItem = o;

    public void AddSecBornPointGrid(int index, SceneObject o) => CheckGrid(index).secBornPointGrid = o;

    public void AddSecBornPointItem(int index, SceneObject o) => CheckGrid(index).secBornPointItem = o;

    public void AddRiverGrid(GridObjRiver o)
    {
        CheckGrid(o.index).riverGrid = o;
        // Rivers are also registered with the model, which the other layers' Add methods do not
        // do.
        MapEditorModel.Instance.AddRiverGrid(o);
    }

    public void AddRoadGrid(GridObjRoad o) => CheckGrid(o.index).roadGrid = o;

    public void AddLandMaskGrid(GridObjLandMask o) => CheckGrid(o.index).landMaskGrid = o;

    public MapAreaGridData? GetGridData(int index) => grids is not null && grids.TryGetValue(index, out var d) ? d : null;

    public SceneObject? GetResGrid(int index) => GetGridData(index)?.resGrid;

    /// <summary>Forgets the cell's resource marker; the caller has returned it.</summary>
    public void RemoveResGrid(int index)
    {
        if (GetGridData(index) is { } d)
            d.resGrid = null;
    }

    public void RemoveAllRes()
    {
        // Clearing a field of an entry leaves the dictionary itself unchanged, so it can be done
        // while enumerating.
        foreach (var d in grids?.Values ?? Enumerable.Empty<MapAreaGridData>())
        {
            if (d.resGrid is null)
                continue;
            Pool.RecoverResGrid(d.resGrid);
            d.resGrid = null;
        }
    }

    /// <summary>Brings the primary and the secondary born-point markers in step with the cell records after a generator run.</summary>
    public void CheckAllBornPoint()
    {
        if (grids is null)
            return;
        var m = MapEditorModel.Instance;
        foreach (var (index, d) in grids)
        {
            // A cell without a record keeps its present markers.
            if (m.GetGridInfoByIndex(index) is not { } r)
                continue;
            (d.bornPointGrid, d.bornPointItem) =
                SyncBornPoint(r, r.isBornPoint, r.bornPointData is not null, d.bornPointGrid, d.bornPointItem, bornPointGridRoot, bornPointRoot);
            (d.secBornPointGrid, d.secBornPointItem) =
                SyncBornPoint(r, r.isSecBornPoint, r.secBornPointData is not null, d.secBornPointGrid, d.secBornPointItem, secBornPointGridRoot, secBornPointRoot);
        }
    }

    // One cell's footprint marker and point marker of one generator: made when flagged and missing, returned when not.
    private static (SceneObject? Mark, SceneObject? Item) SyncBornPoint(GridEditorInfo r, bool flagged, bool isPoint,
        SceneObject? mark, SceneObject? item, SceneObject? markRoot, SceneObject? itemRoot)
    {
        if (flagged)
        {
            // An existing marker is kept, so repeated runs do not stack a second one on the cell.
            mark ??= MapEditorObjPool.CreateOneBuildGrid(markRoot, r.x, r.y);
            if (isPoint)
                item ??= MapEditorObjPool.CreateOneBornPointItem(itemRoot, r.x, r.y);
        }
        else
        {
            Pool.RecoverBuildGrid(mark);
            mark = null;
        }
        // A cell that is only another point's footprint keeps its cell marker but shows no point.
        if (item is not null && !(flagged && isPoint))
        {
            // Reached when the flag is gone or the cell has stopped being a point. Flagged without
            // point data, for example, returns the item but keeps the mark.
            Pool.RecoverBornPointGrid(item);
            item = null;
        }
        return (mark, item);
    }

    /// <summary>Returns every object of the chunk to its pool and destroys the chunk's roots.</summary>
    public void Dispose()
    {
        // The objects go back first because they were hung under the roots destroyed at the end.
        foreach (var d in grids?.Values ?? Enumerable.Empty<MapAreaGridData>())
        {
            Pool.RecoverLandGrid(d.landGrid);
            Pool.RecoverResGrid(d.resGrid);
            Pool.RecoverHillGrid(d.hillGrid);
            Pool.RecoverHillOrigGrid(d.hillOrigGrid);
            Pool.RecoverRiverGrid(d.riverGrid);
            Pool.RecoverRoadGrid(d.roadGrid);
            Pool.RecoverBuildGrid(d.buildingGrid);
            Pool.RecoverBuildGrid(d.bornPointGrid);
            Pool.RecoverBuildGrid(d.secBornPointGrid);
            Pool.RecoverBuildGrid(d.dockGrid);
            Pool.RecoverBuildItem(d.buildingItemGrid);
            Pool.RecoverBornPointGrid(d.bornPointItem);
            Pool.RecoverBornPointGrid(d.secBornPointItem);
            Pool.RecoverDockItem(d.dockItemGrid);
            Pool.RecoverLandMaskGrid(d.landMaskGrid);
            // The entries stay in grids but are emptied, so a later lookup cannot reach an object
            // that the pool may have handed to another chunk.
            d.landGrid = null;
            d.resGrid = null;
            d.hillGrid = null;
            d.hillOrigGrid = null;
            d.riverGrid = null;
            d.roadGrid = null;
            d.buildingGrid = null;
            d.bornPointGrid = null;
            d.secBornPointGrid = null;
            d.dockGrid = null;
            d.buildingItemGrid = null;
            d.bornPointItem = null;
            d.secBornPointItem = null;
            d.dockItemGrid = null;
            d.landMaskGrid = null;
        }
        // Only the hill root is detached beforehand, which takes it out of its parent at once
        // instead of when the destruction takes effect.
        hillRoot?.Transform.SetParent(null);
        foreach (var root in new[] { resRoot, hillRoot, hillOrigRoot, riverRoot, roadRoot, buildGridRoot, buildItemRoot, bornPointRoot,
            bornPointGridRoot, secBornPointRoot, secBornPointGridRoot, dockGridRoot, dockItemRoot, landMaskRoot })
        {
            EngineObject.Destroy(root);
        }
    }
}
