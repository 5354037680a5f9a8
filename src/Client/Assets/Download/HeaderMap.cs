namespace Hattic;

/// <summary>Headers by lower-cased, trimmed name, each with its values in order; names keep their insertion order.</summary>
public sealed class HeaderMap
{
    private readonly List<string> names = [];
    private readonly Dictionary<string, List<string>> values = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Names => names;

    public void Add(string name, string value) => Values(name).Add(value.Trim());

    public void Set(string name, string value)
    {
        var list = Values(name);
        list.Clear();
        list.Add(value.Trim());
    }

    /// <summary>The last value of the name, or the empty text.</summary>
    public string Get(string name) =>
        values.TryGetValue(Key(name), out var list) && list.Count > 0 ? list[^1] : "";

    public void Remove(string name)
    {
        var key = Key(name);
        if (values.Remove(key))
            names.Remove(key);
    }

    /// <summary>The values of the name; an absent name is entered with an empty list.</summary>
    public List<string> Values(string name)
    {
        var key = Key(name);
        if (!values.TryGetValue(key, out var list))
        {
            list = [];
            values[key] = list;
            names.Add(key);
        }
        return list;
    }

    /// <summary>One "name: value" text per value.</summary>
    public List<string> Lines()
    {
        var lines = new List<string>();
        foreach (var name in names)
        {
            foreach (var value in values[name])
                lines.Add(name + ": " + value);
        }
        return lines;
    }

    public void Clear()
    {
        names.Clear();
        values.Clear();
    }

    private static string Key(string name) => name.Trim().ToLowerInvariant();
}
