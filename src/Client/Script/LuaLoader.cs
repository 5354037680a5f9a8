using Tovan.Client.Assets;
using Tovan.Client.Assets.Loading;
using Tovan.Client.Assets.Versions;
using Tovan.Client.Core.Logging;
using Tovan.Lua;
using Tovan.Sys;
using Tovan.util;

namespace Kerrow;

/// <summary>
/// The file source of the script state: every module that <c>require</c> and <c>dofile</c> load is resolved
/// through the version database (or the loose "res/" folder) and decoded.
/// </summary>
public sealed class LuaLoader : LuaFileSource
{
    /// <summary>The key of the resource decode step for packaged files; empty until the scripts set it.</summary>
    public static string resEncryptKey = "";

    /// <summary>The key of the script decode step; a setting, replaceable by the scripts.</summary>
    public static string luaEncryptKey = "";

    /// <summary>The module path rule: "UI.Login.LoginView" and "UI.Login.LoginView.lua" give "lua/UI/Login/LoginView.lua".</summary>
    public static string LuaPath(string name)
    {
        if (name.ToLowerInvariant().EndsWith(".lua", StringComparison.Ordinal))
            name = name[..name.LastIndexOf('.')];
        return "lua/" + name.Replace('.', '/') + ".lua";
    }

    /// <summary>
    /// The real location of a content path: the loose copy under the persistent "res/" folder while loose script
    /// files are on and it exists, else the version database's ("jar://" + name for a packaged copy).
    /// Position 1 is a packaged copy, 2 a downloaded or loose one.
    /// </summary>
    public static string GetLuaRealPath(string path, out int position)
    {
        position = 2;
        if (LocalConfig.useOutsideLua)
        {
            var loose = FileUtilNew.GetPersisitPath() + "/res/" + path;
            if (File.Exists(loose))
                return loose;
        }
        var real = VerMgr.Instance.GetRealPath(path, out var pos);
        if (pos == ResPos.ORIG)
            position = 1;
        return real;
    }

    /// <summary>The bytes of a content file at a resolved location, decoded; null when there are none.</summary>
    public static byte[]? ReadDecoded(string real, int position)
    {
        byte[]? bytes;
        if (real.StartsWith(ContentRoots.JarPrefix, StringComparison.Ordinal))
            bytes = AndroidUtil.ReadAssetFile(real[ContentRoots.JarPrefix.Length..]);
        else
            bytes = real.Length > 0 && File.Exists(real) ? File.ReadAllBytes(real) : null;
        if (bytes is null || bytes.Length == 0)
            return bytes;
        if (position == 1 && !string.IsNullOrEmpty(resEncryptKey))
            ContentCipher.XorRes(bytes, resEncryptKey);
        if (!LocalConfig.useOutsideLua)
            ContentCipher.XorLua(bytes, luaEncryptKey);
        return bytes;
    }

    public override byte[]? ReadFile(string name)
    {
        var real = GetLuaRealPath(LuaPath(name), out var position);
        return ReadDecoded(real, position);
    }

    public override string ChunkName(string name) => LuaPath(name);
}
