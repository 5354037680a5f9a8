namespace GuideEditor;

/// <summary>The guides of the tutorial editor by id. The editor screens store and load it; it has no storage of its own.</summary>
public class GuideSaveData
{
    public Dictionary<int, GuideData>? data;

    public int GetCount() => data?.Count ?? 0;

    /// <summary>The guides by ascending id; a guide goes before the first one whose id is greater, so ties keep map order.</summary>
    public List<GuideData>? GetDataList()
    {
        if (data is null)
            return null;
        var list = new List<GuideData>(data.Count);
        foreach (var (key, guide) in data)
        {
            var at = list.FindIndex(g => g.id > key);
            list.Insert(at < 0 ? list.Count : at, guide);
        }

        return list;
    }

    public bool IsGuideExist(int id) => data?.ContainsKey(id) ?? false;

    public GuideData? GetGuideData(int id) => data is not null && data.TryGetValue(id, out var g) ? g : null;

    /// <summary>A new empty guide, replacing one of the same id.</summary>
    public void AddGuide(int id)
    {
        data ??= [];
        data[id] = new GuideData { id = id };
    }

    public void DelGuide(int id) => data?.Remove(id);
}
