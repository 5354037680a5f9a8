namespace Tovan.MapTools.MapData;

/// <summary>
/// Collects what keeps a map from being written: values that do not fit their one-byte fields, config ids that are
/// no integers, names that cannot be written. A save or export checks everything first and writes only when empty.
/// </summary>
public sealed class MapFileCheck
{
    // Enough lines to tell the designer what is wrong without flooding the banner for a map full of bad cells.
    private const int MaxListed = 20;

    private readonly List<string> problems = [];
    private int count;

    public bool Ok => count == 0;

    public void Fail(string problem)
    {
        if (count++ < MaxListed)
            problems.Add(problem);
    }

    /// <summary>A cell's field stored in one unsigned byte must hold 0 to 255; the message is made only on failure.</summary>
    public int Byte(int value, GridEditorInfo cell, string field)
    {
        if (value is < 0 or > 255)
            Fail("(" + cell.x + "," + cell.y + ")" + field + "=" + value + " 超出0-255");
        return value;
    }

    /// <summary>A field stored in one unsigned byte must hold 0 to 255.</summary>
    public int Byte(int value, string what)
    {
        if (value is < 0 or > 255)
            Fail(what + "=" + value + " 超出0-255");
        return value;
    }

    /// <summary>Logs every problem and says whether the write may go on.</summary>
    public bool Report(string action)
    {
        if (Ok)
            return true;
        var more = count > MaxListed ? " (共" + count + "处)" : "";
        MapToolsLog.Error(action + "失败: " + string.Join("; ", problems) + more);
        return false;
    }
}
