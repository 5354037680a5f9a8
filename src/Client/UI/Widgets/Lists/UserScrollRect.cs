using Tovan.Engine.Canvas;

namespace User;

/// <summary>
/// A scroll view whose drag can be cut off from code: after <see cref="StopDrag"/> (or <see cref="canDrag"/> set false)
/// the rest of that drag is ignored until the user begins a new one. The paged list freezes its view this way while it
/// adds a page. Main thread only.
/// </summary>
public class UserScrollRect : ScrollRect
{
    public bool canDrag = true;

    /// <summary>Ends a drag in progress as if the left button had been released.</summary>
    public void StopDrag() => OnDragEnd(new PointerEvent(PointerButton.Left));

    public override void OnDragStart(PointerEvent e)
    {
        canDrag = true;
        base.OnDragStart(e);
    }

    public override void OnDrag(PointerEvent e)
    {
        if (canDrag)
            base.OnDrag(e);
    }

    public override void OnDragEnd(PointerEvent e)
    {
        base.OnDragEnd(e);
        canDrag = true;
    }
}
