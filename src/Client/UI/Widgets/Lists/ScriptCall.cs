using Tovan.Client.Core.Logging;
using Tovan.Engine.Device;
using Tovan.Lua;

namespace Tovan.Client.UI.Widgets.Lists;

/// <summary>
/// Runs a callback of a widget: a fault in it is reported (<see cref="Report"/>) and the widget goes on. The
/// closures allocate, so paths that run every frame catch in place and call <see cref="Report"/> instead.
/// </summary>
internal static class ScriptCall
{
    public static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    public static T Guard<T>(Func<T> call, T fallback)
    {
        try
        {
            return call();
        }
        catch (Exception e)
        {
            Report(e);
            return fallback;
        }
    }

    /// <summary>
    /// A script's error is one "LuaLog:" error line with the script's message and traceback, as the binding's
    /// own messages are; any other fault goes to the engine console.
    /// </summary>
    public static void Report(Exception e)
    {
        if (e is LuaScriptException)
            LoggerHelper.Error("LuaLog:" + e.Message, false);
        else
            EngineLog.Exception(e);
    }
}
