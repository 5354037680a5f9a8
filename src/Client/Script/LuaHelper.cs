using Tovan.Client.Core.Data;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;
using Tovan.Lua;
using Tovan.Sys;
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

    /// <summary>Calls the function with a byte buffer of (bytes, length) when given.</summary>
    public static void OnCallLuaFunc(byte[] bytes, int length, LuaFunction? function)
    {
        if (function is not null)
            function.Call(new Brisan.ByteBuffer(bytes, length));
        EngineLog.Warning("OnCallLuaFunc length:>>" + bytes.Length);
    }

    public static void OnJsonCallFunc(string text, LuaFunction? function)
    {
        EngineLog.Warning("OnJsonCallback data:>>" + Tovan.Client.Core.Text.LogMask.WithoutSecrets(text) + " lenght:>>" + text.Length);
        function?.Call(text);
    }

    /// <summary>The text of a text asset, or nothing.</summary>
    public static string? GetTextContent(string bundle, string asset) => AssetLoader2.Instance.LuaLoadText(bundle, asset);

    /// <summary>The bytes of an asset, or nothing.</summary>
    public static byte[]? GetBytes(string bundle, string asset) => AssetLoader2.Instance.LoadAssetBytes(bundle, asset);

    /// <summary>The asset's bytes as a record stream at its start (how scripts read exported maps), or nothing.</summary>
    public static BitStream? GetByteStream(string bundle, string asset) => StreamOver(GetBytes(bundle, asset));

    internal static BitStream? StreamOver(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
            return null;
        var stream = new BitStream();
        stream.SetBytes(bytes);
        return stream;
    }

    /// <summary>The asset's bytes cut into a grid: cell (row r, column c) keyed r x 10000 + c, count bytes each, rows first.</summary>
    public static Dictionary<int, List<byte>>? GetByteList(string bundle, string asset, int width, int height, int count) =>
        CutGrid(GetBytes(bundle, asset), width, height, count);

    internal static Dictionary<int, List<byte>>? CutGrid(byte[]? bytes, int width, int height, int count)
    {
        if (bytes is null || width < 0 || height < 0 || count < 0 || bytes.Length < (long)width * height * count)
            return null;
        var cells = new Dictionary<int, List<byte>>();
        int p = 0;
        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < width; c++)
            {
                cells[(r * 10000) + c] = [.. bytes.AsSpan(p, count)];
                p += count;
            }
        }
        return cells;
    }

    public static void CopyToClipBoard(string text) => LuaUtil.copyText(text);

    public static int CheckIsWifi() => AndroidUtil.isWifiNet;

    public static int GetWifiStrength() => AndroidUtil.wifiLevel;

    public static int GetNetworkType() => AndroidUtil.netWorkType;

    public static int IsbatteryCharge() => AndroidUtil.isbatteryCharge;

    public static int GetBatteryLevel() => AndroidUtil.batteryLevel;

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(LuaHelper));
}
