using Tovan.Engine.Content;

namespace Tovan.Sys;

/// <summary>A loaded bundle of a folder; <see cref="isUnloadLoadedAssets"/> says whether its assets go when it is unloaded.</summary>
public sealed class LoadedAssetBundle(Bundle bundle)
{
    public Bundle m_AssetBundle = bundle;
    public bool isUnloadLoadedAssets;
}
