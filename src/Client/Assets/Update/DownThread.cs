/*
 * Runs one download or zip extraction at a time on a background thread that the constructor
 * starts. SetTask puts a DownTask or ExtractTask in a single slot and cancels the work in
 * progress; Run empties the slot and passes the task to Download or Extract. The outcome goes back
 * through the task object itself, whose result field the caller reads. The slot and the current
 * cancellation source are shared under one lock, and Stop ends the loop and waits for the thread.
 */
using ICSharpCode.SharpZipLib.Zip;
using Tovan.Client.Assets;
using Tovan.Engine.Content;

namespace Tovan.util;

/// <summary>A download task of <see cref="DownThread"/>: a file, its address and its checksum.</summary>
public sealed class DownTask
{
    public string fileName = "";
    public string url = "";
    /// <summary>
    /// Compared as exact text with Md5Text.OfFile. When empty, neither the existing file nor the
    /// downloaded one is checked, so the file is fetched each time.
    /// </summary>
    public string checksum = "";
    /// <summary>
    /// Stays -1 until Download returns a code; a cancelled task never gets one.
    /// </summary>
    public int result = -1;
}

/// <summary>An extraction task of <see cref="DownThread"/>: a zip file and the folder its entries go under.</summary>
public sealed class ExtractTask
{
    public string zipFile = "";
    public string folder = "";
    /// <summary>
    /// Counts folder entries too, while count rises only for files written: one folder entry and
    /// three files end as total 4, count 3.
    /// </summary>
    public int total;
    public int count;
    public int result = -1;
}

/// <summary>
/// An older one-task worker: every 200 ms it takes the current task, a download or a zip extraction; a new task stops
/// the previous one. An entry whose name would leave the extraction folder is refused. No framework path creates it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The task's token source has no timer and the slim event is never waited on through a wait handle, so neither holds anything to free.")]
public sealed class DownThread
{
    public const int TP_SUCCESS = 0;
    /// <summary>
    /// Covers more than a missing zip: also an HTTP error status, a checksum mismatch and a failed
    /// unpacking.
    /// </summary>
    public const int TP_NOFILE = 1;

    private const int PollMs = 200;
    private const int BufferSize = 0x80000;

    private static readonly HttpClient http = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromMilliseconds(30000) })
    {
        Timeout = TimeSpan.FromMilliseconds(30000),
    };

    /// <summary>
    /// Guards task and current, which must change together.
    /// </summary>
    private readonly object gate = new();
    private readonly ManualResetEventSlim wake = new();
    private readonly Thread thread;
    private object? task;
    private CancellationTokenSource? current;
    private volatile bool stopping;

    public DownThread()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "down thread" };
        thread.Start();
    }

    /// <summary>Replaces the current task (stopping it) by a download or an extraction.</summary>
    public void SetTask(object next)
    {
        lock (gate)
        {
            // A task still waiting in the slot is simply overwritten and never runs.
            current?.Cancel();
            task = next;
        }
        wake.Set();
    }

    public void Stop()
    {
        // Set before the cancel, so that a worker thrown out of its task finds the flag at the
        // loop condition.
        stopping = true;
        lock (gate)
            current?.Cancel();
        wake.Set();
        thread.Join();
    }

    private void Run()
    {
        while (!stopping)
        {
            wake.Wait(PollMs);
            // Reset comes before the slot is read: a task set after this point is either taken
            // below or leaves the event set for the next wait.
            wake.Reset();
            object? work;
            CancellationToken token;
            lock (gate)
            {
                work = task;
                task = null;
                // Created under the same lock that takes the task, so a later SetTask cancels
                // exactly this work.
                current = new CancellationTokenSource();
                token = current.Token;
            }
            try
            {
                // After a wait that timed out with no task, work is null and no case matches.
                switch (work)
                {
                    case DownTask down:
                        down.result = Download(down, token);
                        break;
                    case ExtractTask extract:
                        extract.result = Extract(extract, token);
                        break;
                }
            }
            catch (OperationCanceledException)
            {
                // Replaced by a newer task.
            }
        }
    }

    private static int Download(DownTask down, CancellationToken token)
    {
        if (File.Exists(down.fileName) && down.checksum.Length > 0 && Md5Text.OfFile(down.fileName) == down.checksum)
            return TP_SUCCESS;
        var temporary = down.fileName + ".tmp";
        using var request = new HttpRequestMessage(HttpMethod.Get, down.url);
        // Only the headers are awaited here, so the body streams to disk; the block closes the
        // temporary file before it is hashed and moved.
        using (var response = http.Send(request, HttpCompletionOption.ResponseHeadersRead, token))
        {
            if (!response.IsSuccessStatusCode)
                return TP_NOFILE;
            using var body = response.Content.ReadAsStream(token);
            using var file = File.Create(temporary);
            var buffer = new byte[BufferSize];
            int n;
            // The 5 seconds apply to each read, not the whole body, so a long download may go on
            // while data keeps coming.
            while ((n = body.ReadAsync(buffer, token).AsTask().WaitAsync(TimeSpan.FromMilliseconds(5000), token).GetAwaiter().GetResult()) > 0)
                file.Write(buffer, 0, n);
        }
        if (down.checksum.Length > 0 && Md5Text.OfFile(temporary) != down.checksum)
        {
            File.Delete(temporary);
            return TP_NOFILE;
        }
        File.Move(temporary, down.fileName, overwrite: true);
        return TP_SUCCESS;
    }

    private static int Extract(ExtractTask extract, CancellationToken token)
    {
        if (!File.Exists(extract.zipFile))
            return TP_NOFILE;
        var root = Path.GetFullPath(extract.folder);
        try
        {
            // The stream only reads forward, so a first pass finds the total and the file is
            // opened again to unpack.
            using (var counting = new ZipInputStream(File.OpenRead(extract.zipFile)))
            {
                while (counting.GetNextEntry() != null)
                    extract.total++;
            }
            using var zip = new ZipInputStream(File.OpenRead(extract.zipFile));
            ZipEntry? entry;
            var buffer = new byte[BufferSize];
            while ((entry = zip.GetNextEntry()) != null)
            {
                // Checked once per entry: a cancel lets the current file finish, and files already
                // written stay.
                token.ThrowIfCancellationRequested();
                // A name with ".." or a root would write outside the folder: refused.
                var relative = ContentPath.Normalize(entry.Name);
                if (relative == null)
                    throw new InvalidDataException("entry leaves the folder: " + entry.Name);
                var target = Path.GetFullPath(Path.Combine(root, relative));
                // The added separator matters: with root /data/a, the path /data/ab/x would pass a
                // bare prefix test.
                if (!target.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    throw new InvalidDataException("entry leaves the folder: " + entry.Name);
                if (entry.IsDirectory)
                {
                    Directory.CreateDirectory(target);
                    continue;
                }
                // A zip may list a file without an entry for its folder.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                using (var output = File.Create(target))
                {
                    int n;
                    while ((n = zip.Read(buffer, 0, buffer.Length)) > 0)
                        output.Write(buffer, 0, n);
                }
                extract.count++;
            }
            return TP_SUCCESS;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ZipException)
        {
            AssetLog.Error("unpack file error:" + e.Message);
            return TP_NOFILE;
        }
    }
}
