using System.Globalization;
using TarvikMapEditor;

namespace Tovan.MapTools.MapData;

/// <summary>
/// Generates born points on a lattice of the given spacing inside the allowed big areas, each clear of hills,
/// buildings, rivers and area borders in the 9 x 9 block around it, and lays the "zhucheng" footprint around each.
/// The primary and the secondary generator share this mechanism. Deterministic; main thread only.
/// </summary>
public abstract class BornPointGenerator
{
    private readonly bool secondary;
    private readonly string defaultAreaText;

    protected BornPointGenerator(bool secondary, string defaultAreaText)
    {
        this.secondary = secondary;
        this.defaultAreaText = defaultAreaText;
        canCreateBornPointAreaListStr = defaultAreaText;
    }

    /// <summary>Generated born points by big-area id, in scan order; none until the first run.</summary>
    public Dictionary<int, List<BornPointData>>? bornPointDict;
    public List<int>? canSetBornPointAreas;
    public int bornPointSpaceX = 7;
    public int bornPointSpaceY = 7;
    public string createBornPointConfigName = "zhucheng";
    public BuildingInfoData? bornPointInfo;

    /// <summary>The allowed big areas as the born-point panel's text field holds them, ids separated by commas.</summary>
    public string canCreateBornPointAreaListStr;

    public MapEditorModel GetModel() => MapEditorModel.Instance;

    public Dictionary<int, List<BornPointData>>? GetBornPointDict() => bornPointDict;

    /// <summary>Back to the settings of a new editor: spacing 7 x 7, the panel's default areas, no table.</summary>
    public void ResetSettings()
    {
        bornPointSpaceX = 7;
        bornPointSpaceY = 7;
        canCreateBornPointAreaListStr = defaultAreaText;
        DropTable();
    }

    /// <summary>Forgets the generated points; the cell flags belong to the cells, which a new map replaces.</summary>
    public void DropTable() => bornPointDict = null;

    public virtual void CreateBornPointPointFun()
    {
        InitCanSetBornPointAreas();
        InitBornPointInfo();
        SetBornPointInfo();
    }

    public void InitCanSetBornPointAreas()
    {
        canSetBornPointAreas = [];
        foreach (var part in canCreateBornPointAreaListStr.Split(','))
        {
            if (int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
                canSetBornPointAreas.Add(id);
            else
                MapToolsLog.Error("出生点区域无效:'" + part + "' is not an integer");
        }
    }

    public void InitBornPointInfo()
    {
        var path = CommonUtil.GetBuildingConfigRootPath() + createBornPointConfigName + ".txt";
        bornPointInfo = File.Exists(path) ? MapEditorResModel.ReadTemplate<BuildingInfoData>(path) : null;
    }

    /// <summary>Clears the table and the flags, then scans the map row by row for born points.</summary>
    public void SetBornPointInfo()
    {
        InitBornPointData();
        var m = GetModel();
        var allowed = new HashSet<int>(canSetBornPointAreas ?? []);
        // PERF: only lattice cells can pass, so the scan visits those alone, in the same row-by-row order; a full
        // map has a million cells and some twenty thousand lattice cells.
        // A negative spacing admits the multiples of its size, as the lattice test's remainder does.
        int stepX = Step(bornPointSpaceX), stepY = Step(bornPointSpaceY);
        if (stepX == 0 || stepY == 0)
            return;
        for (var y = 0; y < m.maxHeight; y += stepY)
        {
            for (var x = 0; x < m.maxWidth; x += stepX)
            {
                var g = m.GetGridInfoByXY(x, y);
                if (g is not null)
                    CheckOnePointCanSetBornPoint(g, allowed);
            }
        }
    }

    // The distance between lattice lines of a spacing; 0 when it admits no cell of the inner map.
    private static int Step(int spacing) => spacing == int.MinValue ? 0 : Math.Abs(spacing);

    /// <summary>A new empty table; the flags of this generator go from every inner cell.</summary>
    public void InitBornPointData()
    {
        bornPointDict = [];
        foreach (var g in GetModel().mapGridInfoDict?.Peeked(innerOnly: true) ?? [])
        {
            if (secondary)
            {
                g.isSecBornPoint = false;
                g.secBornPointData = null;
            }
            else
            {
                g.isBornPoint = false;
                g.bornPointData = null;
            }
        }
    }

    public void CheckOnePointCanSetBornPoint(GridEditorInfo cell) =>
        CheckOnePointCanSetBornPoint(cell, new HashSet<int>(canSetBornPointAreas ?? []));

    // The tests run cheapest first, so only lattice cells of allowed areas pay for the block scan.
    private void CheckOnePointCanSetBornPoint(GridEditorInfo cell, HashSet<int> allowed)
    {
        if (allowed.Contains(cell.bigAreaIndex) && CheckIsBornPointCrossPoint(cell) && CheckCanSetBornPoint(cell))
            AddOneBornPoint(GetOneBornPointData(cell));
    }

    public bool CheckIsBornPointArea(GridEditorInfo cell) => canSetBornPointAreas?.Contains(cell.bigAreaIndex) ?? false;

    public bool CheckIsBornPointCrossPoint(GridEditorInfo cell)
    {
        var m = GetModel();
        var (x, y) = (cell.x, cell.y);
        if (x == 0 || y == 0 || x == m.maxWidth - 1 || y == m.maxHeight - 1)
            return false;
        if (bornPointSpaceX == 0 || bornPointSpaceY == 0)
            return false;
        return x % bornPointSpaceX == 0 && y % bornPointSpaceY == 0;
    }

    /// <summary>Every cell of the 9 x 9 block exists, is no hill, building or river, lies in the cell's big area.</summary>
    public bool CheckCanSetBornPoint(GridEditorInfo cell)
    {
        var m = GetModel();
        for (var x = cell.x - 4; x <= cell.x + 4; x++)
        {
            for (var y = cell.y - 4; y <= cell.y + 4; y++)
            {
                // PERF: the blocks of a map's lattice cover most of it; a look at a cell makes no record of it.
                var g = m.PeekGridInfoByXY(x, y);
                if (g is null || g.isHill || g.isBuilding || g.isRiver || g.bigAreaIndex != cell.bigAreaIndex)
                    return false;
                if (RejectsFortress && g.isRes && g.resType == ServerExport.FortressResType)
                    return false;
            }
        }
        return true;
    }

    /// <summary>Whether a fortress in the block rejects a cell: the primary generator's rule only.</summary>
    protected abstract bool RejectsFortress { get; }

    /// <summary>
    /// A new point for the cell with the template's footprint laid on the map; in a column whose parity differs from
    /// the template centre's, odd offset columns move one row (down for an even centre, up for an odd one).
    /// </summary>
    public BornPointData GetOneBornPointData(GridEditorInfo cell)
    {
        var p = new BornPointData { x = cell.x, y = cell.y, bigAreaId = cell.bigAreaIndex };
        if (bornPointInfo is null)
            return p;
        var a = CommonUtil.IsEven(cell.x);
        var b = CommonUtil.IsEven(bornPointInfo.center.x);
        var offsets = bornPointInfo.selectPointsOnMap ?? [];
        var cells = new List<GridPoint>(offsets.Count);
        foreach (var o in offsets)
        {
            var y = cell.y + o.y;
            if (a != b && !CommonUtil.IsEven(o.x))
                y += b ? 1 : -1;
            cells.Add(new GridPoint(cell.x + o.x, y));
        }
        p.selectPoints = cells;
        return p;
    }

    public void AddOneBornPoint(BornPointData point)
    {
        bornPointDict ??= [];
        if (!bornPointDict.TryGetValue(point.bigAreaId, out var list))
            bornPointDict[point.bigAreaId] = list = [];
        list.Add(point);
        var m = GetModel();
        var own = m.GetGridInfoByXY(point.x, point.y);
        if (own is not null)
        {
            Flag(own, true);
            if (secondary)
                own.secBornPointData = point;
            else
                own.bornPointData = point;
        }
        foreach (var c in point.selectPoints ?? [])
        {
            var g = m.GetGridInfoByXY(c.x, c.y);
            if (g is not null)
                Flag(g, true);
        }
    }

    protected void Flag(GridEditorInfo g, bool on)
    {
        if (secondary)
            g.isSecBornPoint = on;
        else
            g.isBornPoint = on;
    }

    public void UpdateShowBornPoint() => CheckAllDisplayAreaBornPoint();

    /// <summary>Re-syncs this generator's markers in every built display chunk.</summary>
    public void CheckAllDisplayAreaBornPoint() => GetModel().display?.SyncBornPointMarkers(secondary);
}

/// <summary>The primary born points: where players start.</summary>
public sealed class MapEditorBornpointModel : BornPointGenerator
{
    private static MapEditorBornpointModel? instance;

    private MapEditorBornpointModel()
        : base(secondary: false, "1,2,3,4")
    {
    }

    public static MapEditorBornpointModel Instance => instance ??= new MapEditorBornpointModel();

    internal static void Forget() => instance = null;

    protected override bool RejectsFortress => true;
}

/// <summary>
/// The secondary (reserve) born points: the same rules without the fortress test; a run with a spacing of 0 changes
/// nothing, and points on the cell of a primary point of the same area are removed.
/// </summary>
public sealed class MapEditorSecBornpointModel : BornPointGenerator
{
    private static MapEditorSecBornpointModel? instance;

    private MapEditorSecBornpointModel()
        : base(secondary: true, "1,2,3,4,5,6,7,8")
    {
    }

    public static MapEditorSecBornpointModel Instance => instance ??= new MapEditorSecBornpointModel();

    internal static void Forget() => instance = null;

    protected override bool RejectsFortress => false;

    public override void CreateBornPointPointFun()
    {
        InitCanSetBornPointAreas();
        InitBornPointInfo();
        if (bornPointSpaceX == 0 || bornPointSpaceY == 0)
            return;
        SetBornPointInfo();
        RemoveRepeatIndex();
    }

    /// <summary>Removes each secondary point that shares its cell with a primary point of the same big area.</summary>
    public void RemoveRepeatIndex()
    {
        var primary = MapEditorBornpointModel.Instance.bornPointDict;
        if (primary is null || primary.Count == 0 || bornPointDict is null || bornPointDict.Count == 0)
            return;
        var m = GetModel();
        foreach (var (area, points) in primary)
        {
            if (!bornPointDict.TryGetValue(area, out var list))
                continue;
            // Cells of the primary points, so the pass is linear in the points instead of pairwise.
            var taken = new HashSet<(int, int)>(points.Count);
            foreach (var p in points)
                taken.Add((p.x, p.y));
            var kept = new List<BornPointData>(list.Count);
            foreach (var s in list)
            {
                if (taken.Remove((s.x, s.y)))
                {
                    var g = m.GetGridInfoByXY(s.x, s.y);
                    if (g is not null)
                    {
                        g.isSecBornPoint = false;
                        g.secBornPointData = null;
                    }
                    continue;
                }
                kept.Add(s);
            }
            list.Clear();
            list.AddRange(kept);
        }
    }
}
