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

    public static void Warning(string message)
    {
        LoggerHelper.Warning(message, false);
        Logged?.Invoke(WARNING, message);
    }

    public static void Error(string message)
    {
        LoggerHelper.Error(message, false);
        Logged?.Invoke(ERROR, message);
    }
}
