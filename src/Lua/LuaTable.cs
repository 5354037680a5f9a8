using static Tovan.Lua.Native.LuaNative;

namespace Tovan.Lua;

/// <summary>
/// A script table held by managed code. Access is raw (no metamethods run). A released table or one of a
/// closed state reads as empty and ignores writes.
/// </summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaState state, int reference)
        : base(state, reference)
    {
    }

    public object? this[string key]
    {
        get => GetRaw(key, typeof(object));
        set => Set(key, value);
    }

    public object? this[long index]
    {
        get => GetRaw(index, typeof(object));
        set => Set(index, value);
    }

    /// <summary>
    /// The value a script sees at the key, through metamethods such as a class's __index (run protected; a
    /// script error comes back as <see cref="LuaScriptException"/>); null for a released table.
    /// </summary>
    public object? Lookup(string key) => IsAlive ? State.Index(this, key) : null;

    /// <summary>Sets a value under a key of any kind (number, string, object).</summary>
    public void SetRaw(object key, object? value) => Set(key, value);

    public T? Get<T>(string key) => (T?)GetRaw(key, typeof(T));

    public T? Get<T>(long index) => (T?)GetRaw(index, typeof(T));

    /// <summary>The length of the array part, as the # operator gives it.</summary>
    public int Length
    {
        get
        {
            var L = State.CurrentL;
            if (!Push(L))
                return 0;
            int n = (int)lua_objlen(L, -1);
            lua_pop(L, 1);
            return n;
        }
    }

    /// <summary>Every key and value, in the table's own order.</summary>
    public List<KeyValuePair<object, object?>> Pairs()
    {
        var list = new List<KeyValuePair<object, object?>>();
        var L = State.CurrentL;
        if (!Push(L))
            return list;
        int t = lua_gettop(L);
        lua_pushnil(L);
        while (lua_next(L, t) != 0)
        {
            var k = State.ToValue(L, -2, typeof(object));
            var v = State.ToValue(L, -1, typeof(object));
            if (k is not null)
                list.Add(new(k, v));
            lua_pop(L, 1);
        }
        lua_pop(L, 1);
        return list;
    }

    private object? GetRaw(object key, Type type)
    {
        var L = State.CurrentL;
        if (!Push(L))
            return null;
        int top = lua_gettop(L);
        try
        {
            State.Push(L, key);
            lua_rawget(L, top);
            return State.ToValue(L, -1, type);
        }
        finally
        {
            lua_settop(L, top - 1);
        }
    }

    private void Set(object key, object? value)
    {
        var L = State.CurrentL;
        if (!Push(L))
            return;
        int top = lua_gettop(L);
        try
        {
            State.Push(L, key);
            State.Push(L, value);
            lua_rawset(L, top);
        }
        finally
        {
            lua_settop(L, top - 1);
        }
    }
}
