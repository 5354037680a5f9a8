using System.Text;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Update;
using Tovan.Client.Assets.Versions;
using Tovan.Sys;

namespace Tovan.Client.Tests.Assets;

/// <summary>
/// A whole start of the client, first-run extraction and hot update included, with its writes failing from each
/// write point in turn, as if the process died there: the next start must end on the new release, or stay on the old
/// one with every script of it loading, and must never fetch again a file the journal holds.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class UpdateCrashSafetyTests : IDisposable
{
    private const string V0 = "1.0.0000000";
    private const string V1 = "1.0.0000001";
    private const string V2 = "1.0.0000002";

    private readonly LoopbackHttpServer cdn = new();
    private ContentFolder folder;

    public UpdateCrashSafetyTests()
    {
        FreshHost.Reset();
        folder = new();
    }

    public void Dispose()
    {
        cdn.Dispose();
        folder.Dispose();
    }

    private static ContentSet Release1() => new ContentSet()
        .Add("lua/main.lua", "print('v1')")
        .Add("lua/old.lua", "print('old')")
        .Add("data/table.dat", "packed table", ResType.DATA2)
        .Add("ui/far.bundle3d", "far ui", ResType.UI_DOWM);

    private static ContentSet Release2() => new ContentSet()
        .Add("lua/main.lua", "print('v2')")
        .Add("lua/new.lua", "print('new')")
        .Add("lua/more.lua", "print('more')")
        .Add("data/patch.dat", "inflated patch", ResType.DATA2_UPDATE)
        .Add("data/table.dat", "packed table", ResType.DATA2)
        .Add("ui/far.bundle3d", "far ui", ResType.UI_DOWM);

    private const string V3 = "1.0.0000003";

    // V2 again, with the script and the patch it downloaded changed once more, and more.lua dropped.
    private static ContentSet Release3()
    {
        var release = Release2().Add("lua/main.lua", "print('v3')").Add("data/patch.dat", "inflated patch, v3", ResType.DATA2_UPDATE);
        release.Files.Remove("lua/more.lua");
        return release;
    }

    // An installation kept aside, what it runs, and the release the CDN serves it.
    private sealed record Fixture(string Installed, ContentSet Old, string OldVersion, ContentSet New, string NewVersion, string MustReach);

    // Two installations meet an update: an older application's that had updated to V2, met by the new application V1
    // (its start wipes what the old one downloaded, installs the package and updates); and one that downloaded V2,
    // met by V3, which replaces files that an update downloaded. Every write point of that start fails in turn; in
    // about half the rounds, drawn from a printed seed, the recovering start fails too, at a point of its own.
    [Theory]
    [InlineData("an older application's")]
    [InlineData("downloaded")]
    public void AFailureAtAnyWritePointConvergesAtTheNextStart(string installation)
    {
        var fixture = installation == "downloaded" ? InstallV2AndPublishV3() : InstallTheOlderApplication();
        var healthy = FailingDataFiles.Counting();
        Restore(fixture.Installed);
        ContentRoots.Files = healthy;
        Start(forced: true);
        ContentRoots.Files = new DataFiles();
        AssertRuns(fixture.New, fixture.NewVersion);
        var points = healthy.Keys;
        Assert.True(points.Count > 20, "only " + points.Count + " write points");
        Assert.Contains(fixture.MustReach, points);
        var seed = Environment.TickCount;
        TestContext.Current.TestOutputHelper?.WriteLine("recovery failures, seed " + seed);
        var random = new Random(seed);

        foreach (var point in points)
        {
            var because = "failing at " + point + " (seed " + seed + ")";
            Restore(fixture.Installed);
            ContentRoots.Files = new FailingDataFiles(point);
            Start(forced: true);
            ContentRoots.Files = new DataFiles();
            // As the next start finds it: a save cut short must have left the old file or the new one.
            var lie = InstalledDatabase.Lie(folder.Data, folder.Package);
            Assert.True(lie == null, because + ": " + lie);
            var journalled = InstalledDatabase.Journalled(folder.Data);
            cdn.Requests.Clear();

            if (random.Next(2) == 0)
            {
                var recoveryPoint = random.Next(1, 40);
                because += ", then at point " + recoveryPoint + " of the recovery";
                ContentRoots.Files = new FailingDataFiles(recoveryPoint);
                Start(forced: false);
                ContentRoots.Files = new DataFiles();
                lie = InstalledDatabase.Lie(folder.Data, folder.Package);
                Assert.True(lie == null, because + ": " + lie);
                AssertNotFetched(journalled, because);
                journalled.UnionWith(InstalledDatabase.Journalled(folder.Data));
                cdn.Requests.Clear();
            }

            // The next start as the screen runs it without forced updates: only a pending update is resumed.
            Start(forced: false);
            if (LocalVersion() != fixture.NewVersion)
            {
                AssertRuns(fixture.Old, fixture.OldVersion, because);
                Start(forced: true);
            }
            AssertRuns(fixture.New, fixture.NewVersion, because);
            AssertHoldsOnly(fixture.New, because);
            AssertNotFetched(journalled, because);
        }
    }

    // A failed journal write ends the download; the CDN then goes back to the release the device runs, which must
    // still be what it runs.
    [Fact]
    public void AFailedJournalWriteThenACdnBackOnTheInstalledReleaseRunsIt()
    {
        var fixture = InstallV2AndPublishV3();
        ContentRoots.Files = new FailingDataFiles("write data/vertemp.ini #1");
        Start(forced: true);
        ContentRoots.Files = new DataFiles();
        cdn.Files.Clear();
        cdn.ServeFolder(Path.Combine(folder.Root, "cdn"));
        Start(forced: false);
        AssertRuns(fixture.Old, V2);
        AssertHoldsOnly(fixture.Old, "");
    }

    private void AssertNotFetched(HashSet<string> journalled, string because)
    {
        var again = cdn.Requests.Select(r => r.Path[(r.Path.LastIndexOf('/') + 1)..]).Intersect(journalled).ToList();
        Assert.True(again.Count == 0, because + ", fetched again: " + string.Join(",", again));
    }

    // The data folder of the older application after its update, kept aside; the package is the new application's.
    private Fixture InstallTheOlderApplication()
    {
        Fresh();
        Directory.Delete(folder.Package, recursive: true);
        new ContentSet().Add("lua/main.lua", "print('v0')").Add("lua/old.lua", "print('old')")
            .Add("data/table.dat", "packed table", ResType.DATA2).WritePackage(folder.Package, V0);
        Start(forced: true);
        AssertRuns(Release2(), V2);
        var installed = Path.Combine(folder.Root, "installed");
        ContentFolder.CopyFolder(folder.Data, installed);
        Directory.Delete(folder.Package, recursive: true);
        Release1().WritePackage(folder.Package, V1);
        return new Fixture(installed, Release1(), V1, Release2(), V2, "delete folder data/config #1");
    }

    // The data folder after the update to V2, kept aside, and the CDN on V3. V2's script goes when its V3 copy is in.
    private Fixture InstallV2AndPublishV3()
    {
        Fresh();
        Start(forced: true);
        AssertRuns(Release2(), V2);
        var installed = Path.Combine(folder.Root, "installed-v2");
        ContentFolder.CopyFolder(folder.Data, installed);
        var cdn3 = Path.Combine(folder.Root, "cdn3");
        Release3().WriteCdn(cdn3, V3);
        cdn.Files.Clear();
        cdn.ServeFolder(cdn3);
        return new Fixture(installed, Release2(), V2, Release3(), V3, "delete " + ContentSet.FileName("lua/main.lua") + " #1");
    }

    private void Restore(string installed)
    {
        Directory.Delete(folder.Data, recursive: true);
        ContentFolder.CopyFolder(installed, folder.Data);
    }

    // A ver.ini that lost its records to the disk, with a journal of one finished file: the next start installs the
    // package again and updates on its own, without fetching the journalled file.
    [Theory]
    [InlineData("junk")]
    [InlineData("zero bytes")]
    [InlineData("half a record")]
    [InlineData("missing")]
    public void ADatabaseThatLostItsRecordsIsInstalledAfresh(string damage)
    {
        Fresh();
        Start(forced: true);
        AssertRuns(Release2(), V2);
        var main = InstalledDatabase.Records(folder.VerIni).Single(e => e.id == ContentSet.Id("lua/main.lua"));
        using (var journal = File.Create(folder.Journal))
            main.write(journal);
        switch (damage)
        {
            case "junk":
                File.WriteAllBytes(folder.VerIni, Enumerable.Repeat((byte)'A', 710).ToArray());
                break;
            case "zero bytes":
                File.WriteAllBytes(folder.VerIni, []);
                break;
            case "half a record":
                File.WriteAllBytes(folder.VerIni, File.ReadAllBytes(folder.VerIni)[..35]);
                break;
            case "missing":
                File.Delete(folder.VerIni);
                break;
        }
        cdn.Requests.Clear();

        Start(forced: false);

        AssertRuns(Release2(), V2, damage);
        Assert.DoesNotContain(cdn.Requests, r => r.Path.EndsWith(main.id, StringComparison.Ordinal));
        Assert.Contains(cdn.Requests, r => r.Path.EndsWith(ContentSet.Id("lua/new.lua"), StringComparison.Ordinal));
        Assert.False(File.Exists(folder.Journal));
    }

    private void Fresh()
    {
        FreshHost.Reset();
        folder.Dispose();
        folder = new ContentFolder();
        Release1().WritePackage(folder.Package, V1);
        var cdnFolder = Path.Combine(folder.Root, "cdn");
        Release2().WriteCdn(cdnFolder, V2);
        cdn.Files.Clear();
        cdn.ServeFolder(cdnFolder);
    }

    // One start: the steps in the update screen's order, up to the first that fails or raises.
    private void Start(bool forced)
    {
        VerMgr.Dispose();
        var results = new List<object[]>();
        var steps = new UpdateSteps(new UpdateSettings { DataBaseUrl = cdn.BaseUrl, PersistentPath = folder.Data, CdnNum = 3 }, results.Add);
        bool Step(int step) => Frames.Step(steps, results, step);
        try
        {
            steps.OnInit();
            if (!Step(1) || !Step(2))
                return;
            if (!forced)
            {
                Step(4);
                if (results[^1][3] is not true)
                {
                    Step(9);
                    return;
                }
            }
            if (!Step(5))
                return;
            if (results[^1][3] is true && !Step(6))
                return;
            if (!Step(7))
                return;
            Step(9);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The process died here.
        }
    }

    private string LocalVersion()
    {
        var info = Path.Combine(folder.Data, VerList.InfoFile);
        return File.Exists(info) ? File.ReadAllText(info).Split(',')[^1] : "";
    }

    // Every script and data file of the release resolves through the database to its own bytes.
    private void AssertRuns(ContentSet release, string version, string because = "")
    {
        Assert.True(LocalVersion() == version, because + ": local version " + LocalVersion());
        VerMgr.Dispose();
        VerMgr.Instance.PrepareDb2();
        foreach (var (path, (bytes, type)) in release.Files)
        {
            if (type is ResType.UI_DOWM)
                continue;
            var real = VerMgr.Instance.GetRealPath(path);
            var file = real.StartsWith(ContentRoots.JarPrefix, StringComparison.Ordinal)
                ? Path.Combine(folder.Package, real[ContentRoots.JarPrefix.Length..])
                : real;
            Assert.True(File.Exists(file), because + ": " + path + " does not resolve (" + real + ")");
            var stored = File.ReadAllBytes(file);
            var expected = type == ResType.DATA2 && !real.StartsWith(ContentRoots.JarPrefix, StringComparison.Ordinal) || type == ResType.DATA2_UPDATE
                ? bytes
                : ContentSet.Stored(bytes, type);
            Assert.True(expected.AsSpan().SequenceEqual(stored), because + ": " + path + " holds " + Encoding.UTF8.GetString(stored));
        }
        Assert.Empty(VerMgr.Instance.GetHotDownloadList());
    }

    // The database lists the release's files and no other, and of each file only its own copy is kept, beside at
    // most one that an update cut short left behind (the next update of it writes there again).
    private void AssertHoldsOnly(ContentSet release, string because)
    {
        var listed = release.Files.Keys.Select(ContentSet.Id).ToHashSet(StringComparer.Ordinal);
        var records = InstalledDatabase.Records(folder.VerIni);
        var dropped = records.Where(e => !listed.Contains(e.id)).Select(e => e.id).ToList();
        Assert.True(dropped.Count == 0, because + ": still listed " + string.Join(",", dropped));
        foreach (var entry in records)
        {
            var at = Path.Combine(folder.Data, entry.id[..1]);
            var copies = Directory.Exists(at) ? Directory.EnumerateFiles(at, entry.id + "*").Count() : 0;
            Assert.True(copies <= (entry.pos == ResPos.LOCAL ? 2 : 1), because + ": " + copies + " files of " + entry.id);
        }
    }
}
