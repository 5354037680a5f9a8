/*
 * Checks how pointer listeners turn presses, holds, drags and releases into callbacks. Each test
 * places panels on the canvas, feeds input through Step, lets time pass with Hold, and compares
 * the entries that callbacks wrote to the log. As the entries are kept in order, most checks cover
 * the sequence of callbacks as well as their presence. The tests go from ClickListener and
 * EventListener to EmptyClickClose, which closes a panel on an outside press, and
 * EventTriggerListener.
 */
using Tovan.Client.Core.Events;
using Tovan.Client.UI.Widgets.Pointer;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

[Collection("Core statics")]
public sealed class PointerListenerTests : CanvasTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the log starts empty every time.
    /// </summary>
    private readonly List<string> log = [];

    public PointerListenerTests()
    {
        // Records the argument count, which the tests expect to be 0; the other event carries the
        // clicked object as its first argument.
        CSEventTool.Add(CSEventType.CLICK_TESK_CHECK, args => log.Add($"check {args.Length}"));
        CSEventTool.Add(CSEventType.CLICK_TESK_JUST, args => log.Add($"just {((SceneObject)args[0]!).Name}"));
    }

    private uiext.ClickListener Listener(SceneObject o, bool withPress)
    {
        var l = o.AddComponent<uiext.ClickListener>();
        l.onClick = go => log.Add($"click {go.Name}");
        l.onClickEvent = _ => log.Add("clickEvent");
        // onPress stays unset unless asked for, because its presence changes the outcome: without
        // it, a hold of 1.5 seconds still ends in onClick.
        if (withPress)
            l.onPress = go => log.Add($"press {go.Name}");
        return l;
    }

    /// <summary>
    /// A long press only suppresses onClick. Both protocol events and onClickEvent still follow at
    /// the release, after the press entry that was logged during the hold.
    /// </summary>
    [Theory]
    [InlineData(0.3, true, "check 0,just item,click item,clickEvent")]
    [InlineData(1.5, true, "press item,check 0,just item,clickEvent")]
    [InlineData(1.5, false, "check 0,just item,click item,clickEvent")]
    public void AClickRaisesTheProtocolThenTheCallbacksAndALongPressKeepsOnClickBack(double seconds, bool withPress, string expected)
    {
        Listener(MakePanel("item", UiCanvas.Transform, 100, 100, 200, 50), withPress);
        Step();
        Step(Down(150, 120));
        Hold(seconds);
        Step(Up(150, 120));
        Assert.Equal(expected, string.Join(',', log));
    }

    [Fact]
    public void TheLongPressComesOneSecondAfterThePress()
    {
        Listener(MakePanel("item", UiCanvas.Transform, 100, 100, 200, 50), withPress: true);
        Step();
        Step(Down(150, 120));
        // Stops just short of one second, and the 0.1 below carries the total to 1.05, so the
        // callback is pinned between the two.
        Hold(0.95);
        Assert.Empty(log);
        Hold(0.1);
        Assert.Equal(["press item"], log);
    }

    [Fact]
    public void ADragThatEndsOnTheElementIsNoClick()
    {
        var list = MakePanel("list", UiCanvas.Transform, 0, 0, 400, 400);
        list.AddComponent<EventListener>();
        Listener(MakePanel("item", list.Transform, 100, 100, 200, 50), withPress: false);
        Step();
        Step(Down(150, 120));
        Step(Move(150, 160));
        // The pointer returns to within 2 units of where it went down, so the release looks like a
        // click by place alone; only the drag in between rules it out. The empty log shows that
        // the protocol events are held back too.
        Step(Move(150, 122));
        Step(Up(150, 122));
        Assert.Empty(log);
    }

    [Fact]
    public void AnEarlierCountdownIsRemovedByASecondPressAndByDestruction()
    {
        var item = MakePanel("item", UiCanvas.Transform, 100, 100, 200, 50);
        Listener(item, withPress: true);
        Step();
        Step(InputEvent.FingerDown(1, new(150, 120)));
        // The second finger's press drops the first one's countdown, and its own ends with its
        // release. Finger 1 stays down for 1.5 seconds more, so a countdown left running would be
        // logged.
        Step(InputEvent.FingerDown(2, new(160, 120)));
        Step(InputEvent.FingerUp(2, new(160, 120)));
        Hold(1.5);
        // Looks only for the long press, as the second finger's press and release may log a click
        // of their own.
        Assert.DoesNotContain("press item", log);

        Step(InputEvent.FingerDown(3, new(150, 120)));
        // Destroyed while the countdown runs; the hold after it goes well past one second, so a
        // callback for the dead object would show.
        EngineObject.Destroy(item);
        Hold(1.5);
        Assert.DoesNotContain("press item", log);
    }

    /// <summary>
    /// The threshold lies between 0.02 and 0.5 seconds. The False comes after onUp even when no
    /// True was sent, so a receiver must accept a False without a matching True.
    /// </summary>
    [Theory]
    [InlineData(0.02, "down,up,repeat False")]
    [InlineData(0.5, "down,repeat True,up,repeat False")]
    public void AHoldSignalsTrueOncePastTheThresholdAndFalseAtEveryRelease(double seconds, string expected)
    {
        var l = MakePanel("pad", UiCanvas.Transform, 100, 100, 200, 50).AddComponent<EventListener>();
        l.onDown = _ => log.Add("down");
        l.onUp = _ => log.Add("up");
        l.onRepeat = b => log.Add($"repeat {b}");
        Step();
        Step(Down(150, 120));
        Hold(seconds);
        Step(Up(150, 120));
        Assert.Equal(expected, string.Join(',', log));
    }

    [Fact]
    public void OnlyTheLeftButtonClicksAnEventListener()
    {
        var l = MakePanel("pad", UiCanvas.Transform, 100, 100, 200, 50).AddComponent<EventListener>();
        l.onClick = go => log.Add("click " + go.Name);
        Step();
        // The full press and release with button 1 comes first and must add nothing, leaving one
        // entry from the left button.
        Step(Down(150, 120, button: 1), Up(150, 120, button: 1));
        Step(Down(150, 120), Up(150, 120));
        Assert.Equal(["click pad"], log);
    }

    // Where the press lands, and whether its release comes in a later frame or in the frame of the press.
    [Theory]
    [InlineData(150, 130, false, true)] // the child button
    [InlineData(150, 130, true, true)]
    [InlineData(300, 300, false, true)] // the panel's own background
    [InlineData(300, 300, true, true)]
    [InlineData(700, 500, false, false)] // the empty screen
    [InlineData(700, 500, true, false)]
    public void APressOutsideThePanelClosesItAndOneOnItOrItsChildButtonDoesNot(float x, float y, bool oneFrame, bool stays)
    {
        // The panel covers 100 to 400 on both axes, so (300, 300) is on its background and (700,
        // 500) is outside. The button lies on top of it, so a press there hits a child and not the
        // panel itself.
        var panel = MakePanel("panel", UiCanvas.Transform, 100, 100, 300, 300);
        var close = panel.AddComponent<EmptyClickClose>();
        close.OnClose.AddListener(() => log.Add("closed"));
        MakePanel("ok", panel.Transform, 10, 10, 100, 40).AddComponent<Button>();
        Step();
        // In one frame the press is already over when the frame is handled, so closing cannot
        // depend on seeing the pointer still down in a later frame.
        if (oneFrame)
        {
            Step(Down(x, y), Up(x, y));
        }
        else
        {
            Step(Down(x, y));
            Step(Up(x, y));
        }

        Step();
        // Closing both deactivates the panel and raises OnClose exactly once, so the two are
        // checked together.
        Assert.Equal(stays, panel.ActiveSelf);
        Assert.Equal(stays ? [] : ["closed"], log);
    }

    [Fact]
    public void AQuickClickThatOpensThePanelLeavesItOpen()
    {
        var panel = MakePanel("panel", UiCanvas.Transform, 100, 100, 300, 300);
        panel.AddComponent<EmptyClickClose>().OnClose.AddListener(() => log.Add("closed"));
        // The panel starts inactive, so the click that opens it is also the first input around its
        // activation.
        panel.SetActive(false);
        var open = MakePanel("open", UiCanvas.Transform, 600, 100, 100, 40).AddComponent<Button>();
        open.OnClick.AddListener(() => panel.SetActive(true));
        Step();
        // The point (650, 120) is on the open button but outside the panel. The panel becomes
        // active during this very click and must not count it as an outside press; the extra step
        // after it would expose a late close.
        Step(Down(650, 120), Up(650, 120));
        Step();
        Assert.True(panel.ActiveSelf);
        Assert.Empty(log);
    }

    [Fact]
    public void TheTriggerListenerTakesItsSixEventsAndLeavesTheOthersToTheTrigger()
    {
        var o = MakePanel("pad", UiCanvas.Transform, 100, 100, 200, 50);
        var t = EventTriggerListener.Get(o);
        // Get adds the listener once and then returns the same one, so callbacks set through
        // separate calls end up on one component.
        Assert.Same(t, EventTriggerListener.Get(o));
        t.onClick = go => log.Add("click");
        t.onDown = go => log.Add("down");
        t.onUp = go => log.Add("up");
        // This entry is expected to stay silent: the listener handles PointerClick itself, so the
        // click reaches onClick and not the trigger's entry. Scroll is not one of its events and
        // does reach its entry.
        t.Add(EventTriggerType.PointerClick).Callback.AddListener(_ => log.Add("entry click"));
        t.Add(EventTriggerType.Scroll).Callback.AddListener(_ => log.Add("entry scroll"));
        Step();
        Step(Down(150, 120), Up(150, 120));
        Step(Move(150, 120), InputEvent.WheelTurned(new(0, 1)));
        Assert.Equal(["down", "up", "click", "entry scroll"], log);
    }
}
