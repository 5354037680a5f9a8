using System.Diagnostics;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Update;
using Tovan.Client.Assets.Versions;
using Tovan.Sys;

namespace Tovan.Client.Tests.Assets;

/// <summary>
/// The client killed with SIGKILL in the middle of a hot update: the next start finishes it and fetches no file it had
/// journalled. The update runs in a child process (this test assembly, running one test), so the kill is real.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class CrashRecoveryTests : IDisposable
{
    private const string ChildFolder = "TOVAN_UPDATE_CHILD_FOLDER";
    private const string ChildCdn = "TOVAN_UPDATE_CHILD_CDN";
    private const int FileCount = 60;

    private readonly ContentFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>The child's side: one start of the client's update, up to the end of the download.</summary>
    [Fact]
    public void ChildRunsOneStartOfTheUpdate()
    {
        var root = Environment.GetEnvironmentVariable(ChildFolder);
        Assert.SkipWhen(root == null, "the child of the kill test runs this");
        ContentRoots.PersistentPath = Path.Combine(root!, "data");
        ContentRoots.StreamingAssetsPath = Path.Combine(root!, "package");
        VerMgr.Dispose();
        var steps = new UpdateSteps(
            new UpdateSettings { DataBaseUrl = Environment.GetEnvironmentVariable(ChildCdn)!, PersistentPath = ContentRoots.PersistentPath },
            _ => { });
        steps.OnInit();
        foreach (var step in new[] { 1, 2, 5, 7, 9 })
            Frames.Run(steps.Run(step));
    }

    [Fact]
    public void KilledUpdatesFinishAtTheNextStartWithoutFetchingJournalledFiles()
    {
        new ContentSet().Add("lua/main.lua", "v1").WritePackage(folder.Package, "1.0.0000001");
        var release = new ContentSet();
        for (var i = 0; i < FileCount; i++)
            release.Add("lua/f" + i + ".lua", "print(" + i + ")");
        var cdnFolder = Path.Combine(folder.Root, "cdn");
        release.WriteCdn(cdnFolder, "1.0.0000002");
        using var cdn = new LoopbackHttpServer();
        cdn.ServeFolder(cdnFolder);

        // The server lets a number of files through, then holds every request until the child is killed.
        var allowed = 0;
        var served = 0;
        using var held = new ManualResetEventSlim();
        cdn.Fault = r =>
        {
            if (!r.Path.StartsWith("/ver_data", StringComparison.Ordinal) && Interlocked.Increment(ref served) > Volatile.Read(ref allowed))
                return cdn.Stall();
            return null;
        };

        var journalledBefore = new HashSet<string>(StringComparer.Ordinal);
        foreach (var killAfter in new[] { 0, 12, 35 })
        {
            Volatile.Write(ref allowed, Volatile.Read(ref served) + killAfter);
            var marks = cdn.Requests.Count;
            using (var child = StartChild(folder.Root, cdn.BaseUrl))
            {
                // Killed once every allowed file is journalled and the next download is held. Each start replays and
                // deletes the journal of the one before, so what it holds now is this start's alone.
                Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref served) > Volatile.Read(ref allowed) && Journalled().Count >= killAfter,
                    TimeSpan.FromSeconds(60)), "the child did not get going");
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
            Assert.Equal(killAfter, Journalled().Count);
            var requested = cdn.Requests.Skip(marks).Select(r => r.Path[(r.Path.LastIndexOf('/') + 1)..]).ToHashSet(StringComparer.Ordinal);
            Assert.Empty(requested.Intersect(journalledBefore));
            journalledBefore.UnionWith(Journalled());
        }

        // The last start runs unhindered.
        Volatile.Write(ref allowed, int.MaxValue);
        var last = cdn.Requests.Count;
        using (var child = StartChild(folder.Root, cdn.BaseUrl))
        {
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(120)), "the last start did not finish");
            Assert.Equal(0, child.ExitCode);
        }

        var refetched = cdn.Requests.Skip(last).Select(r => r.Path[(r.Path.LastIndexOf('/') + 1)..]).Intersect(journalledBefore);
        Assert.Empty(refetched);
        VerMgr.Dispose();
        VerMgr.Instance.PrepareDb2();
        Assert.Empty(VerMgr.Instance.GetHotDownloadList());
        for (var i = 0; i < FileCount; i++)
        {
            Assert.Equal(ResPos.LOCAL, VerMgr.Instance.GetVerDataById(ContentSet.Id("lua/f" + i + ".lua"))!.pos);
            Assert.Equal("print(" + i + ")", File.ReadAllText(Path.Combine(folder.Data, ContentSet.FileName("lua/f" + i + ".lua"))));
        }
        Assert.False(File.Exists(folder.Journal));
    }

    private HashSet<string> Journalled()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        if (!File.Exists(folder.Journal))
            return ids;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(folder.Journal);
        }
        catch (IOException)
        {
            return ids;
        }
        for (var at = 0; at + VerData.DATA_LEN <= bytes.Length; at += VerData.DATA_LEN)
        {
            var entry = new VerData();
            entry.read(bytes.AsSpan(at, VerData.DATA_LEN));
            ids.Add(entry.id);
        }
        return ids;
    }

    private static Process StartChild(string root, string cdn)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(CrashRecoveryTests).Assembly.Location);
        start.ArgumentList.Add("-method");
        start.ArgumentList.Add(typeof(CrashRecoveryTests).FullName + "." + nameof(ChildRunsOneStartOfTheUpdate));
        start.Environment[ChildFolder] = root;
        start.Environment[ChildCdn] = cdn;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
