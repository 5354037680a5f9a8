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
            var (large, small) = (new Ids(100_000), new Ids(10_000));
            // Enough warm-up runs for the tiered JIT to settle on its optimised code, and pairs enough for the median
            // to hold: a run of 10,000 takes a few milliseconds, half of them the save's sync, which other writers on
            // the disk stretch.
            var paired = Measure.PairedRuns(() => Apply(root, large, out allocated), () => Apply(root, small, out _), pairs: 31, warmupPairs: 4);
            return Result(paired with { Ours = paired.Ours with { BytesPerOp = allocated / 100_000.0 } });
        }
        finally
        {
            VerMgr.Dispose();
            Directory.Delete(root, recursive: true);
        }
    }

    private static TimeSpan Apply(string root, Ids ids, out long allocated)
    {
        var count = ids.Old.Length;
        var data = Path.Combine(root, count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        ContentRoots.PersistentPath = data;
        VerMgr.Dispose();
        var db = VerMgr.Instance;
        db.PrepareDb2();
        foreach (var id in ids.Old)
            db.UpdateVerDb(Entry(id, ResPos.LOCAL));
        db.Save();
        // Every other old file stays unchanged, the rest are gone; as many new files come in.
        var list = new List<VerData>(count);
        for (var i = 0; i < count; i += 2)
            list.Add(Entry(ids.Old[i], ResPos.NULL));
        foreach (var id in ids.New)
            list.Add(Entry(id, ResPos.NULL));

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

    // Each run's entries and list have strings of their own, as a database read from its file and a list just
    // inflated would: a string shared by both would compare by reference. Only the hashing is done once.
    private static VerData Entry(string id, ResPos pos)
    {
        var own = new string(id);
        return new VerData { id = own, ck = own, len = 100, pos = pos, tp = ResType.LUA };
    }

    // The ids of the old files and of as many new ones.
    private sealed class Ids(int count)
    {
        public string[] Old { get; } = [.. Enumerable.Range(0, count).Select(i => Md5Text.Of("old" + i))];

        public string[] New { get; } = [.. Enumerable.Range(0, count / 2).Select(i => Md5Text.Of("new" + i))];
    }
}
