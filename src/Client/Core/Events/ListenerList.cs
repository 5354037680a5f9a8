namespace Tovan.Client.Core.Events;

/// <summary>
/// The listeners of one event name, kept in the order of their ids, which is registration order. Main thread only.
/// </summary>
/// <remarks>
/// PERF: two plain arrays rather than a map from id to listener, so that a send walks them with no enumerator and
/// no generic lookup; adds append (ids only grow), and a remove shifts the rest down to keep the order.
/// </remarks>
internal sealed class ListenerList(string name)
{
    private double[] ids = [];
    private CSEventTool.EventBack[] funcs = [];

    /// <summary>The event name the listeners are registered under.</summary>
    public string Name => name;

    public int Count { get; private set; }

    /// <summary>The ids, valid up to <see cref="Count"/>.</summary>
    public double[] Ids => ids;

    /// <summary>The listeners, at the same places as their ids.</summary>
    public CSEventTool.EventBack[] Funcs => funcs;

    /// <summary>Stores the listener under the id, replacing the one already there.</summary>
    public void Set(double id, CSEventTool.EventBack func)
    {
        var at = Count == 0 || id > ids[Count - 1] ? ~Count : Array.BinarySearch(ids, 0, Count, id);
        if (at >= 0)
        {
            funcs[at] = func;
            return;
        }

        at = ~at;
        if (Count == ids.Length)
        {
            var size = Math.Max(4, Count * 2);
            Array.Resize(ref ids, size);
            Array.Resize(ref funcs, size);
        }

        Array.Copy(ids, at, ids, at + 1, Count - at);
        Array.Copy(funcs, at, funcs, at + 1, Count - at);
        ids[at] = id;
        funcs[at] = func;
        Count++;
    }

    public bool Contains(double id) => Array.BinarySearch(ids, 0, Count, id) >= 0;

    public void Remove(double id)
    {
        var at = Array.BinarySearch(ids, 0, Count, id);
        if (at < 0)
            return;
        Count--;
        Array.Copy(ids, at + 1, ids, at, Count - at);
        Array.Copy(funcs, at + 1, funcs, at, Count - at);
        // The freed place must not keep the listener (and what it holds) alive.
        funcs[Count] = null!;
    }
}
