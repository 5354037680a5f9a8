namespace Tovan.Client.Core;

/// <summary>
/// Calls from the core services up to the types built on them. The owning type sets its hook when it starts;
/// while a hook is unset the core goes on without it, as noted on each.
/// </summary>
public static class CoreHooks
{
    /// <summary>The pump's fourth callback: delivery of received messages (the connection owner's tick). Unset: nothing.</summary>
    public static Action? NetworkTick { get; set; }


    /// <summary>Reads a content file through the script decode chain, for the word filter. Unset: nothing is read.</summary>
    public static Func<string, byte[]?>? LoadScriptBytes { get; set; }

}
