/*
 * Collects durations per event name and exports them as a CSV table. SetData finds or creates the
 * record for a name and adds the sample to it, with the statistics coming from TimingRecord.
 * WriteRecord turns each record into a row for TimingTable. Writing clears nothing, so a later
 * table repeats the earlier samples.
 */
using Tovan.Client.Scene.DevTools;

namespace EventUsedTime;

/// <summary>Time spent per bus event name, with the main-thread flag of its first sample. Main thread.</summary>
public sealed class EventTimeCtrl
{
    private static EventTimeCtrl? _instance;

    public Dictionary<string, EventTimeData> eventDict = [];

    public static EventTimeCtrl Instance => _instance ??= new EventTimeCtrl();

    /// <summary>Drops the instance; the next use makes a fresh one.</summary>
    internal static void Forget() => _instance = null;

    public void SetData(string key, double t, bool isMain)
    {
        if (!eventDict.TryGetValue(key, out var record))
        {
            record = new EventTimeData { key = key, isMain = isMain };
            eventDict[key] = record;
        }

        record.AddUsed(t);
    }

    /// <summary>"eventUsedTime/event{time}.csv".</summary>
    public void WriteRecord()
    {
        if (eventDict.Count == 0)
            return;
        // The values must stay in the header's column order. Samples 2, 4 and 9 give total 15,
        // count 3, minimum 2, maximum 9, average 5 and trimmed average 4.
        TimingTable.Write(
            "eventUsedTime",
            "event",
            "事件名称,总耗时,是否主线程,调用次数,最小时间,最大时间,平均时间,去除最大最小后的平均时间",
            eventDict.Values.Select(r => string.Join(',', r.key, TimingRecord.Num(r.GetTotalTime()), TimingRecord.Flag(r.isMain), r.count,
                TimingRecord.Num(r.minTime), TimingRecord.Num(r.maxTime), TimingRecord.Num(r.GetTotalAverage()), TimingRecord.Num(r.GetFinalAverage()))));
    }

    public static string GetDateTimeStr() => TimingTable.GetDateTimeStr();

    public static string GetNumStr(int t) => TimingTable.GetNumStr(t);
}

public sealed class EventTimeData : TimingRecord
{
    public string key = "";
    public bool isMain;
}
