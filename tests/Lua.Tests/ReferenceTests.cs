/*
 * Checks the lifetime of managed references to Lua functions and tables: after disposal, after the
 * state closes, even from within a running script, and after garbage collection. A dead reference
 * must answer with an empty or default result instead of entering Lua. LuaState.Census supplies
 * the counts that show whether anything is still held. The leak tests create their objects in
 * separate methods, so that no local of the test keeps them reachable.
 */
using System.Runtime.CompilerServices;

namespace Tovan.Lua.Tests;

// Shares the static handlers of Calc with BindingTests, so the two never run at once.
[Collection("Calc statics")]
public sealed class ReferenceTests
{
    [Fact]
    public void AReleasedFunctionIsNeverEnteredAgain()
    {
        using var h = new Harness();
        h.State.DoString("n = 0 f = function() n = n + 1 end Calc.Stored = f");
        var stored = Calc.Stored!;
        stored();
        var f = h.State.GetFunction("f")!;
        // The delegate in stored and the handle f stand for the same Lua function, so disposing
        // the handle must silence the delegate too.
        f.Dispose();
        Assert.False(f.IsAlive);
        stored();
        Assert.Empty(f.Call());
        // Only the call made before the disposal counted.
        Assert.Equal(1.0, h.Eval("return n"));
    }

    [Fact]
    public void ReferencesOfAClosedStateDoNothing()
    {
        // Disposed by hand halfway through, because the checks below need a closed state.
        var h = new Harness();
        h.State.DoString("n = 0 Calc.Binary = function(a, b) n = n + 1 return a + b end t = { x = 1 }");
        var binary = Calc.Binary!;
        var table = h.State.GetTable("t")!;
        var function = h.State.GetFunction("Calc.Binary");
        Assert.Equal(5, binary(2, 3));
        h.Dispose();
        Assert.False(table.IsAlive);
        // A delegate with a result gives the default of its type, here 0 where the open state gave
        // 5.
        Assert.Equal(0, binary(2, 3));
        Assert.Null(table["x"]);
        table["x"] = 5;
        Assert.Equal(0, table.Length);
        // Passes for a null function as well as for one whose call returns nothing.
        Assert.Empty(function?.Call() ?? []);
        table.Dispose();
    }

    [Fact]
    public void AScriptThatClosesItsOwnStateFinishesSafely()
    {
        using var h = new Harness();
        // The script's call to Calc.Stored therefore closes the very state that is running it.
        Calc.Stored = h.State.Dispose;
        h.State.DoString("f = function() return 1 end");
        var f = h.State.GetFunction("f")!;
        // The script ends with return 5, yet the result is empty because its state closed on the
        // first line.
        Assert.Empty(h.State.DoString("""
            Calc.Stored()
            local ok = pcall(Calc.Add, 1, 2)
            for i = 1, 100 do local t = { i } end
            return 5
            """));
        Assert.True(h.State.IsClosed);
        Assert.False(f.IsAlive);
        Assert.Equal((0, 0, 0), h.State.Census);
        // The static outlives the test, so the delegate is cleared here.
        Calc.Stored = null;
    }

    [Fact]
    public void TablesReadAndWriteRawAndKeepOneHandle()
    {
        using var h = new Harness();
        // Both metamethods raise an error, so an access that was not raw would fail the test.
        h.State.DoString("t = setmetatable({ 10, 20, name = 'n' }, { __index = function() error('no') end, __newindex = function() error('no') end })");
        var t = h.State.GetTable("t")!;
        Assert.Same(t, h.State.GetTable("t"));
        Assert.Equal(2, t.Length);
        Assert.Equal(20.0, t[2]);
        Assert.Equal("n", t.Get<string>("name"));
        Assert.Null(t["missing"]);
        t["k"] = new Sample("s");
        Assert.Equal("s", h.Eval("return t.k.Name"));
        // The entries are 10, 20, name and the k added above.
        Assert.Equal(4, t.Pairs().Count);
    }

    [Fact]
    public void OpeningAndClosingAStateAHundredTimesLeaksNothing()
    {
        var states = OpenAndClose(100);
        // Repeats because an object with a finalizer is reclaimed only by a collection after its
        // finalizer has run.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.DoesNotContain(states, w => w.TryGetTarget(out _));
    }

    /// <summary>
    /// Kept out of line so that its locals are gone from the stack before the caller collects.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<LuaState>> OpenAndClose(int count)
    {
        var list = new List<WeakReference<LuaState>>();
        for (int i = 0; i < count; i++)
        {
            var h = new Harness();
            h.State.DoString("local s = User.Sample.New('x') Calc.Stored = function() return s end local t = Calc.Range(3)");
            var census = h.State.Census;
            Assert.True(census.Handles > 0);
            h.Dispose();
            Assert.Equal((0, 0, 0), h.State.Census);
            list.Add(new WeakReference<LuaState>(h.State));
        }
        // The static would otherwise keep the last script's delegate, and whatever that refers to,
        // reachable.
        Calc.Stored = null;
        return list;
    }

    [Fact]
    public void ReferencesCollectedByManagedCodeAreReleasedInTheState()
    {
        using var h = new Harness();
        MakeGarbage(h.State);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // Runs after the finalizers, so the references of all 40 dropped results must have left
        // the census.
        h.State.Collect();
        Assert.Equal(0, h.State.Census.References);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeGarbage(LuaState state)
    {
        // Each run returns a table and a function that nobody keeps.
        for (int i = 0; i < 20; i++)
            state.DoString("return {}, function() end");
    }
}
