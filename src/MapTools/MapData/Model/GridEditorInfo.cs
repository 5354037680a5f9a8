using TarvikMapEditor;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The record of one map cell, margin included. A map holds a million of them, so the record is a view of one slot of
/// its map's cell storage (<see cref="CellTable"/>), which keeps every cell in a compact form; the table hands out one
/// view per cell, made when the cell is first asked for, so a cell is always the same object. A record made on its
/// own holds its single slot itself until a table takes it in. Every member reads and writes like a plain field.
/// </summary>
public sealed class GridEditorInfo
{
    private CellColumns cols;
    private int slot;
    // Set once a table has let go of this record (see Detach).
    private bool detached;

    public GridEditorInfo(int x, int y)
    {
        cols = CellColumns.ForOneRecord();
        cols.Reset(0, x, y);
    }

    internal GridEditorInfo(CellColumns cols, int slot) => (this.cols, this.slot) = (cols, slot);

    public int x
    {
        get => cols.Place(slot).X;
        set => cols.SetPlace(slot, cols.Place(slot) with { X = value });
    }

    public int y
    {
        get => cols.Place(slot).Y;
        set => cols.SetPlace(slot, cols.Place(slot) with { Y = value });
    }

    public int index
    {
        get => cols.Place(slot).Index;
        set => cols.SetPlace(slot, cols.Place(slot) with { Index = value });
    }

    /// <summary>Dominant land texture: 1, 2 or 3, 0 when none dominates.</summary>
    public int landType
    {
        get => cols.Small(slot, CellNumber.LandType);
        set => cols.SetSmall(slot, CellNumber.LandType, value);
    }

    public bool isHill
    {
        get => Has(CellFlag.Hill);
        set => Set(CellFlag.Hill, value);
    }

    public bool isRiver
    {
        get => Has(CellFlag.River);
        set => Set(CellFlag.River, value);
    }

    public bool isRes
    {
        get => Has(CellFlag.Res);
        set => Set(CellFlag.Res, value);
    }

    public bool isDrawRiver
    {
        get => Has(CellFlag.DrawRiver);
        set => Set(CellFlag.DrawRiver, value);
    }

    /// <summary>The river quarter codes of quarters 1 to 4 while <see cref="isDrawRiver"/>.</summary>
    public int[]? riverTypes
    {
        get => cols.RiverTypes(slot);
        set => cols.SetRiverTypes(slot, value);
    }

    /// <summary>A resource configuration id, 101 no resource, 201 fortress.</summary>
    public int resType
    {
        get => cols.Small(slot, CellNumber.ResType);
        set => cols.SetSmall(slot, CellNumber.ResType, value);
    }

    public int hillType
    {
        get => cols.Small(slot, CellNumber.HillType);
        set => cols.SetSmall(slot, CellNumber.HillType, value);
    }

    public string hillResName
    {
        get => cols.HillName(slot);
        set => cols.SetHillName(slot, value);
    }

    public RoadResData? roadData
    {
        get => cols.Road(slot);
        set => cols.SetRoad(slot, value);
    }

    public bool hasSetHill
    {
        get => Has(CellFlag.SetHill);
        set => Set(CellFlag.SetHill, value);
    }

    public bool isBornPoint
    {
        get => Has(CellFlag.BornPoint);
        set => Set(CellFlag.BornPoint, value);
    }

    public bool isSecBornPoint
    {
        get => Has(CellFlag.SecBornPoint);
        set => Set(CellFlag.SecBornPoint, value);
    }

    public bool isRoad
    {
        get => Has(CellFlag.Road);
        set => Set(CellFlag.Road, value);
    }

    public bool isOutside
    {
        get => Has(CellFlag.Outside);
        set => Set(CellFlag.Outside, value);
    }

    public int cityType
    {
        get => cols.Small(slot, CellNumber.CityType);
        set => cols.SetSmall(slot, CellNumber.CityType, value);
    }

    public int bigAreaIndex
    {
        get => cols.Small(slot, CellNumber.BigArea);
        set => cols.SetSmall(slot, CellNumber.BigArea, value);
    }

    public int smallAreaIndex
    {
        get => cols.Small(slot, CellNumber.SmallArea);
        set => cols.SetSmall(slot, CellNumber.SmallArea, value);
    }

    public MapBuildingData? building
    {
        get => cols.RareOf(slot)?.building;
        set
        {
            if (value is not null || cols.RareOf(slot) is not null)
                cols.Rare(slot).building = value;
        }
    }

    public bool isBuilding
    {
        get => Has(CellFlag.Building);
        set => Set(CellFlag.Building, value);
    }

    public BornPointData? bornPointData
    {
        get => cols.RareOf(slot)?.bornPointData;
        set
        {
            if (value is not null || cols.RareOf(slot) is not null)
                cols.Rare(slot).bornPointData = value;
        }
    }

    public BornPointData? secBornPointData
    {
        get => cols.RareOf(slot)?.secBornPointData;
        set
        {
            if (value is not null || cols.RareOf(slot) is not null)
                cols.Rare(slot).secBornPointData = value;
        }
    }

    public bool isDock
    {
        get => Has(CellFlag.Dock);
        set => Set(CellFlag.Dock, value);
    }

    public MapDockData? dock
    {
        get => cols.RareOf(slot)?.dock;
        set
        {
            if (value is not null || cols.RareOf(slot) is not null)
                cols.Rare(slot).dock = value;
        }
    }

    public int landMaskId
    {
        get => cols.Small(slot, CellNumber.LandMaskId);
        set => cols.SetSmall(slot, CellNumber.LandMaskId, value);
    }

    public bool isOpenSpace
    {
        get => Has(CellFlag.OpenSpace);
        set => Set(CellFlag.OpenSpace, value);
    }

    public bool isDrawLandMask
    {
        get => Has(CellFlag.DrawLandMask);
        set => Set(CellFlag.DrawLandMask, value);
    }

    /// <summary>The land-edge quarter codes of quarters 1 to 4 while <see cref="isDrawLandMask"/>.</summary>
    public int[]? landMaskTypes
    {
        get => cols.LandEdgeTypes(slot);
        set => cols.SetLandEdgeTypes(slot, value);
    }

    /// <summary>Whether this record is a view of the given slot.</summary>
    internal bool Views(CellColumns c, int s) => cols == c && slot == s;

    /// <summary>Whether this record holds its own single slot, as the constructor makes it (not one a table let go of).</summary>
    internal bool IsOnItsOwn => cols.OfOneRecord && !detached;

    /// <summary>Makes this record a view of another slot; its values are that slot's from now on.</summary>
    internal void Bind(CellColumns c, int s) => (cols, slot) = (c, s);

    /// <summary>The slot this record views, for a table that copies it in.</summary>
    internal (CellColumns Columns, int Slot) Source => (cols, slot);

    /// <summary>
    /// Gives this record a slot of its own with its current values, so that its table can drop or reuse its slot. It
    /// stays a record of the table that let it go: put into a table, it lends its values, as a record that still
    /// views a dropped map's storage does.
    /// </summary>
    internal void Detach()
    {
        var own = CellColumns.ForOneRecord();
        own.CopyFrom(0, cols, slot);
        (cols, slot) = (own, 0);
        detached = true;
    }

    private bool Has(CellFlag f) => (cols.cells[slot].flags & f) != 0;

    private void Set(CellFlag f, bool on)
    {
        ref var flags = ref cols.cells[slot].flags;
        flags = on ? flags | f : flags & ~f;
    }
}
