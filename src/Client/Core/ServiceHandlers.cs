using Tovan.Client.Core.Events;
using Tovan.Client.Core.Time;

namespace Tovan.Client.Core;

/// <summary>
/// The core services that keep handlers beyond the call that handed them over: the bus, both timer services and the
/// clock's time events. A script state that closes takes its handlers out of all of them with one call, so none is
/// left holding it or calling into it. Main thread only.
/// </summary>
public static class ServiceHandlers
{
    /// <summary>Removes every listener, timer, next-frame call and time event whose handler matches.</summary>
    public static void RemoveWhere(Func<Delegate, bool> match)
    {
        CSEventTool.RemoveWhere(match);
        TimerManager.RemoveWhere(match);
        TimerManager2.RemoveWhere(match);
        TimeCtrl.RemoveHandlersWhere(match);
    }

    /// <summary>The entries the services hold, per service.</summary>
    internal static (int Bus, int Timers, int Timers2, int Clock) EntryCounts =>
        (CSEventTool.ListenerCount, TimerManager.EntryCount, TimerManager2.EntryCount, TimeCtrl.EntryCountOfInstance);
}
