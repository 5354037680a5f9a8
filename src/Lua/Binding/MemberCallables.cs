using System.Reflection;
using static Tovan.Lua.Native.LuaNative;

namespace Tovan.Lua.Binding;

/// <summary>
/// A method group (or the constructors): picks the form by argument count, then by argument types, and
/// compiles each form the first time a call of that count arrives.
/// </summary>
internal sealed class MethodCallable(LuaState state, string name, MethodBase[] forms, bool instance, int keep = 0)
    : Callable(state, name)
{
    private Invoker[]?[] byCount = new Invoker[]?[8];

    public override int Invoke(nint L)
    {
        int n = lua_gettop(L);
        if (keep > 0 && n > keep)
        {
            // __unm gets its operand twice.
            lua_settop(L, keep);
            n = keep;
        }
        if (n >= byCount.Length)
            Array.Resize(ref byCount, n + 1);
        var candidates = byCount[n] ??= Build(n);
        try
        {
            foreach (var form in candidates)
            {
                int r = form(State, L);
                if (r >= 0)
                    return r;
            }
        }
        catch (LuaArgumentException e)
        {
            throw new LuaArgumentException($"{Name}: {e.Message}");
        }
        throw Mismatch(L, Name, instance ? 2 : 1);
    }

    private Invoker[] Build(int n)
    {
        var fits = new List<(MethodBase Form, int Score)>();
        foreach (var f in forms)
        {
            var (min, max) = Compiler.Arity(f, instance);
            if (n >= min && n <= max)
                fits.Add((f, Score(f)));
        }
        // Exact kinds first; object and string parameters accept more, so they are tried last.
        return [.. fits.OrderBy(x => x.Score).Select(x => Compiler.Method(x.Form, instance, n))];
    }

    // A params form is tried after the forms that take the arguments as they are.
    private static int Score(MethodBase m) => (Compiler.IsParams(m.GetParameters()) ? 8 : 0) + m.GetParameters().Sum(p =>
    {
        var t = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
        if (t == typeof(object))
            return 4;
        if (t == typeof(string))
            return 2;
        return t.IsInterface || t == typeof(LuaTable) ? 1 : 0;
    });
}

/// <summary>The metamethods every userdata of ours has.</summary>
internal sealed class ObjectCallable(LuaState state, string name, ObjectCallable.Kind kind) : Callable(state, name)
{
    public enum Kind
    {
        Collect,
        Text,
        Equals,
        ArrayGet,
        ArraySet,
    }

    public override int Invoke(nint L)
    {
        switch (kind)
        {
            case Kind.Collect:
                State.FreeAt(L, 1);
                return 0;
            case Kind.Text:
                PushString(L, State.ObjectAt(L, 1)?.ToString() ?? "null");
                return 1;
            case Kind.Equals:
                lua_pushboolean(L, Equals(State.ObjectAt(L, 1), State.ObjectAt(L, 2)) ? 1 : 0);
                return 1;
            case Kind.ArrayGet:
                {
                    var (array, i) = Element(L);
                    State.Push(L, array.GetValue(i));
                    return 1;
                }
            default:
                {
                    var (array, i) = Element(L);
                    array.SetValue(State.ToValue(L, 3, array.GetType().GetElementType()!), i);
                    return 0;
                }
        }
    }

    // Arrays count from 0 for scripts, as they do here.
    private (Array Array, int Index) Element(nint L)
    {
        if (State.ObjectAt(L, 1) is not Array array)
            throw new LuaArgumentException($"{Name}: not an array");
        double d = lua_tonumber(L, 2);
        int i = (int)d;
        if (i != d || i < 0 || i >= array.Length)
            throw new LuaArgumentException($"{Name}: index {FormatNumber(d)} is outside 0..{array.Length - 1}");
        return (array, i);
    }
}
