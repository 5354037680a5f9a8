using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Input;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The building tab: places buildings from their templates, selects, deletes and renumbers them.</summary>
public sealed class ShowDrawBuildingView : EditorBaseView
{
    private static ShowDrawBuildingView? instance;

    public static ShowDrawBuildingView Instance => instance ??= new ShowDrawBuildingView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    public bool isDrawBuilding;
    public bool isShowSelectBuilding;
    public int selectBuildingPanelHeight = 340;
    public float selectBuildingItemWidth = 60;
    public BuildingInfoData? curDrawBuildingData;
    public Vector2 selectBuildingCcrollPosition;
    public int selectBuildingListItemWidth = 80;
    public int selectBuildingItemCount = 9;
    public bool isEditingConfigId;
    public string editConfigIdStr = "";
    public string editConfigIdErrStr = "";
    public MapBuildingData? curSelectBuildingData;

    public void ShowUI()
    {
        MapEditorCommonView.Instance.ShowMovePos();
        Gui.BeginRow();
        Gui.Label("是否设置建筑:", GuiSize.Width(100));
        isDrawBuilding = Gui.Toggle(isDrawBuilding, "", GuiSize.Width(80));
        if (Gui.Button("刷新建筑列表", GuiSize.Width(100)))
        {
            GetResModel().RefreshCanDrawBuildingList();
            curDrawBuildingData = null;
        }
        Gui.Button("建筑编辑器", GuiSize.Width(100));
        if (Gui.Button(isShowSelectBuilding ? "隐藏建筑列表" : "显示建筑列表", GuiSize.Width(100)))
            isShowSelectBuilding = !isShowSelectBuilding;
        Gui.EndRow();
        if (isDrawBuilding)
            ShowTemplates();
        else if (curSelectBuildingData is { } b)
            ShowSelected(b);
        else
            Gui.Label("当前选择的建筑:无", GuiSize.Width(200));
        if (isShowSelectBuilding)
            ShowSelectStrip();
    }

    private void ShowTemplates()
    {
        var res = GetResModel();
        var n = res.GetCanDrawBuildingCount();
        if (n == 0)
        {
            Gui.Label("没有可以设置的建筑，请先刷新或者新建建筑");
            return;
        }
        Gui.BeginRow();
        for (var i = 0; i < n; i++)
        {
            if (i > 0 && i % selectBuildingItemCount == 0)
            {
                Gui.EndRow();
                Gui.BeginRow();
            }
            var t = res.GetDrawBuildingDataById(i);
            if (t is not null && Gui.Button(t.name ?? t.idName ?? "", GuiSize.Width(selectBuildingItemWidth)))
            {
                curDrawBuildingData = t;
                Brushes.ShowBrushView.Instance.UpdateDrawBuildingBrush();
            }
        }
        Gui.EndRow();
    }

    private void ShowSelected(MapBuildingData b)
    {
        Gui.BeginRow();
        Gui.Label("当前选择的建筑:", GuiSize.Width(100));
        Gui.Label("建筑类型:" + (b.data?.name ?? b.idName), GuiSize.Width(200));
        if (Gui.Button("删除", GuiSize.Width(60)))
        {
            RemoveOneBuilding(b);
            curSelectBuildingData = null;
        }
        Gui.EndRow();
        if (curSelectBuildingData is null)
            return;
        Gui.BeginRow();
        Gui.Label("配置id:", GuiSize.Width(50));
        ConfigIdLabel(b.configId);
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
                    editConfigIdErrStr = "新id已存在";
                }
                else
                {
                    b.configId = editConfigIdStr;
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
            editConfigIdStr = b.configId;
            isEditingConfigId = true;
        }
        Gui.EndRow();
    }

    internal static void ConfigIdLabel(string configId)
    {
        if (configId == "0")
            Gui.TextTint = Color.Red;
        Gui.Label(configId, GuiSize.Width(70));
        Gui.TextTint = Color.White;
    }

    private void ShowSelectStrip()
    {
        var s = Gui.ScreenSize;
        Gui.Box(new Rect(0, s.Y - selectBuildingPanelHeight, s.X, selectBuildingPanelHeight));
        Gui.BeginArea(new Rect(0, s.Y - selectBuildingPanelHeight, s.X, selectBuildingPanelHeight));
        if (Gui.Button("刷新列表顺序", GuiSize.Of(120, 40)))
            GetModel().SortBuildingList();
        selectBuildingCcrollPosition = Gui.BeginScrollView(selectBuildingCcrollPosition, GuiSize.Of(s.X, 300));
        var list = GetModel().GetBuildingList();
        if (list is null || list.Count == 0)
        {
            Gui.Label("没有建筑，请先创建");
        }
        else
        {
            var perRow = Math.Max(1, (int)(s.X / selectBuildingListItemWidth));
            Gui.BeginRow();
            for (var i = 0; i < list.Count; i++)
            {
                if (i > 0 && i % perRow == 0)
                {
                    Gui.EndRow();
                    Gui.BeginRow();
                }
                var b = list[i];
                if (b.configId == "0")
                    Gui.TextTint = Color.Red;
                var pressed = Gui.Button(b.configId + "\n(" + b.x + "," + b.y + ")", GuiSize.Of(selectBuildingListItemWidth, 40));
                Gui.TextTint = Color.White;
                if (pressed)
                {
                    MapEditorInputCtrl.Instance.needCancelShowSelectBuilding = true;
                    curSelectBuildingData = b;
                    MapEditorInputCtrl.Instance.MoveToXY(b.x, b.y);
                }
            }
            Gui.EndRow();
        }
        Gui.EndScrollView();
        Gui.EndArea();
    }

    public void DrawBuilding(int x, int y)
    {
        var t = curDrawBuildingData;
        if (t is null)
            return;
        var cells = Placement.OnMap(x, y, t.selectPointsOnMap, t.center);
        if (!CheckCanDrawBuilding(cells))
            return;
        var placed = GetModel().AddBuilding(x, y, cells, t, "0");
        SetDrawBuildingInfo(x, y, cells, placed);
        RefreshCurAreaBuilding(cells);
    }

    public void SelectExistBuilding(int x, int y) => curSelectBuildingData = GetModel().GetMapBuildingDataByXY(x, y);

    public bool CheckCanDrawBuilding(List<GridPoint> cells)
    {
        foreach (var p in cells)
        {
            var g = GetModel().GetGridInfoByXY(p.x, p.y);
            string? why = g is null ? "坐标错误：" + p.x + "," + p.y
                : g.isOutside ? "不能设置在有效格子以外"
                : g.isBuilding || g.isDock ? "设置的地方不能有其他建筑"
                : null;
            if (why is not null)
            {
                MapEditorCommonView.Instance.ShowError(why);
                return false;
            }
        }
        return true;
    }

    public void SetDrawBuildingInfo(int x, int y, List<GridPoint> cells, MapBuildingData placed)
    {
        if (GetModel().GetGridInfoByXY(x, y) is { } anchor)
        {
            anchor.isBuilding = true;
            anchor.building = GetModel().GetMapBuildingDataByXY(x, y) ?? placed;
        }
        GetArtModel().SetBuildColor(cells);
    }

    /// <summary>Redraws the markers and pictures of the cells in the built chunks.</summary>
    public void RefreshCurAreaBuilding(List<GridPoint>? cells) => PlacedUnitCells.RefreshBuildings(cells);

    public void RemoveOneBuilding(MapBuildingData b)
    {
        GetArtModel().RemoveBuildColor(b);
        GetModel().RemoveOneMapBuilding(b);
        // A dock may share none of these cells, but repaint any cell that something else still covers.
        foreach (var p in b.area ?? [])
        {
            if (GetModel().GetGridInfoByXY(p.x, p.y) is { } g && (g.isBuilding || g.isDock))
                GetArtModel().SetOneBuildColor(p.x, p.y);
        }
        GetArtModel().ApplyBuildTex();
        RefreshCurAreaBuilding(b.area);
    }

    // Read from the placed list, which a renumbering changes in place.
    public bool CheckConfigIdIsExist(string id) => GetModel().GetBuildingList()?.Exists(b => b.configId == id) == true;

    public void InitEditConfigId()
    {
        isEditingConfigId = false;
        editConfigIdStr = "";
        editConfigIdErrStr = "";
    }

    /// <summary>A map was created or loaded: its cells are others, so nothing stays selected or being edited.</summary>
    public void OnMapChanged()
    {
        curSelectBuildingData = null;
        InitEditConfigId();
    }
}
