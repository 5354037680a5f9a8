namespace Tovan.Lua;

/// <summary>A script error caught at the border between the script state and managed code.</summary>
public sealed class LuaScriptException : Exception
{
    public LuaScriptException(string message)
        : base(message)
    {
    }

    public LuaScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public LuaScriptException()
    {
    }
}
