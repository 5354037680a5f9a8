using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tovan.Bench;

/// <summary>
/// Runs a command in a process of its own under a small watcher process (this program with <c>--peak</c>), which
/// times it and reads its peak resident memory from the system's accounting of the watcher's only child.
/// </summary>
internal static partial class Peak
{
    private const string Mark = "peak-measure ";

    public readonly record struct Measured(double Seconds, long PeakMegabytes, string Output);

    /// <summary>Runs the command to its end; its exit code must be 0.</summary>
    public static Measured Run(string file, string[] args, params (string Name, string Value)[] environment)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Peak).Assembly.Location);
        psi.ArgumentList.Add("--peak");
        psi.ArgumentList.Add(file);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
            psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var cut = output.LastIndexOf(Mark, StringComparison.Ordinal);
        if (p.ExitCode != 0 || cut < 0)
            throw new InvalidOperationException($"{Path.GetFileName(file)} failed ({p.ExitCode}): {output.Trim()} {errors.Result.Trim()}");
        var parts = output[(cut + Mark.Length)..].Trim().Split(' ');
        return new Measured(
            double.Parse(parts[0], CultureInfo.InvariantCulture),
            long.Parse(parts[1], CultureInfo.InvariantCulture) / 1024,
            output[..cut]);
    }

    /// <summary>The watcher's side: runs the command with this process's output, then prints its time and peak.</summary>
    public static int Watch(string[] command)
    {
        var psi = new ProcessStartInfo(command[0]) { UseShellExecute = false };
        foreach (var a in command.Skip(1))
            psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using (var p = Process.Start(psi)!)
        {
            p.WaitForExit();
            if (p.ExitCode != 0)
                return p.ExitCode;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        // The accounting of waited-for children: this process has one, so its peak is that child's.
        if (GetRusage(RusageChildren, out var usage) != 0)
            return 3;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Mark}{seconds:R} {usage.MaxRssKilobytes}"));
        return 0;
    }

    private const int RusageChildren = -1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long MaxRssKilobytes;
        public long Ixrss, Idrss, Isrss, Minflt, Majflt, Nswap, Inblock, Oublock, Msgsnd, Msgrcv, Nsignals, Nvcsw, Nivcsw;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, out Rusage usage);
}
