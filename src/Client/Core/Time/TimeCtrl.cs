/*
 * Runs timed callbacks for the client: a settable server clock decides when deadlines fall due,
 * and engine time paces the periodic calls. The Set methods check, number and queue an event. A
 * tick moves queued events into maps that share the id as key, applies removals, samples both
 * clocks, then runs the completion, second, millisecond and minute passes in that order. Init
 * replaces the maps instead of emptying them, and the passes compare references to notice a
 * handler that cleared the clock. Adding an event or reading the server clock initialises the
 * object on first use.
 */
using System.Globalization;
using Tovan.Client.Core.Logging;
using Tovan.util;

namespace Tovan.Client.Core.Time;

/// <summary>
/// The client clock (system time plus a server difference that the scripts set) and its keyed time events:
/// deadlines, countdowns, and callbacks every second, every frame or every minute. Additions wait in
/// <see cref="addList"/> and removals in <see cref="delList"/> for the next tick, so handlers never change the maps
/// being scanned. Main thread only.
/// </summary>
public sealed class TimeCtrl
{
    public delegate void CompleteHandler(double id);

    /// <summary>
    /// timeLeft is the time to the due moment in units of the pass, rounded down: 2500 ms left
    /// gives 2 in the second pass. Events without a due time get 0.
    /// </summary>
    public delegate void EveryHandle(double id, int timeLeft);

    private static TimeCtrl? _instance;

    private Dictionary<double, CompleteHandler> completeHandles = [];
    /// <summary>
    /// Due moments in server-clock milliseconds, under the same ids as completeHandles. The
    /// per-unit passes read them too, to work out the time left.
    /// </summary>
    private Dictionary<double, double> completeTimes = [];
    private Dictionary<double, EveryHandle> everySecondHandles = [];
    private Dictionary<double, EveryHandle> everyMillisecondHandles = [];
    private Dictionary<double, EveryHandle> everyMinuteHandles = [];
    /// <summary>
    /// Periods in units of the event's pass. Deadlines and countdowns have no entry and count as
    /// period 1.
    /// </summary>
    private Dictionary<double, double> everyHandleTimesMax = [];
    /// <summary>
    /// Units gathered since the last call; a missing entry means 0. RunPass also uses this table's
    /// identity to detect a clear.
    /// </summary>
    private Dictionary<double, double> everyHandleTimes = [];
    private Dictionary<double, TimeCtrlData>? addList;
    private double timeDifference;
    /// <summary>
    /// Engine time in milliseconds at the last second pass; the next two fields do the same for
    /// their passes.
    /// </summary>
    private double lastTime;
    private double lastMillisecond;
    private double lastMinute;
    private double timeId;
    private bool isInit;
    private bool isSetServerTime;
    /// <summary>
    /// Server-clock time sampled once per tick, and again by Init and WriteServerTime, so work
    /// within one tick measures from the same moment.
    /// </summary>
    private double frameTime;
    private double localFrameTime;
    private List<double>? delList;

    // True while a tick scans the maps, which must then not change under it.
    private bool ticking;

    // The ids of delList, so that every pass tests membership in constant time.
    private readonly HashSet<double> delSet = [];
    private readonly List<double> checkCompleteRemoveList = [];

    public static TimeCtrl Instance => _instance ??= new TimeCtrl();

    /// <summary>
    /// Does nothing until Instance has been read once, since ticking does not create the singleton.
    /// </summary>
    public static void Tick() => _instance?.OnUpdate();

    /// <summary>Drops the singleton's events whose handlers match (<see cref="RemoveWhere"/>).</summary>
    internal static void RemoveHandlersWhere(Func<Delegate, bool> match) => _instance?.RemoveWhere(match);

    /// <summary>
    /// Counts table rows rather than events: a live countdown with a per-second handler counts 3
    /// (handler, due time, per-second handler), a pending one counts 1.
    /// </summary>
    internal static int EntryCountOfInstance => _instance?.EntryCount ?? 0;

    public static void DisposeClass()
    {
        // Init comes before the reference is dropped, so that a scan still running on this object
        // sees new tables and stops.
        _instance?.Init();
        _instance = null;
    }

    public double GetSysTime() => TimeHelper.GetSystemTime();

    /// <summary>Engine real time since start, in milliseconds.</summary>
    public double GetEngineTime() => Engine.Time.RealSeconds * 1000d;

    /// <summary>
    /// A fresh reading on each call, unlike GetFrameTime, which stays fixed between ticks.
    /// </summary>
    public double GetNowTimeMs()
    {
        CheckInit();
        return GetSysTime() + timeDifference;
    }

    public double GetNowTime() => GetNowTimeMs() / 1000d;

    public double GetFrameTime()
    {
        CheckInit();
        return frameTime;
    }

    /// <summary>Sets the server time, in milliseconds.</summary>
    public void SetServerTime(double t)
    {
        CheckInit();
        WriteServerTime(t);
    }

    /// <summary>The date of a Unix time given as decimal seconds text, in the device's short date form.</summary>
    public string GetAddTime(string timeStamp) =>
        TimeHelper.UnixSecondsTextToLocal(timeStamp).ToString("d", CultureInfo.CurrentCulture);

    /// <summary>
    /// Takes seconds on the server clock: 1.5 becomes a due time of 1500 ms. The result is the
    /// event id, or -1 when the deadline is negative or completeHandle is null.
    /// </summary>
    public double SetDeadLine(double deadLine, CompleteHandler? completeHandle, EveryHandle? everyHandle = null) =>
        AddDeadLine(deadLine * 1000d, completeHandle, everyHandle);

    /// <summary>
    /// The invariant culture keeps the point as decimal separator on every device. Malformed text
    /// throws before anything is queued.
    /// </summary>
    public double SetDeadLineStr(string deadLineStr, CompleteHandler? completeHandle, EveryHandle? everyHandle = null) =>
        AddDeadLine(double.Parse(deadLineStr, CultureInfo.InvariantCulture) * 1000d, completeHandle, everyHandle);

    /// <summary>
    /// Only the deadline's unit differs from SetDeadLine; everyHandle still runs in the second pass
    /// and receives seconds.
    /// </summary>
    public double SetDeadLineMs(double deadLine, CompleteHandler? completeHandle, EveryHandle? everyHandle = null) =>
        AddDeadLine(deadLine, completeHandle, everyHandle);

    public double SetDeadLineMsStr(string deadLineStr, CompleteHandler? completeHandle, EveryHandle? everyHandle = null) =>
        AddDeadLine(double.Parse(deadLineStr, CultureInfo.InvariantCulture), completeHandle, everyHandle);

    public double SetCountDown(double sec, CompleteHandler? completeHandle, EveryHandle? everyHandle = null) =>
        AddCountDown(sec, completeHandle, everyHandle);

    /// <summary>
    /// The argument is in milliseconds despite its name, and everyHandle runs in the millisecond
    /// pass with milliseconds left.
    /// </summary>
    public double SetCountDownMs(double sec, CompleteHandler? completeHandle, EveryHandle? everyHandle = null) =>
        AddCountDownMs(sec, completeHandle, everyHandle);

    public double SetEverySecond(EveryHandle? everyHandle) => AddSecond(everyHandle, 1);

    public double SetEverySecondByTime(EveryHandle? everyHandle, double t) => AddSecond(everyHandle, t);

    /// <summary>
    /// Called at most once per tick, not once per millisecond: a 16 ms frame adds 16 units, which
    /// passes the period of 1 and gives one call.
    /// </summary>
    public double SetEveryMs(EveryHandle? everyHandle) => AddMs(everyHandle, 1);

    public double SetEveryMsByTime(EveryHandle? everyHandle, double t) => AddMs(everyHandle, t);

    public double SetEveryMinute(EveryHandle? everyHandle) => AddMinute(everyHandle, 1);

    public double SetEveryMinuteByTime(EveryHandle? everyHandle, double t) => AddMinute(everyHandle, t);

    /// <summary>Removes the event at the next tick; until then every pass skips it.</summary>
    public void RemoveTime(double id)
    {
        (delList ??= []).Add(id);
        // The list drives the removal in CheckDel and the set answers CheckInDelList, so both must
        // be filled and emptied together. A repeated id is harmless, because its second removal
        // finds nothing.
        delSet.Add(id);
    }

    public void Clear() => Init();

    /// <summary>
    /// Drops every event whose completion or per-unit handler matches, pending additions too. Inside a tick the live
    /// ones are removed as <see cref="RemoveTime"/> removes, so no later pass of that tick calls them.
    /// </summary>
    internal void RemoveWhere(Func<Delegate, bool> match)
    {
        bool Matches(Delegate? d) => d is not null && match(d);

        // Ids are collected first and removed afterwards, so the maps do not change while they are
        // enumerated. An id found through both of its handlers appears twice, which does no harm.
        var found = new List<double>();
        foreach (var (id, h) in completeHandles)
        {
            if (Matches(h))
                found.Add(id);
        }

        foreach (var pass in (ReadOnlySpan<Dictionary<double, EveryHandle>>)[everySecondHandles, everyMillisecondHandles, everyMinuteHandles])
        {
            foreach (var (id, h) in pass)
            {
                if (Matches(h))
                    found.Add(id);
            }
        }

        foreach (var id in found)
        {
            if (ticking)
                RemoveTime(id);
            else
                Remove(id);
        }

        if (addList is null)
            return;
        // Pending additions can be dropped at once even inside a tick, because no handler runs
        // while addList is being walked.
        found.Clear();
        foreach (var (id, data) in addList)
        {
            if (Matches(data.completeHandle) || Matches(data.everyHandle))
                found.Add(id);
        }

        foreach (var id in found)
            addList.Remove(id);
    }

    /// <summary>Live events and pending additions.</summary>
    internal int EntryCount =>
        completeHandles.Count + everySecondHandles.Count + everyMillisecondHandles.Count + everyMinuteHandles.Count
        + completeTimes.Count + everyHandleTimes.Count + everyHandleTimesMax.Count + (addList?.Count ?? 0);

    /// <summary>
    /// Must run before an event is queued or the clock is set, because a first Init coming later
    /// would wipe that state.
    /// </summary>
    public void CheckInit()
    {
        if (!isInit)
            Init();
    }

    /// <summary>
    /// Draws from the counter that numbers the events, so the id cannot meet an event's id until
    /// Init restarts the count.
    /// </summary>
    public double GetTimeId() => ++timeId;

    private void Init()
    {
        // New tables rather than Clear calls: CheckComplete and RunPass recognise a clear by the
        // changed reference.
        completeHandles = [];
        completeTimes = [];
        everySecondHandles = [];
        everyMillisecondHandles = [];
        everyMinuteHandles = [];
        everyHandleTimesMax = [];
        everyHandleTimes = [];
        delList = [];
        delSet.Clear();
        addList = [];
        timeDifference = 0;
        lastTime = 0;
        lastMillisecond = 0;
        lastMinute = 0;
        // Ids start again from 1, so an id kept from before a clear may later name a different
        // event.
        timeId = 0;
        // Has to be set before GetNowTimeMs below, which calls CheckInit and would otherwise
        // recurse into Init.
        isInit = true;
        isSetServerTime = false;
        frameTime = GetNowTimeMs();
    }

    private void WriteServerTime(double t)
    {
        CheckInit();
        // Only the first server time after Init resets the pass marks; later corrections leave the
        // periodic passes on their engine-time rhythm.
        if (!isSetServerTime)
        {
            lastTime = 0;
            lastMillisecond = 0;
            lastMinute = 0;
            isSetServerTime = true;
        }

        // With system time 5000 and t 8000 the difference is 3000, so a reading at system time
        // 5100 gives 8100. Due times already stored are absolute and do not shift.
        timeDifference = t - GetSysTime();
        frameTime = GetNowTimeMs();
    }

    private double AddDeadLine(double deadLine, CompleteHandler? complete, EveryHandle? every)
    {
        CheckInit();
        // A deadline already past is accepted and completes in the next tick. The -1 cannot clash
        // with an id, as ids start at 1.
        if (deadLine < 0 || complete is null)
            return -1;
        return Add2AddList(new TimeCtrlData { type = TimeEventType.deadLine, deadLine = deadLine, completeHandle = complete, everyHandle = every });
    }

    private double AddCountDown(double sec, CompleteHandler? complete, EveryHandle? every)
    {
        CheckInit();
        if (complete is null)
            return -1;
        // Counts from the frame time, not from the moment of the call: 2 seconds at frame time
        // 10000 fall due at 12000.
        return Add2AddList(new TimeCtrlData { type = TimeEventType.countDown, deadLine = (sec * 1000d) + frameTime, completeHandle = complete, everyHandle = every });
    }

    private double AddCountDownMs(double ms, CompleteHandler? complete, EveryHandle? every)
    {
        CheckInit();
        if (complete is null)
            return -1;
        return Add2AddList(new TimeCtrlData { type = TimeEventType.countDownMs, deadLine = frameTime + ms, completeHandle = complete, everyHandle = every });
    }

    private double AddSecond(EveryHandle? every, double t) => AddPeriodic(TimeEventType.sec, every, t);

    private double AddMs(EveryHandle? every, double t) => AddPeriodic(TimeEventType.ms, every, t);

    private double AddMinute(EveryHandle? every, double t) => AddPeriodic(TimeEventType.minute, every, t);

    private double AddPeriodic(int type, EveryHandle? every, double t)
    {
        CheckInit();
        if (every is null)
            return -1;
        return Add2AddList(new TimeCtrlData { type = type, everyHandle = every, t = t });
    }

    private double Add2AddList(TimeCtrlData data)
    {
        timeId += 1;
        data.id = timeId;
        (addList ??= [])[data.id] = data;
        return data.id;
    }

    private void OnUpdate()
    {
        ticking = true;
        try
        {
            // An event added and removed between two ticks enters the maps here and leaves them in
            // CheckDel, before any pass could call it.
            CheckAdd();
            CheckDel();
            CheckTime();
        }
        finally
        {
            ticking = false;
        }
    }

    private void CheckAdd()
    {
        if (addList is not { Count: > 0 })
            return;
        foreach (var data in addList.Values)
            AddOneTimeEvent(data);
        addList = [];
    }

    private void AddOneTimeEvent(TimeCtrlData data)
    {
        var id = data.id;
        switch (data.type)
        {
            case TimeEventType.deadLine:
            case TimeEventType.countDown:
            case TimeEventType.countDownMs:
                completeHandles[id] = data.completeHandle!;
                completeTimes[id] = data.deadLine;
                if (data.everyHandle is not null)
                {
                    // Only countDownMs reports in milliseconds; the other two kinds report in
                    // seconds.
                    var map = data.type == TimeEventType.countDownMs ? everyMillisecondHandles : everySecondHandles;
                    map[id] = data.everyHandle;
                }

                break;
            default:
                var pass = data.type switch
                {
                    TimeEventType.sec => everySecondHandles,
                    TimeEventType.ms => everyMillisecondHandles,
                    _ => everyMinuteHandles,
                };
                pass[id] = data.everyHandle!;
                everyHandleTimes[id] = 0;
                everyHandleTimesMax[id] = data.t;
                break;
        }
    }

    private void CheckDel()
    {
        if (delList is not { Count: > 0 })
            return;
        foreach (var id in delList)
            Remove(id);
        delList = [];
        delSet.Clear();
    }

    private void Remove(double id)
    {
        completeHandles.Remove(id);
        completeTimes.Remove(id);
        everySecondHandles.Remove(id);
        everyMillisecondHandles.Remove(id);
        everyMinuteHandles.Remove(id);
        everyHandleTimes.Remove(id);
        everyHandleTimesMax.Remove(id);
        RemoveFromAddList(id);
    }

    private void RemoveFromAddList(double id) => addList?.Remove(id);

    private void CheckTime()
    {
        frameTime = GetNowTimeMs();
        localFrameTime = GetEngineTime();
        // Completions go first, so a finished event is gone before the per-unit passes and gets no
        // further call from them.
        CheckComplete(frameTime);
        CheckSecond(frameTime, localFrameTime);
        CheckMs(frameTime, localFrameTime);
        CheckMinute(frameTime, localFrameTime);
    }

    private void CheckComplete(double t)
    {
        if (completeHandles.Count == 0)
            return;
        checkCompleteRemoveList.Clear();
        var scanned = completeHandles;
        foreach (var (id, handler) in scanned)
        {
            // A handler that cleared the clock dropped every event: the rest of the scan and its removals would
            // only reach the new tables, where an id handed out again names a different event.
            if (!ReferenceEquals(scanned, completeHandles))
                return;
            if (CheckInDelList(id) || !completeTimes.TryGetValue(id, out var due))
                continue;
            // Strictly later: an event due at 12000 does not complete at frame time 12000 but at
            // the first tick after it.
            if (t > due)
            {
                try
                {
                    handler(id);
                    checkCompleteRemoveList.Add(id);
                }
                catch (Exception e)
                {
                    // The event stays live and is called again at the next tick.
                    LoggerHelper.Error(e.Message, true);
                }
            }
        }

        // Repeats the check of the loop for a clear made by the last handler called, after which
        // no further iteration would notice it.
        if (!ReferenceEquals(scanned, completeHandles))
            return;
        foreach (var id in checkCompleteRemoveList)
            Remove(id);
    }

    private void CheckSecond(double t, double local)
    {
        if (everySecondHandles.Count == 0)
            return;
        var d = local - lastTime;
        if (d < 1000)
            return;
        // The units are fractional: 1250 ms since the last pass gives 1.25.
        RunPass(everySecondHandles, t, d / 1000d, 1000d);
        lastTime = local;
    }

    private void CheckMs(double t, double local)
    {
        if (everyMillisecondHandles.Count == 0)
            return;
        var d = local - lastMillisecond;
        // Two ticks with the same engine time add no units, so the second one is skipped.
        if (d <= 0)
            return;
        RunPass(everyMillisecondHandles, t, d, 1d);
        lastMillisecond = local;
    }

    private void CheckMinute(double t, double local)
    {
        if (everyMinuteHandles.Count == 0)
            return;
        var d = local - lastMinute;
        if (d < 60000)
            return;
        RunPass(everyMinuteHandles, t, d / 60000d, 60000d);
        lastMinute = local;
    }

    private void RunPass(Dictionary<double, EveryHandle> pass, double t, double units, double unitMs)
    {
        var scanned = everyHandleTimes;
        foreach (var (id, handler) in pass)
        {
            // Stop once a handler cleared the clock (its tables are new).
            if (!ReferenceEquals(scanned, everyHandleTimes))
                return;
            if (CheckInDelList(id))
                continue;
            var left = completeTimes.TryGetValue(id, out var due) ? (due - t) / unitMs : 0;
            CheckEvery(id, handler, left, units);
        }
    }

    private void CheckEvery(double id, EveryHandle handler, double timeLeft, double units)
    {
        // With period 2 and passes of 1.25 units, the first stores 1.25 and the second reaches 2.5
        // and calls the handler.
        var acc = (everyHandleTimes.TryGetValue(id, out var have) ? have : 0) + units;
        var period = everyHandleTimesMax.TryGetValue(id, out var max) ? max : 1;
        if (acc >= period)
        {
            // The next accumulation starts from 0; the excess is not carried over.
            everyHandleTimes.Remove(id);
            try
            {
                handler(id, (int)Math.Floor(timeLeft));
            }
            catch (Exception e)
            {
                // A handler that throws stays registered and is called again after another full
                // period.
                LoggerHelper.Error(e.Message, true);
            }
        }
        else
        {
            everyHandleTimes[id] = acc;
        }
    }

    private bool CheckInDelList(double id) => delSet.Count > 0 && delSet.Contains(id);
}
