using TarvikMapEditor;
using Tovan.Client.Core.Data;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The server export of a map: the inner cells with areas and kinds, the fortress cells, the buildings and docks
/// with their config ids and footprints, and the born points of both generators.
/// </summary>
public static class ServerExport
{
    /// <summary>The resource type that marks a fortress.</summary>
    public const int FortressResType = 201;

    /// <summary>The value of a plain cell (and of a fortress cell) in "Server.bytes".</summary>
    public const int NoResource = 101;

    private static readonly HashSet<string> Own = new(StringComparer.Ordinal)
    {
        "Server.bytes", "Server_fort.bytes", "Server_building.bytes", "Server_dock.bytes",
        "Server_BornPoint.bytes", "Server_BornPointEx.bytes",
    };

    public static string GetFolder(string m) => ProjectPaths.dataPath + "/MapEditor/MapsConfig/server/" + m + "/";

    public static bool Export(string m, int fortId)
    {
        var model = MapEditorModel.Instance;
        var check = new MapFileCheck();
        var files = new ExportFiles(GetFolder(m), Own.Contains);
        BaseFiles(model, fortId, files, check);
        BuildingFile(model, files, check);
        DockFile(model, files, check);
        if (!BornPointFile(MapEditorBornpointModel.Instance, "Server_BornPoint.bytes", files, check)
            | !BornPointFile(MapEditorSecBornpointModel.Instance, "Server_BornPointEx.bytes", files, check))
        {
            KeepOld(files, MapEditorBornpointModel.Instance, "Server_BornPoint.bytes");
            KeepOld(files, MapEditorSecBornpointModel.Instance, "Server_BornPointEx.bytes");
        }
        if (!check.Report("导出服务端"))
            return false;
        files.Write();
        return true;
    }

    // A generator that could not give a table writes nothing: its file of an earlier export is left alone.
    private static void KeepOld(ExportFiles files, BornPointGenerator g, string name)
    {
        if (g.bornPointDict is null)
            files.Keep(name);
    }

    private static void BaseFiles(MapEditorModel model, int fortId, ExportFiles files, MapFileCheck check)
    {
        var s = new BitStream();
        s.WriteInt(model.maxWidth);
        s.WriteInt(model.maxHeight);
        var forts = new BitStream();
        var nFort = 0;
        for (var y = 0; y < model.maxHeight; y++)
        {
            for (var x = 0; x < model.maxWidth; x++)
            {
                var g = model.GetGridInfoByXY(x, y);
                if (g is null)
                {
                    s.WriteInt(NoResource << 24);
                    continue;
                }
                s.WriteByte(check.Byte(g.bigAreaIndex, g, "大区域"));
                s.WriteByte(check.Byte(g.smallAreaIndex, g, "小区域"));
                if (g.isHill)
                {
                    s.WriteByte(MapGridType.HILL);
                    s.WriteByte(0);
                }
                else if (g.isRiver)
                {
                    s.WriteByte(MapGridType.RIVER);
                    s.WriteByte(0);
                }
                else if (g.isRes && g.resType == fortId)
                {
                    s.WriteByte(0);
                    s.WriteByte(NoResource);
                    forts.WriteInt(x);
                    forts.WriteInt(y);
                    nFort++;
                }
                else if (g.isRes)
                {
                    s.WriteByte(MapGridType.RES);
                    s.WriteByte(check.Byte(g.resType, g, "资源"));
                }
                else
                {
                    s.WriteByte(0);
                    s.WriteByte(NoResource);
                }
            }
        }
        files.Add("Server.bytes", s.bytes);
        if (nFort > 0)
        {
            var f = new BitStream();
            f.WriteInt(nFort);
            var body = forts.bytes;
            var all = new byte[4 + body.Length];
            f.bytes.CopyTo(all, 0);
            body.CopyTo(all, 4);
            files.Add("Server_fort.bytes", all);
        }
    }

    private static void BuildingFile(MapEditorModel model, ExportFiles files, MapFileCheck check)
    {
        var dict = model.GetBuildingDict();
        if (dict is null || dict.Count == 0)
            return;
        var s = new BitStream();
        foreach (var b in dict.Values)
        {
            if (ConfigIds.IsUnset(b.configId) || !ClientExport.CheckConfigId(b.configId, "建筑", b.x, b.y, check))
                continue;
            s.WriteInt(b.x);
            s.WriteInt(b.y);
            s.WriteInt(ConfigIds.Parse(b.configId));
            s.WriteInt(b.area?.Count ?? 0);
            WriteCells(s, b.area);
        }
        files.Add("Server_building.bytes", s.bytes);
    }

    private static void DockFile(MapEditorModel model, ExportFiles files, MapFileCheck check)
    {
        var dict = model.GetDockDict();
        if (dict is null || dict.Count == 0)
            return;
        var s = new BitStream();
        foreach (var d in dict.Values)
        {
            if (ConfigIds.IsUnset(d.configId) || !ClientExport.CheckConfigId(d.configId, "码头", d.x, d.y, check))
                continue;
            s.WriteInt(d.x);
            s.WriteInt(d.y);
            s.WriteInt(ConfigIds.Parse(d.configId));
            s.WriteByte(check.Byte(d.area?.Count ?? 0, "码头(" + d.x + "," + d.y + ")范围格子数"));
            WriteCells(s, d.area);
            s.WriteByte(check.Byte(d.river?.Count ?? 0, "码头(" + d.x + "," + d.y + ")河流格子数"));
            WriteCells(s, d.river);
        }
        files.Add("Server_dock.bytes", s.bytes);
    }

    private static void WriteCells(BitStream s, List<GridPoint>? cells)
    {
        foreach (var c in cells ?? [])
        {
            s.WriteInt(c.x);
            s.WriteInt(c.y);
        }
    }

    /// <summary>
    /// The born points of a generator, area by area in the order of its area list; an area without points gets its
    /// id and the count 0. Runs the generator first when it has no table; false when it still has none.
    /// </summary>
    private static bool BornPointFile(BornPointGenerator g, string name, ExportFiles files, MapFileCheck check)
    {
        if (g.bornPointDict is null)
            g.CreateBornPointPointFun();
        if (g.bornPointDict is null)
        {
            MapToolsLog.Error("导出出生点失败");
            return false;
        }
        var areas = g.canSetBornPointAreas ?? [];
        var s = new BitStream();
        s.WriteByte(check.Byte(areas.Count, name + "区域数"));
        foreach (var area in areas)
        {
            s.WriteByte(check.Byte(area, name + "区域id"));
            var points = g.bornPointDict.TryGetValue(area, out var list) ? list : [];
            s.WriteInt(points.Count);
            foreach (var p in points)
            {
                s.WriteInt(p.x);
                s.WriteInt(p.y);
                s.WriteByte(check.Byte(p.selectPoints?.Count ?? 0, name + "出生点(" + p.x + "," + p.y + ")格子数"));
                WriteCells(s, p.selectPoints);
            }
        }
        files.Add(name, s.bytes);
        return true;
    }
}
