/*
 * Keeps delayed and repeating callbacks that are found again by their handler delegate, plus calls
 * meant for the next frame. The AddTimer and CallNextFrame overloads pack handler and arguments
 * into one entry, GetTimerData applies start and interval, and the entry goes to the shared static
 * Core, which holds queue, lock and counters. Tick passes control to Core, and a handler's
 * exception comes back through Fail, which picks the log form and decides about removal.
 */
using Tovan.Client.Core.Logging;

namespace Tovan.Client.Core.Time;

/// <summary>
/// Millisecond timers keyed by their handler: a handler has at most one timer, and a new one replaces it. The frame
/// pump ticks this service once per frame, after the clock.
/// </summary>
public static class TimerManager2
{
    public const int MAX_TICK_TIME = TimerCore<Delegate>.MAX_TICK_TIME;

    /// <summary>
    /// KeyOf makes the delegate the identity of a timer, and Fail receives the exceptions of its
    /// handlers.
    /// </summary>
    private static readonly TimerCore<Delegate> Core = new(KeyOf) { OnFailure = Fail };

    public static uint AddTimer(uint start, int interval, Action handler) =>
        AddTimer(GetTimerData(new TimerData { m_action = handler }, start, interval));

    /// <summary>
    /// Arguments are not part of the key: adding the same handler first with 1 and then with 2
    /// leaves one timer, which passes 2.
    /// </summary>
    public static uint AddTimer<T1>(uint start, int interval, Action<T1> handler, T1 arg1) =>
        AddTimer(GetTimerData(new TimerData<T1> { m_action = handler, m_arg1 = arg1 }, start, interval));

    public static uint AddTimer<T1, T2>(uint start, int interval, Action<T1, T2> handler, T1 arg1, T2 arg2) =>
        AddTimer(GetTimerData(new TimerData<T1, T2> { m_action = handler, m_arg1 = arg1, m_arg2 = arg2 }, start, interval));

    public static uint AddTimer<T1, T2, T3>(uint start, int interval, Action<T1, T2, T3> handler, T1 arg1, T2 arg2, T3 arg3) =>
        AddTimer(GetTimerData(new TimerData<T1, T2, T3> { m_action = handler, m_arg1 = arg1, m_arg2 = arg2, m_arg3 = arg3 }, start, interval));

    /// <summary>Queues a prepared entry under its handler, replacing that handler's timer.</summary>
    public static uint AddTimer(AbsTimerData entry)
    {
        Core.Enqueue(entry);
        // The id only labels the entry; DelTimer here takes the handler, so callers must keep that
        // instead.
        return entry.NTimerId;
    }

    /// <summary>
    /// Start and interval are 0 because the entry skips the timer queue and goes to AddNextFrame.
    /// </summary>
    public static void CallNextFrame(Action handler) => AddNextFrame(GetTimerData(new TimerData { m_action = handler }, 0, 0));

    public static void CallNextFrame<T1>(Action<T1> handler, T1 arg1) =>
        AddNextFrame(GetTimerData(new TimerData<T1> { m_action = handler, m_arg1 = arg1 }, 0, 0));

    public static void CallNextFrame<T1, T2>(Action<T1, T2> handler, T1 arg1, T2 arg2) =>
        AddNextFrame(GetTimerData(new TimerData<T1, T2> { m_action = handler, m_arg1 = arg1, m_arg2 = arg2 }, 0, 0));

    public static void CallNextFrame<T1, T2, T3>(Action<T1, T2, T3> handler, T1 arg1, T2 arg2, T3 arg3) =>
        AddNextFrame(GetTimerData(new TimerData<T1, T2, T3> { m_action = handler, m_arg1 = arg1, m_arg2 = arg2, m_arg3 = arg3 }, 0, 0));

    /// <summary>Does nothing.</summary>
    public static void CallNextFrame2(string desc, Action handler)
    {
    }

    public static void AddNextFrame(AbsTimerData entry) => Core.AddNextFrame(entry);

    /// <summary>
    /// Delegates are equal when type, target and method match, so pass the same method or the
    /// stored delegate; a lambda written anew at the call is a different key.
    /// </summary>
    public static void DelTimer(Action handler) => Core.Remove(handler);

    public static void DelTimer<T1>(Action<T1> handler) => Core.Remove(handler);

    public static void DelTimer<T1, T2>(Action<T1, T2> handler) => Core.Remove(handler);

    public static void DelTimer<T1, T2, T3>(Action<T1, T2, T3> handler) => Core.Remove(handler);

    /// <summary>Counters to 0 and every queued timer removed; pending next-frame calls stay.</summary>
    public static void Reset()
    {
        // One lock spans both steps, so no other holder of it sees zeroed counters beside old
        // timers.
        lock (Core.m_queueLock)
        {
            Core.ResetCounters();
            Core.m_queue.Clear();
        }
    }

    public static void Tick() => Core.Tick();

    /// <summary>Removes every timer and next-frame call whose handler matches.</summary>
    internal static void RemoveWhere(Func<Delegate, bool> match) => Core.RemoveWhere(match);

    internal static int EntryCount => Core.EntryCount;

    public static string timerlistinfo() => Core.timerlistinfo();

    public static uint m_unTick => Core.m_unTick;

    /// <summary>Scaled game time since start, in milliseconds.</summary>
    public static uint getCurrentTime() => Engine.EngineHost.Current is null ? 0 : (uint)(Engine.Time.Seconds * 1000d);

    public static string getTimeFmt(uint second) => TimeTexts.Clock(second);

    public static string getTimeFm(uint second) => TimeTexts.MinutesSeconds(second);

    public static string getTimeStr(uint second) => TimeTexts.Rough(second);

    public static AbsTimerData GetTimerData(AbsTimerData entry, uint start, int interval) => Core.GetTimerData(entry, start, interval);

    /// <summary>
    /// An entry without a handler has no identity to queue under, so it is rejected with an
    /// exception.
    /// </summary>
    private static Delegate KeyOf(AbsTimerData entry) =>
        entry.Action ?? throw new ArgumentException("a handler-keyed timer needs a handler", nameof(entry));

    /// <summary>
    /// Chooses by kind of call: next-frame calls are only logged, one-shots (interval 0 or less)
    /// are also removed by key, and repeating timers are logged with their debug info but not
    /// removed here, unlike in TimerManager.
    /// </summary>
    private static void Fail(AbsTimerData entry, Exception e, bool nextFrame)
    {
        if (nextFrame)
        {
            LoggerHelper.Error("do action error:" + e.Message, true);
        }
        else if (entry.NInterval <= 0)
        {
            LoggerHelper.Error("do action error:" + e.Message, true);
            // A one-shot handler that queued a new timer before failing loses that one too.
            if (entry.Action is { } key)
                Core.Remove(key);
        }
        else
        {
            LoggerHelper.Except(e, "do action error:" + e.Message + ",desc:" + entry.GetDebugInfo());
        }
    }
}
