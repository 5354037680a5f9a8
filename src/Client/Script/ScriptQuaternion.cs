/*
 * Computes rotations for scripts, which reach it under the exported name "Rewrite.Quaternion". A
 * typical call copies its tables into numeric values with ReadQ or ReadV, computes with
 * System.Numerics, the engine's Rotation or a private helper, and spreads the result over the out
 * parameters through Out. The tables are only read, so a caller has to store the returned numbers
 * itself. The private helpers handle the degenerate inputs, such as zero lengths and opposite
 * directions, that would otherwise divide by zero.
 */
using System.Numerics;
using Tovan.Lua;
using Rotations = Tovan.Engine.Maths.Rotation;

namespace Rewrite;

/// <summary>
/// Rotation arithmetic on plain script tables {x, y, z, w}: results come back as numbers, one per placeholder
/// argument, so a call creates no engine value. Degrees; Euler order z, x, y. Main thread only (shared scratch).
/// </summary>
public static class Quaternion
{
    /// <summary>
    /// Scratch values shared by the public methods. Each method fills the ones it computes with
    /// before using them, so nothing carries over from one call to the next.
    /// </summary>
    private static System.Numerics.Quaternion aq = System.Numerics.Quaternion.Identity;
    private static System.Numerics.Quaternion bq = System.Numerics.Quaternion.Identity;
    private static Vector3 v3a;
    private static Vector3 v3b;

    /// <summary>
    /// Degrees per radian: multiplying turns radians into degrees, dividing does the reverse, so 90
    /// / 57.29578 is about 1.5708.
    /// </summary>
    private const float Rad2Deg = 57.29578f;

    /// <summary>
    /// A nil on either side gives 0 at once; without this test ReadQ would turn nil into the
    /// identity and an angle to that would come back.
    /// </summary>
    public static float Angle(LuaTableArg a, LuaTableArg b)
    {
        if (a.IsNil || b.IsNil)
            return 0;
        aq = ReadQ(a);
        bq = ReadQ(b);
        return AngleOf(aq, bq);
    }

    /// <summary>
    /// Has no nil shortcut as Angle has: a nil side is read as the identity, so the result is then
    /// the w of the other side.
    /// </summary>
    public static float Dot(LuaTableArg a, LuaTableArg b)
    {
        aq = ReadQ(a);
        bq = ReadQ(b);
        return System.Numerics.Quaternion.Dot(aq, bq);
    }

    /// <summary>
    /// The axis may have any length because it is normalized first, and a zero axis becomes the x
    /// axis. For example, 90 degrees about {0, 0, 2} gives about (0, 0, 0.7071, 0.7071).
    /// </summary>
    public static void AngleAxis(float angle, LuaTableArg axis, out float x, out float y, out float z, out float w)
    {
        v3a = ReadV(axis);
        Out(System.Numerics.Quaternion.CreateFromAxisAngle(SafeNormalize(v3a), angle / Rad2Deg), out x, out y, out z, out w);
    }

    public static void Euler(float ex, float ey, float ez, out float x, out float y, out float z, out float w) =>
        Out(Rotations.Euler(new Vector3(ex, ey, ez)), out x, out y, out z, out w);

    public static void FromToRotation(LuaTableArg from, LuaTableArg to, out float x, out float y, out float z, out float w)
    {
        v3a = ReadV(from);
        v3b = ReadV(to);
        Out(FromTo(v3a, v3b), out x, out y, out z, out w);
    }

    public static void Inverse(LuaTableArg a, out float x, out float y, out float z, out float w)
    {
        aq = ReadQ(a);
        // The library divides the conjugate by the squared length, so a quaternion that is not of
        // unit length gets its true inverse: {0, 0, 0, 2} gives w = 2 / 4 = 0.5.
        Out(System.Numerics.Quaternion.Inverse(aq), out x, out y, out z, out w);
    }

    /// <summary>
    /// Limiting t to 0..1 keeps the result between a and b; a t of 1.5 gives the same as 1.
    /// </summary>
    public static void Lerp(LuaTableArg a, LuaTableArg b, float t, out float x, out float y, out float z, out float w) =>
        LerpUnclamped(a, b, Math.Clamp(t, 0, 1), out x, out y, out z, out w);

    public static void LerpUnclamped(LuaTableArg a, LuaTableArg b, float t, out float x, out float y, out float z, out float w)
    {
        aq = ReadQ(a);
        bq = ReadQ(b);
        // Lerp blends along the shorter arc, since it negates b when the dot product is negative.
        Out(System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Lerp(aq, bq, t)), out x, out y, out z, out w);
    }

    public static void LookRotation(LuaTableArg forward, LuaTableArg upwards, out float x, out float y, out float z, out float w)
    {
        v3a = ReadV(forward);
        // A nil upwards means the y axis; the test must come before ReadV, which has no nil case
        // of its own.
        v3b = upwards.IsNil ? Vector3.UnitY : ReadV(upwards);
        Out(Look(v3a, v3b), out x, out y, out z, out w);
    }

    public static void Normalize(LuaTableArg a, out float x, out float y, out float z, out float w)
    {
        aq = ReadQ(a);
        Out(NormalizeOf(aq), out x, out y, out z, out w);
    }

    public static void SetNormalize(LuaTableArg a, out float x, out float y, out float z, out float w) =>
        Normalize(a, out x, out y, out z, out w);

    public static void RotateTowards(LuaTableArg from, LuaTableArg to, float maxDegreesDelta, out float x, out float y, out float z, out float w)
    {
        aq = ReadQ(from);
        bq = ReadQ(to);
        float angle = AngleOf(aq, bq);
        // The step is a fraction of the whole angle: 30 degrees allowed out of 90 gives t = 1/3,
        // and the cap of 1 stops at the target instead of passing it. Equal rotations return the
        // target directly, which avoids dividing by zero. A negative step gives a negative t and
        // turns away from the target.
        var r = angle == 0 ? bq : System.Numerics.Quaternion.Slerp(aq, bq, Math.Min(1f, maxDegreesDelta / angle));
        Out(r, out x, out y, out z, out w);
    }

    public static void Slerp(LuaTableArg a, LuaTableArg b, float t, out float x, out float y, out float z, out float w) =>
        SlerpUnclamped(a, b, Math.Clamp(t, 0, 1), out x, out y, out z, out w);

    /// <summary>
    /// A t outside 0..1 carries the rotation on past a or b. Unlike LerpUnclamped, the result is
    /// not normalized here, so the inputs should be of unit length.
    /// </summary>
    public static void SlerpUnclamped(LuaTableArg a, LuaTableArg b, float t, out float x, out float y, out float z, out float w)
    {
        aq = ReadQ(a);
        bq = ReadQ(b);
        Out(System.Numerics.Quaternion.Slerp(aq, bq, t), out x, out y, out z, out w);
    }

    public static void SetFromToRotation(LuaTableArg q, LuaTableArg from, LuaTableArg to, out float x, out float y, out float z, out float w)
    {
        aq = ReadQ(q);
        FromToRotation(from, to, out x, out y, out z, out w);
    }

    public static void SetLookRotation(LuaTableArg q, LuaTableArg forward, LuaTableArg upwards, out float x, out float y, out float z, out float w)
    {
        aq = ReadQ(q);
        LookRotation(forward, upwards, out x, out y, out z, out w);
    }

    /// <summary>The angle in degrees and the unit axis; the angle and axis arguments are placeholders too.</summary>
    public static void ToAngleAxis(LuaTableArg q, object? angle, object? axis, out float degrees, out float x, out float y, out float z)
    {
        _ = angle;
        _ = axis;
        // Normalizing comes first because w is the cosine of half the angle only for a unit
        // quaternion; the clamp then keeps rounding from pushing Acos out of its domain, which
        // would give NaN.
        aq = NormalizeOf(ReadQ(q));
        float w = Math.Clamp(aq.W, -1, 1);
        degrees = 2 * MathF.Acos(w) * Rad2Deg;
        // This is the sine of half the angle, which scales the axis part. With z and w both
        // 0.7071, the angle is 90 and z / s is 1.
        float s = MathF.Sqrt(1 - (w * w));
        // Near 0 or 360 degrees the axis part vanishes and dividing by s would blow up, so the x
        // axis is returned; degrees is already set by then.
        if (s < 1e-6f)
        {
            (x, y, z) = (1, 0, 0);
            return;
        }
        (x, y, z) = (aq.X / s, aq.Y / s, aq.Z / s);
    }

    public static void ToEuler(LuaTableArg q, out float x, out float y, out float z)
    {
        aq = ReadQ(q);
        var e = Rotations.ToEuler(aq);
        x = Wrap(e.X);
        y = Wrap(e.Y);
        z = Wrap(e.Z);
    }

    public static void eulerAngles(LuaTableArg q, out float x, out float y, out float z) => ToEuler(q, out x, out y, out z);

    /// <summary>
    /// Brings an angle into roughly 0..360 by adding or subtracting one turn at most. The small
    /// margins leave tiny negatives alone and pull values just under a full turn to about zero: -90
    /// becomes 270, -0.001 stays, and 359.999 becomes about -0.001.
    /// </summary>
    private static float Wrap(float v)
    {
        if (v < -0.005729578f)
            return v + 360;
        if (v > 359.99426f)
            return v - 360;
        return v;
    }

    /// <summary>
    /// The absolute dot product makes q and -q, which are the same rotation, count as equal and
    /// keeps the result within 0..180: a dot of 0.7071 or -0.7071 gives about 90. Nearly equal
    /// inputs return exactly 0, which RotateTowards tests for.
    /// </summary>
    private static float AngleOf(System.Numerics.Quaternion a, System.Numerics.Quaternion b)
    {
        float d = System.Numerics.Quaternion.Dot(a, b);
        return d > 1 - 0.000001f ? 0 : 2 * MathF.Acos(Math.Min(Math.Abs(d), 1)) * Rad2Deg;
    }

    private static System.Numerics.Quaternion NormalizeOf(System.Numerics.Quaternion a)
    {
        float length = MathF.Sqrt(System.Numerics.Quaternion.Dot(a, a));
        // Only a length of zero is below float.Epsilon, the smallest positive float; it gives the
        // identity instead of a division by zero.
        return length < float.Epsilon ? System.Numerics.Quaternion.Identity : System.Numerics.Quaternion.Multiply(a, 1 / length);
    }

    /// <summary>
    /// A zero vector has no direction, and normalizing it would give NaN, so the x axis stands in.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.UnitX;

    private static System.Numerics.Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var f = SafeNormalize(from);
        var t = SafeNormalize(to);
        float d = Vector3.Dot(f, t);
        if (d > 0.999999f)
            return System.Numerics.Quaternion.Identity;
        // For opposite directions the cross product and 1 + d both approach zero, so the general
        // formula below has nothing to normalize. Any axis perpendicular to f serves for the half
        // turn; crossing with x fails when f itself lies along x, and y is used then.
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitY, f);
            return System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        // The cross product with 1 + d as w, once normalized, is the rotation by the angle between
        // f and t, with no trigonometry. From x to y, c is (0, 0, 1) and d is 0, giving (0, 0,
        // 0.7071, 0.7071), 90 degrees about z.
        return System.Numerics.Quaternion.Normalize(new System.Numerics.Quaternion(c, 1 + d));
    }

    /// <summary>
    /// A zero forward gives no direction to look in and yields the identity; otherwise forward and
    /// up are passed on without being normalized here.
    /// </summary>
    private static System.Numerics.Quaternion Look(Vector3 forward, Vector3 up) =>
        forward.LengthSquared() == 0 ? System.Numerics.Quaternion.Identity : Rotations.LookRotation(forward, up);

    private static void Out(System.Numerics.Quaternion q, out float x, out float y, out float z, out float w) =>
        (x, y, z, w) = (q.X, q.Y, q.Z, q.W);

    // Missing x, y, z count as 0 and a missing w as 1; a nil table is the identity.
    private static System.Numerics.Quaternion ReadQ(LuaTableArg t) => t.IsNil
        ? System.Numerics.Quaternion.Identity
        : new((float)t.Number("x", 0), (float)t.Number("y", 0), (float)t.Number("z", 0), (float)t.Number("w", 1));

    /// <summary>
    /// A missing component counts as 0, so {x = 1} reads as (1, 0, 0).
    /// </summary>
    private static Vector3 ReadV(LuaTableArg t) => new((float)t.Number("x", 0), (float)t.Number("y", 0), (float)t.Number("z", 0));

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(Quaternion));
}
