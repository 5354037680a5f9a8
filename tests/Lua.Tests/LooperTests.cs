/*
 * Drives a LuaLooper by hand and checks that script handlers and coroutines run in the right
 * frame. Scripts register with the beat objects or coroutine.start and write to a global log
 * table, which the test reads back after calling the update methods. Errors from handlers and
 * routines go to the log of Harness.
 */
namespace Tovan.Lua.Tests;

public sealed class LooperTests
{
    [Fact]
    public void BeatsRunInOrderAndAFailingHandlerStopsNoOther()
    {
        using var h = new Harness();
        var looper = new LuaLooper(h.State);
        // The failing handler is added first, so the entry from obj:tick proves that the ones
        // after it still run. The second argument of Add is passed to the handler as self.
        h.State.DoString("""
            log = {}
            local obj = { name = 'o' }
            function obj:tick(dt) log[#log + 1] = self.name .. dt end
            UpdateBeat:Add(function() error('bad handler') end)
            UpdateBeat:Add(obj.tick, obj)
            LateUpdateBeat:Add(function() log[#log + 1] = 'late' end)
            FixedUpdateBeat:Add(function(dt) log[#log + 1] = 'fixed' .. dt end)
            """);
        looper.FixedUpdate(0.02);
        looper.Update(0.5, 0.5);
        looper.LateUpdate();
        Assert.Equal("fixed0.02,o0.5,late", h.Eval("return table.concat(log, ',')"));
        Assert.Contains(h.Errors, e => e.Contains("bad handler", StringComparison.Ordinal) && e.Contains("stack traceback", StringComparison.Ordinal));
    }

    [Fact]
    public void RoutinesWaitForFramesAndSeconds()
    {
        using var h = new Harness();
        var looper = new LuaLooper(h.State);
        h.State.DoString("""
            log = {}
            coroutine.start(function()
                log[#log + 1] = 'start'
                coroutine.step()
                log[#log + 1] = 'frame' .. FrameTime.frameCount
                coroutine.wait(1)
                log[#log + 1] = 'second' .. FrameTime.frameCount
                error('routine broke')
            end)
            """);
        // The routine runs at once up to its first step, before any Update.
        Assert.Equal("start", h.Eval("return table.concat(log, ',')"));
        // The first Update ends the step at frame 1. Waiting 1 s then takes four updates of 0.25
        // s, which gives frame 5; the sixth is spare.
        for (int i = 0; i < 6; i++)
            looper.Update(0.25, 0.25);
        Assert.Equal("start,frame1,second5", h.Eval("return table.concat(log, ',')"));
        Assert.Contains(h.Errors, e => e.Contains("routine broke", StringComparison.Ordinal));
    }

    [Fact]
    public void AClosedStateIgnoresTheLooper()
    {
        // Disposed by hand, because the looper has to outlive its state here. The test passes if
        // the three calls return without throwing.
        var h = new Harness();
        var looper = new LuaLooper(h.State);
        h.Dispose();
        looper.Update(1, 1);
        looper.LateUpdate();
        looper.FixedUpdate(1);
    }
}
