using System.Numerics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Physics;

/// <summary>A closed polygon in the object's x-y plane: local points plus an offset, tested against world points.</summary>
public sealed class PolygonCollider2D : Behaviour
{
    public Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    public Vector2 offset;

    /// <summary>Whether the world point, projected onto the object's plane, lies inside the polygon (even-odd rule).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var local = Vector3.Transform(new Vector3(worldPoint, Transform.Position.Z), Transform.WorldToLocal);
        var p = new Vector2(local.X, local.Y) - offset;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)))
                inside = !inside;
        }

        return inside;
    }
}
