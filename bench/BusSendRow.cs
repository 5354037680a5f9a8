/*
 * Times batches of a million sends through CSEventTool to one listener, paired with batches that
 * find an equal lambda in a dictionary and call it. Both sides share the argument array and the
 * sink, so the difference left is the dispatch.
 */
using System.Globalization;
using Tovan.Client.Core.Events;

namespace Tovan.Bench;

/// <summary>A bus send to one listener, against a dictionary lookup and a delegate call.</summary>
public sealed class BusSendRow : BenchRow
{
    private const string Name1 = "bench.event";

    public override string Name => "bus-send";

    public override double Limit => 3;

    public override RowResult Run()
    {
        // Built outside the timed lambdas, so neither the array nor the boxed 1 counts as bytes
        // per send.
        var args = new object?[] { 1 };
        var sink = 0;
        CSEventTool.Dispose();
        CSEventTool.Add(Name1, a => sink += a.Length);
        var table = new Dictionary<string, Action<object?[]>>(StringComparer.Ordinal) { [Name1] = a => sink += a.Length };
        var paired = Measure.Paired(
            () => CSEventTool.Send(Name1, args),
            () =>
            {
                if (table.TryGetValue(Name1, out var f))
                    f(args);
            },
            batch: 1_000_000, warmupTime: TimeSpan.FromSeconds(0.5));
        CSEventTool.Dispose();
        GC.KeepAlive(sink);
        var times = string.Create(CultureInfo.InvariantCulture,
            $"ours {paired.Ours.NanosecondsPerOp:0.0} ns, baseline {paired.Baseline.NanosecondsPerOp:0.0} ns a send");
        // Allocation replaces the verdict in the note, so "ok" needs zero bytes and a ratio of at
        // most 3.
        return Result(paired, paired.Ours.BytesPerOp > 0 ? "allocates; " + times : (paired.Ratio <= Limit ? "ok; " : "OVER LIMIT; ") + times);
    }
}
