/*
 * Runs the unit-template editor: it holds the state that the panels, the pointer and the file
 * helper share, and turns their calls into changes of the grid, the pictures and the current
 * template. Each Update lets the pointer act, then applies changed picture values, then handles a
 * tab change; OnGui draws the panels, which write straight into the public fields here. While a
 * template is edited, its marks live on the grid's cell objects. The SetParam methods copy them
 * into the template, and the UpdateCur...Show methods rebuild grid, marks and pictures from it. A
 * rebuild drops the marks, so those not copied first are lost.
 */
using System.Globalization;
using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.UnitEditor;

/// <summary>
/// The unit-template editor: a small staggered grid on which the designer marks a building's, dock's or hill's
/// footprint, its centre and (for docks) its river cells, with the unit's pictures shown over it to shift and scale.
/// One current template per tab. The panels (<see cref="UnitEditorPanels"/>) call the operations here; the pointer
/// (<see cref="UnitEditorPointer"/>) marks cells and moves the camera. Main thread.
/// </summary>
public sealed class UnitEditorCtrl : Behaviour
{
    public float ang1 = 36.1f;
    public float ang2;
    public float rotaZ = -26.67254f;
    public float targetWidth = 318;
    public float targetHeight = 160;
    /// <summary>
    /// Size in cells of the grid that UpdateGridRoot builds next. The template is the source:
    /// showing one copies its size here, and a tab change sets both to 1. Changing these fields
    /// alone does not alter the cells already built.
    /// </summary>
    public int width = 5;
    public int height = 5;
    /// <summary>
    /// Size as typed in the create and size windows. It stays text, so half-typed input does no
    /// harm, and is read as numbers only when the designer confirms.
    /// </summary>
    public string widthStr = "5";
    public string heightStr = "5";
    public string createName = "";
    public string createIdName = "";
    public string createTypeName = "";
    public float curScale = 5;
    public float minCamDis = 3;
    public float maxCamDis = 10;
    public float scaleSpace = 0.1f;
    public float addScaleLimit = 0.1f;
    public float addScaleMul = 16;
    /// <summary>
    /// Range of the offset bars; a number typed outside it is clamped to the nearer end.
    /// </summary>
    public float minOffsetX = -1000, maxOffsetX = 1000, minOffsetY = -1000, maxOffsetY = 1000;
    public int titleIndex;
    /// <summary>
    /// Tab that CheckShowRoot last set up. Starting at -1 makes it differ from titleIndex 0, so the
    /// first Update counts as a tab change and builds the first grid.
    /// </summary>
    public int lastIndex = -1;
    /// <summary>
    /// Mark that a click sets on the building and hill tabs. Docks keep their own choice in the
    /// next field because their list has a fourth entry, the river.
    /// </summary>
    public int curSelectGridType;
    public int selectDockGridType;
    /// <summary>
    /// 0 stands for the first dock picture, any other value for the second; it decides which
    /// picture the bars and the picker work on.
    /// </summary>
    public int nowSelectDockIndex;
    public bool isShowMenu = true;
    public bool isShowCreate, isShowEditSize, isShowSelectPic;

    /// <summary>
    /// The template being edited, null until one is created or loaded. CheckShowRoot clears all
    /// three when the tab changes, and the operations below return early on null.
    /// </summary>
    public BuildingInfoData? curBuildingData;
    public DockInfoData? curDockData;
    public HillInfoData? curHillData;
    public SceneObject? buildingImg, dockImg1, dockImg2, hillImg;

    /// <summary>The picture values of the building, the hill and the two dock pictures.</summary>
    public readonly PictureValues buildValues = new(), hillValues = new(), dock1Values = new(), dock2Values = new();

    /// <summary>
    /// gridUnitTemplate is the object cloned for each cell. gridParent holds the clones and is made
    /// by UpdateGridRoot when it is missing or no longer alive.
    /// </summary>
    public SceneObject? gridRoot, gridUnitTemplate, buildRoot, dockRoot, hillRoot, gridParent;
    public Camera? cam;
    /// <summary>
    /// Cells of the present grid by GetIndex key. UpdateGridRoot puts a new dictionary here on each
    /// rebuild, so neither it nor its cells should be held on to across one.
    /// </summary>
    public Dictionary<int, UnitGridLine> gridLines = [];

    public float panelWidth = 650, panelHeight = 400;
    public float createPanelWidth = 350, createPanelHeight = 100;
    public float selectPicPanelWidth = 640, selectPicPanelHeight = 640;
    public float selectPicItemSize = 64;
    public float loadBuildingItemWidth = 150;
    public int loadBuildingItemCount = 4;
    public float loadDockItemWidth = 100;
    public int loadDockItemCount = 6;
    public float loadHillItemWidth = 100;
    public int loadHillItemCount = 6;

    /// <summary>
    /// The position in this array becomes titleIndex, which also indexes the panels' tab table, so
    /// both must keep the same order.
    /// </summary>
    public string[] titleStrs = ["建筑", "码头", "山脉"];
    /// <summary>
    /// The position chosen in this list, or in the dock list below, is passed unchanged to
    /// SetGridType as the mark type, so the order must agree with the UnitSelectGridType values.
    /// </summary>
    public string[] selectGridStrs = ["无", "范围", "中心点"];
    public string[] selectDockGridStrs = ["无", "范围", "中心点", "河流"];
    public string[] dockIndexStr = ["码头1", "码头2"];
    /// <summary>
    /// Hills store the position in this list plus one: choosing the third entry, at index 2, gives
    /// landType 3.
    /// </summary>
    public string[] landType = ["草地", "荒地", "雪地"];

    public List<string> canLoadBuildingList = [], canLoadDockList = [], canLoadHillList = [];
    public bool isShowLoadBuildingList, isShowLoadDockList, isShowLoadHillList;
    public List<UnitSpriteData> buildSpriteList = [], dockSpriteList = [], hillSpriteList = [];
    public Vector2 showReadBuildingVec, showSelectVect;
    public int curLandType = 1;

    private readonly UnitEditorPanels panels;
    private readonly UnitEditorPointer pointer;
    private readonly UnitTemplateFiles files;

    // The banner hooked at start, unhooked as it was: a new editor scene may have made new panels meanwhile.
    private Action<string>? banner;

    public UnitEditorCtrl()
    {
        panels = new UnitEditorPanels(this);
        pointer = new UnitEditorPointer(this);
        files = new UnitTemplateFiles(this);
    }

    protected override void Start()
    {
        // Cell positions and picking both rest on this projection, so it has to be set before a
        // grid is built.
        CreateMatrix();
        // Every cell is a clone of this template, so it gets its mesh before cloning begins.
        CellMarkers.EnsureMesh(gridUnitTemplate);
        banner = MapEditorCommonView.Instance.ShowBanner;
        MapToolsLog.DesignerError += banner;
    }

    /// <summary>
    /// If Start never ran, banner is null, and removing a null handler does nothing.
    /// </summary>
    protected override void OnDestroy() => MapToolsLog.DesignerError -= banner;

    protected override void OnGui() => panels.Draw();

    /// <summary>
    /// The tab change comes last, so in the frame that notices it the first two steps still meet
    /// the old grid, though titleIndex already names the new tab.
    /// </summary>
    protected override void Update()
    {
        CheckRoleInput();
        CheckMovePic();
        CheckShowRoot();
    }

    /// <summary>
    /// The grid's projection from this editor's own angles and cell height. The shared angle settings stay as they
    /// are; the matrices and pitches are the shared ones, so the grid and the picking use them.
    /// </summary>
    public void CreateMatrix() => CommonUtil.BuildProjection(ang1, ang2, rotaZ, targetHeight);

    public UnitEditorModel GetModel() => UnitEditorModel.Instance;

    /// <summary>
    /// Packs a cell into one key: x 3, y 2 gives 20003. Keys stay distinct only while x lies
    /// between 0 and 9999; a wider grid would make (10000, 0) collide with (0, 1).
    /// </summary>
    public static int GetIndex(int x, int y) => x + (y * 10000);

    /// <summary>
    /// Null for a cell outside the grid; callers use that as their bounds check.
    /// </summary>
    public UnitGridLine? GetGridLine(int x, int y) => gridLines.GetValueOrDefault(GetIndex(x, y));

    /// <summary>
    /// Marking is barred while the create, size or picture window is open. The menu does not count
    /// here; the pointer being over it is what CheckIsOnPanel answers.
    /// </summary>
    public bool IsCanSelect() => !isShowCreate && !isShowEditSize && !isShowSelectPic;

    // ---- Frame work ----

    /// <summary>The pointer's step of the frame: marks, zoom and pan.</summary>
    public void CheckRoleInput() => pointer.Step();

    /// <summary>
    /// Whether the pointer (screen pixels, y up) is on what the panels drew in their last repaint: the menu box, every
    /// control wherever it lies (the load list scrolls far below the box), the windows and the "显示菜单" button.
    /// </summary>
    public bool CheckIsOnPanel() => CheckIsOnPanel(UserInput.MousePosition);

    internal static bool CheckIsOnPanel(Vector2 p) => EditorInputRoute.IsOnPanels(p);

    /// <summary>The cell under the pointer: its point on the camera's near plane, handed to the grid's picking.</summary>
    public GridPoint? GetMousePosToXY() => pointer.CellAt(UserInput.MousePosition);

    /// <summary>
    /// Marks the cell with the type chosen on the current tab. The call is logged even when an open
    /// window then makes it do nothing.
    /// </summary>
    public void SelectGrid(int x, int y)
    {
        MapToolsLog.Log("SelectGrid:" + x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture));
        if (!IsCanSelect())
            return;
        SetGridType(x, y, titleIndex == UnitTitleType.DOCK ? selectDockGridType : curSelectGridType);
    }

    /// <summary>
    /// Adds one mark to a cell, or clears it for any type without a case of its own. A cell outside
    /// the grid is ignored. Marks add up: making a selected cell the centre leaves it selected,
    /// which FootprintFromGrid and the dock copy rely on.
    /// </summary>
    public void SetGridType(int x, int y, int t)
    {
        var line = GetGridLine(x, y);
        if (line is null)
            return;
        switch (t)
        {
            case UnitSelectGridType.SELECTED:
                line.isSelected = true;
                break;
            case UnitSelectGridType.RIVER:
                line.IsRiver = true;
                break;
            case UnitSelectGridType.CENTER:
                // Setting the flag on every cell, not just this one, takes it off the former
                // centre, so the grid has at most one.
                foreach (var (_, l) in gridLines)
                    l.isCenter = ReferenceEquals(l, line);
                // The tab's root object, under which the pictures are shown, moves onto the new
                // centre cell. Only x and y are taken over; z stays 0 so that the grid's own depth
                // alone decides which lies in front.
                if (CurrentRoot() is { } root)
                {
                    var p = line.Transform.LocalPosition;
                    root.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
                }
                break;
            default:
                // Removing the centre leaves the root where it was. With no cell marked as centre,
                // the SetParam methods keep the centre the template already has.
                line.isCenter = false;
                line.isSelected = false;
                break;
        }
    }

    private SceneObject? CurrentRoot() => titleIndex switch
    {
        UnitTitleType.DOCK => dockRoot,
        UnitTitleType.HILL => hillRoot,
        _ => buildRoot,
    };

    /// <summary>
    /// Polls the values instead of being told of changes: the bars write them during the GUI pass,
    /// and the next Update puts them on the picture.
    /// </summary>
    public void CheckMovePic()
    {
        switch (titleIndex)
        {
            case UnitTitleType.BUINDING:
                MoveOne(buildValues, buildingImg);
                break;
            case UnitTitleType.HILL:
                MoveOne(hillValues, hillImg);
                break;
            case UnitTitleType.DOCK:
                // Either dock picture's change moves both, so the pair stays together.
                if (dock1Values.OffsetChanged || dock2Values.OffsetChanged)
                {
                    dock1Values.ApplyOffset(dockImg1);
                    dock2Values.ApplyOffset(dockImg2);
                }
                if (dock1Values.ScaleChanged || dock2Values.ScaleChanged)
                {
                    dock1Values.ApplyScale(dockImg1);
                    dock2Values.ApplyScale(dockImg2);
                }
                break;
        }
    }

    private static void MoveOne(PictureValues v, SceneObject? picture)
    {
        if (v.OffsetChanged)
            v.ApplyOffset(picture);
        if (v.ScaleChanged)
            v.ApplyScale(picture);
    }

    public void CheckShowRoot()
    {
        // Everything below runs once per tab change. Without this check the current template would
        // be cleared on every frame.
        if (titleIndex == lastIndex)
            return;
        ResetCam();
        curBuildingData = null;
        curDockData = null;
        curHillData = null;
        // With no template there is no size to show, so the grid shrinks to a single cell. This
        // must come before UpdateGridRoot, which reads both fields.
        width = 1;
        height = 1;
        lastIndex = titleIndex;
        UpdateGridRoot();
        buildRoot?.SetActive(titleIndex == UnitTitleType.BUINDING);
        dockRoot?.SetActive(titleIndex == UnitTitleType.DOCK);
        hillRoot?.SetActive(titleIndex == UnitTitleType.HILL);
    }

    public void ResetCam()
    {
        if (cam is null)
            return;
        cam.Transform.LocalPosition = new Vector3(0, 0, -30);
        cam.OrthographicSize = 5;
    }

    public void ResetTransform()
    {
        buildValues.Reset();
        hillValues.Reset();
    }

    // ---- The grid ----

    public void UpdateGridRoot()
    {
        // The parent outlives rebuilds, so the depth chosen with the panel's grid button is kept
        // when another template is shown.
        if (!EngineObject.IsAlive(gridParent))
        {
            gridParent = new SceneObject("grid");
            if (gridRoot is not null)
                gridParent.Transform.SetParent(gridRoot.Transform, false);
            // The camera stands at z -30, so -2 puts the grid in front of the roots at z 0. The
            // panel's button switches between -2 and 2.
            gridParent.Transform.LocalPosition = new Vector3(0, 0, -2);
        }
        // The marks go with the cell objects. Whoever calls this for a template has to mark the
        // new cells afterwards, as the UpdateCur...Show methods do through MarkFootprint.
        foreach (var (_, line) in gridLines)
            EngineObject.Destroy(line.SceneObject);
        gridLines = [];
        if (gridUnitTemplate is null)
            return;
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var clone = EngineObject.Clone(gridUnitTemplate);
                clone.Name = x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture);
                CommonUtil.SetParent(clone, gridParent);
                // Set after parenting, because the position is relative to the grid's parent.
                clone.Transform.LocalPosition = CommonUtil.GetTranslatePosByXY(x, y);
                clone.SetActive(true);
                if (clone.GetComponent<UnitGridLine>() is { } line)
                {
                    line.UpdateView();
                    gridLines[GetIndex(x, y)] = line;
                }
            }
        }
    }

    /// <summary>Whether the hill's centre cell is also marked as range; false without a centre or with a hole in the grid.</summary>
    public bool CheckHillCenterIsSelect()
    {
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var line = GetGridLine(x, y);
                if (line is null)
                    return false;
                if (line.isCenter)
                    return line.isSelected;
            }
        }
        return false;
    }

    // Cells in column order, each with its marker.
    private IEnumerable<(int X, int Y, UnitGridLine Line)> Cells()
    {
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                if (GetGridLine(x, y) is { } line)
                    yield return (x, y, line);
            }
        }
    }

    /// <summary>
    /// Reads the marked cells in column order. The centre counts as part of the footprint even when
    /// it is not selected: with (0,0) selected and (1,1) as centre, the result is (0,0), (1,1) and
    /// center is (1,1). Without a centre mark, center is null.
    /// </summary>
    private List<GridPoint> FootprintFromGrid(out GridPoint? center)
    {
        center = null;
        var points = new List<GridPoint>();
        foreach (var (x, y, line) in Cells())
        {
            if (line.isCenter)
            {
                center = new GridPoint(x, y);
                points.Add(new GridPoint(x, y));
            }
            else if (line.isSelected)
            {
                points.Add(new GridPoint(x, y));
            }
        }
        return points;
    }

    /// <summary>
    /// Copies bars and marks into the template. The panel calls this when the edit button opens the
    /// size window, so that the rebuild in EditUnitFun finds the present marks in the template.
    /// </summary>
    public void SetParamToCurBuildingData()
    {
        if (curBuildingData is not { } t)
            return;
        (t.offsetX, t.offsetY, t.scaleX, t.scaleY) = (buildValues.offsetX, buildValues.offsetY, buildValues.scaleX, buildValues.scaleY);
        t.selectPoints = FootprintFromGrid(out var center);
        // A grid without a centre mark keeps the template's earlier centre instead of erasing it.
        if (center is not null)
            t.center = center;
        t.UpdateSelectPoints();
    }

    public void SetParamToCurHillData()
    {
        if (curHillData is not { } t)
            return;
        // Without a shown hill object the template keeps the picture name it has.
        if (EngineObject.IsAlive(hillImg))
            t.imgName = hillImg.Name;
        (t.offsetX, t.offsetY, t.scaleX, t.scaleY) = (hillValues.offsetX, hillValues.offsetY, hillValues.scaleX, hillValues.scaleY);
        t.selectPoints = FootprintFromGrid(out var center);
        if (center is not null)
            t.center = center;
        t.UpdateSelectPoints();
    }

    /// <summary>
    /// Docks do not use FootprintFromGrid: their centre enters selectPoints only if it is also
    /// selected, and the river cells need a list of their own.
    /// </summary>
    public void SetParamToCurDockData()
    {
        if (curDockData is not { } t)
            return;
        (t.offsetX1, t.offsetY1, t.scaleX1, t.scaleY1) = (dock1Values.offsetX, dock1Values.offsetY, dock1Values.scaleX, dock1Values.scaleY);
        (t.offsetX2, t.offsetY2, t.scaleX2, t.scaleY2) = (dock2Values.offsetX, dock2Values.offsetY, dock2Values.scaleX, dock2Values.scaleY);
        t.selectPoints = [];
        t.riverPoints = [];
        foreach (var (x, y, line) in Cells())
        {
            if (line.isCenter)
                t.center = new GridPoint(x, y);
            // Range wins over river, so a cell carrying both marks goes into selectPoints only and
            // the two lists never share a cell.
            if (line.isSelected)
                t.selectPoints.Add(new GridPoint(x, y));
            else if (line.IsRiver)
                t.riverPoints.Add(new GridPoint(x, y));
        }
        t.UpdateSelectPoints();
    }

    // ---- Showing the current template ----

    public void UpdateCurBuildingShow()
    {
        if (curBuildingData is not { } t)
            return;
        (width, height) = (t.width, t.height);
        // Size first, then the new cells, then the marks: MarkFootprint can only mark cells that
        // already exist.
        UpdateGridRoot();
        EngineObject.Destroy(buildingImg);
        buildingImg = UnitPictures.Show(t.imgName, GetModel().GetBuildingByName, buildRoot);
        MarkFootprint(t.center, t.selectPoints, null);
        buildValues.Set(t.offsetX, t.offsetY, t.scaleX, t.scaleY);
        buildValues.ForgetApplied();
        // The picture object is new, so it is placed at once; CheckMovePic would act only on a
        // later change of the values.
        buildValues.Apply(buildingImg);
    }

    public void UpdateCurDockShow()
    {
        if (curDockData is not { } t)
            return;
        (width, height) = (t.width, t.height);
        UpdateGridRoot();
        EngineObject.Destroy(dockImg1);
        EngineObject.Destroy(dockImg2);
        dockImg1 = UnitPictures.Show(t.imgName1, GetModel().GetDockByName, dockRoot);
        dockImg2 = UnitPictures.Show(t.imgName2, GetModel().GetDockByName, dockRoot);
        // The dock's river cells are passed as well; buildings and hills pass null here.
        MarkFootprint(t.center, t.selectPoints, t.riverPoints);
        dock1Values.Set(t.offsetX1, t.offsetY1, t.scaleX1, t.scaleY1);
        dock2Values.Set(t.offsetX2, t.offsetY2, t.scaleX2, t.scaleY2);
        dock1Values.ForgetApplied();
        dock2Values.ForgetApplied();
        dock1Values.Apply(dockImg1);
        dock2Values.Apply(dockImg2);
    }

    /// <summary>
    /// Shows the current hill. The grid is marked and the values are taken over also when its picture object is
    /// missing, so editing and saving such a hill keeps its footprint.
    /// </summary>
    public void UpdateCurHillShow()
    {
        if (curHillData is not { } t)
            return;
        (width, height) = (t.width, t.height);
        UpdateGridRoot();
        EngineObject.Destroy(hillImg);
        hillImg = UnitPictures.Show(t.imgName, GetModel().GetHillByName, hillRoot);
        MarkFootprint(t.center, t.selectPoints, null);
        hillValues.Set(t.offsetX, t.offsetY, t.scaleX, t.scaleY);
        hillValues.ForgetApplied();
        hillValues.Apply(hillImg);
    }

    /// <summary>
    /// Null lists count as empty. Points outside the grid are skipped by SetGridType, so after
    /// shrinking from 5x5 to 3x3 a point (4,4) shows no mark, yet stays in the template until the
    /// marks are copied back.
    /// </summary>
    private void MarkFootprint(GridPoint? center, List<GridPoint>? select, List<GridPoint>? river)
    {
        if (center is not null)
            SetGridType(center.x, center.y, UnitSelectGridType.CENTER);
        foreach (var p in select ?? [])
            SetGridType(p.x, p.y, UnitSelectGridType.SELECTED);
        foreach (var p in river ?? [])
            SetGridType(p.x, p.y, UnitSelectGridType.RIVER);
    }

    // ---- Create, edit, load, save ----

    public void CreateFun()
    {
        // Null means the typed size or names were not accepted; the current template then stays as
        // it is, although the panel closes the window either way.
        if (UnitTemplateForm.ReadSizeAndNames(widthStr, heightStr, createIdName, createName) is not var (w, h))
            return;
        (width, height) = (w, h);
        switch (titleIndex)
        {
            case UnitTitleType.BUINDING:
                // A new building starts with its whole area as footprint and no centre chosen
                // here.
                curBuildingData = new BuildingInfoData { width = w, height = h, name = createName, idName = createIdName, selectPoints = UnitTemplateForm.AllCells(w, h) };
                UpdateCurBuildingShow();
                break;
            case UnitTitleType.DOCK:
                // A new dock starts with no range or river cells; the designer marks them by hand.
                curDockData = new DockInfoData(w, h) { name = createName, idName = createIdName, selectPoints = [], riverPoints = [] };
                UpdateCurDockShow();
                break;
            case UnitTitleType.HILL:
                curHillData = new HillInfoData
                {
                    width = w,
                    height = h,
                    center = new GridPoint(w / 2, h / 2),
                    name = createName,
                    idName = createIdName,
                    selectPoints = UnitTemplateForm.AllCells(w, h),
                };
                UpdateCurHillShow();
                foreach (var (x, y, _) in Cells().ToList())
                    SetGridType(x, y, UnitSelectGridType.SELECTED);
                // Rounds down like the integer division above, so both name the same cell: width 5
                // gives 2, and width 4 also gives 2.
                SetGridType((int)Math.Floor(w * 0.5), (int)Math.Floor(h * 0.5), UnitSelectGridType.CENTER);
                // Leaves the range mark chosen, so the next click on the grid extends the
                // footprint and does not move the centre.
                curSelectGridType = UnitSelectGridType.SELECTED;
                break;
        }
        ResetTransform();
    }

    /// <summary>
    /// Gives the current template a new size and names but keeps its marks and pictures, then shows
    /// it again. It rebuilds from the template alone, so the marks must have been copied there
    /// beforehand.
    /// </summary>
    public void EditUnitFun()
    {
        if (UnitTemplateForm.ReadSizeAndNames(widthStr, heightStr, createIdName, createName) is not var (w, h))
            return;
        switch (titleIndex)
        {
            // The guard makes confirming without a current template do nothing.
            case UnitTitleType.BUINDING when curBuildingData is { } b:
                (b.width, b.height, b.name, b.idName) = (w, h, createName, createIdName);
                UpdateCurBuildingShow();
                break;
            case UnitTitleType.DOCK when curDockData is { } d:
                d.SetSize(w, h);
                (d.name, d.idName) = (createName, createIdName);
                UpdateCurDockShow();
                break;
            case UnitTitleType.HILL when curHillData is { } t:
                (t.width, t.height, t.name, t.idName) = (w, h, createName, createIdName);
                UpdateCurHillShow();
                break;
        }
    }

    public void LoadOneBuilding(string name) => files.LoadBuilding(name);

    public void LoadOneDock(string name) => files.LoadDock(name);

    public void LoadOneHill(string name) => files.LoadHill(name);

    public void SaveBuilding() => files.SaveBuilding();

    public void SaveDock() => files.SaveDock();

    public void SaveHill() => files.SaveHill();

    // ---- Lists ----

    public void RefreshCanLoadBuildingList() => canLoadBuildingList = UnitEditorModel.ListTemplates(CommonUtil.GetBuildingConfigRootPath()) ?? [];

    /// <summary>
    /// No listing becomes an empty list, which the panel answers with its hint to create a template
    /// first.
    /// </summary>
    public void RefreshCanLoadDockList() => canLoadDockList = UnitEditorModel.ListTemplates(CommonUtil.GetDockConfigRootPath()) ?? [];

    public void RefreshCanLoadHillList() => canLoadHillList = UnitEditorModel.ListTemplates(CommonUtil.GetHillConfigRootPath()) ?? [];

    /// <summary>
    /// Opening the picker passes false, its refresh button true. When LoadSprites returns null, the
    /// list already shown is kept.
    /// </summary>
    public void LoadAllBuildingSprites(bool forceReload) =>
        buildSpriteList = UnitPictures.LoadSprites("/Res/rawtexture/building/", forceReload, GetModel().ReloadBuildSprite, GetModel().GetBuildSprite,
            GetModel().GetBuildSprites) ?? buildSpriteList;

    public void LoadAllDockSprites(bool forceReload) =>
        dockSpriteList = UnitPictures.LoadSprites("/Res/rawtexture/dock/", forceReload, GetModel().ReloadDockSprite, GetModel().GetDockSprite,
            GetModel().GetDockSprites) ?? dockSpriteList;

    public void LoadAllHillSprites(bool forceReload) =>
        hillSpriteList = UnitPictures.LoadSprites("/ArtWorks/Scene/SceneArt/hill/", forceReload, GetModel().ReloadHillSprite, GetModel().GetHillSprite,
            GetModel().GetHillSprites) ?? hillSpriteList;

    /// <summary>What a click on a picture of the picker does (the picker then closes).</summary>
    public void ChooseBuildingPicture(UnitSpriteData s)
    {
        if (curBuildingData is null)
            return;
        curBuildingData.imgName = s.name;
        // The bars' values stay as they are, so the new picture takes over the offset and scale of
        // the one it replaces.
        buildingImg = ReplacePicture(buildingImg, s.name, GetModel().GetBuildingByName, buildRoot, buildValues);
    }

    /// <summary>What a click on a picture of the picker does (the picker then closes).</summary>
    public void ChooseHillPicture(UnitSpriteData s)
    {
        if (curHillData is null)
            return;
        curHillData.imgName = s.name;
        hillImg = ReplacePicture(hillImg, s.name, GetModel().GetHillByName, hillRoot, hillValues);
    }

    /// <summary>What a click on a picture of the picker does (the picker then closes): the selected one of the two.</summary>
    public void ChooseDockPicture(UnitSpriteData s)
    {
        if (curDockData is null)
            return;
        // The same test the panel uses to pick the bars' values, so the picture replaced is the
        // one the bars are showing.
        if (nowSelectDockIndex == 0)
        {
            curDockData.imgName1 = s.name;
            dockImg1 = ReplacePicture(dockImg1, s.name, GetModel().GetDockByName, dockRoot, dock1Values);
        }
        else
        {
            curDockData.imgName2 = s.name;
            dockImg2 = ReplacePicture(dockImg2, s.name, GetModel().GetDockByName, dockRoot, dock2Values);
        }
    }

    // Drops a template's picture object for the chosen picture's, placed and scaled by the bars' values.
    private static SceneObject? ReplacePicture(SceneObject? old, string name, Func<string, SceneObject?> byName, SceneObject? root, PictureValues values)
    {
        // The old object goes first, so two pictures never stand under the root for one template
        // slot. The caller must store the returned object in its field, since the old reference is
        // dead from here on.
        EngineObject.Destroy(old);
        var picture = UnitPictures.Show(name, byName, root);
        values.Apply(picture);
        return picture;
    }

    /// <inheritdoc cref="UnitEditorPanels.ShowValueBar"/>
    public static float ShowValueBar(string title, float value, string format, float min, float max, float sliderWidth) =>
        UnitEditorPanels.ShowValueBar(title, value, format, min, max, sliderWidth);

    /// <inheritdoc cref="UnitEditorPanels.RoundThroughText"/>
    public static float RoundThroughText(string typed, string sliderText) => UnitEditorPanels.RoundThroughText(typed, sliderText);

    /// <inheritdoc cref="UnitEditorPanels.PickerRows"/>
    public static IEnumerable<(int Start, int Count)> PickerRows(int count, bool building) => UnitEditorPanels.PickerRows(count, building);
}
