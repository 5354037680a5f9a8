using Tovan.Client.Assets;
using Tovan.Client.Assets.Update;
using Tovan.Client.Assets.Versions;

namespace Tovan.Sys;

/// <summary>
/// One of the five hot-update download threads: fetches its files one after another from the CDN, three attempts
/// each, checks each file's MD5, inflates <see cref="ResType.DATA2_UPDATE"/> files and moves each into place. The
/// main thread collects finished entries with <see cref="getLoaded"/> and polls <see cref="ready"/>.
/// </summary>
public sealed class DownResThread
{
    public const int Attempts = 3;
    public const int RequestTimeoutMs = 20000;
    public const int ReadTimeoutMs = 30000;
    public const int BufferSize = 0x80000;

    // One lock per field kind, shared by the five threads.
    private static readonly object lockobj = new();
    private static readonly object lockDirObj = new();
    private static readonly object lockSuccessObj = new();
    private static readonly object lockCurIndexObj = new();
    private static readonly object lockReadyObj = new();

    // The hot update's connections: one handler for every thread, with a raised per-host limit.
    private static readonly HttpClient http = new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = 512,
        ConnectTimeout = TimeSpan.FromMilliseconds(RequestTimeoutMs),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public readonly List<VerData> datas;
    public readonly List<VerData> failed = [];
    public readonly List<VerData> loaded = [];
    public int index;
    public long _downloadedFileSize;
    public long _curFileSize;

    private readonly string baseUrl;
    private readonly string persistPath;
    private readonly Action<string>? onNetworkError;
    private readonly TimeProvider clock;
    private readonly CancellationTokenSource stopping = new();
    private volatile bool stop;
    private bool _ready;
    private bool _success;
    private int _curIdx;

    /// <param name="datas">This thread's files, in order.</param>
    /// <param name="baseUrl">The CDN's data base URL.</param>
    /// <param name="persistPath">The persistent data folder.</param>
    /// <param name="onNetworkError">Told the text of every network failure (on this thread).</param>
    /// <param name="clock">The clock the time-outs run on: the host's, so a stalled server fails on the client's time.</param>
    public DownResThread(List<VerData> datas, string baseUrl, string persistPath, Action<string>? onNetworkError = null, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        this.datas = datas;
        this.baseUrl = baseUrl.TrimEnd('/');
        this.persistPath = persistPath;
        this.onNetworkError = onNetworkError;
    }

    public bool ready
    {
        get
        {
            lock (lockReadyObj)
                return _ready;
        }
        private set
        {
            lock (lockReadyObj)
                _ready = value;
        }
    }

    public bool success
    {
        get
        {
            lock (lockSuccessObj)
                return _success;
        }
        private set
        {
            lock (lockSuccessObj)
                _success = value;
        }
    }

    public int curIdx
    {
        get
        {
            lock (lockCurIndexObj)
                return _curIdx;
        }
        private set
        {
            lock (lockCurIndexObj)
                _curIdx = value;
        }
    }

    public long curDownload => Interlocked.Read(ref _downloadedFileSize) + Interlocked.Read(ref _curFileSize);

    /// <summary>Asks the thread to stop; a transfer in progress is abandoned.</summary>
    public void Stop()
    {
        stop = true;
        stopping.Cancel();
    }

    /// <summary>Removes and gives the last finished entry, or none.</summary>
    public VerData? getLoaded()
    {
        lock (lockobj)
        {
            if (loaded.Count == 0)
                return null;
            var last = loaded[^1];
            loaded.RemoveAt(loaded.Count - 1);
            return last;
        }
    }

    /// <summary>The thread body.</summary>
    public void Down()
    {
        Interlocked.Exchange(ref _downloadedFileSize, 0);
        Interlocked.Exchange(ref _curFileSize, 0);
        var buffer = new byte[BufferSize];
        for (var i = 0; i < datas.Count; i++)
        {
            curIdx = i;
            var entry = datas[i];
            for (var attempt = 1; ; attempt++)
            {
                bool done;
                try
                {
                    done = downFile(entry, buffer);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    AssetLog.Error("down error:" + e);
                    done = false;
                }
                if (done)
                {
                    Interlocked.Add(ref _downloadedFileSize, entry.len);
                    Interlocked.Exchange(ref _curFileSize, 0);
                    lock (lockobj)
                        loaded.Add(entry);
                    break;
                }
                if (stop)
                {
                    ready = true;
                    return;
                }
                if (attempt == Attempts)
                {
                    failed.Add(entry);
                    AssetLog.Error("down loaded failed filename：" + entry.GetFileName());
                    break;
                }
            }
        }
        success = failed.Count == 0;
        ready = true;
    }

    /// <summary>True when the file's MD5 may be installed: scripts need a checksum, others match one when they have it.</summary>
    public static bool Checksum(VerData entry, string path)
    {
        if (entry.ck.Length == 0 && !ContentFiles.ChecksumRequired(entry))
            return true;
        if (!Md5Text.IsMd5(entry.ck))
        {
            AssetLog.Error("checksum missing:" + entry.id + ",begin to delete file:" + path);
            ContentRoots.Files.Delete(path);
            return false;
        }
        var computed = Md5Text.OfFile(path);
        if (computed == entry.ck)
            return true;
        return ChecksumFailed(computed, entry, path);
    }

    // The error path of a file whose bytes are not the listed ones: logged, the temporary file deleted, a failure.
    private static bool ChecksumFailed(string computed, VerData entry, string path)
    {
        AssetLog.Error("checksum error cur:" + computed + ",expect:" + entry.ck + ",begin to delete file:" + path);
        ContentRoots.Files.Delete(path);
        return false;
    }

    private bool downFile(VerData entry, byte[] buffer)
    {
        // Never over the installed file: its record still points at it until this one is applied.
        entry.sub = VerMgr.Instance.FreeSub(entry);
        entry.GetFileName(force: true);
        if (entry.pos != ResPos.REMOTE_DATA)
        {
            AssetLog.Error("invalid pos:" + entry.id + ",pos:" + entry.pos);
            return false;
        }
        if (!VerData.IsValidId(entry.id))
        {
            AssetLog.Error("invalid id:" + entry.id);
            return false;
        }
        var url = baseUrl + "/" + entry.GetUrlName();
        var target = Path.Combine(persistPath, entry.GetFileName());
        var temporary = target + ".tmp";
        lock (lockDirObj)
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);

        if (!Fetch(url, temporary, buffer, entry.len, out var tooLong) || stop)
        {
            if (tooLong)
                ChecksumFailed("longer than " + entry.len.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes", entry, temporary);
            return false;
        }
        if (!Checksum(entry, temporary))
            return false;

        var install = temporary;
        if (entry.tp == ResType.DATA2_UPDATE)
        {
            install = temporary + ".dec";
            try
            {
                var inflated = ContentFiles.Inflate(temporary, install, buffer);
                ContentRoots.Files.Delete(temporary);
                if (!inflated)
                    return false;
            }
            catch (IOException e)
            {
                AssetLog.Debug("except:" + e.Message);
                return false;
            }
            catch (UnauthorizedAccessException e)
            {
                AssetLog.Debug("other except:" + e.Message);
                return false;
            }
        }
        return MoveIntoPlace(entry, install);
    }

    // Renaming over the target replaces it whole; a target that cannot be replaced takes the next free sub number.
    private bool MoveIntoPlace(VerData entry, string source)
    {
        var target = Path.Combine(persistPath, entry.GetFileName());
        while (true)
        {
            try
            {
                ContentRoots.Files.Move(source, target);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                AssetLog.Debug("except:" + e.Message);
                var next = entry.sub + 1;
                if (!VerMgr.Instance.IsFreeSub(entry, next))
                    next++;
                if (next > ContentFiles.MaxSub)
                {
                    AssetLog.Error("no file name left for:" + entry.id);
                    ContentRoots.Files.Delete(source);
                    return false;
                }
                entry.sub = next;
                target = Path.Combine(persistPath, entry.GetFileName(force: true));
                AssetLog.Debug("new file:" + target);
            }
        }
    }

    // A cancellation that comes with a stop, or when an armed time on the given clock runs out. One serves a whole
    // attempt, re-armed for each wait, so a file costs no timer per read.
    private sealed class TimeLimitSource : IDisposable
    {
        private readonly CancellationTokenSource timer;
        private readonly CancellationTokenSource linked;

        public TimeLimitSource(TimeProvider clock, CancellationToken stop)
        {
            timer = new CancellationTokenSource(Timeout.InfiniteTimeSpan, clock);
            linked = CancellationTokenSource.CreateLinkedTokenSource(stop, timer.Token);
        }

        public CancellationToken Token => linked.Token;

        public void Arm(int milliseconds) => timer.CancelAfter(milliseconds);

        public void Disarm() => timer.CancelAfter(Timeout.Infinite);

        public void Dispose()
        {
            linked.Dispose();
            timer.Dispose();
        }
    }

    // Reads at most the listed length: a body that goes on past it (a chunked body that never ends, a server that
    // sends more than it listed) ends the attempt, with tooLong set, before it fills the disk.
    private bool Fetch(string url, string temporary, byte[] buffer, long listed, out bool tooLong)
    {
        tooLong = false;
        var safeUrl = Hattic.Request.SafeAddress(new Uri(url));
        try
        {
            using var file = ContentRoots.Files.Create(temporary);
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var limit = new TimeLimitSource(clock, stopping.Token);
            limit.Arm(RequestTimeoutMs);
            using var answer = http.Send(request, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            limit.Disarm();
            answer.EnsureSuccessStatusCode();
            if (answer.Content.Headers.ContentLength > listed)
            {
                tooLong = true;
                return false;
            }
            using var body = answer.Content.ReadAsStream(stopping.Token);
            Interlocked.Exchange(ref _curFileSize, 0);
            long total = 0;
            while (!stop)
            {
                limit.Arm(ReadTimeoutMs);
                // One byte more than is left shows a body that is too long without reading it.
                var want = (int)Math.Min(buffer.Length, Math.Max(0, listed - total) + 1);
                var n = body.ReadAsync(buffer.AsMemory(0, want), limit.Token).AsTask().GetAwaiter().GetResult();
                limit.Disarm();
                if (n <= 0)
                    break;
                total += n;
                if (total > listed)
                {
                    tooLong = true;
                    return false;
                }
                file.Write(buffer, 0, n);
                Interlocked.Add(ref _curFileSize, n);
            }
            DataFiles.Sync(file);
            return true;
        }
        catch (HttpRequestException e)
        {
            var text = "download file :" + e.Message + ",status:" + (e.StatusCode?.ToString() ?? e.HttpRequestError.ToString()) + ",url:" + safeUrl;
            AssetLog.Error(text);
            onNetworkError?.Invoke(text);
            return false;
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            if (stop)
                return false;
            var text = "download file2 :" + (e is OperationCanceledException ? "timed out" : e.ToString()) + ",url:" + safeUrl;
            AssetLog.Error(text);
            onNetworkError?.Invoke(text);
            return false;
        }
    }
}
