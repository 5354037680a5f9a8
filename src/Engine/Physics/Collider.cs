using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Physics;

/// <summary>
/// A shape that ray, segment and sphere casts can hit, on its object's layer. Colliders register themselves while
/// active; casts test them all, which suits the few hundred pickable objects of a strategy screen.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The first crossing of the ray with the shape, at most <paramref name="maxDistance"/> along it.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    protected internal override void OnEnable() => PhysicsWorld.Register(this);

    protected internal override void OnDisable() => PhysicsWorld.Unregister(this);
}

/// <summary>A box in the object's local space, moved, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    public override Bounds WorldBounds => new Bounds(center, size).Transform(Transform.LocalToWorld);

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // Cast in local space, where the box is axis-aligned, then bring the point back.
        var toLocal = Transform.WorldToLocal;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var localRay = new Ray(o, d);
        if (!new Bounds(center, size).IntersectRay(localRay, out var t))
            return false;
        var localPoint = localRay.GetPoint(t);
        var world = Vector3.Transform(localPoint, Transform.LocalToWorld);
        var distance = Vector3.Distance(ray.Origin, world);
        if (distance > maxDistance)
            return false;
        hit = new RaycastHit(this, world, distance, NormalAt(localPoint));
        return true;
    }

    private Vector3 NormalAt(Vector3 local)
    {
        var p = (local - center) / (size * 0.5f);
        var a = Vector3.Abs(p);
        var n = a.X >= a.Y && a.X >= a.Z ? new Vector3(MathF.Sign(p.X), 0, 0)
            : a.Y >= a.Z ? new Vector3(0, MathF.Sign(p.Y), 0) : new Vector3(0, 0, MathF.Sign(p.Z));
        return Maths.Maths.Normalized(Vector3.TransformNormal(n, Transform.LocalToWorld));
    }
}

/// <summary>A sphere around a local centre; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds WorldBounds => new(WorldCenter, new Vector3(WorldRadius * 2f));

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) =>
        PhysicsWorld.RaySphere(ray, WorldCenter, WorldRadius, maxDistance, this, out hit);
}

/// <summary>Where a cast met a collider.</summary>
public readonly record struct RaycastHit(Collider? collider, Vector3 point, float distance, Vector3 normal)
{
    public Transform? transform => collider?.Transform;
}
