namespace Tovan.Engine.Tests;

/// <summary>An engine host for one test, started from the engine's fresh start; every test ends through it again.</summary>
internal static class FreshHost
{
    public static EngineHost Start(EngineHostOptions options)
    {
        FirstValues.RestoreAll();
        return new EngineHost(options);
    }
}
