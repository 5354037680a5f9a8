namespace Tovan.Bench.Tests;

public class SoakVerdictTests
{
    // What the GPU objects alive at a footprint depend on in an unchanged client: the screen effect the round shows
    // (one of eight) and the rounds since the connection was last lost (it is every third). A leak adds to it.
    [Theory]
    [InlineData("effect", 0, "ok")]
    [InlineData("reconnect", 0, "ok")]
    [InlineData("effect", 1, "GREW: GPU objects")]
    [InlineData("reconnect", 1, "GREW: GPU objects")]
    public void Only_a_leak_reads_as_growth_of_the_GPU_objects(string varies, int leakPerRound, string verdict)
    {
        SoakRow.Footprint At(int round)
        {
            var gpu = varies == "effect" ? 20 + (3 * (round % 8)) : 20 + (10 * (2 - (round % 3)));
            return new SoakRow.Footprint(40_000_000, 3_000, 21, gpu + (leakPerRound * round), "");
        }

        var (early, half, late) = SoakRow.FootprintRounds();

        Assert.InRange(early, 1, half - 1);
        Assert.InRange(half, early + 1, late - 1);
        Assert.StartsWith(verdict, At(late).Against(At(early), At(half), managedFlat: true), StringComparison.Ordinal);
    }
}
