using System.Numerics;
using Tovan.Client.UI.Widgets.Animation;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

[Collection("Core statics")]
public sealed class AnimationTests : CanvasTest
{
    private readonly List<(string What, double At)> log = [];
    private double now;

    private void Run(double seconds)
    {
        for (var t = 0d; t < seconds - 1e-9; t += FrameMs / 1000d)
        {
            Step();
            now += FrameMs / 1000d;
        }
    }

    [Fact]
    public void ASkillIconHoldsThenFliesAndARestartInItsEndCallbackStands()
    {
        var o = SceneObject.Create<RectTransform>("skill", UiCanvas.Transform);
        var icon = SceneObject.Create<RectTransform>("icon", o.Transform).Transform;
        var tween = o.AddComponent<AddSkillEffectItemTween>();
        tween.skill_img = icon;
        tween.startPos = new Vector3(0, 0, 0);
        tween.stage2TargetPos = new Vector3(100, 0, 0);
        var restarted = false;
        void End()
        {
            log.Add(("end", now));
            if (!restarted)
            {
                restarted = true;
                tween.Begin(End, null);
            }
        }

        tween.Begin(End, () => log.Add(("stage1", now)));
        Run(1.65);
        Assert.InRange(icon.Position.X, 20f, 80f);
        Run(0.4);
        Assert.Equal(100f, icon.Position.X, 1);
        Assert.Equal("stage1", log[0].What);
        Assert.InRange(log[0].At, 1.38, 1.47);
        Assert.InRange(log[1].At, 1.88, 1.98);
        Assert.Equal(AddSkillEffectItemStage.StageReady, tween.currentStage);
        Run(2.2);
        Assert.Equal(2, log.Count(e => e.What == "end"));
        Assert.Equal(AddSkillEffectItemStage.None, tween.currentStage);
    }

    [Fact]
    public void ARewardItemReportsEachStageOnTime()
    {
        var o = SceneObject.Create<RectTransform>("reward", UiCanvas.Transform);
        var tween = o.AddComponent<ShenBingItemTween>();
        tween.TargetModel = (RectTransform)o.Transform;
        tween.StartFly(Vector3.Zero, new Vector3(0, 200, 0), stage => log.Add((stage.ToString(System.Globalization.CultureInfo.InvariantCulture), now)));
        Run(2.5);
        Assert.Equal(["2", "3", "0"], log.Select(e => e.What));
        Assert.InRange(log[0].At, 0.19, 0.26);
        Assert.InRange(log[1].At, 1.19, 1.3);
        Assert.InRange(log[2].At, 2.19, 2.33);
        Assert.InRange(o.Transform.LocalPosition.Y, 190f, 215f);
    }

    [Fact]
    public void AnExperienceTipAsksForTheNextOnceAndARestartInItsEndCallbackStands()
    {
        var o = SceneObject.Create<RectTransform>("tip", UiCanvas.Transform);
        var tip = o.AddComponent<ExpTipMoveTween>();
        var frames = 0;
        var askedAt = new List<int>();
        var ends = 0;
        tip.showNextTip = () => askedAt.Add(frames);
        tip.endFunc = () =>
        {
            if (++ends == 1)
            {
                tip.Reset();
                tip.StartMove(30, 60, 90);
            }
        };
        tip.Reset();
        tip.StartMove(30, 60, 90);
        for (; frames < 200; frames++)
            Step();
        // Frame 11 begins at y 32.5 (3.25 a frame); the restart asks again after its own eleven frames.
        Assert.Equal(10, askedAt[0]);
        Assert.Equal(2, askedAt.Count);
        Assert.Equal(2, ends);
        Assert.False(tip.isMove);
    }

    [Fact]
    public void ASpotFliesInItsTimeAndReportsItsEnd()
    {
        var o = SceneObject.Create<RectTransform>("spot", UiCanvas.Transform);
        var spot = o.AddComponent<SpotEffectItem>();
        var ended = 0;
        spot.Init(new Vector3(0, 0, 0), new Vector3(300, 0, 0), () => ended++, 0.5f);
        spot.Play();
        Run(0.25);
        Assert.InRange(o.Transform.Position.X, 130f, 170f);
        Run(0.4);
        Assert.Equal(300f, o.Transform.Position.X, 1);
        Assert.Equal(1, ended);
    }
}
