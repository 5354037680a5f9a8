using System.Runtime.CompilerServices;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core;
using Tovan.Client.Core.Logging;
using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Engine.Device;

namespace Tovan.Client.Tests.Core;

/// <summary>The core services are static: their tests run one at a time, apart from every other test.</summary>
[CollectionDefinition("Core statics", DisableParallelization = true)]
public sealed class CoreStatics
{
}

internal static class CoreTestSetup
{
    /// <summary>The persistent root of this test run; the logger opens its files here on first use.</summary>
    public static readonly string Root = Path.Combine(Path.GetTempPath(), "tovan-core-tests-" + Environment.ProcessId);

    public static DevicePaths Paths => new(Root, Path.Combine(Root, "package"), Root, Path.Combine(Root, "cache"));

    [ModuleInitializer]
    internal static void Init()
    {
        // Test hosts are often ended without an exit of their own, so each run clears the roots of runs now gone.
        foreach (var old in Directory.EnumerateDirectories(Path.GetTempPath(), "tovan-core-tests-*"))
        {
            if (int.TryParse(Path.GetFileName(old)["tovan-core-tests-".Length..], out var pid) && !Running(pid))
            {
                try
                {
                    Directory.Delete(old, true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another run is clearing it too, or it is not ours to clear.
                }
            }
        }

        Directory.CreateDirectory(Root);
    }

    private static bool Running(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}

/// <summary>
/// A running engine host on a manual clock, with the core's static services reset, and every log line the logger
/// builds collected in <see cref="Lines"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1063", Justification = "A test fixture holding nothing unmanaged and no finalizer; derived fixtures extend Dispose itself.")]
public abstract class CoreTest : IDisposable
{
    private readonly Action<string, LogLevel> collect;

    protected CoreTest()
    {
        Clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        Host = FreshHost.Start(new EngineHostOptions { Clock = Clock, Paths = CoreTestSetup.Paths });
        collect = (line, _) =>
        {
            lock (Lines)
                Lines.Add(line);
        };
        LoggerHelper.OnLog += collect;
    }

    protected FakeTimeProvider Clock { get; }

    protected EngineHost Host { get; }

    protected List<string> Lines { get; } = [];

    /// <summary>Lines of the logger's own calls holding the text; the engine console's echoes (" [SYS_") are left out.</summary>
    protected int LinesContaining(string text)
    {
        lock (Lines)
            return Lines.Count(l => l.Contains(text, StringComparison.Ordinal) && !l.Contains(" [SYS_", StringComparison.Ordinal));
    }

    /// <summary>Advances the clock, then runs one frame.</summary>
    protected void Frame(double milliseconds = 16.667)
    {
        Clock.Advance(TimeSpan.FromMilliseconds(milliseconds));
        Host.RunFrame();
    }

    public virtual void Dispose()
    {
        LoggerHelper.OnLog -= collect;
        ProcessState.Reset();
        // Pending next-frame calls survive a reset of the handler-keyed service; run them off here.
        TimerManager2.Tick();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
