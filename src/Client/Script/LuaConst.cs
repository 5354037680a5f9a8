using Tovan.Engine.Device;
using Tovan.util;

namespace Kerrow;

/// <summary>Editor and debugging switches of the script host; devices do not use them.</summary>
public static class LuaConst
{
    public static string luaDir => DevicePaths.Current.Data + "/lua";

    public static string bindingDir => DevicePaths.Current.Data + "/lua/binding";

    public static bool openLuaSocket;

    public static bool openRemoteDebugger = true;

    public static string remoteDebuggerDir => FileUtilNew.GetPersisitPath() + "/debugger";

    public static string osDir = "Android";

    public static bool openLuaDebugger;

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(LuaConst));
}
