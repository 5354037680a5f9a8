namespace Tovan.Client.Assets;

/// <summary>
/// The log of the content code. Level flags are the logger's: DEBUG 1, INFO 2, WARNING 4, ERROR 8. Any thread.
/// Lines go to whoever listens (the client's logger once it starts); warnings and errors also reach stderr
/// while nobody listens, so a tool such as the packer never loses them.
/// </summary>
public static class AssetLog
{
    public const int DEBUG = 1;
    public const int INFO = 2;
    public const int WARNING = 4;
    public const int ERROR = 8;

    /// <summary>Raised for every line, on the thread that logs it.</summary>
    public static event Action<int, string>? Logged;

    public static void Debug(string message) => Write(DEBUG, message);

    public static void Warning(string message) => Write(WARNING, message);

    public static void Error(string message) => Write(ERROR, message);

    private static void Write(int level, string message)
    {
        var listeners = Logged;
        if (listeners != null)
            listeners(level, message);
        else if (level >= WARNING)
            Console.Error.WriteLine(message);
    }
}
