using TarvikMapEditor;
using Tovan.Client.Core.Data;
using Tovan.Engine.Device;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapData;

public sealed partial class MapEditorResModel
{
    // Files that a load could not read whole: the next save keeps the old file beside the new one as ".bak".
    private readonly HashSet<string> unreadFiles = new(StringComparer.Ordinal);

    /// <summary>The files that the last loads could not read whole and that the next save keeps as ".bak".</summary>
    public IReadOnlyCollection<string> UnreadFiles => unreadFiles;

    /// <summary>Forgets the files marked unread, as when the editor starts.</summary>
    public void UnreadFilesClear() => unreadFiles.Clear();

    /// <summary>Marks a file whose content a load could not take in full.</summary>
    public void MarkUnread(string path) => unreadFiles.Add(path);

    /// <summary>Before a file is replaced: a file the load could not read is kept as path + ".bak".</summary>
    public void KeepUnreadAsBackup(string path)
    {
        if (!unreadFiles.Remove(path))
            return;
        if (MapFiles.Copy(path, path + ".bak"))
            MapToolsLog.Log("保留无法读取的旧文件:" + path + ".bak");
    }

    public static string GetSaveRoot() => ProjectPaths.dataPath + "/MapEditor/MapsConfig/client/";

    /// <summary>Lists the saved maps: every folder under the save-set root, named up to its first ".".</summary>
    public void CheckCanLoadFiles()
    {
        canLoadFiles = [];
        foreach (var folder in MapFiles.GetSubFolders(GetSaveRoot()) ?? [])
        {
            var name = MapFiles.RemoveExName(MapFiles.GetFileName(folder));
            if (name is not null)
                canLoadFiles.Add(name);
        }
    }

    public int GetCanLoadFileCount() => canLoadFiles?.Count ?? 0;

    public string? GetCanLoadFileById(int position) =>
        position >= 0 && position < GetCanLoadFileCount() ? canLoadFiles![position] : null;

    /// <summary>A new record for (x, y) from one cell record: areas, land type, kind, then a hill name or resource type.</summary>
    public static GridEditorInfo ReadOneGridInfo(BitStream stream, int x, int y)
    {
        var g = new GridEditorInfo(x, y);
        ReadOneGridInfo(stream, g);
        return g;
    }

    /// <summary>Fills a record that is as the constructor makes it from one cell record.</summary>
    internal static void ReadOneGridInfo(BitStream stream, GridEditorInfo g)
    {
        g.bigAreaIndex = stream.ReadByte();
        g.smallAreaIndex = stream.ReadByte();
        g.landType = stream.ReadByte();
        switch (stream.ReadByte())
        {
            case MapGridType.HILL:
                g.isHill = true;
                g.hillResName = stream.ReadString();
                break;
            case MapGridType.RIVER:
                g.isRiver = true;
                break;
            case MapGridType.RES:
                g.isRes = true;
                g.resType = stream.ReadByte();
                break;
        }
    }

    /// <summary>The areas of the area file; a missing file gives none, an unreadable one none with a logged error.</summary>
    public static Dictionary<int, BigAreaData>? ReadAreas(string path)
    {
        var read = ReadSaved<SaveAreaInfoData>(path, "区域文件无法读取:");
        return read.Value is null ? null : read.Value.bigareas ?? [];
    }

    /// <summary>The model's areas become those of the file; a missing or unreadable file leaves the map without areas.</summary>
    public void LoadAreas(string path) => GetModel().SetBigAreas(ReadAreas(path) ?? []);

    /// <summary>
    /// Reads a JSON file of the save set. A file that is there but empty, cut short or broken is logged with its path
    /// and the offset at fault, and marked so that the next save keeps it as ".bak".
    /// </summary>
    internal static JsonFileRead<T> ReadSaved<T>(string path, string what) where T : class, new()
    {
        var read = JsonFiles.Read<T>(path);
        if (read.Found && read.Fault is { } fault)
        {
            MapToolsLog.Error(what + fault);
            Instance.MarkUnread(path);
        }
        return read;
    }

    /// <summary>
    /// Places the saved buildings and docks, after starting both anew; each keeps its saved id. A building or dock whose template is missing
    /// is not placed and is logged; an unreadable file is logged; either way the next save keeps the old file as ".bak".
    /// </summary>
    public void LoadBuilding(string path)
    {
        var model = GetModel();
        model.InitBuildingDict();
        model.InitDockDict();
        if (ReadSaved<SaveBuildingData>(path, "建筑文件无法读取:").Value is { } data)
            PlaceBuildings(data, path);
    }

    /// <summary>Places the buildings and docks read from the building file at path, onto a model started anew.</summary>
    internal void PlaceBuildings(SaveBuildingData data, string path)
    {
        var model = GetModel();
        foreach (var b in (IEnumerable<MapBuildingData>?)data.buildingDict?.Values ?? [])
        {
            var t = model.GetBuildingInfo(b.idName);
            if (t is null)
            {
                MapToolsLog.Error("GetBuildingInfo null:" + b.idName);
                MarkUnread(path);
                continue;
            }
            b.data = t;
            model.KeepSavedId(model.AddBuilding(b.x, b.y, b.area, t, b.configId), b.id);
            UpdateOneBuilding(b);
        }
        model.SortBuildingList();
        if (data.dockDict is null)
            return;
        foreach (var d in data.dockDict.Values)
        {
            var t = model.GetDockInfo(d.idName);
            if (t is null)
            {
                MapToolsLog.Error("GetDockInfo null:" + d.idName);
                MarkUnread(path);
                continue;
            }
            d.data = t;
            var placed = model.AddDock(d.x, d.y, d.area, d.river, t, d.configId);
            if (placed is null)
            {
                MarkUnread(path);
                continue;
            }
            model.KeepSavedId(placed, d.id);
            UpdateOneDock(d);
        }
        model.SortDockList();
    }

    public void UpdateOneBuilding(MapBuildingData b)
    {
        var model = GetModel();
        foreach (var p in b.area ?? [])
        {
            var g = model.GetGridInfoByXY(p.x, p.y);
            if (g is not null)
                g.isBuilding = true;
        }
        var anchor = model.GetGridInfoByXY(b.x, b.y);
        if (anchor is not null)
            anchor.building = b;
    }

    public void UpdateOneDock(MapDockData d)
    {
        var model = GetModel();
        foreach (var p in (d.area ?? []).Concat(d.river ?? []))
        {
            var g = model.GetGridInfoByXY(p.x, p.y);
            if (g is not null)
                g.isDock = true;
        }
        var anchor = model.GetGridInfoByXY(d.x, d.y);
        if (anchor is not null)
            anchor.dock = d;
    }

    /// <summary>River pieces: int32 count, then per cell int32 index and four quarter codes.</summary>
    public void LoadRiver(string riverSavePath) => ReadRecords(riverSavePath, 8, s =>
    {
        var index = s.ReadInt();
        int[] codes = [s.ReadByte(), s.ReadByte(), s.ReadByte(), s.ReadByte()];
        GetModel().AddOneRiver(index, codes);
    });

    /// <summary>Road pieces: int32 count, then per cell int32 index, template number, mirror x and mirror y flags.</summary>
    public void LoadRoad(string roadSavePath) => ReadRecords(roadSavePath, 7, s =>
    {
        var index = s.ReadInt();
        var piece = new RoadResData { resID = s.ReadByte(), sx = s.ReadByte() != 0 ? -1 : 1, sy = s.ReadByte() != 0 ? -1 : 1 };
        GetModel().AddOneRoad(index, piece);
    });

    /// <summary>Land edges: int32 count, then per cell int32 index, edge id and four quarter codes; id 0 is dropped.</summary>
    public void LoadLandEdge(string landEdgeSavePath) => ReadRecords(landEdgeSavePath, 9, s =>
    {
        var index = s.ReadInt();
        var id = s.ReadByte();
        int[] codes = [s.ReadByte(), s.ReadByte(), s.ReadByte(), s.ReadByte()];
        if (id != 0)
            GetModel().AddOneLandEdge(index, id, codes);
    });

    // Reads count records of a fixed size; stops at the end of the data, with a logged error, when it is short.
    private void ReadRecords(string path, int recordSize, Action<BitStream> readOne)
    {
        var bytes = MapFiles.ReadBytes(path);
        if (bytes is null)
            return;
        var s = new BitStream();
        s.SetBytes(bytes);
        var count = bytes.Length >= 4 ? s.ReadInt() : -1;
        var fits = (bytes.Length - 4) / recordSize;
        if (count < 0 || count > fits)
        {
            MapToolsLog.Error("文件数据不完整:" + path + " 应有" + count + "条,只有" + Math.Max(0, fits) + "条");
            MarkUnread(path);
            count = Math.Max(0, fits);
        }
        for (var i = 0; i < count; i++)
            readOne(s);
    }

    /// <summary>Logs a message to the engine's console.</summary>
    internal static void Log(string message) => EngineLog.Log(message);
}
