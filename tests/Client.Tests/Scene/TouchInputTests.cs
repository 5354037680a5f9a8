/*
 * Drives mouse input through the engine host and checks what the scene's input code reports.
 * RoleInput turns gestures into CSEventTool events, which the constructor's handlers collect in a
 * list. The Finger recognisers instead call back whoever registered on them, and share an object
 * with the Finger manager. Frame posts the input, advances the clock 16 ms and runs the host, so
 * hold times are counted in frames. A component is given one frame before the first input.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core.Events;
using Tovan.Client.Scene.Fingers;
using Tovan.Client.Scene.Input;
using Tovan.Engine;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.Client.Tests.Scene;

public sealed class TouchInputTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly List<(string Name, object?[] Args)> events = [];
    private readonly List<double> ids = [];

    public TouchInputTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        // The handlers append in the order the events are sent, so tests can compare whole
        // sequences. An event not listed here leaves no trace in the list.
        foreach (var name in new[] { CSEventType.CLICK_SCREEN, CSEventType.CLICK_ON_UI, CSEventType.CLICK_TESK_JUST, CSEventType.ON_PINCH_IN, CSEventType.TOUCH_DOWM, CSEventType.ON_SWIPE_START, CSEventType.ON_SWIPE_END })
            ids.Add(CSEventTool.Add(name, args => events.Add((name, args))));
    }

    public void Dispose()
    {
        FreshHost.End(host);
    }

    private void Frame(params InputEvent[] input)
    {
        // Input is posted before the frame runs, so a press and a release passed together fall in
        // the same frame.
        foreach (var e in input)
            host.PostEvent(e);
        clock.Advance(TimeSpan.FromMilliseconds(16));
        host.RunFrame();
    }

    private RoleInput Bridge()
    {
        var bridge = new SceneObject("launcher").AddComponent<RoleInput>();
        // Lets the bridge start before a test sends it input.
        Frame();
        return bridge;
    }

    [Fact]
    public void TapOnTheSceneIsClickScreenAndAfterAnInterfacePressIsClickOnUi()
    {
        var bridge = Bridge();
        var p = new Vector2(40, 50);
        Frame(InputEvent.MousePressed(0, p), InputEvent.MouseReleased(0, p));
        Assert.Equal([CSEventType.TOUCH_DOWM, CSEventType.CLICK_SCREEN], events.Select(e => e.Name));
        Assert.Equal([40f, 50f], events[1].Args);

        events.Clear();
        var button = new SceneObject("button");
        // Tells the bridge that an interface object was pressed. This event is not among those
        // recorded, so the list stays empty until the tap.
        CSEventTool.Send(CSEventType.CLICK_TESK_CHECK, [button]);
        bridge.OnSimpleTap(new Engine.Input.Gestures.Gesture(p));
        Assert.Equal([CSEventType.CLICK_ON_UI, CSEventType.CLICK_TESK_JUST], events.Select(e => e.Name));
        Assert.Same(button, events[1].Args[0]);
        // The press is used up by one tap; if it stayed, the next tap on the scene would be
        // reported as an interface click too.
        Assert.False(bridge.ClickTESKJust);
        Assert.Null(bridge.clickUIGo);
    }

    [Fact]
    public void WheelIsAPinchInOfMinusTheAxisAndDragsAreSwipes()
    {
        Bridge();
        Frame(InputEvent.WheelTurned(new Vector2(0, 0.1f)));
        Assert.Equal(CSEventType.ON_PINCH_IN, events.Single().Name);
        // The sign is turned round: a wheel step of 0.1 arrives as -0.1.
        Assert.Equal(-0.1f, (float)events.Single().Args[0]!);

        events.Clear();
        Frame(InputEvent.MousePressed(0, new Vector2(10, 10)));
        Frame(InputEvent.MouseMoved(new Vector2(60, 10)));
        Frame(InputEvent.MouseReleased(0, new Vector2(90, 10)));
        // The swipe starts with the 50-pixel move, not the press, and the release ends it without
        // a CLICK_SCREEN.
        Assert.Equal([CSEventType.TOUCH_DOWM, CSEventType.ON_SWIPE_START, CSEventType.ON_SWIPE_END], events.Select(e => e.Name));
    }

    [Fact]
    public void EnablingTwiceKeepsOneListener()
    {
        var bridge = Bridge();
        bridge.Enabled = false;
        bridge.Enabled = true;
        // The second enable finds the bridge enabled already and must not subscribe again, or one
        // tap would give two clicks.
        bridge.Enabled = true;
        var p = new Vector2(5, 5);
        Frame(InputEvent.MousePressed(0, p), InputEvent.MouseReleased(0, p));
        Assert.Single(events, e => e.Name == CSEventType.CLICK_SCREEN);
    }

    [Theory]
    [InlineData(80, false, true)]
    [InlineData(120, false, false)]
    [InlineData(0, true, true)]
    [InlineData(120, true, false)]
    public void SingleTapFiresWithinItsArea(float dx, bool oneFrame, bool fires)
    {
        // The limit lies between 80 and 120 pixels from the press. The last case shows that the
        // distance counts even when press and release share a frame and no move was seen between
        // them.
        var obj = new SceneObject("finger");
        obj.AddComponent<Finger>();
        var tap = obj.AddComponent<FingerSingleTap>();
        var fired = 0;
        tap.RegisteEvent(_ => fired++);
        Frame();
        var press = InputEvent.MousePressed(0, new Vector2(100, 100));
        var release = InputEvent.MouseReleased(0, new Vector2(100 + dx, 100));
        if (oneFrame)
        {
            Frame(press, release);
        }
        else
        {
            Frame(press);
            Frame(release);
        }

        // One more frame gives a late or repeated report the chance to show in the count.
        Frame();
        Assert.Equal(fires ? 1 : 0, fired);
    }

    [Theory]
    [InlineData(30f, 1)] // past 100 pixels after 4 frames, well within 0.3 s
    [InlineData(4f, 0)] // 26 frames, over 0.4 s
    public void AQuickStrokeUpIsReportedOnceWithItsOffset(float pixelsPerFrame, int reports)
    {
        var obj = new SceneObject("finger");
        obj.AddComponent<Finger>();
        var stroke = obj.AddComponent<FingerDirection>();
        var seen = new List<(FingerDirection.DIRECTION, Vector3)>();
        stroke.RegisteEvent(f => seen.Add((((FingerDirection)f).direction, ((FingerDirection)f).dir)));
        Frame();
        Frame(InputEvent.MousePressed(0, new Vector2(100, 100)));
        // At 30 pixels a frame the third move stands at 90 and the fourth at 120, the first past
        // 100. The remaining moves go on to 900 and must not cause a second report.
        for (var i = 1; i <= 30; i++)
            Frame(InputEvent.MouseMoved(new Vector2(100, 100 + (pixelsPerFrame * i))));
        Assert.Equal(reports, seen.Count);
        if (reports > 0)
            Assert.Equal((FingerDirection.DIRECTION.UP, new Vector3(0, 120, 0)), seen[0]);
    }

    /// <summary>A recogniser on the manager's object, with a callback that counts its calls.</summary>
    private T Counted<T>(out Func<int> fired)
        where T : FingerEvent, new()
    {
        var obj = new SceneObject("finger");
        obj.AddComponent<Finger>();
        var recogniser = obj.AddComponent<T>();
        // A lambda cannot capture an out parameter, so the count lives in a local that both
        // lambdas share; fired reads its current value at each call.
        var calls = 0;
        recogniser.RegisteEvent(_ => calls++);
        fired = () => calls;
        Frame();
        return recogniser;
    }

    [Fact]
    public void PressReportsDownRepeatsWhileHeldAndReleaseOnce()
    {
        var press = Counted<FingerPress>(out var fired);
        Frame(InputEvent.MousePressed(0, new Vector2(100, 100)));
        Assert.Equal(1, fired());
        for (var i = 0; i < 15; i++)
            Frame(); // 0.24 s: a repeat past each 0.1 s
        // One for the press and two repeats.
        Assert.Equal(3, fired());
        Frame(InputEvent.MouseReleased(0, new Vector2(100, 100)));
        // 0.16 s is longer than the repeat interval, so a repeat that went on after the release
        // would show up here.
        for (var i = 0; i < 10; i++)
            Frame();
        Assert.Equal(4, fired());
        Assert.Equal(FingerPress.STATE.End, press.state);
    }

    [Theory]
    [InlineData(50f, true, false)]
    [InlineData(0f, false, true)]
    public void APressThatLeavesItsAreaAtOnceIsASlipAndOneHeldStillALongPress(float dx, bool slips, bool longPresses)
    {
        var obj = new SceneObject("finger");
        obj.AddComponent<Finger>();
        var slip = obj.AddComponent<FingerSlip>();
        var press = obj.AddComponent<FingerLongPress>();
        var (slipped, pressed) = (0, 0);
        slip.RegisteEvent(_ => slipped++);
        press.RegisteEvent(_ => pressed++);
        Frame();
        Frame(InputEvent.MousePressed(0, new Vector2(100, 100)));
        Frame(InputEvent.MouseMoved(new Vector2(100 + dx, 100)));
        // Only the moved press may slip and only the still one may become a long press, so the two
        // recognisers exclude each other.
        for (var i = 0; i < 40; i++)
            Frame(); // 0.64 s: past the long press's 0.5 s
        Assert.Equal((slips, longPresses), (slipped > 0, pressed > 0));
    }

    [Fact]
    public void LongPressRepeatsWhileHeldAndOnceAtRelease()
    {
        Counted<FingerLongPress>(out var fired);
        Frame(InputEvent.MousePressed(0, new Vector2(100, 100)));
        for (var i = 0; i < 160; i++)
            Frame(); // about 2.6 s at 16 ms a frame
        Assert.Equal(3, fired()); // 0.5 s, then about every second
        Frame(InputEvent.MouseReleased(0, new Vector2(100, 100)));
        // The release adds a report of its own; the next repeat would not be due until about 3.5
        // s.
        Assert.Equal(4, fired());
    }

    // A press released in the frame it began (0), one or two frames later, and either side of the long press's 0.5 s
    // (30 frames hold it 0.46 s, 36 frames 0.56 s). Whatever the timing, each gesture ends with the release.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(30)]
    [InlineData(36)]
    public void EveryRecogniserEndsItsGestureWhenTheFingerIsUp(int framesHeld)
    {
        var obj = new SceneObject("finger");
        obj.AddComponent<Finger>();
        // The order matters: the casts at the end of the test pick recognisers by index.
        var recognisers = new FingerEvent[]
        {
            obj.AddComponent<FingerSingleTap>(), obj.AddComponent<FingerLongPress>(), obj.AddComponent<FingerPress>(),
            obj.AddComponent<FingerSlip>(), obj.AddComponent<FingerDirection>(),
        };
        // Keyed by type name, which the callback reads from the recogniser it is handed, so one
        // lambda serves the whole array.
        var calls = recognisers.ToDictionary(r => r.GetType().Name, _ => 0);
        foreach (var r in recognisers)
            r.RegisteEvent(f => calls[f.GetType().Name]++);
        Frame();
        var p = new Vector2(100, 100);
        if (framesHeld == 0)
        {
            Frame(InputEvent.MousePressed(0, p), InputEvent.MouseReleased(0, p));
        }
        else
        {
            Frame(InputEvent.MousePressed(0, p));
            // The press frame counts as the first held frame, so the release comes exactly
            // framesHeld frames after the press.
            for (var i = 1; i < framesHeld; i++)
                Frame();
            Frame(InputEvent.MouseReleased(0, p));
        }

        // A copy, because the callbacks go on changing calls; comparing the dictionary with itself
        // would prove nothing.
        var atRelease = new Dictionary<string, int>(calls);
        for (var i = 0; i < 120; i++)
            Frame(); // two seconds with the button up
        Assert.Equal(atRelease, calls);
        // 32 frames of 16 ms are 0.512 s, just past the long press time; the cases at 30 and 36
        // stay clear of that border.
        var pastLongPress = framesHeld > 32;
        Assert.Equal(1, calls["FingerSingleTap"]);
        Assert.Equal(pastLongPress ? 2 : 0, calls["FingerLongPress"]); // at 0.5 s, and at the release
        // A lower bound only, since a longer hold adds repeats between the two.
        Assert.True(calls["FingerPress"] >= 2, "the press and the release are both reported");
        Assert.Equal(0, calls["FingerSlip"] + calls["FingerDirection"]);
        Assert.Equal(
            (FingerLongPress.STATE.End, FingerPress.STATE.End, FingerSlip.STATE.End, false),
            (((FingerLongPress)recognisers[1]).state, ((FingerPress)recognisers[2]).state, ((FingerSlip)recognisers[3]).state, recognisers[4].isStart));
    }

    [Fact]
    public void CallbackThatThrowsIsDroppedAndOthersStillRun()
    {
        var obj = new SceneObject("finger");
        obj.AddComponent<Finger>();
        var tap = obj.AddComponent<FingerSingleTap>();
        var good = 0;
        var bad = 0;
        tap.RegisteEvent(_ => good++);
        tap.RegisteEvent(_ =>
        {
            bad++;
            throw new InvalidOperationException("boom");
        });
        // Called directly, so no input or frame is needed. The first call drops the throwing
        // callback and keeps its exception inside; the second reaches the good one alone.
        tap.CallBack();
        tap.CallBack();
        Assert.Equal((2, 1), (good, bad));
    }

    [Fact]
    public void SetActiveEventEnablesOnlyTheListedKindsAndRestoresBeforeTheNext()
    {
        LocalConfig.useSDK = true;
        var obj = new SceneObject("finger");
        var manager = obj.AddComponent<Finger>();
        var tap = obj.AddComponent<FingerSingleTap>();
        var slip = obj.AddComponent<FingerSlip>();
        var press = obj.AddComponent<FingerPress>();
        // Switched on first so that the call has something to switch off.
        slip.Enabled = true;
        manager.SetActiveEvent([FINGER_EVENT.FingerSingleTap, FINGER_EVENT.FingerPress]);
        Assert.Equal((true, false, true), (tap.Enabled, slip.Enabled, press.Enabled));
        manager.SetActiveEvent([]);
        // An empty list is not the same as no change: the two kinds left on by the previous call
        // go off as well.
        Assert.Equal((false, false, false), (tap.Enabled, slip.Enabled, press.Enabled));
        manager.SetActiveEvent(null);
        Assert.False(slip.Enabled);

        // Double tap and pinch have no recogniser: the manager passes them over.
        manager.RegisteEvent(FINGER_EVENT.FingerDoubleTap, _ => { });
        manager.UnRegisteEvent(FINGER_EVENT.FingerPinch, _ => { });
        manager.SetActiveEvent([FINGER_EVENT.FingerDoubleTap, FINGER_EVENT.FingerPinch]);
        // Listing only kinds without a recogniser acts like an empty list: nothing throws and
        // nothing is enabled.
        Assert.Equal((false, false, false), (tap.Enabled, slip.Enabled, press.Enabled));
    }
}
