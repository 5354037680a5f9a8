/*
 * Moves script values into managed types and names those types for error messages. FromDouble
 * casts a number whose target is known by type code, while Coerce inspects a boxed value at run
 * time. ScriptTypeName calls itself for array elements and generic arguments.
 */
using System.Globalization;

namespace Tovan.Lua.Binding;

internal static class Converter
{
    /// <summary>
    /// Each arm boxes its own type only because decimal and double share no common type; without
    /// the decimal arm, all would widen to double before boxing.
    /// </summary>
    public static object FromDouble(double d, TypeCode code) => code switch
    {
        TypeCode.Char => (char)d,
        TypeCode.SByte => (sbyte)d,
        TypeCode.Byte => (byte)d,
        TypeCode.Int16 => (short)d,
        TypeCode.UInt16 => (ushort)d,
        TypeCode.Int32 => (int)d,
        TypeCode.UInt32 => (uint)d,
        TypeCode.Single => (float)d,
        TypeCode.Decimal => (decimal)d,
        _ => d,
    };

    /// <summary>Converts a natural script value (double, string, ...) to a managed type.</summary>
    public static object? Coerce(object? v, Type t)
    {
        if (v is null || t.IsInstanceOfType(v))
            return v;
        var u = Nullable.GetUnderlyingType(t) ?? t;
        // Enums also implement IConvertible, but ChangeType cannot produce one from a number, so
        // this test must come first.
        if (u.IsEnum)
            return Enum.ToObject(u, Convert.ToInt64(v, CultureInfo.InvariantCulture));
        // ChangeType rounds where FromDouble truncates: 3.7 to int gives 4 here and 3 there.
        if (v is IConvertible && typeof(IConvertible).IsAssignableFrom(u))
            return Convert.ChangeType(v, u, CultureInfo.InvariantCulture);
        throw new InvalidCastException($"a script value of {v.GetType().Name} is not {t.Name}");
    }

    /// <summary>How error messages name a managed type.</summary>
    public static string ScriptTypeName(Type t)
    {
        var u = Nullable.GetUnderlyingType(t) ?? t;
        if (u == typeof(string))
            return "string";
        if (u == typeof(bool))
            return "boolean";
        if (u.IsPrimitive || u == typeof(decimal) || u.IsEnum)
            return "number";
        // Tested before generics, so Action<int> reads "function".
        if (u == typeof(LuaFunction) || typeof(Delegate).IsAssignableFrom(u))
            return "function";
        if (u == typeof(LuaTable))
            return "table";
        if (u.IsArray)
            return ScriptTypeName(u.GetElementType()!) + "[]";
        if (u.IsGenericType)
        {
            var name = u.Name[..u.Name.IndexOf('`', StringComparison.Ordinal)];
            return name + "<" + string.Join(",", u.GetGenericArguments().Select(ScriptTypeName)) + ">";
        }
        return u.Name;
    }
}
