using Microsoft.Extensions.Time.Testing;

namespace Tovan.Bench.Tests;

public class PairedMeasureTests
{
    // Ours costs twice the baseline; the machine's load makes both five times slower in spells that come and go, each
    // longer than a pair of batches (30 to 150 ticks here) and shorter than a side's whole run. Timed a side at a time,
    // ours would read as anything from 0.4 to 10 times the baseline. On a fake clock the spells fall the same way in
    // every run.
    [Theory]
    [InlineData(400)]
    [InlineData(600)]
    [InlineData(300)]
    public void The_ratio_is_the_codes_whatever_spells_of_load_the_batches_meet(long spellTicks)
    {
        var clock = new FakeTimeProvider();
        long Load() => clock.GetUtcNow().Ticks / spellTicks % 2 == 0 ? 1 : 5;
        void Ours()
        {
            clock.Advance(TimeSpan.FromTicks(2 * Load()));
            GC.KeepAlive(new byte[100]);
        }
        void Baseline() => clock.Advance(TimeSpan.FromTicks(Load()));

        var paired = Measure.Paired(Ours, Baseline, batch: 10, pairs: 15, warmupPairs: 1, clock: clock);

        Assert.Equal(2.0, paired.Ratio, 0.01);
        Assert.InRange(paired.Ours.BytesPerOp, 100, 200);
    }
}
