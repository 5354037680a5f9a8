using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Gui;
using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The map file panel: create an empty map, save it as the editor save set, load a saved one, delete a map's files,
/// and the client, server and view-field exports. A save or export checks everything before it writes and replaces
/// each file by rename; a failed save, load or export leaves the map and the files as they were. The panel keeps the
/// texts and flags its controls show and hands the work to its collaborators: <see cref="NewMap"/>,
/// <see cref="SaveSetWriter"/>, <see cref="SaveSetReader"/>, <see cref="ExportSteps"/>, <see cref="ViewFieldFiles"/>
/// and the display frame. Main thread.
/// </summary>
public sealed class ShowMapMgrView : EditorBaseView
{
    private static ShowMapMgrView? instance;

    public static ShowMapMgrView Instance => instance ??= new ShowMapMgrView();

    internal static void Forget() => instance = null;

    public string widthStr = "1000";
    public string heightStr = "1000";
    public bool isShowLoad;

    /// <summary>The resource type that marks a fortress.</summary>
    public int fortId = ServerExport.FortressResType;
    public Dictionary<int, List<LandDecorateItemData>>? exportDecorateDict;
    public Dictionary<int, List<int>>? decorateTotalDict;
    public string csvContent = "";

    /// <summary>Read the older base-file layout (no land-texture byte, inner cells only).</summary>
    public bool isLoadOld;

    /// <summary>The display surfaces as last laid out for the map's size.</summary>
    public MapDisplayFrame DisplayFrame { get; } = new();

    private readonly SaveSetReader reader;
    private readonly ExportSteps exports;

    private ShowMapMgrView()
    {
        reader = new SaveSetReader(this);
        exports = new ExportSteps(this);
    }

    // The menu tab of the area panel, where a new or loaded map opens.
    private const int AreaTab = 3;

    private static MapEditorModel Model => MapEditorModel.Instance;

    private static MapEditorResModel Res => MapEditorResModel.Instance;

    public static string GetClientSavePath(string m) => ProjectPaths.dataPath + "/MapEditor/MapsConfig/client/" + m + "/" + m;

    // ---- The panel ----

    /// <summary>Draws the file panel in the current GUI pass: size and create, the saved maps, the name and the file actions.</summary>
    public void ShowUI()
    {
        Gui.BeginRow();
        Gui.Label("宽:", GuiSize.Width(20));
        widthStr = Gui.TextField(widthStr, GuiSize.Width(60));
        Gui.Label("高:", GuiSize.Width(20));
        heightStr = Gui.TextField(heightStr, GuiSize.Width(60));
        if (Gui.Button("生成", GuiSize.Width(80)) && CreateMapFun())
            Model.titleIndex = AreaTab;
        if (Gui.Button("读取", GuiSize.Width(80)))
        {
            if (!isShowLoad)
                Res.CheckCanLoadFiles();
            isShowLoad = !isShowLoad;
        }
        Gui.EndRow();
        if (isShowLoad)
            ShowLoadFile();

        Gui.BeginRow();
        Gui.Label("场景名称:", GuiSize.Width(80));
        Model.mapName = Gui.TextField(Model.mapName ?? "", GuiSize.Width(100));
        if (Gui.Button("保存", GuiSize.Width(80)))
            SaveClientFile(Model.mapName);
        if (Gui.Button("删除", GuiSize.Width(80)))
            DelMapFiles(Model.mapName);
        if (Gui.Button("导出客户端", GuiSize.Width(80)))
            ExportClientFile(Model.mapName);
        if (Gui.Button("导出服务端", GuiSize.Width(80)))
            ExportServiceData(Model.mapName);
        Gui.EndRow();
    }

    /// <summary>One button per saved map; a click hides the list, loads the map and opens the area tab.</summary>
    public void ShowLoadFile()
    {
        var count = Res.GetCanLoadFileCount();
        if (count == 0)
            Gui.Label("没有可以加载的地图");
        Gui.BeginRow();
        for (var i = 0; i < count; i++)
        {
            var name = Res.GetCanLoadFileById(i)!;
            if (!Gui.Button(name, GuiSize.Width(80)))
                continue;
            isShowLoad = false;
            if (LoadMap(name))
                Model.titleIndex = AreaTab;
        }
        Gui.EndRow();
    }

    // ---- New map, display frame ----

    /// <summary>Creates an empty map of the typed size; a size that does not parse, is not positive or does not fit
    /// in memory is refused and the open map stays.</summary>
    public bool CreateMapFun() => NewMap.Create(widthStr, heightStr);

    /// <summary>
    /// Why a map of W x H cells (real W + 8 by H + 8) cannot be held, or none: sizes must be positive, the cell
    /// indices must fit 32 bits and the cell records the memory the process may use.
    /// </summary>
    public static string? CheckSize(long w, long h, long realW, long realH) => NewMap.CheckSize(w, h, realW, realH);

    /// <summary>A land splat of the map's size with every pixel weight (1, 0, 0, 1): all land type 1.</summary>
    public static Texture2D CreateEmptyLandTex(MapEditorModel m) => NewMap.EmptyLandTex(m);

    /// <summary>Lays the map's display surfaces out for its current size (<see cref="MapDisplayFrame"/>).</summary>
    public void CreateMatrix() => DisplayFrame.Lay();

    // ---- Save ----

    /// <summary>The born-point settings as the save set stores them.</summary>
    public static MapEditorSaveConfig CurrentSaveConfig() => SaveSetWriter.CurrentSaveConfig();

    /// <summary>Saves the map as the editor save set of m; returns whether it was written.</summary>
    public bool SaveClientFile(string? m) => SaveSetWriter.SaveAll(m);

    // Each step on its own: checked, then written, an emptied layer's old file removed.

    /// <summary>The base file, then the river, road and land-edge files, after refreshing land types and hills.</summary>
    public bool SaveClientBaseData(string? m) =>
        SaveSetWriter.Save(m, [MapSaveSet.Base, MapSaveSet.River, MapSaveSet.Road, MapSaveSet.LandEdge], refreshCells: true);

    public bool SaveClientRiver(string? m) => SaveSetWriter.Save(m, [MapSaveSet.River]);

    public bool SaveClientRoad(string? m) => SaveSetWriter.Save(m, [MapSaveSet.Road]);

    public bool SaveClientLandEdge(string? m) => SaveSetWriter.Save(m, [MapSaveSet.LandEdge]);

    /// <summary>The born-point settings of both generators.</summary>
    public bool SaveMapSaveData(string? m) => SaveSetWriter.Save(m, [MapSaveSet.Save]);

    /// <summary>The land splat as PNG.</summary>
    public bool SaveLandMap(string? m) => SaveSetWriter.Save(m, [MapSaveSet.Land]);

    /// <summary>The big and small areas; the old file goes when the map has none.</summary>
    public bool SaveAreaFile(string? m) => SaveSetWriter.Save(m, [MapSaveSet.Area]);

    /// <summary>The placed buildings and docks.</summary>
    public bool SaveBuildingFile(string? m) => SaveSetWriter.Save(m, [MapSaveSet.Building]);

    /// <summary>The decorations; the old file goes when the map has none.</summary>
    public bool SaveDecorate(string? m) => SaveSetWriter.Save(m, [MapSaveSet.Decorate]);

    // ---- Load ----

    /// <inheritdoc cref="SaveSetReader.LoadMap"/>
    public bool LoadMap(string? m) => reader.LoadMap(m);

    /// <inheritdoc cref="SaveSetReader.LoadClientBaseInfo"/>
    public bool LoadClientBaseInfo(string? m) => reader.LoadClientBaseInfo(m);

    /// <inheritdoc cref="SaveSetReader.LoadLandTex"/>
    public bool LoadLandTex(string? m) => SaveSetReader.LoadLandTex(m);

    /// <inheritdoc cref="SaveSetReader.LoadDecorate"/>
    public bool LoadDecorate(string? m) => SaveSetReader.LoadDecorate(m);

    // ---- Delete ----

    /// <summary>Deletes the save set, the client export, its land texture and the server export of m.</summary>
    public bool DelMapFiles(string? m)
    {
        if (string.IsNullOrEmpty(m))
        {
            MapToolsLog.Error("没有选择文件删除");
            return false;
        }
        var problem = MapNames.CheckFolderName(m, "地图名称");
        if (problem is not null)
        {
            MapToolsLog.Error("删除失败: " + problem);
            return false;
        }
        var data = ProjectPaths.dataPath;
        MapFiles.DeleteFolder(data + "/MapEditor/MapsConfig/client/" + m);
        MapFiles.DeleteFolder(data + "/Res/MapConfig/map/" + m);
        MapFiles.DeleteFile(data + "/Res/rawtexture/maps/" + m + "_land.png");
        MapFiles.DeleteFolder(data + "/MapEditor/MapsConfig/server/" + m);
        return true;
    }

    // ---- Land type from the splat ----

    /// <summary>0 to 3: the dominant summed weight of four pixels of the cell (red, green, blue, 1 - alpha).</summary>
    public int GetLandTypeByXY(int x, int y)
    {
        var tex = Model.landMapTex;
        if (tex is null)
            return 0;
        var f = CommonUtil.landTexMul;
        float r = 0, g = 0, b = 0, a = 0;
        for (var i = 0; i < 4; i++)
        {
            var c = CommonUtil.GetColFromTex(tex, (f * (x + 4)) + i, (f * (y + 4)) + i);
            r += c.R;
            g += c.G;
            b += c.B;
            a += 1 - c.A;
        }
        if (r >= g && r >= b && r >= a)
            return 0;
        if (g >= a && g >= b && g >= r)
            return 1;
        if (b >= r && b >= g && b >= a)
            return 2;
        return 3;
    }

    // ---- Client export ----

    /// <summary>Saves the save set, then writes the client export; nothing is exported when the save is refused.</summary>
    public bool ExportClientFile(string? m) => exports.ClientFile(m);

    /// <summary>The header and all chunk files of the client export.</summary>
    public bool ExportClientMapBaseSubFile(string? m) => ExportSteps.ClientBaseSubFiles(m);

    /// <summary>
    /// Writes chunk (bx, by) of a W x H map cut into chunks of the given size, N x M of them without the margins.
    /// </summary>
    public bool ExportOneClientMapBaseSubFile(string? m, int bx, int by, int W, int H, int chunk, int N, int M) =>
        ExportSteps.ClientChunk(m, bx, by, W, H, chunk, N, M);

    /// <summary>Copies the save set's land splat to the game's map textures; removes the copy when the set has none.</summary>
    public bool ExportClientLandMap(string? m) => ExportSteps.ClientLandMap(m);

    /// <summary>The building and dock list; every config id is checked before the file is written.</summary>
    public bool ExportClientBuildingFile(string? m) => ExportSteps.ClientBuildingFile(m);

    public bool ExportClientRiverFile(string? m) => ExportSteps.ClientLayerCopy(m, MapSaveSet.River);

    public bool ExportClientRoadFile(string? m) => ExportSteps.ClientLayerCopy(m, MapSaveSet.Road);

    public bool ExportClientLandEdgeFile(string? m) => ExportSteps.ClientLayerCopy(m, MapSaveSet.LandEdge);

    /// <summary>The decoration tiles and the tile index, from the model's decorations.</summary>
    public bool ExportClientDecorateFile(string? m) => exports.ClientDecorateFile(m);

    /// <summary>
    /// Writes decoration tile (tx, ty) of side x side save areas from the areas already filed with
    /// <see cref="AddExportDecorateItemData"/>, entering its areas into the tile index.
    /// </summary>
    public bool ExportOneClientDecorateSubFile(string? m, int tx, int ty, int side, int cells) =>
        exports.ClientDecorateTile(m, tx, ty, side, cells);

    /// <summary>Writes the tile index as the tiles written so far have filled it.</summary>
    public bool ExportClientDecorateTotalData(string? m) => exports.ClientDecorateTotal(m);

    // ---- Server export ----

    /// <summary>Writes the server export from the model as it stands (no save first).</summary>
    public bool ExportServiceData(string? m) => ExportSteps.ServerData(m, fortId);

    /// <summary>"Server.bytes" with the inner cells, then "Server_fort.bytes" with the fortress cells.</summary>
    public bool ExportServerBaseData(string? m) => ExportSteps.Server(m, () => ServerExport.ExportBase(m!, fortId));

    public bool ExportServerBuildingData(string? m) => ExportSteps.Server(m, () => ServerExport.ExportBuildings(m!));

    public bool ExportServerDockData(string? m) => ExportSteps.Server(m, () => ServerExport.ExportDocks(m!));

    /// <summary>The primary born points; the generator runs first when it has no table yet.</summary>
    public bool ExportServerBornPointFile(string? m) =>
        ExportSteps.Server(m, () => ServerExport.ExportBornPoints(m!, MapEditorBornpointModel.Instance, ServerExport.PrimaryBornPoints));

    /// <summary>The secondary born points; the generator runs first when it has no table yet.</summary>
    public bool ExportServerSecBornPointFile(string? m) =>
        ExportSteps.Server(m, () => ServerExport.ExportBornPoints(m!, MapEditorSecBornpointModel.Instance, ServerExport.SecondaryBornPoints));

    /// <summary>The fortress list is written with the server's base file; this step has nothing of its own.</summary>
    public void ExportServerFortress(string m)
    {
    }

    // ---- Decorations of the client export, filed by save area, and their trace ----

    /// <summary>Files a decoration under the save area of the cell that holds its position.</summary>
    public void AddExportDecorateItemData(LandDecorateItemData item)
    {
        var cell = CommonUtil.GetPointByPos(new System.Numerics.Vector2(item.posX, item.posY));
        var area = Model.GetSaveAreaIndexByXY(cell.x, cell.y);
        exportDecorateDict ??= [];
        if (!exportDecorateDict.TryGetValue(area, out var list))
            exportDecorateDict[area] = list = [];
        list.Add(item);
    }

    public List<LandDecorateItemData>? GetAreaDecorateData(int areaId) =>
        exportDecorateDict is not null && exportDecorateDict.TryGetValue(areaId, out var l) ? l : null;

    public void AddToDecorateTotalData(int tileId, int areaId)
    {
        decorateTotalDict ??= [];
        if (!decorateTotalDict.TryGetValue(tileId, out var list))
            decorateTotalDict[tileId] = list = [];
        list.Add(areaId);
    }

    /// <summary>Appends one line of the decoration placement trace.</summary>
    public void AddToTestCsv(float posX, float posY, int x, int y, int areaIndex) =>
        csvContent += string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{posX},{posY},{x},{y},{areaIndex}\n");

    /// <summary>
    /// Writes the trace to "d:/decorate/decorate.csv" where that drive exists, else to "decorate/decorate.csv" under
    /// the persistent folder.
    /// </summary>
    public string SaveCsv()
    {
        var path = Directory.Exists("d:/") && OperatingSystem.IsWindows()
            ? "d:/decorate/decorate.csv"
            : ProjectPaths.persistentDataPath + "/decorate/decorate.csv";
        MapFiles.WriteText(path, csvContent);
        return path;
    }

    // ---- View-field tables ----

    public static string GetViewFieldLuaPath() => ViewFieldFiles.LuaPath();

    public static string GetViewFieldServerPath() => ViewFieldFiles.ServerPath();

    /// <summary>Writes the view-field tables as the scripts' Lua table and as the server's byte file.</summary>
    public void SaveViewFieldFile(ViewFieldTables t)
    {
        SaveClientViewFieldFile(t);
        SaveServerViewFieldFile(t);
    }

    public void SaveClientViewFieldFile(ViewFieldTables t) => ViewFieldFiles.WriteLua(t);

    public void SaveServerViewFieldFile(ViewFieldTables t) => ViewFieldFiles.WriteServer(t);

    /// <summary>One block of the Lua table: "[0]" for even columns, "[1]" for odd ones, a line per range it holds.</summary>
    public string GetViewFileStrByDict(Dictionary<int, List<GridPoint>>? table, bool isEven, int minRange, int maxRange) =>
        ViewFieldFiles.Block(table, isEven, minRange, maxRange);

    public string GetOneListViewFileStr(int r, List<GridPoint> points) => ViewFieldFiles.Line(r, points);

    public string GetOneGridPointStr(GridPoint point) => ViewFieldFiles.Point(point);
}
