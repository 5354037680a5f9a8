using System.Globalization;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The operations of the map file panel: create an empty map, save it as the editor save set, load a saved one,
/// delete a map's files, and the client, server and view-field exports. A save or export checks everything before it
/// writes and replaces each file by rename; a failed save, load or export leaves the map and the files as they were.
/// The panel's drawing belongs to the editor, which calls these.
/// </summary>
public sealed partial class ShowMapMgrView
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

    // Bytes per cell record and its share of the cell table, for the memory test of a new or loaded size.
    private const long BytesPerCell = 220;

    private static MapEditorModel Model => MapEditorModel.Instance;

    private static MapEditorResModel Res => MapEditorResModel.Instance;

    public static string GetClientSavePath(string m) => ProjectPaths.dataPath + "/MapEditor/MapsConfig/client/" + m + "/" + m;

    // ---- New map ----

    /// <summary>Creates an empty map of the typed size; a size that does not parse, is not positive or does not fit
    /// in memory is refused and the open map stays.</summary>
    public bool CreateMapFun()
    {
        if (!int.TryParse(widthStr.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(heightStr.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var h))
        {
            MapToolsLog.Error("地图尺寸无效:" + widthStr + "x" + heightStr);
            return false;
        }
        var problem = CheckSize(w, h, w + (2L * CommonUtil.offsetWidth), h + (2L * CommonUtil.offsetHeight));
        if (problem is not null)
        {
            MapToolsLog.Error(problem);
            return false;
        }
        var m = Model;
        DropCells(m);
        m.maxWidth = w;
        m.maxHeight = h;
        m.maxAreaWidth = (int)Math.Ceiling((double)w / m.areaSize) + 1;
        m.maxAreaHeight = (int)Math.Ceiling((double)h / m.areaSize) + 1;
        var cells = CellTable.ForModel(m);
        for (var x = m.mapMinX; x < m.mapMaxX; x++)
        {
            for (var y = m.mapMinY; y < m.mapMaxY; y++)
            {
                var g = new GridEditorInfo(x, y);
                if (!cells.TryAdd(g.index, g))
                {
                    var o = cells[g.index];
                    MapToolsLog.Error("repeated cell index\n(" + x + "," + y + "," + g.index + "),(" + o.x + "," + o.y + "," + o.index + ")");
                }
            }
        }
        m.mapGridInfoDict = cells;
        StartLayersAnew();
        m.landMapTex = CreateEmptyLandTex(m);
        m.display?.OnMapCreated();
        return true;
    }

    // A million cell records are a long-lived structure: once the map drops them they are collected at once, so that
    // building the next map never holds two (the peak of a 1000 x 1000 load halves, and the load gets faster).
    private static void DropCells(MapEditorModel m)
    {
        if (m.mapGridInfoDict is null)
            return;
        m.mapGridInfoDict = null;
        GC.Collect();
    }

    /// <summary>
    /// Why a map of W x H cells (real W + 8 by H + 8) cannot be held, or none: sizes must be positive, the cell
    /// indices must fit 32 bits and the cell records the memory the process may use.
    /// </summary>
    public static string? CheckSize(long w, long h, long realW, long realH)
    {
        if (w <= 0 || h <= 0)
            return "地图尺寸必须为正数:" + w + "x" + h;
        var cells = realW * realH;
        if ((realW * (realH + 1)) + cells >= int.MaxValue)
            return "地图太大:" + w + "x" + h;
        var available = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        if (cells * BytesPerCell > available - GC.GetTotalMemory(false))
            return "地图太大,内存不足:" + w + "x" + h;
        return null;
    }

    /// <summary>A land splat of the map's size with every pixel weight (1, 0, 0, 1): all land type 1.</summary>
    public static Texture2D CreateEmptyLandTex(MapEditorModel m)
    {
        var f = CommonUtil.landTexMul;
        var tex = new Texture2D(f * m.realWidth, f * m.realHeight);
        tex.Fill(new Color32(255, 0, 0, 255));
        return tex;
    }

    // A new or loaded map starts the layers that its files may lack, so nothing of the previous map carries over.
    private static void StartLayersAnew()
    {
        var m = Model;
        m.SetBigAreas([]);
        m.InitBuildingDict();
        m.InitDockDict();
        m.ClearDecorateList();
        MapEditorBornpointModel.Instance.ResetSettings();
        MapEditorSecBornpointModel.Instance.ResetSettings();
    }

    // ---- Save ----

    /// <summary>The born-point settings as the save set stores them.</summary>
    public static MapEditorSaveConfig CurrentSaveConfig()
    {
        var p = MapEditorBornpointModel.Instance;
        var s = MapEditorSecBornpointModel.Instance;
        return new MapEditorSaveConfig
        {
            bornPointSpaceX = p.bornPointSpaceX,
            bornPointSpaceY = p.bornPointSpaceY,
            bornAreaStr = p.canCreateBornPointAreaListStr,
            secBornPointSpaceX = s.bornPointSpaceX,
            secBornPointSpaceY = s.bornPointSpaceY,
            secBornAreaStr = s.canCreateBornPointAreaListStr,
        };
    }

    /// <summary>Saves the map as the editor save set of m; returns whether it was written.</summary>
    public bool SaveClientFile(string? m)
    {
        var set = SaveFiles(m, MapSaveSet.AllFiles, refreshCells: true);
        if (set is null)
            return false;
        MapToolsLog.Log("保存地图:" + m + " landCount = " + set.landCount + ",resCount = " + set.resCount
            + ",riverCount = " + set.riverCount + ",hillCount = " + set.hillCount);
        return true;
    }

    // ---- Save steps, each on its own: checked, then written, an emptied layer's old file removed ----

    /// <summary>The base file, then the river, road and land-edge files, after refreshing land types and hills.</summary>
    public bool SaveClientBaseData(string? m) =>
        SaveFiles(m, [MapSaveSet.Base, MapSaveSet.River, MapSaveSet.Road, MapSaveSet.LandEdge], refreshCells: true) is not null;

    public bool SaveClientRiver(string? m) => SaveFiles(m, [MapSaveSet.River], refreshCells: false) is not null;

    public bool SaveClientRoad(string? m) => SaveFiles(m, [MapSaveSet.Road], refreshCells: false) is not null;

    public bool SaveClientLandEdge(string? m) => SaveFiles(m, [MapSaveSet.LandEdge], refreshCells: false) is not null;

    /// <summary>The born-point settings of both generators.</summary>
    public bool SaveMapSaveData(string? m) => SaveFiles(m, [MapSaveSet.Save], refreshCells: false) is not null;

    /// <summary>The land splat as PNG.</summary>
    public bool SaveLandMap(string? m) => SaveFiles(m, [MapSaveSet.Land], refreshCells: false) is not null;

    /// <summary>The big and small areas; the old file goes when the map has none.</summary>
    public bool SaveAreaFile(string? m) => SaveFiles(m, [MapSaveSet.Area], refreshCells: false) is not null;

    /// <summary>The placed buildings and docks.</summary>
    public bool SaveBuildingFile(string? m) => SaveFiles(m, [MapSaveSet.Building], refreshCells: false) is not null;

    /// <summary>The decorations; the old file goes when the map has none.</summary>
    public bool SaveDecorate(string? m) => SaveFiles(m, [MapSaveSet.Decorate], refreshCells: false) is not null;

    // Builds the given files of the save set, checks them and writes them; none when refused or not written.
    private static MapSaveSet? SaveFiles(string? m, IReadOnlyCollection<string> only, bool refreshCells)
    {
        if (!CheckWritable(m, "保存地图"))
            return null;
        var model = Model;
        if (refreshCells)
        {
            model.RefreshGridLandType();
            model.display?.BeforeSave();
        }
        var set = MapSaveSet.Build(model, CurrentSaveConfig(), only);
        if (set is null)
            return null;
        try
        {
            set.WriteTo(GetClientSavePath(m!));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MapToolsLog.Error("保存地图失败:" + e.Message);
            return null;
        }
        return set;
    }

    /// <summary>A map name fit for files, and a map to write.</summary>
    internal static bool CheckWritable(string? m, string action)
    {
        var problem = MapNames.CheckFileName(m, "地图名称");
        if (problem is not null)
        {
            MapToolsLog.Error(action + "失败: " + problem);
            return false;
        }
        if (Model.mapGridInfoDict is null || Model.mapGridInfoDict.Count == 0)
        {
            MapToolsLog.Error(action + "失败: 没有地图数据,请先生成或读取地图");
            return false;
        }
        return true;
    }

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
}
