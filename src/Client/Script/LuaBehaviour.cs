using Kerrow;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Content;
using Tovan.Engine.Scenes;
using Tovan.Lua;
using Tovan.Sys;

namespace Brisan;

/// <summary>
/// Gives a UI object its script: creates an instance of the script class named by <see cref="luaFile"/>,
/// writes the editor's bindings into it, forwards the object's life events to its methods and wires clicks.
/// On destruction it unhooks everything so the table keeps no dead objects. Main thread only.
/// </summary>
public sealed class LuaBehaviour : Behaviour
{
    /// <summary>Set at start and by every binding.</summary>
    [LuaHidden]
    public static bool initialize;

    public EngineObject? LogTf;
    public string LogStr = "";

    /// <summary>The template this object was cloned from.</summary>
    [LuaHidden]
    public EngineObject? templateRef;

    /// <summary>The script file: a path with "/" separators and the ".lua" extension.</summary>
    public string luaFile = "";

    public List<BindItem>? bindObjs = [];

    /// <summary>The script class is a global table used directly, not instantiated.</summary>
    public bool singleton;

    /// <summary>False leaves the object without a script.</summary>
    public bool instantiate = true;

    public Action? closeAct;

    private readonly Dictionary<string, LuaFunction?> funcCache = new(StringComparer.Ordinal);
    private readonly List<LuaFunction?> buttons = [];
    private readonly HashSet<EngineObject> clickDict = new(ReferenceEqualityComparer.Instance);
    private Dictionary<LuaTable, List<string>>? bindedItems = new(ReferenceEqualityComparer.Instance);
    private string luaClass = "";
    private LuaTable? self;
    private string data = "";
    private Bundle? bundle;
    private bool hasAwake;
    private string _btnDesc = "";
    private SceneObject? _btnGo;

    /// <summary>The script instance.</summary>
    public LuaTable? tb => self;

    [LuaHidden]
    public string LuaClass => luaClass;

    [LuaHidden]
    public string Data => data;

    protected override void Awake()
    {
        if (!hasAwake)
            OnAwake();
    }

    protected override void Start()
    {
        initialize = true;
        CallMethod("Start");
    }

    public void SetLuaFile(string file) => luaFile = file;

    public void SetBindObjsInfo(List<BindItem> items) => bindObjs = items;

    public LuaTable? GetSelf() => self;

    /// <summary>Binds the script table (see the type's summary); scripts may call it again after a reset.</summary>
    public void OnAwake()
    {
        var host = LuaManager.Instance;
        if (!instantiate || host is null)
            return;
        if (string.IsNullOrEmpty(luaFile))
        {
            LoggerHelper.Error("luaFile is empty");
            return;
        }
        // A missing or failing script file stops the binding with its script error (logged by the host).
        if (!host.PrepareFile(luaFile))
            return;
        luaClass = ClassName(luaFile);
        LuaTable? table;
        if (singleton)
        {
            table = host.GetObject(luaClass) as LuaTable;
        }
        else
        {
            table = host.InvokeFunction<LuaTable>(luaClass + ".New")
                ?? host.InvokeFunction<LuaTable>("UIClassManager.GetClassObject", luaClass);
            if (table is null)
            {
                LoggerHelper.Error("new class failed:" + luaFile);
                return;
            }
        }
        if (table is null)
        {
            LoggerHelper.Error("get class failed:" + luaFile);
            return;
        }
        self = table;
        Write(table, "transform", Transform);
        Write(table, "sceneObject", SceneObject);
        Write(table, "lb", this);
        Bind(bindObjs, table);
        initialize = true;
        CallMethod("Awake", this);
        hasAwake = true;
    }

    /// <summary>"UI/Bag/BagView.lua" gives "BagView".</summary>
    [LuaHidden]
    public static string ClassName(string file)
    {
        int slash = file.LastIndexOf('/');
        int dot = file.LastIndexOf('.');
        return dot > slash ? file[(slash + 1)..dot] : file[(slash + 1)..];
    }

    /// <summary>Binds this component's bindings into a given table, with its "transform", "sceneObject" and "lb".</summary>
    public void bindAsSubItem(LuaTable table)
    {
        Bind(bindObjs, table);
        Write(table, "transform", Transform);
        Write(table, "sceneObject", SceneObject);
        Write(table, "lb", this);
    }

    private void Bind(List<BindItem>? items, LuaTable table)
    {
        if (items is null)
            return;
        foreach (var item in items)
        {
            switch (item.obj)
            {
                case LuaSubItem sub when EngineObject.IsAlive(sub):
                    Bind(sub.bindObjs, table);
                    break;
                case LuaBehaviour child when EngineObject.IsAlive(child):
                    if (table[item.name] is not LuaTable nested)
                    {
                        nested = table.State.NewTable();
                        Write(table, item.name, nested);
                    }
                    child.bindAsSubItem(nested);
                    break;
                case { } obj when EngineObject.IsAlive(obj):
                    Write(table, item.name, obj);
                    break;
                default:
                    if (!EngineObject.IsAlive(item.obj) && item.objArr is { } array)
                        Write(table, item.name, array);
                    break;
            }
        }
    }

    // A raw store, recorded so destruction can clear it.
    private void Write(LuaTable table, string name, object value)
    {
        table[name] = value;
        bindedItems ??= new(ReferenceEqualityComparer.Instance);
        if (!bindedItems.TryGetValue(table, out var names))
            bindedItems[table] = names = [];
        names.Add(name);
    }

    /// <summary>Calls the table's method with the table first (not for singletons); null when missing or failed.</summary>
    public object?[]? CallMethod(string name, params object?[]? args)
    {
        if (self is null || !self.IsAlive || Method(name) is not { } f)
            return null;
        return Invoke(f, args);
    }

    /// <summary>The same as <see cref="CallMethod"/>, with the function looked up once.</summary>
    public object?[]? CacheCallMethod(string name, params object?[]? args)
    {
        if (self is null || !self.IsAlive)
            return null;
        if (!funcCache.TryGetValue(name, out var f))
            funcCache[name] = f = Method(name);
        return f is null ? null : Invoke(f, args);
    }

    // The class's method, found as scripts find it (through the instance's metatable).
    private LuaFunction? Method(string name)
    {
        try
        {
            return self!.Lookup(name) as LuaFunction;
        }
        catch (LuaScriptException e)
        {
            LoggerHelper.Error("call method error:" + e.Message);
            return null;
        }
    }

    private object?[]? Invoke(LuaFunction f, object?[]? args)
    {
        object?[] all;
        if (singleton)
            all = args ?? [];
        else if (args is null || args.Length == 0)
            all = [self];
        else
            all = [self, .. args];
        try
        {
            return f.Call(all);
        }
        catch (LuaScriptException e)
        {
            LoggerHelper.Error("call method error:" + e.Message);
            return null;
        }
    }

    public object?[]? Call(string name) => CallMethod(name);

    public object?[]? Call(string name, bool value) => CallMethod(name, value);

    public void OnInit(Bundle? assetBundle, string text)
    {
        bundle = assetBundle;
        data = text;
    }

    /// <summary>The scene-object asset of that name in this behaviour's bundle, or nothing.</summary>
    public Template? GetSceneObject(string name) => LuaUtil.LoadAsset(bundle, name);

    // Called by the interface, not by scripts.
    [LuaHidden]
    public void OnClick() => CallMethod("OnClick");

    [LuaHidden]
    public void OnClickEvent(EngineObject obj) => CallMethod("OnClick", obj);

    [LuaHidden]
    public void OnFocus() => CacheCallMethod("OnFocus", this);

    [LuaHidden]
    public void OnBlur() => CacheCallMethod("OnBlur", this);

    [LuaHidden]
    public void playSound(string name)
    {
    }

    /// <summary>Wires a click on the object once: the function gets the argument array when it has values, else the object.</summary>
    public void AddClick(SceneObject? obj, LuaFunction? function, object?[]? args = null)
    {
        if (!EngineObject.IsAlive(obj) || function is null || !clickDict.Add(obj))
            return;
        var slot = Register(function);
        Wire(obj, () => Clicked(slot, obj, args));
    }

    /// <summary>Wires a click every time it is called, replacing the object's earlier click callback.</summary>
    public void AddClick2(SceneObject? obj, LuaFunction? function, object?[]? args = null)
    {
        if (!EngineObject.IsAlive(obj) || function is null)
            return;
        var slot = Register(function);
        Listener(obj).onClick = _ => Clicked(slot, obj, args);
    }

    /// <summary>Wires a click that also raises "CLICK_TESK_JUST" and "PLAY_BTN_CLICK_AUDIO", then calls function(table, object).</summary>
    public void AddSelfClick(SceneObject? obj, LuaFunction? function, LuaTable? table)
    {
        if (!EngineObject.IsAlive(obj) || function is null || !clickDict.Add(obj))
            return;
        var slot = Register(function);
        Wire(obj, () =>
        {
            // A click whose function was cleared (or whose state closed) does nothing, not even its sound.
            if (buttons[slot] is not { IsAlive: true } f)
                return;
            CSEventTool.Send("CLICK_TESK_JUST", [obj]);
            CSEventTool.Send("PLAY_BTN_CLICK_AUDIO", [ReferenceEquals(_btnGo, obj) ? _btnDesc : ""]);
            Guarded(f, table, obj);
        });
    }

    public void AddSpecialDesc(SceneObject obj, string desc)
    {
        _btnGo = obj;
        _btnDesc = desc;
    }

    /// <summary>Releases every click function: the wired clicks then call nothing.</summary>
    public void ClearClick()
    {
        for (int i = 0; i < buttons.Count; i++)
            buttons[i] = null;
    }

    public void OnClose() => closeAct?.Invoke();

    public void SetCloseBt(Button button) => button.OnClick.AddListener(OnClose);

    private int Register(LuaFunction function)
    {
        buttons.Add(function);
        return buttons.Count - 1;
    }

    // A button gets one more listener; an object without one gets its click listener's callback, replacing any earlier.
    private static void Wire(SceneObject obj, Action click)
    {
        if (obj.GetComponent<Button>() is { } button)
            button.OnClick.AddListener(click);
        else
            Listener(obj).onClick = _ => click();
    }

    private static uiext.ClickListener Listener(SceneObject obj) =>
        obj.GetComponent<uiext.ClickListener>() ?? obj.AddComponent<uiext.ClickListener>();

    private void Clicked(int slot, SceneObject obj, object?[]? args)
    {
        if (buttons[slot] is not { IsAlive: true } f)
            return;
        if (args is { Length: > 0 })
            Guarded(f, args);
        else
            Guarded(f, obj);
    }

    private static void Guarded(LuaFunction f, params object?[] args)
    {
        try
        {
            f.Call(args);
        }
        catch (LuaScriptException e)
        {
            LoggerHelper.Error("call method error:" + e.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (GameLifeType.IsTearingDown(LocalConfig.gameLife))
            return;
        // A state closed by a repair or a tear-down is never entered again.
        bool stateOpen = self is { IsAlive: true };
        if (stateOpen)
        {
            try
            {
                CallOnClose();
            }
            catch (Exception e) when (e is LuaScriptException or InvalidOperationException)
            {
                LoggerHelper.Warning("关闭UI的时候有异常：" + luaFile + ",msg:" + e.Message);
            }
        }
        if (bundle is not null)
        {
            bundle.Unload(true);
            bundle = null;
        }
        ClearClick();
        if (bindedItems is not null)
        {
            foreach (var (table, names) in bindedItems)
            {
                if (!table.IsAlive)
                    continue;
                foreach (var name in names)
                    table[name] = null;
            }
        }
        if (LuaManager.Instance is not null && bindObjs is not null)
        {
            foreach (var item in bindObjs)
            {
                if (EngineObject.IsAlive(item.obj))
                    item.obj = null;
            }
        }
        funcCache.Clear();
        bindObjs?.Clear();
        bindObjs = null;
        bindedItems = null;
        self = null;
        hasAwake = false;
    }

    // "OnClose" is called with the instance first, and its error escapes to the warning above.
    private void CallOnClose()
    {
        if (self!.Lookup(nameof(OnClose)) is not LuaFunction f)
            return;
        f.Call(singleton ? [] : [self]);
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(LuaBehaviour));
}
