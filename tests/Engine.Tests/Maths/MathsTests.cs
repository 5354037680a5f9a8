using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Tests.Maths;

using Maths = Tovan.Engine.Maths.Maths;

public sealed class MathsTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    // Bounds the wrong way round are taken as given, the lower one first, and never throw.
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(20f, 10f, 0f, 0f)]
    public void ClampTakesBoundsInEitherOrder(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Maths.Clamp(value, min, max));
        Assert.Equal((int)expected, Maths.Clamp((int)value, (int)min, (int)max));
    }

    [Theory]
    // Left-handed, y up: a turn about y takes forward to the right, about x forward down, about z right up.
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    // z, then x, then y: forward pitched down stays down under the yaw (y first would have turned it right).
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    // Right rolled up, then pitched: up goes to forward under a pitch of 90.
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void EulerAnglesTurnInTheOrderZXY(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var turned = Rotation.Rotate(Rotation.Euler(x, y, z), new Vector3(vx, vy, vz));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), turned) < 1e-5f, $"got {turned}");
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 5f)]
    [InlineData(0f, 270f, 180f)]
    public void EulerAnglesReadBackFromTheirRotation(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        var again = Rotation.Euler(back);
        Assert.True(MathF.Abs(Quaternion.Dot(again, Rotation.Euler(x, y, z))) > 0.99999f, $"got {back}");
    }

    [Fact]
    public void TheSameSeedGivesTheSameNumbersAndRangesHoldTheirBounds()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(-3, 4)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(-3, 4)));
        Assert.All(first, v => Assert.InRange(v, -3, 3));
        Assert.Equal(7, first.Distinct().Count());
        var other = new RandomSource(43);
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => other.Range(-3, 4)));
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(5, a.Range(5, 2));
        Assert.All(Enumerable.Range(0, 200).Select(_ => a.Value), v => Assert.InRange(v, 0f, 1f));
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(3f, 6f)]
    public void ALinearCurveInterpolatesBetweenItsKeysAndHoldsBeyondThem(float time, float expected) =>
        Assert.Equal(expected, Curve.Linear(0f, 2f, 1f, 6f).Evaluate(time), 5);
}
