using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Maths;
using Tovan.Engine.Physics;

namespace Tovan.Client.UI.Widgets.Effects;

/// <summary>An invisible image that takes pointer hits only inside the polygon collider of its object.</summary>
public class UIPolygon : Image
{
    private PolygonCollider2D? _polygon;

    /// <summary>The polygon collider of the same object, looked up on first use and kept.</summary>
    public PolygonCollider2D? polygon => IsAlive(_polygon) ? _polygon : _polygon = SceneObject.GetComponent<PolygonCollider2D>();

    /// <summary>The screen point mapped to the world by the canvas's camera (or taken as it is on an overlay), in x and y.</summary>
    public override bool Raycast(Vector2 screenPoint, Ray ray)
    {
        if (polygon is not { } shape)
            return false;
        var camera = Canvas?.RootCanvas.CameraForDrawing;
        var world = camera is null ? screenPoint : ToXy(camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f)));
        return shape.OverlapPoint(world);
    }

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    private static Vector2 ToXy(Vector3 v) => new(v.X, v.Y);
}
