/*
 * Checks that closing a LuaManager removes the handlers its script registered with the event,
 * timer and clock services. ServiceHandlers.EntryCounts is the measure: it is read before a state
 * opens and compared after the state closes. The tests cover a plain close, a script that closes
 * its own host during a call, and a thousand states in a row with memory measured as well. Step
 * moves the services on, so that a handler left behind would get its chance to run.
 */
using Kerrow;
using Tovan.Client.Core;
using Tovan.Client.Core.Events;
using Tovan.Client.Tests.Core;
using Tovan.Sys;

namespace Tovan.Client.Tests.Script;

/// <summary>A script state that closes takes out of every core service whatever it registered there.</summary>
[Collection("Core statics")]
public sealed class ClosedStateTests : CoreTest
{
    // Each kind of handler a script hands to a service that keeps it beyond the call.
    private const string Register = """
        local f = function() fired = (fired or 0) + 1 end
        CSEventTool.Add('SOAK', f)
        TimerManager.AddTimer(0, 10, f)
        TimerManager.CallNextFrame(f)
        TimerManager2.AddTimer(0, 10, f)
        TimerManager2.CallNextFrame(function() end)
        local clock = TimeCtrl.Instance
        clock:SetCountDown(60, f, f)
        clock:SetEveryMs(f)
        clock:SetEveryMinute(f)
        """;

    public ClosedStateTests()
    {
        // The game state and the update manager are set up before a test takes its first counts,
        // so this work is not mistaken for something a script left.
        LocalConfig.gameLife = GameLifeType.READY;
        CSUpdateMgr.Instance.Init();
        Frame();
    }

    /// <summary>
    /// The Lua state is there as soon as the component is added; callers use it without running a
    /// frame.
    /// </summary>
    private static LuaManager Open() => new Tovan.Engine.Scenes.SceneObject("launcher").AddComponent<LuaManager>();

    private void Step()
    {
        Frame();
        // This TimerManager is ticked by hand after the frame, so a step moves it as well as what
        // the frame drives.
        Tovan.Client.Core.Time.TimerManager.Tick();
    }

    [Fact]
    public void NothingCallsIntoAStateAfterItClosedAndItsEntriesAreGoneAtOnce()
    {
        var before = ServiceHandlers.EntryCounts;
        var manager = Open();
        manager.lua!.DoString(Register);
        Step();
        // Guards the test itself: if the script had registered nothing, equal counts after the
        // close would mean nothing.
        Assert.NotEqual(before, ServiceHandlers.EntryCounts);

        // Kept because the manager lets go of its state on closing, and IsClosed is read from it
        // later.
        var closing = manager.lua;
        manager.Close();
        // Compared before any further step: the entries must go within Close, not at some later
        // tick.
        Assert.Equal(before, ServiceHandlers.EntryCounts);
        // Sends the very event the script listened to; a handler still in place would call into
        // the closed state.
        CSEventTool.Send("SOAK", null);
        for (var i = 0; i < 5; i++)
            Step();
        Assert.True(closing.IsClosed);
        // The lock keeps out a writer that takes the same lock while the list is being read.
        lock (Lines)
            Assert.DoesNotContain(Lines, l => l.Contains("LuaLog:", StringComparison.Ordinal) || l.Contains("error", StringComparison.OrdinalIgnoreCase));
    }

    // A script that closes its own host (a restart) and registers more in the same call.
    [Fact]
    public void WhatAScriptRegistersAfterClosingItsOwnHostIsGoneWhenTheCallReturns()
    {
        var before = ServiceHandlers.EntryCounts;
        var manager = Open();
        var id = CSEventTool.Add("CLOSE_ME", _ => manager.Close());
        // The closing handler belongs to the test, not to the script, so it must survive the
        // close. This second count includes it; the first does not.
        var withCloser = ServiceHandlers.EntryCounts;
        manager.lua!.DoString("""
            TimerManager2.AddTimer(0, 5, function()
                CSEventTool.Send('CLOSE_ME', nil)
                local f = function() end
                TimerManager2.AddTimer(0, 5, f)
                TimerManager.AddTimer(0, 5, f)
                TimeCtrl.Instance:SetEveryMs(f)
                CSEventTool.Add('LATE', f)
            end)
            """);
        // The timer's callback closes the manager while it is itself running, then registers four
        // more handlers from the state being closed.
        for (var i = 0; i < 3; i++)
            Step();
        Assert.True(manager.lua is null);
        // The late four are gone and only the test's own handler is left, which the removal below
        // takes back to the first count.
        Assert.Equal(withCloser, ServiceHandlers.EntryCounts);
        CSEventTool.Remove("CLOSE_ME", id);
        Assert.Equal(before, ServiceHandlers.EntryCounts);
    }

    [Fact]
    public void AThousandStatesOpenedGivenHandlersAndClosedLeaveMemoryAndEveryServiceAsTheyWere()
    {
        const int States = 1000;
        // A short run first, so that what is created once on first use is part of the starting
        // figure and not counted as growth.
        Soak(20);
        var counts = ServiceHandlers.EntryCounts;
        var memory = ManagedMemory();
        Soak(States);
        var grown = ManagedMemory() - memory;

        Assert.Equal(counts, ServiceHandlers.EntryCounts);
        // A state left behind held about 100 KB; the allowance is a small fraction of one per state.
        Assert.True(grown < States * 4096L, $"managed memory grew by {grown} bytes over {States} states");
    }

    private void Soak(int states)
    {
        for (var i = 0; i < states; i++)
        {
            var manager = Open();
            manager.lua!.DoString(Register);
            Step();
            // Closed before its object is destroyed, so the explicit Close is what is tested here.
            manager.Close();
            Tovan.Engine.EngineObject.Destroy(manager.SceneObject);
        }

        // A last step after the loop, so work still waiting from the final state is done before
        // anything is measured.
        Step();
    }

    private static long ManagedMemory()
    {
        // Objects with finalizers are freed only by a collection after their finalizer has run,
        // and may release others in turn; hence several rounds before the reading.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(true);
    }
}
