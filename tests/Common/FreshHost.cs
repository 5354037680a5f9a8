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

    // Whether Build is making a host right now, and how many hosts were built otherwise since the check last looked.
    private static bool building;
    private static int builtBare;

    static FreshHost() => EngineHost.Started += _ =>
    {
        if (!building)
            builtBare++;
    };

    public static EngineHost Start(EngineHostOptions options)
    {
        Reset();
        return Build(options);
    }

    /// <summary>
    /// Returns the process to a fresh start: for a harness that sets the process up before it builds its host
    /// (<see cref="Build"/>), and for a test class with no host that touches the process-wide state, as it starts.
    /// </summary>
    public static void Reset()
    {
        ResetProcess();
        fresh = true;
        Resets++;
    }

    /// <summary>How many fresh starts the process has made.</summary>
    public static int Resets { get; private set; }

    /// <summary>Builds a host on the fresh start the last <see cref="Reset"/> made; one host to each reset.</summary>
    public static EngineHost Build(EngineHostOptions options)
    {
        if (!fresh)
            throw new InvalidOperationException("a host was built since the last fresh start: reset first.");
        fresh = false;
        building = true;
        try
        {
            var host = new EngineHost(options);
            started.Add(host, started);
            return host;
        }
        finally
        {
            building = false;
        }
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

    /// <summary>How many hosts were built other than through <see cref="Build"/> since the last call; none are counted after it.</summary>
    public static int TakeBuiltBare()
    {
        var count = builtBare;
        builtBare = 0;
        return count;
    }
}

/// <summary>
/// Fails a test that builds an engine host other than through <see cref="FreshHost"/>, whether the host is still
/// running when the test ends or was built and disposed inside it: such a host starts from whatever the test before
/// it left in the process.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshHostsOnlyAttribute : BeforeAfterTestAttribute
{
    // Counts hosts from the moment the runner reads the check, before it makes any test class.
    public FreshHostsOnlyAttribute() => RuntimeHelpers.RunClassConstructor(typeof(FreshHost).TypeHandle);

    // A host built by the class's set-up, or by the disposal of the class before it, is counted as the test starts.
    public override void Before(MethodInfo methodUnderTest, IXunitTest test)
    {
        if (FreshHost.TakeBuiltBare() is > 0 and var bare)
            throw new InvalidOperationException(
                $"{bare} engine host(s) were built other than through FreshHost before {Named(methodUnderTest)} began: by its class's set-up, or the disposal of the class before it.");
    }

    public override void After(MethodInfo methodUnderTest, IXunitTest test)
    {
        var bare = FreshHost.TakeBuiltBare();
        if (EngineHost.Current is { } host && !FreshHost.Started(host))
            throw new InvalidOperationException(
                $"{methodUnderTest.DeclaringType?.Name} runs an engine host that FreshHost.Start did not start from a fresh process-wide state.");
        if (bare > 0)
            throw new InvalidOperationException(
                $"{Named(methodUnderTest)} built {bare} engine host(s) other than through FreshHost, each from whatever the process held.");
    }

    private static string Named(MethodInfo method) => method.DeclaringType?.Name + "." + method.Name;
}
