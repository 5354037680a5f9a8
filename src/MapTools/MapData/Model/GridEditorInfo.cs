using System.Runtime.CompilerServices;
using TarvikMapEditor;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The record of one map cell, margin included. A map holds a million of them, so the record is kept small: the
/// flags share one word, the small numbers take a byte each, and what few cells carry (pieces, names, placed units,
/// born points, numbers that do not fit a byte) lives in an extra part that most cells never allocate. Every member
/// reads and writes like a plain field.
/// </summary>
public sealed class GridEditorInfo
{
    // 16 bytes of object header, then 8 + 12 + 2 + 2 + 7: 48 bytes a cell, and 8 more for its slot in the table.
    private Extras? extras;
    private int _x;
    private int _y;
    private int _index;
    private Flag flags;
    private ushort hillName;
    private SmallNumbers small;

    public GridEditorInfo(int x, int y) => Reset(x, y);

    public int x
    {
        get => _x;
        set => _x = value;
    }

    public int y
    {
        get => _y;
        set => _y = value;
    }

    public int index
    {
        get => _index;
        set => _index = value;
    }

    /// <summary>Dominant land texture: 1, 2 or 3, 0 when none dominates.</summary>
    public int landType
    {
        get => Small(Number.LandType);
        set => SetSmall(Number.LandType, value);
    }

    public bool isHill
    {
        get => Has(Flag.Hill);
        set => Set(Flag.Hill, value);
    }

    public bool isRiver
    {
        get => Has(Flag.River);
        set => Set(Flag.River, value);
    }

    public bool isRes
    {
        get => Has(Flag.Res);
        set => Set(Flag.Res, value);
    }

    public bool isDrawRiver
    {
        get => Has(Flag.DrawRiver);
        set => Set(Flag.DrawRiver, value);
    }

    /// <summary>The river quarter codes of quarters 1 to 4 while <see cref="isDrawRiver"/>.</summary>
    public int[]? riverTypes
    {
        get => extras?.riverTypes;
        set
        {
            if (value is not null || extras is not null)
                Extra.riverTypes = value;
        }
    }

    /// <summary>A resource configuration id, 101 no resource, 201 fortress.</summary>
    public int resType
    {
        get => Small(Number.ResType);
        set => SetSmall(Number.ResType, value);
    }

    public int hillType
    {
        get => Small(Number.HillType);
        set => SetSmall(Number.HillType, value);
    }

    public string hillResName
    {
        get => hillName != HillNames.Spilled ? HillNames.Get(hillName) : extras!.rare!.hillResName;
        set
        {
            hillName = HillNames.Find(value ?? "");
            if (hillName == HillNames.Spilled)
                RareExtra.hillResName = value!;
        }
    }

    public RoadResData? roadData
    {
        get => extras?.roadData;
        set
        {
            if (value is not null || extras is not null)
                Extra.roadData = value;
        }
    }

    public bool hasSetHill
    {
        get => Has(Flag.SetHill);
        set => Set(Flag.SetHill, value);
    }

    public bool isBornPoint
    {
        get => Has(Flag.BornPoint);
        set => Set(Flag.BornPoint, value);
    }

    public bool isSecBornPoint
    {
        get => Has(Flag.SecBornPoint);
        set => Set(Flag.SecBornPoint, value);
    }

    public bool isRoad
    {
        get => Has(Flag.Road);
        set => Set(Flag.Road, value);
    }

    public bool isOutside
    {
        get => Has(Flag.Outside);
        set => Set(Flag.Outside, value);
    }

    public int cityType
    {
        get => Small(Number.CityType);
        set => SetSmall(Number.CityType, value);
    }

    public int bigAreaIndex
    {
        get => Small(Number.BigArea);
        set => SetSmall(Number.BigArea, value);
    }

    public int smallAreaIndex
    {
        get => Small(Number.SmallArea);
        set => SetSmall(Number.SmallArea, value);
    }

    public MapBuildingData? building
    {
        get => extras?.rare?.building;
        set
        {
            if (value is not null || extras?.rare is not null)
                RareExtra.building = value;
        }
    }

    public bool isBuilding
    {
        get => Has(Flag.Building);
        set => Set(Flag.Building, value);
    }

    public BornPointData? bornPointData
    {
        get => extras?.rare?.bornPointData;
        set
        {
            if (value is not null || extras?.rare is not null)
                RareExtra.bornPointData = value;
        }
    }

    public BornPointData? secBornPointData
    {
        get => extras?.rare?.secBornPointData;
        set
        {
            if (value is not null || extras?.rare is not null)
                RareExtra.secBornPointData = value;
        }
    }

    public bool isDock
    {
        get => Has(Flag.Dock);
        set => Set(Flag.Dock, value);
    }

    public MapDockData? dock
    {
        get => extras?.rare?.dock;
        set
        {
            if (value is not null || extras?.rare is not null)
                RareExtra.dock = value;
        }
    }

    public int landMaskId
    {
        get => Small(Number.LandMaskId);
        set => SetSmall(Number.LandMaskId, value);
    }

    public bool isOpenSpace
    {
        get => Has(Flag.OpenSpace);
        set => Set(Flag.OpenSpace, value);
    }

    public bool isDrawLandMask
    {
        get => Has(Flag.DrawLandMask);
        set => Set(Flag.DrawLandMask, value);
    }

    /// <summary>The land-edge quarter codes of quarters 1 to 4 while <see cref="isDrawLandMask"/>.</summary>
    public int[]? landMaskTypes
    {
        get => extras?.landMaskTypes;
        set
        {
            if (value is not null || extras is not null)
                Extra.landMaskTypes = value;
        }
    }

    /// <summary>Makes this record what the constructor makes for (x, y): land type 1 and nothing else on it.</summary>
    internal void Reset(int x, int y)
    {
        _x = x;
        _y = y;
        _index = CommonUtil.GetIndex(x, y);
        // A record that is reused keeps its extra part, emptied, for the pieces the next map puts on the same cell.
        extras?.Clear();
        hillName = 0;
        small = default;
        small[(int)Number.LandType] = 1;
        flags = CommonUtil.CheckIsOutside(x, y) ? Flag.Outside : 0;
    }

    private bool Has(Flag f) => (flags & f) != 0;

    private void Set(Flag f, bool on) => flags = on ? flags | f : flags & ~f;

    private Extras Extra => extras ??= new Extras();

    private Rare RareExtra => Extra.rare ??= new Rare();

    private int Small(Number n)
    {
        var b = small[(int)n];
        return b != Wide ? b : extras!.rare!.wide![(int)n];
    }

    private void SetSmall(Number n, int value)
    {
        if ((uint)value < Wide)
        {
            small[(int)n] = (byte)value;
            return;
        }
        (RareExtra.wide ??= new int[NumberCount])[(int)n] = value;
        small[(int)n] = Wide;
    }

    // The byte that says a number lives in the extra part: every number from 0 to 254 is held in its byte.
    private const byte Wide = byte.MaxValue;

    private const int NumberCount = 7;

    private enum Number
    {
        LandType,
        ResType,
        HillType,
        CityType,
        BigArea,
        SmallArea,
        LandMaskId,
    }

    [Flags]
    private enum Flag : ushort
    {
        Hill = 1 << 0,
        River = 1 << 1,
        Res = 1 << 2,
        DrawRiver = 1 << 3,
        SetHill = 1 << 4,
        BornPoint = 1 << 5,
        SecBornPoint = 1 << 6,
        Road = 1 << 7,
        Outside = 1 << 8,
        Building = 1 << 9,
        Dock = 1 << 10,
        OpenSpace = 1 << 11,
        DrawLandMask = 1 << 12,
    }

    [InlineArray(NumberCount)]
    private struct SmallNumbers
    {
        private byte element;
    }

    // The hill picture names in use: a map has a handful of them over many cells, so a cell keeps the number of its
    // name. 0 is the empty name; past the last number the names live in the cells' extra parts.
    private static class HillNames
    {
        public const ushort Spilled = ushort.MaxValue;
        private static readonly List<string> Names = [""];
        private static readonly Dictionary<string, ushort> Numbers = new(StringComparer.Ordinal) { [""] = 0 };
        private static readonly Lock Gate = new();

        public static string Get(ushort number)
        {
            lock (Gate)
                return Names[number];
        }

        public static ushort Find(string name)
        {
            lock (Gate)
            {
                if (Numbers.TryGetValue(name, out var n))
                    return n;
                if (Names.Count == Spilled)
                    return Spilled;
                n = (ushort)Names.Count;
                Names.Add(name);
                Numbers.Add(name, n);
                return n;
            }
        }
    }

    // The pieces drawn on some cells: created by the first such value set on the cell.
    private sealed class Extras
    {
        public int[]? riverTypes;
        public RoadResData? roadData;
        public int[]? landMaskTypes;
        public Rare? rare;

        public void Clear() => (riverTypes, roadData, landMaskTypes, rare) = (null, null, null, null);
    }

    // What fewer cells still carry: placed units, born points, and the names and numbers that have no short form.
    private sealed class Rare
    {
        public string hillResName = "";
        public MapBuildingData? building;
        public BornPointData? bornPointData;
        public BornPointData? secBornPointData;
        public MapDockData? dock;
        public int[]? wide;
    }
}
