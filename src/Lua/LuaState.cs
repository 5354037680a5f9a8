using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;
using Tovan.Lua.Binding;
using static Tovan.Lua.Native.LuaNative;

namespace Tovan.Lua;

/// <summary>What a new state is made with.</summary>
public sealed class LuaStateOptions
{
    /// <summary>The classes scripts reach.</summary>
    public LuaExports Exports { get; init; } = new();

    /// <summary>Where <c>require</c> and <c>dofile</c> read modules.</summary>
    public LuaFileSource Files { get; init; } = new();

    /// <summary>Receives print lines and script errors; by default they go to standard error.</summary>
    public Action<LuaLogLevel, string>? Logger { get; init; }
}

/// <summary>
/// One LuaJIT state with the binding: the nine native modules, the exported classes, protected calls and
/// references. Main thread only. Disposing closes the state; every reference into it then does nothing.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    /// <summary>Managed-to-script nesting beyond this is refused: LuaJIT does not bound C recursion itself.</summary>
    public const int MaxDepth = 180;

    private readonly nint main;
    private readonly List<GCHandle> handles = [];
    private readonly ObjectTable objects = new();
    private readonly Dictionary<int, WeakReference<LuaReference>> references = [];
    private readonly ConcurrentQueue<int> released = new();
    private readonly Dictionary<Type, ClassBinding> bindings = [];
    private readonly int cookie = Random.Shared.Next(1, int.MaxValue);
    private int depth;
    private int hostRef, tracebackRef, cacheRef, valueMapRef, int64Ref, uint64Ref, cdataKindRef;
    private int wrapAllRef, classRef, staticsRef, publishRef, missingRef, indexRef;

    public LuaState(LuaStateOptions? options = null)
    {
        options ??= new LuaStateOptions();
        Exports = options.Exports;
        Files = options.Files;
        Logger = options.Logger ?? DefaultLogger;
        EnsureLoaded();
        main = luaL_newstate();
        if (main == 0)
            throw new InvalidOperationException("LuaJIT could not create a state: out of memory");
        CurrentL = main;
        luaL_openlibs(main);
        // The trace compiler stays off: it sometimes cannot place machine code, and then stalls for seconds.
        _ = luaJIT_setmode(main, 0, LUAJIT_MODE_ENGINE | LUAJIT_MODE_OFF);
        Boot();
        LuaModules.OpenAll(this);
        lua_settop(main, 0);
        foreach (var e in Exports.All)
            Publish(e);
    }

    public LuaExports Exports { get; }

    public LuaFileSource Files { get; }

    public Action<LuaLogLevel, string> Logger { get; set; }

    public bool IsClosed { get; private set; }

    /// <summary>The stack managed code works on: the main thread's, or a coroutine's while it calls us.</summary>
    internal nint CurrentL { get; set; }

    internal nint MainL => main;

    /// <summary>Memory the state uses, in bytes.</summary>
    public long MemoryBytes => IsClosed ? 0 : (lua_gc(main, LUA_GCCOUNT, 0) * 1024L) + lua_gc(main, LUA_GCCOUNTB, 0);

    /// <summary>Script objects that scripts still hold, and references that managed code still holds.</summary>
    internal (int Objects, int References, int Handles) Census => (objects.Live, references.Count, handles.Count);

    private static void DefaultLogger(LuaLogLevel level, string text) =>
        Console.Error.WriteLine(level == LuaLogLevel.Print ? text : $"[lua {level}] {text}");

    /// <summary>Runs a full collection, and releases references whose managed handles were collected.</summary>
    public void Collect()
    {
        if (IsClosed)
            return;
        DrainReleased();
        _ = lua_gc(main, LUA_GCCOLLECT, 0);
    }

    /// <summary>Runs a chunk of source; a script error comes back as <see cref="LuaScriptException"/>.</summary>
    public object?[] DoString(string code, string chunkName = "=chunk") =>
        DoBuffer(Encoding.UTF8.GetBytes(code), chunkName);

    /// <summary>Compiles a chunk without running it; the compiler's message ("name:line: ...") for a syntax error, else null.</summary>
    public string? CheckSyntax(ReadOnlySpan<byte> code, string chunkName)
    {
        ThrowIfClosed();
        var L = CurrentL;
        int top = lua_gettop(L);
        var failed = Load(L, code, chunkName) != 0;
        var message = failed ? StringAt(L, -1) ?? "syntax error" : null;
        lua_settop(L, top);
        return message;
    }

    public object?[] DoBuffer(ReadOnlySpan<byte> code, string chunkName)
    {
        ThrowIfClosed();
        var L = CurrentL;
        int top = lua_gettop(L);
        PushTraceback(L);
        if (Load(L, code, chunkName) != 0)
        {
            var message = StringAt(L, -1) ?? "syntax error";
            lua_settop(L, top);
            throw new LuaScriptException(message);
        }
        return CallOnStack(L, top, 0);
    }

    /// <summary>Runs a module through the file source, each time.</summary>
    public object?[] DoFile(string name) => CallGlobal("dofile", name);

    /// <summary>Loads a module once, as <c>require</c> does.</summary>
    public object? Require(string name)
    {
        var r = CallGlobal("require", name);
        return r.Length > 0 ? r[0] : null;
    }

    private object?[] CallGlobal(string function, params object?[] args)
    {
        ThrowIfClosed();
        var L = CurrentL;
        int top = lua_gettop(L);
        PushTraceback(L);
        RawGetField(L, LUA_GLOBALSINDEX, function);
        foreach (var a in args)
            Push(L, a);
        return CallOnStack(L, top, args.Length);
    }

    /// <summary>A value by dotted global path ("a.b.c"), read raw; null when any step is missing.</summary>
    public object? GetObject(string path)
    {
        if (IsClosed)
            return null;
        var L = CurrentL;
        int top = lua_gettop(L);
        try
        {
            if (!PushPath(L, path))
                return null;
            return ToValue(L, -1, typeof(object));
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>The function at a dotted global path; a missing one is logged and gives null.</summary>
    public LuaFunction? GetFunction(string path)
    {
        if (GetObject(path) is LuaFunction f)
            return f;
        if (!IsClosed)
            Logger(LuaLogLevel.Warning, $"script function {path} does not exist");
        return null;
    }

    public LuaTable? GetTable(string path) => GetObject(path) as LuaTable;

    /// <summary>Sets a global (a dotted path into existing tables), raw; the value is never run as code.</summary>
    public void SetGlobal(string path, object? value)
    {
        ThrowIfClosed();
        var L = CurrentL;
        int top = lua_gettop(L);
        int dot = path.LastIndexOf('.');
        if (dot < 0)
        {
            lua_pushvalue(L, LUA_GLOBALSINDEX);
        }
        else if (!PushPath(L, path[..dot]) || lua_type(L, -1) != LUA_TTABLE)
        {
            lua_settop(L, top);
            throw new ArgumentException($"no table at {path[..dot]}", nameof(path));
        }
        Push(L, value);
        RawSetField(L, -2, path[(dot + 1)..]);
        lua_settop(L, top);
    }

    /// <summary>A new empty table.</summary>
    public LuaTable NewTable()
    {
        ThrowIfClosed();
        var L = CurrentL;
        lua_newtable(L);
        var t = (LuaTable)ToValue(L, -1, typeof(LuaTable))!;
        lua_pop(L, 1);
        return t;
    }

    private static bool PushPath(nint L, string path)
    {
        lua_pushvalue(L, LUA_GLOBALSINDEX);
        foreach (var part in path.Split('.'))
        {
            if (lua_type(L, -1) != LUA_TTABLE)
                return false;
            RawGetField(L, -1, part);
            lua_remove(L, -2);
        }
        return lua_type(L, -1) != LUA_TNIL;
    }

    // Function and arguments lie above the traceback handler at top + 1.
    private object?[] CallOnStack(nint L, int top, int nargs)
    {
        if (!CanEnter())
        {
            lua_settop(L, top);
            throw new LuaScriptException(DepthMessage);
        }
        depth++;
        int status = lua_pcall(L, nargs, LUA_MULTRET, top + 1);
        if (Leave())
            return [];
        DrainReleased();
        if (status != 0)
        {
            var message = StringAt(L, -1) ?? "error object is not a string";
            lua_settop(L, top);
            throw new LuaScriptException(message);
        }
        int n = lua_gettop(L) - top - 1;
        var results = new object?[n];
        for (int i = 0; i < n; i++)
            results[i] = ToValue(L, top + 2 + i, typeof(object));
        lua_settop(L, top);
        return results;
    }

    internal object?[] CallReference(LuaFunction f, object?[] args)
    {
        var L = CurrentL;
        int top = lua_gettop(L);
        if (lua_checkstack(L, args.Length + 4) == 0)
            throw new LuaScriptException(StackMessage);
        PushTraceback(L);
        f.Push(L);
        foreach (var a in args)
            Push(L, a);
        return CallOnStack(L, top, args.Length);
    }

    internal const string StackMessage = "the script stack cannot grow for this call";

    internal const string DepthMessage = "script calls nested too deep (more than 180 managed-script crossings); endless recursion?";

    internal bool CanEnter() => !IsClosed && depth < MaxDepth;

    internal void PushTraceback(nint L) => lua_rawgeti(L, LUA_REGISTRYINDEX, tracebackRef);

    /// <summary>
    /// A protected call of a callback. Null when it ran (results on the stack), or when the call closed the state
    /// (nothing may touch the stack then); otherwise the script's message with its traceback, and nresults nils
    /// left above the handler.
    /// </summary>
    internal string? ProtectedCall(nint L, int nargs, int nresults, int handler)
    {
        if (depth >= MaxDepth)
        {
            lua_settop(L, handler);
            for (int i = 0; i < nresults; i++)
                lua_pushnil(L);
            return DepthMessage;
        }
        depth++;
        int status = lua_pcall(L, nargs, nresults, handler);
        if (Leave() || status == 0)
            return null;
        var message = StringAt(L, -1) ?? "error object is not a string";
        lua_settop(L, handler);
        for (int i = 0; i < nresults; i++)
            lua_pushnil(L);
        return message;
    }

    /// <summary>
    /// Reads t[key] as a script would, with __index metamethods (a class's methods), run protected; a script
    /// error comes back as <see cref="LuaScriptException"/>.
    /// </summary>
    internal object? Index(LuaTable table, object key)
    {
        var L = CurrentL;
        int top = lua_gettop(L);
        PushTraceback(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, indexRef);
        table.Push(L);
        Push(L, key);
        var r = CallOnStack(L, top, 2);
        return r.Length > 0 ? r[0] : null;
    }

    /// <summary>
    /// Where the script that is calling managed code stands, as "chunk:line: " (the form of its error messages); empty
    /// when no script is running. The binding's own wrappers are passed over.
    /// </summary>
    public string ScriptPlace()
    {
        if (IsClosed)
            return "";
        var L = CurrentL;
        for (int level = 1; level <= 4; level++)
        {
            luaL_where(L, level);
            var place = StringAt(L, -1);
            lua_pop(L, 1);
            if (!string.IsNullOrEmpty(place) && !place.StartsWith("[binding ", StringComparison.Ordinal))
                return place;
        }
        return "";
    }

    /// <summary>Logs a script error that no script caught.</summary>
    public void ReportError(string message) => Logger(LuaLogLevel.Error, message);

    /// <summary>
    /// Closes the state. Called while scripts are running (a script that starts a restart), the state counts as
    /// closed at once and is torn down when the outermost call into it returns.
    /// </summary>
    public void Dispose()
    {
        if (IsClosed)
            return;
        IsClosed = true;
        if (depth > 0)
            return;
        Teardown();
    }

    /// <summary>True once the native state is gone; nothing may touch its stacks then.</summary>
    internal bool IsTornDown { get; private set; }

    /// <summary>
    /// Raised once the native state is gone: at once when it closes idle, else when the outermost call into it
    /// returns. Scripts run on until then, so whatever they registered after the close is known only now.
    /// </summary>
    public event Action? TornDown;

    // Leaves one level of managed-to-script nesting; true when that closed the state.
    private bool Leave()
    {
        depth--;
        if (depth > 0 || !IsClosed || IsTornDown)
            return IsTornDown;
        Teardown();
        return true;
    }

    private void Teardown()
    {
        IsTornDown = true;
        lua_close(main);
        foreach (var h in handles)
            h.Free();
        handles.Clear();
        objects.Clear();
        references.Clear();
        bindings.Clear();
        classTypes.Clear();
        var tornDown = TornDown;
        TornDown = null;
        tornDown?.Invoke();
    }

    private void ThrowIfClosed()
    {
        if (IsClosed)
            throw new ObjectDisposedException(nameof(LuaState), "the script state is closed");
    }

    // ---- references ----

    internal void Release(int reference)
    {
        var L = CurrentL;
        lua_rawgeti(L, LUA_REGISTRYINDEX, valueMapRef);
        lua_rawgeti(L, LUA_REGISTRYINDEX, reference);
        lua_pushnil(L);
        lua_rawset(L, -3);
        lua_pop(L, 1);
        luaL_unref(L, LUA_REGISTRYINDEX, reference);
        references.Remove(reference);
    }

    internal void QueueRelease(int reference)
    {
        if (reference > 0 && !IsClosed)
            released.Enqueue(reference);
    }

    private void DrainReleased()
    {
        while (released.TryDequeue(out var r))
        {
            // Released only if no newer handle took over the same script value meanwhile.
            if (references.TryGetValue(r, out var weak) && !weak.TryGetTarget(out _))
                Release(r);
        }
    }

    // The one handle of the function or table at idx.
    private LuaReference ReferenceAt(nint L, int idx, bool function)
    {
        idx = AbsIndex(L, idx);
        lua_rawgeti(L, LUA_REGISTRYINDEX, valueMapRef);
        lua_pushvalue(L, idx);
        lua_rawget(L, -2);
        if (lua_type(L, -1) == LUA_TNUMBER)
        {
            int r = (int)lua_tointeger(L, -1);
            lua_pop(L, 2);
            if (references.TryGetValue(r, out var weak) && weak.TryGetTarget(out var existing))
                return existing;
            LuaReference again = function ? new LuaFunction(this, r) : new LuaTable(this, r);
            references[r] = new WeakReference<LuaReference>(again);
            return again;
        }
        lua_pop(L, 1);
        lua_pushvalue(L, idx);
        int reference = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_pushvalue(L, idx);
        lua_pushnumber(L, reference);
        lua_rawset(L, -3);
        lua_pop(L, 1);
        LuaReference made = function ? new LuaFunction(this, reference) : new LuaTable(this, reference);
        references[reference] = new WeakReference<LuaReference>(made);
        return made;
    }

    internal LuaFunction FunctionAt(nint L, int idx) => (LuaFunction)ReferenceAt(L, idx, true);

    internal LuaTable TableAt(nint L, int idx) => (LuaTable)ReferenceAt(L, idx, false);

    // ---- closures ----

    /// <summary>Pushes a raw C closure for the callable (not wrapped: it returns the failure sentinel).</summary>
    internal void PushCallable(nint L, Callable c)
    {
        var h = GCHandle.Alloc(c);
        handles.Add(h);
        lua_pushlightuserdata(L, (void*)GCHandle.ToIntPtr(h));
        lua_pushcclosure(L, &Callable.Dispatch, 1);
    }

    internal void PushFunction(nint L, string name, Func<nint, int> body) =>
        PushCallable(L, new FunctionCallable(this, name, body));

    /// <summary>Calls one of the start-up helpers kept in the registry, protected; results stay on the stack.</summary>
    internal void CallHelper(nint L, int helperRef, int nargs, int nresults)
    {
        lua_rawgeti(L, LUA_REGISTRYINDEX, helperRef);
        lua_insert(L, lua_gettop(L) - nargs);
        CallOnTop(L, nargs, nresults);
    }

    /// <summary>Calls the function below the top nargs values, protected; results stay on the stack.</summary>
    internal void CallOnTop(nint L, int nargs, int nresults)
    {
        int fn = lua_gettop(L) - nargs;
        PushTraceback(L);
        lua_insert(L, fn);
        depth++;
        int status = lua_pcall(L, nargs, nresults, fn);
        if (Leave())
            throw new LuaScriptException("the script state closed during the call");
        if (status != 0)
        {
            var message = StringAt(L, -1);
            lua_settop(L, fn - 1);
            throw new LuaScriptException($"binding helper failed: {message}");
        }
        lua_remove(L, fn);
    }

    // ---- start-up ----

    private void Boot()
    {
        var L = main;
        lua_newtable(L);
        int host = lua_gettop(L);
        lua_pushlightuserdata(L, Callable.Sentinel);
        RawSetField(L, host, "sentinel");
        PushFunction(L, "print", HostPrint);
        RawSetField(L, host, "print");
        PushFunction(L, "log", HostLog);
        RawSetField(L, host, "log");
        PushFunction(L, "require", HostRead);
        RawSetField(L, host, "read");
        lua_newtable(L);
        foreach (var (name, source) in Resources.Modules)
        {
            PushBytes(L, source);
            RawSetField(L, -2, name);
        }
        RawSetField(L, host, "preload");

        if (Load(L, Resources.Boot, "=[binding boot]") != 0)
            throw new InvalidOperationException("binding start-up does not compile: " + StringAt(L, -1));
        lua_pushvalue(L, host);
        if (lua_pcall(L, 1, 0, 0) != 0)
            throw new InvalidOperationException("binding start-up failed: " + StringAt(L, -1));
        lua_settop(L, host);

        lua_pushvalue(L, host);
        hostRef = luaL_ref(L, LUA_REGISTRYINDEX);
        tracebackRef = RefField(L, host, "traceback");
        int64Ref = RefField(L, host, "int64");
        uint64Ref = RefField(L, host, "uint64");
        cdataKindRef = RefField(L, host, "cdatakind");
        wrapAllRef = RefField(L, host, "wrapall");
        classRef = RefField(L, host, "class");
        staticsRef = RefField(L, host, "statics");
        publishRef = RefField(L, host, "publish");
        missingRef = RefField(L, host, "missing");
        indexRef = RefField(L, host, "index");
        cacheRef = NewWeakTable(L, "v");
        valueMapRef = NewWeakTable(L, "k");
        lua_settop(L, 0);
    }

    private static int RefField(nint L, int table, string name)
    {
        RawGetField(L, table, name);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    private static int NewWeakTable(nint L, string mode)
    {
        lua_newtable(L);
        lua_newtable(L);
        PushString(L, mode);
        RawSetField(L, -2, "__mode");
        _ = lua_setmetatable(L, -2);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    private int HostPrint(nint L)
    {
        Logger(LuaLogLevel.Print, StringAt(L, 1) ?? "");
        return 0;
    }

    private int HostLog(nint L)
    {
        ReportError(StringAt(L, 1) ?? "");
        return 0;
    }

    private int HostRead(nint L)
    {
        var name = StringAt(L, 1) ?? throw new LuaArgumentException("require: the module name must be a string");
        var bytes = Files.ReadFile(name);
        if (bytes is null)
            return 0;
        PushBytes(L, bytes);
        PushString(L, Files.ChunkName(name));
        return 2;
    }

    /// <summary>The host table of the boot chunk, for module openers.</summary>
    internal void PushHost(nint L) => lua_rawgeti(L, LUA_REGISTRYINDEX, hostRef);

    internal static string TypeName(nint L, int i) => lua_type(L, i) switch
    {
        LUA_TNONE => "none",
        LUA_TNIL => "nil",
        LUA_TBOOLEAN => "boolean",
        LUA_TLIGHTUSERDATA => "lightuserdata",
        LUA_TNUMBER => "number",
        LUA_TSTRING => "string",
        LUA_TTABLE => "table",
        LUA_TFUNCTION => "function",
        LUA_TUSERDATA => "userdata",
        LUA_TTHREAD => "thread",
        LUA_TCDATA => "cdata",
        _ => "?",
    };

    internal static class Resources
    {
        public static readonly byte[] Boot = Read("boot.lua");

        /// <summary>The binding's own Lua modules that scripts may require, by require name.</summary>
        public static readonly (string Name, byte[] Source)[] Modules = [("tovan.looper", Read("looper.lua"))];

        public static byte[] Read(string name)
        {
            using var s = typeof(LuaState).Assembly.GetManifestResourceStream("Tovan.Lua.Resources." + name)
                ?? throw new InvalidOperationException($"the binding resource {name} is missing");
            var bytes = new byte[s.Length];
            s.ReadExactly(bytes);
            return bytes;
        }
    }
}
