using Tovan.Engine.Device;

namespace Tovan.Client.UI.Widgets.Lists;

/// <summary>
/// Runs a script callback of a widget: a fault in it is logged on the engine console and the widget goes on. The
/// closures allocate, so paths that run every frame catch in place instead.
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
            EngineLog.Exception(e);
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
            EngineLog.Exception(e);
            return fallback;
        }
    }
}
