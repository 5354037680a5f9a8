using Tovan.Client.Assets;
using Tovan.Engine.Content;

/// <summary>
/// Reads packaged files out of the asset pack "pad" when the client is delivered with asset packs
/// (<c>LocalConfig.isPAD</c>). The pack is a folder the platform hands over, with every packaged file at its package
/// path; without one every read gives nothing and the callers treat that as a missing file.
/// </summary>
public sealed class PadAssetLoader
{
    /// <summary>The name of the asset pack, and of its folder in the desktop package.</summary>
    public const string PackName = "pad";

    private static PadAssetLoader? instance;

    /// <summary>The pack's folder once opened, or none.</summary>
    public string? root;

    // Any thread may ask first; one instance wins.
    public static PadAssetLoader Instance => LazyInitializer.EnsureInitialized(ref instance, () => new PadAssetLoader());

    internal static void Forget() => instance = null;

    /// <summary>Opens the pack "pad": the stand-in activity keeps it in the package folder's "pad", when there is one.</summary>
    public void LoadRootPack()
    {
        var pack = Path.Combine(ContentRoots.StreamingAssetsPath, PackName);
        root = Directory.Exists(pack) ? pack : null;
    }

    /// <summary>The path inside the pack of a streaming-assets location.</summary>
    public string GetPathByUrl(string url) => url.Replace(ContentRoots.StreamingAssetsPath + "/", "", StringComparison.Ordinal);

    /// <summary>Where the pack keeps a file: the pack's data file, the asset's offset in it and its size; none when absent.</summary>
    public AssetLocation? GetAssetLocation(string path)
    {
        if (root == null)
            return null;
        var normal = ContentPath.Normalize(path);
        if (normal == null)
            return null;
        var file = new FileInfo(Path.Combine(root, normal));
        return file.Exists ? new AssetLocation(file.FullName, 0, file.Length) : null;
    }

    /// <summary>The file's bytes out of the pack; nothing without a pack, a location or a readable file.</summary>
    public byte[]? LoadAssetBytesByPath(string path)
    {
        if (GetAssetLocation(path) is not { } location || location.Size > Array.MaxLength)
            return null;
        try
        {
            using var file = new FileStream(location.Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            file.Position = location.Offset;
            var bytes = new byte[location.Size];
            file.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public byte[]? LoadAssetBytesByUrl(string url) => LoadAssetBytesByPath(GetPathByUrl(url));

    public Bundle? LoadAssetBundleByPath(string path) => LoadAssetBytesByPath(path) is { } bytes ? Bundle.LoadFromBytes(bytes) : null;

    public Bundle? LoadAssetBundleByUrl(string url) => LoadAssetBundleByPath(GetPathByUrl(url));

    public BundleLoad? LoadAssetBundleByPathAsync(string path) => LoadAssetBytesByPath(path) is { } bytes ? Bundle.LoadFromBytesAsync(bytes) : null;

    public BundleLoad? LoadAssetBundleByUrlAsync(string url) => LoadAssetBundleByPathAsync(GetPathByUrl(url));

    public string GetPadPath() => Tools.FilePathHelper.GetProjectPath() + "/" + PackName;

    /// <summary>An asset inside the pack's data: its file, the byte offset of the asset and its size in bytes.</summary>
    public sealed record AssetLocation(string Path, long Offset, long Size);
}
