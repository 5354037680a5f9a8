/*
 * Drives the client's update steps by number against a loopback web server acting as the CDN and a
 * temporary content folder, then checks the database, the disk and the request log. The usual path
 * is Install (steps 1 and 2 on a packaged release), Publish or hand-written server files, step 5
 * for the version information and list, step 7 for the download and step 9 to drop what the new
 * list no longer names. The steps report through a callback into the shared results list, from
 * which Step returns the last record that is not progress. VerMgr.Instance is static, so a restart
 * is played by VerMgr.Dispose followed by a new UpdateSteps and OnInit.
 */
using System.Text;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Update;
using Tovan.Client.Assets.Versions;
using Tovan.Sys;

namespace Tovan.Client.Tests.Assets;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because
/// VerMgr.Instance is shared by them all. It does build a new instance of this class for each test
/// case, so the fields below start fresh.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class UpdateStepsTests : IDisposable
{
    /// <summary>
    /// Both versions have a seven-digit last part. The form matters:
    /// AHostileCdnLeavesTheInstallationAsItWas serves "1.0.2" and expects it to be refused as a bad
    /// version file.
    /// </summary>
    private const string V1 = "1.0.0000001";
    private const string V2 = "1.0.0000002";

    /// <summary>
    /// Created in the constructor body and not here, because field initializers run before the body
    /// and the folder has to be made after FreshHost.Reset.
    /// </summary>
    private readonly ContentFolder folder;
    private readonly LoopbackHttpServer cdn = new();
    /// <summary>
    /// Records as the steps report them: the result type first, then success, a message and, for
    /// some types, a value. For a DOWNLOAD_RATE record the fourth item is the bar's position as a
    /// float.
    /// </summary>
    private readonly List<object[]> results = [];
    private readonly UpdateSettings settings;

    public UpdateStepsTests()
    {
        FreshHost.Reset();
        folder = new();
        // PersistentPath is where extracted and downloaded files, the saved list and the config
        // folder end up. CdnNum is the number the check writes to saveCdnPath, which the update
        // test reads back as "7".
        settings = new UpdateSettings { DataBaseUrl = cdn.BaseUrl, PersistentPath = folder.Data, CdnNum = 7 };
    }

    public void Dispose()
    {
        cdn.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// One entry for each way the first start treats a file: scripts stay in the package (ORIG),
    /// DATA2 is extracted (LOCAL) and UI_DOWM is left on the server (REMOTE_DATA).
    /// </summary>
    private static ContentSet Release1() => new ContentSet()
        .Add("lua/main.lua", "print('v1')")
        .Add("lua/old.lua", "print('old')")
        .Add("data/table.dat", "packed table", ResType.DATA2)
        .Add("ui/far.bundle3d", "far ui", ResType.UI_DOWM);

    /// <summary>
    /// Against Release1 this changes main.lua, adds new.lua and patch.dat and drops old.lua, while
    /// table.dat and far.bundle3d are the same. Tests that count requests or pending files depend
    /// on these differences.
    /// </summary>
    private static ContentSet Release2() => new ContentSet()
        .Add("lua/main.lua", "print('v2')")
        .Add("lua/new.lua", "print('new')")
        .Add("data/patch.dat", "inflated patch", ResType.DATA2_UPDATE)
        .Add("data/table.dat", "packed table", ResType.DATA2)
        .Add("ui/far.bundle3d", "far ui", ResType.UI_DOWM);

    private UpdateSteps Steps() => new(settings, r => results.Add(r));

    /// <summary>
    /// Clears the results first, so that the record returned can only come from this run. Last
    /// throws when the step reported nothing but progress, so use this only for steps that report a
    /// result; the tests run step 9 through Frames.Run directly.
    /// </summary>
    private object[] Step(UpdateSteps steps, int step)
    {
        results.Clear();
        Frames.Run(steps.Run(step));
        return results.Last(r => (int)r[0] != ResUpdateResultType.DOWNLOAD_RATE);
    }

    /// <summary>
    /// Replaces what the server offers. Without the Clear, files of the previously published
    /// release would still be served and a request for a dropped file would go unnoticed. Fault and
    /// the request log are left as they are, so a test resets those itself.
    /// </summary>
    private void Publish(ContentSet set, string version, string infoSuffix = "")
    {
        var cdnFolder = Path.Combine(folder.Root, "cdn-" + version);
        set.WriteCdn(cdnFolder, version, infoSuffix);
        cdn.Files.Clear();
        cdn.ServeFolder(cdnFolder);
    }

    // The downloaded file the database's record of the path points at.
    private static string Local(string path)
    {
        var real = VerMgr.Instance.GetRealPath(path, out var pos);
        Assert.Equal(ResPos.LOCAL, pos);
        return File.ReadAllText(real);
    }

    /// <summary>
    /// Brings the device to an installed release 1 before anything is published. Step 1 answers
    /// with type 3 when it extracts the package; on a later start it answers with type 1.
    /// </summary>
    private UpdateSteps Install()
    {
        Release1().WritePackage(folder.Package, V1);
        var steps = Steps();
        steps.OnInit();
        Assert.Equal([3, true, ""], Step(steps, 1));
        Assert.Equal([2, true, ""], Step(steps, 2));
        return steps;
    }

    [Fact]
    public void FirstStartExtractsThePackageOnce()
    {
        Install();

        Assert.Equal(ResPos.ORIG, VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/main.lua"))!.pos);
        Assert.Equal(ResPos.LOCAL, VerMgr.Instance.GetVerDataById(ContentSet.Id("data/table.dat"))!.pos);
        Assert.Equal("packed table", Local("data/table.dat"));
        Assert.Equal(ResPos.REMOTE_DATA, VerMgr.Instance.GetResPos("ui", "far.bundle3d"));
        Assert.Equal("jar://" + ContentSet.FileName("lua/main.lua"), VerMgr.Instance.GetRealPath("lua/main.lua"));

        // Dropping the instance makes the second start work from what was saved on disk. Type 1 in
        // place of 3 shows that the package was not extracted again.
        VerMgr.Dispose();
        var again = Steps();
        again.OnInit();
        Assert.Equal([1, true, ""], Step(again, 1));
    }

    [Fact]
    public void BrokenPackagedListIsNotMarkedExtracted()
    {
        Directory.CreateDirectory(folder.Package);
        File.WriteAllBytes(Path.Combine(folder.Package, VerList.ListFile), Encoding.ASCII.GetBytes("not zlib"));
        File.WriteAllText(Path.Combine(folder.Package, VerList.InfoFile), "00000000000000000000000000000000," + V1);
        var steps = Steps();
        steps.OnInit();
        Assert.Equal([3, false, ""], Step(steps, 1));
        // Either file left behind would let a later start take the broken package for an installed
        // one, so both must be missing after the failure.
        Assert.False(File.Exists(Path.Combine(folder.Data, "config", "VerUnzip.txt")));
        Assert.False(File.Exists(Path.Combine(folder.Data, VerList.InfoFile)));
    }

    [Fact]
    public void AnUpdateDownloadsChangedFilesAndDropsRemovedOnes()
    {
        var steps = Install();
        Publish(Release2(), V2);

        // The fourth value says whether the check found an update: true here, false further down
        // once the same version is installed.
        Assert.Equal([5, true, "", true], Step(steps, 5));
        // The pending number exists from the check until the update is complete, which is why it
        // is asserted again as missing after step 9. Step 4 reads it to recognise an unfinished
        // update.
        Assert.Equal("7", File.ReadAllText(steps.saveCdnPath));
        // The size is a boxed long, and unboxing needs that exact type. It is the sum of the
        // listed lengths of the files still to download.
        var size = (long)Step(steps, 6)[3];
        Assert.Equal(VerMgr.Instance.GetHotDownloadList().Sum(e => (long)e.len), size);
        Assert.Equal([7, true, ""], Step(steps, 7));
        // A file the new release dropped goes once the update is complete, not before.
        Assert.NotNull(VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/old.lua")));
        Frames.Run(steps.Run(9));
        Assert.Null(VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/old.lua")));

        Assert.Equal("print('v2')", Local("lua/main.lua"));
        Assert.Equal("print('new')", Local("lua/new.lua"));
        Assert.Equal("inflated patch", Local("data/patch.dat"));
        Assert.Equal(ResPos.LOCAL, VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/main.lua"))!.pos);
        Assert.False(File.Exists(steps.saveCdnPath));
        // The journal is needed until its records are in the saved database.
        // AVersionFileThatCannotBeSavedFailsTheDownloadAndTheJournalKeepsTheFiles covers the case
        // where that save fails.
        Assert.False(File.Exists(folder.Journal));
        Assert.EndsWith("," + V2, File.ReadAllText(Path.Combine(folder.Data, VerList.InfoFile)), StringComparison.Ordinal);

        // The next start finds nothing new and asks only for the version information.
        VerMgr.Dispose();
        var next = Steps();
        next.OnInit();
        Step(next, 1);
        Step(next, 2);
        cdn.Requests.Clear();
        Assert.Equal([5, true, "", false], Step(next, 5));
        Assert.Equal(["/ver_data.info"], cdn.Requests.Select(r => r.Path));
        Assert.Equal([7, true, ""], Step(next, 7));
    }

    // What the database goes through between a list's walk and the removal of what the list no longer names.
    [Theory]
    [InlineData("nothing")]
    [InlineData("a named file arrives")]
    [InlineData("an entry is removed")]
    [InlineData("the database is emptied and refilled")]
    [InlineData("the database starts again in another order")]
    public void TheRemovalOfUnlistedEntriesHoldsWhateverTheDatabaseWentThrough(string between)
    {
        // The id is simply the MD5 of the name and no file lies behind these entries, as this test
        // is about records alone.
        static VerData Entry(string path) => new() { id = Md5Text.Of(path), ck = Md5Text.Of(path), len = 1, pos = ResPos.LOCAL, tp = ResType.LUA };
        var db = VerMgr.Instance;
        db.PrepareDb2();
        var kept = Enumerable.Range(0, 6).Select(i => "kept" + i).ToList();
        var dropped = Enumerable.Range(0, 6).Select(i => "dropped" + i).ToList();
        // Kept and dropped entries take turns in the slots, so that anything that moves an entry to another slot moves
        // a kept one where a dropped one was.
        foreach (var (k, d) in kept.Zip(dropped))
        {
            db.UpdateVerDb(Entry(k));
            db.UpdateVerDb(Entry(d));
        }
        db.Save();
        var steps = Steps();
        // The list names the six kept entries and "arrives", which the database does not have yet.
        // CheckDelVer must later remove exactly the six dropped ones, whatever happens in between.
        steps.ApplyCdnList([.. kept.Append("arrives").Select(Entry)], ResPos.REMOTE_DATA);

        switch (between)
        {
            case "a named file arrives":
                VerMgr.Instance.UpdateVerDb(Entry("arrives"));
                kept.Add("arrives");
                break;
            case "an entry is removed":
                // The removed entry is also taken out of kept, since the list naming it must not
                // bring it back during CheckDelVer.
                VerMgr.Instance.DelVerById(Md5Text.Of(kept[0]));
                kept.RemoveAt(0);
                break;
            case "the database is emptied and refilled":
                VerMgr.Instance.Clear();
                Refill();
                break;
            case "the database starts again in another order":
                VerMgr.Dispose();
                // The database was saved above, so without this delete PrepareDb2 would load the
                // entries in their old order and the refill would not change it.
                File.Delete(folder.VerIni);
                VerMgr.Instance.PrepareDb2();
                Refill();
                break;
        }
        steps.CheckDelVer();

        void Refill()
        {
            // Refills in the order dropped5 to dropped0, then kept5 to kept0, so the first slot,
            // once kept0, now holds dropped5. Removal by remembered position would hit the wrong
            // entries. Enumerable.Reverse is called by name because List's own Reverse works in
            // place and returns nothing.
            foreach (var path in Enumerable.Reverse(kept.Concat(dropped).ToList()))
                VerMgr.Instance.UpdateVerDb(Entry(path));
        }

        // Both sides are sorted, because the order of the entries differs between the cases and is
        // not what is being tested.
        Assert.Equal(kept.Select(Md5Text.Of).Order(StringComparer.Ordinal), VerMgr.Instance.verDatas.Select(e => e.id).Order(StringComparer.Ordinal));
    }

    // The map of listed ids holds every id of the lists walked since the last removal, with the last checksum given,
    // whether it is read before, between or after the walks, and whatever the database went through between them.
    [Theory]
    [InlineData(false, "nothing")]
    [InlineData(true, "nothing")]
    [InlineData(false, "an entry is removed")]
    [InlineData(true, "an entry is removed")]
    [InlineData(false, "the database is replaced")]
    public void TheMapOfListedIdsHoldsTheLastChecksumOfEveryListedId(bool readBetween, string between)
    {
        static VerData Entry(string path, string ck) => new() { id = Md5Text.Of(path), ck = ck, len = 1, pos = ResPos.LOCAL, tp = ResType.LUA };
        var db = VerMgr.Instance;
        db.PrepareDb2();
        foreach (var path in new[] { "a", "b", "c" })
            db.UpdateVerDb(Entry(path, "device"));
        db.Save();
        var steps = Steps();
        // Names "a" twice, with "1" and then "2", and "new", which the database does not have. So
        // the map must take in repeated ids and ids without a record.
        steps.ApplyCdnList([Entry("a", "1"), Entry("new", "1"), Entry("b", "1"), Entry("a", "2")], ResPos.REMOTE_DATA);
        // Reading the property early gives the map a chance to be built between the walks. The
        // later Assert.Same then requires the second walk to add to that same object and not to
        // replace it.
        var early = readBetween ? steps.dataHotVerDict : null;
        switch (between)
        {
            case "an entry is removed":
                VerMgr.Instance.DelVerById(Md5Text.Of("a"));
                break;
            case "the database is replaced":
                VerMgr.Dispose();
                VerMgr.Instance.PrepareDb2();
                break;
        }
        // The second walk names "a" again first: after a removal the database no longer has it.
        steps.ApplyCdnList([Entry("a", "3"), Entry("b", "3"), Entry("c", "3"), Entry("later", "3")], ResPos.REMOTE_DATA);

        // "a" goes through 1, 2 and 3 and ends at 3. "new" keeps "1" because the second list does
        // not name it, while "c" and "later" appear in the second list alone.
        var expected = new Dictionary<string, string> { ["a"] = "3", ["new"] = "1", ["b"] = "3", ["c"] = "3", ["later"] = "3" };
        Assert.Equal(expected.Select(p => (Md5Text.Of(p.Key), p.Value)).Order(), steps.dataHotVerDict!.Select(p => (p.Key, p.Value)).Order());
        if (early != null)
            Assert.Same(early, steps.dataHotVerDict);
        // Both walks were given REMOTE_DATA, so the other map must not have been created.
        Assert.Null(steps.resHotVerDict);
    }

    /// <summary>
    /// Serves the installed release and version again, with "\r\n" after the version information.
    /// If the line end counted as part of the version, the comparison would fail and the check
    /// would report an update.
    /// </summary>
    [Fact]
    public void TrailingLineEndOnTheCdnIsNoUpdate()
    {
        var steps = Install();
        Publish(Release1(), V1, infoSuffix: "\r\n");
        Assert.Equal([5, true, "", false], Step(steps, 5));
    }

    [Theory]
    [InlineData("bad id")]
    [InlineData("not zlib")]
    public void UnusableCdnListFailsAndRemovesNothing(string fault)
    {
        var steps = Install();
        // An id becomes part of the path a file is stored under, so one with "../" in it has to be
        // refused while the list is read, before anything is entered in the database.
        var list = fault == "bad id"
            ? VerList.Build([new VerData { id = "../../../../../../../../tmp/evil", ck = "", len = 1, tp = ResType.LUA }], withPos: false)
            : Encoding.ASCII.GetBytes("not zlib");
        cdn.Files["/ver_data.dat"] = list;
        // The MD5 is the right one for the list served, so the failure must come from the list's
        // content and not from the checksum.
        cdn.Files["/ver_data.info"] = Encoding.UTF8.GetBytes(Md5Text.Of(list) + "," + V2);

        var result = Step(steps, 5);

        Assert.Equal(false, result[1]);
        Assert.StartsWith("获取资源列表失败 list error:", (string)result[2], StringComparison.Ordinal);
        Assert.NotNull(VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/old.lua")));
        Assert.Empty(VerMgr.Instance.GetHotDownloadList());
        Assert.False(File.Exists(steps.saveCdnPath));
    }

    // A CDN that answers the check with something no release is: the try fails with a reason, and the installation
    // is as it was, byte for byte, with its scripts loading and no update pending.
    [Theory]
    [InlineData("empty list", "list error:no record")]
    [InlineData("junk list", "list error:no record")]
    [InlineData("list without scripts", "list error:no script")]
    [InlineData("endless list", "response larger than")]
    [InlineData("huge list", "response larger than")]
    [InlineData("list inflating to too much", "list error:zlib uncompress error:inflates to more than")]
    [InlineData("list of too many records", "list error:more than")]
    [InlineData("short version", "bad ver file:")]
    [InlineData("huge version information", "load ver file error:response larger than")]
    [InlineData("404 on the list", "404")]
    public void AHostileCdnLeavesTheInstallationAsItWas(string fault, string reason)
    {
        var steps = Install();
        // Taken after the installation and compared byte for byte at the end, which also catches a
        // rewrite that would keep the same entries.
        var before = File.ReadAllBytes(folder.VerIni);
        // Keeps the version information in agreement with the list, so that a case fails for the
        // reason it is named after and not with an MD5 error.
        void Serve(byte[] list, string version = V2)
        {
            cdn.Files["/ver_data.dat"] = list;
            cdn.Files["/ver_data.info"] = Encoding.UTF8.GetBytes(Md5Text.Of(list) + "," + version);
        }
        // SpoiltLists.For gives null for a fault it does not build a list for; the switch below
        // sets up such cases.
        if (SpoiltLists.For(fault, () => Release2().Entries((_, _) => true)) is { } spoiltList)
            Serve(spoiltList);
        switch (fault)
        {
            case "endless list":
                // One byte will do as the list, because Fault answers the list request itself.
                // Serve is still needed for the version information, which announces V2 and makes
                // the client ask for the list.
                Serve([1]);
                cdn.Fault = r => r.Path == "/ver_data.dat" ? LoopbackHttpServer.Endless() : null;
                break;
            case "huge list":
                Serve([1]);
                cdn.Fault = r => r.Path == "/ver_data.dat" ? LoopbackHttpServer.Huge(256L << 20) : null;
                break;
            case "list inflating to too much":
                // One byte over the limit, all zeros. Such a run compresses to very little, so the
                // download passes its own size limit and the failure comes while inflating.
                Serve(VerList.Deflate(new byte[VerList.MaxListTextBytes + 1]));
                break;
            case "list of too many records":
                // Valid records, one more than any release could hold: the same one over and over.
                var one = Release1().Entries((path, _) => path == "lua/main.lua").Single().ToStr(withPos: false);
                // The joined text has to stay within MaxListTextBytes, or the inflate limit would
                // answer first with another reason. Keep this in mind when changing either
                // constant.
                Serve(VerList.Deflate(Encoding.UTF8.GetBytes(string.Join("|", Enumerable.Repeat(one, VerList.MaxListRecords + 1)))));
                break;
            case "short version":
                // The list is a valid one and only the version is malformed. The check below that
                // the list was not requested shows that the version is judged first.
                Serve(VerList.Build(Release2().Entries((_, _) => true), withPos: false), "1.0.2");
                break;
            case "huge version information":
                cdn.Fault = r => r.Path == "/ver_data.info" ? LoopbackHttpServer.Huge(1L << 30) : null;
                break;
            case "404 on the list":
                Serve([1]);
                cdn.Fault = r => r.Path == "/ver_data.dat" ? LoopbackHttpServer.Status(404) : null;
                break;
        }

        var result = Step(steps, 5);

        Assert.Equal(false, result[1]);
        Assert.Contains(reason, (string)result[2], StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(folder.VerIni));
        Assert.False(File.Exists(steps.saveCdnPath));
        Assert.EndsWith("," + V1, File.ReadAllText(Path.Combine(folder.Data, VerList.InfoFile)), StringComparison.Ordinal);
        if (fault == "short version")
            Assert.DoesNotContain(cdn.Requests, r => r.Path == "/ver_data.dat");
        // Dropping the instance makes the remaining checks read the saved database, not what the
        // failed step left in memory.
        VerMgr.Dispose();
        VerMgr.Instance.PrepareDb2();
        Assert.Empty(VerMgr.Instance.GetHotDownloadList());
        Assert.Equal("jar://" + ContentSet.FileName("lua/main.lua"), VerMgr.Instance.GetRealPath("lua/main.lua"));
        Assert.Equal("print('v1')", File.ReadAllText(Path.Combine(folder.Package, ContentSet.FileName("lua/main.lua"))));
    }

    [Fact]
    public void TheUpdateBarMovesWhileALongListIsApplied()
    {
        var steps = Install();
        // The extra scripts are added to the whole of release 1 and have no files on the server.
        // Step 5 only enters them in the database, and it takes a list this long for the bar to be
        // reported several times.
        var many = Enumerable.Range(0, 25_000).Select(i => new VerData { id = Md5Text.Of("lua/g" + i), ck = Md5Text.Of("g" + i), len = 1, tp = ResType.LUA });
        var list = VerList.Build(Release1().Entries((_, _) => true).Concat(many), withPos: false);
        cdn.Files["/ver_data.dat"] = list;
        cdn.Files["/ver_data.info"] = Encoding.UTF8.GetBytes(Md5Text.Of(list) + "," + V2);
        results.Clear();

        // Run directly and not through Step, which would skip the progress records this test is
        // about.
        Frames.Run(steps.Run(5));

        var progress = results.Where(r => (int)r[0] == ResUpdateResultType.DOWNLOAD_RATE).Select(r => (float)r[3]).ToList();
        Assert.True(progress.Count >= 3, progress.Count + " steps of the bar");
        // A sequence equal to its own sorted copy never goes back. It must also end at exactly 1,
        // and the result record must come after the last progress.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal([5, true, "", true], results[^1]);
    }

    [Fact]
    public void ListWithWrongMd5FailsAllThreeTries()
    {
        var steps = Install();
        Publish(Release2(), V2);
        // The list arrives intact but the version information holds the MD5 of another text, so
        // each try ends in a mismatch. The list is requested three times before the step gives up.
        cdn.Files["/ver_data.info"] = Encoding.UTF8.GetBytes(Md5Text.Of("other") + "," + V2);
        var result = Step(steps, 5);
        Assert.Equal("获取资源列表失败 MD5 error:" + Path.Combine(folder.Data, VerList.ListFile), result[2]);
        Assert.Equal(3, cdn.Requests.Count(r => r.Path == "/ver_data.dat"));
    }

    [Theory]
    [InlineData("404")]
    [InlineData("wrong bytes")]
    [InlineData("truncated")]
    [InlineData("endless")]
    [InlineData("longer than listed")]
    public void AFileThatNeverArrivesWellFailsTheDownloadAndTheOldOneStays(string fault)
    {
        var steps = Install();
        Publish(Release2(), V2);
        var bad = "/" + ContentSet.FileName("lua/main.lua");
        var logs = new List<string>();
        void Log(int level, string line) => logs.Add(line);
        // Only main.lua is spoilt and the other files are served normally, so the test can also
        // show that one failing file does not hold back the rest.
        cdn.Fault = r => r.Path != bad ? null : fault switch
        {
            "404" => LoopbackHttpServer.Status(404),
            "wrong bytes" => LoopbackHttpServer.Ok(Encoding.UTF8.GetBytes("print('evil')")),
            "endless" => LoopbackHttpServer.Endless(),
            "longer than listed" => LoopbackHttpServer.Ok(Encoding.UTF8.GetBytes("print('new')" + new string(' ', 1 << 20))),
            _ => LoopbackHttpServer.Torn(new byte[5000], 10),
        };
        Step(steps, 5);

        // The event is static and would keep the handler after this test, hence the finally.
        // Subscribing after step 5 keeps the check's own log lines out of the count.
        AssetLog.Logged += Log;
        try
        {
            Assert.Equal([7, false, "资源下载失败,请检查网络"], Step(steps, 7));
        }
        finally
        {
            AssetLog.Logged -= Log;
        }
        if (fault is "endless" or "longer than listed")
        {
            // Stopped at the listed length, through the checksum's error path, which deletes what was read.
            Assert.Equal(3, logs.Count(l => l.StartsWith("checksum error cur:longer than", StringComparison.Ordinal)));
            Assert.False(File.Exists(Path.Combine(folder.Data, ContentSet.FileName("lua/main.lua") + ".tmp")));
        }

        Assert.Equal(3, cdn.Requests.Count(r => r.Path == bad));
        AssertTheOldEntryModuleStays();
        // new.lua is installed although the step as a whole failed, which is what allows the retry
        // below to ask for a single file.
        Assert.Equal(ResPos.LOCAL, VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/new.lua"))!.pos);

        // The retry fetches only the file that failed.
        cdn.Fault = null;
        cdn.Requests.Clear();
        Assert.Equal([7, true, ""], Step(steps, 7));
        Assert.Equal([bad], cdn.Requests.Select(r => r.Path));
    }

    [Fact]
    public void ACdnBackOnTheInstalledReleaseAfterAFailedDownloadGetsItsFilesBack()
    {
        var steps = Install();
        // The new release changes another script too, and that one arrives before the download fails.
        Publish(Release2().Add("lua/old.lua", "print('old, changed')"), V2);
        var bad = "/" + ContentSet.FileName("lua/main.lua");
        cdn.Fault = r => r.Path == bad ? LoopbackHttpServer.Endless() : null;
        Assert.Equal([5, true, "", true], Step(steps, 5));
        Assert.Equal(false, Step(steps, 7)[1]);
        Assert.Equal("print('old, changed')", Local("lua/old.lua"));

        // The player's retry finds the CDN serving the installed release again: nothing of it is dropped, and what
        // the failed update replaced is fetched back.
        cdn.Fault = null;
        Publish(Release1(), V1);
        // The retry goes through step 2 again before the check. By now old.lua is the failed
        // update's version in the data folder, while main.lua is still the packaged copy.
        Assert.Equal([2, true, ""], Step(steps, 2));
        Assert.Equal(true, Step(steps, 5)[1]);
        cdn.Requests.Clear();
        Assert.Equal([7, true, ""], Step(steps, 7));
        Frames.Run(steps.Run(9));

        // main.lua was not replaced and already matches release 1, so old.lua is the one file to
        // fetch.
        Assert.Equal(["/" + ContentSet.FileName("lua/old.lua")], cdn.Requests.Select(r => r.Path));
        Assert.Equal("print('old')", Local("lua/old.lua"));
        Assert.False(File.Exists(steps.saveCdnPath));
        Assert.EndsWith("," + V1, File.ReadAllText(Path.Combine(folder.Data, VerList.InfoFile)), StringComparison.Ordinal);
        VerMgr.Dispose();
        VerMgr.Instance.PrepareDb2();
        Assert.Equal(ContentRoots.JarPrefix + ContentSet.FileName("lua/main.lua"), VerMgr.Instance.GetRealPath("lua/main.lua"));
        // The copy the failed update brought is gone with its record: one file of old.lua is left.
        Assert.Equal("print('old')", Local("lua/old.lua"));
        // Files are stored in a folder named after the first character of the id. The trailing
        // wildcard also matches copies with a sub number, so a leftover of the failed update would
        // be counted.
        Assert.Single(Directory.GetFiles(Path.Combine(folder.Data, ContentSet.Id("lua/old.lua")[..1]), ContentSet.Id("lua/old.lua") + "*"));
        // A file only the new release had, which arrived before the failure, is dropped with the rest of it.
        Assert.Null(VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/new.lua")));
    }

    [Fact]
    public void AFileLeftToDownloadThatTheNewListDropsIsNotFetched()
    {
        var steps = Install();
        // Left remote by an update of an older client; the next release no longer has it.
        var stale = ContentSet.Id("lua/stale.lua");
        // Saved as a file still to be downloaded, which neither release names.
        VerMgr.Instance.UpdateVerDb(new VerData { id = stale, ck = Md5Text.Of("stale"), len = 5, pos = ResPos.REMOTE_DATA, tp = ResType.LUA });
        VerMgr.Instance.Save();
        Publish(Release2(), V2);

        Assert.Equal([5, true, "", true], Step(steps, 5));
        // This entry goes in step 5 already, while old.lua in the plain update waits for step 9.
        // It has no local file that could be lost, and if it stayed, step 7 would try to fetch it.
        Assert.Null(VerMgr.Instance.GetVerDataById(stale));
        Assert.Equal([7, true, ""], Step(steps, 7));
        Assert.DoesNotContain(cdn.Requests, r => r.Path.EndsWith(stale, StringComparison.Ordinal));
    }

    [Fact]
    public void ARedirectedFileArrivesFromWhereItWasSent()
    {
        var steps = Install();
        Publish(Release2(), V2);
        var moved = "/" + ContentSet.FileName("lua/new.lua");
        cdn.Files["/elsewhere/new.lua"] = cdn.Files[moved];
        // The listed path answers with a redirect to a relative location where the same bytes lie,
        // so the file can only arrive if the client follows it.
        cdn.Fault = r => r.Path == moved ? LoopbackHttpServer.Status(302, "Location: /elsewhere/new.lua\r\n") : null;
        Step(steps, 5);

        Assert.Equal([7, true, ""], Step(steps, 7));
        Assert.Equal("print('new')", Local("lua/new.lua"));
        Assert.Contains(cdn.Requests, r => r.Path == "/elsewhere/new.lua");
    }

    [Fact]
    public void AStalledServerFailsEachAttemptOnTheClientsClock()
    {
        var steps = Install();
        Publish(Release2(), V2);
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        // Set after steps was built, so the download has to take the clock from the shared
        // settings object when it runs and not keep one from construction.
        settings.Clock = clock;
        var bad = "/" + ContentSet.FileName("lua/main.lua");
        cdn.Fault = r => r.Path == bad ? cdn.Stall() : null;
        Step(steps, 5);

        // Once the stalled request has arrived, the client's clock moves past the 20 s the headers may take.
        var timedOut = 0;
        results.Clear();
        Frames.Run(steps.Run(7), eachFrame: () =>
        {
            // Ties one advance of the clock to one attempt: the first request makes the count 1 >
            // 0 and moves the clock, then 1 > 1 holds it still until the second attempt arrives.
            // Three attempts give three timeouts without any real waiting.
            if (cdn.Requests.Count(r => r.Path == bad) > timedOut)
            {
                timedOut++;
                clock.Advance(TimeSpan.FromMilliseconds(DownResThread.RequestTimeoutMs + 1));
            }
        });

        Assert.Equal([7, false, "资源下载失败,请检查网络"], results.Last(r => (int)r[0] != ResUpdateResultType.DOWNLOAD_RATE));
        Assert.Equal(3, cdn.Requests.Count(r => r.Path == bad));
        AssertTheOldEntryModuleStays();
    }

    // The changed module that did not arrive: its packaged copy and record stay, on disk as in memory, and the
    // update still owes it.
    private void AssertTheOldEntryModuleStays()
    {
        var id = ContentSet.Id("lua/main.lua");
        Assert.Equal(ContentRoots.JarPrefix + ContentSet.FileName("lua/main.lua"), VerMgr.Instance.GetRealPath("lua/main.lua"));
        // Release 2 drops old.lua, but after a failed download the old main.lua is still in use
        // and may load it, so it must keep resolving to the package.
        Assert.Equal(ContentRoots.JarPrefix + ContentSet.FileName("lua/old.lua"), VerMgr.Instance.GetRealPath("lua/old.lua"));
        // Read from the database file itself, because VerMgr would answer from memory.
        Assert.Equal(ResPos.ORIG, InstalledDatabase.Records(folder.VerIni).Single(e => e.id == id).pos);
        Assert.False(File.Exists(Path.Combine(folder.Data, ContentSet.FileName("lua/main.lua"))));
        Assert.Contains(VerMgr.Instance.GetHotDownloadList(), e => e.id == id);
    }

    [Fact]
    public void ScriptWithoutChecksumIsNotInstalled()
    {
        var steps = Install();
        var entry = new VerData { id = ContentSet.Id("lua/unchecked.lua"), ck = "", len = 5, tp = ResType.LUA };
        // The entry is added to an otherwise valid list with the right MD5, and its file is served
        // below. What must stop it is the missing checksum, when step 7 comes to install it.
        var list = VerList.Build(Release1().Entries((_, _) => true).Append(entry), withPos: false);
        cdn.Files["/ver_data.dat"] = list;
        cdn.Files["/ver_data.info"] = Encoding.UTF8.GetBytes(Md5Text.Of(list) + "," + V2);
        cdn.Files["/" + ContentSet.FileName("lua/unchecked.lua")] = Encoding.UTF8.GetBytes("os.exit()");

        Step(steps, 5);
        Assert.Equal(false, Step(steps, 7)[1]);
        Assert.False(File.Exists(Path.Combine(folder.Data, ContentSet.FileName("lua/unchecked.lua"))));
    }

    [Fact]
    public void UnwritableTargetTakesTheNextSubNumber()
    {
        var steps = Install();
        Publish(Release2(), V2);
        // A folder where the file should go: it cannot be replaced by a file.
        Directory.CreateDirectory(Path.Combine(folder.Data, ContentSet.FileName("lua/new.lua"), "in-use"));
        Step(steps, 5);

        Assert.Equal([7, true, ""], Step(steps, 7));

        var entry = VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/new.lua"))!;
        // The sub number is appended to the file name, so the script ends up in the listed name
        // followed by "1" and GetRealPath has to include it.
        Assert.Equal(1, entry.sub);
        Assert.Equal("print('new')", File.ReadAllText(Path.Combine(folder.Data, ContentSet.FileName("lua/new.lua") + "1")));
        Assert.Equal(folder.Data + "/" + ContentSet.FileName("lua/new.lua") + "1", VerMgr.Instance.GetRealPath("lua/new.lua"));
        // The number must survive a restart. If it were kept in memory alone, the path would point
        // at the blocking folder again.
        VerMgr.Dispose();
        VerMgr.Instance.PrepareDb2();
        Assert.Equal(1, VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/new.lua"))!.sub);
    }

    [Fact]
    public void InterruptedDownloadResumesWithoutFetchingJournalledFiles()
    {
        var steps = Install();
        var many = Release2();
        for (var i = 0; i < 40; i++)
            many.Add("lua/gen" + i + ".lua", "print(" + i + ")");
        Publish(many, V2);
        Step(steps, 5);
        var total = VerMgr.Instance.GetHotDownloadList().Count;

        // The process dies after ten files: nothing of the apply phase runs.
        var served = 0;
        // The first ten requests are served and later ones hang, so exactly ten files can arrive.
        // The count is interlocked because downloads run in parallel.
        cdn.Fault = r => Interlocked.Increment(ref served) > 10 ? cdn.Stall() : null;
        // Built directly and not through step 7, so that the test can stop between two moves of
        // the routine.
        var download = new HotUpdateDownload(VerMgr.Instance.GetHotDownloadList(), settings, r => results.Add(r));
        var routine = download.doDownLoad();
        // Moves the routine by hand until ten files are loaded. A nested enumerator as Current
        // would be the next phase handing over its work; since it is not run here, the loop ends
        // there, as if the process had died.
        while (routine.MoveNext() && !(routine.Current is System.Collections.IEnumerator) &&
               download.loadedVerData.Count < 10)
            Thread.Yield();
        download.AbortThreads();
        var journalled = download.loadedVerData.Select(e => "/" + e.GetUrlName()).ToHashSet();
        Assert.Equal(10, journalled.Count);

        // The next start replays the journal and the download takes only the rest.
        cdn.Dispose();
        using var restarted = new LoopbackHttpServer();
        restarted.ServeFolder(Path.Combine(folder.Root, "cdn-" + V2));
        // The new server has another address and an empty request log, and the UpdateSteps created
        // next takes the address from these settings.
        settings.DataBaseUrl = restarted.BaseUrl;
        VerMgr.Dispose();
        var next = Steps();
        next.OnInit();
        Assert.Equal([5, true, "", true], Step(next, 5));
        // The ten journalled files count as installed again, although the database was not saved
        // after they arrived.
        Assert.Equal(total - 10, VerMgr.Instance.GetHotDownloadList().Count);
        Assert.Equal([7, true, ""], Step(next, 7));
        var fetched = restarted.Requests.Select(r => r.Path).Where(p => !p.StartsWith("/ver_data", StringComparison.Ordinal)).ToList();
        Assert.Empty(fetched.Intersect(journalled));
        Assert.Equal(total - 10, fetched.Count);
    }

    [Fact]
    public void AVersionFileThatCannotBeSavedFailsTheDownloadAndTheJournalKeepsTheFiles()
    {
        var steps = Install();
        Publish(Release2(), V2);
        Step(steps, 5);
        var total = VerMgr.Instance.GetHotDownloadList().Count;
        // A folder in place of the database file makes the save fail after the files themselves
        // have arrived.
        File.Delete(folder.VerIni);
        Directory.CreateDirectory(folder.VerIni);

        Assert.Equal([7, false, "资源下载失败,请检查网络"], Step(steps, 7));

        Directory.Delete(folder.VerIni);
        // The journal holds records of fixed length, so its size shows how many files it covers:
        // here, one record for each file that was to be downloaded.
        Assert.Equal(total * VerData.DATA_LEN, new FileInfo(folder.Journal).Length);
        // With no database left, the next start installs the package again and lays the journal over it.
        VerMgr.Dispose();
        var next = Steps();
        next.OnInit();
        Assert.Equal([3, true, ""], Step(next, 1));
        Assert.Equal("print('v2')", Local("lua/main.lua"));
        Assert.Equal(ResPos.LOCAL, VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/main.lua"))!.pos);
    }

    // Update-check records of a check and its download: 0 start, 1 ok, 2 fail.
    [Theory]
    [InlineData("nothing new", new[] { 0, 1, 1 })]
    [InlineData("left from before", new[] { 0, 1, 1 })]
    [InlineData("removals only", new[] { 0, 1 })]
    [InlineData("update", new[] { 0, 1 })]
    [InlineData("bad file", new[] { 0, 2 })]
    [InlineData("bad list", new[] { 0, 2 })]
    public void EveryCheckAndDownloadOutcomeIsRecorded(string situation, int[] records)
    {
        var steps = Install();
        var sent = new List<int>();
        steps.SendUpdateCheck = sent.Add;
        switch (situation)
        {
            case "nothing new":
                Publish(Release1(), V1);
                break;
            case "left from before":
                Publish(Release1(), V1);
                // Same version as installed, but one file is marked as still to be fetched, as an
                // unfinished update would leave it.
                var unfinished = VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/main.lua"))!;
                unfinished.pos = ResPos.REMOTE_DATA;
                VerMgr.Instance.UpdateVerDb(unfinished);
                break;
            case "removals only":
                // The version and list change but nothing is left to download, so step 7 has to
                // record its success without fetching a file.
                var smaller = Release1();
                smaller.Files.Remove("lua/old.lua");
                Publish(smaller, V2);
                break;
            case "update":
                Publish(Release2(), V2);
                break;
            case "bad file":
                Publish(Release2(), V2);
                cdn.Fault = r => r.Path == "/" + ContentSet.FileName("lua/new.lua") ? LoopbackHttpServer.Status(404) : null;
                break;
            case "bad list":
                Publish(Release2(), V2);
                cdn.Files["/ver_data.info"] = Encoding.UTF8.GetBytes(Md5Text.Of("other") + "," + V2);
                break;
        }

        // With a new version the check sends 0 and leaves the outcome to step 7, so a bad file
        // gives 0, 2 and not 0, 1, 2. With an unchanged version a second 1 appears. A bad list
        // fails in step 5, so both of its records come from the check.
        if (Step(steps, 5)[1] is true)
            Step(steps, 7);

        Assert.Equal(records, sent);
    }

    [Fact]
    public void SizeTextIsKilobytesOrMegabytes()
    {
        Install();
        var steps = Steps();
        // 1,500 bytes are shown as "1kb", in whole units without decimals. The second update uses
        // the same id and so replaces this entry; its 3 << 20 = 3,145,728 bytes are shown as "3M".
        // The text is read after step 6 has run on the changed list.
        VerMgr.Instance.UpdateVerDb(new VerData { id = ContentSet.Id("x"), ck = "", len = 1500, pos = ResPos.REMOTE_DATA, tp = ResType.LUA });
        Step(steps, 6);
        Assert.Equal("1kb", steps.HotUpdateSizeStr);
        VerMgr.Instance.UpdateVerDb(new VerData { id = ContentSet.Id("x"), ck = "", len = 3 << 20, pos = ResPos.REMOTE_DATA, tp = ResType.LUA });
        Step(steps, 6);
        Assert.Equal("3M", steps.HotUpdateSizeStr);
    }

    [Theory]
    [InlineData("12", true)]
    [InlineData("ab", false)]
    public void UnfinishedUpdateIsKnownByThePendingCdnNumber(string text, bool pending)
    {
        var steps = Install();
        // The installation alone need not have created this folder, and CreateDirectory does
        // nothing if it exists.
        Directory.CreateDirectory(Path.GetDirectoryName(steps.saveCdnPath)!);
        File.WriteAllText(steps.saveCdnPath, text);
        // The file's presence is not enough: "12" parses as a number and counts as pending, while
        // "ab" does not and is treated as no unfinished update.
        Assert.Equal(pending, Step(steps, 4)[3]);
    }
}
