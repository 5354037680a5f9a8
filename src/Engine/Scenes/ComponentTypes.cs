using System.Collections.Concurrent;
using System.Reflection;

namespace Tovan.Engine.Scenes;

/// <summary>
/// Component types by name, short or full, over every loaded assembly. Templates and scripts name components
/// this way; a short name shared by two types resolves to neither and must be given in full.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    public static Type? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        return Cache.GetOrAdd(name, Scan);
    }

    /// <summary>Registers a type under an extra name (an exported script name, say).</summary>
    public static void Register(string name, Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} is not a component", nameof(type));
        Cache[name] = type;
    }

    private static Type? Scan(string name)
    {
        Type? shortMatch = null;
        var ambiguous = false;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic)
                continue;
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.Where(t => t is not null)!];
            }

            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract)
                    continue;
                if (t.FullName == name)
                    return t;
                if (t.Name == name)
                {
                    ambiguous |= shortMatch is not null && shortMatch != t;
                    shortMatch = t;
                }
            }
        }

        return ambiguous ? null : shortMatch;
    }
}
