namespace Tovan.Bench;

/// <summary>One benchmark row: our cost over a baseline's, both measured in the same run, lower is better.</summary>
public abstract class BenchRow
{
    public abstract string Name { get; }

    /// <summary>The ratio the row must stay under.</summary>
    public abstract double Limit { get; }

    public abstract BenchResult Run();

    /// <summary>Median of <paramref name="runs"/> runs after one warm-up, each measuring its own seconds.</summary>
    protected static double Median(int runs, Func<double> measured)
    {
        // Enough warm-up runs for the tiered JIT to settle on its optimised code.
        for (var i = 0; i < 3; i++)
            measured();
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
            times[i] = measured();
        Array.Sort(times);
        return times[runs / 2];
    }

    /// <summary>Median seconds of <paramref name="runs"/> timed runs after one warm-up.</summary>
    protected static double Median(int runs, Action action)
    {
        action();
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            action();
            times[i] = watch.Elapsed.TotalSeconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }
}

/// <summary>A row's figures: the cost ratio and the bytes allocated per operation of ours.</summary>
public sealed record BenchResult(double Ratio, double BytesPerOp, string Detail);
