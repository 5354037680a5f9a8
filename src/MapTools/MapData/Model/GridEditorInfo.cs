using TarvikMapEditor;

namespace Tovan.MapTools.MapData;

/// <summary>The record of one map cell, margin included.</summary>
public sealed class GridEditorInfo
{
    public int x;
    public int y;
    public int index;

    /// <summary>Dominant land texture: 1, 2 or 3, 0 when none dominates.</summary>
    public int landType = 1;
    public bool isHill;
    public bool isRiver;
    public bool isRes;
    public bool isDrawRiver;

    /// <summary>The river quarter codes of quarters 1 to 4 while <see cref="isDrawRiver"/>.</summary>
    public int[]? riverTypes;

    /// <summary>A resource configuration id, 101 no resource, 201 fortress.</summary>
    public int resType;
    public int hillType;
    public string hillResName = "";
    public RoadResData? roadData;
    public bool hasSetHill;
    public bool isBornPoint;
    public bool isSecBornPoint;
    public bool isRoad;
    public bool isOutside;
    public int cityType;
    public int bigAreaIndex;
    public int smallAreaIndex;
    public MapBuildingData? building;
    public bool isBuilding;
    public BornPointData? bornPointData;
    public BornPointData? secBornPointData;
    public bool isDock;
    public MapDockData? dock;
    public int landMaskId;
    public bool isOpenSpace;
    public bool isDrawLandMask;
    public int[]? landMaskTypes;

    public GridEditorInfo(int x, int y) => Reset(x, y);

    /// <summary>Makes this record what the constructor makes for (x, y): land type 1 and nothing else on it.</summary>
    internal void Reset(int x, int y)
    {
        this.x = x;
        this.y = y;
        index = CommonUtil.GetIndex(x, y);
        landType = 1;
        isHill = isRiver = isRes = isDrawRiver = false;
        riverTypes = null;
        resType = hillType = 0;
        hillResName = "";
        roadData = null;
        hasSetHill = isBornPoint = isSecBornPoint = isRoad = false;
        isOutside = CommonUtil.CheckIsOutside(x, y);
        cityType = bigAreaIndex = smallAreaIndex = 0;
        building = null;
        isBuilding = false;
        bornPointData = secBornPointData = null;
        isDock = false;
        dock = null;
        landMaskId = 0;
        isOpenSpace = isDrawLandMask = false;
        landMaskTypes = null;
    }
}
