/*
 * Provides stateless helpers for clamping, interpolation, angles and vectors, which the other
 * maths types build on. The interpolating functions clamp their fraction through Clamp01, except
 * LerpUnclamped, which may run past either end. Degenerate input such as equal ends or a near-zero
 * vector gets a fixed result in place of a division by zero.
 */
using System.Numerics;

namespace Tovan.Engine.Maths;

/// <summary>Scalar helpers in single precision.</summary>
public static class Maths
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    /// <summary>Clamps without throwing when <paramref name="min"/> is above <paramref name="max"/>: min is tested first.</summary>
    public static float Clamp(float value, float min, float max)
    {
        // The order decides the result for crossed limits: with min 10 and max 0, a value of 5
        // gives 10 and 20 gives 0. NaN fails both tests and is returned as it is.
        if (value < min)
            return min;
        return value > max ? max : value;
    }

    /// <inheritdoc cref="Clamp(float, float, float)"/>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
            return min;
        return value > max ? max : value;
    }

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Also works with descending ends: from 10 to 0, the value 2.5 gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// Returning the target once it is within reach prevents overshoot and jitter around it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>
    /// Floor rounds down for negatives too, so -30 with length 360 gives 330. The clamp catches
    /// rounding just outside the range; length must be above zero.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    public static float DeltaAngle(float current, float target)
    {
        // Takes the shorter way round, in the range above -180 up to 180: from 350 to 10 gives 20,
        // and from 10 to 350 gives 340, then -20.
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        var len = d.Length();
        // The zero-length test matters when maxDistance is negative, where the first test fails
        // and d / len would be NaN.
        return len <= maxDistance || len == 0f ? target : current + (d / len * maxDistance);
    }

    /// <summary>The vector scaled to length 1, or zero when it is too short to have a direction.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <inheritdoc cref="Normalized(Vector3)"/>
    public static Vector2 Normalized(Vector2 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
