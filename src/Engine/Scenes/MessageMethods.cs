/*
 * Looks up by reflection the method that SceneObject.SendMessage invokes, remembering misses as
 * well as hits.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tovan.Engine.Scenes;

/// <summary>Finds the method a message by name calls on a behaviour type; cached per type, name and argument kind.</summary>
internal static class MessageMethods
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name, object? argument) =>
        Cache.GetOrAdd((type, name, argument?.GetType()), key => Scan(key.Item1, key.Item2, key.Item3));

    private static MethodInfo? Scan(Type type, string name, Type? argType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? noArgs = null;
        // Walking up type by type also finds private methods of base classes, which a lookup on
        // the derived type leaves out.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                    continue;
                var ps = m.GetParameters();
                // A one-parameter match wins even from a base class; the most derived
                // parameterless method is only the fallback. An int argument fits M(int) or
                // M(object), while null fits only parameters that are not value types.
                if (ps.Length == 1 && (argType is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsAssignableFrom(argType)))
                    return m;
                if (ps.Length == 0)
                    noArgs ??= m;
            }
        }

        return noArgs;
    }
}
