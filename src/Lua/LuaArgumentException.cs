namespace Tovan.Lua;

/// <summary>Raised by the binding for a wrong argument; its message names the class and the operation.</summary>
public sealed class LuaArgumentException : Exception
{
    public LuaArgumentException(string message)
        : base(message)
    {
    }

    public LuaArgumentException()
    {
    }

    public LuaArgumentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
