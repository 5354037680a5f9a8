using TarvikMapEditor;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapEditor.Display;

namespace Tovan.MapTools.MapData;

// The display's bookkeeping in the map model: the built chunks around the camera and the live objects of a cell.
public sealed partial class MapEditorModel
{
    /// <summary>The root under which pooled display objects wait; set by the editor's scene root.</summary>
    public SceneObject? uiPool;

    /// <summary>Built display chunks by chunk index; none until the first is built, dropped by a view change.</summary>
    public Dictionary<int, MapAreaObj>? mapAreas;

    /// <summary>Chunk indices of the shown 3 x 3 block, centre first, and of the block being computed.</summary>
    public List<int>? displayAreas, preDisplayAreas;

    /// <summary>The resource markers shown in the built chunks.</summary>
    public List<GridObjRes>? resGridList;

    /// <summary>The river pieces shown in the built chunks, by cell index.</summary>
    public Dictionary<int, GridObjRiver>? riverGrids;

    /// <summary>City objects by cell index; created by the first <see cref="AddCity"/>.</summary>
    public Dictionary<int, GridObjCity>? cityGrids;

    /// <summary>Files the city object under its cell index, replacing one filed there.</summary>
    public void AddCity(GridObjCity grid) => (cityGrids ??= [])[grid.index] = grid;

    public GridObjCity? GetCity(int x, int y) => cityGrids?.GetValueOrDefault(CommonUtil.GetIndex(x, y));

    public void RemoveCity(int x, int y) => cityGrids?.Remove(CommonUtil.GetIndex(x, y));

    /// <summary>Files a river piece placed in a chunk under its cell index.</summary>
    public void AddRiverGrid(GridObjRiver piece) => (riverGrids ??= [])[piece.index] = piece;

    /// <summary>Forgets a river piece that goes back to its pool, unless another piece took its cell since.</summary>
    public void ForgetRiverGrid(GridObjRiver piece)
    {
        if (riverGrids is not null && riverGrids.TryGetValue(piece.index, out var filed) && filed == piece)
            riverGrids.Remove(piece.index);
    }

    /// <summary>
    /// Calls the action for every cell of the box (inclusive bounds) that lies in a built chunk. PERF: a large
    /// brush's box holds a quarter of a million cells while the chunks show two thousand; only those have objects.
    /// </summary>
    public void ForEachShownCell(int x0, int x1, int y0, int y1, Action<int, int> action)
    {
        if (mapAreas is null)
            return;
        // Through the dictionary's own enumerator: a paint step calls this, and an interface's would allocate.
        foreach (var chunk in mapAreas.Values)
        {
            int cx = chunk.startX * chunk.width, cy = chunk.startY * chunk.height;
            for (var i = Math.Max(x0, cx); i <= Math.Min(x1, cx + chunk.width - 1); i++)
            {
                for (var j = Math.Max(y0, cy); j <= Math.Min(y1, cy + chunk.height - 1); j++)
                    action(i, j);
            }
        }
    }

    public bool CheckAreaHasDisplay(int ind) => mapAreas is not null && mapAreas.ContainsKey(ind);

    public MapAreaObj? GetAreaObjByIndex(int index) =>
        mapAreas is { Count: > 0 } && mapAreas.TryGetValue(index, out var a) ? a : null;

    public MapAreaObj? GetAreaObjByXY(int x, int y) => mapAreas is { Count: > 0 } ? GetAreaObjByIndex(GetAreaIndexByXY(x, y)) : null;

    public MapAreaGridData? GetAreaGridDataByXY(int x, int y) => GetAreaObjByXY(x, y)?.GetGridData(CommonUtil.GetIndex(x, y));

    public MapAreaObj? GetCurAreaObj() => GetAreaObjByIndex(curShowArea);

    public GridObjBase? GetLandByXY(int x, int y) => GetAreaGridDataByXY(x, y)?.landGrid;

    /// <summary>Forgets the built chunks, and with them the shown river pieces and resource markers.</summary>
    public void ClearDisplayAreas()
    {
        curShowArea = -1;
        mapAreas = null;
        riverGrids = null;
        resGridList = null;
    }

    /// <summary>The river autotile of the cell, then its river piece.</summary>
    public void CheckOneGridEnv(int x, int y)
    {
        CheckOneGridRiver(x, y);
        Tovan.MapTools.MapEditor.Panels.ShowDrawRoadView.Instance.CheckOneGridRoad(x, y);
    }

    /// <summary>Puts the cell's river piece in its built chunk in step with the record.</summary>
    public void UpdateOneGridRiver(int x, int y)
    {
        if (Live(x, y) is not var (r, chunk, d))
            return;
        var pool = MapEditorObjPool.Instance;
        if (!r.isDrawRiver)
        {
            pool.RecoverRiverGrid(d.riverGrid);
            d.riverGrid = null;
            return;
        }
        if (d.riverGrid is { } piece)
        {
            piece.SetRiverType(r.riverTypes);
            return;
        }
        if (pool.GetRiverGrid() is not { } fresh)
            return;
        fresh.SetRiverType(r.riverTypes);
        fresh.SetXY(x, y);
        if (chunk.riverRoot is not null)
            CommonUtil.SetParent(fresh.SceneObject, chunk.riverRoot);
        fresh.Transform.LocalPosition = CommonUtil.GetTranslatePosByXY(x, y);
        chunk.AddRiverGrid(fresh);
    }

    /// <summary>Puts the cell's land-edge piece in its built chunk in step with the record.</summary>
    public void UpdateOneGridLandMask(int x, int y)
    {
        if (Live(x, y) is not var (r, chunk, d))
            return;
        var pool = MapEditorObjPool.Instance;
        if (!r.isDrawLandMask)
        {
            pool.RecoverLandMaskGrid(d.landMaskGrid);
            d.landMaskGrid = null;
            return;
        }
        if (d.landMaskGrid is { } piece)
        {
            piece.SetLandMaskType(r.landMaskTypes, r.landMaskId);
            return;
        }
        if (pool.GetLandMaskGrid() is not { } fresh)
            return;
        fresh.SetLandMaskType(r.landMaskTypes, r.landMaskId);
        fresh.SetXY(x, y);
        if (chunk.landMaskRoot is not null)
            CommonUtil.SetParent(fresh.SceneObject, chunk.landMaskRoot);
        fresh.Transform.LocalPosition = CommonUtil.GetTranslatePosByXY(x, y);
        chunk.AddLandMaskGrid(fresh);
    }

    // The record of a cell, its built chunk and its entry there; none when any of them is missing.
    private (GridEditorInfo, MapAreaObj, MapAreaGridData)? Live(int x, int y)
    {
        if (GetGridInfoByXY(x, y) is not { } r || GetAreaObjByXY(x, y) is not { } chunk || chunk.GetGridData(CommonUtil.GetIndex(x, y)) is not { } d)
            return null;
        return (r, chunk, d);
    }
}
