using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Tovan.Lua.Native.LuaNative;

namespace Tovan.Lua.Binding;

/// <summary>
/// Something a script calls: a C closure whose one upvalue is a handle to this object. It never raises: a
/// failure returns the sentinel and a message, and the Lua wrapper made at start-up raises at the script's line.
/// </summary>
internal abstract class Callable(LuaState state, string name)
{
    public LuaState State { get; } = state;

    /// <summary>"Class.Operation", for error messages.</summary>
    public string Name { get; } = name;

    /// <summary>Runs the call with its arguments on the stack of <paramref name="L"/>; returns the result count.</summary>
    public abstract int Invoke(nint L);

    // The value that marks a failed call; compared by address in the wrapper.
    internal static readonly unsafe void* Sentinel = (void*)0x7E5A_0001;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static unsafe int Dispatch(nint L)
    {
        Callable? c = null;
        try
        {
            c = (Callable)GCHandle.FromIntPtr((nint)lua_touserdata(L, lua_upvalueindex(1))).Target!;
            var state = c.State;
            var outer = state.CurrentL;
            state.CurrentL = L;
            try
            {
                return c.Invoke(L);
            }
            finally
            {
                state.CurrentL = outer;
            }
        }
        catch (Exception e)
        {
            return Fail(L, c, e);
        }
    }

    private static unsafe int Fail(nint L, Callable? c, Exception e)
    {
        try
        {
            lua_settop(L, 0);
            lua_pushlightuserdata(L, Sentinel);
            PushString(L, Describe(c, e));
            return 2;
        }
        catch
        {
            // Nothing can be reported safely from here; an empty result is still no crash.
            return 0;
        }
    }

    private static string Describe(Callable? c, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner })
            e = inner;
        return e switch
        {
            LuaScriptException => e.Message,
            LuaArgumentException => e.Message,
            _ => $"{c?.Name ?? "binding"}: {e.GetType().Name}: {e.Message}",
        };
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    protected static LuaArgumentException Mismatch(nint L, string name, int first)
    {
        var types = new List<string>();
        for (int i = first, n = lua_gettop(L); i <= n; i++)
            types.Add(LuaState.TypeName(L, i));
        return new LuaArgumentException($"{name}: no form takes ({string.Join(", ", types)})");
    }
}

/// <summary>A host function written directly against the stack.</summary>
internal sealed class FunctionCallable(LuaState state, string name, Func<nint, int> body) : Callable(state, name)
{
    public override int Invoke(nint L) => body(L);
}
