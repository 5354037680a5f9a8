using System.Reflection;
using System.Runtime.CompilerServices;
using Tovan.Client.Core;
using Tovan.Engine;
using Xunit.v3;

[assembly: Tovan.Client.Tests.FreshHostsOnly]

namespace Tovan.Client.Tests;

/// <summary>
/// An engine host for one test, started from a fresh process-wide state and ended through it again, so that no
/// test inherits what the one before it left in a singleton.
/// </summary>
internal static class FreshHost
{
    private static readonly ConditionalWeakTable<EngineHost, object> started = [];

    public static EngineHost Start(EngineHostOptions options)
    {
        ProcessState.Reset();
        var host = new EngineHost(options);
        started.Add(host, started);
        return host;
    }

    public static void End(EngineHost host)
    {
        ProcessState.Reset();
        host.Dispose();
    }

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
