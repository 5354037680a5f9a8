/*
 * Exercises VerMgr, which keeps the asset version entries in memory and stores them as 71-byte
 * records in a file, with a journal of finished downloads beside it. Tests fill it through
 * UpdateVerDb or by writing the files directly, then load with PrepareDb2 and look at the list,
 * the index and the bytes on disk. VerMgr.Instance and ContentRoots are shared static state, so
 * each test starts with a host reset and a new folder. Calling VerMgr.Dispose before PrepareDb2
 * makes a test see what was saved rather than what was still in memory.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;
using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Sys;

namespace Tovan.Client.Tests.Assets;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// they change the same static instance and content roots.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class VerMgrTests : IDisposable
{
    private readonly ContentFolder folder;

    public VerMgrTests()
    {
        // After the reset, which returns the content roots to the client's own.
        FreshHost.Reset();
        folder = new();
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The id depends only on the path, so calling this again with the same path gives an equal id
    /// and file name. Tests use that to work out expected names, where the position passed does not
    /// matter.
    /// </summary>
    private static VerData Entry(string path, ResPos pos, ResType tp = ResType.LUA) =>
        new() { id = Md5Text.Of(path), ck = Md5Text.Of("ck" + path), len = 10, pos = pos, tp = tp };

    /// <summary>
    /// Records lie back to back, so entry i starts at byte 71 * i. The extra zero bytes stand for a
    /// partly written record when fewer than 71, or for an empty slot when exactly 71.
    /// </summary>
    private static void WriteRecords(string file, IEnumerable<VerData> entries, int extraBytes = 0)
    {
        using var stream = File.Create(file);
        foreach (var entry in entries)
            entry.write(stream);
        stream.Write(new byte[extraBytes]);
    }

    [Fact]
    public void NoVerIniLoadsEmptyAndResolvesNothing()
    {
        // The log is captured before the lookup, because the last assertion expects the lookup
        // itself to report the unknown path.
        using var logs = new AssetLogLines();
        VerMgr.Instance.PrepareDb2();
        Assert.Equal("", VerMgr.Instance.GetRealPath("lua/main.lua", out var pos));
        Assert.Equal(ResPos.NULL, pos);
        Assert.Contains("assetbundle is not in ver data :lua/main.lua", logs.Lines);
    }

    [Fact]
    public void ASaveThatFailsLeavesEveryChangeToTheNextSave()
    {
        VerMgr.Instance.PrepareDb2();
        // More records than one write buffer holds, so the failure comes in the middle of the save.
        for (var i = 0; i < 2000; i++)
            VerMgr.Instance.UpdateVerDb(Entry("f" + i, ResPos.LOCAL));
        // A full disk: every write to the file fails.
        File.CreateSymbolicLink(folder.VerIni, "/dev/full");
        // The 2000 records take 142,000 bytes. The device behind the link exists on Linux, so this
        // test needs that system.
        Assert.ThrowsAny<IOException>(VerMgr.Instance.Save);

        // Deleting the link leaves its target alone and lets the next save create an ordinary
        // file.
        File.Delete(folder.VerIni);
        // Nothing was changed since the failure, so this save can write all 2000 entries only if
        // the failed one kept them marked as unsaved.
        VerMgr.Instance.Save();

        VerMgr.Dispose();
        VerMgr.Instance.PrepareDb2();
        Assert.Equal(2000, VerMgr.Instance.GetVerDataCount());
        Assert.Equal(ResPos.LOCAL, VerMgr.Instance.GetResPosByRealName(Md5Text.Of("f0")));
    }

    [Fact]
    public void TornTailIsIgnoredOnLoad()
    {
        // The file has 3 * 71 + 20 = 233 bytes. Three whole records fit and the remaining 20 bytes
        // must not become a fourth entry.
        WriteRecords(folder.VerIni, [Entry("a", ResPos.ORIG), Entry("b", ResPos.LOCAL), Entry("c", ResPos.REMOTE_DATA)], extraBytes: 20);
        VerMgr.Instance.PrepareDb2();
        Assert.Equal(3, VerMgr.Instance.GetVerDataCount());
        // An ORIG entry resolves into the package with a jar prefix, while a LOCAL one resolves
        // into the data folder.
        Assert.Equal("jar://" + Entry("a", 0).GetFileName(), VerMgr.Instance.GetRealPath("a"));
        Assert.Equal(folder.Data + "/" + Entry("b", 0).GetFileName(), VerMgr.Instance.GetRealPath("b"));
    }

    [Fact]
    public void ADamagedVerIniIsRepairedAtTheNextStart()
    {
        // What a compacting save cut short left: records moved down a slot with their old copies still behind them,
        // and a slot of zeros.
        var a = Entry("a", ResPos.ORIG);
        var b = Entry("b", ResPos.ORIG);
        var c = Entry("c", ResPos.REMOTE_DATA);
        var cLocal = Entry("c", ResPos.LOCAL);
        // Five slots are written: a, c, b, c again and zeros. The repeated id must keep its first
        // slot but take the values of its last record, which is why c stays second yet ends up
        // LOCAL.
        WriteRecords(folder.VerIni, [a, c, b, cLocal], extraBytes: 71);

        VerMgr.Instance.PrepareDb2();

        Assert.Equal([a.id, c.id, b.id], VerMgr.Instance.verDatas.Select(e => e.id));
        Assert.Equal(ResPos.LOCAL, VerMgr.Instance.GetVerDataById(c.id)!.pos);
        // The length is checked right after loading, before any Save, so PrepareDb2 itself must
        // have cut the file from 355 to 213 bytes.
        Assert.Equal(71 * 3, new FileInfo(folder.VerIni).Length);
        // Removing works again: a repeated id once made it fail on every start.
        VerMgr.Instance.DelVerById(c.id);
        VerMgr.Instance.Save();
        VerMgr.Dispose();
        VerMgr.Instance.PrepareDb2();
        Assert.Equal([a.id, b.id], VerMgr.Instance.verDatas.Select(e => e.id));
    }

    // A save that removes entries here and there and changes others, failing at each of its write points in turn as
    // a kill would: the next load sees the old database or the new one, whole, never a mix of the two.
    [Fact]
    public void ACompactingSaveCutShortAnywhereLeavesTheOldDatabaseOrTheNew()
    {
        // More records than one write buffer holds, so the save takes several writes.
        var old = Enumerable.Range(0, 2000).Select(i => Entry("f" + i, ResPos.LOCAL)).ToList();
        WriteRecords(folder.VerIni, old);
        var oldBytes = File.ReadAllBytes(folder.VerIni);
        void Change()
        {
            // This removes entries 7, 307 and so on up to 1807, seven in all, so later records
            // move down by a growing distance.
            VerMgr.Instance.DelVerByIds(old.Where((_, i) => i % 300 == 7).Select(e => e.id));
            // None of these three is removed. Entry 3 lies before the first gap and keeps its
            // slot, 900 lies between gaps, and 1999 moves down to slot 1992, so changed records
            // are tested both moved and unmoved.
            foreach (var i in new[] { 3, 900, 1999 })
                VerMgr.Instance.UpdateVerDb(new VerData { id = old[i].id, ck = Md5Text.Of("new" + i), len = 11, pos = ResPos.REMOTE_DATA, tp = ResType.LUA });
        }
        // Joins the stored values of each entry into one text, so that two loads can be compared
        // in content and order. It reads from disk, since the instance is disposed first.
        static List<string> Loaded()
        {
            VerMgr.Dispose();
            VerMgr.Instance.PrepareDb2();
            return VerMgr.Instance.verDatas.Select(e => e.id + e.ck + e.pos + e.len).ToList();
        }
        var before = Loaded();
        Change();
        // With this limit no write point is ever reached as a failure. The run only counts the
        // points, which then sets how many times the loop below has to run.
        var counting = new FailingDataFiles(int.MaxValue);
        ContentRoots.Files = counting;
        VerMgr.Instance.Save();
        // The real file access must be back before loading, or the load would go through the
        // counting one.
        ContentRoots.Files = new DataFiles();
        var after = Loaded();
        // If both states were equal, the comparison in the loop would accept anything and prove
        // nothing.
        Assert.NotEqual(before, after);

        for (var failAt = 1; failAt <= counting.Points; failAt++)
        {
            // The previous pass may have left either state on disk, so the old bytes are put back
            // before the instance is dropped and loaded again. Otherwise Change would start from
            // the wrong entries.
            File.WriteAllBytes(folder.VerIni, oldBytes);
            VerMgr.Dispose();
            VerMgr.Instance.PrepareDb2();
            Change();
            ContentRoots.Files = new FailingDataFiles(failAt);
            // Requiring the exception shows that the chosen point was really reached in this pass.
            Assert.ThrowsAny<IOException>(VerMgr.Instance.Save);
            ContentRoots.Files = new DataFiles();

            var loaded = Loaded();
            Assert.True(loaded.SequenceEqual(before) || loaded.SequenceEqual(after), "failing at " + failAt + " of " + counting.Points + ": a mix");
        }
    }

    [Fact]
    public void JournalReplayMarksFilesLocalInTheirOldSlotsAndIsDeleted()
    {
        var entries = Enumerable.Range(0, 100).Select(i => Entry("f" + i, ResPos.REMOTE_DATA)).ToList();
        WriteRecords(folder.VerIni, entries);
        // 40 files finished before the process was killed, the last record torn in half.
        using (var journal = File.Create(folder.Journal))
        {
            // The journalled records still say REMOTE_DATA. Being in the journal is what makes the
            // replay mark them LOCAL.
            foreach (var entry in entries.Take(40))
                entry.write(journal);
            journal.Write(new byte[30]);
        }

        VerMgr.Instance.PrepareDb2();

        Assert.False(File.Exists(folder.Journal));
        // Of 100 remote entries, 40 were journalled, so 60 remain to download. The half record at
        // the end adds nothing.
        Assert.Equal(60, VerMgr.Instance.GetHotDownloadList().Count);
        // An unchanged length shows that the replay updated the existing records and did not
        // append new ones.
        Assert.Equal(71 * 100, new FileInfo(folder.VerIni).Length);
        VerMgr.Dispose();
        VerMgr.Instance.PrepareDb2();
        Assert.Equal(ResPos.LOCAL, VerMgr.Instance.GetVerDataById(entries[39].id)!.pos);
        // Entry 39 is the last one journalled and keeps slot 39, while entry 40 below is the first
        // that must stay remote.
        Assert.Equal(39, VerMgr.Instance.GetVerDataById(entries[39].id)!.idx);
        Assert.Equal(ResPos.REMOTE_DATA, VerMgr.Instance.GetVerDataById(entries[40].id)!.pos);
    }

    // A journal can hold one file under both of its names, as one that outlived the save of its records does: the
    // replay ends on the id's last record, whose file stays, and deletes only the copy that no record names.
    [Theory]
    [InlineData(new[] { 1, 0 }, 0)]
    [InlineData(new[] { 0, 1 }, 1)]
    public void JournalReplayKeepsTheFileOfTheLastRecordOfAnId(int[] journalled, int kept)
    {
        var installed = Entry("main", ResPos.LOCAL);
        WriteRecords(folder.VerIni, [installed]);
        VerData Copy(int sub)
        {
            var copy = installed.clone();
            // The sub number changes the file name but not the id, so both copies are versions of
            // one entry with separate files.
            copy.sub = sub;
            copy.ck = Md5Text.Of("ck" + sub);
            return copy;
        }
        WriteRecords(folder.Journal, journalled.Select(Copy));
        string FileOf(int sub) => Path.Combine(folder.Data, Copy(sub).GetFileName());
        // One folder is enough for both files, because its name is the first character of the id
        // they share.
        Directory.CreateDirectory(Path.GetDirectoryName(FileOf(0))!);
        File.WriteAllText(FileOf(0), "sub 0");
        File.WriteAllText(FileOf(1), "sub 1");

        VerMgr.Instance.PrepareDb2();

        Assert.Equal(folder.Data + "/" + Copy(kept).GetFileName(), VerMgr.Instance.GetRealPath("main"));
        Assert.True(File.Exists(FileOf(kept)), "the file of the last record is gone");
        Assert.False(File.Exists(FileOf(1 - kept)));
    }

    [Fact]
    public void JournalAppendOverwritesATornRecord()
    {
        VerMgr.Instance.PrepareDb2();
        // The journal holds one whole record and 30 stray bytes, 101 in all. The append must start
        // at 71, the last whole boundary, giving 142 bytes; starting at 101 would put this and
        // later records out of step.
        File.WriteAllBytes(folder.Journal, new byte[71 + 30]);
        var entry = Entry("late", ResPos.REMOTE_DATA);
        VerMgr.Instance.SaveTempVerFile(entry);
        var bytes = File.ReadAllBytes(folder.Journal);
        Assert.Equal(142, bytes.Length);
        var back = new VerData();
        back.read(bytes.AsSpan(71));
        Assert.Equal(entry.id, back.id);
    }

    [Fact]
    public void RemovingMovesLaterEntriesDownAndCutsTheFile()
    {
        var entries = new[] { Entry("a", ResPos.ORIG), Entry("b", ResPos.ORIG), Entry("c", ResPos.ORIG) };
        foreach (var entry in entries)
            VerMgr.Instance.UpdateVerDb(entry);
        VerMgr.Instance.Save();
        // Removing the first entry is the case where all later ones have to move. Slots 1 and 2
        // become 0 and 1, and the file shrinks from 213 to 142 bytes.
        VerMgr.Instance.DelVerById(entries[0].id);
        VerMgr.Instance.Save();

        Assert.Equal(142, new FileInfo(folder.VerIni).Length);
        VerMgr.Dispose();
        VerMgr.Instance.PrepareDb2();
        Assert.Equal([entries[1].id, entries[2].id], VerMgr.Instance.verDatas.Select(e => e.id));
    }

    [Fact]
    public void ManyRemovalsCompactOnceInOrder()
    {
        var entries = Enumerable.Range(0, 10).Select(i => Entry("m" + i, ResPos.ORIG)).ToList();
        foreach (var entry in entries)
            VerMgr.Instance.UpdateVerDb(entry);
        // Entries 0, 3, 6 and 9 go. Entry 7 has three removed entries before it, so its slot
        // becomes 7 - 3 = 4.
        VerMgr.Instance.DelVerByIds(entries.Where((_, i) => i % 3 == 0).Select(e => e.id));
        Assert.Equal([1, 2, 4, 5, 7, 8], VerMgr.Instance.verDatas.Select(e => entries.IndexOf(e)));
        Assert.All(VerMgr.Instance.verDatas, (e, i) => Assert.Equal(i, e.idx));
        Assert.Equal(4, VerMgr.Instance.GetVerDataById(entries[7].id)!.idx);
    }

    // Few entries moved and the index follows them one by one; most of it changed and it is built again from the
    // list. Either way the list keeps its order and the index points every id at its entry's slot.
    [Theory]
    [InlineData("last", false)]
    [InlineData("last", true)]
    [InlineData("tail", true)]
    [InlineData("front", false)]
    [InlineData("front", true)]
    [InlineData("every other", false)]
    [InlineData("every other", true)]
    [InlineData("all", true)]
    public void RemovalsLeaveTheIndexAndTheListInAgreement(string which, bool byTest)
    {
        var entries = Enumerable.Range(0, 40).Select(i => Entry("r" + i, ResPos.ORIG)).ToList();
        foreach (var entry in entries)
            VerMgr.Instance.UpdateVerDb(entry);
        // The tail case removes 30, 33, 36 and 39, so kept entries lie between the gaps near the
        // end. The default arm serves the "all" case, which must leave both list and index empty.
        Func<int, bool> gone = which switch
        {
            "last" => i => i == 39,
            "tail" => i => i >= 30 && i % 3 == 0,
            "front" => i => i < 3,
            "every other" => i => i % 2 == 0,
            _ => _ => true,
        };
        if (byTest)
            VerMgr.Instance.DelVerWhere(e => gone(entries.IndexOf(e)));
        else
            VerMgr.Instance.DelVerByIds(entries.Where((_, i) => gone(i)).Select(e => e.id));

        var kept = entries.Where((_, i) => !gone(i)).ToList();
        Assert.Equal(kept, VerMgr.Instance.verDatas);
        Assert.Equal(kept.Count, VerMgr.Instance.dbVer!.Count);
        // Each kept entry must carry its new slot itself, and the index must give the same number
        // for its id.
        Assert.All(kept, (e, i) => Assert.Equal((i, i), (e.idx, VerMgr.Instance.dbVer[e.id])));
        Assert.All(entries.Where((_, i) => gone(i)), e => Assert.Null(VerMgr.Instance.GetVerDataById(e.id)));
    }

    [Fact]
    public void ARemovalWhoseTestFailsLeavesTheDatabaseAsItWas()
    {
        var entries = Enumerable.Range(0, 10).Select(i => Entry("f" + i, ResPos.ORIG)).ToList();
        foreach (var entry in entries)
            VerMgr.Instance.UpdateVerDb(entry);

        Assert.Throws<InvalidOperationException>(() =>
            VerMgr.Instance.DelVerWhere(e => entries.IndexOf(e) < 8 ? entries.IndexOf(e) % 2 == 0 : throw new InvalidOperationException()));
        Assert.Equal(entries, VerMgr.Instance.verDatas);
        Assert.All(entries, (e, i) => Assert.Equal((i, i), (e.idx, VerMgr.Instance.dbVer![e.id])));
    }

    [Fact]
    public void SaveRewritesOnlyChangedRecords()
    {
        var entries = Enumerable.Range(0, 1000).Select(i => Entry("s" + i, ResPos.ORIG)).ToList();
        foreach (var entry in entries)
            VerMgr.Instance.UpdateVerDb(entry);
        VerMgr.Instance.Save();
        // Scribble over the file: a save that rewrote everything would repair these bytes.
        var bytes = File.ReadAllBytes(folder.VerIni);
        // This is the first byte of record 500, which lies between the changed records 400 and
        // 999. A save that wrote the whole range from first to last change would therefore be
        // caught as well.
        bytes[71 * 500] = (byte)'Z';
        File.WriteAllBytes(folder.VerIni, bytes);

        foreach (var i in new[] { 3, 400, 999 })
        {
            entries[i].pos = ResPos.LOCAL;
            // VerMgr holds this same object, so its stored entry already has the new position. The
            // call must still mark the record for saving, even though it finds no difference.
            VerMgr.Instance.UpdateVerDb(entries[i]);
        }
        VerMgr.Instance.Save();

        bytes = File.ReadAllBytes(folder.VerIni);
        Assert.Equal((byte)'Z', bytes[71 * 500]);
        // Byte 68 of a record is its position. Record 401 is checked too, to show that the write
        // did not spill into the neighbour.
        Assert.Equal((byte)ResPos.LOCAL, bytes[(71 * 400) + 68]);
        Assert.Equal((byte)ResPos.ORIG, bytes[(71 * 401) + 68]);
    }

    [Fact]
    public void BatchedWritesSaveOnceAfterFiveSeconds()
    {
        var clock = new FakeTimeProvider();
        // The host is built with the fake clock before loading, so the delayed save follows the
        // time set here and not real time.
        using var host = FreshHost.Build(new EngineHostOptions { Clock = clock });
        VerMgr.Instance.PrepareDb2();
        // Written from a worker thread, as the background download does.
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 10; i++)
                VerMgr.Instance.WriteVerDb(Entry("w" + i, ResPos.LOCAL));
        });
        worker.Start();
        // Joining first makes sure all ten writes are in before the clock moves.
        worker.Join();
        TimerManager2.Tick();
        // The two advances come to 4990 and then 5010 milliseconds, one on each side of the
        // five-second delay. Each is followed by a tick, which is when due timers get to run.
        clock.Advance(TimeSpan.FromMilliseconds(4990));
        TimerManager2.Tick();
        Assert.False(File.Exists(folder.VerIni));
        clock.Advance(TimeSpan.FromMilliseconds(20));
        TimerManager2.Tick();
        // Ten records of 71 bytes are written by a single delayed save, after which writeTimer
        // returns to -1.
        Assert.Equal(710, new FileInfo(folder.VerIni).Length);
        Assert.Equal(-1, VerMgr.Instance.writeTimer);
    }

    [Fact]
    public void BundleLocationsFollowTheEntryPosition()
    {
        // Ids are hashes of the bundle kind, a slash and the name, so these must match the two
        // arguments of the lookups below.
        var video = Md5Text.Of("ui/movie/intro.mp4");
        var screen = Md5Text.Of("ui/" + VerMgr.VersionScreenBundle);
        VerMgr.Instance.UpdateVerDb(new VerData { id = VerData.VideoId(video), ck = video, pos = ResPos.LOCAL, tp = ResType.UI });
        VerMgr.Instance.UpdateVerDb(new VerData { id = screen, ck = screen, pos = ResPos.REMOTE_DATA, tp = ResType.UI });
        VerMgr.Instance.UpdateVerDb(new VerData { id = Md5Text.Of("ui/far.bundle3d"), ck = screen, pos = ResPos.REMOTE_DATA, tp = ResType.UI_DOWM });

        // An earlier position lookup caches the plain id of the video name; the synchronous lookup still finds the video.
        Assert.Equal(ResPos.NULL, VerMgr.Instance.GetResPos("ui", "movie/intro.mp4"));
        Assert.Equal(folder.Data + "/" + video[0] + "/" + VerData.VideoId(video), VerMgr.Instance.GetSyncAssetUrl("ui", "movie/intro.mp4", out _));
        // The version screen bundle resolves to the package folder although its entry is
        // REMOTE_DATA. An ordinary bundle in the same position, like the next one, gives an empty
        // path and only reports where it is.
        Assert.Equal(folder.Package + "/" + screen[0] + "/" + screen, VerMgr.Instance.GetSyncAssetUrl("ui", VerMgr.VersionScreenBundle, out _));
        Assert.Equal("", VerMgr.Instance.GetSyncAssetUrl("ui", "far.bundle3d", out var pos));
        Assert.Equal(ResPos.REMOTE_DATA, pos);
        Assert.Throws<ArgumentException>(() => VerMgr.Instance.GetResPos("other", "x"));
    }

    [Fact]
    public void DownloadListsSplitByPositionAndType()
    {
        VerMgr.Instance.UpdateVerDb(Entry("lua", ResPos.REMOTE_DATA, ResType.LUA));
        VerMgr.Instance.UpdateVerDb(Entry("ui", ResPos.REMOTE_DATA, ResType.UI_DOWM));
        VerMgr.Instance.UpdateVerDb(Entry("model", ResPos.REMOTE_RES, ResType.MODEL_DOWN));
        // This remote DATA2 entry must appear in none of the lists, and neither may the LOCAL one
        // after it.
        VerMgr.Instance.UpdateVerDb(Entry("packed", ResPos.REMOTE_DATA, ResType.DATA2));
        VerMgr.Instance.UpdateVerDb(Entry("here", ResPos.LOCAL, ResType.LUA));

        Assert.Equal([Md5Text.Of("lua")], VerMgr.Instance.GetHotDownloadList().Select(e => e.id));
        // The silent list takes both remote positions and keeps the order of insertion. The
        // UI_DOWM entry is in it and in the UI-first list too, so the two lists overlap.
        Assert.Equal([Md5Text.Of("ui"), Md5Text.Of("model")], VerMgr.Instance.GetSilentDownloadList().Select(e => e.id));
        Assert.Equal([Md5Text.Of("ui")], VerMgr.Instance.GetUIFirstDownloadList().Select(e => e.id));
    }

    [Fact]
    public void AnOldTableVerIniBecomesRecords()
    {
        // The old database lies at the same path that the records will use, so PrepareOldDb has to
        // read the table and then replace the file.
        var db = new SQLiteWrapper.SQLiteBase(folder.VerIni, false);
        db.ExecuteNonQuery("create table ver (id text, ck text, pos integer, tp integer, len integer, sub integer)");
        db.ExecuteNonQuery($"insert into ver values ('{Md5Text.Of("a")}', '{Md5Text.Of("ck")}', 2, 3, 40, 1)");
        // A row with an empty id is left out, so three rows become two records and the next row
        // takes slot 1.
        db.ExecuteNonQuery("insert into ver values ('', 'x', 1, 1, 1, 0)");
        db.ExecuteNonQuery($"insert into ver values ('{Md5Text.Of("b")}', '{Md5Text.Of("ck")}', 4, 7, 12, 0)");
        // The connection is closed before the conversion, so that the rows are on disk and the
        // file is free to be replaced.
        db.CloseDatabase();

        VerMgr.Instance.PrepareOldDb();

        Assert.Equal(2 * VerData.DATA_LEN, new FileInfo(folder.VerIni).Length);
        VerMgr.Dispose();
        VerMgr.Instance.PrepareDb2();
        var a = VerMgr.Instance.GetVerDataById(Md5Text.Of("a"))!;
        // The columns hold position 2, type 3, length 40 and sub 1, which read back as LOCAL, UI,
        // 40 and 1.
        Assert.Equal((ResPos.LOCAL, ResType.UI, 40, 1, 0), (a.pos, a.tp, a.len, a.sub, a.idx));
        Assert.Equal(ResPos.REMOTE_DATA, VerMgr.Instance.GetVerDataById(Md5Text.Of("b"))!.pos);
    }
}
