using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Physics;

/// <summary>
/// The triangles of a mesh in the object's local space, moved, turned and scaled with it. Both faces of a triangle
/// are hit, so flat pictures can be picked from either side.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;

    public override Bounds WorldBounds =>
        sharedMesh is null ? new Bounds(Transform.Position, Vector3.Zero) : sharedMesh.Bounds.Transform(Transform.LocalToWorld);

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (sharedMesh is null)
            return false;
        var toWorld = Transform.LocalToWorld;
        var v = sharedMesh.Vertices;
        var best = float.PositiveInfinity;
        Vector3 bestPoint = default, bestNormal = default;
        for (var s = 0; s < sharedMesh.SubMeshCount; s++)
        {
            var index = sharedMesh.GetIndices(s);
            for (var i = 0; i + 2 < index.Length; i += 3)
            {
                var a = Vector3.Transform(v[(int)index[i]], toWorld);
                var b = Vector3.Transform(v[(int)index[i + 1]], toWorld);
                var c = Vector3.Transform(v[(int)index[i + 2]], toWorld);
                if (Crossing(ray, a, b, c, out var t) && t < best)
                {
                    best = t;
                    bestPoint = ray.Origin + (ray.Direction * t);
                    bestNormal = Vector3.Cross(b - a, c - a);
                }
            }
        }
        var distance = best * ray.Direction.Length();
        if (float.IsPositiveInfinity(best) || distance > maxDistance)
            return false;
        if (Vector3.Dot(bestNormal, ray.Direction) > 0)
            bestNormal = -bestNormal;
        hit = new RaycastHit(this, bestPoint, distance, Maths.Maths.Normalized(bestNormal));
        return true;
    }

    // Möller and Trumbore: t along the ray's direction where it crosses triangle abc, both faces counted.
    private static bool Crossing(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.Direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        var inv = 1 / det;
        var s = ray.Origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u is < 0 or > 1)
            return false;
        var q = Vector3.Cross(s, e1);
        var w = Vector3.Dot(ray.Direction, q) * inv;
        if (w < 0 || u + w > 1)
            return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }
}
