using System.Numerics;
using Tovan.Engine.Device;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Turns the frame's mouse and touch events, one by one and in order, into pointer events on the canvases' graphics,
/// so that a press and its release in one frame still make a click. Every mouse button and every finger is a
/// pointer of its own; the mouse's hover follows its position. Polled input is left as it is.
/// </summary>
public sealed class PointerInput
{
    /// <summary>Pixels a pressed pointer must move before it drags.</summary>
    public const float DragThreshold = 10f;

    /// <summary>Real seconds within which a second click on the same object counts as a double click.</summary>
    public const double MultiClickSeconds = 0.3;

    private readonly CanvasSystem system;
    private readonly PointerEvent[] mouse =
        [new(-1, PointerButton.Left), new(-2, PointerButton.Right), new(-3, PointerButton.Middle)];
    private readonly Dictionary<int, PointerEvent> fingers = [];
    private readonly List<Component> scratch = [];
    private Vector2 mousePosition;
    private double now;

    internal PointerInput(CanvasSystem system) => this.system = system;

    /// <summary>The state of a mouse button's pointer (0 left, 1 right, 2 middle).</summary>
    public PointerEvent Mouse(int button) => mouse[button];

    public void Process(IReadOnlyList<InputEvent> events, double realSeconds)
    {
        now = realSeconds;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.MouseMove:
                    MoveMouse(e.Position);
                    break;
                case InputEventKind.MouseDown when (uint)e.Button < 3:
                    MoveMouse(e.Position);
                    Press(mouse[e.Button], e.Position);
                    break;
                case InputEventKind.MouseUp when (uint)e.Button < 3:
                    MoveMouse(e.Position);
                    Release(mouse[e.Button], e.Position);
                    break;
                case InputEventKind.Wheel:
                    Scroll(mouse[0], e.Delta);
                    break;
                case InputEventKind.TouchDown:
                    {
                        if (!fingers.TryGetValue(e.Finger, out var p))
                            fingers[e.Finger] = p = new PointerEvent(e.Finger, PointerButton.Left);
                        p.Position = e.Position;
                        Hover(p, Hit(e.Position));
                        Press(p, e.Position);
                        break;
                    }

                case InputEventKind.TouchMove when fingers.TryGetValue(e.Finger, out var p):
                    Move(p, e.Position);
                    break;
                case InputEventKind.TouchUp when fingers.TryGetValue(e.Finger, out var p):
                    Move(p, e.Position);
                    Release(p, e.Position);
                    Hover(p, null);
                    break;
                case InputEventKind.Focus when !e.Flag:
                    CancelAll();
                    break;
            }
        }
    }

    private CanvasHit? Hit(Vector2 p) => system.RaycastTop(p);

    private void MoveMouse(Vector2 p)
    {
        var moved = p != mousePosition;
        mousePosition = p;
        var hit = Hit(p);
        foreach (var m in mouse)
        {
            m.CurrentHit = hit;
            if (m.IsPressed && moved)
                Move(m, p);
            else
                m.Position = p;
        }

        Hover(mouse[0], hit);
        mouse[1].EnterTarget = mouse[0].EnterTarget;
        mouse[2].EnterTarget = mouse[0].EnterTarget;
    }

    private void Move(PointerEvent p, Vector2 position)
    {
        p.Delta = position - p.Position;
        p.Position = position;
        if (!p.IsPressed)
            return;
        if (p.DragTarget is not null && !p.Dragging && Vector2.Distance(position, p.PressPosition) >= DragThreshold)
        {
            Execute<IDragStartHandler>(p.DragTarget, p, static (h, e) => h.OnDragStart(e));
            p.Dragging = true;
            if (p.PressTarget is not null && p.PressTarget != p.DragTarget)
            {
                // The drag belongs to another object than the press: the press ends here and no click follows.
                Execute<IPointerReleaseHandler>(p.PressTarget, p, static (h, e) => h.OnPointerRelease(e));
                p.EligibleForClick = false;
                p.PressTarget = null;
                p.RawPressTarget = null;
            }
        }

        if (p.Dragging && p.DragTarget is not null)
            Execute<IDragHandler>(p.DragTarget, p, static (h, e) => h.OnDrag(e));
    }

    private void Press(PointerEvent p, Vector2 position)
    {
        var hit = Hit(position);
        p.CurrentHit = hit;
        p.Position = position;
        p.Delta = Vector2.Zero;
        p.PressPosition = position;
        p.PressHit = hit;
        p.IsPressed = true;
        p.Dragging = false;
        p.EligibleForClick = true;
        p.ScrollDelta = Vector2.Zero;
        var go = hit?.SceneObject;
        system.Selected = FindHandler<ISelectHandler>(go);

        var target = FindHandler<IPointerPressHandler>(go);
        if (target is not null)
            Execute<IPointerPressHandler>(target, p, static (h, e) => h.OnPointerPress(e));
        else
            target = FindHandler<IPointerClickHandler>(go);
        p.ClickCount = target is not null && target == p.PressTarget && now - p.ClickTime < MultiClickSeconds ? p.ClickCount + 1 : 1;
        p.PressTarget = target;
        p.RawPressTarget = go;
        p.DragTarget = FindHandler<IDragHandler>(go);
        if (p.DragTarget is not null)
            Execute<IDragPrepareHandler>(p.DragTarget, p, static (h, e) => h.OnDragPrepare(e));
    }

    private void Release(PointerEvent p, Vector2 position)
    {
        if (!p.IsPressed)
            return;
        var hit = Hit(position);
        p.CurrentHit = hit;
        p.Position = position;
        var go = hit?.SceneObject;
        if (p.PressTarget is not null)
            Execute<IPointerReleaseHandler>(p.PressTarget, p, static (h, e) => h.OnPointerRelease(e));
        var clickTarget = FindHandler<IPointerClickHandler>(go);
        if (p.PressTarget is not null && p.PressTarget == clickTarget && p.EligibleForClick)
        {
            p.ClickTime = now;
            Execute<IPointerClickHandler>(clickTarget, p, static (h, e) => h.OnPointerClick(e));
        }

        if (p.Dragging && p.DragTarget is not null)
        {
            var dropTarget = FindHandler<IDropHandler>(go);
            if (dropTarget is not null)
                Execute<IDropHandler>(dropTarget, p, static (h, e) => h.OnDrop(e));
            Execute<IDragEndHandler>(p.DragTarget, p, static (h, e) => h.OnDragEnd(e));
        }

        p.IsPressed = false;
        p.EligibleForClick = false;
        p.Dragging = false;
        p.DragTarget = null;
        p.RawPressTarget = null;
        if (p.PressTarget is null)
            p.ClickCount = 0;
    }

    private void Scroll(PointerEvent p, Vector2 delta)
    {
        p.ScrollDelta = delta;
        var target = FindHandler<IScrollHandler>(Hit(mousePosition)?.SceneObject);
        if (target is not null)
            Execute<IScrollHandler>(target, p, static (h, e) => h.OnScroll(e));
        p.ScrollDelta = Vector2.Zero;
    }

    /// <summary>Moves the pointer's hover to a new object: exits up to the shared parent, then enters down from it.</summary>
    private void Hover(PointerEvent p, CanvasHit? hit)
    {
        var target = hit?.SceneObject;
        var old = EngineObject.IsAlive(p.EnterTarget) ? p.EnterTarget : null;
        p.CurrentHit = hit;
        if (old == target)
            return;
        var common = CommonAncestor(old, target);
        for (var t = old?.Transform; t is not null && t != common; t = t.Parent)
            Execute<IPointerExitHandler>(t.SceneObject, p, static (h, e) => h.OnPointerExit(e));
        p.EnterTarget = target;
        for (var t = target?.Transform; t is not null && t != common; t = t.Parent)
            Execute<IPointerEnterHandler>(t.SceneObject, p, static (h, e) => h.OnPointerEnter(e));
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
                return t;
        }

        return null;
    }

    /// <summary>The window lost focus: pressed pointers end without a click, drags end where they are.</summary>
    private void CancelAll()
    {
        foreach (var p in mouse.Concat(fingers.Values))
        {
            if (!p.IsPressed)
                continue;
            p.EligibleForClick = false;
            Release(p, p.Position);
        }
    }

    /// <summary>The nearest object, from <paramref name="start"/> up through its parents, with an enabled handler of the kind.</summary>
    public SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.SceneObject))
                return t.SceneObject;
        }

        return null;
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        if (!o.ActiveInHierarchy)
            return false;
        foreach (var c in o.Components)
        {
            if (c is T && c is not Behaviour { IsActiveAndEnabled: false } && !c.IsDestroyed)
                return true;
        }

        return false;
    }

    /// <summary>Calls every enabled handler of the kind on one object; a handler that throws is logged and the rest still run.</summary>
    private void Execute<T>(SceneObject target, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (!EngineObject.IsAlive(target))
            return;
        scratch.Clear();
        foreach (var c in target.Components)
        {
            if (c is T && c is not Behaviour { IsActiveAndEnabled: false } && !c.IsDestroyed)
                scratch.Add(c);
        }

        // Copied out: a handler may add or remove components, or call back into another dispatch.
        if (scratch.Count == 0)
            return;
        var handlers = scratch.ToArray();
        scratch.Clear();
        foreach (var h in handlers)
        {
            if (h.IsDestroyed)
                continue;
            e.Used = false;
            try
            {
                call((T)(object)h, e);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }
}
