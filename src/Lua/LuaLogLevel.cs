namespace Tovan.Lua;

/// <summary>How serious a line from the script state is.</summary>
public enum LuaLogLevel
{
    /// <summary>A script's <c>print</c>.</summary>
    Print,
    Warning,
    /// <summary>A script error, with its file, line and traceback.</summary>
    Error,
}
