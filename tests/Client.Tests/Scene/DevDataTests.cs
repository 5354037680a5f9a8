/*
 * Checks the guide step data, the timing records and the CSV tables that the recorders write. The
 * constructor starts an engine host on a fixed fake clock in UTC, with all four device paths
 * pointing at one new temporary folder; Dispose ends the host first and then deletes that folder.
 * Because the clock stands still, the dated file names are known beforehand and are spelled out in
 * full.
 */
using EventUsedTime;
using GuideEditor;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Scene.DevTools;
using Tovan.Engine;
using Tovan.Engine.Device;

namespace Tovan.Client.Tests.Scene;

public sealed class DevDataTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("tovan-dev").FullName;
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2024, 3, 5, 9, 7, 2, TimeSpan.Zero)) { };
    private readonly EngineHost host;

    public DevDataTests()
    {
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        host = FreshHost.Start(new EngineHostOptions { Clock = clock, Paths = new DevicePaths(data, data, data, data) });
    }

    public void Dispose()
    {
        FreshHost.End(host);
        Directory.Delete(data, true);
    }

    [Fact]
    public void GuideStepsAreNumberedFromOneAndGuidesListByAscendingId()
    {
        var g = new GuideData();
        g.DelData(0);
        Assert.Equal(0, g.GetCount());
        g.InsertData(-1);
        g.InsertData(-1);
        var (first, second) = (g.subData![0], g.subData[1]);
        // The references are taken before this insert at index 0, so the Same checks show that the
        // old steps move from 0 and 1 to 1 and 2 as the same objects, with only their ids
        // renumbered.
        g.InsertData(0);
        Assert.Equal([1, 2, 3], g.subData.Select(s => s.id));
        Assert.Same(first, g.subData[1]);
        Assert.Same(second, g.subData[2]);
        // Positions count from one here: with three steps, 4 changes nothing and 3 removes the
        // last. A negative position is not ignored but removes the first step, so `first` is left
        // and its id goes from 2 to 1.
        g.DelData(4);
        Assert.Equal(3, g.GetCount());
        g.DelData(3);
        Assert.DoesNotContain(second, g.subData);
        g.DelData(-5);
        Assert.Equal([1], g.subData.Select(s => s.id));
        Assert.Same(first, g.subData[0]);

        var save = new GuideSaveData();
        Assert.Null(save.GetDataList());
        foreach (var id in new[] { 30, 10, 20 })
            save.AddGuide(id);
        save.GetGuideData(10)!.InsertData(-1);
        // Adding an id that exists replaces its guide with an empty one: the step inserted just
        // above is gone, and the list still holds 10 only once.
        save.AddGuide(10);
        Assert.Equal(0, save.GetGuideData(10)!.GetCount());
        Assert.Equal([10, 20, 30], save.GetDataList()!.Select(d => d.id));
        save.DelGuide(20);
        Assert.False(save.IsGuideExist(20));
        Assert.Equal(2, save.GetCount());
    }

    [Fact]
    public void TimingRecordsSumAverageAndDropTheExtremes()
    {
        var ctrl = new EventTimeCtrl();
        foreach (var t in new[] { 5.0, 1, 9, 3 })
            ctrl.SetData("ev", t, true);
        ctrl.SetData("two", 2, false);
        ctrl.SetData("two", 6, true);
        var ev = ctrl.eventDict["ev"];
        // The samples sum to 18, and 18 / 4 = 4.5. Without the extremes 1 and 9 the rest is 8 / 2
        // = 4.
        Assert.Equal((18.0, 4, 1.0, 9.0, 4.5, 4.0), (ev.GetTotalTime(), ev.count, ev.minTime, ev.maxTime, ev.GetTotalAverage(), ev.GetFinalAverage()));
        var two = ctrl.eventDict["two"];
        // Two samples would leave nothing once both extremes are dropped, so the final average
        // falls back to the plain one, 8 / 2 = 4.
        Assert.Equal((4.0, 4.0, false), (two.GetTotalAverage(), two.GetFinalAverage(), two.isMain));
    }

    [Fact]
    public void TablesGoToDatedFilesAndNothingIsWrittenWithoutSamples()
    {
        new EventTimeCtrl().WriteRecord();
        new ProtoTimeCtrl().WriteRecord();
        Assert.Empty(Directory.GetFileSystemEntries(data));

        var events = new EventTimeCtrl();
        events.SetData("login", 2.5, true);
        events.WriteRecord();
        var file = Path.Combine(data, "eventUsedTime", "event20240305090702.csv");
        var bytes = File.ReadAllBytes(file);
        // 0xEF is the first byte of a UTF-8 byte order mark, which the table must not have.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(
            "事件名称,总耗时,是否主线程,调用次数,最小时间,最大时间,平均时间,去除最大最小后的平均时间\nlogin,2.5,True,1,2.5,2.5,2.5,2.5\n",
            System.Text.Encoding.UTF8.GetString(bytes));

        var proto = new ProtoTimeCtrl();
        proto.AddProtoUsedTime(1, 23, false, 1);
        proto.AddProtoUsedTime(12, 3, false, 2);
        // The same pair of numbers with the other flag gets a row of its own, so the flag is part
        // of the key.
        proto.AddProtoUsedTime(1, 23, true, 4);
        proto.WriteRecord();
        var lines = File.ReadAllLines(Path.Combine(data, "protoUsedTime", "proto20240305090702.csv"));
        Assert.Equal(12, lines[0].Split(',').Length);
        Assert.Equal(["1,23,False,1,1,1,1,1,1", "12,3,False,2,1,2,2,2,2", "1,23,True,4,1,4,4,4,4"], lines[1..]);
    }
}
