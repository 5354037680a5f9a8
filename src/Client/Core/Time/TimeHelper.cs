namespace Tovan.Client.Core.Time;

/// <summary>The device's system time, read from the engine's clock so that tests can step it.</summary>
public static class TimeHelper
{
    /// <summary>The Unix epoch in the device's local time.</summary>
    public static readonly DateTime startTime = DateTime.UnixEpoch.ToLocalTime();

    /// <summary>The local time read by the last <see cref="GetSystemTime"/>.</summary>
    public static DateTime now;

    /// <summary>Unix time in milliseconds, with fraction. Taken from UTC, so a daylight-saving change does not move it.</summary>
    public static double GetSystemTime()
    {
        var utc = Engine.Time.Clock.GetUtcNow();
        now = TimeZoneInfo.ConvertTime(utc, Engine.Time.Clock.LocalTimeZone).DateTime;
        return (utc - DateTimeOffset.UnixEpoch).TotalMilliseconds;
    }

    /// <summary>
    /// The local date-time of a Unix time given as decimal seconds: "0000000" is appended (seconds become
    /// 100-nanosecond units), and the instant is converted with the zone offset in force at that instant.
    /// </summary>
    internal static DateTime UnixSecondsTextToLocal(string timeStamp)
    {
        var ticks = long.Parse(timeStamp + "0000000", System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture);
        var utc = new DateTimeOffset(DateTime.UnixEpoch.Ticks + ticks, TimeSpan.Zero);
        return TimeZoneInfo.ConvertTime(utc, Engine.Time.Clock.LocalTimeZone).DateTime;
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(TimeHelper));
}
