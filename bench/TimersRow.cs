using System.Diagnostics;
using Tovan.Client.Core.Time;
using Tovan.Engine;

namespace Tovan.Bench;

/// <summary>
/// Adding and firing 100,000 one-shot timers with distinct due times, against the runtime's priority queue with a
/// dictionary from id to entry. The engine runs on a manual clock, so the tick's 20 ms budget never cuts the run.
/// </summary>
public sealed class TimersRow : BenchRow
{
    private const int Count = 100_000;

    public override string Name => "timers";

    public override double Limit => 2;

    public override RowResult Run()
    {
        var clock = new ManualClock();
        using var host = new EngineHost(new EngineHostOptions { Clock = clock });
        var fired = 0;
        var baselineFired = 0;
        Action handler = () => fired++;
        Action baselineHandler = () => baselineFired++;

        TimeSpan Ours()
        {
            TimerManager.Reset();
            TimerManager.Tick();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < Count; i++)
                TimerManager.AddTimer(Spread(i), 0, handler);
            clock.Advance(TimeSpan.FromSeconds(101));
            TimerManager.Tick();
            return Stopwatch.GetElapsedTime(start);
        }

        TimeSpan Baseline()
        {
            var queue = new PriorityQueue<Entry, ulong>();
            var entries = new Dictionary<uint, Entry>();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0u; i < Count; i++)
            {
                var entry = new Entry(i, Spread((int)i), baselineHandler);
                entries[i] = entry;
                queue.Enqueue(entry, entry.Due);
            }

            while (queue.TryDequeue(out var entry, out _))
            {
                if (entries.Remove(entry.Id))
                    entry.Action();
            }

            return Stopwatch.GetElapsedTime(start);
        }

        var paired = Measure.PairedRuns(Ours, Baseline, pairs: 7, warmupPairs: 6);
        if (fired != Count * (6 + 7) || baselineFired != fired)
            throw new InvalidOperationException("not every timer fired: " + fired);
        return Result(paired);
    }

    // What any timer service keeps per timer: its id, due tick and handler.
    private sealed record Entry(uint Id, ulong Due, Action Action);

    // Due times one per millisecond over 100 seconds, in an order unrelated to the adds.
    private static uint Spread(int i) => (uint)(i * 7919 % Count);
}

/// <summary>A clock that moves only when told to.</summary>
internal sealed class ManualClock : TimeProvider
{
    private long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks;

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch.AddTicks(ticks);

    public void Advance(TimeSpan by) => ticks += by.Ticks;
}
