/*
 * Supplies the building side of the placed-unit tab: PlacedUnitView draws the controls and calls
 * back through the overrides, which map its abstract state to the public fields here and its
 * actions to the map and resource models. Placing goes through DrawBuilding, which lays out the
 * template's cells, checks them, adds the building to the model and then updates colours and
 * markers. RemoveOneBuilding undoes this in an order that matters. The selection and the config-id
 * edit last until changed or until OnMapChanged clears them.
 */
using System.Numerics;
using TarvikMapEditor;
using Tovan.MapTools.MapEditor.Input;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The building tab: places buildings from their templates, selects, deletes and renumbers them.</summary>
public sealed class ShowDrawBuildingView : PlacedUnitView<BuildingInfoData, MapBuildingData>
{
    private static ShowDrawBuildingView? instance;

    public static ShowDrawBuildingView Instance => instance ??= new ShowDrawBuildingView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    /// <summary>
    /// These fields hold the tab's state; the base class reads and writes them through the
    /// overrides below.
    /// </summary>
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

    /// <summary>
    /// The texts are matched by position to the record's parameters. They are all strings, so two
    /// in the wrong order would still compile.
    /// </summary>
    private static readonly PlacedUnitTexts BuildingTexts = new(
        "是否设置建筑:", "刷新建筑列表", "建筑编辑器", "隐藏建筑列表", "显示建筑列表", "没有可以设置的建筑，请先刷新或者新建建筑",
        "当前选择的建筑:", "建筑类型:", "当前选择的建筑:无", "没有建筑，请先创建", "新id已存在");

    protected override PlacedUnitTexts Texts => BuildingTexts;

    protected override bool Editing { get => isEditingConfigId; set => isEditingConfigId = value; }

    protected override string EditText { get => editConfigIdStr; set => editConfigIdStr = value; }

    protected override string EditError { get => editConfigIdErrStr; set => editConfigIdErrStr = value; }

    protected override float EditButtonWidth => 60;

    /// <summary>
    /// False means an edit under way, with its typed text, is kept when another building is chosen
    /// in the strip or none is selected.
    /// </summary>
    protected override bool SelectionChangeEndsEditing => false;

    protected override bool IdTaken(string id) => CheckConfigIdIsExist(id);

    protected override bool Placing { get => isDrawBuilding; set => isDrawBuilding = value; }

    protected override bool StripShown { get => isShowSelectBuilding; set => isShowSelectBuilding = value; }

    protected override void PlaceAt(int x, int y) => DrawBuilding(x, y);

    protected override void SelectAt(int x, int y) => SelectExistBuilding(x, y);

    protected override BuildingInfoData? Chosen { get => curDrawBuildingData; set => curDrawBuildingData = value; }

    protected override MapBuildingData? Selected { get => curSelectBuildingData; set => curSelectBuildingData = value; }

    protected override Vector2 StripScroll { get => selectBuildingCcrollPosition; set => selectBuildingCcrollPosition = value; }

    protected override int StripHeight => selectBuildingPanelHeight;

    protected override float TemplateButtonWidth => selectBuildingItemWidth;

    protected override int TemplatesPerRow => selectBuildingItemCount;

    protected override int StripItemWidth => selectBuildingListItemWidth;

    protected override void RefreshTemplates() => GetResModel().RefreshCanDrawBuildingList();

    protected override int TemplateCount => GetResModel().GetCanDrawBuildingCount();

    /// <summary>
    /// Positions run from 0 to TemplateCount - 1; the base class skips a null.
    /// </summary>
    protected override BuildingInfoData? TemplateAt(int position) => GetResModel().GetDrawBuildingDataById(position);

    protected override string TemplateName(BuildingInfoData t) => t.name ?? t.idName ?? "";

    protected override void OnTemplateChosen() => Brushes.ShowBrushView.Instance.UpdateDrawBuildingBrush();

    protected override List<MapBuildingData>? PlacedList() => GetModel().GetBuildingList();

    protected override void SortPlaced() => GetModel().SortBuildingList();

    protected override void Remove(MapBuildingData unit) => RemoveOneBuilding(unit);

    protected override string ConfigIdOf(MapBuildingData unit) => unit.configId;

    protected override void SetConfigId(MapBuildingData unit, string id) => GetModel().ChangeBuildingConfigId(unit, id);

    protected override (int X, int Y) AnchorOf(MapBuildingData unit) => (unit.x, unit.y);

    /// <summary>
    /// Falls back to the idName when the building has no template data or the template has no name.
    /// </summary>
    protected override string TypeNameOf(MapBuildingData unit) => unit.data?.name ?? unit.idName ?? "";

    /// <summary>
    /// Only raises a flag for the input controller; isShowSelectBuilding is not changed here.
    /// </summary>
    protected override void RequestStripClose() => MapEditorInputCtrl.Instance.needCancelShowSelectBuilding = true;

    public void DrawBuilding(int x, int y)
    {
        var t = curDrawBuildingData;
        if (t is null)
            return;
        // The footprint depends on column parity: with a centre column of 2 and an anchor at x 3,
        // offset (1, 0) lands on (4, y + 1) while (2, 0) stays in its row at (5, y).
        var cells = Placement.OnMap(x, y, t.selectPointsOnMap, t.center);
        // Placing is all or nothing: one refused cell ends it before the model or the colours have
        // changed.
        if (!CheckCanDrawBuilding(cells))
            return;
        // New buildings start with config id "0", which the labels and the strip show in red until
        // another is given.
        var placed = GetModel().AddBuilding(x, y, cells, t, "0");
        SetDrawBuildingInfo(x, y, cells, placed);
        RefreshCurAreaBuilding(cells);
    }

    /// <summary>
    /// A cell without a building gives null, which clears the selection.
    /// </summary>
    public void SelectExistBuilding(int x, int y) => curSelectBuildingData = GetModel().GetMapBuildingDataByXY(x, y);

    /// <summary>
    /// The rule names the first reason that applies, so a cell outside the valid area gets that
    /// message even if it is also covered. A dock blocks a building just as another building does.
    /// </summary>
    public bool CheckCanDrawBuilding(List<GridPoint> cells) =>
        CheckCells(cells, g => g.isOutside ? "不能设置在有效格子以外" : g.isBuilding || g.isDock ? "设置的地方不能有其他建筑" : null);

    public void SetDrawBuildingInfo(int x, int y, List<GridPoint> cells, MapBuildingData placed)
    {
        if (GetModel().GetGridInfoByXY(x, y) is { } anchor)
        {
            anchor.isBuilding = true;
            // Prefers the building the model finds at the anchor and uses the one just added if it
            // finds none.
            anchor.building = GetModel().GetMapBuildingDataByXY(x, y) ?? placed;
        }
        GetArtModel().SetBuildColor(cells);
    }

    /// <summary>Redraws the markers and pictures of the cells in the built chunks.</summary>
    public void RefreshCurAreaBuilding(List<GridPoint>? cells) => PlacedUnitCells.RefreshBuildings(cells);

    public void RemoveOneBuilding(MapBuildingData b)
    {
        // The colours go first, then the model entry. Only after that can RepaintStillCovered tell
        // from the cells' flags which are still covered by another building or dock and need their
        // colour back.
        GetArtModel().RemoveBuildColor(b);
        GetModel().RemoveOneMapBuilding(b);
        RepaintStillCovered(b.area ?? []);
        RefreshCurAreaBuilding(b.area);
    }

    public bool CheckConfigIdIsExist(string id) => GetModel().CheckBuildingConfigIdIsExist(id);

    /// <summary>A map was created or loaded: its cells are others, so nothing stays selected or being edited.</summary>
    public void OnMapChanged()
    {
        curSelectBuildingData = null;
        // Clearing the selection does not end an edit in this tab, so it is ended here explicitly.
        InitEditConfigId();
    }
}
