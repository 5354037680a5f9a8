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
        PrimaryBornPoints, SecondaryBornPoints,
    };

    public static string GetFolder(string m) => ProjectPaths.dataPath + "/MapEditor/MapsConfig/server/" + m + "/";

    /// <summary>
    /// Every file of the export. A generator that cannot give a table leaves its file of an earlier export alone
    /// and fails the export: the other files are written, and the designer is told the export is not whole.
    /// </summary>
    public static bool Export(string m, int fortId)
    {
        var bornPoints = true;
        var written = Run(m, Own.Contains, (files, check) =>
        {
            BaseFiles(MapEditorModel.Instance, fortId, files, check);
            BuildingFile(MapEditorModel.Instance, files, check);
            DockFile(MapEditorModel.Instance, files, check);
            bornPoints = BornPointFile(MapEditorBornpointModel.Instance, PrimaryBornPoints, files, check)
                & BornPointFile(MapEditorSecBornpointModel.Instance, SecondaryBornPoints, files, check);
            if (!bornPoints)
            {
                KeepOld(files, MapEditorBornpointModel.Instance, PrimaryBornPoints);
                KeepOld(files, MapEditorSecBornpointModel.Instance, SecondaryBornPoints);
            }
        });
        if (written && !bornPoints)
            MapToolsLog.Error("导出服务端失败: 出生点文件没有写入,其余文件已写入");
        return written && bornPoints;
    }

    internal const string PrimaryBornPoints = "Server_BornPoint.bytes";
    internal const string SecondaryBornPoints = "Server_BornPointEx.bytes";

    /// <summary>"Server.bytes" and "Server_fort.bytes" (removed when the map has no fortress).</summary>
    public static bool ExportBase(string m, int fortId) =>
        Run(m, n => n is "Server.bytes" or "Server_fort.bytes", (files, check) => BaseFiles(MapEditorModel.Instance, fortId, files, check));

    /// <summary>"Server_building.bytes", removed when the map has no building.</summary>
    public static bool ExportBuildings(string m) =>
        Run(m, n => n == "Server_building.bytes", (files, check) => BuildingFile(MapEditorModel.Instance, files, check));

    /// <summary>"Server_dock.bytes", removed when the map has no dock.</summary>
    public static bool ExportDocks(string m) =>
        Run(m, n => n == "Server_dock.bytes", (files, check) => DockFile(MapEditorModel.Instance, files, check));

    /// <summary>The born-point file of one generator; nothing is written or removed when it has no table.</summary>
    public static bool ExportBornPoints(string m, BornPointGenerator g, string name)
    {
        var made = true;
        var written = Run(m, n => n == name, (files, check) =>
        {
            made = BornPointFile(g, name, files, check);
            if (!made)
                files.Keep(name);
        });
        return made && written;
    }

    // A generator that could not give a table writes nothing: its file of an earlier export is left alone.
    private static void KeepOld(ExportFiles files, BornPointGenerator g, string name)
    {
        if (g.bornPointDict is null)
            files.Keep(name);
    }

    // Builds the files in memory, checks them, then writes them and removes the given kinds that this run did not
    // write; false, with the reasons logged, when a check fails.
    private static bool Run(string m, Func<string, bool> own, Action<ExportFiles, MapFileCheck> steps)
    {
        var check = new MapFileCheck();
        var files = new ExportFiles(GetFolder(m), own);
        steps(files, check);
        if (!check.Report("导出服务端"))
            return false;
        files.Write();
        return true;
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

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(ServerExport));
}
