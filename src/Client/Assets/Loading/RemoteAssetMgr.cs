namespace Tovan.Sys;

/// <summary>Tells the scripts whether an interface bundle and its sub-interface bundles are on the device, fetching the rest.</summary>
public sealed class RemoteAssetMgr
{
    private static RemoteAssetMgr? _instance;

    public static RemoteAssetMgr Instance => _instance ??= new RemoteAssetMgr();

    /// <summary>True when all are on the device; otherwise the missing ones go to the background download.</summary>
    public bool CheckUIIsInLocal(string uiABName, string? subUIListStr)
    {
        var loader = AssetLoader2.Instance;
        var missing = new List<string>();
        foreach (var part in (subUIListStr ?? "").Split('|'))
        {
            if (part.Length > 0 && !loader.CheckUIInLocal(part))
                missing.Add(part);
        }
        if (!loader.CheckUIInLocal(uiABName))
            missing.Add(uiABName);
        if (missing.Count == 0)
            return true;
        SilentDownloadMgr.Instance.AddUIDownload(uiABName, missing);
        return false;
    }

    public void Dispose()
    {
    }

    public static void DisposeClass() => _instance = null;
}
