/*
 * Drives the per-frame pump, the event bus, the base classes that own listeners and the roots that
 * survive scene loads. Most tests register callbacks that write to a list or counter, run frames
 * or send an event, then compare what was recorded. Pump, bus, clock and timers are reached
 * through statics, so the class joins a shared xUnit collection, whose tests do not run in
 * parallel with one another.
 */
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Engine.Scenes;
using Tovan.util;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class PumpTests : CoreTest
{
    [Fact]
    public void InitTwiceLeavesFourCallbacksInTheFixedOrder()
    {
        var pump = CSUpdateMgr.Instance;
        pump.Init();
        // The repeated Init must not append the built-in callbacks again, or the clock and both
        // later steps would run twice per frame.
        pump.Init();
        Assert.Equal(4, pump.Callbacks.Count);
        Assert.Equal(nameof(CSEventTool.OnUpdate), pump.Callbacks[0].Method.Name);
        Assert.Equal(typeof(TimeCtrl), pump.Callbacks[1].Method.DeclaringType);
        Assert.Equal(typeof(TimerManager2), pump.Callbacks[2].Method.DeclaringType);
        Assert.Equal("NetworkTick", pump.Callbacks[3].Method.Name);
    }

    [Fact]
    public void AFrameRunsQueuedEventsClockTimersThenLaterCallbacks()
    {
        var order = new List<string>();
        var pump = CSUpdateMgr.Instance;
        pump.Init();
        pump.AddToUpdate(() => order.Add("late"));
        CSEventTool.Add("E", _ => order.Add("bus"));
        CSEventTool.SendMain("E", null);
        TimeCtrl.Instance.SetCountDownMs(0, _ => order.Add("clock"));
        TimerManager2.CallNextFrame(() => order.Add("timer"));
        Frame();
        Frame();
        // "late" stays registered, so it closes each frame. Its first entry follows the other
        // three, which puts them all in frame one; frame two adds just another "late", so the
        // others ran once.
        Assert.Equal(["bus", "clock", "timer", "late", "late"], order);
    }

    [Fact]
    public void ThePumpLivesUnderTheServiceRootAcrossSceneLoads()
    {
        var pump = CSUpdateMgr.Instance;
        Assert.Equal("nodestroySys", pump.Transform.Parent!.SceneObject.Name);
        Assert.Same(Host.Scenes.Survivors, pump.SceneObject.Scene);
        Assert.Same(pump, CSUpdateMgr.Instance);
    }

    [Fact]
    public void ACallbackThatRemovesItselfLastEndsThePass()
    {
        var pump = CSUpdateMgr.Instance;
        var runs = 0;
        // Declared before it is assigned, because the lambda captures this variable to pass itself
        // to RemoveUpdate.
        CSUpdateMgr.UpdateCallBack? self = null;
        self = () =>
        {
            runs++;
            pump.RemoveUpdate(self!);
        };
        pump.AddToUpdate(self);
        pump.AddToUpdate(self);
        Frame();
        Frame();
        // Although the handler was added twice, one run and one removal leave nothing for the
        // second frame.
        Assert.Equal(1, runs);
        Assert.Empty(pump.Callbacks);
    }

    [Fact]
    public void AThrowingCallbackEndsThePassAndTheNextFrameStartsOver()
    {
        var pump = CSUpdateMgr.Instance;
        var order = new List<string>();
        var fail = true;
        pump.AddToUpdate(() =>
        {
            order.Add("first");
            if (fail)
            {
                fail = false;
                throw new InvalidOperationException("pass");
            }
        });
        pump.AddToUpdate(() =>
        {
            order.Add("second");
            pump.AddToUpdate(() => order.Add("added"));
        });
        Frame();
        Frame();
        // Frame one stops at the throw, so "second" is missing from it. Frame two starts again at
        // the first callback, and the callback added during that pass still runs within it.
        Assert.Equal(["first", "first", "second", "added"], order);
    }

    [Fact]
    public void ABaseClassKeepsOneListenerPerNameAndDropsThemOnDispose()
    {
        var holder = new BaseClass();
        var fired = new List<string>();
        holder.AddEventListen("X", _ => fired.Add("f"));
        holder.AddEventListen("X", _ => fired.Add("g"));
        CSEventTool.Send("X", null);
        // The second listener for "X" replaced the first, so "f" is absent.
        Assert.Equal(["g"], fired);
        holder.Dispose();
        Assert.Null(holder.eventDict);
        CSEventTool.Send("X", null);
        Assert.Equal(["g"], fired);
        holder.AddEventListen("X", _ => fired.Add("h"));
        Assert.NotNull(holder.eventDict);
    }

    private sealed class Listener : BaseComponentClass
    {
    }

    [Fact]
    public void DestroyingAComponentDuringADispatchSkipsItsListeners()
    {
        var obj = new SceneObject("listener");
        var listener = obj.AddComponent<Listener>();
        var calls = 0;
        // Registered ahead of the component's listener, so the object is already gone when the
        // dispatch reaches that listener; in the reverse order calls would be 1.
        CSEventTool.Add("D", _ => EngineObject.DestroyImmediate(obj));
        listener.AddEventListen("D", _ => calls++);
        CSEventTool.Send("D", null);
        CSEventTool.Send("D", null);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void ClearNoDestroyLeavesTheServiceRoot()
    {
        var kept = new SceneObject("kept");
        var service = new SceneObject("service");
        SceneUtil.AddToNoDestroy(kept);
        SceneUtil.AddToNoDestroySys(service);
        SceneUtil.ClearNoDestroy();
        // The frame gives a deferred destruction the chance to complete before liveness is
        // checked.
        Frame();
        Assert.False(EngineObject.IsAlive(kept));
        Assert.True(EngineObject.IsAlive(service));
        Assert.Same(Host.Scenes.Survivors, service.Scene);
    }
}
