using System.Diagnostics;
using Tovan.Client.Core.Logging;

namespace Tovan.Client.Assets;

/// <summary>
/// The log of the content code: every line goes to the client's logger and to whoever listens here (any thread).
/// Level flags are the logger's: DEBUG 1, INFO 2, WARNING 4, ERROR 8.
/// </summary>
public static class AssetLog
{
    public const int DEBUG = 1;
    public const int INFO = 2;
    public const int WARNING = 4;
    public const int ERROR = 8;

    /// <summary>Raised for every line, on the thread that logs it.</summary>
    public static event Action<int, string>? Logged;

    public static void Debug(string message)
    {
        LoggerHelper.Debug((object)message, false);
        Logged?.Invoke(DEBUG, message);
    }

    /// <summary>A warning; with <paramref name="withStack"/> the line names the caller.</summary>
    [StackTraceHidden]
    public static void Warning(string message, bool withStack = false)
    {
        LoggerHelper.Warning(message, withStack);
        Logged?.Invoke(WARNING, message);
    }

    /// <summary>An error; with <paramref name="withStack"/> the line carries the caller's stack.</summary>
    [StackTraceHidden]
    public static void Error(string message, bool withStack = false)
    {
        LoggerHelper.Error(message, withStack);
        Logged?.Invoke(ERROR, message);
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(AssetLog));
}
