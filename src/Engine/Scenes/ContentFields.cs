using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tovan.Engine.Scenes;

/// <summary>One content field of a component type, with compiled accessors.</summary>
public sealed class ContentField
{
    internal ContentField(FieldInfo field)
    {
        Field = field;
        var obj = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        var typed = Expression.Convert(obj, field.DeclaringType!);
        Get = Expression.Lambda<Func<object, object?>>(
            Expression.Convert(Expression.Field(typed, field), typeof(object)), obj).Compile();
        // A compiled setter would write into an unboxed copy of a structure; reflection writes into the box.
        Set = field.IsInitOnly || field.DeclaringType!.IsValueType
            ? (o, v) => field.SetValue(o, v)
            : Expression.Lambda<Action<object, object?>>(
                Expression.Assign(Expression.Field(typed, field), Expression.Convert(value, field.FieldType)), obj, value).Compile();
    }

    public FieldInfo Field { get; }
    public string Name => Field.Name;
    public Type Type => Field.FieldType;
    public Func<object, object?> Get { get; }
    public Action<object, object?> Set { get; }
}

/// <summary>
/// The content of a type: its public instance fields and those marked <see cref="TemplateFieldAttribute"/>, from the
/// engine's base classes down. Delegates and events are never content. Cached per type.
/// </summary>
public static class ContentFields
{
    private static readonly ConcurrentDictionary<Type, ContentField[]> Cache = new();

    public static IReadOnlyList<ContentField> Of(Type type) => Cache.GetOrAdd(type, Scan);

    public static ContentField? Find(Type type, string name)
    {
        foreach (var f in Of(type))
        {
            if (f.Name == name)
                return f;
        }

        return null;
    }

    private static ContentField[] Scan(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
            chain.Push(t);
        var list = new List<ContentField>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsDefined(typeof(NotContentAttribute)))
                    continue;
                var content = f.IsPublic ? !f.IsInitOnly : f.IsDefined(typeof(TemplateFieldAttribute));
                if (content)
                    list.Add(new ContentField(f));
            }
        }

        return [.. list];
    }

    /// <summary>
    /// Whether values of this type are copied field by field when cloned: plain classes with a parameterless
    /// constructor that are marked serializable.
    /// </summary>
    public static bool IsPlainData(Type type) =>
        type.IsClass && !typeof(EngineObject).IsAssignableFrom(type) && type != typeof(string)
        && !typeof(IEnumerable).IsAssignableFrom(type) && type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null;
}
