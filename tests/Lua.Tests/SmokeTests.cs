/*
 * Calls one static and one instance method from Lua, to show that binding works.
 */
namespace Tovan.Lua.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void Runs()
    {
        using var h = new Harness();
        Assert.Equal(3.0, h.Eval("return Calc.Add(1, 2)"));
        Assert.Equal("none greets x", h.Eval("local s = User.Sample.New() return s:Greet('x')"));
    }
}
