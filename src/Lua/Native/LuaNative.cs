/*
 * Binds LuaJIT's C API and adds helpers for strings, raw fields and indices on the Lua stack.
 * First use of the class installs an import resolver, so a call into Library goes through Resolve
 * and EnsureLoaded to dlopen, and the handle is then kept. Values pass through the stack of the
 * state L, so callers must account for what each call pushes and pops. Load only compiles a chunk;
 * lua_pcall runs it and turns a Lua error into a status code with the error value on the stack.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tovan.Lua.Native;

/// <summary>
/// The LuaJIT 5.1 C API. Calls marked with <see cref="SuppressGCTransitionAttribute"/> never run Lua code
/// (no metamethods, no allocation that could start a finalizer), so they may skip the GC transition.
/// Everything else that can run script code goes through <see cref="lua_pcall"/> only.
/// </summary>
internal static unsafe partial class LuaNative
{
    /// <summary>
    /// A key that Resolve compares against, not a file name; the real names are in LoadGlobal.
    /// </summary>
    public const string Library = "luajit-5.1";

    /// <summary>
    /// Pseudo-indices: they name places outside the stack, so pushes never shift them. This is the
    /// highest of them, which is why index helpers treat it and everything below as already
    /// absolute.
    /// </summary>
    public const int LUA_REGISTRYINDEX = -10000;
    public const int LUA_ENVIRONINDEX = -10001;
    public const int LUA_GLOBALSINDEX = -10002;
    public const int LUA_MULTRET = -1;
    /// <summary>
    /// luaL_ref never returns this value, so it can mark "no reference"; for a nil it returns
    /// LUA_REFNIL instead.
    /// </summary>
    public const int LUA_NOREF = -2;
    public const int LUA_REFNIL = -1;

    /// <summary>
    /// The type reported for an index beyond the top, as distinct from a slot that holds nil.
    /// </summary>
    public const int LUA_TNONE = -1;
    public const int LUA_TNIL = 0;
    public const int LUA_TBOOLEAN = 1;
    public const int LUA_TLIGHTUSERDATA = 2;
    public const int LUA_TNUMBER = 3;
    public const int LUA_TSTRING = 4;
    public const int LUA_TTABLE = 5;
    public const int LUA_TFUNCTION = 6;
    public const int LUA_TUSERDATA = 7;
    public const int LUA_TTHREAD = 8;
    // LuaJIT's FFI values (int64_t boxes among them).
    public const int LUA_TCDATA = 10;

    public const int LUA_GCCOLLECT = 2;
    /// <summary>
    /// Counts whole kilobytes, with LUA_GCCOUNTB giving the remaining bytes: 3 and 100 mean 3 *
    /// 1024 + 100 = 3172 bytes.
    /// </summary>
    public const int LUA_GCCOUNT = 3;
    public const int LUA_GCCOUNTB = 4;

    /// <summary>
    /// Combined with LUAJIT_MODE_OFF in luaJIT_setmode, this switches off the JIT compiler for the
    /// whole state.
    /// </summary>
    public const int LUAJIT_MODE_ENGINE = 0;
    public const int LUAJIT_MODE_OFF = 0x0000;

    /// <summary>
    /// Zero until the library is loaded.
    /// </summary>
    private static nint handle;

    /// <summary>
    /// Must be in place before the first import from Library is bound. An assembly accepts only one
    /// resolver, and a second registration throws.
    /// </summary>
    static LuaNative() => NativeLibrary.SetDllImportResolver(typeof(LuaNative).Assembly, Resolve);

    /// <summary>Loads the library once, globally, so that the C modules opened later find its symbols.</summary>
    public static void EnsureLoaded()
    {
        // A failed load throws before the assignment, so the handle stays 0 and a later call tries
        // again.
        if (handle == 0)
            handle = LoadGlobal();
    }

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        // Returning 0 leaves other names to the default search. This matters for "libc": dlopen is
        // itself an import of this assembly and passes through here while LuaJIT is being loaded.
        if (name != Library)
            return 0;
        EnsureLoaded();
        return handle;
    }

    private static nint LoadGlobal()
    {
        const int RTLD_NOW = 2, RTLD_GLOBAL = 0x100;
        // Tried in order, the more specific version first; the first that opens wins, and the
        // exception comes only when none does.
        string[] names = OperatingSystem.IsMacOS()
            ? ["libluajit-5.1.2.dylib", "libluajit-5.1.dylib"]
            : ["libluajit-5.1.so.2", "libluajit-5.1.so"];
        foreach (var n in names)
        {
            var h = dlopen(n, RTLD_NOW | RTLD_GLOBAL);
            if (h != 0)
                return h;
        }
        throw new DllNotFoundException("LuaJIT 5.1 is not installed (the Debian package is libluajit-5.1-2)");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string file, int mode);

    /// <summary>
    /// Looks up a symbol in an opened library, such as one from OpenModuleLibrary; 0 when it is not
    /// there.
    /// </summary>
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint dlsym(nint handle, string symbol);

    /// <summary>Opens a C module library globally; 0 when it cannot be loaded.</summary>
    public static nint OpenModuleLibrary(string path) => dlopen(path, 2 | 0x100);

    [LibraryImport(Library)] public static partial nint luaL_newstate();
    [LibraryImport(Library)] public static partial void lua_close(nint L);
    [LibraryImport(Library)] public static partial void luaL_openlibs(nint L);
    [LibraryImport(Library)] public static partial int luaJIT_setmode(nint L, int idx, int mode);

    /// <summary>
    /// Pushes the compiled function and returns 0, or pushes an error message and returns non-zero.
    /// </summary>
    [LibraryImport(Library)] public static partial int luaL_loadbuffer(nint L, byte* buff, nuint size, byte* name);
    /// <summary>
    /// Pops the function and its arguments, then leaves the results or a single error value; an
    /// errfunc of 0 means no handler.
    /// </summary>
    [LibraryImport(Library)] public static partial int lua_pcall(nint L, int nargs, int nresults, int errfunc);
    [LibraryImport(Library)] public static partial int lua_gc(nint L, int what, int data);
    /// <summary>
    /// Pops the top value and stores it in table t under the integer returned, which keeps it from
    /// being collected until luaL_unref.
    /// </summary>
    [LibraryImport(Library)] public static partial int luaL_ref(nint L, int t);
    [LibraryImport(Library)] public static partial void luaL_unref(nint L, int t, int r);
    [LibraryImport(Library)] public static partial void luaL_where(nint L, int lvl);

    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_gettop(nint L);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_settop(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushvalue(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_remove(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_insert(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_replace(nint L, int idx);
    /// <summary>
    /// Returns 0 when the stack cannot grow; needed before pushing many values, since pushes do not
    /// check for room.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_checkstack(nint L, int sz);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_type(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial double lua_tonumber(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial nint lua_tointeger(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_toboolean(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial void* lua_touserdata(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial void* lua_topointer(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial nuint lua_objlen(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_rawequal(nint L, int a, int b);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushnil(nint L);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushnumber(nint L, double n);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushboolean(nint L, int b);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushlightuserdata(nint L, void* p);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_rawget(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_rawgeti(nint L, int idx, int n);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_getmetatable(nint L, int idx);
    /// <summary>
    /// Pops a key and pushes the next key and value; at the end it returns 0 and pushes nothing.
    /// Keys must not be converted in place during the walk.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_next(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_status(nint L);

    // These allocate, so a collection step (and with it a finalizer) may run: keep the transition.
    [LibraryImport(Library)] public static partial byte* lua_tolstring(nint L, int idx, out nuint len);
    [LibraryImport(Library)] public static partial void lua_pushlstring(nint L, byte* s, nuint len);
    [LibraryImport(Library)] public static partial void lua_pushcclosure(nint L, delegate* unmanaged[Cdecl]<nint, int> fn, int n);
    [LibraryImport(Library)] public static partial void lua_createtable(nint L, int narr, int nrec);
    [LibraryImport(Library)] public static partial void* lua_newuserdata(nint L, nuint size);
    [LibraryImport(Library)] public static partial void lua_rawset(nint L, int idx);
    [LibraryImport(Library)] public static partial void lua_rawseti(nint L, int idx, int n);
    [LibraryImport(Library)] public static partial int lua_setmetatable(nint L, int idx);
    [LibraryImport(Library)] public static partial nint lua_newthread(nint L);

    /// <summary>
    /// Upvalues sit just below the globals index: i = 1 gives -10003.
    /// </summary>
    public static int lua_upvalueindex(int i) => LUA_GLOBALSINDEX - i;

    /// <summary>
    /// A negative top counts from the end: popping 1 sets the top to -2, the slot beneath the
    /// current one, and popping 0 gives -1, which changes nothing.
    /// </summary>
    public static void lua_pop(nint L, int n) => lua_settop(L, -n - 1);

    public static void lua_newtable(nint L) => lua_createtable(L, 0, 0);

    public static void PushString(nint L, string s)
    {
        // One UTF-16 unit takes at most 3 bytes in UTF-8 (a surrogate pair takes 4 for two units),
        // so this bound needs no measuring pass. 170 characters give 510 and use the stack buffer;
        // 171 give 513 and use an array.
        int max = s.Length * 3;
        if (max <= 512)
        {
            byte* buf = stackalloc byte[max];
            int n = System.Text.Encoding.UTF8.GetBytes(s, new Span<byte>(buf, max));
            // Lua copies the bytes, so the buffer may vanish on return.
            lua_pushlstring(L, buf, (nuint)n);
            return;
        }
        var bytes = System.Text.Encoding.UTF8.GetBytes(s);
        fixed (byte* p = bytes)
            lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    public static void PushBytes(nint L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
            lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    /// <summary>The string or number at the index as text; null for anything else (no conversion by metamethod).</summary>
    public static string? StringAt(nint L, int idx)
    {
        int t = lua_type(L, idx);
        if (t != LUA_TSTRING && t != LUA_TNUMBER)
            return null;
        // Numbers are formatted here because lua_tolstring would turn the stack slot itself into a
        // string, which breaks a lua_next walk when the slot is its key.
        if (t == LUA_TNUMBER)
            return FormatNumber(lua_tonumber(L, idx));
        byte* s = lua_tolstring(L, idx, out var len);
        // The explicit length keeps embedded zero bytes. Bytes that are not valid UTF-8 are
        // replaced, so binary data needs ToBytes.
        return s == null ? null : System.Text.Encoding.UTF8.GetString(s, (int)len);
    }

    public static byte[]? ToBytes(nint L, int idx)
    {
        // Unlike StringAt, numbers give null. The copy is needed because Lua may free the string
        // once it leaves the stack.
        if (lua_type(L, idx) != LUA_TSTRING)
            return null;
        byte* s = lua_tolstring(L, idx, out var len);
        return new ReadOnlySpan<byte>(s, (int)len).ToArray();
    }

    /// <summary>Numbers as Lua 5.1 prints them (%.14g), in the invariant culture.</summary>
    public static string FormatNumber(double d)
    {
        // Whole values print through long without a fraction, so 3.0 gives "3"; the limit also
        // keeps infinities and huge values away from the cast. The rest is rounded to 14 digits,
        // so 0.1 + 0.2 gives "0.3".
        if (d == Math.Floor(d) && Math.Abs(d) < 1e15)
            return ((long)d).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return d.ToString("G14", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Raw field read of a string key; the value is left on the stack.</summary>
    public static void RawGetField(nint L, int idx, string key)
    {
        // Made absolute before the key is pushed, since the push shifts relative positions: with a
        // top of 3, -1 becomes 3, whereas afterwards -1 would mean the key.
        if (idx < 0 && idx > LUA_REGISTRYINDEX)
            idx = lua_gettop(L) + idx + 1;
        PushString(L, key);
        lua_rawget(L, idx);
    }

    /// <summary>Raw field write of a string key with the value on top of the stack (popped).</summary>
    public static void RawSetField(nint L, int idx, string key)
    {
        if (idx < 0 && idx > LUA_REGISTRYINDEX)
            idx = lua_gettop(L) + idx + 1;
        PushString(L, key);
        // The push left the key above the value, but lua_rawset wants the key beneath, so they
        // swap; it then pops both.
        lua_insert(L, -2);
        lua_rawset(L, idx);
    }

    public static int Load(nint L, ReadOnlySpan<byte> code, string chunkName)
    {
        // Lua reads the chunk name as a C string, hence the added zero; the code goes with its
        // length and may contain zeros.
        var name = System.Text.Encoding.UTF8.GetBytes(chunkName + "\0");
        fixed (byte* c = code)
        fixed (byte* n = name)
            return luaL_loadbuffer(L, c, (nuint)code.Length, n);
    }

    /// <summary>
    /// The result stays right while values are pushed above it: with a top of 5, -1 gives 5.
    /// Positive indices and pseudo-indices come back unchanged.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int AbsIndex(nint L, int idx) =>
        idx > 0 || idx <= LUA_REGISTRYINDEX ? idx : lua_gettop(L) + idx + 1;
}
