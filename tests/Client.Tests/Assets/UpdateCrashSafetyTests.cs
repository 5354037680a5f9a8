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
    private ContentFolder folder = new();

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

    // An installation of an older application that had updated to V2, met by the new application V1: its start
    // wipes what the old one downloaded, installs the package and updates. Every write point of that start fails in
    // turn; in about half the rounds, drawn from a printed seed, the recovering start fails too, at a point of its own.
    [Fact]
    public void AFailureAtAnyWritePointConvergesAtTheNextStart()
    {
        var installed = InstallTheOlderApplication();
        var healthy = FailingDataFiles.Counting();
        Restore(installed);
        ContentRoots.Files = healthy;
        Start(forced: true);
        ContentRoots.Files = new DataFiles();
        AssertRuns(Release2(), V2);
        var points = healthy.Keys;
        Assert.True(points.Count > 40, "only " + points.Count + " write points");
        Assert.Contains("delete folder data/config #1", points);
        var seed = Environment.TickCount;
        TestContext.Current.TestOutputHelper?.WriteLine("recovery failures, seed " + seed);
        var random = new Random(seed);

        foreach (var point in points)
        {
            var because = "failing at " + point + " (seed " + seed + ")";
            Restore(installed);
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
            if (LocalVersion() != V2)
            {
                AssertRuns(Release1(), V1, because);
                Start(forced: true);
            }
            AssertRuns(Release2(), V2, because);
            AssertNotFetched(journalled, because);
        }
    }

    private void AssertNotFetched(HashSet<string> journalled, string because)
    {
        var again = cdn.Requests.Select(r => r.Path[(r.Path.LastIndexOf('/') + 1)..]).Intersect(journalled).ToList();
        Assert.True(again.Count == 0, because + ", fetched again: " + string.Join(",", again));
    }

    // The data folder of the older application after its update, kept aside; the package is the new application's.
    private string InstallTheOlderApplication()
    {
        Fresh();
        Directory.Delete(folder.Package, recursive: true);
        new ContentSet().Add("lua/main.lua", "print('v0')").Add("lua/old.lua", "print('old')")
            .Add("data/table.dat", "packed table", ResType.DATA2).WritePackage(folder.Package, V0);
        Start(forced: true);
        AssertRuns(Release2(), V2);
        var installed = Path.Combine(folder.Root, "installed");
        CopyFolder(folder.Data, installed);
        Directory.Delete(folder.Package, recursive: true);
        Release1().WritePackage(folder.Package, V1);
        return installed;
    }

    private void Restore(string installed)
    {
        Directory.Delete(folder.Data, recursive: true);
        CopyFolder(installed, folder.Data);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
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
        bool Step(int step)
        {
            results.Clear();
            Frames.Run(steps.Run(step));
            var last = results.LastOrDefault(r => (int)r[0] != ResUpdateResultType.DOWNLOAD_RATE);
            return last == null || last[1] is true;
        }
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
}
