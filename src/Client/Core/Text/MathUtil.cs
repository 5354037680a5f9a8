/*
 * Turns vectors on the horizontal XZ plane, compares their directions and draws random values, for
 * callers that give angles in degrees. Cos and Sin look an angle up in a shared cache and fill it
 * on a miss. AxesTransfer goes through them, while AxesTransfer2 computes its sine and cosine
 * afresh.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.util;

/// <summary>Small maths for the scripts; angles in degrees. The angle caches may be read and filled from any thread.</summary>
public static class MathUtil
{
    private const float Deg2Rad = MathF.PI / 180f;

    private static readonly ConcurrentDictionary<float, float> mCosVals = new();
    private static readonly ConcurrentDictionary<float, float> mSinVals = new();

    /// <summary>Cosine, cached by the exact angle for the life of the process.</summary>
    public static float Cos(float angle)
    {
        // Two threads that miss together both store the same result, so no lock is needed.
        if (!mCosVals.TryGetValue(angle, out var v))
            mCosVals[angle] = v = MathF.Cos(angle * Deg2Rad);
        return v;
    }

    public static float Sin(float angle)
    {
        if (!mSinVals.TryGetValue(angle, out var v))
            mSinVals[angle] = v = MathF.Sin(angle * Deg2Rad);
        return v;
    }

    /// <summary>
    /// Height is dropped: at 90 degrees (1, 5, 0) becomes about (0, 0, 1).
    /// </summary>
    public static Vector3 AxesTransfer(Vector3 forward, float angle)
    {
        var c = Cos(angle);
        var s = Sin(angle);
        return new Vector3((forward.X * c) - (forward.Z * s), 0, (forward.X * s) + (forward.Z * c));
    }

    public static Vector2 AxesTransfer2(float x, float y, float angle)
    {
        var c = MathF.Cos(angle * Deg2Rad);
        var s = MathF.Sin(angle * Deg2Rad);
        return new Vector2((x * c) - (y * s), (y * c) + (x * s));
    }

    /// <summary>
    /// Positive when b lies from a in the direction a positive angle turns in AxesTransfer: X
    /// against Z gives 1.
    /// </summary>
    public static float Cross(Vector3 a, Vector3 b) => (a.X * b.Z) - (a.Z * b.X);

    public static Vector3 RandPos(Vector3 position, float accuracy)
    {
        var r = (accuracy * 0.3f) + 0.3f;
        Vector2 u;
        // Draws outside the unit circle are repeated, so the offset stays within r; accuracy 1
        // gives r = 0.6.
        do
            u = new Vector2(RandomSource.Shared.Range(-1f, 1f), RandomSource.Shared.Range(-1f, 1f));
        while (u.LengthSquared() > 1f);
        return position + new Vector3(u.X * r, 0, u.Y * r);
    }

    public static int RandomInt(int min, int max) => RandomSource.Shared.Range(min, max);

    public static float RandomFloat(float min, float max) => RandomSource.Shared.Range(min, max);
}
