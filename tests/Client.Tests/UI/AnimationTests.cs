/*
 * Plays UI animation components on a headless canvas at 60 frames a second and checks where they
 * stand and when their callbacks fire. A test builds its objects under UiCanvas, starts a tween,
 * steps whole frames, then compares positions, stages and what the callbacks left behind. Time is
 * simulated: now grows only in Run, so a test that reads it must advance through Run and not
 * through Step alone. xUnit makes a new instance for each test, so log and now start empty and at
 * zero.
 */
using System.Numerics;
using Tovan.Client.UI.Widgets.Animation;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the host and
/// the client clock are static and shared.
/// </summary>
[Collection("Core statics")]
public sealed class AnimationTests : CanvasTest
{
    /// <summary>
    /// At holds seconds taken from now, except in the marquee test, which stores an x position
    /// there.
    /// </summary>
    private readonly List<(string What, double At)> log = [];
    private double now;

    private void Run(double seconds)
    {
        // The small tolerance keeps the rounding of repeated additions from adding a frame: 1.65
        // seconds is meant to be 99 frames, not 100.
        for (var t = 0d; t < seconds - 1e-9; t += FrameMs / 1000d)
        {
            Step();
            // Advanced after the frame, so a callback fired inside Step logs the time at which its
            // frame began, one frame less than the time elapsed when the frame is over.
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
                // Only the first end restarts the tween; without the flag it would restart at
                // every end and never come to rest at None.
                restarted = true;
                tween.Begin(End, null);
            }
        }

        tween.Begin(End, () => log.Add(("stage1", now)));
        // 1.65 seconds lies between the end of the hold, at about 1.4, and the end of the flight,
        // at about 1.9, so the icon must be under way. The wide range leaves the easing curve
        // open.
        Run(1.65);
        Assert.InRange(icon.Position.X, 20f, 80f);
        Run(0.4);
        Assert.Equal(100f, icon.Position.X, 1);
        Assert.Equal("stage1", log[0].What);
        Assert.InRange(log[0].At, 1.38, 1.47);
        Assert.InRange(log[1].At, 1.88, 1.98);
        // The first end came during the last Run and its callback began the tween again.
        // StageReady shows that the finishing code did not overwrite the state set by that
        // restart.
        Assert.Equal(AddSkillEffectItemStage.StageReady, tween.currentStage);
        // The second round ends about 1.9 seconds after the first end, near 3.8, well inside the
        // 4.25 seconds run by then.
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
        // The stage number is logged as culture-independent text, so that it fits the What field
        // and compares exactly with the strings below.
        tween.StartFly(Vector3.Zero, new Vector3(0, 200, 0), stage => log.Add((stage.ToString(System.Globalization.CultureInfo.InvariantCulture), now)));
        Run(2.5);
        // The starting stage is not reported: the callbacks are 2 after about 0.2 seconds, 3 a
        // second later, and 0 another second later, when the movement is over.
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
        // Counts completed steps, so a callback inside the eleventh Step still reads 10.
        var frames = 0;
        var askedAt = new List<int>();
        var ends = 0;
        tip.showNextTip = () => askedAt.Add(frames);
        tip.endFunc = () =>
        {
            // Restarts from inside the end callback, once. If the component cleared its moving
            // state after the callback, the second round would die and ends would stay at 1.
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
        // Half of the 0.5 second flight is 0.25 seconds, hence an x near 150 of 300 below. The
        // later run goes past the end by about 0.15 seconds, which would expose a callback that
        // repeats.
        spot.Init(new Vector3(0, 0, 0), new Vector3(300, 0, 0), () => ended++, 0.5f);
        spot.Play();
        Run(0.25);
        Assert.InRange(o.Transform.Position.X, 130f, 170f);
        Run(0.4);
        Assert.Equal(300f, o.Transform.Position.X, 1);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// Makes a rectangle whose anchors meet at the parent's centre, so SizeDelta is its plain size
    /// and AnchoredPosition is measured from that centre.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, float w, float h)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name, parent).Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    [Fact]
    public void AMarqueeStartsMidStripAndEndsOnceTheTextHasLeft()
    {
        var bg = Rect("notice", UiCanvas.Transform, 200, 40);
        var content = Rect("content", bg, 300, 40);
        var text = content.SceneObject.AddComponent<Tovan.Engine.Canvas.Text>();
        text.Value = "系统公告：欢迎来到大地图";
        var tween = bg.SceneObject.AddComponent<SystemNoticTween>();
        tween.contentRect = content;
        tween.bgRect = bg;
        // Logs the position and not the time, because the end is defined by how far the text has
        // moved.
        tween.moveEnd = () => log.Add(("end", content.AnchoredPosition.X));
        tween.StartMove(10, 600);
        Assert.Equal(new Vector2(100, 0), content.AnchoredPosition);
        // Half of the 200 wide strip plus the width of the text itself; the 300 wide content
        // rectangle plays no part.
        var endX = -(100 + text.PreferredWidth);
        Assert.Equal(endX, tween.endX);
        Run(5);
        Assert.Single(log);
        // At 600 units a second a frame covers 10, so the end may be noticed up to one frame late;
        // 11 leaves a unit for rounding.
        Assert.InRange(log[0].At, endX - 11, endX);
        Assert.False(tween.isMove);
    }

    [Fact]
    public void AScrolledNoticeRisesStaysThreeSecondsAndLeavesUpwards()
    {
        var bg = Rect("notice", UiCanvas.Transform, 400, 40);
        var content = Rect("content", bg, 400, 40);
        var tween = bg.SceneObject.AddComponent<SystemNoticTween>();
        tween.contentRect = content;
        tween.bgRect = bg;
        tween.moveEnd = () => log.Add(("end", now));
        // At 100 units a second the 40 high notice needs 0.4 seconds to rise, stays until 3.4 and
        // needs 0.4 more to leave, so it ends at about 3.8. The checks at 0.5, 3.3 and 3.6 seconds
        // fall on either side of these changes.
        tween.StartMove(20, 100);
        Assert.Equal(-40f, content.AnchoredPosition.Y);
        Run(0.5);
        Assert.Equal((21, Vector2.Zero), (tween.curStatus, content.AnchoredPosition));
        Run(2.8);
        Assert.Equal(21, tween.curStatus);
        Run(0.3);
        Assert.Equal(22, tween.curStatus);
        Run(0.5);
        Assert.Single(log);
        Assert.InRange(log[0].At, 3.8, 4.0);
        // A frame moves it by about 1.7 units, so it may stop slightly past 40.
        Assert.InRange(content.AnchoredPosition.Y, 40f, 42f);
    }

    [Fact]
    public void ARadialCountdownEmptiesInItsTimeAndStops()
    {
        var o = SceneObject.Create<RectTransform>("cd", UiCanvas.Transform);
        var img = o.AddComponent<Image>();
        img.Type = ImageType.Filled;
        var tween = o.AddComponent<CircleMoveTween>();
        tween.img = img;
        tween.StartMove(0, 2);
        Run(1);
        Assert.InRange(img.FillAmount, 0.49f, 0.51f);
        Run(1.05);
        Assert.Equal((0f, false), (img.FillAmount, tween.isMove));
    }

    [Fact]
    public void FinishedCallbacksFromScriptsAreListedOnceAndRunOnce()
    {
        var o = SceneObject.Create<RectTransform>("btn", UiCanvas.Transform);
        var tween = o.AddComponent<Tovan.Engine.Animation.TweenScale>();
        var runs = 0;
        // Kept in one variable so that both calls pass the same delegate; that is what lets the
        // second be recognised as a duplicate.
        Action done = () => runs++;
        Tovan.Engine.Animation.EventDelegate.AddLuaTweenOver(tween, done);
        Tovan.Engine.Animation.EventDelegate.AddLuaTweenOver(tween, done);
        Assert.Single(tween.onFinished);
        tween.Duration = 0.1f;
        tween.To = new Vector3(2, 2, 2);
        tween.PlayForward();
        Run(0.2);
        // Playing back finishes the tween a second time. The count stays at 1 because the callback
        // left the list when it first ran.
        tween.PlayReverse();
        Run(0.2);
        Assert.Equal((1, Vector3.One), (runs, o.Transform.LocalScale));
        Assert.Empty(tween.onFinished);
        Tovan.Engine.Animation.EventDelegate.AddLuaTweenOver(tween, done);
        Tovan.Engine.Animation.EventDelegate.RemoveLuaTweenOver(tween, done);
        Assert.Empty(tween.onFinished);
    }

    [Theory]
    [InlineData(true, 1.1f)]
    [InlineData(false, 1f)]
    public void APressedButtonGrowsAndSnapsBackUnlessItCannotBePressed(bool interactable, float held)
    {
        var o = MakePanel("btn", UiCanvas.Transform, 100, 100, 200, 60);
        o.AddComponent<Button>().Interactable = interactable;
        o.AddComponent<BtnScaleEffect>();
        // Gives the new components a frame before the pointer arrives, then moves it to (150,
        // 120), inside the panel that spans 100 to 300 by 100 to 160.
        Step();
        Step(Move(150, 120));
        Step(Down(150, 120));
        Run(0.3);
        Assert.Equal(held, o.Transform.LocalScale.X, 3);
        Step(Up(150, 120));
        Run(0.1);
        Assert.Equal(1f, o.Transform.LocalScale.X, 3);
    }
}
