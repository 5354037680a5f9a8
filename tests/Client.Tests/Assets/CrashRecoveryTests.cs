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

    /// <summary>
    /// Kills at random moments of the update, in several installations side by side: after every kill each file the
    /// database holds as on the device has its listed bytes, no file the journal held is fetched again, and a last
    /// start with nothing in its way ends on the new release.
    /// </summary>
    [Fact]
    public void RandomKillsNeverLeaveADatabaseThatLiesAndTheUpdateEnds()
    {
        const int Kills = 200;
        var lanes = Math.Clamp(Environment.ProcessorCount, 2, 8);
        var seed = Environment.TickCount;
        TestContext.Current.SendDiagnosticMessage("random kills, seed " + seed);
        TestContext.Current.TestOutputHelper?.WriteLine("random kills, seed " + seed);
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var workers = Enumerable.Range(0, lanes).Select(lane => new Thread(() =>
        {
            try
            {
                KillLane(Path.Combine(folder.Root, "lane" + lane), new Random(seed + lane), (Kills + lanes - 1) / lanes);
            }
            catch (Exception e)
            {
                failures.Add("seed " + seed + ", lane " + lane + ": " + e.Message);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    private static void KillLane(string root, Random random, int kills)
    {
        var package = Path.Combine(root, "package");
        var data = Path.Combine(root, "data");
        var old = new ContentSet().Add("lua/main.lua", "v1").Add("lua/gone.lua", "gone").Add("data/t.dat", "table", ResType.DATA2);
        old.WritePackage(package, "1.0.0000001");
        var release = new ContentSet().Add("lua/main.lua", "v2").Add("data/t.dat", "table", ResType.DATA2)
            .Add("data/p.dat", "patch", ResType.DATA2_UPDATE);
        for (var i = 0; i < 30; i++)
            release.Add("lua/f" + i + ".lua", "print(" + i + ")");
        var cdnFolder = Path.Combine(root, "cdn");
        release.WriteCdn(cdnFolder, "1.0.0000002");
        using var cdn = new LoopbackHttpServer();
        cdn.ServeFolder(cdnFolder);
        // A little time per file, so that the kills find the download as often as the checks around it.
        cdn.Fault = r =>
        {
            Thread.Sleep(Random.Shared.Next(3));
            return null;
        };
        var finished = 0;
        for (var k = 0; k < kills;)
        {
            var marks = cdn.Requests.Count;
            var journalled = InstalledDatabase.Journalled(data);
            bool killed;
            using (var child = StartChild(root, cdn.BaseUrl))
            {
                // From the child's first request on: the moments of the update itself, not of the child's start.
                SpinWait.SpinUntil(() => cdn.Requests.Count > marks || child.HasExited, TimeSpan.FromSeconds(60));
                Thread.Sleep(random.Next(600));
                killed = !child.HasExited;
                if (killed)
                    child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
            var again = cdn.Requests.Skip(marks).Select(r => r.Path[(r.Path.LastIndexOf('/') + 1)..]).Intersect(journalled).ToList();
            if (again.Count > 0)
                throw new InvalidOperationException("kill " + k + ": fetched again " + string.Join(",", again));
            if (InstalledDatabase.Lie(data, package) is { } lie)
                throw new InvalidOperationException("kill " + k + ": " + lie);
            if (killed)
            {
                k++;
                continue;
            }
            // A start that finished before its kill: it must have ended on the new release; the next one installs
            // afresh, so that every kill finds an update to break.
            AssertEndsOnTheNewRelease(data, release);
            Directory.Delete(data, recursive: true);
            if (++finished > kills)
                throw new InvalidOperationException("the kills came too late to find the update");
        }
        using (var last = StartChild(root, cdn.BaseUrl))
        {
            if (!last.WaitForExit(TimeSpan.FromSeconds(120)) || last.ExitCode != 0)
                throw new InvalidOperationException("the last start did not finish");
        }
        AssertEndsOnTheNewRelease(data, release);
        if (InstalledDatabase.Lie(data, package) is { } end)
            throw new InvalidOperationException("at the end: " + end);
    }

    private static void AssertEndsOnTheNewRelease(string data, ContentSet release)
    {
        var records = InstalledDatabase.Records(Path.Combine(data, VerMgr.VerFileName)).ToDictionary(e => e.id);
        foreach (var (path, _) in release.Files)
        {
            if (!records.TryGetValue(ContentSet.Id(path), out var entry) || !VerMgr.CheckIsInLocalByPos(entry.pos))
                throw new InvalidOperationException("at the end: " + path + " is not on the device");
        }
        if (!File.ReadAllText(Path.Combine(data, VerList.InfoFile)).EndsWith(",1.0.0000002", StringComparison.Ordinal))
            throw new InvalidOperationException("at the end: the local version is not the new one");
    }

    private HashSet<string> Journalled() => InstalledDatabase.Journalled(folder.Data);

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
