/*
 * Drives one UIToggle with taps and a direct assignment, and compares a shared log of value
 * changes and bus messages to pin down their order.
 */
using Tovan.Client.Core.Events;
using Tovan.Engine.Canvas;
using User;

namespace Tovan.Client.Tests.UI;

[Collection("Core statics")]
public sealed class UIToggleTests : CanvasTest
{
    [Fact]
    public void ClicksFlipTheToggleShowItsGraphicAndRaiseTheValueEvenWhenUnchanged()
    {
        var log = new List<string>();
        CSEventTool.Add(CSEventType.CLICK_TESK_JUST, args => log.Add($"just {args.Length}"));
        var o = MakePanel("toggle", UiCanvas.Transform, 100, 100, 100, 50);
        var on = MakePanel("on", o.Transform, 0, 0, 10, 10).GetComponent<Graphic>();
        var off = MakePanel("off", o.Transform, 20, 0, 10, 10).GetComponent<Graphic>();
        var toggle = o.AddComponent<UIToggle>();
        toggle.active = on;
        toggle.deactive = off;
        // The taps below still flip the toggle with this off.
        toggle.Interactable = false;
        Step();
        toggle.onValueChanged.AddListener(v => log.Add($"value {v}"));

        Step(Down(150, 120), Up(150, 120));
        Assert.True(on!.SceneObject.ActiveSelf);
        Assert.False(off!.SceneObject.ActiveSelf);
        Step(Down(150, 120), Up(150, 120));
        // The second tap already left it false, so the last value line shows that assigning an
        // unchanged value still raises the event; no bus message follows, since nothing was
        // tapped.
        toggle.isOn = false;
        Assert.Equal(["value True", "just 0", "value False", "just 0", "value False"], log);
        Assert.Same(off, toggle.TargetGraphic);
    }
}
