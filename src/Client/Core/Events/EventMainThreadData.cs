namespace Tovan.Client.Core.Events;

/// <summary>One event queued by <see cref="CSEventTool.SendMain"/> for the main thread's drain.</summary>
public sealed class EventMainThreadData
{
    public string type = "";
    public object?[]? param;
}
