namespace TarvikMapEditor;

/// <summary>A road piece: mirror factors, picture variant and the direction type it stands for.</summary>
public sealed class RoadResData
{
    public int sx = 1;
    public int sy = 1;
    private int _resID;
    public int roadDirId;

    public int resID
    {
        get => _resID;
        set => _resID = value;
    }
}

/// <summary>Corner flags of one quarter sub-tile of a river or land edge, each 0 or 1.</summary>
public sealed class RiverGridCreateData
{
    public int s1;
    public int s2;
    public int s3;
    public int s4;

    /// <summary>The quarter code s1 + 2·s2 + 8·s3 + 4·s4 (s3 weighs 8, s4 weighs 4); any other flag value gives 15.</summary>
    public int GetSpType() => QuarterCode.Of(s1, s2, s3, s4);
}

internal static class QuarterCode
{
    public static int Of(int s1, int s2, int s3, int s4)
    {
        if ((uint)s1 > 1 || (uint)s2 > 1 || (uint)s3 > 1 || (uint)s4 > 1)
            return 15;
        return s1 + (2 * s2) + (8 * s3) + (4 * s4);
    }
}

/// <summary>The cell kinds of the base and chunk files.</summary>
public static class MapGridType
{
    public const byte LAND = 0;
    public const byte RES = 1;
    public const byte RIVER = 2;
    public const byte HILL = 3;
    public const byte ROAD = 4;
}

/// <summary>The kind of a unit template.</summary>
public static class UnitType
{
    public const int BUILD = 1;
    public const int DOCK = 2;
    public const int HILL = 3;
}

/// <summary>The tabs of the unit-template editor.</summary>
public static class UnitTitleType
{
    public const int BUINDING = 0;
    public const int DOCK = 1;
    public const int HILL = 2;
}

/// <summary>The cell marks of the unit-template editor.</summary>
public static class UnitSelectGridType
{
    public const int NULL = 0;
    public const int SELECTED = 1;
    public const int CENTER = 2;
    public const int RIVER = 3;
}

/// <summary>One entry of the decoration catalogue.</summary>
public sealed class DecorateListData
{
    public int id;
    public string folder = "";
    public string name = "";
    public string path = "";
}

/// <summary>The decoration catalogue file.</summary>
public sealed class SaveDecorateData
{
    public List<DecorateListData>? data;
}
