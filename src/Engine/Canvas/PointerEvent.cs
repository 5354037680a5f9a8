using System.Numerics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>Which mouse button, or a finger, drives a pointer.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>What a ray hit: the graphic, its object and where.</summary>
public readonly record struct CanvasHit(Graphic Graphic, Vector2 ScreenPosition, int SortingOrder, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}

/// <summary>
/// The state of one pointer (a mouse button or a finger) as its handlers see it. One object lives per pointer and
/// is updated in place, so handlers must copy what they keep. Positions are screen pixels, rows from the bottom.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>An event of a mouse button that no pointer delivered, for handing to a handler from code.</summary>
    public PointerEvent(PointerButton button)
        : this(-1 - (int)button, button)
    {
    }

    internal PointerEvent(int pointerId, PointerButton button)
    {
        PointerId = pointerId;
        Button = button;
    }

    /// <summary>-1, -2, -3 for the left, right and middle mouse buttons; the finger id for a touch.</summary>
    public int PointerId { get; }

    public PointerButton Button { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the pointer's previous event.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel turn of a scroll event; y positive away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>What the pointer is over now, or null.</summary>
    public CanvasHit? CurrentHit { get; internal set; }

    /// <summary>What the pointer was over when it went down.</summary>
    public CanvasHit? PressHit { get; internal set; }

    /// <summary>The object that took the press (a press or click handler), or null.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object the press went down on, handler or not.</summary>
    public SceneObject? RawPressTarget { get; internal set; }

    /// <summary>The object that takes the drag, once the pointer went down on one that handles drags.</summary>
    public SceneObject? DragTarget { get; internal set; }

    /// <summary>The object the pointer is over that takes enter and exit, or null.</summary>
    public SceneObject? EnterTarget { get; internal set; }

    /// <summary>Whether the pointer moved far enough while down to be a drag; a click after a drag still sees it set.</summary>
    public bool Dragging { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Whether a release here may still be a click: cleared when a drag moves to another object.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Clicks in a row within the double-click time, counting from 1.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real seconds of the last click.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>Set by a handler to mark the event as dealt with; the dispatcher resets it before each call.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;
}
