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

    [Fact]
    public void AFailureAtAnyWritePointConvergesAtTheNextStart()
    {
        var healthy = new FailingDataFiles(int.MaxValue);
        Fresh();
        ContentRoots.Files = healthy;
        Start(forced: true);
        ContentRoots.Files = new DataFiles();
        AssertRuns(Release2(), V2);
        var total = healthy.Points;
        Assert.True(total > 40, "only " + total + " write points");

        for (var failAt = 1; failAt <= total; failAt++)
        {
            Fresh();
            ContentRoots.Files = new FailingDataFiles(failAt);
            Start(forced: true);
            ContentRoots.Files = new DataFiles();
            // As the next start finds it: a save cut short must have left the old file or the new one.
            var lie = InstalledDatabase.Lie(folder.Data, folder.Package);
            Assert.True(lie == null, "failing at " + failAt + ": " + lie);
            var journalled = InstalledDatabase.Journalled(folder.Data);
            cdn.Requests.Clear();

            // The next start as the screen runs it without forced updates: only a pending update is resumed.
            Start(forced: false);
            if (LocalVersion() != V2)
            {
                AssertRuns(Release1(), V1, "failing at " + failAt);
                Start(forced: true);
            }
            AssertRuns(Release2(), V2, "failing at " + failAt);
            var again = cdn.Requests.Select(r => r.Path[(r.Path.LastIndexOf('/') + 1)..]).Intersect(journalled);
            Assert.True(!again.Any(), "failing at " + failAt + ", fetched again: " + string.Join(",", again));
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
