using System.Diagnostics;

namespace Tovan.Desktop.Tests;

/// <summary>The runner of the input tools the window tests drive: a stuck tool fails the test, it never hangs it.</summary>
public sealed class ToolProcessTests
{
    [Fact]
    public void AToolThatNeverEndsIsStoppedWithEverythingItStartedAndFailsInTime()
    {
        var pidFile = Path.GetTempFileName();
        try
        {
            var clock = Stopwatch.StartNew();
            // The shell waits on a child of its own that holds the output pipe open.
            var e = Assert.Throws<TimeoutException>(() =>
                ToolProcess.Run("sh", TimeSpan.FromSeconds(1), "-c", "sleep 600 & echo $! > \"$0\"; wait", pidFile));

            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "took " + clock.Elapsed);
            Assert.Contains("did not end within 1 s", e.Message, StringComparison.Ordinal);
            var child = "/proc/" + File.ReadAllText(pidFile).Trim();
            var deadline = Stopwatch.StartNew();
            while (Directory.Exists(child) && deadline.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            Assert.False(Directory.Exists(child), "the tool's child is still running");
        }
        finally
        {
            File.Delete(pidFile);
        }
    }

    [Fact]
    public void AToolThatWritesMoreThanAPipeHoldsToItsErrorStreamEnds()
    {
        var run = ToolProcess.Run("sh", TimeSpan.FromSeconds(20), "-c", "head -c 300000 /dev/zero | tr '\\0' x >&2; echo done");

        Assert.Equal("done\n", run.Output);
        Assert.Equal(300000, run.Error.Length);
        Assert.Equal(0, run.ExitCode);
    }
}
