using System.Collections;
using System.Diagnostics;
using Tovan.Client.Assets.Versions;
using Tovan.Sys;

namespace Tovan.Client.Assets.Update;

/// <summary>
/// Step 7 of the update: five download threads share the list, the main thread journals each finished file as it
/// collects it (so a killed process never downloads it again), and when all are done a version-update thread marks
/// the finished entries local and saves the database. Progress goes out as [8, true, line, progress], the end as
/// [7, success, text]. <see cref="doDownLoad"/> is a routine of the update component: one step per frame.
/// </summary>
public sealed class HotUpdateDownload
{
    public const int threadNum = 5;

    private const int ReportIntervalMs = 3000;

    public readonly List<VerData> loadedVerData = [];
    public readonly object lockLoadedVerObj = new();
    public readonly object lockVerObj = new();
    public int totalDownCount;

    /// <summary>Milliseconds into the download of the last report, and the bytes downloaded then.</summary>
    public long lastReportTm { get; private set; } = -ReportIntervalMs;

    public long lastReportDownload { get; private set; }

    private readonly List<VerData> list;
    private readonly UpdateSettings settings;
    private readonly Action<object[]> send;
    private readonly Stopwatch startT = new();
    private List<DownResThread>? downResThreads;
    private List<Thread>? ths;
    private Thread? UpdateVerThread;
    private int curVerId;
    private volatile bool updateVerComplete;
    private volatile bool downloadSuccess;
    private bool journalFailed;
    private volatile bool isStop;

    /// <param name="list">The files to download, all at <see cref="ResPos.REMOTE_DATA"/>.</param>
    /// <param name="settings">Where the CDN and the data folder are, and the translation of the lines.</param>
    /// <param name="send">Queues one "RESUPDATE_RESULT" argument array for the main thread.</param>
    public HotUpdateDownload(List<VerData> list, UpdateSettings settings, Action<object[]> send)
    {
        this.list = list;
        this.settings = settings;
        this.send = send;
    }

    /// <summary>The line shown while downloading, with the size of the update.</summary>
    public string SizeText { get; init; } = "";

    /// <summary>The download, then the apply phase; ends after the [7, …] result.</summary>
    public IEnumerator doDownLoad()
    {
        lock (lockLoadedVerObj)
            loadedVerData.Clear();
        startT.Restart();
        totalDownCount = list.Count;
        var lists = new List<VerData>[threadNum];
        for (var i = 0; i < threadNum; i++)
            lists[i] = [];
        for (var k = 0; k < list.Count; k++)
            lists[k % threadNum].Add(list[k]);

        downResThreads = [];
        ths = [];
        for (var i = 0; i < threadNum; i++)
        {
            var worker = new DownResThread(lists[i], settings.DataBaseUrl, settings.PersistentPath, settings.OnNetworkError, settings.Clock) { index = i };
            var thread = new Thread(worker.Down) { IsBackground = true, Name = "hot update " + i };
            downResThreads.Add(worker);
            ths.Add(thread);
            thread.Start();
        }

        var line = settings.Translate("本次更新") + SizeText + settings.Translate("，请稍等");
        var allReady = false;
        while (!allReady && !isStop)
        {
            var done = 0;
            foreach (var worker in downResThreads)
                done += worker.curIdx;
            send([ResUpdateResultType.DOWNLOAD_RATE, true, line, list.Count == 0 ? 0f : (float)done / list.Count]);
            allReady = true;
            foreach (var worker in downResThreads)
            {
                var entry = worker.getLoaded();
                if (entry != null)
                    AddUpdateDB(entry);
                allReady &= worker.ready;
            }
            yield return null;
        }
        if (isStop)
        {
            AbortThreads();
            yield break;
        }
        bool any;
        do
        {
            any = false;
            foreach (var worker in downResThreads)
            {
                VerData? entry;
                while ((entry = worker.getLoaded()) != null)
                {
                    AddUpdateDB(entry);
                    any = true;
                }
            }
        }
        while (any);
        AssetLog.Debug("Total Down Time:" + startT.ElapsedMilliseconds);
        yield return UpdateVerFile();
    }

    /// <summary>Collects a finished entry and journals it. A journal that cannot be written fails the download.</summary>
    public void AddUpdateDB(VerData entry)
    {
        lock (lockLoadedVerObj)
        {
            loadedVerData.Add(entry);
            try
            {
                VerMgr.Instance.SaveTempVerFile(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                journalFailed = true;
                AssetLog.Error("save temp ver error:" + e.Message);
            }
        }
    }

    /// <summary>
    /// The per-file report of a download whose files are announced one by one with "HOT_DOWMLOAD_ONE_FILE" [entry]:
    /// collects the entry and reports [8, true, line, (total - collected) / total]. Nothing announces files so.
    /// </summary>
    public void OnOneFileLoaded(object?[] args)
    {
        if (args is not [VerData entry, ..])
            return;
        AddUpdateDB(entry);
        var line = settings.Translate("本次更新") + SizeText + settings.Translate("，请稍等");
        var left = totalDownCount == 0 ? 0f : (float)(totalDownCount - loadedVerData.Count) / totalDownCount;
        send([ResUpdateResultType.DOWNLOAD_RATE, true, line, left]);
    }

    /// <summary>Remembers the time and the bytes downloaded so far, at most every 3 s unless forced.</summary>
    public void ReportDownload(bool force)
    {
        var now = startT.ElapsedMilliseconds;
        if (!force && now - lastReportTm < ReportIntervalMs)
            return;
        lastReportTm = now;
        lastReportDownload = downResThreads?.Sum(t => t.curDownload) ?? 0;
    }

    /// <summary>The apply phase: the version-update thread marks the entries local and saves once.</summary>
    public IEnumerator UpdateVerFile()
    {
        downloadSuccess = false;
        updateVerComplete = false;
        UpdateVerThread?.Join();
        UpdateVerThread = new Thread(UpdateVerDataAll) { IsBackground = true, Name = "hot update apply" };
        UpdateVerThread.Start();
        AssetLog.Debug("start init");
        var line = settings.Translate("正在初始化配置，请稍后");
        while (!updateVerComplete)
        {
            int current;
            lock (lockVerObj)
                current = curVerId;
            send([ResUpdateResultType.DOWNLOAD_RATE, true, line, loadedVerData.Count == 0 ? 0f : (float)current / loadedVerData.Count]);
            yield return null;
        }
        var success = downloadSuccess && !journalFailed && downResThreads!.TrueForAll(t => t.success);
        send(success
            ? [ResUpdateResultType.DOWNLOADING, true, ""]
            : [ResUpdateResultType.DOWNLOADING, false, settings.Translate("资源下载失败,请检查网络")]);
        AbortThreads();
        AssetLog.Debug("Total Down Time2:" + startT.ElapsedMilliseconds);
    }

    /// <summary>Stops every thread of the download. The version-update thread is not interrupted inside a save.</summary>
    public void AbortThreads()
    {
        isStop = true;
        if (downResThreads != null)
        {
            foreach (var worker in downResThreads)
                worker.Stop();
            downResThreads = null;
        }
        if (ths != null)
        {
            foreach (var thread in ths)
                thread.Join();
            ths = null;
        }
        UpdateVerThread?.Join();
        UpdateVerThread = null;
    }

    private void UpdateVerDataAll()
    {
        var ok = true;
        var superseded = new List<string>();
        try
        {
            for (var i = 0; i < loadedVerData.Count; i++)
            {
                lock (lockVerObj)
                    curVerId = i;
                var entry = loadedVerData[i];
                if (entry.id.Length == 0)
                    continue;
                VerMgr.Instance.ApplyArrived(entry, superseded);
            }
            VerMgr.Instance.Save();
            VerMgr.DeleteSuperseded(superseded);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The journal stays, so the next start applies these files without downloading them again.
            AssetLog.Error("save ver db error:" + e.Message);
            ok = false;
        }
        downloadSuccess = ok;
        updateVerComplete = true;
    }
}
