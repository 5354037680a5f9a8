using System.Globalization;
using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.UnitEditor;

/// <summary>
/// The unit editor's immediate-mode panels: the menu with its three tabs, the load lists, the value bars and the
/// create, size and picture windows. What they show and change is the editor's own state; the one thing kept here is
/// the text of a value bar while it is typed into. Main thread.
/// </summary>
internal sealed class UnitEditorPanels(UnitEditorCtrl ctrl)
{
    /// <summary>What differs between the three tabs; the panel, load list and picker are one code path for all.</summary>
    private sealed record TabKind(
        string Kind, string EditLabel, string EmptyList, float ItemWidth, int PerRow, bool ScrollList,
        Func<UnitEditorCtrl, List<string>> Names, Action<UnitEditorCtrl> RefreshNames,
        Func<UnitEditorCtrl, bool> ListShown, Action<UnitEditorCtrl, bool> ShowList,
        Action<UnitEditorCtrl, string> Load, Action<UnitEditorCtrl> Save, Action<UnitEditorCtrl> CopyGrid,
        Func<UnitEditorCtrl, bool> HasTemplate, Func<UnitEditorCtrl, string> Info,
        Action<UnitEditorCtrl, bool> LoadSprites, Func<UnitEditorCtrl, List<UnitSpriteData>> Sprites,
        Action<UnitEditorCtrl, UnitSpriteData> Choose);

    private static readonly TabKind[] Tabs =
    [
        new("建筑", "建筑编辑", "没有可以读取的建筑，请先创建.", 150, 4, true,
            c => c.canLoadBuildingList, c => c.RefreshCanLoadBuildingList(),
            c => c.isShowLoadBuildingList, (c, v) => c.isShowLoadBuildingList = v,
            (c, n) => c.LoadOneBuilding(n), c => c.SaveBuilding(), c => c.SetParamToCurBuildingData(),
            c => c.curBuildingData is not null,
            c => Texts("建筑名称:", c.curBuildingData!.name, "   宽:", c.curBuildingData.width, " 高:", c.curBuildingData.height),
            (c, f) => c.LoadAllBuildingSprites(f), c => c.buildSpriteList, (c, s) => c.ChooseBuildingPicture(s)),
        new("码头", "编辑码头", "没有可以读取的码头，请先创建.", 100, 6, false,
            c => c.canLoadDockList, c => c.RefreshCanLoadDockList(),
            c => c.isShowLoadDockList, (c, v) => c.isShowLoadDockList = v,
            (c, n) => c.LoadOneDock(n), c => c.SaveDock(), c => c.SetParamToCurDockData(),
            c => c.curDockData is not null,
            c => Texts("码头名称:", c.curDockData!.name, " 宽:", c.curDockData.width, " 高:", c.curDockData.height),
            (c, f) => c.LoadAllDockSprites(f), c => c.dockSpriteList, (c, s) => c.ChooseDockPicture(s)),
        new("山脉", "山脉编辑", "没有可以读取的山脉，请先创建.", 100, 6, false,
            c => c.canLoadHillList, c => c.RefreshCanLoadHillList(),
            c => c.isShowLoadHillList, (c, v) => c.isShowLoadHillList = v,
            (c, n) => c.LoadOneHill(n), c => c.SaveHill(), c => c.SetParamToCurHillData(),
            c => c.curHillData is not null,
            c => Texts("建筑名称:", c.curHillData!.name, "   宽:", c.curHillData.width, " 高:", c.curHillData.height),
            (c, f) => c.LoadAllHillSprites(f), c => c.hillSpriteList, (c, s) => c.ChooseHillPicture(s)),
    ];

    private static string Texts(string a, string? name, string b, int w, string c, int h) =>
        a + name + b + w.ToString(CultureInfo.InvariantCulture) + c + h.ToString(CultureInfo.InvariantCulture);

    /// <summary>The whole GUI pass of the unit editor.</summary>
    public void Draw()
    {
        if (ctrl.isShowMenu)
        {
            Gui.Box(new Rect(0, 0, ctrl.panelWidth, ctrl.panelHeight));
            Gui.BeginArea(new Rect(0, 0, ctrl.panelWidth, Gui.ScreenSize.Y));
            Gui.BeginRow();
            if (Gui.Button("隐藏菜单", GuiSize.Of(80, 40)))
                ctrl.isShowMenu = false;
            ctrl.titleIndex = Gui.SelectionGrid(ctrl.titleIndex, ctrl.titleStrs, 4, GuiSize.Of(200, 35));
            Gui.EndRow();
            Gui.Box("", GuiSize.Of(ctrl.panelWidth, 1));
            Gui.Label("", GuiSize.Height(2));
            ShowTabPanel(Tabs[Math.Clamp(ctrl.titleIndex, 0, Tabs.Length - 1)]);
            Gui.EndArea();
        }
        else if (Gui.Button(new Rect(0, 0, 80, 40), "显示菜单"))
        {
            ctrl.isShowMenu = true;
        }
        if (ctrl.isShowCreate)
            ShowCreateWindow();
        else if (ctrl.isShowEditSize)
            ShowEditSizeWindow();
        else if (ctrl.isShowSelectPic)
            ShowSelectPicWindow(Tabs[Math.Clamp(ctrl.titleIndex, 0, Tabs.Length - 1)]);
        // The designer's errors show in the map editor's banner, drawn here in this tool's GUI pass.
        MapEditorCommonView.Instance.ShowErrorCodeUI();
    }

    private void ShowTabPanel(TabKind tab)
    {
        if (Gui.Button("复位摄像机", GuiSize.Width(100)))
            ctrl.ResetCam();
        Gui.Label(tab.EditLabel);
        Gui.BeginRow();
        if (Gui.Button("新建", GuiSize.Width(60)))
        {
            ctrl.isShowMenu = false;
            ctrl.isShowCreate = true;
            ctrl.createTypeName = tab.Kind;
        }
        if (Gui.Button("读取", GuiSize.Width(60)))
        {
            if (!tab.ListShown(ctrl))
                tab.RefreshNames(ctrl);
            tab.ShowList(ctrl, !tab.ListShown(ctrl));
        }
        if (tab.HasTemplate(ctrl) && Gui.Button("保存", GuiSize.Width(60)))
            tab.Save(ctrl);
        Gui.EndRow();
        if (tab.ListShown(ctrl))
        {
            ShowLoadList(tab);
            return;
        }
        if (!tab.HasTemplate(ctrl))
            return;

        Gui.BeginRow();
        if (ctrl.titleIndex == UnitTitleType.BUINDING)
            IdLabel("建筑id：" + ctrl.curBuildingData!.configId);
        else if (ctrl.titleIndex == UnitTitleType.DOCK)
            IdLabel("码头id:" + ctrl.curDockData!.configId);
        Gui.Label(tab.Info(ctrl));
        if (Gui.Button("编辑", GuiSize.Width(80)))
        {
            tab.CopyGrid(ctrl);
            ctrl.isShowEditSize = true;
            ctrl.isShowMenu = false;
        }
        if (ctrl.titleIndex == UnitTitleType.DOCK)
            ctrl.nowSelectDockIndex = Gui.SelectionGrid(ctrl.nowSelectDockIndex, ctrl.dockIndexStr, 2, GuiSize.Width(100));
        if (Gui.Button("选择图片", GuiSize.Width(80)))
        {
            tab.LoadSprites(ctrl, false);
            ctrl.isShowMenu = false;
            ctrl.isShowSelectPic = true;
        }
        Gui.EndRow();

        Gui.BeginRow();
        Gui.Label("设置格子类型:", GuiSize.Width(90));
        if (ctrl.titleIndex == UnitTitleType.DOCK)
            ctrl.selectDockGridType = Gui.SelectionGrid(ctrl.selectDockGridType, ctrl.selectDockGridStrs, 4, GuiSize.Width(200));
        else
            ctrl.curSelectGridType = Gui.SelectionGrid(ctrl.curSelectGridType, ctrl.selectGridStrs, 4, GuiSize.Width(200));
        Gui.EndRow();

        var values = ctrl.titleIndex switch
        {
            UnitTitleType.HILL => ctrl.hillValues,
            UnitTitleType.DOCK => ctrl.nowSelectDockIndex == 0 ? ctrl.dock1Values : ctrl.dock2Values,
            _ => ctrl.buildValues,
        };
        if (ctrl.titleIndex != UnitTitleType.HILL && Gui.Button("复位", GuiSize.Width(80)))
            values.Reset();
        values.offsetX = ShowValueBar("x偏移:", values.offsetX, "F0", ctrl.minOffsetX, ctrl.maxOffsetX, 200);
        values.offsetY = ShowValueBar("y偏移:", values.offsetY, "F0", ctrl.minOffsetY, ctrl.maxOffsetY, 200);
        values.scaleX = ShowValueBar("x缩放:", values.scaleX, "F2", 0.1f, 2, 200);
        values.scaleY = ShowValueBar("y缩放:", values.scaleY, "F2", 0.1f, 2, 200);

        if (ctrl.titleIndex == UnitTitleType.HILL)
        {
            Gui.BeginRow();
            Gui.Label("选择地形类型:", GuiSize.Width(90));
            var hill = ctrl.curHillData!;
            var chosen = Gui.SelectionGrid(Math.Max(0, hill.landType - 1), ctrl.landType, 3, GuiSize.Width(150));
            hill.landType = chosen + 1;
            ctrl.curLandType = hill.landType;
            Gui.EndRow();
        }

        if (EngineObject.IsAlive(ctrl.gridParent))
        {
            var above = ctrl.gridParent.Transform.LocalPosition.Z > 0;
            if (Gui.Button(above ? "网格置顶" : "网格置底", GuiSize.Width(80)))
            {
                var p = ctrl.gridParent.Transform.LocalPosition;
                ctrl.gridParent.Transform.LocalPosition = p with { Z = above ? -2 : 2 };
            }
        }
    }

    // The template's id, 60 wide as the row is laid out, wider when the id needs it so that it shows whole.
    private static void IdLabel(string text) => Gui.Label(text, GuiSize.Width(MathF.Max(60, Gui.CalcSize(text).X)));

    private void ShowLoadList(TabKind tab)
    {
        var names = tab.Names(ctrl);
        if (names.Count == 0)
        {
            Gui.Label(tab.EmptyList);
            return;
        }
        if (tab.ScrollList)
        {
            // Below the tab's button row, which this GUI draws a little taller than 130 points allow.
            Gui.BeginArea(new Rect(0, 150, 650, 640));
            ctrl.showReadBuildingVec = Gui.BeginScrollView(ctrl.showReadBuildingVec, GuiSize.Of(650, 640));
        }
        string? chosen = null;
        foreach (var row in names.Chunk(tab.PerRow))
        {
            Gui.BeginRow();
            foreach (var name in row)
            {
                if (Gui.Button(name, GuiSize.Width(tab.ItemWidth)))
                    chosen = name;
            }
            Gui.EndRow();
        }
        if (tab.ScrollList)
        {
            Gui.EndScrollView();
            Gui.EndArea();
        }
        if (chosen is not null)
        {
            tab.ShowList(ctrl, false);
            tab.Load(ctrl, chosen);
        }
    }

    // The text of each bar's field while it is typed into, by the bar's title: the field keeps what the designer
    // types (a decimal point, a minus sign, a number out of range) until it lets go of the keyboard.
    private static readonly Dictionary<string, string> typedBars = [];

    /// <summary>
    /// A labelled slider with a text field beside it. The field shows the value in the bar's format; while it is typed
    /// into, it keeps the typed text and the value follows every number it reads as, held to the bar's range; once
    /// the field lets go of the keyboard, the value is rounded to the format. Moving the slider takes over from the
    /// text. A text that is no number leaves the value as it was.
    /// </summary>
    public static float ShowValueBar(string title, float value, string format, float min, float max, float sliderWidth)
    {
        Gui.BeginRow();
        Gui.Label(title, GuiSize.Width(60));
        var v = Gui.Slider(value, min, max, GuiSize.Width(sliderWidth));
        var slid = v != value;
        var formatted = v.ToString(format, CultureInfo.InvariantCulture);
        if (slid || !Gui.IsEditingText)
            typedBars.Remove(title);
        var shown = typedBars.TryGetValue(title, out var kept) ? kept : formatted;
        var typed = Gui.TextField(shown, GuiSize.Width(50));
        Gui.EndRow();
        if (typed != shown)
            typedBars[title] = typed;
        if (typedBars.TryGetValue(title, out var text))
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, min, max) : v;
        return RoundThroughText(formatted, formatted);
    }

    /// <summary>The number the field's text reads as, or the slider's own text when it reads as none.</summary>
    public static float RoundThroughText(string typed, string sliderText) =>
        float.TryParse(typed, NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            ? n
            : float.Parse(sliderText, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static Rect CentredBox(float w, float h, float shiftX = 0)
    {
        var s = Gui.ScreenSize;
        return new Rect(((int)s.X / 2) - ((int)w / 2) + shiftX, ((int)s.Y / 2) - ((int)h / 2), w, h);
    }

    private void ShowCreateWindow()
    {
        var r = CentredBox(ctrl.createPanelWidth, ctrl.createPanelHeight);
        Gui.Box(r);
        Gui.BeginArea(r);
        Gui.Label("新建:" + ctrl.createTypeName, GuiSize.Width(60));
        ShowSizeRow(withConfigId: false);
        ShowNameRow();
        Gui.BeginRow();
        if (Gui.Button("确定", GuiSize.Width(60)))
        {
            ctrl.CreateFun();
            CloseWindows();
        }
        if (Gui.Button("取消", GuiSize.Width(60)))
            CloseWindows();
        Gui.EndRow();
        Gui.EndArea();
    }

    private void ShowEditSizeWindow()
    {
        var r = CentredBox(ctrl.createPanelWidth, ctrl.createPanelHeight);
        Gui.Box(r);
        Gui.BeginArea(r);
        ShowSizeRow(withConfigId: ctrl.titleIndex != UnitTitleType.HILL);
        ShowNameRow();
        Gui.BeginRow();
        if (Gui.Button("确定", GuiSize.Width(60)))
        {
            ctrl.EditUnitFun();
            CloseWindows();
        }
        if (Gui.Button("取消", GuiSize.Width(60)))
            CloseWindows();
        Gui.EndRow();
        Gui.EndArea();
    }

    private void ShowSizeRow(bool withConfigId)
    {
        Gui.BeginRow();
        Gui.Label("宽:", GuiSize.Width(20));
        ctrl.widthStr = Gui.TextField(ctrl.widthStr, GuiSize.Width(50));
        Gui.Label("高:", GuiSize.Width(20));
        ctrl.heightStr = Gui.TextField(ctrl.heightStr, GuiSize.Width(50));
        if (withConfigId)
        {
            Gui.Label("配置id:", GuiSize.Width(40));
            // Edits the template at once, so cancelling the window keeps it.
            if (ctrl.titleIndex == UnitTitleType.BUINDING && ctrl.curBuildingData is { } b)
                b.configId = Gui.TextField(b.configId, GuiSize.Width(80));
            else if (ctrl.titleIndex == UnitTitleType.DOCK && ctrl.curDockData is { } d)
                d.configId = Gui.TextField(d.configId, GuiSize.Width(80));
        }
        Gui.EndRow();
    }

    private void ShowNameRow()
    {
        Gui.BeginRow();
        Gui.Label("程序名称:", GuiSize.Width(60));
        ctrl.createIdName = Gui.TextField(ctrl.createIdName, GuiSize.Width(100));
        Gui.Label("显示名称:", GuiSize.Width(60));
        ctrl.createName = Gui.TextField(ctrl.createName, GuiSize.Width(100));
        Gui.EndRow();
    }

    private void CloseWindows()
    {
        ctrl.isShowCreate = false;
        ctrl.isShowEditSize = false;
        ctrl.isShowSelectPic = false;
        ctrl.isShowMenu = true;
    }

    private void ShowSelectPicWindow(TabKind tab)
    {
        var building = ctrl.titleIndex == UnitTitleType.BUINDING;
        var r = CentredBox(ctrl.selectPicPanelWidth, ctrl.selectPicPanelHeight, building ? 40 : 0);
        Gui.Box(r);
        Gui.BeginArea(r);
        Gui.BeginRow();
        if (Gui.Button("刷新图片", GuiSize.Width(100)))
            tab.LoadSprites(ctrl, true);
        if (Gui.Button("关闭", GuiSize.Width(60)))
            CloseWindows();
        Gui.EndRow();
        var list = tab.Sprites(ctrl);
        if (list.Count == 0)
        {
            if (Gui.Button("没有可以选择的图片", GuiSize.Width(200)))
                CloseWindows();
            Gui.EndArea();
            return;
        }
        if (building)
            ctrl.showSelectVect = Gui.BeginScrollView(ctrl.showSelectVect, GuiSize.Of(640, 600));
        UnitSpriteData? chosen = null;
        foreach (var row in PickerRows(list.Count, building))
        {
            Gui.BeginRow();
            for (var i = row.Start; i < row.Start + row.Count; i++)
            {
                Gui.BeginColumn(GuiSize.Width(ctrl.selectPicItemSize));
                var item = list[i];
                var clicked = item.tex is { } tex
                    ? Gui.Button(tex, GuiSize.Of(ctrl.selectPicItemSize, ctrl.selectPicItemSize))
                    : Gui.Button("?", GuiSize.Of(ctrl.selectPicItemSize, ctrl.selectPicItemSize));
                if (clicked)
                    chosen = item;
                Gui.Label(item.name, GuiSize.Width(ctrl.selectPicItemSize));
                Gui.EndColumn();
            }
            Gui.EndRow();
        }
        if (building)
            Gui.EndScrollView();
        Gui.EndArea();
        if (chosen is not null)
        {
            tab.Choose(ctrl, chosen);
            CloseWindows();
        }
    }

    /// <summary>The picker's rows: 9 pictures each for buildings; 9 in the first row and 8 in each further one otherwise.</summary>
    public static IEnumerable<(int Start, int Count)> PickerRows(int count, bool building)
    {
        var start = 0;
        var first = true;
        while (start < count)
        {
            var n = Math.Min(count - start, building || first ? 9 : 8);
            yield return (start, n);
            start += n;
            first = false;
        }
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(UnitEditorPanels));
}
