using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;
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
    /// <summary>The module path rule: "UI.Login.LoginView" and "UI.Login.LoginView.lua" give "lua/UI/Login/LoginView.lua".</summary>
    public static string LuaPath(string name)
    {
        if (name.ToLowerInvariant().EndsWith(".lua", StringComparison.Ordinal))
            name = name[..name.LastIndexOf('.')];
        return "lua/" + name.Replace('.', '/') + ".lua";
    }

    /// <summary>The real location of a content path through the asset front end; position 1 is a packaged copy, 2 a downloaded one.</summary>
    public static string GetLuaRealPath(string path, out int position)
    {
        var real = AssetLoader2.Instance.GetLuaRealPath(path, out var pos);
        position = pos == ResPos.ORIG ? 1 : 2;
        return real;
    }

    /// <summary>
    /// The bytes at a resolved location, decoded in place: from the asset pack or the application package for a
    /// "jar://" location, else from disk; null when there are none.
    /// </summary>
    public static byte[]? ReadDecoded(string real, int position)
    {
        byte[]? bytes;
        // A "jar://" location is the packaged copy whatever position the loose-script rule reported for it (that rule
        // says 2 for every script it does not find loose), so it is read and decoded as packaged.
        var packaged = real.StartsWith(ContentRoots.JarPrefix, StringComparison.Ordinal);
        if (packaged)
        {
            var inside = real[ContentRoots.JarPrefix.Length..];
            bytes = LocalConfig.isPAD
                ? PadAssetLoader.Instance.LoadAssetBytesByPath(inside)
                : AndroidUtil.ReadAssetFile(inside);
        }
        else
        {
            bytes = real.Length > 0 && File.Exists(real) ? File.ReadAllBytes(real) : null;
        }
        if (bytes is null || bytes.Length == 0)
            return bytes;
        if ((position == 1 || packaged) && !string.IsNullOrEmpty(AssetLoader2.resEncryptKey))
            AssetLoader2.Instance.decodeRes(bytes);
        // Only a loose development script is plain; packaged and downloaded copies are always encoded.
        var loose = LocalConfig.useOutsideLua && real.StartsWith(ContentRoots.PersistentPath + "/res/", StringComparison.Ordinal);
        return AssetLoader2.decodeLua(bytes, isDeploy: !loose);
    }

    public override byte[]? ReadFile(string name)
    {
        var real = GetLuaRealPath(LuaPath(name), out var position);
        return ReadDecoded(real, position);
    }

    public override string ChunkName(string name) => LuaPath(name);
}
