using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Physics;

namespace Tovan.Client.UI.Widgets.Effects;

/// <summary>
/// An invisible image that takes pointer hits only inside the polygon collider of its object: as a raycast filter
/// it also narrows the hits of the graphics below it.
/// </summary>
public class UIPolygon : Image, IRaycastFilter
{
    private PolygonCollider2D? _polygon;

    /// <summary>The polygon collider of the same object, looked up on first use and kept.</summary>
    public PolygonCollider2D? polygon => IsAlive(_polygon) ? _polygon : _polygon = SceneObject.GetComponent<PolygonCollider2D>();

    /// <summary>The screen point mapped to the world by the event camera (taken as it is on an overlay), in x and y.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (polygon is not { } shape)
            return false;
        var world = eventCamera is null ? screenPoint : ToXy(eventCamera.ScreenToWorldPoint(new Vector3(screenPoint, 0f)));
        return shape.OverlapPoint(world);
    }

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    private static Vector2 ToXy(Vector3 v) => new(v.X, v.Y);
}
