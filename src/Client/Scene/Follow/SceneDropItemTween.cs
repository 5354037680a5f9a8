using System.Numerics;
using Tovan.Client.Core.Time;
using Tovan.Client.Scene.Cameras;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using Tovan.util;

namespace Tovan.Client.Scene.Follow;

/// <summary>
/// The label of a dropped item kept over it, and the item's flight between two world points, timed on the client
/// clock (seconds). After all per-frame work: the label first, then the flight.
/// </summary>
public sealed class SceneDropItemTween : Behaviour
{
    public delegate void CompleteHandler();

    public RectTransform? NameUI;
    public Vector3 NameOffest;
    public Transform? TargetModel;
    public Vector2 _farPos = new(10000, 10000);
    public Vector3 startWorldPos;
    public Vector3 endWorldPos;
    public float flyAllTime;
    public CompleteHandler? endFunc;
    public bool isFly;
    public double flyTimeCount;
    public double currectStageTime;

    public void StartFly(Vector3 startWorldPos, Vector3 endWorldPos, float flyAllTime, CompleteHandler? endFunc)
    {
        this.startWorldPos = startWorldPos;
        this.endWorldPos = endWorldPos;
        this.flyAllTime = flyAllTime;
        this.endFunc = endFunc;
        flyTimeCount = TimeCtrl.Instance.GetNowTime();
        currectStageTime = 0;
        isFly = true;
    }

    protected override void LateUpdate()
    {
        if (IsAlive(NameUI))
        {
            var cam = CameraManager.MainCamera;
            // Without the interface root's scaler there is no interface scale to place the label by.
            var scaler = UiCanvasUtil.GetCanvasScaler();
            if (!IsAlive(TargetModel) || cam is not { IsActiveAndEnabled: true } || scaler is null)
            {
                NameUI.AnchoredPosition = _farPos;
            }
            else
            {
                var p = UiCanvasUtil.WorldPossToTeskPos(TargetModel.Position + NameOffest, scaler);
                NameUI.AnchoredPosition = new Vector2(p.X, p.Y);
            }
        }

        if (!isFly || !IsAlive(TargetModel))
            return;
        var t = TimeCtrl.Instance.GetNowTime() - flyTimeCount;
        currectStageTime = t;
        if (t < flyAllTime)
        {
            TargetModel.Position = Vector3.Lerp(startWorldPos, endWorldPos, (float)(t / flyAllTime));
            return;
        }

        // Idle before the callback, so a flight started inside it stands.
        isFly = false;
        endFunc?.Invoke();
    }
}
