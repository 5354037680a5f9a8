using System.Numerics;

namespace Tovan.Engine.Graphics;

/// <summary>
/// Projection matrices for row vectors in a left-handed space looking along +z, with clip depth from -1 at the
/// near plane to 1 at the far plane, as OpenGL takes it.
/// </summary>
public static class Projection
{
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var ys = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * Maths.Maths.Deg2Rad);
        var xs = ys / aspect;
        var range = far - near;
        return new Matrix4x4(
            xs, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        var range = far - near;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / range, 0,
            0, 0, -(far + near) / range, 1);
    }

    /// <summary>Pixels of a target (rows from the bottom) to clip space, depth -1..1 for z -1..1: screen-space drawing.</summary>
    public static Matrix4x4 PixelSpace(float width, float height) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, 1, 0,
        -1, -1, 0, 1);
}
