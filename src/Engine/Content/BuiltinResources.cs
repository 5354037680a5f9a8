using System.Reflection;
using Tovan.Engine.Device;

namespace Tovan.Engine.Content;

/// <summary>
/// Content built into the application, by path without extension ("ui/loading" finds "ui/loading.template"),
/// compared without case: the files of the resource folders, then the embedded resources of the added assemblies
/// whose names begin with "resources/". Loaded assets are held weakly. Main thread only.
/// </summary>
public static class BuiltinResources
{
    /// <summary>The prefix of embedded resource names that count as built-in content ("resources/ui/loading.template").</summary>
    public const string EmbeddedPrefix = "resources/";

    private static readonly List<string> Folders = [];
    private static readonly List<Assembly> Assemblies = [];
    private static readonly WeakAssetTable<string> Loaded = new(StringComparer.Ordinal);
    private static readonly Resolver Files = new();
    private static Dictionary<string, List<Source>>? catalogue;

    /// <summary>Adds a folder whose files are built-in content; later folders are searched after earlier ones.</summary>
    public static void AddFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!Folders.Contains(full))
            Folders.Add(full);
        catalogue = null;
    }

    /// <summary>Adds an assembly whose embedded resources named "resources/…" are built-in content.</summary>
    public static void AddAssembly(Assembly assembly)
    {
        if (!Assemblies.Contains(assembly))
            Assemblies.Add(assembly);
        catalogue = null;
    }

    /// <summary>Forgets every folder and assembly (a host that shuts down, a test).</summary>
    public static void Reset()
    {
        Folders.Clear();
        Assemblies.Clear();
        Loaded.Clear();
        catalogue = null;
    }

    /// <summary>
    /// The built-in asset at the path that is a <paramref name="type"/>. The path may carry its extension and a
    /// "#part". Null when there is none; a broken file is logged, naming it, and gives null.
    /// </summary>
    public static Asset? Load(string path, Type type)
    {
        var (file, part) = ContentPath.SplitPart(path ?? "");
        var normal = ContentPath.Normalize(file);
        if (normal is null)
            return null;
        foreach (var source in Candidates(normal))
        {
            if (!AssetReaders.Yields(source.ContentPath, type))
                continue;
            var assets = Read(source);
            var found = assets is null ? null : AssetReaders.Pick(assets, type, part);
            if (found is not null)
                return found;
        }

        return null;
    }

    public static T? Load<T>(string path) where T : Asset => (T?)Load(path, typeof(T));

    /// <summary>Every built-in asset of the type under a folder path ("" for all), in ordinal order of their paths.</summary>
    public static Asset[] LoadAll(string folder, Type type)
    {
        var prefix = ContentPath.Normalize(folder) is { } f ? f + "/" : "";
        var list = new List<Asset>();
        foreach (var source in Catalogue().Values.SelectMany(s => s).OrderBy(s => s.ContentPath, StringComparer.Ordinal))
        {
            if (!source.ContentPath.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || !AssetReaders.Yields(source.ContentPath, type))
                continue;
            if (Read(source) is { } assets)
                list.AddRange(assets.Where(type.IsInstanceOfType));
        }

        return [.. list];
    }

    /// <summary>Destroys one asset and what it holds; a template or clone in use keeps working from its own copy.</summary>
    public static void Unload(Asset asset) => EngineObject.DestroyImmediate(asset);

    /// <summary>
    /// Sweeps assets that nothing refers to any more: collects the managed heap and drops the weak entries of the
    /// bundles, the built-in resources and the content folders. Done in the next frame, with the count swept.
    /// </summary>
    public static AssetSweep UnloadUnusedAssets()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new AssetSweep(Bundle.SweepAll() + Loaded.Sweep() + FolderSweeps.SweepAll());
    }

    private static IReadOnlyList<Asset>? Read(Source source)
    {
        var assets = Loaded.Get(source.Key);
        if (assets is not null)
            return assets;
        try
        {
            var bytes = source.ReadBytes();
            using (ReadGuard.Enter("builtin:" + source.Key, source.ContentPath))
                assets = AssetReaders.Read(new AssetFile(source.ContentPath, bytes, Files));
        }
        catch (ContentException e)
        {
            EngineLog.Error(e.Message);
            return null;
        }
        catch (IOException e)
        {
            EngineLog.Error($"{source.ContentPath}: cannot read the built-in file: {e.Message}");
            return null;
        }

        Loaded.Set(source.Key, assets);
        return assets;
    }

    // A path with its extension names that file; without one, every file of that stem, in folder order.
    private static IEnumerable<Source> Candidates(string normal)
    {
        var cat = Catalogue();
        var key = normal.ToLowerInvariant();
        var stem = Path.ChangeExtension(key, null);
        if (stem != key && cat.TryGetValue(stem, out var withExtension))
        {
            foreach (var s in withExtension)
            {
                if (string.Equals(s.ContentPath, normal, StringComparison.OrdinalIgnoreCase))
                    yield return s;
            }
        }

        if (cat.TryGetValue(key, out var byStem))
        {
            foreach (var s in byStem)
                yield return s;
        }
    }

    private static Dictionary<string, List<Source>> Catalogue()
    {
        if (catalogue is not null)
            return catalogue;
        var cat = new Dictionary<string, List<Source>>(StringComparer.Ordinal);
        void Add(Source s)
        {
            var stem = Path.ChangeExtension(s.ContentPath, null).ToLowerInvariant();
            if (!cat.TryGetValue(stem, out var list))
                cat[stem] = list = [];
            list.Add(s);
        }

        foreach (var folder in Folders)
        {
            if (!Directory.Exists(folder))
                continue;
            var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var rel = Path.GetRelativePath(folder, f).Replace('\\', '/');
                Add(new Source(rel, "f:" + f, () => File.ReadAllBytes(f)));
            }
        }

        foreach (var asm in Assemblies)
        {
            var names = asm.GetManifestResourceNames();
            Array.Sort(names, StringComparer.Ordinal);
            foreach (var n in names)
            {
                if (!n.StartsWith(EmbeddedPrefix, StringComparison.Ordinal) || ContentPath.Normalize(n[EmbeddedPrefix.Length..]) is not { } rel)
                    continue;
                var a = asm;
                var name = n;
                Add(new Source(rel, $"e:{asm.FullName}:{n}", () =>
                {
                    using var s = a.GetManifestResourceStream(name)!;
                    using var m = new MemoryStream();
                    s.CopyTo(m);
                    return m.ToArray();
                }));
            }
        }

        return catalogue = cat;
    }

    private sealed record Source(string ContentPath, string Key, Func<byte[]> ReadBytes);

    /// <summary>References between built-in files resolve among the built-in files.</summary>
    private sealed class Resolver : IAssetResolver
    {
        public Asset? Resolve(string path, Type type) => Load(path, type);
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(BuiltinResources), Reset);
}

/// <summary>A sweep of unreferenced assets; done in the frame after it was started.</summary>
public sealed class AssetSweep : ContentLoad
{
    internal AssetSweep(int swept) => Swept = swept;

    /// <summary>How many files' entries were dropped because nothing held their assets.</summary>
    public int Swept { get; }

    private protected override bool WorkerDone => true;

    private protected override bool CountsAsLoad => false;

    private protected override void Finish()
    {
    }
}
