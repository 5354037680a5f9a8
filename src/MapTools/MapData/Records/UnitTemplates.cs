namespace TarvikMapEditor;

/// <summary>The base of the building and hill templates: footprint grid, anchor and names.</summary>
public class BaseUnitInfoData
{
    public int width;
    public int height;
    public GridPoint center = new(0, 0);
    public string? name;
    public int unitType;
    public string? idName;
    public string imgName = "";

    /// <summary>Footprint cells in grid coordinates.</summary>
    public List<GridPoint>? selectPoints;

    /// <summary>The same cells as offsets from <see cref="center"/>.</summary>
    public List<GridPoint>? selectPointsOnMap;
    public int minX;
    public int minY;

    public void UpdateSelectPoints() => selectPointsOnMap = Offsets(selectPoints, center);

    public void InitMin()
    {
        minX = width - center.x;
        minY = height - center.y;
    }

    internal static List<GridPoint> Offsets(List<GridPoint>? cells, GridPoint? center)
    {
        var list = new List<GridPoint>(cells?.Count ?? 0);
        if (cells is null)
            return list;
        var cx = center?.x ?? 0;
        var cy = center?.y ?? 0;
        foreach (var c in cells)
            list.Add(new GridPoint(c.x - cx, c.y - cy));
        return list;
    }
}

/// <summary>A building template. JSON keys: offsetX, offsetY, scaleX, scaleY, configId, then the base keys.</summary>
public sealed class BuildingInfoData : BaseUnitInfoData
{
    public float offsetX;
    public float offsetY;
    public float scaleX = 1;
    public float scaleY = 1;
    public string configId = "1";

    public BuildingInfoData() => unitType = UnitType.BUILD;
}

/// <summary>A hill template. JSON keys: offsetX, offsetY, scaleX, scaleY, size, landType, then the base keys.</summary>
public sealed class HillInfoData : BaseUnitInfoData
{
    public float offsetX;
    public float offsetY;
    public float scaleX = 1;
    public float scaleY = 1;

    /// <summary>Number of footprint cells.</summary>
    public int size;

    /// <summary>The land type the hill picture belongs to: 1, 2 or 3.</summary>
    public int landType = 1;

    public HillInfoData() => unitType = UnitType.HILL;

    public void CreateSize() => size = selectPoints is null || selectPoints.Count == 0 ? 1 : selectPoints.Count;
}

/// <summary>A dock template; it has no base record. Its own cells and the river cells it spans are separate lists.</summary>
public sealed class DockInfoData
{
    public int width;
    public int height;
    public string configId = "0";
    public string? name;
    public string? idName;
    public GridPoint? center;
    public List<GridPoint>? selectPoints;
    public List<GridPoint>? selectPointsOnMap;
    public List<GridPoint>? riverPoints;
    public List<GridPoint>? riverPointsOnMap;
    public string imgName1 = "";
    public string imgName2 = "";
    public float offsetX1;
    public float offsetY1;
    public float scaleX1 = 1;
    public float scaleY1 = 1;
    public float offsetX2;
    public float offsetY2;
    public float scaleX2 = 1;
    public float scaleY2 = 1;

    public DockInfoData()
    {
    }

    public DockInfoData(int w, int h) => SetSize(w, h);

    public void SetSize(int w, int h)
    {
        width = w;
        height = h;
        center = new GridPoint((int)Math.Floor(w / 2.0), (int)Math.Floor(h / 2.0));
    }

    public void UpdateSelectPoints()
    {
        selectPointsOnMap = BaseUnitInfoData.Offsets(selectPoints, center);
        riverPointsOnMap = BaseUnitInfoData.Offsets(riverPoints, center);
    }
}

/// <summary>One hill shape: a distinct footprint among the hill templates, with its template names per land type.</summary>
public sealed class HillCreateInfoData
{
    public Dictionary<int, List<string>>? hillNameDict;
    public GridPoint? center;
    public List<GridPoint>? selectPoints;
    public int size;

    public void CreateByHillInfo(HillInfoData data)
    {
        center = data.center;
        selectPoints = data.selectPoints;
        size = data.size;
        AddHillName(data.idName ?? "", data.landType);
    }

    public void AddHillName(string n, int landType)
    {
        hillNameDict ??= [];
        if (!hillNameDict.TryGetValue(landType, out var list))
            hillNameDict[landType] = list = [];
        if (!list.Contains(n))
            list.Add(n);
    }

    /// <summary>Same size, centre and footprint cells (in any order).</summary>
    public bool CheckSame(HillInfoData data)
    {
        if (size != data.size)
            return false;
        if ((center?.x, center?.y) != (data.center?.x, data.center?.y))
            return false;
        var mine = selectPoints ?? [];
        var theirs = data.selectPoints ?? [];
        if (mine.Count != theirs.Count)
            return false;
        var set = new HashSet<(int, int)>(theirs.Count);
        foreach (var p in theirs)
            set.Add((p.x, p.y));
        foreach (var p in mine)
        {
            if (!set.Contains((p.x, p.y)))
                return false;
        }
        return true;
    }

    /// <summary>A template name of the land type: none without one, the only one, or one picked at random.</summary>
    public string? GetHillName(int landType)
    {
        if (hillNameDict is null || !hillNameDict.TryGetValue(landType, out var list) || list.Count == 0)
            return null;
        return list.Count == 1 ? list[0] : list[Tovan.Engine.Maths.RandomSource.Shared.Range(0, list.Count)];
    }
}
