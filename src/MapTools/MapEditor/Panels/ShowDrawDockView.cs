/*
 * Keeps the dock tab's state and tells the shared base class PlacedUnitView how docks differ from
 * other placed units: where their templates and placed list come from, and how one is drawn,
 * selected, renamed and removed. Placing runs through DrawDock, which turns the chosen template
 * into map cells, checks them, adds the dock to the model, flags and colours its cells, then
 * redraws the chunks. RemoveOneDock undoes this in the model and the colours. Apart from the
 * chosen template, the selection and the edit state, all dock data lives in the model.
 */
using System.Numerics;
using TarvikMapEditor;
using Tovan.MapTools.MapEditor.Input;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The dock tab: places docks (their own cells on land, their river cells on a river), selects, deletes
/// and renumbers them. Two docks may span the same river cells.</summary>
public sealed class ShowDrawDockView : PlacedUnitView<DockInfoData, MapDockData>
{
    private static ShowDrawDockView? instance;

    /// <summary>
    /// Built on first use. After Forget the next access makes a new object with default field
    /// values, so a reference held across that point would be working on the old state.
    /// </summary>
    public static ShowDrawDockView Instance => instance ??= new ShowDrawDockView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    /// <summary>
    /// These public fields are the only storage for the tab; the protected properties below forward
    /// to them, so the base class and outside callers read and write the same values.
    /// </summary>
    public bool isDrawDock;
    public bool isShowSelectDock;
    public DockInfoData? curDrawDockData;
    public int selectDockListItemWidth = 80;
    public int selectDockItemCount = 9;
    public bool isEditingDockConfigId;
    public string editConfigIdStr = "";
    public string editConfigIdErrorStr = "";
    public int selectDockPanelHeight = 340;
    public float selectDockItemWidth = 60;
    public Vector2 selectDockScrollPosition;
    public MapDockData? curSelectDockData;

    private static readonly PlacedUnitTexts DockTexts = new(
        "是否设置码头:", "刷新码头列表", "码头编辑器", "隐藏码头列表", "显示码头列表", "没有可以设置的码头，请先刷新或者新建码头",
        "当前选择的码头:", "码头类型:", "当前选择的码头:无", "没有码头，请先创建", "新Id已存在");

    protected override PlacedUnitTexts Texts => DockTexts;

    protected override bool Editing { get => isEditingDockConfigId; set => isEditingDockConfigId = value; }

    protected override string EditText { get => editConfigIdStr; set => editConfigIdStr = value; }

    protected override string EditError { get => editConfigIdErrorStr; set => editConfigIdErrorStr = value; }

    protected override float EditButtonWidth => 80;

    /// <summary>
    /// Picking another dock ends the id edit, so text typed for one dock is not carried over to the
    /// next.
    /// </summary>
    protected override bool SelectionChangeEndsEditing => true;

    protected override bool IdTaken(string id) => CheckDockConfigIdIsExist(id);

    protected override bool Placing { get => isDrawDock; set => isDrawDock = value; }

    protected override bool StripShown { get => isShowSelectDock; set => isShowSelectDock = value; }

    protected override void PlaceAt(int x, int y) => DrawDock(x, y);

    protected override void SelectAt(int x, int y) => SelectExistDock(x, y);

    protected override DockInfoData? Chosen { get => curDrawDockData; set => curDrawDockData = value; }

    protected override MapDockData? Selected { get => curSelectDockData; set => curSelectDockData = value; }

    /// <summary>
    /// Vector2 is a struct, so the getter hands out a copy; a scroll change lasts only when the
    /// whole value is assigned back.
    /// </summary>
    protected override Vector2 StripScroll { get => selectDockScrollPosition; set => selectDockScrollPosition = value; }

    protected override int StripHeight => selectDockPanelHeight;

    protected override float TemplateButtonWidth => selectDockItemWidth;

    protected override int TemplatesPerRow => selectDockItemCount;

    protected override int StripItemWidth => selectDockListItemWidth;

    protected override void RefreshTemplates() => GetResModel().RefreshCanDrawDockList();

    protected override int TemplateCount => GetResModel().GetCanDrawDockCount();

    /// <summary>
    /// The argument is the position in the template list, from 0 to TemplateCount - 1, even though
    /// the model's method speaks of an id.
    /// </summary>
    protected override DockInfoData? TemplateAt(int position) => GetResModel().GetDrawDockDataById(position);

    protected override string TemplateName(DockInfoData t) => t.name ?? t.idName ?? "";

    protected override void OnTemplateChosen() => Brushes.ShowBrushView.Instance.UpdateDrawDockBrush();

    protected override List<MapDockData>? PlacedList() => GetModel().GetDockList();

    protected override void SortPlaced() => GetModel().SortDockList();

    protected override void Remove(MapDockData unit) => RemoveOneDock(unit);

    protected override string ConfigIdOf(MapDockData unit) => unit.configId;

    protected override void SetConfigId(MapDockData unit, string id) => GetModel().ChangeDockConfigId(unit, id);

    protected override (int X, int Y) AnchorOf(MapDockData unit) => (unit.x, unit.y);

    /// <summary>
    /// Prefers the template's display name; a dock without template data, or whose template has no
    /// name, shows its idName, and failing that an empty text.
    /// </summary>
    protected override string TypeNameOf(MapDockData unit) => unit.data?.name ?? unit.idName ?? "";

    /// <summary>
    /// Only raises a flag on the input controller; isShowSelectDock itself is not changed here.
    /// </summary>
    protected override void RequestStripClose() => MapEditorInputCtrl.Instance.needCancelShowSelectDock = true;

    /// <summary>
    /// Does nothing when no template is chosen, the check fails or the model returns no dock. Cells
    /// are marked only after the model has accepted the dock, so a refusal leaves the map
    /// untouched.
    /// </summary>
    public void DrawDock(int x, int y)
    {
        var t = curDrawDockData;
        if (t is null)
            return;
        // Land and river cells are laid out around the same centre, which keeps their position
        // relative to each other as in the template.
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

    /// <summary>
    /// The lookup result replaces the selection even when it is null, so selecting where the model
    /// finds no dock clears it.
    /// </summary>
    public void SelectExistDock(int x, int y) => curSelectDockData = GetModel().GetMapDockDataByXY(x, y);

    /// <summary>The placement check; a dock whose anchor is another dock's anchor is refused as well, since the
    /// saved table holds one dock per anchor cell.</summary>
    public bool CheckCanDrawDock(int x, int y, List<GridPoint> cells, List<GridPoint> river)
    {
        // The first matching reason wins, so a cell that is both outside and a hill reports the
        // outside message. Land cells refuse isDock but river cells test isRiver alone, which is
        // what lets two docks share river cells.
        if (!CheckCells(cells, g => g.isOutside ? "不能设置在有效格子以外"
                : g.isHill || g.isRiver ? "左右码头所在格子不能有河流或者山脉"
                : g.isBuilding || g.isDock ? "左右码头所在格子不能有其他建筑"
                : null)
            || !CheckCells(river, g => g.isRiver ? null : "码头经过的地方只能是河流"))
        {
            return false;
        }
        // The cell test above sees only the template's own cells. An anchor that is not among them
        // would slip through, so the anchor index is looked up in the dock table too.
        if (GetModel().GetDockDict() is { } filed && filed.ContainsKey(CommonUtil.GetIndex(x, y)))
        {
            MapEditorCommonView.Instance.ShowError("左右码头所在格子不能有其他建筑");
            return false;
        }
        return true;
    }

    public void SetDrawDockInfo(int x, int y, List<GridPoint> cells, List<GridPoint> river, MapDockData placed)
    {
        var m = GetModel();
        if (m.GetGridInfoByXY(x, y) is { } anchor)
        {
            anchor.isDock = true;
            // Only the anchor cell holds the dock object, and only if the model finds this same
            // dock there; the other cells carry just the isDock flag.
            anchor.dock = m.GetMapDockDataByXY(x, y) == placed ? placed : null;
        }
        foreach (var p in cells.Concat(river))
        {
            if (m.GetGridInfoByXY(p.x, p.y) is { } g)
                g.isDock = true;
            GetArtModel().SetOneBuildColor(p.x, p.y);
        }
        // Applied once after the loop, so the colours of all cells go to the texture together.
        GetArtModel().ApplyBuildTex();
    }

    /// <summary>Redraws the markers and pictures of the footprint and river cells in the built chunks.</summary>
    public void RefreshCurAreaDock(List<GridPoint>? cells, List<GridPoint>? river) =>
        PlacedUnitCells.RefreshDocks((cells ?? []).Concat(river ?? []));

    /// <summary>Deletes a dock; river cells that another dock also spans stay marked and coloured.</summary>
    public void RemoveOneDock(MapDockData d)
    {
        GetArtModel().RemoveDockColor(d);
        GetModel().RemoveOneMapDock(d);
        // Must follow the removal from the model, so that d no longer counts as covering its own
        // cells. If docks A and B share a river cell and A is deleted, the cell is marked again
        // because B remains.
        RepaintStillCovered((d.area ?? []).Concat(d.river ?? []));
        RefreshCurAreaDock(d.area, d.river);
    }

    /// <summary>Whether a placed dock has the config id (the model looks at its anchor table).</summary>
    public bool CheckDockConfigIdIsExist(string id) => GetModel().CheckDockConfigIdExist(id);

    /// <summary>A map was created or loaded: nothing stays selected or being edited.</summary>
    public void OnMapChanged()
    {
        // The selected dock belongs to the previous map. The chosen template is not cleared here,
        // as templates do not depend on the map.
        curSelectDockData = null;
        InitEditConfigId();
    }
}
