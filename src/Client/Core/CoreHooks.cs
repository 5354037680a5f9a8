namespace Tovan.Client.Core;

/// <summary>
/// Calls from the core services up to the types built on them. The owning type sets its hook when it starts;
/// while a hook is unset the core goes on without it, as noted on each.
/// </summary>
public static class CoreHooks
{
    /// <summary>The pump's fourth callback: delivery of received messages (the connection owner's tick). Unset: nothing.</summary>
    public static Action? NetworkTick { get; set; }

    /// <summary>The crash reporter of the SDK front end: (title, message, stack). Unset: reports go nowhere.</summary>
    public static Action<string, string, string>? ReportException { get; set; }

    /// <summary>Reads a content file through the script decode chain, for the word filter. Unset: nothing is read.</summary>
    public static Func<string, byte[]?>? LoadScriptBytes { get; set; }

    /// <summary>Quits through the platform bridge. Unset: nothing.</summary>
    public static Action? ExitGame { get; set; }

    /// <summary>Asks the SDK front end for a permission: (name, description). Unset: granted.</summary>
    public static Func<string, string, bool>? GetPermission { get; set; }

    /// <summary>The application's version name from the platform bridge. Unset: the empty text.</summary>
    public static Func<string>? GetVersionName { get; set; }

    /// <summary>The Android package name. Unset: the empty text.</summary>
    public static Func<string>? GetPackageName { get; set; }

    /// <summary>The local file name of a version-database entry (its file name without forcing). Unset: an error.</summary>
    public static Func<object, string>? VersionEntryFileName { get; set; }
}
