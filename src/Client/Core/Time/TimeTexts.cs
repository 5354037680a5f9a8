/*
 * Formats second counts as display texts by truncating integer division, with culture-independent
 * digits and Two padding the fields to two places.
 */
using System.Globalization;

namespace Tovan.Client.Core.Time;

/// <summary>Durations in seconds as the texts the timer services show.</summary>
internal static class TimeTexts
{
    /// <summary>
    /// Hours do not wrap at a day: 3725 gives 01:02:05 and 90000 gives 25:00:00.
    /// </summary>
    public static string Clock(uint second) => Two(second / 3600) + ":" + Two(second % 3600 / 60) + ":" + Two(second % 60);

    /// <summary>
    /// 90061 gives 1天 01:01:01; below one day the prefix is left out.
    /// </summary>
    public static string ClockWithDays(uint second)
    {
        var days = second / 86400;
        var text = days > 0 ? days.ToString(CultureInfo.InvariantCulture) + "天 " : "";
        return text + Two(second / 3600 % 24) + ":" + Two(second % 3600 / 60) + ":" + Two(second % 60);
    }

    /// <summary>
    /// Whole hours are dropped: 3725 gives 2:05.
    /// </summary>
    public static string MinutesSeconds(uint second) => (second % 3600 / 60).ToString(CultureInfo.InvariantCulture) + ":" + Two(second % 60);

    /// <summary>
    /// Rounds down, so 59 gives 0分钟.
    /// </summary>
    public static string Rough(uint second) => second switch
    {
        < 3600 => (second / 60).ToString(CultureInfo.InvariantCulture) + "分钟",
        < 86400 => (second / 3600).ToString(CultureInfo.InvariantCulture) + "小时",
        _ => (second / 86400).ToString(CultureInfo.InvariantCulture) + "天",
    };

    private static string Two(uint v) => v < 10 ? "0" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);
}
