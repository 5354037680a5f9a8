using System.Diagnostics;

namespace Tovan.Engine.Video;

/// <summary>
/// One run of a decoder program: arguments go over as a list (never through a shell), standard output is the data
/// pipe, and the last lines of standard error are kept to explain a failure. Any thread.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private const int KeptErrorLines = 4;

    private readonly Process process;
    private readonly Queue<string> errors = new();

    private ChildProcess(Process process) => this.process = process;

    public Stream Output => process.StandardOutput.BaseStream;

    /// <summary>The last lines the program wrote on standard error, joined by " | ".</summary>
    public string ErrorText
    {
        get
        {
            lock (errors)
                return string.Join(" | ", errors);
        }
    }

    public static ChildProcess Start(string program, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments)
            info.ArgumentList.Add(a);
        var p = Process.Start(info) ?? throw new InvalidOperationException($"'{program}' did not start");
        var run = new ChildProcess(p);
        p.ErrorDataReceived += (_, e) => run.KeepError(e.Data);
        p.BeginErrorReadLine();
        p.StandardInput.Close();
        return run;
    }

    /// <summary>Waits for the program to end after its output was read to the end; its exit code.</summary>
    public int Finish()
    {
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
                process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended between the check and the kill: nothing is left to stop.
        }

        process.Dispose();
    }

    private void KeepError(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
            return;
        lock (errors)
        {
            errors.Enqueue(line.Trim());
            while (errors.Count > KeptErrorLines)
                errors.Dequeue();
        }
    }
}
