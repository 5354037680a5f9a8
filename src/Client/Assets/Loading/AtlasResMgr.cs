using Tovan.Client.Assets;
using Tovan.Engine.Graphics;

namespace Tovan.Sys;

/// <summary>The sprites of atlases by atlas name and sprite name. Main thread only.</summary>
public sealed class AtlasResMgr
{
    private static AtlasResMgr? _instance;

    public readonly Dictionary<string, Dictionary<string, Sprite>> atlasDic = new(StringComparer.Ordinal);

    public static AtlasResMgr Instance => _instance ??= new AtlasResMgr();

    /// <summary>Drops the instance; the next use makes a fresh one.</summary>
    internal static void Forget() => _instance = null;

    /// <summary>Files every sprite under its own name in the atlas, replacing earlier ones of that name.</summary>
    public void setAtlas(string atlasName, IEnumerable<Sprite> sprites)
    {
        if (atlasDic.TryGetValue(atlasName, out var map))
        {
            AssetLog.Debug("atlasDic.ContainsKey(atlasName):" + atlasName);
        }
        else
        {
            if (atlasName.Contains("fabao", StringComparison.Ordinal))
                AssetLog.Debug("fabao");
            atlasDic[atlasName] = map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        }
        foreach (var sprite in sprites)
            map[sprite.Name] = sprite;
    }

    public Sprite? getAtlas(string atlasName, string assetName) =>
        atlasDic.TryGetValue(atlasName, out var map) && map.TryGetValue(assetName, out var sprite) ? sprite : null;
}
