/*
 * Pins how Program.Verdict joins the limit check with a row's own note.
 */
namespace Tovan.Bench.Tests;

public class VerdictTests
{
    /// <summary>
    /// The limit is 1.2. NaN is not greater than it, so that note stands alone, and a note already
    /// opening with OVER LIMIT gets no second one.
    /// </summary>
    [Theory]
    [InlineData(1.0, null, "ok")]
    [InlineData(1.3, null, "OVER LIMIT")]
    [InlineData(1.0, "allocates 4 bytes a frame", "allocates 4 bytes a frame")]
    [InlineData(1.3, "allocates 4 bytes a frame", "OVER LIMIT; allocates 4 bytes a frame")]
    [InlineData(1.3, "OVER LIMIT; 2 ms", "OVER LIMIT; 2 ms")]
    [InlineData(double.NaN, "skipped: no peer", "skipped: no peer")]
    public void ARatioOverTheLimitIsSaidWhateverTheNoteHolds(double ratio, string? note, string expected) =>
        Assert.Equal(expected, Program.Verdict(new RowResult("row", ratio, 1.2, 0, note)));
}
