/*
 * Runs the resource update manager step by step against a package folder and a loopback CDN that
 * each test fills for itself. A test sends a step number with REQUIRE_RESUPDATE, or calls the
 * manager directly, then turns frames until a RESUPDATE_RESULT lands in the results list. Each
 * result is an array: the step it answers, whether it succeeded, an error text and, for some
 * steps, a further value. The tests write the package before OnInit, and the constructor points
 * LocalConfig at the loopback server before either.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Assets.Versions;
using Tovan.Client.Core;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Sys;

namespace Tovan.Client.Tests.Assets;

/// <summary>
/// The bus, LocalConfig and the manager are static. xUnit runs the classes of one collection one
/// after another, so sharing it keeps these tests from changing that state under another class.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class ResUpdateMgrTests : IDisposable
{
    private readonly ContentFolder folder;
    private readonly LoopbackHttpServer cdn = new();
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly List<object?[]> results = [];

    public ResUpdateMgrTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        // After the fresh start, which returns the content roots to the client's own.
        folder = new();
        CSEventTool.Add(CSEventType.RESUPDATE_RESULT, args => results.Add(args));
        LocalConfig.testDataUrl = "ver";
        LocalConfig.testCdnUrl = cdn.BaseUrl + "/";
        LocalConfig.testCdnNum = 3;
    }

    public void Dispose()
    {
        ProcessState.Reset();
        host.RunFrame();
        host.Dispose();
        cdn.Dispose();
        folder.Dispose();
    }

    private object?[] Request(int step)
    {
        // Without this, Result would return the previous step's answer at once.
        results.Clear();
        CSEventTool.Send(CSEventType.REQUIRE_RESUPDATE, [step]);
        return Result(step);
    }

    /// <summary>
    /// Returns the first result that is not download progress, whatever step number it carries; the
    /// step given here only names the timeout. So Request(1) can return a result numbered 3. The
    /// sleep gives work on other threads real time between frames.
    /// </summary>
    private object?[] Result(int step)
    {
        for (var frame = 0; frame < 100_000; frame++)
        {
            host.RunFrame();
            CSEventTool.OnUpdate();
            var final = results.FirstOrDefault(r => (int)r[0]! != ResUpdateResultType.DOWNLOAD_RATE);
            if (final != null)
                return final;
            Thread.Sleep(1);
        }
        throw new TimeoutException("no result for step " + step);
    }

    [Fact]
    public void StepsRequestedOnTheBusAnswerOnTheBus()
    {
        new ContentSet().Add("lua/main.lua", "print(1)").WritePackage(folder.Package, "1.0.0000001");
        new ContentSet().Add("lua/main.lua", "print(2)").WriteCdn(Path.Combine(folder.Root, "cdn"), "1.0.0000002");
        // The server looks files up by request path, which is made of testCdnNum (3), testDataUrl
        // ("ver") and the file's path in the release. Changing either setting in the constructor
        // means changing this prefix too.
        foreach (var (path, bytes) in Directory.EnumerateFiles(Path.Combine(folder.Root, "cdn"), "*", SearchOption.AllDirectories)
                     .Select(f => (Path.GetRelativePath(Path.Combine(folder.Root, "cdn"), f), File.ReadAllBytes(f))))
            cdn.Files["/3/ver/" + path] = bytes;

        ResUpdateMgr.Instance.OnInit();

        // Step 1 is answered as step 3 here, because the package is extracted first.
        Assert.Equal([3, true, ""], Request(1));
        Assert.Equal([2, true, ""], Request(2));
        Assert.Equal("0.000000", LocalConfig.uiVer);
        // The fourth value says that the CDN has a newer release, 1.0.0000002 against the
        // installed 1.0.0000001.
        Assert.Equal([5, true, "", true], Request(5));
        Assert.Equal("3", File.ReadAllText(Path.Combine(folder.Data, "cdn", "cdn.txt")));
        Assert.Equal([7, true, ""], Request(7));
        Assert.Equal(ResPos.LOCAL, VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/main.lua"))!.pos);
        Assert.Equal("print(2)", File.ReadAllText(Path.Combine(folder.Data, ContentSet.FileName("lua/main.lua"))));
    }

    [Fact]
    public void ALoginTimeCheckThatBreaksAnswersItsOwnStep()
    {
        new ContentSet().Add("lua/main.lua", "print(1)").WritePackage(folder.Package, "1.0.0000001");
        ResUpdateMgr.Instance.OnInit();
        Request(1);
        // The start-up sequence ends with the save, which answers nothing; then the login asks for a check.
        CSEventTool.Send(CSEventType.REQUIRE_RESUPDATE, [ResUpdateResultType.SAVE_VER_INFO]);
        host.RunFrame();
        // The bracket is never closed, so this is not a valid address, and the check breaks on the
        // address itself rather than on a server's reply.
        LocalConfig.testCdnUrl = "http://[::1";

        results.Clear();
        ResUpdateMgr.Instance.LoadLocalVerAndCheckHot();
        var result = Result(ResUpdateResultType.CHECK_HOT);

        Assert.Equal(ResUpdateResultType.CHECK_HOT, result[0]);
        Assert.Equal(false, result[1]);
    }

    [Fact]
    public void ExtractionDecodesPackagedDataWithTheResourceKeyTheScriptsSet()
    {
        new ContentSet().Add("data/table.dat", "packed table", ResType.DATA2).WritePackage(folder.Package, "1.0.0000001");
        var packaged = Path.Combine(folder.Package, ContentSet.FileName("data/table.dat"));
        // The key goes over the file as the package stores it, so extraction has to undo the key
        // before it unpacks. The plain text at the end appears only if both happen in that order.
        File.WriteAllBytes(packaged, Tovan.Client.Assets.Loading.ContentCipher.XorRes(File.ReadAllBytes(packaged), "k3y"));
        AssetLoader2.resEncryptKey = "k3y";
        ResUpdateMgr.Instance.OnInit();
        Assert.Equal([3, true, ""], Request(1));

        Assert.Equal("packed table", File.ReadAllText(Path.Combine(folder.Data, ContentSet.FileName("data/table.dat"))));
    }

    [Fact]
    public void TheDelayedExtractionWritesTheVersionOnlyAfterItSucceeded()
    {
        new ContentSet().Add("lua/main.lua", "print(1)").WritePackage(folder.Package, "1.0.0000001");
        var marker = Path.Combine(folder.Data, "config", "VerUnzip.txt");
        ResUpdateMgr.Instance.OnInit();

        // The clock has not moved yet, so one frame must bring neither a result nor the marker
        // file.
        ResUpdateMgr.Instance.WaitDelLocalFolder();
        host.RunFrame();
        CSEventTool.OnUpdate();
        Assert.Empty(results);
        Assert.False(File.Exists(marker));
        // Moves the manual clock by 100 ms a round, at most 10 s in all, and stops at the first
        // result.
        for (var frame = 0; frame < 100 && results.Count == 0; frame++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(100));
            host.RunFrame();
            CSEventTool.OnUpdate();
        }

        Assert.Equal([[3, true, ""]], results);
        Assert.Equal(File.ReadAllText(Path.Combine(folder.Package, "ver_data.info")), File.ReadAllText(marker));
    }
}
