using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Hattic;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Update;
using Tovan.Client.Assets.Versions;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Time;
using Tovan.util;

namespace Tovan.Sys;

/// <summary>
/// The background download: while the game runs, one worker thread fetches the files the hot update left on the CDN
/// (types <see cref="ResType.MODEL_DOWN"/> and <see cref="ResType.UI_DOWM"/>), requested bundles first by level with
/// their missing dependencies, and tells each requester when all of them have arrived. The level lists, the error
/// list, the waiting sets and the background list are shared with the main thread under <see cref="lockobj"/>, which
/// is taken before the version lock.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "DisposeThread sets the events to end the worker, which may still be waiting on them as it ends, so they are not disposed under it; the stop event's wait handle is freed by its finalizer.")]
public sealed class SilentDownloadMgr : BaseClass
{
    public enum DownloadResultType
    {
        SUCCESS = 0,
        DECOMPRESS_ERROR = -1,
        NET_404 = -2,
        MD5_ERROR = -3,
        RUNNING_UPDATEDB_ERROR = -4,
        IO_ERROR = -5,
        OTHER_ERROR = -6,
    }

    public const string CHECK_SILENT_DOWNLOAD = "CHECK_SILENT_DOWNLOAD";
    public const string ADD_TO_SILENTDOWNLOAD = "ADD_TO_SILENTDOWNLOAD";
    public const string SET_CAN_DOWNLOAD_FIRST = "SET_CAN_DOWNLOAD_FIRST";
    public const string SET_CAN_DOWNLOAD_ALL = "SET_CAN_DOWNLOAD_ALL";
    public const string DOWNLOAD_COMPLETE = "DOWNLOAD_COMPLETE";
    public const string DOWNLOAD_UI_COMPLETE = "DOWNLOAD_UI_COMPLETE";

    private const int Attempts = 3;
    private const int RetryWaitMs = 2000;
    private const int IdleWaitMs = 2000;
    private const int BufferSize = 0x100000;

    // The low 16 bits of an input-output error's code when another holder has the file open.
    private const int SharingViolation = 32;

    private static readonly object lockobj = new();
    private static SilentDownloadMgr? _instance;

    public readonly Dictionary<int, List<string>> downloadListDict = [];
    public List<VerData> normalList = [];
    public List<string> errorDownLoadList = [];
    public readonly Dictionary<string, FirstLoadData> mainResDict = new(StringComparer.Ordinal);
    public readonly Dictionary<string, FirstLoadData> UIMainResDict = new(StringComparer.Ordinal);
    public int curIdx;
    public long curContLen;
    public long curDownload;
    public double maxDownRate = 0x200000;
    public bool forceDown;

    private readonly DownloadThrottle throttle = new();
    // Wakes the idle worker for a new request or permission; a disposal sets both, and the retry waits end only on it.
    private readonly ManualResetEventSlim wake = new();
    private readonly ManualResetEventSlim stopSignal = new();
    private readonly byte[] nbytes = new byte[BufferSize];
    // Orders the worker's taking of the request against a disposal's closing of it: either the worker sees the
    // disposal, or the disposal closes the request the worker took.
    private readonly object requestGate = new();
    private Thread? downloadThread;
    private Request? req;
    private volatile bool isDownloading;
    private volatile bool isDisposed;
    private volatile bool isDownloadComplete;
    private volatile bool canStartDownloadNormal;
    private volatile bool canStartDownloadNormalAll;

    public static SilentDownloadMgr Instance
    {
        get
        {
            lock (lockobj)
                return _instance ??= new SilentDownloadMgr();
        }
    }

    /// <summary>The dependencies of a UI bundle after the interface manifest; the asset front end answers it.</summary>
    public static Func<string, List<string>?> UIDepends { get; set; } = AssetLoaderDepends;

    public double ResponsedownSpeedLimit
    {
        get => throttle.ResponsedownSpeedLimit;
        set => throttle.ResponsedownSpeedLimit = value;
    }

    public bool ResponseforceDown
    {
        get => throttle.ResponseforceDown;
        set => throttle.ResponseforceDown = value;
    }

    public bool IsDownloadComplete => isDownloadComplete;

    /// <summary>A file transfer is running.</summary>
    public bool IsDownloading => isDownloading;

    public bool GetCanDownloadFirst() => canStartDownloadNormal;

    public bool GetCanDownloadAll() => canStartDownloadNormalAll;

    public bool CheckDownLoadComplete() => isDownloadComplete;

    /// <summary>Registers the bus listeners, replacing an earlier set of this manager's.</summary>
    public void Init()
    {
        RemoveAllEvent();
        AddEventListen(CHECK_SILENT_DOWNLOAD, _ =>
        {
            DisposeThread();
            Start();
        });
        AddEventListen(ADD_TO_SILENTDOWNLOAD, args =>
        {
            if (args.Length > 0 && args[0] is string name)
                AddMainResDownload(name, args.Length > 1 ? ReadLevel(args[1]) : SilentDownloadLevel.UI);
        });
        AddEventListen(SET_CAN_DOWNLOAD_FIRST, args =>
        {
            canStartDownloadNormal = args.Length == 0 || args[0] is not false;
            wake.Set();
        });
        AddEventListen(SET_CAN_DOWNLOAD_ALL, args =>
        {
            canStartDownloadNormalAll = args.Length == 0 || args[0] is not false;
            wake.Set();
        });
        if (LocalConfig.isLowMemroy)
            maxDownRate = 307200;
    }

    /// <summary>Takes the background list; the worker starts at the next frame when there is something to do.</summary>
    public void Start()
    {
        lock (lockobj)
        {
            normalList = VerMgr.Instance.GetSilentDownloadList();
            errorDownLoadList = [];
            isDownloading = false;
            isDisposed = false;
            stopSignal.Reset();
            isDownloadComplete = normalList.Count == 0;
        }
        if (!isDownloadComplete)
            TimerManager2.CallNextFrame(StartWorker);
    }

    /// <summary>A script request: the bundle and its missing dependencies, at a level.</summary>
    public void AddMainResDownload(string name, int level)
    {
        if (name.Length == 0)
            return;
        bool completeNow;
        bool queued;
        lock (lockobj)
        {
            if (mainResDict.TryGetValue(name, out var existing))
            {
                existing.SetLevel(level);
                return;
            }
            var waiting = new FirstLoadData { assetBundleName = name, level = level };
            var missing = new List<string>();
            AddMissingDepends(name, waiting, missing);
            var wasError = errorDownLoadList.Contains(name);
            AddMissingSelf(name, missing);
            completeNow = missing.Count == 0 && !wasError;
            queued = missing.Count > 0;
            if (queued)
            {
                mainResDict[name] = waiting;
                foreach (var m in missing)
                    Queue(m, level);
            }
        }
        if (completeNow)
            CSEventTool.SendMain(DOWNLOAD_COMPLETE, [name]);
        EnsureWorker(queued);
    }

    /// <summary>A UI request from the packaged-asset access: the bundle, its sub-interface bundles and their dependencies.</summary>
    public void AddUIDownload(string name, List<string> subNames)
    {
        bool completeNow;
        bool queued;
        lock (lockobj)
        {
            if (UIMainResDict.ContainsKey(name))
                return;
            var waiting = new FirstLoadData { assetBundleName = name, level = SilentDownloadLevel.UI };
            var missing = new List<string>();
            foreach (var sub in subNames)
            {
                AddMissingDepends(sub, waiting, missing);
                if (!errorDownLoadList.Contains(sub) && VerMgr.Instance.GetVerData("ui", sub) is { } entry && !VerMgr.CheckVerDataIsInLocal(entry))
                {
                    waiting.AddDepend(sub);
                    AddOnce(missing, sub);
                }
            }
            var wasError = errorDownLoadList.Contains(name);
            AddMissingSelf(name, missing);
            completeNow = missing.Count == 0 && !wasError;
            queued = missing.Count > 0;
            if (queued)
            {
                UIMainResDict[name] = waiting;
                foreach (var m in missing)
                    Queue(m, SilentDownloadLevel.UI);
            }
        }
        if (completeNow)
            CSEventTool.SendMain(DOWNLOAD_UI_COMPLETE, [name]);
        EnsureWorker(queued);
    }

    /// <summary>Removes the listeners and stops the worker; a transfer in progress is abandoned at once.</summary>
    public override void Dispose()
    {
        base.Dispose();
        DisposeThread();
    }

    /// <summary>Drops the worker and asks the asset front end for dependencies again, as a fresh process does.</summary>
    internal static void Forget()
    {
        DisposeClass();
        UIDepends = AssetLoaderDepends;
    }

    private static List<string>? AssetLoaderDepends(string name) => AssetLoader2.Current?.GetUIDepends(name);

    public static void DisposeClass()
    {
        SilentDownloadMgr? old;
        lock (lockobj)
        {
            old = _instance;
            _instance = null;
        }
        old?.Dispose();
    }

    /// <summary>Stops the worker without waiting for its transfer: closing the connection ends a blocked read.</summary>
    public void DisposeThread()
    {
        lock (requestGate)
        {
            isDisposed = true;
            // A closed request sends nothing more; a restart takes a new one.
            req?.Close();
            req = null;
        }
        stopSignal.Set();
        wake.Set();
        var thread = downloadThread;
        downloadThread = null;
        if (thread != null && thread != Thread.CurrentThread)
            thread.Join();
    }

    public static bool Checksum(VerData entry, string path) => ChecksumNew(entry, MD5OfFile(path));

    public void saveAppInfo(string md5)
    {
        _ = md5;
    }

    private static byte[] MD5OfFile(string path) => Convert.FromHexString(CommonUtil.Md5File(path));

    // A script needs its checksum; another file with an empty or short checksum passes.
    private static bool ChecksumNew(VerData entry, byte[] hash)
    {
        if (ContentFiles.ChecksumRequired(entry) && !Md5Text.IsMd5(entry.ck))
            return false;
        if (entry.ck.Length < 32)
            return true;
        return hash.Length >= 16 && string.Equals(entry.ck[..32], Convert.ToHexStringLower(hash.AsSpan(0, 16)), StringComparison.Ordinal);
    }

    private static int ReadLevel(object? value) => value switch
    {
        int i => i,
        long l => (int)l,
        double d => (int)d,
        float f => (int)f,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => SilentDownloadLevel.UI,
    };

    private void StartWorker()
    {
        if (isDisposed || (downloadThread != null && downloadThread.IsAlive))
            return;
        isDisposed = false;
        downloadThread = new Thread(DoDownload) { IsBackground = true, Name = "background download" };
        downloadThread.Start();
    }

    // A request that queued names after the background list was finished still needs a worker. One answered at once
    // starts none: a worker with nothing to do would end the manager, and with it the scripts' requests.
    private void EnsureWorker(bool queued)
    {
        wake.Set();
        if (queued && !isDisposed && (downloadThread == null || !downloadThread.IsAlive))
            TimerManager2.CallNextFrame(StartWorker);
    }

    private void AddMissingDepends(string name, FirstLoadData waiting, List<string> missing)
    {
        var depends = UIDepends(name);
        if (depends == null)
            return;
        foreach (var dep in depends)
        {
            if (errorDownLoadList.Contains(dep))
                continue;
            var entry = VerMgr.Instance.GetVerData("ui", dep);
            // A dependency the database does not know cannot be fetched; it is not awaited.
            if (entry == null || VerMgr.CheckVerDataIsInLocal(entry))
                continue;
            waiting.AddDepend(dep);
            AddOnce(missing, dep);
        }
    }

    private void AddMissingSelf(string name, List<string> missing)
    {
        if (errorDownLoadList.Contains(name))
            return;
        var entry = VerMgr.Instance.GetVerData("ui", name);
        if (entry == null)
        {
            errorDownLoadList.Add(name);
            AssetLog.Debug("请求检查的资源找不到：" + name);
        }
        else if (!VerMgr.CheckVerDataIsInLocal(entry))
        {
            AddOnce(missing, name);
        }
    }

    private static void AddOnce(List<string> list, string name)
    {
        if (!list.Contains(name))
            list.Add(name);
    }

    private void Queue(string name, int level)
    {
        if (!downloadListDict.TryGetValue(level, out var list))
            downloadListDict[level] = list = [];
        AddOnce(list, name);
    }

    private string? GetDownloadItemByLevel(int level)
    {
        if (!downloadListDict.TryGetValue(level, out var list) || list.Count == 0)
            return null;
        var name = list[0];
        list.RemoveAt(0);
        while (errorDownLoadList.Contains(name) && list.Count > 0)
        {
            name = list[0];
            list.RemoveAt(0);
        }
        return errorDownLoadList.Contains(name) ? null : name;
    }

    private bool HasAllowedRequests()
    {
        foreach (var (level, list) in downloadListDict)
        {
            if (list.Count > 0 && (level < SilentDownloadLevel.FIRST || (level == SilentDownloadLevel.FIRST && canStartDownloadNormal)))
                return true;
        }
        return false;
    }

    private VerData? GetNextItem()
    {
        lock (lockobj)
        {
            foreach (var level in new[] { SilentDownloadLevel.TOP, SilentDownloadLevel.UI, SilentDownloadLevel.RES })
            {
                string? name;
                while ((name = GetDownloadItemByLevel(level)) != null)
                {
                    if (Mark(name, level) is { } entry)
                        return entry;
                }
            }
            if (canStartDownloadNormal)
            {
                string? name;
                while ((name = GetDownloadItemByLevel(SilentDownloadLevel.FIRST)) != null)
                {
                    if (Mark(name, SilentDownloadLevel.FIRST) is { } entry)
                        return entry;
                }
            }
            if (canStartDownloadNormalAll && normalList.Count > 0)
            {
                var entry = normalList[0];
                normalList.RemoveAt(0);
                entry.silentLoadType = SilentDownloadLevel.NORMAL;
                return entry;
            }
            return null;
        }
    }

    private static VerData? Mark(string name, int level)
    {
        var entry = VerMgr.Instance.GetVerData("ui", name);
        if (entry == null)
            return null;
        entry.silentLoadType = level;
        entry.assetBundleName = name;
        return entry;
    }

    private void DoDownload()
    {
        while (!isDisposed)
        {
            bool finished;
            lock (lockobj)
                finished = normalList.Count == 0 && !HasAllowedRequests();
            if (finished)
            {
                // Done: the manager disposes itself on the main thread; this thread just returns.
                isDownloadComplete = true;
                TimerManager2.CallNextFrame(DisposeWhenComplete);
                return;
            }
            var entry = GetNextItem();
            if (entry == null)
            {
                wake.Wait(IdleWaitMs);
                wake.Reset();
                continue;
            }
            if (VerMgr.CheckVerDataIsInLocal(entry))
            {
                // Fetched meanwhile, perhaps from the background list: its waiters still need to hear of it.
                if (entry.assetBundleName.Length > 0)
                {
                    lock (lockobj)
                        CheckWaiting(entry.assetBundleName);
                }
                continue;
            }
            DownloadFile(entry);
        }
    }

    // The wait between attempts, on the engine's clock (a host's manual clock steps it); true when a disposal ended it.
    private bool WaitBeforeRetry()
    {
        using var timer = new CancellationTokenSource(TimeSpan.FromMilliseconds(RetryWaitMs), Tovan.Engine.Time.Clock);
        return WaitHandle.WaitAny([stopSignal.WaitHandle, timer.Token.WaitHandle]) == 0;
    }

    private void DisposeWhenComplete()
    {
        lock (lockobj)
        {
            // A request that came in meanwhile keeps the manager alive.
            if (!isDownloadComplete || HasAllowedRequests() || !ReferenceEquals(_instance, this))
                return;
            _instance = null;
        }
        Dispose();
    }

    private void DownloadFile(VerData entry)
    {
        isDownloading = true;
        var result = DownloadResultType.OTHER_ERROR;
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            Interlocked.Exchange(ref curContLen, 0);
            Interlocked.Exchange(ref curDownload, 0);
            try
            {
                result = downFile(entry);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                AssetLog.Debug("silent download error:" + e.Message);
            }
            if (result is DownloadResultType.SUCCESS or DownloadResultType.NET_404 || isDisposed)
                break;
            // Also after the last attempt, before its outcome: a failing server is asked at most every 2000 ms.
            if (WaitBeforeRetry())
                break;
        }
        if (!isDisposed)
        {
            switch (result)
            {
                case DownloadResultType.SUCCESS:
                    lock (lockobj)
                        Add2Loaded(entry);
                    break;
                // A file that cannot be stored (a folder stands where it goes) fails like one that is not there: its
                // waiters are answered, and it is not tried again for ever.
                case DownloadResultType.MD5_ERROR or DownloadResultType.NET_404 or DownloadResultType.IO_ERROR:
                    lock (lockobj)
                        Add2Error(entry);
                    break;
                default:
                    if (entry.assetBundleName.Length > 0)
                    {
                        lock (lockobj)
                            Queue(entry.assetBundleName, entry.silentLoadType);
                    }
                    break;
            }
        }
        isDownloading = false;
    }

    private void Add2Error(VerData entry)
    {
        if (entry.assetBundleName.Length == 0)
            return;
        AddOnce(errorDownLoadList, entry.assetBundleName);
        CheckWaiting(entry.assetBundleName);
        // A requested bundle that failed for good will never complete: its waiting sets go, without the completion
        // event, which still means that everything arrived. Loads waiting for it answer with nothing (see HasFailed).
        var dropped = mainResDict.Remove(entry.assetBundleName) | UIMainResDict.Remove(entry.assetBundleName);
        AssetLog.Error("background download failed:" + entry.assetBundleName + (dropped ? ",its request is dropped" : ""));
    }

    /// <summary>True when the running background download gave the bundle up for good in this run.</summary>
    public static bool HasFailed(string bundle)
    {
        lock (lockobj)
            return _instance != null && _instance.errorDownLoadList.Contains(bundle);
    }

    private void Add2Loaded(VerData entry)
    {
        entry.pos = ResPos.LOCAL;
        VerMgr.Instance.WriteVerDb(entry);
        if (entry.assetBundleName.Length > 0)
            CheckWaiting(entry.assetBundleName);
    }

    // Both kinds of waiting sets: script requests and UI requests.
    private void CheckWaiting(string name)
    {
        CheckMainResLoadComplete(name);
        CheckUIMainResLoadComplete(name);
    }

    private void CheckMainResLoadComplete(string name) => Check(mainResDict, name, DOWNLOAD_COMPLETE);

    private void CheckUIMainResLoadComplete(string name) => Check(UIMainResDict, name, DOWNLOAD_UI_COMPLETE);

    private static void Check(Dictionary<string, FirstLoadData> sets, string name, string completeEvent)
    {
        List<string>? done = null;
        foreach (var (key, waiting) in sets)
        {
            waiting.RemoveDepend(name);
            if (waiting.IsComplete())
                (done ??= []).Add(key);
        }
        if (done == null)
            return;
        foreach (var key in done)
        {
            sets.Remove(key);
            CSEventTool.SendMain(completeEvent, [key]);
        }
    }

    [SuppressMessage("Style", "IDE1006", Justification = "one download attempt keeps the established name its retry loop is known by")]
    private DownloadResultType downFile(VerData entry)
    {
        entry.sub = 0;
        entry.GetFileName(force: true);
        if (entry.pos is not (ResPos.REMOTE_DATA or ResPos.REMOTE_APP) || !VerData.IsValidId(entry.id))
            return DownloadResultType.OTHER_ERROR;
        if (entry.pos == ResPos.REMOTE_APP)
            return DownloadResultType.OTHER_ERROR;
        var url = LocalConfig.dataBaseUrl + "/" + entry.GetUrlName();
        var persist = ContentRoots.PersistentPath;
        var target = entry.tp == ResType.APP ? Path.Combine(AppFolder(persist), entry.id) : Path.Combine(persist, entry.GetFileName());
        var temporary = target + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(temporary)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AssetLog.Error("create  dir error:" + e.Message);
            return DownloadResultType.IO_ERROR;
        }
        int status;
        var safeUrl = Request.SafeAddress(new Uri(url));
        Request request;
        lock (requestGate)
        {
            if (isDisposed)
                return DownloadResultType.OTHER_ERROR;
            request = req ??= new Request("GET", url) { Throttle = throttle, Clock = Tovan.Engine.Time.Clock };
        }
        var files = ContentRoots.Files;
        Stream file;
        try
        {
            file = files.Create(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder where the file goes, say: no attempt will do better.
            AssetLog.Error("silentDownloadx except:" + e.Message);
            return DownloadResultType.IO_ERROR;
        }
        try
        {
            Interlocked.Exchange(ref curContLen, entry.len);
            // A body past its listed length is not the listed file: the reading stops there.
            request.MaxBodyLength = Math.Max(entry.len, 0);
            using (file)
            {
                status = request.Send(url, file, nbytes);
                DataFiles.Sync(file);
            }
        }
        catch (BodyTooLongException e)
        {
            // The checksum's error path: these bytes can never be the file's.
            AssetLog.Error("cur:" + e.Message + ",expect:" + entry.ck + ",begin to delete file:" + temporary);
            files.Delete(temporary);
            return DownloadResultType.MD5_ERROR;
        }
        catch (Exception e) when (e is IOException or HTTPException or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            var text = e.ToString();
            if (text.Contains("aborted", StringComparison.Ordinal) || text.Contains("IOException", StringComparison.Ordinal))
                AssetLog.Debug("download file :" + e.Message + ",url:" + safeUrl);
            else
                AssetLog.Error("download file :" + e.Message + ",url:" + safeUrl);
            // Only an error of the exchange can say the file is missing: a file error's text names the file, whose id
            // may hold the digits 404, and a stack trace has line numbers.
            return IsWebError(e) && e.Message.Contains("404", StringComparison.Ordinal)
                ? DownloadResultType.NET_404
                : DownloadResultType.OTHER_ERROR;
        }
        if (status == 404)
            return DownloadResultType.NET_404;
        if (status != 200 || isDisposed)
            return DownloadResultType.OTHER_ERROR;
        if (!ChecksumNew(entry, request.Hash))
        {
            AssetLog.Error("cur:" + Convert.ToHexStringLower(request.Hash) + ",expect:" + entry.ck + ",begin to delete file:" + temporary);
            files.Delete(temporary);
            return DownloadResultType.MD5_ERROR;
        }
        if (entry.tp == ResType.APP)
        {
            var inflated = ContentFiles.Inflate(temporary, target, nbytes);
            files.Delete(temporary);
            return inflated ? DownloadResultType.SUCCESS : DownloadResultType.DECOMPRESS_ERROR;
        }
        while (true)
        {
            try
            {
                files.Move(temporary, target);
                return DownloadResultType.SUCCESS;
            }
            catch (IOException e) when (IsSharingViolation(e) && entry.sub < ContentFiles.MaxSub)
            {
                // The target is in use: the file takes the next name.
                entry.sub++;
                target = Path.Combine(persist, entry.GetFileName(force: true));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                AssetLog.Error("silentDownloadx except:" + e.Message);
                return DownloadResultType.IO_ERROR;
            }
        }
    }

    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) == SharingViolation;

    private static bool IsWebError(Exception e) =>
        e is HTTPException or System.Net.Sockets.SocketException || e.InnerException is System.Net.Sockets.SocketException;

    // Off Android there is no application files folder (the stand-in's package name names none that exists):
    // type APP files get one under the data root.
    private static string AppFolder(string persist)
    {
        var app = OperatingSystem.IsAndroid() ? FileUtilNew.GetAppDownloadPath() : "";
        return app.Length > 0 ? app : Path.Combine(persist, "app");
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(SilentDownloadMgr));
}
