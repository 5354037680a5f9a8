/*
 * Copies by reflection: DeepCopy rejects a null root, and Process then recurses through array
 * elements and instance fields until it reaches nulls, strings or value types, which it hands back
 * as they are.
 */
using System.Reflection;

namespace Tovan.Util.DeepCopy;

/// <summary>A deep copy of an acyclic object graph; an object reached twice is copied twice.</summary>
public static class ObjectExtensions
{
    public static T DeepCopy<T>(this T obj)
    {
        if (obj is null)
            throw new ArgumentNullException(null, "Object cannot be null");
        return (T)Process(obj)!;
    }

    private static object? Process(object? obj)
    {
        if (obj is null)
            return null;
        var type = obj.GetType();
        // Tested before IsClass because string is a class too, but has no parameterless
        // constructor for the code below to call.
        if (type.IsValueType || type == typeof(string))
            return obj;
        if (type.IsArray)
        {
            var source = (Array)obj;
            var copy = Array.CreateInstance(type.GetElementType()!, source.Length);
            for (var i = 0; i < source.Length; i++)
                copy.SetValue(Process(source.GetValue(i)), i);
            return copy;
        }

        if (type.IsClass)
        {
            // The true argument also admits a non-public parameterless constructor; a class
            // without one throws here.
            var copy = Activator.CreateInstance(type, true) ?? throw new ArgumentException("Unknown type");
            // Reflection on a derived type omits the private fields of its bases, so each level is
            // visited; DeclaredOnly keeps inherited fields from being copied twice.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var value = field.GetValue(obj);
                    if (value is not null)
                        field.SetValue(copy, Process(value));
                }
            }

            return copy;
        }

        throw new ArgumentException("Unknown type");
    }
}
