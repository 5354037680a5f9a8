namespace Tovan.Tests;

/// <summary>What this thread allocates while an operation runs in its steady state.</summary>
internal static class Allocations
{
    /// <summary>
    /// The bytes this thread allocates in <paramref name="steps"/> runs of <paramref name="step"/>: the least of a few
    /// such windows. An operation that allocates as it runs shows in every window; a one-off of the runtime's own that
    /// one window happens to meet (a lock's first wait, a cache the runtime makes once) is not laid at its door.
    /// </summary>
    public static long InSteadyRuns(int steps, Action step)
    {
        const int Windows = 3;
        var least = long.MaxValue;
        for (var w = 0; w < Windows && least > 0; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps; i++)
                step();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
