using System.Runtime.CompilerServices;
using TarvikMapEditor;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The storage of cell records: one compact value per slot, and side tables for what few cells carry (pieces,
/// placed units, born points, names and numbers without a short form). A map's cells live in one of these, slot by
/// slot, and a slot's place in the map gives its cell's coordinates and index; a record made on its own has one of a
/// single slot. Main thread.
/// </summary>
internal sealed class CellColumns
{
    // PERF: 12 bytes a cell in one array, which the collector never moves or scans for references; pieces, rarer
    // values and coordinates that differ from the slot's place sit in side tables by slot that only such cells enter.
    internal readonly CellData[] cells;
    private readonly SideTable<int[]> rivers = new();
    private readonly SideTable<RoadResData> roads = new();
    private readonly SideTable<int[]> landEdges = new();
    private readonly SideTable<CellRare> rare = new();
    private Dictionary<int, CellPlace>? moved;
    private CellPlace own;

    // The map the slots lay out: the inner W x H cells row by row, then the margin's ring (see Slot), in a real map
    // of realW x realH cells whose inner part starts at (left, top); margin cell indices start at marginBase.
    private readonly int w, h, realW, left, top, inner, marginBase, marginRows;

    private CellColumns(int slots) => cells = new CellData[slots];

    /// <summary>The storage of a record made on its own: its one slot, whose coordinates are its own.</summary>
    public static CellColumns ForOneRecord() => new(1) { OfOneRecord = true };

    /// <summary>The slots of every cell of a real map of realWidth x realHeight around W x H inner cells at (left, top).</summary>
    public CellColumns(int width, int height, int realWidth, int realHeight, int left, int top, int marginBase)
        : this(checked(realWidth * realHeight))
    {
        (w, h, realW, this.left, this.top, this.marginBase) = (width, height, realWidth, left, top, marginBase);
        inner = width * height;
        marginRows = realHeight;
    }

    public bool OfOneRecord { get; private init; }

    public int Length => cells.Length;

    public int InnerCount => inner;

    /// <summary>The slot of a cell index, or -1 for an index that names no cell of the map.</summary>
    public int Slot(int index)
    {
        if ((uint)index < (uint)inner)
            return index;
        var r = (long)index - marginBase;
        if (OfOneRecord || r < 0 || r >= (long)realW * marginRows)
            return -1;
        int my = (int)(r / realW), mx = (int)(r % realW);
        // The rows above the inner map, then the two sides of each of its rows, then the rows below it.
        var sides = realW - w;
        if (my < top)
            return inner + (my * realW) + mx;
        if (my < top + h)
        {
            var side = mx < left ? mx : mx >= left + w ? mx - w : -1;
            return side < 0 ? -1 : inner + (top * realW) + ((my - top) * sides) + side;
        }
        return inner + (top * realW) + (h * sides) + ((my - top - h) * realW) + mx;
    }

    // The cell a slot lays out: the inverse of Slot.
    private CellPlace PlaceOf(int slot)
    {
        if (slot < inner)
            return new CellPlace(slot % w, slot / w, slot);
        var r = slot - inner;
        var sides = realW - w;
        int mx, my;
        if (r < top * realW)
            (mx, my) = (r % realW, r / realW);
        else if ((r -= top * realW) < h * sides)
        {
            var side = r % sides;
            (mx, my) = (side < left ? side : side + w, top + (r / sides));
        }
        else
        {
            r -= h * sides;
            (mx, my) = (r % realW, top + h + (r / realW));
        }
        return new CellPlace(mx - left, my - top, marginBase + mx + (realW * my));
    }

    /// <summary>The coordinates and index of the slot's record.</summary>
    public CellPlace Place(int slot) =>
        OfOneRecord ? own : (cells[slot].flags & CellFlag.Moved) != 0 ? moved![slot] : PlaceOf(slot);

    public void SetPlace(int slot, CellPlace place)
    {
        if (OfOneRecord)
        {
            own = place;
            return;
        }
        ref var flags = ref cells[slot].flags;
        if (place == PlaceOf(slot))
        {
            if ((flags & CellFlag.Moved) != 0)
                moved!.Remove(slot);
            flags &= ~CellFlag.Moved;
            return;
        }
        (moved ??= [])[slot] = place;
        flags |= CellFlag.Moved;
    }

    public bool IsPresent(int slot) => (cells[slot].flags & CellFlag.Present) != 0;

    /// <summary>Makes the slot what the record's constructor makes for (x, y): land type 1 and nothing else on it.</summary>
    public void Reset(int slot, int x, int y)
    {
        ref var c = ref cells[slot];
        c.hillName = 0;
        c.small = default;
        c.small[(int)CellNumber.LandType] = 1;
        if ((c.flags & CellFlag.HasSides) != 0)
            DropSides(slot);
        c.flags = CellFlag.Present | (c.flags & CellFlag.Moved) | (CommonUtil.CheckIsOutside(x, y) ? CellFlag.Outside : 0);
        SetPlace(slot, new CellPlace(x, y, CommonUtil.GetIndex(x, y)));
    }

    private void DropSides(int slot)
    {
        rivers.Remove(slot);
        roads.Remove(slot);
        landEdges.Remove(slot);
        rare.Remove(slot);
        cells[slot].flags &= ~CellFlag.HasSides;
    }

    private bool HasSides(int slot) => (cells[slot].flags & CellFlag.HasSides) != 0;

    private void SetSide<T>(SideTable<T> table, int slot, T? value)
        where T : class
    {
        if (value is null && !HasSides(slot))
            return;
        table.Set(slot, value);
        if (value is not null)
            cells[slot].flags |= CellFlag.HasSides;
    }

    public int[]? RiverTypes(int slot) => HasSides(slot) ? rivers.Get(slot) : null;

    public void SetRiverTypes(int slot, int[]? value) => SetSide(rivers, slot, value);

    public RoadResData? Road(int slot) => HasSides(slot) ? roads.Get(slot) : null;

    public void SetRoad(int slot, RoadResData? value) => SetSide(roads, slot, value);

    public int[]? LandEdgeTypes(int slot) => HasSides(slot) ? landEdges.Get(slot) : null;

    public void SetLandEdgeTypes(int slot, int[]? value) => SetSide(landEdges, slot, value);

    /// <summary>The slot's rarer values, none when it has none.</summary>
    public CellRare? RareOf(int slot) => HasSides(slot) ? rare.Get(slot) : null;

    /// <summary>The slot's rarer values, made for the first such value set.</summary>
    public CellRare Rare(int slot)
    {
        if (RareOf(slot) is { } r)
            return r;
        r = new CellRare();
        SetSide(rare, slot, r);
        return r;
    }

    /// <summary>Puts the record of another slot, of this storage or another, into this slot, with its side values.</summary>
    public void CopyFrom(int slot, CellColumns from, int fromSlot)
    {
        if (from == this && slot == fromSlot)
            return;
        var place = from.Place(fromSlot);
        var (river, road, edge, rarer) = (from.RiverTypes(fromSlot), from.Road(fromSlot), from.LandEdgeTypes(fromSlot), from.RareOf(fromSlot));
        if (HasSides(slot))
            DropSides(slot);
        if ((cells[slot].flags & CellFlag.Moved) != 0)
            moved!.Remove(slot);
        cells[slot] = from.cells[fromSlot];
        cells[slot].flags = (cells[slot].flags & ~(CellFlag.HasSides | CellFlag.Moved)) | CellFlag.Present;
        SetPlace(slot, place);
        SetRiverTypes(slot, river);
        SetRoad(slot, road);
        SetLandEdgeTypes(slot, edge);
        SetSide(rare, slot, rarer?.Copy());
    }

    public int Small(int slot, CellNumber n)
    {
        var b = cells[slot].small[(int)n];
        return b != Wide ? b : RareOf(slot)!.wide![(int)n];
    }

    public void SetSmall(int slot, CellNumber n, int value)
    {
        if ((uint)value < Wide)
        {
            cells[slot].small[(int)n] = (byte)value;
            return;
        }
        (Rare(slot).wide ??= new int[CellData.NumberCount])[(int)n] = value;
        cells[slot].small[(int)n] = Wide;
    }

    public string HillName(int slot)
    {
        var n = cells[slot].hillName;
        return n != HillNames.Spilled ? HillNames.Get(n) : RareOf(slot)!.hillResName;
    }

    public void SetHillName(int slot, string? value)
    {
        var n = HillNames.Find(value ?? "");
        cells[slot].hillName = n;
        if (n == HillNames.Spilled)
            Rare(slot).hillResName = value!;
    }

    // The byte that says a number lives in the extra part: every number from 0 to 254 is held in its byte.
    private const byte Wide = byte.MaxValue;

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
}

/// <summary>The coordinates and index of a cell record.</summary>
internal readonly record struct CellPlace(int X, int Y, int Index);

/// <summary>The short form of one cell record: 12 bytes.</summary>
internal struct CellData
{
    public const int NumberCount = 7;

    public CellFlag flags;
    public ushort hillName;
    public SmallNumbers small;

    [InlineArray(NumberCount)]
    public struct SmallNumbers
    {
        private byte element;
    }
}

/// <summary>The numbers of a cell that usually fit a byte.</summary>
internal enum CellNumber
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
internal enum CellFlag : ushort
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

    // Not members of the record: the slot holds a record, its coordinates are not its slot's, it may have values in
    // the side tables.
    Present = 1 << 13,
    Moved = 1 << 14,
    HasSides = 1 << 15,
}

/// <summary>Values of one kind by slot, for the few cells that carry one.</summary>
internal sealed class SideTable<T>
    where T : class
{
    private Dictionary<int, T>? values;

    public T? Get(int slot) => values is not null && values.TryGetValue(slot, out var v) ? v : null;

    public void Set(int slot, T? value)
    {
        if (value is not null)
            (values ??= [])[slot] = value;
        else
            values?.Remove(slot);
    }

    public void Remove(int slot) => values?.Remove(slot);
}

/// <summary>What fewer cells still carry: placed units, born points, and the names and numbers that have no short form.</summary>
internal sealed class CellRare
{
    public string hillResName = "";
    public MapBuildingData? building;
    public BornPointData? bornPointData;
    public BornPointData? secBornPointData;
    public MapDockData? dock;
    public int[]? wide;

    public CellRare Copy()
    {
        var c = (CellRare)MemberwiseClone();
        c.wide = wide?.ToArray();
        return c;
    }
}
