namespace Tovan.Bench.Tests;

public class AloneTests
{
    // A row the bench does not have: its own process finds nothing of that name to run.
    private sealed class Unknown : BenchRow
    {
        public override string Name => "no-such-row";

        public override double Limit => 1;

        public override RowResult Run() => throw new InvalidOperationException("ran in the process of the table");
    }

    [Fact]
    public void ARowRunsInAProcessOfItsOwnAndAProcessThatHandsBackNothingFailsTheRow()
    {
        using var table = new StringWriter();
        var r = Assert.Single(Program.RunRows([new Unknown()], table));
        Assert.Equal(("no-such-row", double.NaN, "failed: its process ended with status 2"), (r.Name, r.Ratio, r.Note));
        Assert.EndsWith("no-such-row           NaN     1.00          0  failed: its process ended with status 2", table.ToString().TrimEnd(), StringComparison.Ordinal);
    }
}
