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
    public static (int From, int To) ChunkRange(int b, int size, int n)
    {
        if (b < 0)
            return (-CommonUtil.offsetWidth, 0);
        if (b >= n)
            return (size, size + CommonUtil.offsetWidth);
        return (ChunkSize * b, Math.Min(size, (ChunkSize * b) + ChunkSize));
    }

    /// <summary>Builds and writes the export of the model; returns whether it was written (reasons are logged).</summary>
    public static bool Export(string m, ShowMapMgrView panel)
    {
        var model = MapEditorModel.Instance;
        var check = new MapFileCheck();
        var prefix = GetClientExportPath(m);
        var folder = Path.GetDirectoryName(prefix)!;
        var files = new ExportFiles(folder, OwnFileName(m));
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
                files.Add(m + "_" + CommonUtil.GetIndex(bx, by) + ".bytes", ChunkBytes(model, bx, by, N, M, check));
        }

        files.Add(m + "_building.bytes", BuildingBytes(model, check));
        var save = ShowMapMgrView.GetClientSavePath(m);
        files.Copy(save + MapSaveSet.River, m + "_river.bytes");
        files.Copy(save + MapSaveSet.Road, m + "_road.bytes");
        files.Copy(save + MapSaveSet.LandEdge, m + "_landEdge.bytes");
        files.CopyOutside(save + MapSaveSet.Land, GetClientExportLandPath(m));
        DecorationFiles(model, panel, m, files, check);
        if (!check.Report("导出客户端"))
            return false;
        files.Write();
        return true;
    }

    private static Func<string, bool> OwnFileName(string m)
    {
        var own = new Regex("^" + Regex.Escape(m) + @"(_-?\d+|_building|_river|_road|_landEdge|_decorate_-?\d+|_decoratetotal)?\.bytes$",
            RegexOptions.CultureInvariant);
        return own.IsMatch;
    }

    private static byte[] ChunkBytes(MapEditorModel model, int bx, int by, int n, int m, MapFileCheck check)
    {
        var (x0, x1) = ChunkRange(bx, model.maxWidth, n);
        var (y0, y1) = ChunkRange(by, model.maxHeight, m);
        var s = new BitStream();
        s.WriteInt(x0);
        s.WriteInt(x1);
        s.WriteInt(y0);
        s.WriteInt(y1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var g = model.GetGridInfoByXY(x, y);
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

    private static void DecorationFiles(MapEditorModel model, ShowMapMgrView panel, string m, ExportFiles files, MapFileCheck check)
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
                    files.Add(m + "_decorate_" + CommonUtil.GetIndex(tx, ty) + ".bytes", TileBytes(panel, tx, ty, check));
            }
        }
        var total = new BitStream();
        total.WriteInt(panel.decorateTotalDict.Count);
        foreach (var (tile, areas) in panel.decorateTotalDict)
        {
            total.WriteInt(tile);
            total.WriteInt(areas.Count);
            foreach (var a in areas)
                total.WriteInt(a);
        }
        files.Add(m + "_decoratetotal.bytes", total.bytes);
    }

    private static byte[] TileBytes(ShowMapMgrView panel, int tx, int ty, MapFileCheck check)
    {
        var s = new BitStream();
        var areas = new List<(int Id, List<LandDecorateItemData> Items)>();
        for (var ax = TileAreas * tx; ax < (TileAreas * tx) + TileAreas; ax++)
        {
            for (var ay = TileAreas * ty; ay < (TileAreas * ty) + TileAreas; ay++)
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
