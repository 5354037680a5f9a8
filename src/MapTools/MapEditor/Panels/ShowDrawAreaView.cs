/*
 * Manages the two-level area data of a map and the state for painting with it. ShowUI draws the
 * tab from the current big and small area, and its buttons change the model, then choose again
 * from it through ChooseBig and ChooseFirstSmall. The add and colour windows are drawn by
 * ShowAddWindow instead: OpenWindow hides the menu and marks input as taken, and CloseWindow gives
 * both back. New areas live in temporary objects until their name is accepted. Painting itself is
 * only switched on here, with the brush colour passed to ShowBrushView.
 */
using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Input;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>
/// The area tab: big and small areas (create, choose, rename, delete, colour), the area brush switch, a colour legend,
/// three layout reports, and the add and colour-picker windows.
/// </summary>
public sealed class ShowDrawAreaView : EditorBaseView
{
    private static ShowDrawAreaView? instance;

    public static ShowDrawAreaView Instance => instance ??= new ShowDrawAreaView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    // Cells store area ids in one byte, so new areas take ids 1 to 255 only.
    public const int MaxAreaId = 255;

    public bool isShowBigAreaList;
    public BigAreaData? curBigAreaData;
    public string curBigAreaName = "";
    public string curSmallAreaName = "";
    public bool isShowAddBigArea;
    /// <summary>
    /// Taken from the model by ResetAreaShow and after an add; null until then, so readers allow
    /// for null.
    /// </summary>
    public List<BigAreaData>? bigAreaDatas;
    public bool isShowSmallAreaList;
    public SmallAreaData? curSmallAreaData;
    public bool isShowAddSmallArea;
    /// <summary>
    /// The area being named in an add window. It is set together with its window flag and cleared
    /// with it, and enters the model only on confirmation.
    /// </summary>
    public BigAreaData? tempBigAreaData;
    public SmallAreaData? tempSmallAreaData;
    public float AddBigAreaPanelWidth = 300, AddBigAreaPanelHeight = 110;
    public List<SmallAreaData>? smallAreaList;
    public bool isShowPickColor;
    public float AddSmallAreaPanelWidth = 300, AddSmallAreaPanelHeight = 110;
    /// <summary>
    /// ShowPickColor places the picture by these sizes and PickColor maps the click back by them,
    /// so both must use the same values.
    /// </summary>
    public float pickColorPanelWidth = 512, pickColorPanelHeight = 512;
    public Texture2D? pickColorTex;
    public float showAllAreaPanelWidth = 200;
    public bool isShowAllAreas;
    /// <summary>
    /// Painting is on while isDrawArea is set; isCancelArea then switches between painting and
    /// erasing.
    /// </summary>
    public bool isDrawArea;
    public bool isCancelArea;
    public List<GridPoint>? besidePoint1, besidePoint2;

    /// <summary>
    /// Shared by the colour button and the legend.
    /// </summary>
    private readonly AreaSwatches swatches = new();

    private static MapEditorInputCtrl Input => MapEditorInputCtrl.Instance;

    private static MapEditorCommonView Menu => MapEditorCommonView.Instance;

    public void ShowUI()
    {
        Menu.ShowMovePos();
        ShowBigAreaRow();
        if (curBigAreaData is { } big)
        {
            Gui.BeginRow();
            Gui.Label("大区域id：" + big.id, GuiSize.Width(80));
            Gui.Label("名称:", GuiSize.Width(40));
            curBigAreaName = Gui.TextField(curBigAreaName, GuiSize.Width(100));
            // Accept runs only on a click, since the button is tested first. A refused name stays
            // in the text field while the area keeps its old one.
            if (Gui.Button("改名", GuiSize.Width(60)) && Accept(curBigAreaName))
                big.name = curBigAreaName;
            if (Gui.Button("删除", GuiSize.Width(60)))
            {
                // The area must leave the model first, because ResetAreaShow chooses the model's
                // first remaining big area.
                GetModel().RemoveBigArea(big);
                ResetAreaShow();
            }
            Gui.EndRow();
        }
        ShowSmallAreaRow();
        // Read after the rows above, whose buttons may have changed or cleared either choice
        // during this same call.
        if (curSmallAreaData is { } small && curBigAreaData is not null)
        {
            Gui.BeginRow();
            Gui.Label("小区域id:" + small.id, GuiSize.Width(80));
            Gui.Label("名称:", GuiSize.Width(40));
            curSmallAreaName = Gui.TextField(curSmallAreaName, GuiSize.Width(100));
            if (Gui.Button("改名", GuiSize.Width(60)) && Accept(curSmallAreaName))
                small.name = curSmallAreaName;
            if (Gui.Button("删除", GuiSize.Width(60)))
            {
                GetModel().RemoveSmallArea(small);
                ChooseFirstSmall();
            }
            Gui.Label("选择颜色:", GuiSize.Width(60));
            // The delete button just above may have removed the last small area, so the field is
            // tested again and used in place of the local, which still holds the deleted one.
            if (curSmallAreaData is not null && Gui.Button(swatches.Of(curSmallAreaData, 40, 20), GuiSize.Of(40, 20)))
                OpenWindow(() => isShowPickColor = true);
            if (Gui.Button("刷新颜色", GuiSize.Width(80)))
                GetArtModel().UpdateAreaColorTex();
            Gui.EndRow();
            if (curSmallAreaData is not null)
                ShowBrushRow(curSmallAreaData);
        }
    }

    private void ShowBigAreaRow()
    {
        Gui.BeginRow();
        if (isShowBigAreaList)
        {
            // While the list is open, the button with the current name closes it without changing
            // the choice.
            if (Gui.Button(curBigAreaData?.name ?? "暂无区域", GuiSize.Width(80)))
                isShowBigAreaList = false;
            if (bigAreaDatas is null || bigAreaDatas.Count == 0)
                Gui.Label("没有大区域数据");
            foreach (var b in bigAreaDatas ?? [])
            {
                if (Gui.Button(b.name ?? "", GuiSize.Width(60)))
                {
                    // Choosing a big area also replaces the small area and its list, so the small
                    // row drawn next already shows the new choice. The remaining entries are not
                    // drawn in this call.
                    ChooseBig(b);
                    isShowBigAreaList = false;
                    break;
                }
            }
        }
        else
        {
            if (curBigAreaData is null)
                Gui.Box("暂无区域", GuiSize.Width(80));
            else if (Gui.Button(curBigAreaData.name ?? "", GuiSize.Width(80)))
                isShowBigAreaList = true;
            // Without a map there is nothing to add an area to, so the click does nothing.
            if (Gui.Button("+大区域", GuiSize.Width(80)) && GetModel().mapGridInfoDict is not null)
            {
                var id = NextFreeId(i => GetModel().GetBigAreaById(i) is not null);
                if (id < 0)
                    Menu.ShowError("没有可用的大区域id（1到" + MaxAreaId + "）");
                else
                    OpenWindow(() => { tempBigAreaData = new BigAreaData { id = id, name = "" }; isShowAddBigArea = true; });
            }
            if (Gui.Button(isShowAllAreas ? "隐藏区域颜色说明" : "显示区域颜色说明", GuiSize.Width(120)))
                isShowAllAreas = !isShowAllAreas;
            if (Gui.Button("打印区域格子数", GuiSize.Width(120)))
                PrintAreaGridCount();
            if (Gui.Button("打印区域左上右下点", GuiSize.Width(130)))
                PrintAreaLeftRight();
            if (Gui.Button("打印落单区域点", GuiSize.Width(100)))
                PrintIsErrorArea();
        }
        Gui.EndRow();
    }

    private void ShowSmallAreaRow()
    {
        Gui.BeginRow();
        // With no big area chosen the row holds only a hint; the branches below can rely on big
        // being set.
        if (curBigAreaData is not { } big)
        {
            Gui.Label("请选选择大区域");
        }
        else if (isShowSmallAreaList)
        {
            if (Gui.Button(curSmallAreaData?.name ?? "暂无小区域", GuiSize.Width(80)))
                isShowSmallAreaList = false;
            foreach (var s in smallAreaList ?? [])
            {
                if (Gui.Button(s.name ?? "", GuiSize.Width(60)))
                {
                    // Unlike the big list, this one stays open after a choice, until its first
                    // button is pressed.
                    curSmallAreaData = s;
                    curSmallAreaName = s.name ?? "";
                }
            }
        }
        else
        {
            if (curSmallAreaData is null)
                Gui.Box("暂无小区域", GuiSize.Width(80));
            else if (Gui.Button(curSmallAreaData.name ?? "", GuiSize.Width(80)))
                isShowSmallAreaList = true;
            if (Gui.Button("+小区域", GuiSize.Width(80)))
            {
                // Ids are looked up within this big area only, so small areas of different big
                // areas may share an id.
                var id = NextFreeId(i => big.GetSmallArea(i) is not null);
                if (id < 0)
                    Menu.ShowError("没有可用的小区域id（1到" + MaxAreaId + "）");
                else
                    OpenWindow(() => { tempSmallAreaData = new SmallAreaData { id = id, bigAreaId = big.id, name = "" }; isShowAddSmallArea = true; });
            }
        }
        Gui.EndRow();
    }

    private void ShowBrushRow(SmallAreaData small)
    {
        if (!isDrawArea)
        {
            if (Gui.Button("开始绘制", GuiSize.Width(80)))
            {
                // Starting takes the small area's present colour for the brush and turns the area
                // layer on, so that the painted cells can be seen. The brush controls appear from
                // the next call, as this one returns below.
                isDrawArea = true;
                var c = small.GetColor();
                ShowBrushView.Instance.SetOtherBrushColor(c.R, c.G, c.B, c.A);
                MapEditorLayerCtrl.Instance.isShowAreaLayer = true;
            }
            return;
        }
        Gui.BeginRow();
        if (Gui.Button("取消绘制", GuiSize.Width(80)))
            isDrawArea = false;
        if (Gui.Button(isCancelArea ? "正常绘制" : "删除区域", GuiSize.Width(80)))
            isCancelArea = !isCancelArea;
        Gui.EndRow();
        ShowBrushView.Instance.ShowBrush(false);
    }

    // The first id from 1 to 255 that is not taken, or -1.
    private static int NextFreeId(Func<int, bool> taken)
    {
        // Gaps are filled first: with 1, 2 and 4 taken the result is 3. With all 255 taken the
        // loop ends and the caller shows an error.
        for (var i = 1; i <= MaxAreaId; i++)
        {
            if (!taken(i))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// A null refusal means the text is fine. Otherwise the reason is shown and the caller must
    /// leave its data as it was.
    /// </summary>
    private static bool Accept(string name)
    {
        if (TextChecks.Refusal(name) is not { } why)
            return true;
        Menu.ShowError(why);
        return false;
    }

    private static void OpenWindow(Action open)
    {
        // The action sets the window's flag, and its temporary area if it has one, before the menu
        // is hidden, so ShowAddWindow has something to draw.
        open();
        Menu.isShowMenu = false;
        Input.isInputting = true;
    }

    private static void CloseWindow()
    {
        // The end of input is requested by a flag; isInputting is not cleared here.
        Input.needCancelInput = true;
        Menu.isShowMenu = true;
    }

    /// <summary>
    /// Null is allowed and clears everything below it: both names become empty, the small area null
    /// and the small list empty.
    /// </summary>
    private void ChooseBig(BigAreaData? b)
    {
        curBigAreaData = b;
        curBigAreaName = b?.name ?? "";
        ChooseFirstSmall();
    }

    // The big area's lowest small area becomes the brush's; without one the brush paints nothing.
    private void ChooseFirstSmall()
    {
        curSmallAreaData = curBigAreaData?.GetFirstSmallArea();
        curSmallAreaName = curSmallAreaData?.name ?? "";
        smallAreaList = curBigAreaData?.GetSmallList() ?? [];
    }

    /// <summary>
    /// Call this after the model has changed, as both the list and the first big area are read from
    /// it.
    /// </summary>
    public void ResetAreaShow()
    {
        bigAreaDatas = GetModel().bigAreaList;
        ChooseBig(GetModel().GetFirstBigArea());
    }

    public void ShowAddWindow()
    {
        // One window is drawn at a time; if several flags were set, the big area's would come
        // first and the picker last.
        if (isShowAddBigArea)
            ShowAddBigArea();
        else if (isShowAddSmallArea)
            ShowAddSmallArea();
        else if (isShowPickColor)
            ShowPickColor();
    }

    public void ShowAddBigArea()
    {
        // Needs the temporary area, which the add button creates together with the window flag.
        var temp = tempBigAreaData!;
        var (ok, cancel) = AreaWindows.NameDialog(AreaWindows.Centred(AddBigAreaPanelWidth, AddBigAreaPanelHeight), "添加大区域", "大区域id:" + temp.id, "确认", ref temp.name);
        // A refused name leaves the window open with the typed text still in temp, so the user can
        // correct it.
        if (ok && Accept(temp.name))
        {
            GetModel().AddBigArea(temp);
            bigAreaDatas = GetModel().bigAreaList;
            isShowAddBigArea = false;
            tempBigAreaData = null;
            CloseWindow();
            // The first area of a map is chosen at once; otherwise the current choice stays and
            // only the list has been renewed.
            if (curBigAreaData is null)
                ResetAreaShow();
        }
        else if (cancel)
        {
            isShowAddBigArea = false;
            tempBigAreaData = null;
            CloseWindow();
        }
    }

    public void ShowAddSmallArea()
    {
        var temp = tempSmallAreaData!;
        var (ok, cancel) = AreaWindows.NameDialog(AreaWindows.Centred(AddSmallAreaPanelWidth, AddSmallAreaPanelHeight), "所属区域：" + curBigAreaData?.name + "  添加小区域", "小区域id:" + temp.id, "确定", ref temp.name);
        if (ok && Accept(temp.name))
        {
            // If no big area is chosen any more, the window closes and the new small area is
            // dropped.
            if (curBigAreaData is { } big)
            {
                // The starting colour is worked out from the two ids and made fully opaque before
                // the area enters the model.
                var c = AreaColours.First(temp.id, big.id);
                temp.SetColor(c.R, c.G, c.B, 1);
                GetModel().AddSmallArea(big.id, temp);
                // Renews the small list and goes back to the big area's first small area, which
                // need not be the one just added.
                ChooseFirstSmall();
            }
            isShowAddSmallArea = false;
            tempSmallAreaData = null;
            CloseWindow();
        }
        else if (cancel)
        {
            isShowAddSmallArea = false;
            tempSmallAreaData = null;
            CloseWindow();
        }
    }

    public void ShowPickColor()
    {
        var s = Gui.ScreenSize;
        // The halves are whole-number divisions, and PickColor repeats them so that clicks match
        // the picture. On a 1280 by 720 screen the 512 picture starts at 384, 104, with the X
        // button at 901, 94.
        var left = ((int)s.X / 2) - (pickColorPanelWidth / 2);
        var top = ((int)s.Y / 2) - (pickColorPanelHeight / 2);
        if (Gui.Button(new Rect(((int)s.X / 2) + (pickColorPanelWidth / 2) + 5, ((int)s.Y / 2) - (pickColorPanelHeight / 2) - 10, 20, 20), "X"))
        {
            ClosePicker();
            return;
        }
        // The picture is made on first use and kept for later openings.
        pickColorTex ??= AreaColours.PickerPicture();
        if (Gui.Button(new Rect(left, top, pickColorPanelWidth, pickColorPanelHeight), new GuiPicture(pickColorTex, pickColorPanelWidth, pickColorPanelHeight, "pickColor")))
        {
            // The colour is read before closing, and the window closes even when the click gave
            // none.
            PickColor();
            ClosePicker();
        }
    }

    private void ClosePicker()
    {
        isShowPickColor = false;
        CloseWindow();
    }

    public void PickColor()
    {
        if (curSmallAreaData is null || pickColorTex is null)
            return;
        var s = Gui.ScreenSize;
        // Where the click was let go, in screen pixels from the bottom: a quick hand may have moved on by the frame's end.
        var g = Gui.Event.ScreenMousePosition;
        // The mouse position counts from the top while picture rows count from the bottom, so y is
        // turned over. On a 1280 by 720 screen a click at 640, 232 becomes 640, 488, which is half
        // the picture's width and three quarters of its height.
        var m = new Vector2(g.X, s.Y - g.Y);
        // Floor keeps a click just left of the picture negative, so the check below rejects it; a
        // plain cast would turn -0.4 into column 0.
        var col = (int)MathF.Floor((m.X - (((int)s.X / 2) - (pickColorPanelWidth / 2))) / pickColorPanelWidth * pickColorTex.Width);
        var row = (int)MathF.Floor((m.Y - (((int)s.Y / 2) - (pickColorPanelHeight / 2))) / pickColorPanelHeight * pickColorTex.Height);
        if (col < 0 || row < 0 || col >= pickColorTex.Width || row >= pickColorTex.Height)
            return;
        var c = pickColorTex.GetPixel(col, row).ToColor();
        // The area and the brush change together, so painting goes on in the picked colour. The
        // area texture is not redrawn here; the refresh button does that.
        curSmallAreaData.SetColor(c.R, c.G, c.B, c.A);
        ShowBrushView.Instance.SetOtherBrushColor(c.R, c.G, c.B, c.A);
    }

    /// <summary>The colour legend down the right edge of the screen; the menu draws it outside its own column.</summary>
    public void ShowAllAreaDesc() => AreaLegend.Draw(showAllAreaPanelWidth, bigAreaDatas, swatches);

    public void PrintAreaGridCount() => MapToolsLog.Log(AreaReports.GridCounts(GetModel()));

    public void PrintAreaLeftRight()
    {
        foreach (var line in AreaReports.Corners(GetModel()))
            MapToolsLog.Log(line);
    }

    public void PrintIsErrorArea()
    {
        // The neighbour test is passed in as a method, so the report works with the two neighbour
        // lists kept here.
        foreach (var line in AreaReports.LoneCells(GetModel(), CheckBesideIsSame))
            MapToolsLog.Log(line);
    }

    public bool CheckBesideIsSame(int x, int y) => AreaReports.BesideIsSame(GetModel(), x, y, GetBesidePoints1(), GetBesidePoints2());

    /// <summary>
    /// The six neighbours for one column parity: the side columns are touched at dy -1 and 0. The
    /// list is built once and the same instance is returned each time, so callers must not change
    /// it.
    /// </summary>
    public List<GridPoint> GetBesidePoints1() => besidePoint1 ??= [new(0, -1), new(1, -1), new(1, 0), new(0, 1), new(-1, 0), new(-1, -1)];

    /// <summary>
    /// The neighbours for the other parity, where the side columns are touched at dy 0 and 1. This
    /// list is shared in the same way.
    /// </summary>
    public List<GridPoint> GetBesidePoints2() => besidePoint2 ??= [new(0, -1), new(1, 0), new(1, 1), new(0, 1), new(-1, 1), new(-1, 0)];

    /// <summary>A map was created or loaded: choose its first areas and stop painting with the old map's.</summary>
    public void OnMapChanged()
    {
        // The model must already hold the new map when this runs, since the reset below chooses
        // from it.
        isDrawArea = false;
        isShowBigAreaList = isShowSmallAreaList = false;
        ResetAreaShow();
    }
}
