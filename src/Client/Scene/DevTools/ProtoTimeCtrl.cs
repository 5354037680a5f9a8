namespace Tovan.Client.Scene.DevTools;

/// <summary>Time spent per protocol message, by command, sub value and whether a script handled it. Main thread.</summary>
public sealed class ProtoTimeCtrl
{
    private static ProtoTimeCtrl? _instance;

    public Dictionary<string, ProtoTimeData>? protoDict;

    public static ProtoTimeCtrl Instance => _instance ??= new ProtoTimeCtrl();

    /// <summary>Drops the instance; the next use makes a fresh one.</summary>
    internal static void Forget() => _instance = null;

    public void AddProtoUsedTime(uint cmdVal, uint paramVal, bool isLua, double usedTime) => SetData(cmdVal, paramVal, isLua, usedTime);

    public void SetData(uint cmdVal, uint paramVal, bool isLua, double t)
    {
        protoDict ??= [];
        var key = cmdVal + "_" + paramVal + "_" + TimingRecord.Flag(isLua);
        if (!protoDict.TryGetValue(key, out var record))
        {
            record = new ProtoTimeData { key = key, cmdVal = cmdVal, paramVal = paramVal, isLua = isLua };
            protoDict[key] = record;
        }

        record.AddUsed(t);
    }

    /// <summary>"protoUsedTime/proto{time}.csv"; nine values under twelve headers, the last three columns left empty.</summary>
    public void WriteRecord()
    {
        if (protoDict is null || protoDict.Count == 0)
            return;
        TimingTable.Write(
            "protoUsedTime",
            "proto",
            "大协议号,小协议号,是否lua处理,总耗时,调用次数,最小时间,最大时间,平均时间,去除最大最小后的平均时间,协议所属系统,协议中文说明,协议结构的名称",
            protoDict.Values.Select(r => string.Join(',', r.cmdVal, r.paramVal, TimingRecord.Flag(r.isLua), TimingRecord.Num(r.GetTotalTime()), r.count,
                TimingRecord.Num(r.minTime), TimingRecord.Num(r.maxTime), TimingRecord.Num(r.GetTotalAverage()), TimingRecord.Num(r.GetFinalAverage()))));
    }

    public static string GetDateTimeStr() => TimingTable.GetDateTimeStr();

    public static string GetNumStr(int t) => TimingTable.GetNumStr(t);
}

public sealed class ProtoTimeData : TimingRecord
{
    public string key = "";
    public uint cmdVal;
    public uint paramVal;
    public bool isLua;
}
