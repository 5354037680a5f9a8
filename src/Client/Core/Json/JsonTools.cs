using System.Collections.Concurrent;
using System.Reflection;

namespace PelroJson;

/// <summary>Kinds of types and the cached public field lists that the writer and the reader walk.</summary>
public static class JsonTools
{
    private static readonly ConcurrentDictionary<Type, string> Kinds = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>The data kind of a type, tested in a fixed order (see <see cref="DataType"/>).</summary>
    public static string GetDataType(Type type) => Kinds.GetOrAdd(type, Classify);

    /// <summary>
    /// The public instance fields of a type: those it declares, in declaration order, then those of each base type.
    /// Computed once per type.
    /// </summary>
    public static FieldInfo[] GetPublicFields(Type type) => Fields.GetOrAdd(type, CollectFields);

    private static string Classify(Type type)
    {
        if (type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(long))
            return DataType.NUMBER;
        if (type == typeof(string))
            return DataType.STRING;
        if (type == typeof(bool))
            return DataType.BOOL;
        if (type.IsGenericType)
            return type.GetGenericTypeDefinition() == typeof(Dictionary<,>) ? DataType.DICTIONARY : DataType.ARRAY;
        if (type.BaseType == typeof(Array))
            return DataType.ARRAY;
        if (type.IsClass)
            return DataType.OBJECT;
        return GetPublicFields(type).Length > 0 ? DataType.OBJECT : DataType.OTHER;
    }

    private static FieldInfo[] CollectFields(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            list.AddRange(t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly));
        return [.. list];
    }
}
