/*
 * Compares the client's own hot update with curl and md5sum fetching and checking the same random
 * files from one in-process HTTP server. Run builds the files, their checksums and the version
 * entries once, then lets the two sides take turns through Measure.PairedRuns. Each side clears
 * its own folder under a shared temporary root at the start of its run, so no run finds files left
 * by the one before. A side that does not bring the files whole throws, so a failed run gives no
 * figure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Update;
using Tovan.Client.Assets.Versions;
using Tovan.Sys;

namespace Tovan.Bench;

/// <summary>
/// The hot update of 2,000 files of 64 KiB from a loopback server, checked and installed, over
/// <c>curl --parallel --parallel-max 5</c> plus <c>md5sum</c> of the same files from the same server.
/// </summary>
public sealed class HotUpdateRow : BenchRow
{
    /// <summary>
    /// 2000 files of 65,536 bytes make 125 MiB for a side to fetch in each run.
    /// </summary>
    private const int FileCount = 2000;
    private const int FileSize = 64 * 1024;

    public override string Name => "hot-update";

    public override double Limit => 1.5;

    public override RowResult Run()
    {
        // The content code logs every step; the table is what this row prints.
        Tovan.Engine.Device.EngineLog.EchoToConsole = false;
        var root = Directory.CreateTempSubdirectory("tovan-bench-hot-").FullName;
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var checksums = new Dictionary<string, string>(StringComparer.Ordinal);
        var entries = new List<VerData>();
        // The fixed seed gives the same file contents every time the row is run.
        var random = new Random(7);
        for (var i = 0; i < FileCount; i++)
        {
            var bytes = new byte[FileSize];
            random.NextBytes(bytes);
            var id = Md5Text.Of("bench/file" + i.ToString(CultureInfo.InvariantCulture));
            var ck = Convert.ToHexStringLower(MD5.HashData(bytes));
            // This path is the key the server looks a request up by and the tail of curl's URLs:
            // an id starting with "a" is served at "/a/a...".
            files["/" + id[0] + "/" + id] = bytes;
            checksums["/" + id[0] + "/" + id] = ck;
            entries.Add(new VerData { id = id, ck = ck, len = FileSize, tp = ResType.LUA });
        }
        using var server = new StaticServer(files);
        try
        {
            // Each run of ours overwrites this, so the bytes reported are those of the last run,
            // divided by 2000 to give bytes per file.
            long allocated = 0;
            // Runs of the two sides alternate, so a change in the machine's load falls on both alike; a warm-up pair first.
            var paired = Measure.PairedRuns(() => Timed(() => allocated = Ours(root, server.BaseUrl, entries)),
                () => CurlChecked(root, server.BaseUrl, checksums), Samples, warmupPairs: 1);
            return Result(paired with { Ours = paired.Ours with { BytesPerOp = allocated / (double)FileCount } });
        }
        finally
        {
            // The manager is let go before the folder it was pointed at is deleted; the server
            // closes after both, when its using scope ends.
            VerMgr.Dispose();
            Directory.Delete(root, recursive: true);
        }
    }

    private const int Samples = 5;

    private static TimeSpan Timed(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed;
    }

    /// <summary>
    /// The whole method lies inside the time, including the clearing of the folder and the filling
    /// of the version database. The byte count it returns starts later, after Save, and covers the
    /// download alone.
    /// </summary>
    private static long Ours(string root, string baseUrl, List<VerData> entries)
    {
        var data = Path.Combine(root, "ours");
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        ContentRoots.PersistentPath = data;
        VerMgr.Dispose();
        VerMgr.Instance.PrepareDb2();
        var list = new List<VerData>();
        foreach (var entry in entries)
        {
            // The entries are shared by all the runs, so a copy is marked as remote and the
            // originals stay as they were built.
            var copy = entry.clone();
            copy.pos = ResPos.REMOTE_DATA;
            VerMgr.Instance.UpdateVerDb(copy);
            list.Add(copy);
        }
        VerMgr.Instance.Save();
        // This counter covers the whole process, so work the download does on other threads is
        // included, and so is what the server threads allocate meanwhile.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        object[]? last = null;
        var download = new HotUpdateDownload(list, new UpdateSettings { DataBaseUrl = baseUrl, PersistentPath = data }, r => last = r);
        var routine = download.doDownLoad();
        // Plays the part of the engine's coroutine runner. A yielded enumerator is pushed and run
        // to its end before its parent goes on, and any other yielded value, null included, waits
        // about a millisecond. The loop ends when the outermost routine has finished and been
        // popped.
        var stack = new Stack<System.Collections.IEnumerator>([routine]);
        while (stack.Count > 0)
        {
            if (!stack.Peek().MoveNext())
                stack.Pop();
            else if (stack.Peek().Current is System.Collections.IEnumerator nested)
                stack.Push(nested);
            else
                Thread.Sleep(1); // the next frame
        }
        // The callback's last report must begin with 7 and true; a callback that never came leaves
        // null, which fails here too.
        if (last is not [7, true, ..])
            throw new InvalidOperationException("the hot update failed");
        return GC.GetTotalAllocatedBytes(precise: true) - before;
    }

    // The peer's run counts only when md5sum printed the listed checksum of every file that curl fetched; the check
    // is made after the run's time is taken.
    private static TimeSpan CurlChecked(string root, string baseUrl, Dictionary<string, string> checksums)
    {
        var printed = "";
        var expected = new HashSet<string>(StringComparer.Ordinal);
        var time = Timed(() => printed = Curl(root, baseUrl, checksums, expected));
        var lines = printed.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // SetEquals ignores repeats, so the line count is compared as well: together they mean
        // that each expected line was printed exactly once, in any order.
        if (lines.Length != expected.Count || !expected.SetEquals(lines))
            throw new InvalidOperationException("curl and md5sum did not bring every file whole");
        return time;
    }

    // What md5sum printed; the lines it should print go into expected.
    private static string Curl(string root, string baseUrl, Dictionary<string, string> checksums, HashSet<string> expected)
    {
        var folder = Path.Combine(root, "curl");
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var config = Path.Combine(root, "curl.txt");
        var outputs = new List<string>();
        using (var writer = new StreamWriter(config))
        {
            foreach (var (path, ck) in checksums)
            {
                // Slashes become underscores, so "/a/abc" is written as "_a_abc" and one flat
                // folder holds all the files.
                var output = Path.Combine(folder, path.Replace('/', '_'));
                outputs.Add(output);
                // md5sum prints the checksum, two spaces and the path as it was given, so the
                // expected line must use the very string passed to it.
                expected.Add(ck + "  " + output);
                writer.WriteLine("url = \"" + baseUrl + path + "\"");
                writer.WriteLine("output = \"" + output + "\"");
            }
        }
        // With --fail an HTTP error such as 404 gives a non-zero exit code, which Exec turns into
        // an exception; without it the error page could be saved as the file.
        Exec("curl", ["--silent", "--show-error", "--no-progress-meter", "--fail", "--parallel", "--parallel-max", "5", "--config", config]);
        return Exec("md5sum", outputs);
    }

    private static string Exec(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read. Reading one
        // to its end first could hang both processes once the child fills the other pipe.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (errors.Result.Length > 0)
            Console.Error.Write(errors.Result);
        if (process.ExitCode != 0)
            throw new InvalidOperationException(program + " failed with " + process.ExitCode);
        return output;
    }

    /// <summary>A loopback server of in-memory files, the same for both sides of the row.</summary>
    private sealed class StaticServer : IDisposable
    {
        private readonly HttpListener listener = new();
        private readonly Dictionary<string, byte[]> files;

        public StaticServer(Dictionary<string, byte[]> files)
        {
            this.files = files;
            var port = FreePort();
            BaseUrl = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
            listener.Prefixes.Add(BaseUrl + "/");
            listener.Start();
            // Eight threads wait on the one listener, so curl's five parallel transfers can be
            // answered at once. They only read the dictionary, which does not change after it is
            // built, so they need no lock.
            for (var i = 0; i < 8; i++)
                new Thread(Serve) { IsBackground = true }.Start();
        }

        public string BaseUrl { get; }

        /// <summary>
        /// Closing the listener makes a waiting GetContext throw, and Serve takes that as its
        /// signal to return.
        /// </summary>
        public void Dispose() => listener.Close();

        private static int FreePort()
        {
            // Port 0 asks the system for a free port; the probe must stop before the listener can
            // bind the number it found.
            using var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return port;
        }

        private void Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = listener.GetContext();
                }
                catch (HttpListenerException)
                {
                    return;
                }
                catch (ObjectDisposedException)
                {
                    return;
                }
                // Disposing the response at the end of the iteration sends it off, for the 404 as
                // well as for a file.
                using var response = context.Response;
                if (files.TryGetValue(context.Request.Url!.AbsolutePath, out var body))
                {
                    response.ContentLength64 = body.Length;
                    response.OutputStream.Write(body);
                }
                else
                {
                    response.StatusCode = 404;
                }
            }
        }
    }
}
