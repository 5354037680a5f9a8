using System.Collections.Concurrent;
using static Tovan.Lua.Native.LuaNative;

namespace Tovan.Lua;

/// <summary>A script function held by managed code. Calls into a closed state or a released function do nothing.</summary>
public sealed class LuaFunction : LuaReference
{
    // Lets the owner of a closing state find the handlers that call into it; weak, so it keeps nothing alive.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Delegate, LuaFunction> Owners = new();

    private readonly ConcurrentDictionary<Type, Delegate> delegates = new();

    internal LuaFunction(LuaState state, int reference)
        : base(state, reference)
    {
    }

    /// <summary>Calls the function; a script error comes back as <see cref="LuaScriptException"/>.</summary>
    public object?[] Call(params object?[] args)
    {
        if (!IsAlive)
            return [];
        return State.CallReference(this, args);
    }

    /// <summary>Calls the function and converts its first result.</summary>
    public T? Call<T>(params object?[] args)
    {
        var r = Call(args);
        return r.Length > 0 && r[0] is { } v ? (T?)Binding.Converter.Coerce(v, typeof(T)) : default;
    }

    /// <summary>
    /// The delegate of type <typeparamref name="T"/> that calls this function. The same function gives the
    /// same delegate, so handlers keyed by delegate find it again. A script error inside comes back to the caller as
    /// <see cref="LuaScriptException"/> carrying the script's message and traceback; a call after the state closed
    /// does nothing and gives the default value.
    /// </summary>
    public T ToDelegate<T>()
        where T : Delegate => (T)ToDelegate(typeof(T));

    public Delegate ToDelegate(Type delegateType) =>
        delegates.GetOrAdd(delegateType, t =>
        {
            var d = Binding.DelegateFactory.Create(t, this);
            Owners.AddOrUpdate(d, this);
            return d;
        });

    /// <summary>The script function behind a delegate made by <see cref="ToDelegate"/>; null for any other delegate.</summary>
    public static LuaFunction? Of(Delegate handler) => Owners.TryGetValue(handler, out var f) ? f : null;

    // Called by compiled delegates: pushes the handler and the function; returns the stack to push on, or 0 when
    // the function can no longer run (released, or its state closed).
    internal nint BeginCall()
    {
        if (!IsAlive)
            return 0;
        if (!State.CanEnter())
            throw new LuaScriptException(LuaState.DepthMessage);
        var L = State.CurrentL;
        if (lua_checkstack(L, 24) == 0)
            throw new LuaScriptException(LuaState.StackMessage);
        State.PushTraceback(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, Reference);
        return L;
    }

    // The script's error leaves as an exception only after the stack is back where it was: no script error ever
    // unwinds through a managed frame, and the managed caller applies its own failure rule.
    internal T? EndCall<T>(nint L, int nargs)
    {
        int handler = lua_gettop(L) - nargs - 1;
        var error = State.ProtectedCall(L, nargs, 1, handler);
        if (State.IsTornDown)
            return default;
        try
        {
            if (error is not null)
                throw new LuaScriptException(error);
            var v = State.ToValue(L, -1, typeof(T));
            return v is null ? default : (T)v;
        }
        catch (Exception e) when (e is not LuaScriptException)
        {
            throw new LuaScriptException($"result of a script callback: {e.Message}", e);
        }
        finally
        {
            lua_settop(L, handler - 1);
        }
    }

    internal void EndCallVoid(nint L, int nargs)
    {
        int handler = lua_gettop(L) - nargs - 1;
        var error = State.ProtectedCall(L, nargs, 0, handler);
        if (State.IsTornDown)
            return;
        lua_settop(L, handler - 1);
        if (error is not null)
            throw new LuaScriptException(error);
    }
}
