using System.Runtime.CompilerServices;
using Tovan.Engine;
using Tovan.Engine.Device;

namespace Tovan.Tests;

internal static class QuietConsole
{
    // A test run reads what the engine logs through its listeners: it starts, and starts again at every fresh start,
    // with the console echo off.
    [ModuleInitializer]
    internal static void Init() => FirstValues.StartWith(() => EngineLog.EchoToConsole = false);
}
