using System.Collections.Frozen;
using System.Reflection;

namespace ProtoCmd;

/// <summary>Maps the two id bytes of a frame to the catalogue message class that describes its payload.</summary>
public static class CommandFactory
{
    // Key: command group * 256 + sub-command, each message under its own TYPE and SUBTYPE.
    private static readonly FrozenDictionary<int, Type> _cmdMap = Build();

    /// <summary>Every registered message class, ordered by key.</summary>
    public static IReadOnlyList<Type> Messages { get; } = [.. _cmdMap.OrderBy(e => e.Key).Select(e => e.Value)];

    /// <summary>
    /// The class registered under <c>byCmd * 256 + byParam</c>, or null. Neither argument is masked, so callers pass
    /// bytes.
    /// </summary>
    public static Type? getType(uint byCmd, uint byParam)
    {
        var key = unchecked((long)byCmd * 256 + byParam);
        return key is >= 0 and <= int.MaxValue && _cmdMap.TryGetValue((int)key, out var type) ? type : null;
    }

    /// <summary>The registry key of a message class: its TYPE * 256 + SUBTYPE.</summary>
    public static int KeyOf(Type messageType) => Constant(messageType, "TYPE") * 256 + Constant(messageType, "SUBTYPE");

    private static FrozenDictionary<int, Type> Build()
    {
        var map = new Dictionary<int, Type>();
        foreach (var type in typeof(BaseCmd).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.Namespace != nameof(ProtoCmd) || !typeof(BaseCmd).IsAssignableFrom(type))
            {
                continue;
            }

            var key = KeyOf(type);
            if (!map.TryAdd(key, type))
            {
                throw new InvalidOperationException($"{type.Name} and {map[key].Name} share the key {key}");
            }
        }

        return map.ToFrozenDictionary();
    }

    private static int Constant(Type type, string name) =>
        type.GetField(name, BindingFlags.Public | BindingFlags.Static)?.GetRawConstantValue() is byte value
            ? value
            : throw new InvalidOperationException($"{type.Name} has no byte constant {name}");
}
