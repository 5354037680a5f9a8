using System.Numerics;
using Tovan.Client.Core.Time;
using Tovan.Client.UI.Widgets.Lists;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Animation;

/// <summary>
/// A reward item's three-stage fly on the client clock: a pause, a move by (end − start) over <see cref="stage2Time"/>,
/// and a rest; <see cref="endFunc"/> hears 2, 3 and 0 as the stages end.
/// </summary>
public class ShenBingItemTween : Behaviour
{
    public delegate void CompleteHandler(int stage);

    public enum TweenStage
    {
        None = 0,
        Stage1 = 1,
        Stage2 = 2,
        End = 3,
    }

    public RectTransform? TargetModel;
    public float stage1Time = 0.2f;
    public float stage2Time = 1f;
    public float stage3Time = 1f;
    public Vector3 startWorldPos;
    public Vector3 endWorldPos;
    public CompleteHandler? endFunc;
    public double currentTimeCount;
    public double currectStageTime;
    public TweenStage currentStage;

    private static double Now => TimeCtrl.Instance.GetNowTime();

    public void StartFly(Vector3 startWorldPos, Vector3 endWorldPos, CompleteHandler? endFunc)
    {
        this.startWorldPos = startWorldPos;
        this.endWorldPos = endWorldPos;
        this.endFunc = endFunc;
        currentTimeCount = Now;
        currectStageTime = 0;
        currentStage = TweenStage.Stage1;
    }

    public void StopFly() => currentStage = TweenStage.None;

    // After every update of the frame, so the stage clock sees the frame's other moves first.
    protected override void LateUpdate()
    {
        if (currentStage == TweenStage.None)
            return;
        currectStageTime = Now - currentTimeCount;
        var t = currectStageTime;
        switch (currentStage)
        {
            case TweenStage.Stage1 when t >= stage1Time:
                Enter(TweenStage.Stage2, 2);
                break;
            case TweenStage.Stage2:
                if (IsAlive(TargetModel) && stage2Time > 0f)
                    TargetModel.LocalPosition += (endWorldPos - startWorldPos) / stage2Time * Tovan.Engine.Time.Delta;
                if (t >= stage2Time)
                    Enter(TweenStage.End, 3);
                break;
            case TweenStage.End when t >= stage3Time:
                Enter(TweenStage.None, 0);
                break;
        }
    }

    private void Enter(TweenStage stage, int report)
    {
        currentStage = stage;
        currentTimeCount = Now;
        try
        {
            endFunc?.Invoke(report);
        }
        catch (Exception e)
        {
            ScriptCall.Report(e);
        }
    }
}
