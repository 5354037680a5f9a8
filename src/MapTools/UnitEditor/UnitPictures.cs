using TarvikMapEditor;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.UnitEditor;

/// <summary>The unit editor's pictures: the picture object of a template, and the picker's lists of a kind's pictures.</summary>
internal static class UnitPictures
{
    /// <summary>The named picture object under its root; none (logged) when there is no such picture.</summary>
    public static SceneObject? Show(string? name, Func<string, SceneObject?> byName, SceneObject? root)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var o = byName(name);
        if (o is null)
        {
            MapToolsLog.Error("找不到图片对象:" + name);
            return null;
        }
        if (root is not null)
            CommonUtil.SetParent(o, root);
        return o;
    }

    // The pictures of a kind's folder through the model's cache; none (the list stays) when the folder has none.
    public static List<UnitSpriteData>? LoadSprites(string folder, bool forceReload, Func<string, UnitSpriteData?> reload,
        Func<string, UnitSpriteData?> get, Func<Dictionary<string, UnitSpriteData>?> cache)
    {
        var files = MapFiles.GetAllFiles(ProjectPaths.dataPath + folder, "png");
        if (files is null || files.Count == 0)
            return null;
        foreach (var f in files)
        {
            var name = MapFiles.GetFileNameRemoveEx(f);
            if (string.IsNullOrEmpty(name))
                continue;
            _ = forceReload ? reload(name) : get(name);
        }
        return cache()?.Values.ToList() ?? [];
    }
}
