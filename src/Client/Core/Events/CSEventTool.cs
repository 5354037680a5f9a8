using Tovan.Client.Core.Logging;
using Tovan.Client.Core.Time;

namespace Tovan.Client.Core.Events;

/// <summary>
/// The client's one string-keyed publish/subscribe bus. Listeners are known by the id that <see cref="Add"/> hands
/// out. <see cref="Send"/> dispatches synchronously on the main thread; worker threads queue with
/// <see cref="SendMain"/> and the pump drains the queue once per frame. Adds and removes made while a dispatch runs
/// take effect when the outermost dispatch ends.
/// </summary>
public static class CSEventTool
{
    /// <summary>A bus listener; it is never given null, only the sender's array or <see cref="EmptyArgs"/>.</summary>
    public delegate void EventBack(object?[] args);

    /// <summary>The one array passed for an event without arguments.</summary>
    public static readonly object?[] EmptyArgs = [];

    private const int MaxDepth = 50;

    // Milliseconds of dispatch a frame's drain may spend; checked after each event.
    private const double DrainBudgetMs = 15;

    // Guards the main-thread queue and the two pending lists.
    private static readonly object Gate = new();
    private static readonly Queue<EventMainThreadData> MainQueue = new();
    private static readonly List<EventAddData> PendingAdds = [];
    private static readonly List<EventAddData> AddRecordPool = [];
    private static readonly Dictionary<double, string> PendingRemoves = [];

    // One snapshot list per dispatch depth, reused so that a send allocates nothing.
    private static readonly List<(EventAddData Record, int Generation)>[] Snapshots = new List<(EventAddData, int)>[MaxDepth + 2];

    private static Dictionary<string, ListenerList> listeners = new(StringComparer.Ordinal);
    private static double idCounter;
    private static int depth;

    // What waits for the outermost dispatch to end, as bits: adds (a send must look for those under its name) and
    // removes (the walk must look each listener up). Cleared when the waiting ones are applied. Main thread only.
    private const int AddsWait = 1;
    private const int RemovesWait = 2;
    private static int waiting;

    /// <summary>True while any <see cref="Send"/> runs.</summary>
    public static bool isDispatchingEvent => depth > 0;

    public static double Add(string type, EventBack func)
    {
        idCounter += 1;
        var id = idCounter;
        if (depth > 0)
        {
            waiting |= AddsWait;
            lock (Gate)
            {
                EventAddData record;
                if (AddRecordPool.Count > 0)
                {
                    record = AddRecordPool[0];
                    AddRecordPool.RemoveAt(0);
                }
                else
                {
                    record = new EventAddData();
                }

                record.type = type;
                record.id = id;
                record.func = func;
                PendingAdds.Add(record);
            }
        }
        else
        {
            Register(type, id, func);
        }

        return id;
    }

    public static void Remove(string type, double id)
    {
        if (depth > 0)
        {
            waiting |= RemovesWait;
            lock (Gate)
            {
                for (var i = PendingAdds.Count - 1; i >= 0; i--)
                {
                    if (PendingAdds[i].id == id)
                    {
                        Recycle(PendingAdds[i]);
                        PendingAdds.RemoveAt(i);
                    }
                }

                PendingRemoves.TryAdd(id, type);
            }

            return;
        }

        if (type is not null && listeners.TryGetValue(type, out var map))
            map.Remove(id);
    }

    /// <summary>Removes every listener whose handler matches, as <see cref="Remove"/> would one by one.</summary>
    public static void RemoveWhere(Func<EventBack, bool> match)
    {
        var found = new List<(string Type, double Id)>();
        foreach (var (type, map) in listeners)
        {
            for (var i = 0; i < map.Count; i++)
            {
                if (match(map.Funcs[i]))
                    found.Add((type, map.Ids[i]));
            }
        }

        lock (Gate)
        {
            foreach (var record in PendingAdds)
            {
                if (record.func is not null && match(record.func))
                    found.Add((record.type, record.id));
            }
        }

        foreach (var (type, id) in found)
            Remove(type, id);
    }

    /// <summary>Registered listeners of every name, and registrations still pending.</summary>
    internal static int ListenerCount
    {
        get
        {
            var n = 0;
            foreach (var map in listeners.Values)
                n += map.Count;
            lock (Gate)
                return n + PendingAdds.Count;
        }
    }

    public static bool HasEvent(string type, double id) =>
        type is not null && listeners.TryGetValue(type, out var map) && map.Contains(id);

    public static void Send(string type, object?[]? args)
    {
        if (!listeners.TryGetValue(type, out var map))
        {
            if ((waiting & AddsWait) != 0)
                SendToPendingOnly(type, args);
            return;
        }

        var outer = depth;
        if (outer >= MaxDepth)
        {
            Refuse(type);
            return;
        }

        // Listeners added under this name earlier in the dispatch are called too, after the registered ones.
        if ((waiting & AddsWait) != 0)
            PendingOf(type);

        // PERF: the walk is written out here, so that a send is one call with the lookup inlined into it, and what a
        // dispatch made to wait is seen to in a method of its own. The one protected region covers the whole walk
        // and is entered again after a listener threw; the one way out by exception (a failing error line) unwinds
        // this bookkeeping in Failed.
        depth = outer + 1;
        var passed = args is null || args.Length == 0 ? EmptyArgs : args;
        var next = 0;
        while (true)
        {
            try
            {
                // Adds and removes wait for the outermost dispatch, so the list holds still; a listener removed
                // meanwhile is skipped.
                var funcs = new ReadOnlySpan<EventBack>(map.Funcs, 0, map.Count);
                for (var at = next; at < funcs.Length; at++)
                {
                    next = at + 1;
                    if ((waiting & RemovesWait) == 0 || !PendingRemoves.ContainsKey(map.Ids[at]))
                        funcs[at](passed);
                }

                break;
            }
            catch (Exception e)
            {
                Failed(map.Name, e);
            }
        }

        if (waiting != 0)
        {
            EndAlongWaiting(outer, args ?? EmptyArgs);
            return;
        }

        depth = outer;
    }

    // PERF: the rare paths of a send live in methods of their own, so that the common one keeps a small frame.

    // A send of a name with no registered listener, while registrations wait: those added under it are called.
    private static void SendToPendingOnly(string type, object?[]? args)
    {
        var outer = depth;
        var snapshot = PendingOf(type);
        if (snapshot is null)
            return;
        if (outer >= MaxDepth)
        {
            snapshot.Clear();
            Refuse(type);
            return;
        }

        depth = outer + 1;
        EndAlongWaiting(outer, args ?? EmptyArgs);
    }

    // The end of a send at depth + 1 when something waits: the listeners still pending registration that the send
    // took at its start, then, at the outermost level, every add and remove that waited.
    private static void EndAlongWaiting(int outer, object?[] passed)
    {
        if (Snapshots[Math.Min(outer, Snapshots.Length - 1)] is { Count: > 0 } snapshot)
            CallPending(snapshot, passed);
        depth = outer;
        if (outer == 0 && waiting != 0)
            FlushPending();
    }

    // The listeners pending registration under the name, in the snapshot of this depth.
    private static List<(EventAddData Record, int Generation)>? PendingOf(string type)
    {
        var snapshot = default(List<(EventAddData Record, int Generation)>);
        lock (Gate)
        {
            foreach (var p in PendingAdds)
            {
                if (p.type == type)
                {
                    snapshot ??= SnapshotFor(depth);
                    snapshot.Add((p, p.generation));
                }
            }
        }

        return snapshot;
    }

    private static void Refuse(string type) => LoggerHelper.Error("----------dispatchCount>50-----------:" + type, true);

    // A listener threw: the error line, and the walk goes on with the next one. Should writing the line throw in
    // turn (a log subscriber failing), the exception leaves the send, and this send's share of the bookkeeping is
    // undone first, so that the bus stays usable.
    private static void Failed(string type, Exception e)
    {
        try
        {
            LoggerHelper.Error("DispatchEvent error,type:" + type + "," + e.Message, true);
        }
        catch
        {
            depth--;
            Snapshots[Math.Min(depth, Snapshots.Length - 1)]?.Clear();
            if (depth == 0 && waiting != 0)
                FlushPending();
            throw;
        }
    }

    private static void CallPending(List<(EventAddData Record, int Generation)> snapshot, object?[] passed)
    {
        foreach (var (p, generation) in snapshot)
        {
            // Skipped when removed meanwhile, or flushed by Dispose: its record went back to the pool.
            var func = p.func;
            if (func is null || p.generation != generation)
                continue;
            try
            {
                func(passed);
            }
            catch (Exception)
            {
                // A listener still pending registration fails without a line; the next one is called.
            }
        }

        snapshot.Clear();
    }

    public static void SendMain(string type, object?[]? args)
    {
        lock (Gate)
            MainQueue.Enqueue(new EventMainThreadData { type = type, param = args });
    }

    /// <summary>The per-frame drain: at least one queued event, then more until 15 ms have passed.</summary>
    public static void OnUpdate()
    {
        int n;
        lock (Gate)
            n = MainQueue.Count;
        if (n == 0)
            return;
        var start = TimeCtrl.Instance.GetNowTimeMs();
        for (var i = 0; i < n; i++)
        {
            EventMainThreadData e;
            lock (Gate)
            {
                if (!MainQueue.TryDequeue(out var next))
                    return;
                e = next;
            }

            Send(e.type, e.param);
            if (TimeCtrl.Instance.GetNowTimeMs() - start > DrainBudgetMs)
                return;
        }
    }

    public static string Dump()
    {
        var sb = new System.Text.StringBuilder("dump event:\n");
        foreach (var (name, map) in listeners)
        {
            if (map.Count >= 6)
                sb.Append(name).Append(':').Append(map.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        }

        return sb.ToString();
    }

    public static void Dispose()
    {
        listeners = new Dictionary<string, ListenerList>(StringComparer.Ordinal);
        lock (Gate)
        {
            MainQueue.Clear();
            foreach (var p in PendingAdds)
                Recycle(p);
            PendingAdds.Clear();
            PendingRemoves.Clear();
        }

        waiting = 0;
        idCounter = 0;
    }

    private static void Register(string type, double id, EventBack func)
    {
        if (!listeners.TryGetValue(type, out var map))
        {
            map = new ListenerList(type);
            listeners[type] = map;
        }

        map.Set(id, func);
    }

    private static void FlushPending()
    {
        waiting = 0;
        lock (Gate)
        {
            if (PendingAdds.Count > 0)
            {
                foreach (var p in PendingAdds)
                {
                    Register(p.type, p.id, p.func!);
                    Recycle(p);
                }

                PendingAdds.Clear();
            }

            if (PendingRemoves.Count > 0)
            {
                foreach (var (id, type) in PendingRemoves)
                {
                    if (listeners.TryGetValue(type, out var map))
                        map.Remove(id);
                }

                PendingRemoves.Clear();
            }
        }
    }

    private static void Recycle(EventAddData record)
    {
        record.type = "";
        record.id = -1;
        record.func = null;
        record.generation++;
        AddRecordPool.Add(record);
    }

    private static List<(EventAddData Record, int Generation)> SnapshotFor(int level) => Snapshots[Math.Min(level, Snapshots.Length - 1)] ??= [];

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(CSEventTool));
}
