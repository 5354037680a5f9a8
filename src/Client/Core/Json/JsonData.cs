using System.Globalization;
using System.Text;

namespace PelroJson;

/// <summary>
/// One node of a parsed JSON tree: a leaf (number, text or boolean), an object (members by name, in first-seen
/// order) or an array (elements by index).
/// </summary>
public sealed class JsonData
{
    public string _type;

    /// <summary>Number of elements of an array node.</summary>
    public int _count;

    /// <summary>The value of a leaf: a double, a text or a boolean.</summary>
    public object? content;

    /// <summary>Children of an object node by member name.</summary>
    public Dictionary<string, JsonData>? contentDict;

    /// <summary>Member names of an object node in first-seen order.</summary>
    public List<string>? keys;

    // Elements of an array node, in order.
    private List<JsonData>? elements;

    // A number leaf keeps its digits as written, so that 64-bit integers read back exactly.
    private string? numberText;

    public JsonData(string type) => _type = type;

    public static JsonData Number(double value, string text) =>
        new(DataType.NUMBER) { content = value, numberText = text };

    public static JsonData Text(string value) => new(DataType.STRING) { content = value };

    public static JsonData Bool(bool value) => new(DataType.BOOL) { content = value };

    public bool IsLeaf => _type is DataType.NUMBER or DataType.STRING or DataType.BOOL;

    /// <summary>The digits of a number leaf as they were written; none for other nodes.</summary>
    public string? NumberText => numberText;

    /// <summary>Sets a member of an object node; a member that exists gets the new value (the last value wins).</summary>
    public void Set(string key, JsonData value)
    {
        contentDict ??= new Dictionary<string, JsonData>(StringComparer.Ordinal);
        keys ??= [];
        if (!contentDict.ContainsKey(key))
            keys.Add(key);
        contentDict[key] = value;
    }

    /// <summary>Appends an element to an array node.</summary>
    public void Add(JsonData value)
    {
        elements ??= [];
        elements.Add(value);
        _count = elements.Count;
    }

    /// <summary>The child under a member name, or under an element index of an array node; none when absent.</summary>
    public JsonData? Get(string key)
    {
        if (_type == DataType.ARRAY)
        {
            return int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? Get(i) : null;
        }
        return contentDict is not null && contentDict.TryGetValue(key, out var v) ? v : null;
    }

    public JsonData? Get(int index) =>
        elements is not null && index >= 0 && index < elements.Count ? elements[index] : null;

    public JsonData? this[string key] => Get(key);

    public IReadOnlyList<string> GetKeys() => keys ?? (IReadOnlyList<string>)[];

    public IReadOnlyList<JsonData> GetList() => elements ?? (IReadOnlyList<JsonData>)[];

    public object? ToValue() => content;

    public bool ToBool() => string.Equals(ToString().Trim(), "true", StringComparison.OrdinalIgnoreCase);

    public float ToFloat() => (float)ToDouble();

    public double ToDouble() => double.Parse(ToString().Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);

    public int ToInt()
    {
        var v = ToLong();
        return v is >= int.MinValue and <= int.MaxValue ? (int)v : throw new FormatException($"{v} does not fit 32 bits");
    }

    /// <summary>The integer of a leaf, from its digits as written; a fractional number raises <see cref="FormatException"/>.</summary>
    public long ToLong()
    {
        var text = (numberText ?? ToString()).Trim();
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            return v;
        // An exponent form such as 1E+03 still names an integer; its general text form gives the digits.
        if (content is double d && long.TryParse(d.ToString("G15", CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out v))
            return v;
        throw new FormatException($"'{text}' is not an integer");
    }

    /// <summary>The leaf's value as text (a number in its general form); the empty text for a node without one.</summary>
    public override string ToString() => content switch
    {
        null => "",
        double d => d.ToString("G15", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s => s,
        _ => Convert.ToString(content, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>Writes the tree back as compact JSON text.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        WriteTo(sb);
        return sb.ToString();
    }

    private void WriteTo(StringBuilder sb)
    {
        switch (_type)
        {
            case DataType.NUMBER:
                sb.Append(numberText ?? ToString());
                break;
            case DataType.STRING:
                sb.Append('"').Append((string?)content).Append('"');
                break;
            case DataType.BOOL:
                sb.Append(ToString());
                break;
            case DataType.ARRAY:
                sb.Append('[');
                for (var i = 0; i < _count; i++)
                {
                    if (i > 0)
                        sb.Append(',');
                    elements![i].WriteTo(sb);
                }
                sb.Append(']');
                break;
            default:
                sb.Append('{');
                if (keys is not null)
                {
                    for (var i = 0; i < keys.Count; i++)
                    {
                        if (i > 0)
                            sb.Append(',');
                        sb.Append('"').Append(keys[i]).Append("\":");
                        contentDict![keys[i]].WriteTo(sb);
                    }
                }
                sb.Append('}');
                break;
        }
    }
}
