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
    private const string ChildPoints = "TOVAN_UPDATE_CHILD_POINTS";
    // Kills of every run (a child starts in about a quarter of a second); TOVAN_UPDATE_KILLS asks for another number.
    private const int CiKills = 200;
    private const int FileCount = 60;

    private readonly ContentFolder folder;

    public CrashRecoveryTests()
    {
        FreshHost.Reset();
        folder = new();
    }

    public void Dispose() => folder.Dispose();

    /// <summary>The argument that makes this assembly the kill test's child.</summary>
    public const string ChildArgument = "--update-child";

    /// <summary>The child's side: one start of the client's update, its steps in order up to the first that fails.</summary>
    public static int RunChild()
    {
        var root = Environment.GetEnvironmentVariable(ChildFolder)!;
        ContentRoots.PersistentPath = Path.Combine(root, "data");
        ContentRoots.StreamingAssetsPath = Path.Combine(root, "package");
        VerMgr.Dispose();
        using var parent = Environment.GetEnvironmentVariable(ChildPoints) is { } port ? ReportPoints(int.Parse(port, System.Globalization.CultureInfo.InvariantCulture)) : null;
        var results = new List<object[]>();
        var steps = new UpdateSteps(
            new UpdateSettings { DataBaseUrl = Environment.GetEnvironmentVariable(ChildCdn)!, PersistentPath = ContentRoots.PersistentPath },
            results.Add);
        steps.OnInit();
        foreach (var step in new[] { 1, 2, 5, 7, 9 })
        {
            if (!Frames.Step(steps, results, step))
                return 0;
        }
        return 0;
    }

    // Every write point is told to the parent, which answers before the write goes on: so it can kill the child
    // exactly there, or just after. One point at a time, whatever thread reaches it.
    private static System.Net.Sockets.TcpClient ReportPoints(int port)
    {
        var parent = new System.Net.Sockets.TcpClient("127.0.0.1", port) { NoDelay = true };
        var stream = parent.GetStream();
        var gate = new object();
        var answer = new byte[1];
        ContentRoots.Files = new FailingDataFiles(int.MaxValue)
        {
            OnPoint = key =>
            {
                lock (gate)
                {
                    stream.Write(System.Text.Encoding.UTF8.GetBytes(key + "\n"));
                    stream.ReadExactly(answer);
                }
            },
        };
        return parent;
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
    /// Kills aimed at the writes of a start, in several installations side by side: the child tells each write point
    /// it reaches and is killed at one drawn from a printed seed, right there or just after it goes on. The rounds
    /// go on from what each kill left, and start afresh (first-run extraction included) once one reached the new
    /// release. After every kill each file the database holds as on the device has its listed bytes and no file the
    /// journal held is fetched again; a start that finished before its point came must be on the new release; a
    /// last start with nothing in its way ends on it.
    /// </summary>
    [Fact]
    public void KillsAtWritePointsNeverLeaveADatabaseThatLiesAndTheUpdateEnds()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("TOVAN_UPDATE_KILLS"), out var asked) ? asked : CiKills;
        var lanes = Math.Clamp(Environment.ProcessorCount, 2, 8);
        var seed = Environment.TickCount;
        TestContext.Current.SendDiagnosticMessage("kills at write points, seed " + seed);
        TestContext.Current.TestOutputHelper?.WriteLine("kills at write points, seed " + seed);
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var reports = new System.Collections.Concurrent.ConcurrentBag<string>();
        var workers = Enumerable.Range(0, lanes).Select(lane => new Thread(() =>
        {
            try
            {
                // The first lane's device runs a release it downloaded, so the update replaces downloaded files.
                reports.Add(KillLane(Path.Combine(folder.Root, "lane" + lane), new Random(seed + lane), (kills + lanes - 1) / lanes, overDownloaded: lane == 0));
            }
            catch (Exception e)
            {
                failures.Add("seed " + seed + ", lane " + lane + ": " + e.Message);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        foreach (var report in reports)
            TestContext.Current.TestOutputHelper?.WriteLine(report);
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    private static string KillLane(string root, Random random, int kills, bool overDownloaded)
    {
        var package = Path.Combine(root, "package");
        var data = Path.Combine(root, "data");
        var old = new ContentSet().Add("lua/main.lua", "v1").Add("lua/gone.lua", "gone").Add("data/t.dat", "table", ResType.DATA2);
        old.WritePackage(package, "1.0.0000001");
        var release = new ContentSet().Add("lua/main.lua", "v2").Add("data/t.dat", "table", ResType.DATA2)
            .Add("data/p.dat", "patch", ResType.DATA2_UPDATE);
        for (var i = 0; i < 12; i++)
            release.Add("lua/f" + i + ".lua", "print(" + i + ")");
        using var cdn = new LoopbackHttpServer();

        // Each round starts from what the device held before the update: nothing, or a release it downloaded whose
        // scripts and patch the new release changes.
        var installed = Path.Combine(root, "installed");
        Directory.CreateDirectory(installed);
        if (overDownloaded)
        {
            var downloaded = new ContentSet().Add("lua/main.lua", "v1.5").Add("lua/gone.lua", "gone").Add("data/t.dat", "table", ResType.DATA2)
                .Add("data/p.dat", "patch 1.5", ResType.DATA2_UPDATE);
            for (var i = 0; i < 12; i += 2)
                downloaded.Add("lua/f" + i + ".lua", "print(" + i + " * 1.5)");
            var earlier = Path.Combine(root, "cdn-earlier");
            downloaded.WriteCdn(earlier, "1.0.0000015");
            cdn.ServeFolder(earlier);
            if (RunToPoint(root, cdn.BaseUrl, int.MaxValue, random).Killed)
                throw new InvalidOperationException("the earlier update did not finish");
            AssertEndsOnTheNewRelease(data, downloaded, "1.0.0000015");
            ContentFolder.CopyFolder(data, installed);
            cdn.Files.Clear();
        }
        var cdnFolder = Path.Combine(root, "cdn");
        release.WriteCdn(cdnFolder, "1.0.0000002");
        cdn.ServeFolder(cdnFolder);
        void Reset()
        {
            Directory.Delete(data, recursive: true);
            ContentFolder.CopyFolder(installed, data);
        }

        // The points of a whole start from there: the range the kills are drawn from.
        var whole = RunToPoint(root, cdn.BaseUrl, int.MaxValue, random).Points;
        AssertEndsOnTheNewRelease(data, release);
        Reset();
        var converged = 0;
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        for (var k = 0; k < kills;)
        {
            var marks = cdn.Requests.Count;
            var journalled = InstalledDatabase.Journalled(data);
            var round = RunToPoint(root, cdn.BaseUrl, random.Next(1, whole + 1), random);
            var again = cdn.Requests.Skip(marks).Select(r => r.Path[(r.Path.LastIndexOf('/') + 1)..]).Intersect(journalled).ToList();
            if (again.Count > 0)
                throw new InvalidOperationException("kill " + k + " at " + round.Key + ": fetched again " + string.Join(",", again));
            if (InstalledDatabase.Lie(data, package) is { } lie)
                throw new InvalidOperationException("kill " + k + " at " + round.Key + ": " + lie);
            if (round.Killed)
            {
                seen.Add(round.Key[..round.Key.LastIndexOf(' ')]);
                k++;
                continue;
            }
            // The start ended before its point came: it must have ended on the new release, and the next round
            // installs afresh, so that the kills find every phase again.
            AssertEndsOnTheNewRelease(data, release);
            Reset();
            if (++converged > 4 * kills + 10)
                throw new InvalidOperationException("the starts never reached their kill points");
        }
        if (RunToPoint(root, cdn.BaseUrl, int.MaxValue, random).Killed)
            throw new InvalidOperationException("the last start did not finish");
        AssertEndsOnTheNewRelease(data, release);
        if (InstalledDatabase.Lie(data, package) is { } end)
            throw new InvalidOperationException("at the end: " + end);
        return kills + " kills over " + whole + " points a start, " + converged + " starts ended first; killed at: " + string.Join(", ", seen);
    }

    private readonly record struct Round(bool Killed, int Points, string Key);

    // One start of the child, killed when it reports its point number `at`: before that write in half the rounds,
    // a moment after it went on in the others. A start that ends first is not killed.
    private static Round RunToPoint(string root, string cdn, int at, Random random)
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var before = random.Next(2) == 0;
        var spin = random.Next(20_000);
        using var child = StartChild(root, cdn, ((System.Net.IPEndPoint)listener.LocalEndpoint).Port);
        var accept = listener.AcceptTcpClientAsync();
        if (!accept.Wait(TimeSpan.FromSeconds(60)))
            throw new InvalidOperationException("the child did not report");
        using var connection = accept.Result;
        using var reader = new StreamReader(connection.GetStream());
        var points = 0;
        var key = "";
        while (reader.ReadLine() is { } line)
        {
            points++;
            key = line;
            if (points == at && before)
                break;
            connection.GetStream().WriteByte(1);
            if (points == at)
            {
                Thread.SpinWait(spin);
                break;
            }
        }
        var killed = points == at;
        if (killed)
            child.Kill(entireProcessTree: true);
        if (!child.WaitForExit(TimeSpan.FromSeconds(120)))
            throw new InvalidOperationException("the child did not end");
        if (!killed && child.ExitCode != 0)
            throw new InvalidOperationException("the child failed with " + child.ExitCode);
        return new Round(killed, points, key);
    }

    // The release's files are on the device, the files it dropped are no longer listed, and the version is its own.
    private static void AssertEndsOnTheNewRelease(string data, ContentSet release, string version = "1.0.0000002")
    {
        var records = InstalledDatabase.Records(Path.Combine(data, VerMgr.VerFileName)).ToDictionary(e => e.id);
        foreach (var (path, _) in release.Files)
        {
            if (!records.Remove(ContentSet.Id(path), out var entry) || !VerMgr.CheckIsInLocalByPos(entry.pos))
                throw new InvalidOperationException("at the end: " + path + " is not on the device");
        }
        if (records.Count > 0)
            throw new InvalidOperationException("at the end: the dropped " + string.Join(",", records.Keys) + " are still listed");
        if (!File.ReadAllText(Path.Combine(data, VerList.InfoFile)).EndsWith("," + version, StringComparison.Ordinal))
            throw new InvalidOperationException("at the end: the local version is not " + version);
    }

    private HashSet<string> Journalled() => InstalledDatabase.Journalled(folder.Data);

    private static Process StartChild(string root, string cdn, int pointsPort = 0)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(CrashRecoveryTests).Assembly.Location);
        start.ArgumentList.Add(ChildArgument);
        start.Environment[ChildFolder] = root;
        start.Environment[ChildCdn] = cdn;
        if (pointsPort > 0)
            start.Environment[ChildPoints] = pointsPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
