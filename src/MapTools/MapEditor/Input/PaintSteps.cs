/*
 * Carries out single brush steps on the map: cell records and layer textures change first, then
 * the autotiles around the step are worked out again, and last the pieces in built chunks are
 * refreshed. That order matters, because the later passes reach beyond the painted cells and need
 * the step's marks complete. The river, land-mask and hill steps share LimitedBox for the clipped
 * square and InCircle for the round brush inside it, while land painting works in texture pixels
 * and road painting on one cell. Brush size and tool choices are read from the panels at each
 * step; the input controller forwards the calls here and supplies the neighbour offsets for the
 * edge test.
 */
using TarvikMapEditor;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Input;

/// <summary>
/// The paint steps of the land, land-edge, area, river, road and hill tools: each changes cell records and paints
/// its layer's texture in memory; the scene root uploads the dirty textures every 16th frame. The brushes peek at the
/// cells they pass, so that a stroke makes no record of them (see <see cref="MapEditorModel.PeekGridInfoByXY"/>).
/// Main thread.
/// </summary>
internal sealed class PaintSteps(MapEditorInputCtrl input)
{
    private static MapEditorModel Model => MapEditorModel.Instance;

    private static MapEditorArtObjModel Art => MapEditorArtObjModel.Instance;

    private static MapEditorResModel Res => MapEditorResModel.Instance;

    /// <summary>Land painting at land-texture pixel (px, py), given relative to cell (0, 0).</summary>
    public void DrawLand(int px, int py)
    {
        var m = Model;
        var land = ShowDrawLandView.Instance;
        var brush = ShowBrushView.Instance;
        var shape = Res.GetBrushById(brush.selectedBrushIndex);
        var splat = m.landMapTex;
        if (shape is null || splat is null)
            return;
        var f = CommonUtil.landTexMul;
        // The 4 moves the point from cell (0, 0) to the texture's own origin, and the peek below
        // takes it off again. The radius is half the brush size in texture pixels.
        float cx = px + 4, cy = py + 4, r = brush.brushSize * f * 0.5f;
        var x0 = Math.Max((int)MathF.Ceiling(cx - r), 0);
        var x1 = Math.Min((int)MathF.Floor(cx + r), (f * (m.mapMaxX - m.mapMinX)) - 1);
        var y0 = Math.Max((int)MathF.Ceiling(cy - r), 0);
        var y1 = Math.Min((int)MathF.Floor(cy + r), (f * (m.mapMaxY - m.mapMinY)) - 1);
        // A brush wholly off the texture leaves an inverted range; returning here keeps the dirty
        // flag unset.
        if (x1 < x0 || y1 < y0)
            return;
        // A single column would make the span 0, so 1 stands in for the division and the brush
        // shape is sampled at its middle instead.
        float span = x1 == x0 ? 1 : x1 - x0;
        int wb = shape.Width, hb = shape.Height;
        var art = Art;
        var slot = land.selectLandIndex;
        // PERF: peeked cells; a step of brush 500 would otherwise make a quarter of a million records, 10 MB.
        for (var i = x0; i <= x1; i++)
        {
            for (var j = y0; j <= y1; j++)
            {
                int u, v;
                if (x1 == x0)
                {
                    u = (int)MathF.Floor(wb * 0.5f);
                    v = (int)MathF.Floor(hb * 0.5f);
                }
                else
                {
                    // Maps the pixel's distance from the brush's left edge to a column of the
                    // shape. With cx 10, r 2 and a shape 64 wide, the span is 4: pixel 8 gives
                    // column 0 and pixel 10 gives column 32.
                    u = Math.Clamp((int)MathF.Floor((i - (cx - r)) / span * wb), 0, wb);
                    v = Math.Clamp((int)MathF.Floor((j - (cy - r)) / span * hb), 0, hb);
                }
                var amount = CommonUtil.GetColFromTex(shape, u, v).A * brush.brushAlpha;
                var c = CommonUtil.GetChangeColor(art.GetLandTexColor(i, j), slot, amount);
                art.SetLandTexColor(i, j, c.R, c.G, c.B, c.A);
                // The record takes the chosen slot for each pixel of the square, however small the
                // blended amount; where the peek gives null only the texture changes.
                m.PeekGridInfoByXY(i - 4, j - 4)?.landType = slot;
            }
        }
        // Set before the edge-type return, so the colours are uploaded whichever edge type is
        // chosen.
        art.isLandTexDirty = true;
        // Edge type 2 leaves the masks untouched, 1 resets them to 0, and other values mark them
        // with CheckIsEdge.
        if (land.edgeType == 2)
            return;
        // Pixels x0 to x1 are cells x0 - 4 to x1 - 4, and the range adds two cells on both sides.
        // Pixels 10 to 14 are cells 6 to 10, so cells 4 to 12 are marked.
        for (var i = x0 - 6; i <= x1 - 2; i++)
        {
            for (var j = y0 - 6; j <= y1 - 2; j++)
            {
                // The mark is worked out before the cell is peeked: the edge test reads the splat, never a cell.
                var mark = land.edgeType == 1 ? 0 : CheckIsEdge(i, j, slot);
                m.PeekGridInfoByXY(i, j)?.landMaskId = mark;
            }
        }
        // A separate pass, so that no cell is autotiled while marks in the range are still from
        // before the step.
        for (var i = x0 - 6; i <= x1 - 2; i++)
        {
            for (var j = y0 - 6; j <= y1 - 2; j++)
                m.CheckOneGridLandMask(i, j);
        }
        m.ForEachShownCell(x0 - 6, x1 - 2, y0 - 6, y1 - 2, m.UpdateOneGridLandMask);
    }

    /// <summary>
    /// Returns id when the cell lies on a border of that land type, from either side, and 0
    /// otherwise. For id 2, a type 2 cell beside type 1 gives 2, and so does the type 1 cell; a
    /// type 1 cell with only types 1 and 3 around it gives 0. Neighbours outside the map proper are
    /// skipped, so the map's rim alone makes no border.
    /// </summary>
    public int CheckIsEdge(int x, int y, int id)
    {
        var m = Model;
        var e = GetGridEdgeType(x, y);
        var count = 0;
        foreach (var p in input.GetBesidePoints())
        {
            int nx = x + p.x, ny = y + p.y;
            if (nx < 0 || ny < 0 || nx >= m.maxWidth || ny >= m.maxHeight)
                continue;
            if ((e == id) != (GetGridEdgeType(nx, ny) == id))
                count++;
        }
        return count > 0 ? id : 0;
    }

    /// <summary>The land type of a cell from its splat pixel: 1 red, 2 green, 3 blue (ties to red, then green).</summary>
    public static int GetGridEdgeType(int x, int y)
    {
        // One pixel stands for the whole cell: the first of its block, after the shift by 4 cells.
        // With a landTexMul of 2, cell (3, 0) reads pixel (14, 8).
        var c = Art.GetLandTexColor((x + 4) * CommonUtil.landTexMul, (y + 4) * CommonUtil.landTexMul);
        if (c.R >= c.G && c.R >= c.B)
            return 1;
        if (c.G >= c.R && c.G >= c.B)
            return 2;
        return c.B >= c.G && c.B >= c.R ? 3 : 0;
    }

    public static void DrawLandMask(int x, int y)
    {
        var m = Model;
        var (r, x0, x1, y0, y1) = LimitedBox(x, y);
        var id = ShowDrawLandView.Instance.selectLandIndex;
        for (var i = x0; i <= x1; i++)
        {
            for (var j = y0; j <= y1; j++)
            {
                if (InCircle(i, j, x, y, r))
                    m.PeekGridInfoByXY(i, j)?.landMaskId = id;
            }
        }
        // Runs after the marking loop, since changed marks can alter the tiles of cells just
        // outside the circle too.
        AutotileAround(x, y, r, x0, x1, y0, y1, m.CheckOneGridLandMask, m.UpdateOneGridLandMask);
    }

    public static void DrawArea(int x, int y)
    {
        var panel = ShowDrawAreaView.Instance;
        var small = panel.curSmallAreaData;
        var m = Model;
        // Without a chosen small area there is nothing to paint with (erasing needs none).
        if (!panel.isCancelArea && (small is null || m.GetSmallArea(small.bigAreaId, small.id) is null))
            return;
        var tex = Art.areaMapTex;
        var r = ShowBrushView.Instance.brushSize / 2f;
        // The lower bounds stop at 0, so margin cells with negative coordinates get no area. The
        // upper bounds are not clipped here; cells without a record drop out at the null test.
        var x0 = Math.Max((int)MathF.Ceiling(x - r), 0);
        var x1 = (int)MathF.Floor(x + r);
        var y0 = Math.Max((int)MathF.Ceiling(y - r), 0);
        var y1 = (int)MathF.Floor(y + r);
        for (var i = x0; i <= x1; i++)
        {
            for (var j = y0; j <= y1; j++)
            {
                if (!InCircle(i, j, x, y, r))
                    continue;
                var g = m.PeekGridInfoByXY(i, j);
                if (g is null)
                    continue;
                // Erasing writes 0 to both indexes. Otherwise small is not null, because the guard
                // at the top has returned in that case.
                g.bigAreaIndex = panel.isCancelArea ? 0 : small!.bigAreaId;
                g.smallAreaIndex = panel.isCancelArea ? 0 : small!.id;
                if (tex is not null)
                    CommonUtil.SetColToTexToRealPos(tex.Pixels, i, j, panel.isCancelArea ? Color.Clear : small!.GetColor(), false);
            }
        }
        Art.isAreaTexDirty = true;
    }

    public static void DrawRiver(int x, int y)
    {
        var m = Model;
        var (r, x0, x1, y0, y1) = LimitedBox(x, y);
        var river = ShowDrawRiverView.Instance.isRiver;
        for (var i = x0; i <= x1; i++)
        {
            for (var j = y0; j <= y1; j++)
            {
                // The river is written to the art model rather than to a cell record, and must be
                // there before the autotile pass.
                if (InCircle(i, j, x, y, r))
                    Art.SetRiverColor(i, j, river);
            }
        }
        AutotileAround(x, y, r, x0, x1, y0, y1, m.CheckOneGridRiver, m.UpdateOneGridRiver);
    }

    // The autotile of every cell within one cell of the brush circle, then the pieces of those shown in built chunks.
    private static void AutotileAround(int x, int y, float r, int x0, int x1, int y0, int y1, Action<int, int> autotile, Action<int, int> show)
    {
        // One cell wider than the brush box, so the callbacks can receive coordinates just past
        // the map range.
        for (var i = x0 - 1; i <= x1 + 1; i++)
        {
            for (var j = y0 - 1; j <= y1 + 1; j++)
            {
                if (InCircle(i, j, x, y, r + 1))
                    autotile(i, j);
            }
        }
        Model.ForEachShownCell(x0 - 1, x1 + 1, y0 - 1, y1 + 1, (i, j) =>
        {
            if (InCircle(i, j, x, y, r + 1))
                show(i, j);
        });
    }

    public static void DrawRoad(int x, int y)
    {
        var g = Model.GetGridInfoByXY(x, y);
        var road = ShowDrawRoadView.Instance;
        // A cell already in the wanted state ends the step, so passing over it again repeats no
        // work.
        if (g is null || g.isRoad == road.isRoad)
            return;
        g.isRoad = road.isRoad;
        Art.SetRoadColor(x, y, g.isRoad);
        // The brush size plays no part: the cell and its four side neighbours are redone,
        // diagonals not.
        foreach (var (i, j) in new[] { (x, y), (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) })
        {
            road.CheckOneGridRoad(i, j);
            road.UpdateOneGridRoad(i, j);
        }
    }

    public static void DrawHill(int x, int y)
    {
        var (r, x0, x1, y0, y1) = LimitedBox(x, y);
        var painting = ShowDrawHillView.Instance.isHill;
        Art.SetHillColorByBrush(x, y, x0, x1, y0, y1, r, painting);
        // In the whole-map view only the texture is painted; marker objects belong to the normal
        // view's chunks.
        if (MapEditorLayerCtrl.Instance.isShowLargeMap)
            return;
        var m = Model;
        var pool = MapEditorObjPool.Instance;
        for (var i = x0; i <= x1; i++)
        {
            for (var j = y0; j <= y1; j++)
            {
                if (!InCircle(i, j, x, y, r) || m.GetAreaGridDataByXY(i, j) is not { } d)
                    continue;
                if (!painting)
                {
                    // The reference is dropped along with the return to the pool, or the cell
                    // would still hold a marker that the pool can hand out again.
                    pool.RecoverHillOrigGrid(d.hillOrigGrid);
                    d.hillOrigGrid = null;
                }
                else if (d.hillOrigGrid is null && pool.GetHillOrigGrid() is { } marker)
                {
                    // Only a cell without a marker asks the pool for one, so repainting a hill
                    // takes no second object.
                    d.hillOrigGrid = marker;
                    if (m.GetAreaObjByXY(i, j)?.hillOrigRoot is { } root)
                        CommonUtil.SetParent(marker.SceneObject, root);
                    marker.Transform.LocalPosition = CommonUtil.GetTranslatePosByXY(i, j);
                }
            }
        }
    }

    /// <summary>
    /// Marks the 3 by 3 cells around (x, y), then redoes the land-mask tiles of the 5 by 5 block,
    /// one cell further out, once the nine marks are written.
    /// </summary>
    public void CheckLandTexEdge(int x, int y, int id)
    {
        var m = Model;
        for (var i = x - 1; i <= x + 1; i++)
        {
            for (var j = y - 1; j <= y + 1; j++)
            {
                if (m.GetGridInfoByXY(i, j) is { } g)
                    g.landMaskId = CheckIsEdge(i, j, id);
            }
        }
        for (var i = x - 2; i <= x + 2; i++)
        {
            for (var j = y - 2; j <= y + 2; j++)
            {
                m.CheckOneGridLandMask(i, j);
                m.UpdateOneGridLandMask(i, j);
            }
        }
    }

    // The brush box of a step at (x, y), limited to the map range with its margin.
    private static (float R, int X0, int X1, int Y0, int Y1) LimitedBox(int x, int y)
    {
        var m = Model;
        var r = ShowBrushView.Instance.brushSize / 2f;
        // The map maxima are exclusive, hence the - 1. Brush size 5 at x = 10 has radius 2.5 and
        // covers cells 8 to 12. Off the map the range comes out inverted and the callers' brush
        // loops do nothing.
        return (r,
            Math.Max((int)MathF.Ceiling(x - r), m.mapMinX), Math.Min((int)MathF.Floor(x + r), m.mapMaxX - 1),
            Math.Max((int)MathF.Ceiling(y - r), m.mapMinY), Math.Min((int)MathF.Floor(y + r), m.mapMaxY - 1));
    }

    /// <summary>
    /// Compares squares, with the rim included. Size 1 (r 0.5) covers only the centre, size 2 (r 1)
    /// a plus of five cells, and size 3 (r 1.5) all nine, as a corner's 2 is below 2.25.
    /// </summary>
    private static bool InCircle(int i, int j, int x, int y, float r)
    {
        float dx = i - x, dy = j - y;
        return (dx * dx) + (dy * dy) <= r * r;
    }
}
