using System.Numerics;

namespace Tovan.Engine.Maths;

/// <summary>A plane through a point with a normal, for picking points on the ground or a canvas.</summary>
public readonly struct Plane3
{
    public Plane3(Vector3 normal, Vector3 point)
    {
        Normal = Maths.Normalized(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    public Vector3 Normal { get; }
    public float Distance { get; }

    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(Normal, p) + Distance;

    public bool Raycast(Ray ray, out float enter)
    {
        var denom = Vector3.Dot(ray.Direction, Normal);
        var num = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(denom) < 1e-9f)
        {
            enter = 0f;
            return false;
        }

        enter = num / denom;
        return enter > 0f;
    }
}
