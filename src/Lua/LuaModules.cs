using Tovan.Lua.Modules;
using static Tovan.Lua.Native.LuaNative;

namespace Tovan.Lua;

/// <summary>What a module falls back to where the machine has no native library for it.</summary>
public enum LuaModuleFallback
{
    /// <summary>The first use raises "… is not installed".</summary>
    NotInstalled,
    /// <summary>The binding's own protocol-buffer codec.</summary>
    ProtocolBuffers,
    /// <summary>The binding's own SQLite module.</summary>
    Sqlite,
}

/// <summary>A native module: its name in the open order, its require name, and its C open function.</summary>
public sealed record LuaModule(string Name, string RequireName, string OpenSymbol, LuaModuleFallback Fallback);

/// <summary>The nine native modules every state opens, in this order.</summary>
public static unsafe class LuaModules
{
    public static IReadOnlyList<LuaModule> All { get; } =
    [
        new("pb", "pb", "luaopen_pb", LuaModuleFallback.ProtocolBuffers),
        new("protobuf_c", "protobuf.c", "luaopen_protobuf_c", LuaModuleFallback.NotInstalled),
        new("lpeg", "lpeg", "luaopen_lpeg", LuaModuleFallback.NotInstalled),
        new("cjson", "cjson", "luaopen_cjson", LuaModuleFallback.NotInstalled),
        new("cjson_safe", "cjson.safe", "luaopen_cjson_safe", LuaModuleFallback.NotInstalled),
        new("bit", "bit", "luaopen_bit", LuaModuleFallback.NotInstalled),
        new("socket_core", "socket.core", "luaopen_socket_core", LuaModuleFallback.NotInstalled),
        new("lsqlite3", "lsqlite3", "luaopen_lsqlite3", LuaModuleFallback.Sqlite),
        new("pdb", "pdb", "luaopen_pdb", LuaModuleFallback.NotInstalled),
    ];

    private static readonly Dictionary<string, nint> Libraries = new(StringComparer.Ordinal);

    internal static void OpenAll(LuaState state)
    {
        var L = state.MainL;
        var paths = NativeSearchPaths(L);
        foreach (var module in All)
        {
            int top = lua_gettop(L);
            if (FindOpener(module, paths) is { } open)
                OpenNative(state, L, module, open);
            else
                OpenFallback(state, L, module);
            lua_settop(L, top);
        }
    }

    /// <summary>Absolute templates of package.cpath ("./?.so" and the like are not searched).</summary>
    private static List<string> NativeSearchPaths(nint L)
    {
        RawGetField(L, LUA_GLOBALSINDEX, "package");
        RawGetField(L, -1, "cpath");
        var cpath = StringAt(L, -1) ?? "";
        lua_pop(L, 2);
        return [.. cpath.Split(';').Where(p => p.Contains('?', StringComparison.Ordinal) && Path.IsPathRooted(p))];
    }

    private static nint? FindOpener(LuaModule module, List<string> templates)
    {
        // "socket.core" lies in socket/core.so; "cjson.safe" is a second entry of cjson.so.
        var names = new[] { module.RequireName.Replace('.', '/'), module.RequireName.Split('.')[0] }.Distinct();
        foreach (var name in names)
        {
            foreach (var template in templates)
            {
                var path = template.Replace("?", name, StringComparison.Ordinal);
                if (!File.Exists(path))
                    continue;
                nint lib;
                lock (Libraries)
                {
                    if (!Libraries.TryGetValue(path, out lib))
                    {
                        lib = OpenModuleLibrary(path);
                        Libraries[path] = lib;
                    }
                }
                if (lib == 0)
                    continue;
                var symbol = dlsym(lib, module.OpenSymbol);
                if (symbol != 0)
                    return symbol;
            }
        }
        return null;
    }

    private static void OpenNative(LuaState state, nint L, LuaModule module, nint open)
    {
        state.PushTraceback(L);
        lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<nint, int>)open, 0);
        PushString(L, module.RequireName);
        if (lua_pcall(L, 1, 1, -3) != 0)
        {
            state.ReportError($"module {module.Name} did not open: {StringAt(L, -1)}");
            return;
        }
        if (lua_type(L, -1) == LUA_TNIL)
        {
            lua_pop(L, 1);
            RawGetField(L, LUA_GLOBALSINDEX, module.RequireName.Split('.')[0]);
        }
        SetLoaded(L, module);
    }

    private static void OpenFallback(LuaState state, nint L, LuaModule module)
    {
        switch (module.Fallback)
        {
            case LuaModuleFallback.ProtocolBuffers:
                RunOwn(state, L, "pb.lua", new ProtoModule(state));
                break;
            case LuaModuleFallback.Sqlite:
                RunOwn(state, L, "lsqlite3.lua", new SqliteModule(state));
                break;
            default:
                PushString(L, module.Name);
                state.CallHelper(L, state.MissingHelper, 1, 1);
                break;
        }
        SetLoaded(L, module);
    }

    // Runs one of the binding's Lua modules with its managed half; the module table is left on top.
    private static void RunOwn(LuaState state, nint L, string name, object implementation)
    {
        var source = LuaState.Resources.Read(name);
        if (Load(L, source, "=[binding " + name + "]") != 0)
            throw new InvalidOperationException($"{name} does not compile: {StringAt(L, -1)}");
        state.Push(L, implementation);
        state.CallOnTop(L, 1, 1);
    }

    // Module value on top: package.loaded[require name] = it (and under the open name too); popped.
    private static void SetLoaded(nint L, LuaModule module)
    {
        RawGetField(L, LUA_GLOBALSINDEX, "package");
        RawGetField(L, -1, "loaded");
        lua_pushvalue(L, -3);
        RawSetField(L, -2, module.RequireName);
        if (module.Name != module.RequireName)
        {
            lua_pushvalue(L, -3);
            RawSetField(L, -2, module.Name);
        }
        lua_pop(L, 3);
    }
}
