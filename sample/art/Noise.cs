namespace Tovan.SampleArt;

/// <summary>
/// Value noise that repeats with a whole period along both axes, so a picture made from it tiles, and two pictures
/// sampled on the same edge agree there. Coordinates are in lattice cells; the hash is fixed, so every run draws the
/// same pixels.
/// </summary>
public readonly struct Noise(int seed)
{
    private uint Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h *= 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x165667B1u;
            h ^= h >> 13;
            return h;
        }
    }

    private float Corner(int x, int y, int periodX, int periodY)
    {
        var px = ((x % periodX) + periodX) % periodX;
        var py = ((y % periodY) + periodY) % periodY;
        return (Hash(px, py) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>One octave in 0..1, repeating every <paramref name="period"/> cells.</summary>
    public float Value(float x, float y, int period) => Value(x, y, period, period);

    /// <summary>One octave in 0..1, repeating every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    public float Value(float x, float y, int periodX, int periodY)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Corner(x0, y0, periodX, periodY);
        var b = Corner(x0 + 1, y0, periodX, periodY);
        var c = Corner(x0, y0 + 1, periodX, periodY);
        var d = Corner(x0 + 1, y0 + 1, periodX, periodY);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Fractal sum over u, v in 0..1 (one tile), in 0..1; octave k has 2^k times the base period.</summary>
    public float Tile(float u, float v, int basePeriod, int octaves, float gain = 0.5f) =>
        Tile(u, v, basePeriod, basePeriod, octaves, gain);

    /// <summary>As <see cref="Tile(float, float, int, int, float)"/> with different periods across and down, for
    /// streaks that still tile.</summary>
    public float Tile(float u, float v, int periodX, int periodY, int octaves, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        for (var k = 0; k < octaves; k++)
        {
            sum += amp * Value(u * periodX, v * periodY, periodX, periodY);
            norm += amp;
            amp *= gain;
            periodX *= 2;
            periodY *= 2;
        }
        return sum / norm;
    }

    /// <summary>Fractal noise over the plane (no tiling wanted), in 0..1.</summary>
    public float Plane(float x, float y, int octaves, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0, f = 1;
        for (var k = 0; k < octaves; k++)
        {
            sum += amp * Value(x * f, y * f, 1 << 24, 1 << 24);
            norm += amp;
            amp *= gain;
            f *= 2;
        }
        return sum / norm;
    }

    public static float Smooth(float t) => t * t * (3 - (2 * t));

    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    public static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - (2 * t));
    }
}
