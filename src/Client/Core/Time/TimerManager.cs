using Tovan.Client.Core.Logging;

namespace Tovan.Client.Core.Time;

/// <summary>
/// Millisecond timers keyed by the id they return. Advanced only by explicit <see cref="Tick"/> calls (the
/// scripts'); nothing in the frame pump ticks it.
/// </summary>
public static class TimerManager
{
    public const int MAX_TICK_TIME = TimerCore<uint>.MAX_TICK_TIME;

    private static readonly TimerCore<uint> Core = new(t => t.NTimerId) { OnFailure = Fail };

    // Filled only by AddTimer2; no tick processes it, so such timers never run.
    private static readonly KeyedPriorityQueue<Delegate, AbsTimerData, ulong> m_queue2 = new();
    private static readonly List<AbsTimerData> m_nextCall2 = [];

    public static uint AddTimer(uint start, int interval, Action handler) =>
        AddTimer(GetTimerData(new TimerData { m_action = handler }, start, interval));

    public static uint AddTimer<T1>(uint start, int interval, Action<T1> handler, T1 arg1) =>
        AddTimer(GetTimerData(new TimerData<T1> { m_action = handler, m_arg1 = arg1 }, start, interval));

    public static uint AddTimer<T1, T2>(uint start, int interval, Action<T1, T2> handler, T1 arg1, T2 arg2) =>
        AddTimer(GetTimerData(new TimerData<T1, T2> { m_action = handler, m_arg1 = arg1, m_arg2 = arg2 }, start, interval));

    public static uint AddTimer<T1, T2, T3>(uint start, int interval, Action<T1, T2, T3> handler, T1 arg1, T2 arg2, T3 arg3) =>
        AddTimer(GetTimerData(new TimerData<T1, T2, T3> { m_action = handler, m_arg1 = arg1, m_arg2 = arg2, m_arg3 = arg3 }, start, interval));

    /// <summary>Queues a prepared entry under its id at its due tick.</summary>
    public static uint AddTimer(AbsTimerData entry)
    {
        Core.Enqueue(entry);
        return entry.NTimerId;
    }

    public static void AddTimer2(uint start, int interval, Action handler) =>
        AddTimer2(GetTimerData(new TimerData { m_action = handler }, start, interval));

    public static void AddTimer2(AbsTimerData entry)
    {
        lock (Core.m_queueLock)
        {
            if (entry.Action is { } key)
                m_queue2.Enqueue(key, entry, entry.UnNextTick);
        }
    }

    public static void CallNextFrame(Action handler) => AddNextFrame(GetTimerData(new TimerData { m_action = handler }, 0, 0));

    public static void CallNextFrame<T1>(Action<T1> handler, T1 arg1) =>
        AddNextFrame(GetTimerData(new TimerData<T1> { m_action = handler, m_arg1 = arg1 }, 0, 0));

    public static void CallNextFrame<T1, T2>(Action<T1, T2> handler, T1 arg1, T2 arg2) =>
        AddNextFrame(GetTimerData(new TimerData<T1, T2> { m_action = handler, m_arg1 = arg1, m_arg2 = arg2 }, 0, 0));

    public static void CallNextFrame<T1, T2, T3>(Action<T1, T2, T3> handler, T1 arg1, T2 arg2, T3 arg3) =>
        AddNextFrame(GetTimerData(new TimerData<T1, T2, T3> { m_action = handler, m_arg1 = arg1, m_arg2 = arg2, m_arg3 = arg3 }, 0, 0));

    public static void AddNextFrame(AbsTimerData entry) => Core.AddNextFrame(entry);

    public static void DelTimer(uint timerId) => Core.Remove(timerId);

    public static void Reset()
    {
        lock (Core.m_queueLock)
        {
            Core.ResetCounters();
            Core.m_queue.Clear();
            m_queue2.Clear();
            Core.ClearNextCalls();
            m_nextCall2.Clear();
        }
    }

    public static void Tick() => Core.Tick();

    /// <summary>Removes every timer and next-frame call whose handler matches, from both queues.</summary>
    internal static void RemoveWhere(Func<Delegate, bool> match)
    {
        Core.RemoveWhere(match);
        lock (Core.m_queueLock)
        {
            foreach (var key in m_queue2.Keys.Where(match).ToList())
                m_queue2.Remove(key);
        }
    }

    internal static int EntryCount
    {
        get
        {
            lock (Core.m_queueLock)
                return Core.EntryCount + m_queue2.Count;
        }
    }

    public static string timerlistinfo() => Core.timerlistinfo();

    /// <summary>The counter of the last tick, in milliseconds.</summary>
    public static uint m_unTick => Core.m_unTick;

    /// <summary>Engine real time since start, in milliseconds.</summary>
    public static uint getCurrentTime() => (uint)(Engine.Time.RealSeconds * 1000d);

    public static string getTimeFmt(uint second) => TimeTexts.Clock(second);

    public static string getTimeFmtPlusDay(uint second) => TimeTexts.ClockWithDays(second);

    /// <summary>The local date-time of a Unix time given as decimal seconds text.</summary>
    public static DateTime UnixConvertDate(string timeStamp) => TimeHelper.UnixSecondsTextToLocal(timeStamp);

    public static AbsTimerData GetTimerData(AbsTimerData entry, uint start, int interval) => Core.GetTimerData(entry, start, interval);

    private static void Fail(AbsTimerData entry, Exception e, bool nextFrame)
    {
        LoggerHelper.Error("do timer action error:" + e, true);
        // A failing repeating timer is dropped.
        if (!nextFrame && entry.NInterval > 0)
            DelTimer(entry.NTimerId);
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(TimerManager));
}
