using System.Globalization;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Sys;

namespace Tovan.util;

public enum SDKUpdateCheckType
{
    start = 0,
    ok = 1,
    fail = 2,
}

/// <summary>Reports the start-up update check to the publisher's analytics as an extended-data record.</summary>
public static class CommonSendTracking
{
    /// <summary>The SDK platform key; set once the SDK initialisation succeeded, empty before.</summary>
    public static string PlatformName = "";

    private static string? ZVExtra;

    public static void SendUpdateCheck(SDKUpdateCheckType type)
    {
        var now = Time.Clock.GetLocalNow();
        var date = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var time = now.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        if (!LocalConfig.noDebug)
            EngineLog.Log("CommonSendTracking.SendUpdateCheck(SDKUpdateCheckType type)||" + type + "||" + date + "||" + time);
        if (PlatformName.Length == 0)
            return;
        var classfield = type switch
        {
            SDKUpdateCheckType.start => "start",
            SDKUpdateCheckType.ok => "ok",
            SDKUpdateCheckType.fail => "fail",
            _ => "",
        };
        CSEventTool.Send(CSEventType.EXTDATA_ZV,
        [
            "updateCheck", "equipment", "early", "kingdom", "update_check", "phylum", "2", "classfield", classfield,
            "eqDate", date, "eqTime", time, "system", GetOperatingSystem(), "extra", GetZVExtra(), "phone", SystemInfo.DeviceModel,
        ]);
    }

    /// <summary>The operating-system text, cut before its first "/" as on Android.</summary>
    public static string GetOperatingSystem()
    {
        var os = SystemInfo.OperatingSystem;
        var slash = os.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? os : os[..slash];
    }

    /// <summary>"ram:{0},GPU:{1},download_from:{2}", built on the first call.</summary>
    public static string GetZVExtra() =>
        ZVExtra ??= string.Format(CultureInfo.InvariantCulture, "ram:{0},GPU:{1},download_from:{2}",
            SystemInfo.SystemMemoryMegabytes, SystemInfo.ProcessorType, LocalConfig.channelId);

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(CommonSendTracking));
}
