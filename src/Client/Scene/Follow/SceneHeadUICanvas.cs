using System.Numerics;
using Tovan.Client.Core.Events;
using Tovan.Client.Scene.Cameras;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Follow;

/// <summary>
/// A name plate and a talk bubble over a model, placed again each time the scripts raise
/// "UpdateSceneNamePosByLate". A model behind or left of or below the camera's view is pushed to world z −10000; with
/// no model or camera the element is parked at the anchored position (10000, 10000).
/// </summary>
public sealed class SceneHeadUICanvas : Behaviour
{
    /// <summary>The event, raised by the scripts after the camera has moved, on which every plate is placed again.</summary>
    public const string UPDATE_SCENE_NAME_POS = "UpdateSceneNamePosByLate";

    public RectTransform? NameUI;
    public Vector3 NameOffest;
    public RectTransform? TalkUI;
    public Vector3 TalkOffest;
    public Camera? TargetCamera;
    public Transform? TargetModel;
    public bool IsMainPlayer;
    public Vector2 _farPos = new(10000, 10000);
    public double _UpdateHandlerIndex;

    protected override void OnEnable() => _UpdateHandlerIndex = CSEventTool.Add(UPDATE_SCENE_NAME_POS, _ => UpdatePos());

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    private void Unregister()
    {
        if (_UpdateHandlerIndex > 0)
            CSEventTool.Remove(UPDATE_SCENE_NAME_POS, _UpdateHandlerIndex);
        _UpdateHandlerIndex = 0;
    }

    public void UpdatePos()
    {
        UpdateNamePos();
        UpdateTalkPos();
    }

    private void UpdateNamePos()
    {
        if (!IsAlive(NameUI))
            return;
        var cam = CameraManager.MainCamera;
        if (IsAlive(TargetModel) && cam is { IsActiveAndEnabled: true } && Place(NameUI, cam, NameOffest))
            return;
        if (NameUI.AnchoredPosition != _farPos)
            NameUI.AnchoredPosition = _farPos;
    }

    private void UpdateTalkPos()
    {
        if (!IsAlive(TalkUI))
            return;
        var cam = IsAlive(TargetCamera) ? TargetCamera : CameraManager.MainCamera;
        if (IsAlive(TargetModel) && cam is { IsActiveAndEnabled: true } && Place(TalkUI, cam, TalkOffest))
            return;
        TalkUI.AnchoredPosition = _farPos;
    }

    /// <summary>False without an interface camera to map the screen point through.</summary>
    private bool Place(RectTransform ui, Camera cam, Vector3 offset)
    {
        var ui3 = CameraManager.TeskCamera;
        if (ui3 is null)
            return false;
        var p = TargetModel!.Position + offset;
        var s = cam.WorldToScreenPoint(p);
        var v = cam.WorldToViewportPoint(p);
        var w = ui3.ScreenToWorldPoint(s);
        var z = v.X >= 0 && v.Y >= 0 && v.Z >= 0 ? 0f : -10000f;
        ui.Position = new Vector3(w.X, w.Y, z);
        return true;
    }
}
