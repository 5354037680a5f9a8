/*
 * Raises errors in scripts, managed methods, callbacks, coroutines and finalizers and checks where
 * each one ends up. An error that nobody catches leaves DoString as a LuaScriptException; one
 * caught by pcall stays in the script; one from a finalizer has no caller and goes to the log,
 * which Harness exposes as Errors. Several tests finish with Calc.Add(1, 2), or repeat an earlier
 * call, to show that the state still works after the failure.
 */
namespace Tovan.Lua.Tests;

/// <summary>No script error ends the process; each is reported with its file, line and traceback.</summary>
public sealed class ErrorTests
{
    [Fact]
    public void AnUncaughtErrorCarriesFileLineAndTraceback()
    {
        using var h = new Harness();
        var message = Assert.Throws<LuaScriptException>(() => h.State.DoString("local x = 1\nerror('boom')", "@ui/view.lua")).Message;
        Assert.StartsWith("ui/view.lua:2: boom", message, StringComparison.Ordinal);
        Assert.Contains("stack traceback:", message, StringComparison.Ordinal);
    }

    [Fact]
    public void ManagedExceptionsBecomeCatchableScriptErrors()
    {
        using var h = new Harness();
        // Here pcall calls the managed method directly, so there is no script line to name. In the
        // second case a Lua function makes the call, and its position is put in front.
        Assert.Equal("false Calc.Throw: InvalidOperationException: managed failure",
            h.Eval("local ok, e = pcall(Calc.Throw) return tostring(ok) .. ' ' .. e"));
        Assert.Equal("chunk:1: Calc.Throw: InvalidOperationException: managed failure",
            h.Eval("local ok, e = pcall(function() Calc.Throw() end) return e"));
    }

    [Fact]
    public void AnErrorInsideNestedCallbacksReachesTheOuterScriptAsACatchableError()
    {
        using var h = new Harness();
        // The outer callback gets n = 1 and passes 2 on, so the message is "deep 2", raised on the
        // second line of the chunk. It crosses two managed calls before the outer pcall catches
        // it.
        var r = (string)h.Eval("""
            local ok, e = pcall(Bridge.CallBack, function(n)
                return Bridge.CallBack(function(m) error('deep ' .. m) end, n + 1)
            end, 1)
            return tostring(ok) .. ' ' .. e
            """)!;
        Assert.StartsWith("false chunk:2: deep 2", r, StringComparison.Ordinal);
        Assert.Contains("stack traceback:", r, StringComparison.Ordinal);
        // A caught error must not be logged as well.
        Assert.Empty(h.Errors);
        Assert.Equal(3.0, h.Eval("return Calc.Add(1, 2)"));
    }

    [Fact]
    public void ACallbackErrorReachesTheManagedCallerWithItsTracebackAndTheStackIsLeftAsItWas()
    {
        using var h = new Harness();
        var f = (LuaFunction)h.Eval("return function(n) if n > 1 then error('too big: ' .. n) end return n * 2 end")!;
        var twice = f.ToDelegate<Func<int, int>>();
        Assert.Equal(2, twice(1));
        var e = Assert.Throws<LuaScriptException>(() => twice(5));
        Assert.StartsWith("chunk:1: too big: 5", e.Message, StringComparison.Ordinal);
        Assert.Contains("stack traceback:", e.Message, StringComparison.Ordinal);
        // The same call as before the failure gives the same result, so the error left nothing
        // behind that disturbs the next call.
        Assert.Equal(2, twice(1));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void CoroutinesCallManagedCodeThatCallsBackOnTheirOwnStack()
    {
        using var h = new Harness();
        // With a = 2, Twice turns 10 into 12 and then 14, which is yielded. The second resume
        // passes 9 in as b. The error has level 0 and so no position, and match picks its text out
        // of the longer message.
        Assert.Equal("14 yielded 9 false in coroutine", h.Eval("""
            local co = coroutine.create(function(a)
                local x = Bridge.Twice(function(v) return v + a end, 10)
                local b = coroutine.yield(x)
                local ok, e = pcall(Bridge.CallBack, function() error('in coroutine', 0) end, b)
                return b, ok, e
            end)
            local _, x = coroutine.resume(co, 2)
            local _, b, ok, e = coroutine.resume(co, 9)
            return x .. ' yielded ' .. b .. ' ' .. tostring(ok) .. ' ' .. e:match('in coroutine')
            """));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void RaisingFinalizersAreLoggedNotFatal()
    {
        using var h = new Harness();
        // Each round drops two objects whose finalizers raise: a proxy with __gc and an ffi value
        // with a callback. The two take different routes, so the log is checked for both.
        h.State.DoString("""
            for i = 1, 50 do
                local p = newproxy(true)
                getmetatable(p).__gc = function() error('gc ' .. i) end
                local f = require('ffi').gc(require('ffi').new('int[1]'), function() error('ffi gc') end)
            end
            """);
        h.State.Collect();
        // Allocating 10,000 tables keeps the collector working, so finalizers that are still
        // waiting get their turn.
        h.State.DoString("local t = {} for i = 1, 10000 do t[i] = { i } end");
        Assert.Contains(h.Errors, e => e.Contains("error in finalizer", StringComparison.Ordinal) && e.Contains("gc ", StringComparison.Ordinal));
        Assert.Contains(h.Errors, e => e.Contains("ffi gc", StringComparison.Ordinal));
        Assert.Equal(3.0, h.Eval("return Calc.Add(1, 2)"));
    }

    /// <summary>
    /// A proxy is a userdata that does not stand for a managed object, so the handling of bound
    /// objects must leave its metatable alone.
    /// </summary>
    [Fact]
    public void ProxiesKeepTheirScriptMetamethods()
    {
        using var h = new Harness();
        Assert.Equal("got k", h.Eval("""
            local p = newproxy(true)
            getmetatable(p).__index = function(_, k) return 'got ' .. k end
            return p.k
            """));
    }

    [Fact]
    public void EndlessMutualRecursionIsRefused()
    {
        using var h = new Harness();
        // Each level goes from script to managed code and back, so a depth limit has to stop it.
        // The plain recursion below never leaves Lua and meets Lua's own stack limit; its addition
        // prevents a tail call, which would not grow the stack.
        Assert.Contains("nested too deep", h.Fails("""
            local function f(n) return Bridge.CallBack(f, n + 1) end
            f(1)
            """), StringComparison.Ordinal);
        Assert.Contains("stack overflow", h.Fails("local function g() return 1 + g() end g()"), StringComparison.Ordinal);
        Assert.Equal(3.0, h.Eval("return Calc.Add(1, 2)"));
    }

    [Fact]
    public void ThousandsOfMixedRoundsLeaveTheStateSound()
    {
        using var h = new Harness();
        // The second number is the count of multiples of 7 up to 2000, as 7 × 285 = 1995. The
        // first co call runs to the yield and the second lets the coroutine finish after a managed
        // exception. Finalizers that raise for multiples of 11 run in between and must not change
        // either count.
        Assert.Equal("2000 285", h.Eval("""
            local done, failed = 0, 0
            for i = 1, 2000 do
                local co = coroutine.wrap(function(n)
                    local ok, r = pcall(Bridge.CallBack, function(m)
                        if m % 7 == 0 then error('round ' .. m) end
                        local p = newproxy(true)
                        getmetatable(p).__gc = function() if m % 11 == 0 then error('gc ' .. m) end end
                        return User.Sample.New(tostring(m)).Name
                    end, n)
                    if not ok and r:find('round ' .. n, 1, true) then failed = failed + 1 end
                    coroutine.yield(r)
                    return pcall(Calc.Throw)
                end)
                co(i)
                co()
                if i % 100 == 0 then collectgarbage() end
                done = done + 1
            end
            return done .. ' ' .. failed
            """));
        h.State.Collect();
        Assert.Equal(3.0, h.Eval("return Calc.Add(1, 2)"));
    }

    [Fact]
    public void PrintGoesToTheLogger()
    {
        using var h = new Harness();
        h.State.DoString("print('a', 1, nil, true)");
        // Values are turned into text and joined by tabs, nil included, and one print call makes
        // exactly one log line.
        Assert.Equal((LuaLogLevel.Print, "a\t1\tnil\ttrue"), Assert.Single(h.Lines));
    }

    [Fact]
    public void SyntaxErrorsAndMissingModulesAreScriptErrors()
    {
        using var h = new Harness();
        Assert.Contains("'end' expected", h.Fails("if true then"), StringComparison.Ordinal);
        // This Harness was given no script files, so no module can be found.
        Assert.Contains("no module 'ui.none' in the script files", h.Fails("require 'ui.none'"), StringComparison.Ordinal);
    }
}
