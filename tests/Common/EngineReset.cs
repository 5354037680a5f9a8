using Tovan.Engine;

namespace Tovan.Tests;

// The engine's one fresh start, for a test project that loads nothing above the engine.
internal static partial class FreshHost
{
    private static partial void ResetProcess() => FirstValues.RestoreAll();
}
