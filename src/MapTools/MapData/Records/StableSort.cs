namespace TarvikMapEditor;

/// <summary>The ascending stable sort of the map's lists: equal keys keep their relative order.</summary>
public static class StableSort
{
    /// <summary>A new list of the same entries in ascending key order; O(n log n), unlike the insertion it replaces.</summary>
    public static List<T> ByKey<T>(List<T> items, Func<T, int> key)
    {
        var keyed = new (int Key, int Order, T Item)[items.Count];
        for (var i = 0; i < items.Count; i++)
            keyed[i] = (key(items[i]), i, items[i]);
        Array.Sort(keyed, static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order));
        var result = new List<T>(keyed.Length);
        foreach (var k in keyed)
            result.Add(k.Item);
        return result;
    }
}
