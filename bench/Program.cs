using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovan.Bench;

/// <summary>
/// <c>./tovan bench [NAME] [--json FILE]</c>: runs the rows (all, or those whose name starts with NAME), each in a
/// process of its own, and prints each ratio of our cost over its baseline, both measured in the row's run.
/// </summary>
public static class Program
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    // A row's result as its process hands it back; a skipped or failed row's ratio is not a number.
    private static readonly JsonSerializerOptions Handed = new() { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    public static int Main(string[] args)
    {
        // A peer that cannot share this process (see LuaCallRow) measures itself in a child run.
        if (args is ["--peer", "nlua-call"])
            return LuaCallRow.RunPeer();
        if (args is ["--peer", "map-files", var project])
            return MapBench.RunPeer(project);
        if (args is ["--peak", .. var command] && command.Length > 0)
            return Peak.Watch(command);
        if (args is ["--row", var only, "--result", var resultFile])
            return RunHere(only, resultFile);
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

        var results = RunRows(rows, Console.Out);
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

    /// <summary>Runs the rows one after another, each alone (<see cref="RunAlone"/>), and prints each one's line of the table as it ends.</summary>
    public static List<RowResult> RunRows(IEnumerable<BenchRow> rows, TextWriter table)
    {
        var results = new List<RowResult>();
        table.WriteLine($"{"row",-16} {"ratio",8} {"limit",8} {"bytes/op",10}  verdict");
        foreach (var row in rows)
        {
            var r = RunAlone(row);
            results.Add(r);
            table.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Name,-16} {r.Ratio,8:0.00} {r.Limit,8:0.00} {r.BytesPerOp,10:0}  {Verdict(r)}"));
        }

        return results;
    }

    /// <summary>
    /// Runs a row in a process of its own, as it runs alone: nothing that the rows before it loaded, cached or left
    /// in the process (a map of millions of cells, the script host's memos, the settings of another launch) is
    /// measured with it. What the row prints goes where this process prints.
    /// </summary>
    public static RowResult RunAlone(BenchRow row)
    {
        var resultFile = Path.GetTempFileName();
        try
        {
            var start = new ProcessStartInfo("dotnet");
            foreach (var argument in new[] { typeof(Program).Assembly.Location, "--row", row.Name, "--result", resultFile })
                start.ArgumentList.Add(argument);
            using var child = Process.Start(start)!;
            child.WaitForExit();
            var handed = File.ReadAllText(resultFile);
            return child.ExitCode == 0 && handed.Length > 0
                ? JsonSerializer.Deserialize<RowResult>(handed, Handed)!
                : Failed(row, $"its process ended with status {child.ExitCode}");
        }
        finally
        {
            File.Delete(resultFile);
        }
    }

    // The row's own process: runs the row of that name and hands its result back in the file.
    private static int RunHere(string name, string resultFile)
    {
        if (AllRows().FirstOrDefault(r => r.Name == name) is not { } row)
        {
            Console.Error.WriteLine($"tovan: no benchmark row is called '{name}'");
            return 2;
        }

        RowResult result;
        try
        {
            result = row.Run();
        }
        catch (Exception e)
        {
            result = Failed(row, e.Message);
        }

        File.WriteAllText(resultFile, JsonSerializer.Serialize(result, Handed));
        return 0;
    }

    private static RowResult Failed(BenchRow row, string why) => new(row.Name, double.NaN, row.Limit, 0, $"failed: {why}");

    /// <summary>
    /// What the table says of a row: its note, which may say more than the ratio but never less, so that a ratio over
    /// the limit is said first whatever the note holds.
    /// </summary>
    public static string Verdict(RowResult r)
    {
        var over = r.Ratio > r.Limit;
        if (r.Note is null)
            return over ? "OVER LIMIT" : "ok";
        return over && !r.Note.StartsWith("OVER LIMIT", StringComparison.Ordinal) ? "OVER LIMIT; " + r.Note : r.Note;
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

    protected RowResult Result(PairedSample paired, string? note = null) =>
        new(Name, paired.Ratio, Limit, paired.Ours.BytesPerOp, note);

    protected RowResult Skipped(string why) => new(Name, double.NaN, Limit, 0, $"skipped: {why}");
}

public sealed record RowResult(string Name, double Ratio, double Limit, double BytesPerOp, string? Note);

/// <summary>The median cost of one operation, with the bytes it allocated on this thread.</summary>
public readonly record struct Sample(double NanosecondsPerOp, double BytesPerOp);

/// <summary>
/// A ratio of our cost over the baseline's, from batches of the two taken in turn: the ratio of each adjacent pair,
/// then the median of those. <see cref="Ours"/> and <see cref="Baseline"/> are each side's median batch, for the
/// row's note; the bytes are those of our batches.
/// </summary>
public readonly record struct PairedSample(double Ratio, Sample Ours, Sample Baseline);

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
            Batch(op, batch);

        var times = new double[samples];
        double bytes = 0;
        for (var s = 0; s < samples; s++)
        {
            var sample = Batch(op, batch);
            times[s] = sample.NanosecondsPerOp;
            bytes += sample.BytesPerOp;
        }

        Array.Sort(times);
        return new Sample(times[(int)(quantile * (samples - 1))], bytes / samples);
    }

    /// <summary>
    /// Our operation against the baseline's in alternating batches, <paramref name="batch"/> operations of ours and
    /// <paramref name="baselineBatch"/> (by default as many) of the baseline's, per operation. See
    /// <see cref="Paired(Func{Sample}, Func{Sample}, int, int, TimeSpan, TimeProvider?)"/>.
    /// </summary>
    public static PairedSample Paired(Action ours, Action baseline, int batch, int pairs = 15, int warmupPairs = 2,
        TimeSpan warmupTime = default, int baselineBatch = 0, TimeProvider? clock = null)
    {
        var time = clock ?? TimeProvider.System;
        var theirs = baselineBatch > 0 ? baselineBatch : batch;
        return Paired(() => Batch<OurSide>(ours, batch, time), () => Batch<TheirSide>(baseline, theirs, time), pairs, warmupPairs,
            warmupTime, time);
    }

    /// <summary>
    /// Whole runs that time themselves (a setup-heavy operation), ours and the baseline's in turn. Before each run the
    /// garbage of the run before is collected, outside the time: it is not this run's, and with the sides taking turns
    /// it would otherwise land on the other side. The bytes are left at zero: a run that counts its own sets them on
    /// the result.
    /// </summary>
    public static PairedSample PairedRuns(Func<TimeSpan> ours, Func<TimeSpan> baseline, int pairs = 7, int warmupPairs = 1) =>
        Paired(() => new Sample(Settled<OurSide>(ours).TotalNanoseconds, 0), () => new Sample(Settled<TheirSide>(baseline).TotalNanoseconds, 0),
            pairs, warmupPairs, default, TimeProvider.System);

    /// <summary>
    /// The ratio of our cost over the baseline's, measured so that both sides meet the same moments of the machine.
    /// Both sides warm up together for <paramref name="warmupPairs"/> pairs, and on for at least
    /// <paramref name="warmupTime"/>: the runtime compiles hot code again, optimised, only after it has run a while,
    /// and a side timed before that measures code that is not the one it will run. Then each pair times one batch of
    /// each, the two sides taking turns at going first so that a load that grows or eases within a pair falls on
    /// neither side alone. Load on this machine comes and goes over seconds, so two adjacent batches see about the same
    /// of it and their ratio keeps the code's cost; the median of the pairs' ratios drops the pairs that a change of
    /// load cut through.
    /// </summary>
    public static PairedSample Paired(Func<Sample> ours, Func<Sample> baseline, int pairs, int warmupPairs, TimeSpan warmupTime,
        TimeProvider? clock = null)
    {
        var time = clock ?? TimeProvider.System;
        var warming = time.GetTimestamp();
        for (var i = 0; i < warmupPairs || time.GetElapsedTime(warming) < warmupTime; i++)
        {
            ours();
            baseline();
        }

        var ratios = new double[pairs];
        var our = new double[pairs];
        var their = new double[pairs];
        double bytes = 0;
        for (var p = 0; p < pairs; p++)
        {
            Sample a, b;
            if (p % 2 == 0)
            {
                a = ours();
                b = baseline();
            }
            else
            {
                b = baseline();
                a = ours();
            }

            (our[p], their[p], ratios[p]) = (a.NanosecondsPerOp, b.NanosecondsPerOp, a.NanosecondsPerOp / b.NanosecondsPerOp);
            bytes += a.BytesPerOp;
        }

        return new PairedSample(Middle(ratios), new Sample(Middle(our), bytes / pairs), new Sample(Middle(their), 0));
    }

    /// <summary>One timed batch: nanoseconds and bytes allocated on this thread, per operation.</summary>
    public static Sample Batch(Action op, int batch, TimeProvider? clock = null) => Batch<OurSide>(op, batch, clock);

    /// <summary>
    /// The same, compiled once for each side: the runtime learns at a call site which delegate it calls and calls that
    /// one directly, so a call site shared by both sides would be taught by one and mislead the other.
    /// </summary>
    private static Sample Batch<TSide>(Action op, int batch, TimeProvider? clock)
        where TSide : struct
    {
        clock ??= TimeProvider.System;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = clock.GetTimestamp();
        for (var j = 0; j < batch; j++)
            op();
        var elapsed = clock.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Sample(elapsed.TotalNanoseconds / batch, (double)allocated / batch);
    }

    private struct OurSide;

    private struct TheirSide;

    /// <summary>Collects what is garbage now, so that a timed batch after it does not pay for it.</summary>
    public static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    // Compiled once for each side, as Batch is.
    private static TimeSpan Settled<TSide>(Func<TimeSpan> run)
        where TSide : struct
    {
        Settle();
        return run();
    }

    private static double Middle(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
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
