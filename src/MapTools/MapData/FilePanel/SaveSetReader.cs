using TarvikMapEditor;
using Tovan.Client.Core.Data;
using Tovan.Engine.Graphics;
using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.MapData.Images;

namespace Tovan.MapTools.MapData;

/// <summary>
/// Reads the editor save set of a map back into the model: the whole set, or the base file, the land splat or the
/// decorations alone. It fills the file panel's size texts and reads its old-layout flag. Main thread.
/// </summary>
internal sealed class SaveSetReader(ShowMapMgrView panel)
{
    private static MapEditorModel Model => MapEditorModel.Instance;

    private static MapEditorResModel Res => MapEditorResModel.Instance;

    /// <summary>
    /// Loads the save set of m. The JSON layers and the base file are read and checked whole first: when the base
    /// file is missing, or it or a JSON layer is cut short, broken, or holds a size that is not positive or does not
    /// fit in memory, the load logs an error naming the file and the fault, and the open map stays as it was. The
    /// byte layers start anew when their file is missing and are read as far as they go when short (which is logged).
    /// </summary>
    public bool LoadMap(string? m)
    {
        if (MapNames.CheckFolderName(m, "地图名称") is { } problem)
        {
            MapToolsLog.Error("读取地图失败: " + problem);
            return false;
        }
        var prefix = ShowMapMgrView.GetClientSavePath(m!);
        var areas = JsonFiles.Read<SaveAreaInfoData>(prefix + MapSaveSet.Area);
        var buildings = JsonFiles.Read<SaveBuildingData>(prefix + MapSaveSet.Building);
        var settings = JsonFiles.Read<MapEditorSaveConfig>(prefix + MapSaveSet.Save);
        if ((areas.Fault ?? buildings.Fault ?? settings.Fault) is { } fault)
        {
            MapToolsLog.Error("读取地图失败: " + fault);
            return false;
        }
        if (!ReadClientBase(m, "读取地图失败"))
            return false;

        // Everything read so far was sound and the base file's cells replace the map's: the other layers follow it.
        var model = Model;
        NewMap.StartLayersAnew();
        model.SetBigAreas(areas.Value?.bigareas ?? []);
        if (!LoadLandTex(m))
            model.landMapTex = NewMap.EmptyLandTex(model);
        if (buildings.Value is { } placed)
            Res.PlaceBuildings(placed, buildings.Path);
        Res.LoadRiver(prefix + MapSaveSet.River);
        Res.LoadRoad(prefix + MapSaveSet.Road);
        Res.LoadLandEdge(prefix + MapSaveSet.LandEdge);
        LoadDecorate(m);
        LoadSaveConfig(settings.Value);
        model.display?.OnMapLoaded();
        // What the map before left behind (its pieces, its land picture, the files just read) is garbage now, as the
        // old cell table is when a map of another size replaces it: handed back at once, not after further loads.
        GC.Collect();
        return true;
    }

    /// <summary>
    /// Reads the base file of m into the model: size, cells and map name; the other layers stay as they are. A
    /// land splat that does not fit the new size is replaced by an empty one. A missing or broken base file is
    /// logged and changes nothing.
    /// </summary>
    public bool LoadClientBaseInfo(string? m)
    {
        if (!ReadClientBase(m, "读取地图失败"))
            return false;
        var model = Model;
        var f = CommonUtil.landTexMul;
        if (model.landMapTex is not { } tex || tex.Width != f * model.realWidth || tex.Height != f * model.realHeight)
            model.landMapTex = NewMap.EmptyLandTex(model);
        return true;
    }

    /// <summary>The land splat of m's save set becomes the model's; false, changing nothing, when it is missing or does not fit.</summary>
    public static bool LoadLandTex(string? m)
    {
        if (MapNames.CheckFolderName(m, "地图名称") is { } problem)
        {
            MapToolsLog.Error("读取地图失败: " + problem);
            return false;
        }
        var land = ReadLandTex(ShowMapMgrView.GetClientSavePath(m!) + MapSaveSet.Land, Model);
        if (land is null)
            return false;
        Model.landMapTex = land;
        return true;
    }

    /// <summary>The decorations of m's save set become the model's; false, changing nothing, when there is no file.</summary>
    public static bool LoadDecorate(string? m)
    {
        if (MapNames.CheckFolderName(m, "地图名称") is { } problem)
        {
            MapToolsLog.Error("读取地图失败: " + problem);
            return false;
        }
        var list = ReadDecorations(ShowMapMgrView.GetClientSavePath(m!) + MapSaveSet.Decorate);
        if (list is null)
            return false;
        Model.SetDecorateList(list);
        return true;
    }

    // The base file is read and checked whole first: when it is missing, truncated or holds a size that is not
    // positive or does not fit in memory, the error is logged and the open map stays as it was.
    private bool ReadClientBase(string? m, string action)
    {
        var problem = MapNames.CheckFolderName(m, "地图名称");
        if (problem is not null)
        {
            MapToolsLog.Error(action + ": " + problem);
            return false;
        }
        var basePath = ShowMapMgrView.GetClientSavePath(m!) + MapSaveSet.Base;
        var bytes = MapFiles.ReadBytes(basePath);
        if (bytes is null)
        {
            MapToolsLog.Error(action + ": 没有地图文件 " + basePath);
            return false;
        }
        problem = CheckBaseFile(bytes, panel.isLoadOld, out var w, out var h);
        if (problem is not null)
        {
            MapToolsLog.Error(action + ": " + basePath + " " + problem);
            return false;
        }
        // The whole file is known to be sound, so building its cells cannot fail: the old table goes first, and a
        // full map never has to be held twice.
        var model = Model;
        var counts = new int[4];
        var reuse = Reusable(model, w, h, panel.isLoadOld);
        if (reuse is null)
            NewMap.DropCells(model);
        model.mapGridInfoDict = ReadBaseCells(bytes, panel.isLoadOld, counts, reuse);
        panel.widthStr = w.ToString(System.Globalization.CultureInfo.InvariantCulture);
        panel.heightStr = h.ToString(System.Globalization.CultureInfo.InvariantCulture);
        model.maxAreaWidth = model.realWidth / model.areaSize;
        model.maxAreaHeight = model.realHeight / model.areaSize;
        model.mapName = m;
        MapToolsLog.Log("landCount = " + counts[0] + ",resCount = " + counts[1] + ",riverCount = " + counts[2] + ",hillCount = " + counts[3]);
        return true;
    }

    /// <summary>
    /// Why the base file cannot be read, or none: a size that is not positive or does not fit in memory, or records
    /// that end before the stated size is filled. Reads the records' lengths only; allocates nothing per cell.
    /// </summary>
    internal static string? CheckBaseFile(byte[] bytes, bool old, out int w, out int h)
    {
        var header = old ? 8 : 9;
        w = h = 0;
        if (bytes.Length < header)
            return "文件不完整";
        w = BitConverter.ToInt32(bytes, 0);
        h = BitConverter.ToInt32(bytes, 4);
        var problem = NewMap.CheckSize(w, h, w + 8L, h + 8L);
        if (problem is not null)
            return problem;
        var margin = old ? 0 : 4;
        long cells = (w + (2L * margin)) * (h + (2L * margin));
        // Each record holds at least 4 bytes: a shorter file cannot hold the size it states.
        if (bytes.Length - header < cells * 4)
            return "文件不完整: " + w + "x" + h + "需要至少" + (header + (cells * 4)) + "字节,只有" + bytes.Length;
        var p = header;
        for (long i = 0; i < cells; i++)
        {
            problem = CheckRecord(bytes, p);
            if (problem is not null)
                return problem;
            p += bytes[p + 3] switch
            {
                MapGridType.RES => 5,
                MapGridType.HILL => 7 + (bytes[p + 4] | (bytes[p + 5] << 8)),
                _ => 4,
            };
        }
        return null;
    }

    // PERF: a map of the size already open rewrites the cells it has: its table is as large as a new one, and the
    // records handed out for its cells stay the records of the same cells.
    private static CellTable? Reusable(MapEditorModel model, int w, int h, bool old) =>
        !old && model.mapGridInfoDict is { } cells && model.maxWidth == w && model.maxHeight == h
        && cells.Count == (long)model.realWidth * model.realHeight ? cells : null;

    /// <summary>
    /// The cell records of a base file that <see cref="CheckBaseFile"/> passed; sets the model's size to its own. A
    /// table of the file's size and layout given in <paramref name="reuse"/> has every record rewritten in place.
    /// </summary>
    internal static CellTable ReadBaseCells(byte[] bytes, bool old, int[] counts, CellTable? reuse = null)
    {
        var s = new BitStream();
        s.SetBytes(bytes);
        var w = s.ReadInt();
        var h = s.ReadInt();
        if (!old)
            s.ReadByte();
        var margin = old ? 0 : 4;
        int realW = w + (2 * margin), realH = h + (2 * margin);
        var model = Model;
        model.maxWidth = w;
        model.maxHeight = h;
        var cells = reuse ?? CellTable.ForModel(model);
        for (var i = 0; i < realH; i++)
        {
            for (var j = 0; j < realW; j++)
            {
                var g = cells.Renew(j - margin, i - margin);
                MapEditorResModel.ReadOneGridInfo(s, g);
                counts[g.isHill ? 3 : g.isRiver ? 2 : g.isRes ? 1 : 0]++;
            }
        }
        return cells;
    }

    // Whether a whole cell record starts at p: 4 bytes, a fifth for a resource, a complete name for a hill.
    private static string? CheckRecord(byte[] bytes, int p)
    {
        if (bytes.Length - p < 4)
            return "文件不完整: 格子数据在" + p + "处中断";
        var kind = bytes[p + 3];
        if (kind == MapGridType.RES && bytes.Length - p < 5)
            return "文件不完整: 资源格子在" + p + "处中断";
        if (kind == MapGridType.HILL)
        {
            if (bytes.Length - p < 7)
                return "文件不完整: 山格子在" + p + "处中断";
            var n = bytes[p + 4] | (bytes[p + 5] << 8);
            if (bytes.Length - p < 7 + n)
                return "文件不完整: 山名在" + p + "处中断";
        }
        return null;
    }

    private static Texture2D? ReadLandTex(string path, MapEditorModel model)
    {
        var bytes = MapFiles.ReadBytes(path);
        if (bytes is null)
            return null;
        Texture2D? img;
        try
        {
            img = ImageFiles.Decode(bytes);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            img = null;
        }
        var f = CommonUtil.landTexMul;
        if (img is null || img.Width != f * model.realWidth || img.Height != f * model.realHeight)
        {
            MapToolsLog.Error("地表贴图无法读取或尺寸不符:" + path);
            MapEditorResModel.Instance.MarkUnread(path);
            return null;
        }
        return img;
    }

    /// <summary>The decorations of the file: int32 count, then 5 int32 each; a short file is read as far as it goes.</summary>
    internal static List<LandDecorateItemData>? ReadDecorations(string path)
    {
        var bytes = MapFiles.ReadBytes(path);
        if (bytes is null)
            return null;
        var s = new BitStream();
        s.SetBytes(bytes);
        var count = bytes.Length >= 4 ? s.ReadInt() : -1;
        var fits = (bytes.Length - 4) / 20;
        if (count < 0 || count > fits)
        {
            MapToolsLog.Error("文件数据不完整:" + path + " 应有" + count + "条,只有" + Math.Max(0, fits) + "条");
            MapEditorResModel.Instance.MarkUnread(path);
            count = Math.Max(0, fits);
        }
        var list = new List<LandDecorateItemData>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add(new LandDecorateItemData
            {
                decorateId = s.ReadInt(),
                posX = Hundredths.ToValue(s.ReadInt()),
                posY = Hundredths.ToValue(s.ReadInt()),
                angle = Hundredths.ToValue(s.ReadInt()),
                scale = Hundredths.ToValue(s.ReadInt()),
            });
        }
        return list;
    }

    /// <summary>Born-point settings from the save set (the defaults without a file), then both generators run.</summary>
    private static void LoadSaveConfig(MapEditorSaveConfig? c)
    {
        var p = MapEditorBornpointModel.Instance;
        var s = MapEditorSecBornpointModel.Instance;
        if (c is not null)
        {
            p.bornPointSpaceX = c.bornPointSpaceX;
            p.bornPointSpaceY = c.bornPointSpaceY;
            p.canCreateBornPointAreaListStr = c.bornAreaStr;
            s.bornPointSpaceX = c.secBornPointSpaceX;
            s.bornPointSpaceY = c.secBornPointSpaceY;
            s.canCreateBornPointAreaListStr = c.secBornAreaStr;
        }
        p.CreateBornPointPointFun();
        s.CreateBornPointPointFun();
        p.UpdateShowBornPoint();
        s.UpdateShowBornPoint();
    }
}
