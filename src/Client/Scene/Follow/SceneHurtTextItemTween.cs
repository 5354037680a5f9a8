/*
 * Plays one floating number as a small state machine. StartTween records the start point, the
 * callbacks and the clock; Update then measures the time spent in the current stage, writes the
 * position, scale or alpha for it, and calls Next when the stage's time is up. The durations,
 * scales, target positions and hurtType are read from the public fields while the stages run, so
 * they must be set before StartTween. OnEnd returns the state to None and invokes the end
 * callback.
 */
using System.Numerics;
using Tovan.Client.Core.Time;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Follow;

/// <summary>The stages of a damage number.</summary>
public enum SceneHurtTextStage
{
    None = 0,
    Stage1 = 1,
    Stage2 = 2,
    Stage3Delay = 3,
    Stage3 = 4,
    Stage4 = 5,
    End = 10,
}

/// <summary>The kinds of number, as the scripts pass them in <see cref="SceneHurtTextItemTween.hurtType"/>.</summary>
public enum SceneHurtType
{
    Hurt = 1,
    AddHp = 2,
    NormalAttack = 3,
    Baoji = 4,
    PetAttack = 5,
    MeDesc = 6,
    OtherDesc = 7,
}

/// <summary>
/// A damage number in timed stages on the client clock (seconds): pop-in, pulse, pause, rise, fade. Damage taken
/// (<see cref="SceneHurtType.Hurt"/>) and own descriptions skip the pulse and the pause and call
/// <see cref="CheckWaitList"/> when the pop-in ends, so the next number may start.
/// </summary>
public sealed class SceneHurtTextItemTween : Behaviour
{
    public delegate void CompleteHandler();

    public float stage1Time;
    public float stage2Time;
    public float stage2ScaleAllTime;
    public float Stage3DelayTime;
    public float stage3Time;
    public float stage4Time;
    public Vector3 bornScale;
    public Vector3 stage2Scale;
    public Vector2 stage1TargetPos;
    public Vector2 stage3TargetPos;
    public Transform? content_text;
    public double hurtType;
    public Vector3 bornLocalPos;
    public RectTransform? rectTf;
    public CanvasGroup? canvasGroup;
    public SceneHurtTextStage currentStage;
    public Vector2 _farPos = new(10000, 10000);
    public bool stage2ScaleAdd;
    public CompleteHandler? endFunc;
    public CompleteHandler? CheckWaitList;
    /// <summary>
    /// Clock reading at which the current stage began, not the whole tween; Next stamps it again,
    /// so the time measured in Update restarts for each stage.
    /// </summary>
    public double currentTimeCount;
    public double currectStageTime;
    public Vector3 oneSclae = Vector3.One;

    protected override void Awake()
    {
        // Null when the object has a plain Transform. Moves are then skipped, while the stages,
        // scaling and callbacks go on.
        rectTf = Transform as RectTransform;
        canvasGroup = GetComponent<CanvasGroup>();
        // A StartTween made before Awake would be undone here.
        currentStage = SceneHurtTextStage.None;
        if (rectTf is not null)
            rectTf.AnchoredPosition = _farPos;
    }

    /// <summary>
    /// Sets neither scale nor alpha: the scale comes with the first Update of stage 1, and the
    /// alpha stays as the caller left it until the fade.
    /// </summary>
    public void StartTween(Vector3 startPos, CompleteHandler? endFunc, CompleteHandler? CheckWaitList)
    {
        if (rectTf is not null)
            rectTf.AnchoredPosition = new Vector2(startPos.X, startPos.Y);
        bornLocalPos = startPos;
        this.endFunc = endFunc;
        this.CheckWaitList = CheckWaitList;
        currentTimeCount = Now();
        currentStage = SceneHurtTextStage.Stage1;
    }

    public void ResetInfo()
    {
        if (canvasGroup is not null)
            canvasGroup.Alpha = 0;
        stage2ScaleAdd = true;
    }

    public void OnEnd()
    {
        currentStage = SceneHurtTextStage.None;
        endFunc?.Invoke();
    }

    public void Stop()
    {
    }

    private static double Now() => TimeCtrl.Instance.GetNowTime();

    /// <summary>
    /// Starts the stage from the present clock, so any overrun of the last stage is dropped and a
    /// long frame advances by one stage at most.
    /// </summary>
    private void Next(SceneHurtTextStage stage)
    {
        currentStage = stage;
        currentTimeCount = Now();
    }

    /// <summary>
    /// Progress through a stage from 0 to 1. A zero or negative duration counts as finished, which
    /// also avoids dividing by it; 0.3 s into 0.2 s gives 1, not 1.5.
    /// </summary>
    private static float K(double t, float duration) => duration <= 0 ? 1 : Math.Clamp((float)(t / duration), 0, 1);

    private void Scale(Vector3 s)
    {
        if (IsAlive(content_text))
            content_text.LocalScale = s;
    }

    private void Anchor(Vector2 p)
    {
        if (rectTf is not null)
            rectTf.AnchoredPosition = p;
    }

    protected override void Update()
    {
        if (currentStage == SceneHurtTextStage.None)
            return;
        var t = Now() - currentTimeCount;
        currectStageTime = t;
        switch (currentStage)
        {
            case SceneHurtTextStage.Stage1:
                if (t > stage1Time)
                {
                    // Sets the exact end values, because the last interpolated frame may have
                    // stopped short of them.
                    Anchor(stage1TargetPos);
                    Scale(oneSclae);
                    // The kind arrives as a double and is truncated to match the enum.
                    var kind = (int)hurtType;
                    if (kind is (int)SceneHurtType.Hurt or (int)SceneHurtType.MeDesc)
                    {
                        // The stage changes before the callback, so a StartTween made inside it is
                        // not overwritten.
                        Next(SceneHurtTextStage.Stage3);
                        CheckWaitList?.Invoke();
                    }
                    else
                    {
                        Next(SceneHurtTextStage.Stage2);
                    }

                    break;
                }

                var k = K(t, stage1Time);
                Scale(Vector3.Lerp(bornScale, oneSclae, k));
                Anchor(Vector2.Lerp(new Vector2(bornLocalPos.X, bornLocalPos.Y), stage1TargetPos, k));
                break;
            case SceneHurtTextStage.Stage2:
                if (t >= stage2Time)
                {
                    Scale(oneSclae);
                    Next(SceneHurtTextStage.Stage3Delay);
                    break;
                }

                // One pulse: up to stage2Scale, then back in the same time. With
                // stage2ScaleAllTime 0.1, t = 0.05 is halfway up, 0.15 halfway back, and from 0.2
                // the scale rests at oneSclae until stage2Time ends the stage.
                Scale(t <= stage2ScaleAllTime
                    ? Vector3.Lerp(oneSclae, stage2Scale, K(t, stage2ScaleAllTime))
                    : Vector3.Lerp(stage2Scale, oneSclae, K(t - stage2ScaleAllTime, stage2ScaleAllTime)));
                break;
            case SceneHurtTextStage.Stage3Delay:
                if (t >= Stage3DelayTime)
                    Next(SceneHurtTextStage.Stage3);
                break;
            case SceneHurtTextStage.Stage3:
                // Moving before the time check lets the clamped progress reach 1 on the last
                // frame, so the number lands exactly on stage3TargetPos.
                Anchor(Vector2.Lerp(stage1TargetPos, stage3TargetPos, K(t, stage3Time)));
                if (t >= stage3Time)
                    Next(SceneHurtTextStage.Stage4);
                break;
            case SceneHurtTextStage.Stage4:
                if (canvasGroup is not null)
                    canvasGroup.Alpha = 1 - K(t, stage4Time);
                // The end callback runs on the next Update, once the End case is reached.
                if (t >= stage4Time)
                    Next(SceneHurtTextStage.End);
                break;
            case SceneHurtTextStage.End:
                // Idle before the callback, so a restart made inside it stands.
                OnEnd();
                break;
        }
    }
}
