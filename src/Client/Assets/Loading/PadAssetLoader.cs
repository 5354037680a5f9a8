using Tovan.Client.Assets;
using Tovan.Engine.Content;
using Tovan.util;

/// <summary>
/// Reads packaged files out of the asset pack "pad" when the client is delivered with asset packs
/// (<c>LocalConfig.isPAD</c>). The pack is a folder the platform hands over; without one every read gives nothing
/// and the callers treat that as a missing file.
/// </summary>
public sealed class PadAssetLoader
{
    private static readonly Lazy<PadAssetLoader> instance = new(() => new PadAssetLoader());

    /// <summary>The pack's folder once opened, or none.</summary>
    public string? root;

    public static PadAssetLoader Instance => instance.Value;

    /// <summary>Opens the pack "pad": the stand-in activity keeps it in the package folder's "pad", when there is one.</summary>
    public void LoadRootPack()
    {
        var pack = Path.Combine(ContentRoots.StreamingAssetsPath, "pad");
        root = Directory.Exists(pack) ? pack : null;
    }

    /// <summary>The path inside the pack of a streaming-assets location.</summary>
    public string GetPathByUrl(string url) => url.Replace(ContentRoots.StreamingAssetsPath + "/", "", StringComparison.Ordinal);

    public byte[]? LoadAssetBytesByPath(string path)
    {
        if (root == null)
            return null;
        var normal = ContentPath.Normalize(path);
        if (normal == null)
            return null;
        var file = Path.Combine(root, normal);
        return File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    public byte[]? LoadAssetBytesByUrl(string url) => LoadAssetBytesByPath(GetPathByUrl(url));

    public Bundle? LoadAssetBundleByPath(string path) => LoadAssetBytesByPath(path) is { } bytes ? Bundle.LoadFromBytes(bytes) : null;

    public Bundle? LoadAssetBundleByUrl(string url) => LoadAssetBundleByPath(GetPathByUrl(url));

    public BundleLoad? LoadAssetBundleByPathAsync(string path) => LoadAssetBytesByPath(path) is { } bytes ? Bundle.LoadFromBytesAsync(bytes) : null;

    public BundleLoad? LoadAssetBundleByUrlAsync(string url) => LoadAssetBundleByPathAsync(GetPathByUrl(url));

    public string GetPadPath() => FileUtilNew.GetPersisitPath() + "/pad";
}
