using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tovan.MapTools.MapData;

/// <summary>
/// The cell records of one map by cell index. Inner indices 0 .. W·H - 1 and margin indices from the model's
/// margin base upwards map onto one dense array, so a lookup is an offset and a million cells cost 8 bytes each
/// instead of a hash entry. An index outside both ranges holds nothing.
/// </summary>
public sealed class CellTable : IEnumerable<KeyValuePair<int, GridEditorInfo>>
{
    private readonly GridEditorInfo?[] slots;
    private readonly int inner;
    private readonly int marginBase;
    private int count;

    /// <summary>A table for a map of the given inner cells, margin cells and margin base index.</summary>
    public CellTable(int innerCells, int marginCells, int marginBase)
    {
        inner = innerCells;
        this.marginBase = marginBase;
        slots = new GridEditorInfo?[checked(innerCells + marginCells)];
    }

    /// <summary>A table sized for the model's current map.</summary>
    public static CellTable ForModel(MapEditorModel m) =>
        new(m.maxWidth * m.maxHeight, m.realWidth * m.realHeight, m.maxIndex);

    public int Count => count;

    private int Slot(int index)
    {
        if ((uint)index < (uint)inner)
            return index;
        var s = (long)index - marginBase;
        return s >= 0 && s < slots.Length - inner ? inner + (int)s : -1;
    }

    public bool TryGetValue(int index, [MaybeNullWhen(false)] out GridEditorInfo cell)
    {
        var s = Slot(index);
        cell = s < 0 ? null : slots[s];
        return cell is not null;
    }

    public bool ContainsKey(int index) => TryGetValue(index, out _);

    /// <summary>Files a record under its index; false when the index is taken or outside the table.</summary>
    public bool TryAdd(int index, GridEditorInfo cell)
    {
        var s = Slot(index);
        if (s < 0 || slots[s] is not null)
            return false;
        slots[s] = cell;
        count++;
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
            if (slots[s] is null)
                count++;
            slots[s] = value;
        }
    }

    /// <summary>The records of the inner cells (not the margin), in index order: row by row.</summary>
    public IEnumerable<GridEditorInfo> InnerValues
    {
        get
        {
            for (var i = 0; i < inner; i++)
            {
                if (slots[i] is { } c)
                    yield return c;
            }
        }
    }

    /// <summary>The records, inner cells first, each part in index order.</summary>
    public IEnumerable<GridEditorInfo> Values
    {
        get
        {
            foreach (var c in slots)
            {
                if (c is not null)
                    yield return c;
            }
        }
    }

    public IEnumerator<KeyValuePair<int, GridEditorInfo>> GetEnumerator()
    {
        foreach (var c in Values)
            yield return new KeyValuePair<int, GridEditorInfo>(c.index, c);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
