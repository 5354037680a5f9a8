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
}

/// <summary>The scripts' daily notification schedule; the Android client forms each time and schedules nothing.</summary>
public sealed class iOSNotificationMessage
{
    private static iOSNotificationMessage? _instance;

    public string? o_messages;

    public static iOSNotificationMessage Instance => _instance ??= new iOSNotificationMessage();

    /// <summary>Elements "hour:text" separated by ";"; a bad element fails the call there.</summary>
    public void resetiOSNotificationMessages(string messages)
    {
        o_messages = messages;
        foreach (var element in messages.Split(';'))
        {
            var parts = element.Split(':');
            if (parts.Length < 2)
                throw new FormatException($"the schedule element '{element}' has no ':'");
            var hour = int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (hour is < 0 or > 23)
                throw new FormatException($"the hour {hour} is not from 0 to 23");
            NotificationMessage(parts[1], hour, true);
        }
    }

    /// <summary>Today's local date at the hour: the notification's time. Nothing is scheduled on this platform.</summary>
    public DateTime NotificationMessage(string message, int hour, bool isRepeatDay)
    {
        var today = Time.Clock.GetLocalNow().Date;
        return today.AddHours(hour);
    }

    public void NotificationMessage(string message, DateTime newDate, bool isRepeatDay)
    {
    }

    public void CleanNotification()
    {
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused && o_messages is not null)
            resetiOSNotificationMessages(o_messages);
    }
}

/// <summary>Power saving; inert here: the scripts reach it through the Android bridge.</summary>
public static class PowSavingMode
{
    public static bool enable;

    public static void Start()
    {
    }

    public static void End()
    {
    }

    public static void setScreenBrightness(float val)
    {
    }

    public static void setDelayTime(float tm)
    {
    }

    public static float getScreenBrightness() => 0f;

    public static float getDelayTime() => 0f;
}

/// <summary>Inert on this platform; nothing creates it.</summary>
public sealed class ReceiveMessage : Tovan.Engine.Scenes.Behaviour
{
}

/// <summary>Inert on this platform; nothing creates it.</summary>
public sealed class HomeControllerMgr : Tovan.Engine.Scenes.Behaviour
{
}
