/*
 * Holds one shared list of registered colliders and answers each query by scanning it from start
 * to end. Ray and segment casts leave the shape test to each collider's own Raycast, while sphere
 * sweeps are worked out here, by RaySphere for sphere colliders and from grown bounds for the
 * rest. Accepts filters by activity and layer at query time, so a disabled collider can stay
 * registered and still be ignored.
 */
using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Physics;

/// <summary>Ray, segment and sphere casts against the active colliders, filtered by a layer mask.</summary>
public static class PhysicsWorld
{
    private static readonly List<Collider> Colliders = [];

    public const int AllLayers = -1;

    internal static void Register(Collider c)
    {
        // A collider is held at most once, so a single Unregister takes it out completely.
        if (!Colliders.Contains(c))
            Colliders.Add(c);
    }

    internal static void Unregister(Collider c) => Colliders.Remove(c);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var best = float.PositiveInfinity;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Accepts(c, layerMask))
                continue;
            // The strict comparison lets the collider registered first win when two are hit at the
            // same distance.
            if (c.Raycast(ray, maxDistance, out var h) && h.distance < best)
            {
                best = h.distance;
                hit = h;
            }
        }

        return hit.collider is not null;
    }

    /// <summary>The first hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers)
    {
        var d = end - start;
        // The segment's length becomes the distance limit, which rejects hits past the end point.
        return Raycast(new Ray(start, d), out hit, d.Length(), layerMask);
    }

    /// <summary>
    /// A sphere swept along the ray: the nearest collider whose bounds the swept sphere touches, tested as a ray
    /// against those bounds grown by the radius.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var best = float.PositiveInfinity;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Accepts(c, layerMask))
                continue;
            RaycastHit h;
            if (c is SphereCollider s)
            {
                // Growing the target by the cast radius reduces the moving sphere to its centre,
                // so the hit point is where that centre stands at contact.
                if (!RaySphere(ray, s.WorldCenter, s.WorldRadius + radius, maxDistance, c, out h))
                    continue;
            }
            else
            {
                var b = c.WorldBounds;
                b.Extents += new Vector3(radius);
                if (!b.IntersectRay(ray, out var t) || t > maxDistance)
                    continue;
                // The box test yields no face, so the normal simply points back along the ray.
                h = new RaycastHit(c, ray.GetPoint(t), t, -ray.Direction);
            }

            if (h.distance < best)
            {
                best = h.distance;
                hit = h;
            }
        }

        return hit.collider is not null;
    }

    /// <summary>Every collider whose bounds overlap the sphere.</summary>
    public static List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        // The probe is a box, so a collider near its corner can be listed while outside the sphere
        // itself.
        var probe = new Bounds(center, new Vector3(radius * 2f));
        foreach (var c in Colliders)
        {
            if (Accepts(c, layerMask) && c.WorldBounds.Intersects(probe))
                list.Add(c);
        }

        return list;
    }

    /// <summary>
    /// Solves the ray-sphere quadratic with a leading coefficient of 1, so the direction must have
    /// unit length. From (0, 0, -5) along +z at a unit sphere on the origin, b is -5, cc is 24 and
    /// disc is 1, giving t = 4.
    /// </summary>
    internal static bool RaySphere(Ray ray, Vector3 center, float radius, float maxDistance, Collider c, out RaycastHit hit)
    {
        hit = default;
        var oc = ray.Origin - center;
        var b = Vector3.Dot(oc, ray.Direction);
        var cc = Vector3.Dot(oc, oc) - (radius * radius);
        var disc = (b * b) - cc;
        if (disc < 0f)
            return false;
        var sq = MathF.Sqrt(disc);
        var t = -b - sq;
        // The near root lies behind an origin inside the sphere, so the exit point is taken
        // instead.
        if (t < 0f)
            t = -b + sq;
        if (t < 0f || t > maxDistance)
            return false;
        var p = ray.GetPoint(t);
        hit = new RaycastHit(c, p, t, Maths.Maths.Normalized(p - center));
        return true;
    }

    /// <summary>
    /// Layer 3 tests bit 8 of the mask; AllLayers, being -1, has every bit set.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask) =>
        c.IsActiveAndEnabled && (layerMask & (1 << c.SceneObject.Layer)) != 0;
}
