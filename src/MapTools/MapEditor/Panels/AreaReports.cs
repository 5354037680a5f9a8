using System.Globalization;
using System.Numerics;
using System.Text;
using TarvikMapEditor;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The area tab's three layout reports over the open map, as the lines they log.</summary>
internal static class AreaReports
{
    /// <summary>How many cells of each big area a city may stand on (no hill, river or building), ids 0 to 19.</summary>
    public static string GridCounts(MapEditorModel m)
    {
        var counts = new Dictionary<int, int>();
        for (var x = 0; x < m.maxWidth; x++)
        {
            for (var y = 0; y < m.maxHeight; y++)
            {
                if (m.GetGridInfoByXY(x, y) is { isHill: false, isRiver: false, isBuilding: false } g)
                    counts[g.bigAreaIndex] = counts.GetValueOrDefault(g.bigAreaIndex) + 1;
            }
        }
        var text = new StringBuilder();
        for (var id = 0; id < 20; id++)
        {
            if (counts.TryGetValue(id, out var n))
                text.Append("州id：").Append(id).Append(" 可用格子数:").Append(n).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Each big area's top-left and bottom-right cells, by id.</summary>
    public static IEnumerable<string> Corners(MapEditorModel m)
    {
        var corners = new SortedDictionary<int, (Vector2 TopLeft, Vector2 BottomRight)>();
        for (var x = 0; x < m.maxWidth; x++)
        {
            for (var y = 0; y < m.maxHeight; y++)
            {
                if (m.GetGridInfoByXY(x, y) is not { } g)
                    continue;
                var p = CommonUtil.GetTranslatePosByXY(x, y);
                if (!corners.TryGetValue(g.bigAreaIndex, out var c))
                    c = (new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
                corners[g.bigAreaIndex] = (new Vector2(MathF.Min(c.TopLeft.X, p.X), MathF.Max(c.TopLeft.Y, p.Y)),
                    new Vector2(MathF.Max(c.BottomRight.X, p.X), MathF.Min(c.BottomRight.Y, p.Y)));
            }
        }
        foreach (var (id, c) in corners)
        {
            var a = CommonUtil.GetPointByPos(c.TopLeft);
            var b = CommonUtil.GetPointByPos(c.BottomRight);
            yield return string.Format(CultureInfo.InvariantCulture, "areaId：{0}  左上坐标：{1},{2}  右下坐标：{3},{4}", id, a.x, a.y, b.x, b.y);
        }
    }

    /// <summary>The cells that no neighbour of their own big area touches.</summary>
    public static IEnumerable<string> LoneCells(MapEditorModel m, Func<int, int, bool> besideIsSame)
    {
        for (var x = 0; x < m.maxWidth; x++)
        {
            for (var y = 0; y < m.maxHeight; y++)
            {
                if (m.GetGridInfoByXY(x, y) is not null && !besideIsSame(x, y))
                    yield return string.Format(CultureInfo.InvariantCulture, "落单坐标：{0},{1}", x, y);
            }
        }
    }

    /// <summary>
    /// True when the cell lies in no big area, or one of its six neighbours (<paramref name="evenColumn"/> or
    /// <paramref name="oddColumn"/> offsets, by the cell's column) lies in the same one.
    /// </summary>
    public static bool BesideIsSame(MapEditorModel m, int x, int y, IReadOnlyList<GridPoint> evenColumn, IReadOnlyList<GridPoint> oddColumn)
    {
        var g = m.GetGridInfoByXY(x, y);
        if (g is null)
            return false;
        if (g.bigAreaIndex == 0)
            return true;
        foreach (var p in (x & 1) == 1 ? oddColumn : evenColumn)
        {
            if (m.GetGridInfoByXY(x + p.x, y + p.y) is { } n && n.bigAreaIndex == g.bigAreaIndex)
                return true;
        }
        return false;
    }
}
