using System.Diagnostics;
using System.Globalization;
using Tovan.Lua;

namespace Tovan.Bench;

/// <summary>The managed function scripts call in the <c>lua-call</c> row: two numbers in, one out.</summary>
public static class BenchMath
{
    public static double Add(double a, double b) => a + b;
}

/// <summary>
/// A checked call from Lua into managed code with two numbers, in our binding on LuaJIT over the faster of
/// MoonSharp 2.0.0 and NLua 1.6.0. MoonSharp is managed code and runs here; NLua cannot share a process with
/// LuaJIT loaded globally, so it runs in a child process of this program.
/// </summary>
public sealed class LuaCallRow : BenchRow
{
    internal const int CallsPerLoop = 1000;

    // Both sides run this loop over the function they bound; the loop's own cost is in both.
    private const string MakeLoop = """
        return function(add)
            return function()
                for i = 1, 1000 do add(i, 2) end
            end
        end
        """;

    // Each side warms up this long: the runtime compiles hot managed code again, optimised, only after it has run a
    // while (MoonSharp is managed through and through, our binding's dispatch too), so a shorter warm-up measures
    // code the runtime has not finished compiling.
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(0.5);

    public override string Name => "lua-call";

    public override double Limit => 1.0 / 3;

    public override RowResult Run()
    {
        var nlua = NLuaPeer.Measure();
        using var state = new LuaState(new LuaStateOptions { Exports = new LuaExports().Add("BenchMath", typeof(BenchMath)) });
        var make = (LuaFunction)state.DoString(MakeLoop)[0]!;
        var loop = ((LuaFunction)make.Call(state.GetObject("BenchMath.Add"))[0]!).ToDelegate<Action>();
        // MoonSharp shares this process, so its batches take turns with ours; of its two forms the faster counts, which
        // is the higher of the two ratios.
        var moonSharp = MoonSharpPeer.Loops()
            .Select(peer => Measure.Paired(loop, peer, batch: 20, pairs: 15, warmupPairs: 5, WarmupTime))
            .MaxBy(p => p.Ratio);
        var ours = moonSharp.Ours.NanosecondsPerOp / CallsPerLoop;
        var moonSharpPerCall = moonSharp.Baseline.NanosecondsPerOp / CallsPerLoop;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"lua-call: ours {ours:0.0} ns per call, MoonSharp 2.0.0 {moonSharpPerCall:0.0} ns, NLua 1.6.0 {nlua:0.0} ns"));
        // NLua measures itself in its own process, at other moments than ours: only where it is the faster peer does
        // its time stand in the ratio, from our median against its own.
        var bytes = moonSharp.Ours.BytesPerOp / CallsPerLoop;
        if (nlua < moonSharpPerCall)
            return Result(new Sample(ours, bytes), new Sample(nlua, 0));
        return Result(moonSharp with { Ours = new Sample(ours, bytes) });
    }

    /// <summary>The peer's side: runs in the child process and prints nanoseconds per call.</summary>
    internal static int RunPeer()
    {
        Console.WriteLine(NLuaPeer.MeasureHere().ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }

    private static class MoonSharpPeer
    {
        // The same loop over the same static method, given to MoonSharp in its two usual forms (a static
        // user-data type, and a delegate).
        public static IEnumerable<Action> Loops()
        {
            MoonSharp.Interpreter.UserData.RegisterType(typeof(BenchMath));
            var script = new MoonSharp.Interpreter.Script(MoonSharp.Interpreter.CoreModules.Preset_Default);
            script.Globals["BenchMath"] = MoonSharp.Interpreter.UserData.CreateStatic(typeof(BenchMath));
            script.Globals["add"] = (Func<double, double, double>)BenchMath.Add;
            var make = script.DoString(MakeLoop);
            foreach (var function in new[] { "BenchMath.Add", "add" })
            {
                var loop = script.Call(make, script.DoString("return " + function));
                yield return () => script.Call(loop);
            }
        }
    }

    private static class NLuaPeer
    {
        public static double Measure()
        {
            var self = typeof(LuaCallRow).Assembly.Location;
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(self);
            start.ArgumentList.Add("--peer");
            start.ArgumentList.Add("nlua-call");
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd();
            var error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
                throw new InvalidOperationException("the NLua peer failed: " + error.Trim());
            return double.Parse(output.Trim(), CultureInfo.InvariantCulture);
        }

        public static double MeasureHere()
        {
            using var lua = new NLua.Lua();
            lua.RegisterFunction("add", typeof(BenchMath).GetMethod(nameof(BenchMath.Add)));
            var make = (NLua.LuaFunction)lua.DoString(MakeLoop)[0];
            var loop = (NLua.LuaFunction)make.Call(lua["add"])[0];
            var sample = Tovan.Bench.Measure.Median(() => loop.Call(), batch: 20, samples: 15, warmupBatches: 5, WarmupTime);
            return sample.NanosecondsPerOp / CallsPerLoop;
        }
    }
}
