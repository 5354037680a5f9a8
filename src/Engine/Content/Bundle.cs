using ICSharpCode.SharpZipLib.Zip;
using Tovan.Engine.Device;

namespace Tovan.Engine.Content;

/// <summary>
/// A bundle of content files: a zip with an index (see <see cref="BundleWriter"/>). Loading one reads its index;
/// each asset is read when first asked for and then held weakly, so a living asset is served again and a dropped one
/// is read anew. References between files resolve inside the bundle, then in the other loaded bundles, then in the
/// built-in resources. A broken file gives one logged error naming the bundle and the file, and no asset.
/// Loads run on the main thread; asynchronous ones read and inflate on a worker.
/// </summary>
public sealed class Bundle : Asset, IAssetResolver
{
    private static readonly Dictionary<string, Bundle> LoadedByName = new(StringComparer.Ordinal);
    private static readonly Lock LoadedGate = new();

    private readonly ZipFile zip;
    private readonly Lock zipGate = new();
    private readonly BundleIndex index;
    private readonly WeakAssetTable<string> loaded = new(StringComparer.Ordinal);

    private Bundle(ZipFile zip, BundleIndex index, string source)
    {
        this.zip = zip;
        this.index = index;
        Name = index.Name;
        Source = source;
    }

    /// <summary>The file the bundle was loaded from (with its offset), or "(bytes)".</summary>
    public string Source { get; }

    /// <summary>The content paths of the bundle, in ordinal order.</summary>
    public IReadOnlyList<string> AssetPaths => [.. index.Entries.Select(e => e.Path)];

    /// <summary>Every bundle loaded now, by name.</summary>
    public static IReadOnlyList<Bundle> AllLoaded
    {
        get
        {
            lock (LoadedGate)
                return [.. LoadedByName.Values.OrderBy(b => b.Name, StringComparer.Ordinal)];
        }
    }

    // A fresh start of the process: every bundle goes, with what was loaded from it.
    private static void UnloadAll()
    {
        foreach (var bundle in AllLoaded)
            bundle.Unload(true);
    }

    /// <summary>Loads a bundle file, reading it from <paramref name="offset"/> when it is packed inside a larger file. Null (and a logged error) when it cannot.</summary>
    public static Bundle? LoadFromFile(string path, long offset = 0) => Register(Open(path, offset));

    /// <summary>Loads a bundle from its bytes in memory.</summary>
    public static Bundle? LoadFromBytes(byte[] bytes) => Register(Open(bytes));

    /// <summary>Starts loading a bundle file on a worker; the load is done in a later frame.</summary>
    public static BundleLoad LoadFromFileAsync(string path, long offset = 0) => new(Task.Run(() => Open(path, offset)));

    public static BundleLoad LoadFromBytesAsync(byte[] bytes) => new(Task.Run(() => Open(bytes)));

    /// <summary>Whether a file of the bundle answers to the name (see <see cref="LoadAsset(string, Type)"/>).</summary>
    public bool Contains(string name) => Find(name, typeof(Asset)) is not null;

    /// <summary>
    /// The asset called <paramref name="name"/> that is a <paramref name="type"/>: the name is a content path, a file
    /// name, or a file name without extension, compared without case; "file#part" names a part of a file. When no file
    /// answers, the parts of the files that can give the type are searched by name. Null when there is none.
    /// </summary>
    public Asset? LoadAsset(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!CheckAlive() || string.IsNullOrEmpty(name))
            return null;
        var (file, part) = ContentPath.SplitPart(name);
        var entry = Find(file, type);
        if (entry is not null)
            return Pick(ReadEntry(entry.Path, null), type, part);
        if (part is not null)
            return null;
        foreach (var e in index.Entries)
        {
            if (!AssetReaders.Yields(e.Path, type) || type.IsAssignableFrom(AssetReaders.MainTypeOf(e.Path)))
                continue;
            var found = Pick(ReadEntry(e.Path, null), type, name);
            if (found is not null)
                return found;
        }

        return null;
    }

    public T? LoadAsset<T>(string name) where T : Asset => (T?)LoadAsset(name, typeof(T));

    /// <summary>Every asset of the bundle that is a <paramref name="type"/>, parts included, in index order.</summary>
    public Asset[] LoadAllAssets(Type type)
    {
        var list = new List<Asset>();
        if (!CheckAlive())
            return [];
        foreach (var e in index.Entries)
        {
            if (!AssetReaders.Yields(e.Path, type))
                continue;
            var assets = ReadEntry(e.Path, null);
            if (assets is null)
                continue;
            foreach (var a in assets)
            {
                if (type.IsInstanceOfType(a))
                    list.Add(a);
            }
        }

        return [.. list];
    }

    /// <summary>Starts an asset load: the file is read and inflated on a worker and made into its asset in a later frame.</summary>
    public AssetLoad LoadAssetAsync(string name, Type type)
    {
        var (file, part) = ContentPath.SplitPart(name ?? "");
        var entry = IsDestroyed ? null : Find(file, type);
        if (entry is null)
            return AssetLoad.Now(() => LoadAsset(name ?? "", type) is { } a ? [a] : []);
        var cached = loaded.Get(entry.Path);
        if (cached is not null)
            return AssetLoad.Now(() => Pick(cached, type, part) is { } a ? [a] : []);
        var path = entry.Path;
        var work = Task.Run(() => Prepare(path));
        return new AssetLoad(work, () => Pick(Accept(path, work), type, part) is { } a ? [a] : []);
    }

    /// <summary>Starts loading every asset of a type; the bytes are read on a worker.</summary>
    public AssetLoad LoadAllAssetsAsync(Type type)
    {
        var paths = IsDestroyed ? [] : index.Entries.Where(e => AssetReaders.Yields(e.Path, type)).Select(e => e.Path).ToArray();
        var work = paths.Select(p => Task.Run(() => Prepare(p))).ToArray();
        return new AssetLoad(
            Task.WhenAll(work),
            () =>
            {
                var list = new List<Asset>();
                for (var i = 0; i < paths.Length; i++)
                {
                    var assets = Accept(paths[i], work[i]);
                    if (assets is not null)
                        list.AddRange(assets.Where(type.IsInstanceOfType));
                }

                return list;
            });
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadLoadedAssets"/> the assets loaded from it that still live are
    /// destroyed too; without, they stay usable and the bundle's name is free for a new load.
    /// </summary>
    public void Unload(bool unloadLoadedAssets)
    {
        if (IsDestroyed)
            return;
        if (unloadLoadedAssets)
        {
            foreach (var a in loaded.Living())
                DestroyImmediate(a);
        }

        DestroyAsset();
    }

    /// <summary>
    /// Set by whoever loaded the bundle without one of its dependencies (it failed to load): its files' references
    /// into that dependency are left empty, and the files still load. Off, a reference that resolves nowhere fails
    /// the file, as a broken one should.
    /// </summary>
    public bool MissingMayBeUnloaded { get; set; }

    /// <summary>Resolves a reference of one of its files: here, then in the other loaded bundles, then built in.</summary>
    public Asset? Resolve(string path, Type type)
    {
        var (file, part) = ContentPath.SplitPart(path);
        var normal = ContentPath.Normalize(file);
        if (normal is null)
            return null;
        if (!IsDestroyed && index.Entries.Any(e => e.Path == normal))
            return Pick(ReadEntry(normal, null, rethrow: true), type, part);
        foreach (var other in AllLoaded)
        {
            if (other != this && other.index.Entries.Any(e => e.Path == normal))
                return Pick(other.ReadEntry(normal, null, rethrow: true), type, part);
        }

        return BuiltinResources.Load(path, type);
    }

    /// <summary>Drops the entries of assets that were collected; returns how many went.</summary>
    internal int Sweep() => loaded.Sweep();

    internal static int SweepAll() => AllLoaded.Sum(b => b.Sweep());

    protected override void OnAssetDestroyed()
    {
        lock (LoadedGate)
        {
            if (LoadedByName.TryGetValue(Name, out var b) && b == this)
                LoadedByName.Remove(Name);
        }

        lock (zipGate)
            zip.Close();
        loaded.Clear();
    }

    internal static Bundle? Register(Opened opened)
    {
        if (opened.Error is not null)
        {
            EngineLog.Error(opened.Error);
            return null;
        }

        var bundle = opened.Bundle!;
        lock (LoadedGate)
        {
            if (LoadedByName.TryGetValue(bundle.Name, out var other))
            {
                bundle.zip.Close();
                EngineLog.Error($"{bundle.Source}: the bundle '{bundle.Name}' is already loaded from {other.Source}; unload it first");
                return null;
            }

            LoadedByName[bundle.Name] = bundle;
        }

        return bundle;
    }

    private static Opened Open(string path, long offset)
    {
        var source = offset == 0 ? path : $"{path}@{offset}";
        FileStream? file = null;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
#pragma warning disable CA2000 // The slice closes the file under it; the bundle, or Open refusing it, closes the slice.
            var opened = Open(offset == 0 ? file : new SliceStream(file, offset), source);
#pragma warning restore CA2000
            // A bundle now reads from the file and closes it; a refused one has closed it already.
            file = null;
            return opened;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return new Opened(null, $"{source}: cannot read the bundle: {e.Message}");
        }
        finally
        {
            // Whatever the failure, the file is not left open: a later write or delete of it must succeed.
            file?.Dispose();
        }
    }

    private static Opened Open(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Open(new MemoryStream(bytes, false), "(bytes)");
    }

    private static Opened Open(Stream stream, string source)
    {
        ZipFile? zip = null;
        try
        {
            zip = new ZipFile(stream, false);
            var entry = zip.GetEntry(BundleIndex.EntryName) ?? throw new ContentException(source, "", "not a bundle: it has no index");
            var index = BundleIndex.Parse(source, Read(zip, entry));
            return new Opened(new Bundle(zip, index, source), null);
        }
        catch (Exception e) when (e is ContentException || IsDamage(e))
        {
            if (zip is not null)
                zip.Close();
            else
                stream.Dispose();
            return new Opened(null, e is ContentException ? e.Message : $"{source}: not a bundle: {e.Message}");
        }
    }

    private BundleIndex.Entry? Find(string name, Type type)
    {
        var normal = ContentPath.Normalize(name);
        if (normal is null)
            return null;
        BundleIndex.Entry? byFile = null;
        BundleIndex.Entry? byStem = null;
        foreach (var e in index.Entries)
        {
            if (!AssetReaders.Yields(e.Path, type))
                continue;
            if (string.Equals(e.Path, normal, StringComparison.OrdinalIgnoreCase))
                return e;
            var fileName = Path.GetFileName(e.Path);
            if (byFile is null && string.Equals(fileName, normal, StringComparison.OrdinalIgnoreCase))
                byFile = e;
            if (byStem is null && string.Equals(Path.GetFileNameWithoutExtension(fileName), normal, StringComparison.OrdinalIgnoreCase))
                byStem = e;
        }

        return byFile ?? byStem;
    }

    private IReadOnlyList<Asset>? ReadEntry(string path, byte[]? bytes, bool rethrow = false)
    {
        var cached = loaded.Get(path);
        if (cached is not null)
            return cached;
        if (IsDestroyed)
            return null;
        try
        {
            using var guard = ReadGuard.Enter($"bundle:{Name}:{path}", path);
            var assets = AssetReaders.Read(new AssetFile(path, bytes ?? ReadBytes(path), this));
            loaded.Set(path, assets);
            return assets;
        }
        catch (ContentException e)
        {
            if (rethrow)
                throw;
            EngineLog.Error($"{Source} ({Name}): {e.Message}");
            return null;
        }
    }

    private byte[] ReadBytes(string path)
    {
        lock (zipGate)
        {
            var entry = zip.GetEntry(path) ?? throw new ContentException(Source, path, "listed in the index but missing from the bundle");
            try
            {
                return Read(zip, entry);
            }
            catch (Exception e) when (IsDamage(e))
            {
                throw new ContentException(Source, path, "the entry is damaged: " + e.Message, e);
            }
        }
    }

    // Worker side of the asynchronous loads: inflates the entry and, for readers that may, decodes it too.
    private Prepared Prepare(string path)
    {
        try
        {
            var bytes = ReadBytes(path);
            return AssetReaders.ReadsOnAnyThread(path)
                ? new Prepared(null, AssetReaders.Read(new AssetFile(path, bytes, null)), null)
                : new Prepared(bytes, null, null);
        }
        catch (ContentException e)
        {
            return new Prepared(null, null, e);
        }
    }

    // Main-thread side: what another load made meanwhile wins; otherwise the worker's result is kept, or the file read.
    private IReadOnlyList<Asset>? Accept(string path, Task<Prepared> work)
    {
        var cached = loaded.Get(path);
        if (cached is not null || IsDestroyed)
            return cached;
        var prepared = work.IsCompletedSuccessfully ? work.Result : new Prepared(null, null, null);
        if (prepared.Error is not null)
        {
            EngineLog.Error($"{Source} ({Name}): {prepared.Error.Message}");
            return null;
        }

        if (prepared.Assets is null)
            return ReadEntry(path, prepared.Bytes);
        loaded.Set(path, prepared.Assets);
        return prepared.Assets;
    }

    private sealed record Prepared(byte[]? Bytes, IReadOnlyList<Asset>? Assets, ContentException? Error);

    // What reading a damaged archive throws. The inflater indexes its code tables with bits of the data, so damaged
    // compressed bytes also end in an index out of range.
    private static bool IsDamage(Exception e) =>
        e is ZipException or IOException or ICSharpCode.SharpZipLib.SharpZipBaseException or IndexOutOfRangeException;

    private static byte[] Read(ZipFile zip, ZipEntry entry)
    {
        if (entry.Size > int.MaxValue)
            throw new ContentException(zip.Name ?? "(bundle)", entry.Name, "the entry is too large");
        using var s = zip.GetInputStream(entry);
        var bytes = new byte[entry.Size];
        s.ReadExactly(bytes);
        return bytes;
    }

    private static Asset? Pick(IReadOnlyList<Asset>? assets, Type type, string? part) =>
        assets is null ? null : AssetReaders.Pick(assets, type, part);

    private bool CheckAlive()
    {
        if (!IsDestroyed)
            return true;
        EngineLog.Error($"the bundle '{Name}' was unloaded");
        return false;
    }

    internal sealed record Opened(Bundle? Bundle, string? Error);

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(Bundle), UnloadAll);
}
