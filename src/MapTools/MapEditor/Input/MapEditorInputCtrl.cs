using System.Globalization;
using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Input;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Panels;
using Tovan.MapTools.MapEditor.Tools;

namespace Tovan.MapTools.MapEditor.Input;

/// <summary>
/// Turns the designer's mouse and keys into editor actions: zoom and pan of the orthographic camera, the switch
/// between the normal and the whole-map view, the go-to, and the cancels panels request. Paint steps while the left
/// button is held on the map, clicks, right clicks and the shortcut keys go to the active tool
/// (<see cref="EditorToolbox.Active"/>), once the route has said they are the map's. Main thread.
/// </summary>
public sealed class MapEditorInputCtrl : IPointerSteps
{
    private static MapEditorInputCtrl? instance;

    public static MapEditorInputCtrl Instance => instance ??= new MapEditorInputCtrl();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    // The camera moves in the map plane at this depth.
    private const float CameraDepth = -100f;

    // Pixels the pointer may move between press and release for the release to count as a click.
    private const float ClickSlop = 2f;

    public Vector2 mouseDownPos;
    public Vector2 mouseMoveDownPos;

    /// <summary>The cell painted last in this stroke; meaningful only while <see cref="hasDrawCell"/>.</summary>
    public int curDrawX = -1;
    public int curDrawY = -1;

    /// <summary>Whether a stroke has painted a cell: (-1, -1) is a real margin cell, so it cannot mean "none".</summary>
    public bool hasDrawCell;

    /// <summary>Whether the held left button went down on the map; a press that began on the menu never paints.</summary>
    public bool isStrokeOnMap;

    public float maxScale = 2, minScale = 0.004f;
    public float minCamDis = 4, maxCamDis = 1500;
    public float scaleSpace = 0.5f, addScaleLimit = 0.1f, addScaleMul = 16;
    public float curScale = 6;
    public float normalScale = 5.4f;
    public string moveToXStr = "0", moveToYStr = "0";
    public int moveToXVal, moveToYVal;
    public bool isInputting;
    public bool needCancelInput;
    public bool needCancelShowSelectBuilding;
    public bool needCancelShowSelectDock;
    public Camera? cam;
    public float minCamPosX, minCamPosY, maxCamPosX, maxCamPosY;
    public List<GridPoint>? besidePoint;

    public MapEditorModel GetModel() => MapEditorModel.Instance;

    public MapEditorResModel GetResModel() => MapEditorResModel.Instance;

    public MapEditorArtObjModel GetArtModel() => MapEditorArtObjModel.Instance;

    private static MapEditorCommonView Menu => MapEditorCommonView.Instance;

    private static MapEditorAreaShowCtrl Chunks => MapEditorAreaShowCtrl.Instanc;

    /// <summary>Who owns the pointer and the keys this frame; the one place the tools ask.</summary>
    public readonly EditorInputRoute route = new();

    private readonly PaintSteps paint;

    // Whether the pan (middle button or control key) and the right press began over the map rather than a panel.
    private bool isPanOnMap, isRightPressOnMap, isMiddleHeld;

    private MapEditorInputCtrl() => paint = new PaintSteps(this);

    public void CheckRoleInput()
    {
        route.BeginFrame();
        var mouse = UserInput.MousePosition;
        // The wheel zooms wherever the pointer is, over the menu too; the other inputs the map takes are the map's
        // only where the panels drew nothing: the right click and the pans as much as the left button.
        var wheel = UserInput.ScrollDelta.Y;
        if (wheel < 0)
        {
            curScale = MathF.Min(curScale * 1.1f, maxCamDis);
            UpdateScale();
        }
        else if (wheel > 0)
        {
            curScale = MathF.Max(curScale * 0.9f, minCamDis);
            UpdateScale();
        }

        // Every press, drag and release of the frame is judged where it happened, in order: each quick click paints.
        stopped = false;
        PointerWalk.Walk(this);
        if (stopped)
            return;

        var keys = route.KeysToMap;
        var ctrlDown = keys && UserInput.GetKeyDown(KeyCode.LeftControl);
        if (ctrlDown)
        {
            mouseMoveDownPos = mouse;
            isPanOnMap = !Menu.CheckIsOnPanel(mouseMoveDownPos);
            Chunks.camPos1 = CameraPosition();
        }
        if (isPanOnMap && keys && UserInput.GetKey(KeyCode.LeftControl))
        {
            if (Menu.CheckIsOnPanel())
                return;
            OnMouseMove();
        }
        if (UserInput.GetKeyUp(KeyCode.LeftControl))
            Chunks.camPos2 = CameraPosition();

        // A held button paints under the pointer each frame, also when the camera moved beneath it.
        if (isStrokeOnMap && UserInput.GetMouseButton(0))
            OnPreDraw();
        if (keys)
            CheckKeys();

        var brush = ShowBrushView.Instance;
        if (brush.GetIsShowBrush())
            brush.UpdateBrushPos();
        else
            brush.HideBrush();
    }

    // Set when a left press or release of this frame was not the map's: the frame's held steps and keys then wait.
    private bool stopped;

    // The pointer reached a point with the buttons as they are: a pan step and a paint step there.
    void IPointerSteps.MovedTo(Vector2 p)
    {
        if (isPanOnMap && isMiddleHeld && !Menu.CheckIsOnPanel(p))
            OnMouseMove(p);
        if (isStrokeOnMap)
            OnPreDraw(p);
    }

    void IPointerSteps.Pressed(int button, Vector2 at)
    {
        switch (button)
        {
            case 0:
                isStrokeOnMap = !Menu.CheckIsOnPanel(at);
                stopped |= !isStrokeOnMap;
                if (!isStrokeOnMap)
                    return;
                mouseDownPos = at;
                hasDrawCell = false;
                OnPreDraw(at);
                break;
            case 1:
                isRightPressOnMap = !Menu.CheckIsOnPanel(at);
                break;
            case 2:
                isMiddleHeld = true;
                mouseMoveDownPos = at;
                isPanOnMap = !Menu.CheckIsOnPanel(at);
                Chunks.camPos1 = CameraPosition();
                break;
        }
    }

    void IPointerSteps.Released(int button, Vector2 at)
    {
        switch (button)
        {
            case 0:
                var began = isStrokeOnMap;
                isStrokeOnMap = false;
                hasDrawCell = false;
                curDrawX = curDrawY = -1;
                if (!began || Vector2.Distance(at, mouseDownPos) > ClickSlop || Menu.CheckIsOnPanel(at))
                {
                    stopped = true;
                    return;
                }
                var p = CommonUtil.GetPointByPos(GetUIPos(at));
                SelectGrid(p.x, p.y);
                break;
            case 1:
                var onMap = isRightPressOnMap;
                isRightPressOnMap = false;
                if (onMap && !Menu.CheckIsOnPanel(at))
                    ResetDrawSelect();
                break;
            case 2:
                isMiddleHeld = false;
                Chunks.camPos2 = CameraPosition();
                break;
        }
    }

    // The map's shortcuts: the active tool's keys, and the go-to at scale 1 on the space bar's release.
    private void CheckKeys()
    {
        EditorToolbox.Active.CheckKeys();
        if (UserInput.GetKeyUp(KeyCode.Space) && !isInputting)
        {
            MoveToPosFun();
            curScale = 1;
            UpdateScale();
        }
    }

    private Vector3 CameraPosition() => cam?.Transform.LocalPosition ?? Vector3.Zero;

    public void UpdateScale()
    {
        if (cam is not null)
            cam.OrthographicSize = curScale;
        var layers = MapEditorLayerCtrl.Instance;
        var m = GetModel();
        if (curScale <= 10 && (m.areaSize != 15 || layers.isShowLargeMap))
        {
            // The normal view's chunks are rebuilt around the camera with 15-cell edges.
            m.areaSize = 15;
            foreach (var i in m.displayAreas ?? [])
                Chunks.RemoveOneArea(i);
            m.ClearDisplayAreas();
        }
        var large = curScale > 10;
        if (large != layers.isShowLargeMap)
        {
            layers.isShowLargeMap = large;
            layers.CheckAllLayer();
        }
    }

    public void ResetScale() => curScale = normalScale;

    public void MoveToXY(int x, int y)
    {
        var p = CommonUtil.GetTranslatePosByXY(x, y);
        var pos = new Vector3(p.X, p.Y, CameraDepth);
        if (cam is not null)
            cam.Transform.LocalPosition = pos;
        Chunks.camPos2 = pos;
    }

    public void MoveToPosFun()
    {
        if (!int.TryParse(moveToXStr, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x)
            || !int.TryParse(moveToYStr, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var y))
        {
            return;
        }
        moveToXVal = x;
        moveToYVal = y;
        MoveToXY(x, y);
        curScale = normalScale;
        UpdateScale();
    }

    public void OnMouseMove() => OnMouseMove(UserInput.MousePosition);

    // One pan step with the pointer at a screen point: the camera follows it from where the pan began.
    private void OnMouseMove(Vector2 pointer)
    {
        var d = pointer - mouseMoveDownPos;
        var s = curScale;
        var x = Math.Clamp(Chunks.camPos1.X - (d.X * s / 500), MathF.Min(minCamPosX, maxCamPosX), MathF.Max(minCamPosX, maxCamPosX));
        var y = Math.Clamp(Chunks.camPos1.Y - (d.Y * s / 500), MathF.Min(minCamPosY, maxCamPosY), MathF.Max(minCamPosY, maxCamPosY));
        var pos = new Vector3(x, y, CameraDepth);
        if (cam is not null)
            cam.Transform.LocalPosition = pos;
        Chunks.camPos2 = pos;
    }

    public Vector2 GetUIPos() => GetUIPos(UserInput.MousePosition);

    // The plane position under a screen point (pixels, rows from the bottom).
    private Vector2 GetUIPos(Vector2 screen)
    {
        if (cam is null)
            return Vector2.Zero;
        var w = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, cam.NearClipPlane));
        return new Vector2(w.X, w.Y);
    }

    public GridPoint GetMousePosToXY() => CommonUtil.GetPointByPos(GetUIPos());

    /// <summary>Whether the active tool paints with the held left button.</summary>
    public bool IsDrawing() => EditorToolbox.Active.IsDrawing;

    public void OnPreDraw() => OnPreDraw(UserInput.MousePosition);

    /// <summary>One paint step at a screen point (pixels, rows from the bottom).</summary>
    public void OnPreDraw(Vector2 screen)
    {
        if (!IsDrawing() || Menu.CheckIsOnPanel(screen) || isInputting || GetModel().mapGridInfoDict is null)
            return;
        var p = GetUIPos(screen);
        var c = CommonUtil.GetPointByPos(p);
        if (hasDrawCell && c.x == curDrawX && c.y == curDrawY)
            return;
        EditorToolbox.Active.Paint(c, p);
        curDrawX = c.x;
        curDrawY = c.y;
        hasDrawCell = true;
    }

    public void SelectGrid(int x, int y)
    {
        if (isInputting)
            return;
        var m = GetModel();
        var g = m.GetGridInfoByXY(x, y);
        var t = "地表类型:" + (g is null ? "" : g.landType.ToString(CultureInfo.InvariantCulture));
        MapToolsLog.Log("SelectGrid:" + x + "," + y + ":" + m.GetAreaInfoByXY(x, y) + "," + t + ",areaIndex:" + m.GetSaveAreaIndexByXY(x, y));
        moveToXStr = x.ToString(CultureInfo.InvariantCulture);
        moveToYStr = y.ToString(CultureInfo.InvariantCulture);
        EditorToolbox.Active.Click(x, y);
    }

    /// <summary>A right click: the active tool's mode flip.</summary>
    public void ResetDrawSelect() => EditorToolbox.Active.RightClick();

    /// <summary>Has no effect; kept for the panels that call it.</summary>
    public void CheckClickDraw()
    {
    }

    public void CheckCancelInput()
    {
        if (needCancelInput)
        {
            isInputting = false;
            needCancelInput = false;
        }
        if (needCancelShowSelectBuilding)
        {
            ShowDrawBuildingView.Instance.isShowSelectBuilding = false;
            needCancelShowSelectBuilding = false;
        }
        if (needCancelShowSelectDock)
        {
            ShowDrawDockView.Instance.isShowSelectDock = false;
            needCancelShowSelectDock = false;
        }
    }

    // ---- Paint steps (the tools' strokes; the work is in PaintSteps) ----

    public void DrawLand(int px, int py) => paint.DrawLand(px, py);

    public int CheckIsEdge(int x, int y, int id) => paint.CheckIsEdge(x, y, id);

    public int GetGridEdgeType(int x, int y) => PaintSteps.GetGridEdgeType(x, y);

    public void DrawLandMask(int x, int y) => PaintSteps.DrawLandMask(x, y);

    public void DrawArea(int x, int y) => PaintSteps.DrawArea(x, y);

    public void DrawRiver(int x, int y) => PaintSteps.DrawRiver(x, y);

    public void DrawRoad(int x, int y) => PaintSteps.DrawRoad(x, y);

    public void DrawHill(int x, int y) => PaintSteps.DrawHill(x, y);

    public void CheckLandTexEdge(int x, int y, int id) => paint.CheckLandTexEdge(x, y, id);

    /// <summary>The eight square neighbours used by the land-edge test.</summary>
    public List<GridPoint> GetBesidePoints() => besidePoint ??=
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];
}
