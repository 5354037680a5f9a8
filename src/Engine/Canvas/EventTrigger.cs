using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>The pointer and selection events an <see cref="EventTrigger"/> entry can answer.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    Drop,
    Scroll,
    Select,
    Deselect,
    BeginDrag,
    EndDrag,
}

/// <summary>One configured entry: the event it answers and the listeners it calls (with the pointer event, or null for selection).</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType EventId;

    public CanvasEvent<PointerEvent?> Callback { get; } = new();
}

/// <summary>
/// Takes every pointer, drag, drop, scroll and selection event of its object and calls the entries configured for it.
/// Each handler is virtual, so a subclass can answer an event itself instead.
/// </summary>
public class EventTrigger : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IDragStartHandler, IDragHandler, IDragEndHandler, IDropHandler,
    IScrollHandler, ISelectHandler
{
    public List<EventTriggerEntry> Triggers { get; } = [];

    /// <summary>Adds an entry for the event and returns it, for its listeners.</summary>
    public EventTriggerEntry Add(EventTriggerType id)
    {
        var entry = new EventTriggerEntry { EventId = id };
        Triggers.Add(entry);
        return entry;
    }

    public virtual void OnPointerEnter(PointerEvent e) => Run(EventTriggerType.PointerEnter, e);

    public virtual void OnPointerExit(PointerEvent e) => Run(EventTriggerType.PointerExit, e);

    public virtual void OnPointerPress(PointerEvent e) => Run(EventTriggerType.PointerDown, e);

    public virtual void OnPointerRelease(PointerEvent e) => Run(EventTriggerType.PointerUp, e);

    public virtual void OnPointerClick(PointerEvent e) => Run(EventTriggerType.PointerClick, e);

    public virtual void OnDragStart(PointerEvent e) => Run(EventTriggerType.BeginDrag, e);

    public virtual void OnDrag(PointerEvent e) => Run(EventTriggerType.Drag, e);

    public virtual void OnDragEnd(PointerEvent e) => Run(EventTriggerType.EndDrag, e);

    public virtual void OnDrop(PointerEvent e) => Run(EventTriggerType.Drop, e);

    public virtual void OnScroll(PointerEvent e) => Run(EventTriggerType.Scroll, e);

    public virtual void OnSelect() => Run(EventTriggerType.Select, null);

    public virtual void OnDeselect() => Run(EventTriggerType.Deselect, null);

    private void Run(EventTriggerType id, PointerEvent? e)
    {
        // Indexed: a listener may add entries.
        for (int i = 0; i < Triggers.Count; i++)
        {
            if (Triggers[i].EventId == id)
                Triggers[i].Callback.Invoke(e);
        }
    }
}
