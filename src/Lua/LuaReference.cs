using static Tovan.Lua.Native.LuaNative;

namespace Tovan.Lua;

/// <summary>
/// A managed handle on a script value (a function or a table) that keeps it alive until released. It knows
/// when its state has closed; from then on using it does nothing. One script value has one handle.
/// </summary>
public abstract class LuaReference : IDisposable
{
    private protected LuaReference(LuaState state, int reference)
    {
        State = state;
        Reference = reference;
    }

    ~LuaReference()
    {
        Dispose(false);
    }

    public LuaState State { get; }

    internal int Reference { get; private set; }

    /// <summary>False once released or once its state has closed.</summary>
    public bool IsAlive => Reference > 0 && !State.IsClosed;

    /// <summary>Releases the value so scripts' garbage collection may take it.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Gives the value back to the state: at once when called by <see cref="Dispose()"/>, and from the finalizer
    /// thread queued, since the state is touched only on its own thread.
    /// </summary>
    protected virtual void Dispose(bool disposing)
    {
        if (Reference <= 0)
            return;
        if (!disposing)
            State.QueueRelease(Reference);
        else if (!State.IsClosed)
            State.Release(Reference);
        Reference = 0;
    }

    /// <summary>Pushes the value on <paramref name="L"/>; false (and nothing pushed) when not alive.</summary>
    internal bool Push(nint L)
    {
        if (!IsAlive)
            return false;
        lua_rawgeti(L, LUA_REGISTRYINDEX, Reference);
        return true;
    }

    public override string ToString() => $"{GetType().Name}({(IsAlive ? Reference.ToString(System.Globalization.CultureInfo.InvariantCulture) : "released")})";
}
