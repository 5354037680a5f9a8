using PelroJson;
using TarvikMapEditor;
using Tovan.Client.Core.Data;
using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.MapData.Images;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The editor save set of one map, built whole in memory from the model and checked before anything is written:
/// base cells, river, road and land-edge records, born-point settings, land splat, areas, buildings and decorations.
/// </summary>
public sealed class MapSaveSet
{
    public const string Base = ".bytes";
    public const string River = "_river.bytes";
    public const string Road = "_road.bytes";
    public const string LandEdge = "_landEdge.bytes";
    public const string Save = "_save.txt";
    public const string Land = "_land.png";
    public const string Area = "_area.txt";
    public const string Building = "_building.txt";
    public const string Decorate = "_decorate.bytes";

    /// <summary>File suffix → content; a null content means the layer is empty and its old file goes.</summary>
    private readonly Dictionary<string, byte[]?> files = new(StringComparer.Ordinal);

    /// <summary>The cells with a record of each kind, for the load's and save's count line.</summary>
    public int landCount;
    public int resCount;
    public int riverCount;
    public int hillCount;

    /// <summary>Every file of the save set, in the order they are written.</summary>
    public static IReadOnlyList<string> AllFiles { get; } = Array.AsReadOnly([Base, River, Road, LandEdge, Save, Land, Area, Building, Decorate]);

    /// <summary>Builds the save set of the model; none, with the reasons logged, when it cannot be written.</summary>
    public static MapSaveSet? Build(MapEditorModel model, MapEditorSaveConfig settings) => Build(model, settings, AllFiles);

    /// <summary>
    /// Builds the given files of the save set (suffixes of <see cref="AllFiles"/>); none, with the reasons logged, when
    /// they cannot be written. The base, river, road and land-edge files come from one pass over the cells, which
    /// checks every cell's fields.
    /// </summary>
    public static MapSaveSet? Build(MapEditorModel model, MapEditorSaveConfig settings, IReadOnlyCollection<string> only)
    {
        var check = new MapFileCheck();
        var set = new MapSaveSet();
        if (only.Contains(Base) || only.Contains(River) || only.Contains(Road) || only.Contains(LandEdge))
            set.BuildCells(model, check);
        if (only.Contains(Save))
            set.files[Save] = Text(settings, check, "出生点设置");
        if (only.Contains(Land))
            set.files[Land] = (model.landMapTex ?? ShowMapMgrView.CreateEmptyLandTex(model)).EncodeToPng();
        if (only.Contains(Area))
            set.files[Area] = model.areaDict is { Count: > 0 } ? Text(new SaveAreaInfoData { bigareas = model.areaDict }, check, "区域") : null;
        if (only.Contains(Building))
            set.files[Building] = Text(new SaveBuildingData { buildingDict = model.GetBuildingDict(), dockDict = model.GetDockDict() }, check, "建筑");
        if (only.Contains(Decorate))
            set.files[Decorate] = DecorationBytes(model.GetDecorateList(), check);
        foreach (var suffix in AllFiles)
        {
            if (!only.Contains(suffix))
                set.files.Remove(suffix);
        }
        return check.Report("保存地图") ? set : null;
    }

    private static byte[]? Text(object root, MapFileCheck check, string what)
    {
        try
        {
            return System.Text.Encoding.UTF8.GetBytes(Json.Instance.ToJson(root));
        }
        catch (ArgumentException e)
        {
            check.Fail(what + ": " + e.Message);
            return null;
        }
    }

    // The base file while collecting the river, road and land-edge cells in its order.
    private void BuildCells(MapEditorModel model, MapFileCheck check)
    {
        var W = model.maxWidth;
        var H = model.maxHeight;
        // Each stream is made at its final length, so a large map's files are never grown and copied on the way.
        var (cellBytes, riverCells, roadCells, edgeCells) = Lengths(model);
        var cells = new BitStream(checked((int)cellBytes));
        cells.WriteInt(W);
        cells.WriteInt(H);
        cells.WriteByte(CommonUtil.landTexMul);
        // Each layer file is its count of cells, then their records.
        var rivers = Layer(riverCells, RiverRecord);
        var roads = Layer(roadCells, RoadRecord);
        var edges = Layer(edgeCells, LandEdgeRecord);
        for (var y = -CommonUtil.offsetHeight; y < H + CommonUtil.offsetHeight; y++)
        {
            for (var x = -CommonUtil.offsetWidth; x < W + CommonUtil.offsetWidth; x++)
            {
                var g = model.PeekGridInfoByXY(x, y);
                if (g is null)
                {
                    cells.WriteInt(0x00_01_00_00); // no areas, land type 1, kind 0
                    landCount++;
                    continue;
                }
                WriteCell(cells, g, check, base8: true);
                Count(g);
                if (InRiverFile(g))
                {
                    rivers.WriteInt(g.index);
                    for (var i = 0; i < 4; i++)
                        rivers.WriteByte(check.Byte(g.riverTypes![i], g, "河流"));
                }
                if (InRoadFile(g))
                {
                    roads.WriteInt(g.index);
                    roads.WriteByte(check.Byte(g.roadData!.resID, g, "道路"));
                    roads.WriteByte(g.roadData.sx != 1 ? 1 : 0);
                    roads.WriteByte(g.roadData.sy != 1 ? 1 : 0);
                }
                if (InLandEdgeFile(g))
                {
                    edges.WriteInt(g.index);
                    edges.WriteByte(check.Byte(g.landMaskId, g, "地表边缘"));
                    for (var i = 0; i < 4; i++)
                        edges.WriteByte(check.Byte(g.landMaskTypes![i], g, "地表边缘"));
                }
            }
        }
        files[Base] = cells.bytes;
        files[River] = riverCells > 0 ? rivers.bytes : null;
        files[Road] = roadCells > 0 ? roads.bytes : null;
        files[LandEdge] = edgeCells > 0 ? edges.bytes : null;
    }

    private static BitStream Layer(int cells, int recordBytes)
    {
        var s = new BitStream(4 + (cells * recordBytes));
        s.WriteInt(cells);
        return s;
    }

    // Bytes of one record of the river (index, four codes), road (index, piece, two flips) and land-edge (index, set,
    // four codes) files.
    private const int RiverRecord = 8;
    private const int RoadRecord = 7;
    private const int LandEdgeRecord = 9;

    // Which cells each layer file holds: the one rule for both the writing and the sizing pass.
    private static bool InRiverFile(GridEditorInfo g) => g.isDrawRiver && g.riverTypes is { Length: >= 4 };

    private static bool InRoadFile(GridEditorInfo g) => g.isRoad && g.roadData is not null;

    private static bool InLandEdgeFile(GridEditorInfo g) =>
        g.isDrawLandMask && g.landMaskId >= 1 && g.landMaskTypes is { Length: >= 4 };

    // The length of the base file and the cells of the river, road and land-edge files that BuildCells writes.
    private static (long CellBytes, int Rivers, int Roads, int Edges) Lengths(MapEditorModel model)
    {
        // The header, and cells without a record are written as plain land.
        var cellBytes = 9L + (4L * ((long)model.realWidth * model.realHeight - (model.mapGridInfoDict?.Count ?? 0)));
        int rivers = 0, roads = 0, edges = 0;
        foreach (var g in model.mapGridInfoDict?.Peeked() ?? [])
        {
            cellBytes += CellRecordBytes(g);
            rivers += InRiverFile(g) ? 1 : 0;
            roads += InRoadFile(g) ? 1 : 0;
            edges += InLandEdgeFile(g) ? 1 : 0;
        }
        return (cellBytes, rivers, roads, edges);
    }

    // The kind byte of a cell record: a hill before a river before a resource; plain land else.
    private static byte Kind(GridEditorInfo g) =>
        g.isHill ? MapGridType.HILL : g.isRiver ? MapGridType.RIVER : g.isRes ? MapGridType.RES : MapGridType.LAND;

    // Bytes of the cell's record as WriteCell writes it: 4, a resource type, or a hill name in the string form (a
    // length of 2 bytes, the name, an end byte; a name too long for it is written empty).
    private static int CellRecordBytes(GridEditorInfo g) => Kind(g) switch
    {
        MapGridType.HILL => 4 + 3 + (System.Text.Encoding.UTF8.GetByteCount(g.hillResName) is var n && n <= BitStream.MaxStringBytes ? n : 0),
        MapGridType.RES => 5,
        _ => 4,
    };

    private void Count(GridEditorInfo g)
    {
        switch (Kind(g))
        {
            case MapGridType.HILL:
                hillCount++;
                break;
            case MapGridType.RIVER:
                riverCount++;
                break;
            case MapGridType.RES:
                resCount++;
                break;
            default:
                landCount++;
                break;
        }
    }

    internal static string Cell(GridEditorInfo g) => "(" + g.x + "," + g.y + ")";

    /// <summary>
    /// One cell record: big and small area, land type, kind, then the hill name (kind 3) or resource type (kind 1).
    /// The save set writes roads as kind 0; the client export as kind 4.
    /// </summary>
    internal static void WriteCell(BitStream s, GridEditorInfo g, MapFileCheck check, bool base8)
    {
        s.WriteByte(check.Byte(g.bigAreaIndex, g, "大区域"));
        s.WriteByte(check.Byte(g.smallAreaIndex, g, "小区域"));
        s.WriteByte(check.Byte(g.landType, g, "地表类型"));
        var kind = Kind(g);
        s.WriteByte(kind == MapGridType.LAND && !base8 && g.isRoad ? MapGridType.ROAD : kind);
        if (kind == MapGridType.HILL)
        {
            if (System.Text.Encoding.UTF8.GetByteCount(g.hillResName) > BitStream.MaxStringBytes)
            {
                check.Fail(Cell(g) + "山名过长");
                s.WriteString("");
            }
            else
            {
                s.WriteString(g.hillResName);
            }
        }
        else if (kind == MapGridType.RES)
        {
            s.WriteByte(check.Byte(g.resType, g, "资源"));
        }
    }

    /// <summary>int32 count, then per decoration its id and floor(v × 100) of position, angle and scale.</summary>
    private static byte[]? DecorationBytes(List<LandDecorateItemData>? list, MapFileCheck check)
    {
        if (list is null || list.Count == 0)
            return null;
        var s = new BitStream();
        s.WriteInt(list.Count);
        foreach (var d in list)
        {
            s.WriteInt(d.decorateId);
            WriteHundredths(s, d.posX, check);
            WriteHundredths(s, d.posY, check);
            WriteHundredths(s, d.angle, check);
            WriteHundredths(s, d.scale, check);
        }
        return s.bytes;
    }

    internal static void WriteHundredths(BitStream s, float v, MapFileCheck check)
    {
        try
        {
            s.WriteInt(Hundredths.FromValue(v));
        }
        catch (OverflowException e)
        {
            check.Fail("装饰: " + e.Message);
            s.WriteInt(0);
        }
    }

    /// <summary>Writes the set under the prefix: each file replaced whole, emptied layers' old files deleted.</summary>
    public void WriteTo(string prefix)
    {
        var res = MapEditorResModel.Instance;
        foreach (var (suffix, bytes) in files)
        {
            var path = prefix + suffix;
            res.KeepUnreadAsBackup(path);
            if (bytes is null)
                MapFiles.DeleteFile(path);
            else
                MapFiles.WriteBytes(path, bytes);
        }
    }
}
