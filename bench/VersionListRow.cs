using Tovan.Client.Assets;
using Tovan.Client.Assets.Update;
using Tovan.Client.Assets.Versions;
using Tovan.Sys;

namespace Tovan.Bench;

/// <summary>
/// Applying a CDN list of 100,000 entries that drops half of the old ones, over the same with 10,000: the cost must
/// grow about linearly (the ratio's limit is 12 for ten times the entries).
/// </summary>
public sealed class VersionListRow : BenchRow
{
    public override string Name => "version-list";

    public override double Limit => 12;

    public override RowResult Run()
    {
        // The content code logs every step; the table is what this row prints.
        Tovan.Engine.Device.EngineLog.EchoToConsole = false;
        var root = Directory.CreateTempSubdirectory("tovan-bench-list-").FullName;
        try
        {
            long allocated = 0;
            // Enough warm-up runs for the tiered JIT to settle on its optimised code, and pairs enough for the median
            // to hold: a run of 10,000 takes a few milliseconds, half of them the save's sync, which other writers on
            // the disk stretch.
            var paired = Measure.PairedRuns(() => Apply(root, 100_000, out allocated), () => Apply(root, 10_000, out _), pairs: 15, warmupPairs: 4);
            return Result(paired with { Ours = paired.Ours with { BytesPerOp = allocated / 100_000.0 } });
        }
        finally
        {
            VerMgr.Dispose();
            Directory.Delete(root, recursive: true);
        }
    }

    private static TimeSpan Apply(string root, int count, out long allocated)
    {
        var data = Path.Combine(root, count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        ContentRoots.PersistentPath = data;
        VerMgr.Dispose();
        var db = VerMgr.Instance;
        db.PrepareDb2();
        for (var i = 0; i < count; i++)
            db.UpdateVerDb(Entry("old" + i, ResPos.LOCAL));
        db.Save();
        // Every other old file stays unchanged, the rest are gone; as many new files come in.
        var list = new List<VerData>(count);
        for (var i = 0; i < count; i += 2)
            list.Add(Entry("old" + i, ResPos.NULL));
        for (var i = 0; i < count / 2; i++)
            list.Add(Entry("new" + i, ResPos.NULL));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var steps = new UpdateSteps(new UpdateSettings { PersistentPath = data }, _ => { });
        steps.ApplyCdnList(list, ResPos.REMOTE_DATA);
        steps.CheckDelVer();
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var elapsed = watch.Elapsed;
        // The kept half stays, and the new files wait for the download that brings them.
        if (db.GetVerDataCount() != count / 2 || db.GetHotDownloadList().Count != count / 2)
            throw new InvalidOperationException("the list was not applied");
        return elapsed;
    }

    private static VerData Entry(string path, ResPos pos)
    {
        var id = Md5Text.Of(path);
        return new VerData { id = id, ck = id, len = 100, pos = pos, tp = ResType.LUA };
    }
}
