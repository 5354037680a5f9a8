using Tovan.Engine.Scenes;

namespace Tovan.Client.Core.Events;

/// <summary>A component that holds one bus listener per event name and removes them all when it is destroyed.</summary>
public abstract class BaseComponentClass : Behaviour
{
    private ListenerBook book;

    public IReadOnlyDictionary<string, double>? eventDict => book.eventDict;

    public void AddEventListen(string name, CSEventTool.EventBack listener) => book.AddEventListen(name, listener);

    public void RemoveEventListen(string name) => book.RemoveEventListen(name);

    public void RemoveAllEvent() => book.RemoveAllEvent();

    /// <summary>Runs when the component is destroyed; overrides must call the base.</summary>
    public virtual void HandleDestroy() => RemoveAllEvent();

    protected sealed override void OnDestroy() => HandleDestroy();
}
