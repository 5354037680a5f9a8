using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Input;

namespace Tovan.MapTools.UnitEditor;

/// <summary>
/// The unit editor's pointer: a click that stays put marks the cell under it, the wheel zooms and the middle button
/// pans the camera; whatever lies on the panels is theirs. It keeps where the press and the pan began. Main thread.
/// </summary>
internal sealed class UnitEditorPointer(UnitEditorCtrl ctrl)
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
        var mouse = UserInput.MousePosition;
        // A press, its release and the next move may come in one frame: each is judged where it happened.
        if (UserInput.GetMouseButtonDown(0))
        {
            var pressedAt = UserInput.GetMouseButtonDownPosition(0);
            if (UnitEditorCtrl.CheckIsOnPanel(pressedAt))
                return;
            pressPos = pressedAt;
        }
        if (UserInput.GetMouseButtonUp(0))
        {
            var releasedAt = UserInput.GetMouseButtonUpPosition(0);
            if (Vector2.Distance(releasedAt, pressPos) > ClickSlop || UnitEditorCtrl.CheckIsOnPanel(releasedAt))
                return;
            if (CellAt(releasedAt) is { } cell)
                ctrl.SelectGrid(cell.x, cell.y);
        }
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
        if (UserInput.GetMouseButtonDown(2) && cam is not null)
        {
            panPressPos = UserInput.GetMouseButtonDownPosition(2);
            panCamPos = cam.Transform.LocalPosition;
            var host = EngineHost.Current;
            float sw = host?.ScreenWidth ?? 0, sh = host?.ScreenHeight ?? 0;
            panLimitX = new Vector2(-sw, sw);
            panLimitY = new Vector2(-sh, sh);
        }
        if (UserInput.GetMouseButton(2) && !ctrl.CheckIsOnPanel())
            Pan(mouse);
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
