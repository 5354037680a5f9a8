using Kerrow;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Time;
using Tovan.Client.Tests.Core;
using Tovan.Lua;
using Tovan.Sys;

namespace Tovan.Client.Tests.Script;

/// <summary>
/// A raising script function handed to each core service meets that service's own failure rule, as a C# handler
/// would: the service sees the script's error, logs its line with the script's message and traceback, and goes on.
/// </summary>
[Collection("Core statics")]
public sealed class ScriptFailureRuleTests : CoreTest
{
    private const int Frames = 10;

    private readonly LuaManager manager;

    public ScriptFailureRuleTests()
    {
        LocalConfig.gameLife = GameLifeType.READY;
        manager = new Tovan.Engine.Scenes.SceneObject("launcher").AddComponent<LuaManager>();
        CSUpdateMgr.Instance.Init();
        // The first tick of each timer service on a clock only starts its stopwatch.
        Step();
        Lua.DoString("runs = 0 fail = function() runs = runs + 1 error('script fault') end");
    }

    private LuaState Lua => manager.lua!;

    // One frame of the pump; the id-keyed timer service is ticked by its owner, as the scripts would.
    private void Step()
    {
        Frame();
        TimerManager.Tick();
    }

    public static TheoryData<string, string, string, int, string> Cases => new()
    {
        // service, handler kind, how the script registers it, runs in 10 frames, the line logged at each failure
        { "bus", "listener", "CSEventTool.Add('SCRIPT_FAIL', fail) CSEventTool.Add('SCRIPT_FAIL', function() after = (after or 0) + 1 end) for i = 1, 3 do CSEventTool.Send('SCRIPT_FAIL', nil) end", 3, "DispatchEvent error,type:SCRIPT_FAIL," },
        { "bus", "queued listener", "CSEventTool.Add('SCRIPT_FAIL', fail) CSEventTool.SendMain('SCRIPT_FAIL', nil)", 1, "DispatchEvent error,type:SCRIPT_FAIL," },
        { "TimerManager", "repeating", "TimerManager.AddTimer(0, 5, fail)", 1, "do timer action error:" },
        { "TimerManager", "one-shot", "TimerManager.AddTimer(0, 0, fail)", 1, "do timer action error:" },
        { "TimerManager", "next frame", "TimerManager.CallNextFrame(fail)", 1, "do timer action error:" },
        { "TimerManager2", "repeating", "TimerManager2.AddTimer(0, 5, fail)", Frames, " [EXCEPT]: do action error:" },
        { "TimerManager2", "one-shot", "TimerManager2.AddTimer(0, 0, fail)", 1, "do action error:" },
        { "TimerManager2", "next frame", "TimerManager2.CallNextFrame(fail)", 1, "do action error:" },
        { "TimeCtrl", "completion", "TimeCtrl.Instance:SetCountDownMs(1, fail)", Frames, " [ERROR]: " },
        { "TimeCtrl", "per frame", "TimeCtrl.Instance:SetEveryMs(fail)", Frames, " [ERROR]: " },
        { "TimeCtrl", "per unit of a countdown", "TimeCtrl.Instance:SetCountDownMs(100000, function() end, fail)", Frames, " [ERROR]: " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARaisingScriptHandlerMeetsItsServicesRule(string service, string kind, string register, int runs, string line)
    {
        Lua.DoString(register);
        for (var i = 0; i < Frames; i++)
            Step();

        Assert.True(runs == (double)Lua.DoString("return runs")[0]!, $"{service} {kind}: runs");
        lock (Lines)
        {
            // The engine console's echoes of error lines (" [SYS_") are left out.
            var failures = Lines.Where(l => l.Contains(line, StringComparison.Ordinal) && l.Contains("script fault", StringComparison.Ordinal)
                && !l.Contains(" [SYS_", StringComparison.Ordinal)).ToList();
            Assert.Equal(runs, failures.Count);
            Assert.All(failures, l => Assert.Contains("stack traceback:", l, StringComparison.Ordinal));
        }

        // A later listener of the same event still hears every send.
        if (kind == "listener")
            Assert.Equal(3.0, Lua.DoString("return after")[0]);
    }

    // A listener added during a dispatch and reached by a nested send of its event while still pending.
    [Fact]
    public void ARaisingPendingScriptListenerIsSwallowedWithoutALine()
    {
        Lua.DoString("""
            CSEventTool.Add('SCRIPT_B', function() CSEventTool.Send('SCRIPT_A', nil) end)
            local once = false
            CSEventTool.Add('SCRIPT_A', function()
                if once then return end
                once = true
                CSEventTool.Add('SCRIPT_A', fail)
                CSEventTool.Send('SCRIPT_B', nil)
                heard = true
            end)
            CSEventTool.Send('SCRIPT_A', nil)
            """);
        Assert.Equal(1.0, Lua.DoString("return runs")[0]);
        Assert.Equal(true, Lua.DoString("return heard")[0]);
        Assert.Equal(0, LinesContaining("script fault"));
    }

    [Fact]
    public void ARaisingScriptCallbackOfTheFramePumpEndsThatFramesPassOnly()
    {
        var fail = (LuaFunction)Lua.DoString("return fail")[0]!;
        var later = 0;
        CSUpdateMgr.Instance.AddToUpdate(fail.ToDelegate<CSUpdateMgr.UpdateCallBack>());
        CSUpdateMgr.Instance.AddToUpdate(() => later++);
        for (var i = 0; i < Frames; i++)
            Step();
        Assert.Equal((double)Frames, Lua.DoString("return runs")[0]);
        Assert.Equal(0, later);
        lock (Lines)
            Assert.Equal(Frames, Lines.Count(l => l.Contains("script fault", StringComparison.Ordinal) && l.Contains(" [ERROR]: LuaLog:", StringComparison.Ordinal) && !l.Contains(" [SYS_", StringComparison.Ordinal)));
    }
}
