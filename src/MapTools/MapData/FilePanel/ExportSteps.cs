using System.Globalization;
using System.Text;
using TarvikMapEditor;
using Tovan.Client.Core.Data;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapData;

public sealed partial class ShowMapMgrView
{
    /// <summary>Saves the save set, then writes the client export; nothing is exported when the save is refused.</summary>
    public bool ExportClientFile(string? m)
    {
        if (!SaveClientFile(m))
            return false;
        return Guard("导出客户端", () => ClientExport.Export(m!, this));
    }

    // ---- Client export steps, each on its own: checked, then written, its stale files of earlier runs removed ----

    /// <summary>The header and all chunk files of the client export.</summary>
    public bool ExportClientMapBaseSubFile(string? m) =>
        ClientStep(m, ClientExport.Chunks, (files, check) => ClientExport.BaseSubFiles(m!, files, check));

    /// <summary>
    /// Writes chunk (bx, by) of a W x H map cut into chunks of the given size, N x M of them without the margins.
    /// </summary>
    public bool ExportOneClientMapBaseSubFile(string? m, int bx, int by, int W, int H, int chunk, int N, int M)
    {
        if (!CheckWritable(m, "导出客户端"))
            return false;
        if (W != Model.maxWidth || H != Model.maxHeight || chunk <= 0)
        {
            MapToolsLog.Error("导出客户端失败: 分块参数与地图不符 " + W + "x" + H + "," + chunk);
            return false;
        }
        return Guard("导出客户端", () => ClientExport.Run(m!, "导出客户端", _ => false, (files, check) =>
            files.Add(ClientExport.ChunkName(m!, bx, by), ClientExport.ChunkBytes(Model, bx, by, N, M, chunk, check))));
    }

    /// <summary>Copies the save set's land splat to the game's map textures; removes the copy when the set has none.</summary>
    public bool ExportClientLandMap(string? m) => ClientStep(m, "", (files, _) => ClientExport.LandMap(m!, files));

    /// <summary>The building and dock list; every config id is checked before the file is written.</summary>
    public bool ExportClientBuildingFile(string? m) =>
        ClientStep(m, ClientExport.Buildings, (files, check) => ClientExport.BuildingFile(m!, files, check));

    public bool ExportClientRiverFile(string? m) => ClientLayerCopy(m, MapSaveSet.River);

    public bool ExportClientRoadFile(string? m) => ClientLayerCopy(m, MapSaveSet.Road);

    public bool ExportClientLandEdgeFile(string? m) => ClientLayerCopy(m, MapSaveSet.LandEdge);

    /// <summary>The decoration tiles and the tile index, from the model's decorations.</summary>
    public bool ExportClientDecorateFile(string? m) =>
        ClientStep(m, ClientExport.Decorations, (files, check) => ClientExport.DecorationFiles(Model, this, m!, files, check));

    /// <summary>
    /// Writes decoration tile (tx, ty) of side x side save areas from the areas already filed with
    /// <see cref="AddExportDecorateItemData"/>, entering its areas into the tile index.
    /// </summary>
    public bool ExportOneClientDecorateSubFile(string? m, int tx, int ty, int side, int cells)
    {
        if (!CheckWritable(m, "导出客户端"))
            return false;
        if (side <= 0 || cells != side * Model.saveMapAreaSize)
        {
            MapToolsLog.Error("导出客户端失败: 装饰分块参数与地图不符 " + side + "," + cells);
            return false;
        }
        return Guard("导出客户端", () => ClientExport.Run(m!, "导出客户端", _ => false, (files, check) =>
            files.Add(ClientExport.TileName(m!, tx, ty), ClientExport.TileBytes(this, tx, ty, side, check))));
    }

    /// <summary>Writes the tile index as the tiles written so far have filled it.</summary>
    public bool ExportClientDecorateTotalData(string? m) =>
        ClientStep(m, "_decoratetotal", (files, _) => files.Add(ClientExport.TotalName(m!), ClientExport.TotalBytes(this)));

    private bool ClientLayerCopy(string? m, string suffix) =>
        ClientStep(m, suffix[..^".bytes".Length], (files, _) => ClientExport.LayerCopy(m!, suffix, files));

    // Kinds: the regular-expression alternatives of the step's own file names after the map name; none for "".
    private static bool ClientStep(string? m, string kinds, Action<ExportFiles, MapFileCheck> step)
    {
        if (!CheckWritable(m, "导出客户端"))
            return false;
        Func<string, bool> own = kinds.Length == 0 ? _ => false : ClientExport.OwnFileName(m!, kinds);
        return Guard("导出客户端", () => ClientExport.Run(m!, "导出客户端", own, step));
    }

    /// <summary>Writes the server export from the model as it stands (no save first).</summary>
    public bool ExportServiceData(string? m)
    {
        if (!CheckWritable(m, "导出服务端"))
            return false;
        return Guard("导出服务端", () => ServerExport.Export(m!, fortId));
    }

    // ---- Server export steps, each on its own ----

    /// <summary>"Server.bytes" with the inner cells, then "Server_fort.bytes" with the fortress cells.</summary>
    public bool ExportServerBaseData(string? m) => ServerStep(m, () => ServerExport.ExportBase(m!, fortId));

    public bool ExportServerBuildingData(string? m) => ServerStep(m, () => ServerExport.ExportBuildings(m!));

    public bool ExportServerDockData(string? m) => ServerStep(m, () => ServerExport.ExportDocks(m!));

    /// <summary>The primary born points; the generator runs first when it has no table yet.</summary>
    public bool ExportServerBornPointFile(string? m) =>
        ServerStep(m, () => ServerExport.ExportBornPoints(m!, MapEditorBornpointModel.Instance, ServerExport.PrimaryBornPoints));

    /// <summary>The secondary born points; the generator runs first when it has no table yet.</summary>
    public bool ExportServerSecBornPointFile(string? m) =>
        ServerStep(m, () => ServerExport.ExportBornPoints(m!, MapEditorSecBornpointModel.Instance, ServerExport.SecondaryBornPoints));

    private static bool ServerStep(string? m, Func<bool> step) => CheckWritable(m, "导出服务端") && Guard("导出服务端", step);

    /// <summary>The fortress list is written with the server's base file; this step has nothing of its own.</summary>
    public void ExportServerFortress(string m)
    {
    }

    private static bool Guard(string action, Func<bool> run)
    {
        try
        {
            return run();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MapToolsLog.Error(action + "失败:" + e.Message);
            return false;
        }
    }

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
        csvContent += string.Create(CultureInfo.InvariantCulture, $"{posX},{posY},{x},{y},{areaIndex}\n");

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

    public static string GetViewFieldLuaPath() => ProjectPaths.dataPath + "/lua/Scene/SceneUtils/SceneViewFieldCfg.lua";

    public static string GetViewFieldServerPath() => ProjectPaths.dataPath + "/MapEditor/MapsConfig/Server/ViewField_Server.bytes";

    /// <summary>Writes the view-field tables as the scripts' Lua table and as the server's byte file.</summary>
    public void SaveViewFieldFile(ViewFieldTables t)
    {
        SaveClientViewFieldFile(t);
        SaveServerViewFieldFile(t);
    }

    public void SaveClientViewFieldFile(ViewFieldTables t)
    {
        var text = "SceneViewFieldCfg = \n{\n"
            + GetViewFileStrByDict(t.evenViewFieldDict, true, t.minViewField, t.maxViewField)
            + GetViewFileStrByDict(t.oddViewFieldDict, false, t.minViewField, t.maxViewField)
            + "}";
        MapFiles.WriteText(GetViewFieldLuaPath(), text);
    }

    public void SaveServerViewFieldFile(ViewFieldTables t)
    {
        var s = new BitStream();
        s.WriteByte(2);
        WriteTable(s, 0, t.evenViewFieldDict, t);
        WriteTable(s, 1, t.oddViewFieldDict, t);
        MapFiles.WriteBytes(GetViewFieldServerPath(), s.bytes);
    }

    private static void WriteTable(BitStream s, int id, Dictionary<int, List<GridPoint>>? table, ViewFieldTables t)
    {
        s.WriteByte(id);
        s.WriteInt(t.maxViewField);
        for (var r = t.minViewField; r <= t.maxViewField; r++)
        {
            var points = table is not null && table.TryGetValue(r, out var l) ? l : [];
            s.WriteInt(r);
            s.WriteInt(points.Count);
            foreach (var p in points)
            {
                s.WriteInt(p.x);
                s.WriteInt(p.y);
            }
        }
    }

    /// <summary>One block of the Lua table: "[0]" for even columns, "[1]" for odd ones, a line per range it holds.</summary>
    public string GetViewFileStrByDict(Dictionary<int, List<GridPoint>>? table, bool isEven, int minRange, int maxRange)
    {
        var sb = new StringBuilder(isEven ? "\t[0] = {\n" : "\t[1] = {\n");
        for (var r = minRange; r <= maxRange; r++)
        {
            if (table is not null && table.TryGetValue(r, out var points))
                sb.Append(GetOneListViewFileStr(r, points));
        }
        return sb.Append("\t},\n").ToString();
    }

    public string GetOneListViewFileStr(int r, List<GridPoint> points) =>
        StringTools.Format("\t\t[{0}] = {{1}},\n", r, string.Join(",", points.Select(GetOneGridPointStr)));

    public string GetOneGridPointStr(GridPoint point) => StringTools.Format("{x = {0},y = {1}}", point.x, point.y);
}

/// <summary>The view-field offsets by range for units in even and in odd columns, as the view-field panel builds them.</summary>
public sealed class ViewFieldTables
{
    public Dictionary<int, List<GridPoint>>? evenViewFieldDict;
    public Dictionary<int, List<GridPoint>>? oddViewFieldDict;
    public int minViewField = 1;
    public int maxViewField = 10;
}
