using TarvikMapEditor;

namespace Tovan.MapTools.MapData;

public sealed partial class MapEditorModel
{
    // ---- Templates ----

    public void InitBuildingInfo() => buildingInfoDict = new Dictionary<string, BuildingInfoData>(StringComparer.Ordinal);

    public void InitDockInfo() => dockInfoDict = new Dictionary<string, DockInfoData>(StringComparer.Ordinal);

    public void AddOneBuildInfo(BuildingInfoData data) =>
        (buildingInfoDict ??= new Dictionary<string, BuildingInfoData>(StringComparer.Ordinal))[data.idName ?? ""] = data;

    public void AddOneDockInfo(DockInfoData data) =>
        (dockInfoDict ??= new Dictionary<string, DockInfoData>(StringComparer.Ordinal))[data.idName ?? ""] = data;

    public BuildingInfoData? GetBuildingInfo(string? idName) =>
        idName is not null && buildingInfoDict is not null && buildingInfoDict.TryGetValue(idName, out var d) ? d : null;

    public DockInfoData? GetDockInfo(string? idName) =>
        idName is not null && dockInfoDict is not null && dockInfoDict.TryGetValue(idName, out var d) ? d : null;

    // ---- Placed buildings ----

    /// <summary>Starts the placed buildings anew; the id counter goes on.</summary>
    public void InitBuildingDict()
    {
        buildingDict = [];
        buildingGridDict = [];
        buildingList = [];
        buildingConfigCount.Clear();
    }

    public Dictionary<int, MapBuildingData>? GetBuildingDict() => buildingDict;

    public List<MapBuildingData>? GetBuildingList() => buildingList;

    public int GetBuildingId() => ++buildingId;

    // A loaded unit keeps its saved id, so that saving again writes the same file; later ids count on from it.
    internal void KeepSavedId(MapBuildingData placed, int savedId)
    {
        placed.id = savedId;
        buildingId = Math.Max(buildingId, savedId);
    }

    internal void KeepSavedId(MapDockData placed, int savedId)
    {
        placed.id = savedId;
        dockId = Math.Max(dockId, savedId);
    }

    /// <summary>Places a building on its anchor cell covering the given map cells; the cell records are the panel's.</summary>
    public MapBuildingData AddBuilding(int x, int y, List<GridPoint>? area, BuildingInfoData data, string configId)
    {
        var b = new MapBuildingData { id = GetBuildingId(), x = x, y = y, configId = configId, area = area, idName = data.idName };
        b.SetTemplate(data);
        var a = CommonUtil.GetIndex(x, y);
        // A building already filed here loses the anchor only: it stays listed, so its config id still counts.
        buildingDict ??= [];
        buildingDict[a] = b;
        buildingGridDict ??= [];
        if (area is not null)
        {
            foreach (var p in area)
                buildingGridDict[CommonUtil.GetIndex(p.x, p.y)] = a;
        }
        buildingList ??= [];
        // One line per building already placed with this config id, as the panel's list shows them.
        buildingConfigCount.TryGetValue(configId, out var same);
        RepeatedConfigId("建筑configId重复:", configId, same);
        buildingConfigCount[configId] = same + 1;
        buildingList.Add(b);
        return b;
    }

    public void SortBuildingList()
    {
        if (buildingList is null)
            return;
        buildingList = StableSort.ByKey(buildingList, b => b.GetConfigIdNum());
    }

    public bool CheckBuildingConfigIdIsExist(string id) =>
        buildingList is not null && buildingConfigCount.TryGetValue(id, out var n) && n > 0;

    public MapBuildingData? GetMapBuildingDataByXY(int x, int y)
    {
        if (buildingGridDict is null || buildingDict is null || !InMapRange(x, y))
            return null;
        return buildingGridDict.TryGetValue(CommonUtil.GetIndex(x, y), out var a) && buildingDict.TryGetValue(a, out var b) ? b : null;
    }

    /// <summary>
    /// Removes a placed building. One that another building replaced on its anchor leaves the cells that the other
    /// covers to it.
    /// </summary>
    public void RemoveOneMapBuilding(MapBuildingData data)
    {
        var a = CommonUtil.GetIndex(data.x, data.y);
        HashSet<int>? successor = null;
        if (buildingDict is not null && buildingDict.TryGetValue(a, out var filed))
        {
            if (filed == data)
                buildingDict.Remove(a);
            else
                successor = [.. (filed.area ?? []).Select(p => CommonUtil.GetIndex(p.x, p.y))];
        }
        if (data.area is not null)
        {
            foreach (var p in data.area)
            {
                var i = CommonUtil.GetIndex(p.x, p.y);
                if (successor is not null && successor.Contains(i))
                    continue;
                if (buildingGridDict is not null && buildingGridDict.TryGetValue(i, out var owner) && owner == a)
                    buildingGridDict.Remove(i);
                var g = GetGridInfoByXY(p.x, p.y);
                if (g is not null)
                {
                    g.isBuilding = false;
                    g.building = null;
                }
            }
        }
        if (buildingList is not null && buildingList.Remove(data))
            Uncount(buildingConfigCount, data.configId);
    }

    /// <summary>Gives a placed building another config id; the count of buildings per config id follows it.</summary>
    public void ChangeBuildingConfigId(MapBuildingData data, string configId)
    {
        var placed = buildingList?.Contains(data) == true;
        if (placed)
            Uncount(buildingConfigCount, data.configId);
        data.configId = configId;
        if (placed)
            buildingConfigCount[configId] = buildingConfigCount.GetValueOrDefault(configId) + 1;
    }

    // One config id fewer in a count of placed units per config id.
    private static void Uncount(Dictionary<string, int> counts, string configId)
    {
        if (counts.TryGetValue(configId, out var n))
        {
            if (n <= 1)
                counts.Remove(configId);
            else
                counts[configId] = n - 1;
        }
    }

    // ---- Placed docks ----

    public void InitDockDict()
    {
        dockDict = [];
        dockGridDict = [];
        dockList = [];
        dockCoverDict = [];
        dockConfigCount.Clear();
    }

    public Dictionary<int, MapDockData>? GetDockDict() => dockDict;

    public List<MapDockData>? GetDockList() => dockList;

    public int GetDockId() => ++dockId;

    /// <summary>
    /// Places a dock with its own and its river cells. A second dock on an anchor that holds one is refused with a
    /// logged error, so the listed docks and the saved ones stay the same; the result is then none.
    /// </summary>
    public MapDockData? AddDock(int x, int y, List<GridPoint>? area, List<GridPoint>? river, DockInfoData data, string configId)
    {
        var a = CommonUtil.GetIndex(x, y);
        dockDict ??= [];
        if (dockDict.TryGetValue(a, out var filed))
        {
            MapToolsLog.Error("码头坐标重复：坐标" + a + ",configId1:" + filed.configId + ",configId2:" + configId);
            return null;
        }
        var d = new MapDockData { id = GetDockId(), x = x, y = y, configId = configId, area = area, river = river, idName = data.idName };
        d.SetTemplate(data);
        dockDict[a] = d;
        dockGridDict ??= [];
        dockCoverDict ??= [];
        Cover(area, a);
        Cover(river, a);
        dockList ??= [];
        dockConfigCount.TryGetValue(configId, out var same);
        RepeatedConfigId("码头configId重复：", configId, same);
        dockConfigCount[configId] = same + 1;
        dockList.Add(d);
        return d;
    }

    // Every new unit is placed with the unset id "0" until the designer gives it one, so its repeats are the console's
    // business only; a set id that repeats is a fault the designer sees in the banner.
    private static void RepeatedConfigId(string prefix, string configId, int times)
    {
        for (var i = 0; i < times; i++)
        {
            if (ConfigIds.IsUnset(configId))
                MapToolsLog.ConsoleError(prefix + configId);
            else
                MapToolsLog.Error(prefix + configId);
        }
    }

    private void Cover(List<GridPoint>? cells, int anchor)
    {
        if (cells is null)
            return;
        foreach (var p in cells)
        {
            var i = CommonUtil.GetIndex(p.x, p.y);
            dockGridDict![i] = anchor;
            if (!dockCoverDict!.TryGetValue(i, out var owners))
                dockCoverDict[i] = owners = new List<int>(1);
            if (!owners.Contains(anchor))
                owners.Add(anchor);
        }
    }

    public void SortDockList()
    {
        if (dockList is null)
            return;
        dockList = StableSort.ByKey(dockList, d => d.GetConfigIdNum());
    }

    /// <summary>Gives a placed dock another config id; the count of docks per config id follows it.</summary>
    public void ChangeDockConfigId(MapDockData data, string configId)
    {
        var placed = dockDict is not null && dockDict.TryGetValue(CommonUtil.GetIndex(data.x, data.y), out var filed) && filed == data;
        if (placed)
            Uncount(dockConfigCount, data.configId);
        data.configId = configId;
        if (placed)
            dockConfigCount[configId] = dockConfigCount.GetValueOrDefault(configId) + 1;
    }

    public bool CheckDockConfigIdExist(string id)
    {
        if (dockDict is null || dockDict.Count == 0)
            return false;
        return dockConfigCount.TryGetValue(id, out var n) && n > 0;
    }

    public MapDockData? GetMapDockDataByXY(int x, int y)
    {
        if (dockGridDict is null || dockDict is null || !InMapRange(x, y))
            return null;
        return dockGridDict.TryGetValue(CommonUtil.GetIndex(x, y), out var a) && dockDict.TryGetValue(a, out var d) ? d : null;
    }

    /// <summary>Removes a dock; cells that another dock also covers stay marked and mapped to that dock.</summary>
    public void RemoveOneMapDock(MapDockData data)
    {
        var a = CommonUtil.GetIndex(data.x, data.y);
        if (dockDict is null || !dockDict.TryGetValue(a, out var filed) || filed != data)
            return;
        dockDict.Remove(a);
        Uncover(data.area, a, data);
        Uncover(data.river, a, data);
        dockList?.Remove(data);
        Uncount(dockConfigCount, data.configId);
    }

    private void Uncover(List<GridPoint>? cells, int anchor, MapDockData data)
    {
        if (cells is null)
            return;
        foreach (var p in cells)
        {
            var i = CommonUtil.GetIndex(p.x, p.y);
            var others = 0;
            if (dockCoverDict is not null && dockCoverDict.TryGetValue(i, out var owners))
            {
                owners.Remove(anchor);
                others = owners.Count;
                if (others == 0)
                    dockCoverDict.Remove(i);
                else
                    dockGridDict![i] = owners[^1];
            }
            if (others == 0)
                dockGridDict?.Remove(i);
            var g = GetGridInfoByXY(p.x, p.y);
            if (g is null)
                continue;
            if (others == 0)
                g.isDock = false;
            if (g.dock == data)
                g.dock = null;
        }
    }
}
