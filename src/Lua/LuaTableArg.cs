using static Tovan.Lua.Native.LuaNative;

namespace Tovan.Lua;

/// <summary>
/// A table argument read in place on the stack, for calls that must not allocate: no handle is made and numbers
/// are not boxed. Valid only during the call that received it. A nil argument gives <see cref="IsNil"/>.
/// </summary>
public readonly struct LuaTableArg
{
    private readonly nint L;
    private readonly int index;

    internal LuaTableArg(nint L, int index)
    {
        this.L = L;
        this.index = index;
    }

    public bool IsNil => L == 0;

    /// <summary>The number at the key, raw; <paramref name="missing"/> when absent; an error for any other value.</summary>
    public double Number(string key, double missing)
    {
        if (L == 0)
            return missing;
        RawGetField(L, index, key);
        try
        {
            return lua_type(L, -1) switch
            {
                LUA_TNIL => missing,
                LUA_TNUMBER => lua_tonumber(L, -1),
                _ => throw new LuaArgumentException($"field {key} is {LuaState.TypeName(L, -1)}, not a number"),
            };
        }
        finally
        {
            lua_pop(L, 1);
        }
    }
}
