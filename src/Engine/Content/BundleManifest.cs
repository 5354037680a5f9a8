using System.Text.Json;

namespace Tovan.Engine.Content;

/// <summary>
/// The manifest of a bundle folder: every bundle's name, its direct dependencies and whether it is a variant.
/// It lies in the folder's own manifest bundle as "BundleManifest.manifest", a JSON file:
/// <c>{"bundles": [{"name": "ui/login.bundle3d", "dependencies": ["ui/common.bundle3d"], "variant": false}]}</c>.
/// </summary>
public sealed class BundleManifest : Asset
{
    /// <summary>The asset name under which bundle folders keep their manifest.</summary>
    public const string AssetName = "BundleManifest";

    private readonly SortedDictionary<string, Info> bundles = new(StringComparer.Ordinal);

    /// <summary>Builds a manifest (the packer does) from each bundle's direct dependencies and the set of variant bundles.</summary>
    public BundleManifest(IReadOnlyDictionary<string, IReadOnlyList<string>> dependencies, IEnumerable<string>? variants = null)
    {
        Name = AssetName;
        var variantSet = new HashSet<string>(variants ?? [], StringComparer.Ordinal);
        foreach (var (name, deps) in dependencies)
            bundles[name] = new Info([.. deps.Distinct(StringComparer.Ordinal).Where(d => d != name)], variantSet.Contains(name));
        foreach (var v in variantSet)
            bundles.TryAdd(v, new Info([], true));
    }

    /// <summary>Every bundle of the folder, in ordinal order.</summary>
    public string[] AllBundles => [.. bundles.Keys];

    /// <summary>The bundles that are variants of another, in ordinal order.</summary>
    public string[] BundlesWithVariant => [.. bundles.Where(b => b.Value.Variant).Select(b => b.Key)];

    /// <summary>The bundles this one names itself; empty for an unknown name.</summary>
    public string[] GetDirectDependencies(string bundle) =>
        bundles.TryGetValue(bundle, out var i) ? [.. i.Dependencies] : [];

    /// <summary>Every bundle this one needs, directly or not, nearest first, each once; never the bundle itself.</summary>
    public string[] GetAllDependencies(string bundle)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundle };
        var order = new List<string>();
        var queue = new Queue<string>();
        queue.Enqueue(bundle);
        while (queue.Count > 0)
        {
            foreach (var d in GetDirectDependencies(queue.Dequeue()))
            {
                if (seen.Add(d))
                {
                    order.Add(d);
                    queue.Enqueue(d);
                }
            }
        }

        return [.. order];
    }

    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("bundles");
            foreach (var (name, info) in bundles)
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteStartArray("dependencies");
                foreach (var d in info.Dependencies)
                    w.WriteStringValue(d);
                w.WriteEndArray();
                if (info.Variant)
                    w.WriteBoolean("variant", true);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    public static BundleManifest Read(string file, byte[] json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var deps = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
            var variants = new List<string>();
            var i = 0;
            foreach (var b in doc.RootElement.GetProperty("bundles").EnumerateArray())
            {
                var name = b.GetProperty("name").GetString();
                if (string.IsNullOrEmpty(name))
                    throw new ContentException(file, $"bundles[{i}].name", "a bundle needs a name");
                if (deps.ContainsKey(name))
                    throw new ContentException(file, $"bundles[{i}].name", $"'{name}' is listed twice");
                deps[name] = b.TryGetProperty("dependencies", out var d) ? [.. d.EnumerateArray().Select(x => x.GetString() ?? "")] : [];
                if (b.TryGetProperty("variant", out var v) && v.GetBoolean())
                    variants.Add(name);
                i++;
            }

            return new BundleManifest(deps, variants);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new ContentException(file, "", "the manifest is broken: " + e.Message, e);
        }
    }

    private sealed record Info(string[] Dependencies, bool Variant);
}
