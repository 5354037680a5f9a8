using Tovan.Lua;

namespace Tovan.game;

/// <summary>One keyword entry: a configuration id and its weight.</summary>
public sealed class EntryConfigData
{
    public int id;
    public float weight;

    public EntryConfigData(int id, float weight)
    {
        this.id = id;
        this.weight = weight;
    }
}

/// <summary>One node of the keyword trie, with the entries whose key ends here, heaviest first.</summary>
public sealed class EntryWordData
{
    public int keycode;
    public Dictionary<int, EntryWordData>? nextDict;
    public List<EntryConfigData>? cfgList;
    public List<int>? cfgIdList;

    public EntryWordData(int keycode) => this.keycode = keycode;

    public List<int>? Ids()
    {
        if (cfgList is not { Count: > 0 })
            return null;
        return cfgIdList ??= cfgList.ConvertAll(e => e.id);
    }
}

/// <summary>
/// An index from keyword texts to configuration ids for the scripts' look-ups by typed text: exact keys, or every
/// key along the prefixes of a text. Keys compare by UTF-16 units exactly.
/// </summary>
public sealed class EntryWordTool
{
    private static EntryWordTool? instance;

    private Dictionary<int, EntryWordData>? wordData;

    public static EntryWordTool Instance => instance ??= new EntryWordTool();

    /// <summary>Drops the instance; the next use makes a fresh one.</summary>
    internal static void Forget() => instance = null;

    public void InitData() => wordData = [];

    /// <summary>Adds the entry under each "|"-separated key; an empty key part fails, the parts before it stay.</summary>
    public void AddOneEntry(string keys, int id, float weight)
    {
        foreach (var key in keys.Split('|'))
        {
            if (key.Length == 0)
                throw new ArgumentException("an empty key in '" + keys + "'", nameof(keys));
            AddKey(key, new EntryConfigData(id, weight));
        }
    }

    public List<int>? Search(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        if (wordData is null)
            return null;
        var map = wordData;
        EntryWordData? node = null;
        foreach (var c in text)
        {
            if (map is null || !map.TryGetValue(c, out node))
                return null;
            map = node.nextDict;
        }

        return node!.Ids();
    }

    public List<int>? SearchStack(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        if (wordData is null || !wordData.TryGetValue(text[0], out var node))
            return null;
        var result = new List<int>();
        var k = 0;
        while (true)
        {
            var last = k == text.Length - 1 || node.nextDict is not { Count: > 0 };
            if (!last && !node.nextDict!.ContainsKey(text[k + 1]))
                break;
            if (node.Ids() is { } ids)
            {
                foreach (var id in ids)
                {
                    if (!result.Contains(id))
                        result.Add(id);
                }
            }

            if (last)
                break;
            node = node.nextDict![text[k + 1]];
            k++;
        }

        return result.Count == 0 ? null : result;
    }

    public bool isFirstKey(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        return wordData is not null && wordData.ContainsKey(text[0]);
    }

    /// <summary>The text's UTF-16 code units; for managed callers.</summary>
    [LuaHidden]
    public static List<int> StrToInt(string text) => text.Select(c => (int)c).ToList();

    private void AddKey(string key, EntryConfigData entry)
    {
        var map = wordData ??= [];
        EntryWordData? node = null;
        foreach (var c in key)
        {
            if (!map.TryGetValue(c, out node))
            {
                node = new EntryWordData(c);
                map[c] = node;
            }

            map = node.nextDict ??= [];
        }

        var list = node!.cfgList ??= [];
        var at = list.FindIndex(e => e.weight < entry.weight);
        list.Insert(at < 0 ? list.Count : at, entry);
        node.cfgIdList = null;
    }
}
