using System.Text.RegularExpressions;
using PelroJson;
using TarvikMapEditor;
using Tovan.Client.Core.Data;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The client export of a map, in the form the game's scripts read: a header, 50 x 50-cell chunk files, the building
/// and dock list, copies of the river, road, land-edge and land files, and decorations in 100 x 100-cell tiles.
/// </summary>
public static partial class ClientExport
{
    public const int ChunkSize = 50;
    public const int TileAreas = 10;
    public const int TileCells = 100;

    public static string GetClientExportPath(string m) => ProjectPaths.dataPath + "/Res/MapConfig/map/" + m + "/" + m;

    public static string GetClientExportLandPath(string m) => ProjectPaths.dataPath + "/Res/rawtexture/maps/" + m + "_land.png";

    /// <summary>The chunk's cell range, ends exclusive: the margins are chunks -1 and N.</summary>
    public static (int From, int To) ChunkRange(int b, int size, int n) => ChunkRange(b, size, n, ChunkSize);

    /// <summary>The range of chunk b of the given chunk size; N = ceil(size / chunk).</summary>
    public static (int From, int To) ChunkRange(int b, int size, int n, int chunk)
    {
        if (b < 0)
            return (-CommonUtil.offsetWidth, 0);
        if (b >= n)
            return (size, size + CommonUtil.offsetWidth);
        return (chunk * b, Math.Min(size, (chunk * b) + chunk));
    }

    /// <summary>Builds and writes the export of the model; returns whether it was written (reasons are logged).</summary>
    public static bool Export(string m, ShowMapMgrView panel) => Run(m, "导出客户端", OwnFileName(m, All), (files, check) =>
    {
        BaseSubFiles(m, files, check);
        LandMap(m, files);
        BuildingFile(m, files, check);
        LayerCopy(m, MapSaveSet.River, files);
        LayerCopy(m, MapSaveSet.Road, files);
        LayerCopy(m, MapSaveSet.LandEdge, files);
        DecorationFiles(MapEditorModel.Instance, panel, m, files, check);
    });

    /// <summary>
    /// Builds one or more steps' files in memory, checks them and writes them, removing the files of these steps'
    /// kinds that an earlier run wrote and this one does not; false, with the reasons logged, when a check fails.
    /// </summary>
    internal static bool Run(string m, string action, Func<string, bool> own, Action<ExportFiles, MapFileCheck> steps)
    {
        var check = new MapFileCheck();
        var files = new ExportFiles(Path.GetDirectoryName(GetClientExportPath(m))!, own);
        steps(files, check);
        if (!check.Report(action))
            return false;
        files.Write();
        return true;
    }

    // File kinds of the export folder, as regular-expression alternatives after the map name: the header (nothing
    // after the name) and the chunks, the building list, the layer copies, the decoration tiles and their index.
    internal const string Chunks = @"|_-?\d+";
    internal const string Buildings = "_building";
    internal const string Decorations = @"_decorate_-?\d+|_decoratetotal";
    private const string All = Chunks + "|" + Buildings + "|_river|_road|_landEdge|" + Decorations;

    /// <summary>Whether a file name of the export folder is one of the given kinds of map m's export.</summary>
    internal static Func<string, bool> OwnFileName(string m, string kinds)
    {
        var own = new Regex("^" + Regex.Escape(m) + "(" + kinds + ")" + @"\.bytes$", RegexOptions.CultureInvariant);
        return own.IsMatch;
    }

    /// <summary>The header (W, H, chunk size) and every chunk file, margins included.</summary>
    internal static void BaseSubFiles(string m, ExportFiles files, MapFileCheck check)
    {
        var model = MapEditorModel.Instance;
        var W = model.maxWidth;
        var H = model.maxHeight;
        var header = new BitStream();
        header.WriteInt(W);
        header.WriteInt(H);
        header.WriteInt(ChunkSize);
        files.Add(m + ".bytes", header.bytes);
        var N = (W + ChunkSize - 1) / ChunkSize;
        var M = (H + ChunkSize - 1) / ChunkSize;
        for (var bx = -1; bx <= N; bx++)
        {
            for (var by = -1; by <= M; by++)
                files.Add(ChunkName(m, bx, by), ChunkBytes(model, bx, by, N, M, ChunkSize, check));
        }
    }

    internal static string ChunkName(string m, int bx, int by) => m + "_" + CommonUtil.GetIndex(bx, by) + ".bytes";

    internal static void LandMap(string m, ExportFiles files) =>
        files.CopyOutside(ShowMapMgrView.GetClientSavePath(m) + MapSaveSet.Land, GetClientExportLandPath(m));

    internal static void BuildingFile(string m, ExportFiles files, MapFileCheck check) =>
        files.Add(m + "_building.bytes", BuildingBytes(MapEditorModel.Instance, check));

    /// <summary>A byte-for-byte copy of a layer file of the save set, by its suffix; removed when the set has none.</summary>
    internal static void LayerCopy(string m, string suffix, ExportFiles files) =>
        files.Copy(ShowMapMgrView.GetClientSavePath(m) + suffix, m + suffix);

    internal static byte[] ChunkBytes(MapEditorModel model, int bx, int by, int n, int m, int chunk, MapFileCheck check)
    {
        var (x0, x1) = ChunkRange(bx, model.maxWidth, n, chunk);
        var (y0, y1) = ChunkRange(by, model.maxHeight, m, chunk);
        var s = new BitStream();
        s.WriteInt(x0);
        s.WriteInt(x1);
        s.WriteInt(y0);
        s.WriteInt(y1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var g = model.PeekGridInfoByXY(x, y);
                if (g is null)
                    s.WriteInt(0);
                else
                    MapSaveSet.WriteCell(s, g, check, base8: false);
            }
        }
        return s.bytes;
    }

    /// <summary>Buildings, then docks, whose config id is set, as JSON; every config id is checked first.</summary>
    private static byte[] BuildingBytes(MapEditorModel model, MapFileCheck check)
    {
        var root = new ClientSaveMapBuildingData();
        foreach (var b in model.GetBuildingDict()?.Values ?? Enumerable.Empty<MapBuildingData>())
        {
            if (ConfigIds.IsUnset(b.configId))
                continue;
            if (CheckConfigId(b.configId, "建筑", b.x, b.y, check))
                root.AddBuilding(b.GetClientExportData());
        }
        foreach (var d in model.GetDockDict()?.Values ?? Enumerable.Empty<MapDockData>())
        {
            if (ConfigIds.IsUnset(d.configId))
                continue;
            if (CheckConfigId(d.configId, "码头", d.x, d.y, check))
                root.AddBuilding(d.GetClientExportData());
        }
        try
        {
            return System.Text.Encoding.UTF8.GetBytes(Json.Instance.ToJson(root));
        }
        catch (ArgumentException e)
        {
            check.Fail("建筑: " + e.Message);
            return [];
        }
    }

    internal static bool CheckConfigId(string configId, string what, int x, int y, MapFileCheck check)
    {
        try
        {
            ConfigIds.Parse(configId);
            return true;
        }
        catch (FormatException)
        {
            check.Fail(what + "(" + x + "," + y + ")的configId不是整数:" + configId);
            return false;
        }
    }

    internal static void DecorationFiles(MapEditorModel model, ShowMapMgrView panel, string m, ExportFiles files, MapFileCheck check)
    {
        panel.exportDecorateDict = [];
        panel.decorateTotalDict = [];
        var list = model.GetDecorateList();
        if (list is { Count: > 0 })
        {
            foreach (var d in list)
                panel.AddExportDecorateItemData(d);
            for (var tx = 0; tx < model.maxWidth / TileCells; tx++)
            {
                for (var ty = 0; ty < model.maxHeight / TileCells; ty++)
                    files.Add(TileName(m, tx, ty), TileBytes(panel, tx, ty, TileAreas, check));
            }
        }
        files.Add(TotalName(m), TotalBytes(panel));
    }

    internal static string TileName(string m, int tx, int ty) => m + "_decorate_" + CommonUtil.GetIndex(tx, ty) + ".bytes";

    internal static string TotalName(string m) => m + "_decoratetotal.bytes";

    /// <summary>The tile index: the tiles that received areas, in the order written, each with its area ids.</summary>
    internal static byte[] TotalBytes(ShowMapMgrView panel)
    {
        var total = new BitStream();
        var dict = panel.decorateTotalDict ?? [];
        total.WriteInt(dict.Count);
        foreach (var (tile, areas) in dict)
        {
            total.WriteInt(tile);
            total.WriteInt(areas.Count);
            foreach (var a in areas)
                total.WriteInt(a);
        }
        return total.bytes;
    }

    /// <summary>One tile of <paramref name="side"/> x side save areas; each area written enters the tile index.</summary>
    internal static byte[] TileBytes(ShowMapMgrView panel, int tx, int ty, int side, MapFileCheck check)
    {
        var s = new BitStream();
        var areas = new List<(int Id, List<LandDecorateItemData> Items)>();
        for (var ax = side * tx; ax < (side * tx) + side; ax++)
        {
            for (var ay = side * ty; ay < (side * ty) + side; ay++)
            {
                var id = CommonUtil.GetIndex(ax, ay);
                var items = panel.GetAreaDecorateData(id);
                if (items is { Count: > 0 })
                    areas.Add((id, items));
            }
        }
        s.WriteInt(areas.Count);
        var tile = CommonUtil.GetIndex(tx, ty);
        foreach (var (id, items) in areas)
        {
            s.WriteInt(id);
            s.WriteInt(items.Count);
            foreach (var d in items)
            {
                s.WriteInt(d.decorateId);
                MapSaveSet.WriteHundredths(s, d.posX, check);
                MapSaveSet.WriteHundredths(s, d.posY, check);
                MapSaveSet.WriteHundredths(s, d.angle, check);
                MapSaveSet.WriteHundredths(s, d.scale, check);
                s.WriteByte(d.mirror < 0 ? 2 : 1);
            }
            panel.AddToDecorateTotalData(tile, id);
        }
        return s.bytes;
    }
}
