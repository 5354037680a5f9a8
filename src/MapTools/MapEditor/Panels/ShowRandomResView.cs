/*
 * Places, removes and edits map resources, which live in three places that must agree: the cell's
 * isRes and resType, the overlay texture, and the markers of the built chunks. The generate button
 * clears all three, then CreateResFun fills the cells and the overlay, and UpdateAllDisplayAreaRes
 * makes the markers from the cells. Editing one cell goes from SelectResGrid through ShowEditoRes
 * to ChangeGridResType, which sets the cell and lets UpdateOneResGrid bring its pixel and marker
 * into line.
 */
using System.Globalization;
using TarvikMapEditor;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;

using Tovan.MapTools.MapEditor.Display;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>
/// The resource tab: fills the map with resources (a fixed set on the ring around every born point, then each big
/// area's library spread at random over its free cells), deletes them, and edits the resource of one clicked cell.
/// </summary>
public sealed class ShowRandomResView : EditorBaseView
{
    private static ShowRandomResView? instance;

    public static ShowRandomResView Instance => instance ??= new ShowRandomResView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    /// <summary>
    /// Both are -1 while no cell is chosen; ShowEditoRes draws nothing then.
    /// </summary>
    public int selectResGridX = -1;
    public int selectResGridY = -1;
    public string curGridResType = "";

    // The resource value that means no resource.
    private const int NoRes = 101;
    /// <summary>
    /// The library value that CreateOneAreaLibRes keeps off born point cells.
    /// </summary>
    private const int FortressRes = 201;

    public void ShowUI()
    {
        MapEditorCommonView.Instance.ShowMovePos();
        Gui.BeginRow();
        if (Gui.Button("生成资源", GuiSize.Width(150)) && GetModel().mapGridInfoDict is not null)
        {
            // CreateRandomResFun clears cells and markers itself, but only this call also reaches
            // RemoveAllResColor, which the overlay needs for cells that get nothing in the new
            // run.
            HideRandomResFun();
            CreateRandomResFun();
        }
        Gui.Label("生成资源为随机算法，每次生成都不一样，如果已经上线请勿轻易生成", GuiSize.Width(300));
        Gui.EndRow();
        Gui.BeginRow();
        if (Gui.Button("删除资源", GuiSize.Width(150)) && GetModel().mapGridInfoDict is not null)
            HideRandomResFun();
        Gui.Label("如果已经上线请勿轻易删除", GuiSize.Width(300));
        Gui.EndRow();
        ShowEditoRes();
    }

    public void ShowEditoRes()
    {
        var m = GetModel();
        // The upper bounds are exclusive: on a map 100 wide, x may be 0 to 99. The check also
        // covers a selection that no longer fits the map's size.
        if (selectResGridX < 0 || selectResGridX >= m.maxWidth || selectResGridY < 0 || selectResGridY >= m.maxHeight)
            return;
        Gui.BeginRow();
        Gui.Label("当前选择资源：x:" + selectResGridX + ",y:" + selectResGridY, GuiSize.Width(180));
        curGridResType = Gui.TextField(curGridResType, GuiSize.Width(80));
        if (Gui.Button("修改", GuiSize.Width(80)))
            ChangeGridResType();
        if (Gui.Button("删除", GuiSize.Width(80)))
        {
            // Deleting takes the same path as typing 101, so the cell, pixel and marker follow as
            // for any other edit.
            curGridResType = NoRes.ToString(CultureInfo.InvariantCulture);
            ChangeGridResType();
        }
        Gui.EndRow();
    }

    public void HideRandomResFun()
    {
        RemoveAllRes();
        RemoveAllAreaRes();
        GetArtModel().RemoveAllResColor();
    }

    public void CreateRandomResFun()
    {
        RemoveAllAreaRes();
        CreateResFun();
        UpdateAllDisplayAreaRes();
    }

    /// <summary>
    /// The order matters. Old resources go first, because CanSetRes refuses cells that still have
    /// one; born points then choose before the library, which spreads over what they leave. The
    /// texture is applied once, after all cells are done.
    /// </summary>
    public void CreateResFun()
    {
        RemoveAllRes();
        CreateBornPointRes();
        CreateLibRes();
        GetArtModel().ApplyResTex();
    }

    /// <summary>
    /// Clearing isOpenSpace as well makes those cells candidates for CanSetRes again.
    /// </summary>
    public void RemoveAllRes()
    {
        var m = GetModel();
        for (var x = 0; x < m.maxWidth; x++)
        {
            for (var y = 0; y < m.maxHeight; y++)
            {
                if (m.GetGridInfoByXY(x, y) is { } g)
                {
                    g.isRes = false;
                    g.resType = -1;
                    g.isOpenSpace = false;
                }
            }
        }
    }

    public void CreateBornPointRes()
    {
        var born = GetBornModel();
        // The dictionary is read again after this call; if it is still null, no born point
        // resources are placed.
        if (born.bornPointDict is null)
            ShowCreateBornPointView.Instance.ShowBornPoint();
        foreach (var list in born.bornPointDict?.Values ?? Enumerable.Empty<List<BornPointData>>())
        {
            foreach (var p in list)
                CreateOneBornPointRes(p);
        }
    }

    /// <summary>
    /// Takes random ring offsets without replacement until every configured row has its number of
    /// cells or the ring is used up. With three offsets left and a row asking for two, a hill on
    /// the first drawn still leaves two to try; once the ring is empty, later rows place nothing.
    /// </summary>
    public void CreateOneBornPointRes(BornPointData data)
    {
        // The neighbours' offsets depend on the column's parity: x = 4 takes the first ring, x = 5
        // the second.
        var ring = CommonUtil.IsEven(data.x) ? CommonUtil.GetBornPointBeside1() : CommonUtil.GetBornPointBeside2();
        var m = GetModel();
        foreach (var row in GetResModel().GetBornPointResList() ?? [])
        {
            for (var n = 0; n < row.num; n++)
            {
                GridEditorInfo? free = null;
                while (ring.Count > 0 && free is null)
                {
                    var k = RandomSource.Shared.Range(0, ring.Count);
                    var p = ring[k];
                    // The offset goes whether or not its cell is usable, so the inner loop must
                    // end.
                    ring.RemoveAt(k);
                    var g = m.GetGridInfoByXY(data.x + p.x, data.y + p.y);
                    if (g is not null && CanSetRes(g))
                        free = g;
                }
                if (free is not null)
                    GetArtModel().SetResColor(free.x, free.y, row.resType, row.level, free);
            }
        }
    }

    /// <summary>
    /// A null cell is refused. A born point's own cell can pass, which is why CreateOneAreaLibRes
    /// tests isBornPoint itself.
    /// </summary>
    public static bool CanSetRes(GridEditorInfo? info) =>
        info is not null && !info.isBuilding && !info.isDock && !info.isHill && !info.isRiver && !info.isOpenSpace && !info.isRes && !info.isRoad;

    public void CreateLibRes()
    {
        var m = GetModel();
        // Keeps the areas in the order the scan meets them; byArea only finds an area's list, and
        // both hold the same list object, so cells added later show up here too.
        var lists = new List<(int Area, List<GridEditorInfo> Cells)>();
        var byArea = new Dictionary<int, List<GridEditorInfo>>();
        for (var x = 0; x < m.maxWidth; x++)
        {
            for (var y = 0; y < m.maxHeight; y++)
            {
                var g = m.GetGridInfoByXY(x, y);
                if (!CanSetRes(g))
                    continue;
                if (!byArea.TryGetValue(g!.bigAreaIndex, out var cells))
                {
                    byArea[g.bigAreaIndex] = cells = [];
                    lists.Add((g.bigAreaIndex, cells));
                }
                cells.Add(g);
            }
        }
        GetResModel().InitResLib();
        foreach (var (area, cells) in lists)
            CreateOneAreaLibRes(area, cells);
    }

    /// <summary>
    /// Draws ids from the area's library and gives each a random free cell. It ends when the
    /// library returns a negative id, the cells run out, or too many draws are rejected.
    /// </summary>
    public void CreateOneAreaLibRes(int areaId, List<GridEditorInfo> infoList)
    {
        if (infoList.Count == 0)
        {
            MapToolsLog.Error("infoList is null:" + areaId);
            return;
        }
        var m = GetModel();
        var id = GetResModel().GetResFromLib(areaId);
        if (id < 0)
            return;
        var retries = 0;
        // Caps the rejected draws over the whole call, 10,000 on a 100 by 100 map. Without it the
        // loop would never end once a fortress id is held and only born point cells are left. The
        // cast keeps the product from overflowing int.
        long limit = (long)m.maxWidth * m.maxHeight;
        while (retries < limit && infoList.Count > 0)
        {
            var k = RandomSource.Shared.Range(0, infoList.Count);
            var g = infoList[k];
            if (id == FortressRes && g.isBornPoint)
            {
                // The id is kept for another cell, and this cell stays in the list for a later id.
                retries++;
                continue;
            }
            infoList.RemoveAt(k);
            g.isRes = true;
            g.resType = id;
            GetArtModel().SeGridColorByResId(g.x, g.y, id);
            id = GetResModel().GetResFromLib(areaId);
            if (id < 0)
                return;
        }
    }

    /// <summary>Every built chunk gives its resource markers back to the pool.</summary>
    public void RemoveAllAreaRes()
    {
        foreach (var chunk in GetModel().mapAreas?.Values ?? Enumerable.Empty<MapAreaObj>())
            chunk.RemoveAllRes();
    }

    /// <summary>Every built chunk shows the resources of its cells afresh.</summary>
    public void UpdateAllDisplayAreaRes()
    {
        RemoveAllAreaRes();
        foreach (var chunk in GetModel().mapAreas?.Values ?? Enumerable.Empty<MapAreaObj>())
            UpdateOneAreaRes(chunk);
    }

    /// <summary>
    /// Old markers must be given back before this runs, as UpdateAllDisplayAreaRes does, because
    /// resGrid is overwritten here.
    /// </summary>
    public void UpdateOneAreaRes(MapAreaObj area)
    {
        var m = GetModel();
        foreach (var d in area.grids?.Values ?? Enumerable.Empty<MapAreaGridData>())
        {
            if (m.GetGridInfoByIndex(d.index) is not { isRes: true } g)
                continue;
            if (MapEditorObjPool.CreateOneResGrid(area.resRoot, g.x, g.y, g.resType) is { } marker)
            {
                marker.Transform.LocalPosition = TarvikMapEditor.CommonUtil.GetTranslatePosByXY(g.x, g.y);
                d.resGrid = marker;
            }
        }
    }

    /// <summary>
    /// Chooses a cell for editing, or clears the choice if the cell is missing or cannot be edited.
    /// A map change calls it with -1, -1 to drop the previous map's selection.
    /// </summary>
    public void SelectResGrid(int x, int y)
    {
        selectResGridX = x;
        selectResGridY = y;
        var g = GetModel().GetGridInfoByXY(x, y);
        if (g is null || g.isOutside || g.isHill || g.isRiver || g.isBuilding || g.isDock)
        {
            selectResGridX = selectResGridY = -1;
            return;
        }
        curGridResType = g.isRes ? g.resType.ToString(CultureInfo.InvariantCulture) : NoRes.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Applies the typed value to the chosen cell. It is saved in one byte, so only 0 to 255 are taken;
    /// the overlay pixel follows at once.</summary>
    public void ChangeGridResType()
    {
        // Empty text and text with spaces fail to parse; "-5" and "300" parse but fall outside the
        // range. In each case the cell keeps its old value.
        if (!int.TryParse(curGridResType, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v is < 0 or > 255)
        {
            MapEditorCommonView.Instance.ShowError("输入的资源类型不合法");
            return;
        }
        var g = GetModel().GetGridInfoByXY(selectResGridX, selectResGridY);
        if (g is null)
            return;
        g.resType = v;
        // Typing 7 gives a resource of type 7; typing 101 stores 101 and leaves the cell without
        // one.
        g.isRes = v != NoRes;
        UpdateOneResGrid(selectResGridX, selectResGridY);
    }

    public void UpdateOneResGrid(int x, int y)
    {
        if (GetModel().GetGridInfoByXY(x, y) is not { } g)
            return;
        GetArtModel().RepaintResCell(x, y, g);
        GetArtModel().ApplyResTex();
        var m = GetModel();
        // With no built chunk for the cell there is no marker to change, and the overlay pixel
        // alone is updated.
        if (m.GetAreaObjByIndex(m.GetAreaIndexByXY(x, y)) is not { } chunk)
            return;
        var index = TarvikMapEditor.CommonUtil.GetIndex(x, y);
        // The old marker is looked up through the chunk, so it must go back to the pool before the
        // chunk forgets it.
        MapEditorObjPool.Instance.RecoverResGrid(chunk.GetResGrid(index));
        chunk.RemoveResGrid(index);
        if (g.isRes && MapEditorObjPool.CreateOneResGrid(chunk.resRoot, x, y, g.resType) is { } marker)
            chunk.AddResGrid(index, marker);
    }
}
