using System.Globalization;
using Tovan.Client.Core.Logging;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Lua;

namespace Tovan.util;

/// <summary>
/// The Android side of the application: device state, paths, packaged files, manifest values, clipboard, restart and
/// exit. Almost every member is one call by method name on the current activity. Main thread only.
/// </summary>
public static class AndroidUtil
{
    private static IActivity? obj_Activity;
    private static string? _fileDir;
    private static int _channelId = -1;
    private static string _zelvAid = "";
    private static int _isMainGameId = 1;

    private static EngineHost? activityHost;

    /// <summary>
    /// The current activity, fetched once from the running host and kept while that host runs. Not for scripts: they
    /// reach the activity only through the members of this class.
    /// </summary>
    [LuaHidden]
    public static IActivity getActivity()
    {
        var host = EngineHost.Current;
        if (obj_Activity is null || host != activityHost)
        {
            obj_Activity = host?.Activity ?? throw new InvalidOperationException("no activity: the host runs without a platform");
            activityHost = host;
        }

        return obj_Activity;
    }

    private static object? Call(string method, params object?[] args) => getActivity().Call(method, args);

    private static string CallText(string method, params object?[] args) => Convert.ToString(Call(method, args), CultureInfo.InvariantCulture) ?? "";

    private static int CallInt(string method, params object?[] args) => Convert.ToInt32(Call(method, args), CultureInfo.InvariantCulture);

    private static float CallFloat(string method, params object?[] args) => Convert.ToSingle(Call(method, args), CultureInfo.InvariantCulture);

    public static void ReportMsg(string msg) => Call("ReportError", msg);

    public static float getScreenBrightness() => CallFloat("getScreenBrightness");

    public static void setScreenBrightness(float val) => Call("PSMScreenBrightness", val);

    public static void PSMDelayTime(float tm) => Call("PSMDelayTime", tm);

    public static float PSMGetDelayTime() => CallFloat("PSWGetDelayTime");

    public static void PSMStart() => Call("PSMStart");

    public static void PSMEnd() => Call("PSMEnd");

    public static long getUnixTimeByCalendar() => Convert.ToInt64(Call("getUnixTimeByCalendar"), CultureInfo.InvariantCulture);

    public static float getElectricValue() => CallFloat("getElectricValue");

    public static string getPackageName() => CallText("getPackageName");

    public static string GetDownLoadPath() => CallText("GetDownloadPath");

    public static void CopyLabelText(string msg) => Call("CopyLabelText", msg, getActivity());

    public static void ShowExit() => Call("ShowExit");

    public static void ExitGame() => Call("ExitGame");

    public static string GetMemInfo() => CallText("GetMemInfo");

    public static int GetUSS() => CallInt("GetUss");

    public static void TestCrash() => Call("TestCrash");

    public static string GetVersionName() => CallText("GetVersionName");

    public static int GetVersionCode() => CallInt("GetVersionCode");

    public static void Restart() => Call("Restart");

    public static string getFileDir()
    {
        if (string.IsNullOrEmpty(_fileDir))
            _fileDir = CallText("getFileDir");
        return _fileDir;
    }

    public static string GetDCIMPath() => CallText("GetDCIMPath");

    public static void RefreshFile(string filename) => Call("RefreshFile", filename);

    public static int batteryLevel => CallInt("batterylevel");

    public static int isbatteryCharge => CallInt("batteryChargeing");

    public static int isWifiNet => CallInt("wifiBo");

    public static int wifiLevel => CallInt("wifiRssi");

    public static int netWorkType => CallInt("getNetworkClass");

    /// <summary>The device's unique identifier.</summary>
    public static string imeiStr => SystemInfo.DeviceUniqueIdentifier;

    /// <summary>A packaged file's bytes from the activity; a failure is logged and gives nothing.</summary>
    public static byte[]? GetStreamAssetByte(string path)
    {
        try
        {
            return Call("getFromAssetss", path) as byte[];
        }
        catch (Exception e)
        {
            LoggerHelper.Error(e.Message);
            return null;
        }
    }

    public static byte[]? LoadByteByFile(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    public static int GetChannelID()
    {
        if (_channelId < 0)
            _channelId = int.Parse(GetMetaValue("game_php_channel_id"), NumberStyles.Integer, CultureInfo.InvariantCulture);
        return _channelId;
    }

    public static string GetCpuInfo() => CallText("GetCpuInfo");

    public static string GetZelvAid()
    {
        if (_zelvAid.Length == 0)
        {
            var v = GetMetaValue("game_zelv_aid");
            if (v.Length > 0)
                _zelvAid = v;
        }

        return _zelvAid;
    }

    /// <summary>A packaged file's bytes; a failure is logged as "ReadAssetFile ..." and gives nothing.</summary>
    public static byte[]? ReadAssetFile(string filename)
    {
        try
        {
            return Call("getFromAssetss", filename) as byte[];
        }
        catch (Exception e)
        {
            LoggerHelper.Error("ReadAssetFile " + filename + ",error:" + e.Message);
            return null;
        }
    }

    public static void HideSplashScreen() => Call("hideSplash");

    public static string getIP => CallText("GetIP");

    public static int GetScreenBrightness() => CallInt("GetScreenBrightness");

    public static void SetScreenBrightness(int val)
    {
        LoggerHelper.Debug("idletest " + val.ToString(CultureInfo.InvariantCulture));
        Call("SetScreenBrightness", val);
    }

    public static int GetIsMainGame()
    {
        var v = GetMetaValue("get_is_main_game");
        _isMainGameId = v.Length == 0 ? 1 : int.Parse(v, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return _isMainGameId;
    }

    public static int GetCountryCode4Bexna() => 1;

    private static string GetMetaValue(string key) => CallText("GetMetaDataValue", key);

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(AndroidUtil));
}

/// <summary>The iOS bridge; the Android client has no members for it, but scripts may create one.</summary>
public sealed class IOSUtil;
