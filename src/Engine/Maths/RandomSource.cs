namespace Tovan.Engine.Maths;

/// <summary>A seedable source of uniform random numbers; the same seed gives the same sequence on every machine.</summary>
public sealed class RandomSource
{
    private ulong state;

    public RandomSource(int seed) => state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ 0xD1B54A32D192ED03UL;

    public RandomSource()
        : this(Environment.TickCount)
    {
    }

    /// <summary>The process-wide source used where no other is given.</summary>
    public static RandomSource Shared { get; } = new();

    /// <summary>A whole number in [min, max), or min when max is not above it.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt64() % span));
    }

    /// <summary>A real number in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A real number in [0, 1].</summary>
    public float Value => (NextUInt64() >> 40) / (float)((1 << 24) - 1);

    // SplitMix64: fast, and good enough for game content; not for secrets.
    private ulong NextUInt64()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
