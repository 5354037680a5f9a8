using System.Globalization;
using System.Numerics;
using System.Text;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Gui;
using Tovan.Engine.Input;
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
    public List<BigAreaData>? bigAreaDatas;
    public bool isShowSmallAreaList;
    public SmallAreaData? curSmallAreaData;
    public bool isShowAddSmallArea;
    public BigAreaData? tempBigAreaData;
    public SmallAreaData? tempSmallAreaData;
    public float AddBigAreaPanelWidth = 300, AddBigAreaPanelHeight = 110;
    public List<SmallAreaData>? smallAreaList;
    public bool isShowPickColor;
    public float AddSmallAreaPanelWidth = 300, AddSmallAreaPanelHeight = 110;
    public float pickColorPanelWidth = 512, pickColorPanelHeight = 512;
    public Texture2D? pickColorTex;
    public float showAllAreaPanelWidth = 200;
    public bool isShowAllAreas;
    public bool isDrawArea;
    public bool isCancelArea;
    public List<GridPoint>? besidePoint1, besidePoint2;

    // Swatch pictures of the small areas, remade when an area's colour changes.
    private readonly Dictionary<SmallAreaData, (Color Colour, Texture2D Texture)> swatches = [];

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
            if (Gui.Button("改名", GuiSize.Width(60)) && Accept(curBigAreaName))
                big.name = curBigAreaName;
            if (Gui.Button("删除", GuiSize.Width(60)))
            {
                GetModel().RemoveBigArea(big);
                ResetAreaShow();
            }
            Gui.EndRow();
        }
        ShowSmallAreaRow();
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
            if (curSmallAreaData is not null && Gui.Button(Swatch(curSmallAreaData, 40, 20), GuiSize.Of(40, 20)))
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
            if (Gui.Button(curBigAreaData?.name ?? "暂无区域", GuiSize.Width(80)))
                isShowBigAreaList = false;
            if (bigAreaDatas is null || bigAreaDatas.Count == 0)
                Gui.Label("没有大区域数据");
            foreach (var b in bigAreaDatas ?? [])
            {
                if (Gui.Button(b.name ?? "", GuiSize.Width(60)))
                {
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
        for (var i = 1; i <= MaxAreaId; i++)
        {
            if (!taken(i))
                return i;
        }
        return -1;
    }

    private static bool Accept(string name)
    {
        if (TextChecks.Refusal(name) is not { } why)
            return true;
        Menu.ShowError(why);
        return false;
    }

    private static void OpenWindow(Action open)
    {
        open();
        Menu.isShowMenu = false;
        Input.isInputting = true;
    }

    private static void CloseWindow()
    {
        Input.needCancelInput = true;
        Menu.isShowMenu = true;
    }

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

    public void ResetAreaShow()
    {
        bigAreaDatas = GetModel().bigAreaList;
        ChooseBig(GetModel().GetFirstBigArea());
    }

    public void ShowAddWindow()
    {
        if (isShowAddBigArea)
            ShowAddBigArea();
        else if (isShowAddSmallArea)
            ShowAddSmallArea();
        else if (isShowPickColor)
            ShowPickColor();
    }

    private static Rect Centred(float w, float h)
    {
        var s = Gui.ScreenSize;
        return new Rect(((int)s.X / 2) - (w / 2), ((int)s.Y / 2) - (h / 2), w, h);
    }

    // The new-area window: a title, the new id and its name field, then the accept and cancel buttons.
    private static (bool Ok, bool Cancel) NameDialog(Rect r, string title, string idText, string okText, [System.Diagnostics.CodeAnalysis.NotNull] ref string? name)
    {
        Gui.Box(r);
        Gui.BeginArea(r);
        Gui.Label(title);
        Gui.BeginRow();
        Gui.Label(idText, GuiSize.Width(80));
        Gui.Label("区域名称:", GuiSize.Width(60));
        name = Gui.TextField(name ?? "", GuiSize.Width(120));
        Gui.EndRow();
        Gui.Space(5);
        Gui.BeginRow();
        Gui.Space(60);
        var ok = Gui.Button(okText, GuiSize.Of(80, 40));
        Gui.Space(20);
        var cancel = Gui.Button("取消", GuiSize.Of(80, 40));
        Gui.EndRow();
        Gui.EndArea();
        return (ok, cancel);
    }

    public void ShowAddBigArea()
    {
        var temp = tempBigAreaData!;
        var (ok, cancel) = NameDialog(Centred(AddBigAreaPanelWidth, AddBigAreaPanelHeight), "添加大区域", "大区域id:" + temp.id, "确认", ref temp.name);
        if (ok && Accept(temp.name))
        {
            GetModel().AddBigArea(temp);
            bigAreaDatas = GetModel().bigAreaList;
            isShowAddBigArea = false;
            tempBigAreaData = null;
            CloseWindow();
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
        var (ok, cancel) = NameDialog(Centred(AddSmallAreaPanelWidth, AddSmallAreaPanelHeight), "所属区域：" + curBigAreaData?.name + "  添加小区域", "小区域id:" + temp.id, "确定", ref temp.name);
        if (ok && Accept(temp.name))
        {
            if (curBigAreaData is { } big)
            {
                var c = RandomColour(temp.id, big.id);
                temp.SetColor(c.R, c.G, c.B, 1);
                GetModel().AddSmallArea(big.id, temp);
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

    // New small areas start with a distinct, readable colour; the picker changes it.
    private static Color RandomColour(int small, int big)
    {
        var hue = ((big * 0.618034f) + (small * 0.271f)) % 1f;
        return Hsv(hue, 0.55f, 0.95f);
    }

    public void ShowPickColor()
    {
        var s = Gui.ScreenSize;
        var left = ((int)s.X / 2) - (pickColorPanelWidth / 2);
        var top = ((int)s.Y / 2) - (pickColorPanelHeight / 2);
        if (Gui.Button(new Rect(((int)s.X / 2) + (pickColorPanelWidth / 2) + 5, ((int)s.Y / 2) - (pickColorPanelHeight / 2) - 10, 20, 20), "X"))
        {
            ClosePicker();
            return;
        }
        pickColorTex ??= MakePickColorTex();
        if (Gui.Button(new Rect(left, top, pickColorPanelWidth, pickColorPanelHeight), new GuiPicture(pickColorTex, pickColorPanelWidth, pickColorPanelHeight, "pickColor")))
        {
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
        var m = UserInput.MousePosition;
        var col = (int)MathF.Floor((m.X - (((int)s.X / 2) - (pickColorPanelWidth / 2))) / pickColorPanelWidth * pickColorTex.Width);
        var row = (int)MathF.Floor((m.Y - (((int)s.Y / 2) - (pickColorPanelHeight / 2))) / pickColorPanelHeight * pickColorTex.Height);
        if (col < 0 || row < 0 || col >= pickColorTex.Width || row >= pickColorTex.Height)
            return;
        var c = pickColorTex.GetPixel(col, row).ToColor();
        curSmallAreaData.SetColor(c.R, c.G, c.B, c.A);
        ShowBrushView.Instance.SetOtherBrushColor(c.R, c.G, c.B, c.A);
    }

    // Hue across, brightness up: what the colour picture shows when the project has none.
    private static Texture2D MakePickColorTex()
    {
        const int Size = 128;
        var t = new Texture2D(Size, Size) { Name = "pickColor" };
        var px = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
                px[(y * Size) + x] = Hsv(x / (float)Size, 0.8f, 0.2f + (0.8f * y / (Size - 1))).ToColor32();
        }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    private static Color Hsv(float h, float sat, float v)
    {
        var i = (int)MathF.Floor(h * 6) % 6;
        var f = (h * 6) - MathF.Floor(h * 6);
        float p = v * (1 - sat), q = v * (1 - (f * sat)), t = v * (1 - ((1 - f) * sat));
        var (r, g, b) = i switch { 0 => (v, t, p), 1 => (q, v, p), 2 => (p, v, t), 3 => (p, q, v), 4 => (t, p, v), _ => (v, p, q) };
        return new Color(r, g, b, 1);
    }

    private GuiPicture Swatch(SmallAreaData s, float w, float h)
    {
        var c = s.GetColor();
        if (!swatches.TryGetValue(s, out var sw) || sw.Colour != c)
            swatches[s] = sw = (c, MapImages.Flat(c, "swatch" + s.bigAreaId + "_" + s.id));
        return new GuiPicture(sw.Texture, w, h, sw.Texture.Name);
    }

    /// <summary>The colour legend down the right edge of the screen; the menu draws it outside its own column.</summary>
    public void ShowAllAreaDesc()
    {
        var s = Gui.ScreenSize;
        Gui.Box(new Rect(s.X - showAllAreaPanelWidth - 10, 5, showAllAreaPanelWidth + 10, s.Y - 10));
        Gui.BeginArea(new Rect(s.X - showAllAreaPanelWidth, 5, showAllAreaPanelWidth, s.Y - 10));
        if (bigAreaDatas is null || bigAreaDatas.Count == 0)
            Gui.Label("没有可以显示的区域");
        foreach (var b in bigAreaDatas ?? [])
        {
            Gui.Label("[大区域:" + b.name + "]");
            var list = b.GetSmallList();
            if (list is null || list.Count == 0)
            {
                Gui.Label("没有小区域");
                continue;
            }
            for (var i = 0; i < list.Count; i += 3)
            {
                Gui.BeginRow();
                for (var k = i; k < Math.Min(i + 3, list.Count); k++)
                {
                    // At least the 25 points of the layout, and as wide as the name, so none is cut.
                    Gui.Label(list[k].name ?? "", new GuiSize { MinWidth = 25 });
                    Gui.Box(Swatch(list[k], 30, 15), GuiSize.Of(30, 15));
                }
                Gui.EndRow();
            }
        }
        Gui.EndArea();
    }

    public void PrintAreaGridCount()
    {
        var m = GetModel();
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
        MapToolsLog.Log(text.ToString());
    }

    public void PrintAreaLeftRight()
    {
        var m = GetModel();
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
            MapToolsLog.Log(string.Format(CultureInfo.InvariantCulture, "areaId：{0}  左上坐标：{1},{2}  右下坐标：{3},{4}", id, a.x, a.y, b.x, b.y));
        }
    }

    public void PrintIsErrorArea()
    {
        var m = GetModel();
        for (var x = 0; x < m.maxWidth; x++)
        {
            for (var y = 0; y < m.maxHeight; y++)
            {
                if (m.GetGridInfoByXY(x, y) is not null && !CheckBesideIsSame(x, y))
                    MapToolsLog.Log(string.Format(CultureInfo.InvariantCulture, "落单坐标：{0},{1}", x, y));
            }
        }
    }

    public bool CheckBesideIsSame(int x, int y)
    {
        var m = GetModel();
        var g = m.GetGridInfoByXY(x, y);
        if (g is null)
            return false;
        if (g.bigAreaIndex == 0)
            return true;
        foreach (var p in (x & 1) == 1 ? GetBesidePoints2() : GetBesidePoints1())
        {
            if (m.GetGridInfoByXY(x + p.x, y + p.y) is { } n && n.bigAreaIndex == g.bigAreaIndex)
                return true;
        }
        return false;
    }

    public List<GridPoint> GetBesidePoints1() => besidePoint1 ??= [new(0, -1), new(1, -1), new(1, 0), new(0, 1), new(-1, 0), new(-1, -1)];

    public List<GridPoint> GetBesidePoints2() => besidePoint2 ??= [new(0, -1), new(1, 0), new(1, 1), new(0, 1), new(-1, 1), new(-1, 0)];

    /// <summary>A map was created or loaded: choose its first areas and stop painting with the old map's.</summary>
    public void OnMapChanged()
    {
        isDrawArea = false;
        isShowBigAreaList = isShowSmallAreaList = false;
        ResetAreaShow();
    }
}
