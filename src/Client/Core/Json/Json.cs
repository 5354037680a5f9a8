using System.Collections;
using System.Globalization;
using System.Text;

namespace PelroJson;

/// <summary>
/// The JSON writer and reader of the map tools. The writer turns an object into compact text by its public fields;
/// the reader parses text into a <see cref="JsonData"/> tree and fills a new object of the requested type from it.
/// Texts are written between double quotes without escapes, so a text holding a double quote is refused.
/// </summary>
public sealed class Json
{
    // Objects, arrays and dictionaries nest at most this deep, as the reader accepts; deeper is most likely a value
    // that contains itself, which would otherwise recurse until the stack overflows and the process ends.
    private const int MaxDepth = 512;

    private static Json? instance;

    public static Json Instance => instance ??= new Json();

    /// <summary>Drops the instance; the next use makes a fresh one.</summary>
    internal static void Forget() => instance = null;

    /// <summary>The helper of the last parse; replaced by every <see cref="ToObject(string)"/>.</summary>
    public JsonHelper? helper;

    /// <summary>
    /// The compact JSON text of <paramref name="obj"/>. Raises <see cref="ArgumentException"/> for a text holding a
    /// double quote (it could not be read back), for a missing array element or dictionary value, and for values
    /// nested more than 512 deep (such as an object that refers to itself).
    /// </summary>
    public string ToJson(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var sb = new StringBuilder();
        Write(sb, obj, 0);
        return sb.ToString();
    }

    /// <summary>A new <typeparamref name="T"/> filled from the text; none when the text does not hold an object.</summary>
    public T? ToObject<T>(string text) where T : class, new()
    {
        var tree = ToObject(text);
        return tree is null ? null : (T)Fill(tree, typeof(T));
    }

    /// <summary>
    /// A new <typeparamref name="T"/> filled from the text, for readers that must tell the reason: raises
    /// <see cref="FormatException"/> naming the offset when the text is not one whole object (empty, not starting
    /// with "{", cut short or malformed) and naming the field when a value does not fit it.
    /// </summary>
    public T Read<T>(string text) where T : class, new()
    {
        var parser = new JsonHelper(text);
        helper = parser;
        JsonData? tree;
        try
        {
            tree = parser.Parse();
        }
        catch (OverflowException e)
        {
            throw new FormatException(e.Message, e);
        }
        if (tree is null)
            throw new FormatException(text.Length == 0 ? "the text is empty" : "the text does not start with '{'");
        return (T)Fill(tree, typeof(T));
    }

    /// <summary>The parsed tree of the text, or none when it is empty, does not start with "{" or does not parse.</summary>
    public JsonData? ToObject(string? text)
    {
        helper = null;
        if (string.IsNullOrEmpty(text))
            return null;
        // The parse runs on its own helper: the shared instance is used from the download threads as well.
        var parser = new JsonHelper(text);
        helper = parser;
        try
        {
            return parser.Parse();
        }
        catch (FormatException)
        {
            return null;
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    private static void Write(StringBuilder sb, object? value, int depth)
    {
        if (value is null)
        {
            sb.Append("null");
            return;
        }
        var type = value.GetType();
        var kind = JsonTools.GetDataType(type);
        if (kind is DataType.DICTIONARY or DataType.ARRAY or DataType.OBJECT && ++depth > MaxDepth)
            throw new ArgumentException($"values nest deeper than {MaxDepth} levels at a {type.Name}; does it contain itself?");
        switch (kind)
        {
            case DataType.NUMBER:
                WriteNumber(sb, value);
                break;
            case DataType.STRING:
                WriteText(sb, (string)value);
                break;
            case DataType.BOOL:
                sb.Append((bool)value ? "true" : "false");
                break;
            case DataType.DICTIONARY:
                WriteDictionary(sb, (IDictionary)value, depth);
                break;
            case DataType.ARRAY:
                WriteArray(sb, (IEnumerable)value, depth);
                break;
            case DataType.OBJECT:
                WriteObject(sb, value, type, depth);
                break;
            default:
                break; // A value type without public fields has no text.
        }
    }

    private static void WriteNumber(StringBuilder sb, object value)
    {
        switch (value)
        {
            case int i:
                sb.Append(i.ToString(CultureInfo.InvariantCulture));
                break;
            case long l:
                sb.Append(l.ToString(CultureInfo.InvariantCulture));
                break;
            case float f:
                sb.Append(f.ToString("G7", CultureInfo.InvariantCulture));
                break;
            case double d:
                sb.Append(d.ToString("G15", CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void WriteText(StringBuilder sb, string text)
    {
        if (text.Contains('"', StringComparison.Ordinal))
            throw new ArgumentException($"the text {text} holds a double quote, which this JSON form cannot carry");
        sb.Append('"').Append(text).Append('"');
    }

    private static void WriteObject(StringBuilder sb, object value, Type type, int depth)
    {
        sb.Append('{');
        var first = true;
        foreach (var field in JsonTools.GetPublicFields(type))
        {
            if (!first)
                sb.Append(',');
            first = false;
            sb.Append('"').Append(field.Name).Append("\":");
            Write(sb, field.GetValue(value), depth);
        }
        sb.Append('}');
    }

    private static void WriteArray(StringBuilder sb, IEnumerable items, int depth)
    {
        sb.Append('[');
        var first = true;
        foreach (var item in items)
        {
            if (item is null)
                throw new ArgumentException("a list or array element is missing");
            if (!first)
                sb.Append(',');
            first = false;
            Write(sb, item, depth);
        }
        sb.Append(']');
    }

    private static void WriteDictionary(StringBuilder sb, IDictionary map, int depth)
    {
        sb.Append('{');
        var first = true;
        foreach (DictionaryEntry entry in map)
        {
            if (entry.Value is null)
                throw new ArgumentException($"the dictionary value of key {entry.Key} is missing");
            if (!first)
                sb.Append(',');
            first = false;
            Write(sb, entry.Key, depth);
            sb.Append(':');
            Write(sb, entry.Value, depth);
        }
        sb.Append('}');
    }

    // Converts a node to the target type; raises FormatException when a leaf does not fit.
    private static object Fill(JsonData node, Type type)
    {
        var kind = JsonTools.GetDataType(type);
        switch (kind)
        {
            case DataType.NUMBER:
            case DataType.STRING:
            case DataType.BOOL:
                return ConvertLeaf(node, type);
            case DataType.OBJECT:
                return FillObject(node, type);
            case DataType.DICTIONARY:
                return FillDictionary(node, type);
            case DataType.ARRAY:
                return type.IsArray ? FillArray(node, type) : FillCollection(node, type);
            default:
                return Activator.CreateInstance(type)!;
        }
    }

    private static object ConvertLeaf(JsonData node, Type type)
    {
        if (!node.IsLeaf)
            throw new FormatException($"a {node._type} cannot become a {type.Name}");
        if (type == typeof(string))
            return node.ToString();
        if (type == typeof(bool))
            return node.ToBool();
        if (type == typeof(int))
            return node.ToInt();
        if (type == typeof(long))
            return node.ToLong();
        if (type == typeof(float))
            return node.ToFloat();
        return node.ToDouble();
    }

    private static object FillObject(JsonData node, Type type)
    {
        if (node._type != DataType.OBJECT)
            throw new FormatException($"a {node._type} cannot become a {type.Name}");
        var obj = Activator.CreateInstance(type)
            ?? throw new FormatException($"{type.Name} has no parameterless constructor");
        foreach (var field in JsonTools.GetPublicFields(type))
        {
            var child = node.Get(field.Name);
            if (child is null)
                continue;
            try
            {
                field.SetValue(obj, Fill(child, field.FieldType));
            }
            catch (FormatException e)
            {
                // The fields down to the value that does not fit, outermost first.
                throw new FormatException(field.Name + ": " + e.Message, e);
            }
        }
        return obj;
    }

    private static Array FillArray(JsonData node, Type type)
    {
        if (node._type != DataType.ARRAY)
            throw new FormatException($"a {node._type} cannot become a {type.Name}");
        var elementType = type.GetElementType()!;
        var array = Array.CreateInstance(elementType, node._count);
        var items = node.GetList();
        for (var i = 0; i < items.Count; i++)
            array.SetValue(Fill(items[i], elementType), i);
        return array;
    }

    private static object FillCollection(JsonData node, Type type)
    {
        if (node._type != DataType.ARRAY)
            throw new FormatException($"a {node._type} cannot become a {type.Name}");
        var elementType = type.GetGenericArguments()[0];
        var collection = Activator.CreateInstance(type)
            ?? throw new FormatException($"{type.Name} has no parameterless constructor");
        var add = type.GetMethod("Add", [elementType])
            ?? throw new FormatException($"{type.Name} has no Add({elementType.Name})");
        var args = new object[1];
        foreach (var item in node.GetList())
        {
            args[0] = Fill(item, elementType);
            add.Invoke(collection, args);
        }
        return collection;
    }

    private static object FillDictionary(JsonData node, Type type)
    {
        if (node._type != DataType.OBJECT)
            throw new FormatException($"a {node._type} cannot become a {type.Name}");
        var generic = type.GetGenericArguments();
        var map = (IDictionary)(Activator.CreateInstance(type)
            ?? throw new FormatException($"{type.Name} has no parameterless constructor"));
        foreach (var key in node.GetKeys())
        {
            var value = Fill(node.Get(key)!, generic[1]);
            map[ConvertKey(key, generic[0])] = value;
        }
        return map;
    }

    private static object ConvertKey(string key, Type type)
    {
        if (type == typeof(string))
            return key;
        var leaf = double.TryParse(key, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
            ? JsonData.Number(d, key)
            : JsonData.Text(key);
        return ConvertLeaf(leaf, type);
    }
}
