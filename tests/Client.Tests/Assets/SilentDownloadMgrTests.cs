/*
 * Tests the background download of single bundles, from a request to the file on disk, the updated
 * version record and the completion event. Remote publishes a bundle on the loopback CDN and lists
 * it in VerMgr; a test then asks for it over the bus or by a direct call, and RunUntil turns
 * frames until the outcome shows. Completions are kept with their event name, since the two ways
 * of asking are answered by different events. The manager, VerMgr and the bus are static, so each
 * test starts from a fresh host.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Sys;

namespace Tovan.Client.Tests.Assets;

[Collection(ContentCollection.Name)]
public sealed class SilentDownloadMgrTests : IDisposable
{
    private readonly ContentFolder folder;
    private readonly LoopbackHttpServer cdn = new();
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly List<(string Event, string Name)> completions = [];
    private readonly Dictionary<string, List<string>> depends = new(StringComparer.Ordinal);

    public SilentDownloadMgrTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        // After the fresh start, which returns the content roots to the client's own.
        folder = new();
        CSEventTool.Add(SilentDownloadMgr.DOWNLOAD_COMPLETE, args => completions.Add((SilentDownloadMgr.DOWNLOAD_COMPLETE, (string)args[0]!)));
        CSEventTool.Add(SilentDownloadMgr.DOWNLOAD_UI_COMPLETE, args => completions.Add((SilentDownloadMgr.DOWNLOAD_UI_COMPLETE, (string)args[0]!)));
        LocalConfig.testCdnUrl = cdn.BaseUrl + "/";
        LocalConfig.testCdnNum = 1;
        LocalConfig.testDataUrl = "d";
        // A bundle without an entry in depends yields null, not an empty list.
        SilentDownloadMgr.UIDepends = name => depends.GetValueOrDefault(name);
        VerMgr.Instance.PrepareDb2();
    }

    public void Dispose()
    {
        FreshHost.End(host);
        cdn.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Publishes a bundle and lists it with the checksum and length of the very bytes served, so a
    /// healthy download passes its checks. The id is the MD5 of "ui/" and the name, and its first
    /// digit is the folder on the CDN. Nothing is written to disk: with ResPos.LOCAL the record
    /// merely claims that the file is there.
    /// </summary>
    private VerData Remote(string bundle, string text, ResPos pos = ResPos.REMOTE_DATA)
    {
        var id = Md5Text.Of("ui/" + bundle);
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        cdn.Files["/1/d/" + id[0] + "/" + id] = bytes;
        var entry = new VerData { id = id, ck = Md5Text.Of(bytes), len = bytes.Length, pos = pos, tp = ResType.UI_DOWM };
        VerMgr.Instance.UpdateVerDb(entry);
        return entry;
    }

    // Frames until done; each moves the manual clock on by the step given.
    private void RunUntil(Func<bool> done, int stepMs = 10)
    {
        // Transfers take real time while the manager's waits pass on the manual clock, so each
        // round sleeps 1 ms and also moves the clock. At 10 ms a round, the limit of 20,000 rounds
        // is 200 s of manual time.
        for (var frame = 0; frame < 20_000 && !done(); frame++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(stepMs));
            host.RunFrame();
            TimerManager2.Tick();
            CSEventTool.OnUpdate();
            Thread.Sleep(1);
        }
        // The condition is evaluated again here, so it must give the same answer when asked twice.
        Assert.True(done(), "timed out");
    }

    /// <summary>
    /// Hides System.IO.Path within this class, which is why the other uses spell out the full name.
    /// </summary>
    private string Path(VerData entry) => System.IO.Path.Combine(folder.Data, entry.GetFileName());

    [Fact]
    public void RequestedBundleArrivesWithItsMissingDependency()
    {
        var shop = Remote("shop.bundle3d", "shop");
        var atlas = Remote("atlas.bundle3d", "atlas");
        depends["shop.bundle3d"] = ["atlas.bundle3d"];
        SilentDownloadMgr.Instance.Init();
        SilentDownloadMgr.Instance.Start();

        CSEventTool.Send(SilentDownloadMgr.ADD_TO_SILENTDOWNLOAD, ["shop.bundle3d", "3"]);
        RunUntil(() => completions.Count > 0);

        // The dependency is downloaded too but is not announced; only the bundle that was asked
        // for is.
        Assert.Equal([(SilentDownloadMgr.DOWNLOAD_COMPLETE, "shop.bundle3d")], completions);
        Assert.Equal("shop", File.ReadAllText(Path(shop)));
        Assert.Equal("atlas", File.ReadAllText(Path(atlas)));
        Assert.Equal(ResPos.LOCAL, VerMgr.Instance.GetResPos("ui", "atlas.bundle3d"));
    }

    [Fact]
    public void AnApplicationFileIsInflatedIntoAFolderUnderTheDataRoot()
    {
        // Built by hand because Remote would list a plain UI bundle. Here the checksum and length
        // describe the deflated bytes that travel, while the file on disk must hold the inflated
        // ones.
        var id = Md5Text.Of("ui/plugin.bundle3d");
        var packed = VerList.Deflate(System.Text.Encoding.UTF8.GetBytes("plugin code"));
        cdn.Files["/1/d/" + id[0] + "/" + id] = packed;
        VerMgr.Instance.UpdateVerDb(new VerData { id = id, ck = Md5Text.Of(packed), len = packed.Length, pos = ResPos.REMOTE_DATA, tp = ResType.APP });
        SilentDownloadMgr.Instance.Init();

        CSEventTool.Send(SilentDownloadMgr.ADD_TO_SILENTDOWNLOAD, ["plugin.bundle3d"]);
        RunUntil(() => completions.Count > 0);

        Assert.Equal("plugin code", File.ReadAllText(System.IO.Path.Combine(folder.Data, "app", id)));
    }

    [Fact]
    public void MissingDependencyCountsAsArrivedAfterOneTry()
    {
        Remote("shop.bundle3d", "shop");
        var gone = Remote("gone.bundle3d", "gone");
        // The record stays, so the manager still believes the file can be had and learns otherwise
        // only from the server.
        cdn.Files.TryRemove("/1/d/" + gone.GetUrlName(), out _);
        SilentDownloadMgr.Instance.Init();

        SilentDownloadMgr.Instance.AddUIDownload("shop.bundle3d", ["gone.bundle3d"]);
        RunUntil(() => completions.Count > 0);

        Assert.Equal([(SilentDownloadMgr.DOWNLOAD_UI_COMPLETE, "shop.bundle3d")], completions);
        // A missing file is settled by one request, unlike other failures, which are tried three
        // times.
        Assert.Single(cdn.Requests, r => r.Path.EndsWith(gone.id, StringComparison.Ordinal));
    }

    [Fact]
    public void LocalBundleCompletesAtOnce()
    {
        Remote("here.bundle3d", "here", ResPos.LOCAL);
        SilentDownloadMgr.Instance.Init();
        SilentDownloadMgr.Instance.AddMainResDownload("here.bundle3d", 2);
        // No host frame runs, so the request must be answered within the call itself; this only
        // delivers the event.
        CSEventTool.OnUpdate();
        Assert.Equal([(SilentDownloadMgr.DOWNLOAD_COMPLETE, "here.bundle3d")], completions);
        Assert.Empty(cdn.Requests);
    }

    [Fact]
    public void RequestsAnsweredAtOnceLeaveTheManagerListening()
    {
        Remote("here.bundle3d", "here", ResPos.LOCAL);
        Remote("there.bundle3d", "there", ResPos.LOCAL);
        var manager = SilentDownloadMgr.Instance;
        manager.Init();
        manager.Start();

        CSEventTool.Send(SilentDownloadMgr.ADD_TO_SILENTDOWNLOAD, ["here.bundle3d"]);
        // Gives the manager, now without work, 50 frames in which it could dispose itself. The
        // second request is then answered only if it is still listening on the bus.
        for (var frame = 0; frame < 50; frame++)
        {
            host.RunFrame();
            TimerManager2.Tick();
            CSEventTool.OnUpdate();
            Thread.Sleep(2);
        }
        CSEventTool.Send(SilentDownloadMgr.ADD_TO_SILENTDOWNLOAD, ["there.bundle3d"]);
        CSEventTool.OnUpdate();

        Assert.Same(manager, SilentDownloadMgr.Instance);
        Assert.Equal([(SilentDownloadMgr.DOWNLOAD_COMPLETE, "here.bundle3d"), (SilentDownloadMgr.DOWNLOAD_COMPLETE, "there.bundle3d")], completions);
    }

    [Fact]
    public void BundleFetchedMeanwhileStillTellsItsWaiters()
    {
        var shop = Remote("shop.bundle3d", "shop");
        SilentDownloadMgr.Instance.Init();
        // The request is accepted while the record still says remote, and no frame runs before the
        // record turns local. Only a second look at the record when the request is handled can
        // spare the download.
        SilentDownloadMgr.Instance.AddMainResDownload("shop.bundle3d", 2);
        // The background list fetched the same file before the worker reached the request.
        shop.pos = ResPos.LOCAL;
        VerMgr.Instance.UpdateVerDb(shop);

        RunUntil(() => completions.Count > 0);

        Assert.Equal([(SilentDownloadMgr.DOWNLOAD_COMPLETE, "shop.bundle3d")], completions);
        Assert.Empty(cdn.Requests);
    }

    /// <summary>
    /// Were the digits taken for a missing file, the bundle would be given up after one try; as a
    /// disk error it must be tried again. An MD5 text has 30 places where "404" can start, each
    /// with a chance of 1 in 4096, so about one name in 140 fits and the search ends early.
    /// </summary>
    [Fact]
    public void AFileErrorNamingTheDigits404IsNotAMissingFile()
    {
        // A bundle whose id holds "404": a file error names the file, and so the digits.
        var name = Enumerable.Range(0, 100_000).Select(i => "b" + i + ".bundle3d")
            .First(n => Md5Text.Of("ui/" + n).Contains("404", StringComparison.Ordinal));
        var entry = Remote(name, new string('x', 100_000));
        var temporary = Path(entry) + ".tmp";
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(temporary)!);
        // A disk that is full for a while: every write of the download fails.
        File.CreateSymbolicLink(temporary, "/dev/full");
        // Counted with Interlocked and read with Volatile because the log line may come from a
        // worker thread.
        var failed = 0;
        void Log(int level, string line)
        {
            if (line.StartsWith("download file :", StringComparison.Ordinal))
                Interlocked.Increment(ref failed);
        }
        // The event is static, so the handler has to come off in the finally block or it would go
        // on counting in later tests.
        AssetLog.Logged += Log;
        try
        {
            SilentDownloadMgr.Instance.Init();
            SilentDownloadMgr.Instance.AddMainResDownload(name, 1);
            RunUntil(() => Volatile.Read(ref failed) > 0);
            // Removes only the link, not the device, so the next attempt can create an ordinary
            // file there.
            File.Delete(temporary);
            RunUntil(() => completions.Count > 0);
        }
        finally
        {
            AssetLog.Logged -= Log;
        }

        Assert.Equal([(SilentDownloadMgr.DOWNLOAD_COMPLETE, name)], completions);
        Assert.Equal(ResPos.LOCAL, VerMgr.Instance.GetResPos("ui", name));
    }

    // Three attempts, then the bundle is given up for this run: logged once, its request dropped without the
    // completion event, and nothing of it left on the disk.
    [Theory]
    [InlineData("endless")]
    [InlineData("longer than listed")]
    [InlineData("folder at the target")]
    public void ARequestedBundleThatCannotArriveIsGivenUpOnce(string fault)
    {
        var shop = Remote("shop.bundle3d", "shop");
        cdn.Fault = r => !r.Path.EndsWith(shop.id, StringComparison.Ordinal) ? null : fault switch
        {
            "endless" => LoopbackHttpServer.Endless(),
            "longer than listed" => LoopbackHttpServer.Ok(System.Text.Encoding.UTF8.GetBytes("shop and more")),
            _ => null,
        };
        // The folder is not empty, so the finished download cannot take its place. The transfer
        // itself succeeds in this case and only the last step fails.
        if (fault == "folder at the target")
            Directory.CreateDirectory(System.IO.Path.Combine(Path(shop), "in-the-way"));
        using var logs = new AssetLogLines();
        var manager = SilentDownloadMgr.Instance;
        manager.Init();
        manager.AddMainResDownload("shop.bundle3d", 1);
        // The waits between attempts pass on the manual clock, not on the wall's. The manager may dispose itself
        // in the frame after it gives up, having nothing left to do: so the log says when it has.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // At 100 ms a round, a wait of 2000 ms passes in 20 rounds.
        RunUntil(() => logs.Any("background download failed:"), stepMs: 100);
        RunUntil(() => !manager.IsDownloading, stepMs: 100);
        // Three waits of 2000 ms on the wall would take 6 s.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), "the retries waited " + watch.Elapsed + " on the wall");
        Assert.Empty(manager.mainResDict);

        // Each attempt fetches the file anew, even where the fault lies on the disk and not in the
        // answer.
        Assert.Equal(3, cdn.Requests.Count(r => r.Path.EndsWith(shop.id, StringComparison.Ordinal)));
        Assert.Single(logs.Lines, l => l.StartsWith("background download failed:shop.bundle3d", StringComparison.Ordinal));
        Assert.Empty(completions);
        // A leftover .tmp is accepted up to the listed length, 4 bytes for "shop"; an endless or
        // overlong body must not have grown it further.
        Assert.False(File.Exists(Path(shop) + ".tmp") && new FileInfo(Path(shop) + ".tmp").Length > shop.len);
        // The record still says remote, so a failed bundle is not mistaken for an installed one.
        Assert.Equal(ResPos.REMOTE_DATA, VerMgr.Instance.GetResPos("ui", "shop.bundle3d"));
    }

    [Fact]
    public void DisposalDoesNotWaitForAStalledTransfer()
    {
        Remote("slow.bundle3d", "slow");
        cdn.Fault = _ => cdn.Stall();
        SilentDownloadMgr.Instance.Init();
        SilentDownloadMgr.Instance.AddMainResDownload("slow.bundle3d", 1);
        // Waits until the server has the request, so that disposal meets a transfer already under
        // way.
        RunUntil(() => !cdn.Requests.IsEmpty);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        SilentDownloadMgr.DisposeClass();

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), "disposal waited " + watch.Elapsed);
        Assert.Equal(ResPos.REMOTE_DATA, VerMgr.Instance.GetResPos("ui", "slow.bundle3d"));
    }
}
