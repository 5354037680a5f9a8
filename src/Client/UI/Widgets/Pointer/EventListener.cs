using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Pointer;

/// <summary>
/// Forwards every pointer, drag, drop, scroll and selection callback of its object to delegates the scripts set, and
/// signals a hold: <see cref="onRepeat"/> gets true once when a press lasts past <see cref="durationThreshold"/> real
/// seconds, and false at the end of every press. Main thread only.
/// </summary>
public class EventListener : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IDragStartHandler, IDragHandler, IDragEndHandler, IDropHandler,
    IScrollHandler, ISelectHandler
{
    public delegate void VoidDelegate(SceneObject go);

    public delegate void EventDelegate(PointerEvent eventData);

    /// <summary>Selection carries no pointer: the delegate gets the object whose selection changed.</summary>
    public delegate void BaseEventDelegate(SceneObject go);

    public VoidDelegate? onClick;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public EventDelegate? onDown;
    public EventDelegate? onUp;
    public EventDelegate? onDrag;
    public EventDelegate? onBeginDrag;
    public EventDelegate? onEndDrag;
    public Action<bool>? onRepeat;
    public EventDelegate? onDrop;
    public EventDelegate? onScroll;
    public BaseEventDelegate? onSelect;
    public BaseEventDelegate? onDeselect;
    public float durationThreshold = 0.05f;
    public bool isPointerDown;
    public bool longPressTriggered;
    public float timePressStarted;

    /// <summary>The object's listener, added when it has none.</summary>
    public static EventListener Get(SceneObject go) => go.GetComponent<EventListener>() ?? go.AddComponent<EventListener>();

    public void OnPointerClick(PointerEvent e)
    {
        if (e.Button == PointerButton.Left)
            onClick?.Invoke(SceneObject);
    }

    public void OnPointerPress(PointerEvent e)
    {
        onDown?.Invoke(e);
        timePressStarted = (float)Engine.Time.RealSeconds;
        isPointerDown = true;
        longPressTriggered = false;
    }

    public void OnPointerRelease(PointerEvent e)
    {
        onUp?.Invoke(e);
        EndPress();
    }

    public void OnPointerExit(PointerEvent e)
    {
        onExit?.Invoke(SceneObject);
        EndPress();
    }

    public void OnPointerEnter(PointerEvent e) => onEnter?.Invoke(SceneObject);

    public void OnDrag(PointerEvent e) => onDrag?.Invoke(e);

    public void OnDragStart(PointerEvent e) => onBeginDrag?.Invoke(e);

    public void OnDragEnd(PointerEvent e) => onEndDrag?.Invoke(e);

    public void OnDrop(PointerEvent e) => onDrop?.Invoke(e);

    public void OnScroll(PointerEvent e) => onScroll?.Invoke(e);

    public void OnSelect() => onSelect?.Invoke(SceneObject);

    public void OnDeselect() => onDeselect?.Invoke(SceneObject);

    protected override void Update()
    {
        if (!isPointerDown || longPressTriggered || Engine.Time.RealSeconds - timePressStarted <= durationThreshold)
            return;
        longPressTriggered = true;
        onRepeat?.Invoke(true);
    }

    private void EndPress()
    {
        if (onRepeat is not null && isPointerDown)
            onRepeat(false);
        isPointerDown = false;
    }
}
