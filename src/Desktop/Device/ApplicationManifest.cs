using System.Text.Json;

namespace Tovan.Desktop.Device;

/// <summary>
/// The package's "application.json": what an Android manifest would hold. Meta-data values by key, the version name
/// and code, and the package name.
/// </summary>
public sealed class ApplicationManifest
{
    public const string FileName = "application.json";

    public string PackageName { get; init; } = "org.tovan.client";
    public string VersionName { get; init; } = "1.0.0";
    public int VersionCode { get; init; } = 1;
    public IReadOnlyDictionary<string, string> MetaData { get; init; } = new Dictionary<string, string>();

    /// <summary>Reads the manifest of a package folder; a missing file gives the defaults, a broken one an error naming it.</summary>
    public static ApplicationManifest Load(string packageFolder)
    {
        var path = Path.Combine(packageFolder, FileName);
        if (!File.Exists(path))
            return new ApplicationManifest();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var meta = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("metaData", out var m) && m.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in m.EnumerateObject())
                    meta[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }

            return new ApplicationManifest
            {
                PackageName = Text(root, "packageName") ?? "org.tovan.client",
                VersionName = Text(root, "versionName") ?? "1.0.0",
                VersionCode = root.TryGetProperty("versionCode", out var c) && c.TryGetInt32(out var code) ? code : 1,
                MetaData = meta,
            };
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
