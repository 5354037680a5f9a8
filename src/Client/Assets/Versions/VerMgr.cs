using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;
using Tovan.Client.Core.Time;

namespace Tovan.Sys;

/// <summary>
/// The version database of every downloadable file: <c>ver.ini</c> (71-byte records, slot i = entry i), the
/// append-only journal <c>vertemp.ini</c> of files the hot update finished since the last save, and the resolution
/// of content paths to file locations. Every member takes the version lock: the hot update's apply thread and the
/// background download apply entries while the main thread looks paths up.
/// </summary>
public sealed class VerMgr
{
    public const string VerFileName = "ver.ini";
    public const string TempVerFileName = "vertemp.ini";
    public const string VersionScreenBundle = "blueprint/versioncheck.bundle3d";

    // The batched save of the background download: one save this long after the first change.
    private const int BatchSaveMs = 5000;

    private static readonly object lockobj = new();
    public static readonly string dbhash = Md5Text.Of("data/data.db");
    public static string? VER_SALT;

    private static VerMgr? _instance;

    public bool isInit;
    public bool dirty;
    public Dictionary<string, int>? dbVer;
    public List<VerData> verDatas = [];
    public int writeTimer = -1;

    /// <summary>
    /// The last load found <c>ver.ini</c> damaged past repair (records that are no entries, no record at all, or a
    /// journal without it): the entries it held are gone, so the installation must be rebuilt from the package.
    /// </summary>
    public bool LostRecords { get; private set; }

    /// <summary>
    /// Counts the changes that put entries into other slots: a load, a removal, <see cref="Clear"/>. What is noted of
    /// an entry by its slot holds while this count stays.
    /// </summary>
    internal int SlotMoves { get; private set; }

    // The next save writes the whole file beside the old one and renames it over: records moved by a removal, a
    // file's content changed, or a damaged file. Records rewritten in place could be torn by a crash into a record
    // that names new content as already on the device.
    private bool rewriteWhole;

    // The CDN list's records of files the hot update must fetch, by id: the device's own entry (the packaged or the
    // downloaded file of the installed release) stays in the database until its new file has arrived whole, so an
    // update that cannot finish leaves the installation as it was.
    private readonly Dictionary<string, VerData> awaited = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Dictionary<string, string>> filePathSubCache = new(StringComparer.Ordinal)
    {
        ["ui"] = new(StringComparer.Ordinal),
        ["res"] = new(StringComparer.Ordinal),
    };


    public static VerMgr Instance
    {
        get
        {
            lock (lockobj)
                return _instance ??= new VerMgr();
        }
    }

    private static string VerPath => Path.Combine(ContentRoots.PersistentPath, VerFileName);

    private static string TempVerPath => Path.Combine(ContentRoots.PersistentPath, TempVerFileName);

    /// <summary>Drops the singleton; the next <see cref="Instance"/> loads afresh.</summary>
    public static void Dispose()
    {
        lock (lockobj)
        {
            if (_instance is { writeTimer: >= 0 })
                TimerManager2.DelTimer(_instance.doWriteVerDb);
            _instance = null;
        }
    }

    /// <summary>Loads <c>ver.ini</c> and replays the journal, once per singleton.</summary>
    public void PrepareDb2()
    {
        lock (lockobj)
        {
            if (isInit)
                return;
            var watch = Stopwatch.StartNew();
            dbVer = new Dictionary<string, int>(StringComparer.Ordinal);
            verDatas = [];
            SlotMoves++;
            LostRecords = false;
            if (File.Exists(VerPath))
            {
                var damage = 0;
                var records = ReadRecords(VerPath);
                // A saved database always holds the packaged files: one without a whole record has lost them.
                LostRecords = records.Count == 0;
                foreach (var entry in records)
                {
                    if (!VerData.IsValidId(entry.id))
                    {
                        // A slot of zeros holds nothing; any other record that is no entry held one that is gone.
                        LostRecords |= entry.id.Length > 0 || entry.ck.Length > 0 || entry.len != 0;
                        damage++;
                        continue;
                    }
                    // A repeated id keeps its last record, in the slot of its first: what a save cut short by a
                    // crash once left behind. The ids stay unique, as every lookup and removal needs.
                    if (dbVer.TryGetValue(entry.id, out var at))
                    {
                        damage++;
                        entry.idx = at;
                        verDatas[at] = entry;
                        continue;
                    }
                    entry.idx = verDatas.Count;
                    verDatas.Add(entry);
                    dbVer[entry.id] = entry.idx;
                }
                if (damage > 0 || LostRecords)
                {
                    AssetLog.Error("ver.ini damaged:" + damage + " bad records" + (LostRecords ? ", records lost" : ", repairing"));
                    rewriteWhole = true;
                    dirty = true;
                }
            }
            else
            {
                // Finished files with no database to hold the rest.
                LostRecords = File.Exists(TempVerPath);
            }
            if (LostRecords)
            {
                // Left to the update steps, which install the package afresh and replay the journal over it: a save
                // now would delete the journal, and with it the files already known to be whole.
                isInit = true;
                AssetLog.Debug("preparedb tm:" + watch.ElapsedMilliseconds);
                return;
            }
            LoadTempVerFile();
            // Repaired at once (after the journal's replay, whose save this may already have been), so later starts
            // read a sound file; one that cannot be written now is written by the next save.
            if (rewriteWhole && dirty)
            {
                try
                {
                    Save();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    AssetLog.Error("save db error:" + e.Message);
                }
            }
            isInit = true;
            AssetLog.Debug("preparedb tm:" + watch.ElapsedMilliseconds);
        }
    }

    /// <summary>
    /// Migrates a <c>ver.ini</c> of the old SQLite form: every row of its table "ver" that has an id becomes a changed
    /// entry, and the save writes the binary form over the file. Errors are logged. No framework path calls it.
    /// </summary>
    internal void PrepareOldDb()
    {
        if (!File.Exists(VerPath))
            return;
        try
        {
            var rows = new List<VerData>();
            var db = new SQLiteWrapper.SQLiteBase(VerPath, true);
            try
            {
                lock (lockobj)
                {
                    var reader = db.ExecuteQuery("select * from ver");
                    try
                    {
                        while (reader.Step())
                        {
                            var entry = new VerData();
                            entry.readData(reader);
                            if (entry.id.Length > 0)
                                rows.Add(entry);
                        }
                    }
                    finally
                    {
                        reader.Dispose();
                    }
                }
            }
            finally
            {
                db.CloseDatabase();
            }
            lock (lockobj)
            {
                dbVer ??= new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var entry in rows)
                {
                    entry.idx = verDatas.Count;
                    entry.dirty = true;
                    verDatas.Add(entry);
                    dbVer[entry.id] = entry.idx;
                }
                dirty = true;
                // Every entry is marked, so the save writes each slot in order over the old pages and cuts the rest.
                Save();
                isInit = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            AssetLog.Error("prepare old db error:" + e.Message);
        }
    }

    /// <summary>
    /// Replays the journal: every finished file becomes <see cref="ResPos.LOCAL"/>, then a save deletes it, and the
    /// files the replayed records replaced go.
    /// </summary>
    public void LoadTempVerFile()
    {
        lock (lockobj)
        {
            if (!File.Exists(TempVerPath))
                return;
            var records = ReadRecords(TempVerPath);
            if (records.Count == 0)
                return;
            dbVer ??= new Dictionary<string, int>(StringComparer.Ordinal);
            var superseded = new List<VerData>();
            foreach (var entry in records)
                ApplyArrived(entry, superseded);
            Save();
            DeleteSuperseded(superseded);
        }
    }

    /// <summary>Inserts the entry, or replaces the entry with the same id in its slot; marks it changed.</summary>
    public void UpdateVerDb(VerData entry)
    {
        lock (lockobj)
        {
            dbVer ??= new Dictionary<string, int>(StringComparer.Ordinal);
            // The file the hot update waited for has arrived.
            if (awaited.Count > 0 && awaited.TryGetValue(entry.id, out var wanted) && wanted.ck == entry.ck)
                awaited.Remove(entry.id);
            // One hash of the id whether the entry is new or replaces one.
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(dbVer, entry.id, out var known);
            entry.dirty = true;
            if (known)
            {
                var i = slot;
                var old = verDatas[i];
                if (old.id != entry.id)
                    AssetLog.Error("invalid ver data orig:" + old.id + ",cur:" + entry.id);
                if (!ReferenceEquals(old, entry))
                {
                    if (old.ck != entry.ck || old.len != entry.len || old.tp != entry.tp)
                        rewriteWhole = true;
                    entry.idx = i;
                    verDatas[i] = entry;
                }
            }
            else
            {
                entry.idx = verDatas.Count;
                verDatas.Add(entry);
                slot = entry.idx;
            }
            dirty = true;
        }
    }

    /// <summary>
    /// <see cref="UpdateVerDb"/>, then one save 5000 ms after the first of a batch of changes. The timer lives on the
    /// main thread's timer service: a caller on another thread hands the arming over with a next-frame call.
    /// </summary>
    public void WriteVerDb(VerData entry)
    {
        lock (lockobj)
        {
            UpdateVerDb(entry);
            if (writeTimer >= 0)
                return;
            writeTimer = 0;
        }
        TimerManager2.CallNextFrame(ArmBatchSave);
    }

    private void ArmBatchSave()
    {
        lock (lockobj)
            writeTimer = (int)TimerManager2.AddTimer(BatchSaveMs, 0, doWriteVerDb);
    }

    [SuppressMessage("Style", "IDE1006", Justification = "the delayed write keeps the established name of its timer handler")]
    private void doWriteVerDb()
    {
        lock (lockobj)
        {
            writeTimer = -1;
            try
            {
                Save();
            }
            catch (IOException e)
            {
                // The entries stay marked and the next save writes them.
                AssetLog.Error("save ver db error:" + e.Message);
            }
            catch (UnauthorizedAccessException e)
            {
                AssetLog.Error("save ver db error:" + e.Message);
            }
        }
    }

    /// <summary>
    /// Writes the changed entries into their slots of <c>ver.ini</c>, cuts it to the number of entries and deletes the
    /// journal. A file error is raised after the file is closed, with every change still marked: records handed to the
    /// write buffer are not yet in the file, so only a save that reached the disk clears the marks.
    /// </summary>
    public void Save()
    {
        lock (lockobj)
        {
            if (!dirty)
                return;
            var watch = Stopwatch.StartNew();
            Directory.CreateDirectory(ContentRoots.PersistentPath);
            var files = ContentRoots.Files;
            var record = new byte[VerData.DATA_LEN];
            var whole = rewriteWhole || !File.Exists(VerPath) || new FileInfo(VerPath).Length > (long)VerData.DATA_LEN * verDatas.Count;
            if (whole)
            {
                files.WriteAtomically(VerPath, file =>
                {
                    foreach (var entry in verDatas)
                    {
                        entry.write(record);
                        file.Write(record);
                    }
                });
                foreach (var entry in verDatas)
                    entry.dirty = false;
                rewriteWhole = false;
            }
            else
            {
                // Only positions and sub numbers changed, and files were added: each slot is written where it lies.
                var written = new List<VerData>();
                using (var file = files.OpenInPlace(VerPath))
                {
                    // Disposed at the end of this block, after the file is forced to the disk.
                    using var buffered = new BufferedStream(file, 1 << 16);
                    var length = file.Length;
                    long position = 0;
                    for (var i = 0; i < verDatas.Count; i++)
                    {
                        var entry = verDatas[i];
                        if (!entry.dirty)
                            continue;
                        var at = Math.Min((long)VerData.DATA_LEN * i, length);
                        // Runs of changed records are written without a seek, which would flush the buffer each time.
                        if (position != at)
                        {
                            buffered.Position = at;
                            position = at;
                        }
                        entry.write(record);
                        buffered.Write(record);
                        position += VerData.DATA_LEN;
                        length = Math.Max(length, position);
                        written.Add(entry);
                    }
                    buffered.Flush();
                    DataFiles.Sync(file);
                }
                foreach (var entry in written)
                    entry.dirty = false;
            }
            dirty = false;
            AssetLog.Debug("save db tm:" + watch.ElapsedMilliseconds + ",ver count:" + verDatas.Count);
            DelTempVerFile();
        }
    }

    /// <summary>
    /// Appends the entry's record to the journal. The record goes at the length rounded down to whole records, so a
    /// record torn by a crash is overwritten instead of misaligning every later one.
    /// </summary>
    public void SaveTempVerFile(VerData entry)
    {
        lock (lockobj)
        {
            Directory.CreateDirectory(ContentRoots.PersistentPath);
            using var file = ContentRoots.Files.OpenInPlace(TempVerPath);
            long at = file.Length / VerData.DATA_LEN * VerData.DATA_LEN;
            file.Position = at;
            var record = new byte[VerData.DATA_LEN];
            entry.write(record);
            // One write of the whole record: handed to the system, which keeps it when the process dies; not forced
            // to the disk on the main thread: a record lost with the power only means its file is fetched again.
            file.Write(record);
            file.SetLength(at + VerData.DATA_LEN);
            file.Flush();
        }
    }

    public void DelTempVerFile()
    {
        lock (lockobj)
        {
            ContentRoots.Files.Delete(TempVerPath);
        }
    }

    public void DelVerDb(VerData entry) => DelVerById(entry.id);

    /// <summary>Removes the entry with the id; later entries move down a slot and are written at the next save.</summary>
    public void DelVerById(string id) => DelVerByIds([id]);

    /// <summary>
    /// Removes every entry with one of the ids, compacting the list once and keeping the order of the rest: removing
    /// half of 100,000 entries costs one pass, not one pass per id.
    /// </summary>
    public void DelVerByIds(IEnumerable<string> ids)
    {
        lock (lockobj)
        {
            dbVer ??= new Dictionary<string, int>(StringComparer.Ordinal);
            var first = int.MaxValue;
            var removed = 0;
            foreach (var id in ids)
            {
                if (dbVer.Remove(id, out var at))
                {
                    verDatas[at] = null!;
                    first = Math.Min(first, at);
                    removed++;
                }
            }
            if (removed > 0)
                Compact(first, RebuildsIndex(first, removed, 0), []);
            dirty = true;
        }
    }

    /// <summary>
    /// Removes every entry that matches, as <see cref="DelVerByIds"/> does, without looking each one up by its id;
    /// gives the number removed. Every entry is tested before any is removed, so a test that fails leaves the
    /// database as it was.
    /// </summary>
    public int DelVerWhere(Func<VerData, bool> match)
    {
        lock (lockobj)
        {
            dbVer ??= new Dictionary<string, int>(StringComparer.Ordinal);
            var gone = new List<int>();
            for (var i = 0; i < verDatas.Count; i++)
            {
                if (match(verDatas[i]))
                    gone.Add(i);
            }
            if (gone.Count == 0)
                return 0;
            // An index built again forgets the removed ids with the rest.
            var rebuild = RebuildsIndex(gone[0], gone.Count, gone.Count);
            var stillIndexed = rebuild ? [] : gone.ConvertAll(i => verDatas[i].id);
            foreach (var i in gone)
                verDatas[i] = null!;
            Compact(gone[0], rebuild, stillIndexed);
            dirty = true;
            return gone.Count;
        }
    }

    // Whether a compaction builds the index again: when most of it would change, one sequential pass over the list
    // costs less than a lookup for each entry moved and each id still to remove.
    private bool RebuildsIndex(int first, int removed, int stillIndexed)
    {
        var moved = verDatas.Count - first - removed;
        return moved + stillIndexed >= (verDatas.Count - removed) / 2;
    }

    // Moves the entries from the first emptied slot on down over the emptied ones, in order, and points the index at
    // the slots they moved to, in the same pass: an index built again (see RebuildsIndex) takes every entry, otherwise
    // the removed entries' ids that it still holds go from it.
    private void Compact(int first, bool rebuild, List<string> stillIndexed)
    {
        var index = dbVer!;
        var count = verDatas.Count;
        if (rebuild)
        {
            index.Clear();
            for (var i = 0; i < first; i++)
                index[verDatas[i].id] = i;
        }
        else
        {
            foreach (var id in stillIndexed)
                index.Remove(id);
        }
        // Every entry after the first emptied slot moves down.
        var write = first;
        for (var read = first + 1; read < count; read++)
        {
            var entry = verDatas[read];
            if (entry == null)
                continue;
            verDatas[write] = entry;
            entry.idx = write;
            entry.dirty = true;
            if (rebuild)
                index[entry.id] = write;
            else
                CollectionsMarshal.GetValueRefOrNullRef(index, entry.id) = write;
            write++;
        }
        verDatas.RemoveRange(write, count - write);
        SlotMoves++;
        rewriteWhole = true;
    }

    /// <summary>Empties the database in memory, as when the downloaded content was deleted with the version files.</summary>
    public void Clear()
    {
        lock (lockobj)
        {
            verDatas = [];
            dbVer = new Dictionary<string, int>(StringComparer.Ordinal);
            SlotMoves++;
            dirty = false;
            rewriteWhole = true;
            LostRecords = false;
            awaited.Clear();
        }
    }

    public void BeginTrans()
    {
    }

    public void EndTrans()
    {
    }

    public VerData? GetVerDataById(string id)
    {
        lock (lockobj)
            return dbVer != null && dbVer.TryGetValue(id, out var i) ? verDatas[i] : null;
    }

    public VerData? GetVerDataByRealName(string id) => GetVerDataById(id);

    public int GetVerDataCount()
    {
        lock (lockobj)
            return dbVer?.Count ?? 0;
    }

    public Dictionary<string, VerData> GetVerDataList()
    {
        lock (lockobj)
        {
            var all = new Dictionary<string, VerData>(verDatas.Count, StringComparer.Ordinal);
            foreach (var entry in verDatas)
                all[entry.id] = entry;
            return all;
        }
    }

    /// <summary>
    /// Makes room for this many entries in all at once, instead of growing the list and index step by step: a CDN
    /// list names every file, so the database that it leaves holds about as many entries as it lists. Most of them
    /// are usually there already, and room for the list on top of them would only be copied into and dropped.
    /// </summary>
    public void Reserve(int entries)
    {
        lock (lockobj)
        {
            dbVer ??= new Dictionary<string, int>(StringComparer.Ordinal);
            dbVer.EnsureCapacity(entries);
            verDatas.EnsureCapacity(entries);
        }
    }

    /// <summary>The ids of the entries that match, in list order, read under the lock without copying the list.</summary>
    public List<string> FindIds(Func<VerData, bool> match)
    {
        lock (lockobj)
        {
            var ids = new List<string>();
            foreach (var entry in verDatas)
            {
                if (match(entry))
                    ids.Add(entry.id);
            }
            return ids;
        }
    }

    public VerData? GetVerData(string folder, string bundle) => GetVerDataById(BundleId(folder, bundle));

    public ResPos GetResPos(string folder, string bundle) => GetVerData(folder, bundle)?.pos ?? ResPos.NULL;

    public ResPos GetResPosByRealName(string id) => GetVerDataById(id)?.pos ?? ResPos.NULL;

    /// <summary>True when the database's entry with the same id exists at a local position (1, 2 or 5).</summary>
    public static bool CheckVerDataIsInLocal(VerData? entry)
    {
        if (entry == null)
            return false;
        var own = Instance.GetVerDataById(entry.id);
        return own != null && CheckIsInLocalByPos(own.pos);
    }

    public static bool CheckIsInLocalByPos(ResPos pos) => pos is not (ResPos.REMOTE_RES or ResPos.REMOTE_DATA or ResPos.NULL);

    public string GetRealPath(string path, bool flag = false) => GetRealPath(path, out _, flag);

    /// <summary>The file location of a content path: "jar://" + file name when packaged, the persistent file when downloaded.</summary>
    public string GetRealPath(string path, out ResPos pos, bool flag = false)
    {
        _ = flag;
        pos = ResPos.NULL;
        VerData? entry;
        lock (lockobj)
        {
            if (dbVer == null)
                return "";
            entry = GetVerDataById(Md5Text.Of(path));
            if (entry == null)
            {
                AssetLog.Warning("assetbundle is not in ver data :" + path);
                return "";
            }
            pos = entry.pos;
            switch (entry.pos)
            {
                case ResPos.ORIG:
                    return ContentRoots.JarPrefix + entry.GetFileName();
                case ResPos.LOCAL:
                    return ContentRoots.PersistentPath + "/" + entry.GetFileName();
            }
        }
        AssetLog.Warning("assetbundle is not in local :" + path + ",pos:" + pos);
        return "";
    }

    /// <summary>The location for the engine's asynchronous bundle loader.</summary>
    public string GetAssetUrl(string folder, string bundle, out ResPos pos)
    {
        pos = ResPos.ORIG;
        lock (lockobj)
        {
            var id = BundleId(folder, bundle);
            if (dbVer == null)
                return GetPathInStreamingAssetPath(id);
            var entry = GetVerDataById(id);
            if (entry == null)
            {
                AssetLog.Error("ver内不存在该资源信息:" + id);
                return "";
            }
            pos = entry.pos;
            return entry.pos switch
            {
                ResPos.REMOTE_DATA => LocalConfig.GetCdnUrl() + "/" + entry.GetFileName(),
                // A downloaded file's name is taken under the lock that guards its cache.
                ResPos.LOCAL => ContentRoots.PersistentPath + "/" + Tovan.util.CommonUtil.GetLocalEncryptPath(entry),
                ResPos.ORIG => ContentRoots.StreamingAssetsPath + "/" + entry.GetFileName(),
                _ => "",
            };
        }
    }

    /// <summary>
    /// The location for the synchronous bundle loader. A bundle with the extension "mp4" is looked up by its video
    /// id whatever an earlier lookup of the same name cached.
    /// </summary>
    public string GetSyncAssetUrl(string folder, string bundle, out ResPos pos)
    {
        pos = ResPos.ORIG;
        VerData? entry;
        string id;
        lock (lockobj)
        {
            id = BundleId(folder, bundle);
            if (string.Equals(Path.GetExtension(bundle), ".mp4", StringComparison.Ordinal))
                id = VerData.VideoId(id);
            entry = GetVerDataById(id);
            if (entry == null)
                return GetPathInStreamingAssetPath(id);
            pos = entry.pos;
            switch (entry.pos)
            {
                case ResPos.LOCAL:
                    return ContentRoots.PersistentPath + "/" + entry.GetFileName();
                case ResPos.ORIG:
                    return ContentRoots.StreamingAssetsPath + "/" + entry.GetFileName();
            }
        }
        if (folder == "ui" && bundle == VersionScreenBundle)
            return GetPathInStreamingAssetPath(id);
        AssetLog.Error("GetSyncAssetUrl " + folder + "," + bundle + " not in local pos:" + pos);
        return "";
    }

    public string GetPathInStreamingAssetPath(string id) =>
        id.Length == 0 ? "" : ContentRoots.StreamingAssetsPath + "/" + id[0] + "/" + id;

    /// <summary>
    /// Holds a listed record for the hot update instead of applying it: the entry with its id stays as it is until the
    /// record, its file downloaded, is applied. A later record with the same id takes its place.
    /// </summary>
    public void AwaitDownload(VerData entry)
    {
        lock (lockobj)
            awaited[entry.id] = entry;
    }

    /// <summary>
    /// The sub number a download of the entry's file starts from: one that no record on the device points at, so the
    /// installed file stands until its record changes. Two numbers take turns: whatever an update cut short left
    /// under the other is written over by the next download of the file, so no copy is left to pile up.
    /// </summary>
    public int FreeSub(VerData entry)
    {
        lock (lockobj)
            return InstalledSub(entry) == 0 ? 1 : 0;
    }

    /// <summary>Whether a download of the entry's file may take this sub number: false for the installed file's.</summary>
    public bool IsFreeSub(VerData entry, int sub)
    {
        lock (lockobj)
            return InstalledSub(entry) != sub;
    }

    // The sub number of the device's own downloaded file of the entry's id, or -1 when it has none.
    private int InstalledSub(VerData entry)
    {
        var own = GetVerDataById(entry.id);
        return own != null && !ReferenceEquals(own, entry) && own.pos == ResPos.LOCAL ? own.sub : -1;
    }

    /// <summary>
    /// Applies the record of a file that arrived whole, at <see cref="ResPos.LOCAL"/>, and notes in
    /// <paramref name="superseded"/> the downloaded record it replaces, whose file <see cref="DeleteSuperseded"/>
    /// deletes once the database is saved.
    /// </summary>
    public void ApplyArrived(VerData entry, List<VerData> superseded)
    {
        lock (lockobj)
        {
            var own = GetVerDataById(entry.id);
            entry.pos = ResPos.LOCAL;
            if (own is { pos: ResPos.LOCAL } && !ReferenceEquals(own, entry) && own.sub != entry.sub)
                superseded.Add(own);
            UpdateVerDb(entry);
        }
    }

    /// <summary>
    /// Deletes the files of replaced records that the records of their ids no longer point at. A later record of an id
    /// may have come back to a replaced name (a journal that holds one file under both of its names): that file is in
    /// use and stays. One that cannot be deleted is logged and left: the next download of its file writes over it.
    /// </summary>
    public void DeleteSuperseded(List<VerData> superseded)
    {
        lock (lockobj)
        {
            foreach (var replaced in superseded)
            {
                if (GetVerDataById(replaced.id) is { pos: ResPos.LOCAL } current && current.sub == replaced.sub)
                    continue;
                try
                {
                    ContentRoots.Files.Delete(Path.Combine(ContentRoots.PersistentPath, replaced.GetFileName()));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    AssetLog.Error("delete old file error:" + e.Message);
                }
            }
            superseded.Clear();
        }
    }

    /// <summary>Forgets the records held for the hot update, as a new check of the CDN decides them afresh.</summary>
    public void ForgetAwaited()
    {
        lock (lockobj)
            awaited.Clear();
    }

    /// <summary>Whether the hot update fetches files of the entry's type: not the background download's, nor packaged ones.</summary>
    public static bool IsHotUpdated(VerData entry) => entry.tp is not (ResType.MODEL_DOWN or ResType.UI_DOWM or ResType.DATA2);

    /// <summary>
    /// Entries for the hot update: those of the database that are remote, in the id index's order, then the records
    /// held for it (<see cref="AwaitDownload"/>) in the order they came.
    /// </summary>
    public List<VerData> GetHotDownloadList()
    {
        lock (lockobj)
        {
            var list = new List<VerData>();
            if (dbVer == null)
                return list;
            foreach (var i in dbVer.Values)
            {
                if (i >= verDatas.Count)
                {
                    AssetLog.Error("out of range count:" + verDatas.Count + ",idx:" + i);
                    throw new InvalidOperationException("version index out of range: " + i);
                }
                var entry = verDatas[i];
                if (entry.pos is ResPos.REMOTE_RES or ResPos.REMOTE_DATA && IsHotUpdated(entry) && !awaited.ContainsKey(entry.id))
                    list.Add(entry);
            }
            list.AddRange(awaited.Values);
            return list;
        }
    }

    /// <summary>Entries for the background download, in list order.</summary>
    public List<VerData> GetSilentDownloadList()
    {
        lock (lockobj)
        {
            var list = new List<VerData>();
            foreach (var entry in verDatas)
            {
                if (entry.pos is ResPos.REMOTE_RES or ResPos.REMOTE_DATA && entry.tp is ResType.MODEL_DOWN or ResType.UI_DOWM)
                    list.Add(entry);
            }
            return list;
        }
    }

    public List<VerData> GetUIFirstDownloadList()
    {
        lock (lockobj)
        {
            var list = new List<VerData>();
            if (dbVer == null)
                return list;
            foreach (var i in dbVer.Values)
            {
                var entry = verDatas[i];
                if (entry.pos == ResPos.REMOTE_DATA && entry.tp == ResType.UI_DOWM)
                    list.Add(entry);
            }
            return list;
        }
    }

    /// <summary>The MD5 id of folder + "/" + bundle, cached per folder. Only the folders "ui" and "res" exist.</summary>
    public string BundleId(string folder, string bundle)
    {
        lock (lockobj)
        {
            if (!filePathSubCache.TryGetValue(folder, out var ids))
                throw new ArgumentException("unknown bundle folder: " + folder, nameof(folder));
            if (!ids.TryGetValue(bundle, out var id))
            {
                id = Md5Text.Of(folder + "/" + bundle);
                ids[bundle] = id;
            }
            return id;
        }
    }

    /// <summary>The whole records of a version file, in file order; a torn tail is ignored.</summary>
    private static List<VerData> ReadRecords(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var count = bytes.Length / VerData.DATA_LEN;
        var list = new List<VerData>(count);
        for (var i = 0; i < count; i++)
        {
            var entry = new VerData();
            entry.read(bytes.AsSpan(i * VerData.DATA_LEN, VerData.DATA_LEN));
            list.Add(entry);
        }
        return list;
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(VerMgr));
}
