namespace Tovan.Sys;

/// <summary>A scene load the scripts describe.</summary>
public sealed class LoadSceneData
{
    public string assetBundleName = "";
    public string sceneName = "";
    public bool isAddtive;
    public bool loadOnly;
}

/// <summary>A model asset of a bundle.</summary>
public sealed class AssetBundleModelData
{
    public string assetBundleName = "";
    public string assetName = "";
}

/// <summary>An interface and the sub-interfaces it waits for.</summary>
public sealed class UIAssetLoadData
{
    public string UIName = "";
    public List<string>? subUIList;

    public void AddSubUI(string name)
    {
        subUIList ??= [];
        if (!subUIList.Contains(name))
            subUIList.Add(name);
    }

    public void CheckAssetLoaded(string name) => subUIList?.Remove(name);

    public bool CheckLoadedComplete() => subUIList == null || subUIList.Count == 0;
}

/// <summary>An asset request filed with the front end: bundle, asset, type, callback and the caller's parameters.</summary>
public sealed class CheckLoadAssetData
{
    public string assetBundleName = "";
    public string assetName = "";
    public Type type = typeof(Tovan.Engine.Asset);
    public LoadAssetCallback? callback;
    public object?[]? param;
}
