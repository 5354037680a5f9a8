/*
 * Switches between painting hill flags and viewing the pictures fitted to them. CheckAllHill wipes
 * the previous fit, tries each shape at each cell through CheckHillOneGrid, and then redraws the
 * shown chunks. The result is kept on the grid cells: hasSetHill marks a cell as claimed by a
 * shape, and hillResName names the picture on a centre cell. The art model's isHillChangeDirty
 * flag lets an unforced fit be skipped when nothing was painted since the last one.
 */
using TarvikMapEditor;
using Tovan.Engine.Gui;
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Display;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>
/// The hill tab: paints the hill flag with the brush, and fits the painted cells with the hill shapes (largest
/// first), naming on each fitted shape's centre cell the hill picture that the map shows and saves.
/// </summary>
public sealed class ShowDrawHillView : EditorBaseView
{
    private static ShowDrawHillView? instance;

    public static ShowDrawHillView Instance => instance ??= new ShowDrawHillView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    /// <summary>
    /// False while painting, true while the fitted pictures are viewed; it decides which buttons
    /// ShowUI draws.
    /// </summary>
    public bool isShowChangeHill;
    public bool isHill = true;

    public void ShowUI()
    {
        MapEditorCommonView.Instance.ShowMovePos();
        if (isShowChangeHill)
        {
            Gui.BeginRow();
            if (Gui.Button("绘制山脉", GuiSize.Width(80)))
            {
                isShowChangeHill = false;
                MapEditorLayerCtrl.Instance.ShowHideHillLayer();
            }
            if (Gui.Button("重新计算山脉", GuiSize.Width(100)))
                CheckAllHill(true);
            Gui.EndRow();
            return;
        }
        Gui.BeginRow();
        if (Gui.Button("显示山脉", GuiSize.Width(80)))
        {
            // Unforced, so the fit is recomputed only after a change; it runs before the view
            // switches, so the pictures are current when shown.
            CheckAllHill(false);
            isShowChangeHill = true;
            MapEditorLayerCtrl.Instance.ShowHideHillLayer();
        }
        Gui.Label("是否山脉:", GuiSize.Width(100));
        isHill = Gui.Toggle(isHill, "", GuiSize.Width(80));
        Gui.EndRow();
        ShowBrushView.Instance.ShowBrush(false);
    }

    public void ForceCheckAllHill() => CheckAllHill(true);

    public void CheckAllHill(bool forceCheck)
    {
        var art = GetArtModel();
        var m = GetModel();
        // Without a map the method leaves before the dirty flag is cleared, so a pending change is
        // still fitted later.
        if ((!forceCheck && !art.isHillChangeDirty) || m.mapGridInfoDict is null)
            return;
        art.isHillChangeDirty = false;
        // Old claims must go before any shape is tried, because a claimed cell refuses every
        // shape. The minimum bounds are included, the maximum bounds are not.
        for (var x = m.mapMinX; x < m.mapMaxX; x++)
        {
            for (var y = m.mapMinY; y < m.mapMaxY; y++)
            {
                if (m.GetGridInfoByXY(x, y) is { } g)
                {
                    g.hasSetHill = false;
                    g.hillResName = "";
                }
            }
        }
        // Shapes are tried in list order and nothing here sorts them, so the list must hold the
        // larger ones first; a small shape placed earlier would claim cells a larger one needs.
        // Within a shape, lower x and then lower y wins.
        foreach (var shape in GetResModel().GetHillCreateList() ?? [])
        {
            for (var x = m.mapMinX; x < m.mapMaxX; x++)
            {
                for (var y = m.mapMinY; y < m.mapMaxY; y++)
                    CheckHillOneGrid(x, y, shape);
            }
        }
        RefreshCurAreaHill();
    }

    /// <summary>
    /// All or nothing: cells are only collected until every test has passed, so a false result
    /// leaves them free for the next shape.
    /// </summary>
    public bool CheckHillOneGrid(int x, int y, HillCreateInfoData data)
    {
        var m = GetModel();
        if (m.GetGridInfoByXY(x, y) is not { isHill: true } centre)
            return false;
        var c = data.center ?? new GridPoint(0, 0);
        // Columns are staggered by parity, so a shape moved to a column of other parity needs its
        // odd-offset columns shifted one row. With centre (2,2) placed at (5,5), point (3,2) gets
        // row 3 and lands on (6,6), while (2,1) stays unshifted and lands on (5,4).
        var shift = CommonUtil.IsEven(x) != CommonUtil.IsEven(c.x);
        var cells = new List<Tovan.MapTools.MapData.GridEditorInfo>(data.selectPoints?.Count ?? 0);
        foreach (var p in data.selectPoints ?? [])
        {
            var qy = p.y;
            if (shift && CommonUtil.IsEven(p.x) != CommonUtil.IsEven(c.x))
                qy += CommonUtil.IsEven(c.x) ? 1 : -1;
            var g = m.GetGridInfoByXY(x + p.x - c.x, y + qy - c.y);
            if (g is null || !g.isHill || g.hasSetHill)
                return false;
            cells.Add(g);
        }
        if (cells.Count == 0)
            return false;
        // The cell with the largest x, and among those the smallest y, decides the land type of
        // the picture: of (3,4), (4,6) and (4,5) it is (4,5).
        var land = cells[0];
        foreach (var g in cells)
        {
            if (g.x > land.x || (g.x == land.x && g.y < land.y))
                land = g;
        }
        if (land.x < 0 || land.y < 0)
            return false;
        // A shape without a picture for this land type is not fitted, and its cells stay
        // unclaimed.
        var name = data.GetHillName(land.landType);
        if (string.IsNullOrEmpty(name))
            return false;
        foreach (var g in cells)
            g.hasSetHill = true;
        centre.hillResName = name;
        return true;
    }

    /// <summary>Brings the hill markers and pieces of every shown chunk in step with the fit.</summary>
    public void RefreshCurAreaHill()
    {
        var m = GetModel();
        foreach (var i in m.displayAreas ?? [])
        {
            if (m.GetAreaObjByIndex(i) is { } area)
                RefreshOneAreaHill(area);
        }
    }

    /// <summary>
    /// Each cell ends in one of three states: no hill objects, a marker alone, or a marker with a
    /// piece on a fitted centre.
    /// </summary>
    public void RefreshOneAreaHill(MapAreaObj area)
    {
        var m = GetModel();
        var pool = MapEditorObjPool.Instance;
        foreach (var d in area.grids?.Values ?? Enumerable.Empty<MapAreaGridData>())
        {
            if (m.GetGridInfoByIndex(d.index) is not { } g)
                continue;
            if (!g.isHill)
            {
                pool.RecoverHillOrigGrid(d.hillOrigGrid);
                pool.RecoverHillGrid(d.hillGrid);
                d.hillOrigGrid = null;
                d.hillGrid = null;
                continue;
            }
            if (d.hillOrigGrid is null && MapEditorObjPool.CreateOneHillGrid(area.hillOrigRoot, g.x, g.y, "") is { } marker)
                area.AddHillOrigGrid(d.index, marker);
            if (!string.IsNullOrEmpty(g.hillResName))
            {
                // Unlike the marker, the piece is requested on every refresh, since a new fit may
                // have given the cell another picture.
                if (MapEditorObjPool.CreateOneHillGrid(area.hillRoot, g.x, g.y, g.hillResName) is { } piece)
                    area.AddHillGrid(d.index, piece);
            }
            else
            {
                // A hill cell that is not a centre in this fit gives back any piece left from an
                // earlier one.
                pool.RecoverHillGrid(d.hillGrid);
                d.hillGrid = null;
            }
        }
    }
}
