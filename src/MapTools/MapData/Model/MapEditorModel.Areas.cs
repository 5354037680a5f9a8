/*
 * Keeps the map's big areas twice, by id in areaDict and in ascending id order in bigAreaList, so
 * a change to one has to reach the other. Small areas live inside their big area and are reached
 * through it. Cell records hold only the two area ids, which GetAreaInfoByXY resolves to names
 * through the dictionary.
 */
using TarvikMapEditor;

namespace Tovan.MapTools.MapData;

public sealed partial class MapEditorModel
{
    /// <summary>
    /// Keeps the caller's dictionary itself but builds a separate list from its values; null clears
    /// both.
    /// </summary>
    public void SetBigAreas(Dictionary<int, BigAreaData>? aDict)
    {
        areaDict = aDict;
        bigAreaList = aDict is null ? null : [.. aDict.Values];
        SortBigArea();
    }

    public void SortBigArea()
    {
        if (bigAreaList is null || bigAreaList.Count < 2)
            return;
        bigAreaList = StableSort.ByKey(bigAreaList, a => a.id);
    }

    public void AddBigArea(BigAreaData data)
    {
        areaDict ??= [];
        if (areaDict.ContainsKey(data.id))
        {
            MapToolsLog.Error("区域id已经存在：" + data.id);
            return;
        }
        areaDict.Add(data.id, data);
        (bigAreaList ??= []).Add(data);
        SortBigArea();
    }

    public BigAreaData? GetBigAreaById(int id) => areaDict is not null && areaDict.TryGetValue(id, out var a) ? a : null;

    /// <summary>The big area with the lowest id among 1 .. 999, or none.</summary>
    public BigAreaData? GetFirstBigArea()
    {
        if (areaDict is null || areaDict.Count == 0)
            return null;
        // Dictionary order is not id order, so all values are compared; with ids 1000, 7 and 3 the
        // result is 3.
        BigAreaData? best = null;
        foreach (var a in areaDict.Values)
        {
            if (a.id is >= 1 and <= 999 && (best is null || a.id < best.id))
                best = a;
        }
        return best;
    }

    /// <summary>1 without big areas; else the lowest free id in 1 .. 999; -1 when all are used.</summary>
    public int GetNextAreaId()
    {
        if (areaDict is null || areaDict.Count == 0)
            return 1;
        // Gaps are filled first: with ids 1, 2 and 4 in use, the result is 3.
        for (var i = 1; i <= 999; i++)
        {
            if (!areaDict.ContainsKey(i))
                return i;
        }
        return -1;
    }

    public void AddSmallArea(int id, SmallAreaData data)
    {
        var big = GetBigAreaById(id);
        if (big is null)
        {
            MapToolsLog.Error("想添加到的大区域数据不存在:" + id);
            return;
        }
        // RemoveSmallArea finds the owning big area through this id, so it is set before the area
        // is filed.
        data.bigAreaId = id;
        big.AddSmallArea(data);
    }

    public SmallAreaData? GetSmallArea(int bigId, int smallId) => GetBigAreaById(bigId)?.GetSmallArea(smallId);

    public void RemoveSmallArea(SmallAreaData data) => GetBigAreaById(data.bigAreaId)?.RemoveSmallArea(data);

    /// <summary>
    /// Cell records keep the removed id, so GetAreaInfoByXY then answers for them with the no-area
    /// text and that id.
    /// </summary>
    public void RemoveBigArea(BigAreaData data)
    {
        areaDict?.Remove(data.id);
        if (bigAreaList is not null && bigAreaList.Remove(data))
            SortBigArea();
    }

    public string GetAreaInfoByXY(int x, int y)
    {
        var g = GetGridInfoByXY(x, y);
        if (g is null)
            return "没有区域信息";
        var big = GetBigAreaById(g.bigAreaIndex);
        if (big is null)
            return "没有区域信息:" + g.bigAreaIndex;
        var small = big.GetSmallArea(g.smallAreaIndex);
        if (small is null)
            return "没有区域信息:" + g.bigAreaIndex + "," + g.smallAreaIndex;
        return big.name + "," + small.name;
    }
}
