namespace Tovan.Client.Core.Time;

/// <summary>
/// The mechanism both timer services share: a tick counter in milliseconds advanced by the engine clock between
/// ticks, a keyed queue ordered by due tick, next-frame calls and a 20 ms work budget per tick. The counter is kept
/// in 64 bits inside, so due ticks stay ordered across the 32-bit wrap that the services report.
/// </summary>
internal sealed class TimerCore<TKey>
    where TKey : notnull
{
    public const int MAX_TICK_TIME = 20;

    public readonly KeyedPriorityQueue<TKey, AbsTimerData, ulong> m_queue = new();
    public readonly List<AbsTimerData> m_nextCall = [];
    public readonly Lock m_queueLock = new();
    public uint m_nNextTimerId;
    public ulong prevTick;

    private readonly Func<AbsTimerData, TKey> keyOf;

    // The handlers of m_nextCall, for the duplicate test of each add.
    private readonly HashSet<Delegate> nextCallHandlers = [];
    private ulong tick;
    private TimeProvider? watchClock;
    private long watchStart;
    private long carry;

    public TimerCore(Func<AbsTimerData, TKey> keyOf) => this.keyOf = keyOf;

    /// <summary>Called when a handler throws: (entry, exception, whether it was a next-frame call).</summary>
    public Action<AbsTimerData, Exception, bool>? OnFailure { get; init; }

    public uint m_unTick => (uint)tick;

    public void ResetCounters()
    {
        tick = 0;
        m_nNextTimerId = 0;
    }

    public AbsTimerData GetTimerData(AbsTimerData entry, uint start, int interval)
    {
        entry.NInterval = interval;
        entry.NTimerId = ++m_nNextTimerId;
        entry.UnNextTick = start + tick + 1;
        return entry;
    }

    public void Enqueue(AbsTimerData entry)
    {
        lock (m_queueLock)
            m_queue.Enqueue(keyOf(entry), entry, entry.UnNextTick);
    }

    public void Remove(TKey key)
    {
        lock (m_queueLock)
            m_queue.Remove(key);
    }

    /// <summary>
    /// Removes every queued timer and pending next-frame call whose handler matches. A pending call is replaced in
    /// place by one that does nothing, so a walk of the list in progress neither skips nor repeats an entry.
    /// </summary>
    public void RemoveWhere(Func<Delegate, bool> match)
    {
        lock (m_queueLock)
        {
            var keys = m_queue.Keys;
            var values = m_queue.Values;
            var found = new List<TKey>();
            for (var i = 0; i < values.Count; i++)
            {
                if (values[i].Action is { } action && match(action))
                    found.Add(keys[i]);
            }

            foreach (var key in found)
                m_queue.Remove(key);

            for (var i = 0; i < m_nextCall.Count; i++)
            {
                if (m_nextCall[i].Action is { } action && match(action))
                {
                    nextCallHandlers.Remove(action);
                    m_nextCall[i] = Dropped;
                }
            }
        }
    }

    /// <summary>Queued timers and pending next-frame calls.</summary>
    public int EntryCount
    {
        get
        {
            lock (m_queueLock)
                return m_queue.Count + m_nextCall.Count;
        }
    }

    private static readonly TimerData Dropped = new() { m_action = static () => { } };

    public void AddNextFrame(AbsTimerData entry)
    {
        lock (m_queueLock)
        {
            var action = entry.Action;
            if (action is not null && !nextCallHandlers.Add(action))
                return;
            m_nextCall.Add(entry);
        }
    }

    public void Tick()
    {
        AdvanceCounter();
        var clock = watchClock!;
        var budget = clock.TimestampFrequency * MAX_TICK_TIME / 1000;
        while (clock.GetTimestamp() - watchStart < budget)
        {
            AbsTimerData? head;
            lock (m_queueLock)
            {
                head = m_queue.Count > 0 ? m_queue.Peek() : null;
                if (head is null || head.UnNextTick > tick)
                    break;
                m_queue.Dequeue();
            }

            prevTick = head.UnNextTick;
            if (head.NInterval > 0)
            {
                var next = head.UnNextTick + (ulong)head.NInterval;
                // A timer that fell behind runs once and is rescheduled from now.
                head.UnNextTick = next < tick ? tick + (ulong)head.NInterval : next;
                Enqueue(head);
            }

            Run(head, false);
        }

        // Calls appended during this walk run in it too; the list is walked without the lock.
        for (var i = 0; i < m_nextCall.Count; i++)
            Run(m_nextCall[i], true);
        ClearNextCalls();
    }

    public void ClearNextCalls()
    {
        lock (m_queueLock)
        {
            m_nextCall.Clear();
            nextCallHandlers.Clear();
        }
    }

    public string timerlistinfo()
    {
        var sb = new System.Text.StringBuilder();
        IReadOnlyList<AbsTimerData> values;
        lock (m_queueLock)
            values = m_queue.Values;
        foreach (var t in values)
        {
            var action = t.Action;
            sb.Append("\n time: ").Append(t.NInterval.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Append("\n   actionName: ").Append(action is null ? "null" : action.Method.Name)
                .Append("   \nDeclaringType: ").Append(action?.Method.DeclaringType?.ToString());
        }

        return sb.ToString();
    }

    private void Run(AbsTimerData entry, bool nextFrame)
    {
        try
        {
            entry.DoAction();
        }
        catch (Exception e)
        {
            OnFailure?.Invoke(entry, e, nextFrame);
        }
    }

    private void AdvanceCounter()
    {
        var clock = Engine.Time.Clock;
        var now = clock.GetTimestamp();
        if (ReferenceEquals(clock, watchClock))
        {
            // The sub-millisecond remainder is carried to the next tick, so timers keep time at any frame rate.
            var elapsed = now - watchStart + carry;
            var perMs = clock.TimestampFrequency / 1000;
            var ms = elapsed / perMs;
            carry = elapsed - (ms * perMs);
            tick += (ulong)ms;
        }
        else
        {
            // First tick on this clock: the stopwatch had not run.
            watchClock = clock;
            carry = 0;
        }

        watchStart = now;
    }
}
