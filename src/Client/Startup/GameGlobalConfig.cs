namespace common.util;

/// <summary>
/// A second configuration holder that nothing in the framework reads or writes and scripts cannot reach; it stays
/// for content or tools that still name it. All values empty or false at start.
/// </summary>
public static class GameGlobalConfig
{
    public static string resBaseUrl = "";
    public static string appBaseUrl = "";
    public static string srvListUrl = "";
    public static string upbyteUrl = "";
    public static string downbyteUrl = "";
    public static string ptid = "";
    public static string dataBaseUrl = "";
    public static bool isEditor;
    public static bool debugLua;
    public static bool gameQuit;

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(GameGlobalConfig));
}
