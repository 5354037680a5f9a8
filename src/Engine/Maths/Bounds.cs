/*
 * Describes an axis-aligned box and answers containment, overlap and ray queries on it. Only the
 * centre and half size are stored; Min, Max and Size are computed from them on each read, and the
 * growing methods go back through FromMinMax to rebuild both fields. The tests compare Min with
 * Max, so they expect extents that are not negative. It is a mutable struct, so growing a copy
 * leaves the source unchanged.
 */
using System.Numerics;

namespace Tovan.Engine.Maths;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Rebuilds the box from the widened corners, which may move the centre as well. A default box
    /// is a point at the origin and counts as content, so start from a box around the first item.
    /// </summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public readonly bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>Slab test; the distance along the ray to the first hit, if any (0 when the origin is inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // The ray is inside the box where its intervals for all three axes overlap. Starting at 0
        // drops what lies behind the origin. For a box from -1 to 1 and a ray from z = -5 along
        // +z, the z slab gives 4 and 6, so the distance is 4.
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = ray.Origin[axis];
            var d = ray.Direction[axis];
            var lo = Min[axis];
            var hi = Max[axis];
            // A ray parallel to this slab never crosses its faces, so it misses if it starts
            // outside and is otherwise left unlimited by this axis; dividing by d could give NaN.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi)
                {
                    distance = 0f;
                    return false;
                }

                continue;
            }

            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0f;
                return false;
            }
        }

        distance = tMin;
        return true;
    }

    /// <summary>The box that holds this one after <paramref name="m"/> moved its eight corners.</summary>
    public readonly Bounds Transform(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Absolute matrix terms sum the furthest reach of any corner without transforming all
        // eight. A quarter turn about z makes extents (2, 1, 0) into (1, 2, 0).
        var e = new Vector3(
            (MathF.Abs(m.M11) * Extents.X) + (MathF.Abs(m.M21) * Extents.Y) + (MathF.Abs(m.M31) * Extents.Z),
            (MathF.Abs(m.M12) * Extents.X) + (MathF.Abs(m.M22) * Extents.Y) + (MathF.Abs(m.M32) * Extents.Z),
            (MathF.Abs(m.M13) * Extents.X) + (MathF.Abs(m.M23) * Extents.Y) + (MathF.Abs(m.M33) * Extents.Z));
        return new Bounds { Center = c, Extents = e };
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
}
