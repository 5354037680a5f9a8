using System.Diagnostics;
using Tovan.Client.Core;
using Tovan.Client.Core.Logging;
using Tovan.Engine.Scenes;
using Tovan.Lua;

namespace Kerrow;

/// <summary>
/// The script host: owns the one script state of a client run, with its modules, exported classes, looper
/// and routines, and gives the framework entry points into the scripts. Main thread only. Not exported.
/// </summary>
public sealed class LuaManager : Behaviour
{
    private readonly Dictionary<string, bool> requiredFiles = new(StringComparer.Ordinal);

    /// <summary>The current host; null while none exists.</summary>
    public static LuaManager? Instance { get; private set; }

    public LuaState? lua { get; private set; }

    public LuaLoader? loader { get; private set; }

    public LuaScriptLooper? loop { get; private set; }

    protected override void Awake()
    {
        var watch = Stopwatch.StartNew();
        Instance = this;
        loader = new LuaLoader();
        // The state opens the nine native modules in their order and registers every exported class.
        var exports = ScriptExports.Create();
        lua = new LuaState(new LuaStateOptions { Exports = exports, Files = loader, Logger = Log });
        // Scripts add and find components by the script name too, even where another type shares the short name.
        foreach (var e in exports.All)
        {
            if (typeof(Component).IsAssignableFrom(e.Type) && !e.Type.IsAbstract)
                ComponentTypes.Register(e.ScriptName, e.Type);
        }
        LoadCatalogue(lua);
        loop = AddComponent<LuaScriptLooper>();
        loop.Init(lua);
        _ = watch.Elapsed;
    }

    /// <summary>
    /// Gives the scripts' <c>pb</c> the message catalogue, derived from the same classes the client encodes with, so
    /// the scripts encode and decode payloads without a schema of their own.
    /// </summary>
    private static void LoadCatalogue(LuaState state)
    {
        state.SetGlobal("_catalogue", Tovan.Protocol.CatalogueSchema.DescriptorSet());
        var result = state.DoString("local ok, e = require('pb').load(_catalogue) _catalogue = nil return ok, e", "=catalogue");
        if (result.Length == 0 || result[0] is not true)
            LoggerHelper.Error("the message catalogue could not be loaded into pb: " + (result.Length > 1 ? result[1] : ""));
    }

    private static void Log(LuaLogLevel level, string text)
    {
        switch (level)
        {
            // A script's print is a debug line without stack.
            case LuaLogLevel.Print:
                LoggerHelper.Debug(text, isShowStack: false);
                break;
            // The binding layer's own messages keep their level, so that script failures stay in a quiet log.
            case LuaLogLevel.Warning:
                LoggerHelper.Warning("LuaLog:" + text, false);
                break;
            default:
                LoggerHelper.Error("LuaLog:" + text);
                break;
        }
    }

    /// <summary>Runs a module through the loader; a script error is logged.</summary>
    public void DoFile(string name) => Guard(() => lua?.DoFile(name));

    /// <summary>Loads a module once; false (and logged) when it failed.</summary>
    public bool Require(string name) => Guard(() => lua?.Require(name));

    /// <summary>
    /// Requires a behaviour's script file once per host ("UI/Login/LoginView.lua" is UI.Login.LoginView). A failed
    /// require is logged, leaves the file unrecorded so the next call tries again, and gives false.
    /// </summary>
    public bool PrepareFile(string file)
    {
        if (requiredFiles.ContainsKey(file))
            return true;
        int dot = file.LastIndexOf('.');
        var module = (dot > 0 ? file[..dot] : file).Replace('/', '.');
        if (!Require(module))
            return false;
        requiredFiles[file] = true;
        return true;
    }

    /// <summary>The function at a dotted global name; a missing one is logged.</summary>
    public LuaFunction? GetFunction(string name) => lua?.GetFunction(name);

    public void CallFunction(string name)
    {
        var f = GetFunction(name);
        if (f is not null)
            Guard(() => f.Call());
    }

    /// <summary>Calls the function, protected, and converts its first result; nothing when it is missing or failed.</summary>
    public T? InvokeFunction<T>(string name, params object?[] args)
    {
        var f = GetFunction(name);
        if (f is null)
            return default;
        T? result = default;
        Guard(() => result = f.Call<T>(args));
        return result;
    }

    public object? GetObject(string name) => lua?.GetObject(name);

    /// <summary>Memory used by the script state, in kilobytes.</summary>
    public int GetMem() => lua is null ? 0 : (int)(lua.MemoryBytes / 1024);

    public void LuaGC() => lua?.Collect();

    /// <summary>Destroys the looper and closes the state; every reference into it then does nothing.</summary>
    public void Close()
    {
        if (loop is not null)
            DestroyImmediate(loop);
        loop = null;
        if (lua is { } closing)
        {
            // The state's listeners, timers and time events would stay registered, holding the closed state alive.
            // A script that closes its own host runs on to the end of its call and may register more: swept again
            // when the state is really gone.
            Func<Delegate, bool> fromClosing = handler => LuaFunction.Of(handler)?.State == closing;
            ServiceHandlers.RemoveWhere(fromClosing);
            closing.TornDown += () => ServiceHandlers.RemoveWhere(fromClosing);
            closing.Dispose();
        }

        lua = null;
    }

    /// <summary>Starts the remote debugger with its server address, set as a string global (never run as code).</summary>
    public void OpenRemoteDebugger(string address)
    {
        if (lua is null)
            return;
        OpenLuaSocket();
        Guard(() =>
        {
            lua.SetGlobal("package.path", lua.GetObject("package.path") + ";" + LuaConst.remoteDebuggerDir + "/?.lua");
            lua.SetGlobal("DebugServerIp", address);
            lua.Require("debugger");
        });
    }

    /// <summary>Loads the native socket modules ahead of scripts that need them.</summary>
    public void OpenLuaSocket() => Guard(() =>
    {
        lua?.Require("socket.core");
        lua?.Require("mime.core");
    });

    public void InitLuaPath()
    {
    }

    public void InitLuaBundle()
    {
    }

    public void StartMain()
    {
    }

    /// <summary>Forgets the current host; the launcher's tear-down calls this after <see cref="Close"/>.</summary>
    public static void ClearInstance() => Instance = null;

    protected override void OnDestroy()
    {
        Close();
        if (Instance == this)
            Instance = null;
    }

    private static bool Guard(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (LuaScriptException e)
        {
            LoggerHelper.Error(e.Message);
            return false;
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            // A script result that does not convert to what the caller expects counts as nothing.
            LoggerHelper.Error("script result: " + e.Message);
            return false;
        }
    }
}
