using System.Globalization;
using System.Net.NetworkInformation;
using System.Text;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Content;
using Tovan.Engine.Device;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.Lua;
using Tovan.util;

namespace Kerrow;

/// <summary>Small services for the scripts: values, text, hashes, the scene tree, preferences, files, logging.</summary>
public static class LuaUtil
{
    private static readonly List<string> luaPaths = [];

    // ---- values and text ----

    public static int Int(object value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);

    public static long Long(object value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);

    /// <summary>The value converted to a float, then rounded to 2 decimals with halves to even (2.675 gives 2.67).</summary>
    public static double Float(object value) =>
        Math.Round((double)Convert.ToSingle(value, CultureInfo.InvariantCulture), 2, MidpointRounding.ToEven);

    public static int RandomInt(int min, int max) => RandomSource.Shared.Range(min, max);

    public static float Random(float min, float max) => RandomSource.Shared.Range(min, max);

    /// <summary>The text after its last "_".</summary>
    public static string Uid(string text) => text[(text.LastIndexOf('_') + 1)..];

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetTime() => Time.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public static string Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string Decode(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));

    public static bool IsNumeric(string? text) => !string.IsNullOrEmpty(text) && text.All(char.IsNumber);

    public static bool IsNumber(string? text) => text is null || text.All(char.IsAsciiDigit);

    public static string HashToMD5Hex(string text) => CommonUtil.Md5Sum(text);

    public static string md5(string text) => CommonUtil.Md5Sum(text);

    public static string md5file(string path)
    {
        try
        {
            return CommonUtil.Md5File(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new LuaArgumentException("md5file() fail, error:" + e.Message);
        }
    }

    // ---- scene objects and assets ----

    public static Component GetOrCreate(SceneObject obj, Type type) => obj.GetComponent(type) ?? obj.AddComponent(type);

    public static SceneObject? Child(SceneObject obj, string path) => obj.Transform.Find(path)?.SceneObject;

    public static SceneObject? Child(Transform transform, string path) => transform.Find(path)?.SceneObject;

    public static SceneObject? Child(Transform transform, int index) =>
        index >= 0 && index < transform.ChildCount ? transform.GetChild(index).SceneObject : null;

    public static SceneObject? Peer(SceneObject obj, string name) => Peer(obj.Transform, name);

    public static SceneObject? Peer(Transform transform, string name) => transform.Parent?.Find(name)?.SceneObject;

    public static Component? GetInParent(Transform transform, Type type)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent(type) is { } c)
                return c;
        }
        return null;
    }

    /// <summary>Destroys every child, last first.</summary>
    public static void ClearChild(Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(transform.GetChild(i).SceneObject);
    }

    /// <summary>Adds the component whose type is named assembly + "." + class in that assembly.</summary>
    public static Component? AddComponent(SceneObject obj, string assembly, string className)
    {
        var type = AppDomain.CurrentDomain.GetAssemblies()
            .FirstOrDefault(a => a.GetName().Name == assembly)?.GetType(assembly + "." + className);
        return type is null ? null : obj.AddComponent(type);
    }

    public static bool CheckNull(EngineObject? obj) => !EngineObject.IsAlive(obj);

    public static Template? LoadAsset(Bundle? bundle, string name) => bundle?.LoadAsset<Template>(name);

    /// <summary>
    /// Loads a UI template synchronously: the asset named after the part of <paramref name="name"/> after its last
    /// "/", from the bundle "blueprint/" + the name in lower case + ".bundle3d"; a live clone of it, or nothing.
    /// </summary>
    public static SceneObject? LoadTemplate(string name)
    {
        int slash = name.LastIndexOf('/');
        var asset = slash > 0 ? name[(slash + 1)..] : name;
        return Tovan.Sys.AssetLoader2.Instance.LoadUI("blueprint/" + name.ToLowerInvariant() + ".bundle3d", asset, typeof(Template));
    }

    /// <summary>Unloads one loaded asset; a template or clone in use keeps working from its own copy.</summary>
    public static void UnloadAsset(Asset asset) => BuiltinResources.Unload(asset);

    /// <summary>Asks the text's font to render these characters at this size ahead of their first use.</summary>
    public static void PrepareFont(Text text, string characters, int size) =>
        text.FontForRendering.RequestCharacters(characters, size, text.FontStyle);

    /// <summary>Makes the image a filled one with that fill method: a cool-down mask, driven by its fill amount.</summary>
    public static void SetColdMask(Image image, FillMethod fillMethod)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = fillMethod;
    }

    /// <summary>
    /// The engine's background loading priority: how many asynchronous loads may finish in one frame and how much of
    /// it they may take (0 low, 1 below normal, 2 normal, 4 high).
    /// </summary>
    public static void SetBackgroundLoadingPriority(LoadingPriority value) => BackgroundLoading.Priority = value;

    /// <summary>A full script collection, then the runtime's, then the engine's sweep of unreferenced assets.</summary>
    public static void ClearMemory()
    {
        LuaManager.Instance?.LuaGC();
        GC.Collect();
        CollectUtil.UnloadUnusedAssets();
    }

    // ---- preferences: key K is stored as "test_" + K ----

    public static string GetKey(string key) => "test_" + key;

    public static int GetInt(string key) => Preferences.GetInt(GetKey(key));

    public static string GetString(string key) => Preferences.GetString(GetKey(key));

    public static bool HasKey(string key) => Preferences.HasKey(GetKey(key));

    public static void SetInt(string key, int value)
    {
        Preferences.DeleteKey(GetKey(key));
        Preferences.SetInt(GetKey(key), value);
    }

    public static void SetString(string key, string value)
    {
        Preferences.DeleteKey(GetKey(key));
        Preferences.SetString(GetKey(key), value);
    }

    public static void RemoveData(string key) => Preferences.DeleteKey(GetKey(key));

    // ---- paths and files ----

    /// <summary>The resolved location of a module ("a.b.c" and "a.b.c.lua" are lua/a/b/c.lua), and its position.</summary>
    public static string LuaPath(string name, out int position) => LuaLoader.GetLuaRealPath(LuaLoader.LuaPath(name), out position);

    public static string GetLuaRealPath(string path, out int position) => LuaLoader.GetLuaRealPath(path, out position);

    public static string GetRealPath(string path) => Tovan.Sys.VerMgr.Instance.GetRealPath(path);

    /// <summary>The bytes of a content file through the decode chain; nothing (logged) when missing.</summary>
    public static byte[]? LoadLuaBytes(string path)
    {
        var real = LuaLoader.GetLuaRealPath(path, out var position);
        var bytes = LuaLoader.ReadDecoded(real, position);
        if (bytes is null)
            LoggerHelper.Error("failed to read file:" + path + ",path:" + real);
        return bytes;
    }

    /// <summary>The same bytes as a byte buffer; an empty one when the file is missing.</summary>
    public static Brisan.ByteBuffer ReadFile(string path) => new(LoadLuaBytes(path) ?? []);

    public static string GetFileText(string path) => File.ReadAllText(path);

    public static string GetRelativePath() => "file://" + FileUtilNew.GetStreamingPath() + "/";

    /// <summary>The packaged-content folder of this platform.</summary>
    public static string AppContentPath()
    {
        var data = DevicePaths.Current.Data;
        if (OperatingSystem.IsIOS())
            return data + "/Raw/";
        if (OperatingSystem.IsAndroid())
            return "jar:file://" + data + "!/assets/";
        return data + "/StreamingAssets/";
    }

    public static string LuaWrapPath => DevicePaths.Current.Data + "/lua/binding/";

    /// <summary>0 outside the editor, which this client never is.</summary>
    public static int CheckRuntimeFile() => 0;

    public static bool CheckEnvironment() => true;

    public static void AddLuaPath(string folder)
    {
        if (!folder.EndsWith('/'))
            folder += "/";
        if (!luaPaths.Contains(folder, StringComparer.Ordinal))
            luaPaths.Add(folder);
    }

    public static void RemoveLuaPath(string folder) => luaPaths.Remove(folder);

    public static string SearchLuaPath(string file)
    {
        var last = file;
        foreach (var prefix in luaPaths)
        {
            last = prefix + file;
            if (File.Exists(last))
                return last;
        }
        return last;
    }

    // ---- logging and commands ----

    // A script's log line names the script's place ("UI/Login/LoginView.lua:12: "), not the binding's managed frame.
    public static void Log(string text) => LoggerHelper.Debug(ScriptPlace() + text, false);

    public static void LogWarning(string text) => LoggerHelper.Warning(ScriptPlace() + text, false);

    /// <summary>An error line with the script's place and the call stack; the flag is ignored.</summary>
    public static void LogError(string text, bool showStack = true)
    {
        _ = showStack;
        LoggerHelper.Error(ScriptPlace() + text, true);
    }

    private static string ScriptPlace() => LuaManager.Instance?.lua?.ScriptPlace() ?? "";

    /// <summary>Queues a command on the current connection ("SEND_CMD").</summary>
    public static void SendCmd(ByteCmd command) => CSEventTool.Send(CSEventType.SEND_CMD, [command]);

    public static void reportBIData(string text) => LoggerHelper.reportData(text);

    public static void BeginSample(string text)
    {
    }

    public static void EndSample()
    {
    }

    // ---- device ----

    public static bool NetAvailable => NetworkInterface.GetIsNetworkAvailable();

    public static bool IsWifi => NetworkInterface.GetAllNetworkInterfaces()
        .Any(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType is NetworkInterfaceType.Ethernet or NetworkInterfaceType.Wireless80211);

    public static bool isApplePlatform => OperatingSystem.IsIOS() || OperatingSystem.IsMacOS();

    public static int isWifiNet => AndroidUtil.isWifiNet;

    public static int netWorkType => AndroidUtil.isWifiNet;

    public static int batteryLevel => AndroidUtil.batteryLevel;

    public static int isbatteryCharge => AndroidUtil.isbatteryCharge;

    public static void copyText(string text) => AndroidUtil.CopyLabelText(text);

    public static string GetCpuInfo() => AndroidUtil.GetCpuInfo();

    /// <summary>The background download's rate limit, in bytes per second.</summary>
    public static void SetSilentDownRate(double rate) => Tovan.Sys.SilentDownloadMgr.Instance.maxDownRate = rate;

    public static void SetCrashReportKey(string key, string value) => Tovan.HomeMgr.Instance.SetCrashReportData(key, value);

    public static void SetScreenBrightness(int value) => AndroidUtil.SetScreenBrightness(value);

    public static int GetScreenBrightness() => AndroidUtil.GetScreenBrightness();

    public static bool CheckGetHasAndroidAR() => true;

    public static bool CheckIsUseNewMainUIPackage() => true;

    public static bool CheckIOSShareByIpad() => true;

    public static void Vibrate()
    {
    }

    public static void OpenIOSEvaluation()
    {
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(LuaUtil));
}
