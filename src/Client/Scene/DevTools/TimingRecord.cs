using System.Globalization;
using System.Text;
using Tools;
using Tovan.Engine.Device;

namespace Tovan.Client.Scene.DevTools;

/// <summary>
/// The samples of one timed thing, in the caller's unit, and their statistics. The shared mechanism of the message
/// and event timing tables.
/// </summary>
public abstract class TimingRecord
{
    public double maxTime = -1;
    public double minTime = 99999;
    public int count;
    public List<double> timeList = [];

    public void AddUsed(double t)
    {
        timeList.Add(t);
        if (t > maxTime)
            maxTime = t;
        if (t < minTime)
            minTime = t;
        count++;
    }

    public double GetTotalTime()
    {
        var total = 0d;
        foreach (var t in timeList)
            total += t;
        return total;
    }

    public double GetTotalAverage() => timeList.Count == 0 ? 0 : GetTotalTime() / timeList.Count;

    /// <summary>The average without the largest and smallest sample, from three samples on.</summary>
    public double GetFinalAverage() => timeList.Count switch
    {
        0 => 0,
        <= 2 => GetTotalAverage(),
        _ => (GetTotalTime() - maxTime - minTime) / (timeList.Count - 2),
    };

    internal static string Num(double v) => v.ToString(CultureInfo.InvariantCulture);

    internal static string Flag(bool v) => v ? "True" : "False";
}

/// <summary>Writes a timing table under the persistent data folder: UTF-8 without a byte-order mark, one row a line.</summary>
internal static class TimingTable
{
    public static void Write(string folder, string prefix, string header, IEnumerable<string> rows)
    {
        var text = new StringBuilder(header).Append('\n');
        foreach (var row in rows)
            text.Append(row).Append('\n');
        var path = DevicePaths.Current.PersistentData + "/" + folder + "/" + prefix + GetDateTimeStr() + ".csv";
        FileManager.SaveFile(path, text.ToString(), true);
    }

    /// <summary>Local time as yyyyMMddHHmmss.</summary>
    public static string GetDateTimeStr()
    {
        var now = Engine.Time.Clock.GetLocalNow();
        return now.Year.ToString(CultureInfo.InvariantCulture) + GetNumStr(now.Month) + GetNumStr(now.Day) + GetNumStr(now.Hour) + GetNumStr(now.Minute) + GetNumStr(now.Second);
    }

    public static string GetNumStr(int t) => t <= 9 ? "0" + t.ToString(CultureInfo.InvariantCulture) : t.ToString(CultureInfo.InvariantCulture);
}
