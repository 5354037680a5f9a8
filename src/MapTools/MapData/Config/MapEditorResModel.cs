/*
 * Loads the editor's configuration tables, hill, building, dock and road templates and pictures
 * from disk into public collections that stay null until their loader runs. The template and
 * picture loaders start their collections anew, while the table readers add to what is there. Raw
 * lists come first and lookups are derived from them: hill templates become shapes and a name
 * dictionary, library rows become counters that GetResFromLib uses up, and road files are grouped
 * by shape for GetRoadDataByDir. Building and dock templates are also registered in
 * MapEditorModel, where placing a saved map looks them up, so those two lists must be refreshed
 * before such a load.
 */
using System.Globalization;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapData;

/// <summary>
/// Reads what the map editor needs besides the map: the three configuration tables, the unit templates, the hill
/// shapes, brush pictures, land textures and road pieces; and, in its saved-map part, a saved map back into the model.
/// Main thread only.
/// </summary>
public sealed partial class MapEditorResModel
{
    private static MapEditorResModel? instance;

    public static MapEditorResModel Instance
    {
        // Created on first use; the setter allows another instance to be put in place, and Forget
        // makes the next access start with empty collections.
        get => instance ??= new MapEditorResModel();
        set => instance = value;
    }

    internal static void Forget() => instance = null;

    /// <summary>
    /// Holds one row per id, the last one read, whereas the type and level dictionaries below keep
    /// every row added, duplicates included.
    /// </summary>
    public Dictionary<int, ResConfigData>? resIdConfigDict;
    public Dictionary<int, List<ResConfigData>>? resTypeConfigDict;
    public Dictionary<int, List<ResConfigData>>? resLevelConfigDict;
    public Dictionary<int, List<ResLibData>>? resLibDict;
    /// <summary>
    /// Working counters per area, separate from resLibDict: GetResFromLib lowers them and
    /// InitResLib rebuilds them from the untouched rows.
    /// </summary>
    public Dictionary<int, List<MapResLibData>>? mapResLibDict;
    public List<BornPointResData>? bornPointResList;
    public List<HillInfoData>? hillInfoList;
    public Dictionary<string, HillInfoData>? hillInfoDict;
    public List<HillCreateInfoData>? hillCreateInfoList;
    public Texture2D[]? brushes;
    /// <summary>
    /// Indexed by panel slot, so slot n holds land n and slot 0 the empty picture; landTexs is
    /// shifted by one, with land n at n - 1.
    /// </summary>
    public Texture2D?[]? uiLandTexs;

    // The four land textures the land materials receive; the panel offers the first three.
    private Texture2D?[]? landTexs;

    /// <summary>The four land textures the land materials receive; none before they are loaded.</summary>
    public IReadOnlyList<Texture2D?>? LandTextures => landTexs;
    public List<BuildingInfoData>? canDrawBuildingList;
    public List<DockInfoData>? canDrawDockList;
    /// <summary>
    /// Template numbers by shape, where the shape is the number without its last digit.
    /// </summary>
    public Dictionary<int, List<int>>? roadResDict;
    /// <summary>
    /// Keyed by direction 0 to 15. In these entries roadDirId holds the shape, not the direction.
    /// </summary>
    public Dictionary<int, RoadResData>? roadDirDict;
    public List<string>? canLoadFiles;

    // Ordered names of hillInfoDict, for "first filed" lookups.
    private readonly List<string> hillNameOrder = [];

    public MapEditorModel GetModel() => MapEditorModel.Instance;

    private static string TablePath(string file) => ProjectPaths.dataPath + "/MapEditor/MapsConfig/common/" + file;

    // ---- Tables ----

    public void ReadResConfigs()
    {
        ReadResConfig();
        ReadResLib();
        ReadBornPointRes();
    }

    /// <summary>
    /// SetData parses before the row is filed, so a line that makes it throw leaves no partial
    /// entry in the three dictionaries.
    /// </summary>
    public void ReadResConfig() => ReadTable("resConfig.csv", line =>
    {
        var row = new ResConfigData();
        row.SetData(line);
        AddResConfig(row);
    });

    public void ReadResLib() => ReadTable("resLib.csv", line =>
    {
        var row = new ResLibData();
        row.SetData(line);
        AddResLib(row);
    });

    public void ReadBornPointRes() => ReadTable("bornPointRes.csv", line =>
    {
        var row = new BornPointResData();
        row.SetData(line);
        AddBornPointResData(row);
    });

    // Three header lines, then one row per non-empty line; a malformed row is skipped with a message.
    private static void ReadTable(string file, Action<string> addRow)
    {
        var path = TablePath(file);
        var text = MapFiles.ReadText(path);
        if (text.Length == 0)
        {
            MapToolsLog.Error("读取失败:" + path);
            return;
        }
        var lines = text.Split('\n');
        // A file of exactly three lines without a final line break is reported here. With a final
        // break the split gives a fourth, empty element, so the table loads as empty without an
        // error.
        if (lines.Length <= 3)
        {
            MapToolsLog.Error("读取错误:" + path);
            return;
        }
        for (var i = 3; i < lines.Length; i++)
        {
            // Trimming also takes off the carriage return that splitting on '\n' leaves at the end
            // of Windows lines.
            var line = lines[i].Trim();
            if (line.Length == 0)
                continue;
            try
            {
                // Only the three exception types in the filter below count as a bad row; anything
                // else ends the read and reaches the caller.
                addRow(line);
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
            {
                // i counts from 0, so the message adds 1 to match a text editor; the first data
                // row is reported as 4.
                MapToolsLog.Error("配置行无效:" + path + " 第" + (i + 1) + "行: " + line);
            }
        }
    }

    public void AddResConfig(ResConfigData row)
    {
        resIdConfigDict ??= [];
        resTypeConfigDict ??= [];
        resLevelConfigDict ??= [];
        // A repeated id replaces the earlier row here, but Append still leaves the earlier row in
        // the type and level lists.
        resIdConfigDict[row.id] = row;
        Append(resTypeConfigDict, row.resType, row);
        Append(resLevelConfigDict, row.level, row);
    }

    public void AddResLib(ResLibData row) => Append(resLibDict ??= [], row.areaId, row);

    public void AddBornPointResData(BornPointResData row) => (bornPointResList ??= []).Add(row);

    private static void Append<T>(Dictionary<int, List<T>> map, int key, T item)
    {
        // The list is made at the first item of a key, so a key that is present has at least one
        // item, and items keep the order in which they were added.
        if (!map.TryGetValue(key, out var list))
            map[key] = list = [];
        list.Add(item);
    }

    public Dictionary<int, ResConfigData>? GetResConfigDict() => resIdConfigDict;

    public ResConfigData? GetResConfigById(int id) => resIdConfigDict is not null && resIdConfigDict.TryGetValue(id, out var r) ? r : null;

    public List<ResConfigData>? GetResConfigByType(int resType) =>
        resTypeConfigDict is not null && resTypeConfigDict.TryGetValue(resType, out var r) ? r : null;

    public List<ResConfigData>? GetResConfigByLevel(int level) =>
        resLevelConfigDict is not null && resLevelConfigDict.TryGetValue(level, out var r) ? r : null;

    public List<BornPointResData>? GetBornPointResList() => bornPointResList;

    /// <summary>Refills the library counters from the library table, area by area, row by row.</summary>
    public void InitResLib()
    {
        // Starting from a new dictionary discards partly used counters, so a repeated call
        // restores the full counts. Without a library table it stays empty and GetResFromLib
        // returns -1.
        mapResLibDict = [];
        if (resLibDict is null)
            return;
        foreach (var (area, rows) in resLibDict)
        {
            // Each counter is a new object with its own leftCount, which keeps row.num intact for
            // the next refill.
            foreach (var row in rows)
                Append(mapResLibDict, area, new MapResLibData { areaId = area, resId = row.resId, leftCount = row.num });
        }
    }

    /// <summary>One resource id from the area's counters, used up row by row in file order; -1 when none is left.</summary>
    public int GetResFromLib(int areaId)
    {
        if (mapResLibDict is null || !mapResLibDict.TryGetValue(areaId, out var counters))
            return -1;
        foreach (var c in counters)
        {
            // With rows of id 7 count 2 and id 9 count 1, successive calls give 7, 7, 9 and then
            // -1. Used-up rows stay in the list and are passed over.
            if (c.leftCount > 0)
            {
                c.leftCount--;
                return c.resId;
            }
        }
        return -1;
    }

    // ---- Unit templates ----

    /// <summary>Reads one template file; none with a logged error when it is missing, empty, cut short or no template.</summary>
    public static T? ReadTemplate<T>(string path) where T : class, new()
    {
        var read = JsonFiles.Read<T>(path);
        if (read.Value is null)
            MapToolsLog.Error("模板文件无法读取:" + (read.Fault ?? path));
        return read.Value;
    }

    public void LoadAllHillInfo()
    {
        hillInfoList = [];
        var files = MapFiles.GetAllFiles(CommonUtil.GetHillConfigRootPath(), "txt");
        if (files is null || files.Count == 0)
        {
            // The derived collections are emptied too, otherwise shapes and names of an earlier
            // load would outlive their templates.
            hillCreateInfoList = [];
            hillInfoDict = [];
            hillNameOrder.Clear();
            return;
        }
        foreach (var f in files)
        {
            var t = ReadTemplate<HillInfoData>(f);
            if (t is null)
                continue;
            t.InitMin();
            hillInfoList.Add(t);
        }
        // Both steps derive from hillInfoList and must run again whenever that list changes.
        SortHillInfoList();
        RefreshHillInfoDict();
    }

    /// <summary>Groups the hill templates into shapes, largest first; equal sizes keep their reading order.</summary>
    public void SortHillInfoList()
    {
        var shapes = new List<HillCreateInfoData>();
        foreach (var t in hillInfoList ?? [])
        {
            // The first shape that matches takes the template as a further name with its land
            // type; a template that matches none founds a new shape.
            var s = shapes.Find(x => x.CheckSame(t));
            if (s is not null)
            {
                s.AddHillName(t.idName ?? "", t.landType);
                continue;
            }
            s = new HillCreateInfoData();
            s.CreateByHillInfo(t);
            shapes.Add(s);
        }
        // The negated size turns an ascending sort into largest first: sizes 3, 7, 7 have keys -3,
        // -7, -7 and come out as 7, 7, 3.
        hillCreateInfoList = StableSort.ByKey(shapes, s => -s.size);
    }

    public void RefreshHillInfoDict()
    {
        hillInfoDict = new Dictionary<string, HillInfoData>(StringComparer.Ordinal);
        hillNameOrder.Clear();
        foreach (var t in hillInfoList ?? [])
        {
            var key = t.idName ?? "";
            // This test has to come before the assignment below, which adds the key. For a
            // repeated name the later template wins but keeps the place of the first, and the name
            // is listed once.
            if (!hillInfoDict.ContainsKey(key))
                hillNameOrder.Add(key);
            hillInfoDict[key] = t;
        }
    }

    public List<HillCreateInfoData>? GetHillCreateList() => hillCreateInfoList;

    public HillInfoData? GetHillInfo(string resName) =>
        hillInfoDict is not null && hillInfoDict.TryGetValue(resName, out var h) ? h : null;

    /// <summary>The first hill template, in the order its name was first filed, whose size is 1.</summary>
    public HillInfoData? GetOneSizeGrid()
    {
        if (hillInfoDict is null)
            return null;
        // Walks the name list because a Dictionary does not promise an enumeration order.
        // RefreshHillInfoDict fills both together, so each listed name has its entry.
        foreach (var name in hillNameOrder)
        {
            if (hillInfoDict[name].size == 1)
                return hillInfoDict[name];
        }
        return null;
    }

    public void RefreshCanDrawBuildingList()
    {
        var model = GetModel();
        // The model's templates are cleared before the folder is read, so a missing folder leaves
        // both the model and the drawing list empty.
        model.InitBuildingInfo();
        canDrawBuildingList = [];
        var files = MapFiles.GetAllFiles(CommonUtil.GetBuildingConfigRootPath(), "txt");
        if (files is null)
            return;
        foreach (var f in files)
        {
            var t = ReadTemplate<BuildingInfoData>(f);
            if (t is null)
                continue;
            t.InitMin();
            // The model and the drawing list receive the same object, so a change made through one
            // shows in the other.
            model.AddOneBuildInfo(t);
            canDrawBuildingList.Add(t);
        }
    }

    public void RefreshCanDrawDockList()
    {
        var model = GetModel();
        model.InitDockInfo();
        canDrawDockList = [];
        var files = MapFiles.GetAllFiles(CommonUtil.GetDockConfigRootPath(), "txt");
        if (files is null)
            return;
        foreach (var f in files)
        {
            var t = ReadTemplate<DockInfoData>(f);
            if (t is null)
                continue;
            model.AddOneDockInfo(t);
            canDrawDockList.Add(t);
        }
    }

    public int GetCanDrawBuildingCount() => canDrawBuildingList?.Count ?? 0;

    public int GetCanDrawDockCount() => canDrawDockList?.Count ?? 0;

    /// <summary>
    /// The count is 0 for a null list, so a position that passes the range check also proves that
    /// the list exists; others give null.
    /// </summary>
    public BuildingInfoData? GetDrawBuildingDataById(int position) =>
        position >= 0 && position < GetCanDrawBuildingCount() ? canDrawBuildingList![position] : null;

    public DockInfoData? GetDrawDockDataById(int position) =>
        position >= 0 && position < GetCanDrawDockCount() ? canDrawDockList![position] : null;

    // ---- Pictures ----

    public void LoadBurshes() => brushes = [.. CommonUtil.LoadEditorTexture("brush/", "png") ?? []];

    public int GetBrushCount() => brushes?.Length ?? 0;

    public Texture2D? GetBrushById(int position) => position >= 0 && position < GetBrushCount() ? brushes![position] : null;

    /// <summary>
    /// Fills the land panel's slots (slot 0 the empty picture, 1 to 3 land1 to land3) and reads land1 to land4, puts
    /// them on "_Tex1" .. "_Tex4" of the materials of the land and decoration land pictures, and gives the land
    /// picture's material to the composition mask on the camera, which binds its screen layers to it.
    /// </summary>
    public void LoadLandTexs(Camera? cam, SceneObject? landMapImg, SceneObject? landMapDecorateImg, Texture2D? nullPic)
    {
        uiLandTexs = new Texture2D?[4];
        uiLandTexs[0] = nullPic;
        for (var n = 1; n <= 3; n++)
            uiLandTexs[n] = CommonUtil.LoadUIResTexture("rawtexture/lands/land" + n, "jpg");
        landTexs = new Texture2D?[4];
        for (var n = 1; n <= 4; n++)
            landTexs[n - 1] = CommonUtil.LoadUIResTexture("rawtexture/lands/land" + n, "jpg");
        foreach (var go in new[] { landMapImg, landMapDecorateImg })
        {
            // Skips a picture that is null or lacks a renderer or material, so the other one still
            // gets its textures.
            if (go?.GetComponent<MeshRenderer>()?.SharedMaterial is not { } material)
                continue;
            for (var n = 1; n <= 4; n++)
                material.SetTexture("_Tex" + n, landTexs[n - 1]);
        }
        // Runs after the textures are set. Without a land picture the mask is handed null as its
        // material.
        if (cam?.SceneObject.GetComponent<Tovan.Client.Scene.Effects.ScreenMask>() is { } mask)
            mask.SetLandMat(landMapImg?.GetComponent<MeshRenderer>()?.SharedMaterial);
    }

    public int GetUILandTexCount() => uiLandTexs?.Length ?? 0;

    public Texture2D? GetUiLandTexById(int position) => position >= 0 && position < GetUILandTexCount() ? uiLandTexs![position] : null;

    // ---- Roads ----

    public void LoadRoadRes()
    {
        roadResDict = [];
        var files = MapFiles.GetAllFiles(CommonUtil.GetRoadTemplateRoot(), "template");
        foreach (var f in files ?? [])
        {
            var name = MapFiles.GetFileNameRemoveEx(f);
            if (name is null)
                continue;
            // "road31" leaves "31", which is filed under shape 3; "road5" falls under shape 0.
            // Names that leave no integer are skipped silently.
            var rest = name.Replace("road", "", StringComparison.Ordinal);
            if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                continue;
            Append(roadResDict, n / 10, n);
        }
        InitRoadDirDict();
    }

    public void InitRoadDirDict()
    {
        // The position in the table is the direction, so entries must not be reordered. Directions
        // 1 to 4, for instance, share shape 1 and differ only in mirroring, where -1 flips an
        // axis.
        roadDirDict = [];
        (int Shape, int Sx, int Sy)[] table =
        [
            (0, 1, 1), (1, 1, 1), (1, -1, -1), (1, -1, 1), (1, 1, -1), (2, 1, 1), (2, -1, 1), (3, 1, 1),
            (4, 1, 1), (4, -1, 1), (3, 1, -1), (5, 1, 1), (5, -1, -1), (5, -1, 1), (5, 1, -1), (6, 1, 1),
        ];
        for (var i = 0; i < table.Length; i++)
            roadDirDict[i] = new RoadResData { roadDirId = table[i].Shape, sx = table[i].Sx, sy = table[i].Sy, resID = 0 };
    }

    public RoadResData? GetRoadDirData(int dir) => roadDirDict is not null && roadDirDict.TryGetValue(dir, out var r) ? r : null;

    public RoadResData? GetRoadDataByDir(int dir)
    {
        // Direction 3 finds shape 1 with sx -1 and sy 1, and its resID is then drawn from the
        // templates numbered 10 to 19.
        var e = GetRoadDirData(dir);
        if (e is null)
            return null;
        // Returns a new record, so callers can change it without touching the table; here
        // roadDirId holds the direction instead of the shape.
        return new RoadResData { sx = e.sx, sy = e.sy, resID = GetRoadResIdByType(e.roadDirId), roadDirId = dir };
    }

    public int GetRoadResIdByType(int shape)
    {
        // A shape without templates gives 0, the same resID that the direction table holds.
        if (roadResDict is null || !roadResDict.TryGetValue(shape, out var list) || list.Count == 0)
            return 0;
        // With several variants the choice is random, so repeated calls for one shape may differ;
        // a caller that needs a stable piece must keep the result.
        return list.Count == 1 ? list[0] : list[RandomSource.Shared.Range(0, list.Count)];
    }
}
