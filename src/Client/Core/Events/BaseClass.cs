namespace Tovan.Client.Core.Events;

/// <summary>A plain object that holds one bus listener per event name and removes them all on <see cref="Dispose"/>.</summary>
public class BaseClass
{
    private ListenerBook book;

    /// <summary>Event name to the listener id this object registered; null until the first registration.</summary>
    public IReadOnlyDictionary<string, double>? eventDict => book.eventDict;

    public void AddEventListen(string name, CSEventTool.EventBack listener) => book.AddEventListen(name, listener);

    public void RemoveEventListen(string name) => book.RemoveEventListen(name);

    public void RemoveAllEvent() => book.RemoveAllEvent();

    public virtual void Dispose() => RemoveAllEvent();
}
