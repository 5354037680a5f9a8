using System.Globalization;
using Tovan.Engine;

namespace Tovan.util;

/// <summary>The scripts' daily notification schedule; the Android client forms each time and schedules nothing.</summary>
public sealed class iOSNotificationMessage
{
    private static iOSNotificationMessage? _instance;

    public string? o_messages;

    public static iOSNotificationMessage Instance => _instance ??= new iOSNotificationMessage();

    /// <summary>Drops the instance; the next use makes a fresh one.</summary>
    internal static void Forget() => _instance = null;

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
