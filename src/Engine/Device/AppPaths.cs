namespace Tovan.Engine.Device;

/// <summary>
/// Where the running application keeps its files, with "/" separators. The host sets them at start-up (the desktop
/// from its command line); the defaults suit a test or a tool run from the build folder.
/// </summary>
public static class AppPaths
{
    private static string dataPath = Normalize(Path.Combine(AppContext.BaseDirectory, "Data"));
    private static string persistentDataPath = "";
    private static string streamingAssetsPath = "";

    /// <summary>The application's own data folder (read-only content next to the program).</summary>
    public static string DataPath
    {
        get => dataPath;
        set => dataPath = Normalize(value);
    }

    /// <summary>The writable folder that survives updates; empty when the host gives none.</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath;
        set => persistentDataPath = Normalize(value);
    }

    /// <summary>The folder of packaged files shipped with the application; empty when the host gives none.</summary>
    public static string StreamingAssetsPath
    {
        get => streamingAssetsPath;
        set => streamingAssetsPath = Normalize(value);
    }

    private static string Normalize(string? path) => (path ?? "").Replace('\\', '/').TrimEnd('/');
}
