using Tovan.Engine.Device;

namespace Tovan.MapTools.MapData;

/// <summary>
/// Messages of the map tools. Everything goes to the engine's console; errors meant for the designer are also raised
/// as <see cref="DesignerError"/>, which the editor's error banner shows.
/// </summary>
public static class MapToolsLog
{
    /// <summary>Raised on the main thread for every error the designer must see.</summary>
    public static event Action<string>? DesignerError;

    public static void Log(string message) => EngineLog.Log(message);

    /// <summary>An error for the console only, which the designer need not act on.</summary>
    public static void ConsoleError(string message) => EngineLog.Error(message);

    public static void Error(string message)
    {
        EngineLog.Error(message);
        DesignerError?.Invoke(message);
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(MapToolsLog));
}
