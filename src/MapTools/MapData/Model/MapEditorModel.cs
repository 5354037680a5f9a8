using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Graphics;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The one in-memory copy of the world map that the editor edits and the map files are written from and read into:
/// size and margin, cell records, areas, placed buildings and docks, template registries, decorations and the land
/// splat. The editor's display adds its chunk and pool bookkeeping in its own part of this class. Main thread only.
/// </summary>
public sealed partial class MapEditorModel
{
    private static MapEditorModel? instance;

    public static MapEditorModel Instance => instance ??= new MapEditorModel();

    internal static void Forget() => instance = null;

    private int _maxWidth = 1000;
    private int _maxHeight = 1000;
    private int _maxIndex = -1;

    public int mapMinX;
    public int mapMaxX;
    public int mapMinY;
    public int mapMaxY;
    public int realWidth = 1005;
    public int realHeight = 1005;
    public int maxAreaWidth;
    public int maxAreaHeight;

    /// <summary>Edge of a display chunk in cells.</summary>
    public int areaSize = 10;

    /// <summary>The cell records by cell index, margin included; replaced when a map is created or loaded.</summary>
    public CellTable? mapGridInfoDict;

    public int curShowArea = -1;
    public int titleIndex;
    public string? mapName;
    private List<LandDecorateItemData>? decorateList;

    /// <summary>Edge, in cells, of the areas by which the client export groups decorations.</summary>
    public int saveMapAreaSize = 10;

    public Dictionary<int, BigAreaData>? areaDict;
    public List<BigAreaData>? bigAreaList;

    /// <summary>
    /// The land splat: one pixel per cell and margin cell (times <see cref="CommonUtil.landTexMul"/>), red, green and
    /// blue weighing land types 1 to 3 and 1 - alpha the fourth. Saved as the map's "_land.png".
    /// </summary>
    public Texture2D? landMapTex;

    /// <summary>The editor's display of the map; none in tools and tests without a window.</summary>
    public IMapDisplay? display;

    private int buildingId;
    private Dictionary<int, int>? buildingGridDict;
    private Dictionary<int, MapBuildingData>? buildingDict;
    private Dictionary<string, BuildingInfoData>? buildingInfoDict;
    private List<MapBuildingData>? buildingList;
    private readonly Dictionary<string, int> buildingConfigCount = new(StringComparer.Ordinal);

    private int dockId;
    private Dictionary<int, int>? dockGridDict;
    private Dictionary<int, MapDockData>? dockDict;
    private Dictionary<string, DockInfoData>? dockInfoDict;
    private List<MapDockData>? dockList;
    private readonly Dictionary<string, int> dockConfigCount = new(StringComparer.Ordinal);

    // Docks may share river cells: every anchor that covers a cell, so that removing one keeps the others' cells.
    private Dictionary<int, List<int>>? dockCoverDict;

    /// <summary>W, the inner columns. Setting it derives the margin bounds and drops the computed margin base.</summary>
    public int maxWidth
    {
        get => _maxWidth;
        set
        {
            _maxWidth = value;
            realWidth = value + (2 * CommonUtil.offsetWidth);
            mapMinX = -CommonUtil.offsetWidth;
            mapMaxX = value + CommonUtil.offsetWidth;
            _maxIndex = -1;
        }
    }

    /// <summary>H, the inner rows.</summary>
    public int maxHeight
    {
        get => _maxHeight;
        set
        {
            _maxHeight = value;
            realHeight = value + (2 * CommonUtil.offsetHeight);
            mapMinY = -CommonUtil.offsetHeight;
            mapMaxY = value + CommonUtil.offsetHeight;
            _maxIndex = -1;
        }
    }

    /// <summary>Base of the margin cell indices, realWidth·(realHeight + 1), kept until the size changes.</summary>
    public int maxIndex
    {
        get
        {
            if (_maxIndex < 0)
                _maxIndex = (realWidth * realHeight) + realWidth;
            return _maxIndex;
        }
    }

    /// <summary>Whether (x, y) is a cell of the map or its margin.</summary>
    public bool InMapRange(int x, int y) => x >= mapMinX && x < mapMaxX && y >= mapMinY && y < mapMaxY;

    public GridEditorInfo? GetGridInfoByIndex(int index) =>
        mapGridInfoDict is not null && mapGridInfoDict.TryGetValue(index, out var g) ? g : null;

    /// <summary>The record of the cell; none outside the map and its margin, whose indices would name other cells.</summary>
    public GridEditorInfo? GetGridInfoByXY(int x, int y)
    {
        if (mapGridInfoDict is null || mapGridInfoDict.Count == 0 || !InMapRange(x, y))
            return null;
        return GetGridInfoByIndex(CommonUtil.GetIndex(x, y));
    }

    /// <summary>
    /// The cell as <see cref="GetGridInfoByXY"/> finds it, for a moment: a pass over many cells that keeps none of
    /// them looks through the table's transient view and makes no record per cell (see <see cref="CellTable.Peek"/>).
    /// </summary>
    internal GridEditorInfo? PeekGridInfoByXY(int x, int y) =>
        mapGridInfoDict is { Count: > 0 } cells && InMapRange(x, y) ? cells.Peek(CommonUtil.GetIndex(x, y)) : null;

    /// <summary>Sets every inner cell's land type from the splat: 1 red, 2 green, 3 blue, else 0.</summary>
    public void RefreshGridLandType()
    {
        if (landMapTex is null)
            return;
        foreach (var g in mapGridInfoDict?.Peeked(innerOnly: true) ?? [])
            g.landType = GetGridEdgeType(g.x, g.y);
    }

    /// <summary>The land type of a cell from the splat's pixel: 1 red, 2 green, 3 blue, else 0.</summary>
    public int GetGridEdgeType(int x, int y)
    {
        if (landMapTex is null)
            return 1;
        var f = CommonUtil.landTexMul;
        var t = CommonUtil.GetLandTypeByColor(
            CommonUtil.GetColFromTex(landMapTex, f * (x + CommonUtil.offsetWidth), f * (y + CommonUtil.offsetHeight)));
        return t < 3 ? t + 1 : 0;
    }

    // ---- Chunks of the display and of the export ----

    public GridPoint GetAreaPointByXY(int x, int y) =>
        new((int)MathF.Floor((float)x / areaSize), (int)MathF.Floor((float)y / areaSize));

    public GridPoint GetAreaPointByPos(Vector3 pos)
    {
        var p = CommonUtil.GetPointByPos(new Vector2(pos.X, pos.Y));
        return GetAreaPointByXY(p.x, p.y);
    }

    public int GetAreaIndexByXY(int x, int y)
    {
        var p = GetAreaPointByXY(x, y);
        return CommonUtil.GetIndex(p.x, p.y);
    }

    public int GetSaveAreaIndexByXY(int x, int y) =>
        CommonUtil.GetIndex((int)MathF.Floor((float)x / saveMapAreaSize), (int)MathF.Floor((float)y / saveMapAreaSize));

    // ---- Decorations ----

    public void SetDecorateList(List<LandDecorateItemData>? list) => decorateList = list;

    public void AddOneDecorateData(LandDecorateItemData data) => (decorateList ??= []).Add(data);

    public void ClearDecorateList() => decorateList = [];

    public List<LandDecorateItemData>? GetDecorateList() => decorateList;
}
