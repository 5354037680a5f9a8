/*
 * Runs the icon's flight as a small state machine polled by Update: Begin stamps the clock, and
 * each pass compares the time since that stamp with the length of the current stage. Enter
 * switches stage and stamps again, so a late frame's surplus is not carried into the next stage.
 * An Update takes at most one case, so the end callback comes through DoingEnd on the pass after
 * the icon lands. Begin leaves startPos and stage2TargetPos alone; they must be set before the
 * flight stage.
 */
using System.Numerics;
using Tovan.Client.Core.Time;
using Tovan.Client.UI.Widgets.Lists;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Animation;

public enum AddSkillEffectItemStage
{
    None = 0,
    StageReady = 2,
    Stage1 = 3,
    Stage2 = 4,
    End = 9,
}

/// <summary>
/// A skill icon that waits <see cref="stageReadyTime"/>, holds <see cref="stage1Time"/>, then flies from
/// <see cref="startPos"/> to <see cref="stage2TargetPos"/> in <see cref="stage2Time"/> (seconds of the client clock).
/// </summary>
public class AddSkillEffectItemTween : Behaviour
{
    public delegate void CompleteHandler();

    public float stageReadyTime = 0.4f;
    public float stage1Time = 1f;
    public float stage2Time = 0.5f;
    public Vector3 stage2TargetPos;
    public Transform? skill_img;
    public AddSkillEffectItemStage currentStage;
    /// <summary>
    /// The clock reading at which the current stage began, not a running total.
    /// </summary>
    public double currentTimeCount;
    public double currectStageTime;
    public Vector3 startPos;
    private CompleteHandler? _endFunc;
    private CompleteHandler? _stage1OverFunc;

    private static double Now => TimeCtrl.Instance.GetNowTime();

    /// <summary>Starts from the first stage, whatever the current one.</summary>
    public void Begin(CompleteHandler? endFunc, CompleteHandler? stage1OverFunc)
    {
        _endFunc = endFunc;
        _stage1OverFunc = stage1OverFunc;
        currentTimeCount = Now;
        currentStage = AddSkillEffectItemStage.StageReady;
    }

    /// <summary>Goes idle, then calls the end callback, so a restart made inside it stands.</summary>
    public void DoingEnd()
    {
        currentStage = AddSkillEffectItemStage.None;
        Call(_endFunc);
    }

    protected override void Update()
    {
        if (currentStage == AddSkillEffectItemStage.None)
            return;
        currectStageTime = Now - currentTimeCount;
        var t = currectStageTime;
        switch (currentStage)
        {
            case AddSkillEffectItemStage.StageReady when t >= stageReadyTime:
                Enter(AddSkillEffectItemStage.Stage1);
                break;
            case AddSkillEffectItemStage.Stage1 when t >= stage1Time:
                Enter(AddSkillEffectItemStage.Stage2);
                // Called after Enter, so a Begin made inside the callback is not overwritten by
                // Stage2.
                Call(_stage1OverFunc);
                break;
            case AddSkillEffectItemStage.Stage2:
                // With the default 0.5 seconds, t = 0.125 puts the icon a quarter of the way. The
                // clamp lands a late frame exactly on the target before the stage ends.
                if (IsAlive(skill_img))
                    skill_img.Position = Vector3.Lerp(startPos, stage2TargetPos, (float)Math.Clamp(t / stage2Time, 0d, 1d));
                if (t >= stage2Time)
                    Enter(AddSkillEffectItemStage.End);
                break;
            case AddSkillEffectItemStage.End:
                DoingEnd();
                break;
        }
    }

    private void Enter(AddSkillEffectItemStage stage)
    {
        currentStage = stage;
        currentTimeCount = Now;
    }

    private static void Call(CompleteHandler? f)
    {
        try
        {
            f?.Invoke();
        }
        catch (Exception e)
        {
            ScriptCall.Report(e);
        }
    }
}
