using Tovan.Client.Core;
using Tovan.Engine;

namespace Tovan.Client.Tests;

/// <summary>
/// An engine host for one test, started from a fresh process-wide state and ended through it again, so that no
/// test inherits what the one before it left in a singleton.
/// </summary>
internal static class FreshHost
{
    public static EngineHost Start(EngineHostOptions options)
    {
        ProcessState.Reset();
        return new EngineHost(options);
    }

    public static void End(EngineHost host)
    {
        ProcessState.Reset();
        host.Dispose();
    }
}
