using Tovan.Client.Core;

namespace Tovan.Tests;

// The framework's one fresh start, which holds the engine's.
internal static partial class FreshHost
{
    private static partial void ResetProcess() => ProcessState.Reset();
}
