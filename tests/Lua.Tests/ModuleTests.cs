/*
 * Runs short Lua scripts in a fresh Harness to check the modules a script can require. The first
 * test fixes the order of the registered names, the second makes one real call into native
 * modules, and the third covers two modules that load but refuse work.
 */
namespace Tovan.Lua.Tests;

public sealed class ModuleTests
{
    [Fact]
    public void NineModulesOpenInTheirOrder()
    {
        // Compares as a sequence, so a reordering fails as well as a missing name.
        Assert.Equal(["pb", "protobuf_c", "lpeg", "cjson", "cjson_safe", "bit", "socket_core", "lsqlite3", "pdb"],
            LuaModules.All.Select(m => m.Name));
    }

    /// <summary>
    /// In the bit case 0xFF0 and 0x0FF share 0x0F0, which is 240, and tohex pads 255 to "00ff",
    /// giving "24000ff".
    /// </summary>
    [Theory]
    [InlineData("local lpeg = require 'lpeg' return tostring(lpeg.match(lpeg.C(lpeg.R('az') ^ 1), 'abc1'))", "abc")]
    [InlineData("local cjson = require 'cjson' return cjson.encode(cjson.decode('[1,\"a\",{\"k\":true}]'))", "[1,\"a\",{\"k\":true}]")]
    [InlineData("local safe = require 'cjson.safe' local v, e = safe.decode('{') return tostring(v) .. ' ' .. type(e)", "nil string")]
    [InlineData("local bit = require 'bit' return tostring(bit.band(0xFF0, 0x0FF)) .. bit.tohex(255, 4)", "24000ff")]
    [InlineData("local socket = require 'socket.core' return type(socket.gettime())", "number")]
    public void TheRealNativeModulesWork(string code, string expected)
    {
        using var h = new Harness();
        Assert.Equal(expected, h.Eval(code));
    }

    [Theory]
    [InlineData("return require('protobuf.c').new", "protobuf_c is not installed")]
    [InlineData("return require('pdb').start()", "pdb is not installed")]
    public void AbsentModulesSayNotInstalledOnFirstUse(string code, string message)
    {
        using var h = new Harness();
        // Requiring must succeed; only the use below raises the error.
        Assert.Equal(true, h.Eval("return require('pdb') ~= nil and require('protobuf.c') ~= nil"));
        var error = h.Fails(code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.StartsWith("chunk:1:", error, StringComparison.Ordinal);
    }
}
