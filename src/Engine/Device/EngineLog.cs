namespace Tovan.Engine.Device;

public enum LogKind
{
    Log,
    Warning,
    Error,
    Exception,
}

/// <summary>One console entry, as the notice hands it to listeners.</summary>
public readonly record struct LogEntry(LogKind Kind, string Message, string StackTrace);

/// <summary>
/// The engine's console. Entries go to standard error (warnings and worse) or standard output, and to every
/// listener of <see cref="MessageLogged"/>, on the thread that logged them.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();

    /// <summary>Raised for every entry; a listener that throws is removed so the console stays usable.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>When false, entries reach only the listeners (tests and tools that show their own console).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static void Log(string message) => Write(LogKind.Log, message, "");

    public static void Warning(string message) => Write(LogKind.Warning, message, "");

    public static void Error(string message) => Write(LogKind.Error, message, Environment.StackTrace);

    public static void Exception(Exception e) => Write(LogKind.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "");

    public static void Write(LogKind kind, string message, string stackTrace)
    {
        if (EchoToConsole)
        {
            lock (Gate)
            {
                var w = kind == LogKind.Log ? Console.Out : Console.Error;
                w.WriteLine(kind switch
                {
                    LogKind.Warning => $"warning: {message}",
                    LogKind.Error => $"error: {message}",
                    LogKind.Exception => $"exception: {message}\n{stackTrace}",
                    _ => message,
                });
            }
        }

        var handlers = MessageLogged;
        if (handlers is null)
            return;
        var entry = new LogEntry(kind, message, stackTrace);
        foreach (Action<LogEntry> h in handlers.GetInvocationList())
        {
            try
            {
                h(entry);
            }
            catch (System.Exception)
            {
                // A broken listener must not break logging for everyone else.
                MessageLogged -= h;
            }
        }
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(EngineLog), leave: [nameof(MessageLogged)]);
}
