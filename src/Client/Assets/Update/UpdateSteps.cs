using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Tovan.Client.Assets.Loading;
using Tovan.Client.Assets.Versions;
using Tovan.Sys;

namespace Tovan.Client.Assets.Update;

/// <summary>
/// The steps of the start-up version check and the hot update, each a routine of the update component that answers
/// with "RESUPDATE_RESULT" arrays through <see cref="send"/>: the first-run extraction of the packaged list, the
/// version check, the unfinished-update check, the hot-update check against the CDN, the download size, the
/// download and the final save. Main thread.
/// </summary>
public sealed class UpdateSteps
{
    public const int MAX_WAIT_CNT = 1000;
    public const string insideVerDataPath = "jar://ver_data.dat";
    public const string insideVerDataInfoPath = "jar://ver_data.info";
    public const int TRACK_START = 0;
    public const int TRACK_OK = 1;
    public const int TRACK_FAIL = 2;

    // The UI version is the 8 characters from index 2 of the version text.
    private const int UiVerStart = 2;
    private const int UiVerLength = 8;
    private const int CheckHotTries = 3;
    private const int ApplySlice = 10_000;

    private readonly UpdateSettings settings;
    private readonly Action<object[]> send;
    private HotUpdateDownload? download;
    private ListedIds? resListed;
    private ListedIds? dataListed;

    public UpdateSteps(UpdateSettings settings, Action<object[]> send)
    {
        this.settings = settings;
        this.send = send;
    }

    public string errorCode { get; private set; } = "";
    public string insiderDataVerStr { get; private set; } = "";
    public string insiderDataVer { get; private set; } = "";
    public string insiderDataMd5 { get; private set; } = "";
    public string localDataVer { get; private set; } = "";
    public string localDataMd5 { get; private set; } = "";
    public string remoteDataVer { get; private set; } = "";
    public string remoteDataMd5 { get; private set; } = "";
    public bool isCheckHotSuccess { get; private set; }
    public bool needDownLoad { get; private set; }
    public double _HotUpdateSize { get; private set; }
    public Dictionary<string, string>? resHotVerDict => resListed?.Checksums;
    public Dictionary<string, string>? dataHotVerDict => dataListed?.Checksums;

    /// <summary>Told the update-check record of each outcome: 0 start, 1 ok, 2 fail.</summary>
    public Action<int>? SendUpdateCheck { get; set; }

    private string P => settings.PersistentPath;

    [SuppressMessage("Style", "IDE1006", Justification = "the path keeps the established name of the update layout")]
    private string localVerDataInfoPath => Path.Combine(P, VerList.InfoFile);

    private string MarkerPath => Path.Combine(P, "config", "VerUnzip.txt");

    public string saveCdnPath => Path.Combine(P, "cdn", "cdn.txt");

    /// <summary>The pending size as text: whole MiB followed by "M" above 1024 KiB, otherwise whole KiB and "kb".</summary>
    public string HotUpdateSizeStr => _HotUpdateSize > 1024
        ? ((long)(_HotUpdateSize / 1024)).ToString(CultureInfo.InvariantCulture) + "M"
        : ((long)_HotUpdateSize).ToString(CultureInfo.InvariantCulture) + "kb";

    /// <summary>Empties the versions read so far and loads the version database.</summary>
    public void OnInit()
    {
        insiderDataVer = "";
        localDataVer = "";
        VerMgr.Instance.PrepareDb2();
    }

    /// <summary>Runs one requested step; other numbers do nothing.</summary>
    public IEnumerator? Run(int step) => step switch
    {
        ResUpdateResultType.CHECK_APP_VER => OnCheckAppVer(),
        ResUpdateResultType.CHECK_VER => Once(CheckVer),
        ResUpdateResultType.CHECK_FORCE_HOT => Once(CheckForceHot),
        ResUpdateResultType.CHECK_HOT => CheckHot(),
        ResUpdateResultType.GET_DOWNLOAD_SIZE => Once(GetDownloadSize),
        ResUpdateResultType.DOWNLOADING => DownRemoteFile(),
        ResUpdateResultType.SAVE_VER_INFO => Once(SaveVerInfo),
        _ => null,
    };

    /// <summary>Stops the download threads.</summary>
    public void Dispose() => download?.AbortThreads();

    /// <summary>Step 1: extracts the packaged list when the application is new or changed.</summary>
    public IEnumerator OnCheckAppVer()
    {
        insiderDataVerStr = PackagedFiles.ReadText(insideVerDataInfoPath);
        var marker = PackagedFiles.ReadText(MarkerPath);
        var db = VerMgr.Instance;
        var lost = db.LostRecords || db.GetVerDataCount() == 0;
        if (marker.Length > 0 && marker == insiderDataVerStr && !lost)
        {
            send([ResUpdateResultType.CHECK_APP_VER, true, ""]);
            yield break;
        }
        if (marker.Length > 0 && marker == insiderDataVerStr)
        {
            // A database that lost its records: installed afresh from the package, and the update brings the rest,
            // whatever the configuration says of forced updates. The marker goes first, so a crash from here on
            // installs again; the downloaded files stay, and those the journal holds are not fetched again.
            AssetLog.Error("ver.ini lost its records, installing the package again");
            try
            {
                ContentRoots.Files.Delete(MarkerPath);
                PackagedFiles.WriteAtomically(saveCdnPath, settings.CdnNum.ToString(CultureInfo.InvariantCulture));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errorCode = "save file error:" + e.Message;
                AssetLog.Error(errorCode);
                send([ResUpdateResultType.UPDATE_VER, false, errorCode]);
                yield break;
            }
            db.Clear();
        }
        else if (marker.Length > 0)
        {
            LocalContent.Delete(P);
            db.Clear();
        }
        yield return ExtractRoutine();
    }

    /// <summary>
    /// The first-run extraction: the packaged list into the database and its compressed files inflated; then, a frame
    /// later, the packaged version as the local one and as the marker. Answers [3, success, text].
    /// </summary>
    public IEnumerator ExtractRoutine()
    {
        insiderDataVerStr = PackagedFiles.ReadText(insideVerDataInfoPath);
        if (!ExtractOrig(VerList.ListName))
        {
            send([ResUpdateResultType.UPDATE_VER, false, ""]);
            yield break;
        }
        yield return null;
        try
        {
            // The local version first: a crash between the two writes extracts again at the next start.
            PackagedFiles.WriteAtomically(localVerDataInfoPath, insiderDataVerStr);
            PackagedFiles.WriteAtomically(MarkerPath, insiderDataVerStr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errorCode = "save file error:" + e.Message;
            AssetLog.Error(errorCode);
            send([ResUpdateResultType.UPDATE_VER, false, errorCode]);
            yield break;
        }
        send([ResUpdateResultType.UPDATE_VER, true, ""]);
    }

    /// <summary>
    /// Merges the packaged list into the database and inflates its <see cref="ResType.DATA2"/> files. A list that does
    /// not inflate or parse fails the extraction.
    /// </summary>
    public bool ExtractOrig(string listName)
    {
        var path = ContentRoots.JarPrefix + listName + ".dat";
        var bytes = PackagedFiles.ReadBytes(path);
        if (bytes == null)
        {
            errorCode = "failed to load dat:" + path;
            AssetLog.Error(errorCode);
            return false;
        }
        if (!VerList.TryParse(bytes, out var entries, out var error))
        {
            errorCode = "get extract:" + error;
            AssetLog.Error(errorCode);
            return false;
        }
        var collected = new List<VerData>();
        try
        {
            foreach (var record in entries)
            {
                var entry = record.clone();
                switch (entry.tp)
                {
                    case ResType.MODEL_DOWN:
                        if (entry.pos == ResPos.NULL)
                            entry.pos = ResPos.REMOTE_RES;
                        break;
                    case ResType.UI_DOWM:
                        if (entry.pos == ResPos.NULL)
                            entry.pos = ResPos.REMOTE_DATA;
                        break;
                    case ResType.DATA2:
                        // Local only once inflated below; until then the file is not on the device.
                        entry.pos = ResPos.REMOTE_DATA;
                        collected.Add(entry);
                        break;
                    default:
                        entry.pos = ResPos.ORIG;
                        break;
                }
                VerMgr.Instance.UpdateVerDb(entry);
            }
            // Files finished before a database was lost are on the device whole: the journal lays them over the
            // package (its replay saves, and only then deletes it).
            VerMgr.Instance.LoadTempVerFile();
            VerMgr.Instance.Save();
            if (collected.Count == 0)
                return true;
            var buffer = new byte[1 << 16];
            foreach (var entry in collected)
            {
                var target = Path.Combine(P, entry.GetFileName());
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                var packaged = ContentRoots.JarPrefix + entry.GetFileName();
                var data = PackagedFiles.ReadBytes(packaged);
                if (data == null)
                {
                    AssetLog.Debug("failed to readfile:" + packaged);
                    return false;
                }
                if (!string.IsNullOrEmpty(settings.ResourceKey))
                    ContentCipher.XorRes(data, settings.ResourceKey);
                var temporary = target + ".tmp";
                var files = ContentRoots.Files;
                using (var file = files.Create(temporary))
                    file.Write(data);
                var inflated = ContentFiles.Inflate(temporary, target + ".dec", buffer);
                files.Delete(temporary);
                if (!inflated)
                {
                    errorCode = "decompress extract file failed";
                    AssetLog.Error("failed to extract file:" + packaged);
                    return false;
                }
                files.Move(target + ".dec", target);
                entry.pos = ResPos.LOCAL;
                VerMgr.Instance.UpdateVerDb(entry);
            }
            VerMgr.Instance.Save();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errorCode = "extract error:" + e.Message;
            AssetLog.Error(errorCode);
            return false;
        }
    }

    /// <summary>Step 2: reads the packaged and the local version information.</summary>
    public void CheckVer()
    {
        var inside = PackagedFiles.ReadText(insideVerDataInfoPath);
        if (inside.Length == 0)
        {
            errorCode = settings.Translate("读取内部ver_data.info失败：");
            send([ResUpdateResultType.CHECK_VER, false, errorCode]);
            return;
        }
        if (!TryReadVersion(inside, out var md5, out var version))
        {
            errorCode = settings.Translate("读取内部ver_data.info失败：") + inside.Trim();
            send([ResUpdateResultType.CHECK_VER, false, errorCode]);
            return;
        }
        insiderDataVer = version;
        insiderDataMd5 = md5;
        ReadLocalVersion();
        send([ResUpdateResultType.CHECK_VER, true, ""]);
    }

    /// <summary>Step 4: whether a hot update was left unfinished.</summary>
    public void CheckForceHot() => send([ResUpdateResultType.CHECK_FORCE_HOT, true, null!, UpdatePending()]);

    // The pending CDN number of an update that has not finished.
    private bool UpdatePending() =>
        int.TryParse(PackagedFiles.ReadText(saveCdnPath).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 0;

    /// <summary>Step 5: the CDN's version and, when it differs, its list; three tries.</summary>
    public IEnumerator CheckHot()
    {
        SendUpdateCheck?.Invoke(TRACK_START);
        isCheckHotSuccess = false;
        for (var attempt = 0; attempt < CheckHotTries; attempt++)
        {
            errorCode = "";
            VerMgr.Instance.PrepareDb2();
            // Each try decides afresh what the update downloads and removes: a CDN may have gone back to the
            // release the device holds since an earlier check.
            VerMgr.Instance.ForgetAwaited();
            resListed = null;
            dataListed = null;
            yield return checkVerFileFun();
            if (!isCheckHotSuccess)
                continue;
            try
            {
                // What the device does not hold is no use to the installed release: dropped now, so the download does
                // not go after it. Files on the device go when the update is complete.
                RemoveUnlisted(entry => !VerMgr.CheckIsInLocalByPos(entry.pos));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errorCode = "save file error:" + e.Message;
                AssetLog.Error(errorCode);
                isCheckHotSuccess = false;
                break;
            }
            if (!needDownLoad)
                SendUpdateCheck?.Invoke(TRACK_OK);
            send([ResUpdateResultType.CHECK_HOT, true, "", needDownLoad]);
            yield break;
        }
        Report([ResUpdateResultType.CHECK_HOT, false, settings.Translate("获取资源列表失败 ") + errorCode]);
    }

    /// <summary>The login-time check: the local version, then step 5.</summary>
    public IEnumerator LoadLocalVerAndCheckHot()
    {
        ReadLocalVersion();
        return CheckHot();
    }

    /// <summary>Step 6: the bytes the hot update will download.</summary>
    public void GetDownloadSize()
    {
        var list = VerMgr.Instance.GetHotDownloadList();
        long sum = 0;
        foreach (var entry in list)
            sum += entry.len;
        if (list.Count > 0)
            _HotUpdateSize = Math.Max(1, sum / 1024);
        send([ResUpdateResultType.GET_DOWNLOAD_SIZE, true, "", sum]);
    }

    /// <summary>Step 7: the download of the hot-update list.</summary>
    public IEnumerator DownRemoteFile()
    {
        var list = VerMgr.Instance.GetHotDownloadList();
        if (list.Count == 0)
        {
            Report([ResUpdateResultType.DOWNLOADING, true, ""]);
            yield break;
        }
        download?.AbortThreads();
        download = new HotUpdateDownload(list, settings, Report) { SizeText = HotUpdateSizeStr };
        yield return download.doDownLoad();
    }

    /// <summary>
    /// Step 9, once every file of the update is on the device: removes the entries the CDN no longer lists, records the
    /// CDN's version as the local one and forgets the unfinished update. Until then the installed release keeps every
    /// file it had; a crash before the version is written checks and removes again at the next start.
    /// </summary>
    public void SaveVerInfo()
    {
        try
        {
            CheckDelVer();
            if (needDownLoad)
            {
                PackagedFiles.WriteAtomically(localVerDataInfoPath, remoteDataMd5 + "," + remoteDataVer);
                localDataMd5 = remoteDataMd5;
                localDataVer = remoteDataVer;
            }
            ContentRoots.Files.Delete(saveCdnPath);
            VerMgr.Instance.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AssetLog.Error("save ver info error:" + e.Message);
        }
    }

    /// <summary>Removes the entries the CDN no longer lists, in one pass.</summary>
    public void CheckDelVer()
    {
        if (resListed == null && dataListed == null)
            return;
        RemoveUnlisted(_ => true);
        resListed = null;
        dataListed = null;
    }

    // Removes the entries that the checked list does not hold and that match, and saves.
    private void RemoveUnlisted(Func<VerData, bool> match)
    {
        if (resListed == null && dataListed == null)
            return;
        var (data, res, db) = (dataListed, resListed, VerMgr.Instance);
        var removed = db.DelVerWhere(entry => entry.tp switch
        {
            ResType.LUA or ResType.UI or ResType.UI_DOWM or ResType.DATA2 or ResType.DATA2_UPDATE => data != null && !data.Names(db, entry),
            ResType.MODEL_INIT or ResType.MODEL_DOWN => res != null && !res.Names(db, entry),
            _ => false,
        } && match(entry));
        if (removed == 0)
            return;
        db.Save();
    }

    /// <summary>
    /// A step's failure that no routine reported, such as an unexpected error: sent with the update-check record that
    /// the same failure result would have.
    /// </summary>
    public void SendFailure(int step, string text) => Report([step, false, text]);

    // Every download result has its record: ok when the check found nothing new (the download took what an earlier
    // update left), otherwise ok or fail by the outcome. A failed check or size step records a failure.
    private void Report(object[] result)
    {
        var success = result[1] is true;
        switch (result[0])
        {
            case ResUpdateResultType.DOWNLOADING:
                SendUpdateCheck?.Invoke(!needDownLoad || success ? TRACK_OK : TRACK_FAIL);
                break;
            case ResUpdateResultType.CHECK_HOT or ResUpdateResultType.GET_DOWNLOAD_SIZE when !success:
                SendUpdateCheck?.Invoke(TRACK_FAIL);
                break;
        }
        send(result);
    }

    [SuppressMessage("Style", "IDE1006", Justification = "the list check keeps its established name")]
    private IEnumerator checkVerFileFun()
    {
        var url = settings.DataBaseUrl + "/" + VerList.InfoFile;
        var get = new PolledGet(url, VerList.MaxInfoBytes);
        while (!get.IsDone)
            yield return null;
        var text = get.Bytes == null ? "" : Encoding.UTF8.GetString(get.Bytes);
        if (get.Error.Length > 0 || text.Length == 0)
        {
            errorCode = "load ver file error:" + (get.Error.Length > 0 ? get.Error : "null");
            AssetLog.Error(errorCode + ",file:" + SafeUrl(url));
            yield break;
        }
        // The CDN's fields are trimmed like the stored ones, or a trailing line end would find an update every time.
        // A version shorter than the UI version it must hold would be stored and then never read back, so every
        // start would fetch the list again.
        if (!VerList.TryParseInfo(text, out var md5, out var version) || version.Length < UiVerStart + UiVerLength)
        {
            errorCode = "bad ver file:" + text.Trim();
            AssetLog.Error(errorCode + ",file:" + SafeUrl(url));
            yield break;
        }
        remoteDataMd5 = md5;
        remoteDataVer = version;
        AssetLog.Debug("remoteDataVer:" + remoteDataVer + ",localDataVer:" + localDataVer + ",remoteDataMd5:" + remoteDataMd5 + ",localDataMd5:" + localDataMd5);
        needDownLoad = false;
        // An update that did not finish may have installed some of its files: with the CDN back on the local version,
        // its list shows which ones to fetch back.
        if (remoteDataVer != localDataVer || UpdatePending())
        {
            needDownLoad = true;
            yield return DownVerFile(VerList.ListName, remoteDataMd5, ResPos.REMOTE_DATA);
        }
        if (errorCode.Length == 0)
            isCheckHotSuccess = true;
    }

    private IEnumerator DownVerFile(string listName, string expectedMd5, ResPos remote)
    {
        var url = settings.DataBaseUrl + "/" + listName + ".dat";
        AssetLog.Debug("ver file url:" + SafeUrl(url));
        var get = new PolledGet(url, VerList.MaxListBytes);
        for (var frames = 0; !get.IsDone; frames++)
        {
            if (frames >= MAX_WAIT_CNT)
            {
                errorCode = "download Error:timeout";
                break;
            }
            yield return null;
        }
        if (errorCode.Length == 0 && get.Error.Length > 0)
            errorCode = get.Error;
        if (errorCode.Length == 0)
        {
            var bytes = get.Bytes!;
            var localCopy = Path.Combine(P, listName + ".dat");
            if (Md5Text.Of(bytes) != expectedMd5)
            {
                errorCode = "MD5 error:" + localCopy;
            }
            else if (!VerList.TryParse(bytes, out var entries, out var error))
            {
                // Refused whole: nothing is marked and nothing removed.
                errorCode = "list error:" + error;
            }
            else if (Unusable(entries) is { } reason)
            {
                // Applied, it would remove every file it does not list: refused like a list that does not parse.
                errorCode = "list error:" + reason;
            }
            else if (!TryWrite(saveCdnPath, settings.CdnNum.ToString(CultureInfo.InvariantCulture)))
            {
                // The pending number comes before the first change that needs it: a crash from here on leaves an
                // update that the next start resumes, whatever the configuration says of forced updates.
                errorCode = "save file error:" + saveCdnPath;
            }
            else
            {
                if (VerMgr.Instance.GetVerDataCount() == 0)
                {
                    ExtractOrig(listName);
                    yield return null;
                }
                yield return MarkChangedFiles(entries, remote);
                try
                {
                    VerMgr.Instance.Save();
                    PackagedFiles.WriteAtomically(localCopy, bytes);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    AssetLog.Error("save file " + localCopy + " error:" + e.Message);
                    errorCode = "save file error:" + localCopy;
                }
            }
        }
        if (errorCode.Length > 0)
            AssetLog.Error(SafeUrl(url) + ":" + errorCode);
    }

    // A list with no record, or with no script while the device holds scripts, cannot be a release of this game.
    private static string? Unusable(List<VerData> entries)
    {
        if (entries.Count == 0)
            return "no record";
        if (!entries.Exists(e => e.tp == ResType.LUA) && VerMgr.Instance.FindIds(e => e.tp == ResType.LUA).Count > 0)
            return "no script";
        return null;
    }

    private static bool TryWrite(string path, string text)
    {
        try
        {
            PackagedFiles.WriteAtomically(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AssetLog.Error("save file " + path + " error:" + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Marks every listed file that differs from the device's copy for download, and saves the database. The records
    /// of those files become the database's entries, as they are: the list is handed over.
    /// </summary>
    public void ApplyCdnList(IReadOnlyList<VerData> entries, ResPos remote)
    {
        var marking = MarkChangedFiles(entries, remote);
        while (marking.MoveNext())
        {
        }
        VerMgr.Instance.Save();
    }

    // The list's records a slice per frame, with the progress on the update bar ([8, true, line, progress]): a list of
    // 100,000 files takes some frames, and the screen should move meanwhile.
    private IEnumerator MarkChangedFiles(IReadOnlyList<VerData> entries, ResPos remote)
    {
        // A list of 100,000 entries would otherwise grow the database a dozen times over.
        VerMgr.Instance.Reserve(entries.Count);
        var line = settings.Translate("正在初始化配置，请稍后");
        for (var i = 0; i < entries.Count; i++)
        {
            UpdateChangeFile(entries[i], remote);
            if ((i + 1) % ApplySlice == 0)
            {
                send([ResUpdateResultType.DOWNLOAD_RATE, true, line, (float)(i + 1) / entries.Count]);
                yield return null;
            }
        }
        // A list of one slice or less is applied within its frame: the bar would only flash.
        if (entries.Count >= ApplySlice)
            send([ResUpdateResultType.DOWNLOAD_RATE, true, line, 1f]);
    }

    private void UpdateChangeFile(VerData record, ResPos remote)
    {
        var db = VerMgr.Instance;
        var own = db.GetVerDataById(record.id);
        Listed(remote).Add(record, db, own);
        if (record.id == VerMgr.dbhash || record.tp == ResType.DATA2)
            return;
        if (own != null && own.ck == record.ck && own.pos is ResPos.ORIG or ResPos.LOCAL)
            return;
        // The list is the update's own: its record becomes the entry, with no copy for each file that changed.
        record.pos = remote;
        // A file of the hot update replaces the device's copy only once it is here whole; the background download's
        // files are fetched when asked for, and their entries change at once.
        if (VerMgr.IsHotUpdated(record))
            db.AwaitDownload(record);
        else
            db.UpdateVerDb(record);
    }

    private ListedIds Listed(ResPos remote) => remote == ResPos.REMOTE_DATA
        ? dataListed ??= new ListedIds(VerMgr.Instance)
        : resListed ??= new ListedIds(VerMgr.Instance);

    private void ReadLocalVersion()
    {
        var local = PackagedFiles.ReadText(localVerDataInfoPath);
        if (local.Length > 0 && TryReadVersion(local, out var md5, out var version))
        {
            localDataVer = version;
            localDataMd5 = md5;
        }
    }

    // A stored version text has two fields and at least 10 characters: the UI version is cut from it.
    private bool TryReadVersion(string text, out string md5, out string version)
    {
        if (!VerList.TryParseInfo(text, out md5, out version) || version.Length < UiVerStart + UiVerLength)
            return false;
        settings.SetUiVer?.Invoke(version.Substring(UiVerStart, UiVerLength));
        return true;
    }

    private static string SafeUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Hattic.Request.SafeAddress(uri) : url;

    private static IEnumerator Once(Action step)
    {
        step();
        yield break;
    }
}
