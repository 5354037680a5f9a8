using TarvikMapEditor;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>Lays a template's footprint on the staggered grid around an anchor cell.</summary>
public static class Placement
{
    /// <summary>
    /// The map cells of the offsets placed at (x, y). Offsets keep their rows when the anchor column and the
    /// template's centre column share parity; otherwise cells at an odd column distance move one row down for an
    /// even centre column and one row up for an odd one.
    /// </summary>
    public static List<GridPoint> OnMap(int x, int y, IReadOnlyList<GridPoint>? offsets, GridPoint? center)
    {
        var cells = new List<GridPoint>(offsets?.Count ?? 0);
        if (offsets is null)
            return cells;
        var cx = center?.x ?? 0;
        var shift = CommonUtil.IsEven(x) != CommonUtil.IsEven(cx);
        foreach (var p in offsets)
        {
            var dy = p.y;
            if (shift && !CommonUtil.IsEven(p.x))
                dy += CommonUtil.IsEven(cx) ? 1 : -1;
            cells.Add(new GridPoint(x + p.x, y + dy));
        }
        return cells;
    }
}
