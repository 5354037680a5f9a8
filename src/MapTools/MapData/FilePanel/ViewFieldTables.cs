using TarvikMapEditor;

namespace Tovan.MapTools.MapData;

/// <summary>The view-field offsets by range for units in even and in odd columns, as the view-field panel builds them.</summary>
public sealed class ViewFieldTables
{
    public Dictionary<int, List<GridPoint>>? evenViewFieldDict;
    public Dictionary<int, List<GridPoint>>? oddViewFieldDict;
    public int minViewField = 1;
    public int maxViewField = 10;
}
