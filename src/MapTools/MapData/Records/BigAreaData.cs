/*
 * Keeps the small areas of one big area in two forms: a dictionary by id for lookup, and a list in
 * ascending id order for display or iteration. The list is built from the dictionary on first
 * request, and adding or removing an area writes to both. A direct change to the dictionary
 * doesn't reach a list already built until CreateSmallList runs.
 */
using Tovan.MapTools.MapData;

namespace TarvikMapEditor;

/// <summary>A big area (province) of the map, ids 1 to 999, with its small areas. JSON keys: id, name, smallAreas.</summary>
public sealed class BigAreaData
{
    public int id;
    public string? name;
    public Dictionary<int, SmallAreaData>? smallAreas;
    private List<SmallAreaData>? smallAreaList;

    /// <summary>1 without small areas; else the lowest free id in 1 .. 999; -1 when all are used.</summary>
    public int GetSmallId()
    {
        if (smallAreas is null || smallAreas.Count == 0)
            return 1;
        // Ids 1, 2 and 4 in use give 3, so an id freed by removal is handed out again.
        for (var i = 1; i <= 999; i++)
        {
            if (!smallAreas.ContainsKey(i))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Gives null, not an empty list, when no list exists and there are no small areas to build one
    /// from.
    /// </summary>
    public List<SmallAreaData>? GetSmallList()
    {
        if (smallAreaList is null)
            CreateSmallList();
        return smallAreaList;
    }

    public void CreateSmallList()
    {
        if (smallAreas is null || smallAreas.Count == 0)
            return;
        smallAreaList = [.. smallAreas.Values];
        SortList();
    }

    public void SortList()
    {
        if (smallAreaList is null || smallAreaList.Count < 2)
            return;
        // ByKey returns a new list, so a reference taken earlier from GetSmallList goes stale;
        // fetch it again after a change.
        smallAreaList = StableSort.ByKey(smallAreaList, s => s.id);
    }

    public void AddSmallArea(SmallAreaData data)
    {
        smallAreas ??= [];
        // On a duplicate id the first area stays and neither collection changes.
        if (smallAreas.ContainsKey(data.id))
        {
            MapToolsLog.Error("重复小区域id：" + data.id);
            return;
        }
        smallAreas.Add(data.id, data);
        smallAreaList ??= [];
        smallAreaList.Add(data);
        SortList();
    }

    public SmallAreaData? GetSmallArea(int id) => smallAreas is not null && smallAreas.TryGetValue(id, out var s) ? s : null;

    /// <summary>The small area with the lowest id among 0 .. 999, or none.</summary>
    public SmallAreaData? GetFirstSmallArea()
    {
        if (smallAreas is null || smallAreas.Count == 0)
            return null;
        SmallAreaData? best = null;
        foreach (var s in smallAreas.Values)
        {
            // Compares the record's own id, not its dictionary key.
            if (s.id is >= 0 and <= 999 && (best is null || s.id < best.id))
                best = s;
        }
        return best;
    }

    public void RemoveSmallArea(SmallAreaData data)
    {
        // The dictionary matches by id but the list by reference, so pass the stored instance
        // itself.
        smallAreas?.Remove(data.id);
        if (smallAreaList is not null && smallAreaList.Remove(data))
            SortList();
    }
}
