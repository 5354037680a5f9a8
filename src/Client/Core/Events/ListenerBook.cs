/*
 * Keeps one bus registration per event name for its owner; the methods share a dictionary that is
 * null before the first add and after RemoveAllEvent.
 */
namespace Tovan.Client.Core.Events;

/// <summary>The bus ids an object registered, one per event name; shared by the two listener-holding bases.</summary>
internal struct ListenerBook
{
    /// <summary>
    /// Null until the first add, so call this mutable struct on the owner's own field: a copy taken
    /// earlier would fill its own dictionary.
    /// </summary>
    public Dictionary<string, double>? eventDict;

    public void AddEventListen(string name, CSEventTool.EventBack listener)
    {
        RemoveEventListen(name);
        eventDict ??= new Dictionary<string, double>(StringComparer.Ordinal);
        eventDict[name] = CSEventTool.Add(name, listener);
    }

    public void RemoveEventListen(string name)
    {
        if (eventDict is not null && eventDict.Remove(name, out var id))
            CSEventTool.Remove(name, id);
    }

    public void RemoveAllEvent()
    {
        if (eventDict is not { Count: > 0 })
            return;
        foreach (var (name, id) in eventDict)
            CSEventTool.Remove(name, id);
        eventDict = null;
    }
}
