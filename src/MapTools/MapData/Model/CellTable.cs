using System.Collections;
using System.Diagnostics.CodeAnalysis;
using TarvikMapEditor;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The cells of one map by cell index. Inner indices 0 .. W·H - 1 and the margin's indices (from the model's margin
/// base upwards, over the whole real width and height) map onto one dense storage of compact records, the margin's
/// ring after the inner cells, so a lookup is an offset and a plain cell costs 12 bytes.
/// A lookup hands out the cell's record, made on the first lookup of that cell and the same object ever after; the
/// table's own passes over every cell go through a transient view and make none. An index outside both ranges
/// holds nothing. Main thread.
/// </summary>
public sealed class CellTable : IEnumerable<KeyValuePair<int, GridEditorInfo>>
{
    // Records are made per page of 64 cells in index order, so an editor that looks at a corner of a large map, or a
    // pass that picks one cell in seven, pays for the pages it touches.
    private const int PageBits = 6;
    private const int PageMask = (1 << PageBits) - 1;

    private readonly CellColumns columns;
    private readonly GridEditorInfo?[]?[] records;
    private readonly GridEditorInfo view;
    private int count;
    // Records handed out (at most one per slot).
    private int made;

    /// <summary>
    /// A table for a map of W x H inner cells, whose margin cells (x, y) have the indices marginBase + (x + left) +
    /// realWidth·(y + top) for a real map of realWidth x realHeight cells.
    /// </summary>
    public CellTable(int width, int height, int realWidth, int realHeight, int left, int top, int marginBase)
    {
        if (width < 0 || height < 0 || left < 0 || top < 0 || realWidth < width + left || realHeight < height + top)
            throw new ArgumentOutOfRangeException(nameof(realWidth), $"a real map of {realWidth} x {realHeight} cannot hold {width} x {height} at ({left}, {top})");
        // The inner cells and the ring around them: every cell of the real map, once.
        columns = new CellColumns(width, height, realWidth, realHeight, left, top, marginBase);
        records = new GridEditorInfo?[]?[(columns.Length + PageMask) >> PageBits];
        view = new GridEditorInfo(columns, 0);
    }

    /// <summary>A table sized for the model's current map.</summary>
    public static CellTable ForModel(MapEditorModel m) =>
        new(m.maxWidth, m.maxHeight, m.realWidth, m.realHeight, CommonUtil.offsetWidth, CommonUtil.offsetHeight, m.maxIndex);

    public int Count => count;

    private int Slot(int index) => columns.Slot(index);

    private GridEditorInfo? Made(int slot) => records[slot >> PageBits]?[slot & PageMask];

    private GridEditorInfo Record(int slot)
    {
        var page = records[slot >> PageBits] ??= new GridEditorInfo?[1 << PageBits];
        if (page[slot & PageMask] is { } r)
            return r;
        made++;
        return page[slot & PageMask] = new GridEditorInfo(columns, slot);
    }

    public bool TryGetValue(int index, [MaybeNullWhen(false)] out GridEditorInfo cell)
    {
        var s = Slot(index);
        cell = s >= 0 && columns.IsPresent(s) ? Record(s) : null;
        return cell is not null;
    }

    public bool ContainsKey(int index)
    {
        var s = Slot(index);
        return s >= 0 && columns.IsPresent(s);
    }

    /// <summary>Files a record under its index; false when the index is taken or outside the table.</summary>
    public bool TryAdd(int index, GridEditorInfo cell)
    {
        var s = Slot(index);
        if (s < 0 || columns.IsPresent(s))
            return false;
        Put(s, cell);
        return true;
    }

    public GridEditorInfo this[int index]
    {
        get => TryGetValue(index, out var c) ? c : throw new KeyNotFoundException($"no cell with index {index}");
        set
        {
            var s = Slot(index);
            if (s < 0)
                throw new ArgumentOutOfRangeException(nameof(index), $"cell index {index} lies outside the map");
            Put(s, value);
        }
    }

    // A record made on its own becomes the cell's record; one of another table, open or let go of, lends the cell its
    // values only. A record the slot held before keeps its values, apart from the table.
    private void Put(int s, GridEditorInfo cell)
    {
        if (cell.Views(columns, s))
            return;
        if (Made(s) is { } old)
            old.Detach();
        if (!columns.IsPresent(s))
            count++;
        var (from, fromSlot) = cell.Source;
        columns.CopyFrom(s, from, fromSlot);
        if (Made(s) is not null)
        {
            records[s >> PageBits]![s & PageMask] = null;
            made--;
        }
        if (cell.IsOnItsOwn)
        {
            cell.Bind(columns, s);
            (records[s >> PageBits] ??= new GridEditorInfo?[1 << PageBits])[s & PageMask] = cell;
            made++;
        }
    }

    /// <summary>
    /// Makes the cell (x, y) what a new record for it is, filed under its index, and returns a transient view of it
    /// (see <see cref="Peek"/>). A record handed out for the cell before stays its record.
    /// </summary>
    internal GridEditorInfo Renew(int x, int y)
    {
        var s = Slot(CommonUtil.GetIndex(x, y));
        if (s < 0)
            throw new ArgumentOutOfRangeException(nameof(x), $"cell ({x}, {y}) lies outside the map");
        if (!columns.IsPresent(s))
            count++;
        columns.Reset(s, x, y);
        return ViewOf(s);
    }

    /// <summary>
    /// The cell under the index for a moment, or none: its record when one was handed out, else the table's one
    /// view, which the next peek moves. For passes over many cells that keep none of them.
    /// </summary>
    internal GridEditorInfo? Peek(int index)
    {
        var s = Slot(index);
        return s >= 0 && columns.IsPresent(s) ? ViewOf(s) : null;
    }

    private GridEditorInfo ViewOf(int s)
    {
        if (Made(s) is { } made)
            return made;
        view.Bind(columns, s);
        return view;
    }

    /// <summary>The cells, inner cells first, each part in index order, each through a transient view (see <see cref="Peek"/>).</summary>
    internal IEnumerable<GridEditorInfo> Peeked(bool innerOnly = false)
    {
        var end = innerOnly ? columns.InnerCount : columns.Length;
        for (var s = 0; s < end; s++)
        {
            if (columns.IsPresent(s))
                yield return ViewOf(s);
        }
    }

    /// <summary>
    /// The map lets go of this table. A record handed out keeps its values: when few were, each gets a slot of its
    /// own, so the table's storage goes with the map whoever still holds a cell of it; when many were (a slot of
    /// their own costs some 100 bytes, the storage 12 a cell), they keep viewing the storage, which lives as long as
    /// they do. Either way such a record, put into another table, lends that table's cell its values.
    /// </summary>
    internal void Release()
    {
        if ((long)made * 8 >= columns.Length)
        {
            Array.Clear(records);
            made = 0;
            return;
        }
        foreach (var page in records)
        {
            if (page is null)
                continue;
            foreach (var r in page)
                r?.Detach();
        }
        Array.Clear(records);
        made = 0;
    }

    /// <summary>The records of the inner cells (not the margin), in index order: row by row.</summary>
    public IEnumerable<GridEditorInfo> InnerValues => Records(columns.InnerCount);

    /// <summary>The records, inner cells first, each part in index order.</summary>
    public IEnumerable<GridEditorInfo> Values => Records(columns.Length);

    private IEnumerable<GridEditorInfo> Records(int end)
    {
        for (var s = 0; s < end; s++)
        {
            if (columns.IsPresent(s))
                yield return Record(s);
        }
    }

    public IEnumerator<KeyValuePair<int, GridEditorInfo>> GetEnumerator()
    {
        foreach (var c in Values)
            yield return new KeyValuePair<int, GridEditorInfo>(c.index, c);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
