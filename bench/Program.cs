using System.Globalization;
using System.Text.Json;

namespace Tovan.Bench;

/// <summary>
/// <c>./tovan bench [NAME] [--json FILE]</c>: runs the rows (all, or those whose name starts with NAME) and prints
/// each ratio of our cost over its baseline, both measured in this run.
/// </summary>
public static class Program
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static int Main(string[] args)
    {
        // A peer that cannot share this process (see LuaCallRow) measures itself in a child run.
        if (args is ["--peer", "nlua-call"])
            return LuaCallRow.RunPeer();
        if (args is ["--peer", "map-files", var project])
            return MapBench.RunPeer(project);
        if (args is ["--peak", .. var command] && command.Length > 0)
            return Peak.Watch(command);
        string? filter = null;
        string? json = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--json" && i + 1 < args.Length)
                json = args[++i];
            else if (args[i] is "--help" or "-h")
            {
                Console.WriteLine("usage: tovan bench [NAME] [--json FILE]");
                Console.WriteLine("rows: " + string.Join(", ", AllRows().Select(r => r.Name)));
                return 0;
            }
            else if (args[i].StartsWith('-'))
            {
                Console.Error.WriteLine($"tovan: unknown option {args[i]}; see tovan bench --help");
                return 2;
            }
            else
                filter = args[i];
        }

        var rows = AllRows().Where(r => filter is null || r.Name.StartsWith(filter, StringComparison.Ordinal)).ToList();
        if (rows.Count == 0)
        {
            Console.Error.WriteLine($"tovan: no benchmark row is called '{filter}'; see tovan bench --help");
            return 2;
        }

        var results = new List<RowResult>();
        Console.WriteLine($"{"row",-16} {"ratio",8} {"limit",8} {"bytes/op",10}  verdict");
        foreach (var row in rows)
        {
            RowResult r;
            try
            {
                r = row.Run();
            }
            catch (Exception e)
            {
                r = new RowResult(row.Name, double.NaN, row.Limit, 0, $"failed: {e.Message}");
            }

            results.Add(r);
            var verdict = r.Note ?? (r.Ratio <= r.Limit ? "ok" : "OVER LIMIT");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Name,-16} {r.Ratio,8:0.00} {r.Limit,8:0.00} {r.BytesPerOp,10:0}  {verdict}"));
        }

        if (json is not null)
        {
            var list = results.Select(r => new Dictionary<string, object?>
            {
                ["name"] = r.Name,
                ["ratio"] = double.IsNaN(r.Ratio) ? null : Math.Round(r.Ratio, 3),
                ["limit"] = r.Limit,
                ["bytesPerOp"] = r.BytesPerOp,
            });
            File.WriteAllText(json, JsonSerializer.Serialize(list, Indented));
        }

        return 0;
    }

    private static IEnumerable<BenchRow> AllRows() =>
        typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(BenchRow).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => (BenchRow)Activator.CreateInstance(t)!)
            .OrderBy(r => r.Name, StringComparer.Ordinal);
}

/// <summary>One measured row: a name, a limit on the ratio, and how to measure both sides.</summary>
public abstract class BenchRow
{
    public abstract string Name { get; }

    /// <summary>The highest acceptable ratio of our cost over the baseline's.</summary>
    public abstract double Limit { get; }

    public abstract RowResult Run();

    protected RowResult Result(Sample ours, Sample baseline, string? note = null) =>
        new(Name, ours.NanosecondsPerOp / baseline.NanosecondsPerOp, Limit, ours.BytesPerOp, note);

    protected RowResult Skipped(string why) => new(Name, double.NaN, Limit, 0, $"skipped: {why}");
}

public sealed record RowResult(string Name, double Ratio, double Limit, double BytesPerOp, string? Note);

/// <summary>The median cost of one operation, with the bytes it allocated on this thread.</summary>
public readonly record struct Sample(double NanosecondsPerOp, double BytesPerOp);

/// <summary>Timing helpers: warm up, then the median of several samples of a batch of operations.</summary>
public static class Measure
{
    /// <summary>
    /// Runs <paramref name="op"/> in batches of <paramref name="batch"/> and returns the median per operation. The
    /// warm-up runs <paramref name="warmupBatches"/> batches, and goes on for at least <paramref name="warmupTime"/>
    /// when one is given.
    /// </summary>
    public static Sample Median(Action op, int batch, int samples = 9, int warmupBatches = 2, TimeSpan warmupTime = default) =>
        Quantile(op, 0.5, batch, samples, warmupBatches, warmupTime);

    /// <summary>
    /// The same, returning the batch at the given quantile of the sorted times instead of the median: a low quantile
    /// for a cost that other work on the machine can only add to, where the median of a few batches lands on whichever
    /// of its busy or quiet spells the row happened to meet.
    /// </summary>
    public static Sample Quantile(Action op, double quantile, int batch, int samples, int warmupBatches, TimeSpan warmupTime)
    {
        var warming = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < warmupBatches || warming.Elapsed < warmupTime; i++)
        {
            for (var j = 0; j < batch; j++)
                op();
        }

        var times = new double[samples];
        long allocated = 0;
        for (var s = 0; s < samples; s++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            for (var j = 0; j < batch; j++)
                op();
            var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(start);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[s] = elapsed.TotalNanoseconds / batch;
        }

        Array.Sort(times);
        return new Sample(times[(int)(quantile * (samples - 1))], (double)allocated / (samples * (long)batch));
    }

    /// <summary>The median of whole runs that each time themselves (a setup-heavy operation).</summary>
    public static Sample MedianOfRuns(Func<TimeSpan> run, int samples = 5, int warmups = 1)
    {
        for (var i = 0; i < warmups; i++)
            run();
        var times = new double[samples];
        for (var s = 0; s < samples; s++)
            times[s] = run().TotalNanoseconds;
        Array.Sort(times);
        return new Sample(times[samples / 2], 0);
    }
}
