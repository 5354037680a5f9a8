using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Input;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The dock tab: places docks (their own cells on land, their river cells on a river), selects, deletes
/// and renumbers them. Two docks may span the same river cells.</summary>
public sealed class ShowDrawDockView : EditorBaseView
{
    private static ShowDrawDockView? instance;

    public static ShowDrawDockView Instance => instance ??= new ShowDrawDockView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    public bool isDrawDock;
    public bool isShowSelectDock;
    public int selectDockPanelHeight = 340;
    public float selectDockItemWidth = 60;
    public DockInfoData? curDrawDockData;
    public Vector2 selectDockCcrollPosition;
    public int selectDockListItemWidth = 80;
    public int selectDockItemCount = 9;
    public bool isEditingConfigId;
    public string editConfigIdStr = "";
    public string editConfigIdErrStr = "";
    public MapDockData? curSelectDockData;

    public void ShowUI()
    {
        MapEditorCommonView.Instance.ShowMovePos();
        Gui.BeginRow();
        Gui.Label("是否设置码头:", GuiSize.Width(100));
        isDrawDock = Gui.Toggle(isDrawDock, "", GuiSize.Width(80));
        if (Gui.Button("刷新码头列表", GuiSize.Width(100)))
        {
            GetResModel().RefreshCanDrawDockList();
            curDrawDockData = null;
        }
        if (Gui.Button(isShowSelectDock ? "隐藏码头列表" : "显示码头列表", GuiSize.Width(100)))
            isShowSelectDock = !isShowSelectDock;
        Gui.EndRow();
        if (isDrawDock)
            ShowTemplates();
        else if (curSelectDockData is { } d)
            ShowSelected(d);
        else
            Gui.Label("当前选择的码头:无", GuiSize.Width(200));
        if (isShowSelectDock)
            ShowSelectStrip();
    }

    private void ShowTemplates()
    {
        var res = GetResModel();
        var n = res.GetCanDrawDockCount();
        if (n == 0)
        {
            Gui.Label("没有可以设置的码头，请先刷新或者新建码头");
            return;
        }
        Gui.BeginRow();
        for (var i = 0; i < n; i++)
        {
            if (i > 0 && i % selectDockItemCount == 0)
            {
                Gui.EndRow();
                Gui.BeginRow();
            }
            var t = res.GetDrawDockDataById(i);
            if (t is not null && Gui.Button(t.name ?? t.idName ?? "", GuiSize.Width(selectDockItemWidth)))
            {
                curDrawDockData = t;
                Brushes.ShowBrushView.Instance.UpdateDrawDockBrush();
            }
        }
        Gui.EndRow();
    }

    private void ShowSelected(MapDockData d)
    {
        Gui.BeginRow();
        Gui.Label("当前选择的码头:", GuiSize.Width(100));
        Gui.Label("码头类型:" + (d.data?.name ?? d.idName), GuiSize.Width(200));
        if (Gui.Button("删除", GuiSize.Width(60)))
        {
            RemoveOneDock(d);
            curSelectDockData = null;
        }
        Gui.EndRow();
        if (curSelectDockData is null)
            return;
        Gui.BeginRow();
        Gui.Label("配置id:", GuiSize.Width(50));
        ShowDrawBuildingView.ConfigIdLabel(d.configId);
        if (isEditingConfigId)
        {
            editConfigIdStr = Gui.TextField(editConfigIdStr, GuiSize.Width(80));
            if (Gui.Button("修改", GuiSize.Width(60)))
            {
                if (TextChecks.Refusal(editConfigIdStr) is { } why)
                {
                    editConfigIdErrStr = why;
                    MapEditorCommonView.Instance.ShowError(why);
                }
                else if (CheckConfigIdIsExist(editConfigIdStr))
                {
                    editConfigIdErrStr = "新Id已存在";
                }
                else
                {
                    d.configId = editConfigIdStr;
                    InitEditConfigId();
                }
            }
            if (Gui.Button("取消", GuiSize.Width(60)))
                InitEditConfigId();
            if (editConfigIdErrStr.Length > 0)
            {
                Gui.TextTint = Color.Yellow;
                Gui.Label(editConfigIdErrStr, GuiSize.Width(150));
                Gui.TextTint = Color.White;
            }
        }
        else if (Gui.Button("编辑", GuiSize.Width(60)))
        {
            editConfigIdErrStr = "";
            editConfigIdStr = d.configId;
            isEditingConfigId = true;
        }
        Gui.EndRow();
    }

    private void ShowSelectStrip()
    {
        var s = Gui.ScreenSize;
        Gui.Box(new Rect(0, s.Y - selectDockPanelHeight, s.X, selectDockPanelHeight));
        Gui.BeginArea(new Rect(0, s.Y - selectDockPanelHeight, s.X, selectDockPanelHeight));
        if (Gui.Button("刷新列表顺序", GuiSize.Of(120, 40)))
            GetModel().SortDockList();
        selectDockCcrollPosition = Gui.BeginScrollView(selectDockCcrollPosition, GuiSize.Of(s.X, 300));
        var list = GetModel().GetDockList();
        if (list is null || list.Count == 0)
        {
            Gui.Label("没有码头，请先创建");
        }
        else
        {
            var perRow = Math.Max(1, (int)(s.X / selectDockListItemWidth));
            Gui.BeginRow();
            for (var i = 0; i < list.Count; i++)
            {
                if (i > 0 && i % perRow == 0)
                {
                    Gui.EndRow();
                    Gui.BeginRow();
                }
                var d = list[i];
                if (d.configId == "0")
                    Gui.TextTint = Color.Red;
                var pressed = Gui.Button(d.configId + "\n(" + d.x + "," + d.y + ")", GuiSize.Of(selectDockListItemWidth, 40));
                Gui.TextTint = Color.White;
                if (pressed)
                {
                    MapEditorInputCtrl.Instance.needCancelShowSelectDock = true;
                    curSelectDockData = d;
                    MapEditorInputCtrl.Instance.MoveToXY(d.x, d.y);
                }
            }
            Gui.EndRow();
        }
        Gui.EndScrollView();
        Gui.EndArea();
    }

    public void DrawDock(int x, int y)
    {
        var t = curDrawDockData;
        if (t is null)
            return;
        var cells = Placement.OnMap(x, y, t.selectPointsOnMap, t.center);
        var river = Placement.OnMap(x, y, t.riverPointsOnMap, t.center);
        if (!CheckCanDrawDock(x, y, cells, river))
            return;
        var placed = GetModel().AddDock(x, y, cells, river, t, "0");
        if (placed is null)
            return;
        SetDrawDockInfo(x, y, cells, river, placed);
        RefreshCurAreaDock(cells, river);
    }

    public void SelectExistDock(int x, int y) => curSelectDockData = GetModel().GetMapDockDataByXY(x, y);

    /// <summary>The placement check; a dock whose anchor is another dock's anchor is refused as well, since the
    /// saved table holds one dock per anchor cell.</summary>
    public bool CheckCanDrawDock(int x, int y, List<GridPoint> cells, List<GridPoint> river)
    {
        var m = GetModel();
        foreach (var p in cells)
        {
            var g = m.GetGridInfoByXY(p.x, p.y);
            string? why = g is null ? "坐标错误：" + p.x + "," + p.y
                : g.isOutside ? "不能设置在有效格子以外"
                : g.isHill || g.isRiver ? "左右码头所在格子不能有河流或者山脉"
                : g.isBuilding || g.isDock ? "左右码头所在格子不能有其他建筑"
                : null;
            if (why is not null)
                return Refuse(why);
        }
        foreach (var p in river)
        {
            var g = m.GetGridInfoByXY(p.x, p.y);
            if (g is null)
                return Refuse("坐标错误：" + p.x + "," + p.y);
            if (!g.isRiver)
                return Refuse("码头经过的地方只能是河流");
        }
        var filed = m.GetDockDict();
        if (filed is not null && filed.ContainsKey(CommonUtil.GetIndex(x, y)))
            return Refuse("左右码头所在格子不能有其他建筑");
        return true;
    }

    private static bool Refuse(string why)
    {
        MapEditorCommonView.Instance.ShowError(why);
        return false;
    }

    public void SetDrawDockInfo(int x, int y, List<GridPoint> cells, List<GridPoint> river, MapDockData placed)
    {
        var m = GetModel();
        if (m.GetGridInfoByXY(x, y) is { } anchor)
        {
            anchor.isDock = true;
            anchor.dock = m.GetMapDockDataByXY(x, y) == placed ? placed : null;
        }
        foreach (var p in cells.Concat(river))
        {
            if (m.GetGridInfoByXY(p.x, p.y) is { } g)
                g.isDock = true;
            GetArtModel().SetOneBuildColor(p.x, p.y);
        }
        GetArtModel().ApplyBuildTex();
    }

    /// <summary>Redraws the markers and pictures of the footprint and river cells in the built chunks.</summary>
    public void RefreshCurAreaDock(List<GridPoint>? cells, List<GridPoint>? river) =>
        PlacedUnitCells.RefreshDocks((cells ?? []).Concat(river ?? []));

    /// <summary>Deletes a dock; river cells that another dock also spans stay marked and coloured.</summary>
    public void RemoveOneDock(MapDockData d)
    {
        var art = GetArtModel();
        art.RemoveDockColor(d);
        GetModel().RemoveOneMapDock(d);
        foreach (var p in (d.area ?? []).Concat(d.river ?? []))
        {
            if (GetModel().GetGridInfoByXY(p.x, p.y) is { } g && (g.isDock || g.isBuilding))
                art.SetOneBuildColor(p.x, p.y);
        }
        art.ApplyBuildTex();
        RefreshCurAreaDock(d.area, d.river);
    }

    public bool CheckConfigIdIsExist(string id) => GetModel().GetDockList()?.Exists(d => d.configId == id) == true;

    public void InitEditConfigId()
    {
        isEditingConfigId = false;
        editConfigIdStr = "";
        editConfigIdErrStr = "";
    }

    /// <summary>A map was created or loaded: nothing stays selected or being edited.</summary>
    public void OnMapChanged()
    {
        curSelectDockData = null;
        InitEditConfigId();
    }
}
