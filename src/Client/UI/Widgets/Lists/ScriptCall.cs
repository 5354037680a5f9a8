using Tovan.Engine.Device;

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
    /// Goes to the engine console like any fault of a hook; the logger writes a script's error there as the
    /// script author's "LuaLog:" error line.
    /// </summary>
    public static void Report(Exception e) => EngineLog.Exception(e);
}
