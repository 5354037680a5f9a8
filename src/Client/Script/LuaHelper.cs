using Tovan.Engine.Device;
using Tovan.Engine.Scenes;
using Tovan.Lua;
using Tovan.util;

namespace Kerrow;

/// <summary>Helpers for the scripts: type lookup, engine messages, byte callbacks and device queries.</summary>
public static class LuaHelper
{
    private static bool hasGetNotchHeight;
    private static int realNotchHeight;

    /// <summary>The display cut-out height in pixels, measured on the first call.</summary>
    public static int GetNotchHeight()
    {
        if (!hasGetNotchHeight)
        {
            hasGetNotchHeight = true;
            float h = NotchUtil.GetNotchSize().Y;
            realNotchHeight = h > 0 ? (int)MathF.Floor(h) : 0;
        }
        return realNotchHeight;
    }

    public static string GetImeiStr() => AndroidUtil.imeiStr;

    /// <summary>The exported type of a script name or a full name, or nothing.</summary>
    public static Type? GetType(string className) =>
        LuaManager.Instance?.lua?.Exports.Find(className) ?? typeof(LuaHelper).Assembly.GetType(className);

    /// <summary>The engine's message to every component of the object; with the flag, a missing receiver is an error.</summary>
    public static void SceneObjectSendMessage(SceneObject obj, string method, object? value, bool needsReceiver)
    {
        if (!obj.SendMessage(method, value) && needsReceiver)
            throw new LuaArgumentException($"LuaHelper.SceneObjectSendMessage: no receiver of {method} on {obj.Name}");
    }

    /// <summary>Calls the function with a record stream over (bytes, length) when given.</summary>
    public static void OnCallLuaFunc(byte[] bytes, int length, LuaFunction? function)
    {
        if (function is not null)
            function.Call(bytes[..Math.Clamp(length, 0, bytes.Length)]);
        EngineLog.Warning("OnCallLuaFunc length:>>" + bytes.Length);
    }

    public static void OnJsonCallFunc(string text, LuaFunction? function)
    {
        EngineLog.Warning("OnJsonCallback data:>>" + text + " lenght:>>" + text.Length);
        function?.Call(text);
    }

    public static void CopyToClipBoard(string text) => LuaUtil.copyText(text);

    public static int CheckIsWifi() => AndroidUtil.isWifiNet;

    public static int GetWifiStrength() => AndroidUtil.wifiLevel;

    public static int GetNetworkType() => AndroidUtil.netWorkType;

    public static int IsbatteryCharge() => AndroidUtil.isbatteryCharge;

    public static int GetBatteryLevel() => AndroidUtil.batteryLevel;
}
