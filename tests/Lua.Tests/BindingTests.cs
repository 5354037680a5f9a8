/*
 * Checks how managed classes, values and delegates appear to Lua scripts, and how script values
 * come back. Each test opens its own Harness, runs short chunks with Eval or Fails and compares
 * the first returned value or the error message. The exported Calc class keeps static fields that
 * outlive a Harness, so tests set those they depend on before reading them. Later tests fix the
 * limits: wrong arguments must name the operation, and reflection and metatables stay closed to
 * scripts.
 */
namespace Tovan.Lua.Tests;

// Shares the static handlers of Calc with ReferenceTests, so the two never run at once.
[Collection("Calc statics")]
public sealed class BindingTests
{
    [Fact]
    public void ClassesAreFoundByScriptNameAndFullName()
    {
        using var h = new Harness();
        Assert.Equal(true, h.Eval("return User.Sample == Tovan.Lua.Tests.Sample"));
        Assert.Equal(typeof(Sample), h.State.Exports.Find("User.Sample"));
        Assert.Equal(typeof(Sample), h.State.Exports.Find("Tovan.Lua.Tests.Sample"));
        Assert.Null(h.State.Exports.Find("Sample"));
        // rawget looks past any metatable on the global table, so this tells whether the names are
        // really stored there.
        Assert.Equal(true, h.Eval("return rawget(_G, 'LuaExports') == nil and rawget(_G, 'ObjectTable') == nil"));
    }

    /// <summary>
    /// Arrays and lists count from 0 in scripts, so Range(3) gives a[0] = 10 and a[2] = 12. Out
    /// parameters take a placeholder argument and come back as extra results: TryHalf(6, nil, nil)
    /// returns true, 3 and the text. Byte arrays arrive as Lua strings, and strings keep embedded
    /// zero bytes, so 'a\0b\0' has length 4. A table can stand for a variable argument list, as in
    /// Join('-', { 4, 5 }).
    /// </summary>
    [Theory]
    [InlineData("return User.Sample.New('ann').Name", "ann")]
    [InlineData("return User.Sample.New().Name", "none")]
    [InlineData("local s = User.Sample.New('b') s.Name = 'c' return s:Greet('d')", "c greets d")]
    [InlineData("local s = User.Sample.New() s.Hits = 3 s.Hits = s.Hits + 1 return tostring(s.Hits)", "4")]
    [InlineData("return tostring(User.Sample.New().Fixed)", "7")]
    [InlineData("return User.Special.New():Describe()", "special none")]
    [InlineData("local s = User.Special.New() s.Name = 'q' return s:Greet('r') .. tostring(s:Extra())", "q greets r99")]
    [InlineData("return Calc.Kind(1) .. Calc.Kind('x') .. Calc.Kind(User.Sample.New()) .. Calc.Kind(1, 2)", "intstringsampletwo")]
    [InlineData("return tostring(Calc.Optional(1)) .. ',' .. tostring(Calc.Optional(1, 2))", "6,3")]
    [InlineData("local ok, half, text = Calc.TryHalf(6, nil, nil) return tostring(ok) .. half .. text", "true3half of 6")]
    [InlineData("local ok, half = Calc.TryHalf(7, 0, 0) return tostring(ok) .. half", "false3")]
    [InlineData("Calc.Counter = 5 Calc.Counter = Calc.Counter * 2 return tostring(Calc.Counter)", "10")]
    [InlineData("return tostring(Calc.Answer) .. tostring(Mode.On) .. tostring(Calc.Flip(Mode.On))", "4210")]
    [InlineData("return tostring(Calc.Sum({ 1, 2, 3 })) .. tostring(Calc.Count({ 'a', 'b' }))", "62")]
    [InlineData("local a = Calc.Range(3) return a.Length .. ':' .. a[0] .. ',' .. a[2]", "3:10,12")]
    [InlineData("local s = User.Sample.New() local l = s.Items return l.Count .. ':' .. l[0] .. l[2]", "3:13")]
    [InlineData("return tostring(Calc.Len('a\\0b\\0'))", "4")]
    [InlineData("local b = Calc.Bytes() return #b .. ':' .. b:byte(1) .. b:byte(2) .. b:byte(3)", "4:102")]
    [InlineData("local p = Point2.New(1, 2) + Point2.New(3, 4) return tostring(p * 2)", "(8, 12)")]
    [InlineData("local p = -Point2.New(1, 2) return tostring(p.X) .. tostring(p.Length > 2)", "-1true")]
    [InlineData("return tostring(Point2.New(1, 2) == Point2.New(1, 2)) .. tostring(Point2.New() == Point2.New(1, 0))", "truefalse")]
    [InlineData("local p = Point2.New(1, 2) p.X = 5 return tostring(p)", "(5, 2)")]
    [InlineData("local v = Vector3.New(1, 2, 3) + Vector3.One return tostring(v.Y) .. tostring(Vector3.Dot(v, Vector3.UnitZ))", "34")]
    [InlineData("return Calc.Join('-') .. Calc.Join('-', 1) .. Calc.Join('-', 1, 2, 3) .. Calc.Join('-', { 4, 5 })", "--1-1-2-3-4-5")]
    [InlineData("return Calc.Format('{0}/{1}', 'a', true) .. ' ' .. Calc.Format('{0}', 7) .. ' ' .. Calc.Format('{0}{1}', { 'x', 'y' })", "a/True int 7 xy")]
    public void ScriptsReachMembers(string code, string expected)
    {
        using var h = new Harness();
        Assert.Equal(expected, h.Eval(code));
    }

    [Fact]
    public void OneObjectIsOneUserdata()
    {
        using var h = new Harness();
        // Taken before the sample is handed over, so the last check compares against the state's
        // own starting count.
        int before = h.State.Census.Objects;
        var s = new Sample("x");
        s.Child = s;
        h.State.SetGlobal("s", s);
        // A Lua table finds a userdata key by identity, so the lookup through s.Child succeeds
        // only if both reads give the same userdata.
        Assert.Equal(true, h.Eval("local t = {} t[s] = 1 return rawequal(s.Child, s) and t[s.Child] == 1"));
        Assert.Same(s, h.Eval("return s.Child"));
        // The global was the last script reference, as t was local to its chunk. After a
        // collection the count must fall back even though managed code still holds s.
        h.State.SetGlobal("s", null);
        h.State.Collect();
        Assert.Equal(before, h.State.Census.Objects);
    }

    [Fact]
    public void SixtyFourBitIntegersKeepEveryDigit()
    {
        using var h = new Harness();
        Assert.Equal(long.MaxValue, h.Eval("return Calc.Big(9223372036854775807LL)"));
        // This is -(2^53 + 1), which a double cannot hold; a detour through a Lua number would
        // change the last digit.
        Assert.Equal(-9007199254740993L, h.Eval("return Calc.Big(-9007199254740993LL)"));
        Assert.Equal(ulong.MaxValue, h.Eval("return Calc.BigU(18446744073709551615ULL)"));
        // A plain number passed in comes back as a plain number, hence the double 12.0 and not a
        // long.
        Assert.Equal(12.0, h.Eval("return Calc.Big(12)"));
        h.State.SetGlobal("big", 9007199254740993L);
        Assert.Equal("9007199254740993LL", h.Eval("return tostring(big)"));
        Assert.Equal("9007199254740994LL", h.Eval("return tostring(big + 1)"));
    }

    [Fact]
    public void FunctionsBecomeDelegatesAndTheSameFunctionGivesAnEqualDelegate()
    {
        using var h = new Harness();
        h.State.DoString("f = function() Calc.Counter = Calc.Counter + 1 end Calc.Stored = f");
        var first = Calc.Stored!;
        h.State.DoString("Calc.Stored = f");
        // Equality matters because removing a handler from a delegate compares by it; both
        // assignments of f must count as the same handler.
        Assert.Equal(first, Calc.Stored);
        // Reset because the counter is static and may hold a value from another test.
        Calc.Counter = 0;
        first();
        first();
        Assert.Equal(2, Calc.Counter);
        h.State.DoString("Calc.Binary = function(a, b) return a * b end");
        Assert.Equal(12, Calc.Binary!(3, 4));
        var f = h.State.GetFunction("f");
        // Asking twice for one function gives the same LuaFunction object, which the identity
        // checks below rely on.
        Assert.Same(f, h.State.GetFunction("f"));
        Assert.Equal(first, f!.ToDelegate<Action>());
        // The function behind a delegate is found again, so the state's owner can drop its handlers on close.
        Assert.Same(f, LuaFunction.Of(first));
        // A delegate made from managed code has no script function behind it, so the lookup gives
        // null.
        Assert.Null(LuaFunction.Of(new Action(() => { })));

        // A callback type's constructor gives the same delegate as the conversion does.
        var made = (Combine)h.Eval("g = function(a, b) return a - b end return Calc.Combine.New(g)")!;
        Assert.Equal(5, made(9, 4));
        Assert.Same(made, h.State.GetFunction("g")!.ToDelegate<Combine>());
        // Something other than a function is refused with a script error when the delegate is
        // built, not later when it is called.
        Assert.Throws<LuaScriptException>(() => h.State.DoString("Calc.Combine.New(1)"));
    }

    /// <summary>
    /// Entry numbers for a table count from 1 as in Lua, so 'x' in { 1, 'x' } is entry 2, while the
    /// array range 0..1 counts from 0. Greet called with a dot passes 'x' as the object, and the
    /// error still names Greet.
    /// </summary>
    [Theory]
    [InlineData("User.Sample.New():Greet(1, 2)", "User.Sample.Greet")]
    [InlineData("User.Sample.New().Greet('x')", "User.Sample.Greet")]
    [InlineData("User.Sample.New(1, 2, 3)", "User.Sample.New")]
    [InlineData("Calc.Add('a', 2)", "Calc.Add")]
    [InlineData("User.Sample.New().Fixed = 3", "User.Sample.Fixed")]
    [InlineData("local x = User.Sample.New().Missing", "User.Sample has no member 'Missing'")]
    [InlineData("Calc.Sum({ 1, 'x' })", "entry 2")]
    [InlineData("local a = Calc.Range(2) return a[2]", "outside 0..1")]
    [InlineData("Point2.New(1, 2).X = 'wide'", "Point2.X")]
    public void WrongArgumentsNameTheClassAndOperationAtTheScriptLine(string code, string named)
    {
        using var h = new Harness();
        var message = h.Fails(code);
        Assert.Contains(named, message, StringComparison.Ordinal);
        Assert.StartsWith("chunk:1:", message, StringComparison.Ordinal);
    }

    [Fact]
    public void ACheckedCallWithTwoNumbersAllocatesNothing()
    {
        using var h = new Harness();
        var loop = ((LuaFunction)h.Eval("local add = Calc.Add return function() for i = 1, 1000 do add(i, 2) end end")!).ToDelegate<Action>();
        // The first run lets one-time work such as compiling and caching happen outside the
        // measurement.
        loop();
        // Counts this thread only, so tests on other threads do not disturb it. The measured run
        // makes 1000 calls, so even one small object per call would show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        loop();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Through a type object a script would reach every class of the process; it may only hand one back.
    [Theory]
    [InlineData("return User.Sample.New().GetType")]
    [InlineData("return Bridge.TypeOf('x').FullName")]
    [InlineData("return Bridge.TypeOf('x'):GetMethod('ToString')")]
    [InlineData("return Bridge.TypeOf('x').Assembly")]
    public void ReflectionIsOutOfReach(string code)
    {
        using var h = new Harness();
        Assert.Contains("no member", h.Fails(code), StringComparison.Ordinal);
    }

    [Fact]
    public void ATypeGoesBackToManagedCode()
    {
        using var h = new Harness();
        // The script cannot look inside the type object, but it can pass it on as an argument to
        // managed code.
        Assert.Equal("String", h.Eval("return Bridge.NameOf(Bridge.TypeOf('x'))"));
        Assert.Equal(true, h.Eval("return Bridge.TypeOf('x') == Bridge.TypeOf('y')"));
    }

    [Fact]
    public void MetatablesAreHidden()
    {
        using var h = new Harness();
        // The metatable answers false in its own place, and the same protection makes setmetatable
        // raise an error.
        Assert.Equal(false, h.Eval("return getmetatable(User.Sample.New())"));
        Assert.Contains("protected metatable", h.Fails("setmetatable(User.Sample, {})"), StringComparison.Ordinal);
    }
}
