using System.Diagnostics;
using System.Globalization;

namespace Tovan.Tests;

/// <summary>
/// Runs a command-line tool a test drives (the input tools of the display) and collects what it prints. Both streams
/// are read while it runs, so a tool that fills a pipe cannot stall; one that does not end in time is killed with
/// everything it started, and the test fails at once instead of hanging.
/// </summary>
public static class ToolProcess
{
    public sealed record Result(string Output, string Error, int ExitCode);

    public static Result Run(string program, TimeSpan timeout, params string[] args) => Run(program, timeout, CancellationToken.None, args);

    /// <summary>The same, stopped early (and <see cref="OperationCanceledException"/> thrown) once <paramref name="stop"/> is cancelled.</summary>
    public static Result Run(string program, TimeSpan timeout, CancellationToken stop, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["LC_ALL"] = "C.UTF-8";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var ended = Task.WaitAny([process.WaitForExitAsync(), Task.Delay(Timeout.Infinite, stop)], timeout);
        if (ended == 1)
        {
            Stop(process, timeout);
            throw new OperationCanceledException(program + " " + string.Join(' ', args) + " was stopped early", stop);
        }

        if (ended != 0 || !Task.WaitAll([output, error], timeout))
        {
            Stop(process, timeout);
            throw new TimeoutException(program + " " + string.Join(' ', args) + " did not end within "
                + timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s and was stopped");
        }

        return new Result(output.Result, error.Result, process.ExitCode);
    }

    // Kills the tool with everything it started.
    private static void Stop(Process process, TimeSpan timeout)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended meanwhile.
        }

        process.WaitForExit(timeout);
    }
}
