using System.Reflection;
using System.Runtime.CompilerServices;
using Tovan.Engine;
using Xunit.v3;

namespace Tovan.Tests;

/// <summary>
/// An engine host for one test, started from a fresh process-wide state and ended through it again, so that no
/// test inherits what the one before it left in a singleton. Which fresh start that is, the test project says by the
/// reset it links: the framework's (<c>ProcessReset.cs</c>) or, where only the engine is loaded, the engine's
/// (<c>EngineReset.cs</c>).
/// </summary>
internal static partial class FreshHost
{
    private static readonly ConditionalWeakTable<EngineHost, object> started = [];

    // Whether no host was built since the last fresh start.
    private static bool fresh;

    public static EngineHost Start(EngineHostOptions options)
    {
        Reset();
        return Build(options);
    }

    /// <summary>
    /// Returns the process to a fresh start, for a harness that sets the process up before it builds its host
    /// (<see cref="Build"/>).
    /// </summary>
    public static void Reset()
    {
        ResetProcess();
        fresh = true;
    }

    /// <summary>Builds a host on the fresh start the last <see cref="Reset"/> made; one host to each reset.</summary>
    public static EngineHost Build(EngineHostOptions options)
    {
        if (!fresh)
            throw new InvalidOperationException("a host was built since the last fresh start: reset first.");
        fresh = false;
        var host = new EngineHost(options);
        started.Add(host, started);
        return host;
    }

    public static void End(EngineHost host)
    {
        Reset();
        host.Dispose();
    }

    // The test project's fresh start of the process.
    private static partial void ResetProcess();

    /// <summary>Whether the host was started here, from a fresh process-wide state.</summary>
    public static bool Started(EngineHost host) => started.TryGetValue(host, out _);
}

/// <summary>
/// Fails a test whose class keeps a host running that <see cref="FreshHost.Start"/> did not start: such a host
/// starts from whatever the test before it left in the process.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshHostsOnlyAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest, IXunitTest test)
    {
        if (EngineHost.Current is { } host && !FreshHost.Started(host))
            throw new InvalidOperationException(
                $"{methodUnderTest.DeclaringType?.Name} runs an engine host that FreshHost.Start did not start from a fresh process-wide state.");
    }
}
