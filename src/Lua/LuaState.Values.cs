/*
 * Moves values between the Lua stack and managed code. Push picks a Lua form by runtime type, and
 * PushObject wraps objects without a plain form in userdata that carry an id into the state's
 * object table. In the other direction CanConvert tests a stack value against a managed type
 * without walking tables, and ToValue does the conversion or throws LuaArgumentException. 64-bit
 * integers and class publishing go through registry helpers, so Boot must have set those
 * references first. All of it shares the object table, the weak userdata cache, the binding map
 * and the class table addresses with the rest of the state.
 */
using System.Collections;
using Tovan.Lua.Binding;
using static Tovan.Lua.Native.LuaNative;

namespace Tovan.Lua;

// Conversions between stack values and managed values.
public sealed unsafe partial class LuaState
{
    /// <summary>
    /// 2^53: up to this magnitude a double holds each whole number exactly; 2^53 + 1 would already
    /// round to a neighbour.
    /// </summary>
    private const long ExactDoubleLimit = 1L << 53;

    /// <summary>Pushes any managed value as scripts see it.</summary>
    internal void Push(nint L, object? v)
    {
        // Each case leaves exactly one value on the stack, which callers rely on when they count
        // arguments.
        switch (v)
        {
            case null:
                lua_pushnil(L);
                return;
            case bool b:
                lua_pushboolean(L, b ? 1 : 0);
                return;
            case string s:
                PushString(L, s);
                return;
            case double d:
                lua_pushnumber(L, d);
                return;
            case int n:
                lua_pushnumber(L, n);
                return;
            case float f:
                lua_pushnumber(L, f);
                return;
            case long l:
                PushInt64(L, l);
                return;
            case ulong u:
                PushUInt64(L, u);
                return;
            case byte[] bytes:
                PushBytes(L, bytes);
                return;
            case LuaReference r:
                // A reference number only has meaning in the registry of its own state, so a
                // handle from another state becomes nil. A released handle pushes nothing and
                // returns false, and the nil then keeps the count at one value.
                if (r.State != this || !r.Push(L))
                    lua_pushnil(L);
                return;
            // Enum types are not primitive, so without this case they would miss the IConvertible
            // case below and end up as userdata.
            case Enum e:
                lua_pushnumber(L, Convert.ToDouble(e, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case char c:
                lua_pushnumber(L, c);
                return;
            // Takes the remaining small integers and decimal. Other IConvertible types, such as
            // DateTime, fail the test and are pushed as objects.
            case IConvertible when v.GetType().IsPrimitive || v is decimal:
                lua_pushnumber(L, Convert.ToDouble(v, System.Globalization.CultureInfo.InvariantCulture));
                return;
            default:
                PushObject(L, v);
                return;
        }
    }

    internal void PushInt64(nint L, long v)
    {
        if (v >= -ExactDoubleLimit && v <= ExactDoubleLimit)
        {
            lua_pushnumber(L, v);
            return;
        }
        // The halves travel as two doubles, the high one signed and the low one unsigned. 2^53 + 1
        // gives 2097152 and 1; -2^53 - 1 gives -2097153 and 4294967295, since the shift keeps the
        // sign.
        lua_pushnumber(L, (int)(v >> 32));
        lua_pushnumber(L, (uint)v);
        CallHelper(L, int64Ref, 2, 1);
    }

    internal void PushUInt64(nint L, ulong v)
    {
        if (v <= ExactDoubleLimit)
        {
            lua_pushnumber(L, v);
            return;
        }
        // Both halves are unsigned here, so values from 2^63 up do not turn negative on the way to
        // the helper.
        lua_pushnumber(L, (uint)(v >> 32));
        lua_pushnumber(L, (uint)v);
        CallHelper(L, uint64Ref, 2, 1);
    }

    /// <summary>The userdata of a managed object: one per reference object while scripts can reach it.</summary>
    internal void PushObject(nint L, object o)
    {
        if (objects.TryGetId(o, out var known))
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, cacheRef);
            lua_rawgeti(L, -1, known);
            // The cache holds its userdata weakly, so the slot can be nil although the object
            // still has an id. Then both pushed values are dropped and a new userdata with a new
            // id is made below.
            if (lua_type(L, -1) == LUA_TUSERDATA)
            {
                lua_remove(L, -2);
                return;
            }
            lua_pop(L, 2);
        }
        // Resolved before the object gets an id, so an exception here leaves no entry in the
        // object table.
        var binding = BindingFor(o.GetType());
        int id = objects.Add(o);
        // Eight bytes, two ints: the state's cookie, then the object id. OwnUserdata checks this
        // same size and layout, so the two must change together.
        var p = (int*)lua_newuserdata(L, 8);
        p[0] = cookie;
        p[1] = id;
        lua_rawgeti(L, LUA_REGISTRYINDEX, binding.MetatableRef);
        _ = lua_setmetatable(L, -2);
        // Value-type boxes stay out of the cache: each push makes a separate userdata, whose box
        // ReplaceAt can swap.
        if (!o.GetType().IsValueType)
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, cacheRef);
            lua_pushvalue(L, -2);
            lua_rawseti(L, -2, id);
            lua_pop(L, 1);
        }
    }

    /// <summary>
    /// Tells this state's userdata from those of native modules. The size is compared first so that
    /// the cookie is read only from a block of eight bytes; null means not ours.
    /// </summary>
    private int* OwnUserdata(nint L, int i)
    {
        if (lua_type(L, i) != LUA_TUSERDATA || lua_objlen(L, i) != 8)
            return null;
        var p = (int*)lua_touserdata(L, i);
        return p[0] == cookie ? p : null;
    }

    /// <summary>The managed object of one of our userdata at i, or null for anything else.</summary>
    internal object? ObjectAt(nint L, int i)
    {
        var p = OwnUserdata(L, i);
        return p == null ? null : objects.Get(p[1]);
    }

    /// <summary>Stores a changed value-type box back under its userdata.</summary>
    internal void ReplaceAt(nint L, int i, object box)
    {
        var p = OwnUserdata(L, i);
        if (p != null)
            objects.Replace(p[1], box);
    }

    /// <summary>
    /// Drops the object table entry behind the userdata at i; a value that is not this state's
    /// userdata is ignored.
    /// </summary>
    internal void FreeAt(nint L, int i)
    {
        var p = OwnUserdata(L, i);
        if (p != null)
            objects.Free(p[1]);
    }

    /// <summary>
    /// Asks the script-side helper what a cdata holds: 1 for a signed and 2 for an unsigned 64-bit
    /// integer, 0 for neither. The value is copied to the top first, so i may be relative, and the
    /// stack ends as it began.
    /// </summary>
    private int CdataKind(nint L, int i)
    {
        lua_pushvalue(L, i);
        CallHelper(L, cdataKindRef, 1, 1);
        int kind = (int)lua_tonumber(L, -1);
        lua_pop(L, 1);
        return kind;
    }

    /// <summary>
    /// A plain number passes without a check for a fraction; Int64At then truncates it, 2.9 to 2.
    /// </summary>
    internal bool IsInt64At(nint L, int i)
    {
        int t = lua_type(L, i);
        return t == LUA_TNUMBER || (t == LUA_TCDATA && CdataKind(L, i) != 0);
    }

    internal long Int64At(nint L, int i)
    {
        int t = lua_type(L, i);
        if (t == LUA_TNUMBER)
            return (long)lua_tonumber(L, i);
        // Either signedness is accepted and the eight bytes are read as they are, so an unsigned
        // 2^64 - 1 comes out as -1.
        if (t == LUA_TCDATA && CdataKind(L, i) != 0)
            return *(long*)lua_topointer(L, i);
        throw new LuaArgumentException($"a 64-bit integer was expected, got {TypeName(L, i)}");
    }

    internal ulong UInt64At(nint L, int i)
    {
        int t = lua_type(L, i);
        if (t == LUA_TNUMBER)
        {
            double d = lua_tonumber(L, i);
            // A negative number goes through long to keep its two's complement bits: -1 becomes
            // 18446744073709551615. Casting a negative double straight to ulong gives an
            // unspecified result.
            return d < 0 ? unchecked((ulong)(long)d) : (ulong)d;
        }
        if (t == LUA_TCDATA && CdataKind(L, i) != 0)
            return *(ulong*)lua_topointer(L, i);
        throw new LuaArgumentException($"a 64-bit integer was expected, got {TypeName(L, i)}");
    }

    /// <summary>
    /// Nil and a missing argument count as well, matching ToValue, which turns both into a null
    /// string.
    /// </summary>
    internal static bool IsStringAt(nint L, int i)
    {
        int t = lua_type(L, i);
        return t is LUA_TSTRING or LUA_TNUMBER or LUA_TNIL or LUA_TNONE;
    }

    /// <summary>Whether the value at i converts to <paramref name="t"/> (cheap: tables are not walked).</summary>
    internal bool CanConvert(nint L, int i, Type t)
    {
        int lt = lua_type(L, i);
        if (t == typeof(object))
            return true;
        var u = Nullable.GetUnderlyingType(t);
        if (lt is LUA_TNIL or LUA_TNONE)
            return !t.IsValueType || u is not null;
        u ??= t;
        // Must come before the type code switch, because GetTypeCode reports an enum's underlying
        // integer type and a long-based enum would be taken for a 64-bit integer.
        if (u.IsEnum)
            return lt == LUA_TNUMBER;
        var code = Type.GetTypeCode(u);
        switch (code)
        {
            case TypeCode.Boolean:
                return lt == LUA_TBOOLEAN;
            case TypeCode.String:
                return lt is LUA_TSTRING or LUA_TNUMBER;
            case TypeCode.Int64:
            case TypeCode.UInt64:
                return IsInt64At(L, i);
            case var number when IsNumberCode(number):
                return lt == LUA_TNUMBER;
        }
        if (u == typeof(byte[]) && lt == LUA_TSTRING)
            return true;
        if (lt == LUA_TFUNCTION)
            return u == typeof(LuaFunction) || u == typeof(LuaReference) || typeof(Delegate).IsAssignableFrom(u);
        // Entries are not examined, so a table accepted here for a collection can still make
        // ToValue throw on a bad entry.
        if (lt == LUA_TTABLE)
            return u == typeof(LuaTable) || u == typeof(LuaReference) || ElementTypeOf(u) is not null || (u == typeof(Type) && ClassTypeAt(L, i) is not null);
        if (lt == LUA_TUSERDATA)
            return ObjectAt(L, i) is { } o && u.IsInstanceOfType(o);
        return false;
    }

    /// <summary>Converts the value at i to <paramref name="t"/>, or raises a wrong-argument error.</summary>
    internal object? ToValue(nint L, int i, Type t)
    {
        int lt = lua_type(L, i);
        if (t == typeof(object))
            return Natural(L, i, lt);
        var u = Nullable.GetUnderlyingType(t);
        if (lt is LUA_TNIL or LUA_TNONE)
        {
            if (!t.IsValueType || u is not null)
                return null;
            throw Wrong(L, i, t);
        }
        u ??= t;
        if (u.IsEnum)
        {
            // The number is truncated to a whole one and not compared with the enum's defined
            // members.
            if (lt == LUA_TNUMBER)
                return Enum.ToObject(u, (long)lua_tonumber(L, i));
            throw Wrong(L, i, t);
        }
        var code = Type.GetTypeCode(u);
        switch (code)
        {
            case TypeCode.Boolean:
                if (lt == LUA_TBOOLEAN)
                    return lua_toboolean(L, i) != 0;
                throw Wrong(L, i, t);
            case TypeCode.String:
                return StringAt(L, i) ?? throw Wrong(L, i, t);
            case TypeCode.Int64:
                return Int64At(L, i);
            case TypeCode.UInt64:
                return UInt64At(L, i);
            case var number when IsNumberCode(number):
                if (lt != LUA_TNUMBER)
                    throw Wrong(L, i, t);
                return Converter.FromDouble(lua_tonumber(L, i), code);
        }
        if (u == typeof(byte[]) && lt == LUA_TSTRING)
            return ToBytes(L, i);
        if (lt == LUA_TFUNCTION)
        {
            if (u == typeof(LuaFunction) || u == typeof(LuaReference))
                return FunctionAt(L, i);
#pragma warning disable CA2000 // The delegate holds the function's handle, which lives as long as the delegate.
            if (typeof(Delegate).IsAssignableFrom(u))
                return FunctionAt(L, i).ToDelegate(u);
#pragma warning restore CA2000
        }
        if (lt == LUA_TTABLE)
        {
            if (u == typeof(LuaTable) || u == typeof(LuaReference))
                return TableAt(L, i);
            if (ElementTypeOf(u) is { } element)
                return TableToCollection(L, i, u, element);
            if (u == typeof(Type) && ClassTypeAt(L, i) is { } classType)
                return classType;
        }
        if (lt == LUA_TUSERDATA && ObjectAt(L, i) is { } o && u.IsInstanceOfType(o))
            return o;
        // Also reached from the function and table branches above when none of their target types
        // matched.
        throw Wrong(L, i, t);
    }

    /// <summary>The types that scripts give as a plain number (the 64-bit integers aside).</summary>
    private static bool IsNumberCode(TypeCode code) => code is TypeCode.Char or TypeCode.SByte or TypeCode.Byte
        or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Single or TypeCode.Double
        or TypeCode.Decimal;

    /// <summary>
    /// The form a value takes when the target is object: numbers are doubles, 64-bit cdata stay
    /// long or ulong, and threads, light userdata, other cdata and foreign userdata become null.
    /// </summary>
    private object? Natural(nint L, int i, int lt) => lt switch
    {
        LUA_TBOOLEAN => lua_toboolean(L, i) != 0,
        LUA_TNUMBER => lua_tonumber(L, i),
        LUA_TSTRING => StringAt(L, i),
        LUA_TTABLE => TableAt(L, i),
        LUA_TFUNCTION => FunctionAt(L, i),
        LUA_TUSERDATA => ObjectAt(L, i),
        LUA_TCDATA => CdataKind(L, i) switch
        {
            1 => *(long*)lua_topointer(L, i),
            2 => *(ulong*)lua_topointer(L, i),
            _ => null,
        },
        _ => null,
    };

    private static LuaArgumentException Wrong(nint L, int i, Type t) =>
        new($"{Converter.ScriptTypeName(t)} expected, got {TypeName(L, i)}");

    /// <summary>The element type of arrays and of the list interfaces a table can become; null otherwise.</summary>
    internal static Type? ElementTypeOf(Type t)
    {
        // Only one-dimensional arrays qualify, and the generic types below are matched by exact
        // definition, so a class derived from List<int> gives null.
        if (t.IsArray && t.GetArrayRank() == 1)
            return t.GetElementType();
        if (!t.IsGenericType)
            return null;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) ||
            def == typeof(IEnumerable<>) || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    // Entries 1..#t, in order.
    private object TableToCollection(nint L, int i, Type target, Type element)
    {
        // Made absolute because each entry is pushed above the table; a relative -1 would then
        // name the entry instead.
        i = AbsIndex(L, i);
        int n = (int)lua_objlen(L, i);
        var array = Array.CreateInstance(element, n);
        for (int k = 0; k < n; k++)
        {
            lua_rawgeti(L, i, k + 1);
            try
            {
                array.SetValue(ToValue(L, -1, element), k);
            }
            catch (LuaArgumentException e)
            {
                // Nested collections stack their prefixes, as in "entry 1: entry 2: ...", which
                // leads to the bad value.
                throw new LuaArgumentException($"entry {k + 1}: {e.Message}");
            }
            finally
            {
                // Runs on failure too, so the stack is level when the exception leaves.
                lua_pop(L, 1);
            }
        }
        if (target.IsArray)
            return array;
        // The interface targets all get a List, which implements each of them; n only sets its
        // capacity.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), n)!;
        foreach (var item in array)
            list.Add(item);
        return list;
    }

    /// <summary>
    /// A type that is not exported itself shares the binding of its nearest export, and the result
    /// is stored under both types. With no export at all it gets a binding of its own, flagged as
    /// not exported.
    /// </summary>
    internal ClassBinding BindingFor(Type runtime)
    {
        if (bindings.TryGetValue(runtime, out var b))
            return b;
        var export = Exports.NearestOf(runtime);
        if (export is not null && export.Type != runtime)
            b = BindingFor(export.Type);
        else
            b = new ClassBinding(this, runtime, export?.ScriptName ?? Converter.ScriptTypeName(runtime), export is not null);
        bindings[runtime] = b;
        return b;
    }

    private void Publish(LuaExport e)
    {
        var binding = BindingFor(e.Type);
        var L = main;
        binding.PushClassTable(L);
        PushPublished(L, e.ScriptName);
        // Also published under its full .NET name when that differs; a nested type's '+' becomes a
        // dot, so A.B+C is reached as A.B.C. The class table is pushed again because the first
        // publish consumed it.
        if (e.Type.FullName is { } full && full.Replace('+', '.') != e.ScriptName)
        {
            binding.PushClassTable(L);
            PushPublished(L, full.Replace('+', '.'));
        }
    }

    // Class table on top: placed at the dotted path.
    private void PushPublished(nint L, string path)
    {
        PushString(L, path);
        // The helper takes the path first and the table second, so the path goes below the table.
        lua_insert(L, -2);
        CallHelper(L, publishRef, 2, 0);
    }

    // Class tables stay in the registry for the state's life and tables do not move, so the address names the class.
    private readonly Dictionary<nint, Type> classTypes = [];

    /// <summary>Records the class table on top of the stack as the script face of <paramref name="type"/>.</summary>
    internal void NoteClassTable(nint L, Type type) => classTypes[(nint)lua_topointer(L, -1)] = type;

    /// <summary>The type whose class table is at i (scripts pass a class where a type is asked for), or null.</summary>
    private Type? ClassTypeAt(nint L, int i) => classTypes.GetValueOrDefault((nint)lua_topointer(L, i));

    /// <summary>Pushes the class table of an exported type (also of one not published under a name).</summary>
    internal void PushClassTable(nint L, Type type) => BindingFor(type).PushClassTable(L);

    /// <summary>
    /// These expose registry references that Boot fills in, for use with CallHelper; they are 0
    /// until then.
    /// </summary>
    internal int ClassHelper => classRef;

    internal int StaticsHelper => staticsRef;

    internal int WrapAllHelper => wrapAllRef;

    /// <summary>
    /// Called with a module's name; OpenFallback stores the single result as the loaded module.
    /// </summary>
    internal int MissingHelper => missingRef;
}
