namespace Tovan.Engine.Content;

/// <summary>
/// The assets of a content folder on disk, by content path relative to the folder. A file is read once while any of
/// its assets lives; the folder holds them weakly. Main thread only.
/// </summary>
public sealed class FolderAssets : IAssetResolver
{
    private readonly WeakAssetTable<string> loaded = new(StringComparer.Ordinal);

    public FolderAssets(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
        FolderSweeps.Add(this);
    }

    public string Root { get; }

    /// <summary>Resolves references between files of the folder; another resolver may stand in (a bundle's, say).</summary>
    public IAssetResolver? Fallback { get; init; }

    /// <summary>
    /// The asset at the content path that is a <paramref name="type"/>, or null when the file is missing. A broken file
    /// throws a <see cref="ContentException"/> naming it.
    /// </summary>
    public Asset? Load(string path, Type type)
    {
        var (file, part) = ContentPath.SplitPart(path);
        var normal = ContentPath.Normalize(file);
        if (normal is null)
            return null;
        var assets = loaded.Get(normal);
        if (assets is null)
        {
            var full = Path.Combine(Root, normal);
            if (!File.Exists(full))
                return Fallback?.Resolve(path, type);
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ContentException(normal, "", "cannot read the file: " + e.Message, e);
            }

            using (ReadGuard.Enter($"folder:{Root}:{normal}", normal))
                assets = AssetReaders.Read(new AssetFile(normal, bytes, this));
            loaded.Set(normal, assets);
        }

        return AssetReaders.Pick(assets, type, part);
    }

    public T? Load<T>(string path) where T : Asset => (T?)Load(path, typeof(T));

    public Asset? Resolve(string path, Type type) => Load(path, type);

    /// <summary>Drops the entries of assets that were collected.</summary>
    public int Sweep() => loaded.Sweep();
}

/// <summary>The content folders in use, held weakly, for the sweep of unreferenced assets.</summary>
internal static class FolderSweeps
{
    private static readonly List<WeakReference<FolderAssets>> Folders = [];
    private static readonly Lock Gate = new();

    public static void Add(FolderAssets folder)
    {
        lock (Gate)
        {
            Folders.RemoveAll(w => !w.TryGetTarget(out _));
            Folders.Add(new WeakReference<FolderAssets>(folder));
        }
    }

    public static int SweepAll()
    {
        List<FolderAssets> living = [];
        lock (Gate)
        {
            foreach (var w in Folders)
            {
                if (w.TryGetTarget(out var f))
                    living.Add(f);
            }
        }

        return living.Sum(f => f.Sweep());
    }
}
