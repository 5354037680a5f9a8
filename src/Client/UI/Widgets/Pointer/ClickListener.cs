using Tovan.Client.Core.Events;
using Tovan.Client.Core.Time;
using Tovan.Client.UI.Widgets;
using Tovan.Client.UI.Widgets.Lists;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace uiext;

/// <summary>
/// The click component of interface elements without a button: a click raises the two bus events of the click
/// protocol and calls <see cref="onClick"/>; a press held 1 second calls <see cref="onPress"/> and, when that is
/// set, keeps the release's click from calling <see cref="onClick"/>. Times are game seconds. Main thread only.
/// </summary>
public class ClickListener : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public delegate void EventDelegate(PointerEvent eventData);

    private const double LongPressSeconds = 1d;

    public Callback<SceneObject>? onClick;
    public Callback<SceneObject>? onPress;
    public EventDelegate? onClickEvent;
    public EventDelegate? onDown;
    public EventDelegate? onUp;
    public EventDelegate? onEnter;
    public EventDelegate? onExit;
    public float downTime;
    public float upTime;
    public bool ispress = true;
    public double TimeID;

    public void OnPointerPress(PointerEvent e)
    {
        onDown?.Invoke(e);
        downTime = Tovan.Engine.Time.Seconds;
        // A second press before a release replaces the first countdown, which would otherwise still fire.
        StopCountDown();
        TimeID = TimeCtrl.Instance.SetCountDown(LongPressSeconds, Press);
    }

    // The long-press countdown's completion: a failing onPress fails the completion, which the clock logs and
    // calls again at every tick until the release removes the countdown.
    public void Press(double id) => onPress?.Invoke(SceneObject);

    public void OnPointerRelease(PointerEvent e)
    {
        onUp?.Invoke(e);
        StopCountDown();
        upTime = Tovan.Engine.Time.Seconds;
        ispress = true;
        if (onPress is not null && upTime - downTime > LongPressSeconds)
            ispress = false;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (e.Dragging)
            return;
        CSEventTool.Send(CSEventType.CLICK_TESK_CHECK, CSEventTool.EmptyArgs);
        CSEventTool.Send(CSEventType.CLICK_TESK_JUST, [SceneObject]);
        if (onClick is { } click && ispress)
            ScriptCall.Guard(() => click(SceneObject));
        onClickEvent?.Invoke(e);
    }

    public void OnPointerEnter(PointerEvent e) => onEnter?.Invoke(e);

    public void OnPointerExit(PointerEvent e) => onExit?.Invoke(e);

    protected override void OnDestroy() => StopCountDown();

    private void StopCountDown()
    {
        if (TimeID > 0)
            TimeCtrl.Instance.RemoveTime(TimeID);
        TimeID = 0;
    }
}
