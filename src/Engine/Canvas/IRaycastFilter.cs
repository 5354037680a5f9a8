using System.Numerics;
using Tovan.Engine.Graphics;

namespace Tovan.Engine.Canvas;

/// <summary>
/// A component that narrows where the graphics on its object and below take pointer hits (a polygon, a round
/// button, a panel that lets the pointer through). A hit on a graphic stands only when every enabled filter on the
/// graphic's object and its parents, up to the root canvas, accepts the point.
/// </summary>
public interface IRaycastFilter
{
    /// <summary>
    /// Whether a pointer at this screen point (pixels, rows from the bottom) may hit; <paramref name="eventCamera"/>
    /// is the camera of the canvas that holds the graphic, null on an overlay canvas.
    /// </summary>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
