/*
 * Checks what floats over the scene or follows something in it: hurt numbers that run through
 * timed stages, dropped items that fly to a place and carry a label, and name plates. The tests
 * build the components by hand, then advance a fake clock and run frames, by default in steps of
 * 0.05 s. Labels and plates are looked at first without the camera or interface they depend on,
 * when they are parked far away, and again once these exist.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Time;
using Tovan.Client.Scene.Follow;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.Scene;

public sealed class FollowTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;

    public FollowTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
    }

    public void Dispose()
    {
        FreshHost.End(host);
    }

    private void Frame(double seconds = 0.05)
    {
        clock.Advance(TimeSpan.FromSeconds(seconds));
        host.RunFrame();
    }

    /// <summary>
    /// The CanvasGroup goes on before the component, so that one which looks for its group when it
    /// is added will find it.
    /// </summary>
    private static T Ui<T>(string name)
        where T : Component, new()
    {
        var o = SceneObject.Create<RectTransform>(name);
        o.AddComponent<CanvasGroup>();
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The times add up to 2.0 s: 0.2 for stage 1, 0.3 for stage 2, 0.5 for the pause, 0.6 for
    /// stage 3 and 0.4 for stage 4. That fits into the 60 frames of 0.05 s, 3 s in all, which Run
    /// steps through.
    /// </summary>
    private static SceneHurtTextItemTween Number(SceneHurtType kind)
    {
        var n = Ui<SceneHurtTextItemTween>("hurt");
        (n.stage1Time, n.stage2Time, n.stage2ScaleAllTime, n.Stage3DelayTime, n.stage3Time, n.stage4Time) = (0.2f, 0.3f, 0.2f, 0.5f, 0.6f, 0.4f);
        n.hurtType = (double)kind;
        n.bornScale = new Vector3(3, 3, 3);
        n.stage2Scale = new Vector3(2, 2, 2);
        n.stage3TargetPos = new Vector2(0, 100);
        n.content_text = new SceneObject("text").Transform;
        return n;
    }

    /// <summary>
    /// Lists the stage changes seen between one frame and the next, with the seconds since the
    /// start. The stage that StartTween sets is not listed, as it is read before the first frame,
    /// and a stage that began and ended within one frame would be missed.
    /// </summary>
    private List<(double At, SceneHurtTextStage Stage)> Run(SceneHurtTextItemTween n, Action? check, Action? end)
    {
        var start = TimeCtrl.Instance.GetNowTime();
        var seen = new List<(double, SceneHurtTextStage)>();
        n.StartTween(Vector3.Zero, () => end?.Invoke(), () => check?.Invoke());
        for (var i = 0; i < 60; i++)
        {
            var before = n.currentStage;
            Frame();
            if (n.currentStage != before)
                seen.Add((Math.Round(TimeCtrl.Instance.GetNowTime() - start, 2), n.currentStage));
        }

        return seen;
    }

    [Fact]
    public void DamageTakenSkipsPulseAndPauseAndFreesTheQueueAfterThePopIn()
    {
        var n = Number(SceneHurtType.Hurt);
        var checks = 0;
        var ends = 0;
        var stages = Run(n, () => checks++, () => ends++);
        Assert.Equal(
            [SceneHurtTextStage.Stage3, SceneHurtTextStage.Stage4, SceneHurtTextStage.End, SceneHurtTextStage.None],
            stages.Select(s => s.Stage));
        // A stage ends on the first frame at or after its time, so 0.2 s can be seen up to one
        // 0.05 s frame late; 0.26 adds a little for rounding.
        Assert.InRange(stages[0].At, 0.2, 0.26);
        Assert.InRange(stages[1].At - stages[0].At, 0.6, 0.66);
        Assert.Equal((1, 1), (checks, ends));
        Assert.Equal(0f, n.canvasGroup!.Alpha);
    }

    [Fact]
    public void NormalAttackPulsesAndPausesAndARestartInsideTheEndStands()
    {
        var n = Number(SceneHurtType.NormalAttack);
        var checks = 0;
        var restarted = false;
        var stages = Run(n, () => checks++, () =>
        {
            // The restart happens while the first run is still reporting its end. If the tween
            // reset itself after the callback, the new run would be wiped out and no later Stage1
            // would be seen.
            if (!restarted)
                n.StartTween(Vector3.Zero, null, null);
            restarted = true;
        });
        Assert.Equal(SceneHurtTextStage.Stage2, stages[0].Stage);
        Assert.Equal(SceneHurtTextStage.Stage3Delay, stages[1].Stage);
        Assert.InRange(stages[1].At - stages[0].At, 0.3, 0.36);
        // A normal attack does not call the check callback at all, whereas a hurt number calls it
        // once.
        Assert.Equal(0, checks);
        Assert.True(restarted);
        // The first four changes belong to the first run, so a Stage1 after them can only come
        // from the restart.
        Assert.Contains((SceneHurtTextStage.Stage1), stages.Skip(4).Select(s => s.Stage));
    }

    [Fact]
    public void AFlightOfNoTimeEndsAtOnceAndARestartInsideTheCallbackFlies()
    {
        var item = new SceneObject("item");
        var tween = item.AddComponent<SceneDropItemTween>();
        tween.TargetModel = item.Transform;
        var calls = 0;
        // With a duration of 0 the flight ends on the next frame. The callback starts a second
        // flight, and isFly must still be true afterwards, so ending the first flight may not
        // clear the flag once the callback has run.
        tween.StartFly(Vector3.Zero, Vector3.One, 0, () =>
        {
            calls++;
            tween.StartFly(Vector3.Zero, new Vector3(10, 0, 0), 1, null);
        });
        Frame();
        Assert.Equal(1, calls);
        Assert.True(tween.isFly);
        Frame(0.5);
        // Half of a one-second flight over 10 units lies near 5. The margin of 0.6 covers one 0.05
        // s frame more or less, which is worth 0.5 units.
        Assert.InRange(item.Transform.Position.X, 4.4f, 5.6f);
    }

    [Fact]
    public void DropLabelStaysOverItsItemInInterfaceUnitsAndParksWithoutTheInterfaceScale()
    {
        var item = new SceneObject("item");
        var tween = item.AddComponent<SceneDropItemTween>();
        tween.TargetModel = item.Transform;
        var label = (RectTransform)SceneObject.Create<RectTransform>("label").Transform;
        tween.NameUI = label;
        var main = new SceneObject("Main Camera").AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 0, -10);
        Frame();
        Assert.Equal(new Vector2(10000, 10000), label.AnchoredPosition);

        var scaler = new SceneObject("UIRoot").AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        // A match of 1 scales by height alone: 1080 / 720 = 1.5, so the screen centre at 640, 360
        // becomes 960, 540. The item is at the origin, straight ahead of the camera, and therefore
        // in that centre.
        scaler.MatchWidthOrHeight = 1;
        Frame();
        // The middle of the 1280 × 720 screen, in units of the 1920 × 1080 interface.
        Assert.Equal(960f, label.AnchoredPosition.X, 2);
        Assert.Equal(540f, label.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void NamePlateParksFarWithoutCameraAndHidesBehindIt()
    {
        var head = new SceneObject("head").AddComponent<SceneHeadUICanvas>();
        head.NameUI = SceneObject.Create<RectTransform>("name").Transform as RectTransform;
        head.TargetModel = new SceneObject("model").Transform;
        // The plate is placed when this event arrives, so the test sends it by hand after each
        // change that it wants to see.
        CSEventTool.Send("UpdateSceneNamePosByLate", null);
        Assert.Equal(new Vector2(10000, 10000), head.NameUI!.AnchoredPosition);

        var main = new SceneObject("Main Camera").AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 0, -10);
        var root = new SceneObject("UIRoot");
        var ui = SceneObject.Create<Transform>("UICamera", root.Transform).AddComponent<Camera>();
        ui.Orthographic = true;
        Frame();
        CSEventTool.Send("UpdateSceneNamePosByLate", null);
        Assert.Equal(0f, head.NameUI.Position.Z);
        // The camera stands at z = -10 and looks towards positive z, so a model at -20 is behind
        // it. The plate is then hidden by its depth, -10000, where a visible one has 0.
        head.TargetModel.Position = new Vector3(0, 0, -20);
        CSEventTool.Send("UpdateSceneNamePosByLate", null);
        Assert.Equal(-10000f, head.NameUI.Position.Z);

        // Disabling has to give up the event handler as well, which shows as its index going back
        // to 0.
        head.Enabled = false;
        Assert.Equal(0, head._UpdateHandlerIndex);
    }
}
