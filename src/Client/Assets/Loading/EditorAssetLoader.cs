using Tovan.Engine;

namespace Tovan.Sys;

/// <summary>The loads of the engine's editor, which reads content by path there; outside it every load gives nothing.</summary>
public static class EditorAssetLoader
{
    public static Asset? LoadAssetInEditor(string bundle, string asset, Type type)
    {
        _ = (bundle, asset, type);
        return null;
    }

    public static Asset? GetAssetByPath(string path, Type type)
    {
        _ = (path, type);
        return null;
    }

    public static string GetVideoUrl(string file)
    {
        _ = file;
        return "";
    }
}
