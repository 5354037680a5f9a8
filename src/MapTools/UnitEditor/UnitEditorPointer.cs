using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Input;

namespace Tovan.MapTools.UnitEditor;

/// <summary>
/// The unit editor's pointer: a click that stays put marks the cell under it, the wheel zooms and the middle button
/// pans the camera; whatever lies on the panels is theirs. It keeps where the press and the pan began. Main thread.
/// </summary>
internal sealed class UnitEditorPointer(UnitEditorCtrl ctrl) : IPointerSteps
{
    // Pixels the pointer may move between press and release for the release to count as a click.
    private const float ClickSlop = 2;

    private Vector2 pressPos;
    private Vector2 panPressPos;
    private Vector3 panCamPos;
    private Vector2 panLimitX, panLimitY;

    /// <summary>The input step of a frame.</summary>
    public void Step()
    {
        // Every press, drag and release of the frame is judged where it happened, in order: each quick click marks.
        stopped = false;
        PointerWalk.Walk(this);
        if (stopped)
            return;
        var cam = ctrl.cam;
        var wheel = UserInput.ScrollDelta.Y;
        if (wheel != 0)
        {
            var k = ctrl.curScale >= ctrl.addScaleLimit ? ctrl.curScale * ctrl.addScaleMul : 1;
            ctrl.curScale = wheel < 0
                ? MathF.Max(ctrl.minCamDis, ctrl.curScale - (k * ctrl.scaleSpace * Time.Delta))
                : MathF.Min(ctrl.maxCamDis, ctrl.curScale + (k * ctrl.scaleSpace * Time.Delta));
            if (cam is not null)
                cam.OrthographicSize = ctrl.curScale;
        }
    }

    // Set when a left press of this frame landed on the panels: the frame's wheel step then waits.
    private bool stopped;

    // Whether the held left button and the held middle button went down on the grid rather than the panels.
    private bool isPressOnGrid, isPanning;

    void IPointerSteps.MovedTo(Vector2 at)
    {
        if (isPanning && !UnitEditorCtrl.CheckIsOnPanel(at))
            Pan(at);
    }

    void IPointerSteps.Pressed(int button, Vector2 at)
    {
        if (button == 0)
        {
            isPressOnGrid = !UnitEditorCtrl.CheckIsOnPanel(at);
            stopped |= !isPressOnGrid;
            if (isPressOnGrid)
                pressPos = at;
        }
        else if (button == 2 && ctrl.cam is { } cam)
        {
            isPanning = true;
            panPressPos = at;
            panCamPos = cam.Transform.LocalPosition;
            var host = EngineHost.Current;
            float sw = host?.ScreenWidth ?? 0, sh = host?.ScreenHeight ?? 0;
            panLimitX = new Vector2(-sw, sw);
            panLimitY = new Vector2(-sh, sh);
        }
    }

    void IPointerSteps.Released(int button, Vector2 at)
    {
        if (button == 2)
        {
            isPanning = false;
            return;
        }
        if (button != 0)
            return;
        var began = isPressOnGrid;
        isPressOnGrid = false;
        if (!began || Vector2.Distance(at, pressPos) > ClickSlop || UnitEditorCtrl.CheckIsOnPanel(at))
        {
            stopped = true;
            return;
        }
        if (CellAt(at) is { } cell)
            ctrl.SelectGrid(cell.x, cell.y);
    }

    private void Pan(Vector2 mouse)
    {
        if (ctrl.cam is not { } cam)
            return;
        var s = ctrl.curScale;
        var x = Math.Clamp(panCamPos.X - ((mouse.X - panPressPos.X) * s / 500), panLimitX.X, panLimitX.Y);
        var y = Math.Clamp(panCamPos.Y - ((mouse.Y - panPressPos.Y) * s / 500), panLimitY.X, panLimitY.Y);
        cam.Transform.LocalPosition = new Vector3(x, y, -15);
    }

    /// <summary>The cell under a screen point: its point on the camera's near plane, handed to the grid's picking.</summary>
    public GridPoint? CellAt(Vector2 m)
    {
        if (ctrl.cam is not { } cam)
            return null;
        var world = cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, cam.NearClipPlane));
        return CommonUtil.GetPointByPos(new Vector2(world.X, world.Y));
    }
}
