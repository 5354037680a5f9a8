using System.Text.Json;
using Tovan.Engine;
using Tovan.Engine.Content;

namespace Tovan.Packer;

/// <summary>
/// The bundles of a content folder: every directory whose name ends in ".bundle3d" becomes one bundle of the bundle
/// folder it lies in (its first path segment, "ui"), named by the rest of its path in lower case
/// ("ui/blueprint/versioncheck.bundle3d" is the bundle "blueprint/versioncheck.bundle3d" of "ui"). An entry's content
/// path is the folder and its path inside the directory ("ui/login.bundle3d/a/b.png" is "ui/a/b.png"); it must be
/// unique across the folder, since references name assets by that path.
/// The asset references of templates ({"asset": path}) give each bundle's dependencies; a reference that no bundle
/// holds is refused. Each folder also gets its manifest bundle, named like the folder.
/// </summary>
public sealed class BundleSet
{
    public const string Extension = ".bundle3d";

    private readonly string source;
    private readonly Dictionary<string, Bundle> bundles = new(StringComparer.Ordinal);

    private BundleSet(string source) => this.source = source;

    /// <summary>One bundle: its folder, name, content path of its directory and its entries by path.</summary>
    public sealed record Bundle(string Folder, string Name, string DirectoryPath, SortedDictionary<string, string> Entries)
    {
        public HashSet<string> Depends { get; } = new(StringComparer.Ordinal);

        /// <summary>The content path the version database knows it by: folder + "/" + name.</summary>
        public string ContentPath => Folder + "/" + Name;
    }

    public IEnumerable<Bundle> Bundles => bundles.Values.OrderBy(b => b.ContentPath, StringComparer.Ordinal);

    /// <summary>True for a content path inside a bundle directory.</summary>
    public static bool IsInBundle(string path) => BundleDirectory(path) != null;

    public static BundleSet Read(string source, IEnumerable<string> files)
    {
        var set = new BundleSet(source);
        foreach (var path in files)
        {
            var dir = BundleDirectory(path);
            if (dir == null)
                continue;
            var slash = dir.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0)
                throw new PackError($"{dir}: a bundle lies inside a bundle folder such as ui/");
            var key = dir.ToLowerInvariant();
            if (!set.bundles.TryGetValue(key, out var bundle))
            {
                bundle = new Bundle(key[..slash], key[(slash + 1)..], dir, new SortedDictionary<string, string>(StringComparer.Ordinal));
                set.bundles[key] = bundle;
            }
            bundle.Entries[bundle.Folder + "/" + path[(dir.Length + 1)..]] = path;
        }
        set.Link();
        return set;
    }

    /// <summary>The bundle's zip, through the engine's writer, so the loader reads what the packer writes.</summary>
    public byte[] Write(Bundle bundle) =>
        BundleWriter.Write(bundle.Name, bundle.Entries.Select(e => KeyValuePair.Create(e.Key, File.ReadAllBytes(Path.Combine(source, e.Value)))));

    /// <summary>The manifest bundles, one per folder: (folder, bytes).</summary>
    public IEnumerable<(string Folder, byte[] Bytes)> Manifests()
    {
        foreach (var folder in bundles.Values.Select(b => b.Folder).Distinct().Order(StringComparer.Ordinal))
        {
            var deps = bundles.Values.Where(b => b.Folder == folder)
                .ToDictionary(b => b.Name, b => (IReadOnlyList<string>)[.. b.Depends.Order(StringComparer.Ordinal)], StringComparer.Ordinal);
            var manifest = new BundleManifest(deps).ToJson();
            yield return (folder, BundleWriter.Write(folder, [KeyValuePair.Create(BundleManifest.AssetName + ".manifest", manifest)]));
        }
    }

    private static string? BundleDirectory(string path)
    {
        var parts = path.Split('/');
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (parts[i].EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
                return string.Join('/', parts.Take(i + 1));
        }
        return null;
    }

    private void Link()
    {
        var owner = new Dictionary<(string Folder, string Entry), Bundle>();
        foreach (var bundle in bundles.Values)
        {
            foreach (var entry in bundle.Entries.Keys)
            {
                if (!owner.TryAdd((bundle.Folder, entry), bundle))
                    throw new PackError($"{bundle.DirectoryPath}/{entry}: '{entry}' is also in {owner[(bundle.Folder, entry)].DirectoryPath}");
            }
        }
        foreach (var bundle in bundles.Values)
        {
            foreach (var (entry, path) in bundle.Entries)
            {
                if (!entry.EndsWith(".template", StringComparison.OrdinalIgnoreCase))
                    continue;
                foreach (var (reference, place) in References(path))
                {
                    var (file, _) = Engine.Content.ContentPath.SplitPart(reference);
                    var normal = Engine.Content.ContentPath.Normalize(file);
                    if (normal != null && owner.TryGetValue((bundle.Folder, normal), out var target))
                    {
                        if (target != bundle)
                            bundle.Depends.Add(target.Name);
                        continue;
                    }
                    if (normal != null && BuiltinResources.Load<Asset>(reference) != null)
                        continue;
                    throw new PackError($"{path}: {place}: broken reference '{reference}'");
                }
            }
        }
    }

    // Every {"asset": path} of a template, with where it stands.
    private List<(string Reference, string Place)> References(string path)
    {
        var found = new List<(string, string)>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(source, path)),
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 });
        }
        catch (JsonException e)
        {
            throw new PackError($"{path}:{e.LineNumber + 1}: not valid JSON: {e.Message}");
        }
        using (doc)
            Walk(doc.RootElement, "$", found);
        return found;
    }

    private static void Walk(JsonElement element, string place, List<(string, string)> found)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                if (element.TryGetProperty("asset", out var asset) && asset.ValueKind == JsonValueKind.String)
                    found.Add((asset.GetString()!, place));
                foreach (var property in element.EnumerateObject())
                    Walk(property.Value, place + "." + property.Name, found);
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                    Walk(item, place + "[" + i++ + "]", found);
                break;
        }
    }
}
