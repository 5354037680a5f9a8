namespace Tovan.Engine.Canvas;

// The handler interfaces of pointer events. A component implements those it wants; an event goes to the nearest
// object, from the one under the pointer up through its parents, that has a component implementing the handler,
// and to every such component on that object.

public interface IPointerPressHandler
{
    void OnPointerPress(PointerEvent e);
}

public interface IPointerReleaseHandler
{
    void OnPointerRelease(PointerEvent e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}

/// <summary>Called when the pointer goes down on the object that will take the drag, before it moves.</summary>
public interface IDragPrepareHandler
{
    void OnDragPrepare(PointerEvent e);
}

public interface IDragStartHandler
{
    void OnDragStart(PointerEvent e);
}

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

public interface IDragEndHandler
{
    void OnDragEnd(PointerEvent e);
}

/// <summary>Called on the object under the pointer when a drag ends over it.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEvent e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}

/// <summary>Called when the object becomes the selected one (it was pressed), or stops being it.</summary>
public interface ISelectHandler
{
    void OnSelect();

    void OnDeselect();
}
