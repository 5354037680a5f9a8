namespace Tovan.Lua;

/// <summary>One class that scripts reach: the name they use and the type behind it.</summary>
public sealed record LuaExport(string ScriptName, Type Type);

/// <summary>
/// The classes exported to scripts. Each is one line, <c>exports.Add&lt;T&gt;("User.UIGrid")</c>; a state
/// publishes each under its script name and under its full name. Scripts reach nothing else.
/// </summary>
public sealed class LuaExports
{
    private readonly List<LuaExport> list = [];
    private readonly Dictionary<string, LuaExport> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, LuaExport> byType = [];

    public IReadOnlyList<LuaExport> All => list;

    public LuaExports Add<T>(string scriptName) => Add(scriptName, typeof(T));

    public LuaExports Add(string scriptName, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(scriptName);
        if (type.IsGenericTypeDefinition || type.IsPointer || type.IsByRefLike)
            throw new ArgumentException($"{type} cannot be exported to scripts", nameof(type));
        if (byName.TryGetValue(scriptName, out var taken) && taken.Type != type)
            throw new ArgumentException($"the script name {scriptName} is already {taken.Type}", nameof(scriptName));
        if (byType.ContainsKey(type))
            throw new ArgumentException($"{type} is already exported", nameof(type));
        var export = new LuaExport(scriptName, type);
        list.Add(export);
        byName[scriptName] = export;
        byType[type] = export;
        if (type.FullName is { } full)
            byName.TryAdd(full.Replace('+', '.'), export);
        return this;
    }

    /// <summary>Adds every export of another list that this one lacks.</summary>
    public LuaExports AddRange(LuaExports other)
    {
        foreach (var e in other.All)
        {
            if (!byType.ContainsKey(e.Type))
                Add(e.ScriptName, e.Type);
        }
        return this;
    }

    /// <summary>The exported type of a script name or a full name, or null.</summary>
    public Type? Find(string name) => byName.TryGetValue(name, out var e) ? e.Type : null;

    public LuaExport? Of(Type type) => byType.GetValueOrDefault(type);

    /// <summary>The nearest exported type that a value of this runtime type can be seen as, or null.</summary>
    public LuaExport? NearestOf(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (byType.TryGetValue(t, out var e))
                return e;
        }
        foreach (var i in type.GetInterfaces())
        {
            if (byType.TryGetValue(i, out var e))
                return e;
        }
        return null;
    }
}
